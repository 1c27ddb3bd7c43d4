using Raylib_cs;

namespace CityDrive.Host.Tests.Window;

/// <summary>The driving screen's switches in a real window, pressed with their keys while the car drives.</summary>
public sealed class DrivingScreenWindowTests : IDisposable
{
    // Inside the grip/drift and headlight buttons, away from their icons, in a 1280 x 720 shot.
    private static readonly (int X, int Y) GripButton = (1127, 200);
    private static readonly (int X, int Y) LightsButton = (1200, 200);

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [WindowFact]
    public void G_L_and_B_while_driving_switch_to_drift_turn_the_lights_on_and_store_the_radio_off()
    {
        var data = _folder.Combine("data");
        var seed = _folder.Combine("seed.json");
        // The control popup seen, the no-ads offer bought and premium not due: nothing covers the city's start.
        File.WriteAllText(seed, """{"controlPopup": {"type": "int", "value": 1}, "noads": {"type": "int", "value": 1}, "askPremium": {"type": "int", "value": 1}}""");
        var import = GameProcess.Run(["profile", "import", seed, "--data-dir", data]);
        Assert.True(import.ExitCode == 0, import.Error);
        var script = _folder.Combine("script.json");
        File.WriteAllText(script, """
            [{"frame": 20, "press": "W"}, {"frame": 60, "release": "W"},
             {"frame": 80, "press": "G"}, {"frame": 82, "release": "G"},
             {"frame": 90, "press": "L"}, {"frame": 92, "release": "L"},
             {"frame": 100, "press": "B"}, {"frame": 102, "release": "B"}]
            """);
        var shot = _folder.Combine("drive.png");

        var run = GameProcess.Run(["--scene", "2", "--data-dir", data, "--input-script", script, "--frames", "140", "--screenshot", shot]);

        Assert.True(run.ExitCode == 0, run.Error);
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.True(IsYellow(Raylib.GetImageColor(image, GripButton.X, GripButton.Y)), "the drift face is not shown");
            Assert.True(IsYellow(Raylib.GetImageColor(image, LightsButton.X, LightsButton.Y)), "the lights face is not shown");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        var dump = GameProcess.Run(["profile", "dump", "--data-dir", data]);
        Assert.True(dump.ExitCode == 0, dump.Error);
        Assert.Contains("\"gameMusic\": {\n    \"type\": \"int\",\n    \"value\": 1", dump.Output.ReplaceLineEndings("\n"));
    }

    private static bool IsYellow(Color c) => c.R > 220 && c.G > 200 && c.B < 80;
}
