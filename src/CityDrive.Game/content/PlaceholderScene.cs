/*
 * Sets up a simple stage with light, camera, a row of blocks and the scene's name as a title.
 * Build is an iterator that yields rising fractions between its steps, so the work advances only
 * as the caller enumerates it, and the look picks day or night and the accent colour.
 */
using System.Numerics;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.UI;

namespace CityDrive.Game.Content;

/// <summary>A stand-in scene that shows its own name over a small lit set, until its real content is built.</summary>
public static class PlaceholderScene
{
    public sealed record Look(bool Night, Color Accent);

    public static readonly Look MenuLook = new(false, Color.Hex("#3FD0FF"));
    public static readonly Look CityLook = new(false, Color.Hex("#2ECC71"));
    public static readonly Look NightLook = new(true, Color.Hex("#FFED00"));

    public static IEnumerable<float> Build(Engine.Scenes.Scene scene, Look look)
    {
        Primitives.CreateEnvironment("Environment", look.Night);
        Primitives.CreateSun("Sun", new Vector3(50, -30, 0));
        Primitives.CreateCamera("Main Camera", new Vector3(0, 6, -14), new Vector3(0, 1, 0));
        yield return 0.25f;

        Primitives.CreateGround("Ground", new Vector2(200, 200), Color.Hex("#3A3D42"));
        for (int i = 0; i < 7; i++)
        {
            float x = (i - 3) * 4.5f;
            // The remainder gives uneven but repeatable heights: 2, 4, 6, 3, 5, 2, 4.
            float h = 2 + (i * 37 % 5);
            // The middle block, at x = 0, carries the accent; odd blocks stand 3 further back.
            Primitives.CreateBlock($"Block {i}", new Vector3(3, h, 3), i == 3 ? look.Accent : Color.Hex("#8A94A6"), groundPosition: new Vector3(x, 0, 8 + (i % 2) * 3));
        }
        yield return 0.6f;

        var canvas = Ui.Canvas("Canvas");
        Ui.Label(Ui.Rect(canvas, "Title", Ui.Top, new Vector2(0, -80), new Vector2(1400, 100)), scene.Name, 64, Color.White, bold: true);
        yield return 0.9f;
    }
}
