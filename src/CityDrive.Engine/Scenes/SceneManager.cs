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
    /// <summary>The load asked for that is being built behind the active scene (a build ahead is not one until asked for).</summary>
    public SceneLoadOperation? CurrentBackgroundLoad => _async is { Held: false } ? _async : null;

    /// <summary>The scene being built ahead of being asked for (see <see cref="Prebuild"/>), if any.</summary>
    public SceneLoadOperation? BuildingAhead => _async is { Held: true } ? _async : null;

    /// <summary>Raised after a new scene is active and its objects are awake.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised when a load is asked for, with the name of the scene to come.</summary>
    public event Action<string>? LoadRequested;

    public void LoadScene(string name) => RequestLoad(Resolve(name));
    public void LoadScene(int buildIndex) => RequestLoad(Resolve(buildIndex));

    public SceneLoadOperation LoadSceneAsync(string name) => StartAsync(Resolve(name));
    public SceneLoadOperation LoadSceneAsync(int buildIndex) => StartAsync(Resolve(buildIndex));

    /// <summary>
    /// Builds the scene behind the active one, as many steps a frame as <see cref="StepPacing"/> allows,
    /// and switches to it at the end of that frame when it has room left, else of the next one. The active scene keeps running
    /// meanwhile (its loading screen shows <see cref="SceneLoadOperation.Progress"/>).
    /// </summary>
    public SceneLoadOperation LoadSceneInSteps(int buildIndex)
    {
        var entry = Resolve(buildIndex);
        if (_async is { Held: true } ahead && ahead.Entry.BuildIndex == entry.BuildIndex)
        {
            // Built ahead: the load carries on from where the prebuild got to.
            LoadRequested?.Invoke(entry.Name);
            ahead.Held = false;
            ahead.Paused = false;
            return ahead;
        }
        return StartAsync(entry, paced: true);
    }

    /// <summary>
    /// Starts building a scene the player is likely to ask for next, behind the active one, without
    /// switching to it: it takes steps only as <see cref="PrebuildPacing"/> allows and while not
    /// <see cref="SceneLoadOperation.Paused"/>. A later <see cref="LoadSceneInSteps"/> of the same scene
    /// carries on from where it got to; any other load throws it away. Asking again for the scene being
    /// built ahead returns that build; null while a load that was asked for is under way.
    /// </summary>
    public SceneLoadOperation? Prebuild(int buildIndex)
    {
        var entry = Resolve(buildIndex);
        if (_async is { Held: true } ahead && ahead.Entry.BuildIndex == entry.BuildIndex) return ahead;
        if (_async is not null && !_async.Held) return null;
        var op = StartAsync(entry, paced: true, announce: false);
        op.Held = true;
        return op;
    }

    /// <summary>
    /// Whether a scene built ahead may run one more step this frame, given the steps it ran so far this
    /// frame. The default runs none (headless runs build only what is asked for); a window paces by time.
    /// </summary>
    public Func<int, bool> PrebuildPacing { get; set; } = static _ => false;

    /// <summary>
    /// Work on a scene after its builder has finished and before it is switched to (a window uploads the
    /// scene's meshes here), each yielding its progress 0..1: in steps of its own when the scene is built
    /// in steps, all at once in a load that blocks.
    /// </summary>
    public List<Func<Scene, IEnumerable<float>>> Warmers { get; } = new();

    /// <summary>
    /// What a large build runs between its stages (<see cref="CollectMidBuild"/>) to give back the
    /// garbage of one before the next adds to what it holds: a window collects; unset, nothing.
    /// </summary>
    public Action? MidBuildCollection { get; set; }

    /// <summary>Runs <see cref="MidBuildCollection"/>, if any; true when it ran (the builder then yields a step round it).</summary>
    public bool CollectMidBuild()
    {
        if (MidBuildCollection is not { } collect) return false;
        collect();
        return true;
    }

    // The builder fills the first part of the progress, the warmers the rest.
    private const float BuiltShare = 0.9f;

    /// <summary>
    /// Whether a paced load may run one more step this frame, given the steps it ran so far this frame.
    /// The default runs the whole build in the frame that asked; a window paces by time.
    /// </summary>
    public Func<int, bool> StepPacing { get; set; } = static _ => true;

    /// <summary>
    /// Whether the switch to a finished scene may follow this frame's steps (given their count), or waits
    /// for the next frame. Unset, <see cref="StepPacing"/> decides; a window keeps the switch, which
    /// wakes the whole scene, out of a frame that has already done most of its load work.
    /// </summary>
    public Func<int, bool>? SwitchPacing { get; set; }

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

    private SceneLoadOperation StartAsync(SceneRegistry.Entry entry, bool paced = false, bool announce = true)
    {
        if (announce) LoadRequested?.Invoke(entry.Name);
        CancelAsync();
        var scene = new Scene(entry.Name, entry.BuildIndex, _runtime);
        _async = new SceneLoadOperation(entry, scene) { Paced = paced };
        _async.Steps = (paced ? BuildThenWarm(entry, scene) : entry.Builder(scene)).GetEnumerator();
        return _async;
    }

    private IEnumerable<float> BuildThenWarm(SceneRegistry.Entry entry, Scene scene)
    {
        foreach (var p in entry.Builder(scene)) yield return p * BuiltShare;
        var warmers = Warmers.ToArray();
        for (int i = 0; i < warmers.Length; i++)
            foreach (var p in warmers[i](scene))
                yield return BuiltShare + (1 - BuiltShare) * (i + Math.Clamp(p, 0f, 1f)) / warmers.Length;
    }

    /// <summary>
    /// Set by a host that runs a background load's steps itself once the frame's draw is queued
    /// (<see cref="EngineRuntime.RunLoadSteps"/>): a software rasteriser then fills the loading screen
    /// on its own threads while the steps run, instead of after them at the swap. Unset, they run at
    /// the end of the frame.
    /// </summary>
    public bool StepsAfterDraw { get; set; }

    /// <summary>Runs at the end of each frame: a requested load, then the steps of a background load (unless the host runs them).</summary>
    internal void EndOfFrame()
    {
        if (_pendingLoad is { } pending)
        {
            _pendingLoad = null;
            LoadNow(pending);
            return;
        }
        if (!StepsAfterDraw) RunSteps();
    }

    /// <summary>This frame's steps of a background load, as its pacing allows, and the switch they may end in.</summary>
    internal void RunSteps()
    {
        if (_async is null) return;
        var op = _async;
        if (op.Held)
        {
            for (int ahead = 0; !op.Paused && !op.IsBuilt && PrebuildPacing(ahead); ahead++) Step(op);
            return;
        }
        if (op.IsBuilt)
        {
            Finish(op);
            return;
        }
        int steps = 0;
        do
        {
            Step(op);
            steps++;
        } while (op.Paced && !op.IsBuilt && StepPacing(steps));
        // The switch wakes the whole scene: it waits for the next frame unless this one has room.
        if (op.Paced && op.IsBuilt && (SwitchPacing ?? StepPacing)(steps)) Finish(op);
    }

    private void Step(SceneLoadOperation op)
    {
        bool more;
        _building = op.Scene;
        try { more = op.Steps!.MoveNext(); }
        finally { _building = null; }
        if (more) op.Progress = Math.Clamp(op.Steps!.Current, op.Progress, 1f);
        else { op.IsBuilt = true; op.Progress = 1f; }
    }

    private void Finish(SceneLoadOperation op)
    {
        _async = null;
        op.Steps?.Dispose();
        Switch(op.Scene);
        op.IsDone = true;
        op.RaiseCompleted();
    }

    private void LoadNow(SceneRegistry.Entry entry)
    {
        CancelAsync();
        var scene = new Scene(entry.Name, entry.BuildIndex, _runtime);
        _building = scene;
        try
        {
            foreach (var _ in BuildThenWarm(entry, scene)) { }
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
