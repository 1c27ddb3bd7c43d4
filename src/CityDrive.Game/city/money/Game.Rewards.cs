using System.Collections;
using System.Numerics;
using CityDrive.Engine.UI;
using CityDrive.Game.Monetization;

namespace CityDrive.Game.City;

/// <summary>The rewards of the videos watched in a city scene, as the ads dispatcher reaches them.</summary>
public sealed partial class Game : IGameRewards
{
    public static readonly Vector2 CoinVideoTaken = new(295, -170);

    /// <summary>The free-cash video: 175 cash, stamped with the time it was taken, and the 30-second wait starts.</summary>
    public void GameFreeCashReward()
    {
        var profile = Profile;
        profile.SetFreeCashTime(profile.NowText());
        profile.SetCash(Content.Tuning.EconomyTuning.Shipped.MainMenuFreeCashReward, true);
        TopBarUpdateMoney(true);
        Resolve<Core.Constants>()?.FreeCashCheck();
    }

    /// <summary>The pick-up bonus video pays its multiplier (x3, x5, x8) times a pick-up's cash; the offer slides away.</summary>
    public void GameCoinXCashReward()
    {
        int multiplier = coinVideoXText?.Text switch
        {
            MultiplierX3 => 3,
            MultiplierX5 => 5,
            MultiplierX8 => 8,
            _ => 0,
        };
        if (multiplier > 0) Profile.SetCash(multiplier * CashCollectedReward, true);
        GameUpdateMoney(true, false);
        if (coinShopObj is null || coinVideoObj is null) return;
        StopSequence(_coinOfferSequence);
        _coinOfferSequence = StartSequence(CoinOfferTaken(coinShopObj, coinVideoObj));
    }

    private IEnumerator CoinOfferTaken(UiRect shop, UiRect video)
    {
        var tweens = Runtime.Tweens;
        tweens.Cancel(video);
        if (coinVideoFillImg is not null) tweens.Cancel(coinVideoFillImg);
        yield return Finished(tweens.MoveAnchored(video, CoinVideoTaken, BonusSlideSeconds));
        video.Owner.SetActive(false);
        yield return Finished(tweens.MoveAnchored(shop, CoinShopHome, BonusSlideSeconds));
    }
}
