/*
 * Supplies three ready-made tunings with contrasting drive layouts, each built once when the class
 * is first used and shared by every reader. Values an initialiser leaves out come from the
 * VehicleTuning defaults, so changing a default there also changes these cars.
 */
namespace CityDrive.Vehicles.Tuning;

/// <summary>The vehicle package's own test cars: a front-drive hatch, a rear-drive coupé and an all-wheel-drive supercar.</summary>
public static class TestCars
{
    /// <summary>
    /// In first gear the peak drive force, 260 × 3.2 × 3.9 × 0.85 / 0.34 ≈ 8112 N, exceeds the
    /// front tyres' 1.0 × 1150 × 9.81 × 0.6 ≈ 6769 N, so grip limits the estimate's pull-away.
    /// </summary>
    public static VehicleTuning Hatch { get; } = new()
    {
        Name = "Hatch",
        Mass = 1150f, Length = 4.0f, Width = 1.75f, BodyHeight = 1.1f, WheelBase = 2.5f, TrackWidth = 1.5f,
        FrontWeight = 0.6f, CenterOfMassHeight = 0.5f, Drive = DriveLayout.FrontWheel,
        MaxEngineTorque = 260f, MaxRpm = 6800f, ShiftUpRpm = 6000f, ShiftDownRpm = 2800f,
        GearRatios = new[] { 3.2f, 1.9f, 1.35f, 1.05f, 0.84f }, FinalDrive = 3.9f,
        Grip = 1.0f, TopSpeed = 190f, DragCoefficient = 0.42f, SuspensionFrequency = 1.6f,
    };

    public static VehicleTuning Coupe { get; } = new()
    {
        Name = "Coupe",
        Mass = 1350f, Length = 4.4f, Width = 1.82f, WheelBase = 2.65f, TrackWidth = 1.56f,
        FrontWeight = 0.52f, Drive = DriveLayout.RearWheel,
        MaxEngineTorque = 520f, GearRatios = new[] { 3.1f, 2.05f, 1.5f, 1.17f, 0.95f, 0.8f }, FinalDrive = 3.6f,
        Grip = 1.1f, TopSpeed = 250f, DragCoefficient = 0.36f,
    };

    public static VehicleTuning Super { get; } = new()
    {
        Name = "Super",
        Mass = 1500f, Length = 4.5f, Width = 1.95f, BodyHeight = 0.95f, WheelBase = 2.7f, TrackWidth = 1.65f,
        FrontWeight = 0.44f, CenterOfMassHeight = 0.4f, Drive = DriveLayout.AllWheel,
        MaxEngineTorque = 750f, MaxRpm = 8000f, ShiftUpRpm = 7400f, ShiftDownRpm = 3800f,
        GearRatios = new[] { 3.0f, 2.1f, 1.6f, 1.28f, 1.05f, 0.88f, 0.75f }, FinalDrive = 3.4f,
        Grip = 1.25f, TopSpeed = 310f, DragCoefficient = 0.33f, DownforceCoefficient = 1.2f,
        SuspensionFrequency = 2.2f, MaxBrakeTorque = 4200f, WheelRadius = 0.35f,
    };

    /// <summary>
    /// Must stay below the three cars: static initialisers run in textual order, so placed above
    /// them the array would capture nulls.
    /// </summary>
    public static IReadOnlyList<VehicleTuning> All { get; } = new[] { Hatch, Coupe, Super };
}
