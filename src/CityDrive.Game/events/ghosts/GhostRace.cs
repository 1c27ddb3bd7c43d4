using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.UI;
using CityDrive.Engine.UI.Text;
using CityDrive.Game.Core;
using CityDrive.Vehicles.Controller;

namespace CityDrive.Game.Events.Ghosts;

using CityGame = CityDrive.Game.City.Game;

/// <summary>
/// A time trial against the course's best run: the stored ghost drives beside the player in step with
/// the race clock, each checkpoint shows the split against it, and the player's own run is recorded from
/// "GO!". A win faster than the ghost (or the course's first win) becomes the new ghost, written once at
/// the finish. Lives in the time-trial scene beside the city controller.
/// </summary>
public sealed class GhostRace : Component
{
    public const string ObjectName = "Ghost Race";
    public const string SplitTextName = "ghostSplitText";
    public const string ResultTextName = "ghostResultText";

    /// <summary>How long a split stays up after its checkpoint.</summary>
    public const float SplitSeconds = 2.5f;

    private CityGame? _game;
    private EventManager? _events;
    private SaveLoadManager? _profile;
    private GhostRun? _best;
    private GhostRun? _recording;
    private GhostCar? _ghostCar;
    private int _level;
    private int _difficulty;
    private bool _started;
    private bool _finished;
    private int _seenCheckpoints;
    private int _nextSample;
    private float _lastTime;
    private GhostSample _lastSample;
    private float _splitLeft;
    private float _finishTime;

    public Label? splitText;
    public Label? resultText;
    public SceneObject? resultRow;

    /// <summary>The course's ghost this trial races against, if any.</summary>
    public GhostRun? Best => _best;

    /// <summary>The run being recorded now.</summary>
    public GhostRun? Recording => _recording;

    public GhostCar? GhostCar => _ghostCar;

    /// <summary>True once this trial's win was kept as the course's ghost.</summary>
    public bool SavedNewGhost { get; private set; }

    /// <summary>Adds the ghost race to the time-trial scene of <paramref name="game"/>.</summary>
    public static GhostRace AttachTo(CityGame game)
    {
        var obj = new SceneObject(ObjectName);
        var race = obj.AddComponent<GhostRace>();
        race.BuildTexts(game);
        return race;
    }

    private void BuildTexts(CityGame game)
    {
        if (game.leftCornerEventTimeTrial?.Transform.Parent is { } screen)
        {
            var rect = Ui.Rect(screen, SplitTextName, Ui.Top, new Vector2(0, -150), new Vector2(600, 110));
            splitText = Ui.Label(rect, "", 84, GhostSplit.Level, bold: true);
            splitText.RaycastTarget = false;
            rect.Owner.SetActive(false);
        }
        if (game.eventFinishWinStep2RaceText?.Transform.Parent is { } row)
        {
            var group = Ui.Rect(row, ResultTextName, Ui.Center, new Vector2(40, 0), new Vector2(320, 64));
            var caption = Ui.Rect(group, "Caption", Ui.Left, Vector2.Zero, new Vector2(130, 60), Ui.Left);
            Ui.Label(caption, "GHOST", 28, Ui.MutedText, TextAlign.Left, bold: true).RaycastTarget = false;
            var value = Ui.Rect(group, "Value", Ui.Right, Vector2.Zero, new Vector2(190, 64), Ui.Right);
            resultText = Ui.Label(value, "", 44, GhostSplit.Level, TextAlign.Right, bold: true);
            resultText.RaycastTarget = false;
            resultRow = group.Owner;
            resultRow.SetActive(false);
        }
    }

    protected override void Start()
    {
        _game = CityGame.Instance;
        _events = EventManager.Instance;
        _profile = SaveLoadManager.Instance;
        var ev = _events?.currentEvent;
        var car = _game?.carController;
        if (ev is null || _events is null || _profile is null || car is null || _events.eventStatus != EventManager.EventStatus.EVENT_STARTED)
            return;
        _level = ev.eventLevel;
        _difficulty = ev.eventDifficulty;
        _recording = new GhostRun(_game!.selectedCarIndex, ev.eventTime + 1f, _events.totalCheckpoint);
        _best = _profile.GetGhost(_level, _difficulty);
        // A ghost of another course layout (more or fewer checkpoints) cannot be split against.
        if (_best is not null && _best.CheckpointCount != _events.totalCheckpoint) _best = null;
        if (_best is not null)
        {
            _ghostCar = GhostCar.Build(GhostShape(_best.CarIndex, car));
            _ghostCar.Wanted = _profile.GetGhostsOff() == 0;
            _ghostCar.Pose(_best.PoseAt(0f), 0f);
        }
        _started = true;
    }

    /// <summary>The car the ghost was driven in, or the player's car when the table has no such car.</summary>
    private static SceneObject GhostShape(int carIndex, VehicleController playerCar)
    {
        var cars = Constants.Instance?.cars;
        return cars is not null && (uint)carIndex < (uint)cars.Length ? cars[carIndex] : playerCar.Owner;
    }

    protected override void LateUpdate(float deltaTime)
    {
        if (!_started || _events is null || _game is null) return;
        var ev = _events.currentEvent;
        var car = _game.carController;
        if (ev is null || car is null) return;
        var status = _events.eventStatus;
        float time = ev.eventTime - _events.eventTimer;
        bool running = status == EventManager.EventStatus.EVENT_STARTED;
        // The last gate ends the trial before the clock takes this frame off; the frame still counts.
        if (status == EventManager.EventStatus.EVENT_WIN) time = _finished ? _finishTime : time + deltaTime;

        if (running && (time < _lastTime - 1e-4f || _events.currentCheckpoint < _seenCheckpoints)) Restart();

        if (running && _game.raceStarted) Record(car, time);
        while (_seenCheckpoints < _events.currentCheckpoint && _seenCheckpoints < _events.totalCheckpoint)
            PassCheckpoint(_seenCheckpoints++, time);
        if (status == EventManager.EventStatus.EVENT_WIN && !_finished) Finish(car, time);
        if (status == EventManager.EventStatus.EVENT_LOSE) ShowResult(false);

        if (_ghostCar is not null && _best is not null)
        {
            _ghostCar.Wanted = _profile!.GetGhostsOff() == 0 && (running || status == EventManager.EventStatus.EVENT_WIN);
            _ghostCar.Pose(_best.PoseAt(_game.raceStarted ? time : 0f), deltaTime);
            _ghostCar.UpdateVisibility(Camera.Main is { } camera ? camera.Transform.Position : null);
        }

        if (_splitLeft > 0f)
        {
            _splitLeft -= deltaTime;
            if (_splitLeft <= 0f) splitText?.Owner.SetActive(false);
        }
    }

    /// <summary>A retry starts the course again: the run so far is forgotten.</summary>
    private void Restart()
    {
        _recording?.Clear();
        _nextSample = 0;
        _seenCheckpoints = 0;
        _finished = false;
        _lastTime = 0f;
        _splitLeft = 0f;
        splitText?.Owner.SetActive(false);
        ShowResult(false);
    }

    /// <summary>Takes the samples due since the last frame, each at its exact race-clock time between the two frames.</summary>
    private void Record(VehicleController car, float time)
    {
        if (_recording is null) return;
        var now = SampleOf(car);
        if (_nextSample == 0)
        {
            _lastTime = 0f;
            _lastSample = now;
        }
        while (_nextSample * GhostRun.SampleSeconds <= time + 1e-4f)
        {
            float at = _nextSample * GhostRun.SampleSeconds;
            float span = time - _lastTime;
            float t = span > 1e-6f ? Math.Clamp((at - _lastTime) / span, 0f, 1f) : 1f;
            if (!_recording.Append(GhostSample.Lerp(_lastSample, now, t))) break;
            _nextSample++;
        }
        _lastTime = time;
        _lastSample = now;
    }

    private static GhostSample SampleOf(VehicleController car)
    {
        var s = new GhostSample
        {
            Position = car.Transform.Position,
            Rotation = car.Transform.Rotation,
            HeadlightsOn = car.LowBeamHeadlightsOn,
        };
        float travel = car.Tuning.SuspensionTravel;
        int front = 0, rear = 0;
        var wheels = car.Wheels;
        // Indexed: a foreach over the list's interface would allocate its enumerator every frame.
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            float drop = w.IsGrounded ? travel - w.Compression : travel;
            if (w.IsFront)
            {
                s.Steer += w.SteerAngle;
                s.FrontSpin += w.AngularVelocity;
                s.FrontDrop += drop;
                front++;
            }
            else
            {
                s.RearSpin += w.AngularVelocity;
                s.RearDrop += drop;
                rear++;
            }
        }
        if (front > 0) { s.Steer /= front; s.FrontSpin /= front; s.FrontDrop /= front; }
        if (rear > 0) { s.RearSpin /= rear; s.RearDrop /= rear; }
        return s;
    }

    private void PassCheckpoint(int index, float time)
    {
        _recording?.PassCheckpoint(time);
        if (_best is null || float.IsNaN(_best.CheckpointTime(index)) || splitText is null) return;
        if (_profile?.GetGhostsOff() != 0) return;
        float difference = time - _best.CheckpointTime(index);
        splitText.Text = GhostSplit.Format(difference);
        splitText.Color = GhostSplit.ColourOf(difference);
        splitText.Owner.SetActive(true);
        _splitLeft = SplitSeconds;
    }

    /// <summary>The last checkpoint was passed: the run ends here, and a better one is kept.</summary>
    private void Finish(VehicleController car, float time)
    {
        _finished = true;
        _finishTime = time;
        if (_recording is null || _profile is null) return;
        Record(car, time);
        // One sample past the line, so the ghost is drawn all the way to the finish: the car carried on
        // to that sample's time, else the ghost would fall behind over the last fraction of a sample.
        float past = _nextSample * GhostRun.SampleSeconds;
        if ((_nextSample - 1) * GhostRun.SampleSeconds < time)
        {
            var last = SampleOf(car);
            if (car.Body is { } body) last.Position += body.Velocity * (past - time);
            if (_recording.Append(last)) _nextSample++;
        }
        _recording.Finish(time);
        if (_best is not null && resultText is not null)
        {
            float difference = time - _best.FinishTime;
            resultText.Text = GhostSplit.Format(difference);
            resultText.Color = GhostSplit.ColourOf(difference);
            ShowResult(true);
        }
        if (!_recording.Beats(_best)) return;
        SavedNewGhost = _profile.SetGhost(_level, _difficulty, _recording);
    }

    private void ShowResult(bool show)
    {
        if (resultRow is not null && resultRow.ActiveSelf != show) resultRow.SetActive(show);
    }
}
