/*
 * Holds the side silhouettes of the car body styles as plain data, plus the one calculation made
 * on them. BodyShapes.For picks the shape for a style, and TopAt then reads the height of its
 * lower body at any point along the length. A shape combines a contour, an optional cabin and a
 * set of extras. Positions are shares of the length, so one shape fits bodies of different
 * lengths, while heights stay in metres and do not scale with it.
 */
namespace CityDrive.Game.Content.Cars;

/// <summary>
/// The side view of a body style. Lengths along the car are shares of the body length (0 the tail,
/// 1 the nose); heights are metres above the ground.
/// </summary>
internal sealed record BodyShape
{
    /// <summary>Share of the overhangs (length − wheel base) that lies ahead of the front axle.</summary>
    public required float FrontOverhangShare { get; init; }
    /// <summary>Height of the body's underside.</summary>
    public required float Clearance { get; init; }
    /// <summary>The upper edge of the lower body from the tail to the nose.</summary>
    public required (float u, float y)[] Top { get; init; }
    /// <summary>
    /// Null means no glasshouse, as on the buggy, so check before reading it.
    /// </summary>
    public CabinShape? Cabin { get; init; }
    /// <summary>Width of the lower body as a share of the car's width (a buggy's tub is narrow).</summary>
    public float WidthShare { get; init; } = 1f;
    public bool WheelArches { get; init; } = true;
    public Extras Extras { get; init; }

    /// <summary>Height of the upper edge at <paramref name="u"/>, along the contour.</summary>
    public float TopAt(float u)
    {
        // Needs at least one point, in ascending u. An empty array throws on the next line.
        var t = Top;
        if (u <= t[0].u) return t[0].y;
        for (int i = 1; i < t.Length; i++)
        {
            // The first segment ending at or beyond u wins, so on a vertical step the earlier
            // point counts: the pickup gives 0.80 at exactly 0.42 and about 1.08 just past it.
            if (u > t[i].u) continue;
            float span = t[i].u - t[i - 1].u;
            // Avoids dividing by a nearly zero span. Points with exactly equal u don't get here,
            // because the segment before them has already taken that u.
            if (span <= 1e-5f) return MathF.Max(t[i].y, t[i - 1].y);
            // Linear between the two points: the hatchback at 0.815 is halfway from (0.70, 0.97)
            // to (0.93, 0.86), giving 0.915.
            return t[i - 1].y + (t[i].y - t[i - 1].y) * (u - t[i - 1].u) / span;
        }
        // Past the last point the final height holds. For the hatchback that is 0.42, the foot of
        // the nose, whereas u = 1 itself gives 0.74, its top.
        return t[^1].y;
    }
}

/// <summary>The glasshouse: a loft from the beltline rectangle to the roof rectangle.</summary>
internal sealed record CabinShape(
    float RearBottomU, float RearTopU, float FrontTopU, float FrontBottomU,
    float BaseY, float RoofY, float WidthBottom, float WidthTop);

/// <summary>
/// Each value is its own bit, so extras combine with |: the police car's LightBar and PushBar make
/// 384. A new one needs the next free power of two.
/// </summary>
[Flags]
internal enum Extras
{
    None = 0,
    HoodScoop = 1,
    DuckTail = 2,
    RearWing = 4,
    RoofRails = 8,
    SpareWheel = 16,
    PickupBed = 32,
    RollCage = 64,
    LightBar = 128,
    PushBar = 256,
    TailFins = 512,
    SideIntakes = 1024,
}

internal static class BodyShapes
{
    /// <summary>
    /// Saloon is one shared instance, and the police copy made by "with" shares its Top array and
    /// Cabin, so writing into that array would change both styles. The other arms build a new shape
    /// on each call. A style without an arm throws.
    /// </summary>
    public static BodyShape For(CarStyle style) => style switch
    {
        CarStyle.Hatchback => new()
        {
            FrontOverhangShare = 0.55f, Clearance = 0.28f,
            Top = new[] { (0f, 0.92f), (0.03f, 0.97f), (0.70f, 0.97f), (0.93f, 0.86f), (1f, 0.74f), (1f, 0.42f) },
            Cabin = new(0.03f, 0.08f, 0.50f, 0.70f, 0.97f, 1.50f, 0.92f, 0.8f),
        },
        CarStyle.Saloon => Saloon,
        CarStyle.Police => Saloon with { Extras = Extras.LightBar | Extras.PushBar },
        CarStyle.Buggy => new()
        {
            FrontOverhangShare = 0.45f, Clearance = 0.42f, WidthShare = 0.6f, WheelArches = false,
            Top = new[] { (0f, 0.80f), (0.15f, 0.88f), (0.70f, 0.88f), (0.92f, 0.82f), (1f, 0.72f), (1f, 0.52f) },
            Extras = Extras.RollCage | Extras.SpareWheel,
        },
        CarStyle.Muscle => new()
        {
            FrontOverhangShare = 0.52f, Clearance = 0.26f,
            Top = new[] { (0f, 0.80f), (0.02f, 0.88f), (0.22f, 0.90f), (0.62f, 0.90f), (0.95f, 0.86f), (1f, 0.80f), (1f, 0.48f) },
            Cabin = new(0.20f, 0.33f, 0.52f, 0.62f, 0.90f, 1.30f, 0.9f, 0.74f),
            Extras = Extras.HoodScoop | Extras.DuckTail,
        },
        CarStyle.Suv => new()
        {
            FrontOverhangShare = 0.5f, Clearance = 0.38f,
            Top = new[] { (0f, 1.02f), (0.02f, 1.10f), (0.75f, 1.12f), (0.93f, 1.04f), (1f, 0.98f), (1f, 0.60f) },
            Cabin = new(0.02f, 0.05f, 0.62f, 0.76f, 1.12f, 1.80f, 0.94f, 0.86f),
            Extras = Extras.RoofRails | Extras.SpareWheel,
        },
        CarStyle.Pickup => new()
        {
            FrontOverhangShare = 0.45f, Clearance = 0.38f,
            Top = new[] { (0f, 0.80f), (0.42f, 0.80f), (0.42f, 1.08f), (0.74f, 1.08f), (0.94f, 1.00f), (1f, 0.94f), (1f, 0.60f) },
            Cabin = new(0.43f, 0.46f, 0.64f, 0.76f, 1.08f, 1.82f, 0.94f, 0.88f),
            Extras = Extras.PickupBed,
        },
        CarStyle.Coupe => new()
        {
            FrontOverhangShare = 0.52f, Clearance = 0.24f,
            Top = new[] { (0f, 0.76f), (0.03f, 0.84f), (0.18f, 0.86f), (0.62f, 0.86f), (0.95f, 0.76f), (1f, 0.66f), (1f, 0.42f) },
            Cabin = new(0.12f, 0.30f, 0.52f, 0.64f, 0.86f, 1.28f, 0.9f, 0.72f),
            Extras = Extras.DuckTail,
        },
        CarStyle.Supercar => new()
        {
            FrontOverhangShare = 0.5f, Clearance = 0.2f,
            Top = new[] { (0f, 0.82f), (0.04f, 0.90f), (0.30f, 0.92f), (0.55f, 0.90f), (0.80f, 0.84f), (0.92f, 0.74f), (1f, 0.58f), (1f, 0.36f) },
            Cabin = new(0.28f, 0.37f, 0.56f, 0.72f, 0.89f, 1.17f, 0.84f, 0.62f),
            Extras = Extras.RearWing | Extras.SideIntakes,
        },
        CarStyle.Hypercar => new()
        {
            FrontOverhangShare = 0.48f, Clearance = 0.18f,
            Top = new[] { (0f, 0.80f), (0.03f, 0.88f), (0.28f, 0.90f), (0.55f, 0.87f), (0.80f, 0.83f), (0.93f, 0.70f), (1f, 0.52f), (1f, 0.32f) },
            Cabin = new(0.34f, 0.41f, 0.58f, 0.74f, 0.86f, 1.12f, 0.76f, 0.56f),
            Extras = Extras.RearWing | Extras.TailFins | Extras.SideIntakes,
        },
        _ => throw new ArgumentOutOfRangeException(nameof(style), style, "No body shape for this style."),
    };

    private static readonly BodyShape Saloon = new()
    {
        FrontOverhangShare = 0.5f, Clearance = 0.28f,
        Top = new[] { (0f, 0.78f), (0.03f, 0.86f), (0.22f, 0.88f), (0.72f, 0.88f), (0.94f, 0.80f), (1f, 0.70f), (1f, 0.45f) },
        Cabin = new(0.22f, 0.30f, 0.58f, 0.72f, 0.88f, 1.42f, 0.9f, 0.76f),
    };
}
