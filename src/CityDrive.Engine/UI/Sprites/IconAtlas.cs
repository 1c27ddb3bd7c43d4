using System.Numerics;
using System.Runtime.CompilerServices;
using CityDrive.Engine.Rendering;

namespace CityDrive.Engine.UI.Sprites;

/// <summary>
/// The UI atlas, painted in code at start-up: pictures in 128-pixel cells drawn at twice the canvas
/// resolution (so they stay sharp on large windows). The toolkit registers its white shapes that
/// images tint (<see cref="SpriteId.Panel"/>, circles, check marks); an application registers its own
/// pictures with <see cref="Register"/> before the atlas is first used. The host uploads
/// <see cref="Pixels"/> as one texture and may then <see cref="ReleasePixels"/>: they are painted
/// again, the same, if anything asks for them later.
/// </summary>
public sealed class IconAtlas
{
    public const int Cell = 128;
    public const int Columns = 8;

    // Clear space between cells, so smaller mipmap levels never blend a neighbour's edge in.
    public const int Gutter = 8;
    private const int Stride = Cell + 2 * Gutter;

    // Icons are painted at two atlas pixels per canvas unit: a 64-unit icon is one cell.
    public const float IconPixelsPerUnit = 2f;

    // The panel's 16-unit corner is 32 atlas pixels; the slice keeps a little more so the curve stays whole.
    internal const float PanelBorderPixels = 40f;

    private sealed record Entry(string Name, Action<IconPainter> Paint, float Border);

    private static readonly object Gate = new();
    private static readonly List<Entry> Entries = new();
    private static bool _sharedPainted;

    private static readonly Lazy<IconAtlas> SharedAtlas = new(() => new IconAtlas(shared: true));

    private readonly Sprite[] _sprites;

    public static IconAtlas Shared => SharedAtlas.Value;

    /// <summary>
    /// Adds a picture, painted into its own cell when the atlas is made. Call it at start-up, before
    /// anything draws: the shared atlas is painted once, and a picture added after that has no cell.
    /// </summary>
    public static SpriteId Register(string name, Action<IconPainter> paint, float nineSliceBorderPixels = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(paint);
        lock (Gate)
        {
            if (_sharedPainted)
                throw new InvalidOperationException($"Sprite '{name}' was registered after the UI atlas was painted; register pictures at start-up.");
            Entries.Add(new Entry(name, paint, nineSliceBorderPixels));
            return new SpriteId(Entries.Count);
        }
    }

    /// <summary>The name a picture was registered with ("None" for none, "#N" for an unknown number).</summary>
    public static string NameOf(SpriteId id)
    {
        if (id.IsNone) return "None";
        lock (Gate) return (uint)(id.Value - 1) < (uint)Entries.Count ? Entries[id.Value - 1].Name : "#" + id.Value;
    }

    public int Width => Stride * Columns;
    public int Height => Stride * Rows;
    public int Rows { get; }

    /// <summary>Every picture of this atlas, in the order they were registered.</summary>
    public IReadOnlyList<SpriteId> Ids { get; }

    private readonly Entry[] _entries;
    private byte[]? _pixels;

    /// <summary>Straight (not premultiplied) RGBA, rows top to bottom; painted again if they were released.</summary>
    public byte[] Pixels
    {
        get
        {
            lock (_sprites) return _pixels ??= Paint(_entries);
        }
    }

    /// <summary>Lets the pixels go (about 4 MB) once the host has its own copy on the GPU.</summary>
    public void ReleasePixels()
    {
        lock (_sprites) _pixels = null;
    }

    /// <summary>An atlas of every picture registered so far (the shared one is made on first use).</summary>
    public IconAtlas() : this(shared: false) { }

    private IconAtlas(bool shared)
    {
        // The toolkit's own pictures are always there, whoever asks first.
        RuntimeHelpers.RunClassConstructor(typeof(SpriteId).TypeHandle);
        Entry[] entries;
        lock (Gate)
        {
            if (shared) _sharedPainted = true;
            entries = Entries.ToArray();
        }

        Rows = Math.Max(1, (entries.Length + Columns - 1) / Columns);
        _entries = entries;
        _sprites = new Sprite[entries.Length + 1];
        _pixels = Paint(entries);
        var ids = new SpriteId[entries.Length];
        for (int slot = 0; slot < entries.Length; slot++)
        {
            var id = new SpriteId(slot + 1);
            var entry = entries[slot];
            int cx = slot % Columns * Stride + Gutter, cy = slot / Columns * Stride + Gutter;
            float border = entry.Border;
            int inset = (int)MathF.Ceiling(border);
            _sprites[id.Value] = new Sprite(id, cx, cy, Cell, Cell, border, border, border, border, IconPixelsPerUnit,
                HollowCentre: border > 0 && IsClear(cx + inset, cy + inset, Cell - 2 * inset));
            ids[slot] = id;
        }
        Ids = ids;
    }

    /// <summary>Every picture in its cell. Painting is deterministic, so pixels painted again are the same.</summary>
    private byte[] Paint(Entry[] entries)
    {
        var pixels = new byte[Width * Height * 4];
        var painter = new IconPainter(Cell);
        for (int slot = 0; slot < entries.Length; slot++)
        {
            painter.Clear();
            entries[slot].Paint(painter);
            painter.CopyTo(pixels, Width, slot % Columns * Stride + Gutter, slot / Columns * Stride + Gutter);
        }
        return pixels;
    }

    /// <summary>Whether every pixel of the square at (x, y) with side <paramref name="side"/> is transparent.</summary>
    private bool IsClear(int x, int y, int side)
    {
        var pixels = Pixels;
        for (int row = y; row < y + side; row++)
        for (int col = x; col < x + side; col++)
            if (pixels[(row * Width + col) * 4 + 3] != 0) return false;
        return side > 0;
    }

    /// <summary>Where a picture sits; <see cref="SpriteId.None"/> and pictures this atlas lacks give an empty sprite.</summary>
    public Sprite Get(SpriteId id) => (uint)id.Value < (uint)_sprites.Length ? _sprites[id.Value] : default;

    public bool Contains(SpriteId id) => !id.IsNone && (uint)id.Value < (uint)_sprites.Length;

    /// <summary>The colour of an atlas pixel, for tests and screenshots.</summary>
    public Color PixelAt(SpriteId id, float u, float v)
    {
        var s = Get(id);
        int x = s.X + Math.Clamp((int)(u * s.Width), 0, s.Width - 1);
        int y = s.Y + Math.Clamp((int)(v * s.Height), 0, s.Height - 1);
        int o = (y * Width + x) * 4;
        var pixels = Pixels;
        return Color.FromBytes(pixels[o], pixels[o + 1], pixels[o + 2], pixels[o + 3]);
    }

    /// <summary>One texture coordinate in the middle of the solid cell, for plain colours.</summary>
    public Vector2 SolidUv
    {
        get
        {
            var s = Get(SpriteId.Solid);
            return new Vector2((s.X + s.Width / 2f) / Width, (s.Y + s.Height / 2f) / Height);
        }
    }

    public (Vector2 min, Vector2 max) Uv(SpriteId id)
    {
        var s = Get(id);
        return (new Vector2(s.X / (float)Width, s.Y / (float)Height),
                new Vector2((s.X + s.Width) / (float)Width, (s.Y + s.Height) / (float)Height));
    }
}
