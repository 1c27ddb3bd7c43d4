namespace CityDrive.Game.Content.Tuning;

/// <summary>The drag strip's length, the bot's difficulty by drag level and the time slip's shift ratings, as shipped in drag.json.</summary>
public sealed record DragTuning
{
    public const string FileName = "drag.json";

    private static readonly Lazy<DragTuning> ShippedTuning = new(() => Load(ShippedData.ReadShipped("Tuning", FileName), FileName));

    public static DragTuning Shipped => ShippedTuning.Value;

    /// <summary>Start line to finish line, metres.</summary>
    public required float TrackLength { get; init; }
    /// <summary>The drag level at which the bot shifts nearly perfectly.</summary>
    public required int BotTopLevel { get; init; }
    /// <summary>At the top level the bot shifts this many rpm before the car's best shift rpm.</summary>
    public required float BotTopShiftMargin { get; init; }
    /// <summary>A shift this close to the best rpm is perfect.</summary>
    public required float PerfectWindow { get; init; }
    /// <summary>A shift this far below the best rpm is early.</summary>
    public required float EarlyBelow { get; init; }
    /// <summary>A shift this far above the best rpm is late.</summary>
    public required float LateAbove { get; init; }
    /// <summary>The best shift rpm stays this far under the limiter.</summary>
    public required float LimiterMargin { get; init; }

    /// <exception cref="InvalidDataException">The text is not valid drag tuning; the message names the entry.</exception>
    public static DragTuning Load(string json, string fileName)
    {
        var d = ShippedData.Parse<DragTuning>(json, fileName);
        void Need(bool ok, string entry, string why) => ShippedData.Need(ok, fileName, entry, why);
        Need(d.TrackLength >= 100, "trackLength", $"{d.TrackLength} m is shorter than 100 m");
        Need(d.BotTopLevel >= 1, "botTopLevel", $"{d.BotTopLevel} must be at least 1");
        Need(d.BotTopShiftMargin >= 0, "botTopShiftMargin", $"{d.BotTopShiftMargin} must not be negative");
        Need(d.PerfectWindow > 0, "perfectWindow", $"{d.PerfectWindow} must be positive");
        Need(d.EarlyBelow > d.PerfectWindow, "earlyBelow", $"{d.EarlyBelow} must be wider than the perfect window {d.PerfectWindow}");
        Need(d.LateAbove > d.PerfectWindow, "lateAbove", $"{d.LateAbove} must be wider than the perfect window {d.PerfectWindow}");
        Need(d.LimiterMargin >= 0, "limiterMargin", $"{d.LimiterMargin} must not be negative");
        return d;
    }
}
