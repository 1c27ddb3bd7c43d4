using CityDrive.Engine.Core;

namespace CityDrive.Game.City;

/// <summary>Turns its object every frame by a rate per second about each local axis (pick-ups, markers).</summary>
public sealed class RotateScript : Component
{
    /// <summary>Degrees per second about the x axis.</summary>
    public float Rotation_X;
    /// <summary>Degrees per second about the y axis.</summary>
    public float Rotation_Y = 20f;
    /// <summary>Degrees per second about the z axis.</summary>
    public float Rotation_Z;

    protected override void Update(float deltaTime)
    {
        if (Rotation_X == 0 && Rotation_Y == 0 && Rotation_Z == 0) return;
        Transform.Rotate(new System.Numerics.Vector3(Rotation_X, Rotation_Y, Rotation_Z) * deltaTime);
    }
}
