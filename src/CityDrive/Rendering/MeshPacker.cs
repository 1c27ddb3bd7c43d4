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

    /// <summary>Receives each finished part; the spans live in the packer's scratch and are only valid during the call.</summary>
    public delegate void PartSink(ReadOnlySpan<GpuVertex> vertices, ReadOnlySpan<ushort> indices);

    /// <summary>A mesh packed into parts that each keep their own arrays.</summary>
    public static Packed Pack(Mesh mesh)
    {
        var parts = new List<Part>();
        var ranges = new Scratch().Pack(mesh, (v, i) => parts.Add(new Part(v.ToArray(), i.ToArray())));
        return new Packed(parts.ToArray(), ranges);
    }

    /// <summary>
    /// The working arrays of packing, kept from one mesh to the next: the city uploads thousands of
    /// meshes while it loads, and fresh arrays for each would be tens of megabytes of garbage that
    /// the collector keeps committed long after.
    /// </summary>
    public sealed class Scratch
    {
        private GpuVertex[] _vertices = new GpuVertex[256];
        private ushort[] _indices = new ushort[768];
        private int[] _stamp = Array.Empty<int>();
        private int[] _remap = Array.Empty<int>();
        private int[] _order = Array.Empty<int>();
        private long[] _keys = Array.Empty<long>();
        private int _stampCounter;

        /// <summary>Packs the mesh, handing each part to <paramref name="sink"/>; returns each submesh's index ranges.</summary>
        public GpuMesh.Range[][] Pack(Mesh mesh, PartSink sink)
        {
            var ranges = new GpuMesh.Range[mesh.SubMeshCount][];
            if (mesh.VertexCount == 0 || mesh.Indices.Length < 3)
            {
                for (int i = 0; i < ranges.Length; i++) ranges[i] = Array.Empty<GpuMesh.Range>();
                return ranges;
            }
            if (_stamp.Length < mesh.VertexCount)
            {
                _stamp = new int[mesh.VertexCount];
                _remap = new int[mesh.VertexCount];
                _stampCounter = 0;
            }
            var builder = new PartBuilder(this, mesh, sink);
            var list = new List<GpuMesh.Range>();
            for (int s = 0; s < ranges.Length; s++)
            {
                var sm = mesh.GetSubMesh(s);
                int count = TriangleOrder(mesh, sm, out bool clustered);
                list.Clear();
                long cell = long.MinValue;
                for (int k = 0; k < count; k++)
                {
                    if (clustered && _keys[k] != cell)
                    {
                        builder.CloseRange(list);
                        cell = _keys[k];
                    }
                    builder.Add(sm.IndexStart + _order[k] * 3, list);
                }
                builder.CloseRange(list);
                ranges[s] = list.ToArray();
            }
            builder.Finish();
            return ranges;
        }

        /// <summary>
        /// Puts the submesh's triangles in drawing order into the first entries of the order scratch:
        /// as they are, or for a big mesh sorted by the cell of their centre (each one's cell in the
        /// keys scratch, <paramref name="clustered"/> set). Returns the triangle count.
        /// </summary>
        private int TriangleOrder(Mesh mesh, SubMesh sm, out bool clustered)
        {
            int count = sm.IndexCount / 3;
            if (_order.Length < count) _order = new int[count];
            for (int i = 0; i < count; i++) _order[i] = i;
            clustered = false;
            var size = mesh.Bounds.Size;
            if (count < MinTrianglesToCluster || MathF.Max(size.X, MathF.Max(size.Y, size.Z)) < 2 * ClusterSize) return count;

            if (_keys.Length < count) _keys = new long[count];
            var keys = _keys.AsSpan(0, count);
            var order = _order.AsSpan(0, count);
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
            keys.Sort(order);
            // Stable: triangles keep their order within a cell.
            StableWithinCells(keys, order);
            clustered = true;
            return count;
        }

        private static void StableWithinCells(Span<long> keys, Span<int> order)
        {
            int start = 0;
            for (int i = 1; i <= keys.Length; i++)
            {
                if (i < keys.Length && keys[i] == keys[start]) continue;
                order.Slice(start, i - start).Sort();
                start = i;
            }
        }

        /// <summary>Fills parts triangle by triangle, starting a new part when the 16-bit range is full.</summary>
        private struct PartBuilder
        {
            private readonly Scratch _s;
            private readonly Mesh _mesh;
            private readonly PartSink _sink;
            private int _partCount;
            private int _vertexCount;
            private int _indexCount;
            private int _partStamp;
            private int _rangeStart;
            private Vector3 _min, _max;

            public PartBuilder(Scratch scratch, Mesh mesh, PartSink sink)
            {
                _s = scratch;
                _mesh = mesh;
                _sink = sink;
                _partStamp = NextStamp(scratch);
                ResetBounds();
            }

            public void Add(int firstIndex, List<GpuMesh.Range> ranges)
            {
                var src = _mesh.Indices;
                var stamp = _s._stamp;
                int fresh = 0;
                for (int k = 0; k < 3; k++) if (stamp[src[firstIndex + k]] != _partStamp) fresh++;
                if (_vertexCount + fresh > MaxPartVertices)
                {
                    CloseRange(ranges);
                    FlushPart();
                }
                if (_vertexCount + 3 > _s._vertices.Length) Array.Resize(ref _s._vertices, Math.Min(_s._vertices.Length * 2, MaxPartVertices + 3));
                if (_indexCount + 3 > _s._indices.Length) Array.Resize(ref _s._indices, _s._indices.Length * 2);
                Span<int> tri = stackalloc int[3];
                for (int k = 0; k < 3; k++)
                {
                    int v = src[firstIndex + k];
                    if (stamp[v] != _partStamp)
                    {
                        stamp[v] = _partStamp;
                        _s._remap[v] = _vertexCount;
                        _s._vertices[_vertexCount++] = MakeVertex(_mesh, v);
                    }
                    tri[k] = _s._remap[v];
                    _min = Vector3.Min(_min, _mesh.Positions[v]);
                    _max = Vector3.Max(_max, _mesh.Positions[v]);
                }
                RaylibSpace.Triangle(tri[0], tri[1], tri[2], out int a, out int b, out int c);
                _s._indices[_indexCount++] = (ushort)a;
                _s._indices[_indexCount++] = (ushort)b;
                _s._indices[_indexCount++] = (ushort)c;
            }

            /// <summary>Ends the index range being filled (if it has any triangles).</summary>
            public void CloseRange(List<GpuMesh.Range> ranges)
            {
                if (_indexCount > _rangeStart)
                    ranges.Add(new GpuMesh.Range(_partCount, _rangeStart, _indexCount - _rangeStart, Bounds.FromMinMax(_min, _max)));
                _rangeStart = _indexCount;
                ResetBounds();
            }

            public void Finish()
            {
                if (_indexCount > 0) FlushPart();
            }

            private void FlushPart()
            {
                _sink(_s._vertices.AsSpan(0, _vertexCount), _s._indices.AsSpan(0, _indexCount));
                _partCount++;
                _vertexCount = 0;
                _indexCount = 0;
                _rangeStart = 0;
                _partStamp = NextStamp(_s);
            }

            private void ResetBounds()
            {
                _min = new Vector3(float.MaxValue);
                _max = new Vector3(float.MinValue);
            }

            private static int NextStamp(Scratch s)
            {
                // Stamps only ever grow, so marks left by earlier meshes never match; on wrapping the
                // marks are wiped.
                if (s._stampCounter == int.MaxValue)
                {
                    Array.Clear(s._stamp);
                    s._stampCounter = 0;
                }
                return ++s._stampCounter;
            }
        }
    }

    private static long Cell(float v) => Math.Clamp((long)MathF.Floor(v / ClusterSize) + (1 << 19), 0, (1 << 20) - 1);

    private static GpuVertex MakeVertex(Mesh mesh, int i)
    {
        var c = mesh.HasColors ? mesh.Colors[i] : Color32.White;
        return new GpuVertex
        {
            Position = RaylibSpace.Point(mesh.Positions[i]),
            Normal = GpuVertex.PackNormal(RaylibSpace.Direction(mesh.HasNormals ? mesh.Normals[i] : Vector3.UnitY)),
            Uv = mesh.HasUvs ? mesh.Uvs[i] : default,
            Color = (uint)(c.R | (c.G << 8) | (c.B << 16) | (c.A << 24)),
        };
    }
}
