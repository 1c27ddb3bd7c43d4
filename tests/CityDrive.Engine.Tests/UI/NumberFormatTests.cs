using CityDrive.Engine.UI;

namespace CityDrive.Engine.Tests.UI;

public class NumberFormatTests
{
    [Theory]
    [InlineData(0, "")]
    [InlineData(7, "7")]
    [InlineData(999, "999")]
    [InlineData(1000, "1,000")]
    [InlineData(12500, "12,500")]
    [InlineData(1234567, "1,234,567")]
    [InlineData(2147483647, "2,147,483,647")]
    [InlineData(-1500, "-1,500")]
    public void Grouped_numbers(long value, string expected)
    {
        Assert.Equal(expected, UiFormat.Grouped(value));
        Assert.Equal("<sprite index=0>" + expected, UiFormat.Cash(value));
    }

    [Theory]
    [InlineData(0, "000")]
    [InlineData(5, "005")]
    [InlineData(42, "042")]
    [InlineData(123, "123")]
    [InlineData(1234, "1234")]
    public void Speed_has_at_least_three_digits(int value, string expected) => Assert.Equal(expected, UiFormat.Speed(value));

    [Theory]
    [InlineData(0f, "00:00:000")]
    [InlineData(5.25f, "00:05:250")]
    [InlineData(65.432f, "01:05:432")]
    [InlineData(59.9999f, "00:59:999")]
    [InlineData(600f, "10:00:000")]
    [InlineData(-3f, "00:00:000")]
    public void Race_clock_shows_minutes_seconds_and_milliseconds(float seconds, string expected) =>
        Assert.Equal(expected, UiFormat.RaceClock(seconds));

    [Theory]
    [InlineData(0, "00:00:00")]
    [InlineData(59.9, "00:00:59")]
    [InlineData(3725, "01:02:05")]
    [InlineData(86399, "23:59:59")]
    [InlineData(90000, "25:00:00")]
    [InlineData(-10, "00:00:00")]
    public void Countdowns_show_two_digit_hours_minutes_seconds(double seconds, string expected) =>
        Assert.Equal(expected, UiFormat.Countdown(seconds));

    [Theory]
    [InlineData(0.0, "0.00")]
    [InlineData(1.2345, "1.23")]
    [InlineData(1.2351, "1.24")]
    [InlineData(12.5, "12.50")]
    [InlineData(1234.567, "1234.57")]
    public void Distances_have_two_decimals_and_a_point(double value, string expected)
    {
        Assert.Equal(expected, UiFormat.Distance(value));
        Assert.Equal("<sprite index=0>" + expected + "KM", UiFormat.DistanceText(value, "KM"));
    }

    [Theory]
    [InlineData("<sprite index=0>12,500", true, 12500)]
    [InlineData("<sprite index=0>0", true, 0)]
    [InlineData("<sprite index=0>", false, 0)]
    [InlineData("12,500", true, 12500)]
    [InlineData("<sprite index=0>12.5", false, 0)]
    public void Counters_read_their_own_text_back(string text, bool ok, long value)
    {
        Assert.Equal(ok, UiFormat.TryReadCash(text, out var read));
        if (ok) Assert.Equal(value, read);
    }

    [Theory]
    [InlineData(0.75f, 0f, 1f, "%75")]
    [InlineData(0.999f, 0f, 1f, "%99")]
    [InlineData(1f, 0f, 1f, "%100")]
    [InlineData(7.5f, 5f, 10f, "%50")]
    [InlineData(3f, 5f, 5f, "%0")]
    [InlineData(-1f, 0f, 1f, "%0")]
    [InlineData(0.29f, 0f, 1f, "%29")]
    public void Percentages_truncate(float value, float min, float max, string expected) =>
        Assert.Equal(expected, UiFormat.Percent(value, min, max));
}
