/*
 * Exercises rich text at two levels: RichText.Parse, which cuts a tagged string into coloured text
 * runs and sprite runs, and TextLayout, which turns the same string into placed glyphs. Parser
 * cases go through Describe, which flattens the runs into one readable string to compare. Layout
 * cases go through Lay, which builds a fresh layout at font size 36 with a chosen sprite sheet,
 * width, wrapping and alignment. The last test asks the font face directly about a missing
 * character.
 */
using System.Text;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.UI;
using CityDrive.Engine.UI.Sprites;
using CityDrive.Engine.UI.Text;

namespace CityDrive.Engine.Tests.UI;

public class RichTextTests
{
    /// <summary>Runs as "text[colour]" or "S{index}", joined by "|".</summary>
    private static string Describe(string text)
    {
        // Parse fills a list handed in by the caller, so a new one here keeps the cases apart.
        var runs = new List<RichRun>();
        RichText.Parse(text, runs);
        var sb = new StringBuilder();
        foreach (var r in runs)
        {
            if (sb.Length > 0) sb.Append('|');
            // A text run holds only a start and a length into the parsed string, so it can be read
            // only together with that same string.
            if (r.Kind == RichRunKind.Sprite) sb.Append('S').Append(r.SpriteIndex);
            else sb.Append(text, r.Start, r.Length);
            // The first seven characters are "#RRGGBB". Cutting there leaves alpha out, which is
            // why the case with #FF000080 expects [#FF0000].
            if (r.HasColor) sb.Append('[').Append(r.Color.ToString()[..7]).Append(']');
        }
        return sb.ToString();
    }

    /// <summary>
    /// Nested colours act as a stack: after the inner closer, "c" is red again, and after the outer
    /// one "d" has no colour. A tag that fails to parse stays in the output character for
    /// character.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("", "")]
    [InlineData("<color #FF0000>red</color> rest", "red[#FF0000]| rest")]
    [InlineData("<color=#00FF00>a</color>", "a[#00FF00]")]
    [InlineData("<color=\"#0000FF\">a</color>", "a[#0000FF]")]
    [InlineData("<COLOR #FFED00>a</Color>", "a[#FFED00]")]
    [InlineData("<color=red>a</color>", "a[#FF0000]")]
    [InlineData("<color #FF000080>half</color>", "half[#FF0000]")]
    [InlineData("<color #FF0000>a<color #00FF00>b</color>c</color>d", "a[#FF0000]|b[#00FF00]|c[#FF0000]|d")]
    [InlineData("<sprite index=0>12,500", "S0|12,500")]
    [InlineData("<sprite=2>x", "S2|x")]
    [InlineData("<sprite index=\"1\">", "S1")]
    [InlineData("<color #FFED00><sprite index=0>5</color>", "S0[#FFED00]|5[#FFED00]")]
    // Unclosed: the colour runs to the end.
    [InlineData("<color #FF0000>open", "open[#FF0000]")]
    // Unknown tags, bad values and stray closers are text.
    [InlineData("<b>bold</b>", "<b>bold</b>")]
    [InlineData("<color #GG0000>x</color>", "<color #GG0000>x</color>")]
    [InlineData("a</color>b", "a</color>b")]
    [InlineData("<sprite index=x>", "<sprite index=x>")]
    [InlineData("<sprite name=cash>", "<sprite name=cash>")]
    [InlineData("1 < 2 and 3 > 2", "1 < 2 and 3 > 2")]
    [InlineData("<color #FF0000", "<color #FF0000")]
    [InlineData("x <sprite index=0", "x <sprite index=0")]
    public void Tags_split_the_text_into_runs(string text, string expected)
    {
        Assert.Equal(expected, Describe(text));
    }

    /// <summary>
    /// The unknown &lt;b&gt; survives although it stands inside a recognised colour tag, while the
    /// sprite tag vanishes without leaving a placeholder.
    /// </summary>
    [Fact]
    public void Plain_text_drops_the_recognised_tags_only()
    {
        Assert.Equal("12,500 <b>", RichText.Plain("<sprite index=0>12,500 <color #FF0000><b></color>"));
    }

    /// <summary>
    /// A sprite index in a tag is the position in this argument list, so 0 is Check and 1 is Lock
    /// here, while 0 in the other sheet is ArrowDown.
    /// </summary>
    private static readonly SpriteSheet Marks = new("Marks", SpriteId.Check, SpriteId.Lock);
    private static readonly SpriteSheet Arrows = new("Arrows", SpriteId.ArrowDown);

    /// <summary>
    /// With the defaults there is no wrapping and the text sits at the top left; a test that wraps
    /// or aligns has to pass a width.
    /// </summary>
    private static TextLayout Lay(string text, SpriteSheet? sheet = null, float width = 0, bool wrap = false, TextAlign align = TextAlign.TopLeft)
    {
        var layout = new TextLayout();
        layout.Build(new TextLayoutKey(text, UiFonts.Regular, 36, align, wrap, width, 100, sheet ?? Marks, 1));
        return layout;
    }

    /// <summary>
    /// The tag becomes a single glyph: one icon plus the digits 1, 0, 0 makes four. The same index
    /// picks a different icon once the sheet changes.
    /// </summary>
    [Fact]
    public void A_sprite_tag_lays_out_one_icon_from_the_label_sheet()
    {
        var marks = Lay("<sprite index=0>100", Marks);
        Assert.Equal(4, marks.Glyphs.Count);
        Assert.Equal(SpriteId.Check, marks.Glyphs[0].Sprite);
        Assert.Equal('1', marks.Glyphs[1].Codepoint);
        Assert.True(marks.Glyphs[1].X >= 36, "the digits start after the icon");
        Assert.Equal(SpriteId.Lock, Lay("<sprite index=1>2", Marks).Glyphs[0].Sprite);

        var arrows = Lay("<sprite index=0>1.25KM", Arrows);
        Assert.Equal(SpriteId.ArrowDown, arrows.Glyphs[0].Sprite);
    }

    /// <summary>
    /// The parser accepts index 7, since it knows no sheet; the range is settled in the layout. The
    /// one-sprite sheet has no such entry, so the tag's characters become ordinary glyphs.
    /// </summary>
    [Fact]
    public void A_sprite_index_the_sheet_lacks_shows_the_tag_as_text()
    {
        var layout = Lay("<sprite index=7>5", Arrows);
        Assert.Equal("<sprite index=7>5".Length, layout.Glyphs.Count);
        Assert.All(layout.Glyphs, g => Assert.Equal(SpriteId.None, g.Sprite));
    }

    [Fact]
    public void Colour_runs_colour_their_glyphs_only()
    {
        var layout = Lay("a<color #00FF00>b</color>c");
        Assert.False(layout.Glyphs[0].HasColor);
        Assert.True(layout.Glyphs[1].HasColor);
        Assert.True(layout.Glyphs[1].Color.SameRgb(Color.Green));
        Assert.False(layout.Glyphs[2].HasColor);
    }

    [Fact]
    public void Word_wrap_breaks_at_spaces_within_the_width()
    {
        var layout = Lay("drive into the city tonight", width: 200, wrap: true);
        Assert.True(layout.LineCount >= 2);
        // The small margin allows for float rounding when advances are summed.
        Assert.True(layout.Width <= 200.01f);
        float lineHeight = UiFonts.Regular.LineHeight(36);
        // Each line starts at the left edge with a letter, never a space.
        var starts = layout.Glyphs.Where(g => g.X == 0).ToList();
        // One glyph at X = 0 per line shows that the space at a break does not push the next word
        // to the right.
        Assert.Equal(layout.LineCount, starts.Count);
        Assert.All(starts, g => Assert.NotEqual(' ', g.Codepoint));
        // Y grows downwards from 0 on the first line, so with three lines the last glyph sits at
        // two line heights.
        Assert.Equal((layout.LineCount - 1) * lineHeight, layout.Glyphs[^1].Y, 3);
    }

    /// <summary>
    /// With no space to break at, the layout has to split between letters to stay inside 120.
    /// </summary>
    [Fact]
    public void A_word_longer_than_the_line_is_broken_inside()
    {
        var layout = Lay("Supercalifragilistic", width: 120, wrap: true);
        Assert.True(layout.LineCount >= 2);
        Assert.True(layout.Width <= 120.01f);
    }

    [Fact]
    public void New_lines_start_new_lines_and_trailing_spaces_do_not_count_for_alignment()
    {
        var layout = Lay("ab  \ncd", width: 300, align: TextAlign.TopRight);
        Assert.Equal(2, layout.LineCount);
        var b = layout.Glyphs[1];
        var d = layout.Glyphs[^1];
        // Glyph 1 is "b", with two spaces after it. Its right edge must touch 300, so the spaces
        // take no part in the line width used for right alignment.
        Assert.Equal(300, b.X + b.Advance, 3);
        Assert.Equal(300, d.X + d.Advance, 3);
    }

    [Fact]
    public void A_character_the_font_lacks_measures_as_the_question_mark()
    {
        var face = UiFonts.Regular;
        // This is the precondition for the next check: U+E000 is a private use code point, and if
        // the font had a glyph for it the fallback would not be tested.
        Assert.False(face.HasGlyph(0xE000));
        Assert.Equal(face.Advance('?', 36), face.Advance(0xE000, 36));
        Assert.True(face.HasGlyph('€') && face.HasGlyph('Ж') && face.HasGlyph('λ') && face.HasGlyph('→'));
    }
}
