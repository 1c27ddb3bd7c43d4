using System.Globalization;

namespace CityDrive.Game.Monetization;

/// <summary>
/// How the desktop ad stand-in behaves, from the "DesktopAds" settings: how long the service takes
/// to start and each ad to load, the share of loads that find an ad (below 1 the retry path runs),
/// and how long the ads run.
/// </summary>
public sealed record DesktopAdSettings
{
    public const string Section = "DesktopAds";

    public float InitSeconds { get; init; } = 0.5f;
    public float LoadSeconds { get; init; } = 1.5f;
    public float FillRate { get; init; } = 1f;
    public float RewardedSeconds { get; init; } = 15f;
    public float InterstitialSeconds { get; init; } = 8f;
    public float InterstitialCloseAfterSeconds { get; init; } = 3f;

    /// <summary>A rewarded video purpose to show once, as soon as a video is loaded (trying the overlay out).</summary>
    public string DemoRewarded { get; init; } = "";

    /// <summary>Reads the settings; a missing or unreadable value keeps its default, and the problems are returned.</summary>
    public static DesktopAdSettings From(IReadOnlyDictionary<string, string?> settings, List<string>? problems = null)
    {
        var d = new DesktopAdSettings();
        return new DesktopAdSettings
        {
            InitSeconds = Read(settings, nameof(InitSeconds), d.InitSeconds, 0, 60, problems),
            LoadSeconds = Read(settings, nameof(LoadSeconds), d.LoadSeconds, 0, 600, problems),
            FillRate = Read(settings, nameof(FillRate), d.FillRate, 0, 1, problems),
            RewardedSeconds = Read(settings, nameof(RewardedSeconds), d.RewardedSeconds, 0.1f, 600, problems),
            InterstitialSeconds = Read(settings, nameof(InterstitialSeconds), d.InterstitialSeconds, 0.1f, 600, problems),
            InterstitialCloseAfterSeconds = Read(settings, nameof(InterstitialCloseAfterSeconds), d.InterstitialCloseAfterSeconds, 0, 600, problems),
            DemoRewarded = settings.TryGetValue(Section + ":" + nameof(DemoRewarded), out var demo) ? demo?.Trim() ?? "" : "",
        };
    }

    private static float Read(IReadOnlyDictionary<string, string?> settings, string name, float fallback, float min, float max, List<string>? problems)
    {
        string key = Section + ":" + name;
        if (!settings.TryGetValue(key, out var text) || string.IsNullOrWhiteSpace(text)) return fallback;
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max) return v;
        problems?.Add($"setting '{key}' = '{text}' is not a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}; {fallback.ToString(CultureInfo.InvariantCulture)} is used");
        return fallback;
    }
}
