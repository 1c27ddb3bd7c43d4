/*
 * Checks the strings UiFormat builds for counters, speeds, countdowns and percentages; the methods
 * are independent tables of input and expected text.
 */
using CityDrive.Engine.UI;

namespace CityDrive.Engine.Tests.UI;

public class NumberFormatTests
{
    /// <summary>
    /// Zero gives an empty string rather than "0", so a caller that must show a zero has to supply
    /// it.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(7, "7")]
    [InlineData(999, "999")]
    [InlineData(1000, "1,000")]
    [InlineData(12500, "12,500")]
    [InlineData(1234567, "1,234,567")]
    [InlineData(2147483647, "2,147,483,647")]
    [InlineData(-1500, "-1,500")]
    public void Grouped_numbers(long value, string expected) =>
        Assert.Equal(expected, UiFormat.Grouped(value));

    [Theory]
    [InlineData(0, "000")]
    [InlineData(5, "005")]
    [InlineData(42, "042")]
    [InlineData(123, "123")]
    [InlineData(1234, "1234")]
    public void Speed_has_at_least_three_digits(int value, string expected) => Assert.Equal(expected, UiFormat.Speed(value));

    /// <summary>
    /// Fractions of a second are dropped, negatives show as zero, and hours run on past a day:
    /// 90000 s is 25 h, not 1 h.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00:00")]
    [InlineData(59.9, "00:00:59")]
    [InlineData(3725, "01:02:05")]
    [InlineData(86399, "23:59:59")]
    [InlineData(90000, "25:00:00")]
    [InlineData(-10, "00:00:00")]
    public void Countdowns_show_two_digit_hours_minutes_seconds(double seconds, string expected) =>
        Assert.Equal(expected, UiFormat.Countdown(seconds));

    /// <summary>
    /// The share is (value - min) / (max - min): 7.5 in 5..10 gives 50. An empty range gives 0.
    /// </summary>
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
