using CityDrive.Engine.Core;
using CityDrive.Engine.Runtime;

namespace CityDrive.Engine.Scenes;

/// <summary>
/// Loads scenes by name or build index. A load replaces the active scene completely; objects moved to
/// the persistent scene survive. Loads asked for during a frame happen at the end of that frame.
/// </summary>
public sealed class SceneManager
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly EngineRuntime _runtime;
    private SceneRegistry.Entry? _pendingLoad;
    private SceneLoadOperation? _async;
    private Scene? _building;

    internal SceneManager(EngineRuntime runtime, SceneRegistry registry)
    {
        _runtime = runtime;
        Registry = registry;
        Persistent = new Scene(PersistentSceneName, -1, runtime) { IsRunning = true };
        ActiveScene = new Scene("Empty", -1, runtime) { IsRunning = true };
    }

    public SceneRegistry Registry { get; }
    public Scene ActiveScene { get; private set; }
    public Scene Persistent { get; }
    public string ActiveSceneName => ActiveScene.Name;
    public int ActiveSceneBuildIndex => ActiveScene.BuildIndex;
    public SceneLoadOperation? CurrentBackgroundLoad => _async;

    /// <summary>Raised after a new scene is active and its objects are awake.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised when a load is asked for, with the name of the scene to come.</summary>
    public event Action<string>? LoadRequested;

    public void LoadScene(string name) => RequestLoad(Resolve(name));
    public void LoadScene(int buildIndex) => RequestLoad(Resolve(buildIndex));

    public SceneLoadOperation LoadSceneAsync(string name) => StartAsync(Resolve(name));
    public SceneLoadOperation LoadSceneAsync(int buildIndex) => StartAsync(Resolve(buildIndex));

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public void DontDestroyOnLoad(SceneObject obj)
    {
        if (obj.Transform.Parent is not null)
            throw new InvalidOperationException($"'{obj.Name}' must be a root object to survive scene loads.");
        if (obj.Scene == Persistent) return;
        obj.Scene?.RemoveRoot(obj);
        Persistent.AddRoot(obj);
    }

    internal void AdoptNewRoot(SceneObject obj) => (_building ?? ActiveScene).AddRoot(obj);

    /// <summary>
    /// The live component offered as <typeparamref name="T"/> by the active scene, else by the
    /// persistent scene, else by a scene still being built in the background.
    /// </summary>
    public T? Offered<T>() where T : Component =>
        ActiveScene.Offers.Get<T>() ?? Persistent.Offers.Get<T>() ?? _building?.Offers.Get<T>();

    public SceneObject? FindObject(string name) => ActiveScene.Find(name) ?? Persistent.Find(name);
    public SceneObject? FindWithTag(string tag) => ActiveScene.FindWithTag(tag) ?? Persistent.FindWithTag(tag);

    public void FindAllWithTag(string tag, List<SceneObject> results)
    {
        ActiveScene.FindAllWithTag(tag, results);
        Persistent.FindAllWithTag(tag, results);
    }

    private SceneRegistry.Entry Resolve(string name) =>
        Registry.TryGet(name, out var e) ? e : throw new ArgumentException($"Unknown scene '{name}'.");

    private SceneRegistry.Entry Resolve(int index) =>
        Registry.TryGet(index, out var e) ? e : throw new ArgumentException($"No scene at build index {index}.");

    private void RequestLoad(SceneRegistry.Entry entry)
    {
        LoadRequested?.Invoke(entry.Name);
        if (_runtime.InFrame) { _pendingLoad = entry; return; }
        LoadNow(entry);
    }

    private SceneLoadOperation StartAsync(SceneRegistry.Entry entry)
    {
        LoadRequested?.Invoke(entry.Name);
        CancelAsync();
        var scene = new Scene(entry.Name, entry.BuildIndex, _runtime);
        _async = new SceneLoadOperation(entry, scene);
        _async.Steps = entry.Builder(scene).GetEnumerator();
        return _async;
    }

    /// <summary>Runs at the end of each frame: a requested load, then one step of a background load.</summary>
    internal void EndOfFrame()
    {
        if (_pendingLoad is { } pending)
        {
            _pendingLoad = null;
            LoadNow(pending);
            return;
        }
        if (_async is null) return;
        var op = _async;
        if (op.IsBuilt)
        {
            _async = null;
            op.Steps?.Dispose();
            Switch(op.Scene);
            op.IsDone = true;
            op.RaiseCompleted();
            return;
        }
        bool more;
        _building = op.Scene;
        try { more = op.Steps!.MoveNext(); }
        finally { _building = null; }
        if (more) op.Progress = Math.Clamp(op.Steps!.Current, op.Progress, 1f);
        else { op.IsBuilt = true; op.Progress = 1f; }
    }

    private void LoadNow(SceneRegistry.Entry entry)
    {
        CancelAsync();
        var scene = new Scene(entry.Name, entry.BuildIndex, _runtime);
        _building = scene;
        try
        {
            foreach (var _ in entry.Builder(scene)) { }
        }
        finally { _building = null; }
        Switch(scene);
    }

    private void CancelAsync()
    {
        if (_async is null) return;
        _async.Steps?.Dispose();
        foreach (var root in _async.Scene.RootsSnapshot()) root.DestroyImmediate();
        _async = null;
    }

    private void Switch(Scene scene)
    {
        Unload(ActiveScene);
        ActiveScene = scene;
        scene.IsRunning = true;
        foreach (var root in scene.RootsSnapshot()) RegisterTree(root);
        SceneLoaded?.Invoke(scene);
    }

    private void RegisterTree(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++) _runtime.Lifecycle.Register(comps[i]);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) RegisterTree(children[i].Owner);
    }

    private void Unload(Scene scene)
    {
        foreach (var root in scene.RootsSnapshot()) root.DestroyImmediate();
        scene.IsRunning = false;
        scene.IsUnloaded = true;
        scene.Offers.Clear();
    }

    /// <summary>Destroys every scene, the persistent one too (end of a run).</summary>
    internal void UnloadAll()
    {
        CancelAsync();
        Unload(ActiveScene);
        Unload(Persistent);
    }
}
