using System.Numerics;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.UI.Sprites;
using static CityDrive.Engine.UI.Sprites.IconPainter;

namespace CityDrive.Game.Content;

/// <summary>
/// The game's pictures in the UI atlas (money, the HUD's driving buttons, gifts and the video badge)
/// and the sprite sheets its money and distance texts draw their <c>&lt;sprite index=0&gt;</c> from.
/// <see cref="Register"/> runs when the scene list is made, before anything draws.
/// </summary>
public static class GameSprites
{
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

    public static readonly SpriteId Cash = IconAtlas.Register("Cash", PaintCash);
    public static readonly SpriteId Diamond = IconAtlas.Register("Diamond", PaintDiamond);
    public static readonly SpriteId Distance = IconAtlas.Register("Distance", PaintDistance);
    public static readonly SpriteId Nitro = IconAtlas.Register("Nitro", PaintNitro);
    public static readonly SpriteId GearKnob = IconAtlas.Register("GearKnob", PaintGearKnob);
    public static readonly SpriteId Camera = IconAtlas.Register("Camera", PaintCamera);
    public static readonly SpriteId Lights = IconAtlas.Register("Lights", PaintLights);
    public static readonly SpriteId Radio = IconAtlas.Register("Radio", PaintRadio);
    public static readonly SpriteId Abs = IconAtlas.Register("Abs", PaintAbs);
    public static readonly SpriteId Esp = IconAtlas.Register("Esp", PaintEsp);
    public static readonly SpriteId Reset = IconAtlas.Register("Reset", PaintReset);
    public static readonly SpriteId Gift = IconAtlas.Register("Gift", PaintGift);
    public static readonly SpriteId Play = IconAtlas.Register("Play", PaintPlay);
    public static readonly SpriteId SprayCan = IconAtlas.Register("SprayCan", PaintSprayCan);
    public static readonly SpriteId Share = IconAtlas.Register("Share", PaintShare);
    public static readonly SpriteId Garage = IconAtlas.Register("Garage", PaintGarage);

    /// <summary>Money texts: index 0 the cash note, 1 the diamond, 2 the gift.</summary>
    public static readonly SpriteSheet MoneySheet = new("Money", Cash, Diamond, Gift);

    /// <summary>Distance texts: index 0 the road, 1 the diamond.</summary>
    public static readonly SpriteSheet DistanceSheet = new("Distance", Distance, Diamond);

    /// <summary>Every game picture, in atlas order (the gallery shows them all).</summary>
    public static readonly SpriteId[] All = [Cash, Diamond, Distance, Nitro, GearKnob, Camera, Lights, Radio, Abs, Esp, Reset, Gift, Play, SprayCan, Share, Garage];

    /// <summary>Registers the pictures (once) and makes money the sheet labels start with.</summary>
    public static void Register()
    {
        SpriteSheet.Default = MoneySheet;
        Menu.UpgradeKinds.Register();
        Menu.DecalSwatches.Register();
        City.Map.MapSprites.Register();
    }

    private static Vector2 V(float x, float y) => new(x, y);

    private static void PaintCash(IconPainter p)
    {
        // A green note, its inner frame and centre oval, with a gold coin over its lower right.
        p.Fill(Box(56, 54, 48, 30, 8), CashGreen);
        p.Fill(Ring(56, 54, 14, 3), CashDark);
        // Subtracting a box 4 units smaller on each side leaves a thin frame rather than a filled
        // panel.
        p.Fill(Subtract(Box(56, 54, 41, 23, 5), Box(56, 54, 37, 19, 3)), CashDark);
        // The dark disc is 4 units larger in radius than the gold one painted over it, which
        // leaves a rim.
        p.Fill(Circle(92, 88, 27), CoinDark);
        p.Fill(Circle(92, 88, 23), CoinGold);
        p.Fill(Ring(92, 88, 15, 2.5f), CoinDark);
    }

    private static void PaintDiamond(IconPainter p)
    {
        p.Fill(Polygon(V(34, 26), V(94, 26), V(118, 52), V(64, 112), V(10, 52)), DiamondCyan);
        p.Fill(Polygon(V(34, 26), V(52, 26), V(40, 52), V(10, 52)), DiamondLight);
        // Partly transparent, so the cyan beneath shows through and the lower facet reads as a
        // darker shade of the same stone.
        p.Fill(Polygon(V(40, 52), V(88, 52), V(64, 112)), DiamondDeep.WithAlpha(0.55f));
        p.Fill(Segment(10, 52, 118, 52, 1.5f), DiamondDeep);
    }

    private static void PaintDistance(IconPainter p)
    {
        // A road running into the distance, its centre dashes, and a map pin above it.
        p.Fill(Polygon(V(46, 60), V(82, 60), V(120, 124), V(8, 124)), Asphalt);
        // The nearer dash is longer and wider than this one, and both widen downwards, to follow
        // the perspective of the road.
        p.Fill(Polygon(V(62, 66), V(66, 66), V(67, 82), V(61, 82)), Color.White);
        p.Fill(Polygon(V(60, 92), V(68, 92), V(70, 116), V(58, 116)), Color.White);
        // A disc joined to a triangle makes the pin. Its tip at y = 72 overlaps the road's far end
        // at 60, so it has to be painted after the road.
        p.Fill(Union(Circle(64, 30, 22), Polygon(V(45, 40), V(83, 40), V(64, 72))), PinRed);
        p.Fill(Circle(64, 30, 9), Color.White);
    }

    private static void PaintNitro(IconPainter p)
    {
        // Each flame is a round base joined to a triangle; the yellow one is smaller and lower, so
        // orange stays visible around it.
        p.Fill(Union(Circle(64, 84, 34), Polygon(V(32, 76), V(64, 6), V(96, 76))), FlameOrange);
        p.Fill(Union(Circle(64, 94, 20), Polygon(V(45, 90), V(64, 40), V(83, 90))), FlameYellow);
    }

    private static void PaintGearKnob(IconPainter p)
    {
        p.Fill(Box(64, 100, 8, 26, 3), Color.White);
        p.Fill(Circle(64, 44, 36), Color.White);
        // Three upright slots and one crossbar are cut out of the white knob, forming a shift
        // pattern with six ends.
        p.Cut(Segment(46, 30, 46, 58, 3.5f));
        p.Cut(Segment(64, 30, 64, 58, 3.5f));
        p.Cut(Segment(82, 30, 82, 58, 3.5f));
        p.Cut(Segment(46, 44, 82, 44, 3.5f));
    }

    private static void PaintCamera(IconPainter p)
    {
        p.Fill(Box(64, 70, 54, 38, 10), Color.White);
        p.Fill(Box(64, 30, 20, 10, 4), Color.White);
        // The cut opens a hole of radius 25 and the disc of radius 16 goes back inside it, leaving
        // a clear ring around the lens. The order matters: cutting last would remove the disc too.
        p.Cut(Circle(64, 72, 25));
        p.Fill(Circle(64, 72, 16), Color.White);
        p.Cut(Circle(100, 48, 5));
    }

    private static void PaintLights(IconPainter p)
    {
        // Taking away everything left of x = 40 turns the disc into a lamp with a flat back.
        p.Fill(Subtract(Circle(52, 64, 40), Box(8, 64, 32, 60)), Color.White);
        // The beams start 20 apart and end 22 apart, so they fan out slightly: the first rises
        // from 34 to 30, the last drops from 94 to 96.
        for (int i = 0; i < 4; i++) p.Fill(Segment(82, 34 + i * 20, 120, 30 + i * 22, 4.5f), Color.White);
    }

    private static void PaintRadio(IconPainter p)
    {
        p.Fill(Box(64, 76, 54, 36, 8), Color.White);
        p.Fill(Segment(30, 40, 96, 10, 3.5f), Color.White);
        // Speaker hole first, then its centre; the two slots on the right are cut from the body in
        // the same way.
        p.Cut(Circle(40, 76, 20));
        p.Fill(Circle(40, 76, 8), Color.White);
        p.Cut(Box(90, 64, 16, 6, 2));
        p.Cut(Box(90, 88, 16, 6, 2));
    }

    private static void PaintAbs(IconPainter p)
    {
        // The brake-warning sign: a wheel ring between two brackets, with a centre hub.
        p.Fill(Ring(64, 64, 28, 6), Warning);
        p.Fill(Circle(64, 64, 8), Warning);
        // Intersecting the large ring with a box at the side keeps only the arc up to x = 38; the
        // next line does the same from x = 90, giving the two brackets.
        p.Fill(Intersect(Ring(64, 64, 52, 5), Box(18, 64, 20, 50)), Warning);
        p.Fill(Intersect(Ring(64, 64, 52, 5), Box(110, 64, 20, 50)), Warning);
    }

    private static void PaintEsp(IconPainter p)
    {
        // A skidding car with two wavy tracks behind it.
        p.Fill(Box(64, 40, 34, 22, 10), Warning);
        p.Cut(Box(64, 34, 22, 8, 3));
        p.Fill(Circle(42, 62, 7), Warning);
        p.Fill(Circle(86, 62, 7), Warning);
        for (int side = 0; side < 2; side++)
        {
            // Each track is three segments that share end points, going 10 left, back, and left
            // again. Both bend the same way, so they look like one car's skid.
            float x = side == 0 ? 44 : 84;
            p.Fill(Segment(x, 76, x - 10, 92, 4.5f), Warning);
            p.Fill(Segment(x - 10, 92, x, 108, 4.5f), Warning);
            p.Fill(Segment(x, 108, x - 10, 122, 4.5f), Warning);
        }
    }

    private static void PaintReset(IconPainter p)
    {
        // A wedge from the centre towards the upper right opens the ring, and the triangle painted
        // next puts the arrowhead at that gap.
        p.Fill(Subtract(Ring(64, 66, 40, 7), Polygon(V(64, 66), V(128, 0), V(128, 40))), Color.White);
        p.Fill(Polygon(V(88, 8), V(116, 40), V(80, 44)), Color.White);
    }

    private static void PaintGift(IconPainter p)
    {
        p.Fill(Box(64, 84, 46, 34, 4), GiftRed);
        p.Fill(Box(64, 46, 52, 12, 4), GiftRed);
        // The ribbon comes after the box and lid because it has to cover both; the two rings above
        // form the bow.
        p.Fill(Box(64, 80, 8, 42), CoinGold);
        p.Fill(Box(64, 46, 52, 4), CoinGold);
        p.Fill(Ring(48, 24, 12, 4), CoinGold);
        p.Fill(Ring(80, 24, 12, 4), CoinGold);
    }

    private static void PaintPlay(IconPainter p)
    {
        p.Fill(Circle(64, 64, 58), Color.Hex("#E53935"));
        p.Fill(Polygon(V(50, 36), V(96, 64), V(50, 92)), Color.White);
    }

    private static void PaintSprayCan(IconPainter p)
    {
        // A spray can, its cap and nozzle, with a puff of paint drops in front of the nozzle.
        p.Fill(Box(42, 84, 32, 40, 10), Color.White);
        p.Cut(Box(42, 70, 32, 3));
        p.Fill(Box(42, 36, 20, 10, 4), Color.White);
        p.Fill(Box(42, 18, 8, 8, 2), Color.White);
        p.Fill(Circle(78, 16, 6), Color.White);
        p.Fill(Circle(98, 6, 5), Color.White);
        p.Fill(Circle(100, 26, 6), Color.White);
        p.Fill(Circle(120, 16, 5), Color.White);
        p.Fill(Circle(118, 38, 5), Color.White);
        p.Fill(Circle(84, 36, 5), Color.White);
    }

    private static void PaintShare(IconPainter p)
    {
        // Three linked dots: one point passing to two others.
        p.Fill(Segment(34, 64, 94, 28, 6), Color.White);
        p.Fill(Segment(34, 64, 94, 100, 6), Color.White);
        p.Fill(Circle(34, 64, 18), Color.White);
        p.Fill(Circle(94, 28, 18), Color.White);
        p.Fill(Circle(94, 100, 18), Color.White);
    }

    private static void PaintGarage(IconPainter p)
    {
        // A garage with a pitched roof, its door open on the nose of a car.
        p.Fill(Union(Polygon(V(6, 54), V(64, 12), V(122, 54)), Box(64, 84, 52, 38, 4)), Color.White);
        p.Cut(Box(64, 94, 38, 30));
        p.Fill(Box(64, 70, 38, 3), Color.White);
        p.Fill(Box(64, 104, 30, 12, 6), Color.White);
        p.Fill(Box(64, 90, 20, 6, 3), Color.White);
        p.Cut(Circle(46, 102, 5));
        p.Cut(Circle(82, 102, 5));
    }
}
