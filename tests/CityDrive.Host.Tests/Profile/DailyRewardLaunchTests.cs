/*
 * Plays the daily reward calendar through two real launches of the game that share one data
 * folder. The test first fills the profile so that no tutorial or review covers the calendar, then
 * each launch replays a scripted click, and the saved cash and day are read after each exit. A
 * second test checks how the clock shift setting is parsed.
 */
using CityDrive.Engine.Storage;
using CityDrive.Engine.Timing;
using CityDrive.Hosting;
using CityDrive.Host.Tests.Window;

namespace CityDrive.Host.Tests.Profile;

/// <summary>The calendar over two launches of the game, the second with the clock set a day ahead.</summary>
public sealed class DailyRewardLaunchTests : IDisposable
{
    private readonly TempFolder _folder = new();

    private string DataDir => _folder.Combine("data");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Day_one_collected_then_a_day_later_day_two_collected_doubled()
    {
        // The block closes the store before the first launch, so the game can open the same
        // profile.
        using (var store = SqlitePreferenceStore.OpenInFolder(DataDir, new SystemWallClock()))
        {
            // Nothing else comes up at the main menu: the tutorials are done and the review was answered.
            foreach (var group in new[] { "mainMenuTutorialParent", "garageTutorialParent", "upgradeTutorialParent", "customizeTutorialParent", "modeSelectTutorialParent" })
                for (int i = 0; i < 3; i++) store.SetInt("tutorial" + group + "Step" + i, 1);
            store.SetInt("reviewGarage", 1);
            store.Save();
        }
        // COLLECT and COLLECT x2 of the calendar on the 1920 x 1080 canvas.
        var collect = Script("[{\"frame\":90,\"click\":[960,806]}]");
        // The click comes at frame 180 of 300, which leaves 120 frames for the rewarded ad,
        // shortened to one second, and for the payout.
        var doubled = Script("[{\"frame\":180,\"click\":[1379,806]}]");

        Launch("--input-script", collect, "--frames", "120");
        Assert.Equal((275, 0), CashAndDay());

        Launch("--input-script", doubled, "--frames", "300", "--set", ShiftedWallClock.Setting + "=24", "--set", "DesktopAds:RewardedSeconds=1");
        // Cash grows by 450, which is a reward of 225 doubled, and the stored day moves from 0 to
        // 1.
        Assert.Equal((725, 1), CashAndDay());
    }

    /// <summary>
    /// Fractions and negative shifts are accepted. Zero is refused along with text, null and huge
    /// values, so false also means that there is nothing to shift.
    /// </summary>
    [Theory]
    [InlineData("24", true, 24)]
    [InlineData("-2.5", true, -2.5)]
    [InlineData("0", false, 0)]
    [InlineData("a day", false, 0)]
    [InlineData("1e12", false, 0)]
    [InlineData(null, false, 0)]
    public void The_clock_shift_setting_reads_hours_and_refuses_what_is_not_a_sane_number(string? text, bool shifts, double hours)
    {
        Assert.Equal(shifts, ShiftedWallClock.TryReadHours(text, out double read));
        if (shifts) Assert.Equal(hours, read);
    }

    /// <summary>
    /// A random name keeps the scripts of one test from overwriting each other.
    /// </summary>
    private string Script(string json)
    {
        var path = _folder.Combine(Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, json);
        return path;
    }

    /// <summary>
    /// Passing the process's error text as the message shows why a launch failed.
    /// </summary>
    private void Launch(params string[] args)
    {
        var run = GameProcess.Run(new[] { "--headless", "--scene", "1", "--data-dir", DataDir }.Concat(args), timeoutSeconds: 120);
        Assert.True(run.ExitCode == 0, run.Error);
    }

    /// <summary>
    /// Opens the store afresh to read what the game really saved, and closes it again before the
    /// next launch needs it.
    /// </summary>
    private (int cash, int day) CashAndDay()
    {
        using var store = SqlitePreferenceStore.OpenInFolder(DataDir, new SystemWallClock());
        return (store.GetInt("cash"), store.GetInt("dailyRewardDay"));
    }
}
