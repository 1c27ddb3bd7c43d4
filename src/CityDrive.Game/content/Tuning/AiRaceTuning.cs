namespace CityDrive.Game.Content.Tuning;

/// <summary>One AI race course's numbers: what a win pays and how fast the player must go.</summary>
public sealed record AiRaceCourseTuning(int Difficulty, float AverageKmh)
{
    /// <summary>The course length at the asked average speed, rounded up to whole five seconds (30 s at least).</summary>
    public float TimeLimit(float courseLength)
    {
        if (courseLength <= 0) return AiRaceTuning.UnknownCourseSeconds;
        float seconds = courseLength / (AverageKmh / 3.6f);
        return MathF.Max(AiRaceTuning.MinSeconds, MathF.Ceiling(seconds / 5f) * 5f);
    }
}

/// <summary>How the opponents drive and when one is put back onto the course.</summary>
public sealed record AiDrivingTuning
{
    public required float MaxSpeedKmh { get; init; }
    public required float CorneringG { get; init; }
    public required float StuckSeconds { get; init; }
    public required float StuckBelowKmh { get; init; }
    public required float OverturnedSeconds { get; init; }
    public required float LostSeconds { get; init; }
    public required float LostDistance { get; init; }
    /// <summary>A car put back stands this far behind its cart along the path.</summary>
    public required float ResetBehindCart { get; init; }
}

/// <summary>The AI race's numbers as shipped in airace.json, one course entry per course of the city.</summary>
public sealed record AiRaceTuning
{
    public const string FileName = "airace.json";
    public const float MinSeconds = 30f;
    public const float UnknownCourseSeconds = 120f;

    private static readonly Lazy<AiRaceTuning> ShippedTuning = new(() => Load(ShippedData.ReadShipped("Tuning", FileName), FileName));

    public static AiRaceTuning Shipped => ShippedTuning.Value;

    public required IReadOnlyList<AiRaceCourseTuning> Courses { get; init; }
    public required AiDrivingTuning Driving { get; init; }

    /// <summary>The course's entry; a course past the table takes the last one.</summary>
    public AiRaceCourseTuning Course(int index) => Courses[Math.Clamp(index, 0, Courses.Count - 1)];

    /// <exception cref="InvalidDataException">The text is not valid AI race tuning; the message names the entry.</exception>
    public static AiRaceTuning Load(string json, string fileName)
    {
        var d = ShippedData.Parse<Data>(json, fileName);
        void Need(bool ok, string entry, string why) => ShippedData.Need(ok, fileName, entry, why);

        Need(d.Courses.Count > 0, "courses", "there must be at least one course");
        for (int i = 0; i < d.Courses.Count; i++)
        {
            var c = d.Courses[i];
            Need(c.Difficulty >= 0, $"courses[{i}].difficulty", $"{c.Difficulty} is negative");
            Need(c.AverageKmh > 0, $"courses[{i}].averageKmh", $"{c.AverageKmh} must be positive");
        }
        var v = d.Driving;
        Need(v.MaxSpeedKmh > 0, "driving.maxSpeedKmh", $"{v.MaxSpeedKmh} must be positive");
        Need(v.CorneringG > 0, "driving.corneringG", $"{v.CorneringG} must be positive");
        Need(v.StuckSeconds > 0, "driving.stuckSeconds", $"{v.StuckSeconds} must be positive");
        Need(v.StuckBelowKmh > 0, "driving.stuckBelowKmh", $"{v.StuckBelowKmh} must be positive");
        Need(v.OverturnedSeconds > 0, "driving.overturnedSeconds", $"{v.OverturnedSeconds} must be positive");
        Need(v.LostSeconds > 0, "driving.lostSeconds", $"{v.LostSeconds} must be positive");
        // The cart waits 30 units ahead of its car, so a car is lost only further away.
        Need(v.LostDistance > 30, "driving.lostDistance", $"{v.LostDistance} must be beyond the cart's 30-unit lead");
        Need(v.ResetBehindCart >= 0 && v.ResetBehindCart < 30, "driving.resetBehindCart", $"{v.ResetBehindCart} must be from 0 to below 30");

        return new AiRaceTuning
        {
            Courses = ShippedData.Frozen(d.Courses.Select(c => new AiRaceCourseTuning(c.Difficulty, c.AverageKmh))),
            Driving = new AiDrivingTuning
            {
                MaxSpeedKmh = v.MaxSpeedKmh,
                CorneringG = v.CorneringG,
                StuckSeconds = v.StuckSeconds,
                StuckBelowKmh = v.StuckBelowKmh,
                OverturnedSeconds = v.OverturnedSeconds,
                LostSeconds = v.LostSeconds,
                LostDistance = v.LostDistance,
                ResetBehindCart = v.ResetBehindCart,
            },
        };
    }

    // The shape of airace.json.
    private sealed class Data
    {
        public required List<CourseData> Courses { get; init; }
        public required DrivingData Driving { get; init; }
    }

    private sealed class CourseData
    {
        public required int Difficulty { get; init; }
        public required float AverageKmh { get; init; }
    }

    private sealed class DrivingData
    {
        public required float MaxSpeedKmh { get; init; }
        public required float CorneringG { get; init; }
        public required float StuckSeconds { get; init; }
        public required float StuckBelowKmh { get; init; }
        public required float OverturnedSeconds { get; init; }
        public required float LostSeconds { get; init; }
        public required float LostDistance { get; init; }
        public required float ResetBehindCart { get; init; }
    }
}
