/*
 * Covers moving through the UI without a mouse: Tab, arrows, Enter, Escape and the gamepad, plus
 * the outline drawn round the focused control. Tests send input through UiRig, whose Key call runs
 * one frame with the key down and one with it up, and then read Focused, FrontScreen or
 * FocusOutlined from the UI system. Most start from the 2x2 grid built by Menu. After a change to
 * the tree or to a flag, the tests run Layout again before they rely on the new state.
 */
using System.Numerics;
using CityDrive.Engine.Input;
using CityDrive.Engine.UI;

namespace CityDrive.Engine.Tests.UI;

public class NavigationTests
{
    /// <summary>
    /// Buttons are returned in the order they were added, which is also the order Tab follows.
    /// Canvas y points up, so the pair at y = 100 is the upper row. The layout at the end places
    /// them before any key is sent.
    /// </summary>
    private static (UiRig rig, UiScreen screen, Button[] buttons) Menu()
    {
        var rig = new UiRig();
        var screenRect = Ui.Fill(rig.Root, "MainMenu");
        var screen = screenRect.Owner.AddComponent<UiScreen>();
        // A 2x2 grid: 0 1 over 2 3.
        var buttons = new[]
        {
            rig.ButtonAt(screenRect, "Garage", new Vector2(-200, 100), new Vector2(200, 80)),
            rig.ButtonAt(screenRect, "Drive", new Vector2(200, 100), new Vector2(200, 80)),
            rig.ButtonAt(screenRect, "Shop", new Vector2(-200, -100), new Vector2(200, 80)),
            rig.ButtonAt(screenRect, "Settings", new Vector2(200, -100), new Vector2(200, 80)),
        };
        rig.Layout();
        return (rig, screen, buttons);
    }

    [Fact]
    public void Tab_walks_the_buttons_in_order_and_wraps()
    {
        var (rig, _, b) = Menu();
        // With nothing focused, the first Tab lands on button 0. Three more reach button 3, the
        // fifth wraps to 0, and Shift+Tab wraps back to 3.
        rig.Key(Key.Tab);
        Assert.Same(b[0], rig.System.Focused);
        rig.Key(Key.Tab);
        rig.Key(Key.Tab);
        rig.Key(Key.Tab);
        Assert.Same(b[3], rig.System.Focused);
        rig.Key(Key.Tab);
        Assert.Same(b[0], rig.System.Focused);
        rig.Key(Key.Tab, shift: true);
        Assert.Same(b[3], rig.System.Focused);
        Assert.Equal(SelectableState.Highlighted, b[3].State);
    }

    [Theory]
    [InlineData(0, Key.Right, 1)]
    [InlineData(0, Key.Down, 2)]
    [InlineData(3, Key.Up, 1)]
    [InlineData(3, Key.Left, 2)]
    [InlineData(1, Key.Right, 1)] // nothing further right: the focus stays
    public void Arrows_move_to_the_nearest_button_that_way(int from, Key key, int expected)
    {
        var (rig, screen, b) = Menu();
        // FirstSelected decides where the first key press puts the focus, so each case can begin
        // at any button. From 3 at (200, -100), Up leads to 1 at (200, 100).
        screen.FirstSelected = b[from];
        rig.Key(Key.Enter); // the first press focuses without clicking
        Assert.Same(b[from], rig.System.Focused);
        Assert.Equal(0, b[from].ClickCount);
        rig.Key(key);
        Assert.Same(b[expected], rig.System.Focused);
    }

    [Fact]
    public void Enter_and_the_gamepad_A_press_the_focused_button()
    {
        var (rig, _, b) = Menu();
        int sounds = 0;
        rig.System.ClickSound = () => sounds++;
        rig.Key(Key.Tab);
        rig.Key(Key.Enter);
        Assert.Equal(1, b[0].ClickCount);
        // The rig has no gamepad helper, so the frame is run by hand: BeginFrame, then the button
        // state, then Update. The focus is still on button 0, which brings its clicks to 2. Two
        // sounds in total show that the Tab made none.
        rig.Input.BeginFrame();
        rig.Input.SetGamepadButton(GamepadButton.A, true);
        rig.System.Update(rig.Input, rig.Width, rig.Height);
        Assert.Equal(2, b[0].ClickCount);
        Assert.Equal(2, sounds);
    }

    [Fact]
    public void A_popup_in_front_takes_the_focus_and_Escape_runs_its_back()
    {
        var (rig, menu, b) = Menu();
        int menuBack = 0, popupBack = 0;
        menu.Back = () => menuBack++;
        var popupRect = Ui.Fill(rig.Root, "Popup");
        var popup = popupRect.Owner.AddComponent<UiScreen>();
        popup.Back = () => { popupBack++; popupRect.Owner.SetActive(false); };
        // The popup was added after the menu and is in front. It has a single button, so the
        // second Tab wraps onto that button instead of reaching the menu's four.
        var ok = rig.ButtonAt(popupRect, "Ok", new Vector2(0, -300), new Vector2(200, 80));
        rig.Layout();
        Assert.Same(popup, rig.System.FrontScreen);

        rig.Key(Key.Tab);
        rig.Key(Key.Tab);
        Assert.Same(ok, rig.System.Focused); // only the popup's own buttons
        rig.Key(Key.Escape);
        Assert.Equal((0, 1), (menuBack, popupBack));

        // The popup's Back has hidden it, so after a new layout the menu is in front again. The
        // focus was on the hidden button and is dropped, not handed to a menu button. The second
        // Escape then runs only the menu's Back.
        rig.Layout();
        Assert.Same(menu, rig.System.FrontScreen);
        Assert.Null(rig.System.Focused);
        rig.Key(Key.Escape);
        Assert.Equal((1, 1), (menuBack, popupBack));
        _ = b;
    }

    [Fact]
    public void A_screen_that_is_not_navigable_leaves_the_arrows_to_the_game()
    {
        var (rig, screen, _) = Menu();
        // With Navigable off, neither the arrow nor Tab sets a focus, so the keys stay free for
        // steering.
        screen.Navigable = false;
        rig.Layout();
        rig.Key(Key.Left);
        rig.Key(Key.Tab);
        Assert.Null(rig.System.Focused);
    }

    [Fact]
    public void A_focused_slider_steps_with_left_and_right()
    {
        var rig = new UiRig();
        var screen = Ui.Fill(rig.Root, "Settings").Owner.AddComponent<UiScreen>();
        var rect = Ui.Rect(screen.Owner.GetComponent<UiRect>()!, "Music", Ui.Center, Vector2.Zero, new Vector2(400, 40));
        Ui.Image(rect, Engine.Rendering.Color.White);
        var slider = rect.Owner.AddComponent<Slider>();
        slider.Value = 0.5f;
        rig.Layout();
        // The slider must have the focus before the arrows change it. Each press moves the value
        // by 0.1: 0.5 goes to 0.6, then two steps left give 0.4. The comparison rounds to 4
        // decimals because of float error.
        rig.Key(Key.Tab);
        rig.Key(Key.Right);
        Assert.Equal(0.6f, slider.Value, 4);
        rig.Key(Key.Left);
        rig.Key(Key.Left);
        Assert.Equal(0.4f, slider.Value, 4);
    }

    /// <summary>Quads in the highlight yellow just outside a control's rectangle (window pixels): the focus outline's bands.</summary>
    private static int OutlineQuadsAround(UiRig rig, UiRect rect)
    {
        var list = rig.Draw();
        var box = rect.LocalRect;
        // Local y points up and window y down, so the top-left window corner comes from YMax and
        // the bottom-right one from Y.
        var tl = Vector2.Transform(new Vector2(box.X, box.YMax), rect.LocalToWindow);
        var br = Vector2.Transform(new Vector2(box.XMax, box.Y), rect.LocalToWindow);
        int n = 0;
        foreach (var c in list.Commands)
        {
            // The colour match is exact on red, green and blue and ignores alpha, so a faded
            // outline would still count.
            if (c.Kind != Engine.UI.Drawing.UiDrawKind.Quad || c.Color.R != Ui.Highlight.R || c.Color.G != Ui.Highlight.G || c.Color.B != Ui.Highlight.B) continue;
            var min = Vector2.Min(Vector2.Min(c.A, c.B), Vector2.Min(c.C, c.D));
            var max = Vector2.Max(Vector2.Max(c.A, c.B), Vector2.Max(c.C, c.D));
            // A quad counts when it passes at least one edge yet stays within 16 pixels of the
            // box. For Garage at 1920x1080 the box is x 660 to 860 and y 400 to 480, so quads must
            // fit in 644 to 876 by 384 to 496. Drive starts at x = 1060, so its own outline cannot
            // be counted here.
            bool outside = min.X < tl.X || min.Y < tl.Y || max.X > br.X || max.Y > br.Y;
            bool near = min.X >= tl.X - 16 && min.Y >= tl.Y - 16 && max.X <= br.X + 16 && max.Y <= br.Y + 16;
            if (outside && near) n++;
        }
        return n;
    }

    [Fact]
    public void The_focused_control_gets_an_outline_in_the_highlight_colour_and_only_it()
    {
        var (rig, _, b) = Menu();
        var garage = b[0].Rect!;
        Assert.Null(rig.System.FocusOutlined);
        Assert.Equal(0, OutlineQuadsAround(rig, garage));

        // Hovering is not focus: the mouse shows its own tint.
        rig.Pointer(rig.CenterOf(garage), down: false);
        Assert.Null(rig.System.FocusOutlined);

        rig.Key(Key.Tab);
        Assert.Same(garage, rig.System.FocusOutlined);
        // At least 8 is asked for, not an exact number. The zero for the neighbour, and later for
        // Garage itself, shows that the outline follows the focus and leaves nothing behind.
        Assert.True(OutlineQuadsAround(rig, garage) >= 8, "the outline's slices lie round the button");
        Assert.Equal(0, OutlineQuadsAround(rig, b[1].Rect!));

        rig.Key(Key.Right);
        Assert.Same(b[1].Rect, rig.System.FocusOutlined);
        Assert.Equal(0, OutlineQuadsAround(rig, garage));
    }

    [Fact]
    public void A_disabled_control_keeps_no_outline()
    {
        var (rig, _, b) = Menu();
        rig.Key(Key.Tab);
        // Disabling happens while the button holds the focus; the layout that follows is enough to
        // clear the outline, with no further key press.
        b[0].Interactable = false;
        rig.Layout();
        Assert.Null(rig.System.FocusOutlined);
    }
}
