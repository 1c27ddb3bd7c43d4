namespace CityDrive.Game.Content.Tuning;

/// <summary>
/// The event catalogue's numbers for the four chained kinds, as shipped in events.json: each table is
/// indexed by difficulty column, then level, and rises with both.
/// </summary>
public sealed record EventTuningTables
{
    public const string FileName = "events.json";

    private static readonly Lazy<EventTuningTables> ShippedTuning = new(() => Load(ShippedData.ReadShipped("Tuning", FileName), FileName));

    /// <summary>The tables shipped with the game (read once per process).</summary>
    public static EventTuningTables Shipped => ShippedTuning.Value;

    public required int Levels { get; init; }
    public required int Columns { get; init; }
    /// <summary>A time limit is rounded up to whole five seconds and never under this.</summary>
    public required float MinTrialSeconds { get; init; }
    /// <summary>The limit of a trial whose course length is unknown.</summary>
    public required float UnknownCourseSeconds { get; init; }
    /// <summary>Average speed a trial asks for, in km/h.</summary>
    public required IReadOnlyList<IReadOnlyList<float>> TrialAverageKmh { get; init; }
    public required IReadOnlyList<IReadOnlyList<int>> TrialReward { get; init; }
    public required IReadOnlyList<IReadOnlyList<int>> DriftMeters { get; init; }
    /// <summary>Time given for a drift, by column.</summary>
    public required IReadOnlyList<float> DriftSeconds { get; init; }
    public required IReadOnlyList<IReadOnlyList<int>> DriftReward { get; init; }
    /// <summary>Speed-camera thresholds in whole km/h.</summary>
    public required IReadOnlyList<IReadOnlyList<int>> CameraSpeed { get; init; }
    public required IReadOnlyList<IReadOnlyList<int>> CameraReward { get; init; }
    public required IReadOnlyList<IReadOnlyList<int>> JumpMeters { get; init; }
    public required IReadOnlyList<IReadOnlyList<int>> JumpReward { get; init; }

    /// <exception cref="InvalidDataException">The text is not valid event tuning; the message names the table, column and level.</exception>
    public static EventTuningTables Load(string json, string fileName)
    {
        var d = ShippedData.Parse<EventsData>(json, fileName);
        void Need(bool ok, string entry, string why) => ShippedData.Need(ok, fileName, entry, why);

        // Levels past the table go on by the last step, so a column needs two levels to have one.
        Need(d.Levels >= 2, "levels", $"{d.Levels} is fewer than 2");
        Need(d.Columns >= 1, "columns", $"{d.Columns} is fewer than 1");
        Need(d.MinTrialSeconds > 0, "minTrialSeconds", $"{d.MinTrialSeconds} must be positive");
        Need(d.UnknownCourseSeconds >= d.MinTrialSeconds, "unknownCourseSeconds", $"{d.UnknownCourseSeconds} is below minTrialSeconds {d.MinTrialSeconds}");

        IReadOnlyList<IReadOnlyList<T>> Table<T>(List<List<T>> table, string entry) where T : struct, IComparable<T>
        {
            Need(table.Count == d.Columns, entry, $"needs one row per column ({d.Columns}), found {table.Count}");
            for (int c = 0; c < table.Count; c++)
            {
                var row = table[c];
                string column = $"{entry} column {c}";
                Need(row.Count == d.Levels, column, $"needs one value per level ({d.Levels}), found {row.Count}");
                for (int l = 0; l < row.Count; l++)
                {
                    Need(row[l].CompareTo(default) > 0, $"{column} level {l}", $"{row[l]} must be positive");
                    if (l > 0) Need(row[l].CompareTo(row[l - 1]) > 0, $"{column} level {l}", $"{row[l]} does not rise above level {l - 1} ({row[l - 1]})");
                    if (c > 0) Need(row[l].CompareTo(table[c - 1][l]) >= 0, $"{column} level {l}", $"{row[l]} is below column {c - 1} ({table[c - 1][l]})");
                }
            }
            return ShippedData.Frozen(table.Select(ShippedData.Frozen));
        }

        var driftSeconds = d.Drift.Seconds;
        Need(driftSeconds.Count == d.Columns, "drift.seconds", $"needs one value per column ({d.Columns}), found {driftSeconds.Count}");
        for (int c = 0; c < driftSeconds.Count; c++) Need(driftSeconds[c] > 0, $"drift.seconds column {c}", $"{driftSeconds[c]} must be positive");

        return new EventTuningTables
        {
            Levels = d.Levels,
            Columns = d.Columns,
            MinTrialSeconds = d.MinTrialSeconds,
            UnknownCourseSeconds = d.UnknownCourseSeconds,
            TrialAverageKmh = Table(d.TimeTrial.AverageKmh, "timeTrial.averageKmh"),
            TrialReward = Table(d.TimeTrial.Reward, "timeTrial.reward"),
            DriftMeters = Table(d.Drift.Meters, "drift.meters"),
            DriftSeconds = ShippedData.Frozen(driftSeconds),
            DriftReward = Table(d.Drift.Reward, "drift.reward"),
            CameraSpeed = Table(d.SpeedCamera.Speed, "speedCamera.speed"),
            CameraReward = Table(d.SpeedCamera.Reward, "speedCamera.reward"),
            JumpMeters = Table(d.Jump.Meters, "jump.meters"),
            JumpReward = Table(d.Jump.Reward, "jump.reward"),
        };
    }

    // The shape of events.json.
    private sealed class EventsData
    {
        public required int Levels { get; init; }
        public required int Columns { get; init; }
        public required float MinTrialSeconds { get; init; }
        public required float UnknownCourseSeconds { get; init; }
        public required TimeTrialData TimeTrial { get; init; }
        public required DriftData Drift { get; init; }
        public required SpeedCameraData SpeedCamera { get; init; }
        public required JumpData Jump { get; init; }
    }

    private sealed class TimeTrialData
    {
        public required List<List<float>> AverageKmh { get; init; }
        public required List<List<int>> Reward { get; init; }
    }

    private sealed class DriftData
    {
        public required List<List<int>> Meters { get; init; }
        public required List<float> Seconds { get; init; }
        public required List<List<int>> Reward { get; init; }
    }

    private sealed class SpeedCameraData
    {
        public required List<List<int>> Speed { get; init; }
        public required List<List<int>> Reward { get; init; }
    }

    private sealed class JumpData
    {
        public required List<List<int>> Meters { get; init; }
        public required List<List<int>> Reward { get; init; }
    }
}
