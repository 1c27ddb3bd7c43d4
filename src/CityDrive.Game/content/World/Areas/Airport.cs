/*
 * Draws the airport into shared mesh builders and registers solid shapes for its buildings and
 * planes. Build works in two frames: the runway, taxiway and edge lights follow the line between
 * the two runway ends, while the apron, terminal, tower and hangars are placed at fixed offsets
 * from the corners of the layout rect. Drawing and collision are separate calls, so a change of
 * size or place must be made in both. Plane draws one aircraft in its own scaled frame and adds
 * its colliders in world units.
 */
using System.Numerics;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Content.World.Build;
using CityDrive.Game.Content.World.Layout;

namespace CityDrive.Game.Content.World.Areas;

/// <summary>The airport: runway with markings, taxiway, apron, terminal, tower, hangars and parked planes.</summary>
public static class Airport
{
    public static void Build(WorldContext ctx, AirportLayout ap)
    {
        var rect = Rect2.From(ap.Rect);
        var m = ctx.Materials;
        var from = new Vector3(ap.RunwayFrom[0], 0, ap.RunwayFrom[1]);
        var to = new Vector3(ap.RunwayTo[0], 0, ap.RunwayTo[1]);
        var line = new List<Vector3> { from, to };
        float len = Vector3.Distance(from, to);
        float hw = ap.RunwayWidth * 0.5f;
        // The runway ends must differ: normalizing a zero vector gives NaN, which would spread to
        // the taxiway points.
        var dir = Vector3.Normalize(to - from);
        var right = Roads.RoadGraph.RightOf(dir);

        // Runway: asphalt, edge lines, centre dashes, threshold bars and touchdown marks at both ends.
        var b = ctx.Static.For(m.Lit, (from + to) * 0.5f, 4000);
        // Flat layers are stacked by height to keep them from flickering against each other:
        // shoulder 0.02, asphalt 0.04, paint 0.07. The shoulder reaches 4 beyond the asphalt on
        // both sides.
        Geometry.Ribbon(b, line, 0, len, -hw - 4, hw + 4, 0.02f, Palette.ConcreteDark);
        Geometry.Ribbon(b, line, 0, len, -hw, hw, 0.04f, Palette.AsphaltHighway);
        Geometry.Ribbon(b, line, 0, len, -hw + 0.6f, -hw + 1.4f, 0.07f, Palette.LineWhite);
        Geometry.Ribbon(b, line, 0, len, hw - 1.4f, hw - 0.6f, 0.07f, Palette.LineWhite);
        Geometry.Dashes(b, line, 70, len - 70, 0, 0.9f, 30, 20, 0.07f, Palette.LineWhite);
        // Bars are 30 long, so the starts 8 and len - 38 leave the same 8 free at both ends.
        foreach (float s in new[] { 8f, len - 38f })
        {
            // Bars 1.8 wide every 3.4 leave gaps of 1.6. A width of 45 gives x from -19.5 and 12
            // bars, the last starting at 17.9.
            for (float x = -hw + 3; x < hw - 3; x += 3.4f)
                Geometry.Ribbon(b, line, s, s + 30, x, x + 1.8f, 0.07f, Palette.LineWhite);
        }
        foreach (float s in new[] { 150f, 300f, len - 180f, len - 330f })
        {
            Geometry.Ribbon(b, line, s, s + 22, -hw * 0.55f, -hw * 0.3f, 0.07f, Palette.LineWhite);
            Geometry.Ribbon(b, line, s, s + 22, hw * 0.3f, hw * 0.55f, 0.07f, Palette.LineWhite);
        }

        // Taxiway parallel to the runway and an apron in front of the terminal.
        var taxiFrom = from + right * (hw + 70) + dir * 60;
        var taxiTo = to + right * (hw + 70) - dir * 60;
        var taxi = new List<Vector3> { taxiFrom, taxiTo };
        Geometry.Ribbon(b, taxi, 0, Vector3.Distance(taxiFrom, taxiTo), -11, 11, 0.04f, Palette.Asphalt);
        Geometry.Ribbon(b, taxi, 0, Vector3.Distance(taxiFrom, taxiTo), -0.25f, 0.25f, 0.07f, Palette.LineYellow);
        var apron = new Rect2(rect.MinX + 40, rect.MinZ + 40, rect.MinX + 520, rect.MinZ + 105);
        var ab = ctx.Static.For(m.Lit, apron.Center3(), 400);
        Geometry.Flat(ab, apron.MinX, apron.MinZ, apron.MaxX, apron.MaxZ, 0.012f, Palette.Concrete);
        // Over the 480-wide apron this gives eight lines, at 30, 90 and so on up to 450 from its
        // left edge.
        for (float x = apron.MinX + 30; x < apron.MaxX - 20; x += 60)
            Geometry.Flat(ab, x - 0.25f, apron.MinZ + 10, x + 0.25f, apron.MaxZ - 5, 0.06f, Palette.LineYellow);

        // Terminal with a glass front, and the control tower.
        var terminal = new Vector3(rect.MinX + 160, 0, rect.MinZ + 22);
        var tsize = new Vector3(200, 14, 26);
        var tb = ctx.Static.For(m.Lit, terminal, 300);
        Geometry.Block(tb, terminal - new Vector3(0, 0, 0), tsize, 0, Palette.Hex("#C9CED3"), Palette.Hex("#8A9096"));
        Geometry.Block(tb, terminal + new Vector3(0, tsize.Y, 0), new Vector3(tsize.X + 6, 0.8f, tsize.Z + 6), 0, Palette.Hex("#E6E9EC"));
        Facades.Windows(ctx, terminal, tsize, 0, 3, 4.5f, 0, ctx.Random(51), 0.7f, Palette.GlassDay, 10f, 0.75f);
        ctx.Colliders.Block("Terminal", terminal, tsize);
        var tower = new Vector3(rect.MinX + 330, 0, rect.MinZ + 25);
        tb.AddCylinder(tower, 3.2f, 34, 10, Palette.Hex("#D5D9DD"));
        tb.AddCylinder(tower + new Vector3(0, 34, 0), 6.5f, 1f, 10, Palette.Hex("#8A9096"));
        // The glass needs another material and so another builder. The tower stacks without gaps:
        // shaft to 34, floor to 35, glass to 39.5, then the roof. The floor and roof close the
        // glass ring, so it needs no caps.
        var glass = ctx.Static.For(m.WindowsLit, tower, 200);
        glass.AddCylinder(tower + new Vector3(0, 35, 0), 6.2f, 4.5f, 10, Palette.GlassDay, capped: false);
        tb.AddCylinder(tower + new Vector3(0, 39.5f, 0), 6.8f, 1f, 10, Palette.Hex("#8A9096"));
        ctx.Colliders.Block("Tower", tower, new Vector3(6.4f, 34, 6.4f));

        // Hangars with rounded roofs along the far side.
        for (int i = 0; i < ap.Hangars; i++)
        {
            // Hangars are counted back from the right edge, 85 apart and 64 wide, so 21 stays free
            // between neighbours.
            var at = new Vector3(rect.MaxX - 90 - i * 85, 0, rect.MinZ + 45);
            var hb = ctx.Static.For(m.Lit, at, 600);
            var size = new Vector3(64, 12, 48);
            Geometry.Block(hb, at, size, 0, Palette.Hex("#7F8C8D"), Palette.Hex("#95A5A6"));
            var roofBase = at + new Vector3(0, size.Y, 0);
            var saved = hb.Transform;
            // Cylinders grow along local Y. The -90 roll turns that to +X, so the roof starts at
            // the left wall and runs the full 64. Its radius is half the depth, which leaves the
            // lower half hidden in the block and the ground.
            hb.Transform = Geometry.Pose(roofBase + new Vector3(-size.X * 0.5f, 0, 0), 0f, 0, -90f);
            hb.AddCylinder(Vector3.Zero, size.Z * 0.5f, size.X, 12, Palette.Hex("#A3B1B2"));
            // Puts the builder's own frame back; the door below is given in world coordinates and
            // would otherwise be rolled too.
            hb.Transform = saved;
            Geometry.Box(hb, at + new Vector3(0, 5.5f, -size.Z * 0.5f - 0.05f), new Vector3(size.X * 0.8f, 11, 0.1f), 0, Palette.Hex("#5D6D7E"));
            // Wall height 12 plus roof radius 24 makes a solid 36 high, level with the top of the
            // curved roof.
            ctx.Colliders.Block("Hangar", at, size + new Vector3(0, size.Z * 0.5f, 0));
        }

        // Parked planes on the apron.
        var rnd = ctx.Random(52);
        for (int i = 0; i < ap.Planes; i++)
        {
            // Centres are 130 apart from 70, so the fourth plane stands at 460 on the 480-wide
            // apron and a fifth would be centred past its edge.
            var at = new Vector3(apron.MinX + 70 + i * 130, 0, apron.MinZ + 16);
            // Yaw is drawn before livery for each plane. An added or reordered draw changes the
            // look of the planes that follow.
            Plane(ctx, at, 90f + rnd.Range(-8f, 8f), rnd.Pick(new[] { Palette.Hex("#2E86C1"), Palette.Hex("#C0392B"), Palette.Hex("#27AE60") }));
        }

        // Runway edge lights, always on.
        var lights = ctx.Detail.For(m.Glow, (from + to) * 0.5f, 4000);
        for (float s = 0; s < len; s += 30)
        {
            var p = from + dir * s;
            // An offset of hw + 2 puts the lights in the middle of the 4-wide concrete shoulder,
            // off the asphalt.
            Geometry.Box(lights, p + right * (hw + 2) + new Vector3(0, 0.3f, 0), new Vector3(0.5f, 0.4f, 0.5f), 0, Palette.Hex("#FFF7D6"));
            Geometry.Box(lights, p - right * (hw + 2) + new Vector3(0, 0.3f, 0), new Vector3(0.5f, 0.4f, 0.5f), 0, Palette.Hex("#FFF7D6"));
        }
    }

    private static void Plane(WorldContext ctx, Vector3 at, float yaw, Color32 livery)
    {
        var b = ctx.Static.For(ctx.Materials.Lit, at, 800);
        var saved = b.Transform;
        const float scale = 0.72f;
        // Row-vector order: points are scaled about the plane's own origin first, then turned and
        // moved. The other order would scale the world position as well.
        var pose = Matrix4x4.CreateScale(scale) * Geometry.Pose(at, yaw);
        // A pitch of 90 lays the cylinder along +Z. The body runs from -18 to 20, where the nose
        // cone continues to 24.
        b.Transform = Geometry.Pose(new Vector3(0, 4.5f, -18), 0, 90f) * pose;
        b.AddCylinder(Vector3.Zero, 2.3f, 38, 10, Palette.Hex("#F4F6F7"));
        b.Transform = Geometry.Pose(new Vector3(0, 4.5f, 20), 0, 90f) * pose;
        b.AddCone(Vector3.Zero, 2.3f, 4f, 10, Palette.Hex("#F4F6F7"));
        b.Transform = pose;
        b.AddBox(new Vector3(0, 3.6f, 0), new Vector3(34, 0.5f, 6), livery);
        b.AddBox(new Vector3(0, 9f, -16.5f), new Vector3(0.5f, 7, 4.5f), livery);
        b.AddBox(new Vector3(0, 5f, -17f), new Vector3(12, 0.35f, 3), livery);
        b.AddBox(new Vector3(6, 2.2f, 1), new Vector3(2.2f, 2.2f, 4), Palette.MetalLight);
        b.AddBox(new Vector3(-6, 2.2f, 1), new Vector3(2.2f, 2.2f, 4), Palette.MetalLight);
        b.AddBox(new Vector3(0, 1.1f, 12), new Vector3(0.4f, 2.2f, 0.4f), Palette.Metal);
        b.AddBox(new Vector3(0, 4.6f, 0), new Vector3(4.7f, 0.3f, 30f), livery);
        b.Transform = saved;
        // Colliders do not pass through the builder's transform, so scale is applied by hand to
        // heights and sizes. The 40-long body box becomes 28.8.
        ctx.Colliders.Box("Plane", at + new Vector3(0, 4.5f * scale, 0), new Vector3(5, 5, 40) * scale, yaw);
        ctx.Colliders.Box("Plane Wing", at + new Vector3(0, 3.6f * scale, 0), new Vector3(34, 1, 6) * scale, yaw);
    }
}
