using CityDrive.Engine.Platform;
using CityDrive.Game.Monetization;

namespace CityDrive.Game.Menu;

/// <summary>The menu's premium popup: its price line, buy and page buttons, and premium taking effect once bought.</summary>
public sealed partial class Menu
{
    public void PremiumSubscribeBtn()
    {
        Click();
        if (!Runtime.Platform.Network.IsReachable) return;
        premiumHost?.ShowLoading(true);
        Purchaser.Instance?.BuyProduct(6);
    }

    public void PremiumPrivacyBtn()
    {
        Click();
        OpenPage(LiveConstants?.URL_PRIVACY);
    }

    public void PremiumTermsBtn()
    {
        Click();
        OpenPage(LiveConstants?.URL_TERMS);
    }

    /// <summary>
    /// Premium was bought or restored (the profile already holds it): the popup closes the way it
    /// came, the cash counts up, and the screens behind it stop offering premium.
    /// </summary>
    private void ApplyPremiumNow()
    {
        premiumHost?.ShowLoading(false);
        settingsPremiumObj?.SetActive(false);
        if (IsShowing(premiumScreen)) PremiumCloseBtn();
        else if (IsShowing(upgradeScreen)) UpgradeCheck();
        Analytics?.PremiumBuy(true, City.Game.PremiumProductName);
    }

    private void OpenPage(string? url)
    {
        if (WebAddress.IsSafe(url)) Runtime.Platform.UrlOpener.Open(url!);
    }
}
