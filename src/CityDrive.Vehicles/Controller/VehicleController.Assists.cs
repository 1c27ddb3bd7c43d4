using System.Numerics;
using CityDrive.Engine.Physics;
using CityDrive.Vehicles.Tuning;

namespace CityDrive.Vehicles.Controller;

public sealed partial class VehicleController
{
    private const float EspThreshold = 0.12f;
    private const float EspGain = 2.5f;

    private void ApplyAero(RigidBody rb, Vector3 v, Vector3 up, float vFwd, float dt)
    {
        var t = _tuning;
        float speed = v.Length();
        if (speed < 0.01f) return;
        var drag = -v * (t.DragCoefficient * speed);
        var down = -up * (t.DownforceCoefficient * vFwd * vFwd * (IsGrounded ? 1f : 0f));
        rb.ApplyImpulse((drag + down) * dt);
    }

    /// <summary>
    /// ESP: hold the yaw rate near what the steering asks for, by turning the car back and easing the
    /// throttle. It runs before the engine's torque is worked out, so the eased throttle is what
    /// reaches the wheels this step.
    /// </summary>
    private void ApplyEsp(RigidBody rb, Vector3 up, float vFwd, float dt, HandlingPreset preset)
    {
        if (!IsGrounded) return;
        float speedMs = Speed / MsToKmh;
        float g = 9.81f;
        if (EspOn && preset.StabilityControl > 0 && speedMs > 8f && !InReverse && _handbrake < 0.1f)
        {
            float steer = _steerAngle * (MathF.PI / 180f);
            float wanted = vFwd * MathF.Tan(steer) / _tuning.WheelBase;
            float cap = 0.85f * _tuning.Grip * g / MathF.Max(speedMs, 1f);
            wanted = Math.Clamp(wanted, -cap, cap);
            float error = YawRate - wanted;
            if (MathF.Abs(error) > EspThreshold)
            {
                float excess = error - MathF.Sign(error) * EspThreshold;
                float correction = Math.Clamp(excess * EspGain * preset.StabilityControl * dt, -0.08f, 0.08f);
                rb.AngularVelocity -= up * correction;
                _throttle *= 1f - Math.Clamp(MathF.Abs(excess) * 1.5f, 0f, 0.6f);
            }
        }
    }

    /// <summary>
    /// Traction control, part of ESP: a driven wheel spinning well past its peak slip eases the throttle,
    /// so a stronger engine pulls away at least as quickly instead of losing itself in wheelspin. The
    /// drift mode, whose ESP is idle, keeps its wheelspin. It is the player's aid: bots and AI drivers
    /// are tuned to work their own throttle.
    /// </summary>
    private void ApplyTractionControl(HandlingPreset preset)
    {
        // Below walking pace every pull-away reads as slip: the clutch handles that.
        if (ExternalControl || !EspOn || preset.StabilityControl <= 0 || InReverse || _handbrake > 0.1f || !IsGrounded || Speed < 12f) return;
        float worst = 0f;
        foreach (var w in _wheels)
            if (w.IsDriven && w.IsGrounded) worst = MathF.Max(worst, w.SlipRatio);
        float excess = worst / _tuning.PeakSlipRatio - TractionSlipLimit;
        if (excess > 0f) _throttle *= MathF.Max(0.35f, 1f - excess * 0.8f);
    }

    /// <summary>Driven-wheel slip, in peaks, that traction control allows before it eases the throttle.</summary>
    private const float TractionSlipLimit = 1.6f;

    private void ApplyAssists(RigidBody rb, Vector3 up, Vector3 fwd, float dt, HandlingPreset preset)
    {
        if (!IsGrounded) return;
        float speedMs = Speed / MsToKmh;
        float g = 9.81f;

        // Drift helpers: keep a slide from turning into a spin, and keep its speed up.
        if (preset.MaxDriftAngle > 0 && speedMs > 5f)
        {
            float beta = BodySlipAngle;
            float over = MathF.Abs(beta) - preset.MaxDriftAngle;
            if (over > 0)
            {
                float sign = MathF.Sign(beta);
                // Positive slip (travel to the right of the nose) means the nose swings left; push it back right.
                float yawFix = Math.Clamp(over * 0.02f, 0f, 0.12f);
                rb.AngularVelocity += up * (sign * yawFix);
            }
            if (preset.DriftThrust > 0 && RearSkid > DriftState.Threshold && _throttle > 0.3f && Speed < TopSpeed * 0.8f)
            {
                rb.ApplyImpulse(fwd * (preset.DriftThrust * _tuning.Mass * g * _throttle * dt));
            }
        }
    }

    private void PoseWheelVisuals(float dt)
    {
        var t = _tuning;
        for (int i = 0; i < 4; i++)
        {
            var w = _wheels[i];
            w.SpinAngle = (w.SpinAngle + w.AngularVelocity * dt) % (2f * MathF.PI);
            if (w.Visual is null) continue;
            float drop = SuspensionLength - w.Compression;
            if (!w.IsGrounded) drop = SuspensionLength;
            w.Visual.LocalPosition = w.LocalMount - new Vector3(0, drop, 0);
            w.Visual.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, w.SteerAngle * (MathF.PI / 180f))
                                     * Quaternion.CreateFromAxisAngle(Vector3.UnitX, w.SpinAngle);
        }
    }
}
