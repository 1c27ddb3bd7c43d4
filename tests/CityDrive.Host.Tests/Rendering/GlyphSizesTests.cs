using CityDrive.Rendering;

namespace CityDrive.Host.Tests.Rendering;

/// <summary>Which glyph size scaled text is drawn from: what the sheet has, until a new size holds still.</summary>
public sealed class GlyphSizesTests
{
    private static GlyphSizes WithSizes(params int[] sizes)
    {
        var chooser = new GlyphSizes();
        foreach (int px in sizes) chooser.Added(bold: false, px);
        return chooser;
    }

    [Theory]
    // what the sheet has, the size asked for, the size drawn from (nearest by ratio, the larger on a tie)
    [InlineData(new[] { 36, 72 }, 36, 36)]
    [InlineData(new[] { 36, 72 }, 40, 36)]
    [InlineData(new[] { 36, 72 }, 51, 72)]
    [InlineData(new[] { 36, 72 }, 60, 72)]
    [InlineData(new[] { 36, 72 }, 10, 36)]
    [InlineData(new[] { 36, 72 }, 120, 72)]
    [InlineData(new[] { 16, 36, 72 }, 24, 36)] // 24 / 16 = 36 / 24: a tie
    [InlineData(new int[0], 40, 40)]
    public void A_size_asked_once_is_drawn_from_the_nearest_the_sheet_has_or_made_when_it_has_none(int[] sheet, int asked, int drawn)
    {
        Assert.Equal(drawn, WithSizes(sheet).Choose(bold: false, asked, frame: 1));
    }

    [Fact]
    public void Text_growing_every_frame_is_drawn_from_the_sheet_and_its_final_size_is_made_once_it_holds_still()
    {
        var chooser = WithSizes(36);
        long frame = 0;
        // A grow-in: a new size every frame never asks for glyphs of its own.
        for (int px = 6; px < 48; px++) Assert.Equal(36, chooser.Choose(false, px, ++frame));

        // At rest at 48: drawn from 36 for the first frames, then from 48 itself.
        var drawn = new List<int>();
        for (int i = 0; i < GlyphSizes.SettleFrames + 2; i++) drawn.Add(chooser.Choose(false, 48, ++frame));
        Assert.Equal(Enumerable.Repeat(36, GlyphSizes.SettleFrames - 1).Concat(Enumerable.Repeat(48, 3)), drawn);

        // Several labels asking in one frame count as one frame.
        var other = WithSizes(36);
        for (int i = 0; i < GlyphSizes.SettleFrames * 3; i++) Assert.Equal(36, other.Choose(false, 48, frame: 7));
    }

    [Fact]
    public void A_size_asked_in_frames_with_gaps_does_not_settle_and_faces_and_start_overs_are_kept_apart()
    {
        var chooser = WithSizes(36);
        for (long frame = 1; frame <= GlyphSizes.SettleFrames * 4; frame += 2) Assert.Equal(36, chooser.Choose(false, 48, frame));

        // Bold has nothing on the sheet yet: its size is made at once.
        Assert.Equal(48, chooser.Choose(bold: true, 48, 100));

        chooser.Cleared();
        Assert.Equal(48, chooser.Choose(false, 48, 101));
    }
}
