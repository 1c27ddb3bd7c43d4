/*
 * Runs the zigzag scene in a headless-style test host and steps it through simulated time, with no
 * real waiting. Both tests get their host from one helper, which prepares and saves the store
 * before loading the scene, and only then read the static controller instances. One test checks
 * the car's placement on the road and its behaviour while the offer is shown and after driving
 * off. The other accepts the offer, carries the car from gate to gate and checks the payout.
 */
using System.Numerics;
using CityDrive.Engine.Mathematics;
using CityDrive.Game.Content.World;
using CityDrive.Game.Events;
using CityDrive.TestHost;
using GameController = CityDrive.Game.City.Game;

namespace CityDrive.Game.Tests.City;

/// <summary>The shipped zigzag scene: the car starts on the course at its starter, waits while the race is offered, and the race runs from its start to its finish.</summary>
public sealed class ZigzagCourseTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it.
    /// </summary>
    private static TestGame Zigzag()
    {
        var host = new TestGame();
        CityRun.NothingCoversTheStart(host.Store);
        host.Store.Save();
        host.LoadScene(SceneList.Zigzag).Step();
        return host;
    }

    [Fact]
    public void The_car_starts_on_the_road_facing_along_it_and_waits_at_the_starter_while_the_race_is_offered()
    {
        using var host = Zigzag();
        var game = GameController.Instance!;
        var car = game.carController!;
        var roads = host.Scene.FindComponent<CityWorld>()!.roads;

        var edge = roads.NearestEdge(car.Transform.Position, out _, out float off);
        Assert.NotNull(edge);
        // Keeps the car's centre at least a metre inside the road edge: on a 10 m road the offset
        // must stay under 4 m.
        Assert.True(off < edge!.Width * 0.5f - 1f, $"the car starts {off:0.0} m off the centre of a {edge.Width:0.0} m road");
        var along = Vector3.Normalize(roads.Nodes[edge.To].Position - roads.Nodes[edge.From].Position);
        // The clamp matters because rounding can push the dot product just past 1, where Acos
        // gives NaN. Direction counts: a car facing from To towards From measures about 180° and
        // fails.
        float heading = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(car.Transform.Forward with { Y = 0 }), along with { Y = 0 }), -1f, 1f)) * MathUtil.Rad2Deg;
        Assert.True(heading < 10f, $"the car faces {heading:0}° off the road");

        host.StepSeconds(5);
        Assert.True(CityRun.Shown(game.eventInfoScreen), "the race is not offered at the start");
        Assert.True(car.Speed < 3f, $"the driving aid rolled the car on at {car.Speed:0} km/h while the offer was on screen");

        // The throttle still drives away, and once off the starter the aid keeps the car rolling again.
        host.Input.Press("W");
        host.StepSeconds(3);
        host.Input.Release("W");
        // No key is held for these two seconds, so the speed checked next is what remains without
        // throttle.
        host.StepSeconds(2);
        Assert.False(CityRun.Shown(game.eventInfoScreen));
        Assert.True(car.Speed > 20f, $"off the starter the car rolls at only {car.Speed:0} km/h");
    }

    [Fact]
    public void Started_at_the_starter_the_race_runs_through_its_gates_to_the_finish_and_pays()
    {
        using var host = Zigzag();
        var game = GameController.Instance!;
        var car = game.carController!;
        var events = EventManager.Instance!;
        host.StepUntil(() => CityRun.Shown(game.eventInfoScreen), 120, "the zigzag offer");
        int cash = host.Store.GetInt("cash");

        game.EventInfoStartBtn();
        host.StepSeconds(1);
        // Off the starter at the course's start: the race goes on.
        Assert.Equal(EventManager.EventStatus.EVENT_STARTED, events.eventStatus);
        Assert.Equal(EventKinds.ZigzagRace, events.currentEvent?.eventName);
        var gates = events.checkpointParent!;
        Assert.True(gates.ChildCount >= 6, $"the course has {gates.ChildCount} gates");

        // A minute without passing a gate must not end the race.
        host.StepSeconds(60);
        Assert.Equal(EventManager.EventStatus.EVENT_STARTED, events.eventStatus);

        // Through every gate in order, as a driver would reach them.
        for (int i = 0; i < gates.ChildCount; i++)
        {
            var gate = gates.GetChild(i);
            // Placed 4 m before the gate and facing through it, the car at 12 m/s needs about a
            // third of a second to arrive.
            car.ResetTo(gate.Position - gate.Forward * 4f + new Vector3(0, 0.3f, 0), gate.Rotation);
            car.Body!.Velocity = gate.Forward * 12f;
            // The status is watched too, so the wait also ends when a gate finishes the race
            // instead of advancing the counter.
            host.StepUntil(() => events.currentCheckpoint > i || events.eventStatus != EventManager.EventStatus.EVENT_STARTED, 120, $"gate {i + 1}");
        }
        Assert.Equal(EventManager.EventStatus.EVENT_WIN, events.eventStatus);
        Assert.Equal(500, events.currentEvent!.eventReward);
        host.StepSeconds(8);
        Assert.True(host.Store.GetInt("cash") >= cash + 500, $"cash {host.Store.GetInt("cash")} after a win from {cash}");
    }
}
