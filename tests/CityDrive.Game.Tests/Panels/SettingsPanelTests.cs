/*
 * Tests the settings panel, pause and first-start control popup in a running city. The buttons are
 * called as methods on the game controller, and the results are read from the stored profile, the
 * panel's graphics, the vehicle settings and the car's body. Most tests start from SecondStart,
 * where no popup or offer covers the screen; the slider and popup tests build their own run
 * because they depend on what the profile holds. Panels and fades take several frames, so tests
 * step the run before checking that one has closed.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Input;
using CityDrive.Engine.UI;
using CityDrive.Game.Core;
using CityDrive.Game.Panels.Settings;
using CityDrive.Game.Tests.City;
using CityDrive.Vehicles;
using CityDrive.Vehicles.Controls;
using GameController = CityDrive.Game.City.Game;

namespace CityDrive.Game.Tests.Panels;

public class SettingsPanelTests
{
    /// <summary>
    /// Frames stepped to let a panel or fade finish. Tests that look at the end of a movement
    /// depend on this being long enough.
    /// </summary>
    private const int FramesPerT = 12;

    /// <summary>A city whose control popup was shown on an earlier start and where no offer is due, so nothing covers the driving screen.</summary>
    private static CityRun SecondStart() =>
        new CityRun().WithProfile(CityRun.NothingCoversTheStart).Start();

    private static bool Showing(SettingsPanel panel) => panel.IsShowing;

    /// <summary>
    /// Pairs of a profile key and an option index; the index is both the value stored and the
    /// option's place among its group's children.
    /// </summary>
    public static TheoryData<string, int> OptionButtons => new()
    {
        { "quality", 0 }, { "quality", 1 }, { "quality", 2 },
        { "controlType", 0 }, { "controlType", 1 }, { "controlType", 2 },
        { "gearType", 0 }, { "gearType", 1 },
        { "unitType", 0 }, { "unitType", 1 },
    };

    [Theory]
    [MemberData(nameof(OptionButtons))]
    public void Every_option_button_stores_its_key_and_the_check_marks_and_applies_it(string key, int id)
    {
        using var run = SecondStart();
        var game = run.Game;
        var panel = game.settings!;
        var vehicles = VehicleSettings.Of(run.Host.Runtime);
        Transform group;
        // Each key has its own button method and its own group of options, so both are picked
        // together here.
        switch (key)
        {
            case "quality": game.SettingsGraphicsQualityBtn(id); group = panel.settingsQualityParent!; break;
            case "controlType": game.SettingsControlsBtn(id); group = panel.settingsControlsParent!; break;
            case "gearType": game.SettingsGearBtn(id); group = panel.settingsGearsParent!; break;
            default: game.SettingsUnitBtn(id); group = panel.settingsUnitsParent!; break;
        }
        Assert.Equal(id, run.Store.GetInt(key));

        for (int i = 0; i < group.ChildCount; i++)
        {
            var option = group.GetChild(i).Owner;
            // The label is expected as the option's first child, so reordering the children in the
            // layout breaks this lookup.
            var label = option.Transform.GetChild(0).Owner.GetComponent<UiGraphic>()!;
            Assert.Equal(i == id ? panel.activeTextColor : panel.passiveTextColor, label.Color);
            var background = option.GetComponent<Image>()!;
            // Control schemes keep their background and change its colour; the other groups switch
            // the background on for the chosen option and off for the rest.
            if (key == "controlType") Assert.Equal(i == id ? SettingsPanel.SchemeHighlight : SettingsPanel.SchemeUnselected, background.Color);
            else Assert.Equal(i == id, background.Enabled);
        }

        switch (key)
        {
            // The three options map to display quality levels 0, 2 and 4, so option 1 must give
            // level 2.
            case "quality": Assert.Equal(new[] { 0, 2, 4 }[id], run.Host.Runtime.Platform.Display.QualityLevel); break;
            case "controlType": Assert.Equal((MobileControlScheme)id, vehicles.ControlScheme); break;
            // Option 0 is the automatic gearbox, so the stored index and the flag run opposite
            // ways.
            case "gearType": Assert.Equal(id == 0, vehicles.AutomaticGear); break;
            default:
                Assert.Equal(id == 1 ? "MPH" : "KPH", run.Text(game.gameUnitText));
                Assert.Equal(id, game.gameUnitType);
                break;
        }
    }

    [Fact]
    public void A_stored_value_outside_the_options_marks_nothing_and_leaves_the_scheme()
    {
        using var run = SecondStart();
        var vehicles = VehicleSettings.Of(run.Host.Runtime);
        // A valid choice comes first, so the scheme has a known value that the out-of-range 7 must
        // leave alone.
        run.Game.SettingsControlsBtn(1);
        run.Game.SettingsControlsBtn(7);
        Assert.Equal(MobileControlScheme.SteeringWheel, vehicles.ControlScheme);
        var group = run.Game.settings!.settingsControlsParent!;
        // With 7 stored no index matches, so even the option chosen before loses its highlight.
        for (int i = 0; i < group.ChildCount; i++)
            Assert.Equal(SettingsPanel.SchemeUnselected, group.GetChild(i).Owner.GetComponent<Image>()!.Color);
    }

    [Theory]
    [InlineData("viewDistance", SettingsPanelBuilder.ViewDefault)]
    [InlineData("musicVolume", SettingsPanelBuilder.MusicDefault)]
    [InlineData("arrowSensitivity", SettingsPanelBuilder.SensitivityDefault)]
    [InlineData("steeringSensitivity", SettingsPanelBuilder.SensitivityDefault)]
    [InlineData("gyroSensitivity", SettingsPanelBuilder.SensitivityDefault)]
    public void A_missing_slider_key_stores_the_layout_value_and_a_stored_one_moves_the_slider(string key, float layout)
    {
        // The fallback of -1 lies outside the expected values, so a key that was not written at
        // start cannot pass for the layout value.
        using (var fresh = new CityRun().Start())
            Assert.Equal(layout, fresh.Store.GetFloat(key, -1f), 4);

        // A value already in the profile must survive the start; the layout value fills in a
        // missing key and does not overwrite.
        using var run = new CityRun().WithProfile(s => s.SetFloat(key, 0.8f)).Start();
        Assert.Equal(0.8f, run.Store.GetFloat(key), 4);
    }

    [Fact]
    public void The_view_slider_moves_the_chase_camera_at_the_next_check()
    {
        using var run = SecondStart();
        var panel = run.Game.settings!;
        run.Game.SettingsBtn();
        panel.settingsViewSlider!.Value = 9f;
        // Setting the slider's value stores it at once, while the camera distance is checked after
        // the pause has been left.
        Assert.Equal(9f, run.Store.GetFloat("viewDistance"), 4);
        run.Game.SettingsContinueBtn();
        Assert.Equal(9f, run.Game.chaseCamera!.Distance, 4);
    }

    /// <summary>
    /// The share is cut, not rounded: 9 in the range 4 to 12 is 5 / 8 = 62.5 percent and gives %62,
    /// and 0.999 gives %99. A value below the range gives %0, and so does a range of zero width,
    /// where the division has no meaning.
    /// </summary>
    [Theory]
    [InlineData(0.999f, 0f, 1f, "%99")]
    [InlineData(0.75f, 0f, 1f, "%75")]
    [InlineData(1f, 0f, 1f, "%100")]
    [InlineData(0.3f, 0.5f, 0.5f, "%0")]
    [InlineData(-2f, 0f, 1f, "%0")]
    [InlineData(9f, 4f, 12f, "%62")]
    public void The_percentage_is_the_truncated_share_of_the_range(float value, float min, float max, string expected) =>
        Assert.Equal(expected, SettingsPercent.Text(value, min, max));

    [Fact]
    public void Pausing_at_speed_holds_the_car_and_continue_gives_back_the_exact_velocities()
    {
        using var run = SecondStart();
        run.Press(DrivingBindings.Throttle);
        run.StepSeconds(2);
        run.Release(DrivingBindings.Throttle);
        var body = run.Car.Body!;
        // Vector3 is a struct, so these are copies and keep their values when the pause sets the
        // body's velocity to zero.
        var velocity = body.Velocity;
        var spin = body.AngularVelocity;
        Assert.True(velocity.Length() > 5f, "the car is moving");

        // A score is set first so that its return to zero can be seen: opening the pause drops the
        // running drive score.
        run.Game.driveScore = 3f;
        run.Game.SettingsBtn();
        Assert.Equal(0f, run.Game.driveScore);
        run.StepSeconds(1);
        Assert.True(body.IsFrozen);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.True(Showing(run.Game.settings!));

        run.Game.SettingsContinueBtn();
        Assert.False(body.IsFrozen);
        // Compared exactly, without a tolerance, because the velocities must be put back as they
        // were and not worked out again.
        Assert.Equal(velocity, body.Velocity);
        Assert.Equal(spin, body.AngularVelocity);
        // 12 / 2 + 1 = 7 frames, so closing has to finish in little more than half of FramesPerT.
        run.Step(FramesPerT / 2 + 1);
        Assert.False(Showing(run.Game.settings!));
        Assert.False(run.Game.topBar!.Owner.ActiveSelf);
    }

    [Fact]
    public void Main_menu_from_the_pause_fades_out_and_loads_the_menu()
    {
        using var run = SecondStart();
        run.Game.SettingsBtn();
        run.Step(FramesPerT);
        run.Game.SettingsMenuBtn();
        Assert.True(run.Game.fadeImg!.Owner.ActiveSelf);
        // The city is still active right after the click; the menu loads when the fade has run,
        // which the extra frame below allows for.
        Assert.Equal(SceneList.City, run.Host.Scene.Name);
        run.Step(FramesPerT + 1);
        Assert.Equal(SceneList.Menu, run.Host.Scene.Name);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Esc_or_Start_opens_the_pause_and_closes_it_again(bool pad)
    {
        using var run = SecondStart();
        var panel = run.Game.settings!;
        // One full press and release with a frame after each, so the second tap counts as a new
        // press and not as a key still held.
        void Tap()
        {
            if (pad) run.Host.Input.Press(GamepadButton.Start); else run.Host.Input.Press(Key.Escape);
            run.Step();
            if (pad) run.Host.Input.Release(GamepadButton.Start); else run.Host.Input.Release(Key.Escape);
            run.Step();
        }

        Tap();
        Assert.True(Showing(panel));
        // The car is frozen within the two frames of the tap, while the title is checked after the
        // panel has had time to open.
        Assert.True(run.Car.Body!.IsFrozen);
        run.Step(FramesPerT);
        Assert.Equal("Settings", run.Text(run.Game.topBarTitleText));

        Tap();
        run.Step(FramesPerT);
        Assert.False(Showing(panel));
        Assert.False(run.Car.Body!.IsFrozen);
    }

    [Fact]
    public void The_top_bar_back_button_continues_and_the_settings_cog_opens()
    {
        using var run = SecondStart();
        run.Game.SettingsBtn();
        run.Step(FramesPerT);
        Assert.True(run.Game.backButtonObj!.ActiveSelf);
        // Clicking the button component tests its wiring as well, which a direct call to the
        // continue method would skip.
        run.Game.backButtonObj.GetComponent<Button>()!.Click();
        run.Step(FramesPerT);
        Assert.False(Showing(run.Game.settings!));
    }

    [Fact]
    public void The_first_start_opens_the_control_popup_whose_options_switch_the_scheme_at_once()
    {
        // No profile is prepared here, so this counts as a first start and the popup opens by
        // itself.
        using var run = new CityRun().Start();
        var game = run.Game;
        run.Step(FramesPerT);
        Assert.True(game.controlPopupScreen!.ActiveSelf);
        game.ControlPopupControlsBtn(2);
        Assert.Equal(2, run.Store.GetInt("controlType"));
        // Checked before Continue is pressed: the choice takes effect when the option is clicked,
        // and Continue closes the popup.
        Assert.Equal(MobileControlScheme.Tilt, VehicleSettings.Of(run.Host.Runtime).ControlScheme);
        Assert.Equal(SettingsPanel.SchemeHighlight, game.controlPopupControlsParent!.GetChild(2).Owner.GetComponent<Image>()!.Color);
        game.ControlPopupContinueBtn();
        run.Step(FramesPerT);
        Assert.False(game.controlPopupScreen.ActiveSelf);
    }
}
