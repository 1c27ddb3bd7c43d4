using System.Diagnostics;

namespace CityDrive.Hosting;

/// <summary>Per-frame CPU time and managed allocation, printed by <c>--bench</c>.</summary>
public sealed class FrameStats
{
    /// <summary>Frames at the start of a run that load scenes and warm up the JIT, left out of the figures.</summary>
    public const int WarmUpFrames = 120;

    private readonly List<double> _frameMs = new(capacity: 1 << 16);
    private readonly List<long> _allocated = new(capacity: 1 << 16);
    private long _startTicks;
    private long _startAlloc;

    public int Frames => _frameMs.Count;

    public void BeginFrame()
    {
        _startAlloc = GC.GetAllocatedBytesForCurrentThread();
        _startTicks = Stopwatch.GetTimestamp();
    }

    public void EndFrame()
    {
        long ticks = Stopwatch.GetTimestamp() - _startTicks;
        long alloc = GC.GetAllocatedBytesForCurrentThread() - _startAlloc;
        _frameMs.Add(ticks * 1000.0 / Stopwatch.Frequency);
        _allocated.Add(alloc);
    }

    public string Report(string label)
    {
        int skip = _frameMs.Count > WarmUpFrames * 2 ? WarmUpFrames : 0;
        var ms = _frameMs.Skip(skip).OrderBy(x => x).ToArray();
        var alloc = _allocated.Skip(skip).ToArray();
        double P(double q) => ms.Length == 0 ? 0 : ms[Math.Min(ms.Length - 1, (int)Math.Ceiling(q * ms.Length) - 1)];
        double allocPerFrame = alloc.Length == 0 ? 0 : alloc.Average();
        long framesAllocating = alloc.Count(a => a > 0);
        var peak = Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        return string.Create(inv,
            $"""
            bench ({label}): frames {_frameMs.Count} (figures over the last {ms.Length}, after {skip} warm-up frames)
            frame cpu ms: p50 {P(0.50):F3}  p95 {P(0.95):F3}  p99 {P(0.99):F3}  max {(ms.Length > 0 ? ms[^1] : 0):F3}
            managed bytes allocated per frame: {allocPerFrame:F1} (frames that allocated: {framesAllocating})
            peak working set: {peak:F1} MB
            """);
    }
}
