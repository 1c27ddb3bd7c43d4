/*
 * Turns the bytes of a TrueType file into advance widths and line metrics that can be queried by
 * character. Parse finds the four tables, reads the font-wide numbers and the advance array, then
 * has ReadCmap fill the two character-to-glyph maps. After that the queries never touch the file
 * again: GlyphOf maps a character to a glyph, AdvanceOfGlyph gives its width in font units, and
 * the result is scaled by size over UnitsPerEm.
 */
using System.Buffers.Binary;

namespace CityDrive.Engine.UI.Text;

/// <summary>
/// Horizontal metrics of a TrueType font read straight from its tables (head, hhea, hmtx, cmap), so
/// text is measured exactly the same with or without a window. Sizes are em sizes in canvas units.
/// </summary>
public sealed class FontFace
{
    // Drawn in place of a character the font lacks, as the window's font atlas does.
    public const int FallbackCodepoint = '?';

    /// <summary>
    /// Indexed directly by codepoint below 0x10000; 0 means the font has no glyph for it. Higher
    /// codepoints go in the dictionary, which holds just those the font maps.
    /// </summary>
    private readonly ushort[] _bmpGlyph = new ushort[0x10000];
    private readonly Dictionary<int, ushort> _astralGlyph = new();
    /// <summary>
    /// Advance widths in font units, indexed by glyph; it may be shorter than the number of glyphs.
    /// </summary>
    private readonly ushort[] _advance;

    private FontFace(string name, bool bold, byte[] data, int unitsPerEm, int ascender, int descender, int lineGap, ushort[] advance)
    {
        Name = name;
        Bold = bold;
        // Keeps the caller's array itself, not a copy.
        Data = data;
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
        _advance = advance;
    }

    public string Name { get; }
    public bool Bold { get; }

    /// <summary>The font file, for hosts that rasterise it.</summary>
    public byte[] Data { get; }

    public int UnitsPerEm { get; }
    public int Ascender { get; }

    /// <summary>Negative: below the baseline.</summary>
    public int Descender { get; }
    public int LineGap { get; }

    /// <summary>Ascender to descender over the em: a rasteriser sized by pixel height uses this box.</summary>
    public float BoxHeightPerEm => (Ascender - Descender) / (float)UnitsPerEm;

    /// <summary>
    /// Font units to canvas units: an ascender of 1500 with 2000 units per em gives 24 at size 32.
    /// </summary>
    public float Ascent(float size) => Ascender * size / UnitsPerEm;
    /// <summary>
    /// Negated, so the distance below the baseline comes out positive.
    /// </summary>
    public float Descent(float size) => -Descender * size / UnitsPerEm;
    public float LineHeight(float size) => (Ascender - Descender + LineGap) * size / UnitsPerEm;

    public bool HasGlyph(int codepoint) => GlyphOf(codepoint) != 0;

    /// <summary>Pen advance of a character at an em size; a missing character advances like '?'.</summary>
    public float Advance(int codepoint, float size)
    {
        int g = GlyphOf(codepoint);
        // If '?' is missing too, g stays 0 and the width of glyph 0 is used.
        if (g == 0) g = GlyphOf(FallbackCodepoint);
        return AdvanceOfGlyph(g) * size / UnitsPerEm;
    }

    /// <summary>
    /// Glyphs past the end share the last stored width, as the hmtx table defines: with 3 entries,
    /// glyph 7 uses entry 2.
    /// </summary>
    private int AdvanceOfGlyph(int glyph) => _advance.Length == 0 ? 0 : _advance[Math.Min(glyph, _advance.Length - 1)];

    private int GlyphOf(int codepoint)
    {
        // The unsigned cast makes a negative codepoint huge, so it misses the array and ends as
        // glyph 0.
        if ((uint)codepoint < 0x10000) return _bmpGlyph[codepoint];
        return _astralGlyph.TryGetValue(codepoint, out var g) ? g : 0;
    }

    /// <summary>Reads a TrueType file; throws <see cref="InvalidDataException"/> naming the missing part.</summary>
    public static FontFace Parse(byte[] data, string name, bool bold = false)
    {
        var span = data.AsSpan();
        if (span.Length < 12) throw new InvalidDataException($"Font '{name}' is too short to be a TrueType file.");
        int numTables = U16(span, 4);
        int head = -1, hhea = -1, hmtx = -1, cmap = -1;
        for (int i = 0; i < numTables; i++)
        {
            // Directory records are 16 bytes each after the 12-byte header, with the tag at byte 0
            // and the table's file offset at byte 8.
            int rec = 12 + i * 16;
            if (rec + 16 > span.Length) throw new InvalidDataException($"Font '{name}' has a cut-off table directory.");
            uint tag = BinaryPrimitives.ReadUInt32BigEndian(span[rec..]);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(span[(rec + 8)..]);
            switch (tag)
            {
                case 0x68656164: head = offset; break; // 'head'
                case 0x68686561: hhea = offset; break; // 'hhea'
                case 0x686D7478: hmtx = offset; break; // 'hmtx'
                case 0x636D6170: cmap = offset; break; // 'cmap'
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0)
            throw new InvalidDataException($"Font '{name}' lacks one of the head, hhea, hmtx and cmap tables.");

        int unitsPerEm = U16(span, head + 18);
        int ascender = I16(span, hhea + 4);
        int descender = I16(span, hhea + 6);
        int lineGap = I16(span, hhea + 8);
        int metrics = U16(span, hhea + 34);
        var advance = new ushort[metrics];
        // Each hmtx entry is 4 bytes, the advance followed by a side bearing that is skipped here.
        for (int i = 0; i < metrics; i++) advance[i] = (ushort)U16(span, hmtx + i * 4);

        var face = new FontFace(name, bold, data, unitsPerEm, ascender, descender, lineGap, advance);
        // The maps are empty until this runs, so it must come before the face is handed out.
        face.ReadCmap(span, cmap);
        return face;
    }

    private void ReadCmap(ReadOnlySpan<byte> s, int cmap)
    {
        int count = U16(s, cmap + 2);
        int best = -1, bestRank = 0;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(s, rec), encoding = U16(s, rec + 2);
            // Subtable offsets count from the start of the cmap table, not of the file.
            int sub = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(s[(rec + 4)..]);
            int format = U16(s, sub);
            // Format 12 ranks above format 4 because it can also map characters from 0x10000 up.
            // Rank 0 can never beat the starting bestRank, so unsupported subtables are passed
            // over, and on a tie the first one stays.
            int rank = (format, platform, encoding) switch
            {
                (12, 3, 10) or (12, 0, _) => 3,
                (4, 3, 1) or (4, 0, _) => 2,
                _ => 0,
            };
            if (rank > bestRank) { bestRank = rank; best = sub; }
        }
        if (best < 0) throw new InvalidDataException($"Font '{Name}' has no Unicode character map.");
        if (U16(s, best) == 12) ReadFormat12(s, best); else ReadFormat4(s, best);
    }

    private void ReadFormat4(ReadOnlySpan<byte> s, int t)
    {
        int segs = U16(s, t + 6) / 2;
        // Four parallel arrays of 16-bit values, one entry per segment; the extra 2 skips a
        // padding word after the end codes.
        int ends = t + 14, starts = ends + segs * 2 + 2, deltas = starts + segs * 2, ranges = deltas + segs * 2;
        for (int i = 0; i < segs; i++)
        {
            int end = U16(s, ends + i * 2), start = U16(s, starts + i * 2);
            int delta = I16(s, deltas + i * 2);
            int rangeAt = ranges + i * 2;
            int range = U16(s, rangeAt);
            // Stopping before 0xFFFF leaves out the closing segment's filler character.
            for (int c = start; c <= end && c < 0xFFFF; c++)
            {
                int g;
                // The sum wraps at 16 bits: character 65 with delta -29 gives glyph 36.
                if (range == 0) g = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts bytes from its own position: rangeAt 200, range 20
                    // and the fourth character of the segment give 200 + 20 + 6 = 226.
                    int at = rangeAt + range + 2 * (c - start);
                    g = at + 2 <= s.Length ? U16(s, at) : 0;
                    // A stored 0 means no glyph, so delta must not shift it to a real one.
                    if (g != 0) g = (g + delta) & 0xFFFF;
                }
                _bmpGlyph[c] = (ushort)g;
            }
        }
    }

    private void ReadFormat12(ReadOnlySpan<byte> s, int t)
    {
        int groups = (int)BinaryPrimitives.ReadUInt32BigEndian(s[(t + 12)..]);
        for (int i = 0; i < groups; i++)
        {
            int g0 = t + 16 + i * 12;
            uint start = BinaryPrimitives.ReadUInt32BigEndian(s[g0..]);
            uint end = BinaryPrimitives.ReadUInt32BigEndian(s[(g0 + 4)..]);
            uint glyph = BinaryPrimitives.ReadUInt32BigEndian(s[(g0 + 8)..]);
            // The cap at the last Unicode codepoint bounds the loop when a group's end is larger.
            for (uint c = start; c <= end && c <= 0x10FFFF; c++)
            {
                // Glyphs run in step with characters: a group starting at 0x1F600 with glyph 500
                // maps 0x1F602 to 502.
                ushort g = (ushort)(glyph + (c - start));
                if (c < 0x10000) _bmpGlyph[c] = g; else _astralGlyph[(int)c] = g;
            }
        }
    }

    /// <summary>
    /// TrueType stores its numbers big-endian, whatever the machine's own order.
    /// </summary>
    private static int U16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt16BigEndian(s[at..]);
    private static int I16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadInt16BigEndian(s[at..]);

    public override string ToString() => Name;
}
