using CityDrive.Engine.Core;
using CityDrive.Engine.Input;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Scenes;
using CityDrive.Engine.Sequences;
using CityDrive.Engine.Timing;
using CityDrive.Engine.Tweens;
using Microsoft.Extensions.Logging;

namespace CityDrive.Engine.Runtime;

/// <summary>
/// One run of the game: clock, random source, input, scenes, sequences, tweens and physics, advanced
/// one frame at a time by a host. The frame order is: input, starts, fixed physics steps and their
/// notices, updates, sequences, tweens, late updates, deferred destroys, scene loads.
/// </summary>
public sealed class EngineRuntime : IDisposable
{
    [ThreadStatic] private static EngineRuntime? _current;

    private readonly ILogger _log;
    private readonly Dictionary<(Type Type, System.Reflection.MethodBase? Site), int> _exceptionCounts = new();
    private double _physicsAccumulator;

    public EngineRuntime(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Options = options;
        LoggerFactory = options.LoggerFactory;
        _log = LoggerFactory.CreateLogger("Engine");
        Clock = new GameClock();
        WallClock = options.WallClock ?? new SystemWallClock();
        Random = new GameRandom(options.Seed);
        CatchComponentExceptions = options.CatchComponentExceptions;
        Lifecycle = new Lifecycle(this);
        SequenceRunner = new SequenceRunner(Clock, CatchComponentExceptions ? (e, c) => { ReportComponentException(c, e); return true; } : null);
        Tweens = new TweenSystem(Clock);
        Platform = options.Platform ?? new Platform.PlatformServices();
        MakeCurrent();
        Scenes = new SceneManager(this, options.Scenes);
        Scenes.Warmers.Add(CityDrive.Engine.Physics.MeshCollider.BakeStaticMeshes);
    }

    /// <summary>The runtime that the calling thread last ran a frame of (or created).</summary>
    public static EngineRuntime? Current => _current;

    public EngineOptions Options { get; }
    public ILoggerFactory LoggerFactory { get; }
    public GameClock Clock { get; }
    public IWallClock WallClock { get; set; }
    public GameRandom Random { get; }
    public InputState Input { get; } = new();
    public IInputSource? InputSource { get; set; }
    public ScreenInfo Screen { get; } = new();
    public SceneManager Scenes { get; }
    public Lifecycle Lifecycle { get; }
    public SequenceRunner SequenceRunner { get; }
    public TweenSystem Tweens { get; }
    public IPhysicsSystem? Physics { get; set; }
    public Platform.PlatformServices Platform { get; }

    /// <summary>Services that hosts and games hang on the run (audio, preferences, ads...).</summary>
    public ServiceBag Services { get; } = new();

    public bool CatchComponentExceptions { get; }
    public bool InFrame { get; private set; }
    public bool QuitRequested { get; private set; }
    public bool IsDisposed { get; private set; }

    /// <summary>Raised when the window loses (false) or regains (true) focus.</summary>
    public event Action<bool>? FocusChanged;

    public void MakeCurrent() => _current = this;

    /// <summary>Asks the host to end the run after this frame.</summary>
    public void Quit() => QuitRequested = true;

    public void NotifyFocus(bool focused) => FocusChanged?.Invoke(focused);

    /// <summary>Runs one frame of <paramref name="deltaTime"/> real seconds.</summary>
    public void Frame(float deltaTime)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        MakeCurrent();
        InFrame = true;
        try
        {
            Clock.Advance(deltaTime);
            Input.BeginFrame();
            InputSource?.Poll(Input, Clock.FrameCount, Screen);

            Lifecycle.RunStarts();
            StepPhysics(Clock.DeltaTime);

            float dt = Clock.DeltaTime;
            Lifecycle.RunUpdates(dt);
            SequenceRunner.Tick();
            Tweens.Tick(dt, Clock.UnscaledDeltaTime, Clock.FrameCount);
            Lifecycle.RunLateUpdates(dt);
            Lifecycle.FlushDestroys();
        }
        finally
        {
            InFrame = false;
        }
        Scenes.EndOfFrame();
        Lifecycle.FlushDestroys();
    }

    /// <summary>
    /// With <see cref="SceneManager.StepsAfterDraw"/> set: the frame's background load steps, and the
    /// switch they may end in, run by the host after <see cref="Frame"/> once the frame's draw is queued.
    /// </summary>
    public void RunLoadSteps()
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        if (!Scenes.StepsAfterDraw) return;
        MakeCurrent();
        Scenes.RunSteps();
        Lifecycle.FlushDestroys();
    }

    private void StepPhysics(float dt)
    {
        float step = Clock.FixedDeltaTime;
        _physicsAccumulator += dt;
        int steps = 0;
        // The tolerance keeps a frame of exactly one step from being split by rounding.
        while (_physicsAccumulator + 1e-6 >= step && steps < Options.MaxPhysicsStepsPerFrame)
        {
            Lifecycle.RunFixedUpdates(step);
            Physics?.Step(step);
            _physicsAccumulator -= step;
            steps++;
        }
        if (steps == Options.MaxPhysicsStepsPerFrame && _physicsAccumulator > step) _physicsAccumulator = 0;
        if (_physicsAccumulator < 0) _physicsAccumulator = 0;
        if (steps > 0) Physics?.DeliverNotices();
    }

    internal void ReportComponentException(Component c, Exception e)
    {
        // Logged once per place it comes from (its type and the method that threw), so a broken Update
        // does not flood the log at 60 fps while a second, unrelated fault is still seen. Repeats are
        // counted and the count is logged at 10, 100, 1000... and when the run ends.
        var site = (e.GetType(), e.TargetSite);
        _exceptionCounts.TryGetValue(site, out var count);
        _exceptionCounts[site] = ++count;
        if (count == 1)
            _log.LogError(e, "Component {Component} failed; the game goes on", c.ToString());
        else if (IsPowerOfTen(count))
            _log.LogError("Component {Component} failed again: {Type} in {Site}, {Count} times so far", c.ToString(), e.GetType().Name, SiteName(e.TargetSite), count);
    }

    /// <summary>How often each distinct fault (type and throwing method) was caught this run.</summary>
    public IReadOnlyDictionary<(Type Type, System.Reflection.MethodBase? Site), int> ComponentExceptionCounts => _exceptionCounts;

    private static bool IsPowerOfTen(int n)
    {
        while (n >= 10 && n % 10 == 0) n /= 10;
        return n == 1;
    }

    private static string SiteName(System.Reflection.MethodBase? site) =>
        site is null ? "an unknown place" : (site.DeclaringType?.Name ?? "?") + "." + site.Name;

    public void Dispose()
    {
        if (IsDisposed) return;
        foreach (var ((type, site), count) in _exceptionCounts)
            if (count > 1) _log.LogError("{Type} in {Site} was caught {Count} times this run", type.Name, SiteName(site), count);
        MakeCurrent();
        Scenes.UnloadAll();
        Lifecycle.FlushDestroys();
        Services.DisposeAll();
        IsDisposed = true;
        if (_current == this) _current = null;
    }
}
