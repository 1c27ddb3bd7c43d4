using System.Numerics;
using CityDrive.Engine.Runtime;
using CityDrive.Engine.UI;
using CityDrive.Host.Tests.Window;
using CityDrive.Rendering;
using Raylib_cs;

namespace CityDrive.Host.Tests.Rendering;

/// <summary>Texts in a real (hidden) window: glyphs met for the first time show in that very frame.</summary>
[Collection(RenderWindowCollection.Name)]
public sealed class UiRendererWindowTests
{
    private const int W = RenderWindowFixture.Width, H = RenderWindowFixture.Height;
    private readonly RenderWindowFixture _window;

    public UiRendererWindowTests(RenderWindowFixture window) => _window = window;

    private static int BrightPixels(UiRenderer renderer, EngineRuntime runtime)
    {
        var image = WindowDrawing.Capture(() =>
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            renderer.Draw(runtime, W, H);
        });
        try
        {
            int bright = 0;
            for (int y = 0; y < image.Height; y++)
                for (int x = 0; x < image.Width; x++)
                    if (Raylib.GetImageColor(image, x, y).R > 200) bright++;
            return bright;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [WindowFact]
    public void Large_new_glyphs_are_drawn_whole_in_the_frame_that_meets_them_and_the_same_after()
    {
        WindowDrawing.RequireWindow(_window);
        using var runtime = new EngineRuntime();
        var canvas = Ui.Canvas("Canvas");
        // Big enough on this small window to be rasterised glyph by glyph as texts first use them.
        var rect = Ui.Rect(canvas.RootRect, "Text", Ui.Center, Vector2.Zero, new Vector2(1800, 600));
        Ui.Label(rect, "MQWZ", 360, Engine.Rendering.Color.White);
        runtime.Frame(1 / 60f);

        using var renderer = new UiRenderer();
        int first = BrightPixels(renderer, runtime);
        int second = BrightPixels(renderer, runtime);

        Assert.True(first > 2000, $"the first frame shows {first} bright pixels of text");
        Assert.InRange(first, second * 0.98, second * 1.02);
        // The glyphs after the first went into the full level alone: remaking the smaller levels of a
        // texture already drawn would stall every later frame on the software rasteriser.
        Assert.Equal(1, renderer.AtlasMipmapPasses);
    }
}
