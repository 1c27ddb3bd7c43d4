using CityDrive.Engine.Rendering;
using CityDrive.Engine.UI.Sprites;
using static CityDrive.Engine.UI.Sprites.IconPainter;

namespace CityDrive.Game.Menu;

/// <summary>
/// The five upgrade kinds as the upgrade screen shows them: names, pictures, and the four bars
/// (power, handling, traction, nitro) worked out from the levels.
/// </summary>
public static class UpgradeKinds
{
    public static readonly IReadOnlyList<string> Titles = new[] { "ENGINE", "SUSPENSION", "NITROUS", "TURBO", "TYRES" };

    /// <summary>What each kind changes, in a line the screen shows under the title.</summary>
    public static readonly IReadOnlyList<string> Effects = new[]
    {
        "Quicker sprints",
        "Sharper handling",
        "Quicker nitro refill",
        "Better traction",
        "More grip in corners",
    };

    private static readonly Color Steel = Color.Hex("#C9CED6");
    private static readonly Color Rubber = Color.Hex("#2B2E33");
    private static readonly Color Sidewall = Color.Hex("#5A606A");
    private static readonly Color Amber = Color.Hex("#FFB020");

    public static readonly IReadOnlyList<SpriteId> Pictures = new[]
    {
        IconAtlas.Register("UpgradeEngine", PaintEngine),
        IconAtlas.Register("UpgradeSuspension", PaintSpring),
        Content.GameSprites.Nitro,
        IconAtlas.Register("UpgradeTurbo", PaintTurbo),
        IconAtlas.Register("UpgradeTyres", PaintTyre),
    };

    /// <summary>Adds the pictures to the UI atlas; called with the game's other pictures before anything draws.</summary>
    public static void Register() => _ = Pictures.Count;

    // The power and nitro bars start from the car's stock torque and refill divisor, so a level
    // bought on an earlier visit counts once, like one bought now.
    public static float PowerBar(int engineLevel) =>
        Math.Clamp((StockCarProperties.EngineTorqueFor(engineLevel) - 650f) / 190f, 0f, 1f);

    public static float NitroBar(int nitrousLevel) =>
        Math.Clamp((StockCarProperties.NitroRefillDivisorFor(nitrousLevel) - 9f) / -9f, 0f, 1f);

    public static float HandlingBar(int suspensionLevel, int tiresLevel) => 0.5f + 0.02f * suspensionLevel + 0.03f * tiresLevel;

    public static float TractionBar(int turboLevel) => 0.5f + 0.05f * turboLevel;

    private static void PaintEngine(IconPainter p)
    {
        // An engine block: the block, its rocker cover, a pulley at the front.
        p.Fill(Box(60, 78, 42, 30, 6), Steel);
        p.Fill(Box(60, 38, 34, 10, 4), Amber);
        p.Fill(Box(60, 54, 8, 8), Steel);
        p.Cut(Box(44, 78, 4, 18, 2));
        p.Cut(Box(60, 78, 4, 18, 2));
        p.Cut(Box(76, 78, 4, 18, 2));
        p.Fill(Circle(108, 84, 14), Rubber);
        p.Fill(Circle(108, 84, 6), Steel);
    }

    private static void PaintSpring(IconPainter p)
    {
        // A coil spring between two plates.
        p.Fill(Box(64, 16, 34, 6, 3), Steel);
        p.Fill(Box(64, 112, 34, 6, 3), Steel);
        for (int i = 0; i < 5; i++)
        {
            float y = 26 + i * 17;
            p.Fill(Segment(34, y, 94, y + 8.5f, 5), Amber);
            p.Fill(Segment(94, y + 8.5f, 34, y + 17, 5), Amber);
        }
    }

    private static void PaintTurbo(IconPainter p)
    {
        // A compressor wheel in its snail housing.
        p.Fill(Circle(60, 68, 46), Steel);
        p.Fill(Box(104, 34, 20, 14, 4), Steel);
        p.Cut(Circle(60, 68, 34));
        for (int i = 0; i < 6; i++) p.Fill(Rotate(Box(60, 46, 5, 18, 3), 60, 68, i * 60), Amber);
        p.Fill(Circle(60, 68, 9), Rubber);
    }

    private static void PaintTyre(IconPainter p)
    {
        p.Fill(Circle(64, 64, 56), Sidewall);
        for (int i = 0; i < 12; i++) p.Cut(Rotate(Box(64, 10, 4, 6, 1), 64, 64, i * 30));
        p.Fill(Circle(64, 64, 38), Rubber);
        p.Fill(Circle(64, 64, 30), Steel);
        p.Fill(Circle(64, 64, 10), Rubber);
        for (int i = 0; i < 5; i++) p.Fill(Rotate(Circle(64, 46, 4), 64, 64, i * 72), Rubber);
    }
}
