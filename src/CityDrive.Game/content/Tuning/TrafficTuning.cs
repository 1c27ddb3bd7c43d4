/*
 * Loads the traffic figures from JSON into an immutable record and checks them before handing them
 * out. Shipped is the usual way in: its first read runs Load on the shipped text through a Lazy,
 * and later reads return that same instance. Load can also take text from elsewhere, with fileName
 * passed to the parser and the checks.
 */
namespace CityDrive.Game.Content.Tuning;

/// <summary>How city traffic behaves: counts by density, distances around the player, driving and bump figures, as shipped in traffic.json.</summary>
public sealed record TrafficTuning
{
    public const string FileName = "traffic.json";

    /// <summary>
    /// Lazy keeps an exception from its factory as well as a result, so a bad shipped file fails
    /// again on later reads instead of being loaded anew.
    /// </summary>
    private static readonly Lazy<TrafficTuning> ShippedTuning = new(() => Load(ShippedData.ReadShipped("Tuning", FileName), FileName));

    /// <summary>The tuning shipped with the game (read once per process).</summary>
    public static TrafficTuning Shipped => ShippedTuning.Value;

    public required int LightCount { get; init; }
    public required int DenseCount { get; init; }
    public required float SpawnRadius { get; init; }
    public required float MinSpawnDistance { get; init; }
    public required float RecycleRadius { get; init; }
    public required float PhysicsRadius { get; init; }
    public required float SpeedFactor { get; init; }
    public required float TurnSpeedKmh { get; init; }
    public required float Acceleration { get; init; }
    public required float Braking { get; init; }
    public required float StandingGap { get; init; }
    public required float HeadwaySeconds { get; init; }
    public required float BumpSeconds { get; init; }
    public required float RecoverSeconds { get; init; }

    /// <summary>
    /// Parses first, then checks one rule at a time in this order. A new property needs its own
    /// Need line here if it has a range to keep.
    /// </summary>
    public static TrafficTuning Load(string json, string fileName)
    {
        var t = ShippedData.Parse<TrafficTuning>(json, fileName);
        ShippedData.Need(t.LightCount >= 0 && t.LightCount <= t.DenseCount, fileName, "lightCount", "must be from 0 to denseCount");
        // With the check above this bounds both counts: 0 <= LightCount <= DenseCount <= 200.
        ShippedData.Need(t.DenseCount <= 200, fileName, "denseCount", "must be 200 at most");
        ShippedData.Need(t.MinSpawnDistance > 0 && t.MinSpawnDistance < t.SpawnRadius, fileName, "minSpawnDistance", "must be above 0 and below spawnRadius");
        // Completes the chain 0 < MinSpawnDistance < SpawnRadius < RecycleRadius. Equal radii are
        // refused, so there is always a band between spawning and recycling.
        ShippedData.Need(t.RecycleRadius > t.SpawnRadius, fileName, "recycleRadius", "must be above spawnRadius");
        ShippedData.Need(t.PhysicsRadius > 0, fileName, "physicsRadius", "must be above 0");
        ShippedData.Need(t.SpeedFactor > 0 && t.SpeedFactor <= 1.5f, fileName, "speedFactor", "must be above 0 and 1.5 at most");
        ShippedData.Need(t.TurnSpeedKmh > 0, fileName, "turnSpeedKmh", "must be above 0");
        ShippedData.Need(t.Acceleration > 0 && t.Braking > 0, fileName, "acceleration", "acceleration and braking must be above 0");
        ShippedData.Need(t.StandingGap >= 1, fileName, "standingGap", "must be 1 m at least");
        ShippedData.Need(t.HeadwaySeconds >= 0, fileName, "headwaySeconds", "must not be negative");
        ShippedData.Need(t.BumpSeconds > 0 && t.RecoverSeconds > 0, fileName, "bumpSeconds", "bumpSeconds and recoverSeconds must be above 0");
        return t;
    }
}
