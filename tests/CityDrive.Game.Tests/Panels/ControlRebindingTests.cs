/*
 * Checks the rules for rebinding driving controls, first on plain bindings and then through the
 * settings page. The rule tests fill an InputBindings with the defaults, ask ControlRebinding for
 * a key or button, and compare both the outcome and the bindings left behind. The page tests start
 * a city run, register an in-memory store in place of a file, open the settings and drive
 * ControlsPage, so that the store's SaveCount shows when a change is written.
 */
using CityDrive.Engine.Input;
using CityDrive.Game.Panels.Settings;
using CityDrive.Vehicles.Controls;

namespace CityDrive.Game.Tests.Panels;

public class ControlRebindingTests
{
    /// <summary>
    /// Builds a new set on every call, so a rebinding in one test cannot leak into another.
    /// </summary>
    private static InputBindings Defaults()
    {
        var b = new InputBindings();
        DrivingBindings.ApplyDefaults(b);
        return b;
    }

    /// <summary>
    /// The first two keys are held by another action in the defaults, and that action comes back as
    /// the user of the key. Escape and F11 are reserved, so no action is named for them.
    /// </summary>
    [Theory]
    [InlineData(DrivingBindings.GearUp, Key.Q, RebindOutcome.Conflict, DrivingBindings.GearDown)]
    [InlineData(DrivingBindings.Camera, Key.W, RebindOutcome.Conflict, DrivingBindings.Throttle)]
    [InlineData(DrivingBindings.Nitro, Key.Escape, RebindOutcome.Reserved, null)]
    [InlineData(DrivingBindings.Nitro, Key.F11, RebindOutcome.Reserved, null)]
    public void A_key_in_use_or_kept_for_the_game_is_refused_and_nothing_changes(string action, Key key, RebindOutcome outcome, string? usedBy)
    {
        var bindings = Defaults();
        // The whole set is compared as text before and after, so a refused key that altered some
        // other action would show too.
        var before = DrivingBindings.ToJson(bindings);
        Assert.Equal(outcome, ControlRebinding.BindKey(bindings, action, key, out var other));
        Assert.Equal(usedBy, other);
        Assert.Equal(before, DrivingBindings.ToJson(bindings));
    }

    [Fact]
    public void A_free_key_becomes_the_first_key_and_the_others_stay()
    {
        var bindings = Defaults();
        Assert.Equal(RebindOutcome.Bound, ControlRebinding.BindKey(bindings, DrivingBindings.Throttle, Key.I, out _));
        Assert.Equal(new[] { Key.I, Key.Up }, bindings.KeysOf(DrivingBindings.Throttle));
        // Up is already the throttle's own second key, which is no conflict. It moves to the front
        // and is not listed twice, so [I, Up] becomes [Up].
        Assert.Equal(RebindOutcome.Bound, ControlRebinding.BindKey(bindings, DrivingBindings.Throttle, Key.Up, out _));
        Assert.Equal(new[] { Key.Up }, bindings.KeysOf(DrivingBindings.Throttle));
    }

    [Theory]
    [InlineData(GamepadButton.Y, RebindOutcome.Conflict)]
    [InlineData(GamepadButton.Start, RebindOutcome.Reserved)]
    [InlineData(GamepadButton.B, RebindOutcome.Bound)]
    public void A_pad_button_replaces_the_actions_button_unless_used_or_reserved(GamepadButton button, RebindOutcome outcome)
    {
        var bindings = Defaults();
        Assert.Equal(outcome, ControlRebinding.BindButton(bindings, DrivingBindings.Handbrake, button, out _));
        // A refused button must leave the handbrake on A, its default.
        var expected = outcome == RebindOutcome.Bound ? button : GamepadButton.A;
        Assert.Equal(new[] { expected }, bindings.ButtonsOf(DrivingBindings.Handbrake));
    }

    [Fact]
    public void The_file_form_reads_back_to_the_same_controls_and_stick()
    {
        var bindings = Defaults();
        ControlRebinding.BindKey(bindings, DrivingBindings.Reset, Key.T, out _);
        bindings.StickDeadZone = 0.2f;
        bindings.StickSensitivity = 1.5f;
        var json = DrivingBindings.ToJson(bindings);

        var read = new InputBindings();
        // The text is read over a set that already holds the defaults, so the T expected on Reset
        // can only come from the text.
        DrivingBindings.ApplyDefaults(read);
        DrivingBindings.Parse(read, json, "test");
        // Writing the read set out again compares everything the text holds, not just the values
        // checked below.
        Assert.Equal(json, DrivingBindings.ToJson(read));
        Assert.Equal(new[] { Key.T }, read.KeysOf(DrivingBindings.Reset));
        Assert.Equal(0.2f, read.StickDeadZone, 4);
    }

    [Fact]
    public void The_controls_page_shows_a_conflict_and_saves_only_what_it_changed()
    {
        using var run = new City.CityRun().WithProfile(s => s.SetInt(CityDrive.Game.Core.ProfileKeys.ControlPopup, 1)).Start();
        var store = new MemoryInputBindingsStore();
        run.Host.Runtime.Services.Set<IInputBindingsStore>(store);
        var page = run.Game.settings!.pages[1].GetComponent<ControlsPage>()!;
        run.Game.SettingsBtn();
        run.Game.settings.ShowPage(1);
        run.Step();

        // Capture is started by the action's place in Actions, so the index is looked up and the
        // test survives a reordering of that list.
        page.StartKeyCapture(Array.IndexOf(DrivingBindings.Actions, DrivingBindings.GearUp));
        run.Step();
        Assert.True(page.IsCapturing);
        // The press comes only after a step has shown the page capturing, and the next step lets
        // the page read it.
        run.Host.Input.Press(Key.Q);
        run.Step();
        Assert.False(page.IsCapturing);
        Assert.Contains("GEAR DOWN", page.statusText!.Text);
        Assert.Equal(new[] { Key.E }, run.Host.Runtime.Input.Bindings.KeysOf(DrivingBindings.GearUp));
        // The refused Q ended the capture but changed no binding, so nothing may have been saved.
        Assert.Equal(0, store.SaveCount);

        page.ResetDefaultsBtn();
        // Resetting saves at once, without the page being left.
        Assert.Equal(1, store.SaveCount);
    }

    [Fact]
    public void Dragging_a_stick_slider_writes_the_controls_file_once_when_the_page_is_left()
    {
        using var run = new City.CityRun().WithProfile(s => s.SetInt(CityDrive.Game.Core.ProfileKeys.ControlPopup, 1)).Start();
        var store = new MemoryInputBindingsStore();
        run.Host.Runtime.Services.Set<IInputBindingsStore>(store);
        var page = run.Game.settings!.pages[1].GetComponent<ControlsPage>()!;
        run.Game.SettingsBtn();
        run.Game.settings.ShowPage(1);
        run.Step();

        // Four values stand for one drag. The live dead zone has to follow to 0.25 while the store
        // is still untouched.
        foreach (float v in new[] { 0.1f, 0.15f, 0.2f, 0.25f })
        {
            page.deadZoneSlider!.Value = v;
            page.DeadZoneChanged();
            run.Step();
        }
        Assert.Equal(0.25f, run.Host.Runtime.Input.Bindings.StickDeadZone, 4);
        Assert.Equal(0, store.SaveCount);

        // Showing another page is what triggers the save: one write for the four changes.
        run.Game.settings.ShowPage(0);
        Assert.Equal(1, store.SaveCount);
    }
}

public class MapBindingTests
{
    [Theory]
    [InlineData(DrivingBindings.Map, "MAP", "M", "VIEW")]
    [InlineData(DrivingBindings.Radio, "RADIO ON / OFF", "B", "D-DOWN")]
    [InlineData(DrivingBindings.Station, "RADIO STATION", "N", "D-RIGHT")]
    public void The_controls_page_lists_the_map_on_M_and_View_and_the_radio_on_B(string action, string title, string key, string pad)
    {
        using var run = new City.CityRun().WithProfile(s => s.SetInt(CityDrive.Game.Core.ProfileKeys.ControlPopup, 1)).Start();
        run.Game.SettingsBtn();
        run.Game.settings!.ShowPage(1);
        run.Step();
        // Rows are found by name, "Row" followed by the action. A missing row throws with the
        // action's name instead of failing later on a null.
        var row = run.Game.settings.pages[1].Transform.Find("Row" + action) ?? throw new InvalidOperationException("No row for " + action);
        Assert.Equal(title, row.Find("Title")!.Owner.GetComponent<CityDrive.Engine.UI.Label>()!.Text);
        // The key and pad texts sit on the first child of their cells, unlike the title, which
        // carries its own label.
        Assert.Equal(key, row.Find("Key")!.GetChild(0).Owner.GetComponent<CityDrive.Engine.UI.Label>()!.Text);
        Assert.Equal(pad, row.Find("Pad")!.GetChild(0).Owner.GetComponent<CityDrive.Engine.UI.Label>()!.Text);
    }

    [Fact]
    public void The_pads_View_button_belongs_to_the_map_so_another_action_cannot_take_it()
    {
        var bindings = new InputBindings();
        DrivingBindings.ApplyDefaults(bindings);
        // GamepadButton.Back is the button the controls page shows as VIEW.
        Assert.Equal(RebindOutcome.Conflict, ControlRebinding.BindButton(bindings, DrivingBindings.Handbrake, GamepadButton.Back, out var usedBy));
        Assert.Equal(DrivingBindings.Map, usedBy);
        // The map can move to another button, and View is free again.
        Assert.Equal(RebindOutcome.Bound, ControlRebinding.BindButton(bindings, DrivingBindings.Map, GamepadButton.LeftStick, out _));
        // The same request that was refused above now succeeds, so a conflict is judged by the
        // current bindings and not by the defaults.
        Assert.Equal(RebindOutcome.Bound, ControlRebinding.BindButton(bindings, DrivingBindings.Handbrake, GamepadButton.Back, out _));
    }
}
