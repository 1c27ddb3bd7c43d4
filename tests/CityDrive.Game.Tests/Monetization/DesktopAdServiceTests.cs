/*
 * Checks DesktopAdService by moving its clock by hand. Each test gets a service from Service, asks
 * for loads or shows, and lets Run feed it ticks of a sixtieth of a second. The handlers attached
 * in Service write every notice they receive into the shared _notices list, so the tests can
 * compare which notices came and in which order. A check usually sits just before and just after a
 * set time. The last test instead covers how DesktopAdSettings is read from text.
 */
using CityDrive.Engine.Timing;
using CityDrive.Game.Monetization;
using Microsoft.Extensions.Logging.Abstractions;

namespace CityDrive.Game.Tests.Monetization;

public sealed class DesktopAdServiceTests
{
    private const string Unit = "00000000000000a2";

    /// <summary>
    /// Short, round times let a test step to either side of each limit. A fill rate of 1 makes
    /// every load find an ad, so tests that need failures override it with a "with" copy.
    /// </summary>
    private static readonly DesktopAdSettings Quick = new()
    {
        InitSeconds = 0.5f,
        LoadSeconds = 1f,
        FillRate = 1f,
        RewardedSeconds = 5f,
        InterstitialSeconds = 4f,
        InterstitialCloseAfterSeconds = 2f,
    };

    /// <summary>
    /// Holds notices in the order they were raised. xUnit builds a new instance of the class for
    /// each test, so nothing carries over between tests.
    /// </summary>
    private readonly List<string> _notices = new();

    /// <summary>
    /// Handlers are attached before Initialize, so no notice is missed. Unless initialized is
    /// false, the service comes back started and with an empty notice list.
    /// </summary>
    private DesktopAdService Service(DesktopAdSettings? settings = null, bool initialized = true)
    {
        var s = new DesktopAdService(settings ?? Quick, new GameRandom(3), NullLogger.Instance);
        s.Initialized += () => _notices.Add("Initialized");
        s.InterstitialLoaded += (u, _) => _notices.Add("InterstitialLoaded " + u);
        s.InterstitialLoadFailed += (u, e) => _notices.Add($"InterstitialLoadFailed {e.Code}");
        s.InterstitialDisplayed += (u, _) => _notices.Add("InterstitialDisplayed");
        s.InterstitialDisplayFailed += (u, e, _) => _notices.Add("InterstitialDisplayFailed");
        s.InterstitialClicked += (u, _) => _notices.Add("InterstitialClicked");
        s.InterstitialHidden += (u, _) => _notices.Add("InterstitialHidden");
        s.RewardedLoaded += (u, _) => _notices.Add("RewardedLoaded " + u);
        s.RewardedLoadFailed += (u, e) => _notices.Add($"RewardedLoadFailed {e.Code}");
        s.RewardedDisplayed += (u, _) => _notices.Add("RewardedDisplayed");
        s.RewardedDisplayFailed += (u, e, _) => _notices.Add("RewardedDisplayFailed");
        s.RewardedRevenuePaid += (u, _) => _notices.Add("RewardedRevenuePaid");
        s.RewardedHidden += (u, _) => _notices.Add("RewardedHidden");
        s.RewardedRewardReceived += (u, _, _) => _notices.Add("RewardedRewardReceived");
        if (initialized)
        {
            s.Initialize();
            // One second covers the 0.5 s start-up, and the clear below then drops the
            // "Initialized" notice so tests see only their own.
            Run(s, 1f);
            _notices.Clear();
        }
        return s;
    }

    private static void Run(DesktopAdService s, float seconds)
    {
        // The small margin keeps rounding in the summed float from adding a frame: 1 s should give
        // 60 ticks, not 61.
        for (float t = 0; t < seconds - 1e-4f; t += 1f / 60f) s.Tick(1f / 60f);
    }

    [Fact]
    public void Start_up_takes_its_set_time_and_loads_asked_for_before_it_are_ignored()
    {
        var s = Service(initialized: false);
        s.LoadRewarded(Unit);
        s.Initialize();

        Run(s, 0.4f);
        Assert.False(s.IsInitialized);
        Run(s, 0.2f);

        Assert.True(s.IsInitialized);
        Assert.Equal(new[] { "Initialized" }, _notices);
        // Three seconds is well over the 1 s load time, so a request that had merely been queued
        // during start-up would be ready by now.
        Run(s, 3);
        Assert.False(s.IsRewardedReady(Unit));
    }

    [Fact]
    public void A_load_takes_its_set_time_and_is_ready_only_for_its_ad_unit()
    {
        var s = Service();
        s.LoadRewarded(Unit);

        Run(s, 0.9f);
        Assert.Empty(_notices);
        Run(s, 0.2f);

        Assert.Equal(new[] { "RewardedLoaded " + Unit }, _notices);
        Assert.True(s.IsRewardedReady(Unit));
        // Readiness is kept per ad unit and per kind: another unit, or the same unit asked for as
        // an interstitial, is not ready.
        Assert.False(s.IsRewardedReady("ffffffffffffffff"));
        Assert.False(s.IsInterstitialReady(Unit));
    }

    [Fact]
    public void With_no_fill_every_load_fails()
    {
        var s = Service(Quick with { FillRate = 0 });

        for (int i = 0; i < 3; i++)
        {
            s.LoadInterstitial(Unit);
            // Each load must finish before the next is asked for, since a request made during a
            // running load is not repeated.
            Run(s, 1.1f);
        }

        Assert.Equal(Enumerable.Repeat($"InterstitialLoadFailed {DesktopAdService.NoFillCode}", 3), _notices);
    }

    [Fact]
    public void The_fill_rate_is_the_share_of_loads_that_find_an_ad()
    {
        var s = Service(Quick with { FillRate = 0.5f, LoadSeconds = 0 });

        for (int i = 0; i < 400; i++)
        {
            // With a load time of 0 one small tick settles the request, so each pass is one draw
            // against the fill rate.
            s.LoadInterstitial(Unit);
            s.Tick(0.01f);
            if (s.IsInterstitialReady(Unit))
            {
                s.ShowInterstitial(Unit);
                s.CloseCurrent();
                // Outlasts the 4 s interstitial, so the ad is gone and the next pass makes a fresh
                // load.
                Run(s, 4.1f);
            }
        }

        // About 200 of 400 loads should succeed. The standard deviation is 10, so the bounds lie
        // six deviations away and only a wrong share should miss them.
        Assert.InRange(_notices.Count(n => n.StartsWith("InterstitialLoaded", StringComparison.Ordinal)), 140, 260);
    }

    [Fact]
    public void A_rewarded_video_that_runs_to_its_end_reports_the_reward_and_then_hides()
    {
        var s = Service();
        s.LoadRewarded(Unit);
        Run(s, 1.1f);
        _notices.Clear();

        s.ShowRewarded(Unit, "game_spin");
        Assert.Equal("game_spin", s.Current!.Placement);
        Assert.False(s.IsRewardedReady(Unit));
        // Stops 0.1 s short of the 5 s video. The display and revenue notices have come by then,
        // but the reward has not.
        Run(s, 4.9f);
        Assert.Equal(new[] { "RewardedDisplayed", "RewardedRevenuePaid" }, _notices);
        Run(s, 0.2f);

        Assert.Equal(new[] { "RewardedDisplayed", "RewardedRevenuePaid", "RewardedRewardReceived", "RewardedHidden" }, _notices);
        Assert.Null(s.Current);
    }

    [Fact]
    public void A_rewarded_video_closed_early_hides_without_a_reward()
    {
        var s = Service();
        s.LoadRewarded(Unit);
        Run(s, 1.1f);
        s.ShowRewarded(Unit);
        // Half a second is left of the 5 s video, so closing here must forfeit the reward.
        Run(s, 4.5f);

        Assert.True(s.CloseCurrent());

        Assert.DoesNotContain("RewardedRewardReceived", _notices);
        Assert.Equal("RewardedHidden", _notices[^1]);
        Assert.Null(s.Current);
    }

    [Fact]
    public void An_interstitial_can_be_closed_only_after_its_wait_and_ends_by_itself()
    {
        var s = Service();
        s.LoadInterstitial(Unit);
        Run(s, 1.1f);
        s.ShowInterstitial(Unit);

        // At 1.5 s the 2 s wait is not over and the close is refused. The 0.6 s added below brings
        // it to 2.1 s, when it is accepted.
        Run(s, 1.5f);
        Assert.False(s.CloseCurrent());
        Assert.NotNull(s.Current);
        Run(s, 0.6f);
        Assert.True(s.CloseCurrent());
        Assert.Equal("InterstitialHidden", _notices[^1]);

        s.LoadInterstitial(Unit);
        Run(s, 1.1f);
        s.ShowInterstitial(Unit);
        Run(s, 4.1f);
        Assert.Null(s.Current);
        // One notice comes from the accepted close and one from the second ad running out.
        Assert.Equal(2, _notices.Count(n => n == "InterstitialHidden"));
    }

    [Fact]
    public void Showing_with_nothing_ready_or_over_another_ad_fails_to_display()
    {
        var s = Service();
        s.ShowRewarded(Unit);
        s.LoadInterstitial(Unit);
        s.LoadRewarded(Unit);
        Run(s, 1.1f);
        s.ShowInterstitial(Unit);

        s.ShowRewarded(Unit);

        // The first failure precedes both loads because nothing was ready. The last comes although
        // a rewarded ad is ready, because the interstitial still holds the screen.
        Assert.Equal(new[] { "RewardedDisplayFailed", "InterstitialLoaded " + Unit, "RewardedLoaded " + Unit, "InterstitialDisplayed", "RewardedDisplayFailed" }, _notices);
        Assert.Equal(AdKind.Interstitial, s.Current!.Kind);
    }

    [Fact]
    public void A_second_load_while_one_is_under_way_or_ready_is_not_repeated()
    {
        var s = Service();
        s.LoadRewarded(Unit);
        Run(s, 0.5f);
        s.LoadRewarded(Unit);
        Run(s, 0.6f);
        s.LoadRewarded(Unit);
        // The first request finished at 1 s. Two more seconds would reveal a second load started
        // by either repeated call.
        Run(s, 2);

        Assert.Equal(new[] { "RewardedLoaded " + Unit }, _notices);
    }

    [Fact]
    public void Settings_are_read_from_the_desktop_ads_section_and_bad_values_keep_their_defaults()
    {
        var problems = new List<string>();
        var settings = DesktopAdSettings.From(new Dictionary<string, string?>
        {
            ["DesktopAds:LoadSeconds"] = "0.25",
            ["DesktopAds:FillRate"] = "1.5",
            ["DesktopAds:RewardedSeconds"] = "soon",
            ["DesktopAds:DemoRewarded"] = " SPIN ",
        }, problems);

        Assert.Equal(0.25f, settings.LoadSeconds);
        Assert.Equal(1f, settings.FillRate);
        Assert.Equal(new DesktopAdSettings().RewardedSeconds, settings.RewardedSeconds);
        Assert.Equal("SPIN", settings.DemoRewarded);
        // The two problems are the fill rate of 1.5, which is out of range, and the length "soon",
        // which is no number. The padded " SPIN " is trimmed without complaint.
        Assert.Equal(2, problems.Count);
        Assert.Contains(problems, p => p.Contains("DesktopAds:FillRate", StringComparison.Ordinal));
    }
}
