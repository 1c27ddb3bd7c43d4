/*
 * Pins how RaceClock turns seconds into minutes, seconds and milliseconds, through the overload
 * that returns a string and the one that fills a buffer and returns the length used. Negative and
 * NaN times show as zero.
 */
using CityDrive.Game.Core;

namespace CityDrive.Game.Tests.Core;

public class RaceClockTests
{
    [Theory]
    [InlineData(3.3f, "00:03:300")]       // 3.2999999 s as a float: rounded, not cut to 299
    [InlineData(65.432f, "01:05:432")]    // 65.4319992 s
    [InlineData(9.25f, "00:09:250")]
    [InlineData(75.5f, "01:15:500")]
    [InlineData(0f, "00:00:000")]
    [InlineData(0.0004f, "00:00:000")]
    [InlineData(0.0006f, "00:00:001")]
    [InlineData(59.999f, "00:59:999")]
    [InlineData(59.9995f, "01:00:000")]   // rounds up into the next minute
    [InlineData(3600f, "60:00:000")]
    [InlineData(5999.999f, "99:59:999")]
    [InlineData(36000f, "600:00:000")]    // minutes keep counting past two digits
    [InlineData(-3f, "00:00:000")]
    [InlineData(float.NaN, "00:00:000")]
    public void The_clock_shows_minutes_seconds_and_rounded_milliseconds(float seconds, string expected)
    {
        Assert.Equal(expected, RaceClock.Format(seconds));

        // The same rows go through the buffer overload; slicing by the returned length keeps
        // unused characters out of the comparison.
        Span<char> text = stackalloc char[RaceClock.MaxLength];
        Assert.Equal(expected, new string(text[..RaceClock.Format(seconds, text)]));
    }

    [Fact]
    public void The_longest_time_fits_the_buffer()
    {
        // MaxLength has to hold even float.MaxValue. The expected text comes from the string
        // overload, so this checks that both agree and not what the digits are.
        Span<char> text = stackalloc char[RaceClock.MaxLength];
        int length = RaceClock.Format(float.MaxValue, text);
        Assert.Equal(RaceClock.Format(float.MaxValue), new string(text[..length]));
    }
}
