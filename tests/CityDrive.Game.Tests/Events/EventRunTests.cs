/*
 * Steps a simulated test city frame by frame and checks the state kept by the event manager
 * (current event, status, clock, checkpoint count) together with the texts and screens that mirror
 * it. City events are entered by driving the car into a starter, and those with a popup are then
 * started from it. Time trials instead take their level and column from the profile, which has to
 * be written before the scene loads, and they count as running once the car can be controlled.
 * Many tests write the event clock directly, so that a time-out arrives without playing out the
 * whole event. Rules that need no world, such as the wrong-way limit, are checked as plain
 * function calls.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Mathematics;
using CityDrive.Engine.UI;
using CityDrive.Game.Core;
using CityDrive.Game.Events;
using static CityDrive.Game.Events.EventManager.EventStatus;
using GameController = CityDrive.Game.City.Game;

namespace CityDrive.Game.Tests.Events;

/// <summary>Running events in the test city: offers, start, clocks, checkpoints, drift sums, jumps, cameras, wrong way.</summary>
public class EventRunTests
{
    [Fact]
    public void A_drag_starter_offers_the_pay_of_a_won_race_though_it_carries_no_reward_of_its_own()
    {
        using var city = new EventCity();
        city.PlaceCar(EventCity.DragAt);
        city.DriveUntil(() => city.Events.currentEvent is not null);
        var game = city.Game;

        // The event's own reward is checked first: with zero there, the amount on the popup can
        // only have come from DRAG_RACE_PRICE.
        Assert.Equal(0, city.Events.currentEvent!.eventReward);
        Assert.True(EventCity.Shown(game.eventInfoScreen));
        Assert.Equal(MoneyFormat.Cash(Constants.Instance!.DRAG_RACE_PRICE), city.Text(game.eventInfoRewardAmountText));
        // The text may be right while its row is hidden, so the parent object has to be active in
        // the hierarchy too.
        Assert.True(game.eventInfoRewardAmountText!.Owner.Transform.Parent!.Owner.ActiveInHierarchy);
    }

    /// <summary>
    /// A drag race prefers its own reward (800 beats 3,000) and falls back to the drag price at
    /// zero. A jump ignores the drag price, so its zero gives null, and so does a drag race with
    /// both amounts at zero. Null stands for a hidden line.
    /// </summary>
    [Theory]
    [InlineData(EventKinds.Drift, 1500, 3000, "<sprite index=0>1,500")]
    [InlineData(EventKinds.DragRace, 0, 3000, "<sprite index=0>3,000")]
    [InlineData(EventKinds.DragRace, 800, 3000, "<sprite index=0>800")]
    [InlineData(EventKinds.ZigzagRace, 0, 3000, GameController.InfoRewardZigzag)]
    [InlineData(EventKinds.Jump, 0, 3000, null)]
    [InlineData(EventKinds.DragRace, 0, 0, null)]
    public void The_info_reward_line_shows_what_can_be_won_and_hides_when_nothing_can(string kind, int reward, int dragPrice, string? shown) =>
        Assert.Equal(shown, GameController.InfoRewardText(kind, reward, dragPrice));

    [Fact]
    public void A_drift_starter_offers_its_event_and_Start_runs_it_at_its_course_with_the_drift_panel()
    {
        using var city = new EventCity();
        var ev = city.EnterStarter(EventKinds.Drift, 0);
        var game = city.Game;

        Assert.True(EventCity.Shown(game.eventInfoScreen));
        Assert.Equal("DRIFT", city.Text(game.eventInfoEventNameText));
        Assert.Equal("<sprite index=0>1,500", city.Text(game.eventInfoRewardAmountText));
        Assert.Equal("COMPLETE YOUR DRIFT SCORE TO EARN CASH", city.Text(game.eventInfoBottomText));
        // After 0.3 s the popup has reached its resting look: a background at a quarter opacity
        // behind a fully visible panel.
        city.StepSeconds(0.3);
        Assert.Equal(0.25f, game.eventInfoBackground!.Opacity, 3);
        Assert.Equal(1f, game.eventInfoPanel!.Alpha);

        // Read before the click, because starting moves the car to the course. This is the
        // position that carLastPosition must keep for the way back.
        var before = city.Car.Transform.Position;
        city.ClickStart();
        var events = city.Events;
        Assert.Equal(EVENT_STARTED, events.eventStatus);
        Assert.False(EventCity.Shown(game.eventInfoScreen));
        Assert.False(events.eventStarterParent!.ActiveSelf);
        Assert.Equal(before, events.carLastPosition);
        Assert.Equal(EventCity.CourseStartOf(EventKinds.Drift, 0, 0), city.Car.Transform.Position);
        Assert.NotNull(events.spawnedEvent);
        Assert.True(EventCity.Shown(game.leftCornerEventDrift));
        Assert.False(EventCity.Shown(game.leftCornerGame));
        Assert.False(EventCity.Shown(game.leftCornerEventTimeTrial));
        Assert.Equal("0 / 500", city.Text(events.leftCornerDriftScoreText));
        // A drift's 60 seconds read as minutes, seconds and milliseconds.
        Assert.Equal("01:00:000", city.Text(events.leftCornerEventTimeDriftText));
        Assert.True(city.Car.CanControl, "a drift starts at once, with no countdown");
        Assert.Same(ev, events.currentEvent);
    }

    [Fact]
    public void Two_drifts_of_200_and_350_win_a_500_drift_with_the_clock_running_from_the_start()
    {
        using var city = new EventCity();
        city.StartDrift(0);
        var events = city.Events;
        city.StepSeconds(1.0);
        // Only the first seven characters are compared, since the last two digits depend on the
        // exact frame count. "00:58:9" means a little over one second is gone: the second stepped
        // here plus the frames spent in starting the drift.
        Assert.Equal("00:58:9", city.Text(events.leftCornerEventTimeDriftText)[..7]);

        // 200 of 500 leaves the event running. The next 350 brings the sum to 550, which wins and
        // is shown as it is, not capped at the target.
        city.FinishDrift(200);
        Assert.Equal("200 / 500", city.Text(events.leftCornerDriftScoreText));
        Assert.Equal(EVENT_STARTED, events.eventStatus);
        Assert.False(EventCity.Shown(city.Game.eventFinishWinScreen));

        city.FinishDrift(350);
        Assert.Equal("550 / 500", city.Text(events.leftCornerDriftScoreText));
        Assert.Equal(EVENT_WIN, events.eventStatus);
        Assert.True(EventCity.Shown(city.Game.eventFinishWinScreen));
        Assert.Equal("YOU WIN", city.Text(city.Game.eventFinishWinStep2TitleText));
        Assert.Equal("Score", city.Text(city.Game.eventFinishWinStep2RaceInfoText));
        Assert.Equal("550", city.Text(city.Game.eventFinishWinStep2RaceText));
        Assert.False(city.Car.CanControl);
    }

    [Fact]
    public void Drifts_that_sum_exactly_to_the_target_win_the_drift()
    {
        using var city = new EventCity();
        city.StartDrift(0);
        city.FinishDrift(200);
        // 200 + 300 lands on the target itself, so this pins the comparison as "at least", not
        // "more than".
        city.FinishDrift(300);
        Assert.Equal("500 / 500", city.Text(city.Events.leftCornerDriftScoreText));
        Assert.Equal(EVENT_WIN, city.Events.eventStatus);
        Assert.Equal("YOU WIN", city.Text(city.Game.eventFinishWinStep2TitleText));
    }

    [Fact]
    public void A_drift_whose_time_runs_out_is_lost_on_the_result_screen()
    {
        using var city = new EventCity();
        city.StartDrift(0);
        city.FinishDrift(120);
        // The two waits add up to the full drift time. Splitting them 1.5 s before the end shows
        // that the drift is not lost early, and the second wait then takes the clock to zero.
        city.StepSeconds(EventCity.DriftSeconds - 1.5);
        Assert.Equal(EVENT_STARTED, city.Events.eventStatus);
        city.StepSeconds(1.5);

        Assert.Equal(EVENT_LOSE, city.Events.eventStatus);
        var game = city.Game;
        Assert.True(EventCity.Shown(game.eventFinishWinScreen));
        Assert.Equal("YOU LOSE", city.Text(game.eventFinishWinStep2TitleText));
        Assert.Equal("120", city.Text(game.eventFinishWinStep2RaceText));
        Assert.Equal("00:00:000", city.Text(city.Events.leftCornerEventTimeDriftText));
        // The result screen opens in steps. The lose buttons belong to its second one, so they are
        // looked for only after another 1.5 s.
        city.StepSeconds(1.5);
        Assert.True(EventCity.Shown(game.eventFinishWinStep2Lose));
        Assert.False(EventCity.Shown(game.eventFinishWinStep2DoubleCash));
    }

    [Fact]
    public void A_drift_with_no_time_is_lost_on_the_first_frame_after_its_start()
    {
        using var city = new EventCity();
        var ev = city.EnterStarter(EventKinds.Drift, 0);
        // Set on the offered event before the click, because the start takes the clock from it.
        // The status is still EVENT_STARTED right after the click: the loss is decided by the
        // per-frame update, not by the start itself.
        ev.eventTime = 0;
        city.ClickStart();
        Assert.Equal(EVENT_STARTED, city.Events.eventStatus);
        city.Step();
        Assert.Equal(EVENT_LOSE, city.Events.eventStatus);
    }

    [Fact]
    public void The_settings_panel_stops_the_clock_but_a_clock_at_zero_still_loses_on_the_next_frame()
    {
        using var city = new EventCity();
        city.StartDrift(0);
        var events = city.Events;
        city.Game.settingsScreen!.SetActive(true);
        // Read with the panel already open, so the two seconds that follow must leave exactly this
        // value.
        float frozen = events.eventTimer;
        city.StepSeconds(2);
        Assert.Equal(frozen, events.eventTimer);

        // The panel is still open here. It holds back the countdown of the clock, but not the
        // check that a clock at zero loses.
        events.eventTimer = 0;
        city.Step();
        Assert.Equal(EVENT_LOSE, events.eventStatus);
    }

    [Fact]
    public void Retry_after_a_lost_drift_restarts_its_clock_after_the_countdown_and_Leave_then_restores_the_pose_of_the_retry()
    {
        using var city = new EventCity();
        city.StartDrift(0);
        var events = city.Events;
        var game = city.Game;
        // 0.01 s is less than one frame at 60 frames a second, so the clock runs out on the next
        // step. The rest of the three seconds lets the result screen reach its buttons.
        events.eventTimer = 0.01f;
        city.StepSeconds(3);
        Assert.True(EventCity.Shown(game.eventFinishWinStep2Lose));

        // The car is moved away from the place where the drift was first started. Otherwise the
        // pose saved by the retry could not be told from the one saved by the first start.
        city.PlaceCar(new Vector3(40, 0, -40), runUp: 0);
        city.Step();
        var atRetry = city.Car.Transform.Position;
        // Button 0 of the lose step is Retry and button 1, clicked further down, is Leave.
        city.Click(game.eventFinishWinStep2Lose, 0);

        Assert.Equal(EVENT_STARTED, events.eventStatus);
        Assert.Equal(atRetry, events.carLastPosition);
        Assert.Equal(EventCity.CourseStartOf(EventKinds.Drift, 0, 0), city.Car.Transform.Position);
        Assert.False(EventCity.Shown(game.eventFinishWinScreen));
        Assert.True(EventCity.Shown(game.leftCornerEventDrift));
        Assert.Equal("01:00:000", city.Text(events.leftCornerEventTimeDriftText));
        Assert.False(city.Car.CanControl);
        var counts = new List<string>();
        // Five seconds of frames cover the whole countdown. A text is added only when it differs
        // from the last one, so each number appears once however many frames it stays up. The
        // drift clock runs meanwhile, from 60 s down to about 55 s.
        for (int i = 0; i < 60 * 5; i++)
        {
            city.Step();
            if (game.countdownText is { Owner.ActiveSelf: true } c && (counts.Count == 0 || counts[^1] != c.Text)) counts.Add(c.Text);
        }
        Assert.Equal(new[] { "3", "2", "1", "GO!" }, counts);
        Assert.True(city.Car.CanControl);
        // A drift's clock is not held by the countdown.
        Assert.InRange(events.eventTimer, 54.9f, 55.1f);

        events.eventTimer = 0.01f;
        city.StepSeconds(3);
        city.Click(game.eventFinishWinStep2Lose, 1);
        city.Step();
        // Only X and Z are compared, to one decimal, because a frame of driving has already run
        // since the car was put back.
        Assert.Equal(atRetry.X, city.Car.Transform.Position.X, 1);
        Assert.Equal(atRetry.Z, city.Car.Transform.Position.Z, 1);
        // Leaving has to undo the whole event state: no current event, starters back in the city,
        // the normal corner panel and a car that obeys the player. Without the first two no new
        // event could be offered.
        Assert.Null(events.currentEvent);
        Assert.True(events.eventStarterParent!.ActiveSelf);
        Assert.True(EventCity.Shown(game.leftCornerGame));
        Assert.False(EventCity.Shown(game.leftCornerEventDrift));
        Assert.True(city.Car.CanControl);
    }

    [Fact]
    public void A_time_trial_in_its_scene_counts_its_checkpoints_in_order_from_GO_to_the_win()
    {
        // The stored text is the level followed by the column, which the event carries as its
        // difficulty. It is set through the profile callback because the scene reads it while
        // loading.
        using var city = new EventCity(p => p.SetString(ProfileKeys.CurrentTimeTrial, "1,1"));
        city.Start(SceneList.TimeTrial);
        var events = city.Events;
        var game = city.Game;
        var trial = events.currentEvent!;
        Assert.Equal((EventKinds.TimeTrial, 1, 1), (trial.eventName, trial.eventLevel, trial.eventDifficulty));
        var start = EventCity.CourseStartOf(EventKinds.TimeTrial, 1, 1);
        Assert.Equal(start.X, city.Car.Transform.Position.X, 2);
        Assert.Equal(start.Z, city.Car.Transform.Position.Z, 2);
        Assert.Equal("0 / 8", city.Text(events.leftCornerCheckpointText));
        Assert.True(EventCity.Shown(game.leftCornerEventTimeTrial));
        Assert.False(events.eventStarterParent!.ActiveSelf);
        var gates = events.checkpointParent!;
        // Eight gates exist from the start, but only the next one to pass is active.
        Assert.Equal(new[] { true, false, false, false, false, false, false, false }, gates.Children.Select(g => g.Owner.ActiveSelf));

        // The clock waits for "GO!".
        city.StepSeconds(3.9);
        // Exact equality is intended: while the countdown runs nothing at all may be taken off the
        // clock.
        Assert.Equal(EventCity.TrialSeconds, events.eventTimer);
        Assert.Equal("01:00:000", city.Text(events.leftCornerEventTimeTimeTrialText));
        city.Host.StepUntil(() => city.Car.CanControl, 30, "GO!");

        var seen = new List<string> { city.Text(events.leftCornerCheckpointText) };
        // The condition also works as a recorder. It runs as the car drives, notes each new
        // checkpoint text and stops once the trial is no longer running. A skipped, repeated or
        // reversed count would therefore show up in the list.
        city.DriveUntil(() =>
        {
            string text = city.Text(events.leftCornerCheckpointText);
            if (seen[^1] != text) seen.Add(text);
            return events.eventStatus != EVENT_STARTED;
        }, maxSeconds: 40);

        // Nine texts for eight gates, as "0 / 8" is seen before the first one.
        Assert.Equal(Enumerable.Range(0, 9).Select(i => i + " / 8"), seen);
        Assert.Equal(EVENT_WIN, events.eventStatus);
        Assert.True(events.eventTimer < EventCity.TrialSeconds && events.eventTimer > 0);
        Assert.Equal("Checkpoint", city.Text(game.eventFinishWinStep2RaceInfoText));
        Assert.Equal("8/8", city.Text(game.eventFinishWinStep2RaceText));
    }

    [Fact]
    public void A_checkpoint_met_out_of_turn_is_hidden_and_counts_nothing()
    {
        using var city = new EventCity(p => p.SetString(ProfileKeys.CurrentTimeTrial, "0,0"));
        city.Start(SceneList.TimeTrial);
        city.Host.StepUntil(() => city.Car.CanControl, 300, "GO!");
        // Straight onto the third gate: it is hidden, so the car passes through nothing.
        city.PlaceCar(EventCity.CheckpointOf(0, 0, 2), runUp: 4, speedKmh: 30);
        city.StepSeconds(1);
        Assert.Equal(0, city.Events.currentCheckpoint);
        Assert.Equal("0 / 8", city.Text(city.Events.leftCornerCheckpointText));
    }

    [Fact]
    public void A_lost_time_trial_still_shows_its_checkpoints_as_total_over_total()
    {
        using var city = new EventCity(p => p.SetString(ProfileKeys.CurrentTimeTrial, "0,0"));
        city.Start(SceneList.TimeTrial);
        // Set while the countdown still holds the clock, so the loss comes only after "GO!". The
        // wait below has to span the countdown as well.
        city.Events.eventTimer = 0.01f;
        city.Host.StepUntil(() => city.Events.eventStatus == EVENT_LOSE, 400, "the time-out");
        Assert.Equal("YOU LOSE", city.Text(city.Game.eventFinishWinStep2TitleText));
        Assert.Equal("8/8", city.Text(city.Game.eventFinishWinStep2RaceText));
    }

    [Fact]
    public void Retry_of_a_time_trial_holds_its_new_clock_until_the_new_GO()
    {
        using var city = new EventCity(p => p.SetString(ProfileKeys.CurrentTimeTrial, "0,0"));
        city.Start(SceneList.TimeTrial);
        city.Host.StepUntil(() => city.Car.CanControl, 300, "GO!");
        var events = city.Events;
        events.eventTimer = 0.01f;
        city.StepSeconds(3);
        city.Click(city.Game.eventFinishWinStep2Lose, 0);

        Assert.Equal(EVENT_STARTED, events.eventStatus);
        Assert.Equal("0 / 8", city.Text(events.leftCornerCheckpointText));
        // 3.9 s is just inside the countdown and the clock must still be full. The further 1.2 s
        // goes past "GO!", so by then it must have begun to fall. A retried drift differs here, as
        // its clock runs during the countdown.
        city.StepSeconds(3.9);
        Assert.Equal(EventCity.TrialSeconds, events.eventTimer);
        city.StepSeconds(1.2);
        Assert.True(events.eventTimer < EventCity.TrialSeconds);
        Assert.True(city.Car.CanControl);
    }

    /// <summary>
    /// The angles lie 10 degrees on either side of the 160-degree limit, which leaves room for the
    /// car to shift a little as it settles. Both turning directions are covered because the angle
    /// is signed.
    /// </summary>
    [Theory]
    [InlineData(150f, false)]
    [InlineData(-150f, false)]
    [InlineData(170f, true)]
    [InlineData(-170f, true)]
    public void The_wrong_way_sign_shows_while_the_car_faces_away_from_the_next_checkpoint(float degrees, bool shown)
    {
        using var city = new EventCity(p => p.SetString(ProfileKeys.CurrentTimeTrial, "0,0"));
        city.Start(SceneList.TimeTrial);
        var events = city.Events;
        var gate = EventCity.CheckpointOf(0, 0, 0);
        var body = city.Car.Body!;
        // 20 m short of the gate, which lies along +z (a yaw of 0).
        body.Teleport(gate + new Vector3(0, 0.2f, -20), MathUtil.FromEuler(0, degrees, 0));
        // Without this the car would keep any speed it had and drift off the spot while the angle
        // is measured.
        body.Velocity = Vector3.Zero;
        city.Step(2);

        Assert.Equal(degrees, events.wrongWayAngle, 0);
        Assert.Equal(shown, events.wrongWayObject!.ActiveSelf);
        // An identity rotation faces +z, straight at the gate. The sign has to go out again, so it
        // follows the current angle and does not latch.
        city.Car.Body!.Teleport(gate + new Vector3(0, 0.2f, -20), Quaternion.Identity);
        city.Step(2);
        Assert.False(events.wrongWayObject.ActiveSelf);
    }

    /// <summary>
    /// The limit itself counts as wrong and only the size of the angle matters, not its sign.
    /// 159.99 stays on the right side, so the angle is not rounded before it is compared.
    /// </summary>
    [Theory]
    [InlineData(159f, false)]
    [InlineData(-159f, false)]
    [InlineData(159.99f, false)]
    [InlineData(160f, true)]
    [InlineData(-160f, true)]
    [InlineData(180f, true)]
    public void Facing_160_degrees_or_more_from_the_next_checkpoint_on_either_side_is_the_wrong_way(float angle, bool wrong) =>
        Assert.Equal(wrong, EventManager.IsWrongWay(angle));

    [Fact]
    public void The_wrong_way_angle_is_signed_by_the_up_axis()
    {
        // Turning from +z to +x is positive and to -x negative. A zero-length direction has no
        // angle and must give exactly 0, not NaN, which would spoil the comparison with the limit.
        Assert.Equal(90f, EventManager.SignedAngle(Vector3.UnitZ, Vector3.UnitX), 3);
        Assert.Equal(-90f, EventManager.SignedAngle(Vector3.UnitZ, -Vector3.UnitX), 3);
        Assert.Equal(0f, EventManager.SignedAngle(Vector3.Zero, Vector3.UnitX));
    }

    /// <summary>
    /// Speeds are cut to whole numbers, so 99.9 counts as 99 and fails, where rounding would make
    /// it 100. The passing case starts at 101.5 to have some speed to lose over the 4 m run-up.
    /// </summary>
    [Theory]
    [InlineData(99.9f, false)]
    [InlineData(101.5f, true)]
    public void A_speed_camera_judges_the_whole_speed_taken_at_its_flash(float kmh, bool passes)
    {
        using var city = new EventCity();
        var game = city.Game;
        int cash = city.Cash;
        var camera = EventCity.MarkerOf(EventKinds.SpeedCamera, 0);
        city.PlaceCar(camera, runUp: 4f, speedKmh: kmh);
        var events = city.Events;
        city.Host.StepUntil(() => events.currentEvent is not null, 30, "the camera");
        // A camera needs no popup and no Start: touching it makes it current in the ready state
        // and fires the flash at once. The verdict follows when the flash is over, which 0.25 s
        // covers.
        Assert.Equal(EVENT_READY, events.eventStatus);
        Assert.True(EventCity.Shown(game.speedCameraFlashImg?.Owner));
        city.StepSeconds(0.25);
        Assert.False(EventCity.Shown(game.speedCameraFlashImg?.Owner));

        Assert.Equal(passes, EventCity.Shown(game.speedCameraFinishScreen));
        if (!passes)
        {
            // A speed that is too low releases the event at once and leaves the cash untouched.
            // The checks after this block concern only the finish screen of a pass.
            Assert.Null(events.currentEvent);
            Assert.Equal(cash, city.Cash);
            return;
        }
        // The car coasts a little between the run-up and the flash.
        Assert.InRange(int.Parse(city.Text(game.speedCameraCapturedText), System.Globalization.CultureInfo.InvariantCulture), EventCity.CameraSpeed, (int)kmh);
        Assert.Equal("KPH", city.Text(game.speedCameraCapturedUnitText));
        Assert.Equal("<sprite index=0>400", city.Text(game.speedCameraRewardText));
        // The reward is already in the cash while the finish screen is up, with no button pressed.
        Assert.Equal(cash + EventCity.CameraReward, city.Cash);
        Assert.False(city.Car.CanControl);
    }

    [Fact]
    public void A_jump_starter_arms_without_a_popup_a_short_landing_disarms_it_and_a_long_one_wins()
    {
        using var city = new EventCity();
        var game = city.Game;
        var ev = city.EnterStarter(EventKinds.Jump, 0);
        var events = city.Events;
        Assert.Equal(EVENT_READY, events.eventStatus);
        Assert.False(EventCity.Shown(game.eventInfoScreen));

        // An armed jump waits for a landing. Two seconds without one must not disarm it.
        city.StepSeconds(2);
        Assert.Same(ev, events.currentEvent);

        // 39.9 m is just short of the 40 m this jump asks for. The attempt is over and the current
        // event cleared, but the starter stays in the city for another try.
        city.Land(39.9f);
        Assert.Null(events.currentEvent);
        Assert.Contains(ev, city.Placed(EventManager.JumpParentName));

        // The next try needs the starter entered again.
        city.Land(45f);
        Assert.False(EventCity.Shown(game.eventFinishWinScreen));
        city.EnterStarter(EventKinds.Jump, 0);
        // Exactly 40 m wins, so the required length is inclusive.
        city.Land(40f);
        Assert.Equal(EVENT_WIN, events.eventStatus);
        Assert.True(EventCity.Shown(game.eventFinishWinScreen));
        Assert.Equal("Jump", city.Text(game.eventFinishWinStep2RaceInfoText));
        Assert.Equal("40m", city.Text(game.eventFinishWinStep2RaceText));
    }

    [Fact]
    public void Driving_out_of_an_info_starter_withdraws_the_offer_but_leaving_a_jump_keeps_it_armed()
    {
        using var city = new EventCity();
        var game = city.Game;
        city.EnterStarter(EventKinds.Drift, 1);
        Assert.True(EventCity.Shown(game.eventInfoScreen));
        // Driving on takes the car out of the starter's area, which clears the current event and
        // closes the popup with it.
        city.DriveUntil(() => city.Events.currentEvent is null);
        Assert.False(EventCity.Shown(game.eventInfoScreen));

        var jump = city.EnterStarter(EventKinds.Jump, 1);
        // 12 m past the marker the car is well clear of the starter. A jump must stay armed there,
        // since the landing that decides it happens beyond the starter.
        city.DriveUntil(() => city.Car.Transform.Position.Z > EventCity.MarkerOf(EventKinds.Jump, 1).Z + 12);
        Assert.Same(jump, city.Events.currentEvent);
    }

    [Fact]
    public void A_starter_met_while_another_event_is_current_does_nothing()
    {
        using var city = new EventCity();
        var offered = city.Placed(EventManager.TimeTrialParentName)[0];
        // Written straight into the manager, so no popup is open yet. If one shows afterwards, the
        // drift starter must have opened it.
        city.Events.currentEvent = offered;
        city.PlaceCar(EventCity.MarkerOf(EventKinds.Drift, 0));
        // Stopping 6 m beyond the marker ensures that the car has driven through the drift starter
        // and not merely up to it.
        city.DriveUntil(() => city.Car.Transform.Position.Z > EventCity.MarkerOf(EventKinds.Drift, 0).Z + 6);
        Assert.Same(offered, city.Events.currentEvent);
        Assert.False(EventCity.Shown(city.Game.eventInfoScreen));
    }

    [Fact]
    public void A_drift_event_starts_and_runs_without_the_wrong_way_sign()
    {
        using var city = new EventCity();
        city.StartDrift(0);
        var sign = city.Events.wrongWayObject!;
        // Checked once before the car is turned, so a sign left on by the start itself is caught
        // as well.
        Assert.False(EventCity.Shown(sign));
        // Facing away from where the drift began shows nothing either: a drift has no gates to face.
        city.Car.Body!.Teleport(city.Car.Transform.Position, MathUtil.FromEuler(0, 180, 0));
        city.StepSeconds(1);
        Assert.False(EventCity.Shown(sign));
    }

    [Fact]
    public void Rolling_through_the_last_gate_after_the_clock_ran_out_leaves_the_trial_lost_and_unpaid()
    {
        using var city = new EventCity(p => p.SetString(ProfileKeys.CurrentTimeTrial, "0,0"));
        city.Start(SceneList.TimeTrial);
        city.Host.StepUntil(() => city.Car.CanControl, 300, "GO!");
        var events = city.Events;
        var game = city.Game;
        // Seven gates passed, the eighth is the one shown.
        for (int i = 0; i < EventCity.Checkpoints - 1; i++) events.Checkpoint();
        Assert.Equal("7 / 8", city.Text(events.leftCornerCheckpointText));
        events.eventTimer = 0.01f;
        city.Step(2);
        Assert.Equal(EVENT_LOSE, events.eventStatus);
        // Read after the loss, so any later change could come only from the gate the car is about
        // to roll through.
        int cash = city.Cash;

        city.PlaceCar(EventCity.CheckpointOf(0, 0, EventCity.Checkpoints - 1), runUp: 3, speedKmh: 40);
        // Four seconds are enough for the car to cross the gate's place and for the result screen
        // to reach its second step, where the buttons are checked.
        city.StepSeconds(4);

        Assert.Equal(EVENT_LOSE, events.eventStatus);
        Assert.Equal("7 / 8", city.Text(events.leftCornerCheckpointText));
        Assert.Equal("YOU LOSE", city.Text(game.eventFinishWinStep2TitleText));
        Assert.True(EventCity.Shown(game.eventFinishWinStep2Lose));
        Assert.False(EventCity.Shown(game.eventFinishWinStep2DoubleCash));
        Assert.Equal(cash, city.Cash);
        // A win stored for this trial would make this entry non-zero, so it shows that the late
        // gate left no trace in the profile.
        Assert.Equal(0, city.Profile.GetEvent(EventCity.Key(EventKinds.TimeTrial, 0, 0)));
    }

    [Fact]
    public void A_passed_gate_is_gone_so_reversing_back_through_it_counts_nothing()
    {
        using var city = new EventCity(p => p.SetString(ProfileKeys.CurrentTimeTrial, "0,0"));
        city.Start(SceneList.TimeTrial);
        city.Host.StepUntil(() => city.Car.CanControl, 300, "GO!");
        var events = city.Events;
        var first = EventCity.CheckpointOf(0, 0, 0);
        city.PlaceCar(first, runUp: 4, speedKmh: 30);
        city.StepSeconds(1);
        Assert.Equal("1 / 8", city.Text(events.leftCornerCheckpointText));

        // Back and forth through the first gate's place, three times.
        for (int pass = 0; pass < 3; pass++)
        {
            var body = city.Car.Body!;
            // The car stands 4 m beyond the gate, still facing +z, and is sent backwards at 30
            // km/h, about 8.3 m/s. In 0.8 s it covers roughly 6.7 m and so passes the gate's place
            // in reverse. PlaceCar then brings it through forwards again.
            body.Teleport(first + new Vector3(0, 0.2f, 4), Quaternion.Identity);
            body.Velocity = new Vector3(0, 0, -30 / 3.6f);
            city.StepSeconds(0.8);
            city.PlaceCar(first, runUp: 4, speedKmh: 30);
            city.StepSeconds(0.8);
        }

        Assert.Equal("1 / 8", city.Text(events.leftCornerCheckpointText));
        Assert.Equal(EVENT_STARTED, events.eventStatus);
        var gates = events.checkpointParent!;
        // Passing a gate switches it off and the next one on, so after one pass only the second is
        // active.
        Assert.Equal(new[] { false, true, false, false, false, false, false, false }, gates.Children.Select(g => g.Owner.ActiveSelf));
    }

    [Fact]
    public void Retry_of_a_time_trial_leaves_one_course_in_the_world_with_only_its_first_gate_out()
    {
        using var city = new EventCity(p => p.SetString(ProfileKeys.CurrentTimeTrial, "0,0"));
        city.Start(SceneList.TimeTrial);
        city.Host.StepUntil(() => city.Car.CanControl, 300, "GO!");
        var events = city.Events;
        // Two gates are counted first, so the retry has both a count and a shifted gate to reset.
        events.Checkpoint();
        events.Checkpoint();
        var oldCourse = events.spawnedEvent!;
        events.eventTimer = 0.01f;
        city.StepSeconds(3);
        city.Click(city.Game.eventFinishWinStep2Lose, 0);
        city.Step();

        var newCourse = events.spawnedEvent!;
        Assert.NotSame(oldCourse, newCourse);
        Assert.True(oldCourse.IsDestroyed);
        var gatesOut = new List<SceneObject>();
        // The search covers the whole scene, not just the new course, so a gate left behind by the
        // old one would be found too. The single result must be the first gate of the new course.
        city.Host.Runtime.Scenes.ActiveScene!.FindAllWithTag(global::CityDrive.Game.City.CarCollision.CheckpointTag, gatesOut);
        var gate = Assert.Single(gatesOut);
        Assert.Same(newCourse.Transform.Find(EventManager.CheckpointsName)!.GetChild(0).Owner, gate);
        Assert.Equal("0 / 8", city.Text(events.leftCornerCheckpointText));
    }

    /// <summary>
    /// The wording of these entries steers the test: a leading "lost" picks the losing path and a
    /// trailing "twice" picks the second refusal. Rephrasing them changes which buttons are
    /// clicked.
    /// </summary>
    public static IEnumerable<object[]> WaysOutOfADrift => new[]
    {
        new object[] { "lost, then Leave" },
        new object[] { "won, then no thanks twice" },
        new object[] { "won, then Continue racing" },
    };

    [Theory]
    [MemberData(nameof(WaysOutOfADrift))]
    public void A_drift_course_is_taken_out_of_the_city_however_the_drift_ends(string way)
    {
        using var city = new EventCity();
        var ev = city.StartDrift(0);
        var events = city.Events;
        var game = city.Game;
        var course = events.spawnedEvent!;
        Assert.True(course.ActiveInHierarchy);

        if (way.StartsWith("lost", StringComparison.Ordinal))
        {
            events.eventTimer = 0.01f;
            city.StepSeconds(3);
            city.Click(game.eventFinishWinStep2Lose, 1);
        }
        else
        {
            // Ten points above the event's own target wins whatever that target is set to.
            city.FinishDrift(ev.requiredDrift + 10);
            city.StepSeconds(2.5);
            city.Click(game.eventFinishWinStep2DoubleCash, 1);
            // The first refusal only leads to the next question. There button 0 continues racing
            // and button 1 declines again, and the course must go either way.
            city.Click(game.eventFinishWinStep2ContinueRacing, way.EndsWith("twice", StringComparison.Ordinal) ? 1 : 0);
        }
        city.Step();

        Assert.True(course.IsDestroyed, way);
        Assert.False(course.ActiveInHierarchy, way);
        // The manager must also let go of the old course, or later code could reach a destroyed
        // object through spawnedEvent.
        Assert.NotSame(course, events.spawnedEvent);
    }

    /// <summary>
    /// Both speeds give 100: 100.9 is cut down, not rounded up to 101, and a captured 100 is enough
    /// to be paid.
    /// </summary>
    [Theory]
    [InlineData(100.4f, "100")]
    [InlineData(100.9f, "100")]
    public void A_speed_camera_taken_just_over_the_limit_counts_the_whole_speed_and_pays(float kmh, string captured)
    {
        using var city = new EventCity();
        var game = city.Game;
        int cash = city.Cash;
        // Right at the camera, so the car has no time to coast below its speed.
        city.PlaceCar(EventCity.MarkerOf(EventKinds.SpeedCamera, 0), runUp: 1.6f, speedKmh: kmh);
        city.Host.StepUntil(() => city.Events.currentEvent is not null, 30, "the camera");
        city.StepSeconds(0.25);

        Assert.True(EventCity.Shown(game.speedCameraFinishScreen));
        Assert.Equal(captured, city.Text(game.speedCameraCapturedText));
        Assert.Equal(cash + EventCity.CameraReward, city.Cash);
    }
}
