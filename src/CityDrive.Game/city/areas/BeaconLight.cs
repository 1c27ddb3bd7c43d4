using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Mathematics;

namespace CityDrive.Game.City;

/// <summary>A rotating beacon: its child "reflektor" turns about the vertical at 450 degrees a second.</summary>
public sealed class BeaconLight : Component
{
    public const string ReflektorName = "reflektor";
    public const float DegreesPerSecond = 450f;

    public Transform? reflektor;
    public float angle;

    protected override void Start()
    {
        reflektor = Transform.Find(ReflektorName);
        angle = 0;
    }

    protected override void Update(float deltaTime)
    {
        angle += DegreesPerSecond * deltaTime;
        // Kept within a turn so the angle never loses precision over a long drive.
        if (angle >= 360f) angle -= 360f;
        if (reflektor is not null) reflektor.LocalRotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, angle * MathUtil.Deg2Rad);
    }
}
