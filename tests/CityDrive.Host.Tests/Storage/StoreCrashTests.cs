/*
 * Tests how durable saves are by killing a separate writer process and reopening its SQLite
 * profile. Lanes run in parallel on their own data directories, while the trials within a lane
 * reuse one profile, so the counter found by one reopen is the start expected of the next writer.
 * CheckReopen compares the stored keys with what the writer had reported and returns a description
 * of the first mismatch, or null. A second test lets the writer finish normally, which checks the
 * protocol itself without a kill.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using CityDrive.Commands;
using CityDrive.Engine.Storage;
using CityDrive.Engine.Timing;

namespace CityDrive.Host.Tests.Storage;

/// <summary>
/// A writer process saves a counter with companion keys as fast as it can and is SIGKILLed at a random
/// moment after its first confirmed save. Every reopen must hold the last counter it reported as saved, or the one it was saving when
/// killed, with companions that belong to that counter and the rest of the profile untouched.
/// </summary>
public sealed class StoreCrashTests : IDisposable
{
    private const int Lanes = 4;
    private const int KillsPerLane = 15;
    private const int FillerKeys = 150;

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Every_reopen_after_a_sigkill_holds_exactly_the_last_save()
    {
        // Lanes run on different threads, so problems are gathered in a concurrent queue and
        // asserted once after the loop.
        var failures = new ConcurrentQueue<string>();
        var kills = 0;

        // Independent profiles in parallel lanes keep 60 kills well inside the time budget.
        Parallel.For(0, Lanes, new ParallelOptions { MaxDegreeOfParallelism = Lanes }, lane =>
        {
            var dataDir = _folder.Combine("lane" + lane);
            using (var seed = Open(dataDir))
            {
                SeedFiller(seed);
                seed.Save();
            }

            // A fixed seed per lane makes the delays, 0 to 24 ms, the same in every test run;
            // where in a save the kill lands still varies.
            var random = new Random(1000 + lane);
            var expectedStart = 0;
            for (var trial = 0; trial < KillsPerLane; trial++)
            {
                var killAfter = TimeSpan.FromMilliseconds(random.Next(0, 25));
                var outcome = StoreCrashTrial.Run(WriterStartInfo(dataDir), killAfter, TimeSpan.FromSeconds(20));
                Interlocked.Increment(ref kills);

                var problem = CheckReopen(dataDir, outcome, expectedStart, out var counter);
                if (problem is not null)
                {
                    failures.Enqueue($"lane {lane} kill {trial + 1} after {killAfter.TotalMilliseconds} ms: {problem}");
                    // Ends this lane only. Later trials would build on a profile already known to
                    // be wrong, while the other lanes carry on.
                    return;
                }
                expectedStart = counter;
            }
        });

        Assert.Empty(failures);
        // Guards against a loop that passes because it did less work: 4 lanes of 15 trials must
        // add up to 60 kills.
        Assert.Equal(Lanes * KillsPerLane, kills);
    }

    /// <summary>
    /// With 25 saves the last counter is odd, so half of it is 12.5 and the even key, present after
    /// save 24, must have been removed again.
    /// </summary>
    [Fact]
    public void A_writer_that_is_not_killed_stops_after_its_saves_with_the_last_counter_stored()
    {
        var dataDir = _folder.Combine("clean");
        var info = WriterStartInfo(dataDir);
        info.ArgumentList.Add("--saves");
        info.ArgumentList.Add("25");
        info.RedirectStandardOutput = true;
        using (var process = Process.Start(info)!)
        {
            var output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            Assert.Equal(0, process.ExitCode);
            Assert.Equal(["start 0", .. Enumerable.Range(1, 25).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture))], output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }

        using var store = Open(dataDir);
        Assert.Equal(25, store.GetInt(StoreCrashProtocol.CounterKey));
        Assert.Equal(12.5f, store.GetFloat(StoreCrashProtocol.HalfKey));
        Assert.False(store.HasKey(StoreCrashProtocol.EvenKey));
    }

    /// <summary>
    /// Returns null when the profile is consistent. The counter is read before the first check
    /// because the out value must be set on every return, and the store is closed on return so the
    /// next writer finds the profile free.
    /// </summary>
    private static string? CheckReopen(string dataDir, StoreCrashTrial.Outcome outcome, int expectedStart, out int counter)
    {
        using var store = Open(dataDir);
        counter = store.GetInt(StoreCrashProtocol.CounterKey, 0);
        if (!store.IsPersistent) return "the profile could not be reopened";
        if (store.RecoveredFromBadFile) return "the profile was damaged and had to be moved aside";
        if (outcome.StartCounter != expectedStart) return $"the writer started from {outcome.StartCounter}, the last reopen held {expectedStart}";
        // A kill can land after a save is stored but before its number is printed. If 7 was the
        // last number printed, 7 and 8 are both valid; 6 would be a lost save.
        if (counter != outcome.LastPrintedCounter && counter != outcome.LastPrintedCounter + 1)
            return $"counter {counter} after the writer reported {outcome.LastPrintedCounter} as saved";
        // Zero is also the default for a missing counter, so it means no save was stored, and then
        // no companion key may exist either.
        if (counter == 0) return HasNoCompanions(store) ? CheckFiller(store) : "companion keys without a counter";

        // The default of -1 makes a missing key fail, since half of a positive counter is never
        // negative.
        if (store.GetFloat(StoreCrashProtocol.HalfKey, -1f) != counter * 0.5f) return $"half of counter {counter} is {store.GetFloat(StoreCrashProtocol.HalfKey, -1f)}";
        if (store.GetString(StoreCrashProtocol.TextKey) != "saved-" + counter) return $"text of counter {counter} is '{store.GetString(StoreCrashProtocol.TextKey)}'";
        var even = store.GetInt(StoreCrashProtocol.EvenKey, -1);
        // The even key exists only for even counters: 8 requires the value 8, while 9 requires the
        // key to be absent. This shows that removals are stored together with the counter, not
        // just writes.
        if (counter % 2 == 0 ? even != counter : store.HasKey(StoreCrashProtocol.EvenKey)) return $"even key {even} does not match counter {counter}";
        return CheckFiller(store);
    }

    private static bool HasNoCompanions(IPreferenceStore store) =>
        !store.HasKey(StoreCrashProtocol.HalfKey) && !store.HasKey(StoreCrashProtocol.TextKey) && !store.HasKey(StoreCrashProtocol.EvenKey);

    /// <summary>
    /// Fills the profile with int, float and string keys in turn, for example filler.3 = 21,
    /// filler.4 = 4/3 and filler.5 = "value 5". Values depend only on the index, so CheckFiller can
    /// build the same set again for comparison.
    /// </summary>
    private static void SeedFiller(IPreferenceStore store)
    {
        for (var i = 0; i < FillerKeys; i++)
        {
            switch (i % 3)
            {
                case 0: store.SetInt("filler." + i, i * 7); break;
                case 1: store.SetFloat("filler." + i, i / 3f); break;
                default: store.SetString("filler." + i, "value " + i); break;
            }
        }
    }

    private static string? CheckFiller(IPreferenceStore store)
    {
        var expected = new MemoryPreferenceStore();
        SeedFiller(expected);
        foreach (var key in expected.Keys)
        {
            expected.TryGetEntry(key, out var want);
            if (!store.TryGetEntry(key, out var have) || have != want) return $"untouched key {key} changed";
        }
        // The loop above finds changed or lost keys, and the total finds extra ones. Counter 8
        // gives 150 + 4 = 154 keys, counter 9 gives 153 because the even key is absent.
        return store.Keys.Count == FillerKeys + CompanionCount(store) ? null : $"{store.Keys.Count} keys in the profile";
    }

    /// <summary>
    /// Counts the counter key along with its companions, so the total expected by CheckFiller fits
    /// both odd and even counters and a profile without a save.
    /// </summary>
    private static int CompanionCount(IPreferenceStore store)
    {
        var count = 0;
        foreach (var key in new[] { StoreCrashProtocol.CounterKey, StoreCrashProtocol.HalfKey, StoreCrashProtocol.TextKey, StoreCrashProtocol.EvenKey })
            if (store.HasKey(key)) count++;
        return count;
    }

    private static ProcessStartInfo WriterStartInfo(string dataDir) =>
        Window.GameProcess.StartInfo(new[] { "bench", "store", "writer", "--data-dir", dataDir });

    private static SqlitePreferenceStore Open(string dataDir) =>
        SqlitePreferenceStore.OpenInFolder(dataDir, new ManualWallClock(new DateTime(2025, 1, 1)));
}
