/*
 * Plays ads through the desktop ad service and its overlay, using the short times set in
 * DesktopAdsRun: loads take 1 s, a rewarded video 5 s, and an interstitial 4 s with a close button
 * after 2 s. That run steps two seconds before a test begins, which covers 0.5 s of initialising
 * and the first load, and then clears the call log. Tests show an ad through AdsManager, step
 * time, and read the overlay, the cash, the input state and the log that analytics and the scene
 * controller share.
 */
using CityDrive.Engine.Input;
using CityDrive.Game.Monetization;

namespace CityDrive.Game.Tests.Monetization;

public sealed class DesktopAdsPlayTests
{
    [Fact]
    public void A_rewarded_video_holds_input_and_sound_counts_down_and_pays_only_at_its_end()
    {
        using var ads = new DesktopAdsRun();
        int cash = ads.Run.Profile.GetCash();
        Assert.True(ads.Service.IsRewardedReady(AdsRun.RewardedUnit));

        ads.Ads.ShowRewardedAd(AdsManager.RewardedAdType.SHOP_FREE_CASH);
        ads.Run.Step();

        Assert.True(ads.Overlay.IsVisible);
        // Where the ad was asked for goes to the analytics, never on screen.
        Assert.Equal(AdOverlay.RewardedLine, ads.Overlay.Placement.Text);
        Assert.DoesNotContain("shop_Free_Cash", ads.Overlay.Placement.Text + ads.Overlay.Kind.Text);
        Assert.Equal("Rewarded video", ads.Overlay.Kind.Text);
        Assert.Equal("Reward in 5 s", ads.Overlay.Countdown.Text);
        Assert.False(ads.Run.Runtime.Input.Enabled);
        Assert.True(ads.AudioPaused);

        // About 0.8 s of the 5 s is left, shown as 1 because the countdown rounds up; the bar
        // stands near 4.2 / 5 = 0.84.
        ads.Run.StepSeconds(4.2);
        Assert.Equal("Reward in 1 s", ads.Overlay.Countdown.Text);
        Assert.InRange(ads.Overlay.ProgressFill.FillAmount, 0.8f, 0.9f);
        Assert.Equal(cash, ads.Run.Profile.GetCash());

        // Takes the video to about 5.2 s, just past its end.
        ads.Run.StepSeconds(1);

        Assert.Equal(cash + 175, ads.Run.Profile.GetCash());
        Assert.False(ads.Overlay.IsVisible);
        Assert.True(ads.Run.Runtime.Input.Enabled);
        Assert.False(ads.AudioPaused);
        // The dot picks the scene controller's calls out of the shared log, and the comparison
        // also fixes their order.
        Assert.Equal(new[] { "Menu.TopBarUpdateMoney(True)", "Menu.ShopCoinAnim" }, ads.Analytics.Calls.Where(c => c.Contains('.')));
        Assert.Contains("P ad_reward_claimed {scene:t=Menu, where:t=shop_Free_Cash}", ads.Analytics.Calls);

        // The shown ad is used up and its replacement takes 1 s to load, hence slightly more than
        // that.
        ads.Run.StepSeconds(1.1);
        Assert.True(ads.Service.IsRewardedReady(AdsRun.RewardedUnit));
    }

    [Fact]
    public void Closing_a_rewarded_video_early_with_its_button_pays_nothing_and_gives_the_input_back()
    {
        using var ads = new DesktopAdsRun();
        int cash = ads.Run.Profile.GetCash();
        ads.Ads.ShowRewardedAd(AdsManager.RewardedAdType.SHOP_FREE_CASH);
        ads.Run.StepSeconds(1);
        Assert.Equal("Close (no reward)", ads.Overlay.CloseText.Text);

        ads.ClickClose();

        Assert.False(ads.Overlay.IsVisible);
        Assert.Equal(cash, ads.Run.Profile.GetCash());
        Assert.True(ads.Run.Runtime.Input.Enabled);
        Assert.Contains("P ad_reward_shown {scene:t=Menu, where:t=shop_Free_Cash}", ads.Analytics.Calls);
        Assert.DoesNotContain(ads.Analytics.Calls, c => c.Contains("ad_reward_claimed"));
        // Runs well past the video's 5 s, so a reward still pending from the closed ad would show
        // up as extra cash.
        ads.Run.StepSeconds(10);
        Assert.Equal(cash, ads.Run.Profile.GetCash());
    }

    /// <summary>
    /// W goes unseen while the ad holds the game's input, yet Escape still reaches the overlay. W
    /// is never released, so the game sees it down as soon as the input is given back.
    /// </summary>
    [Fact]
    public void Escape_closes_the_ad_though_the_game_does_not_see_the_key()
    {
        using var ads = new DesktopAdsRun();
        ads.Ads.ShowRewardedAd(AdsManager.RewardedAdType.SPIN);
        ads.Run.Step();

        ads.Input.Press(Key.W);
        ads.Run.Step();
        Assert.False(ads.Run.Runtime.Input.IsKeyDown(Key.W));
        ads.Input.Press(Key.Escape);
        ads.Run.Step();

        Assert.False(ads.Overlay.IsVisible);
        Assert.True(ads.Run.Runtime.Input.IsKeyDown(Key.W));
    }

    [Fact]
    public void An_interstitial_offers_its_close_button_after_the_wait()
    {
        using var ads = new DesktopAdsRun();
        ads.Ads.ShowInterstitialAd();
        ads.Run.Step();
        Assert.Equal(AdOverlay.InterstitialKind, ads.Overlay.Kind.Text);
        Assert.Equal(AdOverlay.InterstitialLine, ads.Overlay.Placement.Text);
        Assert.Equal("Close in 2", ads.Overlay.CloseText.Text);

        // A click during the wait must leave the ad up.
        ads.ClickClose();
        Assert.True(ads.Overlay.IsVisible);

        // This passes the 2 s wait but not the 4 s length, so it is the next click that closes the
        // ad, not its end.
        ads.Run.StepSeconds(2);
        Assert.Equal("Close", ads.Overlay.CloseText.Text);
        ads.ClickClose();

        Assert.False(ads.Overlay.IsVisible);
        ads.Run.StepSeconds(1.1);
        Assert.True(ads.Service.IsInterstitialReady(AdsRun.InterstitialUnit));
    }

    [Fact]
    public void A_premium_player_gets_no_overlay_for_an_interstitial()
    {
        using var ads = new DesktopAdsRun();
        ads.Run.Profile.SetPremium(1);

        // Tries both ways to an interstitial, the direct call and the menu's gate.
        ads.Ads.ShowInterstitialAd();
        ads.Ads.PassMenuAdGate();
        ads.Run.Step();

        Assert.False(ads.Overlay.IsVisible);
        Assert.True(ads.Run.Runtime.Input.Enabled);
    }

    [Fact]
    public void With_no_fill_the_loads_fail_and_are_retried_with_growing_waits()
    {
        using var ads = new DesktopAdsRun(fillRate: 0);
        // The first load has already failed while the run was being set up.
        Assert.Equal(1, ads.Ads.rewardedAdRetryAttempt);

        // A wait of 2 s and a load of 1 s give the second failure, then a wait of 4 s and another
        // load the third. The next wait is longer still, so no fourth falls within these 8 s.
        ads.Run.StepSeconds(2 + 1 + 4 + 1);

        Assert.Equal(3, ads.Ads.rewardedAdRetryAttempt);
        Assert.Equal(3, ads.Ads.interstitialAdRetryAttempt);
        Assert.Equal(3, ads.Run.Log.Count("Rewarded load fail"));

        ads.Ads.ShowRewardedAd(AdsManager.RewardedAdType.SPIN);
        ads.Run.Step();
        Assert.False(ads.Overlay.IsVisible);
    }
}
