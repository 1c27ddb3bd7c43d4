using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Runtime;
using CityDrive.Game.Content.Tuning;
using CityDrive.Game.Content.World.Roads;
using CityDrive.Game.Content.World.Sky;
using CityDrive.Game.Core;
using CityDrive.Game.Events;

namespace CityDrive.Game.City.Traffic;

/// <summary>
/// The city's ambient traffic: keeps a steady number of cars around the player (by the mode:
/// <see cref="TrafficDensity"/>), starting each one on a road out of the player's sight and taking back
/// the ones left far behind, so the count near the player and the cost stay flat. Cars come from a
/// pool built with the scene; nothing is created while the scene runs. Lights go on at night.
/// </summary>
public sealed class CityTraffic : Component
{
    /// <summary>How often the list of roads near the player is brought up to date.</summary>
    public const float NearbyRoadsSeconds = 1f;
    /// <summary>At most this many new cars start in one frame.</summary>
    public const int SpawnsPerFrame = 2;
    /// <summary>A new car keeps this far from every other traffic car.</summary>
    public const float SpawnClearance = 16f;
    /// <summary>How much farther than the physics radius a solid car keeps its body.</summary>
    public const float PhysicsMargin = 15f;
    /// <summary>The reset button clears the traffic this close to the player's car, so a car stuck in a pile-up comes down free.</summary>
    public const float ResetClearance = 12f;

    private TrafficRoads? _roads;
    private JunctionTurns? _junctions;
    private TrafficDriver? _driver;
    private TrafficSight _sight;
    private int[] _nearby = Array.Empty<int>();
    private int _nearbyCount;
    private float _nearbyAge = float.MaxValue;
    private Vector3 _nearbyCentre;
    private int _gameMode;
    private bool _lightsOn;
    private bool _lightsKnown;
    private bool _wasResetting;

    /// <summary>The live one that the active scene offers.</summary>
    public static CityTraffic? Instance => EngineRuntime.Current?.Scenes.Offered<CityTraffic>();

    public RoadGraph? roads;
    public TimeOfDaySky? todSky;
    public TrafficTuning tuning = TrafficTuning.Shipped;
    /// <summary>The pool, every car the scene may show.</summary>
    public TrafficCar[] cars = Array.Empty<TrafficCar>();
    /// <summary>When false, cars start only through <see cref="SpawnAt"/> (tests place them by hand).</summary>
    public bool autoSpawn = true;
    /// <summary>A level chosen over the mode's (the "Traffic:Density" setting).</summary>
    public TrafficLevel? chosenLevel;

    public TrafficLevel Level { get; private set; }
    public int ActiveCount { get; private set; }
    public JunctionTurns? Junctions => _junctions;
    public TrafficRoads? Roads => _roads;

    /// <summary>Raised with each car that starts driving (its place is out of the player's sight).</summary>
    public event Action<TrafficCar>? Spawned;

    protected override void Awake()
    {
        OfferToScene<CityTraffic>();
    }

    protected override void Start()
    {
        if (Runtime.Options.Settings.TryGetValue(TrafficDensity.Setting, out var chosen) && TrafficDensity.Parse(chosen) is { } level)
            chosenLevel ??= level;
        if (SaveLoadManager.Instance is { } profile) _gameMode = profile.GetGameMode();
        Prepare();
    }

    private void Prepare()
    {
        if (_roads is not null || roads is null) return;
        _roads = new TrafficRoads(roads);
        _junctions = new JunctionTurns(roads.Nodes.Count);
        _driver = new TrafficDriver(tuning, _roads, _junctions);
        _nearby = new int[_roads.DrivableEdges.Length];
        for (int i = 0; i < cars.Length; i++)
        {
            cars[i].Index = i;
            cars[i].Route = new TrafficRoute(_roads);
        }
    }

    /// <summary>Cars the level asks for.</summary>
    public int TargetCount => Level switch
    {
        TrafficLevel.Dense => Math.Min(cars.Length, tuning.DenseCount),
        TrafficLevel.Light => Math.Min(cars.Length, tuning.LightCount),
        _ => 0,
    };

    protected override void FixedUpdate(float dt)
    {
        Prepare();
        if (_driver is null) return;
        Level = TrafficDensity.For(Owner.Scene?.Name ?? "", _gameMode, Constants.Instance is { onlineRace: true }, EventRunning(), chosenLevel);
        int target = TargetCount;
        if (target == 0 && ActiveCount > 0) RemoveAll();

        var game = Game.Instance;
        var player = game?.carController;
        _driver.HasPlayer = player.IsAlive() && player.Owner.ActiveInHierarchy;
        _driver.PlayerPosition = _driver.HasPlayer ? player!.Transform.Position : Vector3.Zero;
        var centre = _driver.HasPlayer ? _driver.PlayerPosition : Camera.Main?.Transform.Position ?? Vector3.Zero;
        bool resetting = game is { resettingCar: true };
        if (resetting && !_wasResetting && _driver.HasPlayer) ClearAround(centre, ResetClearance);
        _wasResetting = resetting;
        var screen = Runtime.Screen;
        _sight.Update(Camera.Main, screen.Height > 0 ? (float)screen.Width / screen.Height : 16f / 9f);

        double now = Runtime.Clock.TimeAsDouble;
        float physics2 = tuning.PhysicsRadius * tuning.PhysicsRadius;
        // A solid car keeps its body a little farther out, so one driving along the edge does not flicker in and out.
        float keep = tuning.PhysicsRadius + PhysicsMargin;
        float keep2 = keep * keep;
        for (int i = 0; i < cars.Length; i++)
        {
            var car = cars[i];
            if (!car.InUse) continue;
            float d2 = Vector3.DistanceSquared(car.Position, centre);
            bool near = car.Physical ? d2 < keep2 : d2 < physics2;
            if (car.State != TrafficCar.DriveState.Bumped) TrafficDriver.SetPhysical(car, near && _driver.HasPlayer);
            _driver.Step(car, dt, now, cars);
        }

        Recycle(centre, target);
        if (autoSpawn && target > ActiveCount)
        {
            RefreshNearbyRoads(centre, dt);
            for (int k = 0; k < SpawnsPerFrame && ActiveCount < target; k++) TrySpawn(centre);
        }
        UpdateLights();
    }

    private static bool EventRunning() => EventManager.Instance is { } events && events.eventStatus is
        EventManager.EventStatus.EVENT_COUNTDOWN or EventManager.EventStatus.EVENT_STARTED
        or EventManager.EventStatus.EVENT_WIN or EventManager.EventStatus.EVENT_LOSE;

    /// <summary>Starts a car of the pool at a place on the road; null when the pool is used up.</summary>
    public TrafficCar? SpawnAt(RoadEdge edge, bool forward, float travelled)
    {
        Prepare();
        if (cars.Length == 0) return null;
        // A random place in the pool, so the looks come mixed.
        TrafficCar? car = null;
        int first = Runtime.Random.Range(0, cars.Length);
        for (int k = 0; k < cars.Length && car is null; k++)
        {
            var candidate = cars[(first + k) % cars.Length];
            if (!candidate.InUse) car = candidate;
        }
        if (car is null) return null;
        car.Owner.SetActive(true);
        car.State = TrafficCar.DriveState.Driving;
        car.StateTime = 0;
        car.HitPending = false;
        car.Route.Place(edge, forward, travelled, (uint)Runtime.Random.Range(1, int.MaxValue));
        car.Speed = edge.SpeedKmh / 3.6f * tuning.SpeedFactor * 0.8f;
        var position = car.Route.Pose(out var direction);
        TrafficDriver.Place(car, position, TrafficDriver.Facing(direction), Vector3.Zero);
        ActiveCount++;
        Spawned?.Invoke(car);
        return car;
    }

    /// <summary>Takes a car back into the pool.</summary>
    public void Remove(TrafficCar car)
    {
        if (!car.InUse) return;
        _junctions?.Release(car);
        TrafficDriver.SetPhysical(car, false);
        car.State = TrafficCar.DriveState.Driving;
        car.Speed = 0;
        car.Owner.SetActive(false);
        ActiveCount--;
    }

    private void ClearAround(Vector3 centre, float radius)
    {
        for (int i = 0; i < cars.Length; i++)
            if (cars[i].InUse && Vector3.DistanceSquared(cars[i].Position, centre) < radius * radius) Remove(cars[i]);
    }

    private void RemoveAll()
    {
        for (int i = 0; i < cars.Length; i++) Remove(cars[i]);
    }

    /// <summary>Cars far behind go back to the pool; one more at a time while there are more than the level asks for.</summary>
    private void Recycle(Vector3 centre, int target)
    {
        float recycle2 = tuning.RecycleRadius * tuning.RecycleRadius;
        float min2 = tuning.MinSpawnDistance * tuning.MinSpawnDistance;
        bool surplusTaken = false;
        for (int i = 0; i < cars.Length; i++)
        {
            var car = cars[i];
            if (!car.InUse) continue;
            float d2 = Vector3.DistanceSquared(car.Position, centre);
            bool unseen = !_sight.Sees(car.Position, car.Model.Size);
            if (d2 > recycle2 && unseen) Remove(car);
            else if (!surplusTaken && ActiveCount > target && d2 > min2 && unseen)
            {
                Remove(car);
                surplusTaken = true;
            }
        }
    }

    private void RefreshNearbyRoads(Vector3 centre, float dt)
    {
        _nearbyAge += dt;
        if (_nearbyAge < NearbyRoadsSeconds && Vector3.DistanceSquared(centre, _nearbyCentre) < 40f * 40f) return;
        _nearbyAge = 0;
        _nearbyCentre = centre;
        _nearbyCount = 0;
        var graph = _roads!.Graph;
        float reach = tuning.SpawnRadius;
        foreach (int ei in _roads.DrivableEdges)
        {
            var e = graph.Edges[ei];
            var a = graph.Nodes[e.From].Position;
            var b = graph.Nodes[e.To].Position;
            // Distance from the centre to the chord, less a little for curved roads.
            var ab = new Vector2(b.X - a.X, b.Z - a.Z);
            var ap = new Vector2(centre.X - a.X, centre.Z - a.Z);
            float t = ab.LengthSquared() < 1e-6f ? 0 : Math.Clamp(Vector2.Dot(ap, ab) / ab.LengthSquared(), 0, 1);
            float d = Vector2.Distance(ap, ab * t);
            if (d - (e.Length - ab.Length()) < reach) _nearby[_nearbyCount++] = ei;
        }
    }

    private void TrySpawn(Vector3 centre)
    {
        if (_nearbyCount == 0) return;
        var random = Runtime.Random;
        var graph = _roads!.Graph;
        float min2 = tuning.MinSpawnDistance * tuning.MinSpawnDistance;
        float max2 = tuning.SpawnRadius * tuning.SpawnRadius;
        for (int attempt = 0; attempt < 4; attempt++)
        {
            var edge = graph.Edges[_nearby[random.Range(0, _nearbyCount)]];
            bool forward = random.Range(0, 2) == 0;
            float start = _roads.TurnRadius(forward ? edge.From : edge.To) + 6f;
            float end = edge.Length - _roads.TurnRadius(forward ? edge.To : edge.From) - 12f;
            if (end <= start) continue;
            float travelled = random.Range(start, end);
            var p = TrafficRoads.LanePoint(edge, forward, travelled, out _);
            float d2 = Vector3.DistanceSquared(p, centre);
            if (d2 < min2 || d2 > max2) continue;
            if (_sight.Sees(p, new Vector3(3f, 3.2f, 11f))) continue;
            if (Crowded(p)) continue;
            SpawnAt(edge, forward, travelled);
            return;
        }
    }

    private bool Crowded(Vector3 p)
    {
        for (int i = 0; i < cars.Length; i++)
            if (cars[i].InUse && Vector3.DistanceSquared(cars[i].Position, p) < SpawnClearance * SpawnClearance) return true;
        return false;
    }

    /// <summary>Head and tail lights follow the sky; switched only when night comes or goes.</summary>
    private void UpdateLights()
    {
        bool night = todSky is { IsNight: true };
        if (_lightsKnown && night == _lightsOn) return;
        _lightsKnown = true;
        _lightsOn = night;
        for (int i = 0; i < cars.Length; i++) cars[i].Lights.SetActive(night);
    }

    /// <summary>Whether the player could see a car there now (used by the spawner; exposed for checks).</summary>
    public bool InSight(Vector3 position, Vector3 size) => _sight.Sees(position, size);
}
