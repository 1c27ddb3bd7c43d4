/*
 * Paints the shipped city layout to a pixel buffer and samples it at known world positions, then
 * exports a PNG and checks its bytes by hand. The colour test goes through the painter's own
 * ToPixel, so it compares world places with colours and does not test the projection separately.
 * The export test works on a temporary file and deletes it afterwards.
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
    private static readonly CityLayout Layout = CityLayoutLoader.LoadShipped(CityLayoutLoader.CityLayoutFile, LayoutNeeds.FreeRoamCity);

    /// <summary>
    /// Turns a world position into a byte offset, row by row with four bytes a pixel. At width
    /// 1100, pixel (2, 1) starts at (1 * 1100 + 2) * 4 = 4408.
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
        var tt = Layout.Events.TimeTrial[0].Marker;
        Assert.Equal((Color32)Markers.ColourOf("TIME TRIAL"), At(map, tt[0], tt[1]));
        var cash = Layout.Pickups.First(p => p.Kind == "Cash").Position;
        Assert.Equal((Color32)Palette.CashGreen, At(map, cash[0], cash[1]));
        Assert.Equal(1100, map.Height); // a square world makes a square map
    }

    [Fact]
    public void The_png_has_the_signature_size_and_a_valid_end()
    {
        // The random part of the name keeps parallel runs from writing to the same file.
        string path = Path.Combine(Path.GetTempPath(), $"citymap-{Guid.NewGuid():N}.png");
        try
        {
            CityMapExport.Write(path, 300);
            var bytes = File.ReadAllBytes(path);
            Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, bytes[..8]);
            // The width follows the 8-byte signature and the 4-byte length and type of the first
            // chunk, so it starts at byte 16. PNG stores it high byte first: 300 is 00 00 01 2C,
            // or 256 + 44.
            Assert.Equal(300, (bytes[16] << 24) | (bytes[17] << 16) | (bytes[18] << 8) | bytes[19]);
            // A PNG ends with an empty IEND chunk, so its type fills the first four of the last
            // eight bytes and its CRC the other four.
            Assert.Equal("IEND", System.Text.Encoding.ASCII.GetString(bytes, bytes.Length - 8, 4));
            // CRC of the IEND chunk is fixed.
            Assert.Equal(new byte[] { 0xAE, 0x42, 0x60, 0x82 }, bytes[^4..]);
        }
        finally { File.Delete(path); }
    }
}
