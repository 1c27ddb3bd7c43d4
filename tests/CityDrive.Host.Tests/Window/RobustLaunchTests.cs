/*
 * Runs the game through GameProcess.Run with settings, paths, input scripts and profiles it has to
 * refuse, then checks for exit code 2 and a reason in the error output. Each case works in its own
 * temporary folder, because xUnit builds a new instance of the class per case and disposes it
 * afterwards. The profile tests first put an obstacle in Data, either a store held open by
 * HoldProfile or a folder under the profile's file name, and only then launch the game on that
 * folder.
 */
using CityDrive.Engine.Storage;
using CityDrive.Engine.Timing;

namespace CityDrive.Host.Tests.Window;

/// <summary>What a launch with bad input, or on a profile it cannot write, does: a clear line and an exit code, before anything runs.</summary>
public sealed class RobustLaunchTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string Data => _folder.Combine("data");

    /// <summary>
    /// Each row pairs the arguments with a fragment of the expected error. The fragment is matched
    /// with Contains, so it may stop early, as "(accepted: spawn, drive," does, and a longer list
    /// of choices does not break the row.
    /// </summary>
    public static TheoryData<string[], string> BadSettings => new()
    {
        { ["--set", "Graphics:Quality=banana"], "setting Graphics:Quality = 'banana' from --set is not usable (accepted: 0, 1 or 2)" },
        { ["--set", "World:Hour=abc"], "setting World:Hour = 'abc' from --set is not usable (accepted: a number from 0 to 24)" },
        { ["--set", "World:View=nowhere"], "World:View = 'nowhere' from --set is not usable (accepted: spawn, drive," },
        { ["--set", "DesktopAds:FillRate=2"], "DesktopAds:FillRate = '2'" },
        { ["--set", "Graphics:Qualty=1"], "--set Graphics:Qualty: no such setting" },
        { ["--set", "RemoteConfig:Url=file:///etc/passwd"], "RemoteConfig:Url = 'file:///etc/passwd' from --set is not usable (accepted: an http or https address" },
        { ["--set", "Push:AppId=not-a-uuid"], "Push:AppId = 'not-a-uuid' from --set is not usable" },
        { ["--set", "Attribution:DevKey=short"], "Attribution:DevKey = 'short' from --set is not usable" },
        { ["--data-dir", ""], "--data-dir must name a folder; it was empty" },
        { ["--screenshot", "shot.txt", "--frames", "1"], "must name a .png file" },
        { ["--screenshot", "/proc/citydrive/shot.png", "--frames", "1"], "folder '/proc/citydrive' is not writable" },
        { ["--screenshot", "shot.png"], "--screenshot needs --frames N" },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void A_bad_setting_or_path_exits_2_naming_it_before_the_run(string[] args, string reason)
    {
        // A window run would need a display; the checks come first, so no window is ever opened.
        var withData = args.Contains("--data-dir") ? args : args.Concat(["--data-dir", Data]);
        // Rows with --screenshot do not get the headless arguments, since the added --frames 1
        // would supply just what the last row leaves out. The row for World:Hour=abc, by contrast,
        // runs as --set World:Hour=abc --data-dir, the Data folder, --headless --frames 1.
        var run = GameProcess.Run(withData.Concat(args.Contains("--screenshot") ? [] : new[] { "--headless", "--frames", "1" }),
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.Equal(2, run.ExitCode);
        Assert.Contains(reason, run.Error);
        // Trim removes the final line break, so the split yields one element only if the whole
        // error is a single line; a stack trace or a second message fails here.
        Assert.Single(run.Error.Trim().Split('\n'));
    }

    [Fact]
    public void A_bad_environment_setting_exits_2_naming_the_variable()
    {
        // The double underscore in the variable name stands for the colon in the setting name, and
        // the message has to quote both forms.
        var run = GameProcess.Run(["--headless", "--frames", "1", "--data-dir", Data],
            new Dictionary<string, string?> { ["CITYDRIVE_Graphics__Quality"] = "banana" });

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("Graphics:Quality = 'banana' from the environment (CITYDRIVE_Graphics__Quality)", run.Error);
    }

    [Theory]
    [InlineData("W,Grave", "step 1: \"W,Grave\" is not a key name")]
    [InlineData("Pad.DpadDown,Start", "step 1: unknown gamepad button \"Pad.DpadDown,Start\"")]
    [InlineData("5", "step 1: \"5\" is not a key name")]
    [InlineData("Pad.7", "step 1: unknown gamepad button \"Pad.7\"")]
    public void A_script_naming_a_control_that_does_not_exist_exits_2_naming_the_step(string name, string reason)
    {
        var script = _folder.Combine("script.json");
        // The first step is valid, so the bad one has index 1; the expected "step 1" therefore
        // counts from zero. The name goes into the JSON unescaped, so test data must not contain
        // quotes or backslashes.
        File.WriteAllText(script, $"[{{\"frame\": 1, \"press\": \"W\"}}, {{\"frame\": 2, \"press\": \"{name}\"}}]");

        var run = GameProcess.Run(["--headless", "--frames", "5", "--input-script", script, "--data-dir", Data]);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("bad input script: " + reason, run.Error);
    }

    [Fact]
    public void A_headless_run_on_a_profile_another_copy_holds_exits_2_and_leaves_it_alone()
    {
        // The using keeps the store open while the game runs and closes it at the end of the
        // method, before Dispose removes the folder.
        using var running = HoldProfile();

        var run = GameProcess.Run(["--headless", "--frames", "30", "--data-dir", Data]);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("is in use by another running copy of CityDrive", run.Error);
        Assert.Equal(4321, running.GetInt("cash"));
        // A refused launch must not mistake the held profile for a damaged one, which would leave
        // a file with one of these two marks in its name.
        Assert.Empty(Directory.GetFiles(Data, "*.corrupt-*"));
        Assert.Empty(Directory.GetFiles(Data, "*.repaired-*"));
    }

    [Fact]
    public void A_headless_run_with_a_folder_in_the_profiles_place_exits_2()
    {
        // A directory under the profile's file name blocks the path, so no database file can be
        // opened or created there. The call creates Data as well.
        Directory.CreateDirectory(Path.Combine(Data, SqlitePreferenceStore.ProfileFileName));

        var run = GameProcess.Run(["--headless", "--frames", "30", "--data-dir", Data]);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("cannot be opened for writing", run.Error);
    }

    [WindowFact]
    public void A_window_on_a_profile_another_copy_holds_shows_why_and_exits_2()
    {
        using var running = HoldProfile();
        var shot = _folder.Combine("in-use.png");

        var run = GameProcess.Run(["--frames", "20", "--screenshot", shot, "--data-dir", Data]);

        Assert.Equal(2, run.ExitCode);
        // Unlike the headless refusal, this run has to draw its explanation before it exits, so
        // the picture must exist even though the exit code is 2.
        Assert.True(File.Exists(shot), run.Error);
        Assert.Equal(4321, running.GetInt("cash"));
    }

    /// <summary>
    /// Opens the profile in Data and returns it still open; the caller must dispose it. The cash
    /// value is saved before the game starts and serves as a marker that the launch left the
    /// profile alone.
    /// </summary>
    private SqlitePreferenceStore HoldProfile()
    {
        var store = SqlitePreferenceStore.OpenInFolder(Data, new ManualWallClock(new DateTime(2026, 1, 1)));
        store.SetInt("cash", 4321);
        store.Save();
        return store;
    }
}
