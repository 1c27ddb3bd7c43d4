using System.Numerics;
using CityDrive.Engine.Rendering;

namespace CityDrive.Rendering;

/// <summary>
/// Turns a mesh into what the GPU is given: interleaved vertices in Raylib's space and 16-bit
/// triangle lists in reversed winding. Raylib draws 16-bit indices, so a mesh of more than 65 535
/// vertices is cut into parts along triangle boundaries, each part holding only the vertices its
/// triangles use.
/// </summary>
internal static class MeshPacker
{
    public const int MaxPartVertices = 65535;

    public sealed record Part(GpuVertex[] Vertices, ushort[] Indices);

    public sealed record Packed(Part[] Parts, GpuMesh.Range[][] SubMeshes);

    public static Packed Pack(Mesh mesh)
    {
        int subMeshes = mesh.SubMeshCount;
        if (mesh.VertexCount == 0 || mesh.Indices.Length < 3)
        {
            var none = new GpuMesh.Range[subMeshes][];
            for (int i = 0; i < subMeshes; i++) none[i] = Array.Empty<GpuMesh.Range>();
            return new Packed(Array.Empty<Part>(), none);
        }
        return mesh.VertexCount <= MaxPartVertices ? PackWhole(mesh) : PackInParts(mesh);
    }

    private static Packed PackWhole(Mesh mesh)
    {
        var vertices = new GpuVertex[mesh.VertexCount];
        for (int i = 0; i < vertices.Length; i++) vertices[i] = MakeVertex(mesh, i);
        var src = mesh.Indices;
        var indices = new ushort[src.Length - src.Length % 3];
        for (int i = 0; i < indices.Length; i += 3)
        {
            RaylibSpace.Triangle(src[i], src[i + 1], src[i + 2], out int a, out int b, out int c);
            indices[i] = (ushort)a; indices[i + 1] = (ushort)b; indices[i + 2] = (ushort)c;
        }
        var ranges = new GpuMesh.Range[mesh.SubMeshCount][];
        for (int s = 0; s < ranges.Length; s++)
        {
            var sm = mesh.GetSubMesh(s);
            int count = sm.IndexCount - sm.IndexCount % 3;
            ranges[s] = count > 0 ? new[] { new GpuMesh.Range(0, sm.IndexStart, count) } : Array.Empty<GpuMesh.Range>();
        }
        return new Packed(new[] { new Part(vertices, indices) }, ranges);
    }

    private static Packed PackInParts(Mesh mesh)
    {
        var parts = new List<Part>();
        var ranges = new GpuMesh.Range[mesh.SubMeshCount][];
        var stamp = new int[mesh.VertexCount];
        var remap = new int[mesh.VertexCount];
        var vertices = new List<GpuVertex>(MaxPartVertices);
        var indices = new List<ushort>();
        int partStamp = 0;
        var src = mesh.Indices;
        Span<int> tri = stackalloc int[3];
        for (int s = 0; s < ranges.Length; s++)
        {
            var list = new List<GpuMesh.Range>();
            var sm = mesh.GetSubMesh(s);
            partStamp++;
            int end = sm.IndexStart + sm.IndexCount - sm.IndexCount % 3;
            for (int t = sm.IndexStart; t < end; t += 3)
            {
                int fresh = 0;
                for (int k = 0; k < 3; k++) if (stamp[src[t + k]] != partStamp) fresh++;
                if (vertices.Count + fresh > MaxPartVertices)
                {
                    list.Add(new GpuMesh.Range(parts.Count, 0, indices.Count));
                    parts.Add(new Part(vertices.ToArray(), indices.ToArray()));
                    vertices.Clear();
                    indices.Clear();
                    partStamp++;
                }
                for (int k = 0; k < 3; k++)
                {
                    int v = src[t + k];
                    if (stamp[v] != partStamp)
                    {
                        stamp[v] = partStamp;
                        remap[v] = vertices.Count;
                        vertices.Add(MakeVertex(mesh, v));
                    }
                    tri[k] = remap[v];
                }
                RaylibSpace.Triangle(tri[0], tri[1], tri[2], out int a, out int b, out int c);
                indices.Add((ushort)a); indices.Add((ushort)b); indices.Add((ushort)c);
            }
            if (indices.Count > 0)
            {
                list.Add(new GpuMesh.Range(parts.Count, 0, indices.Count));
                parts.Add(new Part(vertices.ToArray(), indices.ToArray()));
                vertices.Clear();
                indices.Clear();
            }
            ranges[s] = list.ToArray();
        }
        return new Packed(parts.ToArray(), ranges);
    }

    private static GpuVertex MakeVertex(Mesh mesh, int i)
    {
        var c = mesh.HasColors ? mesh.Colors[i] : Color32.White;
        return new GpuVertex
        {
            Position = RaylibSpace.Point(mesh.Positions[i]),
            Normal = RaylibSpace.Direction(mesh.HasNormals ? mesh.Normals[i] : Vector3.UnitY),
            Uv = mesh.HasUvs ? mesh.Uvs[i] : default,
            Color = (uint)(c.R | (c.G << 8) | (c.B << 16) | (c.A << 24)),
        };
    }
}
