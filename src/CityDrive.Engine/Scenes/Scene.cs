/*
 * Holds the root objects of one scene and answers searches over their trees. Searches visit a
 * parent before its children and roots in list order; unless includeInactive is set, an inactive
 * object hides its whole subtree. SceneManager fills a scene while IsRunning is false, then sets
 * the flag and registers the objects with Lifecycle, which ignores active and enabled changes in a
 * scene that is not running. On unload it destroys the roots first, then marks the scene unloaded
 * and clears its offers.
 */
using CityDrive.Engine.Core;
using CityDrive.Engine.Runtime;

namespace CityDrive.Engine.Scenes;

/// <summary>A set of root objects built by a scene builder. Only a running scene updates and draws.</summary>
public sealed class Scene
{
    /// <summary>
    /// The order here decides which match a search returns first.
    /// </summary>
    private readonly List<SceneObject> _roots = new();

    internal Scene(string name, int buildIndex, EngineRuntime? runtime)
    {
        Name = name;
        BuildIndex = buildIndex;
        Runtime = runtime;
    }

    public string Name { get; }
    public int BuildIndex { get; }
    public EngineRuntime? Runtime { get; }
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>The controllers and services this scene offers its components, by type.</summary>
    public SceneOffers Offers { get; } = new();

    /// <summary>Activated: its objects are awake and receive updates.</summary>
    public bool IsRunning { get; internal set; }
    public bool IsUnloaded { get; internal set; }

    internal void AddRoot(SceneObject obj)
    {
        // Adding a root twice keeps its first position, but the scene is still passed down its
        // tree. The object is not taken out of a previous scene's list; DontDestroyOnLoad calls
        // RemoveRoot for that beforehand.
        if (!_roots.Contains(obj)) _roots.Add(obj);
        obj.SetSceneRecursive(this);
    }

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);
    /// <summary>
    /// Gives -1 for an object that is not a root of this scene.
    /// </summary>
    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);

    /// <summary>First object with the name, searching depth-first in child order.</summary>
    public SceneObject? Find(string name, bool includeInactive = false)
    {
        // One root's tree is exhausted before the next root is tried: with roots A (child X) and
        // X, a search for X returns A's child.
        for (int i = 0; i < _roots.Count; i++)
        {
            var found = FindIn(_roots[i], name, includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public SceneObject? FindWithTag(string tag, bool includeInactive = false)
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            var found = FindTagIn(_roots[i], tag, includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void FindAllWithTag(string tag, List<SceneObject> results, bool includeInactive = false)
    {
        // Appends without clearing results, which lets SceneManager gather the active and
        // persistent scenes into one list.
        for (int i = 0; i < _roots.Count; i++) CollectTag(_roots[i], tag, includeInactive, results);
    }

    /// <summary>Every component of a type in the scene, in hierarchy order.</summary>
    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < _roots.Count; i++) _roots[i].CollectInChildren(list, includeInactive);
        return list;
    }

    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            var c = _roots[i].GetComponentInChildren<T>(includeInactive);
            if (c is not null) return c;
        }
        return null;
    }

    private static SceneObject? FindIn(SceneObject o, string name, bool includeInactive)
    {
        // Returns before looking at the children, so nothing below an inactive object is found.
        if (!includeInactive && !o.ActiveInHierarchy) return null;
        if (o.Name == name) return o;
        var ch = o.Transform.Children;
        for (int i = 0; i < ch.Count; i++)
        {
            var f = FindIn(ch[i].Owner, name, includeInactive);
            if (f is not null) return f;
        }
        return null;
    }

    private static SceneObject? FindTagIn(SceneObject o, string tag, bool includeInactive)
    {
        if (!includeInactive && !o.ActiveInHierarchy) return null;
        if (o.Tag == tag) return o;
        var ch = o.Transform.Children;
        for (int i = 0; i < ch.Count; i++)
        {
            var f = FindTagIn(ch[i].Owner, tag, includeInactive);
            if (f is not null) return f;
        }
        return null;
    }

    private static void CollectTag(SceneObject o, string tag, bool includeInactive, List<SceneObject> results)
    {
        if (!includeInactive && !o.ActiveInHierarchy) return;
        // Does not stop at a match, so tagged objects nested under another tagged object are
        // collected too.
        if (o.Tag == tag) results.Add(o);
        var ch = o.Transform.Children;
        for (int i = 0; i < ch.Count; i++) CollectTag(ch[i].Owner, tag, includeInactive, results);
    }

    /// <summary>Snapshot of the roots, for unloading while callbacks may change the list.</summary>
    internal SceneObject[] RootsSnapshot() => _roots.ToArray();

    public override string ToString() => $"Scene '{Name}' (#{BuildIndex})";
}
