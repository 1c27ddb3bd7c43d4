/*
 * Turns wheel contact with the road into impulses on the car body. In each physics step
 * UpdateSuspension casts a ray per wheel and stores compression, contact and load on the Wheel
 * objects; UpdateTyres runs after it, because tyre force scales with that load. UpdateTyres takes
 * the drive torque worked out in between, advances each wheel's spin and pushes the body along and
 * across the wheel's heading. It leaves wheel speeds for the engine speed update and RearSkid for
 * the drift state and the drift thrust.
 */
using System.Numerics;
using CityDrive.Engine.Physics;
using CityDrive.Vehicles.Tuning;

namespace CityDrive.Vehicles.Controller;

public sealed partial class VehicleController
{
    /// <summary>
    /// Tyre force changes steeply with wheel speed, so spin is integrated in short slices; one full
    /// step could overshoot and oscillate.
    /// </summary>
    private const int WheelSubsteps = 8;
    private const float BumpStopStiffnessFactor = 8f;
    private const float RollingResistance = 0.012f;
    private const float AbsSlip = -0.12f;

    /// <summary>
    /// Works in two passes, since the anti-roll term needs the new compression of both wheels on an
    /// axle before either force is known.
    /// </summary>
    private void UpdateSuspension(RigidBody rb, Vector3 up, float dt)
    {
        var world = PhysicsWorld.Of(Runtime);
        var t = _tuning;
        float rayLength = SuspensionLength + t.WheelRadius;
        bool any = false;
        for (int i = 0; i < 4; i++)
        {
            var w = _wheels[i];
            var mount = Transform.TransformPoint(w.LocalMount);
            w.PreviousCompression = w.Compression;
            if (world.Raycast(mount, -up, rayLength, out var hit, ignore: rb))
            {
                w.IsGrounded = true;
                w.ContactPoint = hit.Point;
                w.ContactNormal = hit.Normal;
                // With travel 0.2 and radius 0.3 the ray is 0.5 long, so a hit at 0.42 gives 0.08.
                // Compression passes the travel, and meets the bump stop, once the mount is closer
                // to the ground than one wheel radius.
                w.Compression = rayLength - hit.Distance;
                any = true;
            }
            else
            {
                w.IsGrounded = false;
                w.Compression = 0;
                w.Load = 0;
            }
        }
        IsGrounded = any;

        // Anti-roll bars move load from the lighter to the heavier side of each axle.
        float frontRoll = (_wheels[0].Compression - _wheels[1].Compression) * t.AntiRollStiffness;
        float rearRoll = (_wheels[2].Compression - _wheels[3].Compression) * t.AntiRollStiffness;

        for (int i = 0; i < 4; i++)
        {
            var w = _wheels[i];
            if (!w.IsGrounded) continue;
            float compressionSpeed = (w.Compression - w.PreviousCompression) / dt;
            float force = _suspensionStiffness * w.Compression + _suspensionDamping * compressionSpeed;
            float overTravel = w.Compression - t.SuspensionTravel;
            if (overTravel > 0) force += _suspensionStiffness * BumpStopStiffnessFactor * overTravel;
            float roll = w.IsFront ? frontRoll : rearRoll;
            // A left wheel compressed more than the right makes roll positive: the left gains what
            // the right loses.
            force += w.IsLeft ? roll : -roll;
            // The floor of zero keeps a fast rebound from pulling the car down; the ceiling is
            // three times the car's weight per wheel.
            force = Math.Clamp(force, 0f, t.Mass * 9.81f * 3f);
            w.Load = force;
            float along = MathF.Max(0.2f, Vector3.Dot(w.ContactNormal, up));
            rb.ApplyImpulseAtPosition(w.ContactNormal * (force * along * dt), w.ContactPoint);
        }
    }

    private void UpdateTyres(RigidBody rb, Vector3 up, Vector3 fwd, Vector3 right, float dt, HandlingPreset preset, float wheelDriveTorque)
    {
        var t = _tuning;
        float totalLoad = 0;
        for (int i = 0; i < 4; i++) totalLoad += _wheels[i].Load;
        var com = rb.WorldCenterOfMass;
        float frontC = TyreModel.ShapeFor(preset.FrontSlideGrip), frontB = TyreModel.StiffnessFor(frontC);
        float rearC = TyreModel.ShapeFor(preset.RearSlideGrip), rearB = TyreModel.StiffnessFor(rearC);
        // Sideways over forward speed is the tangent of the slip angle, so dividing by this
        // tangent gives 1 at the peak angle.
        float tanPeak = MathF.Tan(t.PeakSlipAngleDegrees * (MathF.PI / 180f));
        float r = t.WheelRadius;
        float h = dt / WheelSubsteps;
        float skidSum = 0;
        int skidCount = 0;
        float speedMs = Speed / MsToKmh;

        for (int i = 0; i < 4; i++)
        {
            var w = _wheels[i];
            float driveT = w.IsDriven ? wheelDriveTorque : 0f;
            float brakeT = _brake * t.MaxBrakeTorque * (w.IsFront ? t.FrontBrakeBias : 1f - t.FrontBrakeBias);
            if (!w.IsFront) brakeT += _handbrake * t.HandbrakeTorque * preset.HandbrakeMultiplier;
            if (!CanControl) brakeT = MathF.Max(brakeT, t.MaxBrakeTorque * 0.5f);

            if (!w.IsGrounded)
            {
                // In the air the wheel spins up under the engine and stops under the brakes.
                SpinFree(w, driveT, brakeT, dt);
                // Cleared so that an airborne wheel does not keep showing its last grounded
                // values.
                w.LongitudinalForce = w.LateralForce = 0;
                w.LateralSlip = w.SlipRatio = w.SlipAngle = 0;
                continue;
            }

            float steer = w.SteerAngle * (MathF.PI / 180f);
            var wheelFwd = fwd * MathF.Cos(steer) + right * MathF.Sin(steer);
            var n = w.ContactNormal;
            // Flattens the heading onto the contact plane, so tyre forces follow a slope instead
            // of pushing into it.
            var groundFwd = Vector3.Normalize(wheelFwd - n * Vector3.Dot(wheelFwd, n));
            var groundRight = Vector3.Cross(n, groundFwd);
            var vc = rb.GetPointVelocity(w.ContactPoint);
            float vx = Vector3.Dot(vc, groundFwd);
            float vy = Vector3.Dot(vc, groundRight);

            float mu = t.Grip * (w.IsFront ? preset.FrontGrip : preset.RearGrip);
            float b = w.IsFront ? frontB : rearB;
            float c = w.IsFront ? frontC : rearC;
            float fz = w.Load;
            float peak = mu * fz;
            float sigmaY = vy / MathF.Max(MathF.Abs(vx), 0.5f) / tanPeak;
            float rolling = RollingResistance * fz * r;

            float sumFx = 0;
            float omega = w.AngularVelocity;
            for (int s = 0; s < WheelSubsteps; s++)
            {
                // The 3 m/s floor keeps the ratio finite near standstill. At vx 20 and a rim speed
                // of 22, kappa is 0.1.
                float kappa = (omega * r - vx) / MathF.Max(MathF.Abs(vx), 3f);
                float sigmaX = kappa / t.PeakSlipRatio;
                float sigma = MathF.Sqrt(sigmaX * sigmaX + sigmaY * sigmaY);
                // Combined slip sets the total force and its direction splits it: sigmaX 3 and
                // sigmaY 4 give 5, so 60% acts lengthwise and 80% sideways. Wheelspin or locking
                // therefore costs cornering grip.
                float fx = sigma > 1e-6f ? peak * TyreModel.Force(sigma, b, c) * sigmaX / sigma : 0f;
                // While the handbrake is on, rear wheels are exempt from the ABS cut and can lock.
                float brakeHere = brakeT;
                // ABS opens the brake of a wheel that starts to lock.
                if (AbsOn && kappa < AbsSlip && MathF.Abs(vx) > 1.5f && _brake > 0f) brakeHere = _handbrake > 0 && !w.IsFront ? brakeHere : brakeHere * 0.15f;
                omega += h / t.WheelInertia * (driveT - fx * r);
                float stop = h / t.WheelInertia * (brakeHere + rolling);
                // Brakes and rolling resistance only oppose rotation, so they stop the wheel at
                // zero instead of reversing it.
                omega = MathF.Abs(omega) <= stop ? 0f : omega - MathF.Sign(omega) * stop;
                sumFx += fx;
            }
            w.AngularVelocity = omega;
            float fxAvg = sumFx / WheelSubsteps;

            float kappaEnd = (omega * r - vx) / MathF.Max(MathF.Abs(vx), 3f);
            float sx = kappaEnd / t.PeakSlipRatio;
            float sig = MathF.Sqrt(sx * sx + sigmaY * sigmaY);
            float fy = sig > 1e-6f ? -peak * TyreModel.Force(sig, b, c) * sigmaY / sig : 0f;

            // Never push harder than it takes to stop the slide in this step (no jitter at rest).
            float share = totalLoad > 0 ? fz / totalLoad : 0.25f;
            // A 300 kg share sliding sideways at 0.1 m/s with a 0.02 s step allows at most 1500 N.
            float massHere = _tuning.Mass * MathF.Max(share, 0.05f);
            float maxFy = massHere * MathF.Abs(vy) / dt;
            fy = Math.Clamp(fy, -maxFy, maxFy);
            float slipSpeed = MathF.Abs(omega * r - vx);
            // The drive torque term lets the engine's push through even when slip is almost zero.
            float maxFx = massHere * slipSpeed / dt + MathF.Abs(driveT) / r;
            fxAvg = Math.Clamp(fxAvg, -maxFx, maxFx);

            w.SlipRatio = kappaEnd;
            w.SlipAngle = MathF.Atan2(vy, MathF.Max(MathF.Abs(vx), 0.5f)) * (180f / MathF.PI);
            w.LateralSlip = MathF.Abs(sigmaY);
            w.LongitudinalForce = fxAvg;
            w.LateralForce = fy;

            // Tyre forces act part-way up towards the centre of mass, which sets how far the body rolls.
            float height = Vector3.Dot(com - w.ContactPoint, up);
            // RollInfluence 1 applies the force at the contact point, 0 level with the centre of
            // mass.
            var at = w.ContactPoint + up * (height * (1f - t.RollInfluence));
            rb.ApplyImpulseAtPosition((groundFwd * fxAvg + groundRight * fy) * dt, at);

            // Only grounded rear wheels above 3 m/s count: lateral slips of 1.4 and 0.8 average to
            // a RearSkid of 0.2.
            if (!w.IsFront && speedMs > 3f)
            {
                skidSum += MathF.Max(0f, w.LateralSlip - 1f);
                skidCount++;
            }
        }
        RearSkid = skidCount > 0 ? skidSum / skidCount : 0f;
    }

    private void SpinFree(Wheel w, float driveT, float brakeT, float dt)
    {
        var t = _tuning;
        float omega = w.AngularVelocity + dt / t.WheelInertia * driveT;
        // The constant 2 is a small drag that brings a free wheel to rest without braking.
        float stop = dt / t.WheelInertia * (brakeT + 2f);
        w.AngularVelocity = MathF.Abs(omega) <= stop ? 0f : omega - MathF.Sign(omega) * stop;
    }
}
