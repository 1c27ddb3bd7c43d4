using CityDrive.Engine.Rendering;
using CityDrive.Engine.UI.Sprites;

namespace CityDrive.Engine.Tests.UI;

public class IconAtlasTests
{
    private static readonly IconAtlas Atlas = IconAtlas.Shared;

    public static TheoryData<SpriteId> Icons()
    {
        var data = new TheoryData<SpriteId>();
        for (var id = SpriteId.Cash; id <= SpriteId.Solid; id++) data.Add(id);
        return data;
    }

    [Theory]
    [MemberData(nameof(Icons))]
    public void Every_picture_is_painted_in_its_own_cell(SpriteId id)
    {
        var s = Atlas.Get(id);
        int opaque = 0;
        for (int y = 0; y < s.Height; y += 2)
        for (int x = 0; x < s.Width; x += 2)
            if (Atlas.PixelAt(id, (x + 0.5f) / s.Width, (y + 0.5f) / s.Height).A > 0.5f) opaque++;
        int samples = s.Width * s.Height / 4;
        Assert.InRange(opaque, samples / 20, samples);
    }

    [Theory]
    [InlineData(SpriteId.Cash, 0.09f, 0.42f, "#2ECC71")]      // the note
    [InlineData(SpriteId.Cash, 0.72f, 0.69f, "#F4C430")]      // the coin
    [InlineData(SpriteId.Diamond, 0.75f, 0.36f, "#3FD0FF")]
    [InlineData(SpriteId.Distance, 0.5f, 0.12f, "#E74C3C")]   // the pin
    [InlineData(SpriteId.Distance, 0.25f, 0.9f, "#3A3D42")]   // the road
    [InlineData(SpriteId.Panel, 0.5f, 0.5f, "#FFFFFF")]
    public void Pictures_have_their_colours(SpriteId id, float u, float v, string hex)
    {
        var c = Atlas.PixelAt(id, u, v);
        Assert.True(c.SameRgb(Color.Hex(hex)), $"{id} at ({u}, {v}) is {c}, not {hex}");
        Assert.Equal(1f, c.A, 2);
    }

    [Fact]
    public void Panel_corners_are_round_and_transparent()
    {
        Assert.Equal(0f, Atlas.PixelAt(SpriteId.Panel, 0.005f, 0.005f).A, 2);
        Assert.Equal(1f, Atlas.PixelAt(SpriteId.Panel, 0.5f, 0.005f).A, 2);
    }

    [Fact]
    public void The_atlas_is_the_same_every_time()
    {
        var again = new IconAtlas();
        Assert.Equal(Atlas.Pixels, again.Pixels);
    }
}
