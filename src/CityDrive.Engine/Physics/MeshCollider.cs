using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CityDrive.Engine.Physics;

/// <summary>
/// A triangle mesh (roads, hills, buildings). On static scenery every triangle collides; on a moving
/// body the mesh stands in as its convex hull. Meshes cannot be triggers.
/// </summary>
public sealed class MeshCollider : Collider
{
    // A scene built in the background collects its static triangles a step at a time before it starts,
    // so waking it only hands them to the world.
    private const int BakedTrianglesPerStep = 500;

    private Vector3[] _vertices = Array.Empty<Vector3>();
    private int[] _indices = Array.Empty<int>();
    private List<RigidBodyShape>? _baked;
    private Vector3 _bakedScale;
    private Vector3 _bakedCenter;

    public IReadOnlyList<Vector3> Vertices => _vertices;
    public IReadOnlyList<int> Indices => _indices;

    /// <summary>
    /// Sets the mesh: vertices in the object's local space, three indices per triangle. A triangle's
    /// front is the side (v1 − v0) × (v2 − v0) points to; rays meet front faces only.
    /// </summary>
    public void SetMesh(Vector3[] vertices, int[] indices)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException($"A mesh needs three indices per triangle; got {indices.Length}.", nameof(indices));
        foreach (var i in indices)
            if (i < 0 || i >= vertices.Length) throw new ArgumentException($"Index {i} is outside the {vertices.Length} vertices.", nameof(indices));
        _vertices = vertices;
        _indices = indices;
        _baked = null;
        Reregister();
    }

    /// <summary>Builds the triangle shapes of a scene's static meshes before the scene starts, a share a step.</summary>
    public static IEnumerable<float> BakeStaticMeshes(Scenes.Scene scene)
    {
        var meshes = scene.FindComponents<MeshCollider>();
        int triangles = 0;
        for (int i = 0; i < meshes.Count; i++)
        {
            var mesh = meshes[i];
            if (mesh.Owner.GetComponentInParent<RigidBody>() is not null) continue;
            mesh.Bake();
            triangles += mesh._indices.Length / 3;
            if (triangles < BakedTrianglesPerStep) continue;
            triangles = 0;
            yield return (i + 1) / (float)meshes.Count;
        }
    }

    private void Bake()
    {
        var shapes = new List<RigidBodyShape>();
        var scale = Transform.LossyScale;
        AddTriangles(Scaled(scale, Vector3.Zero, Quaternion.Identity), shapes);
        _baked = shapes;
        _bakedScale = scale;
        _bakedCenter = Center;
    }

    internal override void BuildShapes(Vector3 lossyScale, Vector3 offset, Quaternion rotation, List<RigidBodyShape> into)
    {
        if (_indices.Length == 0) return;
        if (_baked is { } baked)
        {
            // Baked shapes are handed out once: a later registration builds fresh ones.
            _baked = null;
            if (AttachedRigidBody is null && lossyScale == _bakedScale && Center == _bakedCenter && offset == Vector3.Zero && rotation == Quaternion.Identity)
            {
                into.AddRange(baked);
                return;
            }
        }
        var scaled = Scaled(lossyScale, offset, rotation);
        if (AttachedRigidBody is not null)
        {
            into.Add(new PointCloudShape(scaled));
            return;
        }
        AddTriangles(scaled, into);
    }

    private JVector[] Scaled(Vector3 lossyScale, Vector3 offset, Quaternion rotation)
    {
        var scaled = new JVector[_vertices.Length];
        for (int i = 0; i < _vertices.Length; i++)
            scaled[i] = (offset + Vector3.Transform((_vertices[i] + Center) * lossyScale, rotation)).ToJ();
        return scaled;
    }

    private void AddTriangles(JVector[] scaled, List<RigidBodyShape> into)
    {
        var tris = new List<JTriangle>(_indices.Length / 3);
        for (int t = 0; t < _indices.Length; t += 3)
        {
            var a = scaled[_indices[t]];
            var b = scaled[_indices[t + 1]];
            var c = scaled[_indices[t + 2]];
            // Degenerate triangles would make the mesh throw; they carry no surface anyway.
            if (JVector.Cross(b - a, c - a).LengthSquared() < 1e-12f) continue;
            tris.Add(new JTriangle(a, b, c));
        }
        if (tris.Count == 0) return;
        var mesh = new TriangleMesh(tris);
        foreach (var s in TriangleShape.CreateAllShapes(mesh)) into.Add(s);
    }

    internal override void PrepareTrigger(Vector3 lossyScale) { }

    internal override bool TriggerOverlaps(RigidBodyShape shape, in JQuaternion bodyOrientation, in JVector bodyPosition) => false;

    internal override JBoundingBox TriggerBounds() => JBoundingBox.SmallBox;
}
