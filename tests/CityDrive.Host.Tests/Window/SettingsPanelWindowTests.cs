using Raylib_cs;

namespace CityDrive.Host.Tests.Window;

/// <summary>
/// The pause panel in a real window, driven by keys and clicks as a player would: Esc in the city
/// opens it over the paused drive, a click on MPH switches the units, Main Menu fades back to the menu.
/// </summary>
public sealed class SettingsPanelWindowTests : IDisposable
{
    // Where the buttons sit on the 1920 x 1080 canvas (scripts click there), and in a 1280 x 720 shot.
    private static readonly int[] MphClick = { 736, 815 };
    private static readonly int[] MainMenuClick = { 352, 919 };
    private static readonly (int X, int Y) SettingsTab = (345, 150);
    private static readonly (int X, int Y) KmhOption = (175, 530);
    private static readonly (int X, int Y) MphOption = (395, 530);

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [WindowFact]
    public void Esc_in_the_city_opens_the_panel_and_a_click_on_mph_marks_it_and_stores_it()
    {
        var data = SeenControlPopup();
        var shot = _folder.Combine("panel.png");
        var script = Script($$"""
            [{"frame": 120, "press": "Escape"}, {"frame": 122, "release": "Escape"},
             {"frame": 180, "click": [{{MphClick[0]}}, {{MphClick[1]}}]}]
            """);

        var run = GameProcess.Run(["--scene", "2", "--data-dir", data, "--input-script", script, "--frames", "220", "--screenshot", shot], timeoutSeconds: 120);

        Assert.True(run.ExitCode == 0, run.Error);
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.True(IsYellow(Raylib.GetImageColor(image, SettingsTab.X, SettingsTab.Y)), "the panel's selected tab is not drawn");
            Assert.True(IsYellow(Raylib.GetImageColor(image, MphOption.X, MphOption.Y)), "MPH is not marked");
            Assert.False(IsYellow(Raylib.GetImageColor(image, KmhOption.X, KmhOption.Y)), "KM/H is still marked");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        Assert.Contains("\"unitType\": {\n    \"type\": \"int\",\n    \"value\": 1", Dump(data).ReplaceLineEndings("\n"));
    }

    [WindowFact]
    public void Main_menu_in_the_panel_leaves_the_city_for_the_menu()
    {
        var data = SeenControlPopup();
        var script = Script($$"""
            [{"frame": 120, "press": "Escape"}, {"frame": 122, "release": "Escape"},
             {"frame": 180, "click": [{{MainMenuClick[0]}}, {{MainMenuClick[1]}}]}]
            """);

        var run = GameProcess.Run(["--scene", "2", "--data-dir", data, "--input-script", script, "--frames", "400"], timeoutSeconds: 120);

        Assert.True(run.ExitCode == 0, run.Error);
        var log = string.Concat(Directory.GetFiles(Path.Combine(data, "logs")).Select(File.ReadAllText));
        Assert.Contains("Menu started", log);
    }

    /// <summary>A profile that has shown the first-start control popup already, so Esc goes straight to the pause.</summary>
    private string SeenControlPopup()
    {
        var data = _folder.Combine("data-" + Guid.NewGuid().ToString("N")[..8]);
        var seed = _folder.Combine("seed.json");
        // The control popup seen, the no-ads offer bought and premium not due: nothing covers the city's start.
        File.WriteAllText(seed, """{"controlPopup": {"type": "int", "value": 1}, "noads": {"type": "int", "value": 1}, "askPremium": {"type": "int", "value": 1}}""");
        var import = GameProcess.Run(["profile", "import", seed, "--data-dir", data]);
        Assert.True(import.ExitCode == 0, import.Error);
        return data;
    }

    private string Script(string json)
    {
        var path = _folder.Combine("script-" + Guid.NewGuid().ToString("N")[..8] + ".json");
        File.WriteAllText(path, json);
        return path;
    }

    private static string Dump(string data)
    {
        var dump = GameProcess.Run(["profile", "dump", "--data-dir", data]);
        Assert.True(dump.ExitCode == 0, dump.Error);
        return dump.Output;
    }

    private static bool IsYellow(Color c) => c.R > 220 && c.G > 200 && c.B < 80;
}
