using CityDrive.Engine.Platform;
using CityDrive.Engine.Runtime;

namespace CityDrive.Game.Services.Review;

/// <summary>
/// The store's in-app review: a flow is asked for, then launched. Each step answers once, on the
/// main thread, with null for success or the store's error name.
/// </summary>
public interface IStoreReview
{
    void RequestReviewFlow(Action<string?> answered);
    void LaunchReviewFlow(Action<string?> ended);
}

/// <summary>
/// The desktop has no in-app review: the request always succeeds and the launch opens the game's
/// store page in the browser; without a store page the launch fails with "NoStorePage".
/// </summary>
public sealed class DesktopStoreReview : IStoreReview
{
    public const string NoStorePage = "NoStorePage";
    public const string StorePageSetting = "Pages:Store";

    private readonly EngineRuntime _runtime;

    public DesktopStoreReview(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>The store page setting when it is an http(s) address; else null.</summary>
    public static string? StorePage(EngineRuntime runtime) =>
        runtime.Options.Settings.TryGetValue(StorePageSetting, out var page) && WebAddress.IsSafe(page) ? page : null;

    public void RequestReviewFlow(Action<string?> answered) => answered(null);

    public void LaunchReviewFlow(Action<string?> ended)
    {
        if (StorePage(_runtime) is { } page && _runtime.Platform.UrlOpener.Open(page)) ended(null);
        else ended(NoStorePage);
    }
}
