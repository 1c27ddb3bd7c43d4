using CityDrive.Engine.Core;
using CityDrive.Engine.UI;
using CityDrive.Game.Core;

namespace CityDrive.Game.Menu;

/// <summary>
/// The open and close operations of the cash shop, and of the premium and review screens whose
/// content comes later: each shows its titled panel and goes back the way the transitions expect.
/// </summary>
public sealed partial class Menu
{
    /// <summary>The shared shop and premium hosts the menu scene's builder made.</summary>
    public Screens.ShopHost? shopHost;
    public Screens.PremiumHost? premiumHost;
    public const string ShopTitle = "Shop";

    /// <summary>Opens the cash shop over the current screen; it exists only while it is open.</summary>
    public void ShopOpen()
    {
        shopScreen = shopHost?.Open();
        if (topBarTitleText is not null) topBarTitleText.Text = ShopTitle;
    }

    public void ShopClose()
    {
        shopHost?.Close();
        shopScreen = null;
    }

    public void PremiumOpen() => premiumHost?.Open(LiveConstants?.subscriptionPriceRemoteConfig);

    public void PremiumClose() => premiumHost?.Close();

    public void PremiumCloseBtn()
    {
        Click();
        StartTransition(PremiumCloseName);
    }
}
