/*
 * Checks how a drag run is timed and remembered: the rating of a gear shift, the marks a TimeSlip
 * takes along the track, and the text form of a best run. A slip is used in the order Begin,
 * Record for each frame, Finish, and its BestText is what BestSlip.TryParse reads back.
 */
using CityDrive.Game.Content.Tuning;
using CityDrive.Game.Drag;

namespace CityDrive.Game.Tests.Drag;

public class TimeSlipTests
{
    /// <summary>
    /// With 6850 as the best rpm, 6950 is 100 over and still Perfect, 7020 is 170 over and Good,
    /// and 7100 is 250 over and Late.
    /// </summary>
    [Theory]
    [InlineData(6000f, ShiftRating.Early)]
    [InlineData(6500f, ShiftRating.Good)]
    [InlineData(6800f, ShiftRating.Perfect)]
    [InlineData(6950f, ShiftRating.Perfect)]
    [InlineData(7020f, ShiftRating.Good)]
    [InlineData(7100f, ShiftRating.Late)]
    public void Shifts_are_rated_against_the_best_rpm(float rpm, ShiftRating rating) =>
        Assert.Equal(rating, ShiftRatings.Rate(rpm, 6850f, DragTuning.Shipped));

    [Fact]
    public void The_slip_marks_each_distance_and_speed_once_and_stops_at_the_line()
    {
        var slip = new TimeSlip();
        slip.Begin(1000f);
        const float dt = 1f / 60f;
        float distance = 0, speed = 0;
        for (int i = 0; i < 60 * 60 && distance < 1000f; i++)
        {
            // Speed is kept in km/h, the unit Record takes, so the 3.6 converts here and back
            // again for the distance.
            speed += 20f * dt * 3.6f;
            distance += speed / 3.6f * dt;
            slip.Record(dt, distance, speed, 3000f + speed * 10f);
        }
        slip.Finish(speed);
        // Constant 20 m/s²: 60 ft at sqrt(2·18.288/20), 100 km/h at 27.78/20, half track at sqrt(2·500/20).
        Assert.Equal(MathF.Sqrt(2 * TimeSlip.SixtyFeet / 20f), slip.SixtyFoot, 0.02f);
        // The 0.02 s tolerance is a little over one frame of 1/60 s, as a mark can only be noticed
        // on a frame.
        Assert.Equal(100f / 3.6f / 20f, slip.ZeroToHundred, 0.02f);
        Assert.Equal(MathF.Sqrt(50f), slip.HalfTrack, 0.02f);
        Assert.Equal(10f, slip.Elapsed, 0.02f);
        Assert.Equal(speed, slip.TrapSpeed);
        int samples = slip.SampleCount;
        // Recording after Finish must change neither the samples nor the time.
        slip.Record(dt, 1200f, 400f, 9000f);
        Assert.Equal(samples, slip.SampleCount);
        Assert.Equal(10f, slip.Elapsed, 0.02f);
    }

    /// <summary>
    /// Five fields are required and the first must be a positive number, but a later one may be
    /// empty, as in the second row.
    /// </summary>
    [Theory]
    [InlineData("12.5;2.1;1.4;7.9;301.5", true)]
    [InlineData("12.5;;1.4;7.9;301.5", true)]
    [InlineData("", false)]
    [InlineData("12.5;2.1;1.4;7.9", false)]
    [InlineData("abc;2.1;1.4;7.9;301.5", false)]
    [InlineData("0;2.1;1.4;7.9;301.5", false)]
    [InlineData("NaN;2.1;1.4;7.9;301.5", false)]
    public void A_stored_best_reads_back_only_when_it_is_whole(string text, bool reads) =>
        Assert.Equal(reads, BestSlip.TryParse(text, out _));

    [Fact]
    public void A_best_written_by_a_slip_reads_back_the_same()
    {
        var slip = new TimeSlip();
        slip.Begin(100f);
        for (int i = 0; i < 600; i++) slip.Record(1f / 60f, i * 0.2f, i * 0.3f, 4000f);
        slip.Finish(123.4f);
        Assert.True(BestSlip.TryParse(slip.BestText(), out var best));
        // Compared without a tolerance, so the text must carry enough digits to restore the same
        // floats.
        Assert.Equal(slip.Elapsed, best.Elapsed);
        Assert.Equal(slip.HalfTrack, best.HalfTrack);
        Assert.Equal(123.4f, best.TrapSpeed);
        Assert.True(float.IsNaN(best.ZeroToHundred) == float.IsNaN(slip.ZeroToHundred));
    }
}
