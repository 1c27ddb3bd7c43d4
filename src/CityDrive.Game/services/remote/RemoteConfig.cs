using System.Globalization;
using CityDrive.Engine.Core;
using CityDrive.Engine.Platform;
using CityDrive.Game.Core;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace CityDrive.Game.Services.Remote;

/// <summary>
/// The one remote configuration fetch of a run: the two price texts from a local file or an http(s)
/// address (settings "RemoteConfig:File" and "RemoteConfig:Url"; neither is needed). The fetch runs
/// off the main thread; this component looks at it once a frame and copies the prices into
/// <see cref="Constants"/> between frames. An answer that is late, fails or does not read is logged
/// once and the prices keep their values; nothing waits for it.
/// </summary>
public sealed class RemoteConfig : Component, IDisposable
{
    public const string FileSetting = "RemoteConfig:File";
    public const string UrlSetting = "RemoteConfig:Url";
    public const string TimeoutSetting = "RemoteConfig:TimeoutSeconds";
    public const double DefaultTimeoutSeconds = 3;

    /// <summary>The running fetch, or null before it starts and after its outcome was taken.</summary>
    public Task<string>? fetchTask;
    public bool finished;

    private CancellationTokenSource? _cancel;
    private HttpClient? _http;
    private double _deadline;
    private Constants? _constants;
    private ILogger? _log;

    private ILogger Log => _log ??= Owner.Runtime?.LoggerFactory.CreateLogger(nameof(RemoteConfig)) ?? NullLogger.Instance;

    /// <summary>Checks the configuration can be used, gives it the defaults and starts the fetch.</summary>
    public void Begin(Constants constants)
    {
        _constants = constants;
        var source = Source();
        if (source is null)
        {
            Log.LogInformation("Remote configuration dependencies not available: {Status}; the default prices stay", "NoSource");
            finished = true;
            return;
        }
        // The defaults are the constants' own values from construction.
        Log.LogInformation("RemoteConfig configured and ready!");
        FetchDataAsync(source);
    }

    /// <summary>Starts the fetch; the outcome is taken by the first frame after it ends, or dropped after the timeout.</summary>
    public Task<string> FetchDataAsync(IRemoteConfigSource source)
    {
        Log.LogInformation("Fetching data... ({Source})", source.Describe);
        double timeout = TimeoutSeconds();
        _cancel = new CancellationTokenSource(TimeSpan.FromSeconds(timeout));
        _deadline = Runtime.Clock.UnscaledTimeAsDouble + timeout;
        var token = _cancel.Token;
        fetchTask = Task.Run(() => source.FetchAsync(token), token);
        return fetchTask;
    }

    protected override void Update(float deltaTime)
    {
        if (finished || fetchTask is not { } task) return;
        if (task.IsCompleted) FetchComplete(task);
        else if (Runtime.Clock.UnscaledTimeAsDouble >= _deadline) GiveUp(task);
    }

    protected override void OnDestroy() => Dispose();

    public void Dispose()
    {
        _cancel?.Cancel();
        _cancel?.Dispose();
        _cancel = null;
        _http?.Dispose();
        _http = null;
    }

    /// <summary>The fetch ended: its outcome is logged, and a readable answer's prices are taken.</summary>
    public void FetchComplete(Task<string> task)
    {
        finished = true;
        fetchTask = null;
        if (task.IsCanceled)
        {
            Log.LogWarning("Fetch canceled.");
            return;
        }
        if (task.IsFaulted)
        {
            Log.LogWarning("Fetch encountered an error.");
            Log.LogWarning("Fetch failed for unknown reason: {Reason}", Reason(task.Exception));
            return;
        }
        Log.LogInformation("Fetch completed successfully!");
        RemotePrices prices;
        try
        {
            prices = RemotePrices.Parse(task.Result);
        }
        catch (FormatException e)
        {
            Log.LogWarning("Fetch failed for unknown reason: {Reason}", e.Message);
            return;
        }
        Log.LogInformation("Remote data loaded and ready (last fetch time {FetchTime}).",
            Runtime.WallClock.Now.ToString("G", CultureInfo.InvariantCulture));
        if (_constants.IsAlive())
        {
            if (prices.Subscription is { } price) _constants.subscriptionPriceRemoteConfig = price;
            if (prices.SubscriptionOffer is { } offer) _constants.subscriptionLimitedPriceRemoteConfig = offer;
        }
    }

    /// <summary>No answer in time: the fetch is cancelled and whatever comes later is ignored.</summary>
    private void GiveUp(Task<string> task)
    {
        finished = true;
        fetchTask = null;
        _cancel?.Cancel();
        // A late failure is nobody's business any more.
        task.ContinueWith(static t => _ = t.Exception, CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
        Log.LogWarning("Fetch canceled.");
    }

    private IRemoteConfigSource? Source()
    {
        if (Runtime.Services.Get<IRemoteConfigSource>() is { } given) return given;
        var settings = Runtime.Options.Settings;
        if (settings.TryGetValue(FileSetting, out var file) && !string.IsNullOrWhiteSpace(file)) return new FileRemoteConfigSource(file.Trim());
        if (settings.TryGetValue(UrlSetting, out var url) && !string.IsNullOrWhiteSpace(url))
        {
            if (WebAddress.IsSafe(url.Trim()))
            {
                // No redirects: an answer from anywhere but the set address is not taken.
                _http = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false });
                return new HttpRemoteConfigSource(new Uri(url.Trim()), _http);
            }
            Log.LogWarning("Setting '{Key}' is not an http(s) address; remote configuration is off", UrlSetting);
        }
        return null;
    }

    private double TimeoutSeconds() =>
        Runtime.Options.Settings.TryGetValue(TimeoutSetting, out var text)
        && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 ? s : DefaultTimeoutSeconds;

    private static string Reason(AggregateException? e) => e?.InnerException?.Message ?? e?.Message ?? "unknown";
}
