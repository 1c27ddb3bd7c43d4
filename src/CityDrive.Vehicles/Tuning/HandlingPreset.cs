namespace CityDrive.Vehicles.Tuning;

/// <summary>
/// A handling character laid over every car's tuning: tyre grip front and rear, how much grip a
/// sliding tyre keeps, stability aids and the drift helpers.
/// </summary>
public sealed record HandlingPreset
{
    public string Name { get; init; } = "Grip";
    public float FrontGrip { get; init; } = 1f;
    public float RearGrip { get; init; } = 1f;
    /// <summary>Grip a fully sliding rear tyre keeps, as a share of its peak (the magic-formula shape).</summary>
    public float RearSlideGrip { get; init; } = 0.8f;
    public float FrontSlideGrip { get; init; } = 0.8f;
    /// <summary>Scales the yaw-rate control when ESP is on; 0 leaves ESP idle in this preset.</summary>
    public float StabilityControl { get; init; } = 1f;
    /// <summary>Automatic counter-steer into a slide (0 none, 1 full).</summary>
    public float CounterSteerAssist { get; init; }
    /// <summary>Body slip angle in degrees beyond which a helper torque stops a spin; 0 = no helper.</summary>
    public float MaxDriftAngle { get; init; }
    /// <summary>Extra push along the car's heading while the rear slides, so a drift holds its speed.</summary>
    public float DriftThrust { get; init; }
    public float HandbrakeMultiplier { get; init; } = 1f;
    public float SteerMultiplier { get; init; } = 1f;
    /// <summary>Scales the car's half-lock speed: the sliding presets keep more lock at speed to catch a slide.</summary>
    public float SteerHalfLockScale { get; init; } = 1f;

    /// <summary>The package's presets. Index 4 is grip, the city's start state; index 2 is drift.</summary>
    public static IReadOnlyList<HandlingPreset> Defaults { get; } = new[]
    {
        new HandlingPreset { Name = "Comfort", FrontGrip = 1f, RearGrip = 1.05f, StabilityControl = 1.2f, SteerMultiplier = 0.9f },
        new HandlingPreset { Name = "Sport", FrontGrip = 1.05f, RearGrip = 1f, StabilityControl = 0.8f },
        new HandlingPreset
        {
            Name = "Drift", FrontGrip = 1.05f, RearGrip = 0.78f, RearSlideGrip = 0.86f, StabilityControl = 0f,
            CounterSteerAssist = 0.55f, MaxDriftAngle = 48f, DriftThrust = 0.16f, HandbrakeMultiplier = 1.2f,
            SteerMultiplier = 1.15f, SteerHalfLockScale = 4.5f,
        },
        new HandlingPreset { Name = "Rally", FrontGrip = 0.95f, RearGrip = 0.9f, RearSlideGrip = 0.85f, StabilityControl = 0.4f, CounterSteerAssist = 0.25f, MaxDriftAngle = 55f, SteerHalfLockScale = 1.5f },
        new HandlingPreset { Name = "Grip", FrontGrip = 1.05f, RearGrip = 1.08f, StabilityControl = 1f, CounterSteerAssist = 0.35f },
        new HandlingPreset { Name = "Simulation", FrontGrip = 1f, RearGrip = 1f, RearSlideGrip = 0.75f, FrontSlideGrip = 0.75f, StabilityControl = 1f },
    };
}
