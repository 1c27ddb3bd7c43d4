using CityDrive.Engine.Input;
using CityDrive.Game.Monetization;
using CityDrive.Game.Services;
using CityDrive.Game.Tests.Services;

namespace CityDrive.Game.Tests.Monetization;

/// <summary>A headless run with the real desktop ad service, its player and overlay, behind the ads manager.</summary>
public sealed class DesktopAdsRun : IDisposable
{
    public DesktopAdsRun(float fillRate = 1f)
    {
        var settings = new Dictionary<string, string?>(GameRun.TestSettings)
        {
            [AdsManager.SdkKeySetting] = AdsRun.SdkKey,
            ["DesktopAds:InitSeconds"] = "0.5",
            ["DesktopAds:LoadSeconds"] = "1",
            ["DesktopAds:FillRate"] = fillRate.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["DesktopAds:RewardedSeconds"] = "5",
            ["DesktopAds:InterstitialSeconds"] = "4",
            ["DesktopAds:InterstitialCloseAfterSeconds"] = "2",
        };
        // Empty stand-ins of the game's scenes: the test's own controller is the only one that can take a reward.
        Run = new GameRun(settings: settings, scenes: TestHost.EmptyScenes.LikeTheGame());
        Run.Runtime.InputSource = Input;
        Run.Runtime.Services.Set(Analytics.Services);
        Run.Start();
        PersistentServices.Create(Run.Runtime);
        Run.LoadScene("Menu").Step();
        Controller = new CityDrive.Engine.Core.SceneObject("Menu", Run.Runtime.Scenes.ActiveScene).AddComponent<FakeSceneController>();
        Controller.Log = Analytics.Calls;
        Run.StepSeconds(2);
        Analytics.Calls.Clear();
    }

    public GameRun Run { get; }
    public ScriptedInputSource Input { get; } = new();
    public RecordingAnalytics Analytics { get; } = new();
    public FakeSceneController Controller { get; }
    public AdsManager Ads => AdsManager.Instance!;
    public DesktopAdService Service => (DesktopAdService)Run.Runtime.Services.Get<IAdMediationService>()!;
    public AdOverlay Overlay => Run.Runtime.Scenes.Persistent.Find(DesktopAdPlayer.ObjectName)!.GetComponent<DesktopAdPlayer>()!.Overlay;
    public bool AudioPaused => Engine.Audio.AudioSystem.Of(Run.Runtime).Paused;

    /// <summary>Clicks (press, then release on the next frame) at the overlay's close button.</summary>
    public void ClickClose()
    {
        var at = AdOverlay.CloseButtonScriptPoint(Overlay.Canvas.Size);
        Input.Pointer(at, down: true);
        Run.Step();
        Input.Pointer(at, down: false);
        Run.Step();
    }

    public void Dispose() => Run.Dispose();
}
