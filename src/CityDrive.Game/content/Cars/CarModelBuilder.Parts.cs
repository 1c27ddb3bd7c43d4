/*
 * Adds the details that turn a plain body into a finished car: dark trim, painted add-ons, lights,
 * wheels and a ground shadow. AddTrim and AddPaintedExtras write into the body's MeshBuilder, and
 * BuildBodyMesh calls them on either side of BeginSubMesh, so trim and paint land in separate
 * submeshes with their own materials. AddLights, AddWheel and AddShadow instead create scene
 * objects with their own meshes. Sizes are in the car's frame, with the nose towards +z and the
 * ground at y = 0, and flags in shape.Extras switch the optional parts on. The shadow texture is
 * the one piece of state kept between cars.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using static CityDrive.Game.Content.Cars.CarMeshParts;

namespace CityDrive.Game.Content.Cars;

internal static partial class CarModelBuilder
{
    /// <summary>Bumpers, grille, skirts, mirrors and the style's dark parts.</summary>
    private static void AddTrim(MeshBuilder b, CarFrame g, BodyShape shape)
    {
        // This is the width of the lower body. Parts fixed to the cabin or the bed use g.Width
        // instead, so the two differ when WidthShare is not 1.
        float w = g.Width * shape.WidthShare;
        float c = shape.Clearance;
        float bumperH = 0.2f;
        // Each bumper is sunk 0.04 into the body and stands out 0.10, so no gap shows at the
        // joint.
        Box(b, new Vector3(0, c + bumperH * 0.5f - 0.02f, g.ZNose + 0.03f), new Vector3(w * 0.98f, bumperH, 0.14f), Trim);
        Box(b, new Vector3(0, c + bumperH * 0.5f - 0.02f, g.ZTail - 0.03f), new Vector3(w * 0.98f, bumperH, 0.14f), Trim);
        // Grille between the headlights.
        float noseTop = shape.TopAt(0.99f);
        // The grille fills the space from the bumper to the nose's top edge, less 0.03 at each
        // end. With clearance 0.3 and nose top 0.8 it is 0.24 high, centred at 0.65. The 0.06
        // minimum keeps the height positive on a very low nose.
        Box(b, new Vector3(0, (c + bumperH + noseTop) * 0.5f, g.ZNose + 0.005f), new Vector3(w * 0.42f, MathF.Max(0.06f, noseTop - c - bumperH - 0.06f), 0.04f), Trim);
        if (shape.WheelArches)
        {
            // Side skirts between the arches.
            float zFrom = g.RearAxleZ + g.WheelRadius * 1.2f, zTo = g.FrontAxleZ - g.WheelRadius * 1.2f;
            // AddArch cuts at most 1.16 wheel radii from the axle, so ends set at 1.2 radii keep
            // the skirts out of the openings.
            foreach (float sx in new[] { -1f, 1f })
                Box(b, new Vector3(sx * (w * 0.5f + 0.01f), c + 0.05f, (zFrom + zTo) * 0.5f), new Vector3(0.04f, 0.1f, zTo - zFrom), Trim);
        }
        if (shape.Cabin is { } cab)
        {
            float zm = g.Z(cab.FrontBottomU) - 0.12f;
            foreach (float sx in new[] { -1f, 1f })
                Box(b, new Vector3(sx * (g.Width * 0.5f * cab.WidthBottom + 0.1f), cab.BaseY + 0.1f, zm), new Vector3(0.16f, 0.1f, 0.08f), Trim);
        }
        var x = shape.Extras;
        if ((x & Extras.SideIntakes) != 0)
        {
            float zi = g.Z(0.38f);
            foreach (float sx in new[] { -1f, 1f })
                Box(b, new Vector3(sx * (g.Width * 0.5f + 0.005f), c + 0.32f, zi), new Vector3(0.03f, 0.22f, 0.55f), Trim);
        }
        // Rails are left out without an error when there is no cabin. Their undersides lie at
        // RoofY + 0.045, just over the roof slab.
        if ((x & Extras.RoofRails) != 0 && shape.Cabin is { } rc)
        {
            float hr = g.Width * 0.5f * rc.WidthTop - 0.08f;
            foreach (float sx in new[] { -1f, 1f })
                Bar(b, new Vector3(sx * hr, rc.RoofY + 0.07f, g.Z(rc.RearTopU) + 0.05f), new Vector3(sx * hr, rc.RoofY + 0.07f, g.Z(rc.FrontTopU) - 0.05f), 0.05f, Chrome);
        }
        if ((x & Extras.PushBar) != 0)
        {
            // The bumper reaches 0.10 ahead of the nose and these bars are 0.06 thick, so 0.14
            // puts their backs 0.01 in front of it.
            float z = g.ZNose + 0.14f;
            foreach (float sx in new[] { -0.3f, 0.3f }) Bar(b, new Vector3(sx, c + 0.05f, z), new Vector3(sx, noseTop + 0.08f, z), 0.06f, Trim);
            Bar(b, new Vector3(-0.42f, noseTop - 0.02f, z), new Vector3(0.42f, noseTop - 0.02f, z), 0.06f, Trim);
            Bar(b, new Vector3(-0.42f, c + 0.18f, z), new Vector3(0.42f, c + 0.18f, z), 0.06f, Trim);
        }
        if ((x & Extras.SpareWheel) != 0)
        {
            // On a body narrower than the car's full width the wheel's centre sits just above the
            // tail's top edge; otherwise it hangs on the tail panel, a little above mid-height.
            // For clearance 0.3 and tail top 1.1 that is 0.78.
            float y = shape.WidthShare < 1f ? shape.TopAt(0.0f) + 0.05f : (c + shape.TopAt(0.0f)) * 0.5f + 0.08f;
            CylinderZ(b, new Vector3(0, y, g.ZTail - 0.13f), g.WheelRadius * 0.95f, 0.22f, 12, Rubber);
        }
        if ((x & Extras.PickupBed) != 0)
        {
            // The bed floor, dark against the paint.
            float zCab = g.Z(0.42f);
            // The floor's width ends at the inner faces of the bed walls, which AddPaintedExtras
            // makes 0.08 thick. Both methods take the bed's height from TopAt(0.1) and its front
            // from Z(0.42), so change them together.
            Box(b, new Vector3(0, shape.TopAt(0.1f) + 0.01f, (g.ZTail + zCab) * 0.5f), new Vector3(g.Width - 0.16f, 0.02f, zCab - g.ZTail - 0.1f), Trim);
        }
        if ((x & Extras.RollCage) != 0) AddRollCage(b, g, shape);
        // Exhaust tips.
        foreach (float sx in new[] { -0.3f, 0.3f })
            CylinderZ(b, new Vector3(sx * w, c + 0.06f, g.ZTail - 0.08f), 0.045f, 0.14f, 8, Chrome);
    }

    /// <summary>
    /// Builds an open frame with two sloping legs a side, joined by a small rectangle at the top,
    /// and puts the seats and spotlights in relation to it.
    /// </summary>
    private static void AddRollCage(MeshBuilder b, CarFrame g, BodyShape shape)
    {
        // The top is a fixed height above the ground, while the feet follow the body's top line
        // and stand 0.05 in from its sides.
        float top = 1.58f, half = g.Width * 0.5f * shape.WidthShare - 0.05f;
        float zr = g.Z(0.22f), zm = g.Z(0.46f), zf = g.Z(0.66f);
        float baseY = shape.TopAt(0.4f);
        var bar = new Color32(40, 42, 46);
        // Here sx is the whole half-width, not just a sign, so sx * 0.9 leans each leg inwards as
        // it rises.
        foreach (float sx in new[] { -half, half })
        {
            Bar(b, new Vector3(sx, baseY, zr), new Vector3(sx * 0.9f, top, zm - 0.1f), 0.07f, bar);
            Bar(b, new Vector3(sx, baseY, zf), new Vector3(sx * 0.9f, top, zm + 0.1f), 0.07f, bar);
            Bar(b, new Vector3(sx * 0.9f, top, zm - 0.1f), new Vector3(sx * 0.9f, top, zm + 0.1f), 0.07f, bar);
        }
        Bar(b, new Vector3(-half * 0.9f, top, zm - 0.1f), new Vector3(half * 0.9f, top, zm - 0.1f), 0.07f, bar);
        Bar(b, new Vector3(-half * 0.9f, top, zm + 0.1f), new Vector3(half * 0.9f, top, zm + 0.1f), 0.07f, bar);
        // Seats inside the tub.
        foreach (float sx in new[] { -0.32f, 0.32f })
        {
            Box(b, new Vector3(sx, baseY + 0.05f, zm - 0.2f), new Vector3(0.42f, 0.12f, 0.45f), bar);
            Box(b, new Vector3(sx, baseY + 0.35f, zm - 0.42f), new Vector3(0.42f, 0.6f, 0.1f), bar);
        }
        // Spotlights on the front of the roof bar.
        foreach (float sx in new[] { -0.3f, 0.3f }) Box(b, new Vector3(sx, top + 0.08f, zm + 0.12f), new Vector3(0.16f, 0.12f, 0.1f), Chrome);
    }

    /// <summary>Painted add-ons: scoops, spoilers, wings, fins and the pick-up's bed walls.</summary>
    private static void AddPaintedExtras(MeshBuilder b, CarFrame g, BodyShape shape)
    {
        // White leaves the colour to the paint material. These parts must be added before
        // BuildBodyMesh reads paintEnd, as PaintUvs covers only the vertices counted up to then.
        var paint = Color32.White;
        var x = shape.Extras;
        if ((x & Extras.HoodScoop) != 0)
        {
            float u = 0.8f, y = shape.TopAt(u);
            // The base is sunk 0.02 to hide its open underside. The top's front edge lies 0.20
            // behind the base's, which gives a sloping front and a nearly upright back.
            Loft(b, y - 0.02f, g.Z(u) - 0.3f, g.Z(u) + 0.25f, 0.28f, y + 0.08f, g.Z(u) - 0.28f, g.Z(u) + 0.05f, 0.22f, paint);
        }
        if ((x & Extras.DuckTail) != 0)
        {
            float y = shape.TopAt(0.03f);
            // The top is shorter and shifted to the rear, so the deck ramps up to a lip that ends
            // flush with the tail.
            Loft(b, y - 0.02f, g.ZTail + 0.02f, g.ZTail + 0.32f, g.Width * 0.46f, y + 0.06f, g.ZTail, g.ZTail + 0.12f, g.Width * 0.46f, paint);
        }
        if ((x & Extras.RearWing) != 0)
        {
            float y = shape.TopAt(0.05f), wingY = y + 0.32f, z = g.ZTail + 0.22f;
            foreach (float sx in new[] { -0.55f, 0.55f }) Box(b, new Vector3(sx * g.Width * 0.5f, (y + wingY) * 0.5f, z), new Vector3(0.05f, wingY - y, 0.2f), paint);
            // The wing stands clear of the body, so its underside can be seen and has to be drawn,
            // unlike those of the other lofts here.
            Loft(b, wingY, z - 0.2f, z + 0.16f, g.Width * 0.5f, wingY + 0.05f, z - 0.22f, z + 0.12f, g.Width * 0.5f, paint, bottom: true);
        }
        if ((x & Extras.TailFins) != 0)
        {
            foreach (float sx in new[] { -0.32f, 0.32f })
                Loft(b, shape.TopAt(0.15f) - 0.02f, g.Z(0.05f), g.Z(0.34f), 0.03f, shape.TopAt(0.15f) + 0.2f, g.Z(0.04f), g.Z(0.14f), 0.02f, paint, x: sx * g.Width * 0.5f);
        }
        if ((x & Extras.PickupBed) != 0)
        {
            // The walls reach up to just under the body's top line at 0.6 of the length. A style
            // with a bed needs that line more than 0.02 above the one at 0.1, or the wall height
            // is not positive.
            float floor = shape.TopAt(0.1f), wall = shape.TopAt(0.6f) - 0.02f, zCab = g.Z(0.42f);
            foreach (float sx in new[] { -1f, 1f })
                Box(b, new Vector3(sx * (g.Width * 0.5f - 0.04f), (floor + wall) * 0.5f, (g.ZTail + zCab) * 0.5f), new Vector3(0.08f, wall - floor, zCab - g.ZTail), paint);
            Box(b, new Vector3(0, (floor + wall) * 0.5f, g.ZTail + 0.04f), new Vector3(g.Width - 0.08f, wall - floor, 0.08f), paint);
        }
    }

    /// <summary>Head and tail lights as glowing parts, with a flare on each headlight.</summary>
    private static LensFlare[] AddLights(SceneObject root, CarFrame g, BodyShape shape)
    {
        float w = g.Width * shape.WidthShare;
        float noseTop = shape.TopAt(0.99f), tailTop = shape.TopAt(0.01f);
        // Lamps sit just under the nose's top edge, but no lower than 0.26 above the clearance,
        // which keeps them off the bumper. With clearance 0.3, a nose top of 0.8 gives 0.71, while
        // 0.6 gives 0.56 by the lower limit.
        float headY = MathF.Max(shape.Clearance + 0.26f, noseTop - 0.09f);
        float tailY = MathF.Max(shape.Clearance + 0.3f, tailTop - 0.1f);
        var heads = new MeshBuilder();
        var tails = new MeshBuilder();
        var flares = new LensFlare[2];
        // Both lamps of a kind share one mesh, while each headlight has its own flare. Index 0 is
        // the -x side, and the returned array keeps that order.
        for (int i = 0; i < 2; i++)
        {
            float sx = i == 0 ? -1f : 1f;
            var head = new Vector3(sx * w * 0.36f, headY, g.ZNose + 0.01f);
            heads.AddBox(head, new Vector3(w * 0.2f, 0.09f, 0.05f), Color32.White);
            tails.AddBox(new Vector3(sx * w * 0.37f, tailY, g.ZTail - 0.01f), new Vector3(w * 0.18f, 0.08f, 0.05f), Color32.White);
            var flareObj = new SceneObject(i == 0 ? "HeadLightFlareLeft" : "HeadLightFlareRight", root.Transform);
            flareObj.Transform.LocalPosition = head + new Vector3(0, 0, 0.06f);
            flares[i] = flareObj.AddComponent<LensFlare>(f =>
            {
                f.color = Color.Hex("#FFF1CC");
                f.size = 0.45f;
                // Flares start dark; Build hands them out as HeadLightFlares.
                f.brightness = 0f;
            });
        }
        Glow(root, "HeadLights", heads.Build("car headlights"), Color.Hex("#FFF4D6"));
        Glow(root, "TailLights", tails.Build("car tail lights"), Color.Hex("#E0202A"));
        return flares;
    }

    /// <summary>
    /// Gives a pair of lamps its own object and emissive material. The name is used for both, so
    /// "HeadLights" also yields the material name "car_HeadLights".
    /// </summary>
    private static void Glow(SceneObject root, string name, Mesh mesh, Color color)
    {
        var obj = new SceneObject(name, root.Transform);
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = new Material(ShaderNames.Emissive, "car_" + name) { Color = color };
            r.CastShadows = false;
        });
    }

    /// <summary>Tyre, rim and spokes under the controller's wheel pivot, which turns and steers them.</summary>
    private static void AddWheel(Vehicles.Controller.Wheel wheel, CarFrame g, CarDefinition car)
    {
        // A wheel without a visual pivot gets no model and is skipped.
        if (wheel.Visual is not { } pivot) return;
        var mesh = WheelMesh(g.WheelRadius, car.RimColor);
        var obj = new SceneObject("Tyre", pivot);
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = new Material(ShaderNames.Lit, "car_wheel");
        });
    }

    /// <summary>
    /// Builds the wheel round the origin with its axle along x, so it spins in place when its pivot
    /// turns.
    /// </summary>
    private static Mesh WheelMesh(float radius, Color32 rim)
    {
        const float width = 0.24f;
        var b = new MeshBuilder();
        // Each smaller cylinder is wider than the last, at 0.24, 0.252 and 0.27, so rim and hub
        // stand proud of the tyre instead of sharing its flat face.
        CylinderX(b, Vector3.Zero, radius, width, 14, Rubber);
        CylinderX(b, Vector3.Zero, radius * 0.64f, width + 0.012f, 14, rim);
        CylinderX(b, Vector3.Zero, radius * 0.16f, width + 0.03f, 8, Chrome);
        // Five spokes on each face make the spin visible.
        var dark = new Color32((byte)(rim.R * 0.55f), (byte)(rim.G * 0.55f), (byte)(rim.B * 0.55f));
        for (int s = 0; s < 5; s++)
        {
            // Spokes are 72 degrees apart in the y-z plane, at right angles to the axle.
            float a = MathF.Tau * s / 5f;
            var dir = new Vector3(0, MathF.Sin(a), MathF.Cos(a));
            foreach (float face in new[] { -1f, 1f })
            {
                float x = face * (width * 0.5f + 0.012f);
                // Each spoke starts inside the hub (0.14 against 0.16 of the radius) and stops
                // inside the rim (0.6 against 0.64), so neither end shows a gap.
                Bar(b, new Vector3(x, 0, 0) + dir * radius * 0.14f, new Vector3(x, 0, 0) + dir * radius * 0.6f, radius * 0.12f, dark);
            }
        }
        return b.Build("car wheel");
    }

    private static void AddShadow(SceneObject root, CarFrame g)
    {
        var obj = new SceneObject("Shadow", root.Transform);
        var mesh = new MeshBuilder();
        // The quad reaches past the body to leave room for the soft edge: a car 1.8 wide gets a
        // half-width of 1.116, or about 0.22 extra a side.
        float hx = g.Width * 0.62f, z0 = g.ZTail - 0.25f, z1 = g.ZNose + 0.25f;
        // A height of 0.02 keeps the quad from flickering against ground at y = 0.
        int a = mesh.AddVertex(new Vector3(-hx, 0.02f, z0), Vector3.UnitY, Color32.White, new Vector2(0, 1));
        int bb = mesh.AddVertex(new Vector3(-hx, 0.02f, z1), Vector3.UnitY, Color32.White, new Vector2(0, 0));
        int c = mesh.AddVertex(new Vector3(hx, 0.02f, z1), Vector3.UnitY, Color32.White, new Vector2(1, 0));
        int d = mesh.AddVertex(new Vector3(hx, 0.02f, z0), Vector3.UnitY, Color32.White, new Vector2(1, 1));
        // Both triangles wind so that their normals point up, in line with the vertex normals.
        mesh.AddTriangleIndices(a, bb, c).AddTriangleIndices(a, c, d);
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh.Build("car shadow");
            r.Material = new Material(ShaderNames.Unlit, "car_shadow")
            {
                Color = new Color(0, 0, 0, 0.6f),
                MainTexture = ShadowTexture,
                IsTransparent = true,
            };
            r.CastShadows = false;
        });
    }

    /// <summary>
    /// Made on first use and then shared by the shadows of all cars, so a change to its pixels
    /// would show under each of them.
    /// </summary>
    private static Texture2D? _shadowTexture;

    /// <summary>A soft dark rounded rectangle, densest under the middle of the car.</summary>
    private static Texture2D ShadowTexture => _shadowTexture ??= MakeShadowTexture();

    private static Texture2D MakeShadowTexture()
    {
        const int size = 64;
        var t = new Texture2D(size, size, "car shadow") { Wrap = TextureWrap.Clamp };
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            // Distances are taken at pixel centres and run from near 0 in the middle to near 1 at
            // the edges; x = 0 gives 0.984.
            float dx = MathF.Abs((x + 0.5f) / size * 2f - 1f), dy = MathF.Abs((y + 0.5f) / size * 2f - 1f);
            // The fourth-power distance has contours between a circle and a square, which gives
            // the rounded rectangle once the quad stretches it.
            float d = MathF.Pow(MathF.Pow(dx, 4f) + MathF.Pow(dy, 4f), 0.25f);
            // Full strength holds up to d = 0.55 and fades to nothing at d = 1. Squaring softens
            // the outer end: d = 0.775 gives a = 0.5 and an alpha byte of 63.
            float a = Math.Clamp((1f - d) / 0.45f, 0f, 1f);
            int i = (y * size + x) * 4;
            // Colour stays white and only alpha carries the shape, so the material's colour sets
            // the tint.
            t.Pixels[i] = t.Pixels[i + 1] = t.Pixels[i + 2] = 255;
            t.Pixels[i + 3] = (byte)(a * a * 255f);
        }
        t.MarkChanged();
        return t;
    }
}
