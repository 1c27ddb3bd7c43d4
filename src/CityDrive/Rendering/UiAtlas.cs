using System.Numerics;
using CityDrive.Engine.UI.Sprites;
using CityDrive.Engine.UI.Text;
using Raylib_cs;

namespace CityDrive.Rendering;

/// <summary>
/// One texture for the whole UI: the engine's icon atlas in the top-left corner and, packed in rows
/// below it, glyphs rasterised from the engine's font files at the pixel sizes the UI asks for (so text
/// is sharp at every window size). With a single texture the UI draws in one batch. A character a
/// size lacks is rasterised on first use; when the texture is full the glyphs start over on a fresh one. Only the
/// driver holds the pixels: each glyph goes up as its own small rectangle.
/// </summary>
internal sealed unsafe class UiAtlas : IDisposable
{
    public const int Size = 2048;

    // Transparent space kept around every glyph, so filtering never reaches a neighbour.
    private const int Pad = 4;

    // Above this, glyphs are drawn scaled up from this size rather than filling the texture.
    private const int MaxPixelSize = 200;

    // Rows cleared per upload when a texture is made.
    private const int ClearRows = 64;

    private byte[] _staging = new byte[64 * 64 * 4];
    private readonly Dictionary<(bool bold, int px), FontEntry> _fonts = new();
    private readonly int _glyphTop;
    private readonly Vector2 _iconScale;
    private Texture2D _texture;
    private bool _loaded;
    private bool _full;
    private int _shelfX, _shelfY, _shelfHeight;

    // The glyphs of one label share a size: remember the last one looked up.
    private (bool bold, int px) _lastKey = (false, -1);
    private FontEntry? _lastEntry;

    public readonly record struct Glyph(int X, int Y, int Width, int Height, float OffsetX, float OffsetY, int BaseSize);

    private sealed class FontEntry
    {
        public readonly Dictionary<int, Glyph> Glyphs = new();
        public Glyph Fallback;
    }

    public UiAtlas()
    {
        var icons = IconAtlas.Shared;
        _glyphTop = icons.Height + Pad;
        _shelfY = _glyphTop;
        _iconScale = new Vector2(icons.Width / (float)Size, icons.Height / (float)Size);
    }

    public int GlyphCount { get; private set; }

    /// <summary>
    /// Bumped on every change to the texture's glyphs, a start-over included. A glyph count can come back
    /// to the same number after a start-over, so it cannot tell the renderer to flush queued quads.
    /// </summary>
    public int Version { get; private set; }

    /// <summary>The texture, with any glyphs added since the last call uploaded.</summary>
    public uint TextureId
    {
        get
        {
            Upload();
            return _texture.Id;
        }
    }

    /// <summary>The texture itself (uploaded first), for whole-rectangle draws.</summary>
    public Texture2D Texture
    {
        get
        {
            Upload();
            return _texture;
        }
    }

    /// <summary>An icon-atlas texture coordinate as a coordinate of this texture.</summary>
    public Vector2 IconUv(Vector2 uv) => uv * _iconScale;

    /// <summary>Raylib sizes fonts by the ascender-to-descender box in pixels; round to sizes worth keeping apart.</summary>
    public static int PixelSizeFor(FontFace face, float emPixels)
    {
        float box = emPixels * face.BoxHeightPerEm;
        int px = box <= 48 ? (int)MathF.Round(box) : box <= 96 ? 2 * (int)MathF.Round(box / 2) : 4 * (int)MathF.Round(box / 4);
        return Math.Clamp(px, 6, MaxPixelSize);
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
            Rasterise(face, pixelSize, entry, pixelSize <= LargeSize ? BaseSet : FallbackOnly);
            entry.Fallback = entry.Glyphs.TryGetValue(FontFace.FallbackCodepoint, out var q) ? q : default;
        }
        _lastKey = key;
        _lastEntry = entry;
        if (entry.Glyphs.TryGetValue(codepoint, out glyph)) return true;
        if (face.HasGlyph(codepoint))
        {
            Rasterise(face, pixelSize, entry, new[] { codepoint });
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
                    if (_staging.Length < w * h * 4) _staging = new byte[w * h * 4];
                    for (int k = 0; k < w * h; k++)
                    {
                        int o = k * 4;
                        _staging[o] = _staging[o + 1] = _staging[o + 2] = 255;
                        _staging[o + 3] = src is null ? (byte)0 : src[k];
                    }
                    EnsureTexture();
                    fixed (byte* p = _staging) Raylib.UpdateTextureRec(_texture, new Rectangle(x, y, w, h), p);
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
        if (_shelfY + h + 2 * Pad > Size)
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
        _lastEntry = null;
        GlyphCount = 0;
        Version++;
        // A fresh texture rather than the old one cleared: its levels are then made before it is first
        // drawn (see below). The old one may still be queued this frame, so it goes at the frame's end.
        if (_loaded) _retired.Add(_texture.Id);
        _loaded = false;
        _shelfX = 0;
        _shelfY = _glyphTop;
        _shelfHeight = 0;
    }

    /// <summary>Makes the texture: transparent, with the icons in their corner.</summary>
    private void EnsureTexture()
    {
        if (_loaded) return;
        uint id = Rlgl.LoadTexture(null, Size, Size, PixelFormat.UncompressedR8G8B8A8, 1);
        _texture = new Texture2D { Id = id, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _loaded = true;
        _mipmapsMade = false;
        ClearAll();
        var icons = IconAtlas.Shared;
        fixed (byte* p = icons.Pixels) Raylib.UpdateTextureRec(_texture, new Rectangle(0, 0, icons.Width, icons.Height), p);
    }

    /// <summary>Makes the whole texture transparent, a band of rows at a time.</summary>
    private void ClearAll()
    {
        var zeros = new byte[Size * ClearRows * 4];
        fixed (byte* p = zeros)
        {
            for (int y = 0; y < Size; y += ClearRows)
                Raylib.UpdateTextureRec(_texture, new Rectangle(0, y, Size, Math.Min(ClearRows, Size - y)), p);
        }
    }

    // Mipmaps keep small icons smooth. Text is rasterised at the pixel size it is drawn at, so it samples
    // the full level only: a glyph added later goes into the full level alone, and the smaller levels are
    // made once, before the texture is first drawn (when the glyphs start over, on a fresh texture).
    // Making them again once a texture has been drawn costs far more than the pass itself on Mesa's
    // software rasteriser: from then on every frame's first draw from it waits for all the 3D queued
    // before it (3 ms a frame in a city drive).
    private bool _mipmapsMade;
    private readonly List<uint> _retired = new();

    private void Upload()
    {
        EnsureTexture();
        if (!_mipmapsMade) UpdateMipmaps();
    }

    /// <summary>After the frame's UI is drawn: a texture the glyphs started over from is let go.</summary>
    public void FinishFrame()
    {
        foreach (var id in _retired) Rlgl.UnloadTexture(id);
        _retired.Clear();
    }

    /// <summary>How many times the smaller levels were made (once per texture: again after each start-over).</summary>
    public int MipmapPasses { get; private set; }

    private void UpdateMipmaps()
    {
        MipmapPasses++;
        Raylib.GenTextureMipmaps(ref _texture);
        // Bilinear within the nearest level (what raylib's bilinear is on a mipmapped texture): UI pictures
        // are drawn at fixed sizes, so blending two levels (trilinear) buys nothing visible and doubles
        // the texel reads of every UI pixel.
        Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
        _mipmapsMade = true;
    }

    private static readonly int[] BaseSet = MakeBaseSet();
    private static readonly int[] FallbackOnly = { FontFace.FallbackCodepoint };

    /// <summary>Above this pixel size glyphs are rasterised one by one as texts first use them.</summary>
    private const int LargeSize = 48;

    private static int[] MakeBaseSet()
    {
        var list = new List<int>();
        // Plain ASCII up front; accented letters and symbols come one by one when first drawn.
        for (int c = 33; c < 127; c++) list.Add(c);
        return list.ToArray();
    }

    public void Dispose()
    {
        if (Raylib.IsWindowReady())
        {
            if (_loaded) Raylib.UnloadTexture(_texture);
            FinishFrame();
        }
        _loaded = false;
    }
}
