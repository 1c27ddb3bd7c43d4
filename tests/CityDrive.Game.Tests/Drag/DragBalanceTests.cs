/*
 * Guards the balance of the drag strip by timing simulated runs of the same car under different
 * drivers. DragBalance.Elapsed returns the seconds for a driver who shifts at the best rpm, waits
 * for the limiter or follows the bot at a given drag level. A second test checks the shift point
 * itself for every shipped car, because the timings depend on it.
 */
using CityDrive.Game.Content.Cars;
using CityDrive.Game.Content.Tuning;
using CityDrive.Game.Drag;

namespace CityDrive.Game.Tests.Drag;

/// <summary>The strip's promises: good shifting beats the first bots, the best rpm beats waiting for the limiter, the top bot needs perfect shifts.</summary>
public class DragBalanceTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(9)]
    public void Shifting_at_the_best_rpm_beats_the_level_0_bot_the_limiter_and_matches_the_top_bot(int carIndex)
    {
        var car = CarTableLoader.Shipped[carIndex].Tuning;
        float perfect = DragBalance.Elapsed(car, carIndex, BalanceDriver.BestShift);
        float limiter = DragBalance.Elapsed(car, carIndex, BalanceDriver.Limiter);
        float bot0 = DragBalance.Elapsed(car, carIndex, BalanceDriver.Bot, 0);
        float botTop = DragBalance.Elapsed(car, carIndex, BalanceDriver.Bot, DragTuning.Shipped.BotTopLevel);

        // The margins keep a win from resting on a hair: over 1 s against the level 0 bot and over
        // 0.1 s against the limiter, while a tie with the top bot is allowed.
        Assert.True(perfect < bot0 - 1f, $"perfect {perfect:0.00} s against the level 0 bot's {bot0:0.00} s");
        Assert.True(perfect < limiter - 0.1f, $"perfect {perfect:0.00} s against waiting for the limiter {limiter:0.00} s");
        Assert.True(perfect <= botTop, $"perfect {perfect:0.00} s against the top bot's {botTop:0.00} s");
        Assert.True(botTop < bot0, "the bot gets quicker with the drag level");
    }

    [Fact]
    public void The_best_shift_rpm_stays_under_the_limiter_for_every_car()
    {
        foreach (var car in CarTableLoader.Shipped)
        {
            float best = ShiftPoint.Best(car.Tuning);
            // The best rpm must lie at least 1000 above idle and stay below the limiter by the
            // tuning's margin, or a player aiming for it would hit the limiter first.
            Assert.InRange(best, car.Tuning.IdleRpm + 1000f, car.Tuning.MaxRpm - DragTuning.Shipped.LimiterMargin);
        }
    }
}
