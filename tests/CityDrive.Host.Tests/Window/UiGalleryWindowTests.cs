using System.Numerics;
using CityDrive.Engine.Runtime;
using CityDrive.Engine.Scenes;
using CityDrive.Engine.UI;
using CityDrive.Engine.UI.Drawing;
using CityDrive.Engine.UI.Sprites;
using CityDrive.Game.Content;
using CityDrive.Hosting;
using Raylib_cs;
using EColor = CityDrive.Engine.Rendering.Color;

namespace CityDrive.Host.Tests.Window;

/// <summary>
/// Renders the widget gallery in a real window and checks pixels the engine says it put there: the
/// horizontal bar's fill colour inside its filled share and the track colour past it, and the cash
/// note's green inside the money label's inline sprite.
/// </summary>
public sealed class UiGalleryWindowTests : IDisposable
{
    private const int Width = 1280, Height = 720;
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [WindowFact]
    public void The_gallery_draws_its_bar_fill_and_the_money_icon_where_the_layout_put_them()
    {
        Assert.True(DisplayCheck.HasDisplay(), "CI must run window tests under a virtual screen");
        var shot = _folder.Combine("gallery.png");
        var run = GameProcess.Run(new[]
        {
            "--scene", UiGalleryScene.Name, "--frames", "10", "--width", $"{Width}", "--height", $"{Height}",
            "--screenshot", shot, "--data-dir", _folder.Combine("data"),
        });
        Assert.True(run.ExitCode == 0,
            $"the gallery did not run (is the scene registered in SceneList.Create?): {run.Error}");

        var known = KnownPoints();
        // The image is held in native memory that the garbage collector does not free, so the
        // finally block unloads it even when an assertion throws.
        var image = Raylib.LoadImage(shot);
        try
        {
            // Checked first because the known points are pixels of a window this size; in a shot
            // of another size they would land elsewhere and give misleading colour errors.
            Assert.Equal((Width, Height), (image.Width, image.Height));
            AssertColour(image, known.FilledBar, UiGalleryScene.BarFill, 6, "the bar at 70 % of its width");
            AssertColour(image, known.EmptyBar, UiGalleryScene.BarBack, 6, "the bar at 85 % of its width");
            AssertColour(image, known.CashNote, GameSprites.CashGreen, 48, "the cash note inside the money label");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private sealed record Points(Vector2 FilledBar, Vector2 EmptyBar, Vector2 CashNote);

    /// <summary>Lays the gallery out headless at the window's size and reads the places from the draw list.</summary>
    private static Points KnownPoints()
    {
        // As the game does at start-up: its pictures are registered before anything paints the atlas.
        GameSprites.Register();
        var registry = new SceneRegistry().Add(0, UiGalleryScene.Name, UiGalleryScene.Build);
        using var runtime = new EngineRuntime(new EngineOptions { Scenes = registry });
        runtime.Screen.Width = Width;
        runtime.Screen.Height = Height;
        runtime.Scenes.LoadScene(UiGalleryScene.Name);
        runtime.Frame(1 / 60f);
        var ui = UiSystem.Of(runtime);
        var list = ui.BuildDrawList(Width, Height);

        var scaling = new CanvasScaling(Width, Height);
        Vector2 Bar(float share) => scaling.CanvasToWindow(UiGalleryScene.BarPosition + new Vector2(UiGalleryScene.BarSize.X * share, UiGalleryScene.BarSize.Y / 2));

        var label = runtime.Scenes.FindObject("MoneyLabel")!.GetComponent<UiRect>()!;
        var (cashUv, _) = IconAtlas.Shared.Uv(GameSprites.Cash);
        for (int i = 0; i < list.Count; i++)
        {
            ref readonly var c = ref list[i];
            if (c.Kind != UiDrawKind.Quad || c.Texture != UiTexture.Icons || c.UvA != cashUv) continue;
            if (!label.ContainsWindowPoint((c.A + c.C) / 2)) continue;
            // A flat green spot of the note, between its frame and its centre oval.
            var note = c.A + (c.B - c.A) * 0.227f + (c.D - c.A) * 0.42f;
            return new Points(Bar(0.70f), Bar(0.85f), note);
        }
        throw new Xunit.Sdk.XunitException("the money label drew no cash icon");
    }

    private static void AssertColour(Raylib_cs.Image image, Vector2 at, EColor expected, int tolerance, string what)
    {
        int x = (int)at.X, y = (int)at.Y;
        var c = Raylib.GetImageColor(image, x, y);
        // Red, green and blue must each lie within the tolerance on their own; alpha is not
        // compared. With a tolerance of 6, an expected 200 accepts 194 to 206.
        bool close = Math.Abs(c.R - expected.R8) <= tolerance && Math.Abs(c.G - expected.G8) <= tolerance && Math.Abs(c.B - expected.B8) <= tolerance;
        Assert.True(close, $"{what} at ({x}, {y}) is ({c.R}, {c.G}, {c.B}), expected {expected}");
    }
}
