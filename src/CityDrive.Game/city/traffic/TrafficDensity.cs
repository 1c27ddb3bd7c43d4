namespace CityDrive.Game.City.Traffic;

public enum TrafficLevel { Off, Light, Dense }

/// <summary>
/// How busy the streets are: the TRAFFIC mode is dense, free roam light, and nothing drives while
/// the player races the clock or other drivers (an event run, the time trial, the AI race, Zigzag).
/// The setting "Traffic:Density" (off, light, dense) overrides the mode, for benches and screenshots.
/// </summary>
public static class TrafficDensity
{
    public const string Setting = "Traffic:Density";
    public const int TrafficMode = 1;
    public const int OnlineRaceMode = 6;

    /// <summary>The values "Traffic:Density" may take.</summary>
    public static readonly IReadOnlyList<string> SettingValues = ["off", "light", "dense"];

    public static TrafficLevel For(string sceneName, int gameMode, bool onlineRace, bool eventRunning, TrafficLevel? chosen = null)
    {
        if (sceneName != SceneList.City || onlineRace || gameMode == OnlineRaceMode || eventRunning) return TrafficLevel.Off;
        if (chosen is { } level) return level;
        return gameMode == TrafficMode ? TrafficLevel.Dense : TrafficLevel.Light;
    }

    /// <summary>The level a "Traffic:Density" value names, or null for none or an unknown one.</summary>
    public static TrafficLevel? Parse(string? value) => value?.Trim().ToLowerInvariant() switch
    {
        "off" => TrafficLevel.Off,
        "light" => TrafficLevel.Light,
        "dense" => TrafficLevel.Dense,
        _ => null,
    };
}
