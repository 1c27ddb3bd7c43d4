namespace CityDrive.Game.Panels.Settings;

/// <summary>What the view slider does in a scene.</summary>
public enum ViewDistanceUse
{
    /// <summary>Loaded (or stored) and applied to the chase camera.</summary>
    LoadAndApply,
    /// <summary>Loaded (or stored); no camera follows it.</summary>
    LoadOnly,
    /// <summary>Not loaded from the profile; its changes are still stored.</summary>
    NotLoaded,
}

/// <summary>
/// How one scene's settings refresh differs from the others: the city applies everything, the menu
/// only reflects and stores, the drag scene keeps its own camera and its own scheme marks.
/// </summary>
public sealed record SettingsScope
{
    public bool TopBarCounters { get; init; }
    public ViewDistanceUse ViewDistance { get; init; } = ViewDistanceUse.LoadOnly;
    /// <summary>Unselected control-scheme options show their background in the passive colour instead of white.</summary>
    public bool PassiveUnselectedScheme { get; init; }
    public bool ControlScheme { get; init; }
    public bool Gearbox { get; init; }
    public bool UnitLabel { get; init; }

    public static readonly SettingsScope City = new()
    {
        TopBarCounters = true,
        ViewDistance = ViewDistanceUse.LoadAndApply,
        ControlScheme = true,
        Gearbox = true,
        UnitLabel = true,
    };

    public static readonly SettingsScope Menu = new() { ViewDistance = ViewDistanceUse.LoadOnly };

    public static readonly SettingsScope Drag = new()
    {
        TopBarCounters = true,
        ViewDistance = ViewDistanceUse.NotLoaded,
        PassiveUnselectedScheme = true,
        UnitLabel = true,
    };
}
