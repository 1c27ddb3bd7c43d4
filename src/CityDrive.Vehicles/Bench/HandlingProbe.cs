using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Runtime;
using CityDrive.Vehicles.Controller;
using CityDrive.Vehicles.Tuning;

namespace CityDrive.Vehicles.Bench;

/// <summary>
/// A headless proving ground: a large flat pad and one car driven by a scripted driver, stepped at
/// 60 Hz. Measures what the handling bench prints and what the driving tests check.
/// </summary>
public sealed class HandlingProbe : IDisposable
{
    public const float Dt = 1f / 60f;

    public HandlingProbe(VehicleTuning tuning, int preset = 4, bool automatic = true)
    {
        Runtime = new EngineRuntime(new EngineOptions { Seed = 7 });
        World = PhysicsWorld.Of(Runtime);
        var pad = new SceneObject("Pad");
        pad.Transform.Position = new Vector3(0, -1, 0);
        pad.AddComponent<BoxCollider>(b => b.Size = new Vector3(6000, 2, 6000));
        Settings = VehicleSettings.Of(Runtime);
        Settings.SelectHandlingPreset(preset);
        Settings.AutomaticGear = automatic;
        Car = VehicleBuilder.Create(tuning, new Vector3(0, 0.05f, -2000), Quaternion.Identity);
        Car.ExternalControl = true;
        Time = 0;
    }

    public EngineRuntime Runtime { get; }
    public PhysicsWorld World { get; }
    public VehicleSettings Settings { get; }
    public VehicleController Car { get; }
    public float Time { get; private set; }

    // The scripted drift driver's habits.
    public float TargetSlip { get; set; } = 28f;
    public float SteerBias { get; set; } = 0.1f;
    public float SteerGain { get; set; } = 0.05f;
    public float ThrottleBase { get; set; } = 0.7f;
    public float ThrottleGain { get; set; } = 0.04f;
    public float LongestDriftSlip { get; private set; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.Frame(Dt);
            Time += Dt;
        }
    }

    public void Inputs(float throttle = 0, float brake = 0, float steer = 0, float handbrake = 0, float boost = 0)
    {
        Car.ThrottleInput = throttle;
        Car.BrakeInput = brake;
        Car.SteerInput = steer;
        Car.HandbrakeInput = handbrake;
        Car.BoostInput = boost;
    }

    /// <summary>Seconds from standstill to 100 km/h at full throttle, or NaN past the limit.</summary>
    public float ZeroToHundred(float limitSeconds = 30f)
    {
        DriveAsPlayer();
        Settle();
        float start = Time;
        Inputs(throttle: 1);
        while (Time - start < limitSeconds)
        {
            Step();
            if (Car.Speed >= 100f) return Time - start;
        }
        return float.NaN;
    }

    /// <summary>Highest speed over a long full-throttle run, on the pad: a fast car runs off its far edge, and falling is not driving.</summary>
    public float TopSpeedRun(float seconds = 90f)
    {
        DriveAsPlayer();
        Settle();
        Inputs(throttle: 1);
        float best = 0;
        int frames = (int)(seconds / Dt);
        for (int i = 0; i < frames && Car.Transform.Position.Y > -0.5f; i++)
        {
            Step();
            if (Car.IsGrounded) best = MathF.Max(best, Car.Speed);
        }
        return best;
    }

    /// <summary>Metres from 100 km/h to a standstill under full braking.</summary>
    public float BrakingDistance()
    {
        DriveAsPlayer();
        Settle();
        Inputs(throttle: 1);
        while (Car.Speed < 103f && Time < 120f) Step();
        Inputs();
        for (int i = 0; i < 60 * 30 && Car.Speed > 100f; i++) Step();
        var from = Car.Transform.Position;
        Inputs(brake: 1);
        // Stop counting at a standstill: held brakes would then select reverse.
        for (int i = 0; i < 60 * 20 && Car.ForwardSpeed > 0.5f; i++) Step();
        return Vector3.Distance(from, Car.Transform.Position);
    }

    /// <summary>
    /// The longest continuous drift a scripted driver holds at 50–90 km/h: reach 75 km/h, flick the
    /// car with steering and the handbrake, then hold the slide with throttle and counter-steer.
    /// </summary>
    public float LongestDrift(float seconds = 20f)
    {
        Settle();
        Inputs(throttle: 1);
        while (Car.Speed < 75f && Time < 60f) Step();
        float start = Time;
        float best = 0, current = 0;
        float targetSlip = TargetSlip;
        while (Time - start < seconds)
        {
            float t = Time - start;
            if (t < 0.35f) Inputs(throttle: 0.6f, steer: 1f, handbrake: 1f);
            else
            {
                // Hold the body slip near the target: more throttle pushes the rear out, steering catches it.
                float slip = Car.BodySlipAngle; // negative in a right-hand slide
                float err = MathF.Abs(slip) - targetSlip;
                float throttle = Math.Clamp(ThrottleBase - err * ThrottleGain, 0.15f, 1f);
                if (Car.Speed > 88f) throttle = MathF.Min(throttle, 0.3f);
                if (Car.Speed < 55f) throttle = 1f;
                float steer = Math.Clamp(SteerBias - err * SteerGain, -1f, 1f);
                Inputs(throttle: throttle, steer: steer);
            }
            Step();
            bool inBand = Car.Speed >= 50f && Car.Speed <= 90f;
            if (Car.DriftingNow && inBand) { current += Dt; best = MathF.Max(best, current); }
            else current = 0;
        }
        return best;
    }

    /// <summary>The straight-line runs are driven as the player drives, with the player's aids (traction control).</summary>
    private void DriveAsPlayer() => Car.ExternalControl = false;

    private void Settle()
    {
        Inputs();
        Car.ResetTo(new Vector3(0, 0.05f, -2000), Quaternion.Identity);
        Step(60);
    }

    public void Dispose() => Runtime.Dispose();
}
