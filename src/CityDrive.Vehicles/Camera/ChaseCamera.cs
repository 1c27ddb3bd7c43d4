using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Mathematics;
using CityDrive.Engine.Physics;
using CityDrive.Vehicles.Controller;

namespace CityDrive.Vehicles.Camera;

/// <summary>
/// The chase camera rig. Modes: 0 behind the car, 1 cockpit, 2 wheel view, 3 high chase; the camera
/// button cycles them. Moves its own transform smoothly after the car, never inside the car's body
/// and never through a wall behind it. The renderer's camera sits on the same object.
/// </summary>
public sealed class ChaseCamera : Component
{
    public const int ModeCount = 4;

    private float _distance = 6.5f;
    private float _bearing;
    private float _orbitDistance;
    private float _orbitHeight;
    private float _wallReach;
    private Vector3 _lookVelocityPoint;
    private bool _snapped;

    public VehicleController? Target { get; set; }

    /// <summary>0 behind, 1 cockpit, 2 wheel view, 3 high chase.</summary>
    public int Mode { get; private set; }

    /// <summary>Third-person distance behind the car (the settings' view distance).</summary>
    public float Distance
    {
        get => _distance;
        set
        {
            _distance = MathF.Max(0f, value);
            RecomputeMaxDistance();
        }
    }

    /// <summary>Closest the third-person camera may come, from the car's size.</summary>
    public float MinDistance { get; private set; } = 4f;
    public float MaxDistance { get; private set; } = 12f;
    public float Height { get; set; } = 2.0f;
    /// <summary>Follow stiffness per second (higher = tighter).</summary>
    public float Smoothness { get; set; } = 6f;
    /// <summary>Far clipping distance; the scene's render camera copies it.</summary>
    public float FarClip { get; set; } = 600f;
    public float FieldOfView { get; private set; } = 60f;

    public event Action<int>? ModeChanged;

    /// <summary>Advances to the next mode and returns it.</summary>
    public int NextMode()
    {
        SetMode((Mode + 1) % ModeCount);
        return Mode;
    }

    public void SetMode(int mode)
    {
        Mode = ((mode % ModeCount) + ModeCount) % ModeCount;
        _snapped = false;
        ModeChanged?.Invoke(Mode);
    }

    /// <summary>Points the camera at a car and jumps straight behind it.</summary>
    public void Follow(VehicleController car)
    {
        Target = car;
        RecomputeMaxDistance();
        _snapped = false;
    }

    private void RecomputeMaxDistance()
    {
        var t = Target?.Tuning;
        MinDistance = t is null ? 4f : t.Length * 0.5f + 2.2f;
        MaxDistance = MathF.Max(MinDistance, _distance * 1.6f);
    }

    protected override void LateUpdate(float deltaTime)
    {
        if (Target is not { } car || !car.IsAlive()) return;
        var ct = car.Transform;
        var rot = ct.Rotation;
        var fwd = ct.Forward;
        var up = Vector3.UnitY;
        var tune = car.Tuning;
        Vector3 desired;
        Vector3 look;
        switch (Mode)
        {
            case 1:
                desired = ct.TransformPoint(new Vector3(-0.35f, tune.WheelRadius + tune.BodyHeight * 0.85f, 0.1f));
                look = desired + fwd * 10f;
                FieldOfView = 70f;
                Place(desired, look, rot, snap: true);
                return;
            case 2:
                desired = ct.TransformPoint(new Vector3(tune.Width * 0.5f + 0.15f, tune.WheelRadius + 0.25f, tune.WheelBase * 0.3f));
                look = desired + fwd * 10f;
                FieldOfView = 72f;
                Place(desired, look, rot, snap: true);
                return;
            case 3:
                FieldOfView = 55f;
                Orbit(car, Flat(fwd), _distance * 1.4f + 4f, Height * 3f + 3f, ct.Position + Flat(fwd) * 4f, deltaTime);
                return;
            default:
                FieldOfView = 60f;
                float d = Math.Clamp(MathF.Max(_distance, MinDistance), MinDistance, MaxDistance);
                // Swing behind the direction of travel when driving on, so a drift shows the car side-on;
                // backing up, the camera stays behind the nose.
                float forwardSpeed = car.Body is { } b ? Vector3.Dot(b.Velocity, fwd) : 0f;
                var travel = car.Body is { } body && forwardSpeed > 5f ? Flat(body.Velocity) : Flat(fwd);
                var behind = Vector3.Normalize(Flat(fwd) * 0.6f + travel * 0.4f);
                // A little further back the faster the car goes, for the feel of speed.
                float speedPull = Math.Clamp(forwardSpeed * SpeedPullPerMetrePerSecond, 0f, MaxSpeedPull);
                Orbit(car, behind, MathF.Min(d + speedPull, MaxDistance), Height, ct.Position + up * 1.0f + Flat(fwd) * 2f, deltaTime);
                return;
        }
    }

    /// <summary>Metres the camera draws back per m/s of forward speed, and the most it draws back.</summary>
    private const float SpeedPullPerMetrePerSecond = 0.03f;
    private const float MaxSpeedPull = 1.5f;
    /// <summary>How fast (per second) the distance and height ease to what is asked, and a wall-shortened view eases back out.</summary>
    private const float DistanceEase = 3f;

    /// <summary>
    /// Sits the camera on an orbit round the car: its bearing follows <paramref name="behind"/> with the
    /// follow stiffness, its distance and height ease to what is asked, so nothing the car does (backing
    /// up, stopping, a wall coming and going) moves the camera by a jump. The car's own position is
    /// followed at once: the camera never lags into it.
    /// </summary>
    private void Orbit(VehicleController car, Vector3 behind, float distance, float height, Vector3 look, float dt)
    {
        var up = Vector3.UnitY;
        float bearing = MathF.Atan2(behind.X, behind.Z);
        var carPos = car.Transform.Position;
        var pivot = carPos + up * 1.2f;
        if (!_snapped)
        {
            _bearing = bearing;
            _orbitDistance = distance;
            _orbitHeight = height;
            _wallReach = float.MaxValue;
            _snapped = true;
        }
        float k = 1f - MathF.Exp(-Smoothness * dt);
        float ease = 1f - MathF.Exp(-DistanceEase * dt);
        _bearing = WrapRadians(_bearing + WrapRadians(bearing - _bearing) * k);
        _orbitDistance += (distance - _orbitDistance) * ease;
        _orbitHeight += (height - _orbitHeight) * ease;
        var dir = new Vector3(MathF.Sin(_bearing), 0, MathF.Cos(_bearing));
        var pos = KeepOutOfCar(car, carPos - dir * _orbitDistance + up * _orbitHeight);

        // A wall between the car and the camera pulls it in at once; when the wall is gone it eases back.
        var toCamera = pos - pivot;
        float reach = toCamera.Length();
        if (reach > 0.01f)
        {
            float allowed = WallReach(car, pivot, toCamera, reach);
            _wallReach = allowed < _wallReach ? allowed : _wallReach + (MathF.Min(allowed, reach + 1f) - _wallReach) * ease;
            if (_wallReach < reach) pos = pivot + toCamera / reach * _wallReach;
        }
        _lookVelocityPoint = look;
        Transform.Position = pos;
        Transform.Rotation = MathUtil.LookRotation(look - pos, up);
    }

    private static float WrapRadians(float a)
    {
        while (a > MathF.PI) a -= 2f * MathF.PI;
        while (a < -MathF.PI) a += 2f * MathF.PI;
        return a;
    }

    private void Place(Vector3 position, Vector3 look, Quaternion carRotation, bool snap)
    {
        Transform.Position = position;
        Transform.Rotation = MathUtil.LookRotation(look - position, Vector3.Transform(Vector3.UnitY, carRotation));
        _snapped = false;
    }

    /// <summary>Pushes the camera out of the car's bounding box (plus a margin) when smoothing lags into it.</summary>
    private Vector3 KeepOutOfCar(VehicleController car, Vector3 pos)
    {
        var local = car.Transform.InverseTransformPoint(pos);
        var t = car.Tuning;
        var half = new Vector3(t.Width * 0.5f + 0.6f, t.WheelRadius + t.BodyHeight + 0.6f, t.Length * 0.5f + 0.8f);
        if (MathF.Abs(local.X) > half.X || local.Y > half.Y || MathF.Abs(local.Z) > half.Z) return pos;
        // Inside: lift above the roof line, the shortest way out that keeps the view.
        local.Y = half.Y;
        return car.Transform.TransformPoint(local);
    }

    /// <summary>How far from <paramref name="from"/> towards the camera the view is clear of walls.</summary>
    private float WallReach(VehicleController car, Vector3 from, Vector3 dir, float len)
    {
        var world = Owner.Runtime?.Physics as PhysicsWorld;
        if (world is null || !world.Raycast(from, dir, len, out var hit, ignore: car.Body)) return len;
        return MathF.Max(0.5f, hit.Distance - 0.3f);
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0;
        return v.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(v);
    }
}
