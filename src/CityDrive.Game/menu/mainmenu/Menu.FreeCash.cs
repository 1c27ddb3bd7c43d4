using System.Numerics;
using CityDrive.Engine.UI;
using CityDrive.Game.Core;
using CityDrive.Game.Monetization;

namespace CityDrive.Game.Menu;

/// <summary>The main menu's free cash: a rewarded video that pays cash, again a short while after each payout.</summary>
public sealed partial class Menu
{
    public static readonly Vector2 FreeCashCoinStart = new(-156, -267);
    public static readonly Vector2 FreeCashCoinEnd = new(-316, 10);
    /// <summary>The shared coin flight the menu scene's builder made; <see cref="coinAnimParent"/> holds its coins.</summary>
    public Screens.CoinFlight? coinFlight;

    public void MainMenuFreeCashBtn()
    {
        Click();
        if (LiveConstants is not { freeCashAvailable: true }) return;
        Ads?.ShowRewardedAd(AdsManager.RewardedAdType.MAINMENU_FREE_CASH);
        Analytics?.FreeCash(SceneList.Menu);
    }

    public void MainMenuFreeCashReward()
    {
        var profile = Profile;
        profile.SetFreeCashTime(profile.NowText());
        profile.SetCash(Content.Tuning.EconomyTuning.Shipped.MainMenuFreeCashReward, true);
        TopBarUpdateMoney(true);
        LiveConstants?.FreeCashCheck();
        FlyCoins(FreeCashCoinStart, FreeCashCoinEnd);
    }

    /// <summary>The shop's free cash was paid: the coins fly to the top bar from the middle of the screen.</summary>
    public void ShopCoinAnim() => FlyCoins(Vector2.Zero, FreeCashCoinEnd);

    private void FlyCoins(Vector2 from, Vector2 to) => coinFlight?.Fly(from, to);
}
