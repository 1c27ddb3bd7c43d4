using System.Globalization;
using CityDrive.Engine.UI;

namespace CityDrive.Game.City;

/// <summary>
/// The driving screen's texts. Whole numbers the HUD shows over and over (speeds, gears, meters,
/// rewards, seconds) are made once and kept, so a car cruising at a speed that flickers between two
/// values does not make new strings every frame.
/// </summary>
public static class HudTexts
{
    public const string Countdown3 = "3";
    public const string Countdown2 = "2";
    public const string Countdown1 = "1";
    public const string CountdownGo = "GO!";

    public const string KilometresPerHour = "KPH";
    public const string MilesPerHour = "MPH";
    public const string Kilometres = "KM";
    public const string Miles = "MI";
    public const string KilometresSpaced = " KM";
    public const string MilesSpaced = " MI";
    public const string MeterSuffix = "m";


    private const int CachedValues = 4096;
    private static readonly string?[] SpeedCache = new string?[CachedValues];
    private static readonly string?[] WholeCache = new string?[CachedValues];
    private static readonly string?[] MeterCache = new string?[CachedValues];

    /// <summary>A speed with at least three digits: "005", "120".</summary>
    public static string Speed(int kmh) => Cached(SpeedCache, kmh, static v => UiFormat.Speed(v));

    /// <summary>The gear shown: first gear (0) reads "1".</summary>
    /// <summary>The gear as the dial shows it: "1" for first, "R" for reverse (<see cref="ReverseGear"/>).</summary>
    public static string Gear(int gear) => gear == ReverseGear ? ReverseGearText : Whole(gear + 1);

    public const int ReverseGear = -1;
    public const string ReverseGearText = "R";

    public static string Whole(int value) => Cached(WholeCache, value, static v => v.ToString(CultureInfo.InvariantCulture));

    /// <summary>Whole meters followed by "m": 37 meters read "37m".</summary>
    public static string Meters(int meters) => Cached(MeterCache, meters, static v => v.ToString(CultureInfo.InvariantCulture) + MeterSuffix);

    /// <summary>The unit label of the speed: "KPH", or "MPH" when miles are chosen.</summary>
    public static string SpeedUnit(int unitType) => unitType == 1 ? MilesPerHour : KilometresPerHour;

    /// <summary>
    /// Writes the diamond balance as a distance ("2.50 KM") into a label, only when the text differs:
    /// the text is formatted on the stack and compared first.
    /// </summary>
    public static void SetDistance(Label label, float diamonds, string unitSuffix)
    {
        Span<char> buffer = stackalloc char[48];
        if (!(diamonds / 1000.0).TryFormat(buffer, out int n, "F2", CultureInfo.InvariantCulture)) return;
        if (n + unitSuffix.Length > buffer.Length) return;
        unitSuffix.AsSpan().CopyTo(buffer[n..]);
        var text = buffer[..(n + unitSuffix.Length)];
        label.SetText(text);
    }

    /// <summary>Above every car's top speed, nitro included.</summary>
    public const int PreparedTopSpeed = 400;

    /// <summary>Makes the speed texts up to <paramref name="maxKmh"/> ahead, so the first drive to a new speed makes none.</summary>
    public static void PrepareSpeeds(int maxKmh)
    {
        for (int v = 0; v <= Math.Min(maxKmh, CachedValues - 1); v++) Speed(v);
    }

    private static string Cached(string?[] cache, int value, Func<int, string> make)
    {
        if ((uint)value >= (uint)cache.Length) return make(value);
        return cache[value] ??= make(value);
    }
}
