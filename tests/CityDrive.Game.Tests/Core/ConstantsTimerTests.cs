/*
 * Checks the two timers in the constants: the 30-second wait for free cash and the countdown of
 * the limited offer. The free cash wait is worked out from a saved time stamp and the wall clock,
 * then counted down as the game steps. StartWithFreeCashTakenAt prepares the stamp, and the tests
 * move time with StepSeconds or by setting the clock. Time ranges allow for whole frames.
 */
using CityDrive.Game.Core;
using CityDrive.TestHost;

namespace CityDrive.Game.Tests.Core;

public sealed class ConstantsTimerTests
{
    private static readonly DateTime Now = TestGame.DefaultStart;

    private static GameRun StartWithFreeCashTakenAt(DateTime? taken)
    {
        var run = new GameRun(now: Now);
        // The stamp must be stored before Start, because the wait is worked out while the run
        // starts. With null nothing is written, as in a profile that has never taken the reward.
        if (taken is { } t)
        {
            run.Store.SetString("freeCashTime", ProfileTime.Format(t));
            run.Store.Save();
        }
        run.Start();
        return run;
    }

    [Fact]
    public void With_no_free_cash_ever_taken_the_reward_is_available_at_once()
    {
        using var run = StartWithFreeCashTakenAt(null);
        Assert.True(run.Constants.freeCashAvailable);
        Assert.False(run.Constants.freeCashTimerReduce);
    }

    [Fact]
    public void Free_cash_taken_ten_seconds_ago_waits_twenty_more_then_becomes_available()
    {
        using var run = StartWithFreeCashTakenAt(Now.AddSeconds(-10));
        var c = run.Constants;
        Assert.False(c.freeCashAvailable);
        Assert.True(c.freeCashTimerReduce);
        // Ten of the 30 seconds have gone, which leaves 20, less a little for frames already run.
        Assert.InRange(c.freeCashTime, 19.9f, 20.0f);

        run.StepSeconds(10);
        Assert.InRange(c.freeCashTime, 9.8f, 10.1f);
        Assert.InRange(c.freeCashTimeSpan.TotalSeconds, 9.8, 10.1);
        Assert.False(c.freeCashAvailable);

        // Together with the first ten seconds this makes 20.2, just past the 20 that remained.
        run.StepSeconds(10.2);
        Assert.True(c.freeCashAvailable);
        Assert.False(c.freeCashTimerReduce);
    }

    [Fact]
    public void A_countdown_that_ends_early_against_the_wall_clock_sets_a_fresh_wait()
    {
        using var run = StartWithFreeCashTakenAt(Now.AddSeconds(-25));
        var c = run.Constants;
        Assert.InRange(c.freeCashTime, 4.9f, 5.0f);

        // The wall clock is turned back 10 s while the game runs: when the countdown ends only about
        // 20 s have passed since the reward, so about 10 s remain.
        run.Clock.Set(Now.AddSeconds(-10));
        // The countdown of 5 seconds runs out during this step. The stamp is then compared with
        // the clock again, so reaching zero does not release the reward by itself.
        run.StepSeconds(5.2);

        Assert.False(c.freeCashAvailable);
        Assert.True(c.freeCashTimerReduce);
        Assert.InRange(c.freeCashTime, 9.5f, 10.2f);
    }

    [Fact]
    public void A_stamp_in_the_future_makes_the_wait_longer_than_thirty_seconds()
    {
        using var run = StartWithFreeCashTakenAt(Now.AddSeconds(40));
        Assert.False(run.Constants.freeCashAvailable);
        // The stamp lies 40 seconds ahead, so the wait is 30 + 40 = 70 seconds and is not capped
        // at 30.
        Assert.InRange(run.Constants.freeCashTime, 69.9f, 70.1f);
    }

    [Fact]
    public void A_new_stamp_followed_by_a_check_restarts_the_wait()
    {
        using var run = StartWithFreeCashTakenAt(null);
        run.Profile.SetFreeCashTime(run.Profile.NowText());
        // The reward was available when the run started, so the check is called to work out the
        // wait from the new stamp.
        run.Constants.FreeCashCheck();
        Assert.False(run.Constants.freeCashAvailable);
        Assert.InRange(run.Constants.freeCashTime, 29f, 30f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(99)]
    [InlineData(12345)]
    public void The_limited_offer_starts_between_nine_and_just_under_twelve_hours(int seed)
    {
        using var run = new GameRun(seed: seed);
        run.Start();
        var c = run.Constants;
        // One frame has already been counted off the start value.
        float start = c.limitedTime + TestGame.FrameTime;
        Assert.InRange(start, 32400f - 0.01f, 43199f + 0.01f);
        // The start value is a whole number of seconds; two decimals of tolerance absorb the float
        // error from adding the frame back.
        Assert.Equal(Math.Round(start), start, 2);
        var span = c.limitedTimeTimeSpan;
        // The lower limit is a second under nine hours because a start of 32400 has already lost
        // one frame.
        Assert.InRange(span, TimeSpan.FromHours(9) - TimeSpan.FromSeconds(1), new TimeSpan(11, 59, 59));
    }

    [Fact]
    public void The_limited_offer_counts_down_and_stops_at_zero()
    {
        using var run = new GameRun();
        run.Start();
        var c = run.Constants;
        c.limitedTime = 1f;
        run.StepSeconds(1.5);
        float stopped = c.limitedTime;
        Assert.True(stopped <= 0f);
        // The last frame may carry the value slightly below zero, and it is left there, not reset
        // to 0. The next check shows that it then stays put.
        Assert.True(stopped > -0.05f);
        run.StepSeconds(1);
        Assert.Equal(stopped, c.limitedTime);
    }

    [Fact]
    public void Enabling_the_constants_asks_for_sixty_frames_per_second()
    {
        using var run = new GameRun();
        // A different value is set first, so the 60 found afterwards must have been set during
        // Start.
        run.Runtime.Clock.TargetFrameRate = -1;
        run.Start();
        Assert.Equal(60, run.Runtime.Clock.TargetFrameRate);
    }
}
