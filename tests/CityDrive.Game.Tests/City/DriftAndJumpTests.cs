/*
 * Drives a car into slides and off a ramp and follows the controller's drift and jump counters
 * frame by frame. Both counters grow by 10 m per second, turn into a reward of 0.3 per meter, and
 * are paid once when the drift or jump ends. A drift also has a grace, in which it is still in
 * progress but the car is not sliding and the score stands still. The tests therefore step one
 * frame at a time and compare the values before and after, since the end of a run clears the score
 * that was paid.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.UI;
using CityDrive.Game.Core;
using CityDrive.Vehicles;
using GameController = CityDrive.Game.City.Game;

namespace CityDrive.Game.Tests.City;

/// <summary>Drifts and jumps driven with the keyboard: the panels, their meters, ratings and rewards, and the payment.</summary>
public class DriftAndJumpTests
{
    private const int DriftHandlingPreset = 2;

    /// <summary>Drift mode, up to 90 km/h, then a handbrake flick into a long right-hand slide.</summary>
    private static void StartDrift(CityRun run)
    {
        VehicleSettings.Of(run.Host.Runtime).SelectHandlingPreset(DriftHandlingPreset);
        run.Press("W");
        // The frame limit is 30 seconds at 60 frames a second; a car that never gets to speed
        // fails here with the given text.
        run.Host.StepUntil(() => run.Car.Speed >= 90, 60 * 30, "90 km/h");
        run.Press("D");
        run.Press("Space");
        run.StepSeconds(0.5);
        // Only the handbrake is let go. W and D stay pressed after the return, which keeps the
        // slide going in the calling test.
        run.Release("Space");
    }

    [Fact]
    public void Drifts_show_their_panel_count_10_meters_a_second_rate_the_meters_and_pay_when_they_end()
    {
        using var run = new CityRun().Start();
        var game = run.Game;
        var car = run.Car;
        StartDrift(run);
        Assert.True(CityRun.Shown(game.gameDriftScreen), "the drift panel shows while the car slides");

        int cash = run.Profile.GetCash();
        float score = 0f, longest = 0f;
        int reward = 0, graceFrames = 0, slideFrames = 0, drifts = 0;
        var ratings = new HashSet<string>();
        for (int i = 0; i < 60 * 12; i++)
        {
            // Both values are taken before the step. A frame is compared only if the drift was
            // already running and shown, so the frame that opens the panel is left out.
            float before = game.gameDriftScore;
            bool counting = CityRun.Shown(game.gameDriftScreen) && car.DriftInProgress;
            run.Step();
            if (!car.DriftInProgress)
            {
                // A score above zero marks a drift that was being followed. Clearing it below
                // makes sure that its reward is added to the expected cash once, on the first
                // frame after the end.
                if (score > 0f)
                {
                    // The drift is over: its last reward is paid, once, and the panel goes.
                    drifts++;
                    cash += reward;
                    longest = MathF.Max(longest, score);
                    score = 0f;
                    reward = 0;
                }
                Assert.Equal(cash, run.Profile.GetCash());
                Assert.False(CityRun.Shown(game.gameDriftScreen));
                Assert.Equal(0f, game.gameDriftScore);
                continue;
            }
            if (!counting) continue;
            if (car.DriftingNow)
            {
                slideFrames++;
                // At 60 frames a second one frame is worth 10 / 60, about 0.167 m.
                Assert.Equal(before + 10f / 60f, game.gameDriftScore, 3);
            }
            else
            {
                graceFrames++;
                // In the grace the score must not move at all, so the comparison is exact.
                Assert.Equal(before, game.gameDriftScore);
            }
            Assert.Equal((int)game.gameDriftScore + "m", run.Text(game.gameDriftMeterText));
            // The cast cuts the fraction off: 10.5 m gives 3.15 and so a reward of 3, and anything
            // under about 3.3 m gives 0.
            Assert.Equal((int)(game.gameDriftScore * 0.3f), game.gameDriftReward);
            Assert.Equal(game.gameDriftReward.ToString(System.Globalization.CultureInfo.InvariantCulture), run.Text(game.gameDriftRewardText));
            Assert.Equal(Constants.Instance!.DriftText(game.gameDriftScore), run.Text(game.gameDriftText));
            ratings.Add(run.Text(game.gameDriftText));
            score = game.gameDriftScore;
            reward = game.gameDriftReward;
            // Nothing is paid while a drift runs.
            Assert.Equal(cash, run.Profile.GetCash());
        }
        // Guards the loop against passing without having seen anything: it needs a finished drift,
        // over a second of sliding and some grace.
        Assert.True(drifts >= 1 && slideFrames > 60 && graceFrames > 0, $"{drifts} drifts, {slideFrames} sliding and {graceFrames} grace frames");
        // At 10 m a second, 30 m takes three seconds of sliding, and the ratings checked below
        // depend on a drift that long.
        Assert.True(longest >= 30f, $"the longest drift reached only {longest} m");
        Assert.Contains("DRIFT", ratings);
        Assert.Contains("GOOD DRIFT", ratings);
        // A fresh profile starts with 100, so more than that means a drift has paid.
        Assert.True(cash > 100);
    }

    [Fact]
    public void Inside_a_drift_grace_the_jump_step_and_the_limited_offer_clock_wait()
    {
        using var run = new CityRun().Start();
        var game = run.Game;
        var car = run.Car;
        // The offer screen and its label are made here and handed to the controller, so the clock
        // step has a text to write and the test can see whether it ran.
        var offer = new SceneObject("limitedOfferScreen", run.Host.Scene);
        game.limitedOfferScreen = offer;
        game.limitedTimeText = offer.AddComponent<Label>();
        StartDrift(run);

        int grace = 0, outside = 0;
        var constants = Constants.Instance!;
        for (int i = 0; i < 60 * 12 && car.DriftInProgress; i++)
        {
            // A reset that may end on the ground: the jump step ends it on the first grounded frame it runs.
            game.resettingCar = true;
            game.enableReset = true;
            // A clock that reads a new second every frame, so every run of the clock step writes it.
            string previous = game.limitedTimeText.Text;
            // The value differs on each pass, so an unchanged label can only mean that the clock
            // step was skipped.
            constants.limitedTimeTimeSpan = TimeSpan.FromSeconds(5000 + i);
            run.Step();
            // Airborne frames are left out because the reset flag would stay set there even with
            // the jump step running, which would look like the grace.
            if (!CityRun.Shown(game.gameDriftScreen) || !car.DriftInProgress || !car.IsGrounded) continue;
            if (car.DriftingNow)
            {
                outside++;
                Assert.False(game.resettingCar);
                Assert.Equal(UiFormat.Countdown(TimeSpan.FromSeconds(5000 + i)), game.limitedTimeText.Text);
            }
            else
            {
                grace++;
                Assert.True(game.resettingCar, "the jump step ran inside the grace");
                // The label still holds what it showed before the frame, although the time span
                // behind it has changed.
                Assert.Equal(previous, game.limitedTimeText.Text);
            }
        }
        Assert.True(grace > 0 && outside > 0, $"{outside} sliding and {grace} grace frames");
    }

    [Fact]
    public void A_collision_ends_a_running_drift_at_once_and_touching_the_ground_clears_the_hit()
    {
        using var run = new CityRun().Start();
        var game = run.Game;
        StartDrift(run);
        // One second of sliding is worth up to 10 m and a reward of 3, enough for the check that
        // there is something to pay.
        run.StepSeconds(1);
        int cash = run.Profile.GetCash();
        int reward = game.gameDriftReward;
        Assert.True(reward >= 1);
        // The flag is set by hand, so the hit comes on a known frame and does not depend on
        // driving into something.
        game.carHit = true;
        run.Step();
        Assert.Equal(cash + reward, run.Profile.GetCash());
        Assert.False(game.carHit, "the car is on the ground");
    }

    [Fact]
    public void A_jump_off_the_ramp_counts_in_the_air_and_pays_its_reward_on_landing()
    {
        using var run = new CityRun().Start();
        var game = run.Game;
        var car = run.Car;
        run.Press("W");
        run.Host.StepUntil(() => car.Speed >= 80, 60 * 30, "80 km/h");
        run.Release("W");
        run.Host.StepUntil(() => !car.IsGrounded, 60 * 10, "the car leaves the ramp");
        int cash = run.Profile.GetCash();

        // The panel is given one frame after take-off, since the condition above stops on the
        // frame in which the car left the ground.
        run.Step();
        Assert.True(CityRun.Shown(game.gameJumpScreen));
        float lastScore = 0;
        int lastReward = 0, airFrames = 0;
        while (!car.IsGrounded)
        {
            float before = game.gameJumpScore;
            run.Step();
            // The landing frame pays and clears the score, so it must not reach the comparisons.
            // The values kept from the last frame in the air are the ones the payment is checked
            // against.
            if (car.IsGrounded) break;
            airFrames++;
            Assert.Equal(before + 10f / 60f, game.gameJumpScore, 3);
            Assert.Equal((int)game.gameJumpScore + "m", run.Text(game.gameJumpMeterText));
            Assert.Equal(((int)(game.gameJumpScore * 0.3f)).ToString(System.Globalization.CultureInfo.InvariantCulture), run.Text(game.gameJumpRewardText));
            Assert.Equal("JUMP", run.Text(game.gameJumpText));
            lastScore = game.gameJumpScore;
            lastReward = game.gameJumpReward;
            Assert.True(airFrames < 600, "the car never landed");
        }
        // More than 4 m takes about 24 frames in the air and gives a reward of at least 1 (4 × 0.3
        // = 1.2).
        Assert.True(lastScore > 4f, $"a jump of only {lastScore} m");
        Assert.True(lastReward >= 1);
        Assert.Equal(cash + lastReward, run.Profile.GetCash());
        Assert.False(CityRun.Shown(game.gameJumpScreen));
        Assert.Equal(0f, game.gameJumpScore);
    }

    [Fact]
    public void A_reset_in_the_air_ends_the_jump_at_once_and_pays_it_then_ends_on_the_first_landing_after_half_a_second()
    {
        using var run = new CityRun().Start();
        var game = run.Game;
        var car = run.Car;
        run.Step(30);
        // Lift the car 6 m: it falls for about a second.
        car.ResetTo(car.Transform.Position + new Vector3(0, 6, 0), car.Transform.Rotation);
        run.Step(2);
        // A reward of 1 needs about 3.3 m, reached after some 20 frames in the air, well before
        // the car is down again.
        run.Host.StepUntil(() => game.gameJumpReward >= 1, 120, "a jump worth paying");
        int cash = run.Profile.GetCash();
        int reward = game.gameJumpReward;

        // The two flags put the controller in the first half second of a reset: one is running,
        // and it may not end yet.
        game.resettingCar = true;
        game.enableReset = false;
        run.Step();
        Assert.Equal(cash + reward, run.Profile.GetCash());
        Assert.False(CityRun.Shown(game.gameJumpScreen));
        Assert.Equal(0f, game.gameJumpScore);

        run.Host.StepUntil(() => car.IsGrounded, 240, "landing");
        // The car is on the ground for these frames, so only the closed enableReset flag can be
        // holding the reset open.
        run.Step(2);
        Assert.True(game.resettingCar, "the reset waits for its half second before it can end");
        game.enableReset = true;
        run.Step();
        Assert.False(game.resettingCar);
        // The jump was paid when the reset began; landing must not pay it a second time.
        Assert.Equal(cash + reward, run.Profile.GetCash());
    }
}
