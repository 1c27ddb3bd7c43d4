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
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private int[] _indices = Array.Empty<int>();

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
        Reregister();
    }

    internal override void BuildShapes(Vector3 lossyScale, Vector3 offset, Quaternion rotation, List<RigidBodyShape> into)
    {
        if (_indices.Length == 0) return;
        var scaled = new JVector[_vertices.Length];
        for (int i = 0; i < _vertices.Length; i++)
            scaled[i] = (offset + Vector3.Transform((_vertices[i] + Center) * lossyScale, rotation)).ToJ();
        if (AttachedRigidBody is not null)
        {
            into.Add(new PointCloudShape(scaled));
            return;
        }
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
