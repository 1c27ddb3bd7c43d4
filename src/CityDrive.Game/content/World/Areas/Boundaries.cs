/*
 * Builds the things that stop, detect or launch the player's car: lock barriers, trigger gates,
 * fences and ramps. Lock and Gate return scene objects that the caller can keep; Fence and Ramp
 * return nothing and go straight into the static meshes and colliders. A lock's barrier has its
 * own mesh and collider, so it can be shown or hidden as one object, while the closed-road pieces
 * of a Gate are static and do not follow the gate object. Local +Z points past the barrier or
 * gate, and up the slope of a ramp.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Mathematics;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Content.World.Build;
using CityDrive.Game.Content.World.Layout;

namespace CityDrive.Game.Content.World.Areas;

/// <summary>Lock barriers with their gates, named trigger gates, fences and jump ramps.</summary>
public static class Boundaries
{
    public const string LockTag = "Lock";
    public const string ComingSoonTag = "ComingSoon";

    /// <summary>
    /// A closed area's barrier across the road (solid while shown) with its "Lock" gate in front of it,
    /// on the city side. The gate is the barrier's child, so an open area (barrier hidden) says nothing.
    /// </summary>
    public static SceneObject Lock(WorldContext ctx, LockLayout l, Transform parent)
    {
        var at = WorldContext.Ground(l.Position);
        var barrier = new SceneObject(l.Barrier, parent);
        barrier.Transform.LocalPosition = at;
        barrier.Transform.LocalRotation = MathUtil.FromEuler(0, l.Yaw, 0);
        var b = new MeshBuilder();
        float hw = l.Width * 0.5f;
        b.AddBox(new Vector3(-hw, 1.4f, 0), new Vector3(0.6f, 2.8f, 0.6f), Palette.Hex("#2C3E50"));
        b.AddBox(new Vector3(hw, 1.4f, 0), new Vector3(0.6f, 2.8f, 0.6f), Palette.Hex("#2C3E50"));
        // Rounds down, then stretches the stripes to fill the width: 10 wide gives 6 stripes of
        // about 1.67. A width below 1.6 gives none, and the loop with its divisions is skipped.
        int stripes = (int)(l.Width / 1.6f);
        for (int i = 0; i < stripes; i++)
        {
            float x = -hw + (i + 0.5f) * l.Width / stripes;
            b.AddBox(new Vector3(x, 1.6f, 0), new Vector3(l.Width / stripes, 0.7f, 0.25f), i % 2 == 0 ? Palette.Hex("#F1C40F") : Palette.Hex("#1B1B1B"));
            // The opposite parity test swaps the colours of the lower row, which makes a checked
            // pattern.
            b.AddBox(new Vector3(x, 0.7f, 0), new Vector3(l.Width / stripes, 0.5f, 0.25f), i % 2 == 1 ? Palette.Hex("#F1C40F") : Palette.Hex("#1B1B1B"));
        }
        // A padlock sign over the middle.
        b.AddBox(new Vector3(0, 3.1f, -0.1f), new Vector3(2.6f, 1.4f, 0.2f), Palette.Hex("#C0392B"));
        b.AddBox(new Vector3(0, 3.0f, -0.25f), new Vector3(0.8f, 0.6f, 0.1f), Palette.Hex("#F4F6F7"));
        var r = barrier.AddComponent<MeshRenderer>();
        r.Mesh = b.Build(l.Barrier);
        r.Material = ctx.Materials.Lit;
        var solid = barrier.AddComponent<BoxCollider>();
        // Extends 0.6 past hw on both sides, which covers the end posts that stick out by 0.3.
        solid.Size = new Vector3(l.Width + 1.2f, 3.6f, 0.8f);
        solid.Center = new Vector3(0, 1.8f, 0);

        var gate = new SceneObject(l.Gate, barrier.Transform) { Tag = LockTag };
        // The trigger is 7 deep around z = -5, so it spans -8.5 to -1.5. The solid's near face is
        // at -0.4, so a car coming from the city side enters the gate before it hits the barrier.
        gate.Transform.LocalPosition = new Vector3(0, 0, -5f);
        var trig = gate.AddComponent<BoxCollider>();
        trig.IsTrigger = true;
        trig.Size = new Vector3(l.Width, 5, 7);
        trig.Center = new Vector3(0, 2.5f, 0);
        return barrier;
    }

    /// <summary>A named trigger volume; "ComingSoon" gates also get a closed-road barrier behind them.</summary>
    public static SceneObject Gate(WorldContext ctx, GateLayout g, Transform parent)
    {
        var o = new SceneObject(g.Name, parent);
        // A missing or empty tag leaves the new object's default in place.
        if (!string.IsNullOrEmpty(g.Tag)) o.Tag = g.Tag;
        o.Transform.LocalPosition = new Vector3(g.Position[0], g.Position[1], g.Position[2]);
        o.Transform.LocalRotation = MathUtil.FromEuler(0, g.Yaw, 0);
        var c = o.AddComponent<BoxCollider>();
        c.IsTrigger = true;
        c.Size = new Vector3(g.Size[0], g.Size[1], g.Size[2]);
        // Position is the middle of the volume's floor, so the box is raised by half its height: a
        // size of 6 puts the centre at 3.
        c.Center = new Vector3(0, g.Size[1] * 0.5f, 0);
        if (g.Tag == ComingSoonTag)
        {
            // Road closed ahead: cones and a sign, solid, just past the volume.
            var b = ctx.Static.For(ctx.Materials.Lit, o.Transform.Position, 600);
            float hw = g.Size[0] * 0.5f;
            // Static geometry is placed in world space from the object's world position and the
            // layout yaw. This agrees with the trigger as long as the parent has no rotation or
            // scale.
            var pose = Geometry.Pose(o.Transform.Position, g.Yaw);
            b.Transform = pose;
            // The board stands 2 beyond the volume's far face. With a depth of 4 that is z = 4, so
            // the trigger is crossed before the solid wall.
            b.AddBox(new Vector3(0, 1.0f, g.Size[2] * 0.5f + 2), new Vector3(g.Size[0], 0.9f, 0.4f), Palette.Hex("#E67E22"));
            b.AddBox(new Vector3(-hw, 1.2f, g.Size[2] * 0.5f + 2), new Vector3(0.3f, 2.4f, 0.3f), Palette.Metal);
            b.AddBox(new Vector3(hw, 1.2f, g.Size[2] * 0.5f + 2), new Vector3(0.3f, 2.4f, 0.3f), Palette.Metal);
            b.AddBox(new Vector3(0, 3.2f, g.Size[2] * 0.5f + 2), new Vector3(6f, 2f, 0.2f), Palette.Hex("#1F3A93"));
            b.AddBox(new Vector3(0, 3.2f, g.Size[2] * 0.5f + 1.85f), new Vector3(5f, 0.4f, 0.05f), Palette.LineWhite);
            for (float x = -hw + 1; x < hw; x += 2.2f)
                b.AddCone(new Vector3(x, 0, g.Size[2] * 0.5f), 0.3f, 0.8f, 6, Palette.Hex("#FF6F00"));
            // The builder may take other geometry later, which would be moved and turned if this
            // pose stayed set.
            b.Transform = Matrix4x4.Identity;
            // Same z as the drawn board, so the solid wall and the visible barrier line up.
            var wallCentre = o.Transform.TransformPoint(new Vector3(0, 1.5f, g.Size[2] * 0.5f + 2));
            ctx.Colliders.Box("Road Closed", wallCentre, new Vector3(g.Size[0] + 2, 3, 0.6f), g.Yaw);
        }
        return o;
    }

    /// <summary>A fence along a polyline: posts and rails drawn, a solid wall per stretch.</summary>
    public static void Fence(WorldContext ctx, FenceLayout f)
    {
        // Joins each point to the one before it. Fewer than two points draw nothing, and a closed
        // fence must repeat its first point at the end.
        for (int i = 1; i < f.Points.Count; i++)
        {
            var a = WorldContext.Ground(f.Points[i - 1]);
            var c = WorldContext.Ground(f.Points[i]);
            float len = Vector3.Distance(a, c);
            // Skips near-duplicate points, which also keeps the division by len below away from
            // zero.
            if (len < 0.5f) continue;
            float yaw = Geometry.YawOf(c - a);
            var mid = (a + c) * 0.5f;
            // The count grows with the stretch: a length of 10 has posts at 0, 4 and 8 plus two
            // long boxes, five in all, against a factor of 6 here.
            var b = ctx.Static.For(ctx.Materials.Lit, mid, 24 * ((int)(len / 4) + 4));
            var dir = (c - a) / len;
            // Each stretch starts with a post, so corners have one. The far end gets its own post
            // when the length is a multiple of 4.
            for (float s = 0; s <= len; s += 4)
                Geometry.Block(b, a + dir * s, new Vector3(0.15f, f.Height, 0.15f), yaw, Palette.Metal);
            Geometry.Box(b, mid + new Vector3(0, f.Height - 0.2f, 0), new Vector3(0.08f, 0.12f, len), yaw, Palette.MetalLight);
            Geometry.Box(b, mid + new Vector3(0, f.Height * 0.5f, 0), new Vector3(0.03f, f.Height - 0.4f, len), yaw, Palette.Shade(Palette.MetalLight, 0.8f));
            // Thicker than the drawn panel, 0.4 against 0.03, and full height, so the fence is one
            // solid wall with no gaps between rails.
            ctx.Colliders.Box(f.Name, mid + new Vector3(0, f.Height * 0.5f, 0), new Vector3(0.4f, f.Height, len), yaw);
        }
    }

    /// <summary>A jump ramp: a striped wedge, solid.</summary>
    public static void Ramp(WorldContext ctx, RampLayout r, float groundY)
    {
        var start = new Vector3(r.Position[0], groundY, r.Position[1]);
        // The same vertices and indices feed the drawn wedge and the mesh collider, so the surface
        // seen is the surface driven on. They are already in world space.
        var (v, idx) = Geometry.Wedge(start, r.Yaw, r.Length, r.Width, r.Height);
        var b = ctx.Static.For(ctx.Materials.Lit, start, 64);
        Geometry.Triangles(b, v, idx, Palette.Hex("#D35400"));
        // Chevrons on the slope.
        var pose = Geometry.Pose(start, r.Yaw);
        // Length 8 and height 2 give about 14 degrees.
        float slope = MathF.Atan2(r.Height, r.Length) * MathUtil.Rad2Deg;
        for (int i = 0; i < 3; i++)
        {
            float s = r.Length * (0.25f + 0.25f * i);
            // Stripes lie at 25, 50 and 75 percent of the length, raised by the same share of the
            // height. For 8 by 2 the first is at s = 2, y = 0.54; the extra 0.04 keeps it clear of
            // the slope.
            var p = Vector3.Transform(new Vector3(0, r.Height * s / r.Length + 0.04f, s), pose);
            // Negative pitch lifts the +Z end, so the stripe lies parallel to the rising slope.
            b.Transform = Geometry.Pose(p, r.Yaw, -slope);
            b.AddBox(Vector3.Zero, new Vector3(r.Width * 0.8f, 0.02f, 0.6f), Palette.Hex("#F4F6F7"));
            b.Transform = Matrix4x4.Identity;
        }
        ctx.Colliders.Mesh(r.Name, v, idx);
    }
}
