using System.CommandLine;
using System.Globalization;
using System.Text;
using CityDrive.Engine.Storage;
using CityDrive.Engine.Timing;
using CityDrive.Hosting;

namespace CityDrive.Commands;

/// <summary>
/// The hidden child of the crash test: saves an ever-growing counter (and its companion keys) as fast as
/// it can, printing "start N" once opened and then each counter right after its Save() returned.
/// </summary>
internal static class StoreWriterCommand
{
    public const string Name = "writer";

    public static Command Create()
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder holding the profile to hammer" };
        var saves = new Option<int>("--saves") { Description = "Stop after this many saves (0: until killed)" };
        var command = new Command(Name, "Save a counter in a loop until killed (crash-test child)") { Hidden = true };
        command.Options.Add(dataDir);
        command.Options.Add(saves);
        command.SetAction(parseResult =>
            Run(DataFolder.Resolve(parseResult.GetValue(dataDir)), parseResult.GetValue(saves), parseResult.InvocationConfiguration.Error));
        return command;
    }

    private static int Run(string dataDir, int saveLimit, TextWriter error)
    {
        using var logging = CommandLogging.CreateStderrFactory();
        using var store = SqlitePreferenceStore.OpenInFolder(dataDir, new SystemWallClock(), logging.CreateLogger("CityDrive.StoreWriter"));
        if (!store.IsPersistent)
        {
            error.WriteLine($"the profile {store.FilePath} could not be opened");
            return 1;
        }

        // Raw stdout: each line leaves in one write, so the parent never mistakes half a number for a whole one.
        using var stdout = Console.OpenStandardOutput();
        var counter = store.GetInt(StoreCrashProtocol.CounterKey);
        WriteLine(stdout, "start " + counter.ToString(CultureInfo.InvariantCulture));
        for (var saved = 0; saveLimit <= 0 || saved < saveLimit; saved++)
        {
            counter++;
            StoreCrashProtocol.Apply(store, counter);
            store.Save();
            if (store.HasUnsavedChanges)
            {
                error.WriteLine($"saving counter {counter} failed");
                return 1;
            }
            WriteLine(stdout, counter.ToString(CultureInfo.InvariantCulture));
        }
        return 0;
    }

    private static void WriteLine(Stream stdout, string text)
    {
        stdout.Write(Encoding.ASCII.GetBytes(text + "\n"));
        stdout.Flush();
    }
}
