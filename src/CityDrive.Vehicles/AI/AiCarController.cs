using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Physics;
using CityDrive.Vehicles.Controller;

namespace CityDrive.Vehicles.AI;

/// <summary>
/// The AI driver's feet and eyes: throttle and brakes toward a target speed, and three obstacle rays
/// ahead that report an avoidance steer. Steering itself is left to whoever sets the car's steer
/// input (a race controller or the autopilot). Takes the car under external control.
/// </summary>
public sealed class AiCarController : Component
{
    private VehicleController? _car;

    /// <summary>Speed to hold, km/h.</summary>
    public float TargetSpeed { get; set; } = 60f;
    /// <summary>How far ahead the rays look at 100 km/h, metres (scaled with speed, 8 m at least).</summary>
    public float ObstacleRange { get; set; } = 25f;
    public float RayAngle { get; set; } = 25f;

    public bool ObstacleDetected { get; private set; }
    /// <summary>Steer away from what the rays see: −1 left to 1 right.</summary>
    public float AvoidanceSteer { get; private set; }

    public VehicleController? Car => _car;

    protected override void OnEnable()
    {
        _car = GetComponent<VehicleController>();
        if (_car is not null) _car.ExternalControl = true;
    }

    protected override void FixedUpdate(float dt)
    {
        if (_car is null) return;
        LookAhead();
        float err = TargetSpeed - _car.Speed;
        if (ObstacleDetected) err = MathF.Min(err, -5f);
        _car.ThrottleInput = Math.Clamp(err / 8f, 0f, 1f);
        _car.BrakeInput = Math.Clamp(-err / 12f, 0f, 1f);
        _car.HandbrakeInput = 0;
    }

    private void LookAhead()
    {
        var car = _car!;
        var world = Owner.Runtime?.Physics as PhysicsWorld;
        ObstacleDetected = false;
        AvoidanceSteer = 0;
        if (world is null) return;
        var t = car.Transform;
        var origin = t.TransformPoint(new Vector3(0, car.Tuning.WheelRadius + 0.4f, car.Tuning.Length * 0.5f + 0.1f));
        float range = MathF.Max(8f, ObstacleRange * car.Speed / 100f);
        float left = Probe(world, car, origin, -RayAngle, range);
        float centre = Probe(world, car, origin, 0, range);
        float right = Probe(world, car, origin, RayAngle, range);
        if (left >= 1 && centre >= 1 && right >= 1) return;
        ObstacleDetected = true;
        // Turn towards the side with more room; a blocked centre turns harder.
        float side = right - left;
        if (MathF.Abs(side) < 0.05f) side = 1f;
        AvoidanceSteer = Math.Clamp(MathF.Sign(side) * (1.2f - MathF.Min(centre, MathF.Min(left, right))), -1f, 1f);
    }

    /// <summary>Free share of the ray (1 = nothing within range).</summary>
    private static float Probe(PhysicsWorld world, VehicleController car, Vector3 origin, float yawDegrees, float range)
    {
        var dir = Vector3.Transform(Vector3.UnitZ, car.Transform.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f));
        dir.Y = 0;
        if (dir.LengthSquared() < 1e-6f) return 1f;
        dir = Vector3.Normalize(dir);
        if (!world.Raycast(origin, dir, range, out var hit, ignore: car.Body)) return 1f;
        // Ground and gentle slopes are road, not obstacles.
        if (hit.Normal.Y > 0.7f) return 1f;
        return hit.Distance / range;
    }
}
