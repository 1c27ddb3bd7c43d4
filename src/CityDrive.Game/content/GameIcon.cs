/*
 * Renders a small picture in code and returns it as raw pixels. Pixels takes sixteen samples per
 * pixel and averages them; Sample decides the colour at one point by painting from back to front,
 * sky or road first and the car last, so later shapes overwrite earlier ones. Shapes are tested
 * with RoundedBox, whose result is negative inside the shape. Positions are fractions of the
 * icon's side, so the same drawing serves any size.
 */
using System.Numerics;
using CityDrive.Engine.Rendering;

namespace CityDrive.Game.Content;

/// <summary>
/// The application icon: a car seen from behind on a dusk road, in a rounded square. Drawn with
/// signed distances and 4x4 supersampling so it stays crisp from 16 to 256 pixels.
/// </summary>
public static class GameIcon
{
    private static readonly Color SkyTop = Color.Hex("#674EA7");
    private static readonly Color SkyLow = Color.Hex("#E06666");
    private static readonly Color Sun = Color.Hex("#F6B26B");
    private static readonly Color Ground = Color.Hex("#1B2440");
    private static readonly Color Road = Color.Hex("#34373C");
    private static readonly Color Line = Color.Hex("#FFED00");
    private static readonly Color Body = Color.Hex("#FFED00");
    private static readonly Color BodyShade = Color.FromBytes(214, 176, 0);
    private static readonly Color Glass = Color.Hex("#15181C");
    private static readonly Color Tail = Color.Hex("#FF3B30");
    private static readonly Color Tyre = Color.Hex("#0B0F14");

    /// <summary>RGBA bytes, row by row from the top, <paramref name="size"/> pixels square.</summary>
    public static byte[] Pixels(int size)
    {
        // Smaller sizes throw, which also keeps zero and negative values away from the array
        // length and the divisions below.
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        var rgba = new byte[size * size * 4];
        const int sub = 4;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            Vector4 sum = Vector4.Zero;
            for (int sy = 0; sy < sub; sy++)
            for (int sx = 0; sx < sub; sx++)
            {
                // The icon's own space: 0..1 across, 0 at the top.
                var p = new Vector2((x + (sx + 0.5f) / sub) / size, (y + (sy + 0.5f) / sub) / size);
                var c = Sample(p);
                // Premultiplied, so the rounded edge blends without a dark fringe.
                sum += new Vector4(c.R * c.A, c.G * c.A, c.B * c.A, c.A);
            }
            sum /= sub * sub;
            int i = (y * size + x) * 4;
            float a = sum.W;
            // Dividing by alpha undoes the premultiplication, as the output holds straight colour.
            // A pixel wholly outside the icon has a = 0 and is written as zeros instead of
            // dividing by zero.
            rgba[i] = ToByte(a > 0 ? sum.X / a : 0);
            rgba[i + 1] = ToByte(a > 0 ? sum.Y / a : 0);
            rgba[i + 2] = ToByte(a > 0 ? sum.Z / a : 0);
            rgba[i + 3] = ToByte(a);
        }
        return rgba;
    }

    private static Color Sample(Vector2 p)
    {
        // Points outside the rounded square are fully transparent; this is the only source of
        // alpha below 1 among the shapes.
        if (RoundedBox(p - new Vector2(0.5f, 0.5f), new Vector2(0.46f, 0.46f), 0.12f) > 0) return Color.Clear;

        const float horizon = 0.52f;
        Color c;
        if (p.Y < horizon)
        {
            c = Color.Lerp(SkyTop, SkyLow, p.Y / horizon);
            float sun = Vector2.Distance(p, new Vector2(0.5f, horizon));
            // Pure sun up to a distance of 0.12, then a soft blend that reaches the sky colour at
            // 0.16.
            if (sun < 0.16f) c = Color.Lerp(Sun, c, Smooth(0.12f, 0.16f, sun));
        }
        else
        {
            c = Ground;
            // The road narrows to a point on the horizon.
            float depth = (p.Y - horizon) / (1 - horizon);
            // depth runs from 0 at the horizon to 1 at the bottom edge, so the half width grows
            // from 0.03 to 0.53, wider than the icon.
            float half = 0.03f + 0.5f * depth;
            if (MathF.Abs(p.X - 0.5f) < half)
            {
                c = Road;
                // Dividing by depth makes the sine swing faster towards the horizon, so dashes get
                // shorter with distance.
                bool dash = MathF.Abs(p.X - 0.5f) < 0.008f + 0.02f * depth && MathF.Sin(18f / (depth + 0.15f)) > 0;
                if (dash) c = Line;
            }
        }

        // The car from behind: tyres, body, glass and tail lights.
        var car = p - new Vector2(0.5f, 0.74f);
        if (RoundedBox(car - new Vector2(-0.2f, 0.1f), new Vector2(0.055f, 0.06f), 0.02f) < 0 ||
            RoundedBox(car - new Vector2(0.2f, 0.1f), new Vector2(0.055f, 0.06f), 0.02f) < 0)
            c = Tyre;
        // The half width depends on height, about 0.16 at the top and 0.18 at the bottom, which
        // gives the cabin sloping sides.
        float cabin = RoundedBox(car - new Vector2(0, -0.11f), new Vector2(0.17f - 0.3f * (-0.11f - car.Y) * 0.5f, 0.07f), 0.04f);
        if (cabin < 0) c = Glass;
        // Recolours a band 0.018 wide just inside the edge as the window frame.
        if (cabin < 0 && cabin > -0.018f) c = BodyShade;
        float body = RoundedBox(car - new Vector2(0, 0.02f), new Vector2(0.27f, 0.08f), 0.05f);
        if (body < 0)
        {
            c = car.Y > 0.05f ? BodyShade : Body;
            if (RoundedBox(car - new Vector2(-0.18f, 0.0f), new Vector2(0.055f, 0.022f), 0.015f) < 0 ||
                RoundedBox(car - new Vector2(0.18f, 0.0f), new Vector2(0.055f, 0.022f), 0.015f) < 0)
                c = Tail;
        }
        return c;
    }

    /// <summary>
    /// Signed distance to a box centred on the origin: negative inside, zero on the edge. half
    /// includes the rounding, so radius does not enlarge the box.
    /// </summary>
    private static float RoundedBox(Vector2 p, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    /// <summary>
    /// Eases from 0 at a to 1 at b and stays flat beyond them; a and b must differ.
    /// </summary>
    private static float Smooth(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0, 1);
        return t * t * (3 - 2 * t);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255), 0, 255);
}
