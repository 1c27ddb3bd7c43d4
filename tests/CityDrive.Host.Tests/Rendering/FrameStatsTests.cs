/*
 * Checks the frame statistics on inputs whose answers are known by arithmetic. The histogram is
 * tested directly, while the recorder is judged by the text of its report and by what it
 * allocates. The two recorder tests sit on either side of the 120-frame warm-up: one run far
 * longer, one shorter.
 */
using CityDrive.Hosting;

namespace CityDrive.Host.Tests.Rendering;

/// <summary>The bench's frame figures: percentiles within a bucket's 1 %, in memory that does not grow with the run.</summary>
public sealed class FrameStatsTests
{
    [Fact]
    public void Percentiles_of_a_known_spread_come_out_within_one_percent_and_the_maximum_exactly()
    {
        var histogram = new FrameTimeHistogram();
        // 1.00, 1.01 ... 10.99 ms: the exact p50 is 6.0, p95 10.5, p99 10.9.
        for (int i = 0; i < 1000; i++) histogram.Add(1 + i / 100.0);

        // Each upper bound is about 1 % above the exact value, for example 6.0 × 1.01 = 6.06.
        Assert.InRange(histogram.Percentile(0.50), 5.99, 6.06);
        Assert.InRange(histogram.Percentile(0.95), 10.49, 10.6);
        Assert.InRange(histogram.Percentile(0.99), 10.89, 10.99);
        Assert.Equal(10.99, histogram.Max, 6);
    }

    [Fact]
    public void A_long_bench_keeps_its_figures_in_the_same_memory_as_a_short_one()
    {
        var stats = new FrameStats();
        // Counted per thread, and read after construction, so neither parallel tests nor the
        // recorder's own set-up count towards the limit.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 2_000_000; i++) stats.Record(0.5 + (i % 1000) / 500.0, i % 7 == 0 ? 64 : 0);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated < 1024, $"{allocated} bytes allocated while recording");
        var report = stats.Report("test");
        Assert.Contains("frames 2000000 (figures over the last 1999880, after 120 warm-up frames)", report);
        // Times cycle evenly from 0.5 to 2.498, so the median is near 1.5.
        Assert.Matches(@"p50 1\.\d{3}", report);
    }

    [Fact]
    public void A_short_run_keeps_its_warm_up_frames_in_the_figures()
    {
        var stats = new FrameStats();
        for (int i = 0; i < 30; i++) stats.Record(2, 0);

        Assert.Contains("frames 30 (figures over the last 30, after 0 warm-up frames)", stats.Report("test"));
    }
}
