using System.Numerics;
using CityDrive.Engine.Rendering;

namespace CityDrive.Rendering;

/// <summary>
/// Turns a mesh into what the GPU is given: interleaved vertices in Raylib's space and 16-bit
/// triangle lists in reversed winding. Raylib draws 16-bit indices, so a mesh of more than 65 535
/// vertices is cut into parts along triangle boundaries, each part holding only the vertices its
/// triangles use. A big mesh (merged scenery) also has its triangles sorted into clusters of space,
/// each an index range with its own box: a software rasteriser shades every vertex it is handed, so
/// the renderer hands over only the clusters in view.
/// </summary>
internal static class MeshPacker
{
    public const int MaxPartVertices = 65535;

    /// <summary>Edge of a cluster's cell, in the mesh's units (metres for scenery).</summary>
    public const float ClusterSize = 40f;

    /// <summary>Meshes with fewer triangles in a submesh are kept in one range.</summary>
    public const int MinTrianglesToCluster = 1024;

    public sealed record Part(GpuVertex[] Vertices, ushort[] Indices);

    public sealed record Packed(Part[] Parts, GpuMesh.Range[][] SubMeshes);

    public static Packed Pack(Mesh mesh)
    {
        var ranges = new GpuMesh.Range[mesh.SubMeshCount][];
        var parts = new List<Part>();
        if (mesh.VertexCount == 0 || mesh.Indices.Length < 3)
        {
            for (int i = 0; i < ranges.Length; i++) ranges[i] = Array.Empty<GpuMesh.Range>();
            return new Packed(Array.Empty<Part>(), ranges);
        }
        var builder = new PartBuilder(mesh, parts);
        for (int s = 0; s < ranges.Length; s++)
        {
            var sm = mesh.GetSubMesh(s);
            var order = TriangleOrder(mesh, sm, out var cellOf);
            var list = new List<GpuMesh.Range>();
            long cell = long.MinValue;
            for (int k = 0; k < order.Length; k++)
            {
                int t = order[k];
                if (cellOf is not null && cellOf[k] != cell)
                {
                    builder.CloseRange(list);
                    cell = cellOf[k];
                }
                builder.Add(sm.IndexStart + t * 3, list);
            }
            builder.CloseRange(list);
            ranges[s] = list.ToArray();
        }
        builder.Finish();
        return new Packed(parts.ToArray(), ranges);
    }

    /// <summary>
    /// The submesh's triangles in drawing order: as they are, or for a big mesh sorted by the cell of
    /// their centre (with each position's cell in <paramref name="cellOf"/>).
    /// </summary>
    private static int[] TriangleOrder(Mesh mesh, SubMesh sm, out long[]? cellOf)
    {
        int count = sm.IndexCount / 3;
        var order = new int[count];
        for (int i = 0; i < count; i++) order[i] = i;
        cellOf = null;
        var size = mesh.Bounds.Size;
        if (count < MinTrianglesToCluster || MathF.Max(size.X, MathF.Max(size.Y, size.Z)) < 2 * ClusterSize) return order;

        var keys = new long[count];
        var p = mesh.Positions;
        var idx = mesh.Indices;
        for (int i = 0; i < count; i++)
        {
            int at = sm.IndexStart + i * 3;
            // Cells on a grid fixed in the mesh's space, not at its corner: the near and far forms of
            // the same scenery, merged into different meshes, are cut along the same lines.
            var centre = (p[idx[at]] + p[idx[at + 1]] + p[idx[at + 2]]) / 3f;
            long cx = Cell(centre.X), cy = Cell(centre.Y), cz = Cell(centre.Z);
            keys[i] = (cx << 40) | (cz << 20) | cy;
        }
        // Stable: triangles keep their order within a cell.
        var sortedKeys = (long[])keys.Clone();
        Array.Sort(sortedKeys, order);
        StableWithinCells(sortedKeys, order);
        cellOf = sortedKeys;
        return order;
    }

    private static long Cell(float v) => Math.Clamp((long)MathF.Floor(v / ClusterSize) + (1 << 19), 0, (1 << 20) - 1);

    private static void StableWithinCells(long[] keys, int[] order)
    {
        int start = 0;
        for (int i = 1; i <= keys.Length; i++)
        {
            if (i < keys.Length && keys[i] == keys[start]) continue;
            Array.Sort(order, start, i - start);
            start = i;
        }
    }

    /// <summary>Fills parts triangle by triangle, starting a new part when the 16-bit range is full.</summary>
    private sealed class PartBuilder
    {
        private readonly Mesh _mesh;
        private readonly List<Part> _parts;
        private readonly int[] _stamp;
        private readonly int[] _remap;
        private readonly List<GpuVertex> _vertices = new();
        private readonly List<ushort> _indices = new();
        private int _partStamp = 1;
        private int _rangeStart;
        private Vector3 _min, _max;

        public PartBuilder(Mesh mesh, List<Part> parts)
        {
            _mesh = mesh;
            _parts = parts;
            _stamp = new int[mesh.VertexCount];
            _remap = new int[mesh.VertexCount];
            ResetBounds();
        }

        public void Add(int firstIndex, List<GpuMesh.Range> ranges)
        {
            var src = _mesh.Indices;
            int fresh = 0;
            for (int k = 0; k < 3; k++) if (_stamp[src[firstIndex + k]] != _partStamp) fresh++;
            if (_vertices.Count + fresh > MaxPartVertices)
            {
                CloseRange(ranges);
                FlushPart();
            }
            Span<int> tri = stackalloc int[3];
            for (int k = 0; k < 3; k++)
            {
                int v = src[firstIndex + k];
                if (_stamp[v] != _partStamp)
                {
                    _stamp[v] = _partStamp;
                    _remap[v] = _vertices.Count;
                    _vertices.Add(MakeVertex(_mesh, v));
                }
                tri[k] = _remap[v];
                _min = Vector3.Min(_min, _mesh.Positions[v]);
                _max = Vector3.Max(_max, _mesh.Positions[v]);
            }
            RaylibSpace.Triangle(tri[0], tri[1], tri[2], out int a, out int b, out int c);
            _indices.Add((ushort)a); _indices.Add((ushort)b); _indices.Add((ushort)c);
        }

        /// <summary>Ends the index range being filled (if it has any triangles).</summary>
        public void CloseRange(List<GpuMesh.Range> ranges)
        {
            if (_indices.Count > _rangeStart)
                ranges.Add(new GpuMesh.Range(_parts.Count, _rangeStart, _indices.Count - _rangeStart, Bounds.FromMinMax(_min, _max)));
            _rangeStart = _indices.Count;
            ResetBounds();
        }

        public void Finish()
        {
            if (_indices.Count > 0) FlushPart();
        }

        private void FlushPart()
        {
            _parts.Add(new Part(_vertices.ToArray(), _indices.ToArray()));
            _vertices.Clear();
            _indices.Clear();
            _rangeStart = 0;
            _partStamp++;
        }

        private void ResetBounds()
        {
            _min = new Vector3(float.MaxValue);
            _max = new Vector3(float.MinValue);
        }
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
