/*
 * Checks how UI rectangles get from canvas units to window pixels, and when that work is repeated.
 * Canvas y runs up from the bottom and window y runs down from the top, so most expected values
 * include a flip. The tests build a small tree under a UiRig root, run Layout or Draw, and then
 * read the computed rectangles. The caching tests compare version and layout counters before and
 * after a change, so the order of their steps matters.
 */
using System.Numerics;
using CityDrive.Engine.Input;
using CityDrive.Engine.UI;
using CityDrive.Engine.UI.Text;

namespace CityDrive.Engine.Tests.UI;

public class CanvasLayoutTests
{
    [Theory]
    [InlineData(1920, 1080, 1.0, 1920, 1080)]
    [InlineData(1280, 720, 0.666667, 1920, 1080)]
    [InlineData(3840, 2160, 2.0, 1920, 1080)]
    [InlineData(640, 360, 0.333333, 1920, 1080)]
    // Other aspects keep the whole reference area and grow the canvas the other way.
    [InlineData(1024, 768, 0.533333, 1920, 1440)]
    [InlineData(2560, 1080, 1.0, 2560, 1080)]
    [InlineData(1080, 1920, 0.5625, 1920, 3413.333)]
    public void Expand_scaling_fits_the_reference_area_without_letterbox(int w, int h, double scale, double canvasW, double canvasH)
    {
        // The scale is the smaller of w / 1920 and h / 1080. For 1024 x 768 that is min(0.5333,
        // 0.7111) = 0.5333, which gives a canvas of 1920 x 1440.
        var s = new CanvasScaling(w, h);
        Assert.Equal(scale, s.Scale, 4);
        Assert.Equal(canvasW, s.CanvasSize.X, 2);
        Assert.Equal(canvasH, s.CanvasSize.Y, 2);
        Assert.True(s.CanvasSize.X >= 1919.99f && s.CanvasSize.Y >= 1079.99f);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(3840, 2160)]
    [InlineData(640, 360)]
    public void At_16_by_9_canvas_points_land_where_scripted_clicks_do(int w, int h)
    {
        // Worked at 1280 x 720, where the scale is 2/3: the script point (1728, 54) is canvas
        // (1728, 1026), and both routes must give window (1152, 36).
        var s = new CanvasScaling(w, h);
        var screen = new ScreenInfo { Width = w, Height = h };
        foreach (var p in new[] { new Vector2(0, 0), new Vector2(960, 540), new Vector2(1728, 54), new Vector2(1920, 1080) })
        {
            // Scripts measure y from the top, the canvas from the bottom.
            var viaCanvas = s.CanvasToWindow(new Vector2(p.X, 1080 - p.Y));
            var viaScript = InputScript.ToWindow(p, screen);
            Assert.Equal(viaScript.X, viaCanvas.X, 3);
            Assert.Equal(viaScript.Y, viaCanvas.Y, 3);
        }
    }

    /// <summary>
    /// Position moves the pivot away from the anchor, and sizeDelta is added to the span between
    /// the anchors. For the top-right corner case the pivot lands at canvas (1900, 1060), so the
    /// window rectangle runs from y = 20 to 70. For the stretched case the width is 1920 - 40 =
    /// 1880, from 20 to 1900, and a scale of 2/3 makes that 13.333 to 1266.667.
    /// </summary>
    public static TheoryData<string, int, int, Vector2, Vector2, Vector2, Vector2, Vector2, Vector4> AnchorCases => new()
    {
        // name, window, anchorMin, anchorMax, pivot, position, sizeDelta, expected window rect (x0, y0, x1, y1)
        { "centre", 1920, 1080, Ui.Center, Ui.Center, Ui.Center, Vector2.Zero, new(200, 100), new(860, 490, 1060, 590) },
        { "centre small window", 1280, 720, Ui.Center, Ui.Center, Ui.Center, Vector2.Zero, new(200, 100), new(573.333f, 326.667f, 706.667f, 393.333f) },
        { "top-right corner", 1920, 1080, Ui.TopRight, Ui.TopRight, Ui.TopRight, new(-20, -20), new(100, 50), new(1800, 20, 1900, 70) },
        { "top-right stays on the edge of a wide window", 2560, 1080, Ui.TopRight, Ui.TopRight, Ui.TopRight, new(-20, -20), new(100, 50), new(2440, 20, 2540, 70) },
        { "stretched with a margin", 1280, 720, Vector2.Zero, Vector2.One, Ui.Center, Vector2.Zero, new(-40, -40), new(13.333f, 13.333f, 1266.667f, 706.667f) },
        { "bottom-left on 4:3", 1024, 768, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100, 50), new(10, 10), new(53.333f, 736f, 58.667f, 741.333f) },
        { "pivot at the right edge", 1920, 1080, Ui.Center, Ui.Center, new(1, 0.5f), Vector2.Zero, new(200, 100), new(760, 490, 960, 590) },
        { "stretched across the top", 1920, 1080, new(0, 1), new(1, 1), new(0.5f, 1), new(0, -10), new(-100, 96), new(50, 10, 1870, 106) },
        // The coin flight's start, (−960, −540) from the centre, is the bottom-left corner.
        { "coin start", 1280, 720, Ui.Center, Ui.Center, Ui.Center, new(-960, -540), Vector2.Zero, new(0, 720, 0, 720) },
    };

    [Theory]
    [MemberData(nameof(AnchorCases))]
    public void Anchors_pivot_and_position_place_the_rectangle(string name, int w, int h, Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, Vector4 expected)
    {
        var rig = new UiRig(w, h);
        var r = Ui.Rect(rig.Root, name, Ui.Center, pos, size);
        // The anchors and pivot replace the ones given at creation and must be set before Layout,
        // which computes the rectangle from them.
        r.AnchorMin = aMin;
        r.AnchorMax = aMax;
        r.Pivot = pivot;
        rig.Layout();
        // Local y points up, so the corner with YMax is the top-left one in the window and gives
        // the smallest x and y; the second point is the bottom-right.
        var a = Vector2.Transform(new Vector2(r.LocalRect.X, r.LocalRect.YMax), r.LocalToWindow);
        var b = Vector2.Transform(new Vector2(r.LocalRect.XMax, r.LocalRect.Y), r.LocalToWindow);
        Assert.Equal(expected.X, a.X, 2);
        Assert.Equal(expected.Y, a.Y, 2);
        Assert.Equal(expected.Z, b.X, 2);
        Assert.Equal(expected.W, b.Y, 2);
    }

    [Fact]
    public void Children_follow_a_scaled_and_turned_parent()
    {
        var rig = new UiRig();
        var parent = Ui.Rect(rig.Root, "Wheel", Ui.Center, Vector2.Zero, new Vector2(400, 400));
        parent.Scale = new Vector2(0.5f, 0.5f);
        parent.Rotation = 90; // counter-clockwise
        var child = Ui.Rect(parent, "Segment", Ui.Center, new Vector2(100, 0), new Vector2(20, 20));
        rig.Layout();
        // 100 units right of the centre, halved and turned a quarter left, is 50 units above the centre.
        var c = child.WindowCenter;
        // Up in the canvas is a smaller y in the window, hence the subtraction.
        Assert.Equal(960, c.X, 2);
        Assert.Equal(540 - 50, c.Y, 2);
        Assert.Equal(90, parent.Rotation, 3);
    }

    [Fact]
    public void A_viewport_point_becomes_an_anchored_position()
    {
        var rig = new UiRig(1280, 720);
        var coin = Ui.Rect(rig.Root, "Coin", Ui.Center, new Vector2(-960, -540), new Vector2(40, 40));
        rig.Layout();
        // 90 % of the width and 95 % of the height, measured from the bottom: the top-right cash counter.
        var target = rig.Canvas.ViewportToCanvas(new Vector2(0.9f, 0.95f));
        // A 16:9 window keeps the canvas at 1920 x 1080, so the point is 0.9 * 1920 = 1728 and
        // 0.95 * 1080 = 1026.
        Assert.Equal(new Vector2(1728, 1026), target);
        coin.AnchoredPosition = coin.AnchoredPositionForCanvasPoint(target);
        // Anchored positions count from the anchor, here the centre (960, 540): 1728 - 960 = 768
        // and 1026 - 540 = 486.
        Assert.Equal(new Vector2(768, 486), coin.AnchoredPosition);
        // WindowCenter is a layout result, so the new position shows only after another Layout.
        rig.Layout();
        Assert.Equal(1280 * 0.9f, coin.WindowCenter.X, 2);
        Assert.Equal(720 * 0.05f, coin.WindowCenter.Y, 2);
    }

    [Fact]
    public void Layout_is_cached_until_an_input_changes()
    {
        var rig = new UiRig();
        var parent = Ui.Rect(rig.Root, "Parent", Ui.Center, Vector2.Zero, new Vector2(400, 400));
        var child = Ui.Rect(parent, "Child", Ui.TopLeft, Vector2.Zero, new Vector2(50, 50));
        rig.Layout();
        // These are baselines taken after the first layout; the later checks count steps from
        // them, so extra changes in between would shift the numbers.
        int p = parent.Version, c = child.Version;
        rig.Layout();
        rig.Layout();
        Assert.Equal((p, c), (parent.Version, child.Version));

        parent.AnchoredPosition = new Vector2(10, 0);
        rig.Layout();
        // Only the parent was moved, yet the child's version rises too, because its place is
        // derived from the parent's.
        Assert.Equal((p + 1, c + 1), (parent.Version, child.Version));

        parent.Scale = new Vector2(2, 2); // through the transform, as scale tweens do
        rig.Layout();
        Assert.Equal(c + 2, child.Version);

        rig.Width = 1280; rig.Height = 720; // a window resize lays everything out again
        rig.Layout();
        // Neither rectangle was touched, so this third step comes from the window size alone.
        Assert.Equal(c + 3, child.Version);
    }

    [Fact]
    public void A_label_lays_out_its_glyphs_again_only_when_its_text_changes()
    {
        var rig = new UiRig();
        var label = Ui.Text(rig.Root, "Money", "<sprite index=0>12,500", 64);
        rig.Draw();
        rig.Draw();
        // Two draws with one layout: the second draw reuses the glyphs from the first.
        Assert.Equal(1, label.LayoutCount);
        // Equal content in a different string object must not count as a change, so comparing
        // references alone would fail here.
        label.Text = new string("<sprite index=0>12,500".AsSpan()); // same text, a new string
        rig.Draw();
        Assert.Equal(1, label.LayoutCount);
        label.Text = "<sprite index=0>12,600";
        rig.Draw();
        rig.Draw();
        Assert.Equal(2, label.LayoutCount);
        label.Color = Engine.Rendering.Color.Red; // colour is applied when drawing
        rig.Draw();
        Assert.Equal(2, label.LayoutCount);
    }

    [Fact]
    public void A_clock_set_from_a_span_every_frame_is_laid_out_per_change_and_hands_out_texts_that_stay_put()
    {
        var rig = new UiRig();
        var clock = Ui.Text(rig.Root, "Clock", "", 48);
        clock.SetText("0:9:57");
        rig.Draw();
        // Reading Text hands the string out to the caller. From then on the label must not write
        // over that object, which the later check on this variable proves.
        string kept = clock.Text;
        Assert.Equal("0:9:57", kept);

        clock.SetText("0:9:57"); // the same value: nothing to do
        rig.Draw();
        Assert.Equal(1, clock.LayoutCount);

        clock.SetText("0:9:58"); // same length, so the label's own string is rewritten
        rig.Draw();
        Assert.Equal(2, clock.LayoutCount);
        Assert.Equal("0:9:58", clock.Text);
        Assert.Equal("0:9:57", kept);

        clock.SetText("0:10:00");
        rig.Draw();
        clock.SetText("0:9:59"); // the six-letter string again, written over since it was last shown
        rig.Draw();
        // The layouts are for 57, 58, 10:00 and 59; the repeated 57 added none. The last one would
        // be missed if the label recognised its text by string object, since a reused object can
        // hold new characters.
        Assert.Equal(4, clock.LayoutCount);
        Assert.Equal("0:9:59", clock.Text);

        clock.SetText("");
        Assert.Equal("", clock.Text);
        Assert.Equal("", string.Empty); // the shared empty string was not written to
    }

    [Fact]
    public void Plain_objects_between_ui_objects_pass_the_parent_rectangle_on()
    {
        var rig = new UiRig();
        var panel = Ui.Rect(rig.Root, "Panel", Ui.BottomLeft, new Vector2(100, 100), new Vector2(200, 200), Vector2.Zero);
        // The group has a transform but no UI rectangle of its own. The child must therefore
        // anchor to the panel, which spans 100 to 300 on both axes, and its top-right corner lands
        // on (300, 300).
        var group = new Engine.Core.SceneObject("Group", panel.Transform);
        var child = Ui.Rect(group.Transform, "Child", Ui.TopRight, Vector2.Zero, new Vector2(10, 10), Ui.TopRight);
        rig.Layout();
        var corner = Vector2.Transform(new Vector2(child.LocalRect.XMax, child.LocalRect.YMax), child.LocalToCanvas);
        Assert.Equal(new Vector2(300, 300), corner);
    }

    [Fact]
    public void Text_alignment_uses_the_font_advance_widths()
    {
        var face = UiFonts.Bold;
        // Numbers are tabular in DejaVu: counters do not jitter as they count.
        float digit = face.Advance('0', 64);
        for (char d = '1'; d <= '9'; d++) Assert.Equal(digit, face.Advance(d, 64), 4);
        Assert.True(face.Advance('W', 64) > face.Advance('i', 64));

        var layout = new TextLayout();
        // The text is right-aligned in a box 500 wide, so the last glyph's advance must end
        // exactly at 500.
        layout.Build(new TextLayoutKey("12,500", face, 64, TextAlign.Right, false, 500, 80, Engine.UI.Sprites.SpriteSheet.Empty, 1));
        var last = layout.Glyphs[^1];
        Assert.Equal(500, last.X + last.Advance, 3);
        // Width measures the text and not the box: five digits and one comma.
        Assert.Equal(5 * digit + face.Advance(',', 64), layout.Width, 3);
    }
}
