/*
 * Plays events in a started city up to their result and checks what the player sees, is paid and
 * can do next. Most tests win or lose through EventCity helpers, then step the clock to points
 * just before and just after a moment when something should change. Cash, the stored win flag, the
 * screens and the analytics calls are compared at those points. The result state lives in Game and
 * Events of the running scene, so the order of win, wait and click matters: the reward is paid
 * only when its count ends, and the buttons follow it.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.UI;
using CityDrive.Game.Core;
using CityDrive.Game.Events;
using static CityDrive.Game.Events.EventManager.EventStatus;

namespace CityDrive.Game.Tests.Events;

/// <summary>Result screens and rewards: timings, payments, doubling, no thanks, continue, the speed camera, free rewards.</summary>
public class EventResultTests
{
    /// <summary>Starts the drift of a column and wins it with one drift; returns the cash right after the win.</summary>
    private static int WinDrift(EventCity city, int column = 0)
    {
        // Ten points over the requirement, so 510 for the 500 of column 0. The returned cash
        // already holds whatever the drift itself paid but not the event's reward, which follows
        // when the count on the result panel ends. Callers therefore add the reward to this
        // number.
        var ev = city.StartDrift(column);
        city.FinishDrift(ev.requiredDrift + 10);
        Assert.Equal(EVENT_WIN, city.Events.eventStatus);
        return city.Cash;
    }

    /// <summary>
    /// The result buttons grow from scale 0 to 1, so a button can belong to an active group and
    /// still not be up. Child 0 is the offer (watch, continue or retry) and child 1 the refusal (no
    /// thanks or leave). A null group throws here.
    /// </summary>
    private static float ScaleOf(SceneObject? group, int child) => group!.Transform.GetChild(child).LocalScale.X;

    [Fact]
    public void A_won_drift_fades_its_panel_in_by_1_s_counts_to_2_s_pays_once_then_pops_its_buttons_at_2_and_5_s()
    {
        using var city = new EventCity();
        int cash = WinDrift(city);
        var game = city.Game;
        string key = EventCity.Key(EventKinds.Drift, 0, 0);

        // Before the count starts the reward reads a bare 0, without the plus sign that the
        // counting frames carry.
        Assert.Equal("0", city.Text(game.eventFinishWinStep2RewardText));
        Assert.Equal("<sprite index=0>" + cash.ToString("###,###,###", System.Globalization.CultureInfo.InvariantCulture), city.Text(game.eventFinishWinStep2MoneyText));
        Assert.False(EventCity.Shown(game.gameScreen));
        city.StepSeconds(0.95);
        // At 0.95 s the panel must be nearly but not fully opaque, which pins the end of the fade
        // to the 1 s mark checked next.
        Assert.InRange(game.eventFinishWinStep2Panel!.Alpha, 0.9f, 0.999f);
        Assert.Equal(0.75f, game.eventFinishWinStep2Background!.Opacity, 3);
        city.StepSeconds(0.05);
        Assert.Equal(1f, game.eventFinishWinStep2Panel.Alpha);

        var counted = new List<int>();
        // These 58 single frames run from the end of the fade to just short of the 2 s mark, so
        // each number the player sees on the way is collected.
        for (int i = 0; i < 58; i++)
        {
            city.Step();
            var text = city.Text(game.eventFinishWinStep2RewardText);
            Assert.StartsWith("+", text);
            counted.Add(int.Parse(text[1..], System.Globalization.CultureInfo.InvariantCulture));
        }
        // A list equal to its own sorted copy never falls; repeated values would still pass.
        Assert.Equal(counted.Order(), counted);
        Assert.InRange(counted[^1], 1300, 1499);
        // While the numbers run, neither the cash nor the win flag may move. Both change together
        // when the count reaches 1500.
        Assert.Equal(cash, city.Cash);
        Assert.Equal(0, city.Profile.GetEvent(key));

        city.StepSeconds(0.05);
        Assert.Equal("+1500", city.Text(game.eventFinishWinStep2RewardText));
        Assert.Equal(cash + EventCity.DriftReward, city.Cash);
        Assert.Equal(1, city.Profile.GetEvent(key));
        Assert.True(EventCity.Shown(game.eventFinishWinStep2DoubleCash));
        Assert.False(EventCity.Shown(game.eventFinishWinStep2ContinueRacing));

        city.StepSeconds(0.42);
        // The offer has finished growing shortly after 2 s. The refusal is still at scale 0 just
        // before 5 s and full size soon after it, so the player sees the video offer alone for
        // about three seconds.
        Assert.Equal(1f, ScaleOf(game.eventFinishWinStep2DoubleCash, 0));
        Assert.Equal(0f, ScaleOf(game.eventFinishWinStep2DoubleCash, 1));
        city.StepSeconds(2.5);
        Assert.Equal(0f, ScaleOf(game.eventFinishWinStep2DoubleCash, 1));
        city.StepSeconds(0.5);
        Assert.Equal(1f, ScaleOf(game.eventFinishWinStep2DoubleCash, 1));

        city.StepSeconds(5);
        // Five more seconds on the open screen must not pay again, and the finish must have been
        // reported once, with the plain reward of 1500.
        Assert.Equal(cash + EventCity.DriftReward, city.Cash);
        Assert.Single(city.Analytics.Product("game_event_finish"), c => c.Contains("success:b=True") && c.Contains("name:t=DRIFT") && c.Contains("reward:i=1500"));
    }

    [Fact]
    public void The_double_cash_video_counts_from_1500_to_3000_and_pays_the_second_half_once()
    {
        using var city = new EventCity();
        int cash = WinDrift(city);
        var game = city.Game;
        // The first reward has to be paid before the video counts, because the second count starts
        // from 1500 and not from 0.
        city.StepSeconds(2.5);
        Assert.Equal(cash + 1500, city.Cash);

        // Calling the watched handler directly stands in for the reward that the ad would deliver.
        // It takes the offer down at once, while the cash waits for the count.
        game.EventFinishWinDoubleCashWatched();
        Assert.False(EventCity.Shown(game.eventFinishWinStep2DoubleCash));
        Assert.True(EventCity.Shown(game.coinAnimParent!.GetChild(0).Owner));
        Assert.Equal(new Vector2(-520, -450), game.coinAnimParent.GetChild(0).Owner.GetComponent<UiRect>()!.AnchoredPosition);
        // A reward that arrives twice pays once.
        game.EventFinishWinDoubleCashWatched();

        city.Step();
        var shown = city.Text(game.eventFinishWinStep2RewardText);
        // The second count shows no plus sign, so the text parses as it is. One frame in, it must
        // have started at 1500; a restart from 0 would fall outside the range.
        Assert.DoesNotContain("+", shown);
        Assert.InRange(int.Parse(shown, System.Globalization.CultureInfo.InvariantCulture), 1500, 1600);
        city.StepSeconds(0.9);
        // Just before the second has passed the cash is still unchanged. It then rises by 1500
        // once: the repeated call above would otherwise have led to 4500 and not 3000.
        Assert.Equal(cash + 1500, city.Cash);
        city.StepSeconds(0.15);
        Assert.Equal("3000", city.Text(game.eventFinishWinStep2RewardText));
        Assert.Equal(cash + 3000, city.Cash);
        Assert.True(EventCity.Shown(game.eventFinishWinStep2ContinueRacing));

        city.StepSeconds(3);
        Assert.Equal(cash + 3000, city.Cash);
    }

    [Fact]
    public void No_thanks_twice_goes_back_to_free_roam_where_the_drift_began_with_the_next_level_in_place()
    {
        using var city = new EventCity();
        city.PlaceCar(EventCity.MarkerOf(EventKinds.Drift, 0));
        int cash = WinDrift(city);
        var game = city.Game;
        var events = city.Events;
        // The spot is read while the result is still up, to compare with where leaving puts the
        // car. Only X and Z are compared, to one decimal, not the height.
        var before = events.carLastPosition;
        city.StepSeconds(2.5);

        // The first refusal swaps the doubling offer for the continue offer, and the second one
        // leaves the event.
        city.Click(game.eventFinishWinStep2DoubleCash, 1);
        Assert.False(EventCity.Shown(game.eventFinishWinStep2DoubleCash));
        Assert.True(EventCity.Shown(game.eventFinishWinStep2ContinueRacing));
        city.StepSeconds(0.5);
        city.Click(game.eventFinishWinStep2ContinueRacing, 1);
        city.Step();

        Assert.Equal(cash + EventCity.DriftReward, city.Cash);
        Assert.Equal(before.X, city.Car.Transform.Position.X, 1);
        Assert.Equal(before.Z, city.Car.Transform.Position.Z, 1);
        Assert.Equal(NONE, events.eventStatus);
        Assert.Null(events.currentEvent);
        Assert.True(events.eventStarterParent!.ActiveSelf);
        Assert.False(EventCity.Shown(game.eventFinishWinScreen));
        Assert.True(EventCity.Shown(game.gameScreen));
        Assert.True(EventCity.Shown(game.leftCornerGame));
        Assert.False(EventCity.Shown(game.leftCornerEventDrift));
        Assert.True(city.Car.CanControl);
        var column = city.Placed(EventManager.DriftParentName).Where(e => e.eventDifficulty == 0).ToList();
        // The win took column 0 to level 1, and exactly one starter may stand there: the won one
        // has to be gone.
        Assert.Equal(1, Assert.Single(column).eventLevel);
        Assert.Null(events.spawnedEvent);
    }

    [Fact]
    public void Continue_racing_starts_the_next_level_of_the_column_at_once()
    {
        using var city = new EventCity();
        WinDrift(city, column: 1);
        var game = city.Game;
        city.StepSeconds(2.5);
        city.Click(game.eventFinishWinStep2DoubleCash, 1);
        city.Click(game.eventFinishWinStep2ContinueRacing, 0);
        city.Step();

        var events = city.Events;
        var next = events.currentEvent!;
        // Level 1 of column 1 follows level 0 of the same column, so continuing stays in the
        // column and does not move sideways.
        Assert.Equal((EventKinds.Drift, 1, 1), (next.eventName, next.eventLevel, next.eventDifficulty));
        Assert.Equal(EVENT_STARTED, events.eventStatus);
        Assert.Equal(1, city.Profile.GetEvent(EventCity.Key(EventKinds.Drift, 0, 1)));
        // Precision 0 rounds both values to whole units, so the car may stand slightly off the
        // course start.
        Assert.Equal(EventCity.CourseStartOf(EventKinds.Drift, 1, 1).Z, city.Car.Transform.Position.Z, 0);
        // The score starts again from 0, against the 750 this level asks for.
        Assert.Equal("0 / 750", city.Text(events.leftCornerDriftScoreText));
        Assert.False(EventCity.Shown(game.eventFinishWinScreen));
        Assert.True(EventCity.Shown(game.leftCornerEventDrift));
        Assert.True(city.Car.CanControl);
        Assert.False(events.eventStarterParent!.ActiveSelf);
    }

    [Fact]
    public void Continue_racing_from_the_top_drift_column_finds_no_next_event_and_returns_to_free_roam()
    {
        using var city = new EventCity();
        // The top column has nothing after level 0, so there is no event to continue with. The win
        // is still recorded, the column stays empty, and the player must end up in free roam and
        // not on a closed screen without control.
        WinDrift(city, column: EventCity.DriftColumns - 1);
        var game = city.Game;
        city.StepSeconds(2.5);
        city.Click(game.eventFinishWinStep2DoubleCash, 1);
        city.Click(game.eventFinishWinStep2ContinueRacing, 0);
        city.Step();

        var events = city.Events;
        Assert.Null(events.currentEvent);
        Assert.True(events.eventStarterParent!.ActiveSelf);
        Assert.True(EventCity.Shown(game.leftCornerGame));
        Assert.False(EventCity.Shown(game.eventFinishWinScreen));
        Assert.True(city.Car.CanControl);
        Assert.Equal(1, city.Profile.GetEvent(EventCity.Key(EventKinds.Drift, 0, EventCity.DriftColumns - 1)));
        Assert.DoesNotContain(city.Placed(EventManager.DriftParentName), e => e.eventDifficulty == EventCity.DriftColumns - 1);
    }

    [Fact]
    public void A_won_jump_goes_back_to_free_roam_right_after_the_double_cash_step()
    {
        using var city = new EventCity();
        city.EnterStarter(EventKinds.Jump, 0);
        int cash = city.Cash;
        // Landing exactly on the target is enough to win; the target itself counts as reached.
        city.Land(EventCity.JumpTarget);
        // A bounce while the result shows is not judged again.
        city.Land(5f);
        Assert.NotNull(city.Events.currentEvent);
        city.StepSeconds(2.5);
        Assert.Equal(cash + EventCity.JumpReward, city.Cash);
        // The car has rolled on from the starter, whose next level appears in its place.
        city.PlaceCar(EventCity.MarkerOf(EventKinds.Jump, 0) + new Vector3(0, 0, 60), runUp: 0);

        // A jump has no continue step. Once the doubled reward has counted up, which takes about a
        // second, the screen closes by itself and the event is released.
        city.Game.EventFinishWinDoubleCashWatched();
        city.StepSeconds(1.2);
        Assert.Equal(cash + 2 * EventCity.JumpReward, city.Cash);
        Assert.False(EventCity.Shown(city.Game.eventFinishWinScreen));
        Assert.True(EventCity.Shown(city.Game.leftCornerGame));
        Assert.Null(city.Events.currentEvent);
        Assert.Equal(1, Assert.Single(city.Placed(EventManager.JumpParentName), e => e.eventDifficulty == 0).eventLevel);
    }

    [Fact]
    public void A_speed_camera_pays_400_at_once_400_more_after_the_video_and_closes_by_itself()
    {
        using var city = new EventCity();
        var game = city.Game;
        int cash = city.Cash;
        // The camera asks for 100 km/h, so 120 passes it. The event runs without a start button.
        city.PlaceCar(EventCity.MarkerOf(EventKinds.SpeedCamera, 1), runUp: 4f, speedKmh: 120f);
        city.Host.StepUntil(() => EventCity.Shown(game.speedCameraFinishScreen), 60, "the camera result");
        // Unlike a drift, the camera pays in the moment its result appears, with no count to wait
        // for.
        Assert.Equal(cash + 400, city.Cash);
        Assert.Equal(new Vector2(-960, -450), game.coinAnimParent!.GetChild(0).Owner.GetComponent<UiRect>()!.AnchoredPosition);

        // The handler is called twice on purpose: the total has to be 800 and not 1200.
        game.SpeedCameraVideoWatched();
        game.SpeedCameraVideoWatched();
        Assert.Equal("<sprite index=0>800", city.Text(game.speedCameraRewardText));
        Assert.Equal(cash + 800, city.Cash);
        // The screen stays for the first second after the video and must be gone 0.15 s later,
        // without another payment.
        city.StepSeconds(1.0);
        Assert.True(EventCity.Shown(game.speedCameraFinishScreen));
        city.StepSeconds(0.15);
        Assert.False(EventCity.Shown(game.speedCameraFinishScreen));
        Assert.True(EventCity.Shown(game.gameScreen));
        Assert.True(city.Car.CanControl);
        Assert.Null(city.Events.currentEvent);
        Assert.Equal(1, city.Profile.GetEvent(EventCity.Key(EventKinds.SpeedCamera, 0, 1)));
        Assert.Equal(1, Assert.Single(city.Placed(EventManager.SpeedCameraParentName), e => e.eventDifficulty == 1).eventLevel);
        Assert.Equal(cash + 800, city.Cash);
    }

    [Fact]
    public void The_speed_camera_continue_button_spawns_the_next_camera_and_gives_the_car_back()
    {
        using var city = new EventCity();
        var game = city.Game;
        city.PlaceCar(EventCity.MarkerOf(EventKinds.SpeedCamera, 0), runUp: 4f, speedKmh: 120f);
        city.Host.StepUntil(() => EventCity.Shown(game.speedCameraFinishScreen), 60, "the camera result");
        // The button is found by its path under the screen, so renaming or moving it in the scene
        // makes this line throw.
        game.speedCameraFinishScreen!.Transform.Find("Panel/SpeedCameraFinishContinueBtn")!.Owner.GetComponent<Button>()!.Click();

        Assert.False(EventCity.Shown(game.speedCameraFinishScreen));
        Assert.True(city.Car.CanControl);
        // No frame is stepped after the click, so closing, control, status and win flag must all
        // have changed inside the click itself.
        Assert.Equal(NONE, city.Events.eventStatus);
        Assert.Equal(1, city.Profile.GetEvent(EventCity.Key(EventKinds.SpeedCamera, 0, 0)));
    }

    [Theory]
    [InlineData(EventKinds.FreeCash, "Cash", 1500, 0f)]
    [InlineData(EventKinds.FreeDiamond, "Diamond", 0, 2f)]
    public void A_free_reward_starter_offers_its_video_and_pays_once_it_is_watched(string kind, string type, int cashGain, float diamondGain)
    {
        using var city = new EventCity();
        var game = city.Game;
        // The kind picks the starter to drive to, while the separate type string tells the watched
        // handler which reward to pay. The two must match in each row.
        var at = kind == EventKinds.FreeCash ? EventCity.FreeCashAt : EventCity.FreeDiamondAt;
        city.PlaceCar(at);
        city.DriveUntil(() => EventCity.Shown(game.freeCashDiamondScreen));
        Assert.Equal(kind == EventKinds.FreeCash, EventCity.Shown(game.freeCashDiamondMoneyObj));
        Assert.Equal(kind == EventKinds.FreeDiamond, EventCity.Shown(game.freeCashDiamondDiamondObj));
        // A free reward only opens a popup and never becomes the current event.
        Assert.Null(city.Events.currentEvent);
        // Both balances are read after the drive and before the reward, so the differences below
        // hold nothing but the reward.
        int cash = city.Cash;
        float diamonds = city.Profile.GetDiamond();

        game.FreeCashDiamondVideoWatched(type);

        Assert.Equal(cash + cashGain, city.Cash);
        Assert.Equal(diamonds + diamondGain, city.Profile.GetDiamond(), 2);
        string stamp = city.Store.GetString(kind == EventKinds.FreeCash ? ProfileKeys.CashTime : ProfileKeys.DiamondTime);
        // No frame runs between the payment and this check, so the stamp must be exactly the
        // current game time, unlike the one from a first start, which lies a quarter of an hour
        // back.
        Assert.Equal(ProfileTime.Format(city.Host.Runtime.WallClock.Now), stamp);
        Assert.False(EventCity.Shown(game.freeCashDiamondScreen));
        Assert.True(EventCity.Shown(game.cashAndDiamondScreen));
    }

    [Fact]
    public void Driving_away_from_a_free_reward_starter_closes_its_popup()
    {
        using var city = new EventCity();
        city.PlaceCar(EventCity.FreeCashAt);
        city.DriveUntil(() => EventCity.Shown(city.Game.freeCashDiamondScreen));
        city.DriveUntil(() => !EventCity.Shown(city.Game.freeCashDiamondScreen));
        // The car must have passed the starter when the popup closes, so it was the driving away
        // that closed it.
        Assert.True(city.Car.Transform.Position.Z > EventCity.FreeCashAt.Z);
    }

    [Fact]
    public void The_separate_lose_screen_shows_its_banner_then_its_panel_and_blocks_the_result_screen()
    {
        using var city = new EventCity();
        city.StartDrift(0);
        var game = city.Game;
        // EventFinishLose is called directly on a started drift. Its banner starts invisible and
        // is fully up after 2.25 s.
        game.EventFinishLose();
        Assert.True(EventCity.Shown(game.eventFinishLoseScreen));
        Assert.False(city.Car.CanControl);
        Assert.Equal(0f, game.eventFinishLoseStep1!.Alpha);
        city.StepSeconds(2.25);
        Assert.Equal(1f, game.eventFinishLoseStep1.Alpha);

        // A win that arrives while the lose screen is up must not open the result screen over it.
        game.EventFinishWin(true);
        Assert.False(EventCity.Shown(game.eventFinishWinScreen));

        // By 5.25 s after the loss the banner has given way to the panel, and a little over a
        // second later the panel is fully faded in.
        city.StepSeconds(3.0);
        Assert.False(EventCity.Shown(game.eventFinishLoseStep1.Owner));
        Assert.True(EventCity.Shown(game.eventFinishLoseStep2));
        city.StepSeconds(1.05);
        Assert.Equal(1f, game.eventFinishLoseStep2Panel!.Alpha);
        Assert.Single(city.Analytics.Product("game_event_finish"), c => c.Contains("success:b=False"));
    }

    [Fact]
    public void Starting_a_drag_race_leaves_for_the_drag_scene_and_says_it_came_from_the_city()
    {
        using var city = new EventCity();
        city.PlaceCar(EventCity.DragAt);
        city.DriveUntil(() => city.Events.currentEvent is not null);
        Assert.Equal("DRAG RACE", city.Text(city.Game.eventInfoEventNameText));
        Assert.Equal("COMPLETE THE EVENT TO GET CASH", city.Text(city.Game.eventInfoBottomText));
        // The drag scene is active one frame after the click, without the fade that a time trial
        // goes through.
        city.ClickStart();
        city.Step();
        Assert.Equal(SceneList.Drag, city.Host.Runtime.Scenes.ActiveSceneName);
        Assert.True(Constants.Instance!.dragEntryFromCity);
    }

    [Fact]
    public void Starting_a_time_trial_names_it_and_fades_into_the_trial_scene()
    {
        using var city = new EventCity();
        city.EnterStarter(EventKinds.TimeTrial, 1);
        Assert.Equal("RACE AGAINST TIME TO EARN CASH", city.Text(city.Game.eventInfoBottomText));
        city.ClickStart();
        // The click stores the chosen trial as level, then column: level 0 of column 1 gives 0,1.
        // The trial scene picks its event from this text, as the last check here shows.
        Assert.Equal("0,1", city.Store.GetString(ProfileKeys.CurrentTimeTrial));
        Assert.Single(city.Analytics.Product("game_event_start"));
        Assert.Single(city.Analytics.Product("game_event_reach"));
        // After 0.5 s the city is still active and 0.15 s later the trial scene is, so the change
        // waits for the fade.
        city.StepSeconds(0.5);
        Assert.Equal(SceneList.City, city.Host.Runtime.Scenes.ActiveSceneName);
        city.StepSeconds(0.15);
        Assert.Equal(SceneList.TimeTrial, city.Host.Runtime.Scenes.ActiveSceneName);
        var trial = city.Events.currentEvent!;
        Assert.Equal((0, 1), (trial.eventLevel, trial.eventDifficulty));
    }

    [Fact]
    public void A_time_trial_won_in_its_scene_continues_by_reloading_it_or_leaves_for_the_city()
    {
        // The stored trial must be there before the trial scene starts, which takes its level 0
        // and column 1 from it.
        using var city = new EventCity(p => p.SetString(ProfileKeys.CurrentTimeTrial, "0,1"));
        city.Start(SceneList.TimeTrial);
        // The loop that follows passes checkpoints until the status leaves EVENT_STARTED, which
        // wins the trial without driving and without knowing how many checkpoints the course has.
        var events = city.Events;
        while (events.eventStatus == EVENT_STARTED) events.Checkpoint();
        city.StepSeconds(2.5);
        city.Click(city.Game.eventFinishWinStep2DoubleCash, 1);
        city.Click(city.Game.eventFinishWinStep2ContinueRacing, 0);
        // Continuing writes the next level, here 1,1, within the click. The scene reloaded on the
        // following frame reads it to set up its event.
        Assert.Equal("1,1", city.Store.GetString(ProfileKeys.CurrentTimeTrial));
        city.Step();
        Assert.Equal(SceneList.TimeTrial, city.Host.Runtime.Scenes.ActiveSceneName);
        Assert.Equal((1, 1), (city.Events.currentEvent!.eventLevel, city.Events.currentEvent.eventDifficulty));
        Assert.Equal(1, city.Profile.GetEvent(EventCity.Key(EventKinds.TimeTrial, 0, 1)));

        // The events object is fetched again after the reload, because the variable still holds
        // the one from before it, whose status is no longer EVENT_STARTED.
        events = city.Events;
        while (events.eventStatus == EVENT_STARTED) events.Checkpoint();
        city.StepSeconds(2.5);
        city.Click(city.Game.eventFinishWinStep2DoubleCash, 1);
        city.Click(city.Game.eventFinishWinStep2ContinueRacing, 1);
        city.Step();
        Assert.Equal(SceneList.City, city.Host.Runtime.Scenes.ActiveSceneName);
    }

    [Fact]
    public void The_double_cash_button_plays_a_rewarded_video_whose_reward_doubles_the_win_once()
    {
        using var city = new EventCity();
        int cash = WinDrift(city);
        var game = city.Game;
        // By now the desktop ad service has a video loaded.
        city.StepSeconds(3);
        Assert.Equal(cash + 1500, city.Cash);

        city.Click(game.eventFinishWinStep2DoubleCash, 0);
        Assert.True(EventCity.Shown(game.eventFinishWinStep2DoubleCash), "the offer stays until the video pays");
        // Twenty seconds leave room for the video to play, pay its reward and let the second count
        // finish.
        city.StepSeconds(20);

        Assert.Equal(cash + 3000, city.Cash);
        Assert.Equal("3000", city.Text(game.eventFinishWinStep2RewardText));
        Assert.True(EventCity.Shown(game.eventFinishWinStep2ContinueRacing));
        Assert.Single(city.Analytics.Product("game_double_cash"));
    }

    /// <summary>
    /// Calls are matched by the start of their text, so whatever follows the method name does not
    /// matter.
    /// </summary>
    private static int Interstitials(Monetization.FakeAdService ads) => ads.Calls.Count(c => c.StartsWith("ShowInterstitial", StringComparison.Ordinal));

    /// <summary>
    /// The camera result has its own screen with a single button, so it cannot be clicked through a
    /// group and child number like the other results.
    /// </summary>
    private static void ClickCameraContinue(EventCity city) =>
        city.Game.speedCameraFinishScreen!.Transform.Find("Panel/SpeedCameraFinishContinueBtn")!.Owner.GetComponent<Button>()!.Click();

    /// <summary>Brings up a result and returns the player's choices on it, each a click with the interstitials it should bring.</summary>
    private static (string choice, Action click, int interstitials)[] ResultPath(EventCity city, string path)
    {
        var game = city.Game;
        // Each case plays up to the point where the player can choose and returns the clicks
        // without running them. The caller runs them one at a time and can so count the
        // interstitials around each click.
        switch (path)
        {
            case "drift won, no thanks, no thanks":
                WinDrift(city);
                city.StepSeconds(2.5);
                // The first refusal brings the interstitial, so the second one on the same result
                // must not bring another.
                return new (string, Action, int)[]
                {
                    ("declines the doubling", () => city.Click(game.eventFinishWinStep2DoubleCash, 1), 1),
                    ("declines to continue", () => city.Click(game.eventFinishWinStep2ContinueRacing, 1), 0),
                };
            case "drift won, doubled, continue":
                WinDrift(city, column: 1);
                city.StepSeconds(2.5);
                return new (string, Action, int)[]
                {
                    ("watches the doubling", () => { game.EventFinishWinDoubleCashWatched(); city.StepSeconds(1.2); }, 0),
                    ("continues racing", () => city.Click(game.eventFinishWinStep2ContinueRacing, 0), 0),
                };
            case "drift won, doubled, no thanks":
                WinDrift(city);
                city.StepSeconds(2.5);
                // A watched video spares the player the interstitial even when the continue offer
                // is then declined.
                return new (string, Action, int)[]
                {
                    ("watches the doubling", () => { game.EventFinishWinDoubleCashWatched(); city.StepSeconds(1.2); }, 0),
                    ("declines to continue", () => city.Click(game.eventFinishWinStep2ContinueRacing, 1), 0),
                };
            case "jump won, no thanks":
                city.EnterStarter(EventKinds.Jump, 0);
                city.Land(EventCity.JumpTarget);
                city.StepSeconds(2.5);
                return new (string, Action, int)[] { ("declines the doubling", () => city.Click(game.eventFinishWinStep2DoubleCash, 1), 1) };
            case "drift lost, leave":
                city.StartDrift(0);
                // With 0.01 s left on the timer the event runs out almost at once, and 3 s are
                // enough for the lose buttons to come up.
                city.Events.eventTimer = 0.01f;
                city.StepSeconds(3);
                return new (string, Action, int)[] { ("leaves", () => city.Click(game.eventFinishWinStep2Lose, 1), 1) };
            case "drift lost, retry":
                city.StartDrift(0);
                city.Events.eventTimer = 0.01f;
                city.StepSeconds(3);
                return new (string, Action, int)[] { ("retries", () => city.Click(game.eventFinishWinStep2Lose, 0), 0) };
            case "trial lost, leave":
                // The caller has already started the trial scene for this path, so there is no
                // starter to drive into and only the timer needs cutting short.
                city.Events.eventTimer = 0.01f;
                city.Host.StepUntil(() => EventCity.Shown(city.Game.eventFinishWinStep2Lose), 400, "the lose buttons");
                return new (string, Action, int)[] { ("leaves", () => city.Click(city.Game.eventFinishWinStep2Lose, 1), 1) };
            case "camera passed, continue":
                city.PlaceCar(EventCity.MarkerOf(EventKinds.SpeedCamera, 0), runUp: 4f, speedKmh: 120f);
                city.Host.StepUntil(() => EventCity.Shown(game.speedCameraFinishScreen), 60, "the camera result");
                return new (string, Action, int)[] { ("continues", () => ClickCameraContinue(city), 1) };
            case "camera passed, doubled":
                city.PlaceCar(EventCity.MarkerOf(EventKinds.SpeedCamera, 0), runUp: 4f, speedKmh: 120f);
                city.Host.StepUntil(() => EventCity.Shown(game.speedCameraFinishScreen), 60, "the camera result");
                return new (string, Action, int)[] { ("watches the doubling", () => { game.SpeedCameraVideoWatched(); city.StepSeconds(1.5); }, 0) };
            default:
                // A misspelt path fails here; an empty list of choices would let the test pass
                // without checking anything.
                throw new ArgumentOutOfRangeException(nameof(path), path, null);
        }
    }

    [Theory]
    [InlineData("drift won, no thanks, no thanks")]
    [InlineData("drift won, doubled, continue")]
    [InlineData("drift won, doubled, no thanks")]
    [InlineData("jump won, no thanks")]
    [InlineData("drift lost, leave")]
    [InlineData("drift lost, retry")]
    [InlineData("trial lost, leave")]
    [InlineData("camera passed, continue")]
    [InlineData("camera passed, doubled")]
    public void An_interstitial_plays_only_when_the_player_declines_the_doubling_leaves_a_lost_event_or_closes_the_camera(string path)
    {
        // An interstitial is kept ready throughout, so when none is shown it is the game that held
        // it back and not a missing ad.
        var ads = new Monetization.FakeAdService(() => 0) { InterstitialReady = true };
        bool trial = path.StartsWith("trial", StringComparison.Ordinal);
        // The city is created without starting, since the path decides which scene starts. The
        // stored trial matters only for the trial path, where the scene needs an event to load.
        using var city = new EventCity(p => p.SetString(ProfileKeys.CurrentTimeTrial, "0,0"), interstitials: true, ads: ads, start: false);
        city.Start(trial ? SceneList.TimeTrial : SceneList.City);
        var choices = ResultPath(city, path);
        Assert.True(Interstitials(ads) <= 1, "only the event's start may have asked before the result");
        foreach (var (choice, click, expected) in choices)
        {
            // Counting from just before the click leaves out an interstitial that the event's
            // start may already have asked for.
            int before = Interstitials(ads);
            click();
            Assert.True(expected == Interstitials(ads) - before, $"{path}: the player {choice}; expected {expected} interstitial(s), saw {Interstitials(ads) - before}");
            int after = Interstitials(ads);
            // Two more seconds catch an interstitial that comes late, for instance after a screen
            // has closed.
            city.StepSeconds(2);
            Assert.True(after == Interstitials(ads), $"{path}: nothing more plays after the player {choice}");
        }
        Assert.Equal(0, city.Profile.GetMenuAd());
    }

    [Fact]
    public void A_drift_that_ends_under_the_result_screen_pays_its_own_cash_but_not_the_event_again()
    {
        using var city = new EventCity();
        WinDrift(city);
        var game = city.Game;
        city.StepSeconds(2.5);
        Assert.True(EventCity.Shown(game.eventFinishWinStep2DoubleCash));
        Assert.Equal("510", city.Text(game.eventFinishWinStep2RaceText));

        // The car was still sliding when the screen came up.
        city.FinishDrift(600);
        int cash = city.Cash;
        city.StepSeconds(3);

        Assert.Equal(cash, city.Cash);
        Assert.Equal("510", city.Text(game.eventFinishWinStep2RaceText));
        Assert.Equal("+1500", city.Text(game.eventFinishWinStep2RewardText));
        Assert.True(EventCity.Shown(game.eventFinishWinStep2DoubleCash));
        // The offer is still at full size and the texts still show 510 and +1500, so the panel was
        // not started over.
        Assert.Equal(1f, ScaleOf(game.eventFinishWinStep2DoubleCash, 0));
        Assert.Single(city.Analytics.Product("game_event_finish"));
    }

    [Fact]
    public void A_second_win_after_continue_racing_shows_no_buttons_until_its_count_has_paid()
    {
        using var city = new EventCity();
        WinDrift(city, column: 1);
        var game = city.Game;
        city.StepSeconds(2.5);
        city.Click(game.eventFinishWinStep2DoubleCash, 1);
        city.StepSeconds(0.5);
        // The first result leaves the continue button at full scale. The second result has to
        // reset that, or the old button would be on screen from its first frame.
        Assert.Equal(1f, ScaleOf(game.eventFinishWinStep2ContinueRacing, 0));
        city.Click(game.eventFinishWinStep2ContinueRacing, 0);
        city.Step();

        city.FinishDrift(city.Events.currentEvent!.requiredDrift + 10);
        int cash = city.Cash;
        // The 110 frames end before the 2 s mark at which the count pays. The check runs before
        // each step, so the very first frame of the second result is covered as well.
        for (int frame = 0; frame < 110; frame++)
        {
            foreach (var group in new[] { game.eventFinishWinStep2DoubleCash, game.eventFinishWinStep2ContinueRacing, game.eventFinishWinStep2Lose })
                Assert.False(EventCity.Shown(group) && ScaleOf(group, 0) > 0f, $"{group!.Name} is up {frame} frames into the second result");
            city.Step();
        }
        Assert.Equal(cash, city.Cash);
        city.StepSeconds(0.3);
        // Level 1 pays 500 more than level 0, so 1500 + 500 = 2000 are added in one go.
        Assert.Equal(cash + EventCity.DriftReward + 500, city.Cash);
        Assert.True(EventCity.Shown(game.eventFinishWinStep2DoubleCash));
        Assert.False(EventCity.Shown(game.eventFinishWinStep2ContinueRacing));
    }

    [Theory]
    [InlineData("drift")]
    [InlineData("speed camera")]
    public void The_driving_screen_cash_text_reads_the_new_balance_when_the_player_is_back_on_the_road(string kind)
    {
        using var city = new EventCity();
        var game = city.Game;
        int paid;
        if (kind == "drift")
        {
            WinDrift(city);
            city.StepSeconds(2.5);
            city.Click(game.eventFinishWinStep2DoubleCash, 1);
            city.Click(game.eventFinishWinStep2ContinueRacing, 1);
            paid = EventCity.DriftReward;
        }
        else
        {
            city.PlaceCar(EventCity.MarkerOf(EventKinds.SpeedCamera, 0), runUp: 4f, speedKmh: 120f);
            city.Host.StepUntil(() => EventCity.Shown(game.speedCameraFinishScreen), 60, "the camera result");
            // The camera closes with one click, whereas the drift needs both refusals. Its cash
            // was paid before the click, the drift's at the end of the count.
            ClickCameraContinue(city);
            paid = EventCity.CameraReward;
        }
        // The balance text gets 1.2 s to catch up before it is read back and compared with the
        // real cash.
        city.StepSeconds(1.2);

        Assert.True(EventCity.Shown(game.gameScreen));
        Assert.True(MoneyFormat.TryReadCash(city.Text(game.gameMoneyText), out long shown));
        Assert.Equal(city.Cash, shown);
        // This is a lower bound because the drift also pays cash of its own on top of the event's
        // reward.
        Assert.True(city.Cash >= EventCity.StartCash + paid);
    }

    [Theory]
    [InlineData(0, "KM")]
    [InlineData(1, "MI")]
    public void The_result_panel_shows_the_distance_driven_in_the_chosen_unit(int unitType, string unit)
    {
        // Both rows store the same distance and expect the same number, 12345 / 1000 = 12.345, so
        // the unit changes only the suffix and nothing is converted.
        using var city = new EventCity(p =>
        {
            p.SetInt(ProfileKeys.UnitType, unitType);
            p.SetFloat(ProfileKeys.TotalDrive, 12345f);
        });
        WinDrift(city);
        // 12,345 diamonds and a little more from the drive to the starter read 12.3x.
        Assert.Matches(@"^<sprite index=0>12\.3\d" + unit + "$", city.Text(city.Game.eventFinishWinStep2KmText));
    }
}
