/*
 * Lays out the winter town around a centre point and hands its movable parts to CityWorld. The
 * order matters, because houses and then the lake add to the shared keepouts, which the pines
 * check before they are planted. The square, houses, lake and pines go into static meshes, while
 * the falling snow and the snowman are objects of their own. The snow is left switched off, and
 * the snowman waits for a destination.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Content.World.Build;
using CityDrive.Game.Content.World.Layout;

namespace CityDrive.Game.Content.World.Areas;

/// <summary>The winter town: snowy houses and pines round a square, a frozen lake, falling snow and the snowman.</summary>
public static class Winterland
{
    public const string SnowmanTag = "Snowman";

    public static void Build(WorldContext ctx, WinterlandLayout w, CityWorld world)
    {
        var rect = Rect2.From(w.Rect);
        var centre = new Vector3(w.Centre[0], w.Centre[1], w.Centre[2]);
        var m = ctx.Materials;
        var rnd = ctx.Random(61);

        var town = ctx.Child("winterville");
        town.Transform.LocalPosition = centre;
        world.winterville = town.Transform;

        // The square: a ring of cobbles with a tall decorated tree.
        var b = ctx.Static.For(m.Lit, centre, 800);
        for (int i = 0; i < 16; i++)
        {
            float a0 = MathF.Tau * i / 16, a1 = MathF.Tau * (i + 1) / 16;
            b.AddTriangle(centre + new Vector3(0, 0.04f, 0), centre + new Vector3(MathF.Sin(a0) * 26, 0.04f, MathF.Cos(a0) * 26),
                centre + new Vector3(MathF.Sin(a1) * 26, 0.04f, MathF.Cos(a1) * 26), Palette.SnowShade);
        }
        b.AddCylinder(centre, 0.6f, 4, 6, Palette.Trunk);
        // Cones start at 3, 6.2, 9.4 and 12.6 and are 5 high, so each overlaps the next by 1.8
        // while the radius shrinks from 7 to 2.5.
        for (int k = 0; k < 4; k++) b.AddCone(centre + new Vector3(0, 3 + k * 3.2f, 0), 7 - k * 1.5f, 5, 9, Palette.PineGreen);
        var lights = ctx.Static.For(m.SignsLit, centre, 400);
        for (int i = 0; i < 24; i++)
        {
            // Turning 2.4 radians per light, about 137 degrees, spreads them round the tree in a
            // spiral. They climb from 3.5 to 15 while the radius falls from 6.5 to 1.44, following
            // the cones inwards.
            float a = i * 2.4f, h = 3.5f + i * 0.5f, rr = 6.5f - i * 0.22f;
            Geometry.Box(lights, centre + new Vector3(MathF.Sin(a) * rr, h, MathF.Cos(a) * rr), new Vector3(0.5f), 0, Palette.Awnings[i % Palette.Awnings.Length]);
        }
        ctx.Colliders.Block("Town Tree", centre, new Vector3(2, 16, 2));

        // Houses in rings round the square, facing it, away from the roads.
        int placed = 0;
        // Places are tried at random, with six tries per wanted house. The limit ends the loop in
        // a crowded area, so fewer houses than asked for may be built.
        for (int attempt = 0; attempt < w.Houses * 6 && placed < w.Houses; attempt++)
        {
            float ang = rnd.Range(0f, MathF.Tau);
            // The minimum of 45 keeps houses off the square, whose radius is 26. The shorter side
            // of the area must be over 100 for the upper limit to exceed it.
            float dist = rnd.Range(45f, MathF.Min(rect.Width, rect.Depth) * 0.45f);
            var at = centre + new Vector3(MathF.Sin(ang) * dist, 0, MathF.Cos(ang) * dist);
            var size = new Vector3(rnd.Range(8f, 12f), rnd.Range(4f, 7f), rnd.Range(7f, 10f));
            // Reaches a full house size to each side of the centre, twice the real footprint, to
            // allow for any turn and a gap to the neighbours.
            var foot = new Rect2(at.X - size.X, at.Z - size.Z, at.X + size.X, at.Z + size.Z);
            if (!rect.Inset(10).Contains(at) || ctx.IsKeptOut(foot) || !ctx.ClearOfRoads(at, MathF.Max(size.X, size.Z) * 0.75f + 3)) continue;
            // Reserves less than was tested: a house 10 wide is checked over 20 but keeps 14 for
            // itself.
            ctx.Keepouts.Add(foot.Inset(size.X * 0.3f, size.Z * 0.3f));
            float yaw = Geometry.YawOf(centre - at);
            var wall = rnd.Pick(Palette.Winter);
            var hb = ctx.Static.For(m.Lit, at, 300);
            Geometry.Block(hb, at, size, yaw, wall, Palette.Snow);
            Geometry.GableRoof(hb, at + new Vector3(0, size.Y, 0), size.X, size.Z, rnd.Range(2.5f, 4f), yaw, Palette.Snow, wall);
            // The chimney's offset is turned by the house's yaw, so it stays on the same part of
            // the roof whichever way the house faces.
            Geometry.Box(hb, at + Vector3.Transform(new Vector3(size.X * 0.3f, size.Y + 2.5f, 0), Engine.Mathematics.MathUtil.FromEuler(0, yaw, 0)), new Vector3(0.8f, 2.5f, 0.8f), yaw, Palette.Hex("#7A4A3A"));
            Facades.Windows(ctx, at, size, yaw, Math.Max(1, (int)(size.Y / 3.2f)), 3.2f, 0, rnd, 0.75f, Palette.Hex("#566B7A"), 2.6f, 0.45f);
            ctx.Colliders.Block("House", at, size + new Vector3(0, 2, 0), yaw);
            placed++;
        }

        // A frozen lake and pines all over.
        var lake = new Vector3(rect.MinX + rect.Width * 0.25f, 0, rect.MaxZ - rect.Depth * 0.22f);
        var lb = ctx.Static.For(m.Lit, lake, 200);
        for (int i = 0; i < 18; i++)
        {
            float a0 = MathF.Tau * i / 18, a1 = MathF.Tau * (i + 1) / 18;
            // The sine of three times the angle gives the shore three bulges, with a radius
            // between 45 and 65. Depth is then squeezed to 0.7, at most 45.5.
            float r0 = 55 + 10 * MathF.Sin(a0 * 3), r1 = 55 + 10 * MathF.Sin(a1 * 3);
            lb.AddTriangle(lake + new Vector3(0, 0.05f, 0), lake + new Vector3(MathF.Sin(a0) * r0, 0.05f, MathF.Cos(a0) * r0 * 0.7f),
                lake + new Vector3(MathF.Sin(a1) * r1, 0.05f, MathF.Cos(a1) * r1 * 0.7f), Palette.Ice);
        }
        // Covers the lake's greatest reach of 65 by 45.5 and must come before the pines, which
        // would otherwise stand on the ice.
        ctx.Keepouts.Add(new Rect2(lake.X - 65, lake.Z - 48, lake.X + 65, lake.Z + 48));
        for (int i = 0; i < 160; i++)
        {
            var at = new Vector3(rnd.Range(rect.MinX + 4, rect.MaxX - 4), 0, rnd.Range(rect.MinZ + 4, rect.MaxZ - 4));
            // The distance of 32 keeps trees off the square with a margin of 6.
            if (Vector3.Distance(at, centre) < 32 || ctx.IsKeptOut(new Rect2(at.X - 2, at.Z - 2, at.X + 2, at.Z + 2)) || !ctx.ClearOfRoads(at, 3)) continue;
            BuildingStyles.Tree(ctx, at, rnd, detail: i % 3 == 0, pine: true);
        }

        // Falling snow, shown while the car is on the Winterland side.
        var snow = ctx.Child("Snow");
        var fall = snow.AddComponent<SnowFall>();
        // A generator of its own keeps the number of flakes from affecting the draws that lay out
        // the town.
        fall.Build(ctx.Materials.Snowflakes, ctx.Random(62));
        snow.SetActive(false);
        world.snowParticleObj = snow;

        // The snowman: three balls of snow, a hat and a carrot, walking round the town.
        var man = new SceneObject("Snowman", ctx.Root.Transform) { Tag = SnowmanTag };
        // Starts about 24 from the centre, still on the square and clear of the tree.
        man.Transform.Position = centre + new Vector3(14, 0, 20);
        var sb = new MeshBuilder();
        sb.AddSphere(new Vector3(0, 1.0f, 0), 1.05f, 8, 6, Palette.Snow);
        sb.AddSphere(new Vector3(0, 2.45f, 0), 0.75f, 8, 6, Palette.Snow);
        sb.AddSphere(new Vector3(0, 3.55f, 0), 0.52f, 8, 6, Palette.Snow);
        sb.AddCylinder(new Vector3(0, 3.95f, 0), 0.55f, 0.08f, 8, Palette.Hex("#1B1B1B"));
        sb.AddCylinder(new Vector3(0, 4.0f, 0), 0.36f, 0.55f, 8, Palette.Hex("#1B1B1B"));
        sb.AddBox(new Vector3(0, 2.9f, 0), new Vector3(1.2f, 0.18f, 1.2f), Palette.Hex("#C0392B"));
        // This pose applies to what is added after it, so the nose has to come last. Its base at z
        // = 0.45 lies inside the head's radius of 0.52, which leaves no gap.
        sb.Transform = Geometry.Pose(new Vector3(0, 3.55f, 0.45f), 0, 90);
        sb.AddCone(Vector3.Zero, 0.09f, 0.5f, 6, Palette.Hex("#E67E22"));
        var mr = man.AddComponent<MeshRenderer>();
        mr.Mesh = sb.Build("Snowman");
        mr.Material = m.Lit;
        var trigger = man.AddComponent<SphereCollider>();
        // A trigger notices contact without blocking the car. The sphere reaches from the ground
        // to 3.2.
        trigger.IsTrigger = true;
        trigger.Radius = 1.6f;
        trigger.Center = new Vector3(0, 1.6f, 0);
        var agent = man.AddComponent<WalkingAgent>();
        agent.Speed = 3f;
        // The only walkable ground is the area less 20 at each side, so destinations outside it
        // are pulled back to that edge. Until SetDestination is called the agent does not move.
        agent.Walkable.Add(rect.Inset(20));
        world.snowman = man;
        world.snowmanAgent = agent;
    }
}
