using CityDrive.Engine.Rendering;
using CityDrive.Game.Content.Sounds;
using CityDrive.Vehicles.Tuning;

namespace CityDrive.Game.Content.Cars;

/// <summary>One entry of the car table, checked when loaded. The car's index is its place in the table.</summary>
public sealed record CarDefinition
{
    public required int Index { get; init; }
    public required string Title { get; init; }
    public required CarStyle Style { get; init; }
    public required bool IsFree { get; init; }
    /// <summary>"CASH", "KM" or "DIAMOND".</summary>
    public required string PurchaseType { get; init; }
    public required int PurchasePrice { get; init; }
    public required string ColorName { get; init; }
    public required Color32 BodyColor { get; init; }
    public required float Metallic { get; init; }
    public required float Smoothness { get; init; }
    public required float FresnelPower { get; init; }
    public required float NormalScale { get; init; }
    public required EngineGroup EngineSound { get; init; }
    public required bool HasDriver { get; init; }
    public required Color32 RimColor { get; init; }
    public required VehicleTuning Tuning { get; init; }

    public string ObjectName => "Car-" + Index;

    /// <summary>Cars 2 and 6 are special vehicles: never opponents, and they sit lower on the showroom stand.</summary>
    public bool IsSpecialVehicle => Style is CarStyle.Buggy or CarStyle.Police;

    public override string ToString() => $"{ObjectName} ('{Title}', {Style})";
}
