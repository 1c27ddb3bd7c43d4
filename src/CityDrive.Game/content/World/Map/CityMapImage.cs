using System.Runtime.CompilerServices;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Content.World.Layout;
using CityDrive.Game.Content.World.Roads;

namespace CityDrive.Game.Content.World.Map;

/// <summary>
/// The ground picture the driving screen's maps show: painted once per shipped layout (layouts are
/// loaded once and never change), each scene getting its own texture of those pixels.
/// </summary>
public static class CityMapImage
{
    /// <summary>Map pixels across: about two metres a pixel on the city, one pixel a canvas unit on the full map.</summary>
    public const int Width = 1024;

    private sealed record Painted(byte[] Pixels, MapProjection Projection);

    private static readonly ConditionalWeakTable<CityLayout, Painted> Cache = new();
    private static readonly object Gate = new();

    /// <summary>A new texture of the layout's ground and roads, and the projection its pixels follow.</summary>
    public static (Texture2D Texture, MapProjection Projection) Ground(CityLayout layout, RoadGraph roads)
    {
        Painted painted;
        lock (Gate)
        {
            if (!Cache.TryGetValue(layout, out painted!))
            {
                var p = new CityMapPainter(layout, roads, Width);
                p.PaintGround();
                painted = new Painted(p.Pixels, p.Projection);
                Cache.Add(layout, painted);
            }
        }
        var proj = painted.Projection;
        var tex = new Texture2D(proj.Width, proj.Height, layout.Name + " Map") { Wrap = TextureWrap.Clamp };
        Buffer.BlockCopy(painted.Pixels, 0, tex.Pixels, 0, painted.Pixels.Length);
        tex.MarkChanged();
        return (tex, proj);
    }
}
