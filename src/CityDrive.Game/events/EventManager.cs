using CityDrive.Engine.Runtime;
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.UI;
using CityDrive.Game.Core;

namespace CityDrive.Game.Events;

/// <summary>
/// The free-roam scene's catalogue of event starters and the running side of events. At scene start it
/// places, per chained kind, the lowest level not yet won of every difficulty column, and every drag
/// and prize-wheel starter; a won event's starter is replaced by the next level of its column. One
/// lives in each city scene and dies with it.
/// </summary>
public sealed partial class EventManager : Component
{
    public const string EventStarterParentName = "Event Starter Parent";
    public const string TimeTrialParentName = "Time Trial";
    public const string DragParentName = "Drag";
    public const string DriftParentName = "Drift";
    public const string SpeedCameraParentName = "Speed Camera";
    public const string JumpParentName = "Jump";
    public const string FreeSpinParentName = "Free Spin";

    /// <summary>The live one that the active scene (or the run's persistent objects) offers.</summary>
    public static EventManager? Instance => EngineRuntime.Current?.Scenes.Offered<EventManager>();

    // ---- the catalogue (array index = level) ----
    public EventList[] timeTrialEvents = Array.Empty<EventList>();
    public EventList[] driftEvents = Array.Empty<EventList>();
    public EventList[] speedCameraEvents = Array.Empty<EventList>();
    public EventList[] jumpEvents = Array.Empty<EventList>();
    public SceneObject[] freeSpinEvents = Array.Empty<SceneObject>();
    public SceneObject[] dragEvents = Array.Empty<SceneObject>();

    // ---- placed starters ----
    public SceneObject? eventStarterParent;
    public SceneObject? timeTrialParent;
    public SceneObject? dragParent;
    public SceneObject? driftParent;
    public SceneObject? speedCameraParent;
    public SceneObject? jumpParent;
    public SceneObject? freeSpinParent;

    // ---- the run ----
    private EventProperties? _currentEvent;
    public SceneObject? spawnedEvent;
    public Transform? checkpointParent;
    public int currentCheckpoint;
    public int totalCheckpoint;
    public float driftScore;
    public float eventTimer;
    public EventStatus eventStatus;
    public Vector3 carLastPosition;
    public Quaternion carLastRotation = Quaternion.Identity;
    public Vector3 wrongWayDir;
    public float wrongWayAngle;

    // ---- the event HUD ----
    public SceneObject? wrongWayObject;
    public Label? leftCornerEventTimeTimeTrialText;
    public Label? leftCornerEventTimeDriftText;
    public Label? leftCornerCheckpointText;
    public Label? leftCornerDriftScoreText;

    /// <summary>The event the player is at or running; a starter that was destroyed counts as none.</summary>
    public EventProperties? currentEvent
    {
        get => _currentEvent.IsAlive() && !_currentEvent.Owner.IsDestroyed ? _currentEvent : null;
        set => _currentEvent = value;
    }

    protected override void Awake()
    {
        OfferToScene<EventManager>();
    }

    protected override void Start()
    {
        // The AI race uses the city without any starters.
        if (Constants.Instance is { onlineRace: true }) return;

        eventStarterParent = Group(EventStarterParentName, null);
        TimeTrialEventSpawn();
        DriftEventSpawn();
        SpeedCameraEventSpawn();
        JumpEventSpawn();
        FreeEventsCheck();
        DragSpawn();
        FreeSpinSpawn();

        // The time-trial scene starts its trial before this start-up runs: the starters stay hidden for it.
        if (eventStatus == EventStatus.EVENT_STARTED) eventStarterParent.SetActive(false);
        else PlaceCarForDemo();
    }

    private static SceneObject Group(string name, SceneObject? parent)
    {
        var group = parent is null ? new SceneObject(name) : new SceneObject(name, parent.Transform);
        group.Transform.LocalPosition = Vector3.Zero;
        group.Transform.LocalRotation = Quaternion.Identity;
        return group;
    }

    public void TimeTrialEventSpawn() => timeTrialParent = ChainSpawn(timeTrialEvents, TimeTrialParentName);

    public void DriftEventSpawn() => driftParent = ChainSpawn(driftEvents, DriftParentName);

    public void SpeedCameraEventSpawn() => speedCameraParent = ChainSpawn(speedCameraEvents, SpeedCameraParentName);

    public void JumpEventSpawn() => jumpParent = ChainSpawn(jumpEvents, JumpParentName);

    public void DragSpawn()
    {
        dragParent = Group(DragParentName, eventStarterParent);
        foreach (var template in dragEvents) Place(template, dragParent);
    }

    public void FreeSpinSpawn()
    {
        freeSpinParent = Group(FreeSpinParentName, eventStarterParent);
        foreach (var template in freeSpinEvents) Place(template, freeSpinParent);
    }

    /// <summary>The first start of free roam stamps "cashTime" a quarter of an hour back; a stamp already there stays.</summary>
    public void FreeEventsCheck()
    {
        if (Profile.HasCashTime()) return;
        Profile.SetCashTime(ProfileTime.Format(Runtime.WallClock.Now - TimeSpan.FromMinutes(15)));
    }

    /// <summary>A copy of a template in a group, at the template's own pose.</summary>
    private static SceneObject? Place(SceneObject? template, SceneObject? group)
    {
        if (template is null || group is null) return null;
        var pose = template.Transform;
        return SceneObject.Instantiate(template, pose.Position, pose.Rotation, group.Transform);
    }
}
