/*
 * Supplies the shared setup for the physics tests. PhysicsScene owns a runtime and its physics
 * world, builds ground, boxes and triggers, and advances time in fixed frames. NoticeRecorder is
 * added to an object to log what it is told, so a test builds, steps and then compares the log.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Runtime;

namespace CityDrive.Engine.Tests.Physics;

/// <summary>A headless run with a physics world, a few builders and a frame stepper.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public PhysicsScene()
    {
        // A fixed seed gives each scene the same starting point.
        Runtime = new EngineRuntime(new EngineOptions { Seed = 1 });
        World = PhysicsWorld.Of(Runtime);
    }

    public EngineRuntime Runtime { get; }
    public PhysicsWorld World { get; }

    public SceneObject Ground(float size = 200f)
    {
        var g = new SceneObject("Ground");
        // Half the height of 1 below zero, so the top surface lies at y = 0. No RigidBody is
        // added, so hits on it report none.
        g.Transform.Position = new Vector3(0, -0.5f, 0);
        g.AddComponent<BoxCollider>(b => b.Size = new Vector3(size, 1, size));
        return g;
    }

    public RigidBody Box(string name, Vector3 position, Vector3? size = null, float mass = 10f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        // The collider is in place before the body is added; a null size gives a unit cube.
        o.AddComponent<BoxCollider>(b => b.Size = size ?? Vector3.One);
        return o.AddComponent<RigidBody>(r => r.Mass = mass);
    }

    public T Trigger<T>(string name, Vector3 position, Action<T> shape, string tag = "Untagged") where T : Collider, new()
    {
        var o = new SceneObject(name) { Tag = tag };
        o.Transform.Position = position;
        // The trigger flag is set before the caller's shape runs, so shape can still override it.
        return o.AddComponent<T>(c => { c.IsTrigger = true; shape(c); });
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Runtime.Frame(1f / 60f);
    }

    public void Dispose() => Runtime.Dispose();
}

/// <summary>Counts the trigger and collision notices an object receives, in order.</summary>
internal sealed class NoticeRecorder : Component
{
    public readonly List<string> Log = new();

    /// <summary>
    /// Filters out collision entries, so contact with the ground does not disturb trigger checks.
    /// Each read builds a new list.
    /// </summary>
    public List<string> Triggers => Log.Where(l => !l.StartsWith("hit ", StringComparison.Ordinal)).ToList();

    protected override void OnTriggerEnter(TriggerContact other) => Log.Add("enter " + other.Name);
    protected override void OnTriggerExit(TriggerContact other) => Log.Add("exit " + other.Name);
    protected override void OnCollisionEnter(CollisionContact collision) => Log.Add("hit " + collision.Name);
}
