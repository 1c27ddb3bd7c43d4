/*
 * Copies one course's ghost between the profile store and a file. `Export` reads the record,
 * checks that it decodes and writes the bytes unchanged; `Import` checks the file completely
 * before it opens the profile, then stores the bytes under the same key. Both parse the course
 * first, report problems through `Fail` and return its code as the exit code. The decoded run
 * serves only for checks and messages and is never encoded again.
 */
using System.CommandLine;
using System.Globalization;
using CityDrive.Engine.Storage;
using CityDrive.Engine.Timing;
using CityDrive.Game.Core;
using CityDrive.Game.Events.Ghosts;
using CityDrive.Hosting;

namespace CityDrive.Commands;

/// <summary>
/// <c>profile ghost export|import COURSE FILE</c>: a time-trial course's best run as a file, to trade
/// with other players. COURSE is the trial's "level,difficulty" (0-based, as the game keeps it). An
/// imported file is untrusted: it must read as a sound ghost of a car in the car table, or nothing changes.
/// </summary>
public static class GhostCommand
{
    /// <summary>
    /// Exit codes. BadInput covers what the caller can put right, such as the course, the file or
    /// the data folder; StoreFailure means the profile could not be opened or saved, or holds a
    /// damaged ghost.
    /// </summary>
    private const int Ok = 0;
    private const int StoreFailure = 1;
    private const int BadInput = 2;

    /// <summary>Larger than any ghost of the longest trial; a bigger file is not read at all.</summary>
    public const long MaxFileBytes = 1 << 20;

    public static Command Create()
    {
        var command = new Command("ghost", "Export or import a time-trial course's ghost (its best run)");
        command.Subcommands.Add(CreateExport());
        command.Subcommands.Add(CreateImport());
        return command;
    }

    /// <summary>
    /// Makes a new argument on each call, so export and import each own theirs while sharing the
    /// wording.
    /// </summary>
    private static Argument<string> CourseArgument() => new("COURSE")
    {
        Description = "The time trial as level,difficulty (0-based), for example 2,1",
    };

    private static Command CreateExport()
    {
        var dataDir = ProfileCommand.DataDirOption();
        var course = CourseArgument();
        var file = new Argument<string>("FILE") { Description = "File to write (replaced if it exists)" };
        var command = new Command("export", "Write the course's ghost to a file");
        command.Options.Add(dataDir);
        command.Arguments.Add(course);
        command.Arguments.Add(file);
        // Both arguments are required, so a missing one is a parse error and the action doesn't
        // run; that is what the `!` marks rest on.
        command.SetAction(parseResult => Export(parseResult.GetValue(dataDir), parseResult.GetValue(course)!, parseResult.GetValue(file)!,
            parseResult.InvocationConfiguration.Output, parseResult.InvocationConfiguration.Error));
        return command;
    }

    private static Command CreateImport()
    {
        var dataDir = ProfileCommand.DataDirOption();
        var course = CourseArgument();
        var file = new Argument<string>("FILE") { Description = "A ghost file as written by export" };
        var command = new Command("import", "Make a ghost file the course's ghost (it replaces the one there); a file with any fault changes nothing");
        command.Options.Add(dataDir);
        command.Arguments.Add(course);
        command.Arguments.Add(file);
        command.SetAction(parseResult => Import(parseResult.GetValue(dataDir), parseResult.GetValue(course)!, parseResult.GetValue(file)!,
            parseResult.InvocationConfiguration.Output, parseResult.InvocationConfiguration.Error));
        return command;
    }

    /// <summary>"level,difficulty" as two whole numbers from 0.</summary>
    public static bool TryParseCourse(string text, out int level, out int difficulty)
    {
        // Gives both outputs a value for the case where the && chain stops early. They mean
        // something only when the result is true: "2" leaves both at -1, while "2,x" leaves 2 and
        // 0. NumberStyles.None accepts digits alone, so "2,1" parses but "2, 1", "-1,0" and "+2,1"
        // do not, nor does a number too large for an int.
        level = difficulty = -1;
        var parts = text.Split(',');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out level)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out difficulty);
    }

    private static int Export(string? dataDirArgument, string courseText, string target, TextWriter output, TextWriter error)
    {
        if (!TryParseCourse(courseText, out int level, out int difficulty))
            return Fail(error, "export", $"'{courseText}' is not a course; give level,difficulty such as 2,1", BadInput);
        var dataDir = DataFolder.Resolve(dataDirArgument);
        // Tested before opening, so a wrong data folder is reported as such and not as a course
        // without a ghost.
        if (!File.Exists(Path.Combine(dataDir, SqlitePreferenceStore.ProfileFileName)))
            return Fail(error, "export", $"there is no profile in {dataDir}", BadInput);
        using var logging = CommandLogging.CreateStderrFactory();
        // Declared after the logging factory and so disposed before it, which lets the store still
        // log while it closes.
        using var store = Open(dataDir, logging);
        if (!store.IsPersistent)
            return Fail(error, "export", $"the profile {store.FilePath} could not be opened (is the game running with it?)", StoreFailure);
        var name = ProfileKeys.GhostRecord(level, difficulty);
        if (!store.TryRead(name, out var bytes))
            return Fail(error, "export", $"course {courseText} has no ghost yet", BadInput);
        // Decoding is a check here, so that a damaged record isn't handed on as a file. It counts
        // as a store failure because the fault lies in the profile, whereas the same fault in an
        // imported file is bad input.
        if (!GhostFormat.TryDecode(bytes, out var run, out var reason))
            return Fail(error, "export", $"the ghost of course {courseText} is damaged ({reason}); the game drops it at the next trial", StoreFailure);
        try
        {
            // Writes the stored bytes as they are, so an export followed by an import gives back
            // an identical record.
            File.WriteAllBytes(target, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return Fail(error, "export", $"cannot write '{target}': {e.Message}", BadInput);
        }
        output.WriteLine($"exported the ghost of course {courseText} ({Seconds(run!.FinishTime)} s) to {Path.GetFullPath(target)}");
        return Ok;
    }

    private static int Import(string? dataDirArgument, string courseText, string source, TextWriter output, TextWriter error)
    {
        // The checks run from cheapest to most far-reaching: course, file size, contents, car, and
        // only then the data folder and the store. Keep that order, because the messages up to the
        // car check promise that the profile was not changed.
        if (!TryParseCourse(courseText, out int level, out int difficulty))
            return Fail(error, "import", $"'{courseText}' is not a course; give level,difficulty such as 2,1", BadInput);
        byte[] bytes;
        try
        {
            var info = new FileInfo(source);
            if (!info.Exists) return Fail(error, "import", $"cannot read '{source}': there is no such file", BadInput);
            // The length is looked at before reading, so an oversized file is never loaded into
            // memory. The limit is 1,048,576 bytes; a file of exactly that size is still read.
            if (info.Length > MaxFileBytes) return Fail(error, "import", $"'{source}' is {info.Length} bytes, far more than any ghost", BadInput);
            bytes = File.ReadAllBytes(source);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return Fail(error, "import", $"cannot read '{source}': {e.Message}", BadInput);
        }
        if (!GhostFormat.TryDecode(bytes, out var run, out var reason))
            return Fail(error, "import", $"'{source}' is not a ghost this game can use ({reason}); the profile was not changed", BadInput);
        int cars = Game.Content.Cars.CarTableLoader.Shipped.Count;
        // Decoding doesn't replace this check against the car table. Indexes start at 0, so with
        // 12 cars the highest accepted is 11.
        if (run!.CarIndex >= cars)
            return Fail(error, "import", $"the ghost drives car {run.CarIndex}, and the car table has {cars} cars; the profile was not changed", BadInput);

        var dataDir = DataFolder.Resolve(dataDirArgument);
        // Returns null when the folder can be used, otherwise the message to show.
        var notWritable = DataFolder.EnsureWritable(dataDir);
        if (notWritable is not null) return Fail(error, "import", notWritable, BadInput);
        using var logging = CommandLogging.CreateStderrFactory();
        using var store = Open(dataDir, logging);
        // A store can open without being backed by the file. Going on would accept the ghost and
        // lose it on exit, so this is treated as a failure.
        if (!store.IsPersistent)
            return Fail(error, "import", $"the profile {store.FilePath} could not be opened (is the game running with it?)", StoreFailure);
        // Replaces whatever the course holds without comparing times, so a slower ghost can take
        // the place of a faster one.
        if (!store.Write(ProfileKeys.GhostRecord(level, difficulty), bytes))
            return Fail(error, "import", $"saving {store.FilePath} failed; the profile was not changed", StoreFailure);
        output.WriteLine($"imported a ghost of {Seconds(run.FinishTime)} s as the ghost of course {courseText} in {store.FilePath}");
        return Ok;
    }

    /// <summary>
    /// The one place where the store is opened, so export and import use the same profile file name
    /// and key types.
    /// </summary>
    private static SqlitePreferenceStore Open(string dataDir, Microsoft.Extensions.Logging.ILoggerFactory logging) =>
        SqlitePreferenceStore.OpenInFolder(dataDir, new SystemWallClock(), logging.CreateLogger("CityDrive.Profile"), ProfileKeys.TypeOf);

    /// <summary>
    /// The invariant culture keeps the decimal point on each system: 83.456 prints as 83.46.
    /// </summary>
    private static string Seconds(float seconds) => seconds.ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>
    /// Returns the code it was given, so a caller can report and leave in one `return Fail(...)`
    /// statement.
    /// </summary>
    private static int Fail(TextWriter error, string verb, string why, int code)
    {
        error.WriteLine($"{verb} failed: {why}");
        return code;
    }
}
