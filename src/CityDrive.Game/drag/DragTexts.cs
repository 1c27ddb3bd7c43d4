using System.Globalization;

namespace CityDrive.Game.Drag;

/// <summary>The drag scene's own number texts: the running clock and the result's time and top speed.</summary>
public static class DragTexts
{
    /// <summary>Minutes, seconds and milliseconds of <paramref name="time"/> as plain numbers joined by ":" (9.057 s: "0:9:57").</summary>
    public static int Clock(TimeSpan time, Span<char> text)
    {
        var inv = CultureInfo.InvariantCulture;
        int n = 0;
        ((int)time.TotalMinutes).TryFormat(text, out int m, default, inv);
        n += m;
        text[n++] = ':';
        time.Seconds.TryFormat(text[n..], out int s, default, inv);
        n += s;
        text[n++] = ':';
        time.Milliseconds.TryFormat(text[n..], out int ms, default, inv);
        return n + ms;
    }

    public static string Clock(TimeSpan time)
    {
        Span<char> text = stackalloc char[24];
        return new string(text[..Clock(time, text)]);
    }

    /// <summary>The result's time: seconds and milliseconds as plain numbers joined by "." (9.057 s: "9.57"; whole minutes dropped).</summary>
    public static string FinishTime(TimeSpan raceTime) =>
        raceTime.Seconds.ToString(CultureInfo.InvariantCulture) + "." + raceTime.Milliseconds.ToString(CultureInfo.InvariantCulture);

    /// <summary>Top speed truncated, then "MPH" for miles, else "KPH" (187KPH).</summary>
    public static string TopSpeed(float speed, int unitType) =>
        ((int)speed).ToString(CultureInfo.InvariantCulture) + City.HudTexts.SpeedUnit(unitType);
}
