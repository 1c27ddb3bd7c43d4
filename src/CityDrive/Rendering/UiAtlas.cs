using System.Numerics;
using CityDrive.Engine.UI.Sprites;
using CityDrive.Engine.UI.Text;
using Raylib_cs;

namespace CityDrive.Rendering;

/// <summary>
/// The UI's two textures: the engine's icon atlas (colour, with mip levels so small icons stay smooth)
/// and a single-channel sheet of glyphs rasterised from the engine's font files at the pixel sizes the
/// UI asks for (so text is sharp at every window size). <see cref="Shaders.UiShaderSource"/> samples both in one
/// pass, telling a glyph's texture coordinates by their offset of <see cref="GlyphU"/>, so the UI still
/// draws in one batch. A character a size lacks is rasterised on first use; when the sheet is full the
/// glyphs start over on a fresh one. Only the driver holds the glyph pixels: each goes up as its own
/// small rectangle. One colour texture for both took 22 MB with its levels; the two take 7 (9 once the
/// sheet has grown).
/// </summary>
internal sealed unsafe class UiAtlas : IDisposable
{
    /// <summary>The glyph sheet's width in pixels, and its height once it has grown.</summary>
    public const int Size = 2048;

    /// <summary>
    /// A first sheet is half as tall: the texts of a drive at 720p fill little more than half of it. Full,
    /// it starts over at the whole height.
    /// </summary>
    public const int FirstHeight = Size / 2;

    /// <summary>Added to a glyph's u coordinate: the UI shader reads the glyph sheet from u ≥ 1.5.</summary>
    public const float GlyphU = 2f;

    // Transparent space kept around every glyph, so filtering never reaches a neighbour.
    private const int Pad = 4;

    // Above this, glyphs are drawn scaled up from this size rather than filling the texture.
    private const int MaxPixelSize = 200;

    // Rows cleared per upload when a glyph sheet is made.
    private const int ClearRows = 64;

    private byte[] _staging = new byte[64 * 64];
    private readonly Dictionary<(bool bold, int px), FontEntry> _fonts = new();
    private Texture2D _icons;
    private Texture2D _glyphs;
    private bool _iconsLoaded;
    private bool _glyphsLoaded;
    private bool _full;
    private int _shelfX, _shelfY, _shelfHeight;
    private int _sheetHeight = FirstHeight;

    private readonly GlyphSizes _sizes = new();
    private readonly int[] _one = new int[1];

    // The glyphs of one label share a size: remember the last one looked up.
    private (bool bold, int px) _lastKey = (false, -1);
    private FontEntry? _lastEntry;

    public readonly record struct Glyph(int X, int Y, int Width, int Height, float OffsetX, float OffsetY, int BaseSize);

    private sealed class FontEntry
    {
        public readonly Dictionary<int, Glyph> Glyphs = new();
        public Glyph Fallback;
    }

    public int GlyphCount { get; private set; }

    /// <summary>
    /// Bumped on every change to the texture's glyphs, a start-over included. A glyph count can come back
    /// to the same number after a start-over, so it cannot tell the renderer to flush queued quads.
    /// </summary>
    public int Version { get; private set; }

    /// <summary>The icon texture, made on first use. Every UI quad is drawn with it bound as the batch's texture.</summary>
    public Texture2D Icons
    {
        get
        {
            EnsureIcons();
            return _icons;
        }
    }

    /// <summary>The icon texture's id: the batch's texture for every UI quad.</summary>
    public uint TextureId => Icons.Id;

    /// <summary>The current glyph sheet (made on first use), bound beside the icons for <see cref="Shaders.UiShaderSource"/>.</summary>
    public uint GlyphTextureId
    {
        get
        {
            EnsureGlyphs();
            return _glyphs.Id;
        }
    }

    /// <summary>
    /// The frame for drawing a glyph rectangle with Raylib's texture calls: the icon texture's id with
    /// the glyph sheet's size, so a source rectangle offset by <see cref="GlyphU"/> sheets lands on the
    /// glyph coordinates the shader expects.
    /// </summary>
    public Texture2D GlyphFrame => new() { Id = TextureId, Width = Size, Height = _sheetHeight, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };

    /// <summary>The current glyph sheet's height in pixels: <see cref="FirstHeight"/>, then <see cref="Size"/>.</summary>
    public int SheetHeight => _sheetHeight;

    /// <summary>Raylib sizes fonts by the ascender-to-descender box in pixels; round to sizes worth keeping apart.</summary>
    public static int PixelSizeFor(FontFace face, float emPixels)
    {
        float box = emPixels * face.BoxHeightPerEm;
        int px = box <= 48 ? (int)MathF.Round(box) : box <= 96 ? 2 * (int)MathF.Round(box / 2) : 4 * (int)MathF.Round(box / 4);
        return Math.Clamp(px, 6, MaxPixelSize);
    }

    /// <summary>
    /// The size to draw text asking for <paramref name="pixelSize"/> from: a size the sheet lacks is
    /// rasterised only once it has been asked for a few frames running (see <see cref="GlyphSizes"/>).
    /// </summary>
    public int SizeToDraw(FontFace face, int pixelSize, long frame)
    {
        if (_full) StartOver();
        return _sizes.Choose(face.Bold, pixelSize, frame);
    }

    /// <summary>A character at a pixel size, rasterised now if it is new; false when it cannot be drawn.</summary>
    public bool TryGetGlyph(FontFace face, int pixelSize, int codepoint, out Glyph glyph)
    {
        if (_full) StartOver();
        var key = (face.Bold, pixelSize);
        FontEntry? entry;
        if (key == _lastKey && _lastEntry is not null) entry = _lastEntry;
        else if (!_fonts.TryGetValue(key, out entry))
        {
            entry = new FontEntry();
            _fonts[key] = entry;
            _sizes.Added(face.Bold, pixelSize);
            Rasterise(face, pixelSize, entry, FallbackOnly);
            entry.Fallback = entry.Glyphs.TryGetValue(FontFace.FallbackCodepoint, out var q) ? q : default;
        }
        _lastKey = key;
        _lastEntry = entry;
        if (entry.Glyphs.TryGetValue(codepoint, out glyph)) return true;
        if (face.HasGlyph(codepoint))
        {
            _one[0] = codepoint;
            Rasterise(face, pixelSize, entry, _one);
            if (entry.Glyphs.TryGetValue(codepoint, out glyph)) return true;
        }
        glyph = entry.Fallback;
        return glyph.BaseSize > 0;
    }

    private void Rasterise(FontFace face, int pixelSize, FontEntry entry, int[] codepoints)
    {
        var data = face.Data;
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* cps = codepoints)
        {
            glyphs = Raylib.LoadFontData(bytes, data.Length, pixelSize, cps, codepoints.Length, FontType.Default);
        }
        if (glyphs is null) return;
        try
        {
            for (int i = 0; i < codepoints.Length; i++)
            {
                var g = glyphs[i];
                int w = g.Image.Width, h = g.Image.Height;
                if (!Place(w, h, out int x, out int y))
                {
                    _full = true;
                    return;
                }
                var src = (byte*)g.Image.Data;
                if (w > 0 && h > 0)
                {
                    if (_staging.Length < w * h) _staging = new byte[w * h];
                    if (src is null) Array.Clear(_staging, 0, w * h);
                    else new ReadOnlySpan<byte>(src, w * h).CopyTo(_staging);
                    EnsureGlyphs();
                    fixed (byte* p = _staging) Raylib.UpdateTextureRec(_glyphs, new Rectangle(x, y, w, h), p);
                }
                entry.Glyphs[g.Value] = new Glyph(x, y, w, h, g.OffsetX, g.OffsetY, pixelSize);
                GlyphCount++;
                Version++;
            }
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
    }

    /// <summary>Shelf packing: left to right in rows as tall as their tallest glyph.</summary>
    private bool Place(int w, int h, out int x, out int y)
    {
        if (_shelfX + w + 2 * Pad > Size)
        {
            _shelfY += _shelfHeight;
            _shelfX = 0;
            _shelfHeight = 0;
        }
        if (_shelfY + h + 2 * Pad > _sheetHeight)
        {
            x = y = 0;
            return false;
        }
        x = _shelfX + Pad;
        y = _shelfY + Pad;
        _shelfX += w + 2 * Pad;
        _shelfHeight = Math.Max(_shelfHeight, h + 2 * Pad);
        return true;
    }

    private void StartOver()
    {
        _full = false;
        _fonts.Clear();
        _sizes.Cleared();
        _lastEntry = null;
        GlyphCount = 0;
        Version++;
        // A fresh sheet rather than the old one cleared: the old one may still be queued this frame, so it
        // goes at the frame's end.
        if (_glyphsLoaded) _retired.Add(_glyphs.Id);
        _glyphsLoaded = false;
        _sheetHeight = Size;
        _shelfX = 0;
        _shelfY = 0;
        _shelfHeight = 0;
    }

    /// <summary>Makes the icon texture, with its smaller levels, once.</summary>
    private void EnsureIcons()
    {
        if (_iconsLoaded) return;
        var icons = IconAtlas.Shared;
        fixed (byte* p = icons.Pixels)
        {
            uint id = Rlgl.LoadTexture(p, icons.Width, icons.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            _icons = new Texture2D { Id = id, Width = icons.Width, Height = icons.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        _iconsLoaded = true;
        // The driver has its own copy now, and this texture is never made again.
        icons.ReleasePixels();
        MipmapPasses++;
        Raylib.GenTextureMipmaps(ref _icons);
        // Bilinear within the nearest level (what raylib's bilinear is on a mipmapped texture): UI pictures
        // are drawn at fixed sizes, so blending two levels (trilinear) buys nothing visible and doubles
        // the texel reads of every UI pixel.
        Raylib.SetTextureFilter(_icons, TextureFilter.Bilinear);
    }

    /// <summary>Makes a transparent glyph sheet. It has no smaller levels: text is rasterised at the size it is drawn.</summary>
    private void EnsureGlyphs()
    {
        if (_glyphsLoaded) return;
        uint id = Rlgl.LoadTexture(null, Size, _sheetHeight, PixelFormat.UncompressedGrayscale, 1);
        _glyphs = new Texture2D { Id = id, Width = Size, Height = _sheetHeight, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        _glyphsLoaded = true;
        GlyphSheets++;
        var zeros = new byte[Size * ClearRows];
        fixed (byte* p = zeros)
        {
            for (int y = 0; y < _sheetHeight; y += ClearRows)
                Raylib.UpdateTextureRec(_glyphs, new Rectangle(0, y, Size, Math.Min(ClearRows, _sheetHeight - y)), p);
        }
        Raylib.SetTextureFilter(_glyphs, TextureFilter.Bilinear);
    }

    // Making mip levels of a texture once it has been drawn costs far more than the pass itself on Mesa's
    // software rasteriser: from then on every frame's first draw from it waits for all the 3D queued
    // before it (3 ms a frame in a city drive). The icons' levels are made once, before their first draw,
    // and the glyph sheet has none.
    private readonly List<uint> _retired = new();

    /// <summary>After the frame's UI is drawn: a texture the glyphs started over from is let go.</summary>
    public void FinishFrame()
    {
        foreach (var id in _retired) Rlgl.UnloadTexture(id);
        _retired.Clear();
    }

    /// <summary>How many times mip levels were made: once, for the icons.</summary>
    public int MipmapPasses { get; private set; }

    /// <summary>Glyph sheets made so far: one more after each start-over.</summary>
    public int GlyphSheets { get; private set; }

    // A new size starts with the stand-in for missing characters; the rest come one by one as texts
    // first use them (a whole alphabet a size was 35 µs a glyph, most of it never drawn).
    private static readonly int[] FallbackOnly = { FontFace.FallbackCodepoint };

    public void Dispose()
    {
        if (Raylib.IsWindowReady())
        {
            if (_iconsLoaded) Raylib.UnloadTexture(_icons);
            if (_glyphsLoaded) Raylib.UnloadTexture(_glyphs);
            FinishFrame();
        }
        _iconsLoaded = _glyphsLoaded = false;
    }
}
