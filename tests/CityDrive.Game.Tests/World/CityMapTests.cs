/*
 * Checks the city map from painted pixels to the marks laid over it. CityMapTests paints the
 * shipped layout, reads colours back at world points through the painter's own ToPixel, and
 * inspects the bytes of an exported PNG. MapProjectionTests uses simple rectangles whose results
 * can be worked out by hand, for pixels, arrow angles and minimap positions. World z grows to the
 * north while pixel y grows downwards, so the vertical axis flips between the two.
 */
using CityDrive.Engine.Rendering;
using CityDrive.Game.Content.World.Build;
using CityDrive.Game.Content.World.Events;
using CityDrive.Game.Content.World.Layout;
using CityDrive.Game.Content.World.Map;
using CityDrive.Game.Content.World.Roads;

namespace CityDrive.Game.Tests.World;

/// <summary>The top-down map: what it shows where, and the PNG it writes.</summary>
public sealed class CityMapTests
{
    /// <summary>
    /// Loaded once and shared by the tests, which only read it.
    /// </summary>
    private static readonly CityLayout Layout = CityLayoutLoader.LoadShipped(CityLayoutLoader.CityLayoutFile, LayoutNeeds.FreeRoamCity);

    /// <summary>
    /// Reads the colour at a world point. Pixels holds four bytes for each pixel, row after row, so
    /// the index is (y * Width + x) * 4 with the fractions cut off. The point must lie inside the
    /// picture, or the index lands in another row or outside the array.
    /// </summary>
    private static Color32 At(CityMapPainter map, float x, float z)
    {
        var p = map.ToPixel(x, z);
        int i = ((int)p.Y * map.Width + (int)p.X) * 4;
        return new Color32(map.Pixels[i], map.Pixels[i + 1], map.Pixels[i + 2], map.Pixels[i + 3]);
    }

    [Fact]
    public void Sea_roads_markers_and_pick_ups_show_in_their_colours()
    {
        var map = new CityMapPainter(Layout, RoadNetworkBuilder.Build(Layout), 1100);
        map.PaintAll();
        Assert.Equal(Palette.Water, At(map, -560, 500));
        Assert.Equal(Palette.Snow, At(map, -1000, 700));
        Assert.Equal(new Color32(0xF0, 0xB2, 0x3A), At(map, 920, 600)); // the highway
        // Taken from the layout instead of fixed numbers, so the check follows the marker when it
        // is moved.
        var tt = Layout.Events.TimeTrial[0].Marker;
        Assert.Equal((Color32)Markers.ColourOf("TIME TRIAL"), At(map, tt[0], tt[1]));
        var cash = Layout.Pickups.First(p => p.Kind == "Cash").Position;
        Assert.Equal((Color32)Palette.CashGreen, At(map, cash[0], cash[1]));
        Assert.Equal(1100, map.Height); // a square world makes a square map
    }

    [Fact]
    public void Every_block_on_the_ground_is_in_a_colour_the_legend_names()
    {
        var map = new CityMapPainter(Layout, RoadNetworkBuilder.Build(Layout), 1100);
        // Only the ground is painted here, so the colours read below are those of that pass alone.
        map.PaintGround();
        var named = MapLegend.Areas.Select(a => (Color32)a.Colour).ToHashSet();
        var seen = new HashSet<string>();
        foreach (var b in Blocks.Plan(Layout))
        {
            if (b.Use == BlockUse.Open) continue;
            // The lot is a flat rectangle, so its Y is the world's z.
            var colour = At(map, b.Lot.Center.X, b.Lot.Center.Y);
            Assert.True(named.Contains(colour), $"the {b.District?.Style ?? b.Use.ToString()} block at {b.Lot.Center} is {colour}, which the legend does not name");
            seen.Add(b.District?.Style ?? "");
        }
        // Guards against a loop that passes because it saw hardly any blocks. Blocks without a
        // district together count as one style.
        Assert.True(seen.Count >= 4, "the shipped city should show several districts");
    }

    [Fact]
    public void The_png_has_the_signature_size_and_a_valid_end()
    {
        // The random name keeps test runs at the same time from writing to one file.
        string path = Path.Combine(Path.GetTempPath(), $"citymap-{Guid.NewGuid():N}.png");
        try
        {
            CityMapExport.Write(path, 300);
            var bytes = File.ReadAllBytes(path);
            Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, bytes[..8]);
            // The width follows the 8-byte signature and the header chunk's 4-byte length and
            // 4-byte type, highest byte first: 300 is 0, 0, 1, 44.
            Assert.Equal(300, (bytes[16] << 24) | (bytes[17] << 16) | (bytes[18] << 8) | bytes[19]);
            // The closing chunk has no data, so the file's last 8 bytes are its type and its CRC.
            Assert.Equal("IEND", System.Text.Encoding.ASCII.GetString(bytes, bytes.Length - 8, 4));
            // CRC of the IEND chunk is fixed.
            Assert.Equal(new byte[] { 0xAE, 0x42, 0x60, 0x82 }, bytes[^4..]);
        }
        finally { File.Delete(path); }
    }
}

/// <summary>Where world points and headings land on a map picture.</summary>
public sealed class MapProjectionTests
{
    private static readonly Rect2 City = new(-1100, -1100, 1100, 1100);

    /// <summary>
    /// The world is 2200 wide on 1024 pixels. For the last row, x is (-275 + 1100) * 1024 / 2200 =
    /// 384, and y is measured from the north edge: (1100 + 825) * 1024 / 2200 = 896.
    /// </summary>
    [Theory]
    [InlineData(-1100, 1100, 0, 0)]        // north-west corner: top-left
    [InlineData(1100, -1100, 1024, 1024)]  // south-east corner: bottom-right
    [InlineData(0, 0, 512, 512)]
    [InlineData(550, 0, 768, 512)]         // east is right
    [InlineData(0, 550, 512, 256)]         // north is up
    [InlineData(-275, -825, 384, 896)]
    public void A_world_point_lands_on_its_pixel_north_up(float x, float z, float px, float py)
    {
        var p = MapProjection.Of(City, 1024).ToPixel(x, z);
        Assert.Equal(px, p.X, 3);
        Assert.Equal(py, p.Y, 3);
    }

    [Fact]
    public void A_wide_world_makes_a_wide_picture_and_keeps_its_scale_both_ways()
    {
        // 400 units on 200 pixels give half a pixel per unit, so the height is 100. The point
        // lands at 100 / 2 = 50 across and (200 - 150) / 2 = 25 down.
        var map = MapProjection.Of(new Rect2(0, 0, 400, 200), 200);
        Assert.Equal(100, map.Height);
        Assert.Equal(new System.Numerics.Vector2(50, 25), map.ToPixel(100, 150));
    }

    /// <summary>
    /// Angles grow anticlockwise from north, so east is -90. The heading's height of 0.3 must not
    /// matter, and a heading with no flat direction gives 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(1, 0, -90)]
    [InlineData(-1, 0, 90)]
    [InlineData(1, 1, -45)]
    [InlineData(-1, -1, 135)]
    [InlineData(0, 0, 0)]
    public void The_arrow_turns_with_the_heading(float fx, float fz, float degrees)
    {
        Assert.Equal(degrees, MapProjection.ArrowDegrees(new System.Numerics.Vector3(fx, 0.3f, fz)), 3);
    }

    [Fact]
    public void Facing_south_turns_the_arrow_half_round()
    {
        // Half a turn may come out as 180 or -180, which look the same, so the sign is dropped.
        Assert.Equal(180, MathF.Abs(MapProjection.ArrowDegrees(new System.Numerics.Vector3(0, 0, -1))), 3);
    }

    /// <summary>
    /// The 1.5 scales the picture to 1536 pixels, so its edges lie 768 from the centre. The point's
    /// height of 5 plays no part.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0)]          // the centre of the world is the centre of the picture
    [InlineData(-1100, 1100, -768, 768)]
    [InlineData(1100, 0, 768, 0)]
    public void A_mark_sits_on_the_picture_from_its_centre_y_up(float x, float z, float lx, float ly)
    {
        var local = CityDrive.Game.City.Map.MapLayer.LocalOf(MapProjection.Of(City, 1024), 1.5f, new System.Numerics.Vector3(x, 5, z));
        Assert.Equal(lx, local.X, 3);
        Assert.Equal(ly, local.Y, 3);
    }

    /// <summary>
    /// Both coordinates shrink by the same factor, which keeps the direction: for (-300, 600) it is
    /// 150 / 600, giving (-75, 150). Limiting each axis alone would give (-150, 150).
    /// </summary>
    [Theory]
    [InlineData(30, -40, 30, -40)]     // inside the window: where it is
    [InlineData(300, 0, 150, 0)]
    [InlineData(-300, 600, -75, 150)]  // outside: on the edge, in its direction
    public void A_far_checkpoint_waits_on_the_minimaps_edge_in_its_direction(float x, float y, float ex, float ey)
    {
        var kept = CityDrive.Game.City.Map.CityMinimap.KeepInside(new System.Numerics.Vector2(x, y), 150);
        Assert.Equal(ex, kept.X, 3);
        Assert.Equal(ey, kept.Y, 3);
    }

    [Theory]
    [InlineData(CityDrive.Game.Events.EventKinds.TimeTrial)]
    [InlineData(CityDrive.Game.Events.EventKinds.Drift)]
    [InlineData(CityDrive.Game.Events.EventKinds.SpeedCamera)]
    [InlineData(CityDrive.Game.Events.EventKinds.Jump)]
    [InlineData(CityDrive.Game.Events.EventKinds.DragRace)]
    [InlineData(CityDrive.Game.Events.EventKinds.Spin)]
    [InlineData(CityDrive.Game.Events.EventKinds.FreeCash)]
    [InlineData(CityDrive.Game.Events.EventKinds.FreeDiamond)]
    public void The_legend_names_every_starter_kind_in_its_marker_colour(string kind)
    {
        // Fails on a kind listed twice as well as on a missing one.
        var entry = Assert.Single(MapLegend.Entries, e => e.Label == kind);
        Assert.Equal(Markers.ColourOf(kind), entry.Colour);
        Assert.True(entry.OnDriveMaps);
    }
}
