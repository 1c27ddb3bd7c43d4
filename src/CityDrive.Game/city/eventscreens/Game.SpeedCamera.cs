using System.Globalization;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.UI;
using CityDrive.Game.Core;
using CityDrive.Game.Events;
using CityDrive.Game.Monetization;

namespace CityDrive.Game.City;

/// <summary>The speed camera: its flash takes the speed, and a fast enough pass pays at once, doubled by a video.</summary>
public sealed partial class Game
{
    public const float FlashAlpha = 0.7f;
    public const float FlashSeconds = 0.1f;
    /// <summary>After the doubled reward the result closes by itself this long later.</summary>
    public const float SpeedCameraDoubledCloseSeconds = 1.1f;

    private bool _speedCameraDoubled;

    /// <summary>The camera flashes and takes the car's speed now; when the flash is over the speed is judged.</summary>
    public void SpeedCameraFlash()
    {
        if (speedCameraAudioSource is { IsPlaying: false } shutter) shutter.Play();
        int speed = carController.IsAlive() ? (int)carController.Speed : 0;
        if (speedCameraFlashImg is not { } flash)
        {
            Events?.SpeedCameraCheck(speed);
            return;
        }
        var tweens = Runtime.Tweens;
        tweens.Cancel(flash);
        flash.Owner.SetActive(true);
        flash.Color = Color.White.WithAlpha(0f);
        tweens.Opacity(flash, FlashAlpha, FlashSeconds).SetLoopPingPong(1).SetOnComplete(() =>
        {
            flash.Owner.SetActive(false);
            Events?.SpeedCameraCheck(speed);
        });
    }

    /// <summary>A pass at or over the limit: the captured speed, the reward paid at once, the coins flying.</summary>
    public void SpeedCameraFinishOpen(int speed)
    {
        int reward = Events?.currentEvent?.eventReward ?? 0;
        _speedCameraDoubled = false;
        gameScreen?.SetActive(false);
        if (speedCameraCapturedText is not null) speedCameraCapturedText.Text = speed.ToString(CultureInfo.InvariantCulture);
        if (carController.IsAlive()) carController.CanControl = false;
        if (speedCameraCapturedUnitText is not null) speedCameraCapturedUnitText.Text = gameUnitText?.Text ?? HudTexts.SpeedUnit(gameUnitType);
        if (speedCameraRewardText is not null) speedCameraRewardText.Text = MoneyFormat.SpriteTag + reward.ToString(CultureInfo.InvariantCulture);
        speedCameraFinishScreen?.SetActive(true);
        Profile.SetCash(reward, true);
        GameUpdateMoney(true, false);
        CoinFlight(SpeedCameraCoinFlightStart);
    }

    public void SpeedCameraWatchVideoBtn() => Ads?.ShowRewardedAd(AdsManager.RewardedAdType.SPEEDCAMERA);

    /// <summary>The video doubles the reward; the result closes by itself a moment later.</summary>
    public void SpeedCameraVideoWatched()
    {
        if (_speedCameraDoubled || speedCameraFinishScreen is not { ActiveSelf: true }) return;
        _speedCameraDoubled = true;
        var ev = Events?.currentEvent;
        int reward = ev?.eventReward ?? 0;
        string kind = ev?.eventName ?? EventKinds.SpeedCamera;
        if (speedCameraRewardText is not null) speedCameraRewardText.Text = MoneyFormat.SpriteTag + (2 * reward).ToString(CultureInfo.InvariantCulture);
        Profile.SetCash(reward, true);
        GameUpdateMoney(true, false);
        CoinFlight(SpeedCameraCoinFlightStart);
        Runtime.Tweens.DelayedCall(this, SpeedCameraDoubledCloseSeconds, () =>
        {
            Events?.SpawnNewEvent(kind);
            SpeedCameraFinishClose();
        });
    }

    public void SpeedCameraFinishContinueBtn()
    {
        Events?.SpawnNewEvent(Events?.currentEvent?.eventName ?? EventKinds.SpeedCamera);
        SpeedCameraFinishClose();
        Ads?.ShowInterstitialAd();
    }

    public void SpeedCameraFinishClose()
    {
        speedCameraFinishScreen?.SetActive(false);
        gameScreen?.SetActive(true);
        if (carController.IsAlive()) carController.CanControl = true;
    }
}
