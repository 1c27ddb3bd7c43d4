namespace CityDrive.Game.Core;

/// <summary>
/// What the scenes keep between visits: the player's name, prompt and ad counters, tutorial steps,
/// the event stamps, the time trial and AI track to run, the pick-ups and the areas a video opened.
/// </summary>
public sealed partial class SaveLoadManager
{
    public void SetPlayerUsername(string name) => SaveString(ProfileKeys.PlayerUsername, name);
    public string GetPlayerUsername() => ReadString(ProfileKeys.PlayerUsername);
    public bool HasPlayerUsername() => Store.HasKey(ProfileKeys.PlayerUsername);

    /// <summary>The count of menu starts.</summary>
    public void SetFirstReview(int count) => SaveInt(ProfileKeys.FirstReview, count);
    public int GetFirstReview() => ReadInt(ProfileKeys.FirstReview);

    /// <summary>Day-city starts since the premium offer was last shown.</summary>
    public void SetAskPremium(int count) => SaveInt(ProfileKeys.AskPremium, count);
    public int GetAskPremium() => ReadInt(ProfileKeys.AskPremium);

    /// <summary>The interstitial gate counter.</summary>
    public void SetMenuAd(int count) => SaveInt(ProfileKeys.MenuAd, count);
    public int GetMenuAd() => ReadInt(ProfileKeys.MenuAd);

    /// <summary>Marks a tutorial step of a menu screen (named by its step group) seen.</summary>
    public void SetTutorialStep(string screenName, int step) => SaveInt(ProfileKeys.Tutorial(screenName, step), 1);
    public int GetTutorialStep(string screenName, int step) => ReadInt(ProfileKeys.Tutorial(screenName, step));

    /// <summary><paramref name="time"/> comes formatted by <see cref="ProfileTime.Format"/>.</summary>
    public void SetCashTime(string time) => SaveString(ProfileKeys.CashTime, time);
    public bool HasCashTime() => Store.HasKey(ProfileKeys.CashTime);

    /// <summary><paramref name="time"/> comes formatted by <see cref="ProfileTime.Format"/>.</summary>
    public void SetDiamondTime(string time) => SaveString(ProfileKeys.DiamondTime, time);

    /// <summary>"level,difficulty" of the trial the time-trial scene runs.</summary>
    public void SetCurrentTimeTrial(string levelAndDifficulty) => SaveString(ProfileKeys.CurrentTimeTrial, levelAndDifficulty);
    public string GetCurrentTimeTrial() => ReadString(ProfileKeys.CurrentTimeTrial);

    public void SetCurrentOnlineRaceIndex(int index) => SaveInt(ProfileKeys.CurrentOnlineRaceIndex, index);
    public int GetCurrentOnlineRaceIndex() => ReadInt(ProfileKeys.CurrentOnlineRaceIndex);

    /// <summary>Pick-ups collected since the counter was last cleared.</summary>
    public void SetCoinCollected(int count) => SaveInt(ProfileKeys.CoinCollected, count);
    public int GetCoinCollected() => ReadInt(ProfileKeys.CoinCollected);

    /// <summary>Stamps the collection of a timed pick-up; <paramref name="time"/> comes formatted by <see cref="ProfileTime.Format"/>.</summary>
    public void SetPickupTime(string pickupName, string time) => SaveString(ProfileKeys.PickupTime(pickupName), time);

    /// <summary>The pick-up is back: its stamp goes.</summary>
    public void DeletePickupTime(string pickupName) => DeleteAndSave(ProfileKeys.PickupTime(pickupName));

    /// <summary>An area's counter of day-city starts since a video opened it (<see cref="ProfileKeys.LockedAreaCounters"/>).</summary>
    public void SetLockedCounter(string counterKey, int starts) => SaveInt(counterKey, starts);
    public int GetLockedCounter(string counterKey) => ReadInt(counterKey);
    public bool HasLockedCounter(string counterKey) => Store.HasKey(counterKey);

    /// <summary>The area is locked again: its counter goes.</summary>
    public void DeleteLockedCounter(string counterKey) => DeleteAndSave(counterKey);
}
