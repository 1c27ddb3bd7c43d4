namespace CityDrive.Hosting;

/// <summary>
/// Frame times in fixed buckets 1 % wide from 1 µs to over 15 minutes: a percentile is read to within
/// 1 %, the maximum exactly, and the memory never grows with the number of frames.
/// </summary>
public sealed class FrameTimeHistogram
{
    private const double SmallestMs = 0.001;
    private const double Growth = 1.01;
    private const int BucketCount = 2100;

    private static readonly double LogGrowth = Math.Log(Growth);

    private readonly long[] _counts = new long[BucketCount];

    public static int RetainedBytes => BucketCount * sizeof(long);

    public long Count { get; private set; }
    public double Max { get; private set; }

    public void Add(double ms)
    {
        if (!(ms >= 0)) ms = 0;
        _counts[Bucket(ms)]++;
        Count++;
        if (ms > Max) Max = ms;
    }

    /// <summary>The time at or under which the share <paramref name="q"/> of frames fall (the bucket's top, never above the maximum).</summary>
    public double Percentile(double q)
    {
        if (Count == 0) return 0;
        long rank = Math.Max(1, (long)Math.Ceiling(q * Count));
        long seen = 0;
        for (int i = 0; i < BucketCount; i++)
        {
            seen += _counts[i];
            if (seen >= rank) return Math.Min(Max, Top(i));
        }
        return Max;
    }

    public static FrameTimeHistogram Merge(FrameTimeHistogram a, FrameTimeHistogram b)
    {
        var sum = new FrameTimeHistogram { Count = a.Count + b.Count, Max = Math.Max(a.Max, b.Max) };
        for (int i = 0; i < BucketCount; i++) sum._counts[i] = a._counts[i] + b._counts[i];
        return sum;
    }

    private static int Bucket(double ms)
    {
        if (ms <= SmallestMs) return 0;
        return Math.Min(BucketCount - 1, 1 + (int)(Math.Log(ms / SmallestMs) / LogGrowth));
    }

    private static double Top(int bucket) => SmallestMs * Math.Pow(Growth, bucket);
}
