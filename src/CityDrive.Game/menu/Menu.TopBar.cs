using CityDrive.Engine.UI;
using CityDrive.Game.Core;

using CityDrive.Game.Screens;

namespace CityDrive.Game.Menu;

/// <summary>The top bar: cash and distance texts, and the back, settings and shop buttons.</summary>
public sealed partial class Menu
{
    public const string ZeroCashText = MoneyFormat.SpriteTag + "0";

    /// <summary>The shared top bar the menu scene's builder made.</summary>
    public TopBar? sharedTopBar;

    /// <summary>Shows the cash; with <paramref name="anim"/> it counts from the shown amount to the new one over a second.</summary>
    public void TopBarUpdateMoney(bool anim) => sharedTopBar?.UpdateMoney(anim);

    /// <summary>Diamonds ÷ 1000 with two decimals and the unit label; the number is never converted.</summary>
    public void TopBarUpdateTotalDrive() => sharedTopBar?.UpdateTotalDrive();

    public void TopBarBackBtn()
    {
        Click();
        if (IsShowing(settingsScreen)) StartTransition(SettingsCloseName);
        else if (IsShowing(upgradeScreen)) StartTransition(UpgradeCloseName);
        else if (IsShowing(customizeScreen)) StartTransition(CustomizeCloseName);
        else if (IsShowing(garageScreen)) StartTransition(GarageCloseName);
        else if (IsShowing(modesSelectScreen)) StartTransition(ModeSelectCloseName);
        else if (IsShowing(shopScreen)) StartTransition(ShopCloseName);
    }

    public void TopBarSettingsBtn()
    {
        Click();
        if (!IsShowing(settingsScreen)) StartTransition(SettingsOpenName);
    }

    public void TopBarShopBtn()
    {
        Click();
        if (!IsShowing(shopScreen)) StartTransition(ShopOpenName);
    }
}
