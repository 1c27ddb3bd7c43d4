/*
 * Builds the quay as static meshes and colliders in a single pass driven by QuayLayout. The
 * concrete floor comes first, in strips along z with the holes cut out, then a row of container
 * stacks near the MaxX side, then cranes near the MinX side. Stacks and cranes both ask the
 * WorldContext about roads, but only the stacks also respect kept-out areas. One random generator
 * serves the stacks, so their order along z decides which draw each one gets.
 */
using System.Numerics;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Content.World.Build;
using CityDrive.Game.Content.World.Layout;

namespace CityDrive.Game.Content.World.Areas;

/// <summary>The quay: concrete along the shore with teal and rust container stacks and gantry cranes over the water.</summary>
public static class HarbourQuay
{
    public static void Build(WorldContext ctx, QuayLayout quay, IReadOnlyList<Rect2> holes)
    {
        var r = Rect2.From(quay.Rect);
        var rnd = ctx.Random(81);
        for (float z = r.MinZ; z < r.MaxZ; z += 160)
        {
            // The last strip is cut at MaxZ: a depth of 400 gives strips of 160, 160 and 80.
            float z1 = MathF.Min(z + 160, r.MaxZ);
            var piece = new Rect2(r.MinX, z, r.MaxX, z1);
            foreach (var part in Rect2.SubtractAll(new[] { piece }, holes.Where(k => k.Overlaps(piece))))
            {
                var b = ctx.Static.For(ctx.Materials.Lit, part.Center3(), 8);
                Geometry.Flat(b, part.MinX, part.MinZ, part.MaxX, part.MaxZ, 0.02f, Palette.Concrete);
            }
        }
        // Container stacks on the landward half, clear of the roads.
        for (float z = r.MinZ + 10; z < r.MaxZ - 10; z += 15)
        {
            if (rnd.Chance(0.3f)) continue;
            var at = new Vector3(r.MaxX - 8, 0.02f, z);
            // A rejected place skips the draws for height and colour, so a new road or keepout
            // here also changes the stacks that follow.
            if (!ctx.ClearOfRoads(at, 7.5f) || ctx.IsKeptOut(new Rect2(at.X - 7, at.Z - 2, at.X + 7, at.Z + 2))) continue;
            int stack = rnd.Range(1, 4);
            var b = ctx.Static.For(ctx.Materials.Lit, at, 24 * stack);
            // Containers rise by 2.6 but are 2.59 high, which keeps touching faces from lying in
            // the same plane.
            for (int s = 0; s < stack; s++)
                Geometry.Block(b, at + new Vector3(0, s * 2.6f, 0), new Vector3(12.2f, 2.59f, 2.44f), 0, rnd.Pick(Palette.Containers));
            ctx.Colliders.Block("Containers", at, new Vector3(12.2f, 2.6f * stack, 2.44f));
        }
        // Gantry cranes straddling the quay edge.
        for (int i = 0; i < quay.Cranes; i++)
        {
            // Dividing by Cranes + 1 leaves equal gaps at both ends: depth 400 with 3 cranes puts
            // them at 100, 200 and 300.
            float z = r.MinZ + (i + 1) * r.Depth / (quay.Cranes + 1);
            var at = new Vector3(r.MinX + 6, 0, z);
            // A crane near a road is shifted along z rather than dropped, so the number of cranes
            // stays as the layout asks.
            if (!ctx.ClearOfRoads(at, 8f)) at.Z += 30;
            var b = ctx.Static.For(ctx.Materials.Lit, at, 400);
            var red = Palette.Hex("#C0392B");
            foreach (var dz in new[] { -5f, 5f })
            {
                Geometry.Block(b, at + new Vector3(-4, 0, dz), new Vector3(1, 26, 1), 0, red);
                Geometry.Block(b, at + new Vector3(4, 0, dz), new Vector3(1, 26, 1), 0, red);
            }
            Geometry.Box(b, at + new Vector3(-12, 27, 0), new Vector3(44, 2, 11), 0, red);
            Geometry.Block(b, at + new Vector3(0, 28, 0), new Vector3(6, 4, 6), 0, Palette.Hex("#F4F6F7"));
            Geometry.Box(b, at + new Vector3(-22, 22, 0), new Vector3(3, 0.6f, 3), 0, Palette.Metal);
            foreach (var dz in new[] { -5f, 5f })
            {
                // Only the legs are solid; the beam, cabin and hanging plate are drawn without
                // colliders.
                ctx.Colliders.Block("Crane Leg", at + new Vector3(-4, 0, dz), new Vector3(1, 26, 1));
                ctx.Colliders.Block("Crane Leg", at + new Vector3(4, 0, dz), new Vector3(1, 26, 1));
            }
        }
    }
}
