namespace CityDrive.Game.Core;

/// <summary>
/// Preference keys of the player profile. Composite keys are plain concatenations with no separator:
/// car 3 is "Car-3", its engine level "Car-3engineLevel", its colour "Car-3color".
/// </summary>
public static class ProfileKeys
{
    public const string FirstTime = "firstTime";
    public const string Cash = "cash";
    public const string TotalDrive = "totalDrive";
    public const string CarPrefix = "Car-";
    public const string SelectedCar = "selectedCar";
    public const string SelectedCarName = "selectedCarName";
    public const string SolidColor = "solidColor";
    public const string ColorfulDecal = "colorfulDecal";
    public const string ColorSuffix = "color";
    public const string ColorTypeSuffix = "colorType";
    public const string DecalSuffix = "decal";
    public const string DecalTypeSuffix = "decalType";
    public const string SolidColorType = "solid";
    public const string ColorfulDecalType = "colorful";
    public const string Quality = "quality";
    public const string ControlType = "controlType";
    public const string GearType = "gearType";
    public const string UnitType = "unitType";
    public const string MusicVolume = "musicVolume";
    public const string ArrowSensitivity = "arrowSensitivity";
    public const string SteeringSensitivity = "steeringSensitivity";
    public const string GyroSensitivity = "gyroSensitivity";
    public const string GameMusic = "gameMusic";
    public const string Music = "music";
    public const string Premium = "premium";
    public const string NoAds = "noads";
    public const string Share = "share";
    public const string Review = "review";
    public const string ReviewGarage = "reviewGarage";
    public const string DragLevel = "dragLevel";
    public const string GameMode = "gameMode";
    public const string DailyRewardDay = "dailyRewardDay";
    public const string DailyRewardTime = "dailyRewardTime";
    public const string FreeCashTime = "freeCashTime";
    public const string PlayerUsername = "playerUsername";

    /// <summary>Secure key store entry with saved player data.</summary>
    public const string PlayerJson = "playerJson";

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

    public static string CarName(int carIndex) => CarPrefix + carIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string Upgrade(int carIndex, string upgradeKind) => CarName(carIndex) + upgradeKind;
}
