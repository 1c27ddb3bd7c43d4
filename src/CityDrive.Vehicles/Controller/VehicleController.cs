using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Physics;
using CityDrive.Vehicles.Tuning;

namespace CityDrive.Vehicles.Controller;

/// <summary>
/// A raycast-suspension car: per wheel a spring, damper and bump stop; slip-based tyre forces; an
/// engine with a torque curve and rev limiter; a gearbox; brakes with ABS; ESP; handbrake; drag and
/// nitro. Driven by the player's controls, or by a bot or AI driver under external control.
/// </summary>
public sealed partial class VehicleController : Component
{
    private const float MsToKmh = 3.6f;

    private VehicleTuning _tuning = TestCars.Coupe;
    private RigidBody? _body;
    // Not readonly: a copy of a car template gets its own wheels and drift state in OnCloned.
    private Wheel[] _wheels = new Wheel[4];
    private DriftState _drift = new();
    private float _suspensionStiffness;
    private float _suspensionDamping;

    /// <summary>The running car's data; setting it re-derives springs and wheel positions.</summary>
    public VehicleTuning Tuning
    {
        get => _tuning;
        set
        {
            value.Validate();
            _tuning = value;
            MaxEngineTorque = value.MaxEngineTorque;
            NitroConsumption = value.NitroConsumption;
            NitroRefillDivisor = value.NitroRefillDivisor;
            BuildWheels();
        }
    }

    public IReadOnlyList<Wheel> Wheels => _wheels;
    public RigidBody? Body => _body;

    // ---- readouts ----

    /// <summary>Speed in km/h, never negative.</summary>
    public float Speed { get; private set; }
    /// <summary>Signed speed along the car's heading, km/h (negative when reversing).</summary>
    public float ForwardSpeed { get; private set; }
    public float TopSpeed => _tuning.TopSpeed;
    public float EngineRpm { get; private set; }
    public float ShiftUpRpm => _tuning.ShiftUpRpm;
    /// <summary>0 = first gear.</summary>
    public int CurrentGear { get; private set; }
    public bool InReverse { get; private set; }
    public bool ChangingGear { get; private set; }
    /// <summary>The rev limiter is cutting the engine.</summary>
    public bool CutGas { get; private set; }
    /// <summary>Any wheel touches the ground.</summary>
    public bool IsGrounded { get; private set; }
    /// <summary>Sideways skid of the rear tyres beyond their grip limit (0 while they grip).</summary>
    public float RearSkid { get; private set; }
    public bool DriftingNow => _drift.DriftingNow;
    public bool DriftInProgress => _drift.DriftInProgress;
    /// <summary>Body slip angle in degrees: the angle between the heading and the direction of travel.</summary>
    public float BodySlipAngle { get; private set; }
    public float YawRate { get; private set; }

    // ---- settings the game writes ----

    /// <summary>Peak engine torque in N·m (the engine upgrade writes 750 + 10 × level).</summary>
    public float MaxEngineTorque { get; set; } = 750f;
    public bool AbsOn { get; set; } = true;
    public bool EspOn { get; set; } = true;
    public bool LowBeamHeadlightsOn { get; set; }
    /// <summary>False holds the car: no throttle or steering, brakes on.</summary>
    public bool CanControl { get; set; } = true;

    /// <summary>The speed at which gear <paramref name="gear"/> hands over to the next, whole km/h (at the shift-up rpm).</summary>
    public int GearHandoverSpeed(int gear)
    {
        gear = Math.Clamp(gear, 0, _tuning.GearCount - 1);
        float wheelRadPerSec = _tuning.ShiftUpRpm * 2f * MathF.PI / 60f / (_tuning.GearRatios[gear] * _tuning.FinalDrive);
        return (int)(wheelRadPerSec * _tuning.WheelRadius * MsToKmh);
    }

    protected override void Awake()
    {
        if (_wheels[0] is null) BuildWheels();
    }

    protected override void OnEnable()
    {
        _body = GetComponent<RigidBody>();
        ReadSceneRules();
    }

    protected override void FixedUpdate(float dt)
    {
        _body ??= GetComponent<RigidBody>();
        var rb = _body;
        if (rb is null || !rb.IsRegistered || rb.BodyType != BodyType.Dynamic)
        {
            HoldReadouts();
            return;
        }
        var settings = VehicleSettings.Of(Runtime);
        var preset = settings.SelectedPreset;

        var rot = rb.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var v = rb.Velocity;
        float vFwd = Vector3.Dot(v, fwd);
        // Ground speed: the suspension's settling along the car's up axis is not travel.
        var ground = v - up * Vector3.Dot(v, up);
        float groundSpeed = ground.Length();
        Speed = groundSpeed < 0.02f ? 0f : groundSpeed * MsToKmh;
        ForwardSpeed = vFwd * MsToKmh;
        float vSide = Vector3.Dot(v, right);
        BodySlipAngle = MathF.Abs(vFwd) + MathF.Abs(vSide) > 1f ? MathF.Atan2(vSide, MathF.Abs(vFwd)) * (180f / MathF.PI) : 0f;
        YawRate = Vector3.Dot(rb.AngularVelocity, up);

        ResolveInputs(dt, vFwd, preset);
        UpdateSteering(dt, preset);
        UpdateSuspension(rb, up, dt);
        UpdateGearbox(dt, vFwd, settings.AutomaticGear);
        ApplyEsp(rb, up, vFwd, dt, preset);
        ApplyTractionControl(preset);
        float wheelDriveTorque = ComputeDriveTorque(dt);
        UpdateTyres(rb, up, fwd, right, dt, preset, wheelDriveTorque);
        ApplyAero(rb, v, up, vFwd, dt);
        ApplyAssists(rb, up, fwd, dt, preset);
        UpdateEngineSpeed(dt);
        UpdateNitro(dt);
        // Backing up with the wheel turned slides the rear, but reversing is not drifting.
        _drift.Update(InReverse ? 0f : RearSkid, dt);
    }

    protected override void LateUpdate(float deltaTime) => PoseWheelVisuals(deltaTime);

    /// <summary>
    /// A copied car must not share running state with its template: fresh wheels and drift state, each
    /// wheel's visual re-hung on the copy's own object at the same place in the hierarchy.
    /// </summary>
    protected override void OnCloned(Component original)
    {
        var source = (VehicleController)original;
        _wheels = new Wheel[4];
        _drift = new DriftState();
        _body = null;
        BuildWheels();
        for (int i = 0; i < _wheels.Length; i++)
        {
            var visual = source._wheels[i]?.Visual;
            if (visual is null) continue;
            _wheels[i].Visual = PathFrom(source.Transform, visual) is { } path
                ? (path.Length == 0 ? Transform : Transform.Find(path))
                : null;
        }
    }

    /// <summary>The '/'-joined names from <paramref name="root"/> down to <paramref name="node"/>, or null when it is not below it.</summary>
    private static string? PathFrom(Transform root, Transform node)
    {
        var names = new List<string>();
        for (var t = node; t is not null; t = t.Parent)
        {
            if (t == root)
            {
                names.Reverse();
                return string.Join('/', names);
            }
            names.Add(t.Owner.Name);
        }
        return null;
    }

    private void HoldReadouts()
    {
        // A frozen or kinematic car keeps its gauges where they were but is not moving.
        if (_body is { } rb && rb.IsRegistered)
        {
            Speed = rb.Velocity.Length() * MsToKmh;
        }
    }

    private void BuildWheels()
    {
        var t = _tuning;
        float cornerMass = t.Mass / 4f;
        float w = 2f * MathF.PI * t.SuspensionFrequency;
        _suspensionStiffness = cornerMass * w * w;
        _suspensionDamping = 2f * t.SuspensionDampingRatio * MathF.Sqrt(_suspensionStiffness * cornerMass);
        float frontZ = t.WheelBase * (1f - t.FrontWeight);
        float rearZ = -t.WheelBase * t.FrontWeight;
        float x = t.TrackWidth * 0.5f;
        // Mounted so the car's origin sits on the ground at rest.
        float staticSag = cornerMass * 9.81f / _suspensionStiffness;
        float mountY = t.WheelRadius + staticSag;
        _wheels[0] = new Wheel("FrontLeft", new Vector3(-x, mountY, frontZ), front: true, left: true);
        _wheels[1] = new Wheel("FrontRight", new Vector3(x, mountY, frontZ), front: true, left: false);
        _wheels[2] = new Wheel("RearLeft", new Vector3(-x, mountY, rearZ), front: false, left: true);
        _wheels[3] = new Wheel("RearRight", new Vector3(x, mountY, rearZ), front: false, left: false);
        foreach (var wheel in _wheels)
        {
            wheel.IsDriven = t.Drive switch
            {
                DriveLayout.FrontWheel => wheel.IsFront,
                DriveLayout.RearWheel => !wheel.IsFront,
                _ => true,
            };
        }
    }

    /// <summary>Rest length of the spring below its mount, so full droop shows as travel.</summary>
    private float SuspensionLength => _tuning.SuspensionTravel;

    /// <summary>Puts the car at a pose, standing still, gauges and drift cleared.</summary>
    public void ResetTo(Vector3 position, Quaternion rotation)
    {
        if (_body is { } rb)
        {
            rb.Teleport(position, rotation);
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }
        else Transform.SetPositionAndRotation(position, rotation);
        foreach (var w in _wheels) { w.AngularVelocity = 0; w.PreviousCompression = w.Compression = 0; }
        CurrentGear = 0;
        InReverse = false;
        ChangingGear = false;
        _drift.Reset();
    }
}
