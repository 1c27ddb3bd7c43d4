/*
 * Checks how long the ads manager waits before it asks again for an ad that failed to load. Tests
 * raise load failures through the fake service, then step game time until the next load request
 * appears. The wait doubles with each failure in a row up to 64 seconds, and each ad kind keeps
 * its own attempt counter, which a successful load clears.
 */
namespace CityDrive.Game.Tests.Monetization;

public sealed class AdsBackOffTests
{
    [Theory]
    [InlineData("interstitial")]
    [InlineData("rewarded")]
    public void Failed_loads_are_retried_after_2_4_8_16_32_64_and_64_seconds(string kind)
    {
        using var ads = new AdsRun();
        var waits = new List<double>();

        for (int i = 0; i < 7; i++)
        {
            ads.Service.LoadFailed(kind);
            // The retry falls on a frame, slightly off the exact second, hence the rounding.
            waits.Add(Math.Round(ads.WaitForNextLoad(kind)));
        }

        Assert.Equal(new double[] { 2, 4, 8, 16, 32, 64, 64 }, waits);
        // The counter goes on to 7 although the wait stopped growing at the sixth failure, 2^6 =
        // 64.
        Assert.Equal(7, kind == "interstitial" ? ads.Ads.interstitialAdRetryAttempt : ads.Ads.rewardedAdRetryAttempt);
    }

    [Theory]
    [InlineData("interstitial")]
    [InlineData("rewarded")]
    public void A_successful_load_resets_the_wait_to_2_seconds(string kind)
    {
        using var ads = new AdsRun();
        for (int i = 0; i < 4; i++)
        {
            ads.Service.LoadFailed(kind);
            ads.WaitForNextLoad(kind);
        }

        ads.Service.LoadSucceeded(kind);
        Assert.Equal(0, kind == "interstitial" ? ads.Ads.interstitialAdRetryAttempt : ads.Ads.rewardedAdRetryAttempt);

        ads.Service.LoadFailed(kind);
        Assert.Equal(2, ads.WaitForNextLoad(kind), 1);
    }

    [Fact]
    public void The_two_kinds_back_off_independently()
    {
        using var ads = new AdsRun();
        ads.Service.LoadFailed("interstitial");
        ads.WaitForNextLoad("interstitial");
        ads.Service.LoadFailed("interstitial");

        ads.Service.LoadFailed("rewarded");

        Assert.Equal(2, ads.Ads.interstitialAdRetryAttempt);
        Assert.Equal(1, ads.Ads.rewardedAdRetryAttempt);
        Assert.Equal(2, ads.WaitForNextLoad("rewarded"), 1);
    }

    [Fact]
    public void Every_rewarded_load_failure_is_logged()
    {
        using var ads = new AdsRun();

        ads.Service.LoadFailed("rewarded");
        ads.WaitForNextLoad("rewarded");
        ads.Service.LoadFailed("rewarded");
        ads.Service.LoadFailed("interstitial");

        Assert.Equal(2, ads.Run.Log.Count("Rewarded load fail"));
    }

    [Fact]
    public void A_newer_failure_replaces_the_pending_wait_so_only_one_retry_is_asked_for()
    {
        using var ads = new AdsRun();
        // Loads were already requested at start-up, so the test compares with this count.
        int before = ads.Service.LoadCount("interstitial");

        ads.Service.LoadFailed("interstitial");
        ads.Run.StepSeconds(1);
        ads.Service.LoadFailed("interstitial");
        // The first retry was due at 2 s; the failure at 1 s moves it to 1 + 4 = 5 s. Ten more
        // seconds cover both times, so a first wait left running would show up as a second
        // request.
        ads.Run.StepSeconds(10);

        Assert.Equal(before + 1, ads.Service.LoadCount("interstitial"));
    }
}
