/*
 * Checks what the menu sets up on a first visit and on a return, with the state carried between
 * them in the preference store and in the persistent Constants object. Each test writes its
 * profile before the scene loads, because the start-up decisions are read from it. Revisit leaves
 * for an empty city scene and comes back, which separates first-visit behaviour from later visits.
 */
using CityDrive.Engine.Core;
using CityDrive.Game.Core;

namespace CityDrive.Game.Tests.Menu;

/// <summary>What the menu does when its scene is enabled and started.</summary>
public sealed class MenuStartupTests
{
    /// <summary>
    /// Counts the live roots of that name instead of using Find, which returns one object and would
    /// hide a duplicate.
    /// </summary>
    private static int PersistentCount(MenuRun run, string name)
    {
        int n = 0;
        foreach (var root in run.Game.Runtime.Scenes.Persistent.Roots) if (root.Name == name && !root.IsDestroyed) n++;
        return n;
    }

    [Fact]
    public void The_first_start_creates_one_persistent_object_and_a_second_visit_keeps_it()
    {
        using var run = new MenuRun(profile: MenuRun.Returning).Open();
        var first = run.Game.Runtime.Scenes.Persistent.Find(DontDestroyObjBuilder.ObjectName, includeInactive: true);
        Assert.Equal(1, PersistentCount(run, DontDestroyObjBuilder.ObjectName));
        run.Constants.freeCashTime = 12.5f;
        // A recognisable value: if the object were rebuilt on return it would be lost. The check
        // after the revisit also wants it slightly below 40000, so the timer must have kept
        // running over those few frames.
        run.Constants.limitedTime = 40000f;

        run.Revisit();

        Assert.Equal(1, PersistentCount(run, DontDestroyObjBuilder.ObjectName));
        Assert.Same(first, run.Game.Runtime.Scenes.Persistent.Find(DontDestroyObjBuilder.ObjectName, includeInactive: true));
        Assert.Same(first!.GetComponent<Constants>(), run.Constants);
        Assert.True(run.Constants.limitedTime is > 39990f and < 40000f);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_first_car_popup_is_due_only_on_the_first_visit_without_a_review_answer(bool reviewAnswered, bool dueOnFirstVisit)
    {
        // Returning is not used here because it records the review answer, which would make the
        // popup never due.
        using var run = new MenuRun(profile: s =>
        {
            MenuRun.TutorialsDone(s);
            if (reviewAnswered) s.SetInt(ProfileKeys.ReviewGarage, 1);
        }).Open();
        Assert.Equal(dueOnFirstVisit, run.Menu.canShowGarageReview);
        run.Revisit();
        Assert.False(run.Menu.canShowGarageReview);
    }

    [Fact]
    public void Every_start_counts_first_review_and_clears_online_race()
    {
        using var run = new MenuRun(profile: MenuRun.Returning).Open();
        Assert.Equal(1, run.Store.GetInt(ProfileKeys.FirstReview));
        // Set by hand so that the clearing on the next start can be seen.
        run.Constants.onlineRace = true;
        run.Revisit();
        Assert.False(run.Constants.onlineRace);
        Assert.Equal(2, run.Store.GetInt(ProfileKeys.FirstReview));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_premium_offer_opens_on_visits_after_the_first_unless_the_player_has_premium(int premium, bool opens)
    {
        using var run = new MenuRun(profile: s =>
        {
            MenuRun.Returning(s);
            s.SetInt(ProfileKeys.Premium, premium);
        }).Open();
        run.StepSeconds(1);
        Assert.False(run.Showing(run.Menu.premiumScreen));
        // The first visit sets this flag in Constants, which outlives the scene; the offer appears
        // on the next visit.
        Assert.True(run.Constants.firstMainMenu);

        run.Revisit();
        run.StepSeconds(0.5);
        Assert.Equal(opens, run.Showing(run.Menu.premiumScreen));
        // The offer takes the main menu's place, so exactly one of the two screens shows.
        Assert.Equal(!opens, run.Showing(run.Menu.mainMenuScreen));
    }

    [Fact]
    public void A_new_player_gets_the_first_car_popup_then_confetti_and_two_seconds_later_the_review_popup()
    {
        using var run = new MenuRun(profile: s =>
        {
            // This is the Returning profile without the share and review answers. The daily reward
            // still counts as taken, so the calendar does not get in before the first-car popup.
            MenuRun.PastFirstRun(s);
            MenuRun.TutorialsDone(s);
            MenuRun.DailyCollected(s, 0, TestHost.TestGame.DefaultStart);
        }).Open();
        run.StepSeconds(0.6);
        Assert.True(run.Showing(run.Menu.firstCarScreen));
        Assert.False(run.Showing(run.Menu.premiumScreen));

        run.ClickOn("FirstCarClaim");
        run.StepSeconds(0.25);
        Assert.False(run.Showing(run.Menu.firstCarScreen));
        Assert.True(run.Showing(run.Menu.confetti));
        // About 1.75 seconds after the claim the review popup must still be absent; the next 0.6
        // seconds bring it to about 2.35, past the two-second delay.
        run.StepSeconds(1.5);
        Assert.False(run.Showing(run.Menu.reviewPopupScreen));
        run.StepSeconds(0.6);
        Assert.True(run.Showing(run.Menu.reviewPopupScreen));
        Assert.False(run.Menu.canShowGarageReview);
    }

    [Fact]
    public void Without_internet_only_the_popup_shows_and_its_button_quits()
    {
        using var run = new MenuRun(online: false, profile: MenuRun.Returning).Open();
        run.StepSeconds(0.5);
        Assert.True(run.Showing(run.Menu.internetPopupScreen));
        Assert.False(run.Showing(run.Menu.topBar!.Owner));
        Assert.False(run.Showing(run.Menu.mainMenuScreen));
        Assert.Equal(0, run.Menu.carParent!.ChildCount);
        // The start stops before its usual work when offline: no car is put on the stand and the
        // visit is not counted.
        Assert.Equal(0, run.Store.GetInt(ProfileKeys.FirstReview));
        Assert.Equal(0.8f, run.Menu.internetPopupBackground!.Opacity, 3);
        Assert.Equal(System.Numerics.Vector2.One, run.Menu.internetPopupPanel!.Scale);

        run.ClickOn("InternetConnectionClose");
        Assert.True(run.Game.Runtime.QuitRequested);
    }

    [Fact]
    public void The_stand_holds_every_car_in_index_order_and_shows_only_the_selected_one()
    {
        using var run = new MenuRun(profile: s =>
        {
            MenuRun.Returning(s);
            // The car's own key, the selected index and the selected name are written together so
            // that they agree on car 3.
            s.SetInt("Car-3", 1);
            s.SetInt(ProfileKeys.SelectedCar, 3);
            s.SetString(ProfileKeys.SelectedCarName, "Car-3");
        }).Open();
        var stand = run.Menu.carParent!;
        Assert.Equal(run.Constants.cars.Length, stand.ChildCount);
        for (int i = 0; i < stand.ChildCount; i++)
        {
            var car = stand.GetChild(i).Owner;
            Assert.Equal("Car-" + i, car.Name);
            // Comparing the two booleans fails both when car 3 is hidden and when any other car is
            // shown.
            Assert.True((i == 3) == car.ActiveSelf, $"car {i} shown: {car.ActiveSelf}");
        }
        Assert.Equal("Car-3", run.Menu.selectedCar!.Name);
        Assert.Equal("Car-3", run.Menu.selectedCarName);
        // Cars 6 and 2 stand at their own heights, while car 3 checks that an ordinary car stays
        // at zero.
        Assert.Equal(Game.Menu.Menu.PoliceCarLift, stand.GetChild(6).LocalPosition.Y, 4);
        Assert.Equal(Game.Menu.Menu.BuggyLift, stand.GetChild(2).LocalPosition.Y, 4);
        Assert.Equal(0f, stand.GetChild(3).LocalPosition.Y, 4);
        Assert.Equal("Brute", run.Game.TextOf("mainMenuCarNameText"));
    }
}
