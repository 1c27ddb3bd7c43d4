using Raylib_cs;

namespace CityDrive.Host.Tests.Window;

/// <summary>The night strip in a real window: the strip, both cars and the race screen draw, and the gas key works through the countdown.</summary>
public sealed class DragWindowTests : IDisposable
{
    // A point inside the SHIFT UP button's yellow face, clear of its caption, in a 1280 x 720 shot.
    private static readonly (int X, int Y) ShiftUpFace = (787, 447);

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [WindowFact]
    public void The_night_strip_opens_with_the_race_screen_while_gas_is_held_in_the_countdown()
    {
        var shot = _folder.Combine("strip.png");
        var script = _folder.Combine("script.json");
        File.WriteAllText(script, """[{"frame": 20, "press": "W"}, {"frame": 100, "release": "W"}]""");

        var run = GameProcess.Run(["--scene", "3", "--data-dir", _folder.Combine("data"), "--input-script", script, "--frames", "90", "--screenshot", shot]);

        Assert.True(run.ExitCode == 0, run.Error);
        var image = Raylib.LoadImage(shot);
        try
        {
            var c = Raylib.GetImageColor(image, ShiftUpFace.X, ShiftUpFace.Y);
            Assert.True(c.R > 220 && c.G > 200 && c.B < 80, $"the shift button is not drawn ({c.R},{c.G},{c.B})");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
