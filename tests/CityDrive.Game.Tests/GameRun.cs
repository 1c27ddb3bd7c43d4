/*
 * Sets up an engine runtime for tests without a window, with memory size, wall clock, preferences,
 * settings and log under the test's control. The constructor only wires these together; Start or
 * LoadScene brings in game objects, and Step or StepSeconds moves time on by fixed frames. Profile
 * and Constants read static instances, so they throw until something has started them.
 */
using CityDrive.Engine.Scenes;
using CityDrive.Engine.Core;
using CityDrive.Engine.Platform;
using CityDrive.Engine.Runtime;
using CityDrive.Engine.Storage;
using CityDrive.Engine.TestHost;
using CityDrive.Game;
using CityDrive.Game.Core;
using CityDrive.TestHost;

namespace CityDrive.Game.Tests;

/// <summary>
/// A headless run with the pieces the profile and constants read: a preference store, a settable
/// wall clock, the device memory, deployment settings and a log that tests can read.
/// </summary>
public sealed class GameRun : IDisposable
{
    public static readonly IReadOnlyDictionary<string, string?> TestSettings = new Dictionary<string, string?>
    {
        [SettingKeys.InterstitialAdAndroid] = "00000000000000a1",
        [SettingKeys.RewardedAdAndroid] = "00000000000000a2",
        [SettingKeys.InterstitialAdIos] = "00000000000000b1",
        [SettingKeys.RewardedAdIos] = "00000000000000b2",
        [SettingKeys.PrivacyPage] = "https://example.test/privacy",
        [SettingKeys.TermsPage] = "https://example.test/terms",
        [SettingKeys.InvitePage] = "https://example.test/invite",
    };

    /// <summary>
    /// A dictionary passed as settings replaces TestSettings as a whole; the two are not merged.
    /// </summary>
    public GameRun(IPreferenceStore? store = null, int memoryMb = 8192, DateTime? now = null, int seed = 7,
        IReadOnlyDictionary<string, string?>? settings = null, string? dataDir = null, SceneRegistry? scenes = null)
    {
        Device = new FixedDeviceInfo(memoryMb);
        Runtime = new EngineRuntime(new EngineOptions
        {
            Scenes = scenes ?? SceneList.Create(),
            Seed = seed,
            LoggerFactory = Log,
            Settings = settings ?? TestSettings,
            DataDirectory = dataDir,
            Platform = new PlatformServices { Device = Device },
        });
        // The wall clock is built on the runtime's own clock, so it can only be made and plugged
        // in once the runtime exists.
        Clock = new TestWallClock(now ?? TestGame.DefaultStart, Runtime.Clock);
        Runtime.WallClock = Clock;
        Store = store ?? new MemoryPreferenceStore();
        // Registered before any scene or persistent object starts, so that code looking up the
        // store finds this one.
        Runtime.Services.Set(Store);
    }

    public EngineRuntime Runtime { get; }
    public IPreferenceStore Store { get; }
    public TestWallClock Clock { get; }
    public FixedDeviceInfo Device { get; }
    public TestLog Log { get; } = new();

    public SaveLoadManager Profile => SaveLoadManager.Instance ?? throw new InvalidOperationException("No profile store started.");
    public Constants Constants => Constants.Instance ?? throw new InvalidOperationException("No constants started.");

    /// <summary>What the menu's first start does: create the persistent object (once) and run a frame.</summary>
    public SceneObject Start()
    {
        var obj = PersistentObjects.EnsureDontDestroyObj(Runtime);
        Step();
        return obj;
    }

    public GameRun LoadScene(string name)
    {
        // Runs no frame itself; callers step afterwards.
        Runtime.Scenes.LoadScene(name);
        return this;
    }

    public GameRun Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Frame(TestGame.FrameTime);
        return this;
    }

    /// <summary>
    /// Rounds up to whole frames. The small subtraction keeps floating-point error from adding one:
    /// at 60 frames a second, 0.1 s stays 6 frames even if the division gives slightly more, while
    /// 0.11 s gives 7.
    /// </summary>
    public GameRun StepSeconds(double seconds) => Step((int)Math.Ceiling(seconds / TestGame.FrameTime - 1e-6));

    public void Dispose()
    {
        // The runtime goes first, so the store is still open while it shuts down. A store passed
        // in by the caller is disposed as well, if it is disposable.
        Runtime.Dispose();
        (Store as IDisposable)?.Dispose();
    }
}
