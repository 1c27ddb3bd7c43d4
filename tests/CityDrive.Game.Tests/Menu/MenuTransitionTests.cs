/*
 * Steps the menu frame by frame through its screen changes, started by StartTransition, the menu's
 * button methods, the mouse, Esc or the gamepad. The old screen begins to slide at once, and the
 * swap of screens, title and top bar buttons comes on the twelfth frame. The tests look at the
 * frames around that swap and then wait for the new panels to settle at zero offset.
 */
using System.Numerics;
using CityDrive.Engine.Input;
using CityDrive.Game.Core;
using MenuController = CityDrive.Game.Menu.Menu;

namespace CityDrive.Game.Tests.Menu;

/// <summary>The screen transition: first step at once, second step one transition time (0.2 s, 12 frames) later.</summary>
public sealed class MenuTransitionTests
{
    /// <summary>
    /// The half second lets the menu's own entry finish, so that later frame counts and zero
    /// offsets belong to the transition under test.
    /// </summary>
    private static MenuRun Ready()
    {
        var run = new MenuRun(profile: MenuRun.Returning).Open();
        run.StepSeconds(0.5);
        return run;
    }

    [Theory]
    [InlineData(MenuController.GarageOpenName, "garageScreen", MenuController.GarageTitle, true)]
    [InlineData(MenuController.ModeSelectOpenName, "modesSelectScreen", MenuController.ModeSelectTitle, true)]
    [InlineData(MenuController.SettingsOpenName, "settingsScreen", MenuController.SettingsTitle, true)]
    public void An_opening_transition_closes_the_main_menu_then_brings_its_screen_after_the_transition_time(
        string transition, string screenName, string title, bool backShown)
    {
        using var run = Ready();
        var menu = run.Menu;
        menu.StartTransition(transition);
        run.Step(1);
        Assert.True(menu.mainMenuBottom!.AnchoredPosition.Y < 0, "the main menu starts sliding out at once");
        // This makes eleven frames, one short of the swap, so the main menu and its title must
        // still be there. The single step after it is the twelfth.
        run.Step(10);
        // The search includes inactive objects, since the screen already exists in the scene but
        // is switched off.
        Assert.False(run.Game.Runtime.Scenes.ActiveScene.Find(screenName, includeInactive: true)!.ActiveSelf);
        Assert.True(run.Showing(menu.mainMenuScreen));
        Assert.Equal(MenuController.MainMenuTitle, run.Game.TextOf("topBarTitleText"));

        run.Step(1);
        Assert.True(run.Showing(run.Game.Runtime.Scenes.ActiveScene.Find(screenName, includeInactive: true)));
        Assert.False(run.Showing(menu.mainMenuScreen));
        Assert.Equal(title, run.Game.TextOf("topBarTitleText"));
        Assert.Equal(backShown, menu.backButtonObj!.ActiveSelf);
        Assert.False(menu.settingsButtonObj!.ActiveSelf);

        // The incoming slide gets 0.25 seconds, a little more than the 0.2 it takes, before the
        // resting position is checked.
        run.StepSeconds(0.25);
        Assert.Equal(Vector2.Zero, menu.topBar!.AnchoredPosition);
    }

    [Fact]
    public void Closing_the_garage_slides_it_out_and_brings_the_main_menu_back_with_its_title()
    {
        using var run = Ready();
        var menu = run.Menu;
        menu.MainMenuGarageBtn();
        run.StepSeconds(0.5);
        menu.TopBarBackBtn();
        run.Step(1);
        Assert.True(menu.garageRight!.AnchoredPosition.X > 0);
        // One frame plus these eleven reach the twelfth, where the garage is hidden and the main
        // menu returns.
        run.Step(11);
        Assert.False(run.Showing(menu.garageScreen));
        Assert.True(run.Showing(menu.mainMenuScreen));
        Assert.Equal(MenuController.MainMenuTitle, run.Game.TextOf("topBarTitleText"));
        Assert.False(menu.backButtonObj!.ActiveSelf);
        Assert.True(menu.settingsButtonObj!.ActiveSelf);
        run.StepSeconds(0.25);
        Assert.Equal(Vector2.Zero, menu.mainMenuRight!.AnchoredPosition);
        Assert.Equal(Vector2.Zero, menu.mainMenuBottom!.AnchoredPosition);
    }

    [Fact]
    public void An_unknown_transition_changes_nothing()
    {
        using var run = Ready();
        run.Menu.StartTransition("NoSuchScreen");
        // Waits well past the transition time, so a delayed second step would also be noticed.
        run.StepSeconds(0.5);
        Assert.True(run.Showing(run.Menu.mainMenuScreen));
        Assert.Equal(Vector2.Zero, run.Menu.mainMenuBottom!.AnchoredPosition);
    }

    [Fact]
    public void Back_with_the_shop_open_over_the_garage_returns_to_the_main_menu()
    {
        using var run = Ready();
        var menu = run.Menu;
        menu.MainMenuGarageBtn();
        run.StepSeconds(0.5);
        menu.TopBarShopBtn();
        run.StepSeconds(0.5);
        Assert.True(run.Showing(menu.shopScreen));
        // Opening the shop closes the garage beneath it, and going back does not reopen it: the
        // main menu is the destination.
        Assert.False(run.Showing(menu.garageScreen));

        menu.TopBarBackBtn();
        run.StepSeconds(0.5);
        // The shop screen is gone altogether after closing, whereas the garage remains as a hidden
        // object.
        Assert.Null(menu.shopScreen);
        Assert.False(run.Showing(menu.garageScreen));
        Assert.True(run.Showing(menu.mainMenuScreen));
    }

    [Fact]
    public void Esc_goes_back_and_the_mouse_opens_screens()
    {
        using var run = Ready();
        run.ClickOn("MainMenuGarageBtn");
        run.StepSeconds(0.5);
        Assert.True(run.Showing(run.Menu.garageScreen));
        run.Tap(Key.Escape);
        run.StepSeconds(0.5);
        Assert.False(run.Showing(run.Menu.garageScreen));
        Assert.True(run.Showing(run.Menu.mainMenuScreen));
    }

    [Fact]
    public void Keyboard_and_gamepad_focus_starts_on_start_driving_and_enter_presses_it()
    {
        using var run = Ready();
        // The first arrow press only places the focus. The button is then pressed with the
        // gamepad, which shows that both devices share one focus.
        run.Tap(Key.Down);
        Assert.Equal("MainMenuStartDrivingBtn", Engine.UI.UiSystem.Of(run.Game.Runtime).Focused?.Owner.Name);
        run.Game.Input.Press(GamepadButton.A);
        run.Step();
        run.Game.Input.Release(GamepadButton.A);
        run.StepSeconds(0.5);
        Assert.True(run.Showing(run.Menu.modesSelectScreen));
    }

    [Fact]
    public void Settings_close_stores_the_sliders_it_has()
    {
        using var run = Ready();
        var menu = run.Menu;
        menu.TopBarSettingsBtn();
        run.StepSeconds(0.5);
        // Setting the value without notifying skips the slider's change handler, so the stored
        // volume can only come from closing the screen.
        menu.settings!.settingsMusicSlider!.SetValueWithoutNotify(0.3f);
        menu.TopBarBackBtn();
        run.StepSeconds(0.5);
        Assert.Equal(0.3f, run.Profile.GetMusicVolume(), 4);
        Assert.True(run.Showing(menu.mainMenuScreen));
        Assert.False(run.Showing(menu.settingsScreen));
    }
}
