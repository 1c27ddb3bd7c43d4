using CityDrive.Engine.Core;
using CityDrive.Engine.Input;
using CityDrive.Engine.Runtime;
using CityDrive.Engine.Scenes;
using CityDrive.Engine.Storage;
using CityDrive.Engine.Timing;
using CityDrive.Engine.UI;
using Microsoft.Extensions.Logging.Abstractions;

namespace CityDrive.Engine.TestHost;

/// <summary>
/// A runtime run headless for tests: fixed 1/60 s frames, a settable wall clock, a seeded random source,
/// scripted input and a temporary data folder that is removed afterwards. <typeparamref name="TSelf"/>
/// is the host itself, so the stepping calls chain on the host's own type.
/// </summary>
public abstract class HeadlessRun<TSelf> : IDisposable where TSelf : HeadlessRun<TSelf>
{
    public static readonly DateTime DefaultStart = new(2026, 6, 15, 12, 0, 0, DateTimeKind.Local);

    public const float FrameTime = GameClock.DefaultFixedDeltaTime;

    private readonly bool _ownsDataDir;

    protected HeadlessRun(SceneRegistry scenes, int seed, DateTime? now, string? dataDir, bool sqliteStore)
    {
        _ownsDataDir = dataDir is null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "citydrive-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Runtime = new EngineRuntime(new EngineOptions
        {
            Scenes = scenes,
            Seed = seed,
            DataDirectory = DataDir,
            LoggerFactory = NullLoggerFactory.Instance,
        });
        Clock = new TestWallClock(now ?? DefaultStart, Runtime.Clock);
        Runtime.WallClock = Clock;
        Input = new ScriptedInputSource();
        Runtime.InputSource = Input;
        Store = sqliteStore
            ? SqlitePreferenceStore.OpenInFolder(DataDir, Clock)
            : new MemoryPreferenceStore();
        Runtime.Services.Set(Store);
        Records = Store as IRecordStore ?? new MemoryRecordStore();
        Runtime.Services.Set(Records);
    }

    public EngineRuntime Runtime { get; }
    public TestWallClock Clock { get; }
    public ScriptedInputSource Input { get; }
    public IPreferenceStore Store { get; }
    public IRecordStore Records { get; }
    public string DataDir { get; }
    public Scene Scene => Runtime.Scenes.ActiveScene;
    public long Frame => Runtime.Clock.FrameCount;

    private TSelf Self => (TSelf)this;

    /// <summary>Loads a scene by name or build index, at once.</summary>
    public TSelf LoadScene(string nameOrIndex)
    {
        if (!Runtime.Scenes.Registry.TryResolve(nameOrIndex, out var entry))
            throw new ArgumentException($"Unknown scene '{nameOrIndex}'.");
        Runtime.Scenes.LoadScene(entry.BuildIndex);
        return Self;
    }

    public TSelf Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Frame(FrameTime);
        return Self;
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public TSelf StepSeconds(double seconds) => Step((int)Math.Ceiling(seconds / FrameTime - 1e-6));

    /// <summary>Steps until the condition holds; fails the test when it does not within the limit.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 600, string? what = null)
    {
        for (int i = 0; i <= maxFrames; i++)
        {
            if (condition()) return i;
            Runtime.Frame(FrameTime);
        }
        throw new Xunit.Sdk.XunitException($"Condition {what ?? "(unnamed)"} did not hold within {maxFrames} frames.");
    }

    public SceneObject Find(string name) =>
        Runtime.Scenes.FindObject(name) ?? throw new Xunit.Sdk.XunitException($"No active object named '{name}'.");

    /// <summary>The text shown by the object with this name (its first text component).</summary>
    public string TextOf(string objectName) =>
        Find(objectName).GetComponent<ITextTarget>()?.Text
        ?? throw new Xunit.Sdk.XunitException($"'{objectName}' shows no text.");

    public void Dispose()
    {
        GC.SuppressFinalize(this);
        Runtime.Dispose();
        (Store as IDisposable)?.Dispose();
        if (_ownsDataDir)
        {
            try { Directory.Delete(DataDir, recursive: true); }
            catch (IOException) { }
        }
    }
}

/// <summary>The engine run headless with the scenes a test gives it (none by default).</summary>
public sealed class EngineTestHost : HeadlessRun<EngineTestHost>
{
    public EngineTestHost(int seed = 12345, DateTime? now = null, SceneRegistry? scenes = null, string? dataDir = null, bool sqliteStore = false)
        : base(scenes ?? new SceneRegistry(), seed, now, dataDir, sqliteStore)
    {
    }
}
