using CityDrive.Game.Content.Tuning;
using CityDrive.Game.Drag;

namespace CityDrive.Game.Tests.Drag;

public class DragBotTests
{
    [Theory]
    // Car 8 in second gear (index 1), above the speed rule: 5199 keeps the gear, 5200 shifts.
    [InlineData(1, 150f, 5199f, 7700f, 5200f, 120, false)]
    [InlineData(1, 150f, 5200f, 7700f, 5200f, 120, true)]
    // Too slow for the gear below's hand-over speed less 20 km/h.
    [InlineData(1, 99f, 6000f, 7700f, 5200f, 120, false)]
    [InlineData(1, 100f, 6000f, 7700f, 5200f, 120, true)]
    // First gear waits for the car's own shift rpm even when the target is lower.
    [InlineData(0, 90f, 5200f, 7700f, 5200f, 80, false)]
    [InlineData(0, 90f, 7700f, 7700f, 5200f, 80, true)]
    public void The_bot_shifts_up_by_its_speed_rule_and_rpm(int gear, float speed, float rpm, float ownShiftUp, float target, int handover, bool shifts) =>
        Assert.Equal(shifts, DragBot.ShouldShiftUp(gear, speed, rpm, ownShiftUp, target, handover));

    [Theory]
    [InlineData(0, 4000f)]
    [InlineData(3, 4300f)]
    [InlineData(8, 5200f)]
    [InlineData(9, 5200f)]
    [InlineData(10, 5800f)]
    [InlineData(-1, 5800f)]
    public void The_shift_rpm_table_covers_every_car_and_any_other_index_uses_5800(int car, float rpm) =>
        Assert.Equal(rpm, DragBot.TableRpm(car));

    [Fact]
    public void The_bot_closes_in_on_the_best_shift_rpm_as_the_drag_level_grows()
    {
        var tuning = DragTuning.Shipped;
        const float best = 7000f;
        Assert.Equal(4000f, DragBot.TargetRpm(0, 0, best, tuning));
        float mid = DragBot.TargetRpm(0, tuning.BotTopLevel / 2, best, tuning);
        Assert.InRange(mid, 4001f, best - tuning.BotTopShiftMargin - 1f);
        Assert.Equal(best - tuning.BotTopShiftMargin, DragBot.TargetRpm(0, tuning.BotTopLevel, best, tuning));
        Assert.Equal(best - tuning.BotTopShiftMargin, DragBot.TargetRpm(0, tuning.BotTopLevel * 5, best, tuning));
        // A car whose table rpm is already above the best stays at its table value.
        Assert.Equal(5800f, DragBot.TargetRpm(2, tuning.BotTopLevel, 5000f, tuning));
    }

    [Fact]
    public void The_bot_applies_nothing_before_the_start()
    {
        using var run = new DragRun().Start();
        run.StepSeconds(4);
        Assert.Equal(0f, run.Opponent.ThrottleInput);
        Assert.Equal(0, run.Opponent.CurrentGear);
        Assert.True(run.Opponent.ExternalControl);
    }
}
