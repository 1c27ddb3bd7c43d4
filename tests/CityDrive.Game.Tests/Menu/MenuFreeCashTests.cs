/*
 * Plays the free-cash button against a fake ad service and a recording analytics sink, both
 * registered on the runtime before the persistent services are created and the menu opens. The
 * single test clicks, reports the reward, clicks too early and clicks again once the wait is over.
 */
using CityDrive.Game.Monetization;
using CityDrive.Game.Services;
using CityDrive.Game.Tests.Monetization;
using CityDrive.Game.Tests.Services;
using MenuController = CityDrive.Game.Menu.Menu;

namespace CityDrive.Game.Tests.Menu;

/// <summary>The main menu's free-cash button through the rewarded video: a payout, then a 30-second wait in which the button asks for nothing.</summary>
public sealed class MenuFreeCashTests
{
    [Fact]
    public void A_watched_video_pays_175_and_the_button_then_waits_30_seconds_before_it_plays_another()
    {
        var analytics = new RecordingAnalytics();
        using var run = new MenuRun(profile: MenuRun.Returning);
        var ads = new FakeAdService(() => run.Game.Runtime.Clock.UnscaledTimeAsDouble) { RewardedReady = true };
        run.Game.Runtime.Services.Set<IAdMediationService>(ads);
        run.Game.Runtime.Services.Set(analytics.Services);
        PersistentServices.Create(run.Game.Runtime);
        run.Open();
        ads.CompleteInitialization();
        run.StepSeconds(0.5);
        int Videos() => ads.Calls.Count(c => c.StartsWith("ShowRewarded", StringComparison.Ordinal));

        run.ClickOn("FreeCashBtn");
        Assert.Equal(1, Videos());
        Assert.Contains("scene:t=Menu", Assert.Single(analytics.Product("freeCash")));
        ads.RewardEarned();
        // The returning profile starts with 100 cash, so the 175 payout makes 275.
        Assert.Equal(275, run.Profile.GetCash());
        Assert.True(run.Menu.coinAnimParent!.GetChild(0).Owner.ActiveSelf);

        run.StepSeconds(1);
        run.ClickOn("FreeCashBtn");
        Assert.Equal(1, Videos());
        Assert.Single(analytics.Product("freeCash"));

        // With the second stepped before, this comes to 30.5 seconds plus the click's own frames,
        // just past the 30-second wait.
        run.StepSeconds(29.5);
        Assert.Equal(MenuController.FreeCashText, run.Game.TextOf("mainMenuFreeCashTimeText"));
        run.ClickOn("FreeCashBtn");
        Assert.Equal(2, Videos());
    }
}
