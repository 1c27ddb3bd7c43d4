/*
 * Steps a simulated city at 60 frames a second and checks how traffic cars queue, cross, spawn,
 * clear on reset and recover from a knock; other tests call the route, the density rule and the
 * tuning loader directly, with no scene. A scene test starts its run first, because
 * TrafficCity.Traffic throws until a traffic controller exists. It then places cars by street,
 * direction and distance, steps frames and reads the cars' state. With autoSpawn off, the cars on
 * the grid are those the test places, so positions and counts can be asserted exactly.
 */
using System.Numerics;
using CityDrive.Engine.Rendering;
using CityDrive.Game.City.Traffic;
using CityDrive.Game.Content.World.Roads;
using CityDrive.Game.Core;

namespace CityDrive.Game.Tests.City;

/// <summary>The city's traffic: lanes, gaps, turns at crossings, where cars start, how many, and being hit.</summary>
public class TrafficTests
{
    /// <summary>The northbound lane of the street at x = +50 from the spawn.</summary>
    private static readonly float NorthLaneX = TestCity.SpawnPosition.X + 50 + 1.75f;

    /// <summary>
    /// The street runs from z = -1550 to -1450 and the player stands at -1480, 70 m along it. The
    /// two cars start at 40 m and 10 m, so both come up from behind in the player's lane.
    /// </summary>
    [Fact]
    public void Traffic_keeps_its_lane_stops_behind_the_player_and_the_next_car_stops_behind_it()
    {
        using var run = new CityRun(TrafficCity.Registry(autoSpawn: false)).Start();
        var traffic = TrafficCity.Traffic;
        var player = new Vector3(NorthLaneX, 0, -1480);
        TrafficCity.PlacePlayer(run, player, Vector3.UnitZ);
        var street = TrafficCity.Edge(traffic, "2,1", "2,2", out bool north);
        var first = traffic.SpawnAt(street, north, 40)!;
        var second = traffic.SpawnAt(street, north, 10)!;

        // Drift is the largest sideways distance of either car from the lane's centre line over
        // the 15 seconds. Checking it each frame catches a swerve that has ended before the cars
        // stop.
        float worstDrift = 0;
        for (int i = 0; i < 15 * 60; i++)
        {
            run.Step();
            worstDrift = MathF.Max(worstDrift, MathF.Max(MathF.Abs(first.Position.X - NorthLaneX), MathF.Abs(second.Position.X - NorthLaneX)));
        }

        Assert.True(worstDrift < 0.05f, $"a car left its lane by {worstDrift:F2} m");
        Assert.Equal(0f, first.Speed);
        Assert.Equal(0f, second.Speed);
        // Positions are car centres, so half lengths are taken off to get bumper-to-bumper gaps.
        // The lower bound of 1 m rules out contact, and the upper bound of 6 m rules out stopping
        // far too early.
        float playerTail = run.Car.Transform.Position.Z - TrafficDriver.PlayerHalfLength;
        float firstGap = playerTail - (first.Position.Z + first.HalfLength);
        float secondGap = first.Position.Z - first.HalfLength - (second.Position.Z + second.HalfLength);
        Assert.InRange(firstGap, 1f, 6f);
        Assert.InRange(secondGap, 1f, 6f);
    }

    /// <summary>
    /// The close car starts at 50 m, 20 m behind the player, and the far one at 15 m. The third
    /// drives in another column of the grid, so it shows whether a reset reaches beyond the queue.
    /// </summary>
    [Fact]
    public void The_reset_button_clears_the_cars_queued_against_the_player_and_leaves_the_rest()
    {
        using var run = new CityRun(TrafficCity.Registry(autoSpawn: false)).Start();
        var traffic = TrafficCity.Traffic;
        TrafficCity.PlacePlayer(run, new Vector3(NorthLaneX, 0, -1480), Vector3.UnitZ);
        var street = TrafficCity.Edge(traffic, "2,1", "2,2", out bool north);
        var close = traffic.SpawnAt(street, north, 50)!;
        var far = traffic.SpawnAt(street, north, 15)!;
        var elsewhere = traffic.SpawnAt(TrafficCity.Edge(traffic, "0,0", "0,1", out bool f), f, 50)!;
        run.StepSeconds(10);
        Assert.Equal(0f, close.Speed);

        run.Game.GameRestartBtn();
        run.Step(2);

        // The far car survives because it is still outside ResetClearance, measured from where the
        // player's car is after the reset. The last check ties ActiveCount to the InUse flags, so
        // a removed car must also leave the count.
        Assert.False(close.InUse);
        Assert.True(Vector3.Distance(far.Position, run.Car.Transform.Position) > CityTraffic.ResetClearance);
        Assert.True(far.InUse);
        Assert.True(elsewhere.InUse);
        Assert.Equal(traffic.cars.Count(c => c.InUse), traffic.ActiveCount);
    }

    [Fact]
    public void A_crossing_is_never_entered_by_two_cars_at_once_and_traffic_keeps_flowing()
    {
        using var run = new CityRun(TrafficCity.Registry(autoSpawn: false)).Start();
        var traffic = TrafficCity.Traffic;
        var roads = traffic.Roads!;
        bool forward = true;
        // One car goes in the middle of each 100 m street, with the direction alternating so that
        // crossings are approached from different sides.
        foreach (int e in roads.DrivableEdges)
        {
            traffic.SpawnAt(roads.Graph.Edges[e], forward, 50);
            forward = !forward;
        }
        // Four columns and four rows of three streets each give 12 + 12 = 24. The count also
        // proves that no SpawnAt in the loop was refused.
        Assert.Equal(24, traffic.ActiveCount);

        // Holds the node each car last left behind, with -1 for a car not yet seen. The first
        // sighting only stores the node, so it doesn't count as a pass.
        var lastNode = new int[traffic.cars.Length];
        Array.Fill(lastNode, -1);
        int passes = 0, latePasses = 0;
        var inside = new int[roads.Graph.Nodes.Count];
        for (int frame = 0; frame < 90 * 60; frame++)
        {
            run.Step();
            Array.Clear(inside);
            foreach (var car in traffic.cars)
            {
                if (!car.InUse) continue;
                var route = car.Route;
                // A car is inside a crossing at the end of one street, on the curve towards the
                // node ahead, or at the start of the next, on the curve away from the node behind.
                // The else counts it once per frame at most.
                if (route.InExitCurve && roads.IsCrossing(route.NodeAhead)) inside[route.NodeAhead]++;
                else if (route.InEntryCurve && roads.IsCrossing(route.NodeBehind)) inside[route.NodeBehind]++;
                if (route.NodeBehind != lastNode[car.Index])
                {
                    if (lastNode[car.Index] >= 0) { passes++; if (frame > 60 * 60) latePasses++; }
                    lastNode[car.Index] = route.NodeBehind;
                }
            }
            for (int n = 0; n < inside.Length; n++)
                Assert.True(inside[n] <= 1, $"{inside[n]} cars in crossing {roads.Graph.Nodes[n].Id} at {run.Seconds:F2} s");
        }
        // With 24 cars, 48 passes is an average of two each. The late count covers frames after
        // 3600, the last 30 seconds, so a jam that forms after a lively start still fails.
        Assert.True(passes > 48, $"only {passes} node passes in 90 s");
        Assert.True(latePasses > 12, $"traffic stalled: {latePasses} passes in the last 30 s");
    }

    /// <summary>
    /// Pairs a stored game mode number with the level it must give. Mode 6 expects no cars at all,
    /// so its expected count is zero.
    /// </summary>
    public static TheoryData<int, TrafficLevel> Modes => new()
    {
        { 0, TrafficLevel.Light },
        { 1, TrafficLevel.Dense },
        { 6, TrafficLevel.Off },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void The_count_follows_the_mode_and_no_car_starts_in_view_or_next_to_the_player(int mode, TrafficLevel level)
    {
        using var run = new CityRun(TrafficCity.Registry(autoSpawn: true)).WithProfile(s => s.SetInt(ProfileKeys.GameMode, mode)).Start();
        var traffic = TrafficCity.Traffic;
        var problems = new List<string>();
        int spawned = 0;
        // The handler judges each start against the camera and player as they are when the event
        // arrives; a check after the run would see cars that have since moved. Problems are
        // collected and asserted at the end, so a failure lists them together.
        traffic.Spawned += car =>
        {
            spawned++;
            var camera = Camera.Main!;
            var size = car.Model.Size;
            // The car's position is at its base, so the box centre is raised by half the height,
            // and Bounds gets half sizes. A box that meets the 16:9 frustum still counts as unseen
            // at or beyond the far clip distance.
            var bounds = new Bounds(car.Position + new Vector3(0, size.Y * 0.5f, 0), size * 0.5f);
            bool onScreen = camera.GetFrustum(16f / 9f).Intersects(bounds) && Vector3.Distance(camera.Transform.Position, car.Position) < camera.FarClip;
            if (onScreen) problems.Add($"a car started in view at {car.Position}");
            float toPlayer = Vector3.Distance(car.Position, run.Car.Transform.Position);
            if (toPlayer < traffic.tuning.MinSpawnDistance) problems.Add($"a car started {toPlayer:F0} m from the player");
        };
        run.StepSeconds(30);

        Assert.Equal(level, traffic.Level);
        int expected = level switch { TrafficLevel.Dense => traffic.tuning.DenseCount, TrafficLevel.Light => traffic.tuning.LightCount, _ => 0 };
        Assert.Equal(expected, traffic.ActiveCount);
        Assert.Equal(expected, traffic.cars.Count(c => c.InUse));
        Assert.Empty(problems);
        // The first frame's starts came before the test listened.
        if (expected > 0) Assert.True(spawned >= expected - CityTraffic.SpawnsPerFrame, $"{spawned} starts seen");
    }

    /// <summary>
    /// Each case swaps one piece of the shipped JSON for a bad value or an unknown key, and gives a
    /// word the error must contain. For zero braking that word is "acceleration", not the key that
    /// was changed.
    /// </summary>
    [Theory]
    [InlineData("\"lightCount\": 18", "\"lightCount\": 99", "lightCount")]
    [InlineData("\"recycleRadius\": 270", "\"recycleRadius\": 100", "recycleRadius")]
    [InlineData("\"braking\": 6", "\"braking\": 0", "acceleration")]
    [InlineData("\"bumpSeconds\": 2.5", "\"bumpSeconds\": 2.5, \"honk\": 1", "honk")]
    public void A_bad_traffic_tuning_fails_its_load_naming_the_entry(string shipped, string broken, string named)
    {
        var json = Game.Content.ShippedData.ReadShipped("Tuning", Game.Content.Tuning.TrafficTuning.FileName);
        // Without this check, a shipped value that had changed would make Replace do nothing, and
        // the test would fail for a misleading reason.
        Assert.Contains(shipped, json);
        var e = Assert.Throws<InvalidDataException>(() => Game.Content.Tuning.TrafficTuning.Load(json.Replace(shipped, broken), "traffic.json"));
        Assert.Contains("traffic.json", e.Message);
        Assert.Contains(named, e.Message);
    }

    /// <summary>
    /// The road is 100 m long and the car starts at 80 m. It makes sixty steps of 1 m: about 20 m
    /// to the end, then the turn and part of the way back. The forward lane lies at x = +1.75, so
    /// the return lane is at -1.75.
    /// </summary>
    [Fact]
    public void At_a_road_end_a_car_turns_round_into_the_other_lane_without_leaving_the_road_far_behind()
    {
        var g = new RoadGraph();
        var a = g.AddNode("a", Vector3.Zero);
        var b = g.AddNode("b", new Vector3(0, 0, 100));
        var road = g.AddEdge(a.Index, b.Index, "dead end", RoadKind.Street, 1, 40, new[] { a.Position, b.Position });
        var route = new TrafficRoute(new TrafficRoads(g));
        route.Place(road, true, 80, 1);

        float furthest = 0, worstDot = 1;
        var previous = route.Pose(out var before);
        for (int i = 0; i < 60; i++)
        {
            route.Advance(1f);
            var p = route.Pose(out var dir);
            furthest = MathF.Max(furthest, p.Z);
            // The heading turns round over metres, never flips at once (a U-turn in a lane is tight: under 60° a metre).
            worstDot = MathF.Min(worstDot, Vector3.Dot(before, dir));
            Assert.True(Vector3.Distance(previous, p) < 1.6f, $"the car jumped {Vector3.Distance(previous, p):F2} m");
            previous = p;
            before = dir;
        }
        Assert.False(route.Forward);
        Assert.Equal(-1.75f, previous.X, 2);
        // The turn may bulge less than 3 m past the end at z = 100. The dot product limit of 0.5
        // is the cosine of 60°, the largest heading change allowed in one step.
        Assert.True(furthest < 103f, $"the car went {furthest - 100:F1} m past the road's end");
        Assert.True(worstDot > 0.5f, $"the heading snapped ({worstDot:F2})");
    }

    /// <summary>
    /// No test-city registry is passed to the host here. The search includes inactive objects, so
    /// null means the race scene has no traffic component at all, not merely one switched off.
    /// </summary>
    [Theory]
    [InlineData(SceneList.City, 1, true)]
    [InlineData(SceneList.TimeTrial, 1, false)]
    [InlineData(SceneList.Zigzag, 1, false)]
    public void The_day_city_fills_its_streets_and_the_race_scenes_carry_no_traffic(string scene, int mode, bool carries)
    {
        using var game = new TestHost.TestGame();
        game.Store.SetInt(ProfileKeys.GameMode, mode);
        game.Store.SetString(ProfileKeys.CurrentTimeTrial, "0,0");
        game.Store.Save();
        game.LoadScene(scene).Step(2);
        var traffic = game.Scene.FindComponent<CityTraffic>(includeInactive: true);
        Assert.Equal(carries, traffic is not null);
        if (traffic is null) return;
        game.StepSeconds(15);
        Assert.Equal(traffic.tuning.DenseCount, traffic.ActiveCount);
        Assert.All(traffic.cars, c => Assert.True(!c.InUse || c.State != TrafficCar.DriveState.Bumped, "a car was knocked about on its own"));
    }

    /// <summary>
    /// The mode picks the level only in the city scene with both race flags false. Either flag, or
    /// another scene, gives Off even for mode 1, which is otherwise Dense.
    /// </summary>
    [Theory]
    [InlineData(SceneList.City, 0, false, false, TrafficLevel.Light)]
    [InlineData(SceneList.City, 1, false, false, TrafficLevel.Dense)]
    [InlineData(SceneList.City, 1, false, true, TrafficLevel.Off)]
    [InlineData(SceneList.City, 0, true, false, TrafficLevel.Off)]
    [InlineData(SceneList.City, 6, false, false, TrafficLevel.Off)]
    [InlineData(SceneList.TimeTrial, 1, false, false, TrafficLevel.Off)]
    [InlineData(SceneList.Zigzag, 1, false, false, TrafficLevel.Off)]
    public void Density_by_mode_none_while_racing(string scene, int mode, bool onlineRace, bool eventRun, TrafficLevel expected)
    {
        Assert.Equal(expected, TrafficDensity.For(scene, mode, onlineRace, eventRun));
    }

    /// <summary>
    /// The chosen level is the optional last argument. Parse ignores surrounding spaces and letter
    /// case, and returns null for an unknown word.
    /// </summary>
    [Fact]
    public void A_chosen_density_overrides_the_mode_but_never_a_race()
    {
        Assert.Equal(TrafficLevel.Dense, TrafficDensity.For(SceneList.City, 0, false, false, TrafficDensity.Parse(" Dense ")));
        Assert.Equal(TrafficLevel.Off, TrafficDensity.For(SceneList.City, 1, false, false, TrafficDensity.Parse("off")));
        Assert.Equal(TrafficLevel.Off, TrafficDensity.For(SceneList.City, 0, false, true, TrafficLevel.Dense));
        Assert.Null(TrafficDensity.Parse("busy"));
    }

    /// <summary>
    /// The car starts 60 m along a street that ends at z = -1550. It has to be standing before it
    /// is hit, so an unused car from the pool claims the crossing before any frame runs.
    /// </summary>
    [Fact]
    public void A_car_hit_from_behind_is_shoved_then_drives_on_in_its_lane_and_no_cash_changes()
    {
        using var run = new CityRun(TrafficCity.Registry(autoSpawn: false)).Start();
        var traffic = TrafficCity.Traffic;
        int cash = run.Profile.GetCash();
        var street = TrafficCity.Edge(traffic, "2,0", "2,1", out bool north);
        // Another car holds the crossing ahead, so this one waits at the line.
        var crossing = traffic.Roads!.Graph.Node("2,1").Index;
        var car = traffic.SpawnAt(street, north, 60)!;
        var holder = traffic.cars.First(c => !c.InUse);
        Assert.True(traffic.Junctions!.Ask(holder, crossing, 0, traffic.cars));
        run.StepSeconds(6);
        Assert.Equal(0f, car.Speed);

        // Roll into its back at a walking pace.
        TrafficCity.PlacePlayer(run, new Vector3(NorthLaneX, 0, car.Position.Z - car.HalfLength - 14f), Vector3.UnitZ);
        // Tapping the throttle keeps the player near 12 km/h. The loop ends at the first bump or
        // after 10 seconds, and the state check below tells the two apart.
        for (int i = 0; i < 10 * 60 && car.State != TrafficCar.DriveState.Bumped; i++)
        {
            if (run.Car.Speed < 12f) run.Press("W");
            else run.Release("W");
            run.Step();
        }
        run.Release("W");
        // The handbrake keeps the player from pushing on into the car while it recovers.
        run.Press("Space");
        Assert.Equal(TrafficCar.DriveState.Bumped, car.State);
        // The claim must be given up here, or the struck car would go on waiting at the line.
        traffic.Junctions.Release(holder);

        run.StepSeconds(12);
        Assert.Equal(TrafficCar.DriveState.Driving, car.State);
        Assert.True(car.InUse);
        Assert.True(TrafficDriver.OffLane(car) < 0.3f, $"the car is {TrafficDriver.OffLane(car):F2} m off its lane");
        Assert.Equal(cash, run.Profile.GetCash());
    }
}
