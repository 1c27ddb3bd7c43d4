using CityDrive.Engine.Runtime;
using CityDrive.Engine.Audio;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Content.Tuning;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace CityDrive.Game.Core;

/// <summary>One day of the daily reward calendar: cash, diamonds, or (kind "car") the index of the car given.</summary>
public readonly record struct DailyReward(int amount, string kind);

/// <summary>
/// The game's tuning values and economy tables, the shared content (car table, colour and decal
/// tables, wheel prizes, click sound), the two wall-clock timers that run across scenes and the
/// run-wide flags that scene controllers hand over a scene change.
/// </summary>
public sealed partial class Constants : Component
{
    public const int TargetFrameRate = 60;

    /// <summary>The live one that the active scene (or the run's persistent objects) offers.</summary>
    public static Constants? Instance => EngineRuntime.Current?.Scenes.Offered<Constants>();

    /// <summary>The economy tuning shipped with the game (economy.json), read once per process.</summary>
    public EconomyTuning Economy => EconomyTuning.Shipped;

    // Tuning values, read from the economy tuning.
    public float SCREEN_TRANSITION_TIME => Economy.ScreenTransitionTime;
    public int CUSTOMIZE_SOLID_COLOR_PRICE => Economy.CustomizeSolidColorPrice;
    public int CUSTOMIZE_COLORFUL_DECAL_PRICE => Economy.CustomizeColorfulDecalPrice;
    public float MAINMENU_FREE_CASH_TIME => Economy.MainMenuFreeCashTime;
    public int MAINMENU_FREE_CASH_REWARD => Economy.MainMenuFreeCashReward;
    public int CASH_COLLECTED_REWARD => Economy.CashCollectedReward;
    public int DRAG_RACE_PRICE => Economy.DragRacePrice;

    /// <summary>The daily reward calendar, one entry per day.</summary>
    public IReadOnlyList<DailyReward> DAILY_REWARDS => Economy.DailyRewards;

    /// <summary>Cash given by cash packs 1 to 6.</summary>
    public IReadOnlyList<int> SHOP_CASH_AMOUNTS => Economy.ShopCashAmounts;

    /// <summary>By upgrade kind: engine, suspension, nitrous, turbo, tyres.</summary>
    public IReadOnlyList<int> UPGRADE_PRICES => Economy.UpgradePrices;

    public IReadOnlyList<string> DRIFT_TEXTS => Economy.DriftTexts;
    public IReadOnlyList<string> JUMP_TEXTS => Economy.JumpTexts;

    // Price texts shown until remote configuration replaces them.
    public string subscriptionPriceRemoteConfig = EconomyTuning.Shipped.SubscriptionPrice;
    public string subscriptionLimitedPriceRemoteConfig = EconomyTuning.Shipped.SubscriptionLimitedPrice;

    // Deployment settings, read from the run's settings when the object is created.
    public string INTERSTITIAL_AD_ID_ANDROID = "";
    public string REWARDED_AD_ID_ANDROID = "";
    public string INTERSTITIAL_AD_ID_IOS = "";
    public string REWARDED_AD_ID_IOS = "";
    public string URL_PRIVACY = "";
    public string URL_TERMS = "";
    public string URL_INVITE = "";

    // Service start-up state.
    public int servicesStartStep;
    public bool servicesStarted;

    // Content references, set by the persistent object's builder.
    /// <summary>The car table: the car index used everywhere is the index in this array.</summary>
    public SceneObject[] cars = Array.Empty<SceneObject>();
    /// <summary>The cash shop screen, created on demand over the current screen.</summary>
    public SceneObject? shopScreenTemplate;
    /// <summary>The click sound every button handler starts first.</summary>
    public AudioSource? buttonAudioSource;
    public List<Color32> CUSTOMIZATION_SOLID_COLORS = new();
    public Texture2D[] CUSTOMIZATION_COLORFUL_DECALS = Array.Empty<Texture2D>();
    /// <summary>Prize of each wheel segment: even segments pay cash, odd ones diamonds.</summary>
    public int[] SPIN_REWARDS = Array.Empty<int>();

    // Run-wide flags, all false at launch.
    public bool onlineRace;
    public bool onlineRaceRetry;
    public bool onlineDragRetry;
    public bool dragEntryFromCity;
    public bool firstMainMenu;

    private ILogger? _log;

    private ILogger Log => _log ??= Owner.Runtime?.LoggerFactory.CreateLogger(nameof(Constants)) ?? NullLogger.Instance;

    protected override void Awake()
    {
        OfferToRun<Constants>();
        ReadDeploymentSettings();
    }

    protected override void OnEnable() => Runtime.Clock.TargetFrameRate = TargetFrameRate;

    protected override void Start()
    {
        limitedTime = Runtime.Random.Range(LimitedOfferMinSeconds, LimitedOfferMaxSeconds + 1);
        limitedTimeTimeSpan = TimeSpan.FromSeconds(limitedTime);
        StartServices();
    }

    protected override void Update(float deltaTime) => RunCountdowns(deltaTime);

    /// <summary>The player's name; "Player" is stored on the first read.</summary>
    public string playerUsername()
    {
        var profile = SaveLoadManager.Instance.IsAlive() ? SaveLoadManager.Instance
            : throw new InvalidOperationException("The player's name is asked for before the profile store started.");
        if (!profile.HasPlayerUsername()) profile.SetPlayerUsername(ProfileKeys.DefaultUsername);
        return profile.GetPlayerUsername();
    }

    /// <summary>Index of the first solid colour equal in red, green and blue (alpha ignored); 0 when none.</summary>
    public int CustomizeGetColorIndex(Color32 color)
    {
        for (int i = 0; i < CUSTOMIZATION_SOLID_COLORS.Count; i++)
        {
            var c = CUSTOMIZATION_SOLID_COLORS[i];
            if (c.R == color.R && c.G == color.G && c.B == color.B) return i;
        }
        return 0;
    }

    /// <summary>Entry of the drift and jump rating tables for the meters so far: 30, 60 and 90 start the next.</summary>
    public static int RatingIndex(float meters)
    {
        if (meters < 30f) return 0;
        if (meters < 60f) return 1;
        if (meters < 90f) return 2;
        return 3;
    }

    public string DriftText(float meters) => DRIFT_TEXTS[RatingIndex(meters)];

    public string JumpText(float meters) => JUMP_TEXTS[RatingIndex(meters)];

    /// <summary>Starts the click sound unless it is already playing.</summary>
    public void PlayButtonSound()
    {
        if (buttonAudioSource is { IsPlaying: false } source) source.Play();
    }

    private void ReadDeploymentSettings()
    {
        INTERSTITIAL_AD_ID_ANDROID = Setting(SettingKeys.InterstitialAdAndroid);
        REWARDED_AD_ID_ANDROID = Setting(SettingKeys.RewardedAdAndroid);
        INTERSTITIAL_AD_ID_IOS = Setting(SettingKeys.InterstitialAdIos);
        REWARDED_AD_ID_IOS = Setting(SettingKeys.RewardedAdIos);
        URL_PRIVACY = Setting(SettingKeys.PrivacyPage);
        URL_TERMS = Setting(SettingKeys.TermsPage);
        URL_INVITE = Setting(SettingKeys.InvitePage);
    }

    private string Setting(string key)
    {
        if (Runtime.Options.Settings.TryGetValue(key, out var value) && !string.IsNullOrEmpty(value)) return value;
        Log.LogWarning("Setting '{Key}' is missing; it stays empty", key);
        return "";
    }
}
