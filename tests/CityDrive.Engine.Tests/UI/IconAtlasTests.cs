/*
 * Pins down what the painted sprite atlas promises the UI: filled cells, white shapes that can be
 * tinted, nine-slice borders on two panels, and pixels that come out the same on each painting.
 * Most checks read the shared atlas through PixelAt, where u and v are fractions of one sprite's
 * cell. The tests that repaint or release pixels build their own atlas, which leaves the shared
 * one as it is for the others.
 */
using CityDrive.Engine.Rendering;
using CityDrive.Engine.UI.Sprites;

namespace CityDrive.Engine.Tests.UI;

public class IconAtlasTests
{
    private static readonly IconAtlas Atlas = IconAtlas.Shared;

    public static TheoryData<SpriteId> Icons()
    {
        var data = new TheoryData<SpriteId>();
        foreach (var id in IconAtlas.Shared.Ids) data.Add(id);
        return data;
    }

    [Theory]
    [MemberData(nameof(Icons))]
    public void Every_picture_is_painted_in_its_own_cell(SpriteId id)
    {
        var s = Atlas.Get(id);
        int opaque = 0;
        // Every second pixel is read in both directions, at its centre (+0.5), so about a quarter
        // of the cell is sampled. A 64x64 cell gives 1024 samples, of which 51 to 1024 must be
        // opaque; an unpainted cell of that size counts 0 and fails.
        for (int y = 0; y < s.Height; y += 2)
        for (int x = 0; x < s.Width; x += 2)
            if (Atlas.PixelAt(id, (x + 0.5f) / s.Width, (y + 0.5f) / s.Height).A > 0.5f) opaque++;
        int samples = s.Width * s.Height / 4;
        Assert.InRange(opaque, samples / 20, samples);
    }

    [Theory]
    [InlineData("Panel", 0.5f, 0.5f)]
    [InlineData("Solid", 0.5f, 0.5f)]
    [InlineData("Circle", 0.5f, 0.5f)]
    [InlineData("Check", 0.41f, 0.73f)]   // on the stroke's elbow
    public void Toolkit_shapes_are_white_so_images_tint_them(string name, float u, float v)
    {
        // Attribute arguments must be constants, so the sprite is passed by its printed name.
        // Single throws when no id, or more than one, prints that name.
        var id = Atlas.Ids.Single(i => i.ToString() == name);
        var c = Atlas.PixelAt(id, u, v);
        Assert.True(c.SameRgb(Color.White), $"{id} at ({u}, {v}) is {c}");
        Assert.Equal(1f, c.A, 2);
    }

    [Fact]
    public void Only_panels_are_nine_sliced()
    {
        Assert.True(Atlas.Get(SpriteId.Panel).HasBorder);
        Assert.True(Atlas.Get(SpriteId.PanelBorder).HasBorder);
        Assert.All(Atlas.Ids.Where(i => i != SpriteId.Panel && i != SpriteId.PanelBorder), i => Assert.False(Atlas.Get(i).HasBorder));
    }

    [Fact]
    public void A_picture_registered_after_the_shared_atlas_is_painted_fails_loudly()
    {
        // Reading Shared first makes sure the atlas is painted before Register runs, whatever
        // order the tests run in.
        _ = IconAtlas.Shared;
        var e = Assert.Throws<InvalidOperationException>(() => IconAtlas.Register("Late", p => { }));
        Assert.Contains("'Late'", e.Message);
    }

    [Fact]
    public void No_picture_and_unknown_numbers_have_no_cell()
    {
        Assert.False(Atlas.Contains(SpriteId.None));
        Assert.False(Atlas.Contains(new SpriteId(10_000)));
        // Get does not throw for an unknown id: it returns an entry of zero width, so callers can
        // test for that.
        Assert.Equal(0, Atlas.Get(new SpriteId(10_000)).Width);
        Assert.Equal("None", SpriteId.None.ToString());
    }

    [Fact]
    public void Panel_corners_are_round_and_transparent()
    {
        // Both points lie at the same depth under the edge. The corner is clear and the middle of
        // the edge is opaque, which tells a rounded corner from a transparent margin.
        Assert.Equal(0f, Atlas.PixelAt(SpriteId.Panel, 0.005f, 0.005f).A, 2);
        Assert.Equal(1f, Atlas.PixelAt(SpriteId.Panel, 0.5f, 0.005f).A, 2);
    }

    [Fact]
    public void The_atlas_is_the_same_every_time()
    {
        var again = new IconAtlas();
        Assert.Equal(Atlas.Pixels, again.Pixels);
    }

    [Fact]
    public void Released_pixels_are_painted_again_the_same_when_asked_for()
    {
        var atlas = new IconAtlas();
        var before = atlas.Pixels;
        atlas.ReleasePixels();

        // Reading Pixels after the release paints into a new object, so the reference differs
        // while the contents match.
        Assert.NotSame(before, atlas.Pixels);
        Assert.Equal(before, atlas.Pixels);
        Assert.Equal(1f, atlas.PixelAt(SpriteId.Panel, 0.5f, 0.5f).A, 2);
    }
}
