/*
 * Covers the life of the ads manager: start-up, scene changes, a duplicate manager and disposal.
 * The tests raise the fake service's notices by hand and read its recorded calls, which begin with
 * the key and the initialisation. Ads are first loaded when the service reports that it is ready,
 * unless a show asks for one earlier.
 */
using CityDrive.Game.Monetization;

namespace CityDrive.Game.Tests.Monetization;

public sealed class AdsStartupTests
{
    [Fact]
    public void Start_sets_the_sdk_key_and_initialises_but_asks_for_no_ad_until_the_service_is_ready()
    {
        using var ads = new AdsRun(initialize: false);
        ads.Run.Step(60);

        Assert.Equal(new[] { "SetSdkKey " + AdsRun.SdkKey, "Initialize" }, ads.Service.Calls);

        ads.Service.CompleteInitialization();

        // Skips the two start-up calls already checked above.
        Assert.Equal(new[] { "LoadInterstitial " + AdsRun.InterstitialUnit, "LoadRewarded " + AdsRun.RewardedUnit }, ads.Service.Calls.Skip(2));
    }

    [Fact]
    public void A_show_before_the_service_is_ready_finds_no_ad_and_asks_for_one()
    {
        using var ads = new AdsRun(initialize: false);

        ads.Ads.ShowInterstitialAd();
        ads.Ads.ShowRewardedAd(AdsManager.RewardedAdType.SPIN);

        Assert.Equal(new[] { "LoadInterstitial " + AdsRun.InterstitialUnit, "LoadRewarded " + AdsRun.RewardedUnit }, ads.Service.Calls.Skip(2));
        // Without a video ready, SPIN isn't stored and the initial purpose stays.
        Assert.Equal(AdsManager.RewardedAdType.MAINMENU_FREE_CASH, ads.Ads.rewardedAdType);
    }

    [Fact]
    public void The_manager_outlives_scene_loads_with_its_counters_and_a_pending_retry()
    {
        using var ads = new AdsRun();
        ads.Service.LoadFailed("interstitial");
        ads.Service.LoadFailed("interstitial");

        ads.Run.LoadScene("scene_day").Step();
        ads.Run.LoadScene("Menu").Step();

        Assert.Same(ads.Ads, AdsManager.Instance);
        Assert.False(ads.Ads.IsDestroyed);
        Assert.Equal(2, ads.Ads.interstitialAdRetryAttempt);
        // Two failures make the wait 4 s. The scene loads are stepped by only a frame each, so
        // nearly all of it remains, which shows that the retry was neither lost nor restarted.
        Assert.Equal(4, ads.WaitForNextLoad("interstitial"), 1);
    }

    [Fact]
    public void A_second_manager_does_not_start_the_service_again()
    {
        using var ads = new AdsRun();
        var other = new CityDrive.Engine.Core.SceneObject("Ads2", ads.Run.Runtime.Scenes.ActiveScene).AddComponent<AdsManager>();
        ads.Run.Step();

        Assert.Same(ads.Ads, AdsManager.Instance);
        Assert.Single(ads.Service.Calls, c => c == "Initialize");
        // The duplicate stays alive but doesn't replace the instance.
        Assert.False(other.IsDestroyed);
    }

    [Fact]
    public void Notices_stop_reaching_a_destroyed_manager()
    {
        // Disposed by hand halfway through, so that the service can raise notices afterwards.
        // Either notice would make a living manager request a load.
        var ads = new AdsRun();
        var service = ads.Service;
        ads.Dispose();
        int calls = service.Calls.Count;

        service.LoadFailed("rewarded");
        service.InterstitialIsHidden();

        Assert.Equal(calls, service.Calls.Count);
    }
}
