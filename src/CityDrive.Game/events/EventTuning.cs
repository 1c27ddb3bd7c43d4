namespace CityDrive.Game.Events;

/// <summary>What one starter of the catalogue asks and pays.</summary>
public readonly record struct EventTuning(int Reward, float TimeLimit = 0, int RequiredSpeed = 0, int RequiredDrift = 0, int RequiredJump = 0);

/// <summary>
/// The catalogue's numbers for the four chained kinds: five levels in three difficulty columns, each
/// rising with level and column. Level 0 of column 0 is meant for the starter hatchback; the top of
/// column 2 needs one of the faster cars. Levels past the table keep rising by the last step.
/// </summary>
public static class EventTuningTable
{
    public const int Levels = 5;
    public const int Columns = 3;

    /// <summary>Time trials: the average speed a course asks for (km/h), by column then level; the limit follows from the course length.</summary>
    private static readonly float[][] TrialAverageKmh =
    {
        new[] { 34f, 38f, 42f, 46f, 50f },
        new[] { 42f, 47f, 52f, 57f, 62f },
        new[] { 52f, 58f, 64f, 70f, 76f },
    };
    private static readonly int[][] TrialReward =
    {
        new[] { 800, 1000, 1200, 1400, 1600 },
        new[] { 1200, 1500, 1800, 2100, 2400 },
        new[] { 1800, 2200, 2600, 3000, 3500 },
    };

    /// <summary>Drift meters to reach (10 a second of sliding) and the time given for them.</summary>
    private static readonly int[][] DriftMeters =
    {
        new[] { 30, 45, 60, 80, 100 },
        new[] { 60, 85, 110, 140, 170 },
        new[] { 100, 140, 180, 230, 280 },
    };
    private static readonly float[] DriftSeconds = { 60f, 75f, 90f };
    private static readonly int[][] DriftReward =
    {
        new[] { 600, 800, 1000, 1200, 1400 },
        new[] { 900, 1200, 1500, 1800, 2100 },
        new[] { 1400, 1800, 2200, 2600, 3000 },
    };

    /// <summary>Speed-camera thresholds in whole km/h; the starter car tops out at 175.</summary>
    private static readonly int[][] CameraSpeed =
    {
        new[] { 60, 70, 80, 90, 100 },
        new[] { 90, 105, 120, 135, 150 },
        new[] { 130, 150, 170, 190, 210 },
    };
    private static readonly int[][] CameraReward =
    {
        new[] { 300, 400, 500, 600, 700 },
        new[] { 500, 650, 800, 950, 1100 },
        new[] { 800, 1000, 1200, 1400, 1600 },
    };

    /// <summary>Jump meters (10 a second in the air): 8 is 0.8 s of flight off a ramp.</summary>
    private static readonly int[][] JumpMeters =
    {
        new[] { 8, 10, 12, 14, 16 },
        new[] { 11, 13, 15, 17, 19 },
        new[] { 14, 16, 18, 20, 22 },
    };
    private static readonly int[][] JumpReward =
    {
        new[] { 400, 550, 700, 850, 1000 },
        new[] { 650, 800, 950, 1100, 1250 },
        new[] { 900, 1100, 1300, 1500, 1700 },
    };

    /// <summary>A time limit is rounded up to whole five seconds and never under this.</summary>
    public const float MinTrialSeconds = 30f;
    /// <summary>The limit of a trial whose course length is unknown.</summary>
    public const float UnknownCourseSeconds = 90f;

    public static EventTuning For(string kind, int level, int column, float courseLength = 0)
    {
        if (level < 0 || column < 0) throw new ArgumentOutOfRangeException(nameof(level), $"{kind} level {level}, column {column}: levels and columns count from 0.");
        return kind switch
        {
            EventKinds.TimeTrial => new EventTuning(Pick(TrialReward, level, column), TimeLimit: TrialSeconds(courseLength, Pick(TrialAverageKmh, level, column))),
            EventKinds.Drift => new EventTuning(Pick(DriftReward, level, column), TimeLimit: DriftSeconds[Math.Min(column, Columns - 1)], RequiredDrift: Pick(DriftMeters, level, column)),
            EventKinds.SpeedCamera => new EventTuning(Pick(CameraReward, level, column), RequiredSpeed: Pick(CameraSpeed, level, column)),
            EventKinds.Jump => new EventTuning(Pick(JumpReward, level, column), RequiredJump: Pick(JumpMeters, level, column)),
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
    private static int Pick(int[][] table, int level, int column)
    {
        var row = table[Math.Min(column, table.Length - 1)];
        if (level < row.Length) return row[level];
        int step = row[^1] - row[^2];
        return row[^1] + step * (level - row.Length + 1);
    }

    private static float Pick(float[][] table, int level, int column)
    {
        var row = table[Math.Min(column, table.Length - 1)];
        if (level < row.Length) return row[level];
        float step = row[^1] - row[^2];
        return row[^1] + step * (level - row.Length + 1);
    }
}
