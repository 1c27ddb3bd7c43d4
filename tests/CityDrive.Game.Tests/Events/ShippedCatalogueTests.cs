/*
 * Checks the event data that ships with the day city: the level tables, the starters placed in the
 * world and the signs on them. The city is built once as a class fixture and shared by the tests,
 * which reach it through the fixture or through EventManager.Instance. Changes made by one test,
 * such as a stepped frame or a turned sign, therefore stay visible to the next. One group of tests
 * walks the full lists, level by column; another looks at the copies placed under the starter
 * parent, where a fresh profile finds only level 0.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Events;
using CityDrive.Game.Tests.World;

namespace CityDrive.Game.Tests.Events;

/// <summary>The day city's own catalogue: at least five levels in three columns per kind, asking and paying more as they rise.</summary>
public class ShippedCatalogueTests : IClassFixture<DayCity>
{
    private readonly DayCity _city;

    public ShippedCatalogueTests(DayCity city) => _city = city;

    /// <summary>
    /// The kinds whose events form levels and columns. Drag and free spin events are kept in flat
    /// lists and are checked separately.
    /// </summary>
    public static TheoryData<string> ChainedKinds => new() { EventKinds.TimeTrial, EventKinds.Drift, EventKinds.SpeedCamera, EventKinds.Jump };

    /// <summary>
    /// Anything but the first three kinds falls through to the jump events, so a kind added to
    /// ChainedKinds needs its own arm here and in Demand.
    /// </summary>
    private static EventList[] Lists(EventManager events, string kind) => kind switch
    {
        EventKinds.TimeTrial => events.timeTrialEvents,
        EventKinds.Drift => events.driftEvents,
        EventKinds.SpeedCamera => events.speedCameraEvents,
        _ => events.jumpEvents,
    };

    /// <summary>What a level asks of the player: more is harder (a time limit is eased by a longer course, so it is compared per metre).</summary>
    private static float Demand(EventProperties e) => e.eventName switch
    {
        EventKinds.TimeTrial => 1f / e.eventTime,
        EventKinds.Drift => e.requiredDrift / e.eventTime,
        EventKinds.SpeedCamera => e.requiredSpeed,
        _ => e.requiredJump,
    };

    [Theory]
    [MemberData(nameof(ChainedKinds))]
    public void Every_kind_has_five_levels_in_three_columns_with_rewards_and_demands_rising(string kind)
    {
        var events = EventManager.Instance!;
        var lists = Lists(events, kind);
        Assert.True(lists.Length >= 5, $"{kind} has {lists.Length} levels");
        for (int level = 0; level < lists.Length; level++)
        {
            // A starter slot left empty, or one without EventProperties, fails in this loop with a
            // null reference before any assertion is reached.
            var row = lists[level].eventStarters.Select(s => s!.GetComponent<EventProperties>()!).ToArray();
            Assert.Equal(3, row.Length);
            for (int column = 0; column < row.Length; column++)
            {
                var e = row[column];
                // An event must carry the kind, level and column of the slot it sits in. Demand
                // relies on this too, since it picks its formula by eventName.
                Assert.Equal((kind, level, column), (e.eventName, e.eventLevel, e.eventDifficulty));
                Assert.True(e.eventReward > 0);
                if (column > 0) Assert.True(e.eventReward > row[column - 1].eventReward, $"{e.EventKey} pays more than the column before");
                // Level 0 has nothing below it to compare with. The column check stands before
                // this line so that it covers level 0 as well.
                if (level == 0) continue;
                var below = lists[level - 1].eventStarters[column]!.GetComponent<EventProperties>()!;
                Assert.True(e.eventReward > below.eventReward, $"{e.EventKey} pays more than the level below");
                // Time trials are left out because Demand sees only their time limit: a higher
                // level may allow more seconds and still be harder on a longer course. For drift
                // the demand is a rate, so the same drift in half the time counts double.
                if (kind != EventKinds.TimeTrial) Assert.True(Demand(e) > Demand(below), $"{e.EventKey} asks more than the level below");
            }
        }
    }

    [Fact]
    public void A_fresh_profile_sees_level_0_of_every_column_and_every_drag_and_wheel_starter()
    {
        var events = EventManager.Instance!;
        foreach (var group in new[] { EventManager.TimeTrialParentName, EventManager.DriftParentName, EventManager.SpeedCameraParentName, EventManager.JumpParentName })
        {
            var placed = events.eventStarterParent!.Transform.Find(group)!.Children.Select(c => c.Owner.GetComponent<EventProperties>()!).ToArray();
            // Sorted first, so the order of the children does not matter. Equality with 0, 1, 2
            // means exactly one starter per column, with none missing or doubled.
            Assert.Equal(new[] { 0, 1, 2 }, placed.Select(e => e.eventDifficulty).Order());
            Assert.All(placed, e => Assert.Equal(0, e.eventLevel));
        }
        // These kinds have no levels to unlock, so as many starters must be placed as the lists
        // hold.
        Assert.Equal(events.dragEvents.Length, events.eventStarterParent!.Transform.Find(EventManager.DragParentName)!.ChildCount);
        Assert.Equal(events.freeSpinEvents.Length, events.eventStarterParent!.Transform.Find(EventManager.FreeSpinParentName)!.ChildCount);
        // The count checks above would also pass with 0 equal to 0, so the lists must be shown to
        // hold something.
        Assert.NotEmpty(events.dragEvents);
        Assert.NotEmpty(events.freeSpinEvents);
    }

    [Fact]
    public void The_free_reward_starters_say_what_they_give()
    {
        var world = _city.World;
        // Assert.All passes on an empty collection, so emptiness has to be ruled out first.
        Assert.NotEmpty(world.events.freeCash);
        Assert.NotEmpty(world.events.freeDiamond);
        Assert.All(world.events.freeCash, s => Assert.Equal(EventKinds.FreeCash, s.GetComponent<EventProperties>()!.eventName));
        Assert.All(world.events.freeDiamond, s => Assert.Equal(EventKinds.FreeDiamond, s.GetComponent<EventProperties>()!.eventName));
    }

    [Fact]
    public void Level_0_of_the_easiest_columns_suits_the_starter_car()
    {
        var events = EventManager.Instance!;
        // Level 0, column 0 of a kind: the first event a new player can try.
        EventProperties First(EventList[] lists) => lists[0].eventStarters[0]!.GetComponent<EventProperties>()!;
        // InRange includes both ends, so values of exactly 40 or 80 pass.
        Assert.InRange(First(events.speedCameraEvents).requiredSpeed, 40, 80);
        Assert.InRange(First(events.jumpEvents).requiredJump, 5, 10);
        Assert.InRange(First(events.driftEvents).requiredDrift, 20, 40);
        var trial = First(events.timeTrialEvents);
        Assert.InRange(trial.eventTime, EventTuningTable.MinTrialSeconds, 240f);
    }

    [Fact]
    public void Markers_carry_a_dot_sign_with_kind_level_and_requirement_in_place_of_the_plain_texts()
    {
        // The placed copies set their texts on their first frame.
        _city.Game.Step();
        var events = EventManager.Instance!;
        // Single throws unless exactly one placed starter has that column, so a missing or doubled
        // marker fails here.
        SceneObject Placed(string group, int column) => events.eventStarterParent!.Transform.Find(group)!.Children
            .Select(c => c.Owner).Single(o => o.GetComponent<EventProperties>()!.eventDifficulty == column);
        // Looks the text up by its path below the sign; a line that is not there ends in a null
        // reference, so absent lines are tested with Find instead.
        string Line(SceneObject starter, string name) => starter.Transform.Find(EventMarkerSign.SignName + "/" + name)!.Owner.GetComponent<SignText>()!.Text;

        var drift = Placed(EventManager.DriftParentName, 0);
        Assert.Equal("DRIFT", Line(drift, EventMarkerSign.KindTextName));
        // Levels count from 0 in the data but from 1 on the sign.
        Assert.Equal("1", Line(drift, EventMarkerSign.LevelTextName));
        Assert.Null(drift.Transform.Find(EventMarkerSign.SignName + "/" + EventMarkerSign.RequirementTextName));
        // The plain text object is still there but switched off; removing it altogether would
        // break this lookup.
        Assert.False(drift.Transform.Find("Level Text")!.Owner.ActiveSelf);
        // The text being set is not enough: the mesh must hold triangles for the line to be seen.
        Assert.True(drift.Transform.Find(EventMarkerSign.SignName + "/" + EventMarkerSign.LevelTextName)!.Owner.GetComponent<MeshRenderer>()!.Mesh!.TriangleCount > 0);

        var jump = Placed(EventManager.JumpParentName, 0);
        Assert.Equal(EventProperties.JumpRequirementText(jump.GetComponent<EventProperties>()!.requiredJump), Line(jump, EventMarkerSign.RequirementTextName));

        var camera = Placed(EventManager.SpeedCameraParentName, 2);
        var ev = camera.GetComponent<EventProperties>()!;
        Assert.Equal(ev.requiredSpeed + " KPH", Line(camera, EventMarkerSign.RequirementTextName));
        Assert.Equal("3".Length, Line(camera, EventMarkerSign.LevelTextName).Length);
        // A camera's trigger spans its road: only its sign turns to the car.
        Assert.Same(camera.Transform.Find(EventMarkerSign.SignName), ev.marker);
        var heading = camera.Transform.Rotation;
        // The target lies 60 m along both x and z at the sign's own height, so the yaw is
        // atan2(60, 60) = 45 degrees. The starter's rotation must stay as saved, or the trigger
        // would no longer lie across its road.
        ev.FaceTowards(ev.marker!.Position + new Vector3(60, 0, 60));
        Assert.Equal(heading, camera.Transform.Rotation);
        Assert.Equal(45f, ev.marker!.EulerAngles.Y, 1);

        var drag = events.eventStarterParent!.Transform.Find(EventManager.DragParentName)!.GetChild(0).Owner;
        // A drag sign shows its kind on the line where chained events show their level number.
        Assert.Equal("DRAG", Line(drag, EventMarkerSign.LevelTextName));
    }
}
