using System.Globalization;
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Runtime;
using CityDrive.Engine.UI;
using CityDrive.Game.Core;
using CityDrive.Game.Events;
using CityDrive.Game.Panels.Settings;
using CityDrive.Vehicles.AI;
using CityDrive.Vehicles.Controller;
using CityDrive.Vehicles.Controls;
using CityDrive.Vehicles.Paths;
using CityGame = CityDrive.Game.City.Game;

namespace CityDrive.Game.AiRace;

/// <summary>
/// The checkpoint race against three AI cars in the city, run when the mode select asked for it
/// (<see cref="Constants.onlineRace"/>): builds the running course from the scene's course templates,
/// counts down, times the race, counts the player's checkpoints and calls the result. The player wins
/// by passing every real checkpoint before the time runs out; the opponents decide nothing.
/// </summary>
public sealed partial class AiManager : Component
{
    public const string CheckpointColorOpen = "<color=#00FF00>";
    public const string CheckpointColorClose = "</color> / ";
    /// <summary>Facing this far or further from the next checkpoint, either side, shows the wrong-way sign.</summary>
    public const float WrongWayDegrees = 90f;
    public const int OpponentCount = 3;
    public const string RaceTitle = "ONLINE RACE";

    /// <summary>The live one the active scene offers.</summary>
    public static AiManager? Instance => EngineRuntime.Current?.Scenes.Offered<AiManager>();

    /// <summary>The course templates, by race index.</summary>
    public SceneObject[] events = Array.Empty<SceneObject>();
    public Transform? spawnpointParent;
    /// <summary>[0] the player's car, [1] to [3] the AI cars.</summary>
    public SceneObject?[] cars = new SceneObject?[OpponentCount + 1];
    public int currentEventIndex;
    public int currentCheckpoint;
    public int totalCheckpoint;
    public Transform? checkpointParent;
    public AiCarController?[] aiCarControllers = new AiCarController?[OpponentCount];
    public Vector3[] carsTempVel = new Vector3[OpponentCount];
    public Vector3[] carsTempAngVel = new Vector3[OpponentCount];
    public bool raceFinish;
    public float eventTimer;
    public SceneObject? currentEvent;
    public bool raceStarted;
    public List<int> onlineCheckpoints = new();
    public Vector3 wrongWayDir;
    public float wrongWayAngle;
    public bool startGas;

    // ---- the HUD the race writes (the city's event HUD) ----
    public Label? checkpointText;
    public Label? timeText;
    public SceneObject? wrongWayObject;
    public Label? countdownText;
    public Engine.Audio.AudioSource? countdownAudioSource;
    public SceneObject? leftCornerGame;
    public SceneObject? leftCornerEventTimeTrial;
    /// <summary>The corner panel's title, which names the race while it runs.</summary>
    public Label? raceTitleText;
    public DrivingControls? drivingControls;

    /// <summary>The AI cars' steering, the player's car and the race path of the running course.</summary>
    public readonly AiController?[] aiControllers = new AiController?[OpponentCount];
    public readonly AiRecovery?[] aiRecoveries = new AiRecovery?[OpponentCount];
    public VehicleController? playerCar;
    public SmoothPath? racePath;
    /// <summary>Name tags of the three opponents ("User0NNNN").</summary>
    public readonly string[] opponentNames = new string[OpponentCount];

    private readonly HeldBody[] _held = { new(), new(), new() };
    private float _shownTime = float.NaN;
    private bool _paused;

    private static bool OnlineRace => Constants.Instance is { onlineRace: true };

    private static CityGame? Game => CityGame.Instance.IsAlive() ? CityGame.Instance : null;

    protected override void Awake() => OfferToScene<AiManager>();

    /// <summary>The running course's <see cref="EventProperties"/>: its time limit and difficulty.</summary>
    public EventProperties? CurrentEventProperties => currentEvent?.GetComponent<EventProperties>();

    /// <summary>The time text, same rule and format as the events' clock.</summary>
    public static string FormatTime(float time) => RaceClock.Format(time);

    /// <summary>"<color=#00FF00>2</color> / 5": the passed count in green over the total.</summary>
    public static string CheckpointCounter(int passed, int total) =>
        CheckpointColorOpen + passed.ToString(CultureInfo.InvariantCulture) + CheckpointColorClose + total.ToString(CultureInfo.InvariantCulture);

    /// <summary>Facing 90° or more away from the next checkpoint, on either side.</summary>
    public static bool IsWrongWay(float angle) => angle <= -WrongWayDegrees || angle >= WrongWayDegrees;

    protected override void Update(float deltaTime)
    {
        if (!OnlineRace) return;
        if (startGas && drivingControls is not null) drivingControls.OnScreen.Handbrake = 1f;
        FinishOrderStep(deltaTime);
        if (raceFinish || !raceStarted) return;
        if (!(eventTimer > 0f))
        {
            DecideRace(false);
            return;
        }
        // The pause panel freezes the clock.
        if (Game is { settingsScreen: { ActiveInHierarchy: true } }) return;

        eventTimer -= deltaTime;
        ShowTime(eventTimer);
        WrongWayCheck();
    }

    private void WrongWayCheck()
    {
        if (playerCar is not { } car || checkpointParent is null || (uint)currentCheckpoint >= (uint)onlineCheckpoints.Count) return;
        wrongWayDir = checkpointParent.GetChild(onlineCheckpoints[currentCheckpoint]).Position - car.Transform.Position;
        wrongWayAngle = EventManager.SignedAngle(wrongWayDir, car.Transform.Forward);
        SetWrongWay(IsWrongWay(wrongWayAngle));
    }

    private void SetWrongWay(bool show)
    {
        if (wrongWayObject is not null && wrongWayObject.ActiveSelf != show) wrongWayObject.SetActive(show);
    }

    /// <summary>The player's car passed a checkpoint: the next one shows, or the last one wins the race.</summary>
    public void Checkpoint(VehicleController car, SceneObject go)
    {
        if (raceFinish || checkpointParent is null || (uint)currentCheckpoint >= (uint)onlineCheckpoints.Count) return;
        var marker = MarkerOf(onlineCheckpoints[currentCheckpoint]);
        // Only the checkpoint that is due counts.
        if (marker is null || marker.Owner != go) return;
        marker.Owner.SetActive(false);
        currentCheckpoint++;
        SetText(checkpointText, CheckpointCounter(currentCheckpoint, totalCheckpoint));
        if (currentCheckpoint < totalCheckpoint)
        {
            MarkerOf(onlineCheckpoints[currentCheckpoint])?.Owner.SetActive(true);
            return;
        }
        ReachedLast(0);
        DecideRace(true);
    }

    /// <summary>The result, once: the race stops counting and the result screen takes over.</summary>
    private void DecideRace(bool won)
    {
        if (raceFinish) return;
        raceFinish = true;
        SetWrongWay(false);
        if (won) ShowTime(eventTimer);
        else ShowTime(0f);
        nextCheckpointArrow?.Owner.SetActive(false);
        Game?.EventFinishWin(won);
        ShowFinishOrder();
    }

    /// <summary>The marker (the one child) of checkpoint entry <paramref name="entry"/>.</summary>
    public Transform? MarkerOf(int entry) =>
        checkpointParent is not null && (uint)entry < (uint)checkpointParent.ChildCount && checkpointParent.GetChild(entry).ChildCount == 1
            ? checkpointParent.GetChild(entry).GetChild(0)
            : null;

    /// <summary>Pausing holds each AI car (velocities kept, body kinematic); resuming gives them back.</summary>
    public void PauseCars(bool pause)
    {
        // A second pause would save the zeroed velocities over the real ones.
        if (pause == _paused) return;
        _paused = pause;
        for (int k = 0; k < OpponentCount; k++)
        {
            var body = BodyOf(k);
            if (pause)
            {
                _held[k].Hold(body);
                carsTempVel[k] = _held[k].tempVel;
                carsTempAngVel[k] = _held[k].tempAngVel;
            }
            else
            {
                _held[k].Release(body);
            }
            if (aiRecoveries[k] is { } recovery) recovery.Watching = !pause && raceStarted && !raceFinish;
        }
    }

    public bool CarsPaused => _paused;

    private Engine.Physics.RigidBody? BodyOf(int k) => aiControllers[k]?.carController?.Body;

    /// <summary>Control off on all four cars.</summary>
    public void StopCars()
    {
        for (int i = 0; i < cars.Length; i++)
            if (cars[i]?.GetComponent<VehicleController>() is { } car) car.CanControl = false;
        for (int k = 0; k < OpponentCount; k++)
            if (aiRecoveries[k] is { } recovery) recovery.Watching = false;
    }

    private void ShowTime(float time)
    {
        if (time < 0f) time = 0f;
        if (timeText is null || time == _shownTime) return;
        _shownTime = time;
        // The clock changes every frame: one short text a frame while the race runs, no boxing.
        Span<char> text = stackalloc char[RaceClock.MaxLength];
        var shown = text[..RaceClock.Format(time, text)];
        if (!timeText.Text.AsSpan().SequenceEqual(shown)) timeText.Text = new string(shown);
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }
}
