using CityDrive.Engine.Runtime;
using CityDrive.Engine.Core;
using CityDrive.Engine.Sequences;
using CityDrive.Engine.UI;
using CityDrive.Game.Content.World.Layout;
using CityDrive.Game.Core;
using CityDrive.Game.Monetization;
using CityDrive.Game.Services;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace CityDrive.Game.Menu;

/// <summary>
/// The controller of the menu scene: the showroom stand, the top bar, the main menu, the garage and
/// the mode select, every panel change through one screen transition, the tutorials and the popups.
/// Scene references are set by the menu scene's builder. One lives in the menu scene and dies with it.
/// </summary>
public sealed partial class Menu : Component, IMenuRewards
{
    /// <summary>The live one that the active scene (or the run's persistent objects) offers.</summary>
    public static Menu? Instance => EngineRuntime.Current?.Scenes.Offered<Menu>();

    // ---- showroom ----
    public SceneObject? selectedCar;
    public int selectedCarIndex;
    public string selectedCarName = ProfileKeys.DefaultCarName;
    public StockCarProperties? selectedStockCarProperties;
    /// <summary>The stand: one car per car table entry, child order = car index.</summary>
    public Transform? carParent;
    public SceneObject? perfectInterior;

    // ---- state ----
    public int gameMode;
    public int sceneIndex = SceneList.CityIndex;
    public bool canShowGarageReview;
    public bool dailyRewardAvailable;
    public bool mainMenuBottomSliderWait;

    // ---- top bar ----
    public UiRect? topBar;
    public SceneObject? backButtonObj;
    public SceneObject? settingsButtonObj;
    public Label? topBarTitleText;
    public Label? topBarMoneyText;
    public Label? topBarTotalDriveText;

    // ---- main menu ----
    public SceneObject? mainMenuScreen;
    public UiRect? mainMenuBottom;
    public UiRect? mainMenuRight;
    public Transform? mainMenuModes;
    public SceneObject? mainMenuShareObj;
    public Label? mainMenuFreeCashTimeText;
    public ScrollView? mainMenuBottomLeftSlider;
    public Transform? mainMenuBottomLeftPageNumbers;
    public Label? mainMenuCarNameText;
    public Label? mainMenuSliderDailyRemainingDayText;

    // ---- tutorials ----
    public SceneObject? tutorialParent;
    public Transform? mainMenuTutorialParent;
    public Transform? garageTutorialParent;
    public Transform? upgradeTutorialParent;
    public Transform? customizeTutorialParent;
    public Transform? modeSelectTutorialParent;

    // ---- popups and the other screens ----
    public SceneObject? confetti;
    public SceneObject? internetPopupScreen;
    public UiGraphic? internetPopupBackground;
    public UiRect? internetPopupPanel;
    public SceneObject? settingsScreen;
    public SceneObject? upgradeScreen;
    public SceneObject? customizeScreen;
    public SceneObject? garageScreen;
    public SceneObject? modesSelectScreen;
    public SceneObject? dailyRewardsScreen;
    public SceneObject? premiumScreen;
    public SceneObject? reviewPopupScreen;
    public SceneObject? shareScreen;
    public SceneObject? firstCarScreen;
    /// <summary>The open cash shop; null while the shop is closed.</summary>
    public SceneObject? shopScreen;
    /// <summary>The shop screen that <see cref="ShopOpen"/> shows.</summary>
    public SceneObject? shopScreenLayout;
    /// <summary>The coins of the coin flight.</summary>
    public Transform? coinAnimParent;

    /// <summary>The menu's navigation root: the top bar and the main panels; Esc goes back through it.</summary>
    public UiScreen? menuNavigation;

    private ILogger? _log;

    private ILogger Log => _log ??= Owner.Runtime?.LoggerFactory.CreateLogger(nameof(Menu)) ?? NullLogger.Instance;

    private static float T => Content.Tuning.EconomyTuning.Shipped.ScreenTransitionTime;

    private static SaveLoadManager Profile => SaveLoadManager.Instance.IsAlive()
        ? SaveLoadManager.Instance
        : throw new InvalidOperationException("The menu runs without the profile store; \"DontDestroyObj\" must exist first.");

    private static Constants? LiveConstants => Constants.Instance.IsAlive() ? Constants.Instance : null;

    private static AnalyticsManager? Analytics => AnalyticsManager.Instance.IsAlive() ? AnalyticsManager.Instance : null;

    private static AdsManager? Ads => AdsManager.Instance.IsAlive() ? AdsManager.Instance : null;

    protected override void Awake()
    {
        OfferToScene<Menu>();
        if (menuNavigation is not null) menuNavigation.Back = TopBarBackBtn;
    }

    protected override void OnEnable()
    {
        confetti?.SetActive(false);

        bool created = !Runtime.Scenes.Persistent.Find(DontDestroyObjBuilder.ObjectName, includeInactive: true).IsAlive();
        PersistentObjects.EnsureDontDestroyObj(Runtime);
        if (created && !Profile.HasReviewGarageKey()) canShowGarageReview = true;

        var constants = LiveConstants;
        if (constants is null) return;
        constants.onlineRace = false;
        if (constants.onlineRaceRetry) ModesSelectBtn(6);
        else if (constants.onlineDragRetry) ModesSelectBtn(4);
        constants.onlineRaceRetry = false;
        constants.onlineDragRetry = false;
    }

    protected override void Start()
    {
        if (!Runtime.Platform.Network.IsReachable)
        {
            InternetPopupOpen();
            return;
        }
        var profile = Profile;
        selectedCarIndex = profile.getSelectedCarIndex();
        selectedCarName = profile.getSelectedCarName();
        gameMode = 0;

        SpawnCar();
        TopBarUpdateMoney(false);
        TopBarUpdateTotalDrive();
        SettingsCheck();
        DailyRewardsCheck();
        MainMenuOpen();
        Log.LogInformation("Menu started");
        // The city a mode will build: its layout is read meanwhile.
        CityLayoutLoader.LoadShippedAhead(CityLayoutLoader.CityLayoutFile, LayoutNeeds.FreeRoamCity);

        profile.SetFirstReview(profile.GetFirstReview() + 1);

        var constants = LiveConstants;
        if (constants is null) return;
        if (constants.firstMainMenu && !canShowGarageReview && !IsShowing(reviewPopupScreen)
            && !IsShowing(premiumScreen) && profile.GetPremium() != 1)
            StartTransition(PremiumOpenName);
        constants.firstMainMenu = true;
    }

    protected override void OnDisable() => Runtime.Tweens.CancelAll();

    protected override void Update(float deltaTime)
    {
        TurnInteriorToHeading();
        UpdateFreeCashLabel();
        RunBottomSlider();
        GarageShortcuts();
        garageThumbnails.DrawNext();
    }

    /// <summary>Plays the shared click sound unless it is already playing (every handler starts so).</summary>
    private static void Click() => LiveConstants?.PlayButtonSound();

    private static bool IsShowing(SceneObject? screen) => screen is { IsDestroyed: false, ActiveSelf: true };

    private static void Show(SceneObject? obj, bool value) => obj?.SetActive(value);

    /// <summary>Starts the screen transition of that name.</summary>
    public Sequence StartTransition(string screenName) => StartSequence(ScreenTransitions(screenName));
}
