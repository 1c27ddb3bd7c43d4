namespace CityDrive.Vehicles.Controls;

/// <summary>
/// State of the on-screen driving controls, written by the UI widgets (or by tests and scripts):
/// pedals, handbrake, nitro, arrow buttons, the steering wheel and tilt. Values are 0..1 presses,
/// the wheel in degrees and tilt in −1..1.
/// </summary>
public sealed class OnScreenControls
{
    private float _wheelAngle;

    public float Gas { get; set; }
    /// <summary>The gradual gas pedal (pressure builds while held).</summary>
    public float GradualGas { get; set; }
    public float Brake { get; set; }
    public float Handbrake { get; set; }
    public float Nitro { get; set; }
    /// <summary>A second nitro button (some layouts have one each side).</summary>
    public float Nitro2 { get; set; }
    public bool Left { get; set; }
    public bool Right { get; set; }

    /// <summary>The nitro button's input control: pressing it feeds nitro only while this is on.</summary>
    public bool NitroControlEnabled { get; set; } = true;

    /// <summary>Largest turn of the on-screen wheel in degrees (the steering sensitivity × 270).</summary>
    public float MaxSteerAngle { get; set; } = 270f;

    /// <summary>Turn of the on-screen wheel in degrees, clamped to ±<see cref="MaxSteerAngle"/>.</summary>
    public float WheelAngle
    {
        get => _wheelAngle;
        set => _wheelAngle = Math.Clamp(value, -MaxSteerAngle, MaxSteerAngle);
    }

    /// <summary>The wheel is held; released it springs back to centre.</summary>
    public bool WheelHeld { get; set; }

    /// <summary>Phone tilt stand-in: −1 full left to 1 full right.</summary>
    public float Tilt { get; set; }

    /// <summary>Steer from the wheel: its turn over its largest turn.</summary>
    public float WheelSteer => MaxSteerAngle <= 0 ? 0 : _wheelAngle / MaxSteerAngle;

    /// <summary>Springs the released wheel back at 600°/s.</summary>
    public void ReturnWheel(float dt)
    {
        if (WheelHeld) return;
        float step = 600f * dt;
        _wheelAngle = MathF.Abs(_wheelAngle) <= step ? 0 : _wheelAngle - MathF.Sign(_wheelAngle) * step;
    }

    public void ReleaseAll()
    {
        Gas = GradualGas = Brake = Handbrake = Nitro = Nitro2 = 0;
        Left = Right = WheelHeld = false;
        Tilt = 0;
    }
}
