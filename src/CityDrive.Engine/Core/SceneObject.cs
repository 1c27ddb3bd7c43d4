using System.Diagnostics.CodeAnalysis;
using CityDrive.Engine.Runtime;
using CityDrive.Engine.Scenes;

namespace CityDrive.Engine.Core;

/// <summary>
/// A named, tagged object in a scene with a transform and components. A hidden object and all its
/// children do not update, draw or trigger. Destroy is deferred to the end of the frame.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";
    public const string CloneSuffix = "(Clone)";

    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private string _tag = Untagged;

    /// <summary>Creates a root object in the scene being built, else in the active scene of the thread's runtime.</summary>
    public SceneObject(string name = "Object")
    {
        Name = name;
        Transform = new Transform(this);
        var runtime = EngineRuntime.Current;
        runtime?.Scenes.AdoptNewRoot(this);
    }

    /// <summary>Creates an object under <paramref name="parent"/>, with an identity local pose.</summary>
    public SceneObject(string name, Transform parent) : this(name, parent.Owner.Scene)
    {
        Transform.SetParent(parent, worldPositionStays: false);
    }

    /// <summary>Creates a root object in a given scene (or loose, with no scene, when null).</summary>
    public SceneObject(string name, Scene? scene)
    {
        Name = name;
        Transform = new Transform(this);
        scene?.AddRoot(this);
    }

    public string Name { get; set; }

    public string Tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? Untagged : value;
    }

    public int Layer { get; set; }
    public Transform Transform { get; }
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The scene this object's root lives in.</summary>
    public Scene? Scene { get; internal set; }
    public EngineRuntime? Runtime => Scene?.Runtime;

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every parent is active.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    public bool IsDestroyed { get; internal set; }
    internal bool DestroyPending { get; set; }

    public bool CompareTag(string tag) => _tag == tag;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActiveInHierarchy();
    }

    internal void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent;
        bool now = _activeSelf && (parent is null || parent.Owner.ActiveInHierarchy);
        if (now == ActiveInHierarchy) return;
        ActiveInHierarchy = now;
        Runtime?.Lifecycle.OnActiveChanged(this, now);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].Owner.RefreshActiveInHierarchy();
    }

    internal void OnParentChanged(bool wasRoot)
    {
        var parent = Transform.Parent;
        if (parent is null)
        {
            // Became a root: live in the scene of the old hierarchy.
            Scene?.AddRoot(this);
        }
        else
        {
            if (wasRoot) Scene?.RemoveRoot(this);
            SetSceneRecursive(parent.Owner.Scene);
        }
        RefreshActiveInHierarchy();
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        if (Scene == scene) return;
        var oldRuntime = Runtime;
        Scene = scene;
        if (oldRuntime is null && scene?.Runtime is not null && scene.IsRunning)
        {
            // Joined a running scene: bring its components to life.
            foreach (var c in _components) scene.Runtime.Lifecycle.Register(c);
        }
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].Owner.SetSceneRecursive(scene);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (component.Owner is not null) throw new InvalidOperationException($"{component} already belongs to an object.");
        component.Owner = this;
        _components.Add(component);
        if (Scene is { IsRunning: true } scene) scene.Runtime!.Lifecycle.Register(component);
        return component;
    }

    /// <summary>Adds and configures a component in one expression.</summary>
    public T AddComponent<T>(Action<T> configure) where T : Component, new()
    {
        var c = new T();
        configure(c);
        AddComponent(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].Owner.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    public void CollectInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].Owner.CollectInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.Owner.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    /// <summary>Destroys this object and its children at the end of the frame.</summary>
    public void Destroy()
    {
        if (IsDestroyed || DestroyPending) return;
        DestroyPending = true;
        if (Runtime is { } rt) rt.Lifecycle.QueueDestroy(this);
        else DestroyImmediate();
    }

    /// <summary>Destroys a component at the end of the frame.</summary>
    public static void Destroy(Component component)
    {
        if (component.IsDestroyed) return;
        if (component.Owner.Runtime is { } rt) rt.Lifecycle.QueueDestroy(component);
        else { component.IsDestroyed = true; component.Owner.RemoveComponent(component); }
    }

    internal void DestroyImmediate()
    {
        if (IsDestroyed) return;
        var rt = Runtime;
        // Children first, so a parent's OnDestroy sees its children already gone (as they were destroyed with it).
        var children = Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--) children[i].Owner.DestroyImmediate();
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (rt is not null) rt.Lifecycle.Unregister(c, callOnDestroy: true);
            c.IsDestroyed = true;
        }
        if (Transform.Parent is null) Scene?.RemoveRoot(this);
        Transform.DetachFromParentForDestroy();
        IsDestroyed = true;
    }

    /// <summary>
    /// Copies a template with its children and components. The copy's name gets " (Clone)"-style suffix
    /// "(Clone)"; references between the template's own objects are pointed at their copies.
    /// </summary>
    public static SceneObject Instantiate(SceneObject template, Transform? parent = null)
        => ObjectCloner.Clone(template, parent);

    public static SceneObject Instantiate(SceneObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        var copy = ObjectCloner.Clone(template, parent, position, rotation);
        return copy;
    }

    /// <summary>The first active object with this name in the loaded scenes.</summary>
    public static SceneObject? Find(string name) => EngineRuntime.Current?.Scenes.FindObject(name);

    public static SceneObject? FindWithTag(string tag) => EngineRuntime.Current?.Scenes.FindWithTag(tag);

    public static List<SceneObject> FindObjectsWithTag(string tag)
    {
        var list = new List<SceneObject>();
        EngineRuntime.Current?.Scenes.FindAllWithTag(tag, list);
        return list;
    }

    public override string ToString() => $"SceneObject '{Name}'";
}
