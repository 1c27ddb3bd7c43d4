/*
 * Holds the profile's schema as data: a table of fixed keys, a table of patterns for built keys,
 * and the list of values the first run writes. All are static fields filled in the order they are
 * written, so a field must stand below the ones it reads. They take only constants and key
 * builders from the rest of the class, so they do not depend on when its other static fields are
 * set. Find looks up the fixed keys only, and TypeOf starts from its answer. A key's absent value
 * and its first-run value are separate: cash reads 0 while absent, but the first run writes 100.
 */
using CityDrive.Engine.Storage;

namespace CityDrive.Game.Core;

/// <summary>One stored key: its text, and the value a read gives while it is absent (whose type is the key's type).</summary>
public sealed record ProfileEntry(string Key, PreferenceValue Absent, string Meaning)
{
    /// <summary>
    /// Taken from the absent value rather than stored beside it, so a key's type and its default
    /// cannot disagree. TypeOf returns this for fixed keys, and CheckValue refuses a value of
    /// another type, so changing the default's type also changes which stored values are accepted.
    /// </summary>
    public PreferenceType Type => Absent.Type;

    /// <summary>
    /// Leaves the absent value at 0 unless one is given. DailyRewardDay is the one key that gives
    /// its own, -1, because 0 is already a real answer there: with 0 as the default, a player who
    /// had collected nothing would look like one who had collected day 0.
    /// </summary>
    public static ProfileEntry Int(string key, string meaning, int absent = 0) => new(key, PreferenceValue.FromInt(absent), meaning);
    /// <summary>
    /// The volume and the three sensitivities pass 0.5, so an untouched slider reads as its middle.
    /// TotalDrive and ViewDistance keep 0. Each of these defaults also lies inside the limits that
    /// CheckFloat applies to its key.
    /// </summary>
    public static ProfileEntry Float(string key, string meaning, float absent = 0f) => new(key, PreferenceValue.FromFloat(absent), meaning);
    /// <summary>
    /// SelectedCarName passes "Car-0" here, which agrees with the 0 that SelectedCar gives while
    /// absent. The index and the name therefore point at the same car even before either is stored;
    /// change one default and the other has to follow.
    /// </summary>
    public static ProfileEntry Text(string key, string meaning, string absent = "") => new(key, PreferenceValue.FromString(absent), meaning);
}

/// <summary>
/// A family of keys built from a car, a colour, an event, a pick-up or a screen. <see cref="Pattern"/>
/// shows the parts in braces; <see cref="Example"/> is what the builder makes of example parts.
/// </summary>
public sealed record ProfileKeyFamily(string Pattern, string Example, PreferenceValue Absent, string Meaning)
{
    /// <summary>
    /// Derived from the absent value, as for a fixed entry, but TypeOf does not consult it. TypeOf
    /// recognises built keys by taking their text apart, so a new family, or a new type for an
    /// existing one, must also be handled there by hand before CheckValue can enforce it.
    /// </summary>
    public PreferenceType Type => Absent.Type;
}

/// <summary>A value the first run writes.</summary>
public readonly record struct ProfileValue(string Key, PreferenceValue Value);

public static partial class ProfileKeys
{
    /// <summary>
    /// Shared by the families that hold whole numbers, and the source of their Int type. It has to
    /// stay above Families: static fields are set from top to bottom, so a family built before this
    /// line ran would receive an unset value instead of 0.
    /// </summary>
    private static readonly PreferenceValue IntZero = PreferenceValue.FromInt(0);
    /// <summary>
    /// Gives the text families, such as the paint types and the pick-up times, their String type.
    /// Like IntZero, it must be set before Families is built.
    /// </summary>
    private static readonly PreferenceValue NoText = PreferenceValue.FromString("");

    /// <summary>Every key with one fixed text.</summary>
    public static readonly IReadOnlyList<ProfileEntry> Entries = new[]
    {
        ProfileEntry.Int(FirstTime, "1 once the first-run defaults were written"),
        ProfileEntry.Int(Cash, "cash balance (100 after the first run)"),
        ProfileEntry.Float(TotalDrive, "diamond balance"),
        ProfileEntry.Int(SelectedCar, "index of the car the player drives"),
        ProfileEntry.Text(SelectedCarName, "name of that car", DefaultCarName),
        ProfileEntry.Int(Quality, "graphics quality: 0 low, 1 medium, 2 high; rewritten from the device memory at every start"),
        ProfileEntry.Int(ControlType, "driving controls: 0 arrow buttons, 1 steering wheel, 2 tilt"),
        ProfileEntry.Int(GearType, "gearbox: 0 automatic, 1 manual"),
        ProfileEntry.Int(UnitType, "units: 0 kilometres, 1 miles"),
        ProfileEntry.Float(MusicVolume, "music volume, 0 to 1", DefaultSliderValue),
        ProfileEntry.Float(ArrowSensitivity, "sensitivity of the arrow buttons", DefaultSliderValue),
        ProfileEntry.Float(SteeringSensitivity, "sensitivity of the on-screen steering wheel", DefaultSliderValue),
        ProfileEntry.Float(GyroSensitivity, "tilt sensitivity", DefaultSliderValue),
        ProfileEntry.Float(ViewDistance, "chase-camera distance chosen in the settings"),
        ProfileEntry.Int(GameMusic, "1 mutes the city radio; 0 again at every start"),
        ProfileEntry.Int(Music, "state of the menu's music button"),
        ProfileEntry.Int(ControlPopup, "1 once the control-choice popup was shown"),
        ProfileEntry.Int(GhostsOff, "1 hides the time-trial ghost car"),
        ProfileEntry.Int(Premium, "1 once the premium subscription was bought"),
        ProfileEntry.Int(NoAds, "1 when interstitials are off"),
        ProfileEntry.Int(Share, "1 once the share reward was used"),
        ProfileEntry.Int(Review, "answered review prompts"),
        ProfileEntry.Int(ReviewGarage, "present once the first-car review prompt was answered; only its presence counts"),
        ProfileEntry.Int(FirstReview, "menu starts; the review prompt is offered at the third"),
        ProfileEntry.Int(AskPremium, "day-city starts since the premium offer was last shown"),
        ProfileEntry.Int(MenuAd, "interstitial gate counter"),
        ProfileEntry.Int(DragLevel, "drag races won"),
        ProfileEntry.Int(GameMode, "last mode chosen in the mode selection"),
        ProfileEntry.Int(DailyRewardDay, "last collected day of the daily calendar, 0 to 6; -1 none", NoDailyRewardDay),
        ProfileEntry.Text(DailyRewardTime, "time the last daily reward was collected"),
        ProfileEntry.Text(FreeCashTime, "time the free-cash reward was last taken"),
        ProfileEntry.Text(PlayerUsername, "player name; \"Player\" is stored on the first read"),
        ProfileEntry.Text(CashTime, "time the free-cash event reward was last taken"),
        ProfileEntry.Text(DiamondTime, "time the free-diamond event reward was last taken"),
        ProfileEntry.Text(CurrentTimeTrial, "\"level,difficulty\" of the trial the time-trial scene runs"),
        ProfileEntry.Int(CurrentOnlineRaceIndex, "next AI race track, 0 to 4"),
        ProfileEntry.Int(CoinCollected, "pick-ups collected since the counter was last cleared"),
        ProfileEntry.Int(LockedCounterAirport, "day-city starts since the airport was opened by a video"),
        ProfileEntry.Int(LockedCounterWinterland, "day-city starts since the winterland was opened by a video"),
        ProfileEntry.Int(LockedCounterTerrain, "day-city starts since the hills were opened by a video"),
        ProfileEntry.Int(LockedCounterTerrain2, "day-city starts since the second hills were opened by a video"),
    };

    /// <summary>Every family of built keys.</summary>
    public static readonly IReadOnlyList<ProfileKeyFamily> Families = new ProfileKeyFamily[]
    {
        new("Car-{car}", CarName(3), IntZero, "1 = the car is owned"),
        new("Car-{car}{upgrade kind}", Upgrade(3, EngineLevel), IntZero, "upgrade level of that kind, 0 to 9"),
        new("solidColor{colour}", SolidColorOwned(4), IntZero, "1 = the solid colour is owned (by every car)"),
        new("colorfulDecal{decal}", ColorfulDecalOwned(4), IntZero, "1 = the decal is owned (by every car)"),
        new("{car name}color", CarColor("Car-3"), IntZero, "solid colour shown on the car; absent: the car's designed colour"),
        new("{car name}colorType", CarColorType("Car-3"), NoText, "always \"solid\", written with the colour"),
        new("{car name}decal", CarDecal("Car-3"), IntZero, "decal shown on the car"),
        new("{car name}decalType", CarDecalType("Car-3"), NoText, "always \"colorful\", written with the decal"),
        new("{event}-{level}-{difficulty}", Event("DRIFT", 2, 1), IntZero, "1 = that event was won"),
        new("{pick-up}Time", PickupTime("Cash 12"), NoText, "time the pick-up was collected; deleted when it comes back"),
        new("tutorial{screen}Step{step}", Tutorial("garage", 2), IntZero, "1 = the tutorial step was seen"),
        new("Car-{car}dragBest", DragBestSlip(3), NoText, "time slip of the car's quickest drag run: elapsed;0-100;60 ft;half-track;trap km/h"),
    };

    /// <summary>What the first run writes, in this order, before one save.</summary>
    public static readonly IReadOnlyList<ProfileValue> FirstRunValues = new ProfileValue[]
    {
        new(GameMusic, PreferenceValue.FromInt(0)),
        new(FirstTime, PreferenceValue.FromInt(1)),
        new(Cash, PreferenceValue.FromInt(100)),
        new(ColorfulDecalOwned(0), PreferenceValue.FromInt(1)),
        new(CarName(0), PreferenceValue.FromInt(1)),
        new(SelectedCar, PreferenceValue.FromInt(0)),
        new(SelectedCarName, PreferenceValue.FromString(DefaultCarName)),
    };

    /// <summary>
    /// Must stay below Entries, which it reads while the class is being initialised. ToDictionary
    /// throws on a repeated key, and a throw here would make the static members of the whole class
    /// unusable, so DistinctBy first keeps the earliest entry of each key. The ordinal comparer
    /// makes lookups case-sensitive: "cash" is found, "Cash" is not.
    /// </summary>
    private static readonly Dictionary<string, ProfileEntry> ByKey = Entries.DistinctBy(e => e.Key).ToDictionary(e => e.Key, StringComparer.Ordinal);

    /// <summary>The fixed entry of a key text, or null for a built or unknown key.</summary>
    public static ProfileEntry? Find(string key) => ByKey.GetValueOrDefault(key);
}
