using System.Text.Json;

namespace CityDrive.Host.Tests.Window;

/// <summary>
/// The garage's two workshops in a real window, clicked through as a player would: an engine level
/// bought on the upgrade screen, a colour and a decal bought on the paint screen, and back to the garage.
/// </summary>
public sealed class GarageWorkshopWindowTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [WindowFact]
    public void An_engine_level_a_colour_and_a_decal_are_bought_by_clicks_and_kept_in_the_profile()
    {
        var data = _folder.Combine("data");
        var seed = _folder.Combine("seed.json");
        var keys = new Dictionary<string, object>
        {
            ["firstTime"] = Int(1), ["cash"] = Int(5000), ["Car-0"] = Int(1), ["colorfulDecal0"] = Int(1),
            ["selectedCar"] = Int(0), ["selectedCarName"] = new { type = "string", value = "Car-0" },
            ["share"] = Int(1), ["reviewGarage"] = Int(1),
            // Today's daily reward taken, so the calendar does not open over the garage.
            ["dailyRewardDay"] = Int(0),
            ["dailyRewardTime"] = new { type = "string", value = Game.Core.ProfileTime.Format(DateTime.Now) },
        };
        foreach (var group in new[] { "mainMenu", "garage", "upgrade", "customize" })
            for (int step = 0; step < 3; step++) keys[$"tutorial{group}TutorialParentStep{step}"] = Int(1);
        File.WriteAllText(seed, JsonSerializer.Serialize(keys));
        var import = GameProcess.Run(["profile", "import", seed, "--data-dir", data]);
        Assert.True(import.ExitCode == 0, import.Error);

        // Main menu GARAGE, UPGRADE, BUY, back; PAINT, Hot Pink, BUY, Flames, BUY, back (1920 x 1080 canvas points).
        var script = _folder.Combine("script.json");
        File.WriteAllText(script, """
            [{"frame": 60, "click": [1772, 324]}, {"frame": 100, "click": [1648, 575]}, {"frame": 135, "click": [1609, 844]},
             {"frame": 160, "click": [60, 47]}, {"frame": 200, "click": [1648, 675]}, {"frame": 235, "click": [1355, 177]},
             {"frame": 255, "click": [1312, 852]}, {"frame": 275, "click": [550, 940]}, {"frame": 295, "click": [1312, 852]},
             {"frame": 320, "click": [60, 47]}]
            """);
        var run = GameProcess.Run(["--scene", "1", "--data-dir", data, "--input-script", script, "--frames", "350"], timeoutSeconds: 120);
        Assert.True(run.ExitCode == 0, run.Error);

        var dump = GameProcess.Run(["profile", "dump", "--data-dir", data]);
        Assert.True(dump.ExitCode == 0, dump.Error);
        using var profile = JsonDocument.Parse(dump.Output);
        int Value(string key) => profile.RootElement.GetProperty(key).GetProperty("value").GetInt32();
        Assert.Equal(5000 - 600 - 600 - 700, Value("cash"));
        Assert.Equal(1, Value("Car-0engineLevel"));
        Assert.Equal(13, Value("Car-0color"));
        Assert.Equal(2, Value("Car-0decal"));
        Assert.Equal(1, Value("colorfulDecal2"));
    }

    private static object Int(int value) => new { type = "int", value };
}
