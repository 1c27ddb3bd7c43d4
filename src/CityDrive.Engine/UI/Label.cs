using System.Numerics;
using System.Runtime.InteropServices;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.UI.Drawing;
using CityDrive.Engine.UI.Sprites;
using CityDrive.Engine.UI.Text;

namespace CityDrive.Engine.UI;

/// <summary>
/// Text in DejaVu Sans (regular or bold) with rich-text colour and sprite tags, aligned in its
/// rectangle, optionally wrapped at spaces. Glyphs are laid out again only when the text, the font,
/// the size, the alignment, the sprite sheet or the rectangle's size changes.
/// </summary>
public sealed class Label : UiGraphic, ITextTarget
{
    private readonly TextLayout _layout = new();
    private TextLayoutKey _laidOut;
    private bool _hasLayout;
    private string _text = "";
    // Texts set from a span live in strings of this label's own, one per length, rewritten in place:
    // a race clock changes every frame and costs no allocation. Nothing outside sees those strings.
    private const int MaxOwnedLength = 32;
    private string?[]? _ownedTexts;
    private bool _textOwned;
    private string? _ownedCopy;
    private int _textVersion;
    private int _laidOutVersion;

    public Label() => RaycastTarget = false;

    public string Text
    {
        get => _textOwned ? _ownedCopy ??= new string(_text) : _text;
        set
        {
            _text = value ?? "";
            _textOwned = false;
            _ownedCopy = null;
        }
    }

    /// <summary>Shows <paramref name="text"/> without making a string; nothing happens when it is already shown.</summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(_text)) return;
        if (text.Length == 0 || text.Length > MaxOwnedLength)
        {
            Text = new string(text);
            return;
        }
        _ownedTexts ??= new string?[MaxOwnedLength + 1];
        var owned = _ownedTexts[text.Length] ??= new string('\0', text.Length);
        text.CopyTo(MemoryMarshal.CreateSpan(ref MemoryMarshal.GetReference(owned.AsSpan()), owned.Length));
        _text = owned;
        _textOwned = true;
        _ownedCopy = null;
        _textVersion++;
    }

    /// <summary>Em size in canvas units.</summary>
    public float FontSize { get; set; } = 36;

    /// <summary>
    /// When above zero, a one-line text wider than its rectangle is drawn smaller, down to this size, so
    /// a long value (a big amount, a long offer) stays inside its box.
    /// </summary>
    public float MinFontSize { get; set; }
    public bool Bold { get; set; }
    public TextAlign Alignment { get; set; } = TextAlign.Center;
    public bool WordWrap { get; set; }
    public float LineSpacing { get; set; } = 1f;

    /// <summary>The pictures of this label's &lt;sprite index=N&gt; tags.</summary>
    public SpriteSheet SpriteSheet { get; set; } = SpriteSheet.Default;

    public FontFace Face => UiFonts.Of(Bold);

    /// <summary>How many times the glyphs were laid out (a counter that only moves when the text changes shows the cache works).</summary>
    public int LayoutCount { get; private set; }

    /// <summary>The glyph layout for the current text and rectangle size.</summary>
    public TextLayout Layout(Vector2 rectSize)
    {
        var key = new TextLayoutKey(_text, Face, SizeFor(rectSize.X), Alignment, WordWrap, rectSize.X, rectSize.Y, SpriteSheet, LineSpacing);
        if (!_hasLayout || _laidOutVersion != _textVersion || !SameLayout(key, _laidOut))
        {
            _layout.Build(key);
            _laidOut = key;
            _laidOutVersion = _textVersion;
            _hasLayout = true;
            LayoutCount++;
        }
        return _layout;
    }

    // What the shrunk size was last worked out from, so it is measured again only when one of them changes.
    private string? _fitText;
    private float _fitFontSize, _fitWidth, _fitSize;
    private bool _fitBold;
    private readonly TextLayout _measure = new();

    /// <summary>The em size the text is drawn at in a rectangle this wide: <see cref="FontSize"/>, or smaller to fit.</summary>
    public float SizeFor(float width)
    {
        if (MinFontSize <= 0 || MinFontSize >= FontSize || WordWrap || width <= 0) return FontSize;
        if (ReferenceEquals(_fitText, _text) && _fitFontSize == FontSize && _fitWidth == width && _fitBold == Bold) return _fitSize;
        _measure.Build(new TextLayoutKey(_text, Face, FontSize, TextAlign.TopLeft, false, 0, 0, SpriteSheet, 1));
        float needed = _measure.Width;
        _fitSize = needed <= width ? FontSize : MathF.Max(MinFontSize, FontSize * width / needed);
        _fitText = _text;
        _fitFontSize = FontSize;
        _fitWidth = width;
        _fitBold = Bold;
        return _fitSize;
    }

    /// <summary>Width the text needs on one line, in canvas units.</summary>
    public float PreferredWidth => TextLayout.Measure(_text, Face, FontSize, SpriteSheet);

    // Text is compared by reference first: the same string object is the common case every frame.
    private static bool SameLayout(in TextLayoutKey a, in TextLayoutKey b) =>
        (ReferenceEquals(a.Text, b.Text) || string.Equals(a.Text, b.Text, StringComparison.Ordinal))
        && a.Face == b.Face && a.Size == b.Size && a.Align == b.Align && a.Wrap == b.Wrap
        && a.Width == b.Width && a.Height == b.Height && a.Sheet == b.Sheet && a.LineSpacing == b.LineSpacing;

    internal override void Emit(UiDrawList list, UiRect rect, float alpha)
    {
        if (_text.Length == 0) return;
        var r = rect.LocalRect;
        var layout = Layout(r.Size);
        var m = rect.LocalToWindow;
        // Text space runs from the rectangle's top-left with y down.
        var origin = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        var right = Vector2.TransformNormal(Vector2.UnitX, m);
        var down = Vector2.TransformNormal(-Vector2.UnitY, m);
        // Scaled against the canvas (by its own or a parent's scale): the size it is drawn at may change every frame.
        bool scaled = MathF.Abs(Vector2.TransformNormal(Vector2.UnitY, rect.LocalToCanvas).LengthSquared() - 1f) > 1e-3f;
        var baseColor = DrawColor(Color, alpha);
        bool bold = Bold;
        float size = SizeFor(r.Width);
        var atlas = IconAtlas.Shared;
        foreach (ref readonly var g in layout.GlyphSpan)
        {
            var color = g.HasColor ? DrawColor(g.Color, alpha) : baseColor;
            var pen = origin + right * g.X + down * g.Y;
            if (g.Sprite != SpriteId.None)
            {
                // Sprites keep their own colours; a colour tag or the label's alpha still tints them.
                var tint = g.HasColor ? color : new Color(1, 1, 1, baseColor.A);
                var (uv0, uv1) = atlas.Uv(g.Sprite);
                var tl = pen + down * g.SpriteTop;
                var tr = tl + right * g.SpriteSize;
                var bl = tl + down * g.SpriteSize;
                list.Quad(UiTexture.Icons, tint, tl, tr, tr + down * g.SpriteSize, bl,
                    uv0, new Vector2(uv1.X, uv0.Y), uv1, new Vector2(uv0.X, uv1.Y));
                continue;
            }
            if (g.Codepoint == ' ') continue;
            list.Glyph(g.Codepoint, bold, size, color, pen, right, down, scaled);
        }
    }

    public override string ToString() => $"Label '{Owner?.Name}': {_text}";
}
