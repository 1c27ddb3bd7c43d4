using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Input;
using CityDrive.Engine.Mathematics;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Scenes;
using CityDrive.Engine.Storage;
using CityDrive.Engine.UI;
using CityDrive.Game.City;
using CityDrive.Game.Content;
using CityDrive.Game.Core;
using CityDrive.Game.Events;
using CityDrive.Game.Monetization;
using CityDrive.Game.Tests.Monetization;
using CityDrive.Game.Tests.Services;
using CityDrive.Vehicles.Controller;

namespace CityDrive.Game.Tests.City;

using CityGame = CityDrive.Game.City.Game;

/// <summary>
/// A flat city with the real driving HUD and its area screens, a hand-driven ad service and recorded
/// analytics: the four closed areas (barrier with its "Lock" gate on the near side) in a row, the four
/// sea gates in a line with the sea, tunnel, fish and snow objects, a coming-soon gate and a free-spin
/// starter. The same scene also loads as "Zigzag". Interstitials are bought off so no ad covers a popup.
/// </summary>
public sealed class AreaCity : IDisposable
{
    /// <summary>The barrier of each closed area stands across the road at this z; its gate is 5 m before it.</summary>
    public const float BarrierZ = 60f;

    public static readonly (string Area, string Barrier, string Gate, float X)[] Areas =
    {
        ("Airport", "lockedAirport", "Airport Locked", -300),
        ("Winterland", "lockedWinterland", "Winterland Locked", -250),
        ("Terrain", "lockedTerrain", "Terrain Locked", -200),
        ("Terrain2", "lockedTerrain2", "Terrain Locked2", -150),
    };

    /// <summary>Along +z from the city into the tunnel and out on the Winterland side.</summary>
    public static readonly (string Name, float Z)[] SeaGates =
    {
        ("OpenSea", 20), ("CloseSea", 40), ("CloseSea-1", 60), ("OpenSea-1", 80),
    };

    public const float SeaX = 200f;
    public static readonly Vector3 ComingSoonAt = new(300, 0, 20);
    public static readonly Vector3 SpinAt = new(400, 0, 20);
    public static readonly Vector3 UnknownLockAt = new(500, 0, 20);

    public AreaCity(Action<IPreferenceStore>? profile = null, string scene = SceneList.City, bool confirmPurchases = false)
    {
        var settings = new Dictionary<string, string?>(GameRun.TestSettings) { [AdsManager.SdkKeySetting] = AdsRun.SdkKey };
        if (confirmPurchases) settings[DesktopPurchaseSettings.Section + ":Outcome"] = "Confirm";
        var scenes = TestHost.EmptyScenes.LikeTheGame();
        scenes.Replace(SceneList.City, Build);
        scenes.Replace(SceneList.Zigzag, Build);
        Run = new GameRun(settings: settings, scenes: scenes);
        Run.Runtime.InputSource = Input;
        Ads = new FakeAdService(() => Run.Runtime.Clock.UnscaledTimeAsDouble);
        Run.Runtime.Services.Set<IAdMediationService>(Ads);
        Run.Runtime.Services.Set(Analytics.Services);
        Run.Store.SetInt(ProfileKeys.NoAds, 1);
        Run.Store.SetInt(ProfileKeys.ControlPopup, 1);
        // The premium offer would open over the city at its start.
        Run.Store.SetInt(ProfileKeys.AskPremium, 1);
        profile?.Invoke(Run.Store);
        Run.Store.Save();
        Run.Start();
        global::CityDrive.Game.Services.PersistentServices.Create(Run.Runtime);
        Run.Step();
        Ads.CompleteInitialization();
        Enter(scene);
    }

    public GameRun Run { get; }
    public ScriptedInputSource Input { get; } = new();
    public FakeAdService Ads { get; }
    public RecordingAnalytics Analytics { get; } = new();
    public CityGame Game => CityGame.Instance ?? throw new InvalidOperationException("No city controller.");
    public VehicleController Car => Game.carController ?? throw new InvalidOperationException("No car.");
    public SaveLoadManager Profile => Run.Profile;
    public int Cash => Profile.GetCash();

    /// <summary>Loads the scene again (a new visit) and runs its start.</summary>
    public AreaCity Enter(string scene = SceneList.City)
    {
        Run.LoadScene(scene).Step();
        if (Car.Owner.GetComponent<CarCollision>() is null) Car.Owner.AddComponent<CarCollision>();
        Run.Step();
        return this;
    }

    public AreaCity StepSeconds(double seconds) { Run.StepSeconds(seconds); return this; }

    public SceneObject Find(string name) =>
        Run.Runtime.Scenes.ActiveScene.Find(name, includeInactive: true) ?? throw new InvalidOperationException($"No object '{name}'.");

    public static bool Shown(SceneObject? obj) => obj is { ActiveInHierarchy: true };

    /// <summary>
    /// Puts the car at rest at <paramref name="from"/> facing <paramref name="to"/> and drives at full
    /// throttle until <paramref name="until"/> holds (by default: 2 m past <paramref name="to"/>); then it brakes.
    /// </summary>
    public void Drive(Vector3 from, Vector3 to, Func<bool>? until = null, double maxSeconds = 8)
    {
        var car = Car;
        var body = car.Body!;
        var dir = Vector3.Normalize(new Vector3(to.X - from.X, 0, to.Z - from.Z));
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.Teleport(new Vector3(from.X, 0.2f, from.Z), MathUtil.LookRotation(dir, MathUtil.Up));
        until ??= () => Vector3.Dot(car.Transform.Position - to, dir) > 2f;
        Input.Release("Space");
        Input.Press("W");
        bool done = false;
        for (int i = 0; i < (int)(maxSeconds * 60) && !(done = until()); i++) Run.Step();
        Input.Release("W");
        Input.Press("Space");
        if (!done) throw new InvalidOperationException($"Driving from {from} to {to} never got there (the car is at {car.Transform.Position}).");
    }

    /// <summary>Drives up to an area's gate until its popup shows, and stops there.</summary>
    public void DriveIntoGate(string area)
    {
        var a = Areas.Single(x => x.Area == area);
        Drive(new Vector3(a.X, 0, BarrierZ - 25), new Vector3(a.X, 0, BarrierZ), until: () => Shown(Game.bridgeLockScreen));
        Stop();
    }

    public void Stop()
    {
        Input.Release("W");
        Input.Press("Space");
        Car.Body!.Velocity = Vector3.Zero;
        Run.Step();
    }

    /// <summary>Presses and releases a key over two frames.</summary>
    public void Tap(Key key)
    {
        Input.Press(key);
        Run.Step();
        Input.Release(key);
        Run.Step();
    }

    /// <summary>Parks the car far from every volume.</summary>
    public void Park()
    {
        var body = Car.Body!;
        body.Velocity = Vector3.Zero;
        body.Teleport(new Vector3(0, 0.2f, -400), Quaternion.Identity);
        Run.Step(2);
    }

    public void Click(string buttonPath, SceneObject screen) =>
        (screen.Transform.Find(buttonPath) ?? throw new InvalidOperationException($"No '{buttonPath}' on {screen.Name}."))
            .Owner.GetComponent<Button>()!.Click();

    /// <summary>The ad service plays the video that was asked for to its end, and the reward arrives.</summary>
    public void WatchVideo()
    {
        Ads.RewardEarned();
        Run.Step();
    }

    private static IEnumerable<float> Build(Scene scene)
    {
        PhysicsWorld.Of(scene.Runtime!);
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(2000, 1, 2000));
        var spawn = new SceneObject("carSpawnpoint");
        spawn.Transform.Position = new Vector3(0, 0.2f, -400);

        var game = CityHud.Build(scene);
        game.carSpawnpoint = spawn.Transform;
        game.settingsScreen = new SceneObject("settingsScreen");
        game.settingsScreen.SetActive(false);

        foreach (var (area, barrierName, gateName, x) in Areas)
        {
            var barrier = new SceneObject(barrierName);
            barrier.Transform.Position = new Vector3(x, 0, BarrierZ);
            barrier.AddComponent<BoxCollider>(b => { b.Size = new Vector3(16, 3.6f, 0.8f); b.Center = new Vector3(0, 1.8f, 0); });
            Volume(gateName, CarCollision.LockTag, new Vector3(x, 0, BarrierZ - 5), barrier.Transform, new Vector3(16, 5, 7));
            switch (area)
            {
                case "Airport": game.lockedAirport = barrier; break;
                case "Winterland": game.lockedWinterland = barrier; break;
                case "Terrain": game.lockedTerrain = barrier; break;
                case "Terrain2": game.lockedTerrain2 = barrier; break;
            }
        }
        Volume("Mystery Locked", CarCollision.LockTag, UnknownLockAt, null, new Vector3(10, 5, 3));

        game.seaObject = new SceneObject("Sea");
        var tunnel = new SceneObject("Sea Tunnel");
        game.seaTunnelObject = tunnel;
        game.seaTunnelFishes = new SceneObject("Sea Tunnel Fishes", tunnel.Transform);
        tunnel.SetActive(false);
        game.snowParticleObj = new SceneObject("Snow");
        game.snowParticleObj.SetActive(false);
        foreach (var (name, z) in SeaGates) Volume(name, SceneObject.Untagged, new Vector3(SeaX, 0, z), null, new Vector3(14, 9, 3));

        Volume("ComingSoon (1)", CarCollision.ComingSoonTag, ComingSoonAt, null, new Vector3(14, 8, 5));

        var templates = new SceneObject("Templates");
        templates.SetActive(false);
        var spin = new SceneObject("Spin Starter", templates.Transform) { Tag = CarCollision.EventTag };
        spin.Transform.Position = SpinAt;
        spin.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(9, 5, 9); b.Center = new Vector3(0, 2.5f, 0); });
        new SceneObject("Level Text", spin.Transform).AddComponent<WorldText>();
        new SceneObject("Requirement Text", spin.Transform).AddComponent<WorldText>();
        spin.AddComponent<EventProperties>(e => e.eventName = EventKinds.Spin);
        var none = Array.Empty<EventList>();
        EventCatalogueBuilder.CreateManager(none, none, none, none, Array.Empty<SceneObject>(), new[] { spin }, game.eventHud);
        yield return 1f;
    }

    private static SceneObject Volume(string name, string tag, Vector3 at, Transform? parent, Vector3 size)
    {
        var o = (parent is null ? new SceneObject(name) : new SceneObject(name, parent));
        o.Tag = tag;
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = size;
            b.Center = new Vector3(0, size.Y * 0.5f, 0);
        });
        return o;
    }

    public void Dispose() => Run.Dispose();
}
