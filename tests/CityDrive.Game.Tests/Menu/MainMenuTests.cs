/*
 * Runs the main menu on seeded profiles and reads its labels, positions and popups as time is
 * stepped. Several parts are timed sequences, so tests look both before and after the expected
 * moment. Popups come one at a time: tutorial first, then the daily calendar, then the first-car
 * popup or the review. A test that wants one popup therefore seeds the profile so that the earlier
 * ones are not due.
 */
using CityDrive.Engine.UI;
using CityDrive.Game.Core;
using MenuController = CityDrive.Game.Menu.Menu;

namespace CityDrive.Game.Tests.Menu;

/// <summary>The top bar's texts, the main menu's slide-in, its two-page slider and its tutorial.</summary>
public sealed class MainMenuTests
{
    /// <summary>
    /// Distance is divided by 1000 and shown with two decimals, so 2500 reads 2.50; the unit
    /// setting picks the suffix.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0, "<sprite index=0>0", "<sprite index=0>0.00KM")]
    [InlineData(1234567, 2500f, 0, "<sprite index=0>1,234,567", "<sprite index=0>2.50KM")]
    [InlineData(100, 2500f, 1, "<sprite index=0>100", "<sprite index=0>2.50MI")]
    public void The_top_bar_shows_cash_and_distance(int cash, float diamonds, int unit, string cashText, string distanceText)
    {
        using var run = new MenuRun(profile: s =>
        {
            MenuRun.Returning(s);
            s.SetInt(ProfileKeys.Cash, cash);
            s.SetFloat(ProfileKeys.TotalDrive, diamonds);
            s.SetInt(ProfileKeys.UnitType, unit);
        }).Open();
        Assert.Equal(cashText, run.Game.TextOf("topBarMoneyText"));
        Assert.Equal(distanceText, run.Game.TextOf("topBarTotalDriveText"));
    }

    [Fact]
    public void The_money_counts_up_over_a_second_and_lands_on_the_exact_cash()
    {
        using var run = new MenuRun(profile: MenuRun.Returning).Open();
        // The amount is added to the balance: 100 + 1000 = 1100.
        run.Profile.SetCash(1000, true);
        run.Menu.TopBarUpdateMoney(true);
        run.StepSeconds(0.5);
        Assert.True(MoneyFormat.TryReadCash(run.Game.TextOf("topBarMoneyText"), out long halfway));
        // Half of an even count from 100 to 1100 would be 600; the wide range leaves room for
        // frame timing and easing.
        Assert.InRange(halfway, 400, 800);
        // 1.1 seconds in all, just past the end of the count, where the label must hold the exact
        // balance and not a rounded step.
        run.StepSeconds(0.6);
        Assert.Equal("<sprite index=0>1,100", run.Game.TextOf("topBarMoneyText"));
    }

    [Fact]
    public void Money_text_that_cannot_be_read_is_replaced_at_once()
    {
        using var run = new MenuRun(profile: MenuRun.Returning).Open();
        // The count starts from the number read out of the label. With nothing readable there is
        // no start value, so the balance is written at once, without a step.
        run.Menu.topBarMoneyText!.Text = "broken";
        run.Menu.TopBarUpdateMoney(true);
        Assert.Equal("<sprite index=0>100", run.Game.TextOf("topBarMoneyText"));
    }

    [Fact]
    public void The_main_menu_slides_in_from_its_offsets()
    {
        using var run = new MenuRun(profile: MenuRun.Returning).Open();
        var menu = run.Menu;
        // Just after Open the parts are already moving but not yet home, so each offset lies above
        // zero and at most at its starting value.
        Assert.True(menu.topBar!.AnchoredPosition.Y > 0 && menu.topBar.AnchoredPosition.Y <= 204);
        Assert.True(menu.mainMenuRight!.AnchoredPosition.X > 0 && menu.mainMenuRight.AnchoredPosition.X <= 292);
        run.StepSeconds(0.25);
        // Exact zero is required: the slide must end on its target and not merely close to it.
        Assert.Equal(System.Numerics.Vector2.Zero, menu.topBar.AnchoredPosition);
        Assert.Equal(System.Numerics.Vector2.Zero, menu.mainMenuRight.AnchoredPosition);
        Assert.Equal(System.Numerics.Vector2.Zero, menu.mainMenuBottom!.AnchoredPosition);
    }

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(1, 0, false)]
    [InlineData(0, 1, false)]
    public void The_share_button_shows_only_to_players_who_have_neither_shared_nor_premium(int shared, int premium, bool shown)
    {
        using var run = new MenuRun(profile: s =>
        {
            MenuRun.Returning(s);
            s.SetInt(ProfileKeys.Share, shared);
            s.SetInt(ProfileKeys.Premium, premium);
        }).Open();
        // Either flag alone is enough to hide the button.
        Assert.Equal(shown, run.Menu.mainMenuShareObj!.ActiveSelf);
    }

    [Fact]
    public void The_two_pages_take_turns_about_every_four_and_a_half_seconds_and_the_dots_follow()
    {
        using var run = new MenuRun(profile: MenuRun.Returning).Open();
        var slider = run.Menu.mainMenuBottomLeftSlider!;
        var dots = run.Menu.mainMenuBottomLeftPageNumbers!;
        Image Dot(int i) => dots.GetChild(i).Owner.GetComponent<Image>()!;
        // Page one is still untouched at 3.9 seconds, and at 4.6 the slide to page two has
        // finished. Another 4.6 seconds bring the first page back, so the turn repeats.
        run.StepSeconds(3.9);
        Assert.Equal(0f, slider.NormalizedPosition);
        Assert.Equal(MenuController.PageDotActive, Dot(0).Color);
        run.StepSeconds(0.7);
        Assert.Equal(1f, slider.NormalizedPosition);
        Assert.Equal(MenuController.PageDotActive, Dot(1).Color);
        Assert.Equal(MenuController.PageDotPassive, Dot(0).Color);
        run.StepSeconds(4.6);
        Assert.Equal(0f, slider.NormalizedPosition);
        Assert.Equal(MenuController.PageDotActive, Dot(0).Color);
    }

    [Fact]
    public void The_free_cash_label_counts_down_after_a_payout_and_says_free_cash_again_at_zero()
    {
        using var run = new MenuRun(profile: MenuRun.Returning).Open();
        run.Step();
        Assert.Equal(MenuController.FreeCashText, run.Game.TextOf("mainMenuFreeCashTimeText"));
        // The payout is called directly, as if it had been earned: 100 + 175 = 275.
        run.Menu.MainMenuFreeCashReward();
        run.Step(2);
        Assert.Equal(275, run.Profile.GetCash());
        Assert.Equal("00:00:29", run.Game.TextOf("mainMenuFreeCashTimeText"));
        run.StepSeconds(15);
        Assert.Equal("00:00:14", run.Game.TextOf("mainMenuFreeCashTimeText"));
        // Together with the 15 seconds before, this makes 31, just past the end of the wait.
        run.StepSeconds(16);
        Assert.Equal(MenuController.FreeCashText, run.Game.TextOf("mainMenuFreeCashTimeText"));
    }

    [Fact]
    public void A_new_player_steps_through_the_main_menu_tutorial_then_gets_the_calendar_and_then_the_first_car_popup()
    {
        // This profile has no finished tutorials, so they come before every other popup.
        using var run = new MenuRun(profile: MenuRun.PastFirstRun).Open();
        var menu = run.Menu;
        run.StepSeconds(0.3);
        Assert.True(run.Showing(menu.tutorialParent));
        var steps = menu.mainMenuTutorialParent!;
        Assert.True(steps.GetChild(0).Owner.ActiveSelf);
        Assert.False(run.Showing(menu.firstCarScreen));

        for (int i = 0; i < steps.ChildCount; i++)
        {
            Assert.True(steps.GetChild(i).Owner.ActiveSelf, $"step {i} shows");
            // One click saves the current step and brings up the next; the last one closes the
            // tutorial.
            run.ClickOn("TutorialBtn");
            Assert.Equal(1, run.Store.GetInt("tutorialmainMenuTutorialParentStep" + i));
        }
        Assert.False(run.Showing(menu.tutorialParent));
        run.StepSeconds(0.5);
        Assert.True(run.Showing(menu.dailyRewardsScreen));
        Assert.False(run.Showing(menu.firstCarScreen));
        // The first-car popup waits until the calendar is gone, whether or not its reward was
        // collected.
        run.ClickOn(CityDrive.Game.Content.MenuScene.DailyCloseName);
        run.StepSeconds(0.7);
        Assert.True(run.Showing(menu.firstCarScreen));

        // The saved steps keep the tutorial from running again on a new menu visit.
        run.Revisit();
        run.StepSeconds(0.5);
        Assert.False(run.Showing(run.Menu.tutorialParent));
    }

    [Fact]
    public void The_third_menu_start_offers_the_review_when_nothing_else_comes_first()
    {
        using var run = new MenuRun(profile: s =>
        {
            MenuRun.Returning(s);
            // Two starts are already counted, and Open makes the third. Premium keeps the premium
            // offer from taking the review's place.
            s.SetInt(ProfileKeys.FirstReview, 2);
            s.SetInt(ProfileKeys.Premium, 1);
        }).Open();
        run.StepSeconds(0.6);
        Assert.True(run.Showing(run.Menu.reviewPopupScreen));
    }

    [Fact]
    public void The_showroom_arrows_stop_at_the_ends_and_always_come_back_to_the_selected_car()
    {
        using var run = new MenuRun(profile: MenuRun.Returning).Open();
        var menu = run.Menu;
        menu.MainMenuLeftBtn();
        Assert.Equal(0, menu.selectedCarIndex);
        Assert.True(menu.carParent!.GetChild(0).Owner.ActiveSelf);

        // A stand that lost a car gets it back when the arrow reaches it.
        var second = menu.carParent.GetChild(1).Owner;
        // The dummy name marks the slot as empty, which is what makes the arrow rebuild the car
        // there.
        second.Name = MenuController.DummyName;
        menu.MainMenuRightBtn();
        Assert.Equal("Car-1", menu.carParent.GetChild(1).Owner.Name);
        // Although the arrow reached car 1, the selection returns to the saved car 0 and its model
        // is the one on show.
        Assert.Equal(0, menu.selectedCarIndex);
        Assert.True(menu.carParent.GetChild(0).Owner.ActiveSelf);
        // The rebuilt car takes over the dummy's slot; an extra child would shift the link between
        // child index and car index.
        Assert.Equal(run.Constants.cars.Length, menu.carParent.ChildCount);
    }

    [Fact]
    public void The_review_prompt_after_the_first_car_waits_while_a_tutorial_is_showing()
    {
        using var run = new MenuRun(profile: MenuRun.Returning).Open();
        run.StepSeconds(0.5);
        var menu = run.Menu;
        // Any visible tutorial holds the prompt back, so it is switched on by hand before the
        // sequence starts.
        menu.tutorialParent!.SetActive(true);
        menu.StartSequence(menu.ShowReviewGarage());
        run.StepSeconds(4.5);
        Assert.False(run.Showing(menu.reviewPopupScreen));
        // The flag stays set while the prompt is pending, and is cleared once it has been shown.
        Assert.True(menu.canShowGarageReview);
        menu.tutorialParent.SetActive(false);
        // The sequence keeps checking, so hiding the tutorial is enough; the prompt follows within
        // 2.1 seconds without a restart.
        run.StepSeconds(2.1);
        Assert.True(run.Showing(menu.reviewPopupScreen));
        Assert.False(menu.canShowGarageReview);
    }
}
