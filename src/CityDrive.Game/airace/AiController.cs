using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Physics;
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
    /// <summary>The last checkpoint's line counts this far to either side of the path (the road and its kerbs).</summary>
    public const float FinishHalfWidth = 9f;
    /// <summary>A car whose centre is this short of the line already touches it with its nose.</summary>
    public const float FinishLineSlack = 2f;
    /// <summary>A car passing another aims this far to the side of the path, away from the other car.</summary>
    public const float PassingOffset = 3.4f;
    /// <summary>Closer than this behind a slower car, the car brakes while it pulls out.</summary>
    public const float FollowGap = 7f;
    /// <summary>Other cars count as ahead within this many metres plus this many per km/h.</summary>
    public const float LookAheadBase = 10f;
    public const float LookAheadPerKmh = 0.25f;
    /// <summary>A car whose centre is this near the line ahead shares the lane.</summary>
    public const float LaneHalfWidth = 2.6f;
    /// <summary>Looking for the cart from this high above the road, over kerbs and low props.</summary>
    public static readonly Vector3 SightHeight = new(0, 1.2f, 0);
    public const float NearAimAhead = 9f;
    /// <summary>Ground this much higher than the car under one side ahead is a ramp to keep off.</summary>
    public const float RampRise = 0.12f;
    public const float RampLookBase = 6f;
    public const float RampLookPerKmh = 0.3f;
    /// <summary>Passing a ramp the car slows to this.</summary>
    public const float RampSpeed = 70f;
    public const float RampMargin = 0.3f;
    public const float RampHoldSeconds = 2f;
    /// <summary>How far the aim moves away from the raised side.</summary>
    public const float RampDodge = 4.5f;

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

    /// <summary>The side of the road ahead that rises (a ramp): +1 right, −1 left, 0 neither.</summary>
    public float RampSide { get; private set; }

    private float _rampHold;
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
            // Round a corner the cart can be out of sight behind the buildings; aiming at it would
            // cut the corner into them, so the car then aims at the road just ahead of itself.
            if (SightBlocked(car, aim)) aim = NearAim(path, cart.Position, pos);
            // A ramp or kerb rising under one side of the car ahead would throw it over: keep off it.
            float raised = RaisedSide(car);
            // The rays catch a ramp's edge only now and then; the car keeps off it for a while.
            if (raised != 0f)
            {
                RampSide = raised;
                _rampHold = RampHoldSeconds;
            }
            else if ((_rampHold -= dt) <= 0f)
            {
                RampSide = 0f;
            }
            raised = RampSide;
            if (raised != 0f)
            {
                // Steer round it now, at the road just ahead, not at the far cart.
                aim = NearAim(path, cart.Position, pos) - cart.Transform.Right * (raised * RampDodge);
                if (aiCarController is { } slow) slow.TargetSpeed = MathF.Min(slow.TargetSpeed, RampSpeed);
            }
            steerInput = SteerTowards(car.Transform.Forward, aim - pos);
        }
        car.SteerInput = steerInput;
        if (MathF.Abs(steerInput) >= SharpSteer && car.Speed > SharpTurnSpeed)
        {
            car.BrakeInput = HardBrake;
            car.ThrottleInput = 0f;
        }

        ShiftWhenManual(car);
        CheckFinish(path, cart, pos);
    }

    /// <summary>Whether something that is not a car stands between the car and its aim point.</summary>
    private bool SightBlocked(VehicleController car, Vector3 aim)
    {
        if (Runtime.Physics is not PhysicsWorld world) return false;
        var from = car.Transform.Position + SightHeight;
        var to = aim + SightHeight - from;
        float length = to.Length();
        if (length < 1f) return false;
        if (!world.Raycast(from, to / length, length, out var hit, ignore: car.Body)) return false;
        return hit.Normal.Y < 0.7f && hit.Collider.Owner.GetComponentInParent<VehicleController>() is null;
    }

    /// <summary>
    /// +1 when the road rises under the car's right wheels a little way ahead, −1 under its left,
    /// 0 when both sides stay level (two rays straight down).
    /// </summary>
    private float RaisedSide(VehicleController car)
    {
        if (Runtime.Physics is not PhysicsWorld world) return 0f;
        var t = car.Transform;
        float ahead = RampLookBase + car.Speed * RampLookPerKmh;
        // Just outside the body: a ramp edge that only the tyre wall touches still throws the car.
        float half = car.Tuning.Width * 0.5f + RampMargin;
        float baseY = t.Position.Y;
        bool right = Rises(world, car, t.TransformPoint(new Vector3(half, 2f, ahead)), baseY);
        bool left = Rises(world, car, t.TransformPoint(new Vector3(-half, 2f, ahead)), baseY);
        if (right == left) return 0f;
        return right ? 1f : -1f;
    }

    private static bool Rises(PhysicsWorld world, VehicleController car, Vector3 from, float baseY)
    {
        if (!world.Raycast(from, -Vector3.UnitY, 4f, out var hit, ignore: car.Body)) return false;
        return hit.Point.Y > baseY + RampRise && hit.Collider.Owner.GetComponentInParent<VehicleController>() is null;
    }

    /// <summary>A point on the road <see cref="NearAimAhead"/> metres ahead of the car's place on the path, in the right-hand lane.</summary>
    private static Vector3 NearAim(SmoothPath path, float cartPosition, Vector3 pos)
    {
        float best = float.MaxValue, at = cartPosition;
        for (float q = MathF.Max(0f, cartPosition - CartWaitDistance * 1.5f); q <= cartPosition; q += 1.5f)
        {
            var p = path.PointAt(q) - pos;
            p.Y = 0;
            float d = p.LengthSquared();
            if (d < best) { best = d; at = q; }
        }
        float ahead = MathF.Min(at + NearAimAhead, cartPosition);
        var tangent = path.TangentAt(ahead);
        var right = Vector3.Cross(Vector3.UnitY, tangent);
        return path.PointAt(ahead) + (right.LengthSquared() > 1e-6f ? Vector3.Normalize(right) * AimRightOfCart : Vector3.Zero);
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

    private void CheckFinish(SmoothPath path, PathCart cart, Vector3 pos)
    {
        if (finished || path.Length <= 0 || cart.Position < path.Length - 0.01f) return;
        if (!CrossedLine(path, pos)) return;
        finished = true;
        reachedFinish?.Invoke(this);
    }

    /// <summary>
    /// The car is across the last checkpoint's line (the path's end, square to it) and within the
    /// road's width of it. A car that stopped there does not keep the next one from crossing.
    /// </summary>
    public static bool CrossedLine(SmoothPath path, Vector3 pos)
    {
        var end = path.PointAt(path.Length);
        var along = path.TangentAt(path.Length - 0.5f);
        var offset = pos - end;
        offset.Y = 0;
        along.Y = 0;
        if (along.LengthSquared() < 1e-6f) return offset.Length() <= FinishHalfWidth;
        along = Vector3.Normalize(along);
        float ahead = Vector3.Dot(offset, along);
        float side = (offset - along * ahead).Length();
        return ahead >= -FinishLineSlack && ahead <= FinishHalfWidth * 3f && side <= FinishHalfWidth;
    }
}
