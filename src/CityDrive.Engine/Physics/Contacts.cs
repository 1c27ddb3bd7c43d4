using System.Numerics;
using CityDrive.Engine.Core;

namespace CityDrive.Engine.Physics;

/// <summary>The other side of a trigger notice: the volume entered, or the body that entered it.</summary>
public readonly struct TriggerContact
{
    public TriggerContact(SceneObject other) => Other = other;

    public SceneObject Other { get; }
    public string Name => Other.Name;
    public string Tag => Other.Tag;
    public Transform Transform => Other.Transform;
    public bool CompareTag(string tag) => Other.CompareTag(tag);
}

/// <summary>A solid contact reported once when two bodies start touching.</summary>
public readonly struct CollisionContact
{
    public CollisionContact(SceneObject other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Other = other;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    public SceneObject Other { get; }
    public Vector3 Point { get; }
    public Vector3 Normal { get; }
    public Vector3 RelativeVelocity { get; }
    public string Name => Other.Name;
    public string Tag => Other.Tag;
}
