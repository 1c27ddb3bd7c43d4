/*
 * Rasterises a city layout and its road graph into a four-byte-per-pixel buffer held by the
 * painter. The constructor fixes the projection and the buffer size, then the paint methods turn
 * world metres into pixels and hand shapes down to a few primitives, which write through Set or
 * Blend. Nothing is depth sorted: a later call covers an earlier one, so the order of calls
 * decides what shows. PaintGround stands alone for callers that want only the terrain and roads,
 * while PaintAll adds the marks and then the legend before WritePng encodes the buffer.
 */
using System.Numerics;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Content.World.Areas;
using CityDrive.Game.Content.World.Build;
using CityDrive.Game.Content.World.Events;
using CityDrive.Game.Content.World.Layout;
using CityDrive.Game.Content.World.Roads;
using CityDrive.Game.Events;

namespace CityDrive.Game.Content.World.Map;

/// <summary>
/// A top-down map of a city layout, north up: districts, parks and plazas, the sea and the areas,
/// every road by its width (<see cref="PaintGround"/>), and for the map file the event places,
/// pick-ups, locks and spawn as bright marks with a legend that names their colours. Painted on the
/// CPU; the driving screen's maps show the ground and draw their own marks over it.
/// </summary>
public sealed class CityMapPainter
{
    private readonly CityLayout _layout;
    private readonly RoadGraph _roads;
    private readonly Rect2 _world;
    private readonly MapProjection _projection;
    private readonly int _w, _h;
    /// <summary>
    /// Row by row from the top-left pixel, four bytes each in the order red, green, blue, alpha. A
    /// pixel nothing has painted stays all zero, so its alpha is 0.
    /// </summary>
    private readonly byte[] _px;

    public CityMapPainter(CityLayout layout, RoadGraph roads, int width)
    {
        _layout = layout;
        _roads = roads;
        _world = Rect2.From(layout.World);
        // The caller picks only the width; the height comes from the projection, and all later
        // scaling reads both from there.
        _projection = MapProjection.Of(_world, width);
        _w = _projection.Width;
        _h = _projection.Height;
        _px = new byte[_w * _h * 4];
    }

    public int Width => _w;
    public int Height => _h;
    /// <summary>
    /// The live buffer, not a copy: painting after taking it changes what the holder sees.
    /// </summary>
    public byte[] Pixels => _px;
    public MapProjection Projection => _projection;

    /// <summary>Paints the map and writes it as a PNG file.</summary>
    public static void WritePng(CityLayout layout, RoadGraph roads, string path, int width = 1536)
    {
        var p = new CityMapPainter(layout, roads, width);
        p.PaintAll();
        // Opened only after painting is done, so an exception while painting leaves a file already
        // at this path as it was.
        using var f = File.Create(path);
        PngWriter.Write(f, p.Width, p.Height, p.Pixels);
    }

    /// <summary>Pixel position of a world point (north up).</summary>
    public Vector2 ToPixel(float x, float z) => _projection.ToPixel(x, z);

    /// <summary>The ground, the marks and the legend: the map file.</summary>
    public void PaintAll()
    {
        PaintGround();
        PaintMarks();
        Legend();
    }

    /// <summary>Grass, snow, terrain, sea, blocks by district, the runway and every road by its kind.</summary>
    public void PaintGround()
    {
        // Base coat over the whole world; each layer below overwrites it, so the sea covers
        // terrain, and blocks, runway and roads cover the sea.
        Fill(_world, Palette.Grass);
        if (_layout.Winterland is { } w) Fill(Rect2.From(w.Rect), Palette.Snow);
        if (_layout.Airport is { } ap) Fill(Rect2.From(ap.Rect), MapLegend.Airport);
        foreach (var t in _layout.Terrains) Terrain(t);
        if (_layout.Sea is { } sea) Fill(Rect2.From(sea.Rect), Palette.Water);

        foreach (var b in Blocks.Plan(_layout))
        {
            // Open blocks are skipped so that the grass, snow, terrain or sea already painted
            // there stays visible.
            if (b.Use == BlockUse.Open) continue;
            Fill(b.Outer, Palette.Pavement);
            Fill(b.Lot, BlockColour(b));
        }
        if (_layout.Airport is { } a)
        {
            var from = new Vector3(a.RunwayFrom[0], 0, a.RunwayFrom[1]);
            var to = new Vector3(a.RunwayTo[0], 0, a.RunwayTo[1]);
            // Line takes a half-width in metres. A 40 m runway gets a 24 m radius in concrete,
            // then 20 m in asphalt on top, leaving a 4 m border all round.
            Line(from, to, a.RunwayWidth * 0.5f + 4, Palette.ConcreteDark);
            Line(from, to, a.RunwayWidth * 0.5f, Palette.AsphaltHighway);
        }
        foreach (var e in _roads.Edges)
        {
            Color32 c = e.Kind switch
            {
                RoadKind.Highway => MapLegend.Highway,
                RoadKind.Ring => Palette.Hex("#FFFFFF"),
                RoadKind.Tunnel => MapLegend.Tunnel,
                RoadKind.Dirt => Palette.Dirt,
                _ => Palette.Hex("#F4F4F0"),
            };
            // Half the road width, but at least 3 m, so roads narrower than 6 m are still drawn at
            // that size.
            float r = MathF.Max(e.Width * 0.5f, 3f);
            // The dark casing of the whole edge goes down before its coloured core; doing both per
            // segment would let the next segment's rounded casing cut across the core at each
            // bend. For a 10 m road r is 5, giving a casing radius of 6.5 m and a core radius of
            // 3.5 m.
            for (int i = 1; i < e.Points.Count; i++) Line(e.Points[i - 1], e.Points[i], r + 1.5f, Palette.Hex("#3A3D42"));
            for (int i = 1; i < e.Points.Count; i++) Line(e.Points[i - 1], e.Points[i], r * 0.7f, c);
        }
    }

    /// <summary>Locks, gates, event places, pick-ups and the spawn.</summary>
    private void PaintMarks()
    {
        // Lock and pick-up positions hold x and z at indices 0 and 1, while gates and the spawn
        // keep z at index 2.
        foreach (var l in _layout.Locks) Cross(l.Position[0], l.Position[1], 10, MapLegend.Locked);
        foreach (var g in _layout.Gates)
            Dot(g.Position[0], g.Position[2], 6, g.Tag == Boundaries.ComingSoonTag ? Palette.Hex("#E67E22") : Palette.Hex("#7FD3FF"));
        var ev = _layout.Events;
        foreach (var c in ev.TimeTrial) Marker(c.Marker, "TIME TRIAL");
        foreach (var c in ev.Drift) Marker(c.Marker, "DRIFT");
        foreach (var c in ev.SpeedCamera) Marker(c.Marker, "SPEED CAMERA");
        foreach (var c in ev.Jump) Marker(c.Marker, "JUMP");
        foreach (var p in ev.Drag) Marker(p.Position, "DRAG RACE");
        foreach (var p in ev.Spin) Marker(p.Position, "SPIN");
        foreach (var p in ev.FreeCash) Marker(p.Position, "FREE CASH");
        foreach (var p in ev.FreeDiamond) Marker(p.Position, "FREE DIAMOND");
        foreach (var p in _layout.Pickups)
            Dot(p.Position[0], p.Position[1], 5, p.Kind == "Cash" ? (Color32)Palette.CashGreen : Palette.DiamondCyan, ring: true);
        // Drawn last so the start stays on top of any mark it overlaps.
        Dot(_layout.Spawn.Position[0], _layout.Spawn.Position[2], 9, MapLegend.Start, ring: true);
    }

    /// <summary>
    /// A block without a district passes a null style, which falls to the legend's mid-rise colour.
    /// </summary>
    private static Color32 BlockColour(CityBlock b) => b.Use switch
    {
        BlockUse.Park => MapLegend.Park,
        BlockUse.Plaza => Palette.ConcreteDark,
        _ => MapLegend.DistrictColour(b.District?.Style),
    };

    /// <summary>
    /// Shades a terrain rectangle by sampling its height at each pixel centre. The loops are not
    /// clipped to the image; Set drops whatever falls outside.
    /// </summary>
    private void Terrain(TerrainLayout t)
    {
        var r = Rect2.From(t.Rect);
        var a = ToPixel(r.MinX, r.MaxZ);
        var b = ToPixel(r.MaxX, r.MinZ);
        for (int y = (int)a.Y; y < (int)b.Y; y++)
        {
            for (int x = (int)a.X; x < (int)b.X; x++)
            {
                // Inverse of the projection: x grows east from MinX, while y grows downwards, so z
                // is counted back from MaxZ.
                float wx = _world.MinX + (x + 0.5f) / _w * _world.Width;
                float wz = _world.MaxZ - (y + 0.5f) / _h * _world.Depth;
                // The seed is offset by 7 per terrain index, so reordering the terrains changes
                // their shading. Dividing by at least 1 avoids a division by zero on flat terrain.
                float h = TerrainHills.Height(t, _layout.Seed + _layout.Terrains.IndexOf(t) * 7, wx, wz) / MathF.Max(1, t.Height);
                // Green to tan, fully tan from about 71% of the terrain's height: a relative
                // height of 0.5 gives a blend of 0.7.
                Color c = Color.Lerp(Palette.Hex("#6FA046"), Palette.Hex("#C2A25A"), Math.Clamp(h * 1.4f, 0, 1));
                Set(x, y, c);
            }
        }
    }

    /// <summary>
    /// The colour comes from the same lookup the legend uses for its starter entries, so the kind
    /// strings here must match those in MapLegend.StarterKinds.
    /// </summary>
    private void Marker(float[] xz, string kind) => Dot(xz[0], xz[1], 9, Markers.ColourOf(kind), ring: true);

    /// <summary>A dark box in the bottom-left corner: each colour's mark and its name in dot letters.</summary>
    private void Legend()
    {
        var entries = MapLegend.Entries.Concat(MapLegend.Areas).ToArray();
        // Size in pixels of one letter dot, by whole-number division: 3 at a width of 1536, 2 at
        // 1024, and never below 1 on small maps.
        int dot = Math.Max(1, _w / 512);
        int rowH = (SignFont.GlyphHeight + 4) * dot;
        int swatch = SignFont.GlyphHeight * dot;
        int pad = 3 * dot;
        int longest = 0;
        foreach (var e in entries) longest = Math.Max(longest, SignFont.WidthInDots(e.Label));
        // Three pads across: before the swatch, between swatch and text, and after the text. The 4
        // dots taken off the height are the row gap that the last entry does not need.
        int boxW = pad * 3 + swatch + longest * dot, boxH = pad * 2 + entries.Length * rowH - 4 * dot;
        int x0 = 8 * dot, y0 = _h - boxH - 8 * dot;
        for (int y = y0; y < y0 + boxH; y++)
            for (int x = x0; x < x0 + boxW; x++) Blend(x, y, Palette.Hex("#101418"), 0.85f);
        for (int i = 0; i < entries.Length; i++)
        {
            int top = y0 + pad + i * rowH;
            Swatch(entries[i], x0 + pad, top, swatch);
            Text(entries[i].Label, x0 + pad * 2 + swatch, top, dot, Palette.Hex("#F4F4F0"));
        }
    }

    private void Swatch(LegendEntry e, int x0, int y0, int size)
    {
        Color32 c = e.Colour;
        float cx = x0 + size * 0.5f, cy = y0 + size * 0.5f;
        for (int y = y0; y < y0 + size; y++)
        {
            for (int x = x0; x < x0 + size; x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                // Offsets are measured from the swatch centre. With a size of 20 the dot has
                // radius 10 and the small dot 6, the line is a band 3.6 either side of the middle,
                // and the default case keeps pixels near both diagonals, making a cross.
                bool on = e.Mark switch
                {
                    LegendMark.Dot => dx * dx + dy * dy <= size * size * 0.25f,
                    LegendMark.SmallDot => dx * dx + dy * dy <= size * size * 0.09f,
                    LegendMark.Line => MathF.Abs(dy) <= size * 0.18f,
                    LegendMark.Area => true,
                    _ => MathF.Abs(MathF.Abs(dx) - MathF.Abs(dy)) <= size * 0.1f,
                };
                if (on) Set(x, y, c);
            }
        }
    }

    /// <summary>A line of dot letters with its top-left corner at (x0, y0).</summary>
    private void Text(string text, int x0, int y0, int dot, Color32 c)
    {
        for (int i = 0; i < text.Length; i++)
        {
            // A character the font lacks leaves a blank of normal width, since positions come from
            // the index i.
            if (!SignFont.TryGetRows(text[i], out var rows)) continue;
            for (int r = 0; r < SignFont.GlyphHeight; r++)
                for (int col = 0; col < SignFont.GlyphWidth; col++)
                {
                    if (rows[r][col] != '#') continue;
                    int px = x0 + (i * SignFont.Advance + col) * dot, py = y0 + r * dot;
                    for (int y = py; y < py + dot; y++)
                        for (int x = px; x < px + dot; x++) Set(x, y, c);
                }
        }
    }

    /// <summary>
    /// Moves each channel towards c by alpha and makes the pixel opaque. At 0.85 a channel of 200
    /// blended towards 20 ends at 47, so the map shows faintly through the legend box.
    /// </summary>
    private void Blend(int x, int y, Color32 c, float alpha)
    {
        if ((uint)x >= (uint)_w || (uint)y >= (uint)_h) return;
        int i = (y * _w + x) * 4;
        _px[i] = (byte)(_px[i] + (c.R - _px[i]) * alpha);
        _px[i + 1] = (byte)(_px[i + 1] + (c.G - _px[i + 1]) * alpha);
        _px[i + 2] = (byte)(_px[i + 2] + (c.B - _px[i + 2]) * alpha);
        _px[i + 3] = 255;
    }

    private void Fill(Rect2 r, Color32 c)
    {
        // North is up, so the smallest pixel corner pairs MinX with MaxZ.
        var a = ToPixel(r.MinX, r.MaxZ);
        var b = ToPixel(r.MaxX, r.MinZ);
        // Rounds outwards, so partly covered pixels are filled and touching rectangles leave no
        // gap between them; the later one wins the shared pixels.
        for (int y = Math.Max(0, (int)a.Y); y < Math.Min(_h, (int)MathF.Ceiling(b.Y)); y++)
            for (int x = Math.Max(0, (int)a.X); x < Math.Min(_w, (int)MathF.Ceiling(b.X)); x++) Set(x, y, c);
    }

    /// <summary>A thick segment: every pixel within <paramref name="radius"/> metres of it.</summary>
    private void Line(Vector3 from, Vector3 to, float radius, Color32 c)
    {
        var a = ToPixel(from.X, from.Z);
        var b = ToPixel(to.X, to.Z);
        // Metres to pixels, with a floor of 0.8 so thin lines do not break up or vanish on a small
        // map. In a 3072 m wide world at 1536 pixels, 6 m becomes 3.
        float rp = MathF.Max(0.8f, radius / _world.Width * _w);
        int x0 = (int)MathF.Floor(MathF.Min(a.X, b.X) - rp), x1 = (int)MathF.Ceiling(MathF.Max(a.X, b.X) + rp);
        int y0 = (int)MathF.Floor(MathF.Min(a.Y, b.Y) - rp), y1 = (int)MathF.Ceiling(MathF.Max(a.Y, b.Y) + rp);
        var ab = b - a;
        // Keeps a zero-length segment from dividing by zero; it then comes out as a round dot.
        float len2 = MathF.Max(ab.LengthSquared(), 1e-6f);
        for (int y = Math.Max(0, y0); y <= Math.Min(_h - 1, y1); y++)
        {
            for (int x = Math.Max(0, x0); x <= Math.Min(_w - 1, x1); x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // Position of the nearest point along the segment, 0 at a and 1 at b. Clamping it
                // gives rounded ends, which fill the outside of bends between consecutive
                // segments.
                float t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0, 1);
                if (Vector2.DistanceSquared(p, a + ab * t) <= rp * rp) Set(x, y, c);
            }
        }
    }

    /// <summary>
    /// Marks are sized in pixels of a 1536-wide image, not in metres, so they scale with the
    /// picture: radiusPx 9 gives r = 11 there and 6.5 at 768. The optional dark ring lies outside r
    /// and does not shrink the disc.
    /// </summary>
    private void Dot(float wx, float wz, float radiusPx, Color32 c, bool ring = false)
    {
        var p = ToPixel(wx, wz);
        float r = radiusPx * _w / 1536f + 2;
        for (int y = (int)(p.Y - r - 2); y <= (int)(p.Y + r + 2); y++)
        {
            for (int x = (int)(p.X - r - 2); x <= (int)(p.X + r + 2); x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), p);
                if (ring && d <= r + 1.5f && d > r) Set(x, y, Palette.Hex("#101418"));
                else if (d <= r) Set(x, y, c);
            }
        }
    }

    private void Cross(float wx, float wz, float radiusPx, Color32 c)
    {
        var p = ToPixel(wx, wz);
        float r = radiusPx * _w / 1536f + 3;
        // Walks both diagonals together; t thickens each stroke to three pixels vertically. At a
        // width of 1536 a radiusPx of 10 gives r = 13, so 27 columns.
        for (int k = -(int)r; k <= (int)r; k++)
            for (int t = -1; t <= 1; t++)
            {
                Set((int)p.X + k, (int)p.Y + k + t, c);
                Set((int)p.X + k, (int)p.Y - k + t, c);
            }
    }

    private void Set(int x, int y, Color32 c)
    {
        // The unsigned cast turns a negative coordinate into a huge one, so one comparison covers
        // both bounds. Dot, Cross, Terrain and the legend rely on this instead of clipping their
        // own loops.
        if ((uint)x >= (uint)_w || (uint)y >= (uint)_h) return;
        int i = (y * _w + x) * 4;
        _px[i] = c.R; _px[i + 1] = c.G; _px[i + 2] = c.B; _px[i + 3] = 255;
    }
}
