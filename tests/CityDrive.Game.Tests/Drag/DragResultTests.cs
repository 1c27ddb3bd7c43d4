/*
 * Covers what happens between crossing the line and leaving the result screen: payout, drag level,
 * texts, the double-cash video, the interstitial and the pause. To save time, most tests move a
 * car to just before the line instead of driving the strip. Finishing sets the status and title at
 * once, while the reward comes with a second step about two seconds later, so tests step 2.1 s
 * between the two. Expected cash follows from the amount given to WithCash.
 */
using System.Numerics;
using CityDrive.Game.Core;
using CityDrive.Game.Monetization;
using CityDrive.Game.Services;
using CityDrive.Game.Tests.Monetization;
using CityDrive.Game.Drag;
using DragController = CityDrive.Game.Drag.Drag;

namespace CityDrive.Game.Tests.Drag;

public class DragResultTests
{
    /// <summary>Runs the start and puts the player car <paramref name="short"/> metres before the line with the bot at the start.</summary>
    private static DragRun NearTheLine(float @short = 6f, Action<Engine.Storage.IPreferenceStore>? profile = null, int cash = 100)
    {
        // The cash is stored before the caller's own keys, so those can override it, and both go
        // in before Start loads the strip.
        var run = new DragRun().WithCash(cash);
        if (profile is not null) run.WithProfile(profile);
        run.Start().UntilStarted().StepSeconds(0.5);
        var car = run.Car;
        var finish = run.Drag.finishObj!.Position.Z;
        // Only the position along the strip changes; the car keeps its lane and heading. The bot
        // has had half a second of racing, so it is far behind and the player wins.
        car.ResetTo(new Vector3(car.Transform.Position.X, 0.05f, finish - @short), car.Transform.Rotation);
        return run;
    }

    /// <summary>
    /// The limit of 900 frames is 15 s at 60 frames per second, ample for a car placed a few metres
    /// from the line.
    /// </summary>
    private static void StepUntilOver(DragRun run) =>
        run.Host.StepUntil(() => run.Drag.RaceOver, 900, "the player's finish");

    [Fact]
    public void A_win_pays_1000_once_counts_the_drag_level_and_the_video_makes_it_3000_once()
    {
        using var run = NearTheLine(cash: 500);
        var drag = run.Drag;
        StepUntilOver(run);
        Assert.Equal(DragController.RaceStatus.WIN, drag.raceStatus);
        Assert.True(drag.finishScreen!.ActiveSelf);
        Assert.False(drag.finishStep2!.ActiveSelf);
        Assert.False(drag.gameScreen!.ActiveSelf);
        Assert.Equal("VICTORY", drag.finishStep2TitleText!.Text);
        // The first step still shows the old balance; the reward is paid when the second step
        // opens, giving 500 + 1000 = 1500.
        Assert.Equal("<sprite index=0>500", drag.finishMoneyText!.Text);
        Assert.Equal(500, run.Profile.GetCash());

        run.StepSeconds(2.1);
        Assert.True(drag.finishStep2.ActiveSelf);
        Assert.Equal(1500, run.Profile.GetCash());
        Assert.Equal(1, run.Profile.GetDragLevel());
        Assert.Equal("1000", drag.finishStep2RewardText!.Text);
        Assert.Equal("Next Race", drag.finishStep2ContinueBtnText!.Text);
        Assert.True(drag.finishStep2DoubleCash!.ActiveSelf);
        Assert.Equal("Player", drag.finishStep2Username!.Text);

        // A second call of the step changes nothing.
        drag.FinishStep1AnimationsCompleted();
        Assert.Equal(1500, run.Profile.GetCash());
        Assert.Equal(1, run.Profile.GetDragLevel());

        // The second call must change nothing. The video adds 2000 to the 1000 already paid, so
        // the reward reads 3000 and the cash goes from 1500 to 3500.
        drag.DoubleCashWatched();
        drag.DoubleCashWatched();
        Assert.Equal(3500, run.Profile.GetCash());
        Assert.Equal("3000", drag.finishStep2RewardText.Text);
        Assert.Equal("<sprite index=0>3,500", drag.finishMoneyText.Text);
        Assert.False(drag.finishStep2DoubleCash.ActiveSelf);
        // This comes to 2.5 s, enough for the continue button to appear and fade in fully.
        run.StepSeconds(1.2 + 6 * 0.2 + 0.1);
        Assert.True(drag.finishStep2Continue!.Owner.ActiveSelf);
        Assert.Equal(1f, drag.finishStep2Continue.Alpha, 2);
    }

    [Fact]
    public void Crossing_behind_the_bot_is_a_defeat_that_shows_1000_and_pays_nothing()
    {
        using var run = new DragRun().WithCash(0);
        run.Start().UntilStarted().StepSeconds(0.5);
        var drag = run.Drag;
        var finish = drag.finishObj!.Position.Z;
        var bot = run.Opponent;
        // The bot is placed 3 m from the line so that it finishes first. Its finish alone does not
        // end the race, so the status stays STARTED.
        bot.ResetTo(new Vector3(bot.Transform.Position.X, 0.05f, finish - 3f), bot.Transform.Rotation);
        run.Host.StepUntil(() => drag.opponentFinished, 600, "the bot's finish");
        Assert.Equal(DragController.RaceStatus.STARTED, drag.raceStatus);

        // Reports the player's finish directly, without driving the rest of the strip; since the
        // bot is already in, the result is a loss.
        drag.Finish(isBot: false);
        Assert.Equal(DragController.RaceStatus.LOSE, drag.raceStatus);
        Assert.Equal("DEFEAT", drag.finishStep2TitleText!.Text);
        Assert.Equal("<sprite index=0>0", drag.finishMoneyText!.Text);
        run.StepSeconds(2.1);
        // The screen names the 1000 that a win would have paid, yet neither the cash nor the drag
        // level moves.
        Assert.Equal("1000", drag.finishStep2RewardText!.Text);
        Assert.Equal("Retry", drag.finishStep2ContinueBtnText!.Text);
        Assert.Equal(0, run.Profile.GetCash());
        Assert.Equal(0, run.Profile.GetDragLevel());
        Assert.False(drag.finishStep2DoubleCash!.ActiveSelf);
        // A watched video must not pay after a defeat, even if its callback arrives.
        drag.DoubleCashWatched();
        Assert.Equal(0, run.Profile.GetCash());
        run.StepSeconds(6 * 0.2 + 0.1);
        Assert.Equal(1f, drag.finishStep2Continue!.Alpha, 2);
    }

    [Fact]
    public void The_result_shows_the_time_without_minutes_and_the_top_speed_in_the_unit()
    {
        // Unit type 1 selects miles per hour, which the MPH suffix below confirms.
        using var run = NearTheLine(profile: s => s.SetInt(ProfileKeys.UnitType, 1));
        var drag = run.Drag;
        StepUntilOver(run);
        var raceTime = drag.playerFinishTime - drag.playerStartTime;
        Assert.Equal(DragTexts.FinishTime(raceTime), drag.playerFinishTimeText!.Text);
        Assert.Matches("^[0-9]+MPH$", drag.playerTopSpeedText!.Text);
        // The cast drops the fraction, so a top speed of 99.9 would read 99MPH.
        Assert.Equal((int)drag.playerTopSpeed + "MPH", drag.playerTopSpeedText.Text);
    }

    /// <summary>
    /// Seconds and milliseconds are joined as plain numbers: 9 s and 57 ms give "9.57", and 61.2 s
    /// loses its whole minute and leaves "1.200". The input is rounded to whole milliseconds first,
    /// so floating-point error cannot shift a digit.
    /// </summary>
    [Theory]
    [InlineData(9.057, "9.57")]
    [InlineData(61.2, "1.200")]
    [InlineData(5.5, "5.500")]
    public void The_finish_time_joins_seconds_and_milliseconds_and_drops_whole_minutes(double seconds, string text) =>
        Assert.Equal(text, DragTexts.FinishTime(TimeSpan.FromMilliseconds(Math.Round(seconds * 1000))));

    [Fact]
    public void A_pause_freezes_both_cars_and_continue_gives_each_its_own_velocity_back()
    {
        using var run = new DragRun().Start().UntilStarted();
        run.StepSeconds(3);
        var drag = run.Drag;
        // Both velocities are taken before the pause, because the two cars move at their own pace
        // and must not get each other's value back.
        var carVelocity = run.Car.Body!.Velocity;
        var botVelocity = run.Opponent.Body!.Velocity;
        float clock = drag.gameTime;
        drag.SettingsBtn();
        Assert.Equal(DragController.RaceStatus.PAUSED, drag.raceStatus);
        var heldZ = run.Car.Transform.Position.Z;
        run.StepSeconds(2);
        Assert.Equal(heldZ, run.Car.Transform.Position.Z, 3);
        Assert.Equal(clock, drag.gameTime);
        Assert.True(drag.settings!.IsShowing);

        drag.SettingsContinueBtn();
        // Compared before any frame is stepped, since the next physics step would already change
        // the velocities.
        Assert.Equal(carVelocity, run.Car.Body.Velocity);
        Assert.Equal(botVelocity, run.Opponent.Body.Velocity);
        run.StepSeconds(0.5);
        Assert.Equal(DragController.RaceStatus.STARTED, drag.raceStatus);
        Assert.True(drag.gameTime > clock);
    }

    [Theory]
    [InlineData(true, true, 0)]
    [InlineData(true, false, 1)]
    [InlineData(false, false, 1)]
    public void Home_asks_for_an_interstitial_unless_the_double_cash_video_was_watched(bool win, bool watched, int interstitials)
    {
        using var run = new DragRun().WithCash(100);
        var ads = new FakeAdService(() => run.Host.Runtime.Clock.UnscaledTimeAsDouble) { InterstitialReady = true };
        // The fake is registered before the strip starts and the persistent services are created,
        // so that they work with it and its calls can be counted.
        run.Host.Runtime.Services.Set<IAdMediationService>(ads);
        run.Start();
        PersistentServices.Create(run.Host.Runtime);
        run.UntilStarted().StepSeconds(0.5);
        var drag = run.Drag;
        if (win)
        {
            var car = run.Car;
            car.ResetTo(new Vector3(car.Transform.Position.X, 0.05f, drag.finishObj!.Position.Z - 5f), car.Transform.Rotation);
            StepUntilOver(run);
        }
        else
        {
            drag.Finish(isBot: false);
        }
        run.StepSeconds(2.1);
        if (watched) drag.DoubleCashWatched();
        // Forgets the calls made so far, so the count covers just what the Home button asks for.
        ads.Calls.Clear();

        drag.FinishHomeBtn();
        Assert.Equal(interstitials, ads.Calls.Count(c => c.StartsWith("ShowInterstitial", StringComparison.Ordinal)));
    }
}
