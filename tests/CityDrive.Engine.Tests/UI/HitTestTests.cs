/*
 * Checks which UI object the pointer meets and what a click does to it. The tests place boxes and
 * buttons around the canvas centre (960, 540) on a UiRig, then ask the system's HitTest directly
 * or send pointer input through Click and Pointer. Stacking order, hidden parents, clipping,
 * rotation and opacity groups each change the answer. Later tests follow a press through to its
 * release, the shared sound and hover state.
 */
using System.Numerics;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.UI;

namespace CityDrive.Engine.Tests.UI;

public class HitTestTests
{
    [Fact]
    public void The_later_sibling_is_on_top_and_hidden_ones_are_skipped()
    {
        var rig = new UiRig();
        var below = rig.Box(rig.Root, "Below", Vector2.Zero, new Vector2(300, 300));
        var above = rig.Box(rig.Root, "Above", Vector2.Zero, new Vector2(100, 100));
        rig.Layout();
        var centre = rig.Window(960, 540);
        Assert.Same(above, rig.System.HitTest(centre));
        // 120 is past the small box's half width of 50 but within the large one's 150; 200 is past
        // both.
        Assert.Same(below, rig.System.HitTest(rig.Window(960 + 120, 540)));
        Assert.Null(rig.System.HitTest(rig.Window(960 + 200, 540)));

        // With the upper box hidden, the same point must fall through to the one below.
        above.Owner.SetActive(false);
        rig.Layout();
        Assert.Same(below, rig.System.HitTest(centre));
    }

    [Fact]
    public void Children_of_a_hidden_parent_neither_draw_nor_take_the_pointer()
    {
        var rig = new UiRig();
        var back = rig.Box(rig.Root, "Back", Vector2.Zero, new Vector2(500, 500));
        var parent = Ui.Rect(rig.Root, "Screen", Ui.Center, Vector2.Zero, new Vector2(400, 400));
        var child = rig.Box(parent, "Child", Vector2.Zero, new Vector2(100, 100));
        rig.Layout();
        Assert.Same(child, rig.System.HitTest(rig.Window(960, 540)));
        // Taken before hiding, as the baseline for the next count.
        int drawnWithChild = rig.Draw().Count;

        parent.Owner.SetActive(false);
        // One command fewer: the child's box was the only picture under the parent, which has none
        // itself.
        Assert.Equal(drawnWithChild - 1, rig.Draw().Count);
        Assert.Same(back, rig.System.HitTest(rig.Window(960, 540)));
    }

    [Fact]
    public void A_popup_background_keeps_clicks_from_the_screen_under_it()
    {
        var rig = new UiRig();
        var menuButton = rig.ButtonAt(rig.Root, "MenuButton", Vector2.Zero, new Vector2(200, 80));
        var popup = Ui.Fill(rig.Root, "Popup");
        // The dim background fills the popup and carries an image, so it catches the pointer
        // wherever no popup button does.
        Ui.Image(Ui.Fill(popup, "Background"), Color.Black.WithAlpha(0.25f));
        var ok = rig.ButtonAt(popup, "Ok", new Vector2(0, -200), new Vector2(200, 80));

        // The centre is where the menu button lies, but the background is in front, so the button
        // must not count a click.
        rig.Click(rig.Window(960, 540));
        Assert.Equal(0, menuButton.ClickCount);
        rig.Click(ok.Rect!);
        Assert.Equal(1, ok.ClickCount);

        popup.Owner.SetActive(false);
        // With the popup hidden the same click reaches the menu button for the first time.
        rig.Click(rig.Window(960, 540));
        Assert.Equal(1, menuButton.ClickCount);
    }

    [Fact]
    public void Labels_on_a_button_let_the_click_through_to_it()
    {
        var rig = new UiRig();
        var button = Ui.Button(rig.Root, "Play", "PLAY", Ui.Center, Vector2.Zero, new Vector2(300, 100));
        // The middle of the button is where its label sits, so this click goes through the text.
        rig.Click(rig.Window(960, 540));
        Assert.Equal(1, button.ClickCount);
    }

    [Fact]
    public void Clipping_parents_hide_the_parts_of_children_outside_them()
    {
        var rig = new UiRig();
        // The view reaches 100 either side of the centre and the box inside it 400. An offset of
        // 90 is in both, while 300 is in the box but cut off by the view.
        var view = Ui.Rect(rig.Root, "View", Ui.Center, Vector2.Zero, new Vector2(200, 200));
        view.ClipChildren = true;
        var wide = rig.Box(view, "Wide", Vector2.Zero, new Vector2(800, 100));
        rig.Layout();
        Assert.Same(wide, rig.System.HitTest(rig.Window(960 + 90, 540)));
        Assert.Null(rig.System.HitTest(rig.Window(960 + 300, 540)));

        view.ClipChildren = false;
        rig.Layout();
        // The same point hits once clipping is off, so it was the view that hid it before.
        Assert.Same(wide, rig.System.HitTest(rig.Window(960 + 300, 540)));
    }

    [Fact]
    public void A_turned_rectangle_is_hit_by_its_shape_not_its_bounding_box()
    {
        var rig = new UiRig();
        var diamond = rig.Box(rig.Root, "Turned", Vector2.Zero, new Vector2(200, 200));
        // Half the diagonal of a 200 square is about 141, so 130 along the axis is inside. The
        // point (90, 90) is outside, since 90 + 90 exceeds 141, though the bounding box would
        // contain it.
        diamond.Rotation = 45;
        rig.Layout();
        Assert.Same(diamond, rig.System.HitTest(rig.Window(960 + 130, 540)));  // along a diagonal of the square: inside
        Assert.Null(rig.System.HitTest(rig.Window(960 + 90, 540 + 90)));      // the old corner: now outside
    }

    [Theory]
    [InlineData(0f, true, true, "Back")]      // faded out: input passes to what is behind
    [InlineData(0.5f, true, true, "Front")]
    [InlineData(1f, false, true, "Back")]     // blocks no input
    [InlineData(1f, true, false, "Front")]    // not interactable: still in front, but the button does not react
    public void Opacity_groups_decide_whether_their_subtree_takes_input(float alpha, bool blocks, bool interactable, string expectedHit)
    {
        var rig = new UiRig();
        var back = rig.ButtonAt(rig.Root, "Back", Vector2.Zero, new Vector2(400, 400));
        var panel = Ui.Rect(rig.Root, "Panel", Ui.Center, Vector2.Zero, new Vector2(300, 300));
        var group = panel.Owner.AddComponent<OpacityGroup>();
        group.Alpha = alpha;
        group.BlocksInput = blocks;
        group.Interactable = interactable;
        var front = rig.ButtonAt(panel, "Front", Vector2.Zero, new Vector2(200, 200));

        // The click comes first so that one pass covers both results: who counted it, and who
        // HitTest names at that point.
        rig.Click(rig.Window(960, 540));
        Assert.Equal(expectedHit, rig.System.HitTest(rig.Window(960, 540))?.Name);
        Assert.Equal(expectedHit == "Back" ? 1 : 0, back.ClickCount);
        // A group that is not interactable still shields what lies behind it: neither button
        // counts a click.
        Assert.Equal(expectedHit == "Front" && interactable ? 1 : 0, front.ClickCount);
    }

    [Fact]
    public void A_click_is_a_press_and_a_release_over_the_same_button()
    {
        var rig = new UiRig();
        var a = rig.ButtonAt(rig.Root, "A", new Vector2(-300, 0), new Vector2(200, 100));
        var b = rig.ButtonAt(rig.Root, "B", new Vector2(300, 0), new Vector2(200, 100));
        rig.Layout();
        rig.Pointer(a.Rect!.WindowCenter, true);
        Assert.True(a.IsPressed);
        // The pointer is dragged to B while held down, then released there. A got the press and B
        // the release, so neither has a full click.
        rig.Pointer(b.Rect!.WindowCenter, true);
        rig.Pointer(b.Rect!.WindowCenter, false);
        Assert.Equal((0, 0), (a.ClickCount, b.ClickCount));
        // Releasing elsewhere must also end A's pressed state.
        Assert.False(a.IsPressed);
    }

    [Fact]
    public void The_shared_click_sound_plays_once_before_the_handler_of_every_button()
    {
        var rig = new UiRig();
        var log = new List<string>();
        rig.System.ClickSound = () => log.Add("click");
        var a = rig.ButtonAt(rig.Root, "A", new Vector2(-300, 0), new Vector2(200, 100));
        var b = rig.ButtonAt(rig.Root, "B", new Vector2(300, 0), new Vector2(200, 100));
        a.Clicked += () => log.Add("A");
        b.Clicked += () => log.Add("B");
        // A disabled button must stay out of the log altogether, without sound or handler.
        b.Interactable = false;

        rig.Click(a.Rect!);
        rig.Click(b.Rect!);
        // A click made from code takes the same path as one by pointer, sound first, hence the
        // second pair in the log.
        a.Click();
        Assert.Equal(new[] { "click", "A", "click", "A" }, log);
    }

    [Fact]
    public void Hover_highlights_the_button_under_the_pointer()
    {
        var rig = new UiRig();
        var button = rig.ButtonAt(rig.Root, "A", Vector2.Zero, new Vector2(200, 100));
        rig.Layout();
        // The pointer only moves here, with the button up, so the highlight comes from hovering
        // alone.
        rig.Pointer(rig.Window(960, 540), false);
        Assert.Equal(SelectableState.Highlighted, button.State);
        Assert.True(rig.System.PointerOverUi);
        // A point well away from the button must clear both the highlight and the flag that the
        // pointer is over UI.
        rig.Pointer(rig.Window(100, 100), false);
        Assert.Equal(SelectableState.Normal, button.State);
        Assert.False(rig.System.PointerOverUi);
    }
}
