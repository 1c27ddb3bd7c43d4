using CityDrive.Engine.Rendering;
using Mesh = CityDrive.Engine.Rendering.Mesh;
using Microsoft.Extensions.Logging;
using System.Runtime.CompilerServices;
using Raylib_cs;

namespace CityDrive.Rendering;

/// <summary>
/// Uploads meshes (packed by <see cref="MeshPacker"/>) on first draw and again when their version
/// changes. A mesh stays on the GPU for as long as the mesh itself lives: the cache holds meshes
/// weakly, so a dropped scene's meshes are freed once they are collected. Meshes marked
/// <see cref="Mesh.UploadOnly"/> lose their CPU arrays once uploaded and are never evicted while alive;
/// others not drawn for a while and held by no enabled renderer are freed and uploaded again if seen.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private readonly ConditionalWeakTable<Mesh, GpuMesh> _byMesh = new();
    private readonly List<Entry> _entries = new();
    private readonly ILogger _log;
    private readonly HashSet<Mesh> _reportedBad = new();
    private readonly MeshPacker.Scratch _packScratch = new();
    private readonly List<GpuMesh.Part> _uploadedParts = new();
    private readonly MeshPacker.PartSink _uploadPart;

    public GpuMeshCache(ILogger log)
    {
        _log = log;
        _uploadPart = (vertices, indices) => _uploadedParts.Add(UploadPart(vertices, indices));
    }

    public int Count => _entries.Count;
    public int UploadsThisFrame { get; set; }
    public int UploadsInAll { get; private set; }

    /// <summary>Whether some version of the mesh was uploaded and is still on the GPU (or it can never be).</summary>
    public bool IsKnown(Mesh mesh) => mesh.CpuDataReleased || _byMesh.TryGetValue(mesh, out _);

    /// <summary>The uploaded form of a mesh, uploading it if new or changed; null for an empty or broken mesh.</summary>
    public GpuMesh? Get(Mesh mesh, long frame)
    {
        if (_byMesh.TryGetValue(mesh, out var gpu))
        {
            if (gpu.Version == mesh.Version || mesh.CpuDataReleased)
            {
                gpu.LastDrawnFrame = frame;
                return gpu.Parts.Length > 0 ? gpu : null;
            }
            Forget(mesh, gpu);
        }
        if (mesh.CpuDataReleased)
        {
            if (_reportedBad.Add(mesh)) _log.LogError("Mesh not drawn: {Mesh} was dropped from memory before it was uploaded", mesh.Name);
            return null;
        }
        gpu = Upload(mesh);
        gpu.LastDrawnFrame = frame;
        _byMesh.Add(mesh, gpu);
        _entries.Add(new Entry(new WeakReference<Mesh>(mesh), gpu));
        UploadsThisFrame++;
        UploadsInAll++;
        if (mesh.UploadOnly) mesh.ReleaseCpuData();
        return gpu.Parts.Length > 0 ? gpu : null;
    }

    /// <summary>
    /// Frees the meshes that were collected, and those not drawn since <paramref name="olderThan"/> that
    /// no enabled renderer holds and that could be uploaded again.
    /// </summary>
    public void Evict(long olderThan, HashSet<Mesh> inUse)
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            bool alive = e.Mesh.TryGetTarget(out var mesh);
            if (alive && (mesh!.CpuDataReleased || e.Gpu.LastDrawnFrame >= olderThan || inUse.Contains(mesh))) continue;
            Unload(e.Gpu);
            if (alive) _byMesh.Remove(mesh!);
            _entries.RemoveAt(i);
        }
    }

    private void Forget(Mesh mesh, GpuMesh gpu)
    {
        Unload(gpu);
        _byMesh.Remove(mesh);
        for (int i = 0; i < _entries.Count; i++)
            if (ReferenceEquals(_entries[i].Gpu, gpu)) { _entries.RemoveAt(i); break; }
    }

    private readonly record struct Entry(WeakReference<Mesh> Mesh, GpuMesh Gpu);

    private GpuMesh Upload(Mesh mesh)
    {
        if (mesh.VertexCount > 0)
        {
            try
            {
                mesh.Validate();
            }
            catch (InvalidOperationException e)
            {
                if (_reportedBad.Add(mesh)) _log.LogError("Mesh not drawn: {Problem}", e.Message);
                return new GpuMesh(mesh.Version, Array.Empty<GpuMesh.Part>(), NoRanges(mesh.SubMeshCount));
            }
        }
        _uploadedParts.Clear();
        var ranges = _packScratch.Pack(mesh, _uploadPart);
        var gpu = new GpuMesh(mesh.Version, _uploadedParts.ToArray(), ranges);
        _uploadedParts.Clear();
        return gpu;
    }

    private static GpuMesh.Range[][] NoRanges(int subMeshes)
    {
        var ranges = new GpuMesh.Range[subMeshes][];
        for (int i = 0; i < subMeshes; i++) ranges[i] = Array.Empty<GpuMesh.Range>();
        return ranges;
    }

    private static GpuMesh.Part UploadPart(ReadOnlySpan<GpuVertex> vertices, ReadOnlySpan<ushort> indices)
    {
        uint vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        uint vbo, ebo;
        fixed (GpuVertex* v = vertices) vbo = Rlgl.LoadVertexBuffer(v, vertices.Length * GpuVertex.Stride, false);
        Attribute(GpuVertex.PositionLocation, 3, Rlgl.FLOAT, false, GpuVertex.PositionOffset);
        Attribute(GpuVertex.UvLocation, 2, Rlgl.FLOAT, false, GpuVertex.UvOffset);
        Attribute(GpuVertex.NormalLocation, 4, SignedByte, true, GpuVertex.NormalOffset);
        Attribute(GpuVertex.ColorLocation, 4, Rlgl.UNSIGNED_BYTE, true, GpuVertex.ColorOffset);
        fixed (ushort* i = indices) ebo = Rlgl.LoadVertexBufferElement(i, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        return new GpuMesh.Part(vao, vbo, ebo, vertices.Length);
    }

    private const int SignedByte = 0x1400; // GL_BYTE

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
        foreach (var e in _entries) Unload(e.Gpu);
        _entries.Clear();
        _byMesh.Clear();
    }
}
