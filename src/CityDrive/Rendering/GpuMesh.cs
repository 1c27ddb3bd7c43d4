namespace CityDrive.Rendering;

/// <summary>A mesh as uploaded: vertex arrays (parts) and, per submesh, the index ranges that draw it.</summary>
internal sealed class GpuMesh
{
    public GpuMesh(int version, Part[] parts, Range[][] subMeshes, bool hasUvs = true)
    {
        HasUvs = hasUvs;
        Version = version;
        Parts = parts;
        SubMeshes = subMeshes;
    }

    public int Version { get; }

    /// <summary>Whether the vertices went up with their texture coordinates (only textured materials need them).</summary>
    public bool HasUvs { get; }
    public Part[] Parts { get; }
    public Range[][] SubMeshes { get; }
    public long LastDrawnFrame { get; set; }

    /// <summary>
    /// A vertex array object with its vertex and 16-bit index buffers. A part in a shared page starts at
    /// index <see cref="IndexBase"/> of the page's buffers, its indices already counting from the page's start.
    /// </summary>
    public readonly record struct Part(uint Vao, uint Vbo, uint Ebo, int VertexCount, int IndexBase = 0, VertexPage? Page = null);

    /// <summary>
    /// Indices [Offset, Offset + Count) of part <see cref="PartIndex"/>, and the box (in the mesh's own
    /// space) around their triangles, so the parts of a big mesh out of view can be skipped.
    /// </summary>
    public readonly record struct Range(int PartIndex, int Offset, int Count, CityDrive.Engine.Rendering.Bounds Bounds);
}

/// <summary>Vertex and index buffers under one vertex array, filled by many small meshes one after another.</summary>
internal sealed class VertexPage
{
    public uint Vao, Vbo, Ebo;
    public int Vertices, Indices;
    public bool HasUvs;

    /// <summary>Parts still drawn from this page: it is freed when the last goes.</summary>
    public int Users;
}
