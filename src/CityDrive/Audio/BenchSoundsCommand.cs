/*
 * Builds a console command that times GameSounds.GenerateAll and prints the results with a table
 * of the clips. The option's validator guards the run count, then Run takes one cold timing, has
 * Measure repeat the work in both modes, and writes the report. The cold timing has to come first,
 * because any earlier generation in the process would warm it up.
 */
using System.CommandLine;
using System.Diagnostics;
using CityDrive.Engine.Audio;
using CityDrive.Engine.Audio.Generation;
using CityDrive.Game.Content.Sounds;

namespace CityDrive.Audio;

/// <summary>
/// <c>bench sounds</c>: how long making the game's sounds takes at start-up (the first, cold run of
/// the process, then warm runs) on the thread pool and on one thread, with each clip's size and peak.
/// </summary>
public static class BenchSoundsCommand
{
    public static Command Create()
    {
        var runs = new Option<int>("--runs") { Description = "Warm runs of each kind after the cold one", DefaultValueFactory = _ => 10 };
        runs.Validators.Add(result =>
        {
            // Measure indexes into its array of times, so a count of zero would throw there.
            if (result.GetValueOrDefault<int>() < 1) result.AddError("--runs must be at least 1");
        });
        var command = new Command("sounds", "Measure making every generated sound");
        command.Options.Add(runs);
        command.SetAction(parseResult =>
        {
            Run(parseResult.GetValue(runs), parseResult.InvocationConfiguration.Output);
            return 0;
        });
        return command;
    }

    public static void Run(int runs, TextWriter output)
    {
        var clock = Stopwatch.StartNew();
        // This set is kept for the clip table below; the warm runs discard theirs.
        var sounds = GameSounds.GenerateAll();
        double cold = clock.Elapsed.TotalMilliseconds;

        var parallel = Measure(runs, parallel: true);
        var serial = Measure(runs, parallel: false);

        output.WriteLine($"sounds: cold start (parallel) {cold:0.0} ms");
        output.WriteLine($"sounds: warm parallel  median {parallel.Median:0.0} ms, max {parallel.Max:0.0} ms over {runs} runs");
        output.WriteLine($"sounds: warm one-thread median {serial.Median:0.0} ms, max {serial.Max:0.0} ms over {runs} runs");
        long bytes = 0;
        foreach (var clip in sounds.All())
        {
            // Counts samples as 16-bit, so 44,100 samples add 88,200 bytes.
            bytes += clip.SampleCount * sizeof(short);
            output.WriteLine($"  {clip.Name,-24} {clip.LengthSeconds,6:0.000} s  {clip.SampleRate,5} Hz  peak {clip.Peak:0.000}");
        }
        output.WriteLine($"sounds: {bytes / (1024.0 * 1024.0):0.0} MiB of samples; every peak at most {SoundLevels.Ceiling}");
    }

    /// <summary>
    /// Needs runs of at least 1; direct callers of Run must ensure that themselves.
    /// </summary>
    private static (double Median, double Max) Measure(int runs, bool parallel)
    {
        var times = new double[runs];
        for (int i = 0; i < runs; i++)
        {
            var clock = Stopwatch.StartNew();
            GameSounds.GenerateAll(parallel: parallel);
            times[i] = clock.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        // Sorting puts the slowest run last. An even count takes the upper middle value: 10 runs
        // give index 5, the sixth fastest.
        return (times[runs / 2], times[^1]);
    }
}
