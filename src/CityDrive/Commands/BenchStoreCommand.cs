/*
 * Runs up to three store measurements in one work folder: the save benchmark, then the frame-paced
 * drive, then the kill loop. The action reads the options and hands the work to StoreSaveBenchmark
 * and StoreCrashBench, passing the latter the verbs that reach the writer subcommand. Missed speed
 * figures do not affect the exit code; once the measurements complete, only the kill loop can make
 * it 1.
 */
using System.CommandLine;
using System.CommandLine.Parsing;

namespace CityDrive.Commands;

/// <summary>
/// <c>bench store</c>: the cost of a preference save after one changed key, next to a naive whole-file JSON
/// rewrite, and optionally a SIGKILL crash loop. Holds the hidden <c>writer</c> child used by crash tests.
/// </summary>
public static class BenchStoreCommand
{
    public static Command Create()
    {
        var saves = new Option<int>("--saves")
        {
            Description = "Measured saves of each kind (after a warm-up)",
            DefaultValueFactory = _ => 5000,
        };
        var keys = new Option<int>("--keys") { Description = "Keys in the profile", DefaultValueFactory = _ => 200 };
        // With no default factory an absent option reads as 0, which skips the kill loop.
        var kills = new Option<int>("--kills") { Description = "Also kill a writing child this many times and check each reopen" };
        var drive = new Option<int>("--drive-frames")
        {
            Description = "Frames of the one-save-a-frame drive (0 leaves it out)",
            DefaultValueFactory = _ => 2400,
        };
        var frameMs = new Option<int>("--frame-ms") { Description = "Length of a drive frame", DefaultValueFactory = _ => 8 };
        var dir = new Option<string?>("--dir") { Description = "Folder to measure in (default: a new temporary folder, removed afterwards)" };
        // Validators run while parsing, so a bad value is reported and the action never starts.
        // The two drive options have none: the action treats a negative frame count like 0 and
        // raises a negative frame length to 0.
        saves.Validators.Add(result => RequireAtLeast(result, 1, "--saves"));
        keys.Validators.Add(result => RequireAtLeast(result, 1, "--keys"));
        kills.Validators.Add(result => RequireAtLeast(result, 0, "--kills"));

        var command = new Command("store", "Measure a preference save against a whole-file JSON rewrite");
        command.Options.Add(saves);
        command.Options.Add(keys);
        command.Options.Add(kills);
        command.Options.Add(drive);
        command.Options.Add(frameMs);
        command.Options.Add(dir);
        command.Subcommands.Add(StoreWriterCommand.Create());
        command.SetAction(parseResult =>
        {
            var output = parseResult.InvocationConfiguration.Output;
            var explicitDir = parseResult.GetValue(dir);
            // The GUID gives each run its own folder, so parallel runs do not share a store.
            var workDir = explicitDir is null
                ? Path.Combine(Path.GetTempPath(), "citydrive-bench-" + Guid.NewGuid().ToString("N"))
                : Path.GetFullPath(explicitDir);
            try
            {
                var keyCount = parseResult.GetValue(keys);
                var saveCount = parseResult.GetValue(saves);
                var result = StoreSaveBenchmark.Run(workDir, keyCount, saveCount);
                StoreSaveBenchmark.Print(result, keyCount, saveCount, workDir, output);
                var driveFrames = parseResult.GetValue(drive);
                if (driveFrames > 0)
                {
                    int ms = Math.Max(0, parseResult.GetValue(frameMs));
                    var (figures, log) = StoreSaveBenchmark.MeasureDrive(workDir, keyCount, driveFrames, ms);
                    StoreSaveBenchmark.PrintDrive(figures, log, driveFrames, ms, output);
                }

                var killCount = parseResult.GetValue(kills);
                // Returning from inside the try still runs the clean-up below.
                if (killCount == 0) return 0;
                // For bench store this yields bench, store, writer: the arguments that lead to the
                // child's verb.
                var writerArguments = CommandPath(parseResult.CommandResult);
                writerArguments.Add(StoreWriterCommand.Name);
                var crash = StoreCrashBench.Run(workDir, killCount, writerArguments, output);
                // Succeeds only when the exact count equals the number of kills.
                return crash.Exact == crash.Kills ? 0 : 1;
            }
            finally
            {
                // A folder named by the user is kept. The existence check matters when a failure
                // came before the folder was made: deleting it would then throw and hide the first
                // error.
                if (explicitDir is null && Directory.Exists(workDir)) Directory.Delete(workDir, recursive: true);
            }
        });
        return command;
    }

    /// <summary>The verbs from the root down to this command, e.g. ["bench", "store"], wherever it is attached.</summary>
    private static List<string> CommandPath(CommandResult result)
    {
        var names = new List<string>();
        // Walks from the command up to the root, which has no parent and so ends the loop unnamed.
        // Inserting at the front restores the order: store gives [store], then bench gives [bench,
        // store].
        for (SymbolResult? node = result; node is CommandResult command && command.Parent is not null; node = command.Parent)
            names.Insert(0, command.Command.Name);
        return names;
    }

    private static void RequireAtLeast(OptionResult result, int minimum, string name)
    {
        // Also sees the default when the option is absent, so defaults must meet the minimum too.
        if (result.GetValueOrDefault<int>() < minimum) result.AddError($"{name} must be at least {minimum}");
    }
}
