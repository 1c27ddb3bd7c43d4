namespace CityDrive.Engine.TestHost;

/// <summary>
/// How a loop joins: the step from its last sample to its first, and the bend there (second
/// difference), against the steps and bends inside the loop, and against the largest step close to
/// the join on either side. A seam shows up as a wrap step larger than what the sound does anywhere
/// else, or larger than what it does just before and after.
/// </summary>
public readonly record struct LoopSeam(float WrapStep, float TypicalStep, float WrapBend, float TypicalBend, float NearbyStep)
{
    /// <summary>Inside values are taken at this quantile, so one loud transient does not hide a seam.</summary>
    public const double Quantile = 0.999;

    /// <summary>Samples on each side of the join that count as near it.</summary>
    public const int Near = 64;

    public bool IsSmooth => WrapStep <= TypicalStep && WrapBend <= TypicalBend && WrapStep <= 1.5f * NearbyStep;

    public static LoopSeam Measure(ReadOnlySpan<float> x)
    {
        int n = x.Length;
        var steps = new float[n - 1];
        var bends = new float[n - 2];
        for (int i = 1; i < n; i++) steps[i - 1] = MathF.Abs(x[i] - x[i - 1]);
        for (int i = 2; i < n; i++) bends[i - 2] = MathF.Abs(x[i] - 2f * x[i - 1] + x[i - 2]);
        Array.Sort(steps);
        Array.Sort(bends);
        float wrapStep = MathF.Abs(x[0] - x[n - 1]);
        float wrapBend = MathF.Max(MathF.Abs(x[0] - 2f * x[n - 1] + x[n - 2]), MathF.Abs(x[1] - 2f * x[0] + x[n - 1]));
        float nearby = 0f;
        for (int i = 1; i <= Near; i++)
        {
            nearby = MathF.Max(nearby, MathF.Abs(x[i] - x[i - 1]));
            nearby = MathF.Max(nearby, MathF.Abs(x[n - i] - x[n - i - 1]));
        }
        return new LoopSeam(wrapStep, steps[(int)(steps.Length * Quantile)], wrapBend, bends[(int)(bends.Length * Quantile)], nearby);
    }
}
