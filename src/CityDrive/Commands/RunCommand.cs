/*
 * Defines the root command and carries a launch from parsed options to an exit code. The action
 * packs the options into a LaunchOptions record and hands it to Run, which validates it, prepares
 * the data folder and loads the settings before anything is started. Only then are the logs and
 * the session created, and the headless or window host runs the session. Finish must follow the
 * host, because its result decides whether the run reports a failed save. Problems found before
 * the host runs become one message and an exit code.
 */
using System.CommandLine;
using CityDrive.Engine.Input;
using CityDrive.Engine.Storage;
using CityDrive.Game;
using CityDrive.Hosting;
using Microsoft.Extensions.Configuration;
using Serilog.Events;

namespace CityDrive.Commands;

/// <summary>The root command: start the game, in a window or headless.</summary>
public static class RunCommand
{
    /// <summary>
    /// Exit code for every refusal before a host runs: a bad option, an unusable data folder or
    /// setting, no display for a windowed run, or a profile a headless run cannot write.
    /// </summary>
    public const int BadArguments = 2;

    public static RootCommand Create(TextWriter output, TextWriter error)
    {
        var scene = new Option<string?>("--scene") { Description = "Start in this scene, by name or build index (default: the loading scene)" };
        var dataDir = new Option<string?>("--data-dir") { Description = "Where the profile, logs and analytics go (default: the user data folder, $XDG_DATA_HOME/citydrive or ~/.local/share/citydrive on Linux, %LOCALAPPDATA%\\CityDrive on Windows)" };
        var headless = new Option<bool>("--headless") { Description = "No window, GPU or audio device; fixed 1/60 s frames as fast as possible" };
        var frames = new Option<long?>("--frames") { Description = "Quit after N frames" };
        var seed = new Option<int?>("--seed") { Description = "Seed of the random source, for repeatable runs" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Write a PNG of the last frame (window only)" };
        var inputScript = new Option<string?>("--input-script") { Description = "Play scripted input from a JSON list of steps" };
        var bench = new Option<bool>("--bench") { Description = "Print frame time p50/p95/p99, bytes allocated per frame and peak working set on exit" };
        var width = new Option<int>("--width") { Description = "Window width in pixels", DefaultValueFactory = _ => 1280 };
        var height = new Option<int>("--height") { Description = "Window height in pixels", DefaultValueFactory = _ => 720 };
        var autodrive = new Option<bool>("--autodrive") { Description = "Let the autopilot drive the player's car" };
        var uncapped = new Option<bool>("--uncapped") { Description = "Window: no 60 fps target and no vsync, frames as fast as they draw (with --bench, the real cost of a frame)" };
        var set = new Option<string[]>("--set") { Description = "Override a deployment setting: Section:Key=value", AllowMultipleArgumentsPerToken = false };
        var show = new Option<string?>("--show") { Description = "Open a screen of 'ui check' a second into the scene (e.g. \"speed camera\", \"info DRIFT\", \"result\")" };
        var verbose = new Option<bool>("--verbose") { Description = "Show informational log lines on the console" };

        var root = new RootCommand("CityDrive: a free-roam city driving game.")
        {
            scene, dataDir, headless, frames, seed, screenshot, inputScript, bench, width, height, autodrive, uncapped, set, verbose, show,
        };
        root.SetAction(parse =>
        {
            // SizeGiven is true when the user typed either size option. A value filled in by its
            // default factory has an implicit result and does not count, which lets Run tell a
            // typed 1280 from the default 1280.
            var options = new LaunchOptions
            {
                Scene = parse.GetValue(scene),
                DataDir = parse.GetValue(dataDir),
                Headless = parse.GetValue(headless),
                Frames = parse.GetValue(frames),
                Seed = parse.GetValue(seed),
                Screenshot = parse.GetValue(screenshot),
                InputScript = parse.GetValue(inputScript),
                Bench = parse.GetValue(bench),
                Width = parse.GetValue(width),
                Height = parse.GetValue(height),
                SizeGiven = parse.GetResult(width) is { Implicit: false } || parse.GetResult(height) is { Implicit: false },
                AutoDrive = parse.GetValue(autodrive),
                Show = parse.GetValue(show),
                Uncapped = parse.GetValue(uncapped),
            };
            return Run(options, parse.GetValue(set) ?? Array.Empty<string>(), parse.GetValue(verbose), output, error);
        });
        return root;
    }

    private static int Run(LaunchOptions options, string[] settingOverrides, bool verbose, TextWriter output, TextWriter error)
    {
        // The first problem found is the one reported: the folder is only tested when validation
        // passed, and the settings are only loaded when both did. The script is parsed here once
        // and passed on to the session.
        string? problem = Validate(options, out var script);
        var dir = DataFolder.Resolve(options.DataDir);
        problem ??= DataFolder.EnsureWritable(dir);
        // Stays null only while there is a problem, and that case returns before the settings are
        // read.
        Microsoft.Extensions.Configuration.IConfigurationRoot settings = null!;
        if (problem is null)
        {
            // These three exception types are reported as a one-line problem with exit code 2;
            // others propagate to the caller.
            try
            {
                settings = Settings.Load(settingOverrides, DisplayFile.PathIn(dir), message => error.WriteLine($"citydrive: {message}"));
                problem = SettingsCheck.FirstProblem(settings, settingOverrides, DisplayFile.PathIn(dir));
            }
            catch (Exception e) when (e is FormatException or InvalidDataException or IOException) { problem = e.Message; }
        }
        if (problem is not null)
        {
            error.WriteLine($"citydrive: {problem}");
            return BadArguments;
        }
        if (!options.Headless && !DisplayCheck.HasDisplay())
        {
            StartupError.Show(DisplayCheck.NoDisplayMessage, error);
            return BadArguments;
        }
        // Starts before the session is created. It is skipped for headless runs, for precompiled
        // builds and when the environment variable is exactly 1.
        if (!options.Headless && !JitWarmUp.Precompiled && Environment.GetEnvironmentVariable("CITYDRIVE_NO_WARMUP") != "1") JitWarmUp.Start();

        // Settings supply the size only when neither option was typed. With --width 1600 alone,
        // the height stays at its default of 720 whatever the settings say. Values from settings
        // are clamped rather than refused, so a stored width of 500 becomes 640, while a typed 500
        // is kept because Validate accepts widths from 320.
        if (!options.SizeGiven)
            options = options with
            {
                Width = Math.Clamp(settings.GetValue("Window:Width", options.Width), 640, 16384),
                Height = Math.Clamp(settings.GetValue("Window:Height", options.Height), 360, 16384),
            };
        // Disposal runs in reverse order, so the session is closed first and can still log while
        // it closes.
        using var logs = Logging.Create(dir, verbose ? LogEventLevel.Information : LogEventLevel.Warning);
        using var session = GameSession.Create(options, settings, dir, logs, script);
        // Only headless runs are refused here; a windowed run goes on to its host with the store
        // in this state.
        if (options.Headless && session.Store.OpenFailure != PreferenceOpenFailure.None)
        {
            // Nothing of a run on a profile it cannot write would be kept: refused before it starts.
            error.WriteLine($"citydrive: {ProfileNotWritableText(session.Store)}");
            return BadArguments;
        }
        int code = options.Headless
            ? HeadlessHost.Run(session, options, output)
            : WindowHost.Run(session, options, output, error);
        // The save result is checked even when the host reported an error, so the message still
        // appears, but the host's code wins. Host code 0 with a failed save gives 1, and host code
        // 2 stays 2.
        if (!session.Finish())
        {
            error.WriteLine($"citydrive: the progress of this run could not be saved to {session.Store.FilePath} ({session.Store.SaveProblem})");
            return code == 0 ? SaveFailed : code;
        }
        return code;
    }

    /// <summary>Exit code when the last save of a run failed.</summary>
    public const int SaveFailed = 1;

    /// <summary>
    /// Call only when OpenFailure is not None, since the last arm words any other value as a
    /// failure to open.
    /// </summary>
    private static string ProfileNotWritableText(SqlitePreferenceStore store) => store.OpenFailure switch
    {
        PreferenceOpenFailure.InUse => $"the profile {store.FilePath} is in use by another running copy of CityDrive; close it, or give another --data-dir",
        PreferenceOpenFailure.ReadOnly => $"the profile {store.FilePath} is read-only; nothing could be saved",
        _ => $"the profile {store.FilePath} cannot be opened for writing ({store.OpenFailureReason}); nothing could be saved",
    };

    /// <summary>Checks what can be checked before anything starts; returns a one-line reason or null.</summary>
    private static string? Validate(LaunchOptions o, out InputScript? script)
    {
        // Set first because each early return needs the out value assigned. It stays null unless a
        // script was named and loaded.
        script = null;
        if (o.DataDir is { } dir && string.IsNullOrWhiteSpace(dir)) return "--data-dir must name a folder; it was empty";
        // No scene given skips the lookup. The message lists each build index with its name, as
        // either form is accepted.
        if (o.Scene is { } s && !SceneList.Create().TryResolve(s, out _))
            return $"unknown scene '{s}' (known: {string.Join(", ", SceneList.Create().Entries.Select(e => $"{e.BuildIndex} {e.Name}"))})";
        // A missing value does not match the pattern, so null and 0 both pass.
        if (o.Frames is < 0) return "--frames must not be negative";
        // Applies to headless runs too. The limits are inclusive, and the defaults pass when no
        // size was typed.
        if (o.Width < 320 || o.Height < 240 || o.Width > 16384 || o.Height > 16384) return "--width and --height must be between 320x240 and 16384x16384";
        if (o.Screenshot is not null && o.Headless) return "--screenshot needs a window; drop --headless";
        if (o.Screenshot is not null && o.Frames is null) return "--screenshot needs --frames N: it is taken on the last frame";
        // A null from CheckTarget means the target is usable; otherwise its text is returned
        // unchanged.
        if (o.Screenshot is { } shot && Screenshot.CheckTarget(shot) is { } shotProblem) return shotProblem;
        if (o.InputScript is { } path)
        {
            // UnauthorizedAccessException is not an IOException, so it has to be named separately
            // for an unreadable file to give a message.
            try { script = InputScript.Load(path); }
            catch (FormatException e) { return $"bad input script: {e.Message}"; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return $"cannot read input script '{path}': {e.Message}"; }
        }
        return null;
    }
}
