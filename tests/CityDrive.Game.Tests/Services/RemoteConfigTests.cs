/*
 * Checks how a run takes subscription prices from a remote configuration and when it stays on its
 * defaults. Menu starts a menu run after settings and source are in place, and UntilFetched steps
 * frames until the outcome has been taken. Tests with a file wait that way; the others step a set
 * number of frames or seconds, because nothing is fetched or the time itself is being tested.
 */
using CityDrive.Game.Core;
using CityDrive.Game.Services.Remote;
using CityDrive.Game.Tests.Menu;

namespace CityDrive.Game.Tests.Services;

/// <summary>The run's one remote configuration fetch: prices taken from a good answer, defaults kept otherwise, no frame waits.</summary>
public sealed class RemoteConfigTests
{
    /// <summary>
    /// Settings and source go in before Open, because opening the menu starts the services that
    /// read them.
    /// </summary>
    private static MenuRun Menu(Action<Dictionary<string, string?>, string>? settings = null, IRemoteConfigSource? source = null)
    {
        var run = new MenuRun(profile: MenuRun.Returning);
        var dict = (Dictionary<string, string?>)run.Game.Runtime.Options.Settings;
        settings?.Invoke(dict, run.Game.DataDir);
        if (source is not null) run.Game.Runtime.Services.Set(source);
        run.Open();
        return run;
    }

    /// <summary>Steps frames, letting the fetch's thread work between them, until the outcome was taken.</summary>
    private static void UntilFetched(MenuRun run)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        // The pattern also matches while remoteConfig is still null, so the loop covers the frames
        // before the fetch begins.
        while (run.Constants.remoteConfig is not { finished: true })
        {
            // Real time limits the wait, since the fetch works on a real thread whatever the game
            // clock says.
            if (DateTime.UtcNow > deadline) throw new Xunit.Sdk.XunitException("The fetch never ended.");
            run.Game.Step();
            Thread.Sleep(2);
        }
    }

    private static Action<Dictionary<string, string?>, string> File(string? contents) => (settings, dir) =>
    {
        string path = Path.Combine(dir, "remote.json");
        // With null contents the setting points at a path where no file exists. System.IO is
        // spelled out because this helper's own name hides the File class.
        if (contents is not null) System.IO.File.WriteAllText(path, contents);
        settings[RemoteConfig.FileSetting] = path;
        // A long timeout keeps a slow machine from turning a valid answer into a timeout.
        settings[RemoteConfig.TimeoutSetting] = "60";
    };

    [Fact]
    public void A_valid_file_gives_the_prices_the_popups_then_show()
    {
        // The unknown key "other" must not spoil the answer.
        using var run = Menu(File("""{"subscription":"4.99","subscriptionOffer":"2.49","other":1}"""));
        UntilFetched(run);

        Assert.Equal("4.99", run.Constants.subscriptionPriceRemoteConfig);
        Assert.Equal("2.49", run.Constants.subscriptionLimitedPriceRemoteConfig);
        run.Menu.PremiumOpen();
        Assert.Equal("3 days free, then $4.99/Week", run.Menu.premiumHost!.premiumText!.Text);
    }

    /// <summary>
    /// Prices have to be short, plain, non-empty strings: a JSON number and markup are refused as
    /// well. In the sixth case the subscription price is good and the offer is too long, and both
    /// defaults stay, so an answer is taken whole or not at all.
    /// </summary>
    [Theory]
    [InlineData(null)]                                   // no such file
    [InlineData("not json")]
    [InlineData("[\"4.99\"]")]
    [InlineData("""{"subscription":4.99}""")]
    [InlineData("""{"subscription":"<sprite index=0>"}""")]
    [InlineData("""{"subscription":"4.99","subscriptionOffer":"a price far too long to show"}""")]
    [InlineData("""{"subscription":""}""")]
    public void A_missing_or_malformed_answer_keeps_both_defaults(string? contents)
    {
        using var run = Menu(File(contents));
        UntilFetched(run);

        Assert.Equal(RemotePrices.SubscriptionDefault, run.Constants.subscriptionPriceRemoteConfig);
        Assert.Equal(RemotePrices.SubscriptionOfferDefault, run.Constants.subscriptionLimitedPriceRemoteConfig);
    }

    [Fact]
    public void With_neither_a_file_nor_an_address_the_game_plays_on_the_defaults()
    {
        using var run = Menu();
        run.Game.Step(3);

        Assert.True(run.Constants.remoteConfig!.finished);
        Assert.True(run.Constants.servicesStarted);
        Assert.Equal("3.99", run.Constants.subscriptionPriceRemoteConfig);
        Assert.Equal("1.99", run.Constants.subscriptionLimitedPriceRemoteConfig);
    }

    [Fact]
    public void An_address_that_is_not_http_is_never_fetched()
    {
        using var run = Menu((s, _) => s[RemoteConfig.UrlSetting] = "file:///etc/passwd");
        run.Game.Step(3);
        Assert.True(run.Constants.remoteConfig!.finished);
        // No task means the address was turned down before a request began, not that a request
        // failed.
        Assert.Null(run.Constants.remoteConfig.fetchTask);
    }

    private sealed class SlowSource : IRemoteConfigSource
    {
        /// <summary>
        /// Continuations run elsewhere, so SetResult in the test doesn't run the game's code on the
        /// test's own call stack.
        /// </summary>
        public readonly TaskCompletionSource<string> Answer = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public string Describe => "slow";
        /// <summary>
        /// The cancel token is ignored on purpose of the scenario: the answer can still arrive
        /// after the game has given up on it.
        /// </summary>
        public Task<string> FetchAsync(CancellationToken cancel) => Answer.Task;
    }

    [Fact]
    public void A_slow_answer_is_dropped_after_the_timeout_frames_go_on_and_a_late_answer_changes_nothing()
    {
        var slow = new SlowSource();
        using var run = Menu((s, _) => s[RemoteConfig.TimeoutSetting] = "0.5", slow);
        long frame = run.Game.Frame;
        // 0.4 seconds lies under the 0.5 second timeout, and the 0.3 added below brings the total
        // to 0.7, past it.
        run.Game.StepSeconds(0.4);
        Assert.False(run.Constants.remoteConfig!.finished);
        run.Game.StepSeconds(0.3);

        Assert.True(run.Constants.remoteConfig.finished);
        // 0.7 seconds at 60 frames a second is 42 frames, so the game kept stepping while the
        // fetch was pending.
        Assert.True(run.Game.Frame - frame >= 42);
        slow.Answer.SetResult("""{"subscription":"9.99"}""");
        // Gives a continuation on another thread time to run, so a late price would show up in the
        // check below.
        Thread.Sleep(20);
        run.Game.Step(5);
        Assert.Equal("3.99", run.Constants.subscriptionPriceRemoteConfig);
    }
}
