/*
 * Mirrors the nesting of cars.json as plain objects that the JSON parse fills: a table of entries,
 * each with its shop, paint and tuning blocks. The setters are init-only, so an entry stays as
 * read. The types themselves guard only which fields must be present; CarTableLoader then checks
 * ranges, resolves the text fields to enums and colours, and builds the CarDefinition that the
 * game uses.
 */
namespace CityDrive.Game.Content.Cars;

// The shape of cars.json. Every field is required and unknown fields are refused, so a typo in the
// file fails at load instead of silently taking a default.

internal sealed class CarTableData
{
    public required List<CarEntryData> cars { get; init; }
}

internal sealed class CarEntryData
{
    /// <summary>
    /// Must equal the entry's zero-based position in the list; the loader refuses a table where the
    /// two disagree.
    /// </summary>
    public required int index { get; init; }
    public required string title { get; init; }
    public required string style { get; init; }
    public required ShopData shop { get; init; }
    public required PaintData paint { get; init; }
    public required string engineSound { get; init; }
    public required bool driver { get; init; }
    public required string rim { get; init; }
    public required TuningData tuning { get; init; }
}

internal sealed class ShopData
{
    public required bool isFree { get; init; }
    /// <summary>
    /// The spelling is part of the file format, so renaming this property means renaming the key in
    /// cars.json too.
    /// </summary>
    public required string purshaceType { get; init; }
    public required int purshacePrice { get; init; }
}

internal sealed class PaintData
{
    /// <summary>
    /// A name from the solid colour table, matched exactly, whereas the rim is given as a hex
    /// colour.
    /// </summary>
    public required string color { get; init; }
    public required float metallic { get; init; }
    public required float smoothness { get; init; }
    public required float fresnelPower { get; init; }
    public required float normalScale { get; init; }
}

internal sealed class TuningData
{
    public required float mass { get; init; }
    public required float length { get; init; }
    public required float width { get; init; }
    public required float bodyHeight { get; init; }
    public required float wheelBase { get; init; }
    public required float trackWidth { get; init; }
    public required float frontWeight { get; init; }
    public required float centerOfMassHeight { get; init; }
    public required float wheelRadius { get; init; }
    /// <summary>
    /// Nullable and not required, like the other float? fields here: when left out it stays null
    /// and the loader takes the value of a fresh VehicleTuning.
    /// </summary>
    public float? suspensionTravel { get; init; }
    public required float suspensionFrequency { get; init; }
    public float? suspensionDampingRatio { get; init; }
    public required string drive { get; init; }
    /// <summary>Peak of the torque curve as a share of the base engine torque (750 N·m before upgrades).</summary>
    public required float torquePeak { get; init; }
    public required float torquePeakRpm { get; init; }
    public required float idleRpm { get; init; }
    public required float maxRpm { get; init; }
    public required float shiftUpRpm { get; init; }
    public required float shiftDownRpm { get; init; }
    public required float[] gearRatios { get; init; }
    public required float finalDrive { get; init; }
    public required float grip { get; init; }
    public required float topSpeed { get; init; }
    public required float dragCoefficient { get; init; }
    public float? downforceCoefficient { get; init; }
    public float? maxBrakeTorque { get; init; }
}
