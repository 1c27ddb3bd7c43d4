/*
 * Gives a collider the form of a box, either as a solid Jitter shape or as a trigger volume tested
 * by hand. For a trigger, PrepareTrigger has to run before TriggerOverlaps and TriggerBounds,
 * which read the box and half extents it stores. Both also use TriggerPosition and
 * TriggerRotation, which the physics world refreshes in each trigger pass.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CityDrive.Engine.Physics;

/// <summary>A box of <see cref="Size"/> (full extents, before the object's scale) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;
    private SupportPrimitives.Box _triggerBox;

    public Vector3 Size
    {
        get => _size;
        set { _size = value; Reregister(); }
    }

    internal Vector3 WorldHalfExtents { get; private set; }

    internal override void BuildShapes(Vector3 lossyScale, Vector3 offset, Quaternion rotation, List<RigidBodyShape> into)
        => into.Add(Place(new BoxShape(Safe(Vector3.Abs(_size * lossyScale)).ToJ()), lossyScale, offset, rotation));

    internal override void PrepareTrigger(Vector3 lossyScale)
    {
        // Size (2, 1, 4) at scale (1, 2, 1) gives half extents (1, 1, 2). A later scale change is
        // not seen until the collider registers again.
        WorldHalfExtents = Safe(Vector3.Abs(_size * lossyScale)) * 0.5f;
        _triggerBox = SupportPrimitives.CreateBox(WorldHalfExtents.ToJ());
    }

    internal override bool TriggerOverlaps(RigidBodyShape shape, in JQuaternion bodyOrientation, in JVector bodyPosition)
    {
        var qa = TriggerRotation.ToJ();
        var pa = TriggerPosition.ToJ();
        var qb = bodyOrientation;
        var pb = bodyPosition;
        return NarrowPhase.Overlap(in _triggerBox, in shape, in qa, in qb, in pa, in pb);
    }

    internal override JBoundingBox TriggerBounds()
    {
        // Bounds of a rotated box: project the half extents on the world axes.
        var m = Matrix4x4.CreateFromQuaternion(TriggerRotation);
        var h = WorldHalfExtents;
        // Half extents (1, 1, 2) yawed by 90° give world extents (2, 1, 1).
        var e = new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
        return new JBoundingBox((TriggerPosition - e).ToJ(), (TriggerPosition + e).ToJ());
    }

    /// <summary>
    /// Raises each extent to at least 0.001, so a flat or zero size still makes a box with volume.
    /// </summary>
    private static Vector3 Safe(Vector3 v) => Vector3.Max(v, new Vector3(1e-3f));
}
