/*
 * Tests the slider, dropdown, scroll view and toggle faces on a UiRig, a canvas with its own input
 * and no running game. The Make methods build a widget at a known place on the 1920 by 1080
 * canvas, and the tests then click, drag or press keys at window points worked out from that
 * place. Results are read from the widget's value, its events, and in one case from the draw list.
 * Nothing ticks the widgets here, so scroll view tests call Settle to run the snap animation
 * before they look at the page.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.UI;
using CityDrive.Engine.UI.Drawing;

namespace CityDrive.Engine.Tests.UI;

public class WidgetTests
{
    /// <summary>
    /// The fill covers the slider's own image, so it is taken out of hit testing and presses land
    /// on the slider itself. FillRect is then stretched by moving its right anchor, which is what
    /// the tests read back as AnchorMax.X.
    /// </summary>
    private static Slider MakeSlider(UiRig rig, float min = 0, float max = 1)
    {
        var rect = Ui.Rect(rig.Root, "Slider", Ui.Center, Vector2.Zero, new Vector2(400, 40));
        Ui.Image(rect, Color.Black);
        var fill = Ui.Fill(rect, "Fill");
        Ui.Image(fill, Color.Green).RaycastTarget = false;
        var slider = rect.Owner.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.MinValue = min;
        slider.MaxValue = max;
        return slider;
    }

    // The slider spans canvas x 760..1160 at y 540.
    private static Vector2 At(UiRig rig, float share) => rig.Window(760 + 400 * share, 540);

    /// <summary>
    /// A share of 0.75 is canvas x 1060, and in a 10..20 range that gives 10 + 0.75 * 10 = 17.5.
    /// The fill anchor follows the share, not the value.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.75f, 0.75f)]
    [InlineData(10f, 20f, 0.75f, 17.5f)]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(0f, 1f, 1f, 1f)]
    public void A_click_sets_the_slider_where_it_lands(float min, float max, float share, float expected)
    {
        var rig = new UiRig();
        var slider = MakeSlider(rig, min, max);
        var changes = new List<float>();
        slider.ValueChanged += changes.Add;
        rig.Click(At(rig, share));
        Assert.Equal(expected, slider.Value, 3);
        Assert.Equal(share, slider.FillRect!.AnchorMax.X, 3);
        // A click at the low end leaves the value where it started, so there may be no event to
        // read and changes[^1] would throw on an empty list.
        if (expected != min) Assert.Equal(expected, changes[^1], 3);
    }

    [Fact]
    public void Dragging_moves_the_value_and_reports_each_change()
    {
        var rig = new UiRig();
        var slider = MakeSlider(rig);
        var changes = new List<float>();
        slider.ValueChanged += changes.Add;
        rig.Drag(At(rig, 0.2f), At(rig, 0.6f), steps: 4);
        Assert.Equal(0.6f, slider.Value, 3);
        // The press itself sets 0.2 and the four moves add 0.1 apiece. The release at 0.6 changes
        // nothing, so it adds no sixth entry.
        Assert.Equal(new[] { 0.2f, 0.3f, 0.4f, 0.5f, 0.6f }, changes.Select(v => MathF.Round(v, 3)));

        // Dragging past the end clamps.
        rig.Drag(At(rig, 0.6f), rig.Window(1500, 540), steps: 3);
        Assert.Equal(1f, slider.Value);
    }

    /// <summary>
    /// Interactable blocks only the pointer: code can still set the value, and the fill follows it.
    /// </summary>
    [Fact]
    public void A_read_only_slider_is_a_progress_bar()
    {
        var rig = new UiRig();
        var slider = MakeSlider(rig);
        slider.Interactable = false;
        slider.Value = 0.4f;
        rig.Click(At(rig, 0.9f));
        Assert.Equal(0.4f, slider.Value, 4);
        Assert.Equal(0.4f, slider.FillRect!.AnchorMax.X, 4);
    }

    /// <summary>
    /// Events are counted across the whole sequence: the quiet 4 raises none, 12 clamps to 10 and
    /// raises the first, 3.6 rounds to 4 and raises the second, and setting 4 again raises none.
    /// </summary>
    [Fact]
    public void Slider_values_clamp_round_and_can_be_set_quietly()
    {
        var rig = new UiRig();
        var slider = MakeSlider(rig, 0, 10);
        int events = 0;
        slider.ValueChanged += _ => events++;
        slider.SetValueWithoutNotify(4);
        Assert.Equal((4f, 0), (slider.Value, events));
        slider.Value = 12;
        Assert.Equal((10f, 1), (slider.Value, events));
        slider.WholeNumbers = true;
        slider.Value = 3.6f;
        Assert.Equal(4f, slider.Value);
        slider.Value = 4f;
        Assert.Equal(2, events); // no event when nothing changed
    }

    /// <summary>
    /// The box is centred 200 units above the middle of the canvas. Without a choice the value is
    /// 0, so the caption shows the first option.
    /// </summary>
    private static Dropdown MakeDropdown(UiRig rig, params string[] options)
    {
        var rect = Ui.Rect(rig.Root, "Radio", Ui.Center, new Vector2(0, 200), new Vector2(400, 70));
        Ui.Image(rect, Color.Black);
        var dropdown = rect.Owner.AddComponent<Dropdown>();
        dropdown.Caption = Ui.Text(rect, "Caption", "", 30);
        dropdown.SetOptions(options);
        return dropdown;
    }

    /// <summary>
    /// Clicking the box opens the list, and clicking a row commits that row's index. The event list
    /// holds just the 2, so neither setting the options nor opening the list is reported to this
    /// listener.
    /// </summary>
    [Fact]
    public void Choosing_an_option_sets_the_value_and_closes_the_list()
    {
        var rig = new UiRig();
        var dropdown = MakeDropdown(rig, "Off", "Rock FM", "City Beats", "Night Jazz");
        var chosen = new List<int>();
        dropdown.ValueChanged += chosen.Add;
        Assert.Equal("Off", dropdown.Caption!.Text);

        rig.Click(dropdown.Rect!);
        Assert.True(dropdown.IsOpen);
        rig.Layout();
        rig.Click(dropdown.Items[2].Rect!);
        Assert.False(dropdown.IsOpen);
        Assert.Equal(2, dropdown.Value);
        Assert.Equal(new[] { 2 }, chosen);
        Assert.Equal("City Beats", dropdown.Caption.Text);
    }

    /// <summary>
    /// The click is consumed by closing the list: the button under the pointer gets nothing and the
    /// value stays as it was.
    /// </summary>
    [Fact]
    public void A_click_beside_the_open_list_only_closes_it()
    {
        var rig = new UiRig();
        var behind = rig.ButtonAt(rig.Root, "Behind", new Vector2(600, -300), new Vector2(200, 100));
        var dropdown = MakeDropdown(rig, "A", "B");
        rig.Click(dropdown.Rect!);
        rig.Click(behind.Rect!);
        Assert.False(dropdown.IsOpen);
        Assert.Equal(0, behind.ClickCount);
        Assert.Equal(0, dropdown.Value);
    }

    /// <summary>
    /// Two white boxes lie over the place where the list opens, one later in the same canvas and
    /// one in a canvas with a higher sort order. The list has to win both in hit testing and in
    /// drawing.
    /// </summary>
    [Fact]
    public void The_open_list_draws_above_later_siblings_and_later_canvases()
    {
        var rig = new UiRig();
        var dropdown = MakeDropdown(rig, "A", "B", "C");
        // A sibling after the dropdown covers where the list opens.
        var cover = rig.Box(rig.Root, "Cover", Vector2.Zero, new Vector2(600, 300));
        var second = Ui.AddCanvas(new SceneObject("Top", (Engine.Scenes.Scene?)null), sortOrder: 5);
        // A canvas takes part in layout, drawing and input only through the system it is
        // registered with, so the second one is added by hand.
        rig.System.Register(second);
        rig.Box(second.RootRect, "TopBox", Vector2.Zero, new Vector2(600, 300));

        rig.Click(dropdown.Rect!);
        var list = rig.Draw();
        var itemCentre = dropdown.Items[1].Rect!.WindowCenter;
        Assert.Same(dropdown.Items[1].Rect, rig.System.HitTest(itemCentre));
        // The last quads drawn are the list's: its panel and rows come after both covers.
        int lastQuadOverItem = -1, coverQuad = -1;
        // The position in the draw list is the paint order, so a higher index is drawn on top. The
        // scan keeps the last quad over the row and, separately, the last white one.
        for (int i = 0; i < list.Count; i++)
        {
            ref readonly var c = ref list[i];
            if (c.Kind != UiDrawKind.Quad) continue;
            if (Contains(c, itemCentre)) lastQuadOverItem = i;
            if (c.Color.SameRgb(Color.White) && Contains(c, itemCentre)) coverQuad = i;
        }
        // A white quad updates both indices, so they are equal when a white quad is on top. The
        // strict comparison therefore demands that something of another colour is painted after
        // the covers.
        Assert.True(lastQuadOverItem > coverQuad);
        _ = cover;
    }

    /// <summary>
    /// Tests against the bounding box of the four corners, so their order does not matter. Points
    /// on the edge count as inside.
    /// </summary>
    private static bool Contains(in UiDrawCommand c, Vector2 p)
    {
        var min = Vector2.Min(Vector2.Min(c.A, c.B), Vector2.Min(c.C, c.D));
        var max = Vector2.Max(Vector2.Max(c.A, c.B), Vector2.Max(c.C, c.D));
        return p.X >= min.X && p.Y >= min.Y && p.X <= max.X && p.Y <= max.Y;
    }

    [Fact]
    public void Escape_closes_the_open_list()
    {
        var rig = new UiRig();
        var dropdown = MakeDropdown(rig, "A", "B");
        rig.Click(dropdown.Rect!);
        rig.Key(Engine.Input.Key.Escape);
        Assert.False(dropdown.IsOpen);
    }

    /// <summary>
    /// Lays the pages side by side, 800 units wide like the view, so page i starts at 800 * i and
    /// exactly one page fills the view at rest. Pages are buttons, which lets tests check that
    /// dragging and clicking are told apart.
    /// </summary>
    private static (ScrollView view, UiRect content) MakePages(UiRig rig, int pages)
    {
        var viewRect = Ui.Rect(rig.Root, "Strip", Ui.Center, Vector2.Zero, new Vector2(800, 300));
        Ui.Image(viewRect, Color.Black.WithAlpha(0.01f));
        var content = Ui.Rect(viewRect, "Content", Ui.Left, Vector2.Zero, new Vector2(800 * pages, 300), Ui.Left);
        for (int i = 0; i < pages; i++)
        {
            var page = Ui.Rect(content, "Page" + i, Ui.Left, new Vector2(800 * i, 0), new Vector2(800, 300), Ui.Left);
            page.Owner.AddComponent<Button>();
            Ui.Image(page, Color.White);
        }
        var view = viewRect.Owner.AddComponent<ScrollView>();
        view.Content = content;
        return (view, content);
    }

    /// <summary>
    /// Steps the snap animation at 60 steps per second until it stops. The limit of 120 steps, two
    /// seconds, keeps a view that does not settle from hanging the test. The final layout updates
    /// the rectangles, so later clicks hit what is now shown.
    /// </summary>
    private static void Settle(UiRig rig, ScrollView view)
    {
        for (int i = 0; i < 120 && view.IsSettling; i++) view.Step(1f / 60);
        rig.Layout();
    }

    [Theory]
    [InlineData(-480f, 1)]  // dragged left by 60 % of a page: the next page
    [InlineData(-100f, 0)]  // a nudge springs back
    [InlineData(-200f, 1)]  // a quarter of a page is enough
    [InlineData(300f, 0)]   // no page before the first
    [InlineData(-1700f, 2)] // two pages and more: two pages on
    public void A_released_drag_snaps_to_a_page(float dragX, int expectedPage)
    {
        var rig = new UiRig();
        var (view, _) = MakePages(rig, 3);
        // The view spans x 560 to 1360, so the drag starts inside it. At -1700 it ends at x =
        // -600, outside the window, and must still be followed.
        rig.Drag(rig.Window(1100, 540), rig.Window(1100 + dragX, 540), steps: 8);
        Settle(rig, view);
        Assert.Equal(expectedPage, view.CurrentPage);
        // Three pages leave two page widths to scroll, so page 1 is at 0.5 and page 2 at 1.
        Assert.Equal(expectedPage / 2f, view.NormalizedPosition, 4);
    }

    /// <summary>
    /// The press lands on page 0, but 600 units of movement turn it into a scroll: 0.75 of a page,
    /// which snaps to page 1. The button must not count the release as a click.
    /// </summary>
    [Fact]
    public void A_drag_that_starts_on_a_button_in_the_strip_scrolls_instead_of_clicking()
    {
        var rig = new UiRig();
        var (view, content) = MakePages(rig, 2);
        var page0 = content.Transform.GetChild(0).Owner.GetComponent<Button>()!;
        rig.Drag(rig.Window(1100, 540), rig.Window(500, 540), steps: 6);
        Assert.Equal(0, page0.ClickCount);
        Settle(rig, view);
        Assert.Equal(1, view.CurrentPage);

        // A click without moving still reaches the button.
        var page1 = content.Transform.GetChild(1).Owner.GetComponent<Button>()!;
        rig.Click(rig.Window(960, 540));
        Assert.Equal(1, page1.ClickCount);
    }

    [Fact]
    public void The_position_places_the_content_between_its_two_ends()
    {
        var rig = new UiRig();
        var (view, content) = MakePages(rig, 3);
        var pages = new List<int>();
        view.PageChanged += pages.Add;
        // Setting the position directly places the content without an animation: half of the 1600
        // that scrolls is 800. It also makes page 1 current, which is the first entry in the event
        // list.
        view.NormalizedPosition = 0.5f;
        rig.Layout();
        // The view's left edge is at canvas x 560; the content is 2400 wide, 1600 of it scrolls.
        Assert.Equal(560 - 800, Vector2.Transform(new Vector2(content.LocalRect.X, 0), content.LocalToCanvas).X, 2);
        view.ScrollToPage(2);
        Settle(rig, view);
        Assert.Equal(560 - 1600, Vector2.Transform(new Vector2(content.LocalRect.X, 0), content.LocalToCanvas).X, 2);
        Assert.Equal(new[] { 1, 2 }, pages);

        // A positive wheel step goes back towards the first page, here from 2 to 1.
        rig.Wheel(rig.Window(960, 540), 1);
        Settle(rig, view);
        Assert.Equal(1, view.CurrentPage);
    }

    /// <summary>
    /// Assigning IsOn swaps which of the two child objects is active, and both directions are
    /// checked because one alone would pass if the other face were left on.
    /// </summary>
    [Fact]
    public void Toggle_faces_show_one_child()
    {
        var rig = new UiRig();
        var holder = Ui.Rect(rig.Root, "Sound", Ui.Center, Vector2.Zero, new Vector2(100, 100));
        var off = rig.Box(holder, "Off", Vector2.Zero, new Vector2(100, 100));
        var on = rig.Box(holder, "On", Vector2.Zero, new Vector2(100, 100));
        var faces = holder.Owner.AddComponent<ToggleFaces>();
        faces.IsOn = true;
        Assert.Equal((false, true), (off.Owner.ActiveSelf, on.Owner.ActiveSelf));
        faces.IsOn = false;
        Assert.Equal((true, false), (off.Owner.ActiveSelf, on.Owner.ActiveSelf));
    }
}
