/*
 * Draws the toolkit's built-in pictures with signed shapes filled in white or cut away. SpriteId
 * hands each public method to IconAtlas.Register as a painting callback, so a method only draws on
 * the painter it is given and keeps no state. Shapes are centred around (64, 64), and fills and
 * cuts apply in call order.
 */
using System.Numerics;
using CityDrive.Engine.Rendering;
using static CityDrive.Engine.UI.Sprites.IconPainter;

namespace CityDrive.Engine.UI.Sprites;

/// <summary>The toolkit's own pictures, white so images tint them: panel shapes, circles, check, arrows, cog and lock.</summary>
internal static class ToolkitIcons
{
    // The panel's 16-unit corner is 32 atlas pixels.
    private const float PanelRadius = 32f;

    private static readonly Color White = Color.White;

    private static Vector2 V(float x, float y) => new(x, y);

    public static void Panel(IconPainter p) => p.Fill(Box(64, 64, 64, 64, PanelRadius), White);

    /// <summary>
    /// Keeps the band between two nested boxes; the inner radius shrinks with the inner box (32 to
    /// 28), so the corners stay concentric.
    /// </summary>
    public static void PanelBorder(IconPainter p) =>
        p.Fill(Subtract(Box(64, 64, 64, 64, PanelRadius), Box(64, 64, 60, 60, PanelRadius - 4)), White);

    public static void Circle(IconPainter p) => p.Fill(IconPainter.Circle(64, 64, 63), White);

    public static void Ring(IconPainter p) => p.Fill(IconPainter.Ring(64, 64, 56, 7), White);

    public static void Check(IconPainter p)
    {
        p.Fill(Segment(24, 66, 52, 94, 10), White);
        p.Fill(Segment(52, 94, 106, 34, 10), White);
    }

    public static void ArrowDown(IconPainter p) => p.Fill(Polygon(V(20, 40), V(108, 40), V(64, 96)), White);

    public static void Back(IconPainter p)
    {
        p.Fill(Polygon(V(12, 64), V(60, 18), V(60, 110)), White);
        p.Fill(Box(82, 64, 36, 14, 4), White);
    }

    public static void Settings(IconPainter p)
    {
        var cog = IconPainter.Circle(64, 64, 38);
        // Eight teeth, one every 45 degrees from 0 to 315, merge with the disc before a single
        // fill.
        for (int i = 0; i < 8; i++) cog = Union(cog, Rotate(Box(64, 18, 11, 14, 3), 64, 64, i * 45));
        p.Fill(cog, White);
        p.Cut(IconPainter.Circle(64, 64, 16));
    }

    public static void Lock(IconPainter p)
    {
        p.Fill(IconPainter.Ring(64, 50, 26, 8), White);
        // Removes the lower part of the ring to leave the shackle. This must precede the body's
        // fill, which overlaps the same area; the keyhole cuts must follow it.
        p.Cut(Box(64, 70, 40, 16));
        p.Fill(Box(64, 86, 42, 34, 8), White);
        p.Cut(IconPainter.Circle(64, 80, 9));
        p.Cut(Box(64, 96, 4, 12));
    }

    public static void Solid(IconPainter p) => p.Fill(Box(64, 64, 64, 64), White);
}
