/*
 * Checks when AnalyticsManager reports a session's start and end, and with which balances.
 * AnalyticsRun puts the balances in the store before it adds the manager, and its recorder keeps
 * each analytics call as a line of text that the tests compare. Pause takes the focus away,
 * advances the test clock and gives the focus back, so hours pass without waiting. Disposing the
 * run also sends a session_end, which is why tests that count that one dispose the run themselves.
 */
using CityDrive.Game.Core;
using CityDrive.TestHost;
using CityDrive.Game.Services;

namespace CityDrive.Game.Tests.Services;

public sealed class SessionReportTests
{
    [Fact]
    public void The_run_start_reports_cash_and_distance_to_product_analytics_only()
    {
        using var run = new AnalyticsRun(cash: 2500, diamonds: 12340f);

        // The full call list is compared, not just the product lines, which proves that the other
        // services got nothing. The distance is 12340 / 1000, sent as text, while the cash is a
        // whole number.
        Assert.Equal(new[] { "P session_start {cash:i=2500, distance:t=12.34}" }, run.Calls);
    }

    [Fact]
    public void A_first_launch_reports_the_starting_cash_the_first_run_writes()
    {
        var recorder = new RecordingAnalytics();
        using var game = new TestGame();
        game.Runtime.Services.Set(recorder.Services);

        PersistentServices.Create(game.Runtime);
        game.LoadScene(SceneList.LoadingName).Step(5);

        // Read from the first-run table, so the test follows a change of the starting cash.
        int startingCash = ProfileKeys.FirstRunValues.Single(v => v.Key == ProfileKeys.Cash).Value.IntValue;
        Assert.Equal(new[] { $"P session_start {{cash:i={startingCash}, distance:t=0.00}}" }, recorder.Product("session_start"));
        // A balance that was never written could also be reported as 0, so a starting cash of 0
        // would make the check above prove nothing.
        Assert.True(startingCash > 0);
    }

    /// <summary>
    /// 5 / 1000 is 0.005 and rounds up to 0.01; 1234.567 becomes 1234.57, with no thousands
    /// separator.
    /// </summary>
    [Theory]
    [InlineData(12340f, "12.34")]
    [InlineData(500f, "0.50")]
    [InlineData(0f, "0.00")]
    [InlineData(5f, "0.01")]
    [InlineData(1234567f, "1234.57")]
    public void Distance_is_diamonds_over_a_thousand_with_two_decimals(float diamonds, string text)
    {
        Assert.Equal(text, AnalyticsManager.DistanceText(diamonds));
    }

    [Fact]
    public void The_end_of_the_run_reports_session_end_once_with_the_balances_at_that_time()
    {
        // Held without using, because the disposal is the event under test and the recorder is
        // read after it.
        var run = new AnalyticsRun(cash: 100);
        // The balances change after the start, so reporting the 100 remembered from then would
        // fail.
        run.Game.Store.SetInt("cash", 275);
        run.Game.Store.SetFloat("totalDrive", 500f);

        run.Dispose();

        Assert.Equal(new[] { "P session_end {cash:i=275, distance:t=0.50}" }, run.Recorder.Product("session_end"));
    }

    [Fact]
    public void A_sixteen_minute_pause_sends_one_session_end_and_a_second_long_pause_sends_nothing()
    {
        using var run = new AnalyticsRun(cash: 40);

        run.Pause(TimeSpan.FromMinutes(16));
        Assert.Single(run.Recorder.Product("session_end"));
        Assert.True(run.Manager.sessionSend);
        Assert.Equal(TimeSpan.FromMinutes(16), run.Manager.sessionPauseTimeSpan);

        // The second long pause is still measured, as the 30 minutes below show, but sends no
        // further session_end.
        run.Pause(TimeSpan.FromMinutes(30));
        Assert.Single(run.Recorder.Product("session_end"));
        Assert.Equal(TimeSpan.FromMinutes(30), run.Manager.sessionPauseTimeSpan);
    }

    /// <summary>
    /// The limit itself counts as long: 900 seconds is exactly 15 minutes, and 899 falls one short.
    /// </summary>
    [Theory]
    [InlineData(899, false)]
    [InlineData(900, true)]
    [InlineData(14 * 60, false)]
    public void A_pause_counts_as_long_from_fifteen_minutes(int seconds, bool sendsSessionEnd)
    {
        using var run = new AnalyticsRun();

        run.Pause(TimeSpan.FromSeconds(seconds));

        Assert.Equal(sendsSessionEnd ? 1 : 0, run.Recorder.Product("session_end").Count());
    }

    [Fact]
    public void Short_pauses_add_up_to_nothing_however_many_there_are()
    {
        using var run = new AnalyticsRun();

        // The pauses total 50 minutes, well over the limit, but each is judged alone at 10.
        for (int i = 0; i < 5; i++) run.Pause(TimeSpan.FromMinutes(10));

        Assert.Empty(run.Recorder.Product("session_end"));
        Assert.False(run.Manager.sessionSend);
    }

    [Fact]
    public void Coming_back_with_no_recorded_pause_measures_from_the_zero_date_and_counts_as_long()
    {
        using var run = new AnalyticsRun();

        // Focus returns without having been lost, so pauseTime still has its default value and the
        // gap spans centuries.
        run.Game.Runtime.NotifyFocus(true);

        Assert.Single(run.Recorder.Product("session_end"));
        Assert.Equal(default, run.Manager.pauseTime);
        Assert.Equal(run.Game.Clock.Now, run.Manager.focusTime);
    }

    [Fact]
    public void Pause_and_focus_times_are_the_wall_clock_at_each_change()
    {
        using var run = new AnalyticsRun();
        var wentAway = run.Game.Clock.Now;

        run.Pause(TimeSpan.FromMinutes(3));

        Assert.Equal(wentAway, run.Manager.pauseTime);
        Assert.Equal(wentAway.AddMinutes(3), run.Manager.focusTime);
    }

    [Fact]
    public void A_long_pause_then_the_end_of_the_run_sends_two_session_ends()
    {
        var run = new AnalyticsRun();
        run.Pause(TimeSpan.FromHours(2));

        run.Dispose();

        // One comes from the long pause and one from the end of the run; having sent the first
        // does not hold back the second.
        Assert.Equal(2, run.Recorder.Product("session_end").Count());
    }

    [Fact]
    public void A_second_manager_stays_quiet_and_the_first_stays_the_instance()
    {
        using var run = new AnalyticsRun();
        var second = new CityDrive.Engine.Core.SceneObject("Analytics2", run.Game.Runtime.Scenes.ActiveScene).AddComponent<AnalyticsManager>();
        run.Game.Step();

        Assert.Same(run.Manager, AnalyticsManager.Instance);
        Assert.Single(run.Recorder.Product("session_start"));

        // Removing the second manager must not disconnect the first, which still has to answer the
        // next long pause, and only once.
        second.Owner.Destroy();
        run.Game.Step();
        run.Pause(TimeSpan.FromMinutes(20));
        Assert.Single(run.Recorder.Product("session_end"));
    }

    [Fact]
    public void The_manager_survives_scene_loads_without_a_new_session()
    {
        using var run = new AnalyticsRun();

        run.Game.LoadScene("Menu").Step();
        run.Game.LoadScene("scene_day").Step();

        Assert.Same(run.Manager, AnalyticsManager.Instance);
        Assert.False(run.Manager.IsDestroyed);
        // The complete call list still holds just the first start, so neither scene load sent
        // anything.
        Assert.Equal(new[] { "P session_start {cash:i=0, distance:t=0.00}" }, run.Calls);
    }
}
