/*
 * Feeds made-up clock readings to AudioPollSchedule and counts how often it asks for a refill or a
 * poll, so no real time passes.
 */
using CityDrive.Audio;

namespace CityDrive.Host.Tests.Audio;

public class AudioPollScheduleTests
{
    /// <summary>
    /// At 25 refills and 20 polls a second the gaps are 40 and 50 ms. Frames at 15 fps are about 67
    /// ms apart, so both are due each time and the frame rate becomes the limit.
    /// </summary>
    [Theory]
    [InlineData(15, 15, 15)] // a slow frame rate: every frame does both
    [InlineData(30, 25, 20)]
    [InlineData(60, 25, 20)]
    [InlineData(144, 25, 20)]
    [InlineData(500, 25, 20)]
    public void Refills_and_polls_come_a_few_times_a_tenth_of_a_second_whatever_the_frame_rate(int fps, int refills, int polls)
    {
        const long ticksPerSecond = 1_000_000;
        var schedule = new AudioPollSchedule(ticksPerSecond);
        int r = 0, p = 0;
        for (int frame = 0; frame < fps; frame++) // one second of frames
        {
            // Multiplying before dividing keeps rounding from adding up: at 144 fps, frame 1 falls
            // at 6944 and frame 144 would fall at exactly 1,000,000.
            var (refill, poll) = schedule.Due(frame * ticksPerSecond / fps);
            if (refill) r++;
            if (poll) p++;
        }
        Assert.InRange(r, refills - 1, refills + 1);
        Assert.InRange(p, polls - 1, polls + 1);
    }

    [Fact]
    public void The_first_frame_does_both_and_a_long_stall_catches_up_with_one_refill()
    {
        var schedule = new AudioPollSchedule(1000);
        Assert.Equal((true, true), schedule.Due(0));
        Assert.Equal((false, false), schedule.Due(10));
        // One tick is a millisecond here. After nearly five seconds of silence a single refill is
        // due, and 10 ms later nothing is, so missed turns are not made up one by one.
        Assert.Equal((true, true), schedule.Due(5000));
        Assert.Equal((false, false), schedule.Due(5010));
    }
}
