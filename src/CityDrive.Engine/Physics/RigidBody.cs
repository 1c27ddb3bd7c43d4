using System.Numerics;
using CityDrive.Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace CityDrive.Engine.Physics;

/// <summary>
/// A moving body made of the solid colliders on its object and children. Its pose is written to the
/// transform after every physics step; moving the transform by code teleports the body.
/// </summary>
public sealed class RigidBody : Component
{
    private BodyType _bodyType = BodyType.Dynamic;
    private float _mass = 1f;
    private float _linearDamping;
    private float _angularDamping = 0.05f;
    private bool _useGravity = true;
    private bool _ccd;
    private bool _canSleep = true;
    private Vector3 _centerOfMass;
    private RigidBodyConstraints _constraints;
    private Vector3 _pendingVelocity;
    private Vector3 _pendingAngularVelocity;
    private Vector3 _frozenVelocity;
    private Vector3 _frozenAngularVelocity;
    private BodyType _typeBeforeFreeze = BodyType.Dynamic;
    private readonly List<Collider> _colliders = new();
    private readonly List<RigidBodyShape> _scratchShapes = new();

    internal JBody? Body;
    internal PhysicsWorld? World;
    internal int Id;
    internal Vector3 SyncedPosition;
    internal Quaternion SyncedRotation;

    public bool IsRegistered => Body is not null;

    public BodyType BodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value) return;
            _bodyType = value;
            if (Body is not null) Body.MotionType = ToMotion(value);
        }
    }

    /// <summary>Kinematic: held in place (or moved by code), untouched by forces.</summary>
    public bool IsKinematic
    {
        get => _bodyType == BodyType.Kinematic;
        set => BodyType = value ? BodyType.Kinematic : BodyType.Dynamic;
    }

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value), value, "A body's mass must be positive.");
            _mass = value;
            if (Body is not null) Body.SetMassInertia(value);
        }
    }

    /// <summary>Share of the linear velocity lost per second (0 keeps it; cars use 0 and model drag themselves).</summary>
    public float LinearDamping
    {
        get => _linearDamping;
        set { _linearDamping = Math.Max(0, value); ApplyDamping(); }
    }

    public float AngularDamping
    {
        get => _angularDamping;
        set { _angularDamping = Math.Max(0, value); ApplyDamping(); }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (Body is not null) Body.AffectedByGravity = value; }
    }

    /// <summary>Continuous collision: fast bodies (cars) do not tunnel through thin walls.</summary>
    public bool ContinuousCollision
    {
        get => _ccd;
        set { _ccd = value; if (Body is not null) Body.EnableCcd = value; }
    }

    /// <summary>A resting body may be put to sleep (skipped by the solver until something touches it).</summary>
    public bool CanSleep
    {
        get => _canSleep;
        set { _canSleep = value; if (Body is not null) Body.DeactivationTime = value ? TimeSpan.FromSeconds(1) : TimeSpan.MaxValue; }
    }

    /// <summary>Centre of mass in the object's local axes (a car's sits low, between the axles).</summary>
    public Vector3 CenterOfMass
    {
        get => _centerOfMass;
        set
        {
            if (_centerOfMass == value) return;
            _centerOfMass = value;
            if (Body is not null) { World!.RemoveBody(this); World.AddBody(this); }
        }
    }

    public RigidBodyConstraints Constraints
    {
        get => _constraints;
        set { _constraints = value; if (Body is not null) Body.AllowedMotion = ToAxes(value); }
    }

    /// <summary>World-space velocity in m/s. Static bodies have none and ignore writes.</summary>
    public Vector3 Velocity
    {
        get => Body is null ? _pendingVelocity : Body.Velocity.ToNumerics();
        set
        {
            if (Body is null) { _pendingVelocity = value; return; }
            if (_bodyType == BodyType.Static) return;
            Body.Velocity = value.ToJ();
        }
    }

    /// <summary>World-space angular velocity in rad/s.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is null ? _pendingAngularVelocity : Body.AngularVelocity.ToNumerics();
        set
        {
            if (Body is null) { _pendingAngularVelocity = value; return; }
            if (_bodyType == BodyType.Static) return;
            Body.AngularVelocity = value.ToJ();
        }
    }

    /// <summary>World position of the centre of mass.</summary>
    public Vector3 WorldCenterOfMass => Body is null ? Transform.TransformPoint(_centerOfMass) : Body.Position.ToNumerics();

    public Vector3 Position => Transform.Position;
    public Quaternion Rotation => Body is null ? Transform.Rotation : Body.Orientation.ToNumerics();

    /// <summary>Held by <see cref="Freeze"/> until <see cref="Resume"/>.</summary>
    public bool IsFrozen { get; private set; }

    public bool IsSleeping => Body is not null && !Body.IsActive;

    public IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>Velocity of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (Body is null) return _pendingVelocity;
        return Body.Velocity.ToNumerics() + Vector3.Cross(Body.AngularVelocity.ToNumerics(), worldPoint - Body.Position.ToNumerics());
    }

    /// <summary>A force that acts over the next step (it takes effect one step late).</summary>
    public void AddForce(Vector3 force)
    {
        if (Body is null || _bodyType != BodyType.Dynamic) return;
        var f = force.ToJ();
        Body.AddForce(f);
    }

    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint)
    {
        if (Body is null || _bodyType != BodyType.Dynamic) return;
        var f = force.ToJ();
        var p = worldPoint.ToJ();
        Body.AddForce(f, p);
    }

    /// <summary>Changes the velocity at once by impulse ÷ mass.</summary>
    public void ApplyImpulse(Vector3 impulse)
    {
        if (Body is null || _bodyType != BodyType.Dynamic) return;
        var i = impulse.ToJ();
        Body.ApplyImpulse(i);
    }

    public void ApplyImpulseAtPosition(Vector3 impulse, Vector3 worldPoint)
    {
        if (Body is null || _bodyType != BodyType.Dynamic) return;
        var i = impulse.ToJ();
        var p = worldPoint.ToJ();
        Body.ApplyImpulse(i, p);
    }

    /// <summary>Turns the body about its centre of mass at once by an angular impulse (N·m·s).</summary>
    public void ApplyAngularImpulse(Vector3 angularImpulse)
    {
        if (Body is null || _bodyType != BodyType.Dynamic) return;
        var invI = Body.Data.InverseInertiaWorld;
        var dw = Jitter2.LinearMath.JVector.Transform(angularImpulse.ToJ(), invI);
        Body.AngularVelocity += dw;
    }

    public void WakeUp() => Body?.SetActivationState(true);

    /// <summary>Holds the body still, keeping its velocities for <see cref="Resume"/>.</summary>
    public void Freeze()
    {
        // A second freeze keeps the velocities saved by the first.
        if (IsFrozen) return;
        IsFrozen = true;
        _frozenVelocity = Velocity;
        _frozenAngularVelocity = AngularVelocity;
        _typeBeforeFreeze = _bodyType == BodyType.Static ? BodyType.Dynamic : _bodyType;
        Velocity = Vector3.Zero;
        AngularVelocity = Vector3.Zero;
        BodyType = BodyType.Kinematic;
    }

    /// <summary>Simulates the body again with the velocities it had when frozen.</summary>
    public void Resume()
    {
        if (!IsFrozen) return;
        IsFrozen = false;
        BodyType = _typeBeforeFreeze;
        Velocity = _frozenVelocity;
        AngularVelocity = _frozenAngularVelocity;
        _frozenVelocity = Vector3.Zero;
        _frozenAngularVelocity = Vector3.Zero;
        WakeUp();
    }

    /// <summary>Moves the body and its object at once, keeping velocities.</summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        Transform.SetPositionAndRotation(position, rotation);
        if (Body is null) return;
        PushPose();
    }

    protected override void OnEnable()
    {
        var world = PhysicsWorld.Of(Owner.Runtime ?? Runtime);
        world.AddBody(this);
    }

    protected override void OnDisable() => World?.RemoveBody(this);

    /// <summary>A copy keeps the settings but none of the template's place in the world.</summary>
    protected override void OnCloned(Component original)
    {
        Body = null;
        World = null;
        Id = 0;
        _colliders.Clear();
        _scratchShapes.Clear();
        IsFrozen = false;
    }

    protected override void OnDestroy() => World?.RemoveBody(this);

    // ---- world side ----

    internal void Build(JBody body)
    {
        Body = body;
        body.Tag = this;
        body.AffectedByGravity = _useGravity;
        body.EnableCcd = _ccd;
        body.DeactivationTime = _canSleep ? TimeSpan.FromSeconds(1) : TimeSpan.MaxValue;
        _colliders.Clear();
        CollectColliders(Owner);
        RebuildShapes();
        PushPose();
        body.MotionType = ToMotion(_bodyType);
        ApplyDamping();
        body.AllowedMotion = ToAxes(_constraints);
        if (_bodyType != BodyType.Static)
        {
            body.Velocity = _pendingVelocity.ToJ();
            body.AngularVelocity = _pendingAngularVelocity.ToJ();
        }
    }

    internal void Release()
    {
        if (Body is not null)
        {
            if (_bodyType != BodyType.Static)
            {
                _pendingVelocity = Body.Velocity.ToNumerics();
                _pendingAngularVelocity = Body.AngularVelocity.ToNumerics();
            }
            for (int i = 0; i < _colliders.Count; i++)
            {
                _colliders[i].AttachedRigidBody = null;
                _colliders[i].World = null;
                _colliders[i].Shapes.Clear();
            }
        }
        _colliders.Clear();
        Body = null;
    }

    internal void Attach(Collider c)
    {
        if (_colliders.Contains(c)) return;
        _colliders.Add(c);
        c.AttachedRigidBody = this;
        c.World = World;
        RebuildShapes();
    }

    internal void Detach(Collider c)
    {
        if (!_colliders.Remove(c)) return;
        c.AttachedRigidBody = null;
        c.World = null;
        c.Shapes.Clear();
        RebuildShapes();
    }

    private void CollectColliders(SceneObject obj)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Collider c && !c.IsTrigger && c.IsActiveAndEnabled && c.AttachedRigidBody is null)
            {
                // A collider that came first stood as scenery until its body arrived.
                if (c.IsRegistered) World!.RemoveStaticCollider(c);
                _colliders.Add(c);
                c.AttachedRigidBody = this;
                c.World = World;
            }
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            // A child with its own body owns its colliders.
            if (children[i].Owner.GetComponent<RigidBody>() is not null) continue;
            CollectColliders(children[i].Owner);
        }
    }

    private void RebuildShapes()
    {
        var body = Body!;
        if (body.Shapes.Count > 0) body.ClearShapes(MassInertiaUpdateMode.Preserve);
        var rootPos = Transform.Position;
        var rootRot = Transform.Rotation;
        var invRoot = Quaternion.Inverse(rootRot);
        _scratchShapes.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            c.Shapes.Clear();
            // The collider's frame in body space, whose origin is the centre of mass.
            var offset = Vector3.Transform(c.Transform.Position - rootPos, invRoot) - _centerOfMass;
            var rot = invRoot * c.Transform.Rotation;
            c.BuildShapes(c.Transform.LossyScale, offset, rot, c.Shapes);
            for (int s = 0; s < c.Shapes.Count; s++) World!.MapShape(c.Shapes[s], c);
            _scratchShapes.AddRange(c.Shapes);
        }
        if (_scratchShapes.Count > 0) body.AddShapes(_scratchShapes, MassInertiaUpdateMode.Preserve);
        body.SetMassInertia(_mass);
        body.Friction = _colliders.Count > 0 ? _colliders[0].Friction : 0.6f;
        body.Restitution = _colliders.Count > 0 ? _colliders[0].Restitution : 0f;
        _scratchShapes.Clear();
    }

    /// <summary>Transform → body (after code moved the object).</summary>
    internal void PushPose()
    {
        var body = Body!;
        var rot = Transform.Rotation;
        var pos = Transform.Position;
        body.Orientation = rot.ToJ();
        body.Position = (pos + Vector3.Transform(_centerOfMass, rot)).ToJ();
        SyncedPosition = pos;
        SyncedRotation = rot;
    }

    /// <summary>Body → transform (after a step).</summary>
    internal void PullPose()
    {
        var body = Body!;
        var rot = body.Orientation.ToNumerics();
        var pos = body.Position.ToNumerics() - Vector3.Transform(_centerOfMass, rot);
        Transform.SetPositionAndRotation(pos, rot);
        // Read back what the transform holds, so rounding in the parent chain is not taken for a move.
        SyncedPosition = Transform.Position;
        SyncedRotation = Transform.Rotation;
    }

    internal bool TransformMovedByCode()
    {
        return Transform.Position != SyncedPosition || Transform.Rotation != SyncedRotation;
    }

    private void ApplyDamping()
    {
        if (Body is null || World is null) return;
        float subDt = World.FixedDeltaTime / World.Substeps;
        float lin = 1f - MathF.Exp(-_linearDamping * subDt);
        float ang = 1f - MathF.Exp(-_angularDamping * subDt);
        Body.Damping = (Math.Clamp(lin, 0f, 1f), Math.Clamp(ang, 0f, 1f));
    }

    private static MotionType ToMotion(BodyType t) => t switch
    {
        BodyType.Static => MotionType.Static,
        BodyType.Kinematic => MotionType.Kinematic,
        _ => MotionType.Dynamic,
    };

    private static MotionAxes ToAxes(RigidBodyConstraints c)
    {
        var a = MotionAxes.All;
        if ((c & RigidBodyConstraints.FreezePositionX) != 0) a &= ~MotionAxes.LinearX;
        if ((c & RigidBodyConstraints.FreezePositionY) != 0) a &= ~MotionAxes.LinearY;
        if ((c & RigidBodyConstraints.FreezePositionZ) != 0) a &= ~MotionAxes.LinearZ;
        if ((c & RigidBodyConstraints.FreezeRotationX) != 0) a &= ~MotionAxes.AngularX;
        if ((c & RigidBodyConstraints.FreezeRotationY) != 0) a &= ~MotionAxes.AngularY;
        if ((c & RigidBodyConstraints.FreezeRotationZ) != 0) a &= ~MotionAxes.AngularZ;
        return a;
    }
}
