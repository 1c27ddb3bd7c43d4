/*
 * Opens and closes the menu's settings panel and forwards its button and slider events to
 * SettingsPanel; with no panel set, the forwarding does nothing. SettingsOpen and SettingsClose
 * are run by the steps of ScreenTransitions, so the bar's title and the hiding of the screen are
 * handled there. As ISettingsHost the menu offers the panel its own music source. Restoring the
 * profile ends in a reload of the active scene.
 */
using System.Collections;
using CityDrive.Engine.Audio;
using CityDrive.Engine.Core;
using CityDrive.Engine.Platform;
using CityDrive.Engine.Sequences;
using CityDrive.Engine.UI;
using CityDrive.Game.Core;
using CityDrive.Game.Panels.Settings;
using CityDrive.Vehicles.Camera;
using CityDrive.Vehicles.Controls;

namespace CityDrive.Game.Menu;

/// <summary>
/// The menu's settings panel: opened and closed by the screen transitions, no pause. Its foot holds
/// the free-cash video, restore, premium, contact and privacy buttons; the panel itself is <see cref="SettingsPanel"/>.
/// </summary>
public sealed partial class Menu : ISettingsHost
{
    public const string RestoreNotice = "Your data has been loaded. The scene is restarting.";
    public const float RestoreReloadSeconds = 1f;
    public const string ContactPageSetting = "Pages:Contact";

    public SettingsPanel? settings;
    /// <summary>The menu's music, when the scene has one.</summary>
    public AudioSource? menuAudioSource;
    public SceneObject? settingsFreeCashObj;
    public SceneObject? settingsPremiumObj;
    public SceneObject? settingsPrivacyObj;
    public SceneObject? settingsContactsObj;

    /// <summary>
    /// The host members are explicit, so they are reached only through ISettingsHost. The menu has
    /// no camera, controls or speed label to give, and code working through this interface must
    /// accept null for them.
    /// </summary>
    SettingsScope ISettingsHost.SettingsScope => SettingsScope.Menu;
    void ISettingsHost.RefreshTopBarCounters() { }
    AudioSource? ISettingsHost.SettingsMusicSource => menuAudioSource;
    ChaseCamera? ISettingsHost.SettingsCamera => null;
    DrivingControls? ISettingsHost.SettingsControls => null;
    Label? ISettingsHost.SettingsSpeedUnitLabel => null;

    public void SettingsCheck() => settings?.SettingsCheck();

    public void SettingsOpen()
    {
        // The optional buttons are decided anew at each opening. Missing LiveConstants hides the
        // free-cash button, and a premium value of 1 hides the premium one.
        settingsFreeCashObj?.SetActive(LiveConstants is { freeCashAvailable: true });
        settingsPremiumObj?.SetActive(Profile.GetPremium() != 1);
        settingsPrivacyObj?.SetActive(WebAddress.IsSafe(LiveConstants?.URL_PRIVACY));
        settingsContactsObj?.SetActive(WebAddress.IsSafe(ContactPage));
        if (settings is null) Show(settingsScreen, true);
        else settings.Open(T);
        Analytics?.Settings(SceneList.Menu);
    }

    public void SettingsClose()
    {
        TopBarOut();
        // Without a panel nothing is hidden here; the screen then stays up until the second step
        // of the closing transition hides it.
        settings?.Close(T);
    }

    private void StoreSettingsSliders() => settings?.StoreSliders(viewDistance: true);

    public void SettingsGraphicsQualityBtn(int id) => settings?.SetQuality(id);
    public void SettingsControlsBtn(int id) => settings?.SetControlType(id);
    public void SettingsGearBtn(int id) => settings?.SetGearType(id);

    public void SettingsUnitBtn(int id)
    {
        settings?.SetUnitType(id);
        // The distance text in the top bar carries the unit label too and lies outside the panel,
        // so it is refreshed separately.
        TopBarUpdateTotalDrive();
    }

    public void SettingsViewSliderChanged() => settings?.ViewSliderChanged();
    public void SettingsMusicSliderChanged() => settings?.MusicSliderChanged();
    public void SettingsArrowSliderChanged() => settings?.ArrowSliderChanged();
    public void SettingsSteeringSliderChanged() => settings?.SteeringSliderChanged();
    public void SettingsTiltSliderChanged() => settings?.TiltSliderChanged();

    /// <summary>Flips "music"; nothing reads it yet, so the panel does not show this button.</summary>
    public void SettingsMusicBtn()
    {
        Click();
        var profile = Profile;
        // Toggles between 0 and 1; any stored value other than 0 becomes 0.
        profile.SetMusic(profile.GetMusic() == 0 ? 1 : 0);
        SettingsCheck();
    }

    public void GameFreeCashBtn() => MainMenuFreeCashBtn();

    /// <summary>Reloads the saved player data and restarts the menu a second after saying so.</summary>
    public void SettingsRestoreBtn()
    {
        Click();
        Profile.Restore();
        settings?.ShowNotice(RestoreNotice);
        // The profile is already restored at this point; the sequence only leaves the notice on
        // screen before the reload.
        StartSequence(SettingsRestorePopupDelay());
    }

    public IEnumerator SettingsRestorePopupDelay()
    {
        yield return Wait.Seconds(RestoreReloadSeconds);
        // Ends the running tweens before their scene is replaced, so that none goes on working on
        // objects of the old one.
        Runtime.Tweens.CancelAll();
        Runtime.Scenes.LoadScene(Runtime.Scenes.ActiveSceneName);
    }

    /// <summary>Ids 0, 1 and 2 open the contact page; others do nothing.</summary>
    public void SettingsContactsBtn(int id)
    {
        Click();
        if (id is >= 0 and <= 2) Runtime.Platform.UrlOpener.Open(ContactPage);
    }

    public void SettingsPrivacyBtn()
    {
        Click();
        Runtime.Platform.UrlOpener.Open(LiveConstants?.URL_PRIVACY ?? "");
    }

    public void SettingsPremiumBtn()
    {
        Click();
        // Visibility was decided when the panel opened, so ownership is checked again at the
        // press. PremiumOpen is called directly, without a transition, which leaves the settings
        // screen showing underneath; the PremiumClose step relies on that to return here.
        if (Profile.GetPremium() == 1) return;
        PremiumOpen();
    }

    /// <summary>
    /// An absent or null setting becomes an empty string, so callers never get null.
    /// </summary>
    private string ContactPage =>
        Runtime.Options.Settings.TryGetValue(ContactPageSetting, out var page) && page is not null ? page : "";
}
