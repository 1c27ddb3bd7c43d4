using CityDrive.Engine.Sequences;
using CityDrive.Game.City;
using CityDrive.Game.Core;
using CityDrive.Game.Monetization;

namespace CityDrive.Game.Drag;

/// <summary>The drag scene's top-bar money and the videos that pay there: free cash and a minute of nitro.</summary>
public sealed partial class Drag
{
    public const float NitroVideoSeconds = 60f;

    public Screens.TopBar? sharedTopBar;
    public bool nitroWatchedActive;
    public float nitroTimer;
    public Engine.UI.Label? nitroTimerText;
    private int _shownNitroSeconds = -1;

    public void TopBarUpdateMoney(bool anim) => sharedTopBar?.UpdateMoney(anim);

    public void TopBarUpdateTotalDrive() => sharedTopBar?.UpdateTotalDrive();

    /// <summary>The settings panel's free-cash video: 175 cash, stamped with the time, and the wait starts again.</summary>
    public void DragFreeCashReward()
    {
        var profile = Profile;
        profile.SetFreeCashTime(profile.NowText());
        profile.SetCash(Content.Tuning.EconomyTuning.Shipped.MainMenuFreeCashReward, true);
        TopBarUpdateMoney(true);
        Resolve<Constants>()?.FreeCashCheck();
    }

    /// <summary>The nitro button of a player without premium: a video for a minute of nitro.</summary>
    public void NitroVideoWatch()
    {
        if (nitroWatchedActive) return;
        Click();
        Ads?.ShowRewardedAd(AdsManager.RewardedAdType.GAME_NITRO);
    }

    public void NitroVideoWatched()
    {
        nitroWatchedActive = true;
        SetNitroControl(true);
        nitroTimer = NitroVideoSeconds;
        _shownNitroSeconds = (int)NitroVideoSeconds;
        if (nitroTimerText is not null) nitroTimerText.Text = HudTexts.Whole(_shownNitroSeconds);
        PlayNitroAnimation(GameNitroAnimator.Empty);
    }

    private void NitroPeriodTick(float deltaTime)
    {
        if (!nitroWatchedActive) return;
        if (nitroTimer > 0)
        {
            nitroTimer -= deltaTime;
            int seconds = (int)MathF.Max(0f, nitroTimer);
            if (seconds != _shownNitroSeconds && nitroTimerText is not null)
            {
                _shownNitroSeconds = seconds;
                nitroTimerText.Text = HudTexts.Whole(seconds);
            }
            return;
        }
        nitroWatchedActive = false;
        SetNitroControl(false);
        if (nitroTimerText is not null) nitroTimerText.Text = "";
        PlayNitroAnimation(GameNitroAnimator.Nitro);
        if (carController is not null) carController.NitroReserve = 100f;
    }
}
