using CityDrive.Engine.Audio;
using CityDrive.Engine.Core;
using CityDrive.Engine.Input;
using CityDrive.Engine.Runtime;
using CityDrive.Engine.Timing;
using Microsoft.Extensions.Logging;

namespace CityDrive.Game.Monetization;

/// <summary>
/// Runs the desktop ad service on the main thread: advances it by real frame time, shows its ad in
/// the overlay, and holds the game's input and sound while an ad is up. The overlay's own close
/// button and Escape still work while the input is held.
/// </summary>
public sealed class DesktopAdPlayer : Component
{
    public const string ObjectName = "DesktopAds";

    private bool _demoPending;
    private AdsManager.RewardedAdType _demoType;
    private readonly ModalHold _hold = new();

    public DesktopAdService Service { get; private set; } = null!;
    public AdOverlay Overlay { get; private set; } = null!;

    /// <summary>Puts the desktop ad service on the run with its player and overlay on an object kept across scene loads.</summary>
    public static DesktopAdService Install(EngineRuntime runtime)
    {
        if (runtime.Services.Get<IAdMediationService>() is DesktopAdService existing) return existing;
        var log = runtime.LoggerFactory.CreateLogger("Ads");
        var problems = new List<string>();
        var settings = DesktopAdSettings.From(runtime.Options.Settings, problems);
        foreach (var p in problems) log.LogWarning("Desktop ads: {Problem}", p);
        // Its own random stream from the run's seed, so ads do not shift the game's random numbers.
        var service = new DesktopAdService(settings, new GameRandom(unchecked(runtime.Random.Seed * 31 + 7)), log);
        runtime.Services.Set<IAdMediationService>(service);

        var obj = new SceneObject(ObjectName, runtime.Scenes.ActiveScene);
        runtime.Scenes.DontDestroyOnLoad(obj);
        var player = new DesktopAdPlayer { Service = service };
        player.Overlay = AdOverlay.Build(obj.Transform);
        if (settings.DemoRewarded is { Length: > 0 } demo)
        {
            if (Enum.TryParse(demo, out player._demoType)) player._demoPending = true;
            else log.LogWarning("Desktop ads: '{Demo}' is not a rewarded video purpose; no demo video is shown", demo);
        }
        obj.AddComponent(player);
        service.CurrentChanged += player.OnCurrentChanged;
        return service;
    }

    protected override void Update(float deltaTime)
    {
        if (Service.Current is not null) HandleOverlayInput();
        Service.Tick(Runtime.Clock.UnscaledDeltaTime);
        if (Service.Current is { } playing) Overlay.Refresh(playing);
        if (_demoPending) TryDemo();
    }

    /// <summary>Shows the one demonstration video the settings ask for, as soon as a video is loaded.</summary>
    private void TryDemo()
    {
        if (!AdsManager.Instance.IsAlive() || !Service.HasRewardedReady) return;
        _demoPending = false;
        AdsManager.Instance.ShowRewardedAd(_demoType);
    }

    protected override void OnDestroy()
    {
        Service.CurrentChanged -= OnCurrentChanged;
        Release();
    }

    private void OnCurrentChanged(AdPlayback? playback)
    {
        if (playback is null)
        {
            Overlay.Hide();
            Release();
            return;
        }
        Hold();
        Overlay.Show(playback);
    }

    private void Hold() => _hold.Hold(Runtime);

    private void Release() => _hold.Release(Runtime);

    /// <summary>Escape or a click on the close button closes the ad, a click on the panel clicks it; read past the input hold.</summary>
    private void HandleOverlayInput()
    {
        var input = Runtime.Input;
        bool was = input.Enabled;
        input.Enabled = true;
        bool escape = input.WasKeyPressed(Key.Escape);
        bool released = input.WasPointerReleased();
        var at = input.PointerPosition;
        input.Enabled = was;

        if (escape || (released && Overlay.CloseRect.ContainsWindowPoint(at))) Service.CloseCurrent();
        else if (released && Overlay.PanelRect.ContainsWindowPoint(at)) Service.ClickCurrent();
    }
}
