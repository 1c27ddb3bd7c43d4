/*
 * Keeps the GPU copy of each mesh that has been drawn. Get returns the stored copy while its
 * version matches the mesh, and otherwise frees it, has the mesh validated and packed, and uploads
 * the result. Each Get also stamps the copy with the frame number, which Evict later compares to
 * find copies that have gone unused. All calls that upload or free need the thread and lifetime of
 * the OpenGL context, so Dispose must come before the window closes.
 */
using CityDrive.Engine.Rendering;
using Mesh = CityDrive.Engine.Rendering.Mesh;
using Microsoft.Extensions.Logging;
using Raylib_cs;

namespace CityDrive.Rendering;

/// <summary>Uploads meshes (packed by <see cref="MeshPacker"/>) on first draw and again when their version changes.</summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    /// <summary>
    /// Empty and broken meshes are stored too, as copies without parts, so they are not validated
    /// again on each draw.
    /// </summary>
    private readonly Dictionary<Mesh, GpuMesh> _meshes = new();
    private readonly List<Mesh> _evictScratch = new();
    private readonly ILogger _log;
    /// <summary>
    /// Keeps a broken mesh to one log line, even if it changes version and fails again.
    /// </summary>
    private readonly HashSet<Mesh> _reportedBad = new();

    public GpuMeshCache(ILogger log) => _log = log;

    public int Count => _meshes.Count;
    /// <summary>
    /// Only counted up here; setting it back to 0 for a new frame is left to the caller.
    /// </summary>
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
            // The old copy is freed and removed before the upload, so if that throws, no entry is
            // left pointing at deleted buffers.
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
        // A mesh last drawn exactly at olderThan stays: with 100, frame 99 goes and frame 100 is
        // kept. The set saves meshes that are held but have been out of view.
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
        if (mesh.VertexCount > 0)
        {
            try
            {
                mesh.Validate();
            }
            catch (InvalidOperationException e)
            {
                if (_reportedBad.Add(mesh)) _log.LogError("Mesh not drawn: {Problem}", e.Message);
                // Carries the mesh's current version, so the upload is tried again only once the
                // mesh changes.
                return new GpuMesh(mesh.Version, Array.Empty<GpuMesh.Part>(), NoRanges(mesh.SubMeshCount));
            }
        }
        var packed = MeshPacker.Pack(mesh);
        var parts = new GpuMesh.Part[packed.Parts.Length];
        for (int i = 0; i < parts.Length; i++) parts[i] = UploadPart(packed.Parts[i].Vertices, packed.Parts[i].Indices);
        return new GpuMesh(mesh.Version, parts, packed.SubMeshes);
    }

    private static GpuMesh.Range[][] NoRanges(int subMeshes)
    {
        var ranges = new GpuMesh.Range[subMeshes][];
        // One empty list per submesh, so indexing by submesh still works on a mesh that failed.
        for (int i = 0; i < subMeshes; i++) ranges[i] = Array.Empty<GpuMesh.Range>();
        return ranges;
    }

    private static GpuMesh.Part UploadPart(GpuVertex[] vertices, ushort[] indices)
    {
        uint vao = Rlgl.LoadVertexArray();
        // The vertex array must be bound first: it records the attribute layout, the vertex buffer
        // behind it and the index buffer set below.
        Rlgl.EnableVertexArray(vao);
        uint vbo, ebo;
        // The array is pinned only for this call, which is enough because OpenGL copies the data.
        fixed (GpuVertex* v = vertices) vbo = Rlgl.LoadVertexBuffer(v, vertices.Length * GpuVertex.Stride, false);
        Attribute(GpuVertex.PositionLocation, 3, Rlgl.FLOAT, false, GpuVertex.PositionOffset);
        Attribute(GpuVertex.UvLocation, 2, Rlgl.FLOAT, false, GpuVertex.UvOffset);
        Attribute(GpuVertex.NormalLocation, 3, Rlgl.FLOAT, false, GpuVertex.NormalOffset);
        // Normalized, so a colour byte of 255 reaches the shader as 1.0.
        Attribute(GpuVertex.ColorLocation, 4, Rlgl.UNSIGNED_BYTE, true, GpuVertex.ColorOffset);
        fixed (ushort* i = indices) ebo = Rlgl.LoadVertexBufferElement(i, indices.Length * sizeof(ushort), false);
        // Unbound so that later buffer calls cannot change this mesh's vertex array.
        Rlgl.DisableVertexArray();
        return new GpuMesh.Part(vao, vbo, ebo, vertices.Length);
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
        // Emptied so that a second Dispose does not free the same buffers again.
        _meshes.Clear();
    }
}
