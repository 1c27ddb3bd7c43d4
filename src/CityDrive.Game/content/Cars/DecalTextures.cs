using CityDrive.Engine.Rendering;

namespace CityDrive.Game.Content.Cars;

/// <summary>
/// The decal table, drawn by code. A decal wraps the body: across the image runs the car's length
/// (rear at the left, nose at the right), down the image its height on the sides and its width on the
/// top. Decal 0 is "none": fully clear.
/// </summary>
public static class DecalTextures
{
    public const int Width = 256;
    public const int Height = 128;

    public static readonly IReadOnlyList<string> Names = new[]
    {
        "None", "Twin Stripes", "Flames", "Checkers", "Number 8", "Speed Lines", "Digital Camo", "Lightning", "Tiger", "Stars",
    };

    public static Texture2D[] CreateAll()
    {
        var all = new Texture2D[Names.Count];
        for (int i = 0; i < all.Length; i++) all[i] = Create(i);
        return all;
    }

    public static Texture2D Create(int index)
    {
        var t = new Texture2D(Width, Height, "decal " + Names[index]) { Wrap = TextureWrap.Clamp };
        var px = new DecalCanvas(t);
        switch (index)
        {
            case 0: break;
            case 1: TwinStripes(px); break;
            case 2: Flames(px); break;
            case 3: Checkers(px); break;
            case 4: NumberRoundel(px); break;
            case 5: SpeedLines(px); break;
            case 6: DigitalCamo(px); break;
            case 7: Lightning(px); break;
            case 8: Tiger(px); break;
            case 9: Stars(px); break;
            default: throw new ArgumentOutOfRangeException(nameof(index));
        }
        t.MarkChanged();
        return t;
    }

    private static readonly Color32 White = new(245, 245, 245);
    private static readonly Color32 Black = new(20, 20, 22);

    private static void TwinStripes(DecalCanvas c)
    {
        // Two bands either side of the middle: along the roof and bonnet on top, along the doors on the sides.
        c.Fill((x, y) => Math.Abs(y - 0.5f) is > 0.035f and < 0.13f ? White : default);
    }

    private static void Flames(DecalCanvas c)
    {
        // Pointed tongues licking back from the nose (right) over a solid band at the nose.
        const float band = 0.09f;
        c.Fill((x, y) =>
        {
            if (y < 0.3f) return default;
            float fromNose = 1f - x;
            float rows = (y - 0.3f) / 0.1f;
            int k = (int)rows;
            float across = MathF.Abs(rows - k - 0.5f) * 2f; // 0 in the middle of a tongue, 1 at its sides
            float length = 0.2f + 0.3f * Hash(k, 3);
            float reach = band + length * MathF.Pow(1f - across, 0.7f);
            if (fromNose > reach) return default;
            if (fromNose > reach - 0.012f) return new Color32(140, 20, 10);
            return Lerp(new Color32(255, 230, 100), new Color32(235, 60, 15), fromNose / reach);
        });
    }

    private static void Checkers(DecalCanvas c)
    {
        // A flag that fades out towards the rear.
        c.Fill((x, y) =>
        {
            int cx = (int)(x * 24f), cy = (int)(y * 12f);
            bool dark = ((cx + cy) & 1) == 0;
            float keep = (x - 0.35f) / 0.4f;
            if (keep <= 0f) return default;
            // Fade by dropping whole squares so the pattern stays crisp.
            float noise = Hash(cx, cy);
            if (noise > keep) return default;
            return dark ? Black : White;
        });
    }

    private static void NumberRoundel(DecalCanvas c)
    {
        // A white roundel on each door and the roof with a blocky 8, which reads the same when mirrored.
        c.Fill((x, y) =>
        {
            float dx = (x - 0.5f) * Width / Height, dy = y - 0.5f;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            if (r > 0.34f) return default;
            if (r > 0.31f) return Black;
            float gx = dx / 0.2f, gy = dy / 0.26f; // glyph space -1..1
            if (MathF.Abs(gx) > 1f || MathF.Abs(gy) > 1f) return White;
            const float bar = 0.28f;
            bool side = MathF.Abs(gx) > 1f - bar * 1.4f;
            bool row = MathF.Abs(gy) > 1f - bar || MathF.Abs(gy) < bar * 0.5f;
            return side || row ? Black : White;
        });
    }

    private static void SpeedLines(DecalCanvas c)
    {
        c.Fill((x, y) =>
        {
            for (int i = 0; i < 5; i++)
            {
                float centre = 0.36f + i * 0.07f;
                float start = 0.15f + 0.1f * i;
                float thickness = 0.012f + 0.012f * (1f - x);
                if (x > start && Math.Abs(y - centre - (x - start) * 0.05f) < thickness)
                    return i % 2 == 0 ? White : new Color32(255, 210, 63);
            }
            return default;
        });
    }

    private static void DigitalCamo(DecalCanvas c)
    {
        var tones = new[] { new Color32(74, 79, 87), new Color32(107, 112, 69), new Color32(40, 44, 38), default };
        c.Fill((x, y) =>
        {
            int bx = (int)(x * 48f), by = (int)(y * 24f);
            float n = Hash(bx / 2, by / 2) * 0.6f + Hash(bx, by) * 0.4f;
            int tone = n < 0.3f ? 0 : n < 0.5f ? 1 : n < 0.65f ? 2 : 3;
            return tones[tone];
        });
    }

    private static void Lightning(DecalCanvas c)
    {
        c.Fill((x, y) =>
        {
            // A zigzag bolt along the car, thicker towards the nose.
            float phase = x * 9f;
            float tri = MathF.Abs(phase - MathF.Floor(phase) - 0.5f) * 2f; // 0..1..0
            float centre = 0.38f + tri * 0.24f;
            float thickness = 0.02f + 0.05f * x;
            float d = MathF.Abs(y - centre);
            if (d < thickness) return new Color32(255, 226, 60);
            if (d < thickness + 0.018f) return Black;
            return default;
        });
    }

    private static void Tiger(DecalCanvas c)
    {
        c.Fill((x, y) =>
        {
            float wave = MathF.Sin(x * 40f + MathF.Sin(y * 9f) * 2.2f + y * 3f);
            float taper = MathF.Abs(y - 0.5f) * 2f; // stripes reach in from the edges
            return wave > 0.55f + 0.35f * (1f - taper) ? Black : default;
        });
    }

    private static void Stars(DecalCanvas c)
    {
        var centres = new List<(float x, float y, float r)>();
        for (int i = 0; i < 26; i++) centres.Add((Hash(i, 7) * 0.9f + 0.05f, Hash(i, 13) * 0.8f + 0.1f, 0.03f + Hash(i, 29) * 0.05f));
        c.Fill((x, y) =>
        {
            foreach (var (sx, sy, r) in centres)
            {
                float dx = (x - sx) * Width / Height, dy = y - sy;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                if (d > r) continue;
                float a = MathF.Atan2(dy, dx);
                float star = r * (0.45f + 0.55f * MathF.Abs(MathF.Cos(a * 2.5f)));
                if (d < star) return White;
            }
            return default;
        });
    }

    private static Color32 Lerp(Color32 a, Color32 b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color32((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t));
    }

    /// <summary>A repeatable 0..1 value for a grid cell.</summary>
    private static float Hash(int x, int y)
    {
        uint h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        return (h ^ (h >> 16)) / (float)uint.MaxValue;
    }

    private readonly struct DecalCanvas(Texture2D texture)
    {
        public void Fill(Func<float, float, Color32> shade)
        {
            var p = texture.Pixels;
            for (int py = 0; py < Height; py++)
            for (int px = 0; px < Width; px++)
            {
                var c = shade((px + 0.5f) / Width, (py + 0.5f) / Height);
                int i = (py * Width + px) * 4;
                p[i] = c.R; p[i + 1] = c.G; p[i + 2] = c.B; p[i + 3] = c.A;
            }
        }
    }
}
