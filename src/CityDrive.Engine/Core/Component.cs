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
    // Waiting in the start list: set while active and enabled and not yet started.
    internal bool StartQueued;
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

    /// <summary>
    /// Offers this component to its scene as <typeparamref name="T"/>, unless a live one is offered
    /// there already; true when this one took the place.
    /// </summary>
    protected bool OfferToScene<T>() where T : Component
    {
        var scene = Owner.Scene ?? Runtime.Scenes.ActiveScene;
        return scene.Offers.Offer((T)(object)this);
    }

    /// <summary>
    /// Offers this run-wide service to its scene (usually the persistent one) as <typeparamref name="T"/>,
    /// unless any scene of the run offers a live one already; true when this one took the place.
    /// </summary>
    protected bool OfferToRun<T>() where T : Component
    {
        var live = Runtime.Scenes.Offered<T>();
        if (live is not null && live != this) return false;
        return OfferToScene<T>();
    }

    /// <summary>The <typeparamref name="T"/> that this component's scene offers, else the run's active or persistent one.</summary>
    public T? Resolve<T>() where T : Component =>
        Owner.Scene?.Offers.Get<T>() ?? Owner.Runtime?.Scenes.Offered<T>() ?? EngineRuntime.Current?.Scenes.Offered<T>();

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate(float fixedDeltaTime) { }
    protected virtual void Update(float deltaTime) { }
    protected virtual void LateUpdate(float deltaTime) { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>A trigger volume started overlapping this object's body (or this trigger was entered).</summary>
    protected virtual void OnTriggerEnter(TriggerContact other) { }
    protected virtual void OnTriggerExit(TriggerContact other) { }
    protected virtual void OnCollisionEnter(CollisionContact collision) { }

    /// <summary>Called on the copy after <see cref="SceneObject.Instantiate"/> cloned this component.</summary>
    protected virtual void OnCloned(Component original) { }

    // The engine calls the lifecycle through these, so game components override plain protected methods.
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallFixedUpdate(float dt) => FixedUpdate(dt);
    internal void CallUpdate(float dt) => Update(dt);
    internal void CallLateUpdate(float dt) => LateUpdate(dt);
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnCloned(Component original) => OnCloned(original);

    /// <summary>Delivers a trigger or collision notice (physics layer).</summary>
    public void NotifyTriggerEnter(TriggerContact other) => OnTriggerEnter(other);
    public void NotifyTriggerExit(TriggerContact other) => OnTriggerExit(other);
    public void NotifyCollisionEnter(CollisionContact collision) => OnCollisionEnter(collision);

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
