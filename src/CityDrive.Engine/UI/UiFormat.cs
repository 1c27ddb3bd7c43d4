using System.Globalization;

namespace CityDrive.Engine.UI;

/// <summary>
/// The number formats of the UI toolkit. All use the invariant culture, so a comma groups
/// thousands and a point marks decimals on every machine.
/// </summary>
public static class UiFormat
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>"###,###,###": thousands grouped by commas, no leading zeros, and nothing at all for 0.</summary>
    public static string Grouped(long value) => value.ToString(GroupedFormat, Invariant);

    /// <summary>The format of <see cref="Grouped"/>: thousands separated by commas, and zero as nothing.</summary>
    public const string GroupedFormat = "###,###,###";

    /// <summary>Speed with at least three digits: 5 shows "005", 123 "123", 1234 "1234".</summary>
    public static string Speed(int value) => value.ToString("000", Invariant);

    /// <summary>A countdown as two-digit hours, minutes and seconds ("01:02:05"); negative times show zero.</summary>
    public static string Countdown(TimeSpan remaining)
    {
        if (remaining < TimeSpan.Zero) remaining = TimeSpan.Zero;
        long total = (long)Math.Floor(remaining.TotalSeconds);
        return string.Format(Invariant, "{0:00}:{1:00}:{2:00}", total / 3600, total / 60 % 60, total % 60);
    }

    public static string Countdown(double seconds) => Countdown(TimeSpan.FromSeconds(Math.Max(0, seconds)));

    /// <summary>A slider's share of its range as "%" and the whole percent, truncated (0.999 shows "%99").</summary>
    public static string Percent(float value, float min, float max)
    {
        float n = max == min ? 0 : Math.Clamp((value - min) / (max - min), 0, 1);
        return "%" + ((int)MathF.Truncate(100 * n + 1e-4f)).ToString(Invariant);
    }
}
