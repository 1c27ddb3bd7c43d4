using CityDrive.Game.Content.Tuning;

namespace CityDrive.Game.Events;

/// <summary>What one starter of the catalogue asks and pays.</summary>
public readonly record struct EventTuning(int Reward, float TimeLimit = 0, int RequiredSpeed = 0, int RequiredDrift = 0, int RequiredJump = 0);

/// <summary>
/// The catalogue's numbers for the four chained kinds, read from the shipped events.json: levels in
/// difficulty columns, each rising with level and column. Level 0 of column 0 is meant for the starter
/// hatchback; the top of the last column needs one of the faster cars. Levels past the table keep
/// rising by the last step.
/// </summary>
public static class EventTuningTable
{
    private static EventTuningTables Tables => EventTuningTables.Shipped;

    public static int Levels => Tables.Levels;
    public static int Columns => Tables.Columns;

    /// <summary>A time limit is rounded up to whole five seconds and never under this.</summary>
    public static float MinTrialSeconds => Tables.MinTrialSeconds;
    /// <summary>The limit of a trial whose course length is unknown.</summary>
    public static float UnknownCourseSeconds => Tables.UnknownCourseSeconds;

    public static EventTuning For(string kind, int level, int column, float courseLength = 0)
    {
        if (level < 0 || column < 0) throw new ArgumentOutOfRangeException(nameof(level), $"{kind} level {level}, column {column}: levels and columns count from 0.");
        var t = Tables;
        return kind switch
        {
            EventKinds.TimeTrial => new EventTuning(Pick(t.TrialReward, level, column), TimeLimit: TrialSeconds(courseLength, Pick(t.TrialAverageKmh, level, column))),
            EventKinds.Drift => new EventTuning(Pick(t.DriftReward, level, column), TimeLimit: t.DriftSeconds[Math.Min(column, t.DriftSeconds.Count - 1)], RequiredDrift: Pick(t.DriftMeters, level, column)),
            EventKinds.SpeedCamera => new EventTuning(Pick(t.CameraReward, level, column), RequiredSpeed: Pick(t.CameraSpeed, level, column)),
            EventKinds.Jump => new EventTuning(Pick(t.JumpReward, level, column), RequiredJump: Pick(t.JumpMeters, level, column)),
            _ => throw new ArgumentException($"'{kind}' has no levels to tune.", nameof(kind)),
        };
    }

    /// <summary>Course length over the asked average speed, rounded up to five seconds.</summary>
    public static float TrialSeconds(float courseLength, float averageKmh)
    {
        if (courseLength <= 0) return UnknownCourseSeconds;
        float seconds = courseLength / (averageKmh / 3.6f);
        return MathF.Max(MinTrialSeconds, MathF.Ceiling(seconds / 5f) * 5f);
    }

    /// <summary>The table's value; past its last column or level it goes on by the last step.</summary>
    private static int Pick(IReadOnlyList<IReadOnlyList<int>> table, int level, int column)
    {
        var row = table[Math.Min(column, table.Count - 1)];
        if (level < row.Count) return row[level];
        int step = row[^1] - row[^2];
        return row[^1] + step * (level - row.Count + 1);
    }

    private static float Pick(IReadOnlyList<IReadOnlyList<float>> table, int level, int column)
    {
        var row = table[Math.Min(column, table.Count - 1)];
        if (level < row.Count) return row[level];
        float step = row[^1] - row[^2];
        return row[^1] + step * (level - row.Count + 1);
    }
}
