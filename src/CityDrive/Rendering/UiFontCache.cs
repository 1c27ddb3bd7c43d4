using CityDrive.Engine.UI.Text;
using Raylib_cs;

namespace CityDrive.Rendering;

/// <summary>
/// Raylib fonts rasterised from the engine's own font files at the pixel sizes the UI asks for, so text
/// is sharp at every window size. A character the loaded set lacks is added and the size reloaded.
/// </summary>
internal sealed unsafe class UiFontCache : IDisposable
{
    // Above this, glyphs are drawn scaled up from this size rather than rasterising huge atlases.
    private const int MaxPixelSize = 200;

    private readonly Dictionary<(bool bold, int px), Entry> _fonts = new();
    private readonly List<int> _baseCodepoints = BaseSet();

    internal sealed class Entry
    {
        public Font Font;
        public readonly Dictionary<int, int> GlyphIndex = new();
        public readonly HashSet<int> Codepoints = new();
        public bool Stale;
        public int Fallback = -1;
    }

    /// <summary>Raylib sizes fonts by the ascender-to-descender box in pixels; round to sizes worth keeping apart.</summary>
    public static int PixelSizeFor(FontFace face, float emPixels)
    {
        float box = emPixels * face.BoxHeightPerEm;
        int px = box <= 48 ? (int)MathF.Round(box) : box <= 96 ? 2 * (int)MathF.Round(box / 2) : 4 * (int)MathF.Round(box / 4);
        return Math.Clamp(px, 6, MaxPixelSize);
    }

    public Entry Get(FontFace face, int pixelSize)
    {
        var key = (face.Bold, pixelSize);
        if (_fonts.TryGetValue(key, out var e) && !e.Stale) return e;
        if (e is null)
        {
            e = new Entry();
            foreach (var cp in _baseCodepoints) e.Codepoints.Add(cp);
            _fonts[key] = e;
        }
        else Raylib.UnloadFont(e.Font);
        Load(face, pixelSize, e);
        return e;
    }

    /// <summary>The glyph index of a character, asking for a reload when the face has it but the atlas does not.</summary>
    public int GlyphIndex(Entry e, FontFace face, int codepoint)
    {
        if (e.GlyphIndex.TryGetValue(codepoint, out int i)) return i;
        if (face.HasGlyph(codepoint) && e.Codepoints.Add(codepoint)) e.Stale = true;
        return e.Fallback;
    }

    private static void Load(FontFace face, int pixelSize, Entry e)
    {
        var cps = new int[e.Codepoints.Count];
        e.Codepoints.CopyTo(cps);
        var data = face.Data;
        fixed (byte* bytes = data)
        fixed (int* cp = cps)
        {
            sbyte* ext = stackalloc sbyte[] { (sbyte)'.', (sbyte)'t', (sbyte)'t', (sbyte)'f', 0 };
            e.Font = Raylib.LoadFontFromMemory(ext, bytes, data.Length, pixelSize, cp, cps.Length);
        }
        Raylib.SetTextureFilter(e.Font.Texture, TextureFilter.Bilinear);
        e.GlyphIndex.Clear();
        for (int i = 0; i < e.Font.GlyphCount; i++) e.GlyphIndex[e.Font.Glyphs[i].Value] = i;
        e.Fallback = e.GlyphIndex.TryGetValue(FontFace.FallbackCodepoint, out var q) ? q : 0;
        e.Stale = false;
    }

    private static List<int> BaseSet()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        foreach (var c in "€•…–—‘’“”→←↑↓×÷°") list.Add(c);
        return list;
    }

    public void Dispose()
    {
        foreach (var e in _fonts.Values) Raylib.UnloadFont(e.Font);
        _fonts.Clear();
    }
}
