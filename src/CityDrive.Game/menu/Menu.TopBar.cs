using CityDrive.Engine.Tweens;
using CityDrive.Engine.UI;
using CityDrive.Game.Core;

namespace CityDrive.Game.Menu;

/// <summary>The top bar: cash and distance texts, and the back, settings and shop buttons.</summary>
public sealed partial class Menu
{
    public const float MoneyCountSeconds = 1f;
    public const string ZeroCashText = MoneyFormat.SpriteTag + "0";

    private Tween? _moneyTween;
    private int _moneyShown = int.MinValue;

    /// <summary>Shows the cash; with <paramref name="anim"/> it counts from the shown amount to the new one over a second.</summary>
    public void TopBarUpdateMoney(bool anim)
    {
        if (topBarMoneyText is not { } text) return;
        _moneyTween?.Cancel();
        _moneyTween = null;
        int cash = Profile.GetCash();
        if (cash == 0)
        {
            text.Text = ZeroCashText;
            return;
        }
        if (anim && MoneyFormat.TryReadCash(text.Text, out long from))
        {
            _moneyShown = int.MinValue;
            _moneyTween = Runtime.Tweens.Value(text, from, cash, MoneyCountSeconds, v => ShowMoney(text, (int)v))
                .SetOnComplete(() => text.Text = MoneyFormat.Cash(cash));
            return;
        }
        text.Text = MoneyFormat.Cash(cash);
    }

    // The text is built only when the whole number shown changes.
    private void ShowMoney(Label text, int value)
    {
        if (value == _moneyShown) return;
        _moneyShown = value;
        text.Text = MoneyFormat.Cash(value);
    }

    /// <summary>Diamonds ÷ 1000 with two decimals and the unit label; the number is never converted.</summary>
    public void TopBarUpdateTotalDrive()
    {
        if (topBarTotalDriveText is null) return;
        var profile = Profile;
        string unit = profile.GetUnitType() == 1 ? "MI" : "KM";
        topBarTotalDriveText.Text = MoneyFormat.DistanceText(profile.GetDiamond() / 1000.0, unit);
    }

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
