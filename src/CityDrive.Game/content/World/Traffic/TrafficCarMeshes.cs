/*
 * Builds the meshes for background traffic in code, out of boxes, cylinders and one triangle fan.
 * The constructor runs the vehicle builders and keeps their results in Models; a taxi is a saloon
 * with extra boxes. Each builder fills one MeshBuilder with panels, lets Wheels and Lamps add to
 * it, and gets the night lights as a separate mesh from LightsMesh. Lamps and LightsMesh must be
 * given the same size, height and spread, or the glow no longer sits over the painted lamps.
 */
using System.Numerics;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Content.World.Build;

namespace CityDrive.Game.Content.World.Traffic;

/// <summary>The kinds of traffic vehicle: plain city cars, never the player's garage cars.</summary>
public enum TrafficKind { Saloon, Van, Bus, Taxi }

/// <summary>One traffic vehicle's look: its body, its night lights and its size (for its collider and the gap behind it).</summary>
public sealed record TrafficModel(TrafficKind Kind, Mesh Body, Mesh Lights, Vector3 Size);

/// <summary>
/// The low-poly traffic vehicles, built once per scene and shared by every copy: saloons in four
/// paints, vans in two, a city bus and a taxi. Each stands on its origin facing +z; the lights mesh
/// holds the glowing head and tail lamps shown at night.
/// </summary>
public sealed class TrafficCarMeshes
{
    private static readonly Color32 Tyre = Palette.Hex("#1C1C1C");
    private static readonly Color32 Trim = Palette.Hex("#2B2F33");
    private static readonly Color32 LampDay = Palette.Hex("#E8E4D8");
    private static readonly Color32 TailDay = Palette.Hex("#8E1B1B");
    private static readonly Color32 HeadGlow = Palette.Hex("#FFF4D6");
    private static readonly Color32 TailGlow = Palette.Hex("#FF2A2A");

    public TrafficCarMeshes()
    {
        var models = new List<TrafficModel>();
        // The order of the adds fixes each model's index: 0 to 3 are saloons, 4 and 5 vans, 6 the
        // bus and 7 the taxi.
        foreach (var paint in new[] { "#3D6FA8", "#B8BDC2", "#8C2F2F", "#2F5E4A" }) models.Add(Saloon(Palette.Hex(paint), taxi: false));
        foreach (var paint in new[] { "#F2F2EE", "#C9A227" }) models.Add(Van(Palette.Hex(paint)));
        models.Add(Bus());
        models.Add(Saloon(Palette.Hex("#F2C230"), taxi: true));
        Models = models;
    }

    public IReadOnlyList<TrafficModel> Models { get; }

    private static TrafficModel Saloon(Color32 paint, bool taxi)
    {
        var size = new Vector3(1.8f, 1.45f, 4.5f);
        var b = new MeshBuilder();
        // Boxes are given as centre and full size: this one spans y 0.37 to 0.99, and the cabin
        // from 0.95 to 1.45 overlaps it slightly and ends at size.Y.
        b.AddBox(new Vector3(0, 0.68f, 0), new Vector3(1.8f, 0.62f, 4.5f), paint);
        // Being 0.02 wider and longer than the body, the trim stands 0.01 proud on each side, so
        // its faces don't flicker against the paint.
        b.AddBox(new Vector3(0, 0.46f, 0), new Vector3(1.82f, 0.18f, 4.52f), Trim);
        b.AddBox(new Vector3(0, 1.2f, -0.25f), new Vector3(1.6f, 0.5f, 2.3f), paint);
        // The glass is wider than the cabin but shorter (2.0 against 2.3), so it shows on the
        // sides only.
        b.AddBox(new Vector3(0, 1.2f, -0.25f), new Vector3(1.62f, 0.36f, 2.0f), Palette.GlassDark);
        if (taxi)
        {
            // The roof sign reaches y 1.65, above the 1.45 in size, so the reported size leaves it
            // out.
            b.AddBox(new Vector3(0, 1.55f, -0.25f), new Vector3(0.7f, 0.2f, 0.3f), Palette.Hex("#FFF6C8"));
            b.AddBox(new Vector3(0, 0.7f, 0), new Vector3(1.84f, 0.12f, 2.6f), Palette.Hex("#1B1B1B"));
        }
        Wheels(b, 0.8f, 1.45f, 0.34f);
        Lamps(b, size, 0.72f, 0.55f, LampDay, TailDay);
        return new TrafficModel(taxi ? TrafficKind.Taxi : TrafficKind.Saloon, b.Build(taxi ? "Traffic Taxi" : "Traffic Saloon"), LightsMesh(size, 0.72f, 0.55f), size);
    }

    private static TrafficModel Van(Color32 paint)
    {
        var size = new Vector3(2.0f, 2.3f, 5.0f);
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0, 1.3f, -0.35f), new Vector3(2.0f, 1.8f, 4.3f), paint);
        // The nose runs from z 1.8 to 2.5 and meets the cargo box, which ends at 1.8; together
        // they fill the 5.0 length.
        b.AddBox(new Vector3(0, 0.85f, 2.15f), new Vector3(1.96f, 0.9f, 0.7f), paint);
        // This reaches z 1.85, just ahead of the cargo box, and is narrower than it, so it shows
        // only as a windscreen above the nose.
        b.AddBox(new Vector3(0, 1.65f, 1.6f), new Vector3(1.9f, 0.6f, 0.5f), Palette.GlassDark);
        b.AddBox(new Vector3(0, 0.45f, 0), new Vector3(2.02f, 0.2f, 5.02f), Trim);
        Wheels(b, 0.88f, 1.7f, 0.38f);
        Lamps(b, size, 0.95f, 0.75f, LampDay, TailDay);
        return new TrafficModel(TrafficKind.Van, b.Build("Traffic Van"), LightsMesh(size, 0.95f, 0.75f), size);
    }

    private static TrafficModel Bus()
    {
        var size = new Vector3(2.5f, 3.1f, 11f);
        var b = new MeshBuilder();
        var red = Palette.Hex("#C0392B");
        b.AddBox(new Vector3(0, 1.75f, 0), new Vector3(2.5f, 2.7f, 11f), red, Palette.Hex("#ECECEC"), Trim);
        b.AddBox(new Vector3(0, 2.15f, 0.2f), new Vector3(2.52f, 0.9f, 9.6f), Palette.GlassDark);
        b.AddBox(new Vector3(0, 2.0f, 5.45f), new Vector3(2.2f, 1.3f, 0.12f), Palette.GlassDark);
        b.AddBox(new Vector3(0, 0.5f, 0), new Vector3(2.52f, 0.25f, 11.02f), Trim);
        b.AddBox(new Vector3(0, 2.9f, 5.3f), new Vector3(1.6f, 0.25f, 0.1f), Palette.Hex("#F2C230"));
        Wheels(b, 1.1f, 3.8f, 0.5f);
        Lamps(b, size, 0.9f, 0.95f, LampDay, TailDay);
        return new TrafficModel(TrafficKind.Bus, b.Build("Traffic Bus"), LightsMesh(size, 0.9f, 0.95f), size);
    }

    private static void Wheels(MeshBuilder b, float x, float z, float radius)
    {
        foreach (var wx in new[] { -x, x })
            foreach (var wz in new[] { -z, z })
            {
                // The pose lays the cylinder on its side with its centre one radius up, so the
                // tyre just touches y 0.
                b.Transform = Geometry.Pose(new Vector3(wx, radius, wz), 0, 0, 90);
                // Starting at -0.13 centres the 0.26 width on wx.
                b.AddCylinder(new Vector3(0, -0.13f, 0), radius, 0.26f, 8, Tyre);
                // Lamps adds to the same builder next; without this reset its boxes would take the
                // last wheel's pose.
                b.Transform = Matrix4x4.Identity;
            }
    }

    /// <summary>Lamp faces front and back; <paramref name="spread"/> is each lamp's distance from the middle.</summary>
    private static void Lamps(MeshBuilder b, Vector3 size, float height, float spread, Color32 head, Color32 tail)
    {
        // The cap keeps a lamp, 0.17 to either side of its centre, within the body. A saloon gets
        // min(0.55, 0.7) = 0.55.
        float front = size.Z * 0.5f, x = MathF.Min(spread, size.X * 0.5f - 0.2f);
        foreach (var side in new[] { -x, x })
        {
            b.AddBox(new Vector3(side, height, front + 0.01f), new Vector3(0.34f, 0.16f, 0.04f), head);
            b.AddBox(new Vector3(side, height, -front - 0.01f), new Vector3(0.3f, 0.14f, 0.04f), tail);
        }
    }

    private static Mesh LightsMesh(Vector3 size, float height, float spread)
    {
        var b = new MeshBuilder();
        // Must stay the same formula as in Lamps.
        float front = size.Z * 0.5f, x = MathF.Min(spread, size.X * 0.5f - 0.2f);
        foreach (var side in new[] { -x, x })
        {
            // The glow box spans 0.01 to 0.07 beyond the front and is 0.04 larger each way, so it
            // covers the outer face of the day lamp, which ends at 0.03.
            b.AddBox(new Vector3(side, height, front + 0.04f), new Vector3(0.38f, 0.2f, 0.06f), HeadGlow);
            b.AddBox(new Vector3(side, height, -front - 0.04f), new Vector3(0.34f, 0.18f, 0.06f), TailGlow);
        }
        // A faint pool of light on the road ahead.
        b.BeginSubMesh();
        // The pool is an ellipse from 0.5 to 9.5 ahead of the front, lifted 0.06 off the road.
        // Alpha falls from 150 here to 0 at the rim, so the edge fades out.
        int centre = b.AddVertex(new Vector3(0, 0.06f, front + 5f), Vector3.UnitY, new Color32(255, 240, 200, 150));
        const int n = 10;
        int first = -1, previous = -1;
        for (int i = 0; i <= n; i++)
        {
            float a = MathF.Tau * (i % n) / n;
            // The last step reuses the first rim vertex to close the fan: 10 rim vertices and 10
            // triangles, with no duplicate at the seam.
            int rim = i == n ? first : b.AddVertex(new Vector3(MathF.Sin(a) * 2.6f, 0.06f, front + 5f + MathF.Cos(a) * 4.5f), Vector3.UnitY, new Color32(255, 230, 180, 0));
            if (i == 0) first = rim;
            else b.AddTriangleIndices(centre, previous, rim);
            // Step 0 draws nothing and only sets first and previous, so their -1 start values
            // never reach a triangle.
            previous = rim;
        }
        return b.Build("Traffic Lights");
    }
}
