using System.Globalization;
using CityDrive.Engine.Timing;

namespace CityDrive.Hosting;

/// <summary>
/// A wall clock set ahead (or back) by a fixed number of hours, as a player who changes the
/// system clock would: how day-by-day rewards are tried out without waiting a day.
/// Set with the setting "Clock:ShiftHours".
/// </summary>
public sealed class ShiftedWallClock : IWallClock
{
    public const string Setting = "Clock:ShiftHours";

    /// <summary>Ten years either way; a larger shift is refused rather than overflowing the date.</summary>
    public const double MaxHours = 24 * 3660;

    private readonly IWallClock _inner;
    private readonly TimeSpan _shift;

    public ShiftedWallClock(IWallClock inner, double hours)
    {
        _inner = inner;
        _shift = TimeSpan.FromHours(hours);
    }

    public DateTime Now => _inner.Now + _shift;

    /// <summary>A shift other than zero, in hours; a missing, unreadable or too large value means none.</summary>
    public static bool TryReadHours(string? text, out double hours) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out hours)
        && double.IsFinite(hours) && hours != 0 && Math.Abs(hours) <= MaxHours;
}
