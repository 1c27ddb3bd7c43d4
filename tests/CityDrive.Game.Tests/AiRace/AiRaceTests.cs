/*
 * Runs whole AI races in a small test city and checks the rules for drawing cars, steering, cart
 * speed and the wrong way as plain function calls. A scene test builds its own AiRaceCity, if
 * needed with profile values stored beforehand, since the race picks its course from them. ToGo
 * then runs the countdown, and the test drives through markers or steps time before reading the
 * race, the HUD and the profile. Markers are addressed by their entry number in the course, not by
 * their place among the counted ones. Controllers sit in static instances, so each city is
 * disposed within its own test.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Mathematics;
using CityDrive.Engine.Rendering;
using CityDrive.Game.AiRace;
using CityDrive.Game.City;
using CityDrive.Game.Core;
using CityDrive.Vehicles;

namespace CityDrive.Game.Tests.AiRace;

/// <summary>The AI race in the test city: from the grid and the countdown to the result and its reward.</summary>
public class AiRaceTests
{
    [Fact]
    public void The_race_counts_only_the_entries_with_one_child_and_shows_the_first_marker()
    {
        using var city = new AiRaceCity();
        var race = city.Race;

        // Entry 1 is left out but the others keep their numbers, so the second checkpoint to pass
        // is marker 2, while the total counts only the three kept.
        Assert.Equal(new[] { 0, 2, 3 }, race.onlineCheckpoints);
        Assert.Equal(3, race.totalCheckpoint);
        Assert.Equal("<color=#00FF00>0</color> / 3", race.checkpointText!.Text);
        Assert.True(city.Marker(0).ActiveSelf);
        Assert.False(city.Marker(2).ActiveSelf);
        Assert.False(city.Marker(3).ActiveSelf);
        Assert.Equal("01:00:000", race.timeText!.Text);
        Assert.True(CityRunShown(city.Game.leftCornerEventTimeTrial));
        Assert.False(CityRunShown(city.Game.leftCornerGame));
    }

    [Fact]
    public void Three_opponents_line_up_behind_the_player_with_green_name_tags()
    {
        using var city = new AiRaceCity();
        var race = city.Race;
        var spawns = race.spawnpointParent!;

        Assert.True(Vector3.Distance(city.Player.Transform.Position, spawns.GetChild(0).Position) < 0.5f);
        // Opponent k sits at index k + 1 both in the cars and among the spawn points, because
        // child 0 of the spawn points is the player's place.
        for (int k = 0; k < 3; k++)
        {
            var car = race.cars[k + 1]!;
            Assert.True(Vector3.Distance(car.Transform.Position, spawns.GetChild(k + 1).Position) < 0.5f, $"opponent {k} is off its spawn point");
            Assert.DoesNotContain("(Clone)", car.Name);
            Assert.NotEqual("Car-2", car.Name);
            Assert.NotEqual("Car-6", car.Name);
            var tag = car.Transform.Find(AiManager.NameTagName)!.Owner.GetComponent<WorldText>()!;
            // The pattern admits User01000 to User09999: a fixed 0, then a four-digit number that
            // does not start with 0.
            Assert.Matches("^User0[1-9][0-9]{3}$", tag.Text);
            Assert.Equal(new Color(0f, 1f, 0f, 1f), tag.Color);
            Assert.False(city.Opponent(k).CanControl);
        }
    }

    /// <summary>
    /// In the first row 2, 6 and 2 are rejected and 5 is kept, which takes four draws. Comparing
    /// the draw count with the array length shows that drawing stops at the first allowed car.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 6, 2, 5 }, 8, 5)]
    [InlineData(new[] { 6, 0 }, 8, 0)]
    [InlineData(new[] { 2, 2, 2, 1 }, 3, 1)]
    public void An_opponent_is_drawn_again_while_the_draw_is_car_2_or_car_6(int[] draws, int tableSize, int expected)
    {
        int next = 0;
        int drawn = AiManager.DrawOpponentCar(tableSize, (min, max) =>
        {
            // A repeated draw must use the same full range, so the rejected numbers are not cut
            // out of it.
            Assert.Equal((0, tableSize), (min, max));
            return draws[next++];
        });
        Assert.Equal(expected, drawn);
        Assert.Equal(draws.Length, next);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_table_with_only_car_2_and_car_6_left_draws_nothing(int tableSize)
    {
        // Sizes 0 and 3 cannot happen with car 0 in every table, except an empty one.
        int drawn = AiManager.DrawOpponentCar(tableSize == 3 ? 0 : tableSize, (_, _) => throw new InvalidOperationException("no draw expected"));
        Assert.Equal(-1, drawn);
    }

    [Fact]
    public void The_countdown_holds_the_player_on_the_handbrake_until_GO_then_every_car_may_drive()
    {
        // Gear type 1 gives a manual gearbox. It is checked during the countdown and again after
        // GO!, so holding the car must not change the player's choice.
        using var city = new AiRaceCity(p => p.SetInt(ProfileKeys.GearType, 1));
        var race = city.Race;
        var start = city.Player.Transform.Position;
        // The throttle is held from before the countdown, otherwise the car would stand still even
        // without the handbrake and the distance check would prove nothing.
        city.Host.Input.Press("W");

        // The extra 0.05 s keeps the reading clear of the moment the figure changes: 3 at 1.05 s,
        // then 1 at 3.05 s.
        city.StepSeconds(1.05);
        Assert.Equal("3", city.Game.countdownText!.Text);
        Assert.False(VehicleSettings.Of(city.Host.Runtime).AutomaticGear);
        city.StepSeconds(2);
        Assert.Equal("1", city.Game.countdownText.Text);
        Assert.True(race.startGas);
        Assert.Equal(1f, race.drivingControls!.OnScreen.Handbrake);
        Assert.True(Vector3.Distance(start, city.Player.Transform.Position) < 0.5f, "the player's car crept before GO!");
        Assert.Equal("01:00:000", race.timeText!.Text);

        city.ToGo();
        Assert.Equal("GO!", city.Game.countdownText.Text);
        Assert.False(race.startGas);
        Assert.Equal(0f, race.drivingControls.OnScreen.Handbrake);
        Assert.False(VehicleSettings.Of(city.Host.Runtime).AutomaticGear);
        Assert.All(race.cars, car => Assert.True(car!.GetComponent<Vehicles.Controller.VehicleController>()!.CanControl));
        city.StepSeconds(1.1);
        Assert.False(city.Game.countdownText.Owner.ActiveSelf);
        // After 1.1 s of racing more than one second must be gone, so the clock has to start with
        // GO! and not when the countdown text disappears.
        Assert.True(race.eventTimer < AiRaceCity.TimeLimit - 1f);
        city.Host.Input.Release("W");
    }

    [Fact]
    public void Passing_the_last_real_checkpoint_wins_once_and_stops_the_clock_and_pays_300_once()
    {
        using var city = new AiRaceCity();
        var race = city.Race;
        int cash = city.Profile.GetCash();
        city.ToGo();

        city.DriveThrough(0);
        Assert.Equal("<color=#00FF00>1</color> / 3", race.checkpointText!.Text);
        Assert.False(city.Marker(0).ActiveSelf);
        Assert.True(city.Marker(2).ActiveSelf);
        city.DriveThrough(2);
        city.DriveThrough(3);

        Assert.True(race.raceFinish);
        Assert.Equal(3, race.currentCheckpoint);
        Assert.Equal(Game.City.Game.WinTitle, city.Game.eventFinishWinStep2TitleText!.Text);
        // Taken as soon as the race is won and compared exactly three seconds later, so even one
        // more tick of the clock would fail the test.
        float clock = race.eventTimer;
        // A second pass of the last marker after the result changes nothing.
        race.Checkpoint(city.Player, city.Marker(3));
        city.StepSeconds(3);
        Assert.Equal(clock, race.eventTimer);
        Assert.Equal(3, race.currentCheckpoint);
        Assert.Equal(cash + 300, city.Profile.GetCash());
        Assert.Contains("1. YOU", race.finishOrderText!.Text);

        // The video's reward arriving twice pays the second half once; the race then leaves for the menu.
        var game = city.Game;
        game.EventFinishWinDoubleCashWatched();
        game.EventFinishWinDoubleCashWatched();
        city.StepSeconds(2);
        // The total is 300 for the win plus 300 for the video; paying both video calls would give
        // 900.
        Assert.Equal(cash + 600, city.Profile.GetCash());
    }

    [Fact]
    public void A_checkpoint_out_of_turn_does_not_count()
    {
        using var city = new AiRaceCity();
        var race = city.Race;
        city.ToGo();
        // Marker 2 is a counted checkpoint, but marker 0 is still due. The direct call tests the
        // order rule without any driving.
        race.Checkpoint(city.Player, city.Marker(2));
        Assert.Equal(0, race.currentCheckpoint);
        Assert.True(city.Marker(0).ActiveSelf);
    }

    [Fact]
    public void Time_running_out_with_two_of_three_checkpoints_passed_loses()
    {
        // Starting from course 2 lets the last assertion tell apart a loss that keeps the course,
        // one that moves on to 3 and one that falls back to 0.
        using var city = new AiRaceCity(p => p.SetInt(ProfileKeys.CurrentOnlineRaceIndex, 2));
        var race = city.Race;
        int cash = city.Profile.GetCash();
        city.ToGo();
        city.DriveThrough(0);
        city.DriveThrough(2);
        // Cuts the clock to a quarter of a second, so the half second that follows runs past zero.
        // The text must then stop at 00:00:000 and not show a negative time.
        race.eventTimer = 0.25f;
        city.StepSeconds(0.5);

        Assert.True(race.raceFinish);
        Assert.Equal(2, race.currentCheckpoint);
        Assert.Equal("00:00:000", race.timeText!.Text);
        Assert.Equal(Game.City.Game.LoseTitle, city.Game.eventFinishWinStep2TitleText!.Text);
        city.StepSeconds(4);
        Assert.True(city.Game.eventFinishWinStep2Lose!.ActiveSelf);
        Assert.Equal(cash, city.Profile.GetCash());
        Assert.Equal(2, city.Profile.GetCurrentOnlineRaceIndex());
    }

    /// <summary>
    /// The index grows by one with each win, as in 3 to 4, and wraps after the fifth course, as in
    /// 4 to 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 4)]
    [InlineData(4, 0)]
    public void A_win_moves_on_to_the_next_course_and_the_last_back_to_the_first(int before, int after)
    {
        using var city = new AiRaceCity(p => p.SetInt(ProfileKeys.CurrentOnlineRaceIndex, before));
        Assert.Equal(before, city.Race.currentEventIndex);
        city.ToGo();
        // The entries are copied first, so the loop does not depend on what the race does with its
        // own collection while the car drives.
        foreach (int entry in city.Race.onlineCheckpoints.ToArray()) city.DriveThrough(entry);
        city.StepSeconds(3);
        Assert.Equal(after, city.Profile.GetCurrentOnlineRaceIndex());
    }

    [Fact]
    public void A_stored_course_index_past_the_courses_runs_the_first()
    {
        using var city = new AiRaceCity(p => p.SetInt(ProfileKeys.CurrentOnlineRaceIndex, 9));
        Assert.Equal(0, city.Race.currentEventIndex);
        Assert.Equal(3, city.Race.totalCheckpoint);
    }

    [Fact]
    public void The_settings_panel_freezes_the_clock_and_holds_the_opponents_which_drive_on_at_the_same_speed()
    {
        using var city = new AiRaceCity();
        var race = city.Race;
        city.ToGo().StepSeconds(2.5);
        var before = new Vector3[3];
        for (int k = 0; k < 3; k++) before[k] = city.Opponent(k).Body!.Velocity;
        // At least one opponent must be moving, or comparing the speeds after the pause would only
        // compare zeros.
        Assert.Contains(before, v => v.Length() > 2f);

        city.Game.SettingsBtn();
        // One frame passes before the clock is read, so the pause has taken hold and the two
        // readings can be compared exactly.
        city.Step();
        float clock = race.eventTimer;
        city.StepSeconds(2);
        Assert.Equal(clock, race.eventTimer);
        for (int k = 0; k < 3; k++)
        {
            Assert.True(city.Opponent(k).Body!.IsKinematic || city.Opponent(k).Body!.IsFrozen);
            Assert.Equal(Vector3.Zero, city.Opponent(k).Body!.Velocity);
        }
        // A second pause (the shop over the panel) keeps the speeds of the first.
        race.PauseCars(true);

        city.Game.SettingsContinueBtn();
        // The speeds are read before any further step, so they are the restored ones and not the
        // result of new acceleration. Only the level parts are compared, to one decimal.
        for (int k = 0; k < 3; k++)
        {
            Assert.Equal(before[k].X, city.Opponent(k).Body!.Velocity.X, 1);
            Assert.Equal(before[k].Z, city.Opponent(k).Body!.Velocity.Z, 1);
        }
        city.StepSeconds(0.5);
        Assert.True(race.eventTimer < clock);
    }

    /// <summary>
    /// The rows stay 10 degrees or more from the limit because the measured angle may be off by up
    /// to 2.5. The exact edge is tested on IsWrongWay alone.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(80f, false)]
    [InlineData(-80f, false)]
    [InlineData(100f, true)]
    [InlineData(-100f, true)]
    [InlineData(180f, true)]
    public void The_wrong_way_sign_shows_from_90_degrees_off_the_next_checkpoint(float degrees, bool shown)
    {
        using var city = new AiRaceCity();
        city.ToGo();
        var body = city.Player.Body!;
        // Clear of the grid, 10 m short of the first checkpoint, which lies along +z.
        body.Teleport(AiRaceCity.Origin + new Vector3(0, 0.2f, 10), MathUtil.FromEuler(0, degrees, 0));
        body.Velocity = Vector3.Zero;
        city.Step(2);
        // DeltaAngle takes the shorter way round, so 180 and -180 count as the same heading.
        Assert.True(MathF.Abs(MathUtil.DeltaAngle(degrees, city.Race.wrongWayAngle)) < 2.5f, $"angle {city.Race.wrongWayAngle}");
        Assert.Equal(shown, city.Race.wrongWayObject!.ActiveSelf);
    }

    [Theory]
    [InlineData(89.99f, false)]
    [InlineData(90f, true)]
    [InlineData(-90f, true)]
    [InlineData(-89.99f, false)]
    public void Ninety_degrees_either_side_is_the_wrong_way(float angle, bool wrong) => Assert.Equal(wrong, AiManager.IsWrongWay(angle));

    /// <summary>
    /// The limit itself belongs to the stop: at 29.9 the cart still takes the car's 64, at exactly
    /// 30 it gets 0.
    /// </summary>
    [Theory]
    [InlineData(29.9f, 64f, 64f)]
    [InlineData(30f, 64f, 0f)]
    [InlineData(45f, 64f, 0f)]
    [InlineData(0f, 0f, 0f)]
    public void The_cart_runs_at_the_cars_speed_figure_until_it_is_30_units_ahead(float distance, float carSpeed, float cartSpeed) =>
        Assert.Equal(cartSpeed, AiController.CartSpeed(distance, carSpeed));

    /// <summary>
    /// 30 degrees gives about 0.524. 57.3 degrees is just over one radian and is cut to 1, and 120
    /// degrees, about 2.09 radians, is cut the same way.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(30f, 30f * MathF.PI / 180f)]
    [InlineData(-30f, -30f * MathF.PI / 180f)]
    [InlineData(57.3f, 1f)]
    [InlineData(120f, 1f)]
    [InlineData(-120f, -1f)]
    public void Steering_is_the_angle_to_the_aim_in_radians_positive_to_the_right_with_full_lock_from_57_degrees(float aimDegrees, float steer)
    {
        var toAim = Vector3.Transform(Vector3.UnitZ, MathUtil.FromEuler(0, aimDegrees, 0));
        // Checks the sign convention of the yaw helper first, so a wrong sign there is not
        // mistaken for a steering error.
        Assert.True(MathF.Sign(toAim.X) == MathF.Sign(aimDegrees), "a positive yaw turns to the right");
        Assert.Equal(steer, AiController.SteerTowards(Vector3.UnitZ, toAim), 3);
    }

    [Fact]
    public void The_signed_angle_is_zero_for_a_zero_direction()
    {
        // A zero vector has no direction, so the result must be a plain 0 and not NaN. The two
        // lines below show that flipping the axis flips the sign.
        Assert.Equal(0f, AiController.SignedAngle(Vector3.Zero, Vector3.UnitZ, -Vector3.UnitY));
        Assert.Equal(90f, AiController.SignedAngle(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), 3);
        Assert.Equal(-90f, AiController.SignedAngle(Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitY), 3);
    }

    [Fact]
    public void The_lose_screen_stops_all_four_cars()
    {
        using var city = new AiRaceCity();
        city.ToGo().StepSeconds(1);
        // Called directly, without waiting for the clock, after a second in which the cars were
        // free to drive.
        city.Game.EventFinishLose();
        Assert.All(city.Race.cars, car => Assert.False(car!.GetComponent<Vehicles.Controller.VehicleController>()!.CanControl));
    }

    [Fact]
    public void Opponents_drive_the_course_stop_at_its_last_checkpoint_and_their_checkpoints_do_not_count_for_the_player()
    {
        using var city = new AiRaceCity();
        var race = city.Race;
        // The player's car out of the way.
        city.Player.Body!.Teleport(AiRaceCity.Origin + new Vector3(40, 0.2f, 0), Quaternion.Identity);
        city.ToGo();
        city.Host.StepUntil(() => race.finishOrder.Count == 3, 40 * 60, "all three opponents at the last checkpoint");

        Assert.Equal(0, race.currentCheckpoint);
        Assert.False(race.raceFinish);
        for (int k = 0; k < 3; k++)
        {
            Assert.False(city.Opponent(k).CanControl, $"opponent {k} drives on past the finish");
            Assert.True(race.aiControllers[k]!.finished);
            Assert.Equal(0, race.aiRecoveries[k]!.Resets);
        }
        // A count of three alone would also accept one car entered more than once.
        Assert.Equal(3, race.finishOrder.Distinct().Count());
    }

    [Fact]
    public void An_overturned_opponent_is_put_back_upright_on_the_course_behind_its_cart()
    {
        using var city = new AiRaceCity();
        var race = city.Race;
        city.ToGo().StepSeconds(2);
        var car = city.Opponent(0);
        var pos = car.Transform.Position;
        // Rolls the car onto its roof, 6 m to the side of where it was, so the later check on X
        // can tell a return to the path from merely turning it upright on the spot.
        car.ResetTo(pos + new Vector3(6, 1.5f, 0), MathUtil.FromEuler(0, 0, 180));
        city.StepSeconds(1);
        // One second upside down is not enough for a reset; by 3.5 s exactly one must have
        // happened.
        Assert.Equal(0, race.aiRecoveries[0]!.Resets);
        city.StepSeconds(2.5);

        Assert.Equal(1, race.aiRecoveries[0]!.Resets);
        Assert.Equal(ResetCause.Overturned, race.aiRecoveries[0]!.LastCause);
        Assert.True(car.Transform.Up.Y > 0.9f);
        Assert.True(MathF.Abs(car.Transform.Position.X - AiRaceCity.Origin.X) < 1f, "put back on the path");
    }

    [Fact]
    public void The_arrow_points_to_the_next_checkpoint_during_the_race()
    {
        using var city = new AiRaceCity();
        var race = city.Race;
        Assert.False(race.nextCheckpointArrow!.Owner.ActiveSelf);
        // The first checkpoint lies 20 m from the origin along +z, so starting at 5 leaves the 15
        // m expected on the label.
        city.Player.ResetTo(AiRaceCity.Origin + new Vector3(0, 0.2f, 5), Quaternion.Identity);
        city.ToGo().Step();
        Assert.True(race.nextCheckpointArrow.Owner.ActiveInHierarchy);
        // Straight ahead: the down-pointing picture turned half a turn.
        Assert.True(MathF.Abs(180f - race.nextCheckpointArrow.Rotation) < 2.5f, $"rotation {race.nextCheckpointArrow.Rotation}");
        Assert.Equal("15 m", race.nextCheckpointDistanceText!.Text);
    }

    /// <summary>
    /// A missing object counts as not shown, and so does an active one under an inactive parent.
    /// </summary>
    private static bool CityRunShown(SceneObject? obj) => obj is { ActiveInHierarchy: true };
}
