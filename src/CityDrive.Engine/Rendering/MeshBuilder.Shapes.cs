/*
 * Appends ready-made solids to the builder's shared vertex and index lists, and wraps the common
 * ones as one-call mesh factories. Each instance method works out corner points and passes them to
 * AddQuad or AddTriangle, which give every face its own vertices and normal, so the order of the
 * corners alone decides which side a face points to. Transform is applied as corners are added, so
 * it must be set before the shape is. The instance methods return the builder for chaining, while
 * the static ones run a fresh builder through to Build.
 */
using System.Numerics;

namespace CityDrive.Engine.Rendering;

public sealed partial class MeshBuilder
{
    /// <summary>An axis-aligned box.</summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size, Color32 color) =>
        AddBox(center, size, color, color, color);

    /// <summary>A box with its own colours for the top, the bottom and the four sides.</summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size, Color32 sides, Color32 top, Color32 bottom)
    {
        var h = size * 0.5f;
        // Picks a corner by 0 for the low side and 1 for the high side of each axis: with size (2,
        // 4, 6), P(1, 0, 1) is center + (1, -2, 3). The six quads share no vertices, so a box adds
        // 24.
        Vector3 P(int x, int y, int z) => center + new Vector3(x == 0 ? -h.X : h.X, y == 0 ? -h.Y : h.Y, z == 0 ? -h.Z : h.Z);
        AddQuad(P(0, 1, 0), P(0, 1, 1), P(1, 1, 1), P(1, 1, 0), top);     // +Y
        AddQuad(P(0, 0, 0), P(1, 0, 0), P(1, 0, 1), P(0, 0, 1), bottom);  // -Y
        AddQuad(P(1, 0, 0), P(1, 1, 0), P(1, 1, 1), P(1, 0, 1), sides);   // +X
        AddQuad(P(0, 0, 0), P(0, 0, 1), P(0, 1, 1), P(0, 1, 0), sides);   // -X
        AddQuad(P(0, 0, 1), P(1, 0, 1), P(1, 1, 1), P(0, 1, 1), sides);   // +Z
        AddQuad(P(0, 0, 0), P(0, 1, 0), P(1, 1, 0), P(1, 0, 0), sides);   // -Z
        return this;
    }

    /// <summary>A horizontal rectangle facing up, centred on <paramref name="center"/>.</summary>
    public MeshBuilder AddPlane(Vector3 center, float sizeX, float sizeZ, Color32 color)
    {
        float hx = sizeX * 0.5f, hz = sizeZ * 0.5f;
        // Same corner order as the top of AddBox, which makes cross(v2 − v0, v3 − v1) point to +Y.
        // There is no underside.
        return AddQuad(center + new Vector3(-hx, 0, -hz), center + new Vector3(-hx, 0, hz),
            center + new Vector3(hx, 0, hz), center + new Vector3(hx, 0, -hz), color);
    }

    /// <summary>An upright cylinder (axis +Y) standing on <paramref name="baseCenter"/>, faceted.</summary>
    public MeshBuilder AddCylinder(Vector3 baseCenter, float radius, float height, int segments, Color32 color, bool capped = true)
    {
        // Checked before anything is added, so a rejected call leaves the builder as it was.
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), "A cylinder needs at least 3 sides.");
        var up = new Vector3(0, height, 0);
        for (int i = 0; i < segments; i++)
        {
            var b0 = baseCenter + Ring(radius, i, segments);
            var b1 = baseCenter + Ring(radius, i + 1, segments);
            // Going round towards +X and then up makes the wall face outwards, provided height is
            // positive; a negative one would turn it inwards.
            AddQuad(b0, b1, b1 + up, b0 + up, color);
            if (capped)
            {
                AddTriangle(baseCenter + up, b0 + up, b1 + up, color);
                // The rim points are swapped compared with the top cap, so this one faces down.
                AddTriangle(baseCenter, b1, b0, color);
            }
        }
        return this;
    }

    /// <summary>An upright cone (axis +Y) on <paramref name="baseCenter"/>, closed at the bottom.</summary>
    public MeshBuilder AddCone(Vector3 baseCenter, float radius, float height, int segments, Color32 color)
    {
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), "A cone needs at least 3 sides.");
        var apex = baseCenter + new Vector3(0, height, 0);
        for (int i = 0; i < segments; i++)
        {
            var b0 = baseCenter + Ring(radius, i, segments);
            var b1 = baseCenter + Ring(radius, i + 1, segments);
            AddTriangle(b0, b1, apex, color);
            // The base has no switch as in AddCylinder; each segment adds one slope and one base
            // triangle, six vertices in all.
            AddTriangle(baseCenter, b1, b0, color);
        }
        return this;
    }

    /// <summary>A faceted sphere of <paramref name="segments"/> around and <paramref name="rings"/> from pole to pole.</summary>
    public MeshBuilder AddSphere(Vector3 center, float radius, int segments, int rings, Color32 color)
    {
        if (segments < 3 || rings < 2) throw new ArgumentOutOfRangeException(nameof(segments), "A sphere needs at least 3 segments and 2 rings.");
        for (int r = 0; r < rings; r++)
        {
            // Latitude runs from −π/2 at the bottom pole to π/2 at the top; 4 rings give bands
            // between −90, −45, 0, 45 and 90 degrees. A band's lat1 is computed exactly as the
            // next band's lat0, so their edges meet without gaps.
            float lat0 = -MathF.PI / 2 + MathF.PI * r / rings;
            float lat1 = -MathF.PI / 2 + MathF.PI * (r + 1) / rings;
            for (int s = 0; s < segments; s++)
            {
                var b0 = center + OnSphere(radius, lat0, s, segments);
                var b1 = center + OnSphere(radius, lat0, s + 1, segments);
                var t0 = center + OnSphere(radius, lat1, s, segments);
                var t1 = center + OnSphere(radius, lat1, s + 1, segments);
                // At the poles two corners of the quad fall together, so one triangle replaces it
                // and no zero-area one is added. With 2 rings there are only these two fans.
                if (r == 0) AddTriangle(b0, t1, t0, color);
                else if (r == rings - 1) AddTriangle(b0, b1, t1, color);
                else AddQuad(b0, b1, t1, t0, color);
            }
        }
        return this;
    }

    /// <summary>
    /// An outline in the ground plane (x, z) raised from <paramref name="bottom"/> to <paramref name="top"/>,
    /// with walls and optional caps. The outline may be concave and in either direction, but must not cross itself.
    /// </summary>
    public MeshBuilder AddExtrusion(ReadOnlySpan<Vector2> outline, float bottom, float top, Color32 walls,
        Color32? topCap = null, Color32? bottomCap = null)
    {
        if (outline.Length < 3) throw new ArgumentException("An outline needs at least 3 points.", nameof(outline));
        // Walls are built from a clockwise-from-above outline (negative area in x, z).
        bool reverse = PolygonTriangulator.SignedArea(outline) > 0;
        int n = outline.Length;
        var up = new Vector3(0, top - bottom, 0);
        for (int i = 0; i < n; i++)
        {
            var p0 = outline[reverse ? n - 1 - i : i];
            // Wraps round to close the outline. Reversed with n = 4, the edges run 3→2, 2→1, 1→0
            // and, from (8 − 2 − 3) % 4 = 3, 0→3.
            var p1 = outline[reverse ? (2 * n - 2 - i) % n : (i + 1) % n];
            var b0 = new Vector3(p0.X, bottom, p0.Y);
            var b1 = new Vector3(p1.X, bottom, p1.Y);
            AddQuad(b0, b1, b1 + up, b0 + up, walls);
        }
        if (topCap is null && bottomCap is null) return this;

        // The indices refer to the outline as passed in, so the reversal used for the walls must
        // not be applied here.
        var triangles = PolygonTriangulator.Triangulate(outline); // counter-clockwise in (x, z): facing down
        for (int i = 0; i + 2 < triangles.Count; i += 3)
        {
            var a = outline[triangles[i]];
            var b = outline[triangles[i + 1]];
            var c = outline[triangles[i + 2]];
            if (bottomCap is { } bc)
                AddTriangle(new Vector3(a.X, bottom, a.Y), new Vector3(b.X, bottom, b.Y), new Vector3(c.X, bottom, c.Y), bc);
            // Swapping b and c turns the downward triangle up.
            if (topCap is { } tc)
                AddTriangle(new Vector3(a.X, top, a.Y), new Vector3(c.X, top, c.Y), new Vector3(b.X, top, b.Y), tc);
        }
        return this;
    }

    // Angle 0 is +Z (forward) and angles grow towards +X, clockwise seen from above.
    private static Vector3 Ring(float radius, int i, int segments)
    {
        // The modulo brings the closing point back to angle 0 exactly; sin(Tau) in floats is not
        // quite 0 and would leave a hairline crack. Step 1 of 4 gives (radius, 0, 0).
        float a = MathF.Tau * (i % segments) / segments;
        return new Vector3(MathF.Sin(a) * radius, 0, MathF.Cos(a) * radius);
    }

    private static Vector3 OnSphere(float radius, float latitude, int i, int segments)
    {
        float a = MathF.Tau * (i % segments) / segments;
        // Shrinks the horizontal circle towards the poles: full radius at latitude 0, practically
        // nothing at ±π/2.
        float c = MathF.Cos(latitude);
        return new Vector3(MathF.Sin(a) * c * radius, MathF.Sin(latitude) * radius, MathF.Cos(a) * c * radius);
    }

    public static Mesh Box(Vector3 size, Color32 color, string name = "Box") => new MeshBuilder().AddBox(Vector3.Zero, size, color).Build(name);

    public static Mesh Plane(float sizeX, float sizeZ, Color32 color, string name = "Plane") =>
        new MeshBuilder().AddPlane(Vector3.Zero, sizeX, sizeZ, color).Build(name);

    /// <summary>
    /// Stands on the origin, from y = 0 to height, as Cone does, whereas Box and Sphere are centred
    /// on it.
    /// </summary>
    public static Mesh Cylinder(float radius, float height, int segments, Color32 color, string name = "Cylinder") =>
        new MeshBuilder().AddCylinder(Vector3.Zero, radius, height, segments, color).Build(name);

    public static Mesh Sphere(float radius, int segments, int rings, Color32 color, string name = "Sphere") =>
        new MeshBuilder().AddSphere(Vector3.Zero, radius, segments, rings, color).Build(name);

    public static Mesh Cone(float radius, float height, int segments, Color32 color, string name = "Cone") =>
        new MeshBuilder().AddCone(Vector3.Zero, radius, height, segments, color).Build(name);
}
