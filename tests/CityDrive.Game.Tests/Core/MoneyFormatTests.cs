/*
 * Pins the text MoneyFormat gives for cash and distances, and how TryReadCash takes a counter's
 * text back to a number. The expected strings spell out the icon tag, the comma grouping and the
 * decimal point, so a change to any of them fails here.
 */
using CityDrive.Game.Core;

namespace CityDrive.Game.Tests.Core;

public class MoneyFormatTests
{
    /// <summary>
    /// Zero gives the icon with no digits after it, and a minus sign stands between the icon and
    /// the digits.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(999, "999")]
    [InlineData(12500, "12,500")]
    [InlineData(2147483647, "2,147,483,647")]
    [InlineData(-1500, "-1,500")]
    public void Cash_is_the_icon_then_the_grouped_amount(long value, string expected) =>
        Assert.Equal("<sprite index=0>" + expected, MoneyFormat.Cash(value));

    [Theory]
    [InlineData(0.0, "0.00")]
    [InlineData(1.2345, "1.23")]
    [InlineData(1.2351, "1.24")]
    [InlineData(12.5, "12.50")]
    [InlineData(1234.567, "1234.57")]
    public void Distances_have_two_decimals_and_a_point(double value, string expected)
    {
        Assert.Equal(expected, MoneyFormat.Distance(value));
        Assert.Equal("<sprite index=0>" + expected + "KM", MoneyFormat.DistanceText(value, "KM"));
    }

    /// <summary>
    /// The icon may be missing when reading, but digits may not: the icon alone gives false rather
    /// than 0, and so does an amount with a fraction.
    /// </summary>
    [Theory]
    [InlineData("<sprite index=0>12,500", true, 12500)]
    [InlineData("<sprite index=0>0", true, 0)]
    [InlineData("<sprite index=0>", false, 0)]
    [InlineData("12,500", true, 12500)]
    [InlineData("<sprite index=0>12.5", false, 0)]
    public void Counters_read_their_own_text_back(string text, bool ok, long value)
    {
        Assert.Equal(ok, MoneyFormat.TryReadCash(text, out var read));
        if (ok) Assert.Equal(value, read);
    }
}
