using System.Numerics;
using CityDrive.Engine.Rendering;

namespace CityDrive.Game.Content.World.Build;

/// <summary>The ground: the base plane with its holes, and every block's pavement, lot and contents.</summary>
public static class CityGround
{
    public const float GroundThickness = 2f;

    /// <summary>
    /// Lays the base ground over the world rectangle, leaving out <paramref name="holes"/> (the sea, the
    /// tunnel cuts, the hills), each piece coloured by <paramref name="colourAt"/>, with a solid slab under it.
    /// </summary>
    public static void Base(WorldContext ctx, Rect2 world, IEnumerable<Rect2> holes, Func<Vector2, Color32> colourAt, IEnumerable<Rect2> splits)
    {
        var pieces = Rect2.SubtractAll(new[] { world }, holes);
        // Split along district edges so each piece takes one colour.
        foreach (var s in splits)
        {
            var next = new List<Rect2>();
            foreach (var p in pieces)
            {
                if (!p.Overlaps(s)) { next.Add(p); continue; }
                var inside = p.Intersect(s);
                next.Add(inside);
                foreach (var rest in p.Subtract(s)) if (!rest.IsEmpty) next.Add(rest);
            }
            pieces = next;
        }
        int n = 0;
        foreach (var p in pieces)
        {
            var colour = colourAt(p.Center);
            // Big pieces are cut into tiles so each sits in its own draw cell and is culled with it.
            const float tile = 160f;
            for (float x = p.MinX; x < p.MaxX - 0.01f; x += tile)
            {
                for (float z = p.MinZ; z < p.MaxZ - 0.01f; z += tile)
                {
                    float x1 = MathF.Min(x + tile, p.MaxX), z1 = MathF.Min(z + tile, p.MaxZ);
                    var b = ctx.Static.For(ctx.Materials.Lit, new Vector3((x + x1) * 0.5f, 0, (z + z1) * 0.5f), 4);
                    Geometry.Flat(b, x, z, x1, z1, 0, colour);
                }
            }
            ctx.Colliders.Box($"Ground {n++}", p.Center3(-GroundThickness * 0.5f), new Vector3(p.Width, GroundThickness, p.Depth));
        }
    }

    /// <summary>Pavement platforms and the contents of every block inside the ring.</summary>
    public static IEnumerable<float> CityBlocks(WorldContext ctx, List<CityBlock> blocks)
    {
        var rnd = ctx.Random(11);
        int done = 0;
        foreach (var block in blocks)
        {
            var o = block.Outer;
            if (block.Use != BlockUse.Open)
            {
                var b = ctx.Static.For(ctx.Materials.Lit, o.Center3(), 24);
                Geometry.Slab(b, o.MinX, o.MinZ, o.MaxX, o.MaxZ, 0, BuildingStyles.PavementHeight, Palette.Kerb, Palette.Pavement);
            }
            switch (block.Use)
            {
                case BlockUse.Buildings: BuildingStyles.Fill(ctx, block, rnd); break;
                case BlockUse.Park: Park(ctx, block, rnd); break;
                case BlockUse.Plaza: Plaza(ctx, block, rnd); break;
                default: Open(ctx, block, rnd); break;
            }
            if (++done % 12 == 0) yield return done / (float)blocks.Count;
        }
    }

    private static void Park(WorldContext ctx, CityBlock block, LayoutRandom rnd)
    {
        var lot = block.Lot;
        var c = lot.Center3(BuildingStyles.PavementHeight + 0.01f);
        var b = ctx.Static.For(ctx.Materials.Lit, c, 400);
        Geometry.Flat(b, lot.MinX, lot.MinZ, lot.MaxX, lot.MaxZ, c.Y, Palette.Grass);
        // Cross paths and a round pond in the middle.
        Geometry.Flat(b, lot.MinX, c.Z - 2, lot.MaxX, c.Z + 2, c.Y + 0.01f, Palette.Sand);
        Geometry.Flat(b, c.X - 2, lot.MinZ, c.X + 2, lot.MaxZ, c.Y + 0.01f, Palette.Sand);
        float r = MathF.Min(lot.Width, lot.Depth) * 0.18f;
        for (int i = 0; i < 14; i++)
        {
            float a0 = MathF.Tau * i / 14, a1 = MathF.Tau * (i + 1) / 14;
            var p0 = c + new Vector3(MathF.Sin(a0) * r, 0.02f, MathF.Cos(a0) * r);
            var p1 = c + new Vector3(MathF.Sin(a1) * r, 0.02f, MathF.Cos(a1) * r);
            b.AddTriangle(c + new Vector3(0, 0.02f, 0), p0, p1, Palette.Water);
            var q0 = c + new Vector3(MathF.Sin(a0) * (r + 1), 0, MathF.Cos(a0) * (r + 1));
            var q1 = c + new Vector3(MathF.Sin(a1) * (r + 1), 0, MathF.Cos(a1) * (r + 1));
            b.AddQuad(p0, q0, q1, p1, Palette.Sand);
        }
        for (int i = 0; i < 22; i++)
        {
            var at = new Vector3(rnd.Range(lot.MinX + 3, lot.MaxX - 3), c.Y, rnd.Range(lot.MinZ + 3, lot.MaxZ - 3));
            if (MathF.Abs(at.X - c.X) < 4 || MathF.Abs(at.Z - c.Z) < 4 || Vector2.Distance(new(at.X, at.Z), new(c.X, c.Z)) < r + 3) continue;
            BuildingStyles.Tree(ctx, at, rnd, detail: i % 3 == 0);
        }
        // Benches along the paths.
        var d = ctx.Detail.For(ctx.Materials.Lit, c, 200);
        for (int k = -1; k <= 1; k += 2)
        {
            Geometry.Block(d, c + new Vector3(k * (r + 6), 0, 3.2f), new Vector3(2, 0.5f, 0.6f), 0, Palette.Trunk);
            Geometry.Block(d, c + new Vector3(3.2f, 0, k * (r + 6)), new Vector3(0.6f, 0.5f, 2), 0, Palette.Trunk);
        }
    }

    private static void Plaza(WorldContext ctx, CityBlock block, LayoutRandom rnd)
    {
        var lot = block.Lot;
        var b = ctx.Static.For(ctx.Materials.Lit, lot.Center3(), 100);
        Geometry.Flat(b, lot.MinX, lot.MinZ, lot.MaxX, lot.MaxZ, BuildingStyles.PavementHeight + 0.01f, Palette.ConcreteDark);
        // Painted parking bays round the edge.
        for (float x = lot.MinX + 3; x < lot.MaxX - 3; x += 3)
        {
            Geometry.Flat(b, x, lot.MinZ + 1, x + 0.15f, lot.MinZ + 6, BuildingStyles.PavementHeight + 0.03f, Palette.LineWhite);
            Geometry.Flat(b, x, lot.MaxZ - 6, x + 0.15f, lot.MaxZ - 1, BuildingStyles.PavementHeight + 0.03f, Palette.LineWhite);
        }
        BuildingStyles.Trees(ctx, block.Outer, rnd, 0.35f);
    }

    private static void Open(WorldContext ctx, CityBlock block, LayoutRandom rnd)
    {
        // Open ground (the ring's corners): only trees, and none on a road.
        var lot = block.Outer.Inset(4);
        for (int i = 0; i < 10; i++)
        {
            var at = new Vector3(rnd.Range(lot.MinX, lot.MaxX), 0, rnd.Range(lot.MinZ, lot.MaxZ));
            if (ctx.ClearOfRoads(at, 3f)) BuildingStyles.Tree(ctx, at, rnd, detail: i % 2 == 0);
        }
    }
}
