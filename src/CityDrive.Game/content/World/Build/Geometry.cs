using System.Numerics;
using CityDrive.Engine.Mathematics;
using CityDrive.Engine.Rendering;

namespace CityDrive.Game.Content.World.Build;

/// <summary>Low-poly parts the world is made of, added to a <see cref="MeshBuilder"/> in world space.</summary>
public static class Geometry
{
    public static Matrix4x4 Pose(Vector3 position, float yawDegrees, float pitchDegrees = 0, float rollDegrees = 0) =>
        Matrix4x4.CreateFromQuaternion(MathUtil.FromEuler(pitchDegrees, yawDegrees, rollDegrees)) * Matrix4x4.CreateTranslation(position);

    /// <summary>A box turned by <paramref name="yaw"/> about its centre.</summary>
    public static void Box(MeshBuilder b, Vector3 center, Vector3 size, float yaw, Color32 sides, Color32? top = null, Color32? bottom = null)
    {
        var saved = b.Transform;
        b.Transform = Pose(center, yaw) * saved;
        b.AddBox(Vector3.Zero, size, sides, top ?? sides, bottom ?? Palette.Shade(sides, 0.6f));
        b.Transform = saved;
    }

    /// <summary>A box standing on <paramref name="ground"/> (base centre).</summary>
    public static void Block(MeshBuilder b, Vector3 ground, Vector3 size, float yaw, Color32 sides, Color32? top = null) =>
        Box(b, ground + new Vector3(0, size.Y * 0.5f, 0), size, yaw, sides, top);

    /// <summary>A box given by a ground rectangle [minX, minZ, maxX, maxZ] from <paramref name="y0"/> up to <paramref name="y1"/> (no bottom face).</summary>
    public static void Slab(MeshBuilder b, float minX, float minZ, float maxX, float maxZ, float y0, float y1, Color32 sides, Color32 top)
    {
        var v000 = new Vector3(minX, y0, minZ); var v100 = new Vector3(maxX, y0, minZ);
        var v001 = new Vector3(minX, y0, maxZ); var v101 = new Vector3(maxX, y0, maxZ);
        var v010 = new Vector3(minX, y1, minZ); var v110 = new Vector3(maxX, y1, minZ);
        var v011 = new Vector3(minX, y1, maxZ); var v111 = new Vector3(maxX, y1, maxZ);
        b.AddQuad(v010, v011, v111, v110, top);
        if (y1 - y0 > 1e-4f)
        {
            b.AddQuad(v100, v110, v111, v101, sides); // +x
            b.AddQuad(v000, v001, v011, v010, sides); // -x
            b.AddQuad(v001, v101, v111, v011, sides); // +z
            b.AddQuad(v000, v010, v110, v100, sides); // -z
        }
    }

    /// <summary>An upward quad over a ground rectangle at height <paramref name="y"/>.</summary>
    public static void Flat(MeshBuilder b, float minX, float minZ, float maxX, float maxZ, float y, Color32 color) =>
        b.AddQuad(new Vector3(minX, y, minZ), new Vector3(minX, y, maxZ), new Vector3(maxX, y, maxZ), new Vector3(maxX, y, minZ), color);

    /// <summary>
    /// A strip along a polyline from distance <paramref name="s0"/> to <paramref name="s1"/>, between
    /// lateral offsets <paramref name="left"/> and <paramref name="right"/> (metres right of the line), lifted by <paramref name="lift"/>.
    /// </summary>
    public static void Ribbon(MeshBuilder b, IReadOnlyList<Vector3> line, float s0, float s1, float left, float right, float lift, Color32 color)
    {
        if (s1 <= s0 || line.Count < 2) return;
        float walked = 0;
        for (int i = 1; i < line.Count; i++)
        {
            var a = line[i - 1];
            var c = line[i];
            float seg = Vector3.Distance(a, c);
            float segStart = walked, segEnd = walked + seg;
            walked = segEnd;
            if (segEnd <= s0 || segStart >= s1 || seg < 1e-4f) continue;
            float t0 = Math.Max(0, (s0 - segStart) / seg), t1 = Math.Min(1, (s1 - segStart) / seg);
            var p0 = Vector3.Lerp(a, c, t0);
            var p1 = Vector3.Lerp(a, c, t1);
            var r0 = MiterRight(line, i - 1, t0 <= 1e-4f);
            var r1 = MiterRight(line, i, t1 >= 1 - 1e-4f);
            var dir = c - a;
            var segRight = Flatten(new Vector3(dir.Z, 0, -dir.X));
            if (t0 > 1e-4f) r0 = segRight;
            if (t1 < 1 - 1e-4f) r1 = segRight;
            var up = new Vector3(0, lift, 0);
            b.AddQuad(p0 + r0 * left + up, p1 + r1 * left + up, p1 + r1 * right + up, p0 + r0 * right + up, color);
        }
    }

    /// <summary>Dashes along a polyline: <paramref name="dash"/> metres painted, <paramref name="gap"/> left out.</summary>
    public static void Dashes(MeshBuilder b, IReadOnlyList<Vector3> line, float s0, float s1, float offset, float width, float dash, float gap, float lift, Color32 color)
    {
        for (float s = s0; s < s1; s += dash + gap)
            Ribbon(b, line, s, Math.Min(s + dash, s1), offset - width * 0.5f, offset + width * 0.5f, lift, color);
    }

    public static float Length(IReadOnlyList<Vector3> line)
    {
        float l = 0;
        for (int i = 1; i < line.Count; i++) l += Vector3.Distance(line[i - 1], line[i]);
        return l;
    }

    /// <summary>Point and unit direction at distance <paramref name="s"/> along a polyline.</summary>
    public static Vector3 At(IReadOnlyList<Vector3> line, float s, out Vector3 dir)
    {
        float walked = 0;
        for (int i = 1; i < line.Count; i++)
        {
            float seg = Vector3.Distance(line[i - 1], line[i]);
            if (walked + seg >= s || i == line.Count - 1)
            {
                dir = seg > 1e-5f ? (line[i] - line[i - 1]) / seg : Vector3.UnitZ;
                return Vector3.Lerp(line[i - 1], line[i], seg > 1e-5f ? Math.Clamp((s - walked) / seg, 0, 1) : 0);
            }
            walked += seg;
        }
        dir = Vector3.UnitZ;
        return line.Count > 0 ? line[0] : Vector3.Zero;
    }

    /// <summary>Yaw in degrees (clockwise from +z) of a horizontal direction.</summary>
    public static float YawOf(Vector3 dir) => MathF.Atan2(dir.X, dir.Z) * MathUtil.Rad2Deg;

    /// <summary>A gable roof over a footprint centred on <paramref name="center"/> (base height), ridge along the footprint's local x.</summary>
    public static void GableRoof(MeshBuilder b, Vector3 center, float sizeX, float sizeZ, float height, float yaw, Color32 roof, Color32 gable)
    {
        var saved = b.Transform;
        b.Transform = Pose(center, yaw) * saved;
        float hx = sizeX * 0.5f + 0.3f, hz = sizeZ * 0.5f + 0.4f;
        var r0 = new Vector3(-hx, height, 0); var r1 = new Vector3(hx, height, 0);
        var a0 = new Vector3(-hx, 0, -hz); var a1 = new Vector3(hx, 0, -hz);
        var b0 = new Vector3(-hx, 0, hz); var b1 = new Vector3(hx, 0, hz);
        b.AddQuad(a0, r0, r1, a1, roof);
        b.AddQuad(b1, r1, r0, b0, roof);
        b.AddTriangle(a1, r1, b1, gable);
        b.AddTriangle(b0, r0, a0, gable);
        b.Transform = saved;
    }

    /// <summary>A wedge ramp rising along +z of its pose from 0 to <paramref name="height"/> over <paramref name="length"/>.</summary>
    public static (Vector3[] vertices, int[] indices) Wedge(Vector3 start, float yaw, float length, float width, float height)
    {
        var m = Pose(start, yaw);
        float hw = width * 0.5f;
        var local = new[]
        {
            new Vector3(-hw, 0, 0), new Vector3(hw, 0, 0),
            new Vector3(-hw, 0, length), new Vector3(hw, 0, length),
            new Vector3(-hw, height, length), new Vector3(hw, height, length),
        };
        var v = new Vector3[local.Length];
        for (int i = 0; i < v.Length; i++) v[i] = Vector3.Transform(local[i], m);
        // Slope (facing up and back), the two sides, the back wall.
        var idx = new[] { 0, 4, 1, 1, 4, 5, 0, 2, 4, 1, 5, 3, 2, 3, 5, 2, 5, 4 };
        return (v, idx);
    }

    /// <summary>Adds triangles given in world space with flat shading and one colour.</summary>
    public static void Triangles(MeshBuilder b, Vector3[] v, int[] idx, Color32 color)
    {
        for (int i = 0; i + 2 < idx.Length; i += 3) b.AddTriangle(v[idx[i]], v[idx[i + 1]], v[idx[i + 2]], color);
    }

    private static Vector3 MiterRight(IReadOnlyList<Vector3> line, int i, bool useJoin)
    {
        Vector3 Seg(int k) => Flatten(new Vector3(line[k + 1].Z - line[k].Z, 0, -(line[k + 1].X - line[k].X)));
        int n = line.Count;
        if (i <= 0) return Seg(0);
        if (i >= n - 1) return Seg(n - 2);
        if (!useJoin) return Seg(Math.Min(i, n - 2));
        var a = Seg(i - 1);
        var c = Seg(i);
        var m = a + c;
        if (m.LengthSquared() < 1e-6f) return c;
        m = Vector3.Normalize(m);
        float cos = Vector3.Dot(m, c);
        return m / MathF.Max(cos, 0.5f);
    }

    private static Vector3 Flatten(Vector3 v) => v.LengthSquared() < 1e-10f ? Vector3.UnitX : Vector3.Normalize(v);
}
