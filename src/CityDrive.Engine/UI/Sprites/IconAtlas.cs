using System.Numerics;
using CityDrive.Engine.Rendering;
using static CityDrive.Engine.UI.Sprites.IconPainter;

namespace CityDrive.Engine.UI.Sprites;

/// <summary>
/// The UI atlas, painted in code at start-up: icons in 128-pixel cells drawn at twice the canvas
/// resolution (so they stay sharp on large windows), and white shapes that images tint (panels,
/// circles, check marks). The host uploads <see cref="Pixels"/> as one texture.
/// </summary>
public sealed class IconAtlas
{
    public const int Cell = 128;
    public const int Columns = 8;
    public const int Rows = 3;

    // Clear space between cells, so smaller mipmap levels never blend a neighbour's edge in.
    public const int Gutter = 8;
    private const int Stride = Cell + 2 * Gutter;

    // Icons are painted at two atlas pixels per canvas unit: a 64-unit icon is one cell.
    public const float IconPixelsPerUnit = 2f;

    private static readonly Lazy<IconAtlas> SharedAtlas = new(() => new IconAtlas());

    private readonly Sprite[] _sprites = new Sprite[Enum.GetValues<SpriteId>().Length];

    public static IconAtlas Shared => SharedAtlas.Value;

    public int Width => Stride * Columns;
    public int Height => Stride * Rows;

    /// <summary>Straight (not premultiplied) RGBA, rows top to bottom.</summary>
    public byte[] Pixels { get; }

    public IconAtlas()
    {
        Pixels = new byte[Width * Height * 4];
        var painter = new IconPainter(Cell);
        int slot = 0;
        for (var id = SpriteId.Cash; id <= SpriteId.Solid; id++, slot++)
        {
            painter.Clear();
            Paint(id, painter);
            int cx = slot % Columns * Stride + Gutter, cy = slot / Columns * Stride + Gutter;
            painter.CopyTo(Pixels, Width, cx, cy);
            float border = id is SpriteId.Panel or SpriteId.PanelBorder ? PanelBorderPixels : 0;
            _sprites[(int)id] = new Sprite(id, cx, cy, Cell, Cell, border, border, border, border, IconPixelsPerUnit);
        }
    }

    // The panel's 16-unit corner is 32 atlas pixels; the slice keeps a little more so the curve stays whole.
    private const float PanelRadius = 32f;
    private const float PanelBorderPixels = 40f;

    public Sprite Get(SpriteId id) => _sprites[(int)id];

    /// <summary>The colour of an atlas pixel, for tests and screenshots.</summary>
    public Color PixelAt(SpriteId id, float u, float v)
    {
        var s = Get(id);
        int x = s.X + Math.Clamp((int)(u * s.Width), 0, s.Width - 1);
        int y = s.Y + Math.Clamp((int)(v * s.Height), 0, s.Height - 1);
        int o = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[o], Pixels[o + 1], Pixels[o + 2], Pixels[o + 3]);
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

    // ---- palette ----
    public static readonly Color CashGreen = Color.Hex("#2ECC71");
    public static readonly Color CashDark = Color.Hex("#1E8449");
    public static readonly Color CoinGold = Color.Hex("#F4C430");
    public static readonly Color CoinDark = Color.Hex("#B8860B");
    public static readonly Color DiamondCyan = Color.Hex("#3FD0FF");
    public static readonly Color DiamondLight = Color.Hex("#B8F0FF");
    public static readonly Color DiamondDeep = Color.Hex("#1A9CD8");
    public static readonly Color Asphalt = Color.Hex("#3A3D42");
    public static readonly Color PinRed = Color.Hex("#E74C3C");
    public static readonly Color FlameOrange = Color.Hex("#FF7A1A");
    public static readonly Color FlameYellow = Color.Hex("#FFD23F");
    public static readonly Color GiftRed = Color.Hex("#E0474C");
    public static readonly Color Warning = Color.Hex("#FFB020");

    private static Vector2 V(float x, float y) => new(x, y);

    private static void Paint(SpriteId id, IconPainter p)
    {
        var white = Color.White;
        switch (id)
        {
            case SpriteId.Cash:
                // A green note, its inner frame and centre oval, with a gold coin over its lower right.
                p.Fill(Box(56, 54, 48, 30, 8), CashGreen);
                p.Fill(Ring(56, 54, 14, 3), CashDark);
                p.Fill(Subtract(Box(56, 54, 41, 23, 5), Box(56, 54, 37, 19, 3)), CashDark);
                p.Fill(Circle(92, 88, 27), CoinDark);
                p.Fill(Circle(92, 88, 23), CoinGold);
                p.Fill(Ring(92, 88, 15, 2.5f), CoinDark);
                break;
            case SpriteId.Diamond:
                p.Fill(Polygon(V(34, 26), V(94, 26), V(118, 52), V(64, 112), V(10, 52)), DiamondCyan);
                p.Fill(Polygon(V(34, 26), V(52, 26), V(40, 52), V(10, 52)), DiamondLight);
                p.Fill(Polygon(V(40, 52), V(88, 52), V(64, 112)), DiamondDeep.WithAlpha(0.55f));
                p.Fill(Segment(10, 52, 118, 52, 1.5f), DiamondDeep);
                break;
            case SpriteId.Distance:
                // A road running into the distance, its centre dashes, and a map pin above it.
                p.Fill(Polygon(V(46, 60), V(82, 60), V(120, 124), V(8, 124)), Asphalt);
                p.Fill(Polygon(V(62, 66), V(66, 66), V(67, 82), V(61, 82)), white);
                p.Fill(Polygon(V(60, 92), V(68, 92), V(70, 116), V(58, 116)), white);
                p.Fill(Union(Circle(64, 30, 22), Polygon(V(45, 40), V(83, 40), V(64, 72))), PinRed);
                p.Fill(Circle(64, 30, 9), white);
                break;
            case SpriteId.Nitro:
                p.Fill(Union(Circle(64, 84, 34), Polygon(V(32, 76), V(64, 6), V(96, 76))), FlameOrange);
                p.Fill(Union(Circle(64, 94, 20), Polygon(V(45, 90), V(64, 40), V(83, 90))), FlameYellow);
                break;
            case SpriteId.GearKnob:
                p.Fill(Box(64, 100, 8, 26, 3), white);
                p.Fill(Circle(64, 44, 36), white);
                p.Cut(Segment(46, 30, 46, 58, 3.5f));
                p.Cut(Segment(64, 30, 64, 58, 3.5f));
                p.Cut(Segment(82, 30, 82, 58, 3.5f));
                p.Cut(Segment(46, 44, 82, 44, 3.5f));
                break;
            case SpriteId.Camera:
                p.Fill(Box(64, 70, 54, 38, 10), white);
                p.Fill(Box(64, 30, 20, 10, 4), white);
                p.Cut(Circle(64, 72, 25));
                p.Fill(Circle(64, 72, 16), white);
                p.Cut(Circle(100, 48, 5));
                break;
            case SpriteId.Lights:
                p.Fill(Subtract(Circle(52, 64, 40), Box(8, 64, 32, 60)), white);
                for (int i = 0; i < 4; i++) p.Fill(Segment(82, 34 + i * 20, 120, 30 + i * 22, 4.5f), white);
                break;
            case SpriteId.Radio:
                p.Fill(Box(64, 76, 54, 36, 8), white);
                p.Fill(Segment(30, 40, 96, 10, 3.5f), white);
                p.Cut(Circle(40, 76, 20));
                p.Fill(Circle(40, 76, 8), white);
                p.Cut(Box(90, 64, 16, 6, 2));
                p.Cut(Box(90, 88, 16, 6, 2));
                break;
            case SpriteId.Abs:
                // The brake-warning sign: a wheel ring between two brackets, with a centre hub.
                p.Fill(Ring(64, 64, 28, 6), Warning);
                p.Fill(Circle(64, 64, 8), Warning);
                p.Fill(Intersect(Ring(64, 64, 52, 5), Box(18, 64, 20, 50)), Warning);
                p.Fill(Intersect(Ring(64, 64, 52, 5), Box(110, 64, 20, 50)), Warning);
                break;
            case SpriteId.Esp:
                // A skidding car with two wavy tracks behind it.
                p.Fill(Box(64, 40, 34, 22, 10), Warning);
                p.Cut(Box(64, 34, 22, 8, 3));
                p.Fill(Circle(42, 62, 7), Warning);
                p.Fill(Circle(86, 62, 7), Warning);
                for (int side = 0; side < 2; side++)
                {
                    float x = side == 0 ? 44 : 84;
                    p.Fill(Segment(x, 76, x - 10, 92, 4.5f), Warning);
                    p.Fill(Segment(x - 10, 92, x, 108, 4.5f), Warning);
                    p.Fill(Segment(x, 108, x - 10, 122, 4.5f), Warning);
                }
                break;
            case SpriteId.Reset:
                p.Fill(Subtract(Ring(64, 66, 40, 7), Polygon(V(64, 66), V(128, 0), V(128, 40))), white);
                p.Fill(Polygon(V(88, 8), V(116, 40), V(80, 44)), white);
                break;
            case SpriteId.Gift:
                p.Fill(Box(64, 84, 46, 34, 4), GiftRed);
                p.Fill(Box(64, 46, 52, 12, 4), GiftRed);
                p.Fill(Box(64, 80, 8, 42), CoinGold);
                p.Fill(Box(64, 46, 52, 4), CoinGold);
                p.Fill(Ring(48, 24, 12, 4), CoinGold);
                p.Fill(Ring(80, 24, 12, 4), CoinGold);
                break;
            case SpriteId.Settings:
            {
                var cog = Circle(64, 64, 38);
                for (int i = 0; i < 8; i++) cog = Union(cog, Rotate(Box(64, 18, 11, 14, 3), 64, 64, i * 45));
                p.Fill(cog, white);
                p.Cut(Circle(64, 64, 16));
                break;
            }
            case SpriteId.Back:
                p.Fill(Polygon(V(12, 64), V(60, 18), V(60, 110)), white);
                p.Fill(Box(82, 64, 36, 14, 4), white);
                break;
            case SpriteId.Play:
                p.Fill(Circle(64, 64, 58), Color.Hex("#E53935"));
                p.Fill(Polygon(V(50, 36), V(96, 64), V(50, 92)), white);
                break;
            case SpriteId.Lock:
                p.Fill(Ring(64, 50, 26, 8), white);
                p.Cut(Box(64, 70, 40, 16));
                p.Fill(Box(64, 86, 42, 34, 8), white);
                p.Cut(Circle(64, 80, 9));
                p.Cut(Box(64, 96, 4, 12));
                break;
            case SpriteId.Panel:
                p.Fill(Box(64, 64, 64, 64, PanelRadius), white);
                break;
            case SpriteId.PanelBorder:
                p.Fill(Subtract(Box(64, 64, 64, 64, PanelRadius), Box(64, 64, 60, 60, PanelRadius - 4)), white);
                break;
            case SpriteId.Circle:
                p.Fill(Circle(64, 64, 63), white);
                break;
            case SpriteId.Ring:
                p.Fill(Ring(64, 64, 56, 7), white);
                break;
            case SpriteId.Check:
                p.Fill(Segment(24, 66, 52, 94, 10), white);
                p.Fill(Segment(52, 94, 106, 34, 10), white);
                break;
            case SpriteId.ArrowDown:
                p.Fill(Polygon(V(20, 40), V(108, 40), V(64, 96)), white);
                break;
            case SpriteId.Solid:
                p.Fill(Box(64, 64, 64, 64), white);
                break;
        }
    }
}
