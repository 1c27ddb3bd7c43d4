using System.Numerics;
using CityDrive.Engine.Physics;
using CityDrive.Game.Content.Tuning;

namespace CityDrive.Game.City.Traffic;

/// <summary>
/// Drives the traffic cars one step: the speed from the road's hint, the bend ahead, the car ahead,
/// the player and the crossing's turn; then the lane pose, written to the body (near the player) or
/// straight to the transform (far away). A car that was hit is left to the physics, then eased back.
/// </summary>
public sealed class TrafficDriver
{
    /// <summary>How far ahead a driver looks for what to stop behind.</summary>
    public const float LookAhead = 45f;
    /// <summary>Half the length assumed for the player's car.</summary>
    public const float PlayerHalfLength = 2.4f;
    /// <summary>How far to the side a car in the same lane may be (lanes are 3.5 m apart).</summary>
    public const float SameLane = 1.9f;
    /// <summary>The player's car or a shoved car blocks a little wider.</summary>
    public const float BlockingWidth = 2.6f;

    private readonly TrafficTuning _tuning;
    private readonly JunctionTurns _junctions;
    private readonly TrafficRoads _roads;

    public TrafficDriver(TrafficTuning tuning, TrafficRoads roads, JunctionTurns junctions)
    {
        _tuning = tuning;
        _roads = roads;
        _junctions = junctions;
    }

    /// <summary>Where the player's car is, if there is one.</summary>
    public bool HasPlayer;
    public Vector3 PlayerPosition;

    public void Step(TrafficCar car, float dt, double now, IReadOnlyList<TrafficCar> cars)
    {
        if (car.HitPending) Bump(car);
        car.StateTime += dt;
        switch (car.State)
        {
            case TrafficCar.DriveState.Bumped:
                StepBumped(car);
                return;
            default:
                Drive(car, dt, now, cars);
                return;
        }
    }

    private void Drive(TrafficCar car, float dt, double now, IReadOnlyList<TrafficCar> cars)
    {
        var route = car.Route;
        float cruise = route.Edge.SpeedKmh / 3.6f * _tuning.SpeedFactor;
        float target = cruise;
        float brake = _tuning.Braking;

        // Leaving the crossing behind frees it for the next car.
        if (car.HeldNode >= 0 && car.HeldNode != route.NodeAhead && !(car.HeldNode == route.NodeBehind && route.InEntryCurve))
            _junctions.Release(car);

        // Slow into a bend at the node ahead.
        float toCurve = route.Remaining - route.ExitRadius;
        if (route.TurnAhead > 0.15f)
        {
            float turn = _tuning.TurnSpeedKmh / 3.6f;
            target = MathF.Min(target, MathF.Sqrt(turn * turn + 2f * brake * 0.5f * MathF.Max(0, toCurve)));
        }

        // Wait at the line for the crossing's turn.
        int node = route.NodeAhead;
        if (_roads.IsCrossing(node) && car.HeldNode != node)
        {
            float toLine = toCurve - car.HalfLength - 0.5f;
            float stopping = car.Speed * car.Speed / (2f * brake) + 6f;
            if (toLine <= stopping && !_junctions.Ask(car, node, now, cars))
                target = MathF.Min(target, StopWithin(toLine, brake));
        }

        float gap = GapAhead(car, cars);
        if (gap < LookAhead)
        {
            float room = gap - _tuning.StandingGap;
            target = MathF.Min(target, MathF.Min(StopWithin(room, brake), MathF.Max(0, room) / MathF.Max(0.1f, _tuning.HeadwaySeconds)));
        }

        // Up gently, down as hard as needed (twice the comfortable braking when something is close).
        if (target > car.Speed) car.Speed = MathF.Min(target, car.Speed + _tuning.Acceleration * dt);
        else car.Speed = MathF.Max(target, car.Speed - brake * 2f * dt);
        if (car.Speed < 0.01f) car.Speed = 0;

        // A car standing in a queue stays where it was put: no pose to work out, no body to move.
        if (car.Speed == 0 && car.StandingPlaced && car.State == TrafficCar.DriveState.Driving) return;
        route.Advance(car.Speed * dt);
        var position = route.Pose(out var direction);
        var rotation = Facing(direction);
        if (car.State == TrafficCar.DriveState.Recovering)
        {
            float t = Math.Clamp(car.StateTime / _tuning.RecoverSeconds, 0, 1);
            float s = t * t * (3 - 2 * t);
            position = Vector3.Lerp(car.BlendFromPosition, position, s);
            rotation = Quaternion.Slerp(car.BlendFromRotation, rotation, s);
            if (t >= 1) car.State = TrafficCar.DriveState.Driving;
        }
        Place(car, position, rotation, direction * car.Speed);
        car.StandingPlaced = car.Speed == 0;
    }

    private static float StopWithin(float distance, float brake) => MathF.Sqrt(2f * brake * 0.8f * MathF.Max(0, distance));

    /// <summary>Free road in front of the car's bumper: to the next car in its lane, or to the player or a shoved car in its way.</summary>
    public float GapAhead(TrafficCar car, IReadOnlyList<TrafficCar> cars)
    {
        var p = car.Position;
        var h = car.Heading;
        float best = float.MaxValue;
        for (int i = 0; i < cars.Count; i++)
        {
            var other = cars[i];
            if (other == car || !other.InUse) continue;
            var d = other.Position - p;
            float ahead = d.X * h.X + d.Z * h.Z;
            if (ahead <= 0 || ahead > LookAhead + 12f) continue;
            float side = MathF.Abs(d.X * h.Z - d.Z * h.X);
            bool blocks = other.State == TrafficCar.DriveState.Bumped
                ? side < BlockingWidth
                : side < SameLane && other.Heading.X * h.X + other.Heading.Z * h.Z > 0.3f;
            if (!blocks) continue;
            best = MathF.Min(best, ahead - car.HalfLength - other.HalfLength);
        }
        if (HasPlayer)
        {
            var d = PlayerPosition - p;
            float ahead = d.X * h.X + d.Z * h.Z;
            float side = MathF.Abs(d.X * h.Z - d.Z * h.X);
            if (ahead > 0 && ahead < LookAhead + 12f && side < BlockingWidth) best = MathF.Min(best, ahead - car.HalfLength - PlayerHalfLength);
        }
        return best;
    }

    private void Bump(TrafficCar car)
    {
        car.HitPending = false;
        _junctions.Release(car);
        car.State = TrafficCar.DriveState.Bumped;
        car.StateTime = 0;
        SetPhysical(car, true);
        var body = car.Body;
        body.BodyType = BodyType.Dynamic;
        var shove = car.HitVelocity * 0.5f + car.Heading * car.Speed * 0.3f;
        shove.Y = 0;
        body.Velocity = shove;
        body.WakeUp();
        car.Speed = 0;
    }

    private void StepBumped(TrafficCar car)
    {
        var body = car.Body;
        car.Position = car.Transform.Position;
        var f = car.Transform.Forward;
        f.Y = 0;
        if (f.LengthSquared() > 1e-6f) car.Heading = Vector3.Normalize(f);
        bool settled = body.Velocity.LengthSquared() < 1.5f * 1.5f && car.StateTime >= _tuning.BumpSeconds;
        if (!settled && car.StateTime < _tuning.BumpSeconds * 3f) return;
        // Back to the lane from where it came to rest.
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.BodyType = BodyType.Kinematic;
        var route = car.Route;
        float along = route.Edge.Project(car.Position, out _);
        route.Resume(route.Forward ? along : route.Edge.Length - along);
        car.BlendFromPosition = car.Transform.Position;
        car.BlendFromRotation = car.Transform.Rotation;
        car.State = TrafficCar.DriveState.Recovering;
        car.StateTime = 0;
        car.Speed = 0;
    }

    /// <summary>How far the car came to rest from its lane (after a shove).</summary>
    public static float OffLane(TrafficCar car)
    {
        car.Route.Edge.Project(car.Transform.Position, out float off);
        return MathF.Max(0, off - TrafficRoads.LaneOffset(car.Route.Edge));
    }

    /// <summary>Gives the car its solid body (kinematic) or takes it away.</summary>
    public static void SetPhysical(TrafficCar car, bool physical)
    {
        if (car.Physical == physical) return;
        car.Physical = physical;
        car.StandingPlaced = false;
        var body = car.Body;
        if (physical)
        {
            body.BodyType = BodyType.Kinematic;
            body.Enabled = true;
            body.Teleport(car.Transform.Position, car.Transform.Rotation);
            // A body comes back with the velocity it had when it was put away.
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        else
        {
            body.Enabled = false;
        }
    }

    public static void Place(TrafficCar car, Vector3 position, Quaternion rotation, Vector3 velocity)
    {
        car.StandingPlaced = false;
        car.Position = position;
        var h = Vector3.Transform(Vector3.UnitZ, rotation);
        h.Y = 0;
        if (h.LengthSquared() > 1e-6f) car.Heading = Vector3.Normalize(h);
        if (car.Physical)
        {
            car.Body.Teleport(position, rotation);
            car.Body.Velocity = velocity;
        }
        else car.Transform.SetPositionAndRotation(position, rotation);
    }

    public static Quaternion Facing(Vector3 direction)
    {
        float yaw = MathF.Atan2(direction.X, direction.Z);
        float pitch = -MathF.Asin(Math.Clamp(direction.Y, -1f, 1f));
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0);
    }
}
