using CityDrive.Engine.Rendering;
using Mesh = CityDrive.Engine.Rendering.Mesh;
using Microsoft.Extensions.Logging;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace CityDrive.Rendering;

/// <summary>
/// Uploads meshes (packed by <see cref="MeshPacker"/>) on first draw and again when their version
/// changes. A mesh stays on the GPU for as long as the mesh itself lives: the cache holds meshes
/// weakly, so a dropped scene's meshes are freed once they are collected. Meshes marked
/// <see cref="Mesh.UploadOnly"/> lose their CPU arrays once uploaded and are never evicted while alive;
/// others not drawn for a while and held by no enabled renderer are freed and uploaded again if seen.
/// Small upload-only meshes (a building's windows, a sign) share vertex pages: a vertex array and two
/// buffers of their own cost the driver about 3 KB each, more than most of them hold, and the city has
/// two thousand of them.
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
    private readonly List<VertexPage> _pages = new();
    // One page is being filled for each vertex layout: with texture coordinates and without.
    private VertexPage? _openPage, _openPageNoUv;
    private ushort[] _rebased = new ushort[3 * SharedMaxVertices];
    private GpuVertexNoUv[] _compact = new GpuVertexNoUv[SharedMaxVertices];
    private bool _sharing;
    private bool _withUvs;

    /// <summary>Vertices a shared page holds: its indices stay 16-bit.</summary>
    internal const int PageVertices = 32768;

    // Windows and signs are quads: 1.5 indices a vertex, with room to spare.
    private const int PageIndices = 2 * PageVertices;

    /// <summary>The largest mesh that goes into a shared page rather than buffers of its own.</summary>
    internal const int SharedMaxVertices = 4096;

    public GpuMeshCache(ILogger log)
    {
        _log = log;
        _uploadPart = (vertices, indices) => _uploadedParts.Add(UploadPart(vertices, indices));
    }

    public int Count => _entries.Count;

    /// <summary>Shared vertex pages on the GPU.</summary>
    public int PageCount => _pages.Count;
    public int UploadsThisFrame { get; set; }
    public int UploadsInAll { get; private set; }

    /// <summary>Whether some version of the mesh was uploaded and is still on the GPU (or it can never be).</summary>
    public bool IsKnown(Mesh mesh) => mesh.CpuDataReleased || _byMesh.TryGetValue(mesh, out _);

    /// <summary>
    /// The uploaded form of a mesh, uploading it if new or changed; null for an empty or broken mesh.
    /// Texture coordinates go up only when <paramref name="withUvs"/> (a textured material draws it); a
    /// mesh first uploaded without them is uploaded again with them when a textured material asks.
    /// </summary>
    public GpuMesh? Get(Mesh mesh, long frame, bool withUvs = true)
    {
        if (_byMesh.TryGetValue(mesh, out var gpu))
        {
            bool usable = gpu.HasUvs || !withUvs;
            if ((gpu.Version == mesh.Version && usable) || mesh.CpuDataReleased)
            {
                if (!usable && _reportedBad.Add(mesh))
                    _log.LogError("Mesh {Mesh} is drawn with a texture but went up without texture coordinates, and its arrays are gone", mesh.Name);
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
        gpu = Upload(mesh, withUvs);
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

    private GpuMesh Upload(Mesh mesh, bool withUvs)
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
                return new GpuMesh(mesh.Version, Array.Empty<GpuMesh.Part>(), NoRanges(mesh.SubMeshCount), withUvs);
            }
        }
        _uploadedParts.Clear();
        _sharing = mesh.UploadOnly && mesh.VertexCount <= SharedMaxVertices;
        _withUvs = withUvs;
        var ranges = _packScratch.Pack(mesh, _uploadPart);
        var gpu = new GpuMesh(mesh.Version, _uploadedParts.ToArray(), ranges, withUvs);
        _uploadedParts.Clear();
        return gpu;
    }

    private static GpuMesh.Range[][] NoRanges(int subMeshes)
    {
        var ranges = new GpuMesh.Range[subMeshes][];
        // One empty list per submesh, so indexing by submesh still works on a mesh that failed.
        for (int i = 0; i < subMeshes; i++) ranges[i] = Array.Empty<GpuMesh.Range>();
        return ranges;
    }

    private GpuMesh.Part UploadPart(ReadOnlySpan<GpuVertex> vertices, ReadOnlySpan<ushort> indices)
    {
        if (_sharing && vertices.Length <= SharedMaxVertices && indices.Length <= PageIndices) return UploadShared(vertices, indices);
        uint vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        uint vbo, ebo;
        var bytes = VertexBytes(vertices, _withUvs);
        fixed (byte* v = bytes) vbo = Rlgl.LoadVertexBuffer(v, bytes.Length, false);
        SetAttributes(_withUvs);
        fixed (ushort* i = indices) ebo = Rlgl.LoadVertexBufferElement(i, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        return new GpuMesh.Part(vao, vbo, ebo, vertices.Length);
    }

    /// <summary>Appends a small part to the open page (a new one when it is full), its indices counted from the page's start.</summary>
    private GpuMesh.Part UploadShared(ReadOnlySpan<GpuVertex> vertices, ReadOnlySpan<ushort> indices)
    {
        var page = _withUvs ? _openPage : _openPageNoUv;
        if (page is null || page.Vertices + vertices.Length > PageVertices || page.Indices + indices.Length > PageIndices)
        {
            page = NewPage(_withUvs);
            if (_withUvs) _openPage = page; else _openPageNoUv = page;
        }
        int baseVertex = page.Vertices, baseIndex = page.Indices;
        if (_rebased.Length < indices.Length) _rebased = new ushort[indices.Length];
        for (int k = 0; k < indices.Length; k++) _rebased[k] = (ushort)(indices[k] + baseVertex);
        // The index buffer is bound to update it, which would also attach it to a vertex array still bound.
        Rlgl.DisableVertexArray();
        var bytes = VertexBytes(vertices, page.HasUvs);
        fixed (byte* v = bytes) Rlgl.UpdateVertexBuffer(page.Vbo, v, bytes.Length, baseVertex * Stride(page.HasUvs));
        fixed (ushort* i = _rebased) Rlgl.UpdateVertexBufferElements(page.Ebo, i, indices.Length * sizeof(ushort), baseIndex * sizeof(ushort));
        page.Vertices += vertices.Length;
        page.Indices += indices.Length;
        page.Users++;
        return new GpuMesh.Part(page.Vao, page.Vbo, page.Ebo, vertices.Length, baseIndex, page);
    }

    private static int Stride(bool withUvs) => withUvs ? GpuVertex.Stride : GpuVertexNoUv.Stride;

    /// <summary>The vertices as they go up: as packed, or without texture coordinates (through a scratch array).</summary>
    private ReadOnlySpan<byte> VertexBytes(ReadOnlySpan<GpuVertex> vertices, bool withUvs)
    {
        if (withUvs) return MemoryMarshal.AsBytes(vertices);
        if (_compact.Length < vertices.Length) _compact = new GpuVertexNoUv[vertices.Length];
        for (int k = 0; k < vertices.Length; k++) _compact[k] = GpuVertexNoUv.From(vertices[k]);
        return MemoryMarshal.AsBytes(_compact.AsSpan(0, vertices.Length));
    }

    private VertexPage NewPage(bool withUvs)
    {
        var page = new VertexPage { Vao = Rlgl.LoadVertexArray(), HasUvs = withUvs };
        Rlgl.EnableVertexArray(page.Vao);
        page.Vbo = Rlgl.LoadVertexBuffer(null, PageVertices * Stride(withUvs), false);
        SetAttributes(withUvs);
        page.Ebo = Rlgl.LoadVertexBufferElement(null, PageIndices * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        _pages.Add(page);
        return page;
    }

    private static void SetAttributes(bool withUvs)
    {
        if (withUvs)
        {
            Attribute(GpuVertex.PositionLocation, 3, Rlgl.FLOAT, false, GpuVertex.Stride, GpuVertex.PositionOffset);
            Attribute(GpuVertex.UvLocation, 2, Rlgl.FLOAT, false, GpuVertex.Stride, GpuVertex.UvOffset);
            Attribute(GpuVertex.NormalLocation, 4, SignedByte, true, GpuVertex.Stride, GpuVertex.NormalOffset);
            Attribute(GpuVertex.ColorLocation, 4, Rlgl.UNSIGNED_BYTE, true, GpuVertex.Stride, GpuVertex.ColorOffset);
            return;
        }
        // The texture-coordinate attribute stays off: the shaders then read zero, and only textured
        // variants look at it.
        Attribute(GpuVertex.PositionLocation, 3, Rlgl.FLOAT, false, GpuVertexNoUv.Stride, GpuVertexNoUv.PositionOffset);
        Attribute(GpuVertex.NormalLocation, 4, SignedByte, true, GpuVertexNoUv.Stride, GpuVertexNoUv.NormalOffset);
        Attribute(GpuVertex.ColorLocation, 4, Rlgl.UNSIGNED_BYTE, true, GpuVertexNoUv.Stride, GpuVertexNoUv.ColorOffset);
    }

    private const int SignedByte = 0x1400; // GL_BYTE

    private static void Attribute(uint location, int components, int type, bool normalized, int stride, int offset)
    {
        Rlgl.SetVertexAttribute(location, components, type, normalized, stride, offset);
        Rlgl.EnableVertexAttribute(location);
    }

    private void Unload(GpuMesh gpu)
    {
        foreach (var p in gpu.Parts)
        {
            if (p.Page is { } page)
            {
                if (--page.Users > 0) continue;
                if (page == _openPage || page == _openPageNoUv)
                {
                    // Empty again: the open page is filled from its start.
                    page.Vertices = page.Indices = 0;
                    continue;
                }
                Free(page.Vao, page.Vbo, page.Ebo);
                _pages.Remove(page);
                continue;
            }
            Free(p.Vao, p.Vbo, p.Ebo);
        }
    }

    private static void Free(uint vao, uint vbo, uint ebo)
    {
        Rlgl.UnloadVertexArray(vao);
        Rlgl.UnloadVertexBuffer(vbo);
        Rlgl.UnloadVertexBuffer(ebo);
    }

    public void Dispose()
    {
        foreach (var e in _entries) Unload(e.Gpu);
        // What is left are the open pages, emptied but kept for the next small mesh.
        foreach (var page in _pages) Free(page.Vao, page.Vbo, page.Ebo);
        _pages.Clear();
        _openPage = _openPageNoUv = null;
        _entries.Clear();
        _byMesh.Clear();
    }
}
