/*
 * Builds the sea, the road that dips beneath it and a separate underwater scene, and hands the
 * switchable parts to CityWorld. RoadHeight is the shared profile: the road, its collision, the
 * portals, the lamps, the pillars and the glass tube all sample it, so a change there moves them
 * together. Build puts the road and lamps in the static meshes, so they stay whichever look is
 * shown, while the water surface and the underwater scene each get an object of their own.
 * BuildUnderwater fills its chunks, finishes them, adds the fish and leaves that scene switched
 * off.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Content.World.Build;
using CityDrive.Game.Content.World.Layout;

namespace CityDrive.Game.Content.World.Areas;

/// <summary>
/// The sea and the tunnel under it: the open-water surface (<c>seaObject</c>), the road down to the
/// tunnel and up again (always solid), and the underwater look shown while inside
/// (<c>seaTunnelObject</c>) with its fish on the left and right (<c>seaTunnelFishes</c>).
/// </summary>
public static class SeaTunnel
{
    /// <summary>Fish swim in these boxes (x, y, z ranges) on the two sides of the tunnel.</summary>
    public static readonly (Vector3 Min, Vector3 Max) LeftFishBox = (new Vector3(-534, -38, -100), new Vector3(-414, -7, -42));
    /// <summary>
    /// Both boxes are fixed world coordinates and do not follow TunnelLayout, so moving the tunnel
    /// means moving them too. Between them z from -42 to -12 stays free of fish, a lane 30 wide.
    /// </summary>
    public static readonly (Vector3 Min, Vector3 Max) RightFishBox = (new Vector3(-534, -38, -12), new Vector3(-414, -7, 66));

    public const int FishPerSide = 9;
    public const float TunnelHeight = 6.5f;

    /// <summary>Road height along the tunnel at <paramref name="x"/> (eased slopes, flat bottom).</summary>
    public static float RoadHeight(TunnelLayout t, float x)
    {
        // The profile runs from high x to low x and expects CityPortalX, BottomStartX, BottomEndX
        // and FarPortalX in falling order. Both portals and everything beyond them give exactly 0,
        // which joins the road to the ground. Handling those cases first also keeps the divisions
        // below from meeting a zero length slope.
        if (x >= t.CityPortalX || x <= t.FarPortalX) return 0;
        // The fraction is 0 at the portal and 1 where the flat bottom starts. With RoadY at -20, a
        // point halfway down gives 0.5, which eases to 0.5 and a height of -10; a quarter of the
        // way eases to about 0.146, a height of -2.9.
        if (x >= t.BottomStartX) return t.RoadY * Ease((t.CityPortalX - x) / (t.CityPortalX - t.BottomStartX));
        if (x >= t.BottomEndX) return t.RoadY;
        return t.RoadY * Ease((x - t.FarPortalX) / (t.BottomEndX - t.FarPortalX));
    }

    /// <summary>
    /// Half a cosine wave from 0 to 1, level at both ends, so the slope meets the flat parts
    /// without a kink.
    /// </summary>
    private static float Ease(float u) => 0.5f - 0.5f * MathF.Cos(Math.Clamp(u, 0, 1) * MathF.PI);

    /// <summary>The ground cut out for the open approaches on both shores.</summary>
    public static IEnumerable<Rect2> Cuts(SeaLayout sea)
    {
        var t = sea.Tunnel;
        var r = Rect2.From(sea.Rect);
        // The cut is 1.5 wider than the road on each side, which leaves room for the walls along
        // its edges.
        float hw = t.Width * 0.5f + 1.5f;
        // A cut is needed only where the portal lies inland of the shore; otherwise the slope is
        // wholly within the sea and nothing is returned for that side.
        if (t.CityPortalX > r.MaxX) yield return new Rect2(r.MaxX, t.Z - hw, t.CityPortalX, t.Z + hw);
        if (t.FarPortalX < r.MinX) yield return new Rect2(t.FarPortalX, t.Z - hw, r.MinX, t.Z + hw);
    }

    public static void Build(WorldContext ctx, SeaLayout sea, CityWorld world)
    {
        var t = sea.Tunnel;
        var m = ctx.Materials;
        var rect = Rect2.From(sea.Rect);
        float hw = t.Width * 0.5f;

        // Open water: the surface in tiles (so far tiles are culled), shown outside the tunnel.
        var seaObj = ctx.Child("Sea");
        // The surface has its own chunk set instead of ctx.Static, so that all its tiles hang
        // under one object and can be hidden together.
        var surface = new ChunkedMeshes(200f);
        for (float x = rect.MinX; x < rect.MaxX; x += 200)
            for (float z = rect.MinZ; z < rect.MaxZ; z += 200)
            {
                var b = surface.For(m.Water, new Vector3(x + 1, 0, z + 1), 8);
                // The last row and column are trimmed to the sea's edge: a width of 450 gives
                // tiles of 200, 200 and 50.
                Geometry.Flat(b, x, z, MathF.Min(x + 200, rect.MaxX), MathF.Min(z + 200, rect.MaxZ), sea.SurfaceY, Palette.Water);
            }
        surface.Finish(seaObj.Transform);
        world.seaObject = seaObj;

        // The sea bed and quay walls are solid whatever the look.
        ctx.Colliders.Box("Sea Bed", rect.Center3(sea.BedY - 1), new Vector3(rect.Width, 2, rect.Depth));
        // The facing flag only chooses the side on which the wall's thickness lies. Here it
        // extends towards +x and on the other shore towards -x, so both walls stand outside the
        // water rectangle.
        Quay(ctx, rect.MaxX, rect, t, sea, facingEast: false);
        Quay(ctx, rect.MinX, rect, t, sea, facingEast: true);

        // The road: a strip following the height profile, with walls on both sides.
        var verts = new List<Vector3>();
        var idx = new List<int>();
        var road = ctx.Static.For(m.Lit, new Vector3((t.CityPortalX + t.FarPortalX) * 0.5f, 0, t.Z), 4000);
        float step = 5f;
        // Starts 8 before the city portal and runs until it has passed 8 beyond the far one, so
        // both ends overlap level ground at height 0. Each pass adds one 5 long section to the
        // drawn road and to the collision lists.
        for (float x = t.CityPortalX + 8; x > t.FarPortalX - 8; x -= step)
        {
            float x1 = x - step;
            float y0 = RoadHeight(t, x), y1 = RoadHeight(t, x1);
            var a0 = new Vector3(x, y0, t.Z - hw); var a1 = new Vector3(x, y0, t.Z + hw);
            var b0 = new Vector3(x1, y1, t.Z - hw); var b1 = new Vector3(x1, y1, t.Z + hw);
            // Asphalt (facing up) with a centre line.
            road.AddQuad(a0, b0, b1, a1, Palette.Asphalt);
            // Lifts the yellow line just above the asphalt so the two surfaces do not flicker
            // against each other.
            var lift = new Vector3(0, 0.05f, 0);
            // Paints every other section: x = 100 gives 20 and is painted, x = 95 gives 19 and
            // stays bare.
            if (((int)(x / step)) % 2 == 0)
                road.AddQuad(new Vector3(x, y0, t.Z - 0.12f) + lift, new Vector3(x1, y1, t.Z - 0.12f) + lift, new Vector3(x1, y1, t.Z + 0.12f) + lift, new Vector3(x, y0, t.Z + 0.12f) + lift, Palette.LineYellow);
            // Concrete walls (inner faces) on land and a low kerb under the glass in the sea.
            bool land = x > rect.MaxX || x1 < rect.MinX;
            // On land the wall must reach from the sunken road to 1.2 above ground at the
            // section's lower end. With heights -3 and -4 it is 5.2 high, so its top runs from 2.2
            // to 1.2. On level ground the result is simply 1.2.
            float wallH = land ? MathF.Max(1.2f, -MathF.Min(y0, y1) + 1.2f) : 1.0f;
            road.AddQuad(new Vector3(x, y0, t.Z + hw), new Vector3(x1, y1, t.Z + hw), new Vector3(x1, y1 + wallH, t.Z + hw), new Vector3(x, y0 + wallH, t.Z + hw), Palette.Concrete);
            // The corners run the opposite way to the other wall's, because this one must face +z
            // to look onto the road.
            road.AddQuad(new Vector3(x1, y1, t.Z - hw), new Vector3(x, y0, t.Z - hw), new Vector3(x, y0 + wallH, t.Z - hw), new Vector3(x1, y1 + wallH, t.Z - hw), Palette.Concrete);
            // Indices count from the start of the shared list, so the base is read before this
            // section's four road corners go in.
            int bi = verts.Count;
            verts.Add(a0); verts.Add(a1); verts.Add(b0); verts.Add(b1);
            // Solid: the road faces up; the walls face the road.
            idx.AddRange(new[] { bi, bi + 2, bi + 3, bi, bi + 3, bi + 1 });
            // The walls get their own eight vertices after the road's four. Each section therefore
            // adds 12 vertices and 18 indices.
            var w0 = verts.Count;
            // The solid walls are 8.5 high, far above the drawn kerb. They hold the car in along
            // the sea part too, where the glass tube has no collider.
            float top = TunnelHeight + 2;
            verts.Add(a0); verts.Add(b0); verts.Add(a0 + new Vector3(0, top, 0)); verts.Add(b0 + new Vector3(0, top, 0));
            verts.Add(a1); verts.Add(b1); verts.Add(a1 + new Vector3(0, top, 0)); verts.Add(b1 + new Vector3(0, top, 0));
            idx.AddRange(new[] { w0, w0 + 2, w0 + 1, w0 + 1, w0 + 2, w0 + 3 });
            idx.AddRange(new[] { w0 + 4, w0 + 5, w0 + 6, w0 + 5, w0 + 7, w0 + 6 });
        }
        ctx.Colliders.Mesh("Tunnel Road", verts.ToArray(), idx.ToArray());

        // Portal frames where the road goes under the shore.
        foreach (float px in new[] { rect.MaxX + 6, rect.MinX - 6 })
        {
            float y = RoadHeight(t, px);
            var b = ctx.Static.For(m.Lit, new Vector3(px, 0, t.Z), 100);
            // The sign gives the direction away from the middle of the sea, so the roof slab
            // reaches 12 back towards the water and covers the shoreline from 6 inland to 6 out.
            // Min and Max put the two x values in rising order, since that direction differs
            // between the shores.
            Geometry.Slab(b, MathF.Min(px, px - 12 * MathF.Sign(px - (rect.MinX + rect.MaxX) * 0.5f)) , t.Z - hw - 2, MathF.Max(px, px - 12 * MathF.Sign(px - (rect.MinX + rect.MaxX) * 0.5f)), t.Z + hw + 2, y + TunnelHeight, 0.4f, Palette.ConcreteDark, Palette.Concrete);
            Geometry.Slab(b, px - 1, t.Z - hw - 2, px + 1, t.Z - hw, y, 0.4f, Palette.ConcreteDark, Palette.Concrete);
            Geometry.Slab(b, px - 1, t.Z + hw, px + 1, t.Z + hw + 2, y, 0.4f, Palette.ConcreteDark, Palette.Concrete);
        }

        // Lights along the tunnel roof, always glowing.
        var glow = ctx.Static.For(m.Glow, new Vector3(-500, 0, t.Z), 2000);
        for (float x = t.CityPortalX; x > t.FarPortalX; x -= 12)
        {
            // The lamps follow the road's slope and hang 0.35 below the tunnel height: over a road
            // at -20 they sit at -13.85.
            float y = RoadHeight(t, x) + TunnelHeight - 0.35f;
            Geometry.Box(glow, new Vector3(x, y, t.Z), new Vector3(3f, 0.15f, 0.5f), 0, Palette.Hex("#BFF2FF"));
        }

        BuildUnderwater(ctx, sea, world);
    }

    private static void Quay(WorldContext ctx, float x, Rect2 rect, TunnelLayout t, SeaLayout sea, bool facingEast)
    {
        var b = ctx.Static.For(ctx.Materials.Lit, new Vector3(x, 0, 0), 200);
        float dir = facingEast ? -1 : 1;
        // A concrete quay face down to the water and a low wall on top, open nowhere: the tunnel passes under it.
        for (float z = rect.MinZ; z < rect.MaxZ; z += 200)
        {
            float z1 = MathF.Min(z + 200, rect.MaxZ);
            var c = ctx.Static.For(ctx.Materials.Lit, new Vector3(x, 0, z + 1), 40);
            Geometry.Slab(c, MathF.Min(x, x + dir * 1.2f), z, MathF.Max(x, x + dir * 1.2f), z1, sea.SurfaceY - 3, 1.1f, Palette.ConcreteDark, Palette.Concrete);
            // The collider is centred at 0.1 and 2.2 high, so it spans -1 to 1.2 and stops a car
            // at ground level from driving into the sea.
            ctx.Colliders.Box("Quay Wall", new Vector3(x + dir * 0.6f, 0.1f, (z + z1) * 0.5f), new Vector3(1.2f, 2.2f, z1 - z));
        }
        _ = b;
        _ = t;
    }

    private static void BuildUnderwater(WorldContext ctx, SeaLayout sea, CityWorld world)
    {
        var t = sea.Tunnel;
        var m = ctx.Materials;
        var rect = Rect2.From(sea.Rect);
        var tunnel = ctx.Child("Sea Tunnel");
        // No Sky is assigned here, and the component ignores being switched on or off while Sky is
        // null. It must be given one before the underwater look can change the sky.
        tunnel.AddComponent<UnderwaterMood>();
        var chunks = new ChunkedMeshes(400f);

        // Deep water all round: a box seen from inside, darker with depth.
        var water = chunks.For(m.UnderwaterWater, new Vector3(-560, 0, t.Z), 64);
        // The box stays 2 inside the shores and 0.2 below the surface, and reaches 140 to each
        // side of the tunnel. It shares its depth with the sea bed collider through BedY.
        float x0 = rect.MinX + 2, x1 = rect.MaxX - 2, z0 = t.Z - 140, z1 = t.Z + 140, yb = sea.BedY, yt = sea.SurfaceY - 0.2f;
        var deep = Palette.Hex("#06344F");
        var shallow = Palette.Hex("#1C7FA3");
        // The first two corners take the low colour and the last two the high one, so the blend
        // runs from the a-b edge to the c-d edge. Every corner gets an upward normal whichever way
        // the wall faces, so all the sides are shaded alike.
        void Wall(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color32 low, Color32 high)
        {
            int i0 = water.AddVertex(a, Vector3.UnitY, low);
            int i1 = water.AddVertex(b, Vector3.UnitY, low);
            int i2 = water.AddVertex(c, Vector3.UnitY, high);
            int i3 = water.AddVertex(d, Vector3.UnitY, high);
            water.AddTriangleIndices(i0, i1, i2);
            water.AddTriangleIndices(i0, i2, i3);
        }
        Wall(new(x0, yb, z1), new(x1, yb, z1), new(x1, yt, z1), new(x0, yt, z1), deep, shallow);
        Wall(new(x1, yb, z0), new(x0, yb, z0), new(x0, yt, z0), new(x1, yt, z0), deep, shallow);
        Wall(new(x0, yb, z0), new(x0, yb, z1), new(x0, yt, z1), new(x0, yt, z0), deep, shallow);
        Wall(new(x1, yb, z1), new(x1, yb, z0), new(x1, yt, z0), new(x1, yt, z1), deep, shallow);
        // The lid is level, so here the two colours blend along x instead of with height.
        Wall(new(x0, yt, z0), new(x0, yt, z1), new(x1, yt, z1), new(x1, yt, z0), shallow, Palette.Hex("#3FB4D6"));

        // Sandy bed with rocks and weed.
        var rnd = ctx.Random(41);
        var bed = chunks.For(m.Lit, new Vector3(-560, yb, t.Z), 6000);
        Geometry.Flat(bed, x0, z0, x1, z1, yb, Palette.Hex("#B9A57A"));
        for (int i = 0; i < 90; i++)
        {
            var p = new Vector3(rnd.Range(x0 + 5, x1 - 5), yb, rnd.Range(z0 + 5, z1 - 5));
            // Keeps a band of 12 on each side of the centre line free, so that rocks and weed do
            // not grow into the pillars or the tube.
            if (MathF.Abs(p.Z - t.Z) < 12) continue;
            // One index in three is a rock and the others are weed in two greens. The same
            // generator later places the fish, so changing this loop moves them as well.
            if (i % 3 == 0) bed.AddSphere(p, rnd.Range(1.5f, 4.5f), 6, 3, Palette.Hex("#6E6A60"));
            else bed.AddCone(p, 0.5f, rnd.Range(3f, 9f), 4, i % 2 == 0 ? Palette.Hex("#2E8B57") : Palette.Hex("#5FAF3A"));
        }
        // Pillars holding the tube.
        for (float x = t.BottomStartX; x > t.BottomEndX; x -= 30)
            bed.AddCylinder(new Vector3(x, yb, t.Z), 1.2f, RoadHeight(t, x) - yb - 0.5f, 6, Palette.Concrete);

        // The glass tube over the sea part of the road.
        var glass = chunks.For(m.UnderwaterGlass, new Vector3(-560, 0, t.Z), 8000);
        // Half a unit wider than the road on each side, so the glass stands outside the kerbs.
        float r = t.Width * 0.5f + 0.5f;
        const int arc = 10;
        for (float x = rect.MaxX; x > rect.MinX; x -= 6)
        {
            // Shortens the last section so the tube ends at the shore.
            float xb = MathF.Max(x - 6, rect.MinX);
            float ya = RoadHeight(t, x), yb2 = RoadHeight(t, xb);
            for (int k = 0; k < arc; k++)
            {
                // The angle runs from 0 to half a turn: k = 0 starts at road level on the +z side,
                // k = 5 is the crown at TunnelHeight, and the last step ends on the -z side. Using
                // r sideways and TunnelHeight upwards makes the arch half an ellipse.
                float a0 = MathF.PI * k / arc, a1 = MathF.PI * (k + 1) / arc;
                var o0 = new Vector3(0, MathF.Sin(a0) * TunnelHeight, MathF.Cos(a0) * r);
                var o1 = new Vector3(0, MathF.Sin(a1) * TunnelHeight, MathF.Cos(a1) * r);
                var c0 = new Vector3(x, ya, t.Z);
                var c1 = new Vector3(xb, yb2, t.Z);
                glass.AddQuad(c0 + o0, c1 + o0, c1 + o1, c0 + o1, Palette.Hex("#CFF3FF"));
            }
            // A steel rib every third section, an arch of thin quads facing in and out.
            if (((int)(x / 6)) % 3 == 0)
            {
                // Ribs repeat the arch at 0.98 of its size, which puts them just inside the glass.
                // They go into the bed's mesh because that one uses the solid lit material.
                for (int k = 0; k < arc; k++)
                {
                    float a0 = MathF.PI * k / arc, a1 = MathF.PI * (k + 1) / arc;
                    var c0 = new Vector3(x, ya, t.Z);
                    var o0 = new Vector3(0, MathF.Sin(a0) * TunnelHeight, MathF.Cos(a0) * r);
                    var o1 = new Vector3(0, MathF.Sin(a1) * TunnelHeight, MathF.Cos(a1) * r);
                    var w = new Vector3(0.35f, 0, 0);
                    bed.AddQuad(c0 + o0 * 0.98f - w, c0 + o0 * 0.98f + w, c0 + o1 * 0.98f + w, c0 + o1 * 0.98f - w, Palette.MetalLight);
                    // The same strip with its corners reversed, so the rib can be seen from both
                    // directions along the arch.
                    bed.AddQuad(c0 + o1 * 0.98f - w, c0 + o1 * 0.98f + w, c0 + o0 * 0.98f + w, c0 + o0 * 0.98f - w, Palette.MetalLight);
                }
            }
        }
        // All bed, water, glass and rib geometry must be added before this call turns the chunks
        // into objects under the tunnel.
        chunks.Finish(tunnel.Transform);

        // Fish on both sides, each a parent of its own swimmers.
        var fishes = ctx.Child("Sea Tunnel Fishes", tunnel);
        var left = ctx.Child("Left Fish", fishes);
        var right = ctx.Child("Right Fish", fishes);
        // One mesh is shared by the fish on both sides; they differ only in place and scale.
        var fishMesh = FishMesh();
        Spawn(left, LeftFishBox, fishMesh, rnd, m);
        Spawn(right, RightFishBox, fishMesh, rnd, m);

        world.seaTunnelObject = tunnel;
        world.seaTunnelFishes = fishes;
        world.leftFishParent = left.Transform;
        world.rightFishParent = right.Transform;
        // Hidden last, once everything is attached. The fish are children of this object, so they
        // are switched with it.
        tunnel.SetActive(false);
    }

    private static void Spawn(SceneObject parent, (Vector3 Min, Vector3 Max) box, Mesh mesh, LayoutRandom rnd, WorldMaterials m)
    {
        for (int i = 0; i < FishPerSide; i++)
        {
            var f = new SceneObject($"Fish ({i + 1})", parent.Transform);
            f.Transform.Position = new Vector3(rnd.Range(box.Min.X, box.Max.X), rnd.Range(box.Min.Y, box.Max.Y), rnd.Range(box.Min.Z, box.Max.Z));
            // One draw scales all three axes alike. The mesh is 1.85 long, so fish come out
            // between about 1.5 and 4.1 long.
            f.Transform.LocalScale = new Vector3(rnd.Range(0.8f, 2.2f));
            var r = f.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = m.Lit;
        }
    }

    /// <summary>A small low-poly fish facing its own +x, as the swim animation expects.</summary>
    private static Mesh FishMesh()
    {
        var b = new MeshBuilder();
        var body = Palette.Hex("#F39C12");
        var fin = Palette.Hex("#E74C3C");
        var nose = new Vector3(0.9f, 0, 0); var back = new Vector3(-0.5f, 0, 0);
        var top = new Vector3(0.1f, 0.35f, 0); var bottom = new Vector3(0.1f, -0.3f, 0);
        var l = new Vector3(0.1f, 0, -0.18f); var rr = new Vector3(0.1f, 0, 0.18f);
        // The body is eight triangles: four from the nose and four from the back, meeting in a
        // ring of top, bottom and two side points at x = 0.1.
        b.AddTriangle(nose, top, rr, body); b.AddTriangle(nose, rr, bottom, body);
        b.AddTriangle(nose, bottom, l, body); b.AddTriangle(nose, l, top, body);
        b.AddTriangle(back, rr, top, body); b.AddTriangle(back, bottom, rr, body);
        b.AddTriangle(back, l, bottom, body); b.AddTriangle(back, top, l, body);
        b.AddTriangle(back, new Vector3(-0.95f, 0.3f, 0), new Vector3(-0.95f, -0.3f, 0), fin);
        // The tail is a single flat triangle, so it is added again in reverse order to show from
        // the other side.
        b.AddTriangle(back, new Vector3(-0.95f, -0.3f, 0), new Vector3(-0.95f, 0.3f, 0), fin);
        return b.Build("Fish");
    }
}
