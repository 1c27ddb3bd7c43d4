using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Rendering;
using CityDrive.Vehicles.Controller;
using static CityDrive.Game.Content.Cars.CarMeshParts;

namespace CityDrive.Game.Content.Cars;

/// <summary>What the model builder made that the car's components point at.</summary>
internal sealed class CarModel
{
    public required MeshRenderer BodyRenderer { get; init; }
    public required MeshCollider BodyCollider { get; init; }
    public required LensFlare[] HeadLightFlares { get; init; }
    public SceneObject? Driver { get; init; }
    public SceneObject? Hands { get; init; }
    public SceneObject? PoliceLightBar { get; init; }
}

/// <summary>
/// Builds a car's low-poly model under its root: a painted body with wheel arches and trim, a
/// glasshouse, lights with glows, wheels on the controller's wheel pivots, a driver with hands and a
/// soft shadow. The car faces +z with its origin on the ground between the wheels.
/// </summary>
internal static partial class CarModelBuilder
{
    public static readonly Color32 Trim = new(31, 34, 38);
    public static readonly Color32 Chrome = new(200, 204, 210);
    private static readonly Color32 Rubber = new(30, 31, 34);

    public static CarModel Build(CarDefinition car, SceneObject root, IReadOnlyList<Wheel> wheels)
    {
        var shape = BodyShapes.For(car.Style);
        var g = new CarFrame(car, shape);

        var body = new SceneObject("Body", root.Transform);
        var mesh = BuildBodyMesh(g, shape, out var hull);
        var bodyRenderer = body.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Materials = new[] { TrimMaterial(), PaintMaterial(car) };
        });
        var collider = body.AddComponent<MeshCollider>(c => c.Friction = 0.3f);
        collider.SetMesh(hull, HullIndices(hull.Length));

        if (shape.Cabin is { } cabin) AddGlass(root, g, cabin);
        var flares = AddLights(root, g, shape);
        foreach (var w in wheels) AddWheel(w, g, car);
        AddShadow(root, g);
        var (driver, hands) = car.HasDriver ? AddDriver(root, g, shape, car) : (null, null);
        var lightBar = (shape.Extras & Extras.LightBar) != 0 ? AddLightBar(root, g, shape) : null;
        return new CarModel
        {
            BodyRenderer = bodyRenderer,
            BodyCollider = collider,
            HeadLightFlares = flares,
            Driver = driver,
            Hands = hands,
            PoliceLightBar = lightBar,
        };
    }

    private static Mesh BuildBodyMesh(CarFrame g, BodyShape shape, out Vector3[] hull)
    {
        var b = new MeshBuilder();
        AddTrim(b, g, shape);
        b.BeginSubMesh();
        int paintStart = b.VertexCount;
        AddLowerBody(b, g, shape);
        if (shape.Cabin is { } cabin) AddRoof(b, g, cabin);
        AddPaintedExtras(b, g, shape);
        int paintEnd = b.VertexCount;
        var mesh = b.Build("car body");
        PaintUvs.Apply(mesh, paintStart, paintEnd, g);
        hull = HullPoints(g, shape);
        return mesh;
    }

    /// <summary>The side view extruded across the body, with arches cut round the wheels.</summary>
    private static void AddLowerBody(MeshBuilder b, CarFrame g, BodyShape shape)
    {
        var outline = new List<Vector2>();
        outline.Add(new Vector2(g.Z(0f), shape.Clearance));
        foreach (var (u, y) in shape.Top) outline.Add(new Vector2(g.Z(u), y));
        outline.Add(new Vector2(g.Z(1f), shape.Clearance));
        if (shape.WheelArches)
        {
            AddArch(outline, g, shape, g.FrontAxleZ);
            AddArch(outline, g, shape, g.RearAxleZ);
        }
        // The outline lies in (z, y); the extrusion runs across the car. The placement maps the
        // extrusion's (x, y, z) to the car's (z, x, y).
        var saved = b.Transform;
        b.Transform = new Matrix4x4(
            0, 0, 1, 0,
            1, 0, 0, 0,
            0, 1, 0, 0,
            0, 0, 0, 1) * saved;
        float half = g.Width * 0.5f * shape.WidthShare;
        // Two halves meeting on the centre line, so the top faces have corners there and a decal can
        // mirror across the bonnet and roof.
        var points = outline.ToArray();
        b.AddExtrusion(points, -half, 0f, Color32.White, topCap: null, bottomCap: Color32.White);
        b.AddExtrusion(points, 0f, half, Color32.White, topCap: Color32.White, bottomCap: null);
        b.Transform = saved;
    }

    /// <summary>Adds the arch over a wheel to the underside, walking from the nose towards the tail.</summary>
    private static void AddArch(List<Vector2> outline, CarFrame g, BodyShape shape, float axleZ)
    {
        float yc = g.WheelRadius;
        float top = shape.TopAt(g.U(axleZ)) - 0.06f;
        float radius = MathF.Min(g.WheelRadius * 1.16f, top - yc);
        float s = (shape.Clearance - yc) / radius;
        if (radius <= g.WheelRadius * 0.9f || s >= 1f) return;
        float a0 = MathF.Asin(Math.Clamp(s, -1f, 1f));
        const int segments = 9;
        // The arch goes in between the nose's bottom corner and the tail's, in that order.
        var arch = new Vector2[segments + 1];
        for (int i = 0; i <= segments; i++)
        {
            float a = a0 + (MathF.PI - 2f * a0) * i / segments;
            arch[i] = new Vector2(axleZ + radius * MathF.Cos(a), yc + radius * MathF.Sin(a));
        }
        // The underside runs from the nose corner back to the tail, so the arch goes in before the
        // first underside point that lies behind this axle.
        int insertAt = outline.Count;
        for (int i = shape.Top.Length + 2; i < outline.Count; i++)
        {
            if (outline[i].X >= axleZ) continue;
            insertAt = i;
            break;
        }
        outline.InsertRange(insertAt, arch);
    }

    private static void AddRoof(MeshBuilder b, CarFrame g, CabinShape c)
    {
        float zr = g.Z(c.RearTopU), zf = g.Z(c.FrontTopU);
        float half = g.Width * 0.5f * c.WidthTop;
        // A thin painted slab over the glass, a touch wider so it caps the glasshouse cleanly.
        Loft(b, c.RoofY - 0.04f, zr - 0.03f, zf + 0.03f, half + 0.02f, c.RoofY + 0.03f, zr + 0.02f, zf - 0.02f, half - 0.02f, Color32.White, bottom: true);
        // Pillars between the side windows.
        float zb = (g.Z(c.RearBottomU) + g.Z(c.FrontBottomU)) * 0.5f;
        float zt = (zr + zf) * 0.5f;
        float hb = g.Width * 0.5f * c.WidthBottom;
        foreach (float sx in new[] { -1f, 1f })
            Bar(b, new Vector3(sx * (hb + 0.005f), c.BaseY, zb), new Vector3(sx * (half + 0.005f), c.RoofY, zt), 0.09f, Color32.White);
    }

    private static MeshRenderer AddGlass(SceneObject root, CarFrame g, CabinShape c)
    {
        var b = new MeshBuilder();
        var glass = new Color32(255, 255, 255);
        Loft(b, c.BaseY - 0.01f, g.Z(c.RearBottomU), g.Z(c.FrontBottomU), g.Width * 0.5f * c.WidthBottom,
            c.RoofY - 0.02f, g.Z(c.RearTopU), g.Z(c.FrontTopU), g.Width * 0.5f * c.WidthTop, glass, top: false);
        var obj = new SceneObject("Glass", root.Transform);
        return obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = b.Build("car glass");
            r.Material = GlassMaterial();
            r.CastShadows = false;
        });
    }

    private static Vector3[] HullPoints(CarFrame g, BodyShape shape)
    {
        float half = g.Width * 0.5f * MathF.Max(shape.WidthShare, 0.9f);
        float top = 0f;
        foreach (var (_, y) in shape.Top) top = MathF.Max(top, y);
        var points = new List<Vector3>();
        foreach (float sx in new[] { -half, half })
        {
            points.Add(new Vector3(sx, shape.Clearance, g.ZTail));
            points.Add(new Vector3(sx, shape.Clearance, g.ZNose));
            points.Add(new Vector3(sx, shape.TopAt(0.02f), g.ZTail));
            points.Add(new Vector3(sx, shape.TopAt(0.98f), g.ZNose));
            points.Add(new Vector3(sx, top, g.Z(0.5f)));
        }
        if (shape.Cabin is { } c)
        {
            float hr = g.Width * 0.5f * c.WidthTop;
            foreach (float sx in new[] { -hr, hr })
            {
                points.Add(new Vector3(sx, c.RoofY, g.Z(c.RearTopU)));
                points.Add(new Vector3(sx, c.RoofY, g.Z(c.FrontTopU)));
            }
        }
        return points.ToArray();
    }

    // A moving body's mesh collides as the convex hull of its points, so the triangles only need to
    // name every point once.
    private static int[] HullIndices(int count)
    {
        var list = new List<int>();
        for (int i = 0; i + 2 < count; i += 3) list.AddRange(new[] { i, i + 1, i + 2 });
        int rest = count % 3;
        if (rest > 0) list.AddRange(rest == 1 ? new[] { count - 1, 0, 1 } : new[] { count - 2, count - 1, 0 });
        return list.ToArray();
    }
}
