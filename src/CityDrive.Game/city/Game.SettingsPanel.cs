using System.Numerics;
using CityDrive.Engine.Audio;
using CityDrive.Engine.Core;
using CityDrive.Engine.UI;
using CityDrive.Game.Core;
using CityDrive.Game.Events;
using CityDrive.Game.Panels.Settings;
using CityDrive.Vehicles.Camera;
using CityDrive.Vehicles.Controls;

namespace CityDrive.Game.City;

/// <summary>
/// The city's settings (pause) panel and the first-start control popup. Opening the panel holds the
/// car and freezes the event clock; continue gives the car back its exact velocities. The panel
/// itself is <see cref="SettingsPanel"/>; these are the handlers its buttons call.
/// </summary>
public sealed partial class Game : ISettingsHost
{
    public static readonly Vector2 TopBarShown = Vector2.Zero;
    public static readonly Vector2 TopBarHidden = Screens.TopBar.HiddenPosition;
    public const string ShopTitle = "Shop";

    public SettingsPanel? settings;
    /// <summary>Where the run's shop screen opens over the paused city.</summary>
    public Screens.ShopHost? shopHost;
    /// <summary>The panel's leave button, shown only while an event runs.</summary>
    public SceneObject? settingsLeaveObj;
    /// <summary>The panel's shop button, shown only when the run has a shop screen.</summary>
    public SceneObject? settingsShopObj;
    /// <summary>The player car while the panel (or the shop over it) holds it: tempVel and tempAngVel.</summary>
    public readonly HeldBody heldCar = new();

    public SceneObject? controlPopupScreen;
    public Transform? controlPopupControlsParent;

    SettingsScope ISettingsHost.SettingsScope => SettingsScope.City;
    AudioSource? ISettingsHost.SettingsMusicSource => gameAudioSource;
    ChaseCamera? ISettingsHost.SettingsCamera => chaseCamera;
    DrivingControls? ISettingsHost.SettingsControls => drivingControls;
    Label? ISettingsHost.SettingsSpeedUnitLabel => gameUnitText;

    void ISettingsHost.RefreshTopBarCounters()
    {
        ShowTopBarMoney();
        TopBarUpdateTotalDrive();
    }

    private static void Click()
    {
        if (Constants.Instance.IsAlive()) Constants.Instance.PlayButtonSound();
    }

    public bool SettingsShowing => settings?.IsShowing ?? false;

    public void SettingsCheck()
    {
        if (settings is not null) settings.SettingsCheck();
        else ((ISettingsHost)this).RefreshTopBarCounters();
    }

    public void SettingsGraphicsQualityBtn(int id) => settings?.SetQuality(id);
    public void SettingsControlsBtn(int id) => settings?.SetControlType(id);
    public void SettingsGearBtn(int id) => settings?.SetGearType(id);

    public void SettingsUnitBtn(int id)
    {
        settings?.SetUnitType(id);
        gameUnitType = Profile.GetUnitType();
    }

    public void SettingsViewSliderChanged() => settings?.ViewSliderChanged();
    public void SettingsMusicSliderChanged() => settings?.MusicSliderChanged();
    public void SettingsArrowSliderChanged() => settings?.ArrowSliderChanged();
    public void SettingsSteeringSliderChanged() => settings?.SteeringSliderChanged();
    public void SettingsTiltSliderChanged() => settings?.TiltSliderChanged();

    /// <summary>Opens the panel and pauses: the drive score is dropped, the car held, its engine sounds away.</summary>
    public void SettingsBtn()
    {
        if (settings is null || settings.IsShowing || IsShowingObj(shopScreen)) return;
        Click();
        driveScore = 0f;
        heldCar.Hold(carController?.Body);
        AiRacePauseCars(true);
        soundExterior?.SetActive(false);
        soundInterior?.SetActive(false);

        float t = T;
        if (topBar is not null)
        {
            Runtime.Tweens.Cancel(topBar);
            topBar.AnchoredPosition = TopBarHidden;
        }
        backButtonObj?.SetActive(true);
        settingsButtonObj?.SetActive(false);
        if (topBarTitleText is not null) topBarTitleText.Text = SettingsPanel.SettingsTitle;
        topBar?.Owner.SetActive(true);
        settingsLeaveObj?.SetActive(Events?.currentEvent is not null || sceneName == SceneList.TimeTrial);
        settingsShopObj?.SetActive(Constants.Instance is { shopScreenTemplate: not null });

        settings.Open(t);
        if (topBar is not null) Runtime.Tweens.MoveAnchored(topBar, TopBarShown, t / 2).SetDelay(t / 2);
        Analytics?.Settings(sceneName);
    }

    /// <summary>Closes the panel and drives on with the velocities from before the pause.</summary>
    public void SettingsContinueBtn()
    {
        if (settings is null || !settings.IsShowing) return;
        Click();
        heldCar.Release(carController?.Body);
        AiRacePauseCars(false);
        settings.StoreSliders(viewDistance: true);
        SettingsCheck();
        ClosePanel(delay: 0f);
        RestoreCameraSound();
    }

    /// <summary>Leaves the running event from the pause: a dip to black, the car back where the trial or drift began.</summary>
    public void SettingsLeaveBtn()
    {
        if (settings is null || !settings.IsShowing) return;
        Click();
        heldCar.Release(carController?.Body);
        RestoreCameraSound();
        SettingsCheck();
        Fade(true);
        var events = Events;
        string kind = events?.currentEvent?.eventName ?? "";
        if (events is not null && kind is EventKinds.TimeTrial or EventKinds.Drift) CarBackToEventStart(events);
        events?.ResetEvent();
        FreeRoamHudBack();
        ClosePanel(delay: T / 2);
        Ads?.PassMenuAdGate();
        if (sceneName == SceneList.TimeTrial) SceneFlow.LoadCity(Runtime);
    }

    /// <summary>Back to the menu: the fade ends by loading it.</summary>
    public void SettingsMenuBtn()
    {
        Click();
        Fade(false);
    }

    /// <summary>Opens the run's shop screen over the paused city; the top bar's back closes it.</summary>
    public void SettingsShopBtn()
    {
        Click();
        if (IsShowingObj(shopScreen) || Constants.Instance is not { shopScreenTemplate: not null } || shopHost is null) return;
        backButtonObj?.SetActive(true);
        settingsButtonObj?.SetActive(false);
        settings?.settingsScreen?.SetActive(false);
        if (topBarTitleText is not null) topBarTitleText.Text = ShopTitle;
        shopScreen = shopHost.Open();
    }

    public void ShopClose()
    {
        shopHost?.Close();
        shopScreen = null;
        topBar?.Owner.SetActive(false);
        heldCar.Release(carController?.Body);
        AiRacePauseCars(false);
        RestoreCameraSound();
    }

    /// <summary>The city panel's video button only clicks, so the panel does not show it.</summary>
    public void SettingsVideoAdBtn() => Click();

    public void TopBarBackBtn()
    {
        Click();
        if (IsShowingObj(shopScreen)) ShopClose();
        else SettingsContinueBtn();
    }

    public void TopBarSettingsBtn() => SettingsBtn();

    /// <summary>Esc or the pad's Start with nothing else in front: the pause.</summary>
    public void PauseKey()
    {
        if (fadeImg is { Owner.ActiveSelf: true } || IsShowingObj(controlPopupScreen)
            || IsShowingObj(eventFinishWinScreen) || IsShowingObj(eventFinishLoseScreen)) return;
        SettingsBtn();
    }

    private void ClosePanel(float delay)
    {
        float t = T;
        settings?.Close(t, delay, () =>
        {
            topBar?.Owner.SetActive(false);
        });
        if (topBar is not null) Runtime.Tweens.MoveAnchored(topBar, TopBarHidden, t / 2).SetDelay(delay);
    }

    private void RestoreCameraSound()
    {
        soundExterior?.SetActive(true);
        if (chaseCamera is { Mode: < 3 } camera) CheckCamSound(camera.Mode);
        else CheckCamSound(CameraBehind);
    }

    private static bool IsShowingObj(SceneObject? obj) => obj is { IsDestroyed: false, ActiveSelf: true };

    // ---- the control popup of the first start ----

    /// <summary>The panel grows in over half of T after half of T (the popup's own way).</summary>
    public void ControlPopupOpen()
    {
        if (controlPopupScreen is null) return;
        ControlPopupCheck();
        OpenPopup(controlPopupScreen);
    }

    /// <summary>Marks the stored control type in the popup's options.</summary>
    public void ControlPopupCheck() => settings?.MarkSchemes(controlPopupControlsParent, Profile.GetControlType());

    public void ControlPopupControlsBtn(int id)
    {
        Click();
        Profile.SetControlType(id);
        SettingsCheck();
        ControlPopupCheck();
    }

    public void ControlPopupContinueBtn()
    {
        Click();
        ControlPopupClose();
    }

    /// <summary>The panel shrinks over half of T; once it is hidden the premium check runs.</summary>
    public void ControlPopupClose()
    {
        if (controlPopupScreen?.GetComponent<Popup>() is { } popup)
        {
            popup.Close(() => PremiumCheck());
            return;
        }
        controlPopupScreen?.SetActive(false);
        PremiumCheck();
    }
}
