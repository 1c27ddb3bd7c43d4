using System.Numerics;
using CityDrive.Engine.Audio;
using CityDrive.Engine.Core;
using CityDrive.Engine.Runtime;
using CityDrive.Engine.UI;
using CityDrive.Game.Core;
using CityDrive.Game.Menu;
using CityDrive.Vehicles.Controller;
using CityDrive.Vehicles.Controls;

namespace CityDrive.Game.Drag;

/// <summary>
/// The controller of the drag scene: creates the player's car and a bot car side by side, runs the
/// six-second start with its countdown, works the player's throttle so that the race is about
/// shifting (and nitro), shows progress, speed, gear and revs, and hands the finish to the results.
/// One lives in the night strip scene and dies with it; the scene's builder sets its references.
/// </summary>
public sealed partial class Drag : Component
{
    public enum RaceStatus
    {
        NONE,
        COUNTDOWN,
        STARTED,
        PAUSED,
        FINISHED,
        WIN,
        LOSE,
    }

    /// <summary>The live one that the active scene offers.</summary>
    public static Drag? Instance => EngineRuntime.Current?.Scenes.Offered<Drag>();

    public RaceStatus raceStatus = RaceStatus.NONE;

    // ---- the cars ----
    public VehicleController? carController;
    public Transform? carTransform;
    public StockCarProperties? carStockCarProperties;
    public VehicleController? opponentCarController;
    public Transform? opponentTransform;
    public DragBot? opponentBot;
    public Transform? carSpawnpoint;
    public Transform? opponentSpawnpoint;
    public int selectedCarIndex;
    public int opponentCarIndex;
    public string opponentName = "";
    public Vector3 startPosition;
    public Transform? finishObj;
    /// <summary>The player's driving controls: nitro, and the throttle and handbrake the race applies.</summary>
    public DrivingControls? drivingControls;

    // ---- camera ----
    public Transform? camera;
    public float offset;
    public bool cameraZoomed;
    /// <summary>The camera's intro sweep; removed 8 s after the start-up.</summary>
    public DragCameraIntro? cameraAnimator;

    // ---- the driving screen ----
    public SceneObject? gameScreen;
    public Slider? playerSlider;
    public Slider? opponentSlider;
    public Transform? rpmNeedle;
    public Quaternion rpmNeedleOrgRotation = Quaternion.Identity;
    public Label? raceStartCountdownText;
    public AudioSource? countdownAudioSource;
    public bool gas;
    public SceneObject? gameGas;
    public Image? gameGasEffect;
    /// <summary>The on-screen gas pedal; held, it revs the engine during the countdown.</summary>
    public Button? gasPedal;
    public SceneObject? gamePauseBtn;
    public SceneObject? gameNitroObj;
    public SceneObject? nitroAds;
    public Image? gameNitroBar;
    public Label? speedText;
    public Label? gameUnitText;
    public Label? gearText;
    public Label? gameTimeText;
    public float gameTime;
    public TimeSpan gameTimeSpan;
    public DateTime playerStartTime;
    public DateTime playerFinishTime;
    public float playerTopSpeed;

    // ---- scene state taken at start ----
    public int isPremium;
    public int gameUnitType;

    protected override void Awake()
    {
        OfferToScene<Drag>();
        // The menu makes the run's persistent object; a run started straight in the drag scene makes it here.
        if (!SaveLoadManager.Instance.IsAlive()) PersistentObjects.EnsureDontDestroyObj(Runtime);
    }

    protected override void OnDisable()
    {
        // Leaving the scene cancels every running tween.
        Runtime.Tweens.CancelAll();
    }

    private static float T => Content.Tuning.EconomyTuning.Shipped.ScreenTransitionTime;

    private SaveLoadManager Profile => SaveLoadManager.Instance.IsAlive()
        ? SaveLoadManager.Instance
        : throw new InvalidOperationException("The drag race started without the profile store; \"DontDestroyObj\" must exist first.");

    private static void Click()
    {
        if (Constants.Instance.IsAlive()) Constants.Instance.PlayButtonSound();
    }

    private static bool IsShowingObj(SceneObject? obj) => obj is { IsDestroyed: false, ActiveSelf: true };
}
