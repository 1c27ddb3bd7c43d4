/*
 * Checks that tutorial rings land on their controls after layout at two window sizes. NewPlayer
 * opens a menu run at the given size, the tests click through the tutorial with TutorialBtn, and
 * AssertRingOn finds the step now active and compares its ring with the named control. Positions
 * are compared in window coordinates, so ring and control need not share a parent.
 */
using CityDrive.Engine.Core;
using CityDrive.Engine.Storage;
using CityDrive.Engine.UI;

namespace CityDrive.Game.Tests.Menu;

/// <summary>The tutorial's pointer rings sit on the controls they point at, at any window size.</summary>
public sealed class TutorialPointerTests
{
    /// <summary>
    /// Both sizes have the same 16:9 shape and differ only in scale.
    /// </summary>
    public static TheoryData<int, int> Sizes() => new() { { 1920, 1080 }, { 1280, 720 } };

    /// <summary>The ring of the step showing now, with its centre checked against the control it names.</summary>
    private static void AssertRingOn(MenuRun run, Transform group, string target, int width, int height, string? part = null)
    {
        run.Step(2);
        SceneObject? step = null;
        // One step is expected to be active; if several were, the last would be taken.
        for (int i = 0; i < group.ChildCount; i++)
            if (group.GetChild(i).Owner.ActiveSelf) step = group.GetChild(i).Owner;
        Assert.NotNull(step);
        var ring = step!.Transform.Find("Pointer")?.Owner.GetComponent<UiRect>();
        Assert.NotNull(ring);
        var control = run.Game.Find(target).GetComponent<UiRect>()!;
        // Narrows the target to something inside it: Mode0 is the whole card, Play the button the
        // ring belongs on.
        if (part is not null) control = control.Transform.Find(part)!.Owner.GetComponent<UiRect>()!;
        var centre = ring!.WindowCenter;
        // Inside the control, and on its middle: a ring on an edge sits between two buttons.
        Assert.True(control.ContainsWindowPoint(centre) && System.Numerics.Vector2.Distance(centre, control.WindowCenter) < 2f,
            $"{width}x{height}: the ring of {group.Owner.Name}/{step.Name} is centred at {centre}, off {target} (centred at {control.WindowCenter})");
    }

    /// <summary>
    /// The window size is set before Open, so the menu is laid out at that size from the start. The
    /// extra callback runs after PastFirstRun and can override its values.
    /// </summary>
    private static MenuRun NewPlayer(int width, int height, Action<IPreferenceStore>? more = null)
    {
        var run = new MenuRun(profile: s => { MenuRun.PastFirstRun(s); more?.Invoke(s); });
        run.Game.Runtime.Screen.Width = width;
        run.Game.Runtime.Screen.Height = height;
        return run.Open();
    }

    /// <summary>
    /// The opening step is clicked away before any ring is checked; the two steps after it point at
    /// the driving and garage buttons.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_main_menu_rings_sit_on_start_driving_and_then_on_the_garage_button(int width, int height)
    {
        using var run = NewPlayer(width, height);
        run.StepSeconds(0.5);
        var group = run.Menu.mainMenuTutorialParent!;
        run.ClickOn("TutorialBtn");
        AssertRingOn(run, group, "MainMenuStartDrivingBtn", width, height);
        run.ClickOn("TutorialBtn");
        AssertRingOn(run, group, "MainMenuGarageBtn", width, height);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_garage_ring_sits_on_the_car_list_and_the_mode_select_ring_on_the_first_card_s_play(int width, int height)
    {
        using var run = NewPlayer(width, height, s =>
        {
            // Returning runs first and the step keys are written after it, so the zeros stand and
            // both tutorials show.
            MenuRun.Returning(s);
            foreach (var group in new[] { "garageTutorialParent", "modeSelectTutorialParent" }) s.SetInt("tutorial" + group + "Step0", 0);
        });
        run.StepSeconds(1);
        run.ClickOn("MainMenuGarageBtn");
        run.StepSeconds(1);
        Assert.True(run.Showing(run.Menu.tutorialParent));
        AssertRingOn(run, run.Menu.garageTutorialParent!, "garageBottomSlider", width, height);
        run.ClickOn("TutorialBtn");

        run.ClickOn("garageStartDrivingBtn");
        run.StepSeconds(1);
        Assert.True(run.Showing(run.Menu.tutorialParent));
        AssertRingOn(run, run.Menu.modeSelectTutorialParent!, "Mode0", width, height, part: "Play");
    }
}
