using System.Globalization;
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Mathematics;
using CityDrive.Game.Core;
using CityDrive.Vehicles.Controller;

namespace CityDrive.Game.Events;

using CityGame = CityDrive.Game.City.Game;

/// <summary>Running an event: start at the course, the clock, checkpoints, drift sum, jump and speed checks, reset and retry.</summary>
public sealed partial class EventManager
{
    public const string CheckpointsName = "Checkpoints";

    /// <summary>Facing this far or further from the next checkpoint, either side, shows the wrong-way sign.</summary>
    public const float WrongWayDegrees = 160f;

    private float _shownSeconds = float.NaN;

    /// <summary>Starts the current event with the car: the course appears, the car moves to its start and the clock is set.</summary>
    public void StartEvent(VehicleController car)
    {
        var ev = currentEvent;
        if (ev is null) return;
        carLastPosition = car.Transform.Position;
        carLastRotation = car.Transform.Rotation;
        currentCheckpoint = 0;
        driftScore = 0;
        eventTimer = ev.eventTime;
        _shownSeconds = float.NaN;
        eventStarterParent?.SetActive(false);

        if (ev.eventPrefab is { } prefab)
        {
            var pose = prefab.Transform;
            spawnedEvent = SceneObject.Instantiate(prefab, pose.Position, pose.Rotation);
            spawnedEvent.SetActive(true);
            // The car keeps its speed.
            if (car.Body is { } body) body.Teleport(spawnedEvent.Transform.Position, spawnedEvent.Transform.Rotation);
            else car.Transform.SetPositionAndRotation(spawnedEvent.Transform.Position, spawnedEvent.Transform.Rotation);
        }

        switch (ev.eventName)
        {
            case EventKinds.TimeTrial:
            case EventKinds.ZigzagRace:
                checkpointParent = spawnedEvent?.Transform.Find(CheckpointsName);
                if (checkpointParent is not null)
                {
                    for (int i = 0; i < checkpointParent.ChildCount; i++) checkpointParent.GetChild(i).Owner.SetActive(false);
                    if (checkpointParent.ChildCount > 0) checkpointParent.GetChild(0).Owner.SetActive(true);
                    totalCheckpoint = checkpointParent.ChildCount;
                    SetText(leftCornerCheckpointText, Counter(currentCheckpoint, totalCheckpoint));
                }
                ShowTime(leftCornerEventTimeTimeTrialText, ev.eventTime);
                break;
            case EventKinds.Drift:
                SetText(leftCornerDriftScoreText, Counter(0, ev.requiredDrift));
                ShowTime(leftCornerEventTimeDriftText, ev.eventTime);
                break;
        }
        SetWrongWay(false);
        eventStatus = EventStatus.EVENT_STARTED;
    }

    protected override void Update(float deltaTime)
    {
        var ev = currentEvent;
        if (ev is null || eventStatus != EventStatus.EVENT_STARTED) return;
        var game = CityGame.Instance;
        // The zigzag race has no clock: it runs until its finish.
        if (ev.eventName != EventKinds.ZigzagRace && eventTimer <= 0)
        {
            eventStatus = EventStatus.EVENT_LOSE;
            SetWrongWay(false);
            if (game.IsAlive()) game.EventFinishWin(false);
            return;
        }
        // The settings panel pauses the clock.
        if (game.IsAlive() && game.settingsScreen is { ActiveInHierarchy: true }) return;

        switch (ev.eventName)
        {
            case EventKinds.TimeTrial:
                // The trial's clock starts at "GO!".
                if (game.IsAlive() && game.raceStarted) eventTimer -= deltaTime;
                ShowTime(leftCornerEventTimeTimeTrialText, eventTimer);
                if (game.IsAlive() && game.carController.IsAlive()) WrongWayCheck(game.carController.Transform);
                break;
            case EventKinds.Drift:
                eventTimer -= deltaTime;
                ShowTime(leftCornerEventTimeDriftText, eventTimer);
                break;
        }
    }

    private void WrongWayCheck(Transform car)
    {
        if (checkpointParent is null || (uint)currentCheckpoint >= (uint)checkpointParent.ChildCount) return;
        wrongWayDir = checkpointParent.GetChild(currentCheckpoint).Position - car.Position;
        wrongWayAngle = SignedAngle(wrongWayDir, car.Forward);
        SetWrongWay(IsWrongWay(wrongWayAngle));
    }

    /// <summary>Facing 160° or more away from the next checkpoint, on either side.</summary>
    public static bool IsWrongWay(float angle) => angle <= -WrongWayDegrees || angle >= WrongWayDegrees;

    /// <summary>Degrees from one direction to another about the world up axis, −180 to 180; 0 for a zero-length direction.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to)
    {
        double lengths = Math.Sqrt((double)from.LengthSquared() * to.LengthSquared());
        if (lengths < 1e-15) return 0f;
        double cos = Math.Clamp(Vector3.Dot(from, to) / lengths, -1.0, 1.0);
        float angle = (float)(Math.Acos(cos) * (180.0 / Math.PI));
        return Vector3.Cross(from, to).Y < 0 ? -angle : angle;
    }

    private void SetWrongWay(bool show)
    {
        if (wrongWayObject is not null && wrongWayObject.ActiveSelf != show) wrongWayObject.SetActive(show);
    }

    /// <summary>"3 / 8": passed over total, or score over target.</summary>
    public static string Counter(int value, int total) =>
        value.ToString(CultureInfo.InvariantCulture) + " / " + total.ToString(CultureInfo.InvariantCulture);

    private void ShowTime(Engine.UI.Label? label, float time)
    {
        // A clock that ran out shows zero on its last frame.
        if (time < 0) time = 0;
        if (label is null || time == _shownSeconds) return;
        _shownSeconds = time;
        Span<char> text = stackalloc char[RaceClock.MaxLength];
        label.SetText(text[..RaceClock.Format(time, text)]);
    }

    private static void SetText(Engine.UI.Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }

    /// <summary>A checkpoint of the running trial was passed; only the next one is shown, so they come in order.</summary>
    public void Checkpoint()
    {
        if (eventStatus != EventStatus.EVENT_STARTED || checkpointParent is null) return;
        if ((uint)currentCheckpoint < (uint)checkpointParent.ChildCount)
            checkpointParent.GetChild(currentCheckpoint).Owner.SetActive(false);
        currentCheckpoint++;
        SetText(leftCornerCheckpointText, Counter(currentCheckpoint, totalCheckpoint));
        if (currentCheckpoint < totalCheckpoint)
        {
            checkpointParent.GetChild(currentCheckpoint).Owner.SetActive(true);
            return;
        }
        eventStatus = EventStatus.EVENT_WIN;
        SetWrongWay(false);
        var game = CityGame.Instance;
        if (game.IsAlive()) game.EventFinishWin(true);
    }

    /// <summary>A finished drift's meters count towards the running drift event.</summary>
    public void AddDriftScore(float score)
    {
        var ev = currentEvent;
        if (ev is null || eventStatus != EventStatus.EVENT_STARTED) return;
        driftScore += score;
        SetText(leftCornerDriftScoreText, Counter((int)driftScore, ev.requiredDrift));
        if (driftScore < ev.requiredDrift) return;
        eventStatus = EventStatus.EVENT_WIN;
        var game = CityGame.Instance;
        if (game.IsAlive()) game.EventFinishWin(true);
    }

    /// <summary>The first landing after an armed jump: long enough wins, else the attempt ends and the starter waits.</summary>
    public void CheckJump(float score)
    {
        var ev = currentEvent;
        // Only an armed jump is judged; a bounce under the result screen is not a second try.
        if (ev is null || eventStatus != EventStatus.EVENT_READY) return;
        if (score >= ev.requiredJump)
        {
            eventStatus = EventStatus.EVENT_WIN;
            var game = CityGame.Instance;
            if (game.IsAlive()) game.EventFinishWin(true);
            return;
        }
        currentEvent = null;
    }

    /// <summary>Judges the speed the camera took (a whole number, truncated when the flash began).</summary>
    public void SpeedCameraCheck(int speed)
    {
        var ev = currentEvent;
        if (ev is null) return;
        if (speed >= ev.requiredSpeed)
        {
            var game = CityGame.Instance;
            if (game.IsAlive()) game.SpeedCameraFinishOpen(speed);
            return;
        }
        currentEvent = null;
    }

    /// <summary>Abandons the event: counters cleared, starters shown again, the course removed.</summary>
    public void ResetEvent()
    {
        ClearRun();
        currentEvent = null;
    }

    /// <summary>The same event again from its course start with the scene's car; the caller runs the countdown.</summary>
    public void RetryEvent()
    {
        ClearRun();
        var game = CityGame.Instance;
        if (game.IsAlive() && game.carController.IsAlive()) StartEvent(game.carController);
    }

    /// <summary>The course goes at once (hidden now, destroyed at the end of the frame), so its gates cannot be met again.</summary>
    private void RemoveCourse()
    {
        if (spawnedEvent.IsAlive())
        {
            spawnedEvent.SetActive(false);
            spawnedEvent.Destroy();
        }
        spawnedEvent = null;
    }

    private void ClearRun()
    {
        currentCheckpoint = 0;
        totalCheckpoint = 0;
        eventTimer = 0;
        eventStatus = EventStatus.NONE;
        eventStarterParent?.SetActive(true);
        SetWrongWay(false);
        RemoveCourse();
        checkpointParent = null;
    }
}
