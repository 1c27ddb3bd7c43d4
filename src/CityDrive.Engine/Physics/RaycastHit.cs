using System.Numerics;
using CityDrive.Engine.Core;

namespace CityDrive.Engine.Physics;

/// <summary>The nearest solid surface a ray met.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        Point = point;
        Normal = normal;
        Distance = distance;
        Collider = collider;
    }

    public Vector3 Point { get; }
    public Vector3 Normal { get; }
    public float Distance { get; }
    public Collider Collider { get; }

    /// <summary>The moving body the surface belongs to, or null for static scenery.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;

    public SceneObject SceneObject => Collider.Owner;
    public Transform Transform => Collider.Transform;
}
