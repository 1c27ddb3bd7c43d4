using CityDrive.Engine.Core;
using CityDrive.Game.Content.World.Roads;
using CityDrive.Vehicles.AI;
using CityDrive.Vehicles.Controller;

namespace CityDrive.Game.City;

/// <summary>
/// Drives the player's car round the city's roads with no player (the executable's autodrive option,
/// for demos and benchmarks): it steers at the road navigator's next point in the right-hand lane and
/// holds the road's speed hint, slowing into turns; the AI driver works the pedals and avoids obstacles.
/// </summary>
public sealed class GameAutodrive : Component
{
    public const int NavigatorSeed = 7;

    private VehicleController? _car;
    private AiCarController? _ai;
    private RoadNavigator? _navigator;

    public RoadGraph? roads;
    public float maxSpeed = 90f;

    protected override void OnEnable()
    {
        _car = GetComponent<VehicleController>();
        _ai = GetComponent<AiCarController>() ?? Owner.AddComponent<AiCarController>();
        if (_car is not null) _car.ExternalControl = true;
        if (roads is not null) _navigator ??= new RoadNavigator(roads, NavigatorSeed);
    }

    protected override void OnDisable()
    {
        if (_car is not null) _car.ExternalControl = false;
    }

    protected override void FixedUpdate(float fixedDeltaTime)
    {
        if (_car is not { } car || _ai is not { } ai || _navigator is not { } navigator) return;
        float speedMs = car.Speed / 3.6f;
        var aim = navigator.NextWaypoint(car.Transform.Position, car.Transform.Forward, 8f + speedMs * 0.6f);
        car.SteerInput = ai.ObstacleDetected ? ai.AvoidanceSteer : Autopilot.SteerTowards(car, aim);
        ai.TargetSpeed = MathF.Min(maxSpeed, navigator.SpeedHintKmh) * (1f - 0.6f * navigator.UpcomingTurn);
    }
}
