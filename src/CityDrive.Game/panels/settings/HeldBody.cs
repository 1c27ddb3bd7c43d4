using System.Numerics;
using CityDrive.Engine.Physics;

namespace CityDrive.Game.Panels.Settings;

/// <summary>
/// A car held while a pause panel shows: its velocities are kept, zeroed, and the body stops being
/// simulated; releasing gives it back exactly what it had.
/// </summary>
public sealed class HeldBody
{
    public Vector3 tempVel;
    public Vector3 tempAngVel;

    public bool IsHeld { get; private set; }

    public void Hold(RigidBody? body)
    {
        if (body is null || IsHeld) return;
        tempVel = body.Velocity;
        tempAngVel = body.AngularVelocity;
        body.Freeze();
        IsHeld = true;
    }

    public void Release(RigidBody? body)
    {
        if (!IsHeld) return;
        IsHeld = false;
        if (body is null) return;
        body.Resume();
        body.Velocity = tempVel;
        body.AngularVelocity = tempAngVel;
    }
}
