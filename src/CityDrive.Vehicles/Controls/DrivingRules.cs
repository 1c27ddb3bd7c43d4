namespace CityDrive.Vehicles.Controls;

/// <summary>
/// What the player's controls and car allow in the current scene. The game fills these in when a
/// scene starts; controls and cars copy them when they become enabled. The defaults are the plain
/// rules: handbrake button shown, the player drives the throttle, no nitro, no driving aid.
/// </summary>
public sealed record DrivingRules
{
    public static DrivingRules Default { get; } = new();

    /// <summary>The on-screen handbrake button is shown.</summary>
    public bool HandbrakeButtonShown { get; init; } = true;

    /// <summary>Throttle and handbrake come from the player's buttons; off, the scene's own controller applies them.</summary>
    public bool PlayerDrivesThrottle { get; init; } = true;

    /// <summary>Nitro works all through the scene (behind the nitro button's own switch).</summary>
    public bool NitroFree { get; init; }

    /// <summary>Nitro works once the scene's race has started.</summary>
    public bool NitroOnceRaceStarted { get; init; }

    /// <summary>The car's low-speed aid: automatic throttle below 30 km/h and no braking there.</summary>
    public bool LowSpeedThrottleAid { get; init; }

    /// <summary>Nitro may be used now: unlocked for the player, free in the scene, or the race has started.</summary>
    public bool NitroAllowed(bool nitroUnlocked, bool raceStarted) =>
        nitroUnlocked || NitroFree || NitroOnceRaceStarted && raceStarted;
}
