using System.Globalization;

namespace CityDrive.Game.Core;

/// <summary>
/// The race clock text "{0:00}:{1:00}:{2:000}": minutes, seconds and milliseconds of a time in seconds.
/// The time is rounded to whole milliseconds first: a float such as 3.3f is 3.2999999 s, and cutting
/// its product with 1000 short would show "00:03:299".
/// </summary>
public static class RaceClock
{
    /// <summary>Room for the longest text <see cref="Format(float, Span{char})"/> writes.</summary>
    public const int MaxLength = 24;

    // About 31 years: keeps the millisecond count well inside a long for any float.
    private const double MaxMilliseconds = 1e12;

    /// <summary>The clock text of a time in seconds; negative and NaN times show zero.</summary>
    public static string Format(float seconds)
    {
        Span<char> text = stackalloc char[MaxLength];
        return new string(text[..Format(seconds, text)]);
    }

    /// <summary>Writes the clock text into <paramref name="text"/> and returns its length; nothing is allocated.</summary>
    public static int Format(float seconds, Span<char> text)
    {
        long ms = WholeMilliseconds(seconds);
        var invariant = CultureInfo.InvariantCulture;
        (ms / 60000).TryFormat(text, out int n, "00", invariant);
        text[n++] = ':';
        (ms / 1000 % 60).TryFormat(text[n..], out int s, "00", invariant);
        n += s;
        text[n++] = ':';
        (ms % 1000).TryFormat(text[n..], out int m, "000", invariant);
        return n + m;
    }

    /// <summary>The time rounded to the nearest millisecond, never below zero.</summary>
    public static long WholeMilliseconds(float seconds)
    {
        if (!(seconds > 0f)) return 0;
        return (long)Math.Min(Math.Round(seconds * 1000.0, MidpointRounding.AwayFromZero), MaxMilliseconds);
    }
}
