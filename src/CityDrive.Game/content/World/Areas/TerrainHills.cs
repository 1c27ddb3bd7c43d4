/*
 * Shapes an off-road area from a pure height function and turns it into coloured triangles, one
 * collision mesh and scattered rocks and trees. Build samples Height on a grid, and the drawn and
 * solid triangles share those vertices, so what is seen is what is driven on. The props call
 * Height again at their own points. Equal layout and seed give equal hills, because the noise
 * rests on a hash and keeps no state.
 */
using System.Numerics;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Content.World.Build;
using CityDrive.Game.Content.World.Layout;

namespace CityDrive.Game.Content.World.Areas;

/// <summary>
/// A hilly off-road area: a height field of rolling hills made of triangles (drawn and solid), flat at
/// its border and at its entrance, coloured from meadow green up to ochre, with dirt ramps and rocks.
/// </summary>
public static class TerrainHills
{
    public static float Height(TerrainLayout t, int seed, float x, float z)
    {
        var r = Rect2.From(t.Rect);
        float edge = MathF.Min(MathF.Min(x - r.MinX, r.MaxX - x), MathF.Min(z - r.MinZ, r.MaxZ - z));
        // Rises from 0 at the border to 1 at 60 inside it. Points outside have a negative distance
        // and clamp to 0, so they are level too.
        float border = Smooth(Math.Clamp(edge / 60f, 0, 1));
        float flat = 1;
        // The level entrance is optional: it applies only when FlatAt holds exactly an x and a z.
        // The ground is level within FlatRadius and reaches full height 50 further out.
        if (t.FlatAt.Length == 2)
        {
            float d = Vector2.Distance(new Vector2(x, z), new Vector2(t.FlatAt[0], t.FlatAt[1]));
            flat = Smooth(Math.Clamp((d - t.FlatRadius) / 50f, 0, 1));
        }
        float n = 0, amp = 1, freq = 1 / 140f, norm = 0;
        for (int o = 0; o < 4; o++)
        {
            // Four layers of noise, each 2.1 times finer and 0.45 times as strong as the one
            // before, with a different seed so they do not line up.
            n += amp * Noise(x * freq, z * freq, seed + o * 31);
            norm += amp;
            amp *= 0.45f;
            freq *= 2.1f;
        }
        n /= norm;
        // Low noise is cut to level ground and high noise is stretched: 0.05 gives 0, 0.5 gives
        // 0.575 and 1 gives 1.25 times t.Height, so peaks can rise above that setting.
        return MathF.Max(0, n * 1.35f - 0.1f) * t.Height * border * flat;
    }

    public static void Build(WorldContext ctx, TerrainLayout t, int seed)
    {
        var r = Rect2.From(t.Rect);
        // At least two cells each way. The cell size is then stretched to fit exactly: a width of
        // 105 with cells of 10 gives 10 cells of 10.5.
        int nx = Math.Max(2, (int)(r.Width / t.CellSize)), nz = Math.Max(2, (int)(r.Depth / t.CellSize));
        float cx = r.Width / nx, cz = r.Depth / nz;
        var h = new float[nx + 1, nz + 1];
        for (int i = 0; i <= nx; i++)
            for (int j = 0; j <= nz; j++)
                h[i, j] = Height(t, seed, r.MinX + i * cx, r.MinZ + j * cz);

        var verts = new Vector3[(nx + 1) * (nz + 1)];
        for (int i = 0; i <= nx; i++)
            for (int j = 0; j <= nz; j++)
                verts[i * (nz + 1) + j] = new Vector3(r.MinX + i * cx, h[i, j], r.MinZ + j * cz);
        var idx = new List<int>(nx * nz * 6);
        var chunks = ctx.Static;
        for (int i = 0; i < nx; i++)
        {
            for (int j = 0; j < nz; j++)
            {
                // Corners go round the cell, with z running fastest in the vertex array. For nz =
                // 10, i = 2 and j = 3 they are 25, 36, 37 and 26.
                int a = i * (nz + 1) + j, b = (i + 1) * (nz + 1) + j, c = (i + 1) * (nz + 1) + j + 1, d = i * (nz + 1) + j + 1;
                // Up-facing triangles: (a, d, c) and (a, c, b) with x east and z north.
                idx.AddRange(new[] { a, d, c, a, c, b });
                var mb = chunks.For(ctx.Materials.Lit, verts[a], 6);
                mb.AddTriangle(verts[a], verts[d], verts[c], Colour(t, verts[a], verts[d], verts[c], seed));
                mb.AddTriangle(verts[a], verts[c], verts[b], Colour(t, verts[a], verts[c], verts[b], seed));
            }
        }
        ctx.Colliders.Mesh(t.Name + " Hills", verts, idx.ToArray());

        // Rocks and bushes on the slopes.
        var rnd = ctx.Random(71 + seed);
        for (int k = 0; k < 70; k++)
        {
            float x = rnd.Range(r.MinX + 30, r.MaxX - 30), z = rnd.Range(r.MinZ + 30, r.MaxZ - 30);
            float y = Height(t, seed, x, z);
            // Skips low ground, which keeps props off the level border and entrance.
            if (y < 1.5f) continue;
            var p = new Vector3(x, y - 0.3f, z);
            if (k % 3 == 0)
            {
                var b = ctx.Static.For(ctx.Materials.Lit, p, 60);
                float s = rnd.Range(1.2f, 3.2f);
                b.AddSphere(p, s, 5, 3, Palette.Hex("#8C8577"));
                ctx.Colliders.Box("Rock", p, new Vector3(s * 1.4f), 0);
            }
            else BuildingStyles.Tree(ctx, p, rnd, detail: k % 2 == 0, pine: k % 4 == 1);
        }
    }

    private static Color32 Colour(TerrainLayout t, Vector3 a, Vector3 b, Vector3 c, int seed)
    {
        // Relies on the up-facing corner order used in Build; reversed corners would turn n.Y
        // negative and colour level ground as rock.
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        float height = (a.Y + b.Y + c.Y) / 3 / MathF.Max(1, t.Height);
        float steep = 1 - n.Y;
        var low = Palette.Hex("#6FA046");
        var mid = Palette.Hex("#8DAA4A");
        var high = Palette.Hex("#C2A25A");
        var rock = Palette.Hex("#A08A66");
        Color col = height < 0.45f ? Color.Lerp(low, mid, height / 0.45f) : Color.Lerp(mid, high, Math.Clamp((height - 0.45f) / 0.4f, 0, 1));
        col = Color.Lerp(col, rock, Math.Clamp(steep * 3f, 0, 0.8f));
        // Varies brightness between 0.94 and 1.02. Both triangles of a cell pass the same first
        // corner, so they get the same shade.
        float jitter = 0.94f + 0.08f * Hash((int)(a.X * 0.37f), (int)(a.Z * 0.37f), seed);
        return Palette.Shade(col, jitter);
    }

    private static float Smooth(float u) => u * u * (3 - 2 * u);

    private static float Hash(int x, int z, int seed)
    {
        unchecked
        {
            // The products are meant to overflow and wrap, which mixes the bits.
            uint h = (uint)(x * 374761393 + z * 668265263 + seed * 1442695041);
            h = (h ^ (h >> 13)) * 1274126177u;
            return ((h ^ (h >> 16)) & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }

    /// <summary>Smooth value noise in 0..1.</summary>
    private static float Noise(float x, float z, int seed)
    {
        // Floor rather than a plain cast keeps cells even below zero: -0.3 belongs to cell -1 at
        // 0.7, not to cell 0.
        int xi = (int)MathF.Floor(x), zi = (int)MathF.Floor(z);
        float fx = Smooth(x - xi), fz = Smooth(z - zi);
        float a = Hash(xi, zi, seed), b = Hash(xi + 1, zi, seed), c = Hash(xi, zi + 1, seed), d = Hash(xi + 1, zi + 1, seed);
        // Blends the four cell corners; with fx and fz both 1 all terms but d cancel.
        return a + (b - a) * fx + (c - a) * fz + (a - b - c + d) * fx * fz;
    }
}
