/*
 * Plays the first event of four kinds in the real city to prove that the starter car can win them.
 * The camera and jump tests place the car at the course start and hold the throttle, the drift
 * test starts its event through the controller and slides in circles, and the time trial follows
 * its roads with DriveAlong. Tests step the game frame by frame, with limits counted at 60 frames
 * a second, and print the margin for whoever tunes the events.
 */
using CityDrive.Game.Core;
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Game.Content.World.Events;
using CityDrive.Game.Content.World.Roads;
using CityDrive.Game.Events;
using CityDrive.Game.Tests.World;
using CityDrive.Vehicles.Paths;
using Xunit.Abstractions;
using static CityDrive.Game.Events.EventManager.EventStatus;
using GameController = CityDrive.Game.City.Game;

namespace CityDrive.Game.Tests.Events;

/// <summary>
/// Level 0 of the easiest column of every kind, in the day city with the starter car (car 0), driven by
/// a plain keyboard script: each must be won, and the margin is printed.
/// </summary>
public class EventBalanceTests
{
    private readonly ITestOutputHelper _out;

    public EventBalanceTests(ITestOutputHelper output) => _out = output;

    /// <summary>
    /// Finds the starter of column 0 in a kind's placed group. Single throws when there is none or
    /// more than one, so a changed layout fails here rather than testing the wrong event.
    /// </summary>
    private static EventProperties FirstStarter(string group) =>
        EventManager.Instance!.eventStarterParent!.Transform.Find(group)!.Children
            .Select(c => c.Owner.GetComponent<EventProperties>()!)
            .Single(e => e.eventDifficulty == 0);

    private static void PutCarAtCourse(GameController game, EventProperties ev)
    {
        var start = ev.eventPrefab!.Transform;
        var body = game.carController!.Body!;
        // Takes the course's rotation as well as its position, because the camera and jump tests
        // never steer. Clearing both velocities makes the run begin from rest.
        body.Teleport(start.Position, start.Rotation);
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    [Fact]
    public void The_first_speed_camera_is_passed_at_full_throttle_from_its_course_start()
    {
        using var city = new WorldScenes();
        city.Load(SceneList.City);
        city.Game.Step();
        var game = GameController.Instance!;
        // The balance is claimed for car 0, so a different default car must fail here instead of
        // skewing the result.
        Assert.Equal(0, game.selectedCarIndex);
        var camera = FirstStarter(EventManager.SpeedCameraParentName);
        PutCarAtCourse(game, camera);
        city.Game.Input.Press("W");
        city.Game.StepUntil(() => game.speedCameraFinishScreen is { ActiveSelf: true }, 60 * 20, "the speed camera's result");
        // Reads the speed back from the result screen, so the figure judged is the one the player
        // is shown.
        int taken = int.Parse(game.speedCameraCapturedText!.Text, System.Globalization.CultureInfo.InvariantCulture);
        _out.WriteLine($"speed camera level 0: taken at {taken} km/h against {camera.requiredSpeed}");
        Assert.True(taken >= camera.requiredSpeed);
    }

    [Fact]
    public void The_first_jump_is_cleared_at_full_throttle_from_its_course_start()
    {
        using var city = new WorldScenes();
        city.Load(SceneList.City);
        city.Game.Step();
        var game = GameController.Instance!;
        var jump = FirstStarter(EventManager.JumpParentName);
        PutCarAtCourse(game, jump);
        float longest = 0;
        city.Game.Input.Press("W");
        // The wait's condition is the win itself. The peak jump score is gathered along the way
        // only for the printed line.
        city.Game.StepUntil(() =>
        {
            longest = MathF.Max(longest, game.gameJumpScore);
            return EventManager.Instance!.eventStatus == EVENT_WIN;
        }, 60 * 25, "the jump's win");
        _out.WriteLine($"jump level 0: {longest:F1} m in the air against {jump.requiredJump}");
    }

    [Fact]
    public void The_first_drift_is_won_with_handbrake_flicks_round_its_plaza()
    {
        using var city = new WorldScenes();
        city.Load(SceneList.City);
        city.Game.Step();
        var game = GameController.Instance!;
        var events = EventManager.Instance!;
        var drift = FirstStarter(EventManager.DriftParentName);
        // Makes the drift current by hand, which driving into its starter would otherwise do. It
        // must be set before the start button's handler is called.
        events.currentEvent = drift;
        game.EventInfoStartBtn();
        var input = city.Game.Input;
        // Up to speed, then a right-hand circle kept sliding by the handbrake.
        input.Press("W");
        city.Game.StepSeconds(2.3);
        input.Press("D");
        // A flick lasts 1.3 s, half a second of handbrake and 0.8 s without. The steering is
        // released after flicks 5, 11 and 17, and the loop ends early once the event is decided.
        for (int flick = 0; flick < 20 && events.eventStatus == EVENT_STARTED; flick++)
        {
            input.Press("Space");
            city.Game.StepSeconds(0.5);
            input.Release("Space");
            city.Game.StepSeconds(0.8);
            if (flick % 6 == 5)
            {
                // Straighten up now and then, so the slide ends and is counted.
                input.Release("D");
                city.Game.StepSeconds(0.8);
                input.Press("D");
            }
        }
        input.Release("D");
        input.Release("W");
        // Waits for any end, not just a win, so that the margin is printed for a lost event too
        // before the assert fails.
        city.Game.StepUntil(() => events.eventStatus != EVENT_STARTED, 60 * 10, "the drift's end");
        _out.WriteLine($"drift level 0: {events.driftScore:F0} m against {drift.requiredDrift}, {events.eventTimer:F1} s of {drift.eventTime} left");
        Assert.Equal(EVENT_WIN, events.eventStatus);
    }

    [Fact]
    public void The_first_time_trial_is_won_by_a_keyboard_driver_along_its_roads_within_its_limit()
    {
        using var city = new WorldScenes();
        // The chosen trial is stored before the scene loads, so that the scene comes up with that
        // course.
        city.Game.Store.SetString(ProfileKeys.CurrentTimeTrial, "0,0");
        city.Load(SceneList.TimeTrial);
        var game = GameController.Instance!;
        var events = EventManager.Instance!;
        city.Game.StepUntil(() => game.raceStarted, 60 * 6, "GO!");

        // The roads the course was laid along, in the right-hand lane.
        var world = city.World;
        var column = world.layout.Events.TimeTrial[0];
        // Uses the route listed in the layout when there is one. Otherwise it repeats the walk
        // over the roads with the layout's own seed, so the driver follows the same streets as the
        // checkpoints.
        var nodes = column.Routes.Count > 0 ? column.Routes[0] : EventPlaces.Walk(world.roads, column.WalkFrom, 4, world.layout.Seed);
        var gates = events.checkpointParent!;
        var route = new SceneObject("Trial Route").AddComponent<SmoothPath>(p => p.Looped = false);
        route.SetWaypoints(Dense(world.roads.RoutePoints(nodes, RoadGraph.LaneWidth * 0.5f), 4f));
        float limit = events.eventTimer;
        // The driver gets 5 s more than the event's limit, so a slow run ends by the event's own
        // clock and not by the driver giving up.
        DriveAlong(city, game.carController!, route, cruiseKmh: 60f, until: () => events.eventStatus != EVENT_STARTED, maxSeconds: limit + 5);

        _out.WriteLine($"time trial level 0: {gates.ChildCount} checkpoints over {route.Length:F0} m of road, {events.eventTimer:F1} s of {limit:F0} s left, {events.currentCheckpoint} gates passed");
        Assert.Equal(EVENT_WIN, events.eventStatus);
    }

    /// <summary>
    /// A keyboard driver: steers with A and D at a point 14 m ahead on the route and holds W up to a
    /// cruising speed, easing off before sharp bends.
    /// </summary>
    private static void DriveAlong(WorldScenes city, Vehicles.Controller.VehicleController car, SmoothPath route, float cruiseKmh, Func<bool> until, float maxSeconds)
    {
        var input = city.Game.Input;
        int frames = (int)(maxSeconds * 60);
        for (int i = 0; i < frames && !until(); i++)
        {
            var position = car.Transform.Position;
            float along = route.ClosestDistance(position);
            var aim = route.PointAt(along + 14f) - position;
            var forward = car.Transform.Forward;
            aim.Y = 0;
            forward.Y = 0;
            // This is the sine of the flat angle between heading and aim, positive when the aim
            // lies on the D side. Between -0.03 and 0.03, about 1.7 degrees, neither key is held,
            // which stops the car from weaving. The floor avoids dividing by zero.
            float side = Vector3.Cross(forward, aim).Y / MathF.Max(aim.Length() * forward.Length(), 1e-3f);
            Key(input, "D", side > 0.03f);
            Key(input, "A", side < -0.03f);
            float bend = route.MinRadiusAhead(along, 30f);
            // The speed at which a bend needs 0.6 g sideways, sqrt(0.6 · 9.81 · radius), in km/h.
            // A 20 m radius gives about 39 km/h, and beyond roughly 47 m the 60 km/h cruise is the
            // lower figure.
            float target = MathF.Min(cruiseKmh, MathF.Sqrt(0.6f * 9.81f * MathF.Max(bend, 1f)) * 3.6f);
            Key(input, "W", car.Speed < target);
            // Brakes only when more than 12 km/h too fast. In between the car coasts, so throttle
            // and brake do not alternate.
            Key(input, "S", car.Speed > target + 12f);
            city.Game.Step();
        }
        // Lets go of the keys whichever way the loop ended, so none stays held for later steps.
        foreach (var key in new[] { "W", "A", "S", "D" }) input.Release(key);
    }

    private static void Key(Engine.Input.ScriptedInputSource input, string key, bool down)
    {
        if (down) input.Press(key);
        else input.Release(key);
    }

    /// <summary>A corner-to-corner road line with a point every few metres, so the smooth path keeps to the lane.</summary>
    private static List<Vector3> Dense(IReadOnlyList<Vector3> corners, float step)
    {
        var points = new List<Vector3>();
        for (int i = 0; i + 1 < corners.Count; i++)
        {
            var a = corners[i];
            var b = corners[i + 1];
            // Rounds down but never below 1, so spacing can exceed the step: 10 m at a step of 4
            // gives two pieces of 5 m. A segment shorter than the step keeps its first corner.
            int n = Math.Max(1, (int)(Vector3.Distance(a, b) / step));
            for (int k = 0; k < n; k++) points.Add(Vector3.Lerp(a, b, k / (float)n));
        }
        // Segments leave out their end point because the next one begins with it, so the last
        // corner is added here. An empty list stays empty.
        if (corners.Count > 0) points.Add(corners[^1]);
        return points;
    }
}
