using System.Collections;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Runtime;
using CityDrive.Engine.Sequences;

namespace CityDrive.Engine.Core;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. Lifecycle: Awake, OnEnable, Start (once, before
/// the first Update), FixedUpdate per physics step, Update, LateUpdate (after every Update), OnDisable,
/// OnDestroy. Hidden objects get no updates, draws or trigger notices.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    internal bool Registered;
    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal int UpdateSlot = -1;
    internal int LateUpdateSlot = -1;
    internal int FixedUpdateSlot = -1;
    internal List<Sequence>? Sequences;

    public SceneObject Owner { get; internal set; } = null!;
    public Transform Transform => Owner.Transform;
    public string Name => Owner.Name;
    public string Tag => Owner.Tag;
    public bool IsDestroyed { get; internal set; }

    /// <summary>The runtime running this component's scene, or the thread's current one.</summary>
    public EngineRuntime Runtime => Owner.Runtime ?? EngineRuntime.Current
        ?? throw new InvalidOperationException("No engine runtime is running on this thread.");

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Owner?.Runtime?.Lifecycle.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled, on an object that is active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && Owner.ActiveInHierarchy;

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate(float fixedDeltaTime) { }
    protected internal virtual void Update(float deltaTime) { }
    protected internal virtual void LateUpdate(float deltaTime) { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>A trigger volume started overlapping this object's body (or this trigger was entered).</summary>
    protected internal virtual void OnTriggerEnter(TriggerContact other) { }
    protected internal virtual void OnTriggerExit(TriggerContact other) { }
    protected internal virtual void OnCollisionEnter(CollisionContact collision) { }

    /// <summary>Called on the copy after <see cref="SceneObject.Instantiate"/> cloned this component.</summary>
    protected internal virtual void OnCloned(Component original) { }

    /// <summary>Runs a timed sequence owned by this component; it stops when the owner is disabled, destroyed or its scene ends.</summary>
    public Sequence StartSequence(IEnumerator routine)
    {
        var seq = new Sequence(this, routine);
        Runtime.SequenceRunner.Start(seq);
        return seq;
    }

    public void StopSequence(Sequence? sequence) => sequence?.Stop();

    public void StopAllSequences()
    {
        if (Sequences is null) return;
        for (int i = Sequences.Count - 1; i >= 0; i--) Sequences[i].Stop();
    }

    public override string ToString() => $"{GetType().Name} on '{Owner?.Name}'";
}
