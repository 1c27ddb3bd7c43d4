using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Game.Content.Tuning;
using CityDrive.Vehicles;
using CityDrive.Vehicles.AI;
using CityDrive.Vehicles.Controller;
using CityDrive.Vehicles.Paths;

namespace CityDrive.Game.AiRace;

/// <summary>
/// Steers an AI race car after its cart: the cart runs ahead along the race path at the car's speed
/// figure and waits once it is 30 units ahead; the car aims two units to the cart's right, turns
/// away from what its AI driver's rays see, and brakes hard into sharp turns. The AI driver on the
/// same car holds a speed planned from the tightest bend ahead.
/// </summary>
public sealed class AiController : Component
{
    /// <summary>A cart this far ahead of its car (or further) waits for it.</summary>
    public const float CartWaitDistance = 30f;
    /// <summary>The car aims this far to the right of its cart: the right-hand lane.</summary>
    public const float AimRightOfCart = 2f;
    public const float EngineTorque = 700f;
    /// <summary>Steering this hard above this speed brakes hard.</summary>
    public const float SharpSteer = 0.6f;
    public const float SharpTurnSpeed = 80f;
    public const float HardBrake = 500f;
    /// <summary>A car this near the end of the path, with its cart there, has reached the last checkpoint.</summary>
    public const float FinishRadius = 9f;
    /// <summary>A car passing another aims this far to the side of the path, away from the other car.</summary>
    public const float PassingOffset = 3.4f;
    /// <summary>Closer than this behind a slower car, the car brakes while it pulls out.</summary>
    public const float FollowGap = 7f;
    /// <summary>Other cars count as ahead within this many metres plus this many per km/h.</summary>
    public const float LookAheadBase = 10f;
    public const float LookAheadPerKmh = 0.25f;
    /// <summary>A car whose centre is this near the line ahead shares the lane.</summary>
    public const float LaneHalfWidth = 2.6f;

    /// <summary>Not used by the race.</summary>
    public Transform? target;
    public VehicleController? carController;
    public AiCarController? aiCarController;
    public PathCart? dollyCart;
    /// <summary>Steering applied, −1 (left) to 1 (right).</summary>
    public float steerInput;

    /// <summary>Which car of the race this is, 1 to 3 (0 is the player).</summary>
    public int carIndex;
    /// <summary>Told once when the car reaches the end of the race path.</summary>
    public Action<AiController>? reachedFinish;
    public bool finished;
    /// <summary>The race's cars, so this one passes a slower car instead of braking behind it.</summary>
    public VehicleController?[] raceCars = Array.Empty<VehicleController?>();

    private AiDrivingTuning _driving = AiRaceTuning.Shipped.Driving;

    public AiDrivingTuning Driving
    {
        get => _driving;
        set => _driving = value;
    }

    protected override void OnEnable()
    {
        carController = GetComponent<VehicleController>();
        aiCarController = GetComponent<AiCarController>();
        if (carController is not null) carController.MaxEngineTorque = EngineTorque;
    }

    /// <summary>
    /// The cart's speed along the path for a car <paramref name="distance"/> units away driving at
    /// <paramref name="carSpeed"/> km/h: the figure used as is, or 0 from 30 units on.
    /// </summary>
    public static float CartSpeed(float distance, float carSpeed) => distance < CartWaitDistance ? carSpeed : 0f;

    /// <summary>
    /// The angle between <paramref name="a"/> and <paramref name="b"/> in degrees, negative when
    /// <paramref name="n"/> · (a × b) is below 0; 0 when either is (nearly) zero.
    /// </summary>
    public static float SignedAngle(Vector3 a, Vector3 b, Vector3 n)
    {
        double lengths = Math.Sqrt((double)a.LengthSquared() * b.LengthSquared());
        if (lengths < 1e-15) return 0f;
        double cos = Math.Clamp(Vector3.Dot(a, b) / lengths, -1.0, 1.0);
        float angle = (float)(Math.Acos(cos) * (180.0 / Math.PI));
        return Vector3.Dot(n, Vector3.Cross(a, b)) < 0 ? -angle : angle;
    }

    /// <summary>Steering towards <paramref name="aim"/>: radians, positive to the right, full lock from 57.3°.</summary>
    public static float SteerTowards(Vector3 forward, Vector3 toAim) =>
        Math.Clamp(SignedAngle(forward, toAim, -Vector3.UnitY) * (-MathF.PI / 180f), -1f, 1f);

    protected override void FixedUpdate(float dt)
    {
        if (carController is not { } car || dollyCart is not { } cart || cart.Path is not { } path) return;
        var pos = car.Transform.Position;
        var cartPos = cart.Transform.Position;
        float distance = Vector3.Distance(pos, cartPos);

        cart.Speed = finished ? 0f : CartSpeed(distance, car.Speed);
        float planned = PlannedSpeed(path, cart.Position - distance, car.Speed);
        if (aiCarController is { } driver) driver.TargetSpeed = planned;

        var leader = CarAhead(car, out float gap);
        if (leader is not null)
        {
            // A race car ahead in our lane: pass it on the other side of the road instead of
            // treating it as a wall (its own rays see us the same way).
            float leaderSide = Vector3.Dot(leader.Transform.Position - cartPos, cart.Transform.Right);
            float side = leaderSide > 0f ? -1f : 1f;
            var aim = leader.Transform.Position + cart.Transform.Right * (side * PassingOffset) + car.Transform.Forward * 2f;
            steerInput = SteerTowards(car.Transform.Forward, aim - pos);
            float closingKmh = car.ForwardSpeed - leader.ForwardSpeed;
            if (gap < FollowGap + closingKmh * 0.25f && closingKmh > 10f)
            {
                car.ThrottleInput = 0f;
                car.BrakeInput = 0.7f;
            }
            else
            {
                // Right behind it, pull out gently; beside it, go at the planned speed.
                float throttle = Math.Clamp((planned - car.Speed) / 8f, 0f, 1f);
                car.ThrottleInput = gap < FollowGap ? MathF.Min(throttle, 0.35f) : throttle;
                car.BrakeInput = 0f;
            }
        }
        else if (aiCarController is { ObstacleDetected: true } ai)
        {
            steerInput = ai.AvoidanceSteer;
        }
        else
        {
            var aim = cartPos + cart.Transform.Right * AimRightOfCart;
            steerInput = SteerTowards(car.Transform.Forward, aim - pos);
        }
        car.SteerInput = steerInput;
        if (MathF.Abs(steerInput) >= SharpSteer && car.Speed > SharpTurnSpeed)
        {
            car.BrakeInput = HardBrake;
            car.ThrottleInput = 0f;
        }

        ShiftWhenManual(car);
        CheckFinish(path, cart, distance);
    }

    /// <summary>
    /// The nearest race car ahead within the rays' reach whose body overlaps this car's lane, and
    /// the gap to it; null when the lane is clear.
    /// </summary>
    private VehicleController? CarAhead(VehicleController car, out float gap)
    {
        gap = float.MaxValue;
        VehicleController? nearest = null;
        var t = car.Transform;
        var pos = t.Position;
        var fwd = t.Forward;
        var right = t.Right;
        float reach = LookAheadBase + car.Speed * LookAheadPerKmh;
        for (int i = 0; i < raceCars.Length; i++)
        {
            var other = raceCars[i];
            if (other is null || other == car || !other.IsAlive()) continue;
            var rel = other.Transform.Position - pos;
            float ahead = Vector3.Dot(rel, fwd);
            if (ahead <= 0f || ahead > reach || ahead >= gap) continue;
            if (MathF.Abs(Vector3.Dot(rel, right)) > LaneHalfWidth) continue;
            gap = ahead;
            nearest = other;
        }
        return nearest;
    }

    /// <summary>The speed the tightest bend within braking reach allows, at most the tuning's top speed.</summary>
    private float PlannedSpeed(SmoothPath path, float progress, float speedKmh)
    {
        float speedMs = speedKmh / 3.6f;
        float reach = 15f + speedMs * speedMs / (2f * 6f);
        float radius = path.MinRadiusAhead(MathF.Max(0f, progress), reach);
        float bendSpeed = MathF.Sqrt(_driving.CorneringG * 9.81f * MathF.Max(radius, 1f)) * 3.6f;
        return MathF.Min(_driving.MaxSpeedKmh, bendSpeed);
    }

    /// <summary>With the player's manual gearbox the opponents change gear themselves.</summary>
    private void ShiftWhenManual(VehicleController car)
    {
        if (VehicleSettings.Of(Runtime).AutomaticGear || car.ChangingGear || car.InReverse) return;
        if (car.EngineRpm >= car.ShiftUpRpm * 0.97f) car.GearShiftUp();
        else if (car.CurrentGear > 0 && car.Speed < car.GearHandoverSpeed(car.CurrentGear - 1) * 0.8f) car.GearShiftDown();
    }

    private void CheckFinish(SmoothPath path, PathCart cart, float distance)
    {
        if (finished || path.Length <= 0 || cart.Position < path.Length - 0.01f || distance > FinishRadius) return;
        finished = true;
        reachedFinish?.Invoke(this);
    }
}
