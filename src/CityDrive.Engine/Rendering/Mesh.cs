using System.Numerics;

namespace CityDrive.Engine.Rendering;

/// <summary>A range of a mesh's index list drawn with one material.</summary>
public readonly record struct SubMesh(int IndexStart, int IndexCount);

/// <summary>
/// Triangle geometry: positions with optional per-vertex normals, colours and texture coordinates, and
/// 32-bit indices split into submeshes. A triangle (a, b, c) faces the side that
/// cross(b − a, c − a) points to. <see cref="Version"/> changes with every edit so a renderer knows to
/// upload again; after editing arrays in place call <see cref="MarkChanged"/>.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _positions = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Color32[] _colors = Array.Empty<Color32>();
    private Vector2[] _uvs = Array.Empty<Vector2>();
    private int[] _indices = Array.Empty<int>();
    private SubMesh[] _subMeshes = Array.Empty<SubMesh>();
    private bool _subMeshesFollowIndices = true;
    private Bounds _bounds;
    private bool _boundsDirty;

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>Increases with every change.</summary>
    public int Version { get; private set; }

    public Vector3[] Positions
    {
        get => _positions;
        set { _positions = value ?? throw new ArgumentNullException(nameof(value)); _boundsDirty = true; MarkChanged(); }
    }

    /// <summary>One per vertex, or empty.</summary>
    public Vector3[] Normals
    {
        get => _normals;
        set { _normals = value ?? Array.Empty<Vector3>(); MarkChanged(); }
    }

    /// <summary>One per vertex, or empty (drawn white).</summary>
    public Color32[] Colors
    {
        get => _colors;
        set { _colors = value ?? Array.Empty<Color32>(); MarkChanged(); }
    }

    /// <summary>One per vertex, or empty.</summary>
    public Vector2[] Uvs
    {
        get => _uvs;
        set { _uvs = value ?? Array.Empty<Vector2>(); MarkChanged(); }
    }

    /// <summary>Three per triangle. Setting them makes a single submesh of all of them unless submeshes are set afterwards.</summary>
    public int[] Indices
    {
        get => _indices;
        set
        {
            _indices = value ?? throw new ArgumentNullException(nameof(value));
            _subMeshesFollowIndices = true;
            MarkChanged();
        }
    }

    /// <summary>
    /// Nothing reads this mesh's arrays back once it is drawn (merged scenery): a renderer may drop them
    /// after uploading, keeping only <see cref="Bounds"/>.
    /// </summary>
    public bool UploadOnly { get; set; }

    /// <summary>The arrays were dropped by <see cref="ReleaseCpuData"/>; the mesh can no longer be uploaded again.</summary>
    public bool CpuDataReleased { get; private set; }

    /// <summary>Drops the vertex and index arrays (the GPU holds its copy), keeping the bounds and the version.</summary>
    public void ReleaseCpuData()
    {
        if (_boundsDirty) RecalculateBounds();
        _positions = Array.Empty<Vector3>();
        _normals = Array.Empty<Vector3>();
        _colors = Array.Empty<Color32>();
        _uvs = Array.Empty<Vector2>();
        _indices = Array.Empty<int>();
        _subMeshes = Array.Empty<SubMesh>();
        _subMeshesFollowIndices = true;
        CpuDataReleased = true;
    }

    public int VertexCount => _positions.Length;
    public int TriangleCount => _indices.Length / 3;
    public bool HasNormals => _normals.Length == _positions.Length && _positions.Length > 0;
    public bool HasColors => _colors.Length == _positions.Length && _positions.Length > 0;
    public bool HasUvs => _uvs.Length == _positions.Length && _positions.Length > 0;

    public int SubMeshCount => _subMeshesFollowIndices ? 1 : _subMeshes.Length;

    public SubMesh GetSubMesh(int index)
    {
        if (_subMeshesFollowIndices)
        {
            ArgumentOutOfRangeException.ThrowIfNotEqual(index, 0);
            return new SubMesh(0, _indices.Length);
        }
        return _subMeshes[index];
    }

    /// <summary>Splits the index list into ranges, each drawn with its own material.</summary>
    public void SetSubMeshes(ReadOnlySpan<SubMesh> subMeshes)
    {
        foreach (var s in subMeshes)
        {
            if (s.IndexStart < 0 || s.IndexCount < 0 || s.IndexStart + s.IndexCount > _indices.Length || s.IndexCount % 3 != 0)
                throw new ArgumentException($"Submesh {s} does not fit the {_indices.Length} indices in whole triangles.");
        }
        _subMeshes = subMeshes.ToArray();
        _subMeshesFollowIndices = false;
        MarkChanged();
    }

    /// <summary>The box around all positions, in the mesh's own space.</summary>
    public Bounds Bounds
    {
        get
        {
            if (_boundsDirty) RecalculateBounds();
            return _bounds;
        }
    }

    public void MarkChanged()
    {
        Version++;
        _boundsDirty = true;
    }

    public void RecalculateBounds()
    {
        _boundsDirty = false;
        if (_positions.Length == 0) { _bounds = default; return; }
        var min = _positions[0];
        var max = min;
        for (int i = 1; i < _positions.Length; i++)
        {
            min = Vector3.Min(min, _positions[i]);
            max = Vector3.Max(max, _positions[i]);
        }
        _bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted average of the faces that share it.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[_positions.Length];
        for (int i = 0; i + 2 < _indices.Length; i += 3)
        {
            int a = _indices[i], b = _indices[i + 1], c = _indices[i + 2];
            var n = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
            normals[a] += n; normals[b] += n; normals[c] += n;
        }
        for (int i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 1e-20f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        Normals = normals;
    }

    /// <summary>A copy where no triangles share vertices and every vertex carries its face's normal: the faceted look.</summary>
    public Mesh ToFlatShaded()
    {
        int n = _indices.Length;
        var positions = new Vector3[n];
        var normals = new Vector3[n];
        var colors = HasColors ? new Color32[n] : Array.Empty<Color32>();
        var uvs = HasUvs ? new Vector2[n] : Array.Empty<Vector2>();
        var indices = new int[n];
        for (int i = 0; i + 2 < n; i += 3)
        {
            var p0 = _positions[_indices[i]];
            var p1 = _positions[_indices[i + 1]];
            var p2 = _positions[_indices[i + 2]];
            var face = Vector3.Cross(p1 - p0, p2 - p0);
            face = face.LengthSquared() > 1e-20f ? Vector3.Normalize(face) : Vector3.UnitY;
            for (int k = 0; k < 3; k++)
            {
                int src = _indices[i + k];
                positions[i + k] = _positions[src];
                normals[i + k] = face;
                if (colors.Length > 0) colors[i + k] = _colors[src];
                if (uvs.Length > 0) uvs[i + k] = _uvs[src];
                indices[i + k] = i + k;
            }
        }
        var flat = new Mesh(Name) { Positions = positions, Normals = normals, Colors = colors, Uvs = uvs, Indices = indices };
        if (!_subMeshesFollowIndices) flat.SetSubMeshes(_subMeshes);
        return flat;
    }

    /// <summary>A mesh from vertex arrays; without normals it gets smooth ones.</summary>
    public static Mesh FromArrays(string name, Vector3[] positions, int[] indices,
        Vector3[]? normals = null, Color32[]? colors = null, Vector2[]? uvs = null)
    {
        var mesh = new Mesh(name) { Positions = positions, Indices = indices };
        if (colors is not null) mesh.Colors = colors;
        if (uvs is not null) mesh.Uvs = uvs;
        if (normals is not null) mesh.Normals = normals;
        mesh.Validate();
        if (normals is null) mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>Throws when the arrays disagree in length or an index points past the vertices.</summary>
    public void Validate()
    {
        int v = _positions.Length;
        if (_indices.Length % 3 != 0) throw new InvalidOperationException($"Mesh '{Name}' has {_indices.Length} indices, not whole triangles.");
        if (_normals.Length != 0 && _normals.Length != v) throw new InvalidOperationException($"Mesh '{Name}' has {_normals.Length} normals for {v} vertices.");
        if (_colors.Length != 0 && _colors.Length != v) throw new InvalidOperationException($"Mesh '{Name}' has {_colors.Length} colours for {v} vertices.");
        if (_uvs.Length != 0 && _uvs.Length != v) throw new InvalidOperationException($"Mesh '{Name}' has {_uvs.Length} texture coordinates for {v} vertices.");
        for (int i = 0; i < _indices.Length; i++)
        {
            if ((uint)_indices[i] >= (uint)v)
                throw new InvalidOperationException($"Mesh '{Name}' index {i} is {_indices[i]}, past its {v} vertices.");
        }
    }

    public override string ToString() => $"Mesh '{Name}' ({VertexCount} vertices, {TriangleCount} triangles)";
}
