using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Vehicles.Controller;
using CityDrive.Vehicles.Paths;

namespace CityDrive.Vehicles.AI;

/// <summary>
/// Drives a car along a route with no player: a look-ahead point on the path to steer at, a speed
/// from the tightest bend ahead, and the AI driver's pedals and obstacle rays. For demos, tests and
/// benchmarks (the executable's autodrive option).
/// </summary>
public sealed class Autopilot : Component
{
    private VehicleController? _car;
    private AiCarController? _ai;
    private float _progress;

    public SmoothPath? Route { get; set; }
    public float MaxSpeed { get; set; } = 120f;
    /// <summary>Lateral grip the autopilot plans bends with, in g.</summary>
    public float CorneringG { get; set; } = 0.75f;

    /// <summary>Distance along the route the car has reached.</summary>
    public float Progress => _progress;
    public float CrossTrackError { get; private set; }

    protected override void OnEnable()
    {
        _car = GetComponent<VehicleController>();
        _ai = GetComponent<AiCarController>() ?? Owner.AddComponent<AiCarController>();
        if (_car is not null) _car.ExternalControl = true;
        if (Route is not null) _progress = Route.ClosestDistance(Transform.Position);
    }

    protected override void OnDisable()
    {
        if (_car is not null) _car.ExternalControl = false;
    }

    protected override void FixedUpdate(float dt)
    {
        if (_car is null || _ai is null || Route is null || Route.Length <= 0) return;
        var pos = Transform.Position;
        _progress = Route.ClosestDistance(pos);
        var onPath = Route.PointAt(_progress);
        var flat = pos - onPath;
        flat.Y = 0;
        CrossTrackError = flat.Length();

        float speedMs = _car.Speed / 3.6f;
        float lookAhead = 6f + speedMs * 0.55f;
        var aim = Route.PointAt(_progress + lookAhead);
        float steer = SteerTowards(_car, aim);
        if (_ai.ObstacleDetected) steer = _ai.AvoidanceSteer;
        _car.SteerInput = steer;

        // Plan for the tightest bend within braking reach.
        float reach = 15f + speedMs * speedMs / (2f * 6f);
        float radius = Route.MinRadiusAhead(_progress, reach);
        float bendSpeed = MathF.Sqrt(CorneringG * 9.81f * MathF.Max(radius, 1f)) * 3.6f;
        _ai.TargetSpeed = MathF.Min(MaxSpeed, bendSpeed);
    }

    /// <summary>Signed angle from the car's heading to the aim point, in radians, clamped to full lock at 57°.</summary>
    public static float SteerTowards(VehicleController car, Vector3 aim)
    {
        var fwd = car.Transform.Forward;
        var to = aim - car.Transform.Position;
        fwd.Y = 0;
        to.Y = 0;
        if (to.LengthSquared() < 1e-6f || fwd.LengthSquared() < 1e-6f) return 0;
        fwd = Vector3.Normalize(fwd);
        to = Vector3.Normalize(to);
        float angle = MathF.Atan2(Vector3.Cross(fwd, to).Y, Vector3.Dot(fwd, to));
        // Aim to the right of the nose gives a positive angle: steer right.
        return Math.Clamp(angle, -1f, 1f);
    }
}
