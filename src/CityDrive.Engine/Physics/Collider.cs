using System.Numerics;
using CityDrive.Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace CityDrive.Engine.Physics;

/// <summary>
/// A shape on a scene object. Solid colliders belong to the nearest <see cref="RigidBody"/> up the
/// hierarchy, or stand as static scenery when there is none. A trigger collider is a volume that reports
/// bodies entering and leaving it; rays and bodies pass through it.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;
    private float _friction = 0.6f;
    private float _restitution;

    internal PhysicsWorld? World;
    internal int Id;
    internal JBody? StaticBody;
    internal readonly List<RigidBodyShape> Shapes = new();

    // Trigger bookkeeping: bodies inside now, and the step each was last seen overlapping.
    internal readonly List<RigidBody> Occupants = new();
    internal readonly List<int> OccupantSeen = new();
    internal Vector3 TriggerPosition;
    internal Quaternion TriggerRotation = Quaternion.Identity;
    internal JBoundingBox CachedBounds;
    internal int PoseVersion;
    internal bool PoseKnown;
    // Place in the world's trigger grid, and the step it was last picked for testing.
    internal (int X0, int Z0, int X1, int Z1) GridCells;
    internal bool InOversize;
    internal int CandidateStep;

    /// <summary>A trigger volume instead of a solid shape. Switching re-registers the collider.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            Reregister();
        }
    }

    /// <summary>Offset of the shape from the object's origin, in the object's local axes.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; Reregister(); }
    }

    public float Friction
    {
        get => _friction;
        set { _friction = value; if (StaticBody is not null) StaticBody.Friction = value; }
    }

    public float Restitution
    {
        get => _restitution;
        set { _restitution = value; if (StaticBody is not null) StaticBody.Restitution = value; }
    }

    /// <summary>The body this solid collider is part of, or null for scenery and triggers.</summary>
    public RigidBody? AttachedRigidBody { get; internal set; }

    internal bool IsRegistered => World is not null;

    /// <summary>
    /// Adds the shapes for the object's world scale, placed in a frame where this object's origin sits at
    /// <paramref name="offset"/> turned by <paramref name="rotation"/> (the owning body's frame).
    /// </summary>
    internal abstract void BuildShapes(Vector3 lossyScale, Vector3 offset, Quaternion rotation, List<RigidBodyShape> into);

    /// <summary>Prepares the trigger volume for the object's world scale.</summary>
    internal abstract void PrepareTrigger(Vector3 lossyScale);

    /// <summary>The trigger volume at its current pose overlaps a body's shape.</summary>
    internal abstract bool TriggerOverlaps(RigidBodyShape shape, in JQuaternion bodyOrientation, in JVector bodyPosition);

    /// <summary>World bounding box of the trigger volume at its current pose.</summary>
    internal abstract JBoundingBox TriggerBounds();

    /// <summary>A copy keeps its shape settings but none of the template's place in the world.</summary>
    protected override void OnCloned(Component original)
    {
        World = null;
        Id = 0;
        StaticBody = null;
        AttachedRigidBody = null;
        Shapes.Clear();
        Occupants.Clear();
        OccupantSeen.Clear();
        PoseKnown = false;
        InOversize = false;
        CandidateStep = 0;
    }

    protected override void OnEnable() => Register();

    protected override void OnDisable() => Unregister();

    protected override void OnDestroy() => Unregister();

    /// <summary>Re-reads the transform of static scenery that was moved by code.</summary>
    public void SyncTransform() => Reregister();

    /// <summary>Call after changing shape data (size, radius, mesh).</summary>
    protected void Reregister()
    {
        if (!IsRegistered) return;
        Unregister();
        Register();
    }

    private void Register()
    {
        if (IsRegistered || Owner is null || !IsActiveAndEnabled) return;
        var runtime = Owner.Runtime ?? Runtime;
        var world = PhysicsWorld.Of(runtime);
        if (_isTrigger)
        {
            world.AddTrigger(this);
            return;
        }
        var body = Owner.GetComponentInParent<RigidBody>();
        if (body is not null)
        {
            // The body collects its colliders when it registers; a late collider joins it here.
            if (body.IsRegistered) body.Attach(this);
            return;
        }
        world.AddStaticCollider(this);
    }

    internal void Unregister()
    {
        if (World is null) return;
        if (_isTrigger && StaticBody is null && AttachedRigidBody is null) World.RemoveTrigger(this);
        else if (AttachedRigidBody is not null) AttachedRigidBody.Detach(this);
        else World.RemoveStaticCollider(this);
    }

    /// <summary>Shape placement relative to a frame (the body's centre of mass, or this object itself).</summary>
    internal RigidBodyShape Place(RigidBodyShape shape, Vector3 lossyScale, Vector3 offset, Quaternion rotation)
    {
        offset += Vector3.Transform(_center * lossyScale, rotation);
        if (offset == Vector3.Zero && rotation == Quaternion.Identity) return shape;
        var m = JMatrix.CreateFromQuaternion(rotation.ToJ());
        return new TransformedShape(shape, offset.ToJ(), m);
    }
}
