/*
 * Plays whole drag races frame by frame and checks the outcome, the time slip and the stored best
 * run. InCar prepares a returning player's profile before the strip loads; the race then runs
 * until RaceOver, either with the test shifting gears or with the car left in first. About two
 * seconds later the result screen fills in the slip, so the tests step 2.1 s before reading its
 * texts.
 */
using CityDrive.Game.Core;
using CityDrive.Game.Drag;
using DragController = CityDrive.Game.Drag.Drag;

namespace CityDrive.Game.Tests.Drag;

public class DragRaceTests
{
    // The quickest car: shifting well it beats every bot at drag level 0, stuck in first it loses to all.
    private const int FastCar = 9;

    /// <summary>
    /// The first-run flag is set so that start-up does not write its defaults over the chosen car,
    /// and the car is marked as owned. The keys must be in place before Start.
    /// </summary>
    private static DragRun InCar(int car) => new DragRun().WithProfile(s =>
    {
        s.SetInt(ProfileKeys.FirstTime, 1);
        s.SetInt(ProfileKeys.SelectedCar, car);
        s.SetInt(ProfileKeys.CarName(car), 1);
    });

    [Fact]
    public void Shifting_at_the_best_rpm_wins_and_the_slip_rates_the_shifts_and_keeps_the_best()
    {
        using var run = InCar(FastCar).Start().UntilStarted();
        var drag = run.Drag;
        float best = drag.bestShiftRpm;
        // The loop below shifts by the controller's value, so it must be the rpm ShiftPoint
        // computes for this car's tuning.
        Assert.Equal(ShiftPoint.Best(run.Car.Tuning), best);
        bool botThrottleShut = true;
        // The bound is 90 s at 60 frames per second; if it runs out, the win assertion fails with
        // the state of both cars.
        for (int i = 0; i < 90 * 60 && !drag.RaceOver; i++)
        {
            var car = run.Car;
            if (run.Opponent.ChangingGear && run.Opponent.ThrottleInput != 0f) botThrottleShut = false;
            // Gears count from 0, so GearCount - 1 is the top gear and no shift is asked for
            // there. ShiftUp steps frames itself, which is why Step runs just in the other branch.
            if (!car.ChangingGear && car.EngineRpm >= best && car.CurrentGear < car.Tuning.GearCount - 1 && DragBalance.Hooked(car, best)) run.ShiftUp();
            else run.Step();
        }
        Assert.True(drag.raceStatus == DragController.RaceStatus.WIN, $"{drag.raceStatus} at {drag.gameTime:0.00} s in gear {run.Car.CurrentGear}, z {run.Car.Transform.Position.Z:0}, bot z {run.Opponent.Transform.Position.Z:0}");
        Assert.True(botThrottleShut, "the bot keeps its throttle shut through every gear change");

        var slip = drag.playerSlip;
        Assert.True(slip.Finished);
        Assert.InRange(slip.ShiftCount, 3, run.Car.Tuning.GearCount - 1);
        // The car starts in gear 0 and each shift raises it by one, so the number of shifts equals
        // the final gear index: four shifts end in gear 4.
        Assert.Equal(slip.ShiftCount, run.Car.CurrentGear);
        for (int i = 0; i < slip.ShiftCount; i++)
        {
            // The shift at index 0 leads to gear index 1, which the slip prints as "2nd".
            Assert.Equal(i + 1, slip.Shift(i).ToGear);
            Assert.Contains(slip.Shift(i).Rating, new[] { ShiftRating.Perfect, ShiftRating.Good });
        }
        Assert.True(slip.SixtyFoot < slip.ZeroToHundred && slip.ZeroToHundred < slip.HalfTrack && slip.HalfTrack < slip.Elapsed,
            $"60 ft {slip.SixtyFoot}, 0-100 {slip.ZeroToHundred}, half {slip.HalfTrack}, elapsed {slip.Elapsed}");
        Assert.True(slip.TrapSpeed > 200f, $"trap {slip.TrapSpeed:0} km/h");

        run.StepSeconds(2.1);
        Assert.Equal(TimeSlip.Seconds(slip.ZeroToHundred), drag.playerZeroToOneText!.Text);
        Assert.True(drag.slipIsNewBest);
        Assert.Equal(DragSlipView.NewBestCaption, drag.slipView!.runCaptionText!.Text);
        Assert.Equal(DragSlipView.PreviousBestCaption, drag.slipView.bestCaptionText!.Text);
        // This profile held no earlier slip, so the column for the previous best has only dashes
        // to show.
        Assert.Equal("--", drag.slipView.bestElapsedText!.Text);
        Assert.True(BestSlip.TryParse(run.Profile.GetDragBestSlip(FastCar), out var kept));
        // Exact equality holds the stored text to a lossless round trip, since a rounded time
        // would skew later comparisons.
        Assert.Equal(slip.Elapsed, kept.Elapsed);
        Assert.Contains("2nd", drag.slipView.shiftsText!.Text);
        Assert.Contains("PERFECT", drag.slipView.shiftsText.Text);
    }

    [Fact]
    public void Never_shifting_loses()
    {
        // The first car's first gear tops out far below any bot's pace.
        using var run = InCar(0).Start().UntilStarted();
        run.Host.StepUntil(() => run.Drag.RaceOver, 120 * 60, "the player's finish");
        Assert.True(run.Drag.raceStatus == DragController.RaceStatus.LOSE, $"{run.Drag.raceStatus} at t {run.Drag.gameTime} car z {run.Car.Transform.Position.Z} bot z {run.Opponent.Transform.Position.Z} car {run.Car.Owner.Name} opp {run.Opponent.Owner.Name}");
        // The bot must have crossed first, which is what turns the player's own finish into a
        // loss.
        Assert.True(run.Drag.opponentFinished);
        Assert.Equal(0, run.Drag.playerSlip.ShiftCount);
        run.StepSeconds(2.1);
        Assert.Equal("No shifts", run.Drag.slipView!.shiftsText!.Text);
    }

    [Fact]
    public void A_slower_run_keeps_the_stored_best_and_shows_it_beside_the_slip()
    {
        // The fields are split by semicolons, elapsed time first and trap speed last: 12.5 appears
        // as "12.500 s" and 301.5 as "301KPH", cut and not rounded. Nobody shifts in this run, so
        // it cannot beat 12.5 s.
        using var run = InCar(FastCar).WithProfile(s => s.SetString(ProfileKeys.DragBestSlip(FastCar), "12.5;2.1;1.4;7.9;301.5")).Start().UntilStarted();
        run.Host.StepUntil(() => run.Drag.RaceOver, 120 * 60, "the player's finish");
        run.StepSeconds(2.1);
        Assert.False(run.Drag.slipIsNewBest);
        Assert.Equal("12.5;2.1;1.4;7.9;301.5", run.Profile.GetDragBestSlip(FastCar));
        var view = run.Drag.slipView!;
        Assert.Equal(DragSlipView.BestCaption, view.bestCaptionText!.Text);
        Assert.Equal(DragSlipView.RunCaption, view.runCaptionText!.Text);
        Assert.Equal("12.500 s", view.bestElapsedText!.Text);
        Assert.Equal("301KPH", view.bestTrapSpeedText!.Text);
    }
}
