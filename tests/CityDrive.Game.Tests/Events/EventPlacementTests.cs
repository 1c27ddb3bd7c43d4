/*
 * Starts a whole city through EventCity and checks which event starters stand in each parent group
 * afterwards. Saved wins and settings go into the store through the callback given to the
 * constructor, so they are in place before the start reads them. A column then shows its first
 * level without a win, and Placed reads back what stands in a group. Some tests go on by setting
 * currentEvent and calling SpawnNewEvent, which records that win and moves the column on. The
 * remaining tests cover the AI race, the cash time stamp, and how markers turn and label
 * themselves.
 */
using System.Globalization;
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Mathematics;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Core;
using CityDrive.Game.Events;

namespace CityDrive.Game.Tests.Events;

/// <summary>Which starters a city start places, the column restart, and the markers.</summary>
public class EventPlacementTests
{
    [Theory]
    [InlineData(EventKinds.TimeTrial, EventManager.TimeTrialParentName, EventCity.ChainColumns)]
    [InlineData(EventKinds.Drift, EventManager.DriftParentName, EventCity.DriftColumns)]
    [InlineData(EventKinds.SpeedCamera, EventManager.SpeedCameraParentName, EventCity.ChainColumns)]
    [InlineData(EventKinds.Jump, EventManager.JumpParentName, EventCity.ChainColumns)]
    public void A_first_start_places_level_0_of_every_column_at_its_template_pose_reading_1(string kind, string group, int columns)
    {
        using var city = new EventCity();
        var placed = city.Placed(group);

        // Comparing the sorted columns with 0 to columns - 1 catches a missing column, a doubled
        // one and a surplus one in a single check.
        Assert.Equal(Enumerable.Range(0, columns), placed.Select(e => e.eventDifficulty).Order());
        Assert.All(placed, e =>
        {
            Assert.Equal(kind, e.eventName);
            Assert.Equal(0, e.eventLevel);
            Assert.Equal("1", ((WorldText)e.eventLevelText!).Text);
            Assert.Equal(EventCity.MarkerOf(kind, e.eventDifficulty), e.Transform.Position);
            Assert.Equal(group, e.Transform.Parent!.Owner.Name);
        });
        var root = city.Events.eventStarterParent!;
        Assert.Equal(EventManager.EventStarterParentName, root.Name);
        Assert.Null(root.Transform.Parent);
        Assert.Equal(Vector3.Zero, root.Transform.Position);
    }

    [Fact]
    public void Drag_and_wheel_starters_are_always_placed_in_their_own_groups()
    {
        // The stored win for level 0, column 0 must not remove the drag starter, whereas a win in
        // the other groups moves the column on.
        using var city = new EventCity(p => p.SetInt("DRAG RACE-0-0", 1));
        Assert.Single(city.Placed(EventManager.DragParentName), e => e.eventName == EventKinds.DragRace);
        Assert.Single(city.Placed(EventManager.FreeSpinParentName), e => e.eventName == EventKinds.Spin);
    }

    [Fact]
    public void A_column_with_its_first_two_levels_won_shows_its_third()
    {
        using var city = new EventCity(p =>
        {
            // Key takes the level before the column, so these two flags win levels 0 and 1 of
            // column 1. The tuples below are the other way round, column first: (1, 2) is column 1
            // at level 2, whose label counts from one and reads 3.
            p.SetInt(EventCity.Key(EventKinds.Drift, 0, 1), 1);
            p.SetInt(EventCity.Key(EventKinds.Drift, 1, 1), 1);
        });
        var placed = city.Placed(EventManager.DriftParentName);

        Assert.Equal(new[] { (0, 0), (1, 2), (2, 0) }, placed.Select(e => (e.eventDifficulty, e.eventLevel)).Order());
        Assert.Equal("3", ((WorldText)placed.Single(e => e.eventDifficulty == 1).eventLevelText!).Text);
    }

    [Fact]
    public void A_fully_won_column_reopens_at_level_0_while_its_higher_levels_and_the_other_columns_keep_their_progress()
    {
        using var city = new EventCity(p =>
        {
            // Column 1 is won throughout and column 0 only at level 0, so the start has one column
            // to reopen and one to move on. Reopening clears just the level 0 flag of column 1,
            // which is why its flags for levels 1 and 2 must still read 1 below.
            for (int level = 0; level < EventCity.DriftLevels; level++) p.SetInt(EventCity.Key(EventKinds.Drift, level, 1), 1);
            p.SetInt(EventCity.Key(EventKinds.Drift, 0, 0), 1);
        });
        var profile = city.Profile;

        Assert.Equal(0, profile.GetEvent(EventCity.Key(EventKinds.Drift, 0, 1)));
        Assert.Equal(1, profile.GetEvent(EventCity.Key(EventKinds.Drift, 1, 1)));
        Assert.Equal(1, profile.GetEvent(EventCity.Key(EventKinds.Drift, 2, 1)));
        Assert.Equal(1, profile.GetEvent(EventCity.Key(EventKinds.Drift, 0, 0)));
        var placed = city.Placed(EventManager.DriftParentName);
        Assert.Equal(new[] { (0, 1), (1, 0), (2, 0) }, placed.Select(e => (e.eventDifficulty, e.eventLevel)).Order());

        // Winning the reopened level 0 again brings level 1 back although its flag already reads won.
        var events = city.Events;
        // Setting currentEvent by hand replaces driving in and winning. SpawnNewEvent works from
        // that starter: it sets its level 0 flag again, puts level 1 in the column and lets go of
        // currentEvent.
        events.currentEvent = placed.Single(e => e.eventDifficulty == 1);
        events.SpawnNewEvent(EventKinds.Drift);
        city.Step();
        var column = city.Placed(EventManager.DriftParentName).Where(e => e.eventDifficulty == 1).ToList();
        Assert.Equal(1, Assert.Single(column).eventLevel);
        Assert.Equal(1, profile.GetEvent(EventCity.Key(EventKinds.Drift, 0, 1)));
        Assert.Null(events.currentEvent);
    }

    [Fact]
    public void Winning_the_last_level_of_a_column_leaves_it_empty_until_the_next_start_reopens_it()
    {
        // With level 0 of column 0 already won, the start places level 1, the last one this column
        // has.
        using var city = new EventCity(p => p.SetInt(EventCity.Key(EventKinds.Jump, 0, 0), 1));
        var events = city.Events;
        var last = city.Placed(EventManager.JumpParentName).Single(e => e.eventDifficulty == 0);
        Assert.Equal(1, last.eventLevel);

        events.currentEvent = last;
        events.SpawnNewEvent(EventKinds.Jump);
        city.Step();
        Assert.DoesNotContain(city.Placed(EventManager.JumpParentName), e => e.eventDifficulty == 0);

        // Only a start reopens a column; the running city leaves the gap, as the check before this
        // line shows.
        city.Start();
        var reopened = city.Placed(EventManager.JumpParentName).Single(e => e.eventDifficulty == 0);
        Assert.Equal(0, reopened.eventLevel);
    }

    [Fact]
    public void In_the_AI_race_no_starter_is_placed_and_no_marker_turns()
    {
        using var city = new EventCity(start: false);
        // The persistent objects have to exist before Constants.Instance can be used, and
        // onlineRace has to be set before the start, which decides by it whether starters are
        // placed.
        PersistentObjects.EnsureDontDestroyObj(city.Host.Runtime);
        city.Step();
        Constants.Instance!.onlineRace = true;
        city.Start();

        Assert.Null(city.Events.eventStarterParent);
        Assert.Null(city.Host.Scene.Find(EventManager.EventStarterParentName));
        var freeCash = city.Host.Scene.Find("Free Cash")!;
        var heading = freeCash.Transform.Rotation;
        // At 40 units the car is well past the 15 from which a marker would turn, so an unchanged
        // heading shows that turning is off and not that the car is too near.
        city.PlaceCar(EventCity.FreeCashAt + new Vector3(40, 0, 0), runUp: 0);
        city.Step(3);
        Assert.Equal(heading, freeCash.Transform.Rotation);
    }

    [Fact]
    public void The_first_free_roam_start_stamps_cashTime_a_quarter_of_an_hour_back_and_later_starts_keep_it()
    {
        using (var city = new EventCity())
        {
            var expected = ProfileTime.Format(TestHost.TestGame.DefaultStart - TimeSpan.FromMinutes(15));
            Assert.Equal(expected, city.Store.GetString(ProfileKeys.CashTime));
        }
        // A value that is already stored stays as it is; the start does not check that it reads as
        // a time.
        using (var city = new EventCity(p => p.SetString(ProfileKeys.CashTime, "kept")))
            Assert.Equal("kept", city.Store.GetString(ProfileKeys.CashTime));
    }

    [Theory]
    [InlineData(14.9f, false)]
    [InlineData(15f, true)]
    public void A_marker_turns_to_face_the_car_from_15_units_on(float distance, bool turns)
    {
        using var city = new EventCity();
        var marker = city.Placed(EventManager.DriftParentName).Single(e => e.eventDifficulty == 0);
        var at = marker.Transform.Position;
        // A starting yaw of 33° differs from the 90° of facing the car, so a marker that stayed
        // put can be told from one that turned.
        marker.Transform.Rotation = MathUtil.FromEuler(0, 33, 0);

        // The car stands due east of the marker: facing it is a yaw of 90°.
        marker.FaceTowards(at + new Vector3(distance, 3, 0));

        Assert.Equal(distance, marker.targetPos.Length(), 3);
        Assert.Equal(0f, marker.targetPos.Y);
        float yaw = marker.Transform.EulerAngles.Y;
        Assert.Equal(turns ? 90f : 33f, yaw, 2);
        // The placed marker faces the car after every frame by itself.
        city.PlaceCar(at + new Vector3(0, 0, -40), runUp: 0);
        city.Step(2);
        // The car is now 40 units away towards negative Z, a yaw of 180°, so the marker turns in
        // both rows whatever it did before.
        Assert.Equal(180f, marker.Transform.EulerAngles.Y, 1);
    }

    [Theory]
    [InlineData(0, "40M", "100 KPH")]
    [InlineData(1, "40M", "100 MPH")]
    public void Jump_and_camera_markers_show_their_requirement_in_the_unit_on_the_screen(int unitType, string jump, string camera)
    {
        using var city = new EventCity(p => p.SetInt(ProfileKeys.UnitType, unitType));
        // The unit setting changes only the camera's suffix: 100 stays 100 and the jump stays in
        // metres. Drift markers have the text object too, but it must be empty.
        Assert.All(city.Placed(EventManager.JumpParentName), e => Assert.Equal(jump, ((WorldText)e.eventRequiredSpeedText!).Text));
        Assert.All(city.Placed(EventManager.SpeedCameraParentName), e => Assert.Equal(camera, ((WorldText)e.eventRequiredSpeedText!).Text));
        Assert.All(city.Placed(EventManager.DriftParentName), e => Assert.Equal("", ((WorldText)e.eventRequiredSpeedText!).Text));
    }
}
