/*
 * Builds the `profile` command and its subcommands. Dump and export go through WithSavedProfile,
 * which reads the profile file into a memory store and hands that copy to ProfileJson. Import goes
 * the other way: it parses and checks the whole JSON file first, then opens the real store, sets
 * the keys and saves once. Each action returns one of three exit codes and sends its messages to
 * the error writer of the invocation, so normal output stays free of them.
 */
using System.CommandLine;
using System.Text;
using CityDrive.Engine.Storage;
using CityDrive.Engine.Timing;
using CityDrive.Hosting;
using Microsoft.Extensions.Logging;

namespace CityDrive.Commands;

/// <summary>The <c>profile</c> verb: dump, export and import the player's saved preferences as JSON.</summary>
public static class ProfileCommand
{
    private const int Ok = 0;
    /// <summary>
    /// Returned when the profile itself cannot be read, opened or saved.
    /// </summary>
    private const int StoreFailure = 1;
    /// <summary>
    /// Returned when the JSON file cannot be read, written or accepted, or when the data folder is
    /// not writable.
    /// </summary>
    private const int BadInput = 2;

    public static Command Create()
    {
        var command = new Command("profile", "Read, export or replace the player's saved preferences (JSON)");
        command.Subcommands.Add(CreateDump());
        command.Subcommands.Add(CreateExport());
        command.Subcommands.Add(CreateImport());
        command.Subcommands.Add(GhostCommand.Create());
        return command;
    }

    /// <summary>
    /// Makes a new option on each call. The caller must keep the reference, because its action
    /// reads the parsed value back through the same object it registered.
    /// </summary>
    internal static Option<string?> DataDirOption()
    {
        var option = new Option<string?>("--data-dir")
        {
            Description = "Folder holding the profile (default: $XDG_DATA_HOME/citydrive or ~/.local/share/citydrive)",
        };
        // An empty folder name would quietly mean the default profile.
        option.Validators.Add(result =>
        {
            // Without the option there is no token, the value stays null and DataFolder.Resolve
            // chooses the folder. `--data-dir ""` gives one empty token and is refused here.
            if (result.Tokens.Count > 0 && string.IsNullOrWhiteSpace(result.Tokens[0].Value))
                result.AddError("--data-dir must name a folder; it was empty");
        });
        return option;
    }

    private static Command CreateDump()
    {
        var dataDir = DataDirOption();
        var command = new Command("dump", "Print every key with its type and value as JSON, sorted by key");
        command.Options.Add(dataDir);
        command.SetAction(parseResult =>
        {
            var output = parseResult.InvocationConfiguration.Output;
            var error = parseResult.InvocationConfiguration.Error;
            return WithSavedProfile(parseResult.GetValue(dataDir), error, store =>
            {
                // Written without an added line break, because the JSON text already ends in one.
                output.Write(ProfileJson.ToText(store));
                return Ok;
            });
        });
        return command;
    }

    private static Command CreateExport()
    {
        var dataDir = DataDirOption();
        var file = new Argument<string>("FILE") { Description = "JSON file to write (replaced if it exists)" };
        var command = new Command("export", "Write every key with its type and value to a JSON file");
        command.Options.Add(dataDir);
        command.Arguments.Add(file);
        command.SetAction(parseResult =>
        {
            var error = parseResult.InvocationConfiguration.Error;
            var target = parseResult.GetValue(file)!;
            return WithSavedProfile(parseResult.GetValue(dataDir), error, store =>
            {
                try
                {
                    // The text is built in full before the file is opened, so an old export is not
                    // emptied until its replacement is ready. The encoding is UTF-8 without a byte
                    // order mark.
                    File.WriteAllText(target, ProfileJson.ToText(store), new UTF8Encoding(false));
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
                {
                    error.WriteLine($"export failed: cannot write '{target}': {e.Message}");
                    return BadInput;
                }
                // The count comes from the memory copy, so rows left out with a warning are not in
                // it.
                parseResult.InvocationConfiguration.Output.WriteLine($"exported {store.Keys.Count} keys to {Path.GetFullPath(target)}");
                return Ok;
            });
        });
        return command;
    }

    private static Command CreateImport()
    {
        var dataDir = DataDirOption();
        var file = new Argument<string>("FILE") { Description = "JSON file as written by export" };
        var command = new Command(
            "import",
            "Write the keys of a JSON file into the profile (keys it does not name are kept); a file with any fault changes nothing");
        command.Options.Add(dataDir);
        command.Arguments.Add(file);
        command.SetAction(parseResult =>
        {
            var error = parseResult.InvocationConfiguration.Error;
            var source = parseResult.GetValue(file)!;
            return Import(parseResult.GetValue(dataDir), source, parseResult.InvocationConfiguration.Output, error);
        });
        return command;
    }

    /// <summary>
    /// Works in a fixed order: read the file, check all of it, make sure the folder is writable,
    /// open the store, set the keys, save. A fault in the file therefore ends the import before the
    /// data folder is touched.
    /// </summary>
    private static int Import(string? dataDirArgument, string source, TextWriter output, TextWriter error)
    {
        string json;
        try
        {
            json = File.ReadAllText(source, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            error.WriteLine($"import failed: cannot read '{source}': {e.Message}");
            return BadInput;
        }
        // The schema check runs only on entries that parsed, and puts its result into the same
        // `reason`. Null there means no fault, so one branch reports syntax and schema errors
        // alike.
        if (!ProfileJson.TryParse(json, out var entries, out var reason)
            || (reason = ProfileImportCheck.FirstFault(entries)) is not null)
        {
            error.WriteLine($"import failed: {reason}; the profile was not changed");
            return BadInput;
        }

        var dataDir = DataFolder.Resolve(dataDirArgument);
        var notWritable = DataFolder.EnsureWritable(dataDir);
        if (notWritable is not null)
        {
            error.WriteLine($"import failed: {notWritable}");
            return BadInput;
        }

        // Declared before the store so that it is disposed after it; the store can still log while
        // it closes.
        using var logging = CommandLogging.CreateStderrFactory();
        using var store = OpenStore(dataDir, logging);
        // Opening can yield a store that is not backed by the file. Keys set in it would be lost,
        // so the import stops before setting one.
        if (!store.IsPersistent)
        {
            error.WriteLine($"import failed: the profile {store.FilePath} could not be opened (is the game running with it?)");
            return StoreFailure;
        }
        if (!store.HasKey(Game.Core.ProfileKeys.FirstTime))
        {
            // Into a profile the game never started: its first-run values go first, or the next start
            // would write them over what the file gives (a cash balance, the selected car).
            var named = entries.Select(e => e.Key).ToHashSet(StringComparer.Ordinal);
            // Only the gaps are filled: a first-run key that the file names is skipped here and
            // gets its value from the loop below.
            foreach (var (key, value) in Game.Core.ProfileKeys.FirstRunValues)
                if (!named.Contains(key)) Set(store, key, value);
        }
        foreach (var (key, value) in entries) Set(store, key, value);
        // Setting keys does not finish the import; success is reported only once this save returns
        // true.
        if (!store.SaveNow())
        {
            error.WriteLine($"import failed: saving {store.FilePath} failed; the profile was not changed");
            return StoreFailure;
        }
        // Counts the keys of the file, not the first-run values that may have been added with
        // them.
        output.WriteLine($"imported {entries.Count} keys into {store.FilePath}");
        return Ok;
    }

    /// <summary>
    /// Runs the body on the saved profile, opened for reading only: nothing is created, moved or changed,
    /// and a folder with no profile yet reads as empty. A damaged or busy file is an error.
    /// </summary>
    private static int WithSavedProfile(string? dataDirArgument, TextWriter error, Func<IPreferenceStore, int> body)
    {
        // A path is built rather than a store opened, because opening the store is the writing
        // route that import uses.
        var path = Path.Combine(DataFolder.Resolve(dataDirArgument), SqlitePreferenceStore.ProfileFileName);
        PreferenceFileContents contents;
        try
        {
            contents = PreferenceFileReader.Read(path);
        }
        catch (PreferenceFileReadException e)
        {
            error.WriteLine(e.Failure == PreferenceReadFailure.Damaged
                ? $"the profile {path} is damaged ({e.Message}); it was left as it is (the game moves it aside and starts a new profile when it next starts)"
                : $"the profile {path} could not be read: {e.Message}");
            return StoreFailure;
        }
        // Bad rows do not fail the command. They are reported on the error writer, which keeps a
        // dumped JSON document on the output parseable.
        foreach (var row in contents.BadRows)
            error.WriteLine($"warning: key '{row.Key}' in {path} is left out ({row.Reason}); the game drops it when it next starts");
        // The body gets a memory copy, so nothing it does to the store can reach the profile file.
        var store = new MemoryPreferenceStore();
        foreach (var (key, value) in contents.Values) Set(store, key, value);
        return body(store);
    }

    /// <summary>
    /// Passes ProfileKeys.TypeOf along, so the store can look up the type the game expects for a
    /// key.
    /// </summary>
    private static SqlitePreferenceStore OpenStore(string dataDir, ILoggerFactory logging) =>
        SqlitePreferenceStore.OpenInFolder(dataDir, new SystemWallClock(), logging.CreateLogger("CityDrive.Profile"), Game.Core.ProfileKeys.TypeOf);

    /// <summary>
    /// Picks the setter from the type the value carries, so an int stays an int when copied between
    /// stores. A type other than Int or Float is stored as a string.
    /// </summary>
    private static void Set(IPreferenceStore store, string key, PreferenceValue value)
    {
        switch (value.Type)
        {
            case PreferenceType.Int:
                store.SetInt(key, value.IntValue);
                break;
            case PreferenceType.Float:
                store.SetFloat(key, value.FloatValue);
                break;
            default:
                store.SetString(key, value.StringValue);
                break;
        }
    }
}
