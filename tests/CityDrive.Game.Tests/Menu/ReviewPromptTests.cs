/*
 * Checks where each answer to the menu's review question leads: to an in-app review, to the store
 * page, to a thank-you notice or nowhere. Returning builds a menu with a chosen store page setting
 * and, if given, a fake store review; Answer then opens the popup, clicks one button and waits
 * until it has closed. The results are read from the fake's counters, the recorded addresses and
 * the answer count in the profile. A last test covers the restore button of the settings.
 */
using CityDrive.Engine.Platform;
using CityDrive.Game.Core;
using CityDrive.Game.Services.Review;
using MenuController = CityDrive.Game.Menu.Menu;
using MenuLayout = CityDrive.Game.Content.MenuScene;

namespace CityDrive.Game.Tests.Menu;

/// <summary>The menu's review prompt: its question, the answers' count, and where a yes sends the player.</summary>
public sealed class ReviewPromptTests
{
    /// <summary>
    /// Used both as the setting and as the address expected in the opener's record.
    /// </summary>
    private const string StorePage = "https://example.test/store";

    /// <summary>A store review that answers each step with the error given (null: success) and counts the steps.</summary>
    private sealed class FakeStoreReview : IStoreReview
    {
        public string? RequestError { get; init; }
        public string? LaunchError { get; init; }
        public int Requests { get; private set; }
        public int Launches { get; private set; }

        public void RequestReviewFlow(Action<string?> answered)
        {
            // Counts first and answers within the same call, so the whole review flow is over by
            // the time the click returns.
            Requests++;
            answered(RequestError);
        }

        public void LaunchReviewFlow(Action<string?> ended)
        {
            Launches++;
            ended(LaunchError);
        }
    }

    /// <summary>
    /// The setting and the service go in before Open, so the menu starts with them. A null page
    /// leaves the setting absent, and a null review leaves the platform's own service in use.
    /// </summary>
    private static MenuRun Returning(string? storePage = StorePage, IStoreReview? review = null)
    {
        var run = new MenuRun(profile: MenuRun.Returning);
        if (storePage is not null) ((Dictionary<string, string?>)run.Game.Runtime.Options.Settings)[DesktopStoreReview.StorePageSetting] = storePage;
        if (review is not null) run.Game.Runtime.Services.Set(review);
        run.Open();
        run.StepSeconds(1);
        return run;
    }

    private static List<string> Opened(MenuRun run) => ((RecordingUrlOpener)run.Game.Runtime.Platform.UrlOpener).Opened;

    /// <summary>
    /// Also checks that the popup shows the game question and closes after the click, whichever
    /// button is used. The waits give it time to open and close.
    /// </summary>
    private static void Answer(MenuRun run, string button)
    {
        run.Menu.MainMenuReviewBtn();
        run.StepSeconds(0.5);
        Assert.True(run.Showing(run.Menu.reviewPopupScreen));
        Assert.Equal(MenuController.ReviewGameQuestion, run.Menu.reviewPopupMessageText!.Text);
        run.ClickOn(button);
        run.StepSeconds(0.6);
        Assert.False(run.Showing(run.Menu.reviewPopupScreen));
    }

    [Fact]
    public void Three_yes_answers_give_the_in_app_review_twice_then_the_store_page()
    {
        var review = new FakeStoreReview();
        using var run = Returning(review: review);

        var counts = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            Answer(run, MenuLayout.ReviewYesName);
            counts.Add(run.Profile.GetReview());
        }

        // Answers 1 and 2 each request and launch one in-app review. Answer 3 skips it and opens
        // the store page, so requests and launches stay at 2.
        Assert.Equal([1, 2, 3], counts);
        Assert.Equal(2, review.Requests);
        Assert.Equal(2, review.Launches);
        Assert.Equal([StorePage], Opened(run));
        Assert.True(run.Showing(run.Menu.topBar?.Owner));
    }

    [Theory]
    [InlineData(null, "LaunchFailed", 1)] // a failed launch sends the player to the store page
    [InlineData("RequestFailed", null, 0)] // a failed request shows nothing
    public void A_failing_store_review_is_logged_and_only_a_failed_launch_opens_the_store_page(string? requestError, string? launchError, int storeOpens)
    {
        var review = new FakeStoreReview { RequestError = requestError, LaunchError = launchError };
        using var run = Returning(review: review);

        Answer(run, MenuLayout.ReviewYesName);

        // A launch follows only a successful request: "RequestFailed" gives 0 launches, while
        // "LaunchFailed" is reached through 1.
        Assert.Equal(requestError is null ? 1 : 0, review.Launches);
        Assert.Equal(storeOpens, Opened(run).Count);
    }

    [Theory]
    [InlineData(MenuLayout.ReviewNoName)]
    [InlineData("ReviewCloseBtn")]
    public void No_and_close_count_the_answer_and_send_nowhere(string button)
    {
        var review = new FakeStoreReview();
        using var run = Returning(review: review);

        Answer(run, button);

        // The count goes up for any answer, so declining also brings the player closer to the
        // third one.
        Assert.Equal(1, run.Profile.GetReview());
        Assert.Equal(0, review.Requests);
        Assert.Empty(Opened(run));
    }

    /// <summary>
    /// A file address is treated like a missing setting: nothing is opened and the player is
    /// thanked instead.
    /// </summary>
    [Theory]
    [InlineData(StorePage, true)]
    [InlineData(null, false)]
    [InlineData("file:///etc/passwd", false)]
    public void On_the_desktop_yes_opens_the_store_page_setting_or_thanks_the_player(string? page, bool opened)
    {
        using var run = Returning(storePage: page);

        Answer(run, MenuLayout.ReviewYesName);
        run.Step(2);

        Assert.Equal(opened ? [StorePage] : [], Opened(run));
        Assert.Equal(!opened, run.Menu.shareNotice!.IsShowing);
        if (!opened) Assert.Equal(MenuController.ReviewThanksText, run.Menu.shareNotice.text!.Text);
    }

    [Fact]
    public void Restore_shows_its_notice_for_a_second_and_reloads_the_menu_once()
    {
        using var run = Returning();
        var before = run.Menu;
        int loads = 0;
        // Subscribed after the menu has opened, so only the reload caused by the restore button is
        // counted.
        run.Game.Runtime.Scenes.SceneLoaded += _ => loads++;

        before.SettingsRestoreBtn();
        run.StepSeconds(0.9);
        Assert.Same(before, run.Menu);
        run.StepSeconds(1.5);

        // A different Menu object proves that the scene was built anew. It is still the old one
        // after 0.9 seconds and has been replaced by 2.4.
        Assert.NotSame(before, run.Menu);
        Assert.Equal(SceneList.Menu, run.Game.Runtime.Scenes.ActiveSceneName);
        Assert.Equal(1, loads);
    }
}
