/*
 * Decides whether a key and value pair could belong to a real profile. CheckValue tests the key's
 * length, then the value's type through TypeOf, then the value itself by rules for its type, and
 * the first rule broken supplies the message. TypeOf asks the schema for fixed keys and otherwise
 * takes the key's text apart with ParseCarKey or HasNumberAfter. The caller passes in the number
 * of cars, which sets the upper limit for car indexes. Nothing here keeps state between calls.
 */
using System.Globalization;
using CityDrive.Engine.Storage;

namespace CityDrive.Game.Core;

/// <summary>
/// What a stored value may be: the type every known key holds, and the values a player's profile can
/// really have. The store drops rows of the wrong type at open; <c>profile import</c> refuses a file
/// with any value outside these.
/// </summary>
public static partial class ProfileKeys
{
    /// <summary>Longer texts than this are never written by the game (names, time stamps, trial codes).</summary>
    public const int MaxTextLength = 256;

    /// <summary>A profile holds a few hundred keys; a file with more than this is not one.</summary>
    public const int MaxKeyCount = 10_000;

    public const int MaxUpgradeLevel = 9;
    /// <summary>
    /// The highest day allowed, itself included. With NoDailyRewardDay as the lower end, the stored
    /// range is -1 to 6.
    /// </summary>
    public const int LastDailyRewardDay = 6;
    public const int LastOnlineRaceIndex = 4;

    /// <summary>
    /// CheckInt looks here before IntRanges, so a key placed in both would be held to 0 or 1. The
    /// owned flags of cars are built keys and are checked by their empty suffix instead.
    /// </summary>
    private static readonly HashSet<string> Flags = new(StringComparer.Ordinal)
    {
        FirstTime, GameMusic, Music, ControlPopup, Premium, NoAds, Share, ReviewGarage, GhostsOff,
    };

    /// <summary>
    /// Both ends are allowed. A maximum of int.MaxValue means that only negative numbers are
    /// refused. SelectedCar is not listed because its upper end depends on carCount.
    /// </summary>
    private static readonly Dictionary<string, (int Min, int Max)> IntRanges = new(StringComparer.Ordinal)
    {
        [Cash] = (0, int.MaxValue),
        [Quality] = (0, 2),
        [ControlType] = (0, 2),
        [GearType] = (0, 1),
        [UnitType] = (0, 1),
        [DailyRewardDay] = (NoDailyRewardDay, LastDailyRewardDay),
        [CurrentOnlineRaceIndex] = (0, LastOnlineRaceIndex),
        [Review] = (0, int.MaxValue),
        [FirstReview] = (0, int.MaxValue),
        [AskPremium] = (0, int.MaxValue),
        [MenuAd] = (0, int.MaxValue),
        [DragLevel] = (0, int.MaxValue),
        [GameMode] = (0, int.MaxValue),
        [CoinCollected] = (0, int.MaxValue),
        [LockedCounterAirport] = (0, int.MaxValue),
        [LockedCounterWinterland] = (0, int.MaxValue),
        [LockedCounterTerrain] = (0, int.MaxValue),
        [LockedCounterTerrain2] = (0, int.MaxValue),
    };

    /// <summary>
    /// A new 0-to-1 slider must be added here as well as to Entries; otherwise CheckFloat accepts
    /// any finite number for it.
    /// </summary>
    private static readonly HashSet<string> UnitFloats = new(StringComparer.Ordinal)
    {
        MusicVolume, ArrowSensitivity, SteeringSensitivity, GyroSensitivity,
    };

    /// <summary>The type a key holds: fixed keys and the car and paint families; null for keys the schema does not know.</summary>
    public static PreferenceType? TypeOf(string key)
    {
        if (Find(key) is { } entry) return entry.Type;
        // "Car-3engineLevel" splits into car 3 and "engineLevel" and gives Int, "Car-3colorType"
        // gives String, and "solidColor4" is no car key but gives Int by its number.
        return ParseCarKey(key, out _, out var suffix) switch
        {
            false when HasNumberAfter(key, SolidColor) || HasNumberAfter(key, ColorfulDecal) => PreferenceType.Int,
            false => null,
            true when suffix is ColorTypeSuffix or DecalTypeSuffix => PreferenceType.String,
            true when suffix.Length == 0 || suffix is ColorSuffix or DecalSuffix || UpgradeKinds.Contains(suffix) => PreferenceType.Int,
            true => null,
        };
    }

    /// <summary>Null when the value can be in a player's profile; else why not, in a few words.</summary>
    public static string? CheckValue(string key, PreferenceValue value, int carCount)
    {
        if (key.Length == 0) return "an empty key";
        if (key.Length > MaxTextLength) return $"a key longer than {MaxTextLength} characters";
        // A null type skips this test, so an unknown key is still held to the general limits
        // below. For known keys, the rules that follow can rely on the type being right.
        if (TypeOf(key) is { } expected && expected != value.Type)
            return $"a {TypeWord(value.Type)} value, where the profile keeps a {TypeWord(expected)}";
        switch (value.Type)
        {
            case PreferenceType.Float:
                return CheckFloat(key, value.FloatValue);
            case PreferenceType.String:
                if (value.StringValue.Length > MaxTextLength) return $"a text longer than {MaxTextLength} characters";
                // With a carCount of 12, "Car-11" passes and "Car-12" is refused.
                if (key == SelectedCarName && !IsKnownCarName(value.StringValue, carCount))
                    return $"\"{value.StringValue}\" is not the name of a car (Car-0 to Car-{carCount - 1})";
                return null;
            default:
                return CheckInt(key, value.IntValue, carCount);
        }
    }

    private static string? CheckFloat(string key, float number)
    {
        // Has to come first: NaN compares false with every bound, so it would slip through the
        // range tests below.
        if (!float.IsFinite(number)) return "a number that is not finite";
        if (key == TotalDrive && number < 0) return "a negative balance";
        if (UnitFloats.Contains(key) && number is < 0 or > 1) return "outside 0 to 1";
        if (key == ViewDistance && number < 0) return "a negative distance";
        return null;
    }

    private static string? CheckInt(string key, int number, int carCount)
    {
        if (key == SelectedCar) return number >= 0 && number < carCount ? null : $"no car {Text(number)} (0 to {carCount - 1})";
        if (Flags.Contains(key)) return number is 0 or 1 ? null : "a flag is 0 or 1";
        if (IntRanges.TryGetValue(key, out var range))
            return number >= range.Min && number <= range.Max ? null : $"outside {Text(range.Min)} to {Text(range.Max)}";
        if (!ParseCarKey(key, out var car, out var suffix)) return null;
        // The parser accepts digits only, so the index cannot be negative and the upper end is
        // enough.
        if (car >= carCount) return $"no car {Text(car)} (0 to {carCount - 1})";
        if (suffix.Length == 0) return number is 0 or 1 ? null : "a flag is 0 or 1";
        if (UpgradeKinds.Contains(suffix)) return number is >= 0 and <= MaxUpgradeLevel ? null : $"outside 0 to {MaxUpgradeLevel}";
        if (suffix is ColorSuffix or DecalSuffix) return number >= 0 ? null : "a negative index";
        return null;
    }

    /// <summary>"Car-" + decimal index, then the rest of the key.</summary>
    private static bool ParseCarKey(string key, out int car, out string suffix)
    {
        // Placeholders for the early returns; callers use the index and suffix only after a true
        // result.
        car = -1;
        suffix = "";
        if (!key.StartsWith(CarPrefix, StringComparison.Ordinal)) return false;
        int end = CarPrefix.Length;
        while (end < key.Length && char.IsAsciiDigit(key[end])) end++;
        // Needs one to six digits. The cap keeps the index at 999999 or less, so int.Parse cannot
        // overflow.
        if (end == CarPrefix.Length || end - CarPrefix.Length > 6) return false;
        var digits = key.AsSpan(CarPrefix.Length, end - CarPrefix.Length);
        // CarName never writes a leading zero, so "Car-03" is refused and each car has a single
        // spelling. "Car-0" passes, being one digit long.
        if (digits.Length > 1 && digits[0] == '0') return false;
        car = int.Parse(digits, CultureInfo.InvariantCulture);
        // For "Car-12turboLevel" the scan stops at position 6, leaving "turboLevel"; for a bare
        // car name this is empty.
        suffix = key[end..];
        return true;
    }

    private static bool HasNumberAfter(string key, string prefix)
    {
        // The bare prefix is refused here, since the loop would find no wrong character in it and
        // return true.
        if (!key.StartsWith(prefix, StringComparison.Ordinal) || key.Length == prefix.Length) return false;
        for (int i = prefix.Length; i < key.Length; i++)
            if (!char.IsAsciiDigit(key[i])) return false;
        return true;
    }

    /// <summary>
    /// The suffix must be empty, so a longer car key such as "Car-3color" does not count as a name.
    /// </summary>
    private static bool IsKnownCarName(string name, int carCount) =>
        ParseCarKey(name, out var car, out var suffix) && suffix.Length == 0 && car < carCount;

    private static string TypeWord(PreferenceType type) => type switch
    {
        PreferenceType.Int => "int",
        PreferenceType.Float => "float",
        _ => "string",
    };

    private static string Text(int number) => number.ToString(CultureInfo.InvariantCulture);
}
