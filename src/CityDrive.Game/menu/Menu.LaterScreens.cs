using CityDrive.Engine.Core;
using CityDrive.Engine.UI;
using CityDrive.Game.Core;

namespace CityDrive.Game.Menu;

/// <summary>
/// The open and close operations of the screens whose content comes later (shop, daily
/// rewards, upgrades, paint, premium, review and share). Each shows its titled panel and goes back
/// the way the transitions expect; their full behaviour is added beside their screens.
/// </summary>
public sealed partial class Menu
{
    // Popups over the current screen: the dimmer and the panel that grows in.
    public UiGraphic? dailyRewardsBackground;
    public UiRect? dailyRewardsPanel;
    public UiGraphic? premiumBackground;
    public UiRect? premiumPanel;
    public UiGraphic? reviewPopupBackground;
    public UiRect? reviewPopupPanel;
    public UiGraphic? shareBackground;
    public UiRect? sharePanel;

    /// <summary>Opens the cash shop over the current screen; it exists only while it is open.</summary>
    public void ShopOpen()
    {
        if (LiveConstants?.shopScreenTemplate is { } template && shopScreenLayout is null)
        {
            shopScreen = SceneObject.Instantiate(template);
            return;
        }
        shopScreen = shopScreenLayout;
        Show(shopScreen, true);
    }

    public void ShopClose()
    {
        var shop = shopScreen;
        shopScreen = null;
        if (shop is null) return;
        if (shop == shopScreenLayout) shop.SetActive(false);
        else shop.Destroy();
    }

    /// <summary>Works out whether a daily reward is waiting.</summary>
    public void DailyRewardsCheck() { }

    public void DailyRewardsOpen()
    {
        Analytics?.MenuDailyReward();
        PopupIn(dailyRewardsScreen, dailyRewardsBackground, dailyRewardsPanel, T / 2);
    }

    public void DailyRewardsClose() => PopupOut(dailyRewardsScreen, dailyRewardsBackground, dailyRewardsPanel);

    public void DailyRewardsCloseBtn()
    {
        Click();
        StartTransition(DailyRewardsCloseName);
    }

    public void UpgradeOpen()
    {
        Show(upgradeScreen, true);
        ShowTutorialIfDue(upgradeTutorialParent);
    }

    public void UpgradeClose() => TopBarOut();

    public void CustomizeOpen()
    {
        Show(customizeScreen, true);
        ShowTutorialIfDue(customizeTutorialParent);
    }

    public void CustomizeClose() => TopBarOut();

    public void PremiumOpen()
    {
        Analytics?.Premium(SceneList.Menu);
        PopupIn(premiumScreen, premiumBackground, premiumPanel, T / 2);
    }

    public void PremiumClose() => PopupOut(premiumScreen, premiumBackground, premiumPanel);

    public void PremiumCloseBtn()
    {
        Click();
        StartTransition(PremiumCloseName);
    }

    public void ReviewPopupOpen() => PopupIn(reviewPopupScreen, reviewPopupBackground, reviewPopupPanel, T / 2);

    public void ReviewPopupClose() => PopupOut(reviewPopupScreen, reviewPopupBackground, reviewPopupPanel);

    public void ReviewPopupCloseBtn()
    {
        Click();
        StartTransition(ReviewPopupCloseName);
    }

    public void ShareOpen() => PopupIn(shareScreen, shareBackground, sharePanel, T);

    public void ShareClose()
    {
        PopupOut(shareScreen, shareBackground, sharePanel);
        Analytics?.ShareClose();
    }

    public void ShareCloseBtn()
    {
        Click();
        ShareClose();
    }

    // Reward handlers of the screens above, reached by the rewarded-ad dispatcher.
    public void DailyReward2XReward() { }

    public void CustomizeVideoWatched() { }

    public void UpgradeVideoWatched() { }
}
