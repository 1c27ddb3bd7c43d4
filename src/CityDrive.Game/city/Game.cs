using CityDrive.Engine.Runtime;
using CityDrive.Engine.Audio;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.UI;
using CityDrive.Game.Core;
using CityDrive.Game.Content.World.Sky;
using CityDrive.Game.Menu;
using CityDrive.Vehicles.Camera;
using CityDrive.Vehicles.Controller;
using CityDrive.Vehicles.Controls;

namespace CityDrive.Game.City;

/// <summary>
/// The controller of a city scene (the free-roam day city, the time trial and the zigzag course):
/// spawns the player's car, runs the driving display and the money, and answers the HUD's buttons.
/// One lives in each such scene and dies with it. Scene references are set by the scene's builder.
/// </summary>
public sealed partial class Game : Component
{
    /// <summary>The live one that the active scene (or the run's persistent objects) offers.</summary>
    public static Game? Instance => EngineRuntime.Current?.Scenes.Offered<Game>();

    // ---- the player car ----
    public VehicleController? carController;
    public StockCarProperties? carStockCarProperties;
    public Transform? carSpawnpoint;
    public int selectedCarIndex;
    public SceneObject? soundExterior;
    public SceneObject? soundInterior;
    public ChaseCamera? chaseCamera;
    /// <summary>The player's driving controls; the nitro button's input control lives on them.</summary>
    public DrivingControls? drivingControls;
    public PoliceEmission? policeEmission;
    /// <summary>The roads an autodriven car follows (the executable's autodrive option).</summary>
    public Content.World.Roads.RoadGraph? autodriveRoads;

    // ---- scene state taken at start ----
    public int isPremium;
    public int gameUnitType;
    public string sceneName = "";
    public bool raceStarted;
    public bool driftActive;

    // ---- the world ----
    public Transform? roadOutsideFlaresParent;
    public SceneObject? lockedWinterland;
    public SceneObject? lockedAirport;
    public SceneObject? lockedTerrain;
    public SceneObject? lockedTerrain2;
    public TimeOfDaySky? todSky;
    public bool isNight;
    public Material[] emissiveMaterials = Array.Empty<Material>();
    public Transform? streetLightsParent;
    public Transform? streetLightsDoubleParent;
    /// <summary>Parent of the city's cash and diamond pick-ups; its child count is the number of pick-ups.</summary>
    public Transform? cashParent;

    // ---- screen and transitions ----
    public Transform? canvas;
    public Image? fadeImg;
    public SceneObject? fadeLoadingObj;
    public Label? countdownText;
    public AudioSource? countdownAudioSource;

    // ---- the driving screen ----
    public Label? speedText;
    public Label? gameUnitText;
    public Label? gearText;
    public Slider? gameRpmSlider;
    public Image? gameNitroBar;
    public SceneObject? gameNitroObj;
    public SceneObject? nitroAds;
    public Label? nitroTimerText;
    public Label? gameTotalDriveText;
    public SceneObject? leftCornerGame;
    public SceneObject? leftCornerEventTimeTrial;
    public SceneObject? leftCornerEventDrift;

    public SceneObject? gameDriftScreen;
    public Label? gameDriftText;
    public Label? gameDriftMeterText;
    public Label? gameDriftRewardText;
    public SceneObject? gameJumpScreen;
    public Label? gameJumpText;
    public Label? gameJumpMeterText;
    public Label? gameJumpRewardText;

    // ---- toggle faces and radio ----
    public SceneObject? gameGriftObj;
    public SceneObject? gameDriftObj;
    public SceneObject? gameLightsOnObj;
    public SceneObject? gameLightsOffObj;
    public SceneObject? gameMusicOnObj;
    public SceneObject? gameMusicOffObj;
    public SceneObject? gameAbsOnObj;
    public SceneObject? gameAbsOffObj;
    public SceneObject? gameEspOnObj;
    public SceneObject? gameEspOffObj;
    public Dropdown? radioDropDown;
    public AudioClip[] radioMusics = Array.Empty<AudioClip>();
    public AudioSource? gameAudioSource;

    // ---- top bar, panels ----
    /// <summary>The shared top bar the scene's builder made; the fields below are its parts.</summary>
    public Screens.TopBar? sharedTopBar;
    public UiRect? topBar;
    public SceneObject? backButtonObj;
    public SceneObject? settingsButtonObj;
    public Label? topBarTitleText;
    public Label? topBarTotalDriveText;
    public SceneObject? settingsScreen;
    public SceneObject? shopScreen;
    public SceneObject? limitedOfferScreen;
    public Label? limitedTimeText;

    // ---- money and pick-up notices ----
    public Label? topBarMoneyText;
    public Label? gameMoneyText;
    public UiRect? coinShopObj;
    public UiRect? coinVideoObj;
    public Image? coinVideoFillImg;
    public Label? coinVideoXText;
    public Transform? coinAnimParent;
    public Screens.CoinFlight? coinFlight;
    public SceneObject? cashAndDiamondScreen;
    public OpacityGroup? cashAndDiamondCanvasGroup;
    public Label? cashAndDiamondText;
    public SceneObject? cashFoundScreen;
    public OpacityGroup? cashFoundCanvasGroup;
    public Label? cashFoundText;

    // ---- frame loop state ----
    public int carOldSpeed;
    public int carOldGear;
    public float driveScore;
    public bool resettingCar;
    public bool enableReset;
    public bool nitroWatchedActive;
    public float nitroTimer;
    public float gameDriftScore;
    public int gameDriftReward;
    public float gameJumpScore;
    public int gameJumpReward;
    /// <summary>A collision asked the running drift to end; touching the ground clears it.</summary>
    public bool carHit;

    protected override void Awake()
    {
        OfferToScene<Game>();
        // The menu makes the run's persistent object; a run started straight in a city scene makes it here.
        if (!SaveLoadManager.Instance.IsAlive()) PersistentObjects.EnsureDontDestroyObj(Runtime);
    }

    protected override void OnDisable()
    {
        // Leaving the scene cancels every running tween.
        Runtime.Tweens.CancelAll();
    }
}
