using System.Numerics;
using CityDrive.Engine.Rendering;

namespace CityDrive.Game.Content.Cars;

/// <summary>Low-poly pieces the car builder puts together, each with its faces turned outwards.</summary>
internal static class CarMeshParts
{
    /// <summary>A quad turned to face away from <paramref name="inside"/>.</summary>
    public static void Quad(MeshBuilder b, Vector3 v0, Vector3 v1, Vector3 v2, Vector3 v3, Color32 color, Vector3 inside)
    {
        var n = Vector3.Cross(v2 - v0, v3 - v1);
        var centre = (v0 + v1 + v2 + v3) * 0.25f;
        if (Vector3.Dot(n, centre - inside) < 0) b.AddQuad(v3, v2, v1, v0, color);
        else b.AddQuad(v0, v1, v2, v3, color);
    }

    /// <summary>
    /// A loft between two horizontal rectangles: the bottom at <paramref name="y0"/> spanning z0..z1 and
    /// ±halfWidth0, the top at <paramref name="y1"/> spanning z2..z3 and ±halfWidth1.
    /// </summary>
    public static void Loft(MeshBuilder b, float y0, float z0, float z1, float halfWidth0, float y1, float z2, float z3, float halfWidth1,
        Color32 color, bool top = true, bool bottom = false, float x = 0f)
    {
        Vector3 B(float sx, float z) => new(x + sx * halfWidth0, y0, z);
        Vector3 T(float sx, float z) => new(x + sx * halfWidth1, y1, z);
        var inside = new Vector3(x, (y0 + y1) * 0.5f, (z0 + z1 + z2 + z3) * 0.25f);
        Quad(b, B(-1, z1), B(1, z1), T(1, z3), T(-1, z3), color, inside); // front
        Quad(b, B(-1, z0), B(1, z0), T(1, z2), T(-1, z2), color, inside); // rear
        Quad(b, B(-1, z0), B(-1, z1), T(-1, z3), T(-1, z2), color, inside); // left
        Quad(b, B(1, z0), B(1, z1), T(1, z3), T(1, z2), color, inside); // right
        if (top) Quad(b, T(-1, z2), T(1, z2), T(1, z3), T(-1, z3), color, inside);
        if (bottom) Quad(b, B(-1, z0), B(1, z0), B(1, z1), B(-1, z1), color, inside);
    }

    public static void Box(MeshBuilder b, Vector3 centre, Vector3 size, Color32 color) => b.AddBox(centre, size, color);

    /// <summary>A cylinder lying along the x axis (wheels, bars), centred on <paramref name="centre"/>.</summary>
    public static void CylinderX(MeshBuilder b, Vector3 centre, float radius, float width, int segments, Color32 color)
    {
        var saved = b.Transform;
        b.Transform = Matrix4x4.CreateRotationZ(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(centre + new Vector3(-width * 0.5f, 0, 0)) * saved;
        b.AddCylinder(Vector3.Zero, radius, width, segments, color);
        b.Transform = saved;
    }

    /// <summary>A cylinder lying along the z axis (exhausts, the spare wheel), centred on <paramref name="centre"/>.</summary>
    public static void CylinderZ(MeshBuilder b, Vector3 centre, float radius, float length, int segments, Color32 color)
    {
        var saved = b.Transform;
        b.Transform = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(centre + new Vector3(0, 0, -length * 0.5f)) * saved;
        b.AddCylinder(Vector3.Zero, radius, length, segments, color);
        b.Transform = saved;
    }

    /// <summary>A bar of square section from <paramref name="a"/> to <paramref name="c"/> (roll cages, rails).</summary>
    public static void Bar(MeshBuilder b, Vector3 a, Vector3 c, float thickness, Color32 color)
    {
        var d = c - a;
        float len = d.Length();
        if (len < 1e-4f) return;
        var dir = d / len;
        var up = MathF.Abs(dir.Y) > 0.95f ? Vector3.UnitX : Vector3.UnitY;
        var side = Vector3.Normalize(Vector3.Cross(up, dir)) * (thickness * 0.5f);
        var lift = Vector3.Normalize(Vector3.Cross(dir, side)) * (thickness * 0.5f);
        Vector3[] ring = { side + lift, -side + lift, -side - lift, side - lift };
        var mid = (a + c) * 0.5f;
        for (int i = 0; i < 4; i++)
        {
            var r0 = ring[i];
            var r1 = ring[(i + 1) % 4];
            Quad(b, a + r0, a + r1, c + r1, c + r0, color, mid);
        }
        Quad(b, a + ring[0], a + ring[1], a + ring[2], a + ring[3], color, mid);
        Quad(b, c + ring[0], c + ring[1], c + ring[2], c + ring[3], color, mid);
    }
}
