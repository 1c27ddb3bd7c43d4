using System.Numerics;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.UI.Sprites;
using static CityDrive.Engine.UI.Sprites.IconPainter;

namespace CityDrive.Game.City.Map;

/// <summary>The maps' own pictures: the car's arrow and the round marks, white on a dark rim so any tint reads on any ground.</summary>
public static class MapSprites
{
    private static readonly Color Rim = Color.Hex("#101418");

    /// <summary>An arrow pointing up, for the car's heading.</summary>
    public static readonly SpriteId Arrow = IconAtlas.Register("MapArrow", PaintArrow);

    /// <summary>A dot with a dark rim, tinted by what it marks.</summary>
    public static readonly SpriteId Dot = IconAtlas.Register("MapDot", PaintDot);

    // A type initialiser of its own makes the pictures register at the first touch of the class, not lazily later.
    static MapSprites() { }

    /// <summary>Joins the UI atlas before anything draws.</summary>
    public static void Register() { }

    private static void PaintArrow(IconPainter p)
    {
        var arrow = Polygon(new Vector2(64, 10), new Vector2(112, 114), new Vector2(64, 90), new Vector2(16, 114));
        p.Fill(q => arrow(q) - 8, Rim);
        p.Fill(arrow, Color.White);
    }

    private static void PaintDot(IconPainter p)
    {
        p.Fill(Circle(64, 64, 60), Rim);
        p.Fill(Circle(64, 64, 46), Color.White);
    }
}
