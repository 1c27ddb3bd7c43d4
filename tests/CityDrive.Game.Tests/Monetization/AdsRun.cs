using CityDrive.Engine.Core;
using CityDrive.Game.Core;
using CityDrive.Game.Monetization;
using CityDrive.Game.Services;
using CityDrive.Game.Tests.Services;

namespace CityDrive.Game.Tests.Monetization;

/// <summary>
/// A headless run with the profile, the constants, the analytics and ads managers and a hand-driven ad
/// service. One log holds the analytics calls and the scene controller's calls, in order.
/// </summary>
public sealed class AdsRun : IDisposable
{
    public const string SdkKey = "test-sdk-key";
    public const string InterstitialUnit = "00000000000000a1";
    public const string RewardedUnit = "00000000000000a2";

    public AdsRun(bool initialize = true)
    {
        var settings = new Dictionary<string, string?>(GameRun.TestSettings) { [AdsManager.SdkKeySetting] = SdkKey };
        // Empty stand-ins of the game's scenes: the test's own controller is the only one in them.
        Run = new GameRun(settings: settings, scenes: TestHost.EmptyScenes.LikeTheGame());
        Service = new FakeAdService(() => Run.Runtime.Clock.UnscaledTimeAsDouble);
        Run.Runtime.Services.Set<IAdMediationService>(Service);
        Run.Runtime.Services.Set(Analytics.Services);
        Run.Start();
        PersistentServices.Create(Run.Runtime);
        Run.Step();
        Ads = AdsManager.Instance ?? throw new InvalidOperationException("no ads manager");
        if (initialize) Service.CompleteInitialization();
        Analytics.Calls.Clear();
    }

    public GameRun Run { get; }
    public FakeAdService Service { get; }
    public RecordingAnalytics Analytics { get; } = new();
    public AdsManager Ads { get; }

    /// <summary>Analytics calls and scene controller calls, in the order they happened.</summary>
    public List<string> Log => Analytics.Calls;

    public int Cash => Run.Profile.GetCash();

    /// <summary>Loads a scene and puts the stand-in controller in it.</summary>
    public FakeSceneController EnterScene(string name)
    {
        Run.LoadScene(name).Step();
        var controller = new SceneObject("Controller", Run.Runtime.Scenes.ActiveScene).AddComponent<FakeSceneController>();
        controller.Log = Log;
        Run.Step();
        return controller;
    }

    /// <summary>Steps frames until the kind's next load request; returns the seconds waited.</summary>
    public double WaitForNextLoad(string kind, double maxSeconds = 70)
    {
        int before = Service.LoadCount(kind);
        double start = Run.Runtime.Clock.UnscaledTimeAsDouble;
        int maxFrames = (int)(maxSeconds * 60) + 2;
        for (int i = 0; i < maxFrames && Service.LoadCount(kind) == before; i++) Run.Step();
        Assert.True(Service.LoadCount(kind) > before, $"no {kind} load within {maxSeconds} s");
        return Service.Loads[^1].Time - start;
    }

    public void Dispose() => Run.Dispose();
}
