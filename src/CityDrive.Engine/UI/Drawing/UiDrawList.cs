using System.Numerics;
using CityDrive.Engine.Rendering;

namespace CityDrive.Engine.UI.Drawing;

public enum UiDrawKind : byte
{
    /// <summary>A textured quad with corners A, B, C, D in window pixels and texture coordinates UvA..UvD.</summary>
    Quad,

    /// <summary>
    /// One character: <see cref="UiDrawCommand.A"/> is the pen at the top of the line box, B the window
    /// vector of one local unit to the right, C of one local unit down, <see cref="UiDrawCommand.Size"/>
    /// the em size in local units. The host places the glyph from its own rasterised font.
    /// </summary>
    Glyph,

    /// <summary>Clip what follows to the window rectangle A (min) to B (max), inside any outer clip.</summary>
    PushClip,
    PopClip,
}

/// <summary>
/// What a quad samples: nothing (white), the UI atlas, or a code-made texture of its own
/// (<see cref="UiDrawCommand.Picture"/>, coordinates as on a mesh: v = 0 is the image's bottom row).
/// </summary>
public enum UiTexture : byte { White, Icons, Picture }

public struct UiDrawCommand
{
    public UiDrawKind Kind;
    public UiTexture Texture;
    public bool Bold;
    public Color Color;
    public Vector2 A, B, C, D;
    public Vector2 UvA, UvB, UvC, UvD;
    public int Codepoint;
    public float Size;
    /// <summary>A glyph of a label that is itself scaled or sits in a scaled parent (a tween's grow-in): its size may change every frame.</summary>
    public bool Scaled;
    /// <summary>The texture of a <see cref="UiTexture.Picture"/> quad; null for every other command.</summary>
    public Texture2D? Picture;
}

/// <summary>
/// What the UI draws this frame, in order, as plain commands the host turns into draw calls. Reused
/// frame after frame; it grows only when a frame draws more than any frame before.
/// </summary>
public sealed class UiDrawList
{
    private UiDrawCommand[] _items = new UiDrawCommand[256];
    private int _clipDepth;

    public int Count { get; private set; }
    public ReadOnlySpan<UiDrawCommand> Commands => _items.AsSpan(0, Count);
    public ref readonly UiDrawCommand this[int index] => ref _items[index];

    public void Clear()
    {
        Count = 0;
        _clipDepth = 0;
    }

    public void Quad(UiTexture texture, Color color, Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD)
    {
        if (color.A <= 0f) return;
        ref var cmd = ref Next();
        cmd.Kind = UiDrawKind.Quad;
        cmd.Texture = texture;
        cmd.Color = color;
        cmd.A = a; cmd.B = b; cmd.C = c; cmd.D = d;
        cmd.UvA = uvA; cmd.UvB = uvB; cmd.UvC = uvC; cmd.UvD = uvD;
        cmd.Picture = null;
    }

    /// <summary>A whole code-made texture over local rectangle corners, upright as the image is stored.</summary>
    public void PictureRect(Texture2D picture, Color color, in Matrix3x2 toWindow, float x0, float y0, float x1, float y1)
    {
        // The top edge (y1) shows the image's top row, which is v = 1 in mesh coordinates.
        int before = Count;
        Rect(UiTexture.Picture, color, toWindow, x0, y0, x1, y1, 0, 1, 1, 0);
        if (Count > before) _items[Count - 1].Picture = picture;
    }

    /// <summary>A quad of local rectangle corners through a local-to-window matrix.</summary>
    public void Rect(UiTexture texture, Color color, in Matrix3x2 toWindow, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1)
    {
        // Local y points up, texture v points down: the top edge (y1) takes v0.
        Quad(texture, color,
            Vector2.Transform(new Vector2(x0, y1), toWindow),
            Vector2.Transform(new Vector2(x1, y1), toWindow),
            Vector2.Transform(new Vector2(x1, y0), toWindow),
            Vector2.Transform(new Vector2(x0, y0), toWindow),
            new Vector2(u0, v0), new Vector2(u1, v0), new Vector2(u1, v1), new Vector2(u0, v1));
    }

    public void Triangle(UiTexture texture, Color color, Vector2 a, Vector2 b, Vector2 c, Vector2 uvA, Vector2 uvB, Vector2 uvC)
        => Quad(texture, color, a, b, c, c, uvA, uvB, uvC, uvC);

    public void Glyph(int codepoint, bool bold, float size, Color color, Vector2 penTop, Vector2 axisRight, Vector2 axisDown, bool scaled = false)
    {
        if (color.A <= 0f) return;
        ref var cmd = ref Next();
        cmd.Kind = UiDrawKind.Glyph;
        cmd.Picture = null;
        cmd.Codepoint = codepoint;
        cmd.Bold = bold;
        cmd.Size = size;
        cmd.Scaled = scaled;
        cmd.Color = color;
        cmd.A = penTop; cmd.B = axisRight; cmd.C = axisDown;
    }

    public void PushClip(Vector2 min, Vector2 max)
    {
        ref var cmd = ref Next();
        cmd.Kind = UiDrawKind.PushClip;
        cmd.A = min; cmd.B = max;
        _clipDepth++;
    }

    public void PopClip()
    {
        if (_clipDepth == 0) throw new InvalidOperationException("PopClip without a PushClip.");
        ref var cmd = ref Next();
        cmd.Kind = UiDrawKind.PopClip;
        _clipDepth--;
    }

    private ref UiDrawCommand Next()
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        return ref _items[Count++];
    }
}
