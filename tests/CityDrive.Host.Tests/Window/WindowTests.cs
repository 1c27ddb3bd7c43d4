/*
 * Runs the game for 30 frames in a real window and checks that the screenshot exists, measures
 * 1280 by 720 and is not blank. The blank check relies on a coarse sample of pixels from
 * DistinctColours and on the centre pixel.
 */
using CityDrive.Hosting;
using Raylib_cs;

namespace CityDrive.Host.Tests.Window;

public sealed class WindowTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [WindowFact]
    public void The_game_opens_a_window_and_writes_a_screenshot_of_the_scene()
    {
        Assert.True(DisplayCheck.HasDisplay(), "CI must run window tests under a virtual screen");
        var shot = _folder.Combine("shots/first.png");
        var run = GameProcess.Run(new[] { "--frames", "30", "--screenshot", shot, "--data-dir", _folder.Combine("data") });

        Assert.True(run.ExitCode == 0, run.Error);
        Assert.True(File.Exists(shot), "no screenshot was written into its folder");
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal(1280, image.Width);
            Assert.Equal(720, image.Height);
            // One sampled colour is enough if the centre is not black, so a plain coloured scene
            // passes and an all-black one fails.
            Assert.True(DistinctColours(image) > 1 || !IsBlack(Raylib.GetImageColor(image, 640, 360)), "the screenshot is blank");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static bool IsBlack(Color c) => c.R < 8 && c.G < 8 && c.B < 8;

    private static int DistinctColours(Image image)
    {
        var seen = new HashSet<int>();
        // At 1280 by 720 these steps visit 20 rows of 32 pixels, 640 in all, instead of every
        // pixel. Detail that falls between them is not counted.
        for (int y = 0; y < image.Height; y += 37)
            for (int x = 0; x < image.Width; x += 41)
            {
                var c = Raylib.GetImageColor(image, x, y);
                seen.Add(c.R << 16 | c.G << 8 | c.B);
            }
        return seen.Count;
    }
}
