using CityDrive.Engine.Input;
using CityDrive.Engine.Runtime;
using CityDrive.Engine.Storage;
using CityDrive.Engine.Timing;
using CityDrive.Game;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;

namespace CityDrive.Hosting;

/// <summary>One run's runtime with its profile store, logs and settings, shared by the window and headless hosts.</summary>
public sealed class GameSession : IDisposable
{
    private readonly Task<Game.Content.Sounds.GeneratedSounds> _sounds;
    private readonly MemoryAfterLoad _memory = new();

    private GameSession(EngineRuntime runtime, SqlitePreferenceStore store, ILoggerFactory logs, ScriptedInputSource? script,
        Task<Game.Content.Sounds.GeneratedSounds> sounds)
    {
        _sounds = sounds;
        Runtime = runtime;
        Store = store;
        Logs = logs;
        Script = script;
        runtime.Scenes.SceneLoaded += _ => _memory.SceneSwitched();
    }

    /// <summary>A scene warmer that gives back what the load left behind so far (see <see cref="MemoryAfterLoad"/>).</summary>
    public IEnumerable<float> CollectBeforeSwitch(Engine.Scenes.Scene scene) => _memory.Warmer(scene);

    public void CollectMidBuild() => _memory.CollectMidBuild();

    public EngineRuntime Runtime { get; }
    public SqlitePreferenceStore Store { get; }
    public ILoggerFactory Logs { get; }
    public ScriptedInputSource? Script { get; }

    /// <summary>Headless runs step fixed frames, so their wall clock follows the game clock from the real start time.</summary>
    public static GameSession Create(LaunchOptions options, IConfiguration settings, string dataDir, ILoggerFactory logs, InputScript? script)
    {
        var registry = SceneList.Create();
        var runtime = new EngineRuntime(new EngineOptions
        {
            Scenes = registry,
            Seed = options.Seed,
            LoggerFactory = logs,
            DataDirectory = dataDir,
            Settings = Hosting.Settings.Flatten(settings),
            CatchComponentExceptions = true,
            Platform = Platform.DesktopPlatform.Create(settings, logs, dataDir, options.Headless),
        });
        if (options.Headless)
            runtime.WallClock = new GameClockWallClock(DateTime.Now, runtime.Clock);
        if (ShiftedWallClock.TryReadHours(settings[ShiftedWallClock.Setting], out double shiftHours))
            runtime.WallClock = new ShiftedWallClock(runtime.WallClock, shiftHours);
        runtime.Screen.Width = options.Width;
        runtime.Screen.Height = options.Height;

        // The sounds are made while the window opens; the start scene waits for them.
        var sounds = Task.Run(() => Game.Content.Sounds.GameSounds.GenerateAll());

        // Rows whose type is not the schema's are dropped at open (a copy of the file is kept first).
        var store = SqlitePreferenceStore.OpenInFolder(dataDir, runtime.WallClock, logs.CreateLogger("Profile"), Game.Core.ProfileKeys.TypeOf);
        runtime.Services.Set<IPreferenceStore>(store);
        runtime.Services.Set<IRecordStore>(store);
        // The save log is folded into the file where a long frame does not show: a scene change, the
        // window losing focus. While driving, a background checkpoint keeps it bounded.
        runtime.Scenes.SceneLoaded += _ => store.Checkpoint();
        runtime.FocusChanged += focused => { if (!focused) store.Checkpoint(); };
        // A run that cannot keep its profile only says so: no services start that would write beside another copy's files.
        if (store.OpenFailure == PreferenceOpenFailure.None) Game.Services.PersistentServices.Create(runtime);

        var bindings = new Input.BindingsFile(dataDir, logs.CreateLogger("Input"));
        bindings.LoadInto(runtime.Input.Bindings);
        runtime.Services.Set<IInputBindingsStore>(bindings);

        if (options.AutoDrive) Vehicles.AI.AutodriveRequest.Set(runtime);

        ScriptedInputSource? scripted = script is null ? null : new ScriptedInputSource(script);
        runtime.InputSource = scripted;
        return new GameSession(runtime, store, logs, scripted, sounds);
    }

    /// <summary>One frame of the game, then what the session does between frames.</summary>
    public void Frame(float deltaTime)
    {
        Runtime.Frame(deltaTime);
        _memory.FrameEnded();
    }

    /// <summary>Loads the start scene: the one asked for, else the loading scene.</summary>
    public void LoadStartScene(string? scene)
    {
        if (Runtime.Services.Get<Game.Content.Sounds.GeneratedSounds>() is null)
            Runtime.Services.Set(_sounds.GetAwaiter().GetResult());
        var registry = Runtime.Scenes.Registry;
        if (scene is null) Runtime.Scenes.LoadScene(SceneList.LoadingIndex);
        else if (registry.TryResolve(scene, out var entry))
        {
            // Made now, as the menu makes it on the player's way, rather than by the scene's controller
            // at the switch: the car templates' build garbage is then collected with the build's, not
            // left resident beside the new city (about 10 MB).
            Game.Core.PersistentObjects.EnsureDontDestroyObj(Runtime);
            Runtime.Scenes.LoadScene(entry.BuildIndex);
        }
        else throw new ArgumentException($"unknown scene '{scene}'");
    }

    /// <summary>
    /// Ends the scenes (their OnDestroy may still write the profile), then saves once more even if failed
    /// saves are waiting for their retry. False when this run's progress could not be saved.
    /// </summary>
    public bool Finish()
    {
        Runtime.Dispose();
        bool saved = Store.OpenFailure != PreferenceOpenFailure.None || Store.SaveNow();
        Store.Checkpoint();
        return saved;
    }

    public void Dispose()
    {
        if (!Runtime.IsDisposed) Finish();
        Store.Dispose();
    }
}
