/*
 * Checks when the ads manager shows an ad, asks for a load instead or does nothing. The tests set
 * the fake service's ready flags, call the manager's show methods or raise the service's notices,
 * and compare the service's recorded calls. Those calls are usually cleared first, because
 * start-up has already recorded some. The purpose stored by the last successful show decides what
 * a later reward grants.
 */
using CityDrive.Game.Core;
using CityDrive.Game.Monetization;

namespace CityDrive.Game.Tests.Monetization;

public sealed class AdsShowTests
{
    private const string ShowInterstitial = "ShowInterstitial " + AdsRun.InterstitialUnit;
    /// <summary>
    /// The service's entry for a shown video goes on with a space and the placement label, which
    /// the tests append.
    /// </summary>
    private const string ShowRewarded = "ShowRewarded " + AdsRun.RewardedUnit;

    [Fact]
    public void A_ready_interstitial_is_shown_and_none_ready_asks_for_a_load_instead()
    {
        using var ads = new AdsRun();
        ads.Service.Calls.Clear();

        // The first call finds nothing ready and only requests a load; it doesn't show an ad later
        // by itself. The second call, with the flag set, does the showing.
        ads.Ads.ShowInterstitialAd();
        ads.Service.InterstitialReady = true;
        ads.Ads.ShowInterstitialAd();

        Assert.Equal(new[] { "LoadInterstitial " + AdsRun.InterstitialUnit, ShowInterstitial }, ads.Service.Calls);
    }

    /// <summary>
    /// Either flag is enough on its own; the third row covers both together.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    public void Premium_or_no_ads_players_never_see_an_interstitial_but_still_get_rewarded_videos(int premium, int noAds)
    {
        using var ads = new AdsRun();
        ads.Run.Profile.SetPremium(premium);
        ads.Run.Profile.SetNoAds(noAds);
        ads.Service.InterstitialReady = true;
        ads.Service.RewardedReady = true;
        ads.Service.Calls.Clear();

        ads.Ads.ShowInterstitialAd();
        for (int i = 0; i < 3; i++) ads.Ads.PassMenuAdGate();
        // With nothing ready, an ordinary player's call would request a load. Here even that must
        // be missing, so the rewarded video is the only recorded call.
        ads.Service.InterstitialReady = false;
        ads.Ads.ShowInterstitialAd();
        ads.Ads.ShowRewardedAd(AdsManager.RewardedAdType.GAME_FREE_CASH);

        Assert.Equal(new[] { ShowRewarded + " game_freeCash" }, ads.Service.Calls);
    }

    [Fact]
    public void Each_pass_of_the_menu_ad_gate_asks_for_an_interstitial_and_leaves_the_counter_at_0()
    {
        using var ads = new AdsRun();
        ads.Service.InterstitialReady = true;
        ads.Service.Calls.Clear();

        for (int i = 0; i < 3; i++)
        {
            ads.Ads.PassMenuAdGate();
            // Checked inside the loop, since a counter that built up and was reset on the third
            // pass would look the same at the end.
            Assert.Equal(0, ads.Run.Store.GetInt(ProfileKeys.MenuAd));
        }

        Assert.Equal(3, ads.Service.Calls.Count(c => c == ShowInterstitial));
    }

    [Fact]
    public void The_menu_ad_gate_is_saved_at_once_and_a_stale_count_still_ends_at_0()
    {
        using var ads = new AdsRun();
        // A count of 5 left in the store must neither block the gate nor survive it. No
        // interstitial is ready, so the pass shows up as a load request.
        ads.Run.Store.SetInt(ProfileKeys.MenuAd, 5);
        ads.Service.Calls.Clear();

        ads.Ads.PassMenuAdGate();

        Assert.Equal(0, ads.Run.Store.GetInt(ProfileKeys.MenuAd));
        Assert.Equal(new[] { "LoadInterstitial " + AdsRun.InterstitialUnit }, ads.Service.Calls);
    }

    [Fact]
    public void A_rewarded_video_stores_its_purpose_when_shown()
    {
        using var ads = new AdsRun();
        ads.Service.RewardedReady = true;

        ads.Ads.ShowRewardedAd(AdsManager.RewardedAdType.LOCKED_AIRPORT);

        Assert.Equal(AdsManager.RewardedAdType.LOCKED_AIRPORT, ads.Ads.rewardedAdType);
        Assert.Equal(ShowRewarded + " locked_airport", ads.Service.Calls[^1]);
    }

    [Fact]
    public void With_no_video_ready_the_purpose_is_kept_and_a_late_reward_grants_for_the_earlier_purpose()
    {
        using var ads = new AdsRun();
        var city = ads.EnterScene("scene_day");
        ads.Service.RewardedReady = true;
        ads.Ads.ShowRewardedAd(AdsManager.RewardedAdType.GAME_FREE_CASH);
        // From here the manager still holds GAME_FREE_CASH, but the service has no video for the
        // next request.
        ads.Service.RewardedReady = false;
        ads.Service.Calls.Clear();

        // The refused SPIN request asks for a load and must not overwrite the stored purpose, or
        // the reward below would go to the spin.
        ads.Ads.ShowRewardedAd(AdsManager.RewardedAdType.SPIN);
        Assert.Equal(new[] { "LoadRewarded " + AdsRun.RewardedUnit }, ads.Service.Calls);
        Assert.Equal(AdsManager.RewardedAdType.GAME_FREE_CASH, ads.Ads.rewardedAdType);

        ads.Service.RewardEarned();

        // Leaving out the "E " and "P " entries keeps one report of the claim and the handler
        // call, both for the earlier purpose.
        Assert.Equal(new[] { "A ad_reward_claimed {scene=scene_day, where=game_freeCash}", "Game.GameFreeCashReward" },
            ads.Log.Where(l => !l.StartsWith("E ", StringComparison.Ordinal) && !l.StartsWith("P ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Closing_or_failing_to_show_asks_for_the_next_ad_and_grants_nothing()
    {
        using var ads = new AdsRun();
        ads.EnterScene("scene_day");
        ads.Service.Calls.Clear();

        // Of these six notices, the two hidden and the two display failures each request one load
        // of their own kind. The shown, clicked and paid notices request none.
        ads.Service.InterstitialIsShownAndClicked();
        ads.Service.InterstitialIsHidden();
        ads.Service.InterstitialDisplayFails();
        ads.Service.RewardedIsClickedAndPaid();
        ads.Service.RewardedIsHidden();
        ads.Service.RewardedDisplayFails();

        Assert.Equal(new[]
        {
            "LoadInterstitial " + AdsRun.InterstitialUnit,
            "LoadInterstitial " + AdsRun.InterstitialUnit,
            "LoadRewarded " + AdsRun.RewardedUnit,
            "LoadRewarded " + AdsRun.RewardedUnit,
        }, ads.Service.Calls);
        // The log was emptied at start-up, so this rules out both analytics reports and controller
        // calls.
        Assert.Empty(ads.Log);
    }

    [Fact]
    public void A_shown_video_is_reported_with_the_scene_and_its_placement_label()
    {
        using var ads = new AdsRun();
        ads.EnterScene("scene_night");
        ads.Service.RewardedReady = true;
        ads.Ads.ShowRewardedAd(AdsManager.RewardedAdType.EARN_2X);

        // The report comes from the service's displayed notice and not from ShowRewardedAd, so the
        // test has to raise it.
        ads.Service.RewardedIsDisplayed();

        Assert.Equal(new[]
        {
            "A ad_reward_shown {scene=scene_night, where=dratg_doubleCash}",
            "E ad_reward_shown [scene=scene_night, where=dratg_doubleCash]",
            "P ad_reward_shown {scene:t=scene_night, where:t=dratg_doubleCash}",
        }, ads.Log);
    }
}
