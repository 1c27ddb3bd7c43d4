using CityDrive.Engine.Core;
using CityDrive.Engine.Platform;
using CityDrive.Game.Core;
using CityDrive.Game.Monetization;
using CityDrive.Game.Screens;

namespace CityDrive.Game.Drag;

/// <summary>
/// The premium offer over the drag race: its popup (opened from the pause panel's PREMIUM button),
/// its buy and page buttons, and a subscription bought during the race freeing nitro at once.
/// </summary>
public sealed partial class Drag
{
    public PremiumHost? premiumHost;
    public SceneObject? settingsPremiumObj;

    /// <summary>The drag popup keeps the price line it was built with; it opens only for a player without premium.</summary>
    public void PremiumOpen()
    {
        Click();
        if (premiumHost is null || premiumHost.IsOpen || Profile.GetPremium() == 1) return;
        premiumHost.Open();
    }

    public void PremiumClose() => premiumHost?.Close();

    public void PremiumCloseBtn()
    {
        Click();
        PremiumClose();
    }

    /// <summary>Buys premium; without a network the button only clicks.</summary>
    public void PremiumGetPremiumBtn()
    {
        Click();
        if (!Runtime.Platform.Network.IsReachable) return;
        premiumHost?.ShowLoading(true);
        Purchaser.Instance?.BuyProduct(6);
    }

    public void PremiumPrivacyBtn()
    {
        Click();
        OpenPage(Constants.Instance.IsAlive() ? Constants.Instance.URL_PRIVACY : null);
    }

    public void PremiumTermsBtn()
    {
        Click();
        OpenPage(Constants.Instance.IsAlive() ? Constants.Instance.URL_TERMS : null);
    }

    /// <summary>The premium purchase went through while the race runs: nitro on and free from now on.</summary>
    public void OnPurchaseComplete()
    {
        premiumHost?.ShowLoading(false);
        if (carController is not null) carController.UseNitro = true;
        PremiumCloseBtn();
        PremiumCheck();
        settingsPremiumObj?.SetActive(false);
        TopBarUpdateMoney(true);
        Analytics?.PremiumBuy(true, City.Game.PremiumProductName);
    }

    private void OpenPage(string? url)
    {
        if (WebAddress.IsSafe(url)) Runtime.Platform.UrlOpener.Open(url!);
    }
}
