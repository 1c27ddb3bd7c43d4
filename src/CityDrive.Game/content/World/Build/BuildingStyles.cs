/*
 * Puts buildings, ground and trees on a city block according to its district's style. Fill picks a
 * builder, which cuts the lot into parcels, leaves out those the context keeps free, and draws
 * sizes and colours for the rest. Visible shapes go into the context's Static or Detail batches,
 * and solid boxes are added separately to Colliders or DetailColliders, so a change to one needs
 * the same change to the other. The draws come from one LayoutRandom in sequence: adding, dropping
 * or moving a draw changes what is built after it.
 */
using System.Numerics;
using CityDrive.Engine.Rendering;

namespace CityDrive.Game.Content.World.Build;

/// <summary>The buildings of each district style, standing on a lot rectangle.</summary>
public static class BuildingStyles
{
    /// <summary>
    /// The height buildings stand on. Ground covers are laid 0.01 above it and garden paths 0.03,
    /// so that flat surfaces do not share a plane and flicker.
    /// </summary>
    public const float PavementHeight = 0.12f;
    private static readonly Vector3 Up = Vector3.UnitY;

    /// <summary>
    /// A block without a district, or with a style not listed here, is built as midrise. Harbour
    /// and industrial share one builder and differ by its flag.
    /// </summary>
    public static void Fill(WorldContext ctx, CityBlock block, LayoutRandom rnd)
    {
        var style = block.District?.Style ?? "midrise";
        switch (style)
        {
            case "downtown": Downtown(ctx, block, rnd); break;
            case "suburb": Suburb(ctx, block, rnd); break;
            case "harbour": Harbour(ctx, block, rnd, containers: true); break;
            case "industrial": Harbour(ctx, block, rnd, containers: false); break;
            default: Midrise(ctx, block, rnd); break;
        }
    }

    /// <summary>Towers on podiums, glass bands, roof plant and the odd neon sign.</summary>
    private static void Downtown(WorldContext ctx, CityBlock block, LayoutRandom rnd)
    {
        // Cannot be null here: Fill comes this way only when the district itself gave the style.
        var d = block.District!;
        var lot = block.Lot;
        // A side longer than 70 m is split in two with a 6 m gap: 90 m gives two parcels of 42 m.
        int nx = lot.Width > 70 ? 2 : 1, nz = lot.Depth > 70 ? 2 : 1;
        float gap = 6;
        float pw = (lot.Width - gap * (nx - 1)) / nx, pd = (lot.Depth - gap * (nz - 1)) / nz;
        for (int i = 0; i < nx; i++)
        {
            for (int j = 0; j < nz; j++)
            {
                var parcel = new Rect2(lot.MinX + i * (pw + gap), lot.MinZ + j * (pd + gap), lot.MinX + i * (pw + gap) + pw, lot.MinZ + j * (pd + gap) + pd);
                // Tested before the first draw, so a parcel left out uses up no random numbers.
                if (ctx.IsKeptOut(parcel)) continue;
                var wall = rnd.Pick(Palette.Downtown);
                var glass = rnd.Pick(Palette.DowntownGlass);
                int podiumFloors = rnd.Range(2, 4);
                const float fh = 3.6f;
                var g = parcel.Center3(PavementHeight);
                // Two metres less than the parcel each way, which leaves 1 m free on every side.
                var podium = new Vector3(parcel.Width - 2, podiumFloors * fh, parcel.Depth - 2);
                Box(ctx, g, podium, Palette.Shade(wall, 0.85f), Palette.ConcreteDark);
                Facades.Windows(ctx, g, podium, 0, podiumFloors, fh, 0, rnd, 0.8f, Palette.GlassDay, 5f, 0.7f);
                // The + 1 is there because Range is taken to leave out its upper end, so that
                // FloorsMax itself can come up. The count includes the podium's floors.
                int floors = rnd.Range(d.FloorsMin, d.FloorsMax + 1);
                // Only the floors above the podium: 20 floors on a podium of 3 give 17 * 3.6 =
                // 61.2 m. The district's FloorsMin has to exceed the podium's floors, or the
                // height is not positive.
                var towerSize = new Vector3(podium.X * rnd.Range(0.55f, 0.85f), (floors - podiumFloors) * fh, podium.Z * rnd.Range(0.55f, 0.85f));
                var tg = g + new Vector3(rnd.Range(-2f, 2f), podium.Y, rnd.Range(-2f, 2f));
                Box(ctx, tg, towerSize, wall, Palette.Shade(wall, 0.7f));
                Facades.Windows(ctx, tg, towerSize, 0, floors - podiumFloors, fh, 0, rnd, 0.35f, glass, 6.5f, 0.66f);
                // Two boxes, because the tower is narrower than its podium and one box would block
                // the air beside it.
                ctx.Colliders.Block("Building", g, podium);
                ctx.Colliders.Block("Tower", tg, towerSize);
                var roof = tg + new Vector3(0, towerSize.Y, 0);
                var b = ctx.Static.For(ctx.Materials.Lit, roof, 200);
                Geometry.Block(b, roof + new Vector3(rnd.Range(-3f, 3f), 0, rnd.Range(-3f, 3f)), new Vector3(towerSize.X * 0.4f, 2.5f, towerSize.Z * 0.35f), 0, Palette.MetalLight);
                Geometry.Block(b, roof + new Vector3(towerSize.X * 0.3f, 0, -towerSize.Z * 0.3f), new Vector3(3, 1.6f, 3), 0, Palette.Metal);
                // A mast, for towers of 25 floors or more.
                if (floors > 24) Geometry.Block(b, roof, new Vector3(0.5f, 12f, 0.5f), 0, Palette.Metal);
                if (rnd.Chance(0.35f))
                {
                    var s = ctx.Static.For(ctx.Materials.SignsLit, roof, 48);
                    var signColor = rnd.Pick(Palette.Awnings);
                    // Raised 2.6 m to clear the 2.5 m roof plant, and set 0.8 m in from the north
                    // edge.
                    Geometry.Block(s, roof + new Vector3(0, 2.6f, towerSize.Z * 0.5f - 0.8f), new Vector3(towerSize.X * 0.7f, 2.4f, 0.4f), 0, signColor);
                }
            }
        }
        Trees(ctx, block.Outer, rnd, 0.5f);
    }

    /// <summary>A ring of terraced buildings round a courtyard, shops with awnings on the ground floor.</summary>
    private static void Midrise(WorldContext ctx, CityBlock block, LayoutRandom rnd)
    {
        var d = block.District;
        // The district may be missing here, as this is also the fallback style; 3 to 7 floors then
        // apply.
        int fmin = d?.FloorsMin ?? 3, fmax = d?.FloorsMax ?? 7;
        var lot = block.Lot;
        const float depth = 16f;
        // South and north rows run the full width; west and east rows fill between them.
        Row(ctx, new Rect2(lot.MinX, lot.MinZ, lot.MaxX, lot.MinZ + depth), 0, rnd, fmin, fmax);
        Row(ctx, new Rect2(lot.MinX, lot.MaxZ - depth, lot.MaxX, lot.MaxZ), 180, rnd, fmin, fmax);
        Row(ctx, new Rect2(lot.MinX, lot.MinZ + depth, lot.MinX + depth, lot.MaxZ - depth), 270, rnd, fmin, fmax);
        Row(ctx, new Rect2(lot.MaxX - depth, lot.MinZ + depth, lot.MaxX, lot.MaxZ - depth), 90, rnd, fmin, fmax);
        // What is left inside the four rows: a lot of 80 by 60 m leaves a court of 48 by 28. A lot
        // too small for that gets no lawn or trees.
        var court = new Rect2(lot.MinX + depth, lot.MinZ + depth, lot.MaxX - depth, lot.MaxZ - depth);
        if (!court.IsEmpty)
        {
            var b = ctx.Static.For(ctx.Materials.Lit, court.Center3(), 8);
            Geometry.Flat(b, court.MinX, court.MinZ, court.MaxX, court.MaxZ, PavementHeight + 0.01f, Palette.Lawn);
            Trees(ctx, court, rnd, 0.6f);
        }
    }

    /// <summary>Buildings side by side along one edge of a block; <paramref name="faceYaw"/> is the street side (0 = south, −z).</summary>
    private static void Row(WorldContext ctx, Rect2 strip, float faceYaw, LayoutRandom rnd, int fmin, int fmax)
    {
        if (strip.IsEmpty) return;
        // The row runs along the strip's longer side, and a square strip counts as running along
        // x.
        bool alongX = strip.Width >= strip.Depth;
        float length = alongX ? strip.Width : strip.Depth;
        float at = 0;
        while (at < length - 6)
        {
            float w = MathF.Min(rnd.Range(14f, 26f), length - at);
            // A rest under 8 m is too narrow for a building, so this one takes it. On a 50 m strip
            // with 20 m built, a draw of 24 would leave 6, so the width becomes 30.
            if (length - at - w < 8) w = length - at;
            var piece = alongX
                ? new Rect2(strip.MinX + at, strip.MinZ, strip.MinX + at + w, strip.MaxZ)
                : new Rect2(strip.MinX, strip.MinZ + at, strip.MaxX, strip.MinZ + at + w);
            // Moves on before the check, so a piece kept free leaves a gap. After the check, the
            // loop would try the same spot again and might not end.
            at += w;
            if (ctx.IsKeptOut(piece)) continue;
            int floors = rnd.Range(fmin, fmax + 1);
            const float fh = 3.3f;
            // Taking 0.4 m off leaves a thin gap between neighbours, so their side walls do not
            // coincide.
            var size = new Vector3(piece.Width - 0.4f, floors * fh, piece.Depth - 0.4f);
            var g = piece.Center3(PavementHeight);
            var wall = rnd.Pick(Palette.Midrise);
            Box(ctx, g, size, wall, Palette.Shade(wall, 0.6f));
            ctx.Colliders.Block("Building", g, size);
            Facades.Windows(ctx, g, size, 0, floors, fh, 1, rnd, 0.4f, Palette.GlassDark, 4.5f, 0.5f);
            // A cornice and a shop front on the street side.
            var b = ctx.Static.For(ctx.Materials.Lit, g, 120);
            // Sticks out 0.3 m past the walls all round.
            Geometry.Block(b, g + new Vector3(0, size.Y, 0), new Vector3(size.X + 0.6f, 0.5f, size.Z + 0.6f), 0, Palette.Shade(wall, 0.75f));
            var front = FrontOffset(faceYaw, size);
            float frontWidth = alongX ? size.X : size.Z;
            // Dividing by the length turns front into a direction, so the awning's centre lies 1.6
            // m outside the wall. With a building 15.6 m deep the wall is 7.8 m from the centre
            // and the awning 9.4 m.
            var awningCenter = g + front * 1.6f / front.Length() + front + new Vector3(0, 3.1f, 0);
            Geometry.Box(b, awningCenter, new Vector3(frontWidth * 0.8f, 0.25f, 2.2f), faceYaw, rnd.Pick(Palette.Awnings));
            var shop = ctx.Static.For(ctx.Materials.WindowsLit, g, 8);
            // Held 0.07 m off the wall; the pane is 0.05 thick, so its back stays clear of the
            // wall's face.
            var glassCenter = g + front + Vector3.Normalize(front) * 0.07f + new Vector3(0, 1.5f, 0);
            Geometry.Box(shop, glassCenter, new Vector3(frontWidth * 0.7f, 2.2f, 0.05f), faceYaw, Palette.GlassDay);
        }
    }

    /// <summary>Houses with pitched roofs, lawns, hedges and trees.</summary>
    private static void Suburb(WorldContext ctx, CityBlock block, LayoutRandom rnd)
    {
        var lot = block.Lot;
        var ground = ctx.Static.For(ctx.Materials.Lit, lot.Center3(), 8);
        Geometry.Flat(ground, lot.MinX, lot.MinZ, lot.MaxX, lot.MaxZ, PavementHeight + 0.01f, Palette.Lawn);
        // Two rows of plots back to back, each at least 26 m wide unless the lot itself is
        // narrower: a 100 m lot gives 3 plots of 33.3 m.
        int nx = Math.Max(1, (int)(lot.Width / 26)), nz = 2;
        float pw = lot.Width / nx, pd = lot.Depth / nz;
        for (int i = 0; i < nx; i++)
        {
            for (int j = 0; j < nz; j++)
            {
                var plot = new Rect2(lot.MinX + i * pw, lot.MinZ + j * pd, lot.MinX + (i + 1) * pw, lot.MinZ + (j + 1) * pd);
                if (ctx.IsKeptOut(plot)) continue;
                // The row at the lot's low z faces south and the other north; the j == 0 choices
                // below mirror the plot to match.
                float faceYaw = j == 0 ? 0 : 180;
                // The caps keep 8 m of the plot's width and 14 m of its depth free for garden, and
                // a house that would then be under 5 m is dropped.
                float sx = MathF.Min(pw - 8, rnd.Range(9f, 14f)), sz = MathF.Min(pd - 14, rnd.Range(8f, 11f));
                if (sx < 5 || sz < 5) continue;
                int floors = rnd.Range(1, 3);
                // Shifted 3 m away from the street, which makes the front garden deeper than the
                // back.
                var centre = plot.Center3(PavementHeight) + new Vector3(rnd.Range(-2f, 2f), 0, j == 0 ? 3 : -3);
                var size = new Vector3(sx, floors * 3f, sz);
                var wall = rnd.Pick(Palette.SuburbWalls);
                Box(ctx, centre, size, wall, wall);
                // The solid box is 3 m taller than the walls, to take in the roof as well.
                ctx.Colliders.Block("House", centre, size + new Vector3(0, 3, 0));
                var b = ctx.Static.For(ctx.Materials.Lit, centre, 200);
                Geometry.GableRoof(b, centre + new Vector3(0, size.Y, 0), sx, sz, rnd.Range(2.2f, 3.4f), 0, rnd.Pick(Palette.SuburbRoofs), wall);
                Facades.Windows(ctx, centre, size, 0, floors, 3f, 0, rnd, 0.5f, Palette.GlassDark, 3.2f, 0.45f);
                // Door, path and hedge towards the street.
                var front = FrontOffset(faceYaw, size);
                Geometry.Box(b, centre + front + Vector3.Normalize(front) * 0.06f + new Vector3(0, 1.05f, 0), new Vector3(1.1f, 2.1f, 0.1f), faceYaw, Palette.Hex("#5B3A29"));
                var pathEnd = new Vector3(centre.X, PavementHeight + 0.02f, j == 0 ? plot.MinZ : plot.MaxZ);
                var pathStart = centre + front;
                // The path runs towards lower z in one row and higher z in the other, so the ends
                // are sorted to give Flat its smaller z first.
                Geometry.Flat(b, centre.X - 0.8f, MathF.Min(pathStart.Z, pathEnd.Z), centre.X + 0.8f, MathF.Max(pathStart.Z, pathEnd.Z), PavementHeight + 0.03f, Palette.Pavement);
                float hedgeZ = j == 0 ? plot.MinZ + 0.6f : plot.MaxZ - 0.6f;
                // Hedges are drawn through Detail and made solid through DetailColliders; keep the
                // two paired, or a car hits hedges that are not drawn.
                var hedge = ctx.Detail.For(ctx.Materials.Lit, centre, 100);
                var hedgeSize = new Vector3(pw * 0.5f - 1.8f, 1.1f, 0.9f);
                // The sums leave an opening in the middle: with a 26 m plot the left hedge runs
                // from 0.45 to 11.65 m and the right one mirrors it, 2.7 m apart.
                var hedgeLeft = new Vector3(plot.MinX + (pw * 0.5f - 1.5f) * 0.5f + 0.3f, PavementHeight, hedgeZ);
                var hedgeRight = new Vector3(plot.MaxX - (pw * 0.5f - 1.5f) * 0.5f - 0.3f, PavementHeight, hedgeZ);
                Geometry.Block(hedge, hedgeLeft, hedgeSize, 0, Palette.GrassDark);
                Geometry.Block(hedge, hedgeRight, hedgeSize, 0, Palette.GrassDark);
                // A garden hedge is a low wall to a car.
                ctx.DetailColliders.Block("Hedge", hedgeLeft, hedgeSize);
                ctx.DetailColliders.Block("Hedge", hedgeRight, hedgeSize);
                Tree(ctx, new Vector3(plot.MinX + 3, PavementHeight, centre.Z + (j == 0 ? -6 : 6)), rnd, detail: false);
                if (rnd.Chance(0.6f)) Tree(ctx, new Vector3(plot.MaxX - 3, PavementHeight, centre.Z + (j == 0 ? 5 : -5)), rnd, detail: true);
            }
        }
    }

    /// <summary>Warehouses and stacks of containers (harbour), or sheds and chimneys (industrial).</summary>
    private static void Harbour(WorldContext ctx, CityBlock block, LayoutRandom rnd, bool containers)
    {
        var lot = block.Lot;
        var ground = ctx.Static.For(ctx.Materials.Lit, lot.Center3(), 8);
        Geometry.Flat(ground, lot.MinX, lot.MinZ, lot.MaxX, lot.MaxZ, PavementHeight + 0.01f, Palette.Concrete);
        // The shed takes the lot's southern half, less a 2 m margin; the yard further down uses
        // the northern half.
        var shed = new Rect2(lot.MinX + 2, lot.MinZ + 2, lot.MaxX - 2, lot.MinZ + lot.Depth * 0.5f - 2);
        if (!shed.IsEmpty && !ctx.IsKeptOut(shed))
        {
            var g = shed.Center3(PavementHeight);
            var size = new Vector3(shed.Width, rnd.Range(8f, 13f), shed.Depth);
            var wall = rnd.Pick(Palette.Harbour);
            Box(ctx, g, size, wall, Palette.MetalLight);
            ctx.Colliders.Block("Warehouse", g, size);
            var b = ctx.Static.For(ctx.Materials.Lit, g, 100);
            // Doors along the north wall, facing the yard, every 14 m: a shed 50 m wide gets them
            // at 8, 22 and 36 m.
            for (float x = shed.MinX + 8; x < shed.MaxX - 6; x += 14)
                Geometry.Box(b, new Vector3(x, PavementHeight + 2.5f, shed.MaxZ + 0.05f), new Vector3(6, 5, 0.1f), 0, Palette.Metal);
            // Treated as one storey as high as the whole shed, which gives a single row of
            // windows.
            Facades.Windows(ctx, g, size, 0, 1, size.Y, 0, rnd, 0.3f, Palette.GlassDark, 6f, 0.25f);
            if (!containers)
            {
                Geometry.Block(b, g + new Vector3(size.X * 0.3f, size.Y, 0), new Vector3(2.4f, 14, 2.4f), 0, Palette.Hex("#7A3B2E"));
                ctx.Colliders.Block("Chimney", g + new Vector3(size.X * 0.3f, size.Y, 0), new Vector3(2.4f, 14, 2.4f));
            }
        }
        // Industrial blocks end here with trees, so the yard and its containers below are for
        // harbour blocks.
        if (!containers) { Trees(ctx, block.Outer, rnd, 0.3f); return; }
        var yard = new Rect2(lot.MinX + 3, lot.MinZ + lot.Depth * 0.5f + 2, lot.MaxX - 3, lot.MaxZ - 3);
        for (float x = yard.MinX + 4; x < yard.MaxX - 4; x += 8)
        {
            // Containers are 12.2 m long and centred on z, so the 8 m start keeps them inside the
            // yard and the 16 m step leaves 3.8 m between stacks.
            for (float z = yard.MinZ + 8; z < yard.MaxZ - 8; z += 16)
            {
                if (rnd.Chance(0.25f)) continue;
                int stack = rnd.Range(1, 4);
                var g = new Vector3(x, PavementHeight, z);
                // Checks a little more than the container's footprint. The gap chance and stack
                // height are drawn by now, but no colours yet.
                if (ctx.IsKeptOut(new Rect2(x - 3, z - 7, x + 3, z + 7))) continue;
                var b = ctx.Static.For(ctx.Materials.Lit, g, 24 * stack);
                // Levels are 2.6 m apart and boxes 2.59 high, so touching faces do not share a
                // plane.
                for (int s = 0; s < stack; s++)
                    Geometry.Block(b, g + new Vector3(0, s * 2.6f, 0), new Vector3(2.44f, 2.59f, 12.2f), 0, rnd.Pick(Palette.Containers));
                ctx.Colliders.Block("Containers", g, new Vector3(2.44f, 2.6f * stack, 12.2f));
            }
        }
    }

    /// <summary>Trees scattered along the pavement edge of a block.</summary>
    public static void Trees(WorldContext ctx, Rect2 outer, LayoutRandom rnd, float density)
    {
        // Steps along x, so trees stand on the south and north edges and not the other two. An
        // edge 60 m long has places at 8, 22, 36 and 50 m.
        float inset = 1.6f;
        for (float x = outer.MinX + 8; x < outer.MaxX - 8; x += 14)
        {
            if (rnd.Chance(density)) Tree(ctx, new Vector3(x, PavementHeight, outer.MinZ + inset), rnd, detail: rnd.Chance(0.4f));
            if (rnd.Chance(density)) Tree(ctx, new Vector3(x, PavementHeight, outer.MaxZ - inset), rnd, detail: rnd.Chance(0.4f));
        }
    }

    public const string TreeColliderName = "Tree";

    /// <summary>A low-poly tree: trunk and a faceted crown. Detail trees are left out at the lowest quality.</summary>
    public static void Tree(WorldContext ctx, Vector3 at, LayoutRandom rnd, bool detail, bool pine = false)
    {
        // A detail tree puts both its mesh and its collider in the detail sets, so the two come
        // and go together.
        var b = (detail ? ctx.Detail : ctx.Static).For(ctx.Materials.Lit, at, 120);
        float h = rnd.Range(3.5f, 6f);
        // Sizes are shares of h, so a tree keeps its proportions. With h = 5 the trunk is 2.25 m
        // and the round crown spans 1.65 to 4.85 m, hiding the trunk's top.
        b.AddCylinder(at, 0.22f, h * 0.45f, 5, Palette.Trunk, capped: false);
        if (pine)
        {
            // Two cones overlap to make the pine, the upper one ending at 1.3 h, so a pine stands
            // taller than a round tree of the same h.
            b.AddCone(at + new Vector3(0, h * 0.3f, 0), h * 0.38f, h * 0.8f, 7, Palette.PineGreen);
            b.AddCone(at + new Vector3(0, h * 0.7f, 0), h * 0.28f, h * 0.6f, 7, Palette.Shade(Palette.PineGreen, 1.1f));
        }
        else
        {
            // This extra draw is made for round trees alone, so switching a tree to pine shifts
            // the random numbers after it.
            var green = Palette.Shade(Palette.TreeGreen, rnd.Range(0.85f, 1.2f));
            b.AddSphere(at + new Vector3(0, h * 0.65f, 0), h * 0.32f, 6, 4, green);
        }
        // Every tree is solid: the trunk stops the car, only small street furniture knocks over.
        (detail ? ctx.DetailColliders : ctx.Colliders).Block(TreeColliderName, at, new Vector3(0.5f, h * 0.5f, 0.5f));
    }

    /// <summary>
    /// Adds the walls and roof and registers the same box as an occluder, but adds no collider:
    /// each caller does that itself, as the solid shape may differ.
    /// </summary>
    private static void Box(WorldContext ctx, Vector3 ground, Vector3 size, Color32 walls, Color32 roof)
    {
        var b = ctx.Static.For(ctx.Materials.Lit, ground, 24);
        Geometry.Block(b, ground, size, 0, walls, roof);
        ctx.AddOccluder(ground, size);
    }

    /// <summary>Offset from a building's centre to the middle of its street-side wall (0 = south, −z).</summary>
    private static Vector3 FrontOffset(float faceYaw, Vector3 size) => faceYaw switch
    {
        0 => new Vector3(0, 0, -size.Z * 0.5f),
        180 => new Vector3(0, 0, size.Z * 0.5f),
        90 => new Vector3(size.X * 0.5f, 0, 0),
        _ => new Vector3(-size.X * 0.5f, 0, 0),
    };
}
