using System.Globalization;

namespace CityDrive.Game.Core;

/// <summary>
/// Time stamps in the profile: local date and time in the current culture's general date-and-time
/// form ("G"). A stamp may have been written under another culture (the player changed the system
/// language between runs) or edited by hand, so reading falls back to the invariant culture and the
/// round-trip form before giving up.
/// </summary>
public static class ProfileTime
{
    // A stamp read under a calendar it was not written in (Thai Buddhist, Persian, Hijri) lands
    // centuries away; such a reading is refused and the next form is tried.
    private const int FirstPlausibleYear = 2000;
    private const int LastPlausibleYear = 2199;

    public static string Format(DateTime localTime) => localTime.ToString("G", CultureInfo.CurrentCulture);

    public static bool TryParse(string? text, out DateTime localTime)
    {
        localTime = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.AllowWhiteSpaces, out var t) && Plausible(ref t)
            || DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces, out t) && Plausible(ref t)
            || DateTime.TryParseExact(text.Trim(), "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out t) && Plausible(ref t))
        {
            localTime = t;
            return true;
        }
        return false;
    }

    private static bool Plausible(ref DateTime time)
    {
        if (time.Kind == DateTimeKind.Utc) time = time.ToLocalTime();
        return time.Year is >= FirstPlausibleYear and <= LastPlausibleYear;
    }
}
