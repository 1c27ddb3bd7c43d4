/*
 * Measures how long saves take and prints the figures against fixed goals. Run compares two ways
 * of saving a filled profile after one key changes: the SQLite store, and a full JSON rewrite
 * flushed to disk and renamed into place. MeasureDrive instead paces the store's saves with sleeps
 * and also watches its write-ahead log. Each path collects raw Stopwatch ticks around the save
 * alone, and Summarize turns them into microseconds. The Print methods only format results and
 * judge the goals.
 */
using System.Diagnostics;
using System.Globalization;
using CityDrive.Engine.Storage;
using CityDrive.Engine.Timing;

namespace CityDrive.Commands;

/// <summary>Times a save after one changed key: the SQLite store against rewriting the whole profile as JSON.</summary>
internal static class StoreSaveBenchmark
{
    /// <summary>
    /// The store does all of these before timing starts, the slower JSON rewrite a tenth, which is
    /// 50.
    /// </summary>
    private const int WarmUpSaves = 500;

    /// <summary>
    /// Times are in microseconds; Over2Ms is a count of saves. The defaulted values are filled by
    /// Summarize but not shown by Print, only by PrintDrive.
    /// </summary>
    public sealed record Figures(double P50Micros, double P99Micros, double MeanMicros, double P999Micros = 0, double MaxMicros = 0, int Over2Ms = 0);

    /// <summary>How the write-ahead log was kept in check during the store's saves.</summary>
    public sealed record LogFigures(int Checkpoints, int SavesThatWaited, long LargestLogBytes);

    public sealed record Result(Figures Store, Figures Naive)
    {
        /// <summary>
        /// Above 1 means the store is faster: a JSON median of 400 us against 10 us gives 40.
        /// </summary>
        public double RatioP50 => Naive.P50Micros / Store.P50Micros;
    }

    /// <summary>
    /// The store is measured to the end before the JSON rewrite begins, so the two do not compete
    /// for the disk. At least one save is needed, because Summarize cannot take a percentile of an
    /// empty array.
    /// </summary>
    public static Result Run(string workDir, int keyCount, int saves)
    {
        Directory.CreateDirectory(workDir);
        return new Result(MeasureStore(workDir, keyCount, saves), MeasureNaive(workDir, keyCount, saves));
    }

    public static void Print(Result result, int keyCount, int saves, string workDir, TextWriter output)
    {
        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(c, $"Save after one changed key, {keyCount}-key profile, {saves} saves, in {workDir}"));
        output.WriteLine(Row("sqlite store (WAL, one transaction)", result.Store));
        output.WriteLine(Row("JSON rewrite + fsync + rename", result.Naive));
        output.WriteLine(string.Create(c, $"  {"ratio (naive / store, p50)",-38} {result.RatioP50,8:F1}x"));
        // All three goals must hold, and a figure exactly on its limit counts as met.
        var met = result.Store.P50Micros <= 20 && result.Store.P99Micros <= 200 && result.RatioP50 >= 20;
        output.WriteLine($"  goals p50 <= 20 us, p99 <= 200 us, >= 20x faster: {(met ? "met" : "MISSED")}");
    }

    private static string Row(string label, Figures f) => string.Create(
        CultureInfo.InvariantCulture,
        $"  {label,-38} p50 {f.P50Micros,8:F1} us   p99 {f.P99Micros,8:F1} us   mean {f.MeanMicros,8:F1} us");

    private static Figures MeasureStore(string workDir, int keyCount, int saves)
    {
        var path = Path.Combine(workDir, "bench-profile.db");
        DeleteWithSideFiles(path);
        using var store = new SqlitePreferenceStore(path, new SystemWallClock());
        RealisticProfile.Fill(store, keyCount);
        store.Save();

        for (var i = 0; i < WarmUpSaves; i++)
        {
            store.SetInt("cash", i);
            store.Save();
        }

        var samples = new long[saves];
        for (var i = 0; i < saves; i++)
        {
            // Continues from the last warm-up value, 499, so the first timed save has a changed
            // key too. The change itself is made before the clock starts.
            store.SetInt("cash", WarmUpSaves + i);
            var start = Stopwatch.GetTimestamp();
            store.Save();
            samples[i] = Stopwatch.GetTimestamp() - start;
        }
        return Summarize(samples);
    }

    /// <summary>
    /// One save a frame, as while driving: two keys change, the rest of the frame is a sleep, so work
    /// the store hands to another thread has the time between saves it has in the game.
    /// </summary>
    public static (Figures Saves, LogFigures Log) MeasureDrive(string workDir, int keyCount, int frames, int frameMs)
    {
        Directory.CreateDirectory(workDir);
        var path = Path.Combine(workDir, "bench-drive.db");
        DeleteWithSideFiles(path);
        using var store = new SqlitePreferenceStore(path, new SystemWallClock());
        RealisticProfile.Fill(store, keyCount);
        store.Save();
        var samples = new long[frames];
        long largestLog = 0;
        for (var i = 0; i < frames; i++)
        {
            store.SetInt("cash", i);
            store.SetFloat("distance", i * 0.37f);
            var start = Stopwatch.GetTimestamp();
            store.Save();
            samples[i] = Stopwatch.GetTimestamp() - start;
            // Sampled at frames 0, 50, 100 and so on, outside the timed span. The result is the
            // largest size seen at those moments, so a short peak between them can be missed.
            if (i % 50 == 0) largestLog = Math.Max(largestLog, LogBytes(path));
            Thread.Sleep(frameMs);
        }
        return (Summarize(samples), new LogFigures(store.WalCheckpoints, store.SavesThatWaited, largestLog));
    }

    public static void PrintDrive(Figures s, LogFigures log, int frames, int frameMs, TextWriter output)
    {
        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(c, $"One save a frame while driving, {frames} frames of {frameMs} ms"));
        output.WriteLine(string.Create(c,
            $"  save p50 {s.P50Micros,8:F1} us   p99.9 {s.P999Micros,8:F1} us   max {s.MaxMicros,8:F1} us   saves over 2 ms: {s.Over2Ms}"));
        output.WriteLine(string.Create(c,
            $"  save log: {log.Checkpoints} checkpoints, {log.SavesThatWaited} saves waited for one, largest log {log.LargestLogBytes / 1024.0:F0} KB"));
        var met = s.P999Micros <= 1000 && s.Over2Ms == 0;
        output.WriteLine($"  goals p99.9 <= 1 ms, no save over 2 ms: {(met ? "met" : "MISSED")}");
    }

    private static long LogBytes(string path)
    {
        // SQLite keeps the log beside the database under this suffix. A missing log counts as zero
        // bytes.
        var wal = new FileInfo(path + "-wal");
        return wal.Exists ? wal.Length : 0;
    }

    private static Figures MeasureNaive(string workDir, int keyCount, int saves)
    {
        var path = Path.Combine(workDir, "bench-profile.json");
        var temp = path + ".tmp";
        var profile = new MemoryPreferenceStore();
        RealisticProfile.Fill(profile, keyCount);

        void Rewrite()
        {
            // The braces close the file before the move, which matters because it is opened
            // without sharing. Flushing to disk comes before the rename, so the new name is not
            // given to contents still held in system buffers.
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 4096))
            {
                ProfileJson.Write(profile, file);
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }

        for (var i = 0; i < WarmUpSaves / 10; i++)
        {
            profile.SetInt("cash", i);
            Rewrite();
        }

        var samples = new long[saves];
        for (var i = 0; i < saves; i++)
        {
            profile.SetInt("cash", i);
            var start = Stopwatch.GetTimestamp();
            Rewrite();
            samples[i] = Stopwatch.GetTimestamp() - start;
        }
        File.Delete(path);
        return Summarize(samples);
    }

    private static Figures Summarize(long[] ticks)
    {
        // Sorts the caller's array in place. The percentiles and the maximum below depend on this
        // order.
        Array.Sort(ticks);
        double Micros(long t) => t * 1_000_000.0 / Stopwatch.Frequency;
        // Nearest rank: for 200 samples, p 0.50 gives rank 100 and index 99, while p 0.999 gives
        // 199.8, rounded up to rank 200, which is the maximum. The Min keeps a rounding error from
        // stepping past the end.
        double Percentile(double p) => Micros(ticks[Math.Min(ticks.Length - 1, (int)Math.Ceiling(p * ticks.Length) - 1)]);
        var total = 0L;
        foreach (var t in ticks) total += t;
        // Frequency is ticks per second, so a 500th of it is 2 ms: 20,000 ticks at 10 MHz. A save
        // of exactly that length is not counted.
        long twoMs = Stopwatch.Frequency / 500;
        int over = 0;
        foreach (var t in ticks) if (t > twoMs) over++;
        return new Figures(Percentile(0.50), Percentile(0.99), Micros(total) / ticks.Length,
            Percentile(0.999), Micros(ticks[^1]), over);
    }

    private static void DeleteWithSideFiles(string path)
    {
        // The log and shared-memory files must go with the database, or a new run could meet a log
        // left by an old one. File.Delete ignores a missing file, so a first run passes.
        foreach (var suffix in new[] { "", "-wal", "-shm" }) File.Delete(path + suffix);
    }
}
