using CityDrive.Engine.Audio;
using CityDrive.Game.Core;
using CityDrive.Game.Monetization;

namespace CityDrive.Game.City;

/// <summary>
/// The driving screen's video buttons: nitro for a minute, free cash, and the pick-up bonus. They
/// only ask for a video; the ads pay through the reward handlers when it was watched.
/// </summary>
public sealed partial class Game
{
    /// <summary>A non-premium player's nitro button: a video for a minute of nitro, unless that minute already runs.</summary>
    partial void NitroVideoWatch()
    {
        if (nitroWatchedActive || isPremium == 1) return;
        Ads?.ShowRewardedAd(AdsManager.RewardedAdType.GAME_NITRO);
    }

    /// <summary>The nitro video was watched: the button feeds nitro for 60 seconds, which the frame loop counts down.</summary>
    public void NitroVideoWatched()
    {
        nitroWatchedActive = true;
        SetNitroControl(true);
        nitroTimer = WatchedNitroSeconds;
        ShowNitroSeconds(WatchedNitroSeconds);
        PlayNitroAnimation(GameNitroAnimator.Empty);
    }

    /// <summary>A free-cash video while the wait between two is over; during the wait the button does nothing.</summary>
    public void GameFreeCashBtn()
    {
        Click();
        if (Resolve<Constants>() is not { freeCashAvailable: true }) return;
        Ads?.ShowRewardedAd(AdsManager.RewardedAdType.GAME_FREE_CASH);
        Analytics?.FreeCash(Runtime.Scenes.ActiveSceneName);
    }

    /// <summary>The pick-up bonus: a video for the shown multiple of the pick-up's cash; the chime stops once the video can come.</summary>
    public void GameCoinXCashBtn()
    {
        Click();
        Ads?.ShowRewardedAd(AdsManager.RewardedAdType.GAME_X_CASH);
        string shown = coinVideoXText?.Text ?? "";
        Analytics?.GameCoinXCash(shown.Length > 0 ? shown.Substring(1) : "");
        if (Runtime.Platform.Network.IsReachable) coinVideoObj?.Owner.GetComponent<AudioSource>()?.Stop();
    }
}
