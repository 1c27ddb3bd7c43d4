/*
 * Checks two ways the menu gives something to the player: the share popup, which copies an invite
 * and gives a car once, and the first-car popup, which leads on to a review question. Each test
 * starts a MenuRun on a seeded profile, clicks through the popups with waits in between, and reads
 * the profile, the recording clipboard and the screens. To test a later start of the app,
 * NextLaunch copies the stored entries of one run into a new one, so only saved state carries
 * over.
 */
using CityDrive.Engine.Platform;
using CityDrive.Engine.Storage;
using CityDrive.Game.Core;
using CityDrive.TestHost;
using MenuController = CityDrive.Game.Menu.Menu;
using MenuLayout = CityDrive.Game.Content.MenuScene;

namespace CityDrive.Game.Tests.Menu;

/// <summary>The share popup (the invite to the clipboard, a car once) and the first-car popup shown to a new player until the review was asked.</summary>
public sealed class ShareAndFirstCarTests
{
    private const string Invite = "https://example.test/invite";

    /// <summary>
    /// The share flag is written after the base profile so that 0 is the value that stays.
    /// </summary>
    private static void NotShared(IPreferenceStore store)
    {
        MenuRun.Returning(store);
        store.SetInt(ProfileKeys.Share, 0);
    }

    private static RecordingClipboard Clipboard(MenuRun run) => (RecordingClipboard)run.Game.Runtime.Platform.Clipboard;

    /// <summary>A new run of the app on the profile another run left behind.</summary>
    private static MenuRun NextLaunch(IPreferenceStore previous) => new MenuRun(profile: s =>
    {
        foreach (var key in previous.Keys)
        {
            previous.TryGetEntry(key, out var value);
            // Each entry is written back with its own type, so that the game's typed reads find it
            // again; what is neither int nor float is a string.
            switch (value.Type)
            {
                case PreferenceType.Int: s.SetInt(key, value.IntValue); break;
                case PreferenceType.Float: s.SetFloat(key, value.FloatValue); break;
                default: s.SetString(key, value.StringValue); break;
            }
        }
    });

    [Fact]
    public void Sharing_from_the_main_menu_copies_the_invite_says_so_and_gives_car_1_once()
    {
        using var run = new MenuRun(profile: NotShared).Open();
        // Set after the menu has opened and still effective, because the text is put together only
        // when the player shares.
        run.Constants.URL_INVITE = Invite;
        run.StepSeconds(0.5);
        var menu = run.Menu;
        Assert.True(run.Showing(menu.mainMenuShareObj));

        run.ClickOn("mainMenuShareObj");
        run.StepSeconds(0.4);
        Assert.True(run.Showing(menu.shareScreen));
        run.ClickOn(MenuLayout.ShareShareName);
        // Checked right after the click with no time passing: the flag and the car are stored at
        // once and do not wait for the popup to close.
        Assert.Equal(1, run.Profile.GetShare());
        Assert.Equal(1, run.Profile.GetCar(MenuController.ShareCarIndex));
        Assert.False(menu.mainMenuShareObj!.ActiveSelf);
        Assert.Equal(new[] { "Try the best car simulator game! \n" + Invite }, Clipboard(run).Copied);
        Assert.True(run.Showing(menu.shareNotice!.Owner));
        Assert.Equal(MenuController.InviteCopiedText, menu.shareNotice.text!.Text);
        // The popup and the notice end separately: the popup is gone after 0.3 seconds, while the
        // notice has its own, longer time.
        run.StepSeconds(0.3);
        Assert.False(run.Showing(menu.shareScreen));
        run.StepSeconds(3);
        Assert.False(run.Showing(menu.shareNotice.Owner));

        // Once per profile: the button stays hidden and the mode select no longer offers it.
        run.Revisit();
        run.StepSeconds(0.5);
        Assert.False(run.Menu.mainMenuShareObj!.ActiveSelf);
        run.Menu.MainMenuStartDrivingBtn();
        run.StepSeconds(2.5);
        Assert.True(run.Showing(run.Menu.modesSelectScreen));
        Assert.False(run.Showing(run.Menu.shareScreen));
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("")]
    public void An_invite_link_that_is_not_a_web_address_is_left_out_of_the_invite(string link)
    {
        using var run = new MenuRun(profile: NotShared).Open();
        run.Constants.URL_INVITE = link;
        // Only the link is dropped. The sentence and its line break stay, the same for a refused
        // scheme as for an empty link.
        Assert.Equal("Try the best car simulator game! \n", run.Menu.InviteText());
    }

    [Fact]
    public void A_clipboard_that_refuses_the_text_still_leaves_the_car_given_and_says_it_was_not_copied()
    {
        using var run = new MenuRun(profile: NotShared).Open();
        // Makes the copy fail. The gift does not depend on it; only the notice's text changes.
        Clipboard(run).Fails = true;
        run.StepSeconds(0.5);
        run.Menu.ShareOpen();
        run.StepSeconds(0.4);
        run.ClickOn(MenuLayout.ShareShareName);
        Assert.Equal(1, run.Profile.GetCar(MenuController.ShareCarIndex));
        Assert.Equal(MenuController.InviteNotCopiedText, run.Menu.shareNotice!.text!.Text);
    }

    [Fact]
    public void Sharing_from_the_garage_while_viewing_another_car_switches_to_car_1_owned_and_selected()
    {
        using var run = new MenuRun(profile: NotShared).Open();
        run.StepSeconds(0.5);
        var menu = run.Menu;
        menu.MainMenuGarageBtn();
        run.StepSeconds(0.5);
        menu.GarageSelectCarBtn(3);
        // Looking at car 3 changes the menu's index but not the saved selection, which stays 0
        // until a car is really selected.
        Assert.Equal(0, run.Profile.getSelectedCarIndex());

        menu.ShareOpen();
        run.StepSeconds(0.4);
        run.ClickOn(MenuLayout.ShareShareName);
        // The menu's index, the saved selection and the visible model must all move to car 1
        // together.
        Assert.Equal(1, menu.selectedCarIndex);
        Assert.Equal(1, run.Profile.getSelectedCarIndex());
        Assert.True(menu.carParent!.GetChild(1).Owner.ActiveSelf);
    }

    [Fact]
    public void Closing_the_share_popup_gives_nothing()
    {
        using var run = new MenuRun(profile: NotShared).Open();
        run.StepSeconds(0.5);
        run.ClickOn("mainMenuShareObj");
        run.StepSeconds(0.4);
        run.ClickOn(MenuLayout.ShareCloseName);
        run.StepSeconds(0.4);
        Assert.False(run.Showing(run.Menu.shareScreen));
        // The flag stays 0, so the offer is still open after closing.
        Assert.Equal(0, run.Profile.GetShare());
        Assert.Equal(0, run.Profile.GetCar(MenuController.ShareCarIndex));
        Assert.Empty(Clipboard(run).Copied);
    }

    [Fact]
    public void A_new_player_gets_tutorial_calendar_first_car_and_review_once_and_the_next_launch_none_of_them()
    {
        // The first run goes through every popup in turn; the second starts from what the first
        // stored and must show none of them.
        using var first = new MenuRun(profile: MenuRun.PastFirstRun).Open();
        run(first);
        using var second = NextLaunch(first.Store).Open();
        second.StepSeconds(1.5);
        Assert.False(second.Showing(second.Menu.tutorialParent));
        Assert.False(second.Showing(second.Menu.dailyRewardsScreen));
        Assert.False(second.Showing(second.Menu.firstCarScreen));
        Assert.False(second.Menu.canShowGarageReview);
        Assert.True(second.Showing(second.Menu.mainMenuScreen));

        // The popups come in a fixed order, each waiting for the one before: tutorial, daily
        // reward, first car, then the review question. The loop clicks until the tutorial closes,
        // so it does not depend on the number of pages.
        static void run(MenuRun r)
        {
            var menu = r.Menu;
            r.StepSeconds(0.5);
            while (r.Showing(menu.tutorialParent)) r.ClickOn("TutorialBtn");
            r.StepSeconds(0.5);
            Assert.True(r.Showing(menu.dailyRewardsScreen));
            Assert.False(r.Showing(menu.firstCarScreen));
            r.ClickOn(MenuLayout.DailyCollectName);
            r.StepSeconds(1.8);
            Assert.True(r.Showing(menu.firstCarScreen));
            r.ClickOn("FirstCarClaim");
            r.StepSeconds(0.3);
            Assert.True(r.Showing(menu.confetti));
            // The claim alone does not store this key; it is there only after the question has
            // been answered.
            Assert.False(r.Store.HasKey(ProfileKeys.ReviewGarage));
            r.StepSeconds(2);
            Assert.True(r.Showing(menu.reviewPopupScreen));
            Assert.Equal(MenuController.ReviewCarQuestion, menu.reviewPopupMessageText!.Text);
            // The answer marks the car question as asked; it is not counted as a game review.
            r.StepSeconds(0.5);
            r.ClickOn(MenuLayout.ReviewNoName);
            r.StepSeconds(0.5);
            Assert.True(r.Store.HasKey(ProfileKeys.ReviewGarage));
            Assert.Equal(0, r.Profile.GetReview());
        }
    }

    [Fact]
    public void A_first_car_popup_left_unclaimed_comes_back_on_the_next_launch()
    {
        using var first = new MenuRun(profile: s =>
        {
            MenuRun.Returning(s);
            // Without this key the profile counts as one that has not been asked yet, which is
            // what brings up the first-car popup.
            s.DeleteKey(ProfileKeys.ReviewGarage);
        }).Open();
        first.StepSeconds(0.6);
        Assert.True(first.Showing(first.Menu.firstCarScreen));

        // The popup was seen but not claimed, so the copied profile still lacks the key and the
        // popup opens again.
        using var second = NextLaunch(first.Store).Open();
        second.StepSeconds(0.6);
        Assert.True(second.Showing(second.Menu.firstCarScreen));
    }

    [Fact]
    public void Back_at_the_main_menu_right_after_the_claim_the_first_car_popup_does_not_open_again()
    {
        using var run = new MenuRun(profile: s =>
        {
            MenuRun.Returning(s);
            s.DeleteKey(ProfileKeys.ReviewGarage);
        }).Open();
        run.StepSeconds(0.6);
        // Claims the car but leaves for the garage before answering the question, so the way back
        // falls between the claim and the answer.
        run.ClickOn("FirstCarClaim");
        run.StepSeconds(0.3);
        run.Menu.MainMenuGarageBtn();
        run.StepSeconds(0.5);
        run.Menu.TopBarBackBtn();
        run.StepSeconds(0.5);
        Assert.True(run.Showing(run.Menu.mainMenuScreen));
        Assert.False(run.Showing(run.Menu.firstCarScreen));
    }
}
