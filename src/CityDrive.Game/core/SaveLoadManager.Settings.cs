/*
 * Stores each player choice and account flag under its own profile key, taking the value as given,
 * with no range check. Setters go through SaveInt or SaveFloat, which write the store and save it
 * in the same call, so a caller needs no save of its own. Getters go through ReadInt or ReadFloat,
 * which give the schema's value for an absent key, or 0 when the schema does not list it.
 */
namespace CityDrive.Game.Core;

/// <summary>Player settings and account flags.</summary>
public sealed partial class SaveLoadManager
{
    /// <summary>
    /// Holds only until the next OnEnable, where SetDefaultData overwrites it from
    /// QualityForMemory: 4096 MB gives 2, 3072 MB gives 1 and 3071 MB gives 0.
    /// </summary>
    public void SetQuality(int id) => SaveInt(ProfileKeys.Quality, id);
    public int GetQuality() => ReadInt(ProfileKeys.Quality);

    public void SetControlType(int id) => SaveInt(ProfileKeys.ControlType, id);
    public int GetControlType() => ReadInt(ProfileKeys.ControlType);

    public void SetGearType(int id) => SaveInt(ProfileKeys.GearType, id);
    public int GetGearType() => ReadInt(ProfileKeys.GearType);

    public void SetUnitType(int id) => SaveInt(ProfileKeys.UnitType, id);
    public int GetUnitType() => ReadInt(ProfileKeys.UnitType);

    public void SetMusicVolume(float val) => SaveFloat(ProfileKeys.MusicVolume, val);
    public float GetMusicVolume() => ReadFloat(ProfileKeys.MusicVolume);
    /// <summary>
    /// True for a saved 0 as well, which GetMusicVolume alone cannot tell from an absent key whose
    /// default is 0.
    /// </summary>
    public bool HasMusicVolumeKey() => Store.HasKey(ProfileKeys.MusicVolume);

    public void SetArrowSensitivity(float val) => SaveFloat(ProfileKeys.ArrowSensitivity, val);
    public float GetArrowSensitivity() => ReadFloat(ProfileKeys.ArrowSensitivity);
    public bool HasArrowSensitivityKey() => Store.HasKey(ProfileKeys.ArrowSensitivity);

    public void SetSteeringSensitivity(float val) => SaveFloat(ProfileKeys.SteeringSensitivity, val);
    public float GetSteeringSensitivity() => ReadFloat(ProfileKeys.SteeringSensitivity);
    public bool HasSteeringSensitivityKey() => Store.HasKey(ProfileKeys.SteeringSensitivity);

    public void SetGyroSensitivity(float val) => SaveFloat(ProfileKeys.GyroSensitivity, val);
    public float GetGyroSensitivity() => ReadFloat(ProfileKeys.GyroSensitivity);
    public bool HasGyroSensitivityKey() => Store.HasKey(ProfileKeys.GyroSensitivity);

    /// <summary>The chase-camera distance chosen with the settings slider.</summary>
    public void SetViewDistance(float val) => SaveFloat(ProfileKeys.ViewDistance, val);
    public float GetViewDistance() => ReadFloat(ProfileKeys.ViewDistance);
    public bool HasViewDistanceKey() => Store.HasKey(ProfileKeys.ViewDistance);

    /// <summary>1 once the control-choice popup was shown on a city start.</summary>
    public void SetControlPopup(int id) => SaveInt(ProfileKeys.ControlPopup, id);
    public int GetControlPopup() => ReadInt(ProfileKeys.ControlPopup);

    /// <summary>1 mutes the city radio.</summary>
    public void SetGameMusic(int id) => SaveInt(ProfileKeys.GameMusic, id);
    public int GetGameMusic() => ReadInt(ProfileKeys.GameMusic);

    public void SetMusic(int id) => SaveInt(ProfileKeys.Music, id);
    public int GetMusic() => ReadInt(ProfileKeys.Music);

    /// <summary>
    /// Writes the flag alone; SetPremiumBought sets the same key together with the cars and cash in
    /// one save.
    /// </summary>
    public void SetPremium(int id) => SaveInt(ProfileKeys.Premium, id);
    public int GetPremium() => ReadInt(ProfileKeys.Premium);

    /// <summary>
    /// Shares its key with SetLimitedOfferBought; passing 0 clears the flag but leaves that offer's
    /// car owned.
    /// </summary>
    public void SetNoAds(int id) => SaveInt(ProfileKeys.NoAds, id);
    public int GetNoAds() => ReadInt(ProfileKeys.NoAds);

    public void SetShare(int id) => SaveInt(ProfileKeys.Share, id);
    public int GetShare() => ReadInt(ProfileKeys.Share);

    public void SetGameMode(int id) => SaveInt(ProfileKeys.GameMode, id);
    public int GetGameMode() => ReadInt(ProfileKeys.GameMode);
}
