using System.Numerics;

namespace CityDrive.Engine.Rendering;

/// <summary>
/// Builds meshes from low-poly parts. Every part gets its own vertices with its face's normal (the
/// faceted look) and a vertex colour. <see cref="Transform"/> places the parts added after it is set,
/// so a car body, its cabin and its lights can be merged into one mesh. Faces are built so that
/// cross(b − a, c − a) of each triangle points out of the solid.
/// </summary>
public sealed partial class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color32> _colors = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<int> _indices = new();
    private readonly List<SubMesh> _subMeshes = new();
    private int _subMeshStart;
    private Matrix4x4 _transform = Matrix4x4.Identity;
    private Matrix4x4 _normalTransform = Matrix4x4.Identity;
    private bool _mirrored;
    private readonly bool _withUvs;

    /// <param name="textureCoordinates">
    /// Whether the mesh keeps texture coordinates. Geometry that no textured material draws (the
    /// city's merged scenery) goes without: 8 bytes less a vertex while the city is built.
    /// </param>
    public MeshBuilder(bool textureCoordinates = true) => _withUvs = textureCoordinates;

    public int VertexCount => _positions.Count;
    public int IndexCount => _indices.Count;

    /// <summary>Placement of the parts added from now on (identity by default).</summary>
    public Matrix4x4 Transform
    {
        get => _transform;
        set
        {
            _transform = value;
            _normalTransform = Matrix4x4.Invert(value, out var inv) ? Matrix4x4.Transpose(inv) : value;
            // A mirroring placement turns faces inside out unless the triangle order is reversed too.
            _mirrored = value.GetDeterminant() < 0;
        }
    }

    /// <summary>Ends the current submesh; the parts added next are drawn with the next material.</summary>
    public MeshBuilder BeginSubMesh()
    {
        if (_indices.Count > _subMeshStart)
        {
            _subMeshes.Add(new SubMesh(_subMeshStart, _indices.Count - _subMeshStart));
            _subMeshStart = _indices.Count;
        }
        return this;
    }

    public MeshBuilder Clear()
    {
        _positions.Clear(); _normals.Clear(); _colors.Clear(); _uvs.Clear(); _indices.Clear(); _subMeshes.Clear();
        _subMeshStart = 0;
        Transform = Matrix4x4.Identity;
        return this;
    }

    public Mesh Build(string name = "Mesh")
    {
        var mesh = new Mesh(name)
        {
            Positions = _positions.ToArray(),
            Normals = _normals.ToArray(),
            Colors = _colors.ToArray(),
            Uvs = _withUvs ? _uvs.ToArray() : Array.Empty<Vector2>(),
            Indices = _indices.ToArray(),
        };
        if (_subMeshes.Count > 0)
        {
            var subs = new List<SubMesh>(_subMeshes);
            if (_indices.Count > _subMeshStart) subs.Add(new SubMesh(_subMeshStart, _indices.Count - _subMeshStart));
            mesh.SetSubMeshes(subs.ToArray());
        }
        return mesh;
    }

    /// <summary>Adds one vertex through <see cref="Transform"/>; returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Color32 color, Vector2 uv = default)
    {
        _positions.Add(Vector3.Transform(position, _transform));
        var n = Vector3.TransformNormal(normal, _normalTransform);
        _normals.Add(n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY);
        _colors.Add(color);
        if (_withUvs) _uvs.Add(uv);
        return _positions.Count - 1;
    }

    /// <summary>A triangle of vertices already added.</summary>
    public MeshBuilder AddTriangleIndices(int a, int b, int c)
    {
        _indices.Add(a);
        if (_mirrored) { _indices.Add(c); _indices.Add(b); }
        else { _indices.Add(b); _indices.Add(c); }
        return this;
    }

    /// <summary>A flat triangle facing the side cross(b − a, c − a) points to.</summary>
    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color32 color)
    {
        var n = FaceNormal(b - a, c - a);
        int i0 = AddVertex(a, n, color, new Vector2(0, 0));
        int i1 = AddVertex(b, n, color, new Vector2(0, 1));
        int i2 = AddVertex(c, n, color, new Vector2(1, 1));
        return AddTriangleIndices(i0, i1, i2);
    }

    /// <summary>
    /// A flat quad of corners in order around its edge, facing the side cross(v2 − v0, v3 − v1) points to
    /// (corners going clockwise when seen from the front).
    /// </summary>
    public MeshBuilder AddQuad(Vector3 v0, Vector3 v1, Vector3 v2, Vector3 v3, Color32 color)
    {
        var n = FaceNormal(v2 - v0, v3 - v1);
        int i0 = AddVertex(v0, n, color, new Vector2(0, 0));
        int i1 = AddVertex(v1, n, color, new Vector2(0, 1));
        int i2 = AddVertex(v2, n, color, new Vector2(1, 1));
        int i3 = AddVertex(v3, n, color, new Vector2(1, 0));
        AddTriangleIndices(i0, i1, i2);
        return AddTriangleIndices(i0, i2, i3);
    }

    /// <summary>Copies another mesh's triangles, placed by <paramref name="placement"/> then <see cref="Transform"/>.</summary>
    public MeshBuilder Append(Mesh mesh, Matrix4x4 placement, Color32? tint = null)
    {
        var saved = _transform;
        Transform = placement * saved;
        int baseIndex = _positions.Count;
        var positions = mesh.Positions;
        bool hasNormals = mesh.HasNormals, hasColors = mesh.HasColors, hasUvs = mesh.HasUvs;
        for (int i = 0; i < positions.Length; i++)
        {
            Color32 c = hasColors ? mesh.Colors[i] : Color32.White;
            if (tint is { } t) c = (Color)c * t;
            AddVertex(positions[i], hasNormals ? mesh.Normals[i] : Vector3.UnitY, c, hasUvs ? mesh.Uvs[i] : default);
        }
        var indices = mesh.Indices;
        for (int i = 0; i + 2 < indices.Length; i += 3)
            AddTriangleIndices(baseIndex + indices[i], baseIndex + indices[i + 1], baseIndex + indices[i + 2]);
        Transform = saved;
        return this;
    }

    /// <summary>Copies the triangles of one submesh and only the vertices they use; returns the number of vertices added.</summary>
    public int Append(Mesh mesh, int subMesh, Matrix4x4 placement)
    {
        var range = mesh.GetSubMesh(subMesh);
        var saved = _transform;
        Transform = placement * saved;
        var remap = new int[mesh.VertexCount];
        Array.Fill(remap, -1);
        int added = 0;
        bool hasNormals = mesh.HasNormals, hasColors = mesh.HasColors, hasUvs = mesh.HasUvs;
        var indices = mesh.Indices;
        int end = range.IndexStart + range.IndexCount;
        Span<int> tri = stackalloc int[3];
        for (int i = range.IndexStart; i + 2 < end; i += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                int src = indices[i + k];
                if (remap[src] < 0)
                {
                    remap[src] = AddVertex(mesh.Positions[src], hasNormals ? mesh.Normals[src] : Vector3.UnitY,
                        hasColors ? mesh.Colors[src] : Color32.White, hasUvs ? mesh.Uvs[src] : default);
                    added++;
                }
                tri[k] = remap[src];
            }
            AddTriangleIndices(tri[0], tri[1], tri[2]);
        }
        Transform = saved;
        return added;
    }

    /// <summary>How many distinct vertices a submesh's triangles use.</summary>
    public static int CountUsedVertices(Mesh mesh, int subMesh)
    {
        var range = mesh.GetSubMesh(subMesh);
        var seen = new bool[mesh.VertexCount];
        int count = 0;
        var indices = mesh.Indices;
        for (int i = range.IndexStart; i < range.IndexStart + range.IndexCount; i++)
        {
            if (!seen[indices[i]]) { seen[indices[i]] = true; count++; }
        }
        return count;
    }

    internal static Vector3 FaceNormal(Vector3 edgeA, Vector3 edgeB)
    {
        var n = Vector3.Cross(edgeA, edgeB);
        return n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
    }
}
