/*
 * Checks that the game's pictures are painted into the shared icon atlas with the expected
 * coverage and colours, and that money and distance texts begin with their own sprite.
 * Registration happens once in the static constructor, and the tests then read the shared atlas
 * and sprite sheets.
 */
using CityDrive.Engine.Rendering;
using CityDrive.Engine.UI;
using CityDrive.Engine.UI.Sprites;
using CityDrive.Engine.UI.Text;
using CityDrive.Game.Content;
using CityDrive.Game.Core;

namespace CityDrive.Game.Tests.Content;

public class GameSpritesTests
{
    /// <summary>
    /// A static constructor runs before the first use of the class's static members, so the
    /// pictures are registered before the theory data or a test asks for them.
    /// </summary>
    static GameSpritesTests() => GameSprites.Register();

    private static IconAtlas Atlas => IconAtlas.Shared;

    public static TheoryData<SpriteId> Pictures()
    {
        var data = new TheoryData<SpriteId>();
        foreach (var id in GameSprites.All) data.Add(id);
        return data;
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Every_game_picture_is_painted_in_its_own_cell_of_the_shared_atlas(SpriteId id)
    {
        Assert.True(Atlas.Contains(id), $"{id} has no cell");
        var s = Atlas.Get(id);
        int opaque = 0;
        for (int y = 0; y < s.Height; y += 2)
        for (int x = 0; x < s.Width; x += 2)
            if (Atlas.PixelAt(id, (x + 0.5f) / s.Width, (y + 0.5f) / s.Height).A > 0.5f) opaque++;
        // Every second pixel is read in both directions, a quarter of the cell. A 64 by 64 cell
        // gives 1024 samples, of which at least 51 must be opaque.
        int samples = s.Width * s.Height / 4;
        Assert.InRange(opaque, samples / 20, samples);
    }

    [Theory]
    [InlineData("Cash", 0.09f, 0.42f, "#2ECC71")]      // the note
    [InlineData("Cash", 0.72f, 0.69f, "#F4C430")]      // the coin
    [InlineData("Diamond", 0.75f, 0.36f, "#3FD0FF")]
    [InlineData("Distance", 0.5f, 0.12f, "#E74C3C")]   // the pin
    [InlineData("Distance", 0.25f, 0.9f, "#3A3D42")]   // the road
    public void Pictures_have_their_colours(string name, float u, float v, string hex)
    {
        var id = GameSprites.All.Single(i => i.ToString() == name);
        var c = Atlas.PixelAt(id, u, v);
        Assert.True(c.SameRgb(Color.Hex(hex)), $"{id} at ({u}, {v}) is {c}, not {hex}");
        Assert.Equal(1f, c.A, 2);
    }

    [Fact]
    public void Money_texts_draw_the_cash_note_and_distance_texts_the_road()
    {
        // The layout below is given the default sheet, so this check ties its result to the money
        // sheet.
        Assert.Same(GameSprites.MoneySheet, SpriteSheet.Default);
        var layout = new TextLayout();
        layout.Build(new TextLayoutKey(MoneyFormat.Cash(100), UiFonts.Regular, 36, TextAlign.TopLeft, false, 0, 100, SpriteSheet.Default, 1));
        Assert.Equal(GameSprites.Cash, layout.Glyphs[0].Sprite);

        layout.Build(new TextLayoutKey(MoneyFormat.DistanceText(1.25, "KM"), UiFonts.Regular, 36, TextAlign.TopLeft, false, 0, 100, GameSprites.DistanceSheet, 1));
        Assert.Equal(GameSprites.Distance, layout.Glyphs[0].Sprite);
    }
}
