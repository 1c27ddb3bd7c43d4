using System.Globalization;

namespace CityDrive.Game.Core;

/// <summary>
/// The player profile's schema: every key text, its type and what a read gives when it is absent, the
/// builders of the composite keys and the first-run values. Composite keys are plain concatenations
/// with no separator unless one is shown: car 3 is "Car-3", its engine level "Car-3engineLevel", its
/// colour "Car-3color", the drift of level 2 in column 1 "DRIFT-2-1". Only <see cref="SaveLoadManager"/>
/// reads and writes the store; everything else names keys through this class.
/// </summary>
public static partial class ProfileKeys
{
    // Money, cars and paint.
    public const string FirstTime = "firstTime";
    public const string Cash = "cash";
    public const string TotalDrive = "totalDrive";
    public const string SelectedCar = "selectedCar";
    public const string SelectedCarName = "selectedCarName";

    // Settings.
    public const string Quality = "quality";
    public const string ControlType = "controlType";
    public const string GearType = "gearType";
    public const string UnitType = "unitType";
    public const string MusicVolume = "musicVolume";
    public const string ArrowSensitivity = "arrowSensitivity";
    public const string SteeringSensitivity = "steeringSensitivity";
    public const string GyroSensitivity = "gyroSensitivity";
    public const string ViewDistance = "viewDistance";
    public const string GameMusic = "gameMusic";
    public const string Music = "music";
    public const string ControlPopup = "controlPopup";
    /// <summary>1 hides the time-trial ghost car.</summary>
    public const string GhostsOff = "ghostsOff";

    // Account, prompts and progress.
    public const string Premium = "premium";
    public const string NoAds = "noads";
    public const string Share = "share";
    public const string Review = "review";
    public const string ReviewGarage = "reviewGarage";
    public const string FirstReview = "firstReview";
    public const string AskPremium = "askPremium";
    public const string MenuAd = "menuAd";
    public const string DragLevel = "dragLevel";
    public const string GameMode = "gameMode";
    public const string DailyRewardDay = "dailyRewardDay";
    public const string DailyRewardTime = "dailyRewardTime";
    public const string FreeCashTime = "freeCashTime";
    public const string PlayerUsername = "playerUsername";

    // Events, races and pick-ups.
    /// <summary>When the free-cash starter's reward was last taken (first stamped 15 minutes back).</summary>
    public const string CashTime = "cashTime";
    /// <summary>When the free-diamond starter's reward was last taken.</summary>
    public const string DiamondTime = "diamondTime";
    /// <summary>"level,difficulty" of the trial the "TimeTrial" scene runs.</summary>
    public const string CurrentTimeTrial = "currentTimeTrial";
    /// <summary>The next AI race track, 0 to 4.</summary>
    public const string CurrentOnlineRaceIndex = "currentOnlineRaceIndex";
    /// <summary>Pick-ups collected since the counter last went round.</summary>
    public const string CoinCollected = "coinCollected";

    // Counters of the areas a video opened; present only while the area stays open.
    public const string LockedCounterAirport = "lockedCounterAirport";
    public const string LockedCounterWinterland = "lockedCounterWinterland";
    public const string LockedCounterTerrain = "lockedCounterTerrain";
    public const string LockedCounterTerrain2 = "lockedCounterTerrain2";

    /// <summary>Secure key store entry with saved player data (not a preference key).</summary>
    public const string PlayerJson = "playerJson";

    // Parts of the composite keys.
    public const string CarPrefix = "Car-";
    public const string SolidColor = "solidColor";
    public const string ColorfulDecal = "colorfulDecal";
    public const string ColorSuffix = "color";
    public const string ColorTypeSuffix = "colorType";
    public const string DecalSuffix = "decal";
    public const string DecalTypeSuffix = "decalType";
    public const string PickupTimeSuffix = "Time";
    public const string TutorialPrefix = "tutorial";
    public const string TutorialStep = "Step";
    public const string DragBestSuffix = "dragBest";
    public const string EventSeparator = "-";

    // Values written with the paint.
    public const string SolidColorType = "solid";
    public const string ColorfulDecalType = "colorful";

    // Defaults that differ from 0, 0.0 and "".
    public const string DefaultCarName = "Car-0";
    public const string DefaultUsername = "Player";
    public const float DefaultSliderValue = 0.5f;
    public const int NoDailyRewardDay = -1;

    /// <summary>Upgrade kinds, in the order of the upgrade price table.</summary>
    public const string EngineLevel = "engineLevel";
    public const string SuspensionLevel = "suspensionLevel";
    public const string NitrousLevel = "nitrousLevel";
    public const string TurboLevel = "turboLevel";
    public const string TiresLevel = "tiresLevel";

    public static readonly IReadOnlyList<string> UpgradeKinds =
        new[] { EngineLevel, SuspensionLevel, NitrousLevel, TurboLevel, TiresLevel };

    /// <summary>The locked areas in the order their counters are read, with their counter keys.</summary>
    public static readonly IReadOnlyList<(string Area, string CounterKey)> LockedAreaCounters = new[]
    {
        ("Airport", LockedCounterAirport),
        ("Winterland", LockedCounterWinterland),
        ("Terrain", LockedCounterTerrain),
        ("Terrain2", LockedCounterTerrain2),
    };

    // ---- key builders ----

    /// <summary>"Car-" + index: the car's name, and its owned flag.</summary>
    public static string CarName(int carIndex) => CarPrefix + Number(carIndex);

    public static string Upgrade(int carIndex, string upgradeKind) => CarName(carIndex) + upgradeKind;

    public static string SolidColorOwned(int colorIndex) => SolidColor + Number(colorIndex);

    public static string ColorfulDecalOwned(int decalIndex) => ColorfulDecal + Number(decalIndex);

    public static string CarColor(string carName) => carName + ColorSuffix;

    public static string CarColorType(string carName) => carName + ColorTypeSuffix;

    public static string CarDecal(string carName) => carName + DecalSuffix;

    public static string CarDecalType(string carName) => carName + DecalTypeSuffix;

    /// <summary>The won flag of a chained event: name, level and difficulty joined by "-".</summary>
    public static string Event(string eventName, int level, int difficulty) =>
        eventName + EventSeparator + Number(level) + EventSeparator + Number(difficulty);

    /// <summary>The record (beside the profile's keys) that keeps a time-trial course's best run: "ghost " + the course's event key.</summary>
    public static string GhostRecord(int level, int difficulty) => GhostRecordPrefix + Event(TimeTrialEventName, level, difficulty);

    public const string GhostRecordPrefix = "ghost ";
    private const string TimeTrialEventName = "TIME TRIAL";

    /// <summary>When a timed pick-up was collected: the pick-up object's name followed by "Time".</summary>
    public static string PickupTime(string pickupName) => pickupName + PickupTimeSuffix;

    /// <summary>A menu screen's tutorial step: "tutorial" + the step group's name + "Step" + the step.</summary>
    public static string Tutorial(string screenName, int step) => TutorialPrefix + screenName + TutorialStep + Number(step);

    /// <summary>The time slip of a car's quickest drag run: "Car-" + index + "dragBest".</summary>
    public static string DragBestSlip(int carIndex) => CarName(carIndex) + DragBestSuffix;

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
