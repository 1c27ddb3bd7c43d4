using System.Diagnostics;

namespace CityDrive.Hosting;

/// <summary>
/// Per-frame time and managed allocation, printed by <c>--bench</c>. Frame times go into a fixed
/// histogram of 1 % wide buckets, so the figures cost the same few kilobytes for a minute or a day.
/// </summary>
public sealed class FrameStats
{
    /// <summary>Frames at the start of a run that load scenes and warm up the JIT, left out of the figures.</summary>
    public const int WarmUpFrames = 120;

    /// <summary>The parts of a window frame, in order, for <see cref="Mark"/>.</summary>
    public static readonly string[] PhaseNames = { "update", "3D", "world texts", "UI", "swap" };

    private readonly FrameTimeHistogram _warmUp = new();
    private readonly FrameTimeHistogram[] _phases = { new(), new(), new(), new(), new() };
    private long _phaseTicks;
    private readonly long[] _phaseAllocated = new long[PhaseNames.Length];
    private long _phaseAlloc;
    private readonly FrameTimeHistogram _measured = new();
    private long _startTicks;
    private long _startAlloc;
    private long _measuredAllocated;
    private long _measuredAllocating;
    private long _warmUpAllocated;
    private long _warmUpAllocating;
    private int _gen2AtStart = GC.CollectionCount(2);
    private int _gen2AfterWarmUp = -1;

    public long Frames { get; private set; }

    /// <summary>Bytes the figures are kept in; the same at every frame count.</summary>
    public static int RetainedBytes => (2 + 5) * FrameTimeHistogram.RetainedBytes;

    public void BeginFrame()
    {
        _startAlloc = GC.GetAllocatedBytesForCurrentThread();
        _startTicks = Stopwatch.GetTimestamp();
        _phaseTicks = _startTicks;
        _phaseAlloc = _startAlloc;
    }

    /// <summary>Ends part <paramref name="phase"/> of the frame (an index into <see cref="PhaseNames"/>), timed from the last mark.</summary>
    public void Mark(int phase)
    {
        long now = Stopwatch.GetTimestamp();
        long alloc = GC.GetAllocatedBytesForCurrentThread();
        if (Frames >= WarmUpFrames)
        {
            _phases[phase].Add((now - _phaseTicks) * 1000.0 / Stopwatch.Frequency);
            _phaseAllocated[phase] += alloc - _phaseAlloc;
        }
        _phaseTicks = now;
        _phaseAlloc = alloc;
    }

    public void EndFrame()
    {
        long ticks = Stopwatch.GetTimestamp() - _startTicks;
        long alloc = GC.GetAllocatedBytesForCurrentThread() - _startAlloc;
        Record(ticks * 1000.0 / Stopwatch.Frequency, alloc);
    }

    /// <summary>One frame's figures (the bench's own measurements, or a test's).</summary>
    public void Record(double frameMs, long allocatedBytes)
    {
        bool warmUp = Frames < WarmUpFrames;
        if (Frames == WarmUpFrames) _gen2AfterWarmUp = GC.CollectionCount(2);
        Frames++;
        (warmUp ? _warmUp : _measured).Add(frameMs);
        if (warmUp)
        {
            _warmUpAllocated += allocatedBytes;
            if (allocatedBytes > 0) _warmUpAllocating++;
        }
        else
        {
            _measuredAllocated += allocatedBytes;
            if (allocatedBytes > 0) _measuredAllocating++;
        }
    }

    /// <summary>The median and 99th percentile frame times of the measured frames, ms.</summary>
    public (double P50, double P99) Percentiles() => (_measured.Percentile(0.50), _measured.Percentile(0.99));

    /// <summary>Collections and their pauses since the process started, and the memory the GC holds.</summary>
    private static string GcLine()
    {
        var info = GC.GetGCMemoryInfo();
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"gc since start: {GC.CollectionCount(0)} gen0, {GC.CollectionCount(1)} gen1, {GC.CollectionCount(2)} gen2; pauses {GC.GetTotalPauseDuration().TotalMilliseconds:F1} ms in total; heap {info.HeapSizeBytes / 1048576.0:F1} MB, committed {info.TotalCommittedBytes / 1048576.0:F1} MB");
    }

    public string Report(string label)
    {
        // A short run keeps its warm-up frames in the figures, or there would be none.
        bool skip = Frames > WarmUpFrames * 2;
        var ms = skip ? _measured : FrameTimeHistogram.Merge(_warmUp, _measured);
        long allocated = skip ? _measuredAllocated : _measuredAllocated + _warmUpAllocated;
        long allocating = skip ? _measuredAllocating : _measuredAllocating + _warmUpAllocating;
        double allocPerFrame = ms.Count == 0 ? 0 : allocated / (double)ms.Count;
        int gen2 = GC.CollectionCount(2) - (skip && _gen2AfterWarmUp >= 0 ? _gen2AfterWarmUp : _gen2AtStart);
        var peak = Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        var phases = "";
        if (_phases[0].Count > 0)
        {
            phases = "\nparts of the frame, p50 / p95 ms:";
            for (int i = 0; i < _phases.Length; i++)
                phases += string.Create(inv, $"  {PhaseNames[i]} {_phases[i].Percentile(0.5):F2} / {_phases[i].Percentile(0.95):F2}");
            phases += "\nparts of the frame, managed bytes per frame:";
            for (int i = 0; i < _phases.Length; i++)
                phases += string.Create(inv, $"  {PhaseNames[i]} {_phaseAllocated[i] / (double)_phases[i].Count:F1}");
        }
        return string.Create(inv,
            $"""
            bench ({label}): frames {Frames} (figures over the last {ms.Count}, after {(skip ? WarmUpFrames : 0)} warm-up frames)
            frame ms: p50 {ms.Percentile(0.50):F3}  p95 {ms.Percentile(0.95):F3}  p99 {ms.Percentile(0.99):F3}  max {ms.Max:F3}
            managed bytes allocated per frame: {allocPerFrame:F1} (frames that allocated: {allocating})
            gen-2 collections: {gen2}
            peak working set (resident memory): {peak:F1} MB
            {GcLine()}
            """) + phases;
    }
}
