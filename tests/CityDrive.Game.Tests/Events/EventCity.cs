using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Scenes;
using CityDrive.Engine.Storage;
using CityDrive.Game.City;
using CityDrive.Game.Content;
using CityDrive.Game.Core;
using CityDrive.Game.Events;
using CityDrive.TestHost;
using CityDrive.Vehicles.Controller;
using GameController = CityDrive.Game.City.Game;

namespace CityDrive.Game.Tests.Events;

/// <summary>
/// A flat test city with the real HUD, its event screens and a small catalogue: drift 3 levels x 3
/// columns (500 meters for 1500 cash at level 0), time trial 2 x 2 (8 checkpoints 25 m apart, 60 s),
/// speed camera 2 x 2 (100 km/h for 400), jump 2 x 2 (40 m for 600), one drag and one wheel starter,
/// a free cash and a free diamond starter. Every column has its own marker; all levels of a column
/// share it. The same scene serves as "TimeTrial".
/// </summary>
public sealed class EventCity : IDisposable
{
    public const int DriftLevels = 3, DriftColumns = 3;
    public const int ChainLevels = 2, ChainColumns = 2;
    public const int Checkpoints = 8;
    public const float CheckpointSpacing = 25f;
    public const int DriftTarget = 500, DriftReward = 1500;
    public const int CameraSpeed = 100, CameraReward = 400;
    public const int JumpTarget = 40, JumpReward = 600;
    public const int TrialReward = 1000;
    public const float TrialSeconds = 60f, DriftSeconds = 60f;
    public const int StartCash = 100;

    public static readonly Vector3 Spawn = new(0, 0.2f, 0);

    /// <summary>
    /// A run of the test city; interstitials are bought off unless <paramref name="interstitials"/> is set, so no ad covers the events.
    /// With <paramref name="ads"/> the run talks to that ad service instead of the desktop one.
    /// </summary>
    public EventCity(Action<IPreferenceStore>? profile = null, bool start = true, bool interstitials = false, Monetization.FakeAdService? ads = null)
    {
        Host = new TestGame(scenes: Registry());
        Host.Runtime.Services.Set(Analytics.Services);
        if (ads is not null) Host.Runtime.Services.Set<global::CityDrive.Game.Monetization.IAdMediationService>(ads);
        if (!interstitials) Host.Store.SetInt(ProfileKeys.NoAds, 1);
        profile?.Invoke(Host.Store);
        Host.Store.Save();
        // What the game's start makes for the whole run: analytics (recorded here) and ads.
        global::CityDrive.Game.Services.PersistentServices.Create(Host.Runtime);
        if (start) Start();
    }

    public TestGame Host { get; }
    public Services.RecordingAnalytics Analytics { get; } = new();
    public IPreferenceStore Store => Host.Store;
    public GameController Game => GameController.Instance ?? throw new InvalidOperationException("No city controller.");
    public EventManager Events => EventManager.Instance ?? throw new InvalidOperationException("No event manager.");
    public VehicleController Car => Game.carController ?? throw new InvalidOperationException("No car.");
    public SaveLoadManager Profile => SaveLoadManager.Instance ?? throw new InvalidOperationException("No profile store.");
    public int Cash => Profile.GetCash();

    public EventCity Start(string scene = SceneList.City)
    {
        Host.LoadScene(scene).Step();
        if (Car.Owner.GetComponent<CarCollision>() is null) Car.Owner.AddComponent<CarCollision>();
        Host.Step();
        return this;
    }

    public EventCity Step(int frames = 1) { Host.Step(frames); return this; }

    public EventCity StepSeconds(double seconds) { Host.StepSeconds(seconds); return this; }

    public static SceneRegistry Registry()
    {
        var r = new SceneRegistry();
        r.Add(SceneList.LoadingIndex, SceneList.LoadingName, LoadingScene.Build);
        r.Add(SceneList.MenuIndex, SceneList.Menu, Empty);
        r.Add(SceneList.CityIndex, SceneList.City, Build);
        r.Add(SceneList.DragIndex, SceneList.Drag, Empty);
        r.Add(SceneList.ZigzagIndex, SceneList.Zigzag, Empty);
        r.Add(SceneList.TimeTrialIndex, SceneList.TimeTrial, Build);
        return r;
    }

    private static IEnumerable<float> Empty(Scene scene)
    {
        _ = new SceneObject("Nothing");
        yield return 1f;
    }

    // ---- where things are ----

    /// <summary>The marker of a column: kinds along x, columns along z.</summary>
    public static Vector3 MarkerOf(string kind, int column) => new(KindX(kind), 0, 100 + 100 * column);

    /// <summary>Where a course puts the car: beside its marker, well clear of every starter.</summary>
    public static Vector3 CourseStartOf(string kind, int level, int column) =>
        new(KindX(kind) + 30 + 10 * level, 0.3f, -400 + 100 * column);

    public static Vector3 CheckpointOf(int level, int column, int index) =>
        CourseStartOf(EventKinds.TimeTrial, level, column) + new Vector3(0, -0.3f, CheckpointSpacing * (index + 1));

    public static readonly Vector3 DragAt = new(500, 0, 100);
    public static readonly Vector3 SpinAt = new(600, 0, 100);
    public static readonly Vector3 FreeCashAt = new(700, 0, 100);
    public static readonly Vector3 FreeDiamondAt = new(800, 0, 100);

    private static float KindX(string kind) => kind switch
    {
        EventKinds.TimeTrial => -300,
        EventKinds.Drift => -150,
        EventKinds.SpeedCamera => 150,
        EventKinds.Jump => 300,
        _ => 0,
    };

    // ---- the scene ----

    private static IEnumerable<float> Build(Scene scene)
    {
        PhysicsWorld.Of(scene.Runtime!);
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(3000, 1, 3000));
        var spawn = new SceneObject("carSpawnpoint");
        spawn.Transform.Position = Spawn;

        var game = CityHud.Build(scene);
        game.carSpawnpoint = spawn.Transform;
        game.settingsScreen = new SceneObject("settingsScreen");
        game.settingsScreen.SetActive(false);

        var templates = new SceneObject("Templates");
        templates.SetActive(false);
        var t = templates.Transform;
        var trial = Chain(t, EventKinds.TimeTrial, ChainLevels, ChainColumns, (l, c) => new EventTuning(TrialReward + 200 * l, TimeLimit: TrialSeconds));
        var drift = Chain(t, EventKinds.Drift, DriftLevels, DriftColumns, (l, c) => new EventTuning(DriftReward + 500 * l, TimeLimit: DriftSeconds, RequiredDrift: DriftTarget + 250 * l));
        var camera = Chain(t, EventKinds.SpeedCamera, ChainLevels, ChainColumns, (l, c) => new EventTuning(CameraReward + 100 * l, RequiredSpeed: CameraSpeed + 20 * l));
        var jump = Chain(t, EventKinds.Jump, ChainLevels, ChainColumns, (l, c) => new EventTuning(JumpReward + 100 * l, RequiredJump: JumpTarget + 10 * l));
        var drag = new[] { Starter(t, "Drag Starter", EventKinds.DragRace, DragAt, 0, 0, default) };
        var spin = new[] { Starter(t, "Spin Starter", EventKinds.Spin, SpinAt, 0, 0, default) };
        var free = new SceneObject("Free Rewards").Transform;
        Starter(free, "Free Cash", EventKinds.FreeCash, FreeCashAt, 0, 0, default);
        Starter(free, "Free Diamond", EventKinds.FreeDiamond, FreeDiamondAt, 0, 0, default);

        EventCatalogueBuilder.CreateManager(trial, drift, camera, jump, drag, spin, game.eventHud);
        yield return 1f;
    }

    private static EventList[] Chain(Transform parent, string kind, int levels, int columns, Func<int, int, EventTuning> tuning)
    {
        var lists = new EventList[levels];
        for (int l = 0; l < levels; l++)
        {
            var row = new SceneObject?[columns];
            for (int c = 0; c < columns; c++)
                row[c] = Starter(parent, $"{kind} L{l} C{c}", kind, MarkerOf(kind, c), l, c, tuning(l, c));
            lists[l] = new EventList(row);
        }
        return lists;
    }

    private static SceneObject Starter(Transform parent, string name, string kind, Vector3 at, int level, int column, EventTuning tuning)
    {
        string tag = kind == EventKinds.SpeedCamera ? CarCollision.SpeedCameraTag : CarCollision.EventTag;
        var o = new SceneObject(name, parent) { Tag = tag };
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = kind == EventKinds.SpeedCamera ? new Vector3(14, 5, 3) : new Vector3(9, 5, 9);
            b.Center = new Vector3(0, 2.5f, 0);
        });
        var levelText = new SceneObject("Level Text", o.Transform).AddComponent<WorldText>();
        var requirement = new SceneObject("Requirement Text", o.Transform).AddComponent<WorldText>();
        o.AddComponent<EventProperties>(e =>
        {
            e.eventName = kind;
            e.eventLevel = level;
            e.eventDifficulty = column;
            e.eventReward = tuning.Reward;
            e.eventTime = tuning.TimeLimit;
            e.requiredSpeed = tuning.RequiredSpeed;
            e.requiredDrift = tuning.RequiredDrift;
            e.requiredJump = tuning.RequiredJump;
            e.eventLevelText = levelText;
            e.eventRequiredSpeedText = requirement;
            if (EventKinds.IsChained(kind)) e.eventPrefab = Course(parent, kind, level, column);
        });
        return o;
    }

    private static SceneObject Course(Transform parent, string kind, int level, int column)
    {
        var course = new SceneObject($"{kind} Course {level}-{column}", parent);
        course.Transform.Position = CourseStartOf(kind, level, column);
        if (kind != EventKinds.TimeTrial) return course;
        var gates = new SceneObject(EventManager.CheckpointsName, course.Transform);
        for (int i = 0; i < Checkpoints; i++)
        {
            var gate = new SceneObject($"Checkpoint ({i + 1})", gates.Transform) { Tag = CarCollision.CheckpointTag };
            gate.Transform.Position = CheckpointOf(level, column, i);
            gate.AddComponent<BoxCollider>(b =>
            {
                b.IsTrigger = true;
                b.Size = new Vector3(16, 6, 2);
                b.Center = new Vector3(0, 3, 0);
            });
        }
        return course;
    }

    // ---- looking and driving ----

    /// <summary>The placed starters of a kind's group (not the templates), by level and column.</summary>
    public List<EventProperties> Placed(string groupName)
    {
        var group = Events.eventStarterParent!.Transform.Find(groupName)!;
        var list = new List<EventProperties>();
        foreach (var child in group.Children)
            if (!child.Owner.IsDestroyed && child.Owner.ActiveSelf && child.Owner.GetComponent<EventProperties>() is { } ev) list.Add(ev);
        return list;
    }

    public static string Key(string kind, int level, int column) => EventProperties.Key(kind, level, column);

    public static bool Shown(SceneObject? obj) => obj is { ActiveInHierarchy: true };

    /// <summary>Puts the car at rest some metres before a point facing +z, optionally rolling at a speed.</summary>
    public void PlaceCar(Vector3 at, float runUp = 8f, float speedKmh = 0f)
    {
        Host.Input.Release("W");
        Host.Input.Release("Space");
        var body = Car.Body!;
        body.Teleport(new Vector3(at.X, 0.2f, at.Z - runUp), Quaternion.Identity);
        body.Velocity = new Vector3(0, 0, speedKmh / 3.6f);
        body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>Holds the throttle key until the condition holds, then the handbrake.</summary>
    public void DriveUntil(Func<bool> until, double maxSeconds = 8)
    {
        var input = Host.Input;
        input.Release("Space");
        input.Press("W");
        int frames = (int)(maxSeconds * 60);
        bool done = false;
        for (int i = 0; i < frames && !(done = until()); i++) Host.Step();
        input.Release("W");
        input.Press("Space");
        if (!done) throw new InvalidOperationException($"Driving never got there (the car is at {Car.Transform.Position}).");
    }

    /// <summary>Drives into a starter from a few metres before it until the event becomes current.</summary>
    public EventProperties EnterStarter(string kind, int column)
    {
        PlaceCar(MarkerOf(kind, column));
        DriveUntil(() => Events.currentEvent is not null);
        return Events.currentEvent!;
    }

    /// <summary>Clicks child <paramref name="child"/> of a button pair (0 the main button, 1 the quiet one).</summary>
    public void Click(SceneObject? group, int child) =>
        group!.Transform.GetChild(child).Owner.GetComponent<Engine.UI.Button>()!.Click();

    public void ClickStart() =>
        Game.eventInfoScreen!.Transform.Find("eventInfoPanel/EventInfoStartBtn")!.Owner.GetComponent<Engine.UI.Button>()!.Click();

    /// <summary>Drives into a drift starter, presses Start and runs the frame after.</summary>
    public EventProperties StartDrift(int column)
    {
        var ev = EnterStarter(EventKinds.Drift, column);
        ClickStart();
        Step();
        return ev;
    }

    /// <summary>A drift of so many meters ends in the frame loop, which pays it and hands it to the running drift event.</summary>
    public void FinishDrift(float meters)
    {
        Game.gameDriftScore = meters;
        Game.gameDriftReward = (int)(meters * GameController.CashPerMeter);
        Step();
    }

    /// <summary>A jump of so many meters lands (the car stands on the ground) and the frame loop judges it.</summary>
    public void Land(float meters)
    {
        Game.gameJumpScore = meters;
        Game.gameJumpReward = 0;
        Step();
    }

    public string Text(Engine.UI.Label? label) => (label ?? throw new InvalidOperationException("No such text.")).Text;

    public void Dispose() => Host.Dispose();
}
