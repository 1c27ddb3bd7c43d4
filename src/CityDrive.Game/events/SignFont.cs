using System.Numerics;
using CityDrive.Engine.Rendering;

namespace CityDrive.Game.Events;

/// <summary>
/// A 5 x 7 dot font for the event signs, drawn as lit dots like an LED board. Covers the digits, the
/// capital letters, blank, "/", "$", "+", "-", "." and "◆". Unknown characters leave a gap.
/// </summary>
public static class SignFont
{
    public const int GlyphWidth = 5;
    public const int GlyphHeight = 7;
    /// <summary>Columns from one character to the next (a glyph and one dark column).</summary>
    public const int Advance = GlyphWidth + 1;

    /// <summary>A dot covers this share of its cell, so the dots read as a board rather than a block.</summary>
    public const float DotFill = 0.82f;

    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['0'] = new[] { ".###.", "#...#", "#..##", "#.#.#", "##..#", "#...#", ".###." },
        ['1'] = new[] { "..#..", ".##..", "..#..", "..#..", "..#..", "..#..", ".###." },
        ['2'] = new[] { ".###.", "#...#", "....#", "...#.", "..#..", ".#...", "#####" },
        ['3'] = new[] { "####.", "....#", "....#", ".###.", "....#", "....#", "####." },
        ['4'] = new[] { "...#.", "..##.", ".#.#.", "#..#.", "#####", "...#.", "...#." },
        ['5'] = new[] { "#####", "#....", "####.", "....#", "....#", "#...#", ".###." },
        ['6'] = new[] { "..##.", ".#...", "#....", "####.", "#...#", "#...#", ".###." },
        ['7'] = new[] { "#####", "....#", "...#.", "..#..", ".#...", ".#...", ".#..." },
        ['8'] = new[] { ".###.", "#...#", "#...#", ".###.", "#...#", "#...#", ".###." },
        ['9'] = new[] { ".###.", "#...#", "#...#", ".####", "....#", "...#.", ".##.." },
        ['A'] = new[] { ".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#" },
        ['B'] = new[] { "####.", "#...#", "#...#", "####.", "#...#", "#...#", "####." },
        ['C'] = new[] { ".###.", "#...#", "#....", "#....", "#....", "#...#", ".###." },
        ['D'] = new[] { "####.", "#...#", "#...#", "#...#", "#...#", "#...#", "####." },
        ['E'] = new[] { "#####", "#....", "#....", "####.", "#....", "#....", "#####" },
        ['F'] = new[] { "#####", "#....", "#....", "####.", "#....", "#....", "#...." },
        ['G'] = new[] { ".###.", "#...#", "#....", "#.###", "#...#", "#...#", ".####" },
        ['H'] = new[] { "#...#", "#...#", "#...#", "#####", "#...#", "#...#", "#...#" },
        ['I'] = new[] { ".###.", "..#..", "..#..", "..#..", "..#..", "..#..", ".###." },
        ['J'] = new[] { "..###", "...#.", "...#.", "...#.", "...#.", "#..#.", ".##.." },
        ['K'] = new[] { "#...#", "#..#.", "#.#..", "##...", "#.#..", "#..#.", "#...#" },
        ['L'] = new[] { "#....", "#....", "#....", "#....", "#....", "#....", "#####" },
        ['M'] = new[] { "#...#", "##.##", "#.#.#", "#.#.#", "#...#", "#...#", "#...#" },
        ['N'] = new[] { "#...#", "#...#", "##..#", "#.#.#", "#..##", "#...#", "#...#" },
        ['O'] = new[] { ".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###." },
        ['P'] = new[] { "####.", "#...#", "#...#", "####.", "#....", "#....", "#...." },
        ['Q'] = new[] { ".###.", "#...#", "#...#", "#...#", "#.#.#", "#..#.", ".##.#" },
        ['R'] = new[] { "####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#" },
        ['S'] = new[] { ".####", "#....", "#....", ".###.", "....#", "....#", "####." },
        ['T'] = new[] { "#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.." },
        ['U'] = new[] { "#...#", "#...#", "#...#", "#...#", "#...#", "#...#", ".###." },
        ['V'] = new[] { "#...#", "#...#", "#...#", "#...#", "#...#", ".#.#.", "..#.." },
        ['W'] = new[] { "#...#", "#...#", "#...#", "#.#.#", "#.#.#", "#.#.#", ".#.#." },
        ['X'] = new[] { "#...#", "#...#", ".#.#.", "..#..", ".#.#.", "#...#", "#...#" },
        ['Y'] = new[] { "#...#", "#...#", ".#.#.", "..#..", "..#..", "..#..", "..#.." },
        ['Z'] = new[] { "#####", "....#", "...#.", "..#..", ".#...", "#....", "#####" },
        ['/'] = new[] { "....#", "....#", "...#.", "..#..", ".#...", "#....", "#...." },
        ['$'] = new[] { "..#..", ".####", "#.#..", ".###.", "..#.#", "####.", "..#.." },
        ['+'] = new[] { ".....", "..#..", "..#..", "#####", "..#..", "..#..", "....." },
        ['-'] = new[] { ".....", ".....", ".....", "#####", ".....", ".....", "....." },
        ['.'] = new[] { ".....", ".....", ".....", ".....", ".....", ".##..", ".##.." },
        ['◆'] = new[] { "..#..", ".###.", "#####", "#####", "#####", ".###.", "..#.." },
    };

    public static bool Knows(char c) => c == ' ' || Glyphs.ContainsKey(char.ToUpperInvariant(c));

    /// <summary>The dot rows of a character, top row first ('#' lit); false for a blank or an unknown one.</summary>
    public static bool TryGetRows(char c, out string[] rows) => Glyphs.TryGetValue(char.ToUpperInvariant(c), out rows!);

    /// <summary>Width of a line in dots (no trailing gap).</summary>
    public static int WidthInDots(string text) => text.Length == 0 ? 0 : text.Length * Advance - 1;

    /// <summary>
    /// Adds the dots of a line, centred on <paramref name="centre"/> in the local x-y plane and facing
    /// +z (read from the +z side the line runs towards −x), or facing −z with <paramref name="back"/>.
    /// </summary>
    public static void AddLine(MeshBuilder builder, string text, Vector3 centre, float dot, Color32 colour, bool back = false)
    {
        // Seen from +z, "right" is −x; seen from −z it is +x.
        float right = back ? 1f : -1f;
        float half = WidthInDots(text) * dot * 0.5f;
        float top = centre.Y + GlyphHeight * dot * 0.5f;
        float inset = dot * (1f - DotFill) * 0.5f;
        for (int i = 0; i < text.Length; i++)
        {
            if (!Glyphs.TryGetValue(char.ToUpperInvariant(text[i]), out var rows)) continue;
            for (int r = 0; r < GlyphHeight; r++)
            {
                var row = rows[r];
                for (int c = 0; c < GlyphWidth; c++)
                {
                    if (row[c] != '#') continue;
                    float left = centre.X - right * half + right * ((i * Advance + c) * dot + inset);
                    float far = left + right * (dot - 2 * inset);
                    float y1 = top - r * dot - inset;
                    float y0 = y1 - dot + 2 * inset;
                    // Corners clockwise as seen by the reader.
                    builder.AddQuad(new Vector3(left, y0, centre.Z), new Vector3(left, y1, centre.Z),
                        new Vector3(far, y1, centre.Z), new Vector3(far, y0, centre.Z), colour);
                }
            }
        }
    }
}
