/*
 * Plays the reward calendar through a MenuRun, whose profile is seeded before the menu opens and
 * whose clock moves only when a test steps or advances it. What is due follows from two saved
 * values: the zero-based index of the last collected day and the time stamp of that collection.
 * Tests open the menu, step past the slide-in, collect by a click or by calling the handler, then
 * compare cash, cards, labels and saved values. Later visits advance the clock first and then call
 * Revisit. The last two tests also register fake ad and analytics services, which must be in place
 * before the menu opens.
 */
using CityDrive.Engine.Storage;
using CityDrive.Game.Core;
using CityDrive.Game.Monetization;
using CityDrive.Game.Services;
using CityDrive.Game.Tests.Monetization;
using CityDrive.Game.Tests.Services;
using CityDrive.TestHost;
using MenuController = CityDrive.Game.Menu.Menu;
using MenuLayout = CityDrive.Game.Content.MenuScene;

namespace CityDrive.Game.Tests.Menu;

/// <summary>The seven-day calendar played on the settable wall clock: what opens, what pays, when, and what the cards and labels say.</summary>
public sealed class DailyRewardTests
{
    /// <summary>
    /// Stamps and visit times are offsets from this moment, which is also where the clock of a run
    /// stands unless a test passes its own time.
    /// </summary>
    private static readonly DateTime Start = TestGame.DefaultStart;
    /// <summary>
    /// Balance of a test profile when no cash is set; expected totals are built on it.
    /// </summary>
    private const int StartCash = 100;
    /// <summary>
    /// Index as passed to GetCar. Day seven gives this car and no cash.
    /// </summary>
    private const int CarOfDaySeven = 5;

    /// <summary>
    /// Must match the label character for character, markup included; the calendar and the main
    /// menu slider show the same text.
    /// </summary>
    private static string DaysLeft(int n) => "<color #000000>" + n + "</color> Days to earn Haulmaster";

    /// <summary>A player with nothing else due at the main menu (tutorials done, shared, review answered).</summary>
    private static void NothingElseDue(IPreferenceStore store)
    {
        MenuRun.PastFirstRun(store);
        MenuRun.TutorialsDone(store);
        store.SetInt(ProfileKeys.Share, 1);
        store.SetInt(ProfileKeys.ReviewGarage, 1);
    }

    /// <summary>Premium players get no premium offer on a second menu visit, so only the calendar can come up.</summary>
    private static void NothingElseDueOnRevisits(IPreferenceStore store)
    {
        NothingElseDue(store);
        store.SetInt(ProfileKeys.Premium, 1);
    }

    /// <summary>The menu at <paramref name="now"/> after the last collection of <paramref name="day"/> at <paramref name="collected"/>.</summary>
    private static MenuRun After(int day, DateTime collected, DateTime now) => new MenuRun(now: now, profile: s =>
    {
        // Seeding happens before Open, so the menu meets the old day and stamp on its very first
        // start. A day of -1 still writes a stamp, which differs from a profile where nothing was
        // ever collected.
        NothingElseDueOnRevisits(s);
        MenuRun.DailyCollected(s, day, collected);
    }).Open();

    /// <summary>
    /// One entry per card in calendar order, so index 0 is day one.
    /// </summary>
    private static bool[] Collected(MenuController menu) => menu.dailyRewardsCalendar!.cards.Select(c => c.collectedMark.ActiveSelf).ToArray();

    /// <summary>
    /// Gives -1 when no card is highlighted, which the tests use to say that nothing is waiting to
    /// be collected.
    /// </summary>
    private static int Highlighted(MenuController menu) => Array.FindIndex(menu.dailyRewardsCalendar!.cards, c => c.highlight.ActiveSelf);

    [Fact]
    public void A_first_launch_opens_day_one_after_the_slide_in_and_collecting_pays_175_and_closes()
    {
        using var run = new MenuRun(profile: NothingElseDue).Open();
        var menu = run.Menu;
        // Right after Open the slide-in is still running, so the calendar must not be up yet; 0.6
        // seconds later it is.
        Assert.False(run.Showing(menu.dailyRewardsScreen));
        run.StepSeconds(0.6);
        Assert.True(run.Showing(menu.dailyRewardsScreen));
        Assert.False(run.Showing(menu.mainMenuScreen));
        Assert.True(menu.firstReward);
        Assert.Equal(0, Highlighted(menu));
        Assert.All(Collected(menu), Assert.False);
        Assert.Equal(DaysLeft(7), run.Game.TextOf("dailyRemainingDayText"));
        Assert.Equal(DaysLeft(7), menu.mainMenuSliderDailyRemainingDayText!.Text);

        run.ClickOn(MenuLayout.DailyCollectName);
        Assert.Equal(StartCash + 175, run.Profile.GetCash());
        // The saved day is zero-based: 0 means day one has been taken.
        Assert.Equal(0, run.Store.GetInt(ProfileKeys.DailyRewardDay));
        Assert.True(run.Profile.TryGetTime(ProfileKeys.DailyRewardTime, out var stamp));
        // The clock runs on while the menu is stepped, so the stamp lies slightly after Start and
        // not exactly on it.
        Assert.InRange(stamp, Start, Start.AddSeconds(2));
        Assert.Equal(new[] { true, false, false, false, false, false, false }, Collected(menu));
        Assert.Equal(-1, Highlighted(menu));
        Assert.Equal(DaysLeft(7), run.Game.TextOf("dailyRemainingDayText"));
        // Only hours and minutes are compared, because the seconds depend on how many frames have
        // passed since the click.
        Assert.StartsWith("Next reward in 23:59:", run.Game.TextOf("dailyNextRewardText"));

        // The collected card stays visible for at least a second before the calendar closes by
        // itself.
        run.StepSeconds(1.0);
        Assert.True(run.Showing(menu.dailyRewardsScreen));
        run.StepSeconds(0.6);
        Assert.False(run.Showing(menu.dailyRewardsScreen));
        Assert.True(run.Showing(menu.mainMenuScreen));
        // Another second on the main menu shows that the calendar does not come back once its
        // reward is taken.
        run.StepSeconds(1);
        Assert.False(run.Showing(menu.dailyRewardsScreen));
    }

    /// <summary>
    /// The limit is 1440 minutes: 1439 keeps the calendar shut, 1440 opens it. Five days after
    /// index 2 still give index 3, so missed days are neither skipped nor paid together. In the
    /// closed case the field still holds 0, the day already taken.
    /// </summary>
    [Theory]
    [InlineData(0, 23 * 60 + 59, false, 0)]
    [InlineData(0, 24 * 60, true, 1)]
    [InlineData(2, 5 * 24 * 60, true, 3)]
    [InlineData(-1, 24 * 60, true, 0)]
    public void The_next_day_waits_a_full_day_and_a_long_absence_gives_only_the_next_one(int lastDay, int minutesLater, bool opens, int dayShown)
    {
        using var run = After(lastDay, Start, Start.AddMinutes(minutesLater));
        run.StepSeconds(0.6);
        var menu = run.Menu;
        Assert.Equal(opens, run.Showing(menu.dailyRewardsScreen));
        Assert.Equal(opens, menu.dailyRewardAvailable);
        Assert.Equal(dayShown, menu.dailyRewardsDay);

        int cash = run.Profile.GetCash();
        // Calling the handler directly goes round the hidden button, so the handler itself has to
        // refuse when no reward is due.
        menu.DailyRewardsCollectBtn();
        int paid = run.Profile.GetCash() - cash;
        Assert.Equal(opens ? run.Constants.DAILY_REWARDS[dayShown].amount : 0, paid);
        // A second call in the same visit must add nothing, even though the calendar may still be
        // on screen.
        menu.DailyRewardsCollectBtn();
        Assert.Equal(cash + paid, run.Profile.GetCash());
    }

    [Fact]
    public void A_week_of_visits_pays_days_one_to_six_gives_car_5_on_day_seven_and_starts_again()
    {
        using var run = new MenuRun(profile: NothingElseDueOnRevisits).Open();
        // After collecting index d the label reads 7 - d: 7 for day one, down to 2 for day six.
        // Day seven clears the saved day, so the label returns to 7.
        int[] daysLeftAfter = { 7, 6, 5, 4, 3, 2, 7 };
        int expected = StartCash;
        for (int day = 0; day < 7; day++)
        {
            if (day > 0)
            {
                // The first visit is due at once, as nothing was ever collected. Each later one
                // needs a full day since the last stamp, and the seconds stepped after collecting
                // push the gap just past 24 hours.
                run.Game.Clock.Advance(TimeSpan.FromHours(24));
                run.Revisit();
            }
            run.StepSeconds(0.6);
            var menu = run.Menu;
            Assert.True(run.Showing(menu.dailyRewardsScreen), $"day {day + 1} opens");
            Assert.Equal(day, Highlighted(menu));
            // On opening day index d, just the d cards before it are marked; the card on offer is
            // highlighted but not yet marked.
            Assert.Equal(Enumerable.Range(0, 7).Select(i => i < day).ToArray(), Collected(menu));

            run.ClickOn(MenuLayout.DailyCollectName);
            // The seventh day pays with the car, so the expected cash stays where day six left it.
            if (day < 6) expected += run.Constants.DAILY_REWARDS[day].amount;
            Assert.Equal(expected, run.Profile.GetCash());
            Assert.Equal(DaysLeft(daysLeftAfter[day]), run.Game.TextOf("dailyRemainingDayText"));
            run.StepSeconds(1.8);
            Assert.False(run.Showing(menu.dailyRewardsScreen));
        }
        Assert.Equal(StartCash + 2875, run.Profile.GetCash());
        Assert.Equal(1, run.Profile.GetCar(CarOfDaySeven));
        // Taking the last day resets the saved index at once and clears the marks, without waiting
        // for the next visit.
        Assert.Equal(ProfileKeys.NoDailyRewardDay, run.Store.GetInt(ProfileKeys.DailyRewardDay));
        Assert.All(Collected(run.Menu), Assert.False);

        // The reset keeps the time stamp. 23 hours after day seven nothing opens; one more hour
        // brings day one back.
        run.Game.Clock.Advance(TimeSpan.FromHours(23));
        run.Revisit();
        run.StepSeconds(0.6);
        Assert.False(run.Showing(run.Menu.dailyRewardsScreen));
        run.Game.Clock.Advance(TimeSpan.FromHours(1));
        run.Revisit();
        run.StepSeconds(0.6);
        Assert.True(run.Showing(run.Menu.dailyRewardsScreen));
        Assert.Equal(0, run.Menu.dailyRewardsDay);
    }

    /// <summary>
    /// With no saved day, index 0 is due and pays 2 × 175 = 350. After index 4, day six pays 2 ×
    /// 1000 = 2000. After index 5 the car is due, and doubling gives it once with no cash.
    /// </summary>
    [Theory]
    [InlineData(-1, 350, false)]
    [InlineData(4, 2000, false)]
    [InlineData(5, 0, true)]
    public void Doubling_by_video_pays_twice_the_amount_once(int lastDay, int cashGained, bool carGiven)
    {
        using var run = new MenuRun(profile: s =>
        {
            NothingElseDue(s);
            // A negative value writes nothing, so that case runs on a profile without any stamp.
            if (lastDay >= 0) MenuRun.DailyCollected(s, lastDay, Start.AddDays(-1));
        }).Open();
        run.StepSeconds(0.6);
        var menu = run.Menu;
        Assert.True(run.Showing(menu.dailyRewardsScreen));
        int cash = run.Profile.GetCash();

        // Stands for the notice that the video was watched; calling it directly needs no ad
        // service.
        menu.DailyReward2XReward();
        Assert.Equal(cash + cashGained, run.Profile.GetCash());
        Assert.Equal(carGiven ? 1 : 0, run.Profile.GetCar(CarOfDaySeven));

        // A late second notice of the same video, or the plain button afterwards, pays nothing more.
        menu.DailyReward2XReward();
        menu.DailyRewardsCollectBtn();
        Assert.Equal(cash + cashGained, run.Profile.GetCash());
        run.StepSeconds(1.8);
        Assert.False(run.Showing(menu.dailyRewardsScreen));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(24 * 30)]
    [InlineData(24 * 365 * 5)]
    public void A_stamp_in_the_future_counts_as_now_so_the_calendar_waits_one_day_not_until_the_stamp(int hoursAhead)
    {
        // The clock had been set forward when day 4 was taken, and is right again now.
        using var run = After(3, Start.AddHours(hoursAhead), Start);
        run.StepSeconds(0.6);
        Assert.False(run.Showing(run.Menu.dailyRewardsScreen));
        // Opening the menu replaces the future stamp with the current time, and the one-day wait
        // is counted from there. Without this the calendar would stay shut for up to five years in
        // the last case.
        Assert.True(run.Profile.TryGetTime(ProfileKeys.DailyRewardTime, out var stamp));
        Assert.InRange(stamp, Start.AddSeconds(-1), Start.AddSeconds(1));

        run.Game.Clock.Advance(TimeSpan.FromHours(23.9));
        run.Revisit();
        run.StepSeconds(0.6);
        Assert.False(run.Showing(run.Menu.dailyRewardsScreen));

        // 23.9 + 0.2 = 24.1 hours after the corrected stamp, so the day after index 3 opens.
        run.Game.Clock.Advance(TimeSpan.FromHours(0.2));
        run.Revisit();
        run.StepSeconds(0.6);
        Assert.True(run.Showing(run.Menu.dailyRewardsScreen));
        Assert.Equal(4, run.Menu.dailyRewardsDay);
    }

    /// <summary>
    /// Index 6 is a finished calendar, while 42 and -7 lie outside the range 0 to 6. All three lead
    /// back to day one.
    /// </summary>
    [Theory]
    [InlineData(6, 0)]
    [InlineData(42, 0)]
    [InlineData(-7, 0)]
    public void A_day_index_beyond_the_calendar_starts_the_cycle_again(int stored, int dayShown)
    {
        using var run = After(stored, Start.AddDays(-1), Start);
        run.StepSeconds(0.6);
        Assert.True(run.Showing(run.Menu.dailyRewardsScreen));
        Assert.Equal(dayShown, run.Menu.dailyRewardsDay);
        // The bad index is replaced in the store on opening, before anything is collected.
        Assert.Equal(ProfileKeys.NoDailyRewardDay, run.Store.GetInt(ProfileKeys.DailyRewardDay));
    }

    [Fact]
    public void Closed_without_collecting_the_calendar_lets_the_player_reach_the_main_menu_and_waits_there()
    {
        // Index 0 was taken exactly one day ago, so day two with its 225 is due.
        using var run = After(0, Start.AddDays(-1), Start);
        run.StepSeconds(0.6);
        Assert.True(run.Showing(run.Menu.dailyRewardsScreen));
        run.Tap(Engine.Input.Key.Escape);
        // Long enough to catch the calendar if it reopened after being dismissed; the main menu
        // must stay in front.
        run.StepSeconds(1.5);
        Assert.False(run.Showing(run.Menu.dailyRewardsScreen));
        Assert.True(run.Showing(run.Menu.mainMenuScreen));
        Assert.Equal(StartCash, run.Profile.GetCash());

        // Dismissing does not use up the reward: opened by hand, the calendar still pays it in
        // full.
        run.ClickOn("MainMenuDailyRewardsBtn");
        run.StepSeconds(0.5);
        Assert.True(run.Showing(run.Menu.dailyRewardsScreen));
        run.ClickOn(MenuLayout.DailyCollectName);
        Assert.Equal(StartCash + 225, run.Profile.GetCash());
    }

    [Fact]
    public void Opened_by_hand_while_waiting_it_counts_down_and_offers_the_reward_when_the_day_is_up()
    {
        // The stamp is 23 hours and 59 minutes old, so 60 seconds of waiting remain.
        using var run = After(1, Start.AddHours(-24).AddSeconds(60), Start);
        run.StepSeconds(0.6);
        var menu = run.Menu;
        Assert.False(run.Showing(menu.dailyRewardsScreen));
        run.ClickOn("MainMenuDailyRewardsBtn");
        run.StepSeconds(0.5);
        Assert.True(run.Showing(menu.dailyRewardsScreen));
        Assert.False(menu.dailyRewardsCalendar!.collectButtons!.ActiveSelf);
        Assert.Equal(new[] { true, true, false, false, false, false, false }, Collected(menu));
        // A little over a second has been stepped by now, so the countdown stands in the fifties.
        Assert.StartsWith("Next reward in 00:00:5", run.Game.TextOf("dailyNextRewardText"));

        // The open calendar must turn from countdown to offer by itself, with no new visit; index
        // 2 then pays 350.
        run.StepSeconds(60);
        Assert.True(menu.dailyRewardsCalendar.collectButtons.ActiveSelf);
        Assert.Equal(2, Highlighted(menu));
        Assert.False(run.Showing(menu.dailyRewardsCalendar.nextRewardText!.Owner));
        run.ClickOn(MenuLayout.DailyCollectName);
        Assert.Equal(StartCash + 350, run.Profile.GetCash());
        Assert.Equal(2, run.Store.GetInt(ProfileKeys.DailyRewardDay));
    }

    [Fact]
    public void The_double_button_plays_a_video_and_its_reward_is_reported_with_no_interstitial_after_it()
    {
        var analytics = new RecordingAnalytics();
        // Open is held back until both fakes are registered and PersistentServices has been
        // created from them; keep this order when adding services.
        using var run = new MenuRun(profile: NothingElseDue);
        // The lambda reads the run's clock at each call, so the fake's time follows the stepped
        // game time.
        var ads = new FakeAdService(() => run.Game.Runtime.Clock.UnscaledTimeAsDouble) { RewardedReady = true, InterstitialReady = true };
        run.Game.Runtime.Services.Set<IAdMediationService>(ads);
        run.Game.Runtime.Services.Set(analytics.Services);
        PersistentServices.Create(run.Game.Runtime);
        run.Open();
        ads.CompleteInitialization();
        run.StepSeconds(0.6);
        Assert.True(run.Showing(run.Menu.dailyRewardsScreen));
        Assert.Single(analytics.Product("daily_reward_shown"));

        run.ClickOn(MenuLayout.DailyCollect2XName);
        // The click only starts the video. Cash arrives with RewardEarned, and the ad type
        // recorded in between tells which reward it belongs to.
        Assert.Equal(StartCash, run.Profile.GetCash());
        Assert.Equal(AdsManager.RewardedAdType.DAILY_REWARD_2X, AdsManager.Instance!.rewardedAdType);
        ads.RewardEarned();
        Assert.Equal(StartCash + 350, run.Profile.GetCash());
        Assert.Single(analytics.Product("daily_reward_2x"));
        Assert.Contains("rewardAmount:i=350", Assert.Single(analytics.Product("daily_reward_claimed")));
        // An interstitial is ready throughout, so its absence is a decision of the game and not a
        // lack of supply.
        Assert.DoesNotContain(ads.Calls, c => c.StartsWith("ShowInterstitial", StringComparison.Ordinal));
    }

    [Fact]
    public void The_plain_collect_asks_for_an_interstitial_and_reports_the_day()
    {
        var analytics = new RecordingAnalytics();
        using var run = new MenuRun(profile: NothingElseDue);
        var ads = new FakeAdService(() => run.Game.Runtime.Clock.UnscaledTimeAsDouble) { InterstitialReady = true };
        run.Game.Runtime.Services.Set<IAdMediationService>(ads);
        run.Game.Runtime.Services.Set(analytics.Services);
        PersistentServices.Create(run.Game.Runtime);
        run.Open();
        ads.CompleteInitialization();
        run.StepSeconds(0.6);

        run.ClickOn(MenuLayout.DailyCollectName);
        var claimed = Assert.Single(analytics.Product("daily_reward_claimed"));
        // The reported day counts from one, although the saved index for the same day is 0.
        Assert.Contains("day:i=1", claimed);
        Assert.Contains("rewardType:t=cash", claimed);
        Assert.Contains("rewardAmount:i=175", claimed);
        Assert.Contains(ads.Calls, c => c.StartsWith("ShowInterstitial", StringComparison.Ordinal));
    }
}
