/*
 * Buys premium by scripted clicks in a real window and checks what the profile and the log hold
 * afterwards. The test prepares a profile as JSON, imports it with the profile verb, plays the
 * click script, then dumps the profile through the same executable. These are separate processes
 * that share only the data directory, so what the dump shows must have been saved to disk.
 */
using System.Text.Json;

namespace CityDrive.Host.Tests.Window;

/// <summary>Premium bought in a real window by clicks: the menu's PREMIUM, SUBSCRIBE, then a free-roam drive.</summary>
public sealed class PremiumWindowTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [WindowFact]
    public void Premium_bought_from_the_main_menu_is_kept_and_the_city_starts_without_an_offer()
    {
        var data = _folder.Combine("data");
        var seed = _folder.Combine("seed.json");
        // The seed describes a player with one car and 5000 cash for whom popups are already dealt
        // with. The clicks go to fixed points, so anything opening over the menu would take them
        // instead.
        var keys = new Dictionary<string, object>
        {
            ["firstTime"] = Int(1), ["cash"] = Int(5000), ["Car-0"] = Int(1), ["colorfulDecal0"] = Int(1),
            ["selectedCar"] = Int(0), ["selectedCarName"] = new { type = "string", value = "Car-0" },
            ["share"] = Int(1), ["reviewGarage"] = Int(1), ["controlPopup"] = Int(1),
            // Today's daily reward taken, so the calendar does not open over the menu.
            ["dailyRewardDay"] = Int(0),
            ["dailyRewardTime"] = new { type = "string", value = Game.Core.ProfileTime.Format(DateTime.Now) },
        };
        // Marks 5 groups of 3 tutorial steps as done, with keys such as
        // tutorialmainMenuTutorialParentStep0.
        foreach (var group in new[] { "mainMenu", "garage", "upgrade", "customize", "modeSelect" })
            for (int step = 0; step < 3; step++) keys[$"tutorial{group}TutorialParentStep{step}"] = Int(1);
        File.WriteAllText(seed, JsonSerializer.Serialize(keys));
        var import = GameProcess.Run(["profile", "import", seed, "--data-dir", data]);
        Assert.True(import.ExitCode == 0, import.Error);

        // PREMIUM, SUBSCRIBE, START DRIVING, FREE ROAM's PLAY (1920 x 1080 canvas points).
        var script = _folder.Combine("script.json");
        // The gaps between clicks give each screen time to open, and the run goes on for 300
        // frames after the last one so that the city can load.
        File.WriteAllText(script, """
            [{"frame": 60, "click": [1768, 567]}, {"frame": 120, "click": [789, 707]},
             {"frame": 220, "click": [1607, 956]}, {"frame": 300, "click": [236, 841]}]
            """);
        // The script clicks only the game's own buttons; the outcome of the purchase comes from
        // this setting.
        var run = GameProcess.Run(["--scene", "1", "--data-dir", data, "--input-script", script, "--frames", "600",
            "--set", "DesktopPurchases:Outcome=Confirm"], timeoutSeconds: 120);
        Assert.True(run.ExitCode == 0, run.Error);

        var dump = GameProcess.Run(["profile", "dump", "--data-dir", data]);
        Assert.True(dump.ExitCode == 0, dump.Error);
        using var profile = JsonDocument.Parse(dump.Output);
        // GetProperty throws on a missing key, so a value that was never stored fails the test
        // instead of reading as zero.
        int Value(string key) => profile.RootElement.GetProperty(key).GetProperty("value").GetInt32();
        Assert.Equal(1, Value("premium"));
        // The seed held 5000, so the run must have added 2000. Car-1 and Car-3 were not seeded
        // either and must come from the run.
        Assert.Equal(7000, Value("cash"));
        Assert.Equal(1, Value("Car-1"));
        Assert.Equal(1, Value("Car-3"));
        // The city was reached and, for a premium player, counted no offer.
        var log = string.Concat(Directory.GetFiles(Path.Combine(data, "logs")).Select(File.ReadAllText));
        // This line gives the next check its meaning: without proof that the city loaded, a
        // missing askPremium key could just mean that the drive never began.
        Assert.Contains("Scene 'scene_day' ready", log);
        Assert.False(profile.RootElement.TryGetProperty("askPremium", out _));
    }

    private static object Int(int value) => new { type = "int", value };
}
