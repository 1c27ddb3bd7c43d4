namespace CityDrive.Vehicles.Tuning;

public enum DriveLayout { RearWheel, FrontWheel, AllWheel }

/// <summary>
/// One car's handling data: body, suspension, tyres, engine, gearbox, brakes and aero. Immutable;
/// the controller keeps its running state apart. Lengths in metres, mass in kg, torque in N·m.
/// </summary>
public sealed record VehicleTuning
{
    public string Name { get; init; } = "Car";

    // Body
    public float Mass { get; init; } = 1300f;
    public float Length { get; init; } = 4.4f;
    public float Width { get; init; } = 1.8f;
    public float BodyHeight { get; init; } = 1.0f;
    public float WheelBase { get; init; } = 2.6f;
    public float TrackWidth { get; init; } = 1.55f;
    public float CenterOfMassHeight { get; init; } = 0.45f;
    /// <summary>Share of the weight on the front axle (0.5 = balanced).</summary>
    public float FrontWeight { get; init; } = 0.52f;

    // Wheels and suspension
    public float WheelRadius { get; init; } = 0.34f;
    public float WheelInertia { get; init; } = 1.1f;
    public float SuspensionTravel { get; init; } = 0.2f;
    /// <summary>Natural frequency of the springs in Hz (stiffer = sportier).</summary>
    public float SuspensionFrequency { get; init; } = 1.8f;
    public float SuspensionDampingRatio { get; init; } = 0.45f;
    public float AntiRollStiffness { get; init; } = 12000f;
    /// <summary>How much of the tyres' real roll torque reaches the body (0 none, 1 all).</summary>
    public float RollInfluence { get; init; } = 0.35f;

    // Tyres
    public float Grip { get; init; } = 1.05f;
    public float PeakSlipRatio { get; init; } = 0.10f;
    public float PeakSlipAngleDegrees { get; init; } = 8f;

    // Steering
    public float MaxSteerAngle { get; init; } = 34f;
    /// <summary>A bot's lock at 200 km/h as a share of the full lock (it falls linearly up to there).</summary>
    public float HighSpeedSteerFactor { get; init; } = 0.3f;
    /// <summary>The speed in km/h at which the player's lock has fallen to half: lock = full / (1 + (v / this)²).</summary>
    public float SteerHalfLockSpeed { get; init; } = 30f;

    // Engine
    public float MaxEngineTorque { get; init; } = 750f;
    public TorqueCurve TorqueCurve { get; init; } = TorqueCurve.Default;
    public float IdleRpm { get; init; } = 900f;
    public float MaxRpm { get; init; } = 7000f;
    public float ShiftUpRpm { get; init; } = 6200f;
    public float ShiftDownRpm { get; init; } = 3000f;
    public float EngineBrakeTorque { get; init; } = 60f;

    // Drivetrain
    public DriveLayout Drive { get; init; } = DriveLayout.RearWheel;
    public float[] GearRatios { get; init; } = { 3.3f, 2.1f, 1.5f, 1.15f, 0.92f, 0.76f };
    public float ReverseRatio { get; init; } = 3.2f;
    public float FinalDrive { get; init; } = 3.6f;
    public float DrivetrainEfficiency { get; init; } = 0.85f;
    public float ShiftTime { get; init; } = 0.25f;

    // Brakes
    public float MaxBrakeTorque { get; init; } = 3200f;
    public float FrontBrakeBias { get; init; } = 0.65f;
    public float HandbrakeTorque { get; init; } = 3000f;

    // Aero and limits
    /// <summary>Air drag force per (m/s)², ½ρ·Cd·A.</summary>
    public float DragCoefficient { get; init; } = 0.36f;
    public float DownforceCoefficient { get; init; } = 0.6f;
    public float TopSpeed { get; init; } = 240f;

    // Nitro
    public float NitroTorqueMultiplier { get; init; } = 1.6f;
    public float NitroConsumption { get; init; } = 25f;
    public float NitroRefillDivisor { get; init; } = 5f;

    public int GearCount => GearRatios.Length;

    /// <summary>Checks the data; the message names the car and the broken field.</summary>
    public void Validate()
    {
        void Need(bool ok, string field, string why)
        {
            if (!ok) throw new InvalidDataException($"Car tuning '{Name}': {field} {why}.");
        }

        Need(Mass > 0, nameof(Mass), "must be positive");
        Need(WheelBase > 0 && TrackWidth > 0, "WheelBase/TrackWidth", "must be positive");
        Need(WheelRadius > 0.1f && WheelRadius < 1f, nameof(WheelRadius), "must lie between 0.1 and 1 m");
        Need(FrontWeight > 0.2f && FrontWeight < 0.8f, nameof(FrontWeight), "must lie between 0.2 and 0.8");
        Need(GearRatios.Length >= 1, nameof(GearRatios), "needs at least one gear");
        for (int i = 0; i < GearRatios.Length; i++)
        {
            Need(GearRatios[i] > 0, $"GearRatios[{i}]", "must be positive");
            if (i > 0) Need(GearRatios[i] < GearRatios[i - 1], $"GearRatios[{i}]", "must be lower than the gear below");
        }
        Need(FinalDrive > 0, nameof(FinalDrive), "must be positive");
        Need(IdleRpm > 0 && IdleRpm < ShiftDownRpm && ShiftDownRpm < ShiftUpRpm && ShiftUpRpm <= MaxRpm,
            "IdleRpm < ShiftDownRpm < ShiftUpRpm <= MaxRpm", "must hold");
        Need(TopSpeed > 20, nameof(TopSpeed), "must exceed 20 km/h");
        Need(Grip > 0, nameof(Grip), "must be positive");
        Need(NitroRefillDivisor > 0, nameof(NitroRefillDivisor), "must be positive");
        Need(MaxEngineTorque > 0, nameof(MaxEngineTorque), "must be positive");
        Need(MaxSteerAngle > 0 && MaxSteerAngle < 60, nameof(MaxSteerAngle), "must lie between 0 and 60 degrees");
        Need(SteerHalfLockSpeed > 0, nameof(SteerHalfLockSpeed), "must be positive");
    }
}
