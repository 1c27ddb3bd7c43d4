/*
 * Seeds a SQLite profile with filler keys, then loops: start a child writer on that folder, kill
 * it at a random moment, reopen the store and judge what survived. StoreCrashTrial does each kill
 * and returns the last counter the child reported, and StoreCrashProtocol tells whether the stored
 * counter and its companion keys agree. One folder serves the whole run, so each writer carries on
 * from the counter the previous one left behind.
 */
using System.Diagnostics;
using System.Globalization;
using CityDrive.Engine.Storage;
using CityDrive.Engine.Timing;

namespace CityDrive.Commands;

/// <summary>Kills the store writer again and again and counts the reopens that held exactly the last save.</summary>
internal static class StoreCrashBench
{
    private const int FillerKeys = 200;

    /// <summary>
    /// Exact includes the InFlightCommitted reopens, so Kills &gt;= Exact &gt;= InFlightCommitted.
    /// </summary>
    public sealed record Result(int Kills, int Exact, int InFlightCommitted);

    /// <param name="writerArguments">Arguments that make this executable run the writer, before "--data-dir".</param>
    public static Result Run(string workDir, int kills, IReadOnlyList<string> writerArguments, TextWriter output)
    {
        var folder = Path.Combine(workDir, "crash");
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        var expectedFiller = new MemoryPreferenceStore();
        RealisticProfile.Fill(expectedFiller, FillerKeys);
        // The block disposes the seeding store before the first child process opens the same
        // folder.
        using (var seed = SqlitePreferenceStore.OpenInFolder(folder, new SystemWallClock()))
        {
            RealisticProfile.Fill(seed, FillerKeys);
            seed.Save();
        }

        // Kill timing is the benchmark's own randomness, not the game's.
        var random = new Random(20250101);
        var exact = 0;
        var inFlight = 0;
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < kills; i++)
        {
            var writer = StoreCrashTrial.ThisExecutable([.. writerArguments, "--data-dir", folder]);
            // Next excludes its upper bound, so the delay is 0 to 29 ms after the first confirmed
            // save.
            var outcome = StoreCrashTrial.Run(writer, TimeSpan.FromMilliseconds(random.Next(0, 30)), TimeSpan.FromSeconds(30));
            using var reopened = SqlitePreferenceStore.OpenInFolder(folder, new SystemWallClock());
            var counter = -1;
            // A kill can land after a save committed but before its line was printed, so one
            // counter ahead also passes: with 41 reported, 41 and 42 are accepted, 40 and 43 are
            // not.
            var consistent = reopened.IsPersistent
                && !reopened.RecoveredFromBadFile
                && StoreCrashProtocol.IsConsistent(reopened, out counter)
                && (counter == outcome.LastPrintedCounter || counter == outcome.LastPrintedCounter + 1)
                && FillerIntact(reopened, expectedFiller);
            if (!consistent)
            {
                // Reads the counter from the store again, because the local one is still -1 when
                // an earlier check ended the chain.
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  kill {i + 1}: reopened store does not hold the last save (last reported {outcome.LastPrintedCounter}, found {reopened.GetInt(StoreCrashProtocol.CounterKey, -1)})"));
                continue;
            }
            exact++;
            if (counter == outcome.LastPrintedCounter + 1) inFlight++;
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Crash loop: {kills} SIGKILLs, {exact} reopens held exactly the last saved values ({inFlight} had the save in flight committed), {watch.Elapsed.TotalSeconds:F1} s"));
        return new Result(kills, exact, inFlight);
    }

    private static bool FillerIntact(IPreferenceStore store, IPreferenceStore expected)
    {
        // Walks the expected keys only, so the writer's own crash keys in the store do not count
        // as differences.
        foreach (var key in expected.Keys)
        {
            if (!expected.TryGetEntry(key, out var want) || !store.TryGetEntry(key, out var have) || want != have) return false;
        }
        return true;
    }
}
