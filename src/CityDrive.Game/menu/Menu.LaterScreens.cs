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
    /// <summary>The shared shop and premium hosts the menu scene's builder made.</summary>
    public Screens.ShopHost? shopHost;
    public Screens.PremiumHost? premiumHost;


    /// <summary>Opens the cash shop over the current screen; it exists only while it is open.</summary>
    public void ShopOpen() => shopScreen = shopHost?.Open();

    public void ShopClose()
    {
        shopHost?.Close();
        shopScreen = null;
    }

    /// <summary>Works out whether a daily reward is waiting.</summary>
    public void DailyRewardsCheck() { }

    public void DailyRewardsOpen()
    {
        Analytics?.MenuDailyReward();
        PopupIn(dailyRewardsScreen);
    }

    public void DailyRewardsClose() => PopupOut(dailyRewardsScreen);

    public void DailyRewardsCloseBtn()
    {
        Click();
        StartTransition(DailyRewardsCloseName);
    }

    public void PremiumOpen() => premiumHost?.Open();

    public void PremiumClose() => premiumHost?.Close();

    public void PremiumCloseBtn()
    {
        Click();
        StartTransition(PremiumCloseName);
    }

    public void ReviewPopupOpen() => PopupIn(reviewPopupScreen);

    public void ReviewPopupClose() => PopupOut(reviewPopupScreen);

    public void ReviewPopupCloseBtn()
    {
        Click();
        StartTransition(ReviewPopupCloseName);
    }

    public void ShareOpen() => PopupIn(shareScreen);

    public void ShareClose()
    {
        PopupOut(shareScreen);
        Analytics?.ShareClose();
    }

    public void ShareCloseBtn()
    {
        Click();
        ShareClose();
    }

    // Reward handlers of the screens above, reached by the rewarded-ad dispatcher.
    public void DailyReward2XReward() { }
}
