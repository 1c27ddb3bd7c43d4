using CityDrive.Vehicles.Tuning;

namespace CityDrive.Vehicles.Controller;

public sealed partial class VehicleController
{
    private const float ClutchRpm = 2600f;
    private const float RadPerSecToRpm = 60f / (2f * MathF.PI);

    private float _shiftTimer;
    private float _driveRpm;

    /// <summary>Shifts up one gear (ignored in the top gear or during a change).</summary>
    public void GearShiftUp()
    {
        if (ChangingGear || CurrentGear >= _tuning.GearCount - 1) return;
        StartShift(CurrentGear + 1);
    }

    /// <summary>Shifts down one gear (ignored in first gear or during a change).</summary>
    public void GearShiftDown()
    {
        if (ChangingGear || CurrentGear <= 0) return;
        StartShift(CurrentGear - 1);
    }

    private void StartShift(int gear)
    {
        CurrentGear = gear;
        ChangingGear = true;
        _shiftTimer = _tuning.ShiftTime;
    }

    private float CurrentRatio => (InReverse ? _tuning.ReverseRatio : _tuning.GearRatios[CurrentGear]) * _tuning.FinalDrive;

    private void UpdateGearbox(float dt, float vFwd, bool automatic)
    {
        if (ChangingGear)
        {
            _shiftTimer -= dt;
            if (_shiftTimer <= 0) ChangingGear = false;
            return;
        }
        if (!automatic || InReverse) return;
        var t = _tuning;
        float wheelRpm = MathF.Max(0f, vFwd) / t.WheelRadius * RadPerSecToRpm;
        float rpmHere = wheelRpm * t.GearRatios[CurrentGear] * t.FinalDrive;
        // Shift on road speed, or on the limiter when the driven wheels spin up (the next gear must still pull).
        bool spinningAtLimiter = EngineRpm >= t.MaxRpm - 150f && CurrentGear < t.GearCount - 1
                                 && rpmHere * t.GearRatios[CurrentGear + 1] / t.GearRatios[CurrentGear] > t.ShiftDownRpm * 1.05f;
        if (CurrentGear < t.GearCount - 1 && (rpmHere >= t.ShiftUpRpm || spinningAtLimiter))
        {
            StartShift(CurrentGear + 1);
            return;
        }
        if (CurrentGear > 0 && rpmHere < t.ShiftDownRpm)
        {
            float rpmBelow = wheelRpm * t.GearRatios[CurrentGear - 1] * t.FinalDrive;
            if (rpmBelow < t.ShiftUpRpm * 0.92f) StartShift(CurrentGear - 1);
        }
    }

    /// <summary>Torque at each driven wheel this step (negative = engine braking).</summary>
    private float ComputeDriveTorque(float dt)
    {
        var t = _tuning;
        float rpm = EngineRpm < t.IdleRpm ? t.IdleRpm : EngineRpm;
        if (rpm >= t.MaxRpm) CutGas = true;
        else if (rpm < t.MaxRpm - 250f) CutGas = false;
        if (ChangingGear) return 0f;

        float engineTorque;
        if (_throttle > 0.02f && !CutGas)
        {
            engineTorque = MaxEngineTorque * t.TorqueCurve.Evaluate(rpm) * _throttle;
            if (NitroActive) engineTorque *= t.NitroTorqueMultiplier;
            // Speed limiter: the engine fades out over the last few km/h below the top speed.
            float limit = TopSpeed * (NitroActive ? 1.1f : 1f);
            float speedNow = InReverse ? Speed * 4f : Speed;
            engineTorque *= Math.Clamp((limit - speedNow) / 3f, 0f, 1f);
        }
        else
        {
            engineTorque = _driveRpm > t.IdleRpm ? -t.EngineBrakeTorque * (rpm / t.MaxRpm) : 0f;
        }
        int driven = t.Drive == DriveLayout.AllWheel ? 4 : 2;
        float direction = InReverse ? -1f : 1f;
        return direction * engineTorque * CurrentRatio * t.DrivetrainEfficiency / driven;
    }

    private void UpdateEngineSpeed(float dt)
    {
        var t = _tuning;
        float sum = 0;
        int n = 0;
        foreach (var w in _wheels)
        {
            if (!w.IsDriven) continue;
            sum += MathF.Abs(w.AngularVelocity);
            n++;
        }
        _driveRpm = n == 0 ? 0 : sum / n * CurrentRatio * RadPerSecToRpm;
        float target = _driveRpm;
        if (ChangingGear)
        {
            // Clutch open: the engine falls towards what the new gear will ask of it.
            target = MathF.Max(t.IdleRpm, _driveRpm);
        }
        else if (_driveRpm < ClutchRpm)
        {
            // Slipping clutch at pull-away: the engine holds revs above the wheels.
            float slipping = t.IdleRpm + (ClutchRpm - t.IdleRpm) * _throttle;
            target = MathF.Max(_driveRpm, slipping);
        }
        target = Math.Clamp(target, t.IdleRpm, t.MaxRpm + 100f);
        float rate = 9000f * dt;
        EngineRpm += Math.Clamp(target - EngineRpm, -rate, rate);
    }
}
