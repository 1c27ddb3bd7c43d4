using CityDrive.Engine.Rendering;
using CityDrive.Engine.UI.Sprites;

namespace CityDrive.Engine.UI.Text;

public enum TextAlign
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
}

/// <summary>One laid-out character or inline sprite, in text space: origin at the rectangle's top-left, y down.</summary>
public struct LaidGlyph
{
    /// <summary>Pen position at the top of the line box.</summary>
    public float X, Y;
    public float Advance;
    public int Codepoint;

    /// <summary>Set for an inline sprite, drawn as a square of <see cref="SpriteSize"/> at (X, Y + SpriteTop).</summary>
    public SpriteId Sprite;
    public float SpriteSize, SpriteTop;
    public bool HasColor;
    public Color Color;
}

/// <summary>The input of one layout: what changes here makes a label lay its glyphs out again.</summary>
public readonly record struct TextLayoutKey(string Text, FontFace Face, float Size, TextAlign Align, bool Wrap, float Width, float Height, SpriteSheet Sheet, float LineSpacing);

/// <summary>
/// Places the characters and inline sprites of a rich text into lines, with word wrap at spaces and
/// horizontal and vertical alignment. The pen advances by the font's own advance widths.
/// </summary>
public sealed class TextLayout
{
    private readonly List<RichRun> _runs = new();
    private readonly List<LaidGlyph> _glyphs = new();
    private readonly List<(int start, int count, float width)> _lines = new();

    public IReadOnlyList<LaidGlyph> Glyphs => _glyphs;
    public int LineCount => _lines.Count;

    /// <summary>Width of the widest line.</summary>
    public float Width { get; private set; }
    public float Height { get; private set; }

    internal ReadOnlySpan<LaidGlyph> GlyphSpan => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_glyphs);

    /// <summary>Gap after an inline sprite, in ems.</summary>
    public const float SpriteGap = 0.08f;

    public void Build(in TextLayoutKey key)
    {
        _glyphs.Clear();
        _lines.Clear();
        Width = Height = 0;
        var text = key.Text ?? "";
        var face = key.Face;
        float size = key.Size;
        float lineHeight = face.LineHeight(size) * key.LineSpacing;
        float box = face.Ascent(size) + face.Descent(size);
        float wrapWidth = key.Wrap && key.Width > 0 ? key.Width : float.PositiveInfinity;

        RichText.Parse(text, _runs);
        int lineStart = 0;
        float x = 0;
        int breakAfter = -1; // index of the last space on the line

        for (int r = 0; r < _runs.Count; r++)
        {
            var run = _runs[r];
            if (run.Kind == RichRunKind.Sprite && key.Sheet.TryGet(run.SpriteIndex, out var sprite))
            {
                float side = size;
                float adv = side + SpriteGap * size;
                WrapIfNeeded(ref x, adv, wrapWidth, ref lineStart, ref breakAfter);
                _glyphs.Add(new LaidGlyph
                {
                    X = x, Advance = adv, Codepoint = -1, Sprite = sprite,
                    SpriteSize = side, SpriteTop = (box - side) * 0.5f, HasColor = run.HasColor, Color = run.Color,
                });
                x += adv;
                continue;
            }
            // Text, or a sprite tag the sheet has no picture for: its characters show as written.
            int end = run.Start + run.Length;
            for (int i = run.Start; i < end; i++)
            {
                int cp = text[i];
                if (char.IsHighSurrogate(text[i]) && i + 1 < end && char.IsLowSurrogate(text[i + 1]))
                {
                    cp = char.ConvertToUtf32(text[i], text[i + 1]);
                    i++;
                }
                if (cp == '\r') continue;
                if (cp == '\n')
                {
                    EndLine(lineStart);
                    lineStart = _glyphs.Count;
                    breakAfter = -1;
                    x = 0;
                    continue;
                }
                float adv = face.Advance(cp, size);
                if (cp != ' ') WrapIfNeeded(ref x, adv, wrapWidth, ref lineStart, ref breakAfter);
                _glyphs.Add(new LaidGlyph { X = x, Advance = adv, Codepoint = cp, HasColor = run.HasColor, Color = run.Color });
                if (cp == ' ') breakAfter = _glyphs.Count - 1;
                x += adv;
            }
        }
        EndLine(lineStart);

        Height = _lines.Count * lineHeight;
        float ax = key.Align switch
        {
            TextAlign.Top or TextAlign.Center or TextAlign.Bottom => 0.5f,
            TextAlign.TopRight or TextAlign.Right or TextAlign.BottomRight => 1f,
            _ => 0f,
        };
        float ay = key.Align switch
        {
            TextAlign.Left or TextAlign.Center or TextAlign.Right => 0.5f,
            TextAlign.BottomLeft or TextAlign.Bottom or TextAlign.BottomRight => 1f,
            _ => 0f,
        };
        // A single line centres its ascender-to-descender box, which is what the eye reads as the text.
        float contentHeight = _lines.Count == 0 ? 0 : (_lines.Count - 1) * lineHeight + box;
        float top = (key.Height - contentHeight) * ay;
        for (int l = 0; l < _lines.Count; l++)
        {
            var (start, count, width) = _lines[l];
            if (width > Width) Width = width;
            float dx = (key.Width - width) * ax;
            float y = top + l * lineHeight;
            for (int g = start; g < start + count; g++)
            {
                var lg = _glyphs[g];
                lg.X += dx;
                lg.Y = y;
                _glyphs[g] = lg;
            }
        }
    }

    private void WrapIfNeeded(ref float x, float adv, float wrapWidth, ref int lineStart, ref int breakAfter)
    {
        if (x + adv <= wrapWidth + 0.01f || _glyphs.Count == lineStart) return;
        if (breakAfter >= lineStart)
        {
            // Move the word after the last space down to a new line.
            EndLineAt(lineStart, breakAfter + 1);
            int moved = breakAfter + 1;
            float shift = moved < _glyphs.Count ? _glyphs[moved].X : x;
            for (int g = moved; g < _glyphs.Count; g++)
            {
                var lg = _glyphs[g];
                lg.X -= shift;
                _glyphs[g] = lg;
            }
            x -= shift;
            lineStart = moved;
        }
        else
        {
            EndLineAt(lineStart, _glyphs.Count);
            lineStart = _glyphs.Count;
            x = 0;
        }
        breakAfter = -1;
    }

    private void EndLine(int start) => EndLineAt(start, _glyphs.Count);

    private void EndLineAt(int start, int end)
    {
        // Trailing spaces take no width, so right and centre alignment line up with the last letter.
        int last = end - 1;
        while (last >= start && _glyphs[last].Codepoint == ' ') last--;
        float width = last >= start ? _glyphs[last].X + _glyphs[last].Advance : 0;
        _lines.Add((start, end - start, width));
    }

    /// <summary>Width of a plain or rich text on one line.</summary>
    public static float Measure(string text, FontFace face, float size, SpriteSheet sheet)
    {
        var layout = new TextLayout();
        layout.Build(new TextLayoutKey(text, face, size, TextAlign.TopLeft, false, 0, 0, sheet, 1));
        return layout.Width;
    }
}
