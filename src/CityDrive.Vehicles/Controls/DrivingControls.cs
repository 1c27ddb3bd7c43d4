using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Input;
using CityDrive.Vehicles.Controller;

namespace CityDrive.Vehicles.Controls;

/// <summary>
/// The player's driving controls: the on-screen scheme (touch buttons, steering wheel or tilt) with
/// its scene rules, and keyboard and gamepad beside it. Every player car (not under external control)
/// reads its input here. Gear, camera and reset presses act on <see cref="Target"/>.
/// </summary>
public sealed class DrivingControls : Component, IVehicleInputSource
{
    /// <summary>Seconds a held steering key takes to reach full lock when parking, and from <see cref="SlowRampSpeed"/> up.</summary>
    public const float KeyRampSecondsParked = 0.3f;
    public const float KeyRampSecondsFast = 0.8f;
    public const float SlowRampSpeed = 120f;
    /// <summary>Seconds a released key takes to come back from full lock to the centre.</summary>
    public const float KeyReturnSeconds = 0.2f;

    private float _keySteer;
    private DrivingRules _rules = DrivingRules.Default;

    public OnScreenControls OnScreen { get; } = new();

    /// <summary>Nitro works everywhere for this player, whatever the scene's rules; the game sets it when the controls start.</summary>
    public bool NitroUnlocked { get; set; }

    /// <summary>The scene's race is in its started state (nitro for everyone where the rules say so).</summary>
    public bool DragRaceStarted { get; set; }

    /// <summary>Throttle and handbrake the scene's race controller applies where the player does not drive the throttle.</summary>
    public float SceneThrottle { get; set; }
    public float SceneHandbrake { get; set; }

    /// <summary>Gear keys shift <see cref="Target"/> at once; off, the scene's race controller reads them and decides.</summary>
    public bool GearKeysShift { get; set; } = true;

    /// <summary>The car gear, camera and reset presses go to (the last car that read the controls).</summary>
    public VehicleController? Target { get; set; }

    /// <summary>Raised on the camera key or button.</summary>
    public event Action? CameraPressed;

    /// <summary>Raised on the reset key.</summary>
    public event Action? ResetPressed;

    /// <summary>Raised on the keys of the switches beside the driving: handling, lights, radio, station.</summary>
    public event Action<string>? SwitchPressed;

    public bool HandbrakeButtonShown => _rules.HandbrakeButtonShown;

    protected override void OnEnable()
    {
        _rules = Owner.Runtime is { } runtime ? VehicleSettings.Of(runtime).SceneRules : DrivingRules.Default;
        Runtime.Services.Set<IVehicleInputSource>(this);
        var bindings = Runtime.Input.Bindings;
        bool bound = false;
        foreach (var a in bindings.Actions) if (a == DrivingBindings.Throttle) { bound = true; break; }
        if (!bound) DrivingBindings.ApplyDefaults(bindings);
    }

    protected override void OnDisable()
    {
        if (Runtime.Services.Get<IVehicleInputSource>() == this) Runtime.Services.Set<IVehicleInputSource>(NoInput.Instance);
        OnScreen.ReleaseAll();
    }

    protected override void Update(float deltaTime)
    {
        var input = Runtime.Input;
        OnScreen.ReturnWheel(deltaTime);
        if (Target is not { } car || !car.IsAlive()) return;
        if (GearKeysShift && input.WasActionPressed(DrivingBindings.GearUp)) car.GearShiftUp();
        if (GearKeysShift && input.WasActionPressed(DrivingBindings.GearDown)) car.GearShiftDown();
        if (input.WasActionPressed(DrivingBindings.Camera)) CameraPressed?.Invoke();
        if (input.WasActionPressed(DrivingBindings.Reset)) ResetPressed?.Invoke();
        if (SwitchPressed is null) return;
        if (input.WasActionPressed(DrivingBindings.Handling)) SwitchPressed(DrivingBindings.Handling);
        if (input.WasActionPressed(DrivingBindings.Lights)) SwitchPressed(DrivingBindings.Lights);
        if (input.WasActionPressed(DrivingBindings.Radio)) SwitchPressed(DrivingBindings.Radio);
        if (input.WasActionPressed(DrivingBindings.Station)) SwitchPressed(DrivingBindings.Station);
    }

    public VehicleInputs Read(VehicleController car, float dt)
    {
        Target ??= car;
        var input = Runtime.Input;
        var settings = VehicleSettings.Of(Runtime);
        var s = OnScreen;

        // Keys are digital: a held key winds the wheel in, slower the faster the car goes, so a short tap
        // is a small correction; a released key lets it spring back to the centre.
        float keyTarget = (input.IsActionDown(DrivingBindings.SteerRight) ? 1f : 0f) - (input.IsActionDown(DrivingBindings.SteerLeft) ? 1f : 0f);
        bool returning = keyTarget == 0 || MathF.Sign(keyTarget) != MathF.Sign(_keySteer);
        float rate = returning ? 1f / KeyReturnSeconds : 1f / KeyRampSeconds(car.Speed);
        _keySteer += Math.Clamp(keyTarget - _keySteer, -rate * dt, rate * dt);

        float stick = input.GetAxis(GamepadAxis.LeftX);
        if (MathF.Abs(stick) < input.Bindings.StickDeadZone) stick = 0;
        stick *= input.Bindings.StickSensitivity;

        // The on-screen scheme in use.
        float screenSteer = settings.ControlScheme switch
        {
            MobileControlScheme.SteeringWheel => s.WheelSteer,
            MobileControlScheme.Tilt => Math.Clamp(s.Tilt * settings.TiltSensitivity, -1f, 1f),
            _ => ((s.Right ? 1f : 0f) - (s.Left ? 1f : 0f)) * Math.Clamp(settings.ButtonSensitivity, 0f, 2f),
        };
        float steer = Math.Clamp(screenSteer + _keySteer + stick, -1f, 1f);

        float keyGas = input.IsActionDown(DrivingBindings.Throttle) ? 1f : 0f;
        float padGas = input.GetAxis(GamepadAxis.RightTrigger);
        float keyBrake = input.IsActionDown(DrivingBindings.Brake) ? 1f : 0f;
        float padBrake = input.GetAxis(GamepadAxis.LeftTrigger);
        float keyHandbrake = input.IsActionDown(DrivingBindings.Handbrake) ? 1f : 0f;
        float keyNitro = input.IsActionDown(DrivingBindings.Nitro) ? 1f : 0f;

        float nitroButtons = Math.Clamp(s.Nitro + s.Nitro2 + keyNitro, 0f, 1f);
        if (!s.NitroControlEnabled) nitroButtons = 0f;
        float nitro = _rules.NitroAllowed(NitroUnlocked, DragRaceStarted) ? nitroButtons : 0f;

        float throttle, handbrake;
        if (_rules.PlayerDrivesThrottle)
        {
            // The nitro button also accelerates.
            throttle = Math.Clamp(s.Gas + s.GradualGas + nitroButtons + MathF.Max(keyGas, padGas), 0f, 1f);
            // Where the scene hides the handbrake button, its key has nothing to press either.
            handbrake = _rules.HandbrakeButtonShown ? Math.Clamp(s.Handbrake + keyHandbrake, 0f, 1f) : 0f;
        }
        else
        {
            throttle = Math.Clamp(SceneThrottle, 0f, 1f);
            handbrake = Math.Clamp(SceneHandbrake, 0f, 1f);
        }

        return new VehicleInputs
        {
            Throttle = throttle,
            Brake = Math.Clamp(s.Brake + MathF.Max(keyBrake, padBrake), 0f, 1f),
            Steer = steer,
            Handbrake = handbrake,
            Boost = nitro,
        };
    }

    /// <summary>Seconds from centre to full lock on a held key at <paramref name="speedKmh"/>.</summary>
    public static float KeyRampSeconds(float speedKmh) =>
        KeyRampSecondsParked + (KeyRampSecondsFast - KeyRampSecondsParked) * Math.Clamp(speedKmh / SlowRampSpeed, 0f, 1f);

    /// <summary>Desktop tilt stand-in: the pointer's horizontal place on the window, centre = level.</summary>
    public void TiltFromPointer(Vector2 pointer, int windowWidth)
    {
        if (windowWidth <= 0) return;
        OnScreen.Tilt = Math.Clamp((pointer.X / windowWidth - 0.5f) * 2f, -1f, 1f);
    }

    private sealed class NoInput : IVehicleInputSource
    {
        public static readonly NoInput Instance = new();
        public VehicleInputs Read(VehicleController car, float dt) => default;
    }
}
