using CityDrive.Vehicles.Tuning;

namespace CityDrive.Vehicles.Controller;

public sealed partial class VehicleController
{
    private float _throttle;
    /// <summary>The throttle as the driver (or the driving aid) asked for it, before ESP and traction control ease it.</summary>
    private float _throttlePedal;
    private float _brake;
    private float _handbrake;
    private float _boost;
    private float _steerTarget;
    private float _steerAngle;

    /// <summary>A bot or AI driver sets the inputs below instead of the player's controls.</summary>
    public bool ExternalControl { get; set; }

    public float ThrottleInput { get; set; }
    /// <summary>Brake pedal; values above 1 count as full braking.</summary>
    public float BrakeInput { get; set; }
    public float SteerInput { get; set; }
    public float HandbrakeInput { get; set; }
    public float BoostInput { get; set; }

    /// <summary>The low-speed driving aid: automatic throttle below 30 km/h and no braking there.</summary>
    public bool LowSpeedThrottleAid { get; set; }

    /// <summary>The low-speed aid waits (while the game offers an event at a starter); the car's rules are unchanged.</summary>
    public bool ThrottleAidPaused { get; set; }

    /// <summary>Throttle after the driving aids, as the engine saw it last step.</summary>
    public float AppliedThrottle => _throttle;
    public float AppliedBrake => _brake;
    public float SteerAngle => _steerAngle;

    private void ReadSceneRules()
    {
        // The scene's rules are read once, when the car becomes enabled.
        var runtime = Owner.Runtime;
        LowSpeedThrottleAid = runtime is not null && VehicleSettings.Of(runtime).SceneRules.LowSpeedThrottleAid;
    }

    private void ResolveInputs(float dt, float vFwd, HandlingPreset preset)
    {
        if (!ExternalControl && Runtime.Services.Get<IVehicleInputSource>() is { } source)
        {
            var read = source.Read(this, dt);
            ThrottleInput = read.Throttle;
            BrakeInput = read.Brake;
            SteerInput = read.Steer;
            HandbrakeInput = read.Handbrake;
            BoostInput = read.Boost;
        }

        float throttle = Math.Clamp(ThrottleInput, 0f, 1f);
        float brake = Math.Clamp(BrakeInput, 0f, 1f);
        float steer = Math.Clamp(SteerInput, -1f, 1f);
        float handbrake = Math.Clamp(HandbrakeInput, 0f, 1f);
        float boost = Math.Clamp(BoostInput, 0f, 1f);

        if (LowSpeedThrottleAid && !ThrottleAidPaused)
        {
            float aid = Math.Clamp(5f - 5f * MathF.Min(Speed / 30f, 1f), 0f, 1f);
            throttle = Math.Clamp(throttle + aid, 0f, 1f);
            if (Speed < 30f) brake = 0f;
        }

        if (!CanControl)
        {
            throttle = 0f;
            steer = 0f;
            boost = 0f;
            handbrake = 0f;
            brake = 1f;
        }

        // Braking at a standstill selects reverse; throttle at a standstill selects forward again.
        if (!InReverse && brake > 0.1f && throttle < 0.1f && vFwd < 0.5f && CanControl) InReverse = true;
        else if (InReverse && throttle > 0.1f && vFwd > -0.5f) InReverse = false;
        if (InReverse) (throttle, brake) = (brake, throttle);

        _throttle = throttle;
        _throttlePedal = throttle;
        _brake = brake;
        _handbrake = handbrake;
        _boost = boost;
        _steerTarget = steer;
    }

    /// <summary>
    /// The most the player's front wheels turn at <paramref name="speedKmh"/>, in degrees: the full lock
    /// when parking, half of it at the car's half-lock speed, and falling with the square of the speed
    /// beyond, so a full key press at 150 km/h asks only for what the tyres can give.
    /// </summary>
    public float PlayerSteerLock(float speedKmh, HandlingPreset preset)
    {
        float r = speedKmh / (_tuning.SteerHalfLockSpeed * preset.SteerHalfLockScale);
        return _tuning.MaxSteerAngle * preset.SteerMultiplier / (1f + r * r);
    }

    private void UpdateSteering(float dt, HandlingPreset preset)
    {
        float speedMs = Speed / MsToKmh;
        float limit = _tuning.MaxSteerAngle * preset.SteerMultiplier;
        // A bot's steering is tuned to a rack that loses lock linearly up to 200 km/h.
        float maxAngle = ExternalControl
            ? limit * MathUtilLerp(1f, _tuning.HighSpeedSteerFactor, Math.Clamp(speedMs / 55f, 0f, 1f))
            : PlayerSteerLock(Speed, preset);
        float target = _steerTarget * maxAngle;
        // The grip mode's counter-steer help is the player's; a bot steers by its own rules (the drift and
        // rally modes' help is part of the car's character and works for everyone).
        bool counterSteer = preset.CounterSteerAssist > 0 && (!ExternalControl || preset.MaxDriftAngle > 0);
        if (counterSteer && speedMs > 5f && MathF.Abs(BodySlipAngle) > 4f && !InReverse)
        {
            // Steer into the slide: the nose follows the direction of travel.
            target += preset.CounterSteerAssist * BodySlipAngle;
        }
        target = Math.Clamp(target, -limit, limit);
        float rate = 220f * dt; // degrees per second of steering rack travel
        _steerAngle += Math.Clamp(target - _steerAngle, -rate, rate);
        _wheels[0].SteerAngle = _steerAngle;
        _wheels[1].SteerAngle = _steerAngle;
    }

    private static float MathUtilLerp(float a, float b, float t) => a + (b - a) * t;
}
