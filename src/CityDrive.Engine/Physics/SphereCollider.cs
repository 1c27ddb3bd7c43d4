/*
 * Gives a sphere collider its two forms: a solid shape handed to the physics body, and a cached
 * sphere for trigger tests. Both take their size from ScaledRadius. PrepareTrigger must run before
 * TriggerOverlaps or TriggerBounds, which read the size it stored.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CityDrive.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Collider.Center"/>, scaled by the largest axis scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;
    private SupportPrimitives.Sphere _triggerSphere;

    public float Radius
    {
        get => _radius;
        // Shapes already built hold the old size, so storing the number alone would not resize
        // them.
        set { _radius = value; Reregister(); }
    }

    internal float WorldRadius { get; private set; }

    internal override void BuildShapes(Vector3 lossyScale, Vector3 offset, Quaternion rotation, List<RigidBodyShape> into)
        => into.Add(Place(new SphereShape(ScaledRadius(lossyScale)), lossyScale, offset, rotation));

    internal override void PrepareTrigger(Vector3 lossyScale)
    {
        WorldRadius = ScaledRadius(lossyScale);
        _triggerSphere = SupportPrimitives.CreateSphere(WorldRadius);
    }

    internal override bool TriggerOverlaps(RigidBodyShape shape, in JQuaternion bodyOrientation, in JVector bodyPosition)
    {
        // A sphere looks the same however it is turned, so only its position matters.
        var qa = JQuaternion.Identity;
        var pa = TriggerPosition.ToJ();
        var qb = bodyOrientation;
        var pb = bodyPosition;
        return NarrowPhase.Overlap(in _triggerSphere, in shape, in qa, in qb, in pa, in pb);
    }

    internal override JBoundingBox TriggerBounds()
    {
        var r = new Vector3(WorldRadius);
        return new JBoundingBox((TriggerPosition - r).ToJ(), (TriggerPosition + r).ToJ());
    }

    /// <summary>
    /// Absolute values let mirrored axes count: radius 0.5 at scale (1, -3, 2) gives 1.5. A zero
    /// scale gives the 0.001 floor.
    /// </summary>
    private float ScaledRadius(Vector3 s)
    {
        var a = Vector3.Abs(s);
        return MathF.Max(1e-3f, _radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z)));
    }
}
