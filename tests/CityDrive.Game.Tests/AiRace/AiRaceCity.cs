/*
 * Sets up a complete AI race for tests: a game host, a stored profile, the persistent objects and
 * a city scene with a small course of known measurements. The constructor prepares these in order
 * and by default loads the city; tests then call ToGo to pass the countdown and DriveThrough to
 * take checkpoints. Registry supplies the scenes, Build puts the race into the test city, and
 * Course makes the template that the race courses come from. The properties look up the game's
 * current instances on every access, so those for the city, race and car work only once the city
 * has been loaded.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Scenes;
using CityDrive.Engine.Storage;
using CityDrive.Game.AiRace;
using CityDrive.Game.Content;
using CityDrive.Game.Content.Tuning;
using CityDrive.Game.Content.World.Events;
using CityDrive.Game.Core;
using CityDrive.Game.Tests.City;
using CityDrive.TestHost;
using CityDrive.Vehicles.Controller;
using GameController = CityDrive.Game.City.Game;

namespace CityDrive.Game.Tests.AiRace;

/// <summary>
/// The flat test city with the real HUD and an AI race of five copies of one straight course along
/// +z: the grid at the city's spawn, then checkpoint entries with 1, 0, 1, 1 children (real, shaping,
/// real, real) at 20, 50, 80 and 110 m, a 60 s limit and difficulty 2 (a win pays 300).
/// The run arrives from the mode select: <see cref="Constants.onlineRace"/> is set before the city starts.
/// </summary>
public sealed class AiRaceCity : IDisposable
{
    public const float TimeLimit = 60f;
    public const int Difficulty = 2;
    /// <summary>
    /// This array and EntryChildren run in parallel: index i in both describes the same checkpoint
    /// entry, so they must keep the same length.
    /// </summary>
    public static readonly float[] EntryDistances = { 20f, 50f, 80f, 110f };
    public static readonly int[] EntryChildren = { 1, 0, 1, 1 };
    /// <summary>
    /// The spawn position dropped to ground level; the course is measured from here.
    /// </summary>
    public static Vector3 Origin => TestCity.SpawnPosition with { Y = 0 };

    /// <summary>
    /// The order matters. Preferences are saved before the persistent objects exist, so those
    /// objects start with the prepared profile. The race flag comes after them because it is set on
    /// their Constants instance, and before the city loads. The profile callback runs after the
    /// NoAds default and can override it. With start false, the caller changes what it needs and
    /// then calls Start.
    /// </summary>
    public AiRaceCity(Action<IPreferenceStore>? profile = null, int seed = 12345, bool start = true)
    {
        Host = new TestGame(seed: seed, scenes: Registry());
        Host.Store.SetInt(ProfileKeys.NoAds, 1);
        profile?.Invoke(Host.Store);
        Host.Store.Save();
        PersistentObjects.EnsureDontDestroyObj(Host.Runtime);
        Host.Step();
        Constants.Instance!.onlineRace = true;
        if (start) Start();
    }

    public TestGame Host { get; }
    public GameController Game => GameController.Instance ?? throw new InvalidOperationException("No city controller.");
    public AiManager Race => AiManager.Instance ?? throw new InvalidOperationException("No AI race.");
    public VehicleController Player => Game.carController ?? throw new InvalidOperationException("No car.");
    public SaveLoadManager Profile => SaveLoadManager.Instance!;

    public AiRaceCity Start()
    {
        Host.LoadScene(SceneList.City).Step();
        return this;
    }

    public AiRaceCity Step(int frames = 1) { Host.Step(frames); return this; }
    public AiRaceCity StepSeconds(double seconds) { Host.StepSeconds(seconds); return this; }

    /// <summary>Steps to just after "GO!".</summary>
    public AiRaceCity ToGo()
    {
        // Waits at most 360 frames for the countdown to end.
        Host.StepUntil(() => Race.raceStarted, 6 * 60, "GO!");
        return this;
    }

    /// <summary>
    /// Slot 0 of the cars is skipped, so Opponent(0) is cars[1].
    /// </summary>
    public VehicleController Opponent(int k) => Race.cars[k + 1]!.GetComponent<VehicleController>()!;

    /// <summary>The marker of checkpoint entry <paramref name="entry"/> of the running course.</summary>
    public SceneObject Marker(int entry) => Race.MarkerOf(entry)!.Owner;

    /// <summary>Puts the player's car 6 m before a marker rolling at 30 km/h and steps until the race counted it.</summary>
    public void DriveThrough(int entry)
    {
        var at = Marker(entry).Transform.Position;
        var body = Player.Body!;
        // The trigger is 4 m deep around the marker, so its near face is 2 m before it and the
        // car's origin starts 4 m short of it. The car therefore enters the trigger by moving and
        // does not appear inside it.
        body.Teleport(new Vector3(at.X, 0.2f, at.Z - 6f), Quaternion.Identity);
        // Converts 30 km/h to about 8.3 m/s. Spin is cleared as well, so the car's earlier motion
        // does not carry over.
        body.Velocity = new Vector3(0, 0, 30f / 3.6f);
        body.AngularVelocity = Vector3.Zero;
        // Taken before any step, so the wait ends on the first count that this pass causes.
        int passed = Race.currentCheckpoint;
        Host.StepUntil(() => Race.currentCheckpoint > passed, 120, $"checkpoint entry {entry} counted");
    }

    /// <summary>
    /// Only the loading and city scenes have content; the menu and drag entries are filled with a
    /// scene of one empty object, so their names and indices still resolve.
    /// </summary>
    public static SceneRegistry Registry()
    {
        var r = new SceneRegistry();
        r.Add(SceneList.LoadingIndex, SceneList.LoadingName, LoadingScene.Build);
        r.Add(SceneList.MenuIndex, SceneList.Menu, Nothing);
        r.Add(SceneList.CityIndex, SceneList.City, Build);
        r.Add(SceneList.DragIndex, SceneList.Drag, Nothing);
        return r;
    }

    private static IEnumerable<float> Nothing(Scene scene)
    {
        _ = new SceneObject("Nothing");
        yield return 1f;
    }

    private static IEnumerable<float> Build(Scene scene)
    {
        // Builds the city first, passing its progress on, because the race below needs the game
        // controller found in that scene.
        foreach (var p in TestCity.Build(scene, 12f)) yield return p;
        // The template hangs under an inactive parent, so its markers and triggers stay out of
        // play in the city.
        var templates = new SceneObject("Templates");
        templates.SetActive(false);
        var course = Course(templates.Transform);
        var courses = new[] { course, course, course, course, course };
        // The checkpoint rule of the event catalogue hands the player's checkpoints to the race.
        new SceneObject("Event Rules").AddComponent<CityDrive.Game.Events.EventCarRules>();
        AiRaceBuilder.Build(courses, scene.FindComponent<GameController>());
        // The time limit is overwritten after wiring, so the tests run against the 60 s of
        // TimeLimit and not a value worked out from the tuning.
        AiRaceBuilder.WireCourse(course, 0, new AiRaceCourseTuning(Difficulty, 40f)).eventTime = TimeLimit;
    }

    private static SceneObject Course(Transform parent)
    {
        var course = new SceneObject("Test Course", parent);
        course.Transform.Position = Origin;
        course.AddComponent<EventPlace>(p => p.eventName = AiRaceBuilder.EventName);

        var spawns = new SceneObject(AiCourses.SpawnpointsName, course.Transform);
        // Offsets from the origin as (x, z): the cars stand alternately 1.75 m to either side, and
        // negative z is behind the first one.
        var grid = new[] { (1.75f, 0f), (-1.75f, -2f), (1.75f, -9f), (-1.75f, -11f) };
        foreach (var (x, z) in grid)
        {
            var s = new SceneObject("Spawn", spawns.Transform);
            s.Transform.Position = Origin + new Vector3(x, 0.3f, z);
        }

        var list = new SceneObject(AiCourses.CheckpointsName, course.Transform);
        for (int i = 0; i < EntryDistances.Length; i++)
        {
            var entry = new SceneObject($"Entry ({i})", list.Transform);
            entry.Transform.Position = Origin + new Vector3(0, 0, EntryDistances[i]);
            // An entry without a child only shapes the course: it has a position but no marker and
            // no trigger to drive through.
            if (EntryChildren[i] == 0) continue;
            var marker = new SceneObject($"Checkpoint ({i})", entry.Transform) { Tag = CityDrive.Game.City.CarCollision.CheckpointTag };
            marker.Transform.Position = entry.Transform.Position;
            // The box is 14 m wide and 6 m high. Raising its centre by half the height stands it
            // on the ground instead of sinking it halfway.
            marker.AddComponent<BoxCollider>(c =>
            {
                c.IsTrigger = true;
                c.Size = new Vector3(14, 6, 4);
                c.Center = new Vector3(0, 3, 0);
            });
        }

        var path = new SceneObject(AiCourses.PathName, course.Transform);
        // Three bare objects named "Cart (1)" to "Cart (3)"; the names count from 1 while the loop
        // counts from 0.
        for (int k = 0; k < 3; k++) _ = new SceneObject($"Cart ({k + 1})", path.Transform);
        return course;
    }

    public void Dispose() => Host.Dispose();
}
