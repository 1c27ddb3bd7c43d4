using CityDrive.Engine.Runtime;
using CityDrive.Engine.Core;
using CityDrive.Engine.Scenes;
using CityDrive.Engine.Storage;
using CityDrive.Game.Core;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace CityDrive.Game.Monetization;

/// <summary>
/// The one object through which the game uses the ad mediation service: it starts the service,
/// keeps one interstitial and one rewarded video loaded (retrying failed loads with a growing wait),
/// shows interstitials to players who may see them, shows rewarded videos for a purpose and hands
/// the earned reward to the controller of the active scene.
/// </summary>
public sealed partial class AdsManager : Component
{
    public const string SdkKeySetting = "Ads:SdkKey";

    /// <summary>Retries wait 2^n seconds for the n-th failure in a row, n capped here (64 seconds).</summary>
    public const int MaxRetryExponent = 6;

    /// <summary>The live one that the active scene (or the run's persistent objects) offers.</summary>
    public static AdsManager? Instance => EngineRuntime.Current?.Scenes.Offered<AdsManager>();

    private bool _offered;

    /// <summary>Failed interstitial loads in a row since the last successful one.</summary>
    public int interstitialAdRetryAttempt;

    /// <summary>Failed rewarded loads in a row since the last successful one.</summary>
    public int rewardedAdRetryAttempt;

    /// <summary>The purpose of the rewarded video most recently shown; decides what a reward grants.</summary>
    public RewardedAdType rewardedAdType;

    private IAdMediationService? _service;
    private SceneManager? _scenes;
    private bool _noticesRegistered;
    private Engine.Sequences.Sequence? _interstitialRetry;
    private Engine.Sequences.Sequence? _rewardedRetry;
    private ILogger? _log;

    private ILogger Log => _log ??= Owner.Runtime?.LoggerFactory.CreateLogger(nameof(AdsManager)) ?? NullLogger.Instance;

    /// <summary>The run's ad service; a run without one never shows an ad.</summary>
    private IAdMediationService? Service => _service ??= Runtime.Services.Get<IAdMediationService>();

    private string InterstitialAdUnit => Constants.Instance.IsAlive() ? Constants.Instance.INTERSTITIAL_AD_ID_ANDROID : Setting(SettingKeys.InterstitialAdAndroid);
    private string RewardedAdUnit => Constants.Instance.IsAlive() ? Constants.Instance.REWARDED_AD_ID_ANDROID : Setting(SettingKeys.RewardedAdAndroid);

    /// <summary>Seconds before the next load after <paramref name="failuresInARow"/> failures: 2, 4, 8, 16, 32, then 64.</summary>
    public static float RetryDelaySeconds(int failuresInARow) => MathF.Pow(2, Math.Min(MaxRetryExponent, failuresInARow));

    protected override void Awake()
    {
        _offered = OfferToRun<AdsManager>();
    }

    protected override void Start()
    {
        if (!_offered) return;
        _scenes = Runtime.Scenes;
        _scenes.SceneLoaded += OnSceneLoaded;
        var service = Service;
        if (service is null)
        {
            Log.LogWarning("No ad service in this run; no ads are shown");
            return;
        }
        service.Initialized += OnSdkInitialized;
        service.SetSdkKey(Setting(SdkKeySetting));
        service.Initialize();
    }

    protected override void OnDestroy()
    {
        if (_scenes is not null) _scenes.SceneLoaded -= OnSceneLoaded;
        _scenes = null;
        if (_service is null) return;
        _service.Initialized -= OnSdkInitialized;
        if (_noticesRegistered) UnregisterNotices(_service);
        _noticesRegistered = false;
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (Owner.Transform.Parent is null) Runtime.Scenes.DontDestroyOnLoad(Owner);
    }

    private void OnSdkInitialized()
    {
        var service = Service;
        if (service is null || _noticesRegistered) return;
        _noticesRegistered = true;
        service.InterstitialLoaded += OnInterstitialLoaded;
        service.InterstitialLoadFailed += OnInterstitialLoadFailed;
        service.InterstitialDisplayed += OnInterstitialDisplayed;
        service.InterstitialDisplayFailed += OnInterstitialDisplayFailed;
        service.InterstitialClicked += OnInterstitialClicked;
        service.InterstitialHidden += OnInterstitialHidden;
        LoadInterstitialAd();
        service.RewardedLoaded += OnRewardedLoaded;
        service.RewardedLoadFailed += OnRewardedLoadFailed;
        service.RewardedDisplayed += OnRewardedDisplayed;
        service.RewardedDisplayFailed += OnRewardedDisplayFailed;
        service.RewardedClicked += OnRewardedClicked;
        service.RewardedRevenuePaid += OnRewardedRevenuePaid;
        service.RewardedHidden += OnRewardedHidden;
        service.RewardedRewardReceived += OnRewardedRewardReceived;
        LoadRewardedAd();
    }

    private void UnregisterNotices(IAdMediationService service)
    {
        service.InterstitialLoaded -= OnInterstitialLoaded;
        service.InterstitialLoadFailed -= OnInterstitialLoadFailed;
        service.InterstitialDisplayed -= OnInterstitialDisplayed;
        service.InterstitialDisplayFailed -= OnInterstitialDisplayFailed;
        service.InterstitialClicked -= OnInterstitialClicked;
        service.InterstitialHidden -= OnInterstitialHidden;
        service.RewardedLoaded -= OnRewardedLoaded;
        service.RewardedLoadFailed -= OnRewardedLoadFailed;
        service.RewardedDisplayed -= OnRewardedDisplayed;
        service.RewardedDisplayFailed -= OnRewardedDisplayFailed;
        service.RewardedClicked -= OnRewardedClicked;
        service.RewardedRevenuePaid -= OnRewardedRevenuePaid;
        service.RewardedHidden -= OnRewardedHidden;
        service.RewardedRewardReceived -= OnRewardedRewardReceived;
    }

    public void LoadInterstitialAd() => Service?.LoadInterstitial(InterstitialAdUnit);

    public void LoadRewardedAd() => Service?.LoadRewarded(RewardedAdUnit);

    /// <summary>Shows the loaded interstitial unless the player is premium or bought no-ads; with none ready, asks for one.</summary>
    public void ShowInterstitialAd()
    {
        if (GetPremium() == 1 || GetNoAds() == 1) return;
        var service = Service;
        if (service is null) return;
        var unit = InterstitialAdUnit;
        if (service.IsInterstitialReady(unit)) service.ShowInterstitial(unit);
        else LoadInterstitialAd();
    }

    /// <summary>Shows the loaded rewarded video for a purpose; with none ready, asks for one and keeps the old purpose.</summary>
    public void ShowRewardedAd(RewardedAdType adType)
    {
        var service = Service;
        if (service is null) return;
        var unit = RewardedAdUnit;
        if (!service.IsRewardedReady(unit))
        {
            LoadRewardedAd();
            return;
        }
        rewardedAdType = adType;
        service.ShowRewarded(unit, getAdType());
    }

    /// <summary>
    /// The gate some trigger points pass instead of asking for an interstitial directly: the counter
    /// goes up by one and, from one, back to 0 with an interstitial asked for, so every pass asks.
    /// </summary>
    public void PassMenuAdGate()
    {
        var profile = SaveLoadManager.Instance;
        if (!profile.IsAlive())
        {
            ShowInterstitialAd();
            return;
        }
        profile.SetMenuAd(profile.GetMenuAd() + 1);
        if (profile.GetMenuAd() >= 1)
        {
            profile.SetMenuAd(0);
            ShowInterstitialAd();
        }
    }

    private IPreferenceStore? Store => Runtime.Services.Get<IPreferenceStore>();

    private int GetPremium() => SaveLoadManager.Instance.IsAlive() ? SaveLoadManager.Instance.GetPremium() : Store?.GetInt(ProfileKeys.Premium) ?? 0;

    private int GetNoAds() => SaveLoadManager.Instance.IsAlive() ? SaveLoadManager.Instance.GetNoAds() : Store?.GetInt(ProfileKeys.NoAds) ?? 0;

    private string Setting(string key) =>
        Runtime.Options.Settings.TryGetValue(key, out var value) && value is not null ? value : "";
}
