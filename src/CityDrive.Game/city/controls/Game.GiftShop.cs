using CityDrive.Engine.UI;
using CityDrive.Game.Core;

namespace CityDrive.Game.City;

/// <summary>
/// The cash-shop (gift) button of the money counter: the shop opens over the drive, which stands
/// still meanwhile; closing it (<see cref="ShopClose"/>) drives on with the speed and spin from before.
/// </summary>
public sealed partial class Game
{
    public void GameGiftBtn()
    {
        Click();
        // Over the pause panel the panel's own shop button serves.
        if (IsShowingObj(shopScreen) || SettingsShowing || !ShopAvailable) return;
        var shop = shopHost!.Open();
        if (shop is null) return;

        heldCar.Hold(carController?.Body);
        AiRacePauseCars(true);
        soundExterior?.SetActive(false);
        soundInterior?.SetActive(false);
        driveScore = 0f;

        backButtonObj?.SetActive(true);
        settingsButtonObj?.SetActive(false);
        if (topBarTitleText is not null) topBarTitleText.Text = ShopTitle;
        settingsScreen?.SetActive(false);
        if (topBar is not null && !topBar.Owner.ActiveSelf)
        {
            Runtime.Tweens.Cancel(topBar);
            topBar.AnchoredPosition = TopBarShown;
            topBar.Owner.SetActive(true);
        }
        // Esc and the pad's B leave the shop as its back button does, unless the shop brings its own way back.
        if (shop.GetComponent<UiScreen>() is null) shop.AddComponent<UiScreen>(nav => nav.Back = TopBarBackBtn);
        shopScreen = shop;
    }

    /// <summary>The run has a shop to show: its template, or the scene's own layout.</summary>
    public bool ShopAvailable => shopHost is not null && (Resolve<Constants>()?.shopScreenTemplate is not null || shopHost.layout is not null);

    /// <summary>
    /// A shop closed by its own means (not through <see cref="ShopClose"/>) still gives the car back:
    /// the held car waits only while the shop is open or the pause panel shows.
    /// </summary>
    internal void ReleaseCarIfShopClosedElsewhere()
    {
        if (!heldCar.IsHeld || shopScreen is null || shopHost is { IsOpen: true } || SettingsShowing) return;
        ShopClose();
    }
}
