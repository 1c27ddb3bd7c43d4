using System.Numerics;
using CityDrive.Engine.Audio;
using CityDrive.Engine.Core;
using CityDrive.Engine.UI;
using CityDrive.Game.Core;
using CityDrive.Game.Panels.Settings;
using CityDrive.Vehicles.Camera;
using CityDrive.Vehicles.Controls;

namespace CityDrive.Game.Drag;

/// <summary>
/// The drag scene's settings (pause) panel: opening it freezes both cars with their velocities,
/// continue gives each car its own back and the race runs on. The panel is <see cref="SettingsPanel"/>;
/// these are the handlers its buttons call.
/// </summary>
public sealed partial class Drag : ISettingsHost
{
    public static readonly Vector2 TopBarShown = Vector2.Zero;
    public static readonly Vector2 TopBarHidden = Screens.TopBar.HiddenPosition;
    public const string ShopTitle = "Shop";

    public SettingsPanel? settings;
    public Screens.ShopHost? shopHost;
    public SceneObject? shopScreen;
    public UiRect? topBar;
    public SceneObject? backButtonObj;
    public SceneObject? settingsButtonObj;
    public Label? topBarTitleText;
    public SceneObject? settingsBottomLeaveObj;
    public SceneObject? settingsBottomBackToMenuObj;
    public SceneObject? settingsShopObj;
    /// <summary>The panel's free-cash video button, shown only while the free cash is ready.</summary>
    public SceneObject? settingsVideoObj;
    public AudioSource? dragAudioSource;
    /// <summary>The player car while paused: tempVel and tempAngVel.</summary>
    public readonly HeldBody heldCar = new();
    /// <summary>The opponent car while paused: tempVelOpponent and tempAngVelOpponent.</summary>
    public readonly HeldBody heldOpponent = new();

    SettingsScope ISettingsHost.SettingsScope => SettingsScope.Drag;
    AudioSource? ISettingsHost.SettingsMusicSource => dragAudioSource;
    ChaseCamera? ISettingsHost.SettingsCamera => null;
    DrivingControls? ISettingsHost.SettingsControls => drivingControls;
    Label? ISettingsHost.SettingsSpeedUnitLabel => gameUnitText;

    void ISettingsHost.RefreshTopBarCounters()
    {
        TopBarUpdateMoney(false);
        TopBarUpdateTotalDrive();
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

    /// <summary>Pause: both cars frozen with their velocities kept, the engine sound away, the panel in.</summary>
    public void SettingsBtn()
    {
        if (settings is null || settings.IsShowing || raceStatus != RaceStatus.STARTED) return;
        Click();
        raceStatus = RaceStatus.PAUSED;
        heldCar.Hold(carController?.Body);
        heldOpponent.Hold(opponentCarController?.Body);
        carStockCarProperties?.exteriorSound?.SetActive(false);

        float t = T;
        if (topBar is not null)
        {
            Runtime.Tweens.Cancel(topBar);
            topBar.AnchoredPosition = TopBarHidden;
        }
        settingsBottomBackToMenuObj?.SetActive(true);
        settingsBottomLeaveObj?.SetActive(false);
        settingsShopObj?.SetActive(Constants.Instance is { shopScreenTemplate: not null });
        settingsVideoObj?.SetActive(Constants.Instance is { freeCashAvailable: true });
        settingsPremiumObj?.SetActive(Profile.GetPremium() != 1);
        // The top bar's "+" opens the shop only where the run has one.
        sharedTopBar?.shopButtonObj?.SetActive(Constants.Instance is { shopScreenTemplate: not null });
        backButtonObj?.SetActive(false);
        settingsButtonObj?.SetActive(true);
        topBar?.Owner.SetActive(true);
        settings.Open(t);
        if (topBar is not null) Runtime.Tweens.MoveAnchored(topBar, TopBarShown, t).SetDelay(t / 2);
        Analytics?.Settings(Runtime.Scenes.ActiveSceneName);
    }

    /// <summary>Continue: each car gets its own velocities back and the race runs on once the panel is away.</summary>
    public void SettingsContinueBtn()
    {
        if (settings is null || !settings.IsShowing) return;
        Click();
        heldCar.Release(carController?.Body);
        heldOpponent.Release(opponentCarController?.Body);
        carStockCarProperties?.exteriorSound?.SetActive(true);
        settings.StoreSliders(viewDistance: false);
        SettingsCheck();
        float t = T;
        settings.Close(t, 0f, () =>
        {
            topBar?.Owner.SetActive(false);
            if (raceStatus == RaceStatus.PAUSED) raceStatus = RaceStatus.STARTED;
        });
        if (topBar is not null) Runtime.Tweens.MoveAnchored(topBar, TopBarHidden, t);
    }

    /// <summary>Back to the menu: the fade ends by loading it.</summary>
    public void SettingsMenuBtn()
    {
        Click();
        Fade(false);
    }

    /// <summary>The drag panel hides its leave button (the race is no event), so nothing reaches this but the design's name.</summary>
    public void SettingsLeaveBtn()
    {
        if (settings is null || !settings.IsShowing) return;
        Click();
        SettingsCheck();
        Fade(true);
        gameScreen?.SetActive(true);
        float t = T;
        settings.Close(t, 0f, () => topBar?.Owner.SetActive(false));
        if (topBar is not null) Runtime.Tweens.MoveAnchored(topBar, TopBarHidden, t);
        Ads?.ShowInterstitialAd();
    }

    /// <summary>The free-cash video, while the free cash is ready.</summary>
    public void SettingsVideoAdBtn()
    {
        Click();
        if (Constants.Instance is not { freeCashAvailable: true }) return;
        Ads?.ShowRewardedAd(Monetization.AdsManager.RewardedAdType.DRAG_FREE_CASH);
        Analytics?.FreeCash(Runtime.Scenes.ActiveSceneName);
    }

    /// <summary>The shop over the paused race; the top bar's back closes it.</summary>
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
        if (topBarTitleText is not null) topBarTitleText.Text = "";
        backButtonObj?.SetActive(false);
        settingsButtonObj?.SetActive(true);
        settings?.settingsScreen?.SetActive(true);
        TopBarUpdateMoney(true);
    }

    public void TopBarBackBtn()
    {
        if (IsShowingObj(shopScreen)) ShopClose();
        else SettingsContinueBtn();
    }

    /// <summary>The settings button of the open panel's top bar closes it again.</summary>
    public void TopBarSettingsBtn()
    {
        if (settings is { IsShowing: true }) SettingsContinueBtn();
    }

    /// <summary>The top bar's "+": the shop over the panel.</summary>
    public void TopBarShopBtn() => SettingsShopBtn();

    /// <summary>Esc or the pad's Start: the pause while the race runs, closing it again while it shows.</summary>
    public void PauseKey()
    {
        if (IsShowingObj(shopScreen)) { ShopClose(); return; }
        if (settings is { IsShowing: true }) { SettingsContinueBtn(); return; }
        if (fadeImg is { Owner.ActiveSelf: true }) return;
        SettingsBtn();
    }
}
