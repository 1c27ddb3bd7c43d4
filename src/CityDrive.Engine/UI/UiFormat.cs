using System.Globalization;

namespace CityDrive.Engine.UI;

/// <summary>
/// The number formats the game shows, in one place. All use the invariant culture, so a comma groups
/// thousands and a point marks decimals on every machine.
/// </summary>
public static class UiFormat
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>The money tag that starts every cash text; index 0 of a money label's sprite sheet.</summary>
    public const string SpriteTag = "<sprite index=0>";

    /// <summary>"###,###,###": thousands grouped by commas, no leading zeros, and nothing at all for 0.</summary>
    public static string Grouped(long value) => value.ToString("###,###,###", Invariant);

    /// <summary>A cash text: the cash icon then the grouped amount (0 shows the icon alone).</summary>
    public static string Cash(long value) => SpriteTag + Grouped(value);

    /// <summary>Speed with at least three digits: 5 shows "005", 123 "123", 1234 "1234".</summary>
    public static string Speed(int value) => value.ToString("000", Invariant);

    /// <summary>Race clock "{0:00}:{1:00}:{2:000}": minutes, seconds, milliseconds of a time in seconds.</summary>
    public static string RaceClock(float seconds)
    {
        if (seconds < 0 || float.IsNaN(seconds)) seconds = 0;
        // A hundredth of a millisecond of slack keeps float times such as 65.432f from showing 431.
        long ms = (long)Math.Floor(seconds * 1000.0 + 0.01);
        return string.Format(Invariant, "{0:00}:{1:00}:{2:000}", ms / 60000, ms / 1000 % 60, ms % 1000);
    }

    /// <summary>A countdown as two-digit hours, minutes and seconds ("01:02:05"); negative times show zero.</summary>
    public static string Countdown(TimeSpan remaining)
    {
        if (remaining < TimeSpan.Zero) remaining = TimeSpan.Zero;
        long total = (long)Math.Floor(remaining.TotalSeconds);
        return string.Format(Invariant, "{0:00}:{1:00}:{2:00}", total / 3600, total / 60 % 60, total % 60);
    }

    public static string Countdown(double seconds) => Countdown(TimeSpan.FromSeconds(Math.Max(0, seconds)));

    /// <summary>A distance with two decimals ("F2"), as diamonds divided by 1000 are shown.</summary>
    public static string Distance(double value) => value.ToString("F2", Invariant);

    /// <summary>A distance text: the distance icon, two decimals and the unit ("KM" or "MI"), no spaces.</summary>
    public static string DistanceText(double value, string unit) => SpriteTag + Distance(value) + unit;

    /// <summary>Reads back a counter's text ("&lt;sprite index=0&gt;12,500" reads 12500); false for an icon-only or bad text.</summary>
    public static bool TryReadCash(string text, out long value)
    {
        var s = text.Replace(SpriteTag, "", StringComparison.Ordinal).Replace(",", "", StringComparison.Ordinal);
        return long.TryParse(s, NumberStyles.AllowLeadingSign, Invariant, out value);
    }

    /// <summary>A slider's share of its range as "%" and the whole percent, truncated (0.999 shows "%99").</summary>
    public static string Percent(float value, float min, float max)
    {
        float n = max == min ? 0 : Math.Clamp((value - min) / (max - min), 0, 1);
        return "%" + ((int)MathF.Truncate(100 * n + 1e-4f)).ToString(Invariant);
    }
}
