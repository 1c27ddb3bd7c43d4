using System.Numerics;
using CityDrive.Engine.Rendering;
using Mesh = CityDrive.Engine.Rendering.Mesh;
using Microsoft.Extensions.Logging;
using Raylib_cs;

namespace CityDrive.Rendering;

/// <summary>
/// Uploads meshes on first draw and again when their version changes. Raylib draws 16-bit indices,
/// so a mesh of more than 65 535 vertices is cut into parts along triangle boundaries.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    public const int MaxPartVertices = 65535;

    private readonly Dictionary<Mesh, GpuMesh> _meshes = new();
    private readonly List<Mesh> _evictScratch = new();
    private readonly ILogger _log;
    private readonly HashSet<Mesh> _reportedBad = new();

    public GpuMeshCache(ILogger log) => _log = log;

    public int Count => _meshes.Count;
    public int UploadsThisFrame { get; set; }

    /// <summary>The uploaded form of a mesh, uploading it if new or changed; null for an empty or broken mesh.</summary>
    public GpuMesh? Get(Mesh mesh, long frame)
    {
        if (_meshes.TryGetValue(mesh, out var gpu))
        {
            if (gpu.Version == mesh.Version)
            {
                gpu.LastDrawnFrame = frame;
                return gpu.Parts.Length > 0 ? gpu : null;
            }
            Unload(gpu);
            _meshes.Remove(mesh);
        }
        gpu = Upload(mesh);
        gpu.LastDrawnFrame = frame;
        _meshes[mesh] = gpu;
        UploadsThisFrame++;
        return gpu.Parts.Length > 0 ? gpu : null;
    }

    /// <summary>Frees meshes not drawn since <paramref name="olderThan"/> that no enabled renderer holds.</summary>
    public void Evict(long olderThan, HashSet<Mesh> inUse)
    {
        _evictScratch.Clear();
        foreach (var (mesh, gpu) in _meshes)
            if (gpu.LastDrawnFrame < olderThan && !inUse.Contains(mesh)) _evictScratch.Add(mesh);
        foreach (var mesh in _evictScratch)
        {
            Unload(_meshes[mesh]);
            _meshes.Remove(mesh);
        }
        _evictScratch.Clear();
    }

    private GpuMesh Upload(Mesh mesh)
    {
        if (mesh.VertexCount == 0 || mesh.Indices.Length < 3) return Empty(mesh.Version, mesh.SubMeshCount);
        try
        {
            mesh.Validate();
        }
        catch (InvalidOperationException e)
        {
            if (_reportedBad.Add(mesh)) _log.LogError("Mesh not drawn: {Problem}", e.Message);
            return Empty(mesh.Version, mesh.SubMeshCount);
        }
        return mesh.VertexCount <= MaxPartVertices ? UploadWhole(mesh) : UploadInParts(mesh);
    }

    private static GpuMesh Empty(int version, int subMeshes)
    {
        var ranges = new GpuMesh.Range[subMeshes][];
        for (int i = 0; i < subMeshes; i++) ranges[i] = Array.Empty<GpuMesh.Range>();
        return new GpuMesh(version, Array.Empty<GpuMesh.Part>(), ranges);
    }

    private static GpuMesh UploadWhole(Mesh mesh)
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
        var part = UploadPart(vertices, vertices.Length, indices, indices.Length);
        var ranges = new GpuMesh.Range[mesh.SubMeshCount][];
        for (int s = 0; s < ranges.Length; s++)
        {
            var sm = mesh.GetSubMesh(s);
            ranges[s] = sm.IndexCount >= 3 ? new[] { new GpuMesh.Range(0, sm.IndexStart, sm.IndexCount - sm.IndexCount % 3) } : Array.Empty<GpuMesh.Range>();
        }
        return new GpuMesh(mesh.Version, new[] { part }, ranges);
    }

    private static GpuMesh UploadInParts(Mesh mesh)
    {
        var parts = new List<GpuMesh.Part>();
        var ranges = new GpuMesh.Range[mesh.SubMeshCount][];
        var stamp = new int[mesh.VertexCount];
        var remap = new int[mesh.VertexCount];
        var vertices = new GpuVertex[MaxPartVertices];
        var indices = new ushort[Math.Min(mesh.Indices.Length, MaxPartVertices * 6)];
        int partStamp = 0;
        var src = mesh.Indices;
        Span<int> tri = stackalloc int[3];
        for (int s = 0; s < ranges.Length; s++)
        {
            var list = new List<GpuMesh.Range>();
            var sm = mesh.GetSubMesh(s);
            int vCount = 0, iCount = 0;
            partStamp++;
            int end = sm.IndexStart + sm.IndexCount - sm.IndexCount % 3;
            for (int t = sm.IndexStart; t < end; t += 3)
            {
                int fresh = 0;
                for (int k = 0; k < 3; k++) if (stamp[src[t + k]] != partStamp) fresh++;
                if (vCount + fresh > MaxPartVertices || iCount + 3 > indices.Length)
                {
                    list.Add(new GpuMesh.Range(parts.Count, 0, iCount));
                    parts.Add(UploadPart(vertices, vCount, indices, iCount));
                    vCount = iCount = 0;
                    partStamp++;
                }
                for (int k = 0; k < 3; k++)
                {
                    int v = src[t + k];
                    if (stamp[v] != partStamp)
                    {
                        stamp[v] = partStamp;
                        remap[v] = vCount;
                        vertices[vCount++] = MakeVertex(mesh, v);
                    }
                    tri[k] = remap[v];
                }
                RaylibSpace.Triangle(tri[0], tri[1], tri[2], out int a, out int b, out int c);
                indices[iCount++] = (ushort)a; indices[iCount++] = (ushort)b; indices[iCount++] = (ushort)c;
            }
            if (iCount > 0)
            {
                list.Add(new GpuMesh.Range(parts.Count, 0, iCount));
                parts.Add(UploadPart(vertices, vCount, indices, iCount));
            }
            ranges[s] = list.ToArray();
        }
        return new GpuMesh(mesh.Version, parts.ToArray(), ranges);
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

    private static GpuMesh.Part UploadPart(GpuVertex[] vertices, int vertexCount, ushort[] indices, int indexCount)
    {
        uint vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        uint vbo, ebo;
        fixed (GpuVertex* v = vertices) vbo = Rlgl.LoadVertexBuffer(v, vertexCount * GpuVertex.Stride, false);
        Attribute(GpuVertex.PositionLocation, 3, Rlgl.FLOAT, false, GpuVertex.PositionOffset);
        Attribute(GpuVertex.UvLocation, 2, Rlgl.FLOAT, false, GpuVertex.UvOffset);
        Attribute(GpuVertex.NormalLocation, 3, Rlgl.FLOAT, false, GpuVertex.NormalOffset);
        Attribute(GpuVertex.ColorLocation, 4, Rlgl.UNSIGNED_BYTE, true, GpuVertex.ColorOffset);
        fixed (ushort* i = indices) ebo = Rlgl.LoadVertexBufferElement(i, indexCount * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        return new GpuMesh.Part(vao, vbo, ebo, vertexCount);
    }

    private static void Attribute(uint location, int components, int type, bool normalized, int offset)
    {
        Rlgl.SetVertexAttribute(location, components, type, normalized, GpuVertex.Stride, offset);
        Rlgl.EnableVertexAttribute(location);
    }

    private static void Unload(GpuMesh gpu)
    {
        foreach (var p in gpu.Parts)
        {
            Rlgl.UnloadVertexArray(p.Vao);
            Rlgl.UnloadVertexBuffer(p.Vbo);
            Rlgl.UnloadVertexBuffer(p.Ebo);
        }
    }

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values) Unload(gpu);
        _meshes.Clear();
    }
}
