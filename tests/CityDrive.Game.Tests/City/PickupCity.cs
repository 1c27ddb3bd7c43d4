/*
 * Builds a small playable city in code and gives tests the means to drive a car through its
 * objects. The constructor opens the profile store, registers Build as the scene, starts the run,
 * lets the caller edit the store and then loads the city. Build places the ground, spawn, HUD,
 * pick-ups, props and trigger volumes, and links them to the Game and DestructibleObjects
 * components. Tests then call DriveThrough or Collect, which step the run frame by frame, and read
 * the results through Game, Profile or Pickup. Dispose ends the run before it removes the folder.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Mathematics;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Scenes;
using CityDrive.Engine.Storage;
using CityDrive.Engine.Timing;
using CityDrive.Engine.UI;
using CityDrive.Game.City;
using CityDrive.Game.Content;
using CityDrive.Game.Core;
using CityDrive.TestHost;
using CityDrive.Vehicles.Controller;

namespace CityDrive.Game.Tests.City;

using CityGame = CityDrive.Game.City.Game;

/// <summary>
/// A small day city for money tests: a flat ground, the player's spawn, 25 pick-ups (one of them a
/// diamond) under the pick-up parent, a row of knockable props with their broken templates, a barrier
/// arm, a snowman, the two airport boundaries, a camera and the money HUD. The profile lives in a
/// SQLite file, so a second run on the same folder is a restart of the game.
/// </summary>
public sealed class PickupCity : IDisposable
{
    /// <summary>
    /// Counts all pick-ups, the diamond included: two named cash pick-ups, one diamond and the 22
    /// that Build adds in its loop.
    /// </summary>
    public const int PickupCount = 25;
    public const string FirstCash = "Cash Pickup (1)";
    public const string SecondCash = "Cash Pickup (2)";
    public const string Diamond = "Diamond Pickup (1)";
    public const string TimeTextName = "TimeText";

    /// <summary>
    /// Both cash pick-ups lie straight ahead of the spawn at x 0, 25 m apart, while the diamond is
    /// 60 m to the side. Driving along +z at x 0 therefore never touches the diamond.
    /// </summary>
    public static readonly Vector3 FirstCashAt = new(0, 0, 20);
    public static readonly Vector3 SecondCashAt = new(0, 0, 45);
    public static readonly Vector3 DiamondAt = new(-60, 0, 20);

    /// <summary>Props by name with where they stand and which way they face (degrees about y).</summary>
    public static readonly (string Name, Vector3 At, float Yaw)[] Props =
    {
        ("Street Light (1)", new Vector3(100, 0, 20), 0),
        ("Garden Light 16 (2)", new Vector3(120, 0, 20), 30),
        ("Garden Light 1 (3)", new Vector3(140, 0, 20), 0),
        ("Bus Stop (1)", new Vector3(160, 0, 20), 90),
        ("Traffic Light (1)", new Vector3(180, 0, 20), 45),
        ("Fence (1)", new Vector3(200, 0, 20), 0),
    };

    /// <summary>
    /// Fixtures are spread along x because DriveThrough moves along +z, so one run does not hit a
    /// neighbour.
    /// </summary>
    public static readonly Vector3 BarrierPostAt = new(240, 1.05f, 20);
    public static readonly Vector3 SnowmanAt = new(300, 0, 20);
    public static readonly Vector3 AirportToCityAt = new(400, 0, 20);
    /// <summary>
    /// Shares x 400 with the other boundary. A default run to this one starts at z 34, already past
    /// the first at z 20, so it crosses only this volume.
    /// </summary>
    public static readonly Vector3 CityToAirportAt = new(400, 0, 40);

    /// <summary>
    /// True only when the constructor made the folder itself; Dispose deletes nothing otherwise.
    /// </summary>
    private readonly bool _ownsFolder;

    /// <summary>
    /// Pass the folder of an earlier city to continue with its profile. With no folder, a unique
    /// temporary one is made, so cities running side by side do not share a profile.
    /// </summary>
    public PickupCity(DateTime? now = null, string? folder = null, Action<IPreferenceStore>? beforeStart = null, string sceneName = SceneList.City)
    {
        _ownsFolder = folder is null;
        Folder = folder ?? Path.Combine(Path.GetTempPath(), "citydrive-pickups-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        var start = now ?? TestGame.DefaultStart;
        // The store's clock and the run get the same start time, so saved times and game time
        // agree at the beginning.
        Store = SqlitePreferenceStore.OpenInFolder(Folder, new ManualWallClock(start));
        Run = new GameRun(Store, now: start, dataDir: Folder);
        var registry = Run.Runtime.Scenes.Registry;
        // Takes over the scene's entry if the name is registered; otherwise it adds one with a
        // build index one above the highest, so no existing index is reused.
        if (registry.TryGet(sceneName, out _)) registry.Replace(sceneName, Build);
        else registry.Add(registry.Entries.Max(e => e.BuildIndex) + 1, sceneName, Build);
        Run.Start();
        // Runs after Start but before the scene loads, so values written here are in the store
        // when the city is built.
        beforeStart?.Invoke(Store);
        Run.LoadScene(sceneName).Step();
        // Every car of the game carries the trigger rules.
        if (Car.Owner.GetComponent<CarCollision>() is null) Car.Owner.AddComponent<CarCollision>();
        // Gives a just added CarCollision a frame before the test begins.
        Run.Step();
    }

    public string Folder { get; }
    public SqlitePreferenceStore Store { get; }
    public GameRun Run { get; }
    /// <summary>
    /// Looked up on each use and not cached, so it follows the current instance after a scene
    /// reload.
    /// </summary>
    public CityGame Game => CityGame.Instance ?? throw new InvalidOperationException("The city has no Game.");
    public SaveLoadManager Profile => Run.Profile;
    public VehicleController Car => Game.carController ?? throw new InvalidOperationException("No car was spawned.");
    public Camera Camera { get; private set; } = null!;
    public Transform CashParent { get; private set; } = null!;
    public SceneObject[] BrokenTemplates { get; private set; } = Array.Empty<SceneObject>();

    /// <summary>
    /// Searches inactive objects too, since the broken templates sit under an inactive parent. A
    /// missing name throws here with the name in the message.
    /// </summary>
    public SceneObject Find(string name) =>
        Run.Runtime.Scenes.ActiveScene.Find(name, includeInactive: true) ?? throw new InvalidOperationException($"No object '{name}'.");

    public CoinTime Pickup(string name) => Find(name).GetComponent<CoinTime>()!;

    public string TimeText(string pickup) => Find(pickup).Transform.Find(TimeTextName)!.Owner.GetComponent<WorldText>()!.Text;

    public GameRun StepSeconds(double seconds) => Run.StepSeconds(seconds);

    /// <summary>
    /// Puts the car at rest a few metres before a point, facing it along +z, and drives at full throttle
    /// until <paramref name="until"/> holds (by default: until it is 3 m past the point); then it brakes.
    /// </summary>
    public void DriveThrough(Vector3 target, Func<bool>? until = null, float runUp = 6f, double maxSeconds = 6)
    {
        // Clears both velocities before the teleport, or speed from an earlier drive would carry
        // into this one. With the default run-up, a target at z 20 starts the car at z 14 and ends
        // the drive at z 23.
        var car = Car;
        var body = car.Body!;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.Teleport(new Vector3(target.X, 0.2f, target.Z - runUp), Quaternion.Identity);
        until ??= () => car.Transform.Position.Z >= target.Z + 3f;
        car.BrakeInput = 0;
        car.ThrottleInput = 1;
        // Converts seconds to frames at 60 per second, so the default 6 s allows 360 steps.
        int frames = (int)(maxSeconds * 60);
        bool done = false;
        // The condition is tested before each step, so one that already holds runs no frames, and
        // no extra frame passes after it turns true.
        for (int i = 0; i < frames && !(done = until()); i++) Run.Step();
        // The inputs are switched before the check below, so a failed drive does not leave the
        // throttle on. No frame is stepped here, so the car only starts braking when the caller
        // steps on.
        car.ThrottleInput = 0;
        car.BrakeInput = 1;
        if (!done) throw new InvalidOperationException($"Driving towards {target} never got there (the car is at {car.Transform.Position}).");
    }

    /// <summary>Drives through a pick-up and stops stepping on the frame it was taken.</summary>
    public void Collect(string pickup, Vector3 at) => DriveThrough(at, () => Pickup(pickup).timeRunning);

    /// <summary>Lifts the car out of the way of everything.</summary>
    public void Park()
    {
        var body = Car.Body!;
        body.Velocity = Vector3.Zero;
        // A far corner of the ground, which reaches 1000 m each way, and away from the pick-ups,
        // props and volumes.
        body.Teleport(new Vector3(-500, 0.2f, -500), Quaternion.Identity);
        // Steps on so that the game reacts to the move, for example by closing a popup, before the
        // caller checks.
        Run.Step(2);
    }

    /// <summary>
    /// An iterator, so nothing is created until the scene loader enumerates it. Its single yield
    /// comes after all objects exist.
    /// </summary>
    private IEnumerable<float> Build(Scene scene)
    {
        var ground = new SceneObject("Ground");
        // The box is 1 m thick, so a centre at -0.5 puts its top at y 0, the height the other
        // positions are measured from.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(2000, 1, 2000));

        Camera = Primitives.CreateCamera("Main Camera", new Vector3(0, 5, -10), Vector3.Zero);

        var spawn = new SceneObject("Car Spawnpoint");
        spawn.Transform.Position = new Vector3(0, 0.2f, 0);

        var hud = Ui.Canvas("HUD");
        var gameObj = new SceneObject("Game");
        var game = gameObj.AddComponent<CityGame>();
        game.carSpawnpoint = spawn.Transform;
        CityHudMoney.Build(hud, game);

        var cashParent = new SceneObject("Cash Parent");
        CashParent = cashParent.Transform;
        game.cashParent = CashParent;
        var pickupMaterial = new Material(ShaderNames.Lit, "Pickup");
        Pickup(CashParent, FirstCash, CollectibleTags.Cash, FirstCashAt, pickupMaterial);
        Pickup(CashParent, SecondCash, CollectibleTags.Cash, SecondCashAt, pickupMaterial);
        Pickup(CashParent, Diamond, CollectibleTags.Diamond, DiamondAt, pickupMaterial);
        // Fills up to PickupCount with i from 3 to 24, in a row at x -300 from z 90 to z 720,
        // clear of the test drives.
        for (int i = 3; i <= PickupCount - 1; i++)
            Pickup(CashParent, $"Cash Pickup ({i})", CollectibleTags.Cash, new Vector3(-300, 0, 30 * i), pickupMaterial);

        var destructibles = new SceneObject("Destructible Objects").AddComponent<DestructibleObjects>();
        var templates = new SceneObject("Broken Templates");
        BrokenTemplates = new SceneObject[DestructibleObjects.SlotCount];
        // TemplateNames needs at least SlotCount entries, or this loop runs out of range. The
        // order matters as well, because the index is the slot: "gardenLight16Broken" is slot 10.
        for (int slot = 0; slot < BrokenTemplates.Length; slot++)
        {
            var t = new SceneObject(TemplateNames[slot], templates.Transform);
            var piece = Primitives.CreateBox("Piece", new Vector3(0.4f, 0.4f, 0.4f), Color.Hex("#888888"), t.Transform, new Vector3(0, 0.2f, 0));
            piece.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.4f, 0.4f, 0.4f));
            BrokenTemplates[slot] = t;
        }
        // Deactivating the parent hides all templates at once while the array still refers to
        // them.
        templates.SetActive(false);
        destructibles.brokenPropTemplates = BrokenTemplates;

        foreach (var (name, at, yaw) in Props) Prop(name, at, yaw);
        Barrier();
        Volume("Snowman", "Snowman", SnowmanAt);
        Volume(CarCollision.AirportToCity, SceneObject.Untagged, AirportToCityAt);
        Volume(CarCollision.CityToAirport, SceneObject.Untagged, CityToAirportAt);
        yield return 1f;
    }

    /// <summary>Broken template names by slot; the bus shelter's begins with "busShelter".</summary>
    public static readonly string[] TemplateNames =
    {
        "streetLightBroken", "roadBarrierBlueBroken", "busShelterBroken", "londonPhoneBroken",
        "gardenLight1Broken", "gardenLight3Broken", "gardenLight5Broken", "gardenLight6Broken",
        "gardenLight8Broken", "gardenLight10Broken", "gardenLight16Broken", "trafficLightBroken",
    };

    /// <summary>
    /// Builds one pick-up standing on the given point. The trigger is 3 m high with its centre at
    /// 1.5, so it starts at ground level, and it is only 1 m deep along z. CoinTime must come last,
    /// because it looks for the parts added before it.
    /// </summary>
    private static void Pickup(Transform parent, string name, string tag, Vector3 at, Material material)
    {
        var o = new SceneObject(name, parent) { Tag = tag };
        o.Transform.LocalPosition = at;
        o.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(3, 3, 1);
            b.Center = new Vector3(0, 1.5f, 0);
        });
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshBuilder.Box(new Vector3(1, 1, 0.2f), Color.Hex("#2ECC71"), name);
            r.Material = material;
        });
        o.AddComponent<RotateScript>();
        var textObj = new SceneObject(TimeTextName, o.Transform);
        textObj.Transform.LocalPosition = new Vector3(0, 2.5f, 0);
        textObj.AddComponent<WorldText>();
        // The countdown text starts hidden.
        textObj.SetActive(false);
        // The pick-up finds its spin, trigger, mesh and countdown text itself.
        o.AddComponent<CoinTime>();
    }

    /// <summary>
    /// The given point is the prop's foot: the 3 m box is raised by half its height to stand on the
    /// ground. Its trigger is 1.5 m wide against 0.5 m for the visible post, so a car sets it off
    /// slightly before reaching the post.
    /// </summary>
    private static void Prop(string name, Vector3 at, float yaw)
    {
        var o = Primitives.CreateBox(name, new Vector3(0.5f, 3, 0.5f), Color.Hex("#444444"), null, at + new Vector3(0, 1.5f, 0));
        o.Tag = CarCollision.DestructibleTag;
        o.Transform.Rotation = MathUtil.FromEuler(0, yaw, 0);
        o.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(1.5f, 3, 1.5f);
        });
        // A lamp's head is its first child.
        Primitives.CreateBox("Lamp", new Vector3(0.6f, 0.3f, 0.6f), Color.White, o.Transform, new Vector3(0, 1.6f, 0));
    }

    private static void Barrier()
    {
        var post = new SceneObject("Security Barrier Post");
        post.Transform.Position = BarrierPostAt;
        post.Transform.Rotation = MathUtil.FromEuler(0, 90, 0);
        var arm = new SceneObject(DestructibleObjects.SecurityBarrierName, post.Transform) { Tag = CarCollision.BarrierTag };
        // The closed pose is local to the post, so the arm's place in the world also depends on
        // the post's position and its 90 degree turn.
        arm.Transform.LocalPosition = DestructibleObjects.BarrierClosedPosition;
        arm.Transform.LocalRotation = DestructibleObjects.BarrierClosedRotation;
        arm.AddComponent<RigidBody>(b =>
        {
            // Kinematic, so gravity and impacts do not move the arm while it is closed.
            b.IsKinematic = true;
            b.Mass = 20;
        });
        arm.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(0.3f, 6.5f, 0.5f);
            // Half of the 6.5 length, so the box runs from the arm's origin to its far end instead
            // of reaching both ways.
            b.Center = new Vector3(0, 3.25f, 0);
        });
    }

    /// <summary>
    /// An invisible trigger 4 m wide and 3 m high, resting on the ground. The airport boundaries
    /// are untagged and so can be told apart only by name, while the snowman has a tag too.
    /// </summary>
    private static void Volume(string name, string tag, Vector3 at)
    {
        var o = new SceneObject(name) { Tag = tag };
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(4, 3, 1);
            b.Center = new Vector3(0, 1.5f, 0);
        });
    }

    /// <summary>
    /// The run goes first, since it works with files in the folder. A folder passed in by the
    /// caller is kept so that a later city can reopen it. An IOException, such as from a file still
    /// in use, is ignored and leaves the folder behind without failing the test.
    /// </summary>
    public void Dispose()
    {
        Run.Dispose();
        if (!_ownsFolder) return;
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
