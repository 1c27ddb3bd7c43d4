namespace CityDrive.Engine.Physics;

/// <summary>How a body takes part in the simulation. Switchable at run time.</summary>
public enum BodyType
{
    /// <summary>Never moves; other bodies collide with it.</summary>
    Static,

    /// <summary>Moved by its velocity or by its transform, pushes dynamic bodies, feels no forces (a frozen car).</summary>
    Kinematic,

    /// <summary>Moved by forces, gravity and contacts.</summary>
    Dynamic,
}

/// <summary>Per-axis locks of a body's motion, in world axes.</summary>
[Flags]
public enum RigidBodyConstraints
{
    None = 0,
    FreezePositionX = 1,
    FreezePositionY = 2,
    FreezePositionZ = 4,
    FreezeRotationX = 8,
    FreezeRotationY = 16,
    FreezeRotationZ = 32,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}
