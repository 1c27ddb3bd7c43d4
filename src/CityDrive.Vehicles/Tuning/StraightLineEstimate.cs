namespace CityDrive.Vehicles.Tuning;

/// <summary>
/// A quick straight-line run of a car's data at full throttle: engine torque through the curve and
/// the gears (a slipping clutch at pull-away, no drive during a shift), the driven tyres' grip as the
/// limit, air drag and rolling resistance against it, and the speed limiter. It is the controller's
/// longitudinal model without the wheels' own spin and the body's pitch. Its top speed matches a long
/// physics run on the proving ground to 0.1 km/h at a fraction of the cost; its sprints would run
/// about a tenth quick (no wheelspin), so sprint times come from the proving ground instead.
/// </summary>
public static class StraightLineEstimate
{
    private const float Dt = 1f / 120f;
    private const float G = 9.81f;
    private const float RollingResistance = 0.012f;
    private const float ClutchRpm = 2600f;
    private const float RadPerSecToRpm = 60f / (2f * MathF.PI);
    private const float TopSpeedRunSeconds = 90f;

    /// <summary>The highest speed a long full-throttle run reaches, km/h.</summary>
    public static float TopSpeed(VehicleTuning tuning, float maxEngineTorque)
    {
        var run = new Run(tuning, maxEngineTorque);
        float best = 0;
        while (run.Time < TopSpeedRunSeconds)
        {
            run.Step();
            best = MathF.Max(best, run.SpeedKmh);
        }
        return best;
    }

    private struct Run
    {
        private readonly VehicleTuning _t;
        private readonly float _torque;
        private readonly float _tractionLimit;
        private float _v;
        private int _gear;
        private float _shiftTimer;

        public Run(VehicleTuning t, float torque)
        {
            _t = t;
            _torque = torque;
            float drivenShare = t.Drive switch
            {
                DriveLayout.FrontWheel => t.FrontWeight,
                DriveLayout.RearWheel => 1f - t.FrontWeight,
                _ => 1f,
            };
            _tractionLimit = t.Grip * t.Mass * G * drivenShare;
            _v = 0;
            _gear = 0;
            _shiftTimer = 0;
            Time = 0;
        }

        public float Time { get; private set; }

        public readonly float SpeedKmh => _v * 3.6f;

        public void Step()
        {
            var t = _t;
            float ratio = t.GearRatios[_gear] * t.FinalDrive;
            float rpm = _v / t.WheelRadius * ratio * RadPerSecToRpm;
            float drive = 0;
            if (_shiftTimer > 0) _shiftTimer -= Dt;
            else if (rpm >= t.ShiftUpRpm && _gear < t.GearCount - 1)
            {
                _gear++;
                _shiftTimer = t.ShiftTime;
            }
            else
            {
                float engineRpm = MathF.Max(MathF.Max(rpm, ClutchRpm), t.IdleRpm);
                if (engineRpm < t.MaxRpm)
                {
                    float engine = _torque * t.TorqueCurve.Evaluate(engineRpm);
                    engine *= Math.Clamp((t.TopSpeed - SpeedKmh) / 3f, 0f, 1f);
                    drive = MathF.Min(engine * ratio * t.DrivetrainEfficiency / t.WheelRadius, _tractionLimit);
                }
            }
            float resist = t.DragCoefficient * _v * _v + (_v > 0.01f ? RollingResistance * t.Mass * G : 0f);
            _v = MathF.Max(0f, _v + (drive - resist) / t.Mass * Dt);
            Time += Dt;
        }
    }
}
