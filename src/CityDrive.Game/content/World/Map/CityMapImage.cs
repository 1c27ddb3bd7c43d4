using System.Runtime.CompilerServices;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Content.World.Layout;
using CityDrive.Game.Content.World.Roads;

namespace CityDrive.Game.Content.World.Map;

/// <summary>
/// The ground picture the driving screen's maps show: painted once per shipped layout (layouts are
/// loaded once and never change) into one texture that every scene of that layout shows. Nothing
/// draws into it after painting, so sharing it keeps one copy of its pixels instead of one a scene.
/// </summary>
public static class CityMapImage
{
    /// <summary>Map pixels across: about two metres a pixel on the city, one pixel a canvas unit on the full map.</summary>
    public const int Width = 1024;

    private sealed record Painted(Texture2D Texture, MapProjection Projection);

    private static readonly ConditionalWeakTable<CityLayout, Painted> Cache = new();
    private static readonly object Gate = new();

    /// <summary>
    /// Paints the layout's picture on a worker while the rest of the city is built, so the driving
    /// screen's maps find it done; a caller of <see cref="Ground"/> before it is finished waits for it.
    /// The layout and its road graph are not changed after they are made, so the worker only reads.
    /// </summary>
    public static void PaintAhead(CityLayout layout, RoadGraph roads)
    {
        lock (Gate)
            if (Cache.TryGetValue(layout, out _)) return;
        Task.Run(() => Ground(layout, roads));
    }

    /// <summary>The texture of the layout's ground and roads (the same one on every call), and the projection its pixels follow.</summary>
    public static (Texture2D Texture, MapProjection Projection) Ground(CityLayout layout, RoadGraph roads)
    {
        Painted painted;
        lock (Gate)
        {
            if (!Cache.TryGetValue(layout, out painted!))
            {
                var p = Paint(layout, roads);
                var proj = p.Projection;
                // The GPU keeps the map once it is drawn; its 4 MB of pixels are painted again if asked for.
                var tex = new Texture2D(proj.Width, proj.Height, layout.Name + " Map") { Wrap = TextureWrap.Clamp, Repaint = () => Paint(layout, roads).Pixels };
                Buffer.BlockCopy(p.Pixels, 0, tex.Pixels, 0, p.Pixels.Length);
                tex.MarkChanged();
                painted = new Painted(tex, proj);
                Cache.Add(layout, painted);
            }
        }
        return (painted.Texture, painted.Projection);
    }

    private static CityMapPainter Paint(CityLayout layout, RoadGraph roads)
    {
        var p = new CityMapPainter(layout, roads, Width);
        p.PaintGround();
        return p;
    }
}
