namespace CityDrive.Game.Content.Sounds;

/// <summary>The engine voices cars are given: each car in the car table names one.</summary>
public enum EngineGroup
{
    /// <summary>Small four-cylinder: light, buzzy, eager.</summary>
    Compact = 0,

    /// <summary>Cross-plane V8: deep, uneven burble.</summary>
    Muscle = 1,

    /// <summary>High-revving flat six: hard, raspy wail.</summary>
    Sport = 2,
}
