using CityDrive.Engine.Core;

namespace CityDrive.Game.City;

/// <summary>The kinds of volume a car meets that a feature of the scene answers.</summary>
[Flags]
public enum CarTrigger
{
    None = 0,
    SeaOpen = 1 << 0,
    SeaClose = 1 << 1,
    ComingSoonEnter = 1 << 2,
    ComingSoonLeave = 1 << 3,
    LockEnter = 1 << 4,
    LockLeave = 1 << 5,
    EventEnter = 1 << 6,
    EventLeave = 1 << 7,
    Checkpoint = 1 << 8,
    SpeedCamera = 1 << 9,
    Finish = 1 << 10,
    SpinEnter = 1 << 11,
    SpinLeave = 1 << 12,
    AiRaceCheckpoint = 1 << 13,
    DragFinish = 1 << 14,
}

/// <summary>
/// A feature's answer to the volumes a car meets. A feature adds its rule to the scene it lives in;
/// every car's <see cref="CarCollision"/> runs the scene's rules for each volume kind it meets, in
/// the order they sit in the scene. A scene without the feature has no rule, and the scene content
/// tests list which rules each scene must carry.
/// </summary>
public abstract class CarTriggerRule : Component
{
    /// <summary>The volume kinds this rule answers.</summary>
    public abstract CarTrigger Handles { get; }

    /// <summary>The car <paramref name="car"/> met <paramref name="volume"/> of kind <paramref name="trigger"/>.</summary>
    public abstract void Run(CarTrigger trigger, SceneObject volume, CarCollision car);
}
