/*
 * Wraps a Jitter2 world and keeps scene objects in step with it. Step sends transforms changed by
 * code into the simulation, runs the solver, reads the poses of active bodies back, and tests
 * trigger volumes last. Bodies, static colliders and triggers draw ids from one counter, and a map
 * filled at registration and emptied on removal leads from a simulated shape back to its collider.
 * Of creates the world on first use and stores it on the runtime; once disposed, Step does
 * nothing.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Runtime;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace CityDrive.Engine.Physics;

/// <summary>
/// The physics world of a run: static scenery, kinematic and dynamic bodies, trigger volumes, ray
/// casts, and the trigger and collision notices of each step. Stepped single-threaded with four
/// substeps and the deterministic solver, so a recorded drive replays the same in another process.
/// </summary>
public sealed partial class PhysicsWorld : IPhysicsSystem, IDisposable
{
    public const float DefaultGravity = -9.81f;

    private readonly World _world;
    private readonly List<RigidBody> _bodies = new();
    private readonly List<Collider> _staticColliders = new();
    private readonly Dictionary<RigidBodyShape, Collider> _shapeOwners = new(ReferenceEqualityComparer.Instance);
    private readonly EngineRuntime? _runtime;
    /// <summary>
    /// Must keep rising: UpdateTriggers sorts volumes by id to keep notices in registration order.
    /// Zero is what a cloned, unregistered collider holds.
    /// </summary>
    private int _nextId = 1;

    public PhysicsWorld(EngineRuntime? runtime = null, int substeps = 4)
    {
        _runtime = runtime;
        _world = new World
        {
            SubstepCount = substeps,
            SolveMode = SolveMode.Deterministic,
            Gravity = new JVector(0, DefaultGravity, 0),
        };
        Substeps = substeps;
        _rayPre = RayPreFilter;
    }

    /// <summary>The run's physics world, created and installed on first use.</summary>
    public static PhysicsWorld Of(EngineRuntime runtime)
    {
        if (runtime.Physics is PhysicsWorld w) return w;
        if (runtime.Physics is not null)
            throw new InvalidOperationException($"The run already has a physics system of type {runtime.Physics.GetType().Name}.");
        var world = new PhysicsWorld(runtime);
        runtime.Physics = world;
        return world;
    }

    public int Substeps { get; }
    public float FixedDeltaTime => _runtime?.Clock.FixedDeltaTime ?? 1f / 60f;

    public Vector3 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set => _world.Gravity = value.ToJ();
    }

    /// <summary>Bodies (kinematic and dynamic included) registered now.</summary>
    public int BodyCount => _bodies.Count;
    public int StaticColliderCount => _staticColliders.Count;
    public int TriggerCount => _triggers.Count;

    public bool IsDisposed { get; private set; }

    public void Step(float fixedDeltaTime)
    {
        if (IsDisposed) return;
        var bodies = _bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            // Poses set by code go in before the solver runs, so the step starts from them; waking
            // the body makes the solver take a sleeping one into account.
            var b = bodies[i];
            if (b.TransformMovedByCode())
            {
                b.PushPose();
                b.Body!.SetActivationState(true);
            }
        }

        _world.Step(fixedDeltaTime, multiThread: false);

        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.BodyType == BodyType.Static || !b.Body!.IsActive) continue;
            b.PullPose();
        }
        // Comes last because overlaps are tested against the shape boxes and body poses this step
        // produced.
        UpdateTriggers();
    }

    // ---- registration ----

    internal void AddBody(RigidBody rb)
    {
        if (rb.Body is not null) return;
        var body = _world.CreateRigidBody();
        rb.World = this;
        rb.Id = _nextId++;
        rb.Build(body);
        var self = rb.Owner;
        body.BeginCollide += arbiter => OnBeginCollide(self, arbiter);
        _bodies.Add(rb);
    }

    internal void RemoveBody(RigidBody rb)
    {
        if (rb.Body is null) return;
        // Drops the body from the volumes holding it without queuing leave notices.
        ForgetOccupant(rb);
        var body = rb.Body;
        foreach (var c in rb.Colliders)
            foreach (var s in c.Shapes) _shapeOwners.Remove(s);
        rb.Release();
        _world.Remove(body);
        _bodies.Remove(rb);
        rb.World = null;
    }

    internal void AddStaticCollider(Collider c)
    {
        c.Shapes.Clear();
        // Only the scale goes into the shapes; position and rotation go on the body below. A
        // Center of (1,0,0) at scale 2 puts the shape 2 units along the object's local X. Scenery
        // moved later therefore needs SyncTransform.
        c.BuildShapes(c.Transform.LossyScale, Vector3.Zero, Quaternion.Identity, c.Shapes);
        c.World = this;
        c.Id = _nextId++;
        // An empty collider, such as a mesh with no triangles, still counts as registered, so a
        // later SetMesh re-registers it with real shapes.
        if (c.Shapes.Count == 0) { _staticColliders.Add(c); return; }
        var body = _world.CreateRigidBody();
        body.MotionType = MotionType.Static;
        // Placed before its shapes join: each move of a body updates every shape it holds.
        body.Position = c.Transform.Position.ToJ();
        body.Orientation = c.Transform.Rotation.ToJ();
        body.AddShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
        body.Friction = c.Friction;
        body.Restitution = c.Restitution;
        body.Tag = c;
        var self = c.Owner;
        body.BeginCollide += arbiter => OnBeginCollide(self, arbiter);
        foreach (var s in c.Shapes) _shapeOwners[s] = c;
        c.StaticBody = body;
        _staticColliders.Add(c);
    }

    internal void RemoveStaticCollider(Collider c)
    {
        // Map entries go first, while the list still names the shapes; StaticBody is null for a
        // collider that had none.
        foreach (var s in c.Shapes) _shapeOwners.Remove(s);
        if (c.StaticBody is not null) _world.Remove(c.StaticBody);
        c.StaticBody = null;
        c.Shapes.Clear();
        c.World = null;
        _staticColliders.Remove(c);
    }

    internal void MapShape(RigidBodyShape shape, Collider owner) => _shapeOwners[shape] = owner;

    internal Collider? OwnerOf(RigidBodyShape shape) => _shapeOwners.TryGetValue(shape, out var c) ? c : null;

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        _world.Dispose();
        // Clears the slot only if it still holds this world, after which Of can install a new one.
        if (_runtime?.Physics == this) _runtime.Physics = null;
    }
}
