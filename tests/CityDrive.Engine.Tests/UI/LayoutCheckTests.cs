/*
 * Exercises LayoutCheck, which measures a canvas at a given window size and lists layout faults:
 * text or pictures leaving their rectangle or frame, captions too near the sides of their box, and
 * things drawn over each other. Each test builds a small canvas in a fresh UiRig, runs the check
 * on it and looks at the kind and the object paths of the faults. Paths are the object names
 * joined from the canvas down, so renaming an object in a test means changing the expected path
 * too. Several cases come in pairs that differ in one number or flag, which shows that this value
 * alone decides the result.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.UI;
using CityDrive.Engine.UI.Sprites;
using CityDrive.Engine.UI.Text;

namespace CityDrive.Engine.Tests.UI;

public class LayoutCheckTests
{
    /// <summary>
    /// No rig.Layout() comes first: the check gets the window size and works out the rectangles
    /// itself, hidden screens included.
    /// </summary>
    private static IReadOnlyList<LayoutFault> Check(UiRig rig) => LayoutCheck.Run([rig.Canvas], rig.Width, rig.Height);

    /// <summary>
    /// Positions are offsets from the parent's centre with y up. The font size matters as much as
    /// the rectangle, since the faults come from the measured letters.
    /// </summary>
    private static Label Text(Component parent, string name, string text, Vector2 position, Vector2 size, float fontSize = 36, TextAlign align = TextAlign.Center)
        => Ui.Label(Ui.Rect(parent, name, Ui.Center, position, size), text, fontSize, Color.White, align, bold: true);

    private static UiRect Picture(Component parent, string name, Vector2 position, float side)
    {
        var r = Ui.Rect(parent, name, Ui.Center, position, new Vector2(side, side));
        Ui.Image(r, Color.White, SpriteId.Circle);
        return r;
    }

    [Theory]
    // A word in a rectangle too narrow for it, measured with the game's own font.
    [InlineData("SPEED CAMERA", 300f, true)]
    [InlineData("SPEED CAMERA", 520f, false)]
    // A line taller than its rectangle overflows too.
    [InlineData("GO", 200f, false)]
    public void A_label_whose_letters_run_out_of_its_rectangle_is_an_overflow(string text, float width, bool overflows)
    {
        // Only an overflow on this label's path counts, so a fault of another kind would not
        // change the outcome.
        var rig = new UiRig();
        Text(rig.Root, "Title", text, Vector2.Zero, new Vector2(width, 60), 44);
        var faults = Check(rig);
        Assert.Equal(overflows, faults.Any(f => f.Kind == LayoutFaultKind.Overflow && f.Path == "Canvas/Title"));
    }

    [Fact]
    public void A_label_too_short_for_its_text_overflows_at_the_top_and_bottom()
    {
        var rig = new UiRig();
        Text(rig.Root, "Big", "120", Vector2.Zero, new Vector2(600, 40), 120);
        Assert.Contains(Check(rig), f => f.Kind == LayoutFaultKind.Overflow && f.Text == "120");
    }

    [Fact]
    public void A_label_that_shrinks_to_fit_does_not_overflow()
    {
        var rig = new UiRig();
        // The first check proves the words are too wide at size 64. Setting MinFontSize then lets
        // the label shrink down to 36, and SizeFor(300) below 64 shows that the fault went away by
        // shrinking.
        var label = Text(rig.Root, "Offer", "EARN MONEY", Vector2.Zero, new Vector2(300, 80), 64);
        Assert.Contains(Check(rig), f => f.Kind == LayoutFaultKind.Overflow);
        label.MinFontSize = 36;
        Assert.Empty(Check(rig));
        Assert.True(label.SizeFor(300) < 64);
    }

    [Theory]
    [InlineData(400f, false)] // room to spare on both sides
    [InlineData(190f, true)]  // the letters fit the label's own rectangle but run up to the button's edges
    public void A_caption_keeps_clear_of_the_sides_of_the_box_drawn_round_it(float buttonWidth, bool touches)
    {
        var rig = new UiRig();
        // The label fills the button, so both have the same width and a plain overflow test would
        // miss the narrow case. The fault sits on the caption, and Other names the box it comes
        // too near.
        var button = Ui.Rect(rig.Root, "PremiumBtn", Ui.Center, Vector2.Zero, new Vector2(buttonWidth, 80));
        Ui.Image(button, Ui.SecondaryButton, SpriteId.Panel);
        Ui.Label(Ui.Fill(button, "Text"), "PREMIUM", 34, Color.White, bold: true);
        var faults = Check(rig);
        Assert.Equal(touches, faults.Any(f => f.Kind == LayoutFaultKind.TouchesBox && f.Other == "Canvas/PremiumBtn"));
    }

    [Fact]
    public void A_caption_set_under_its_box_on_purpose_is_not_in_the_box()
    {
        var rig = new UiRig();
        var panel = Ui.Rect(rig.Root, "Panel", Ui.Center, Vector2.Zero, new Vector2(300, 100));
        Ui.Panel(panel);
        // The pivot is the hint's bottom edge, placed 40 below the panel's bottom. With a height
        // of 30 it spans 40 to 10 below the panel, so it is a child of the panel but lies wholly
        // outside it.
        Ui.Label(Ui.Rect(panel, "Hint", Ui.Bottom, new Vector2(0, -40), new Vector2(300, 30), new Vector2(0.5f, 0)), "UNDER THE PANEL", 24, Color.White, bold: true);
        Assert.Empty(Check(rig));
    }

    [Theory]
    // A car drawn on a list card: inside the card's frame, or with its roof poking out of the top.
    [InlineData(-22f, false)]
    [InlineData(20f, true)]
    public void A_picture_set_on_a_card_stays_inside_the_card_s_frame(float carY, bool pokesOut)
    {
        var rig = new UiRig();
        var entry = Ui.Rect(rig.Root, "Entry", Ui.Center, Vector2.Zero, new Vector2(236, 166));
        Ui.Image(Ui.Fill(entry, "Frame"), Ui.SecondaryButton, SpriteId.Panel);
        // A rectangle given no pivot hangs from its anchor, here the top edge. At -22 the car
        // starts 22 below the card's top and, being 84 tall, ends 60 above the bottom of the 166
        // high card. At 20 its top stands 20 above the frame, and the 80 high body inside it pokes
        // out by 18.
        var car = Ui.Rect(entry, "Car", Ui.Top, new Vector2(0, carY), new Vector2(168, 84));
        // Marked as a drawing, the car is judged as one picture, so the fault carries the car's
        // path and not the path of the part that sticks out.
        car.Overlap = LayoutOverlap.Drawing;
        Picture(car, "Body", Vector2.Zero, 80);
        var faults = Check(rig);
        Assert.Equal(pokesOut, faults.Any(f => f.Kind == LayoutFaultKind.Overflow && f.Path == "Canvas/Entry/Car" && f.Other == "Canvas/Entry/Frame"));
        // The picture is listed once, not again for each of its parts.
        Assert.DoesNotContain(faults, f => f.Path == "Canvas/Entry/Car/Body");
    }

    [Theory]
    // An icon over the first letter of its title, and one a gap before it.
    [InlineData(-230f, true)]
    [InlineData(-330f, false)]
    public void Siblings_that_draw_over_each_other_overlap(float iconX, bool overlaps)
    {
        var rig = new UiRig();
        Picture(rig.Root, "Icon", new Vector2(iconX, 0), 84);
        // The title is 560 wide around x = 50, so its left-aligned letters start at -230. The 84
        // wide icon at -230 covers -272 to -188 and hits them; at -330 it ends at -288, 58 short
        // of the text.
        Text(rig.Root, "Title", "SPEED CAMERA", new Vector2(50, 0), new Vector2(560, 80), 64, TextAlign.Left);
        Assert.Equal(overlaps, Check(rig).Any(f => f.Kind == LayoutFaultKind.Overlap));
    }

    [Theory]
    // The number ends at x = 190; the unit starts 20 px before it, right at it, or a clear gap after it.
    [InlineData(170f, true)]
    [InlineData(190f, true)]
    [InlineData(206f, false)]
    public void Two_texts_side_by_side_keep_a_small_gap(float unitLeft, bool clash)
    {
        var rig = new UiRig();
        // The pivot on the right edge and the right alignment put the last digit at x = 190. The
        // unit is pinned by its left edge in the same way, so unitLeft minus 190 is the gap: -20,
        // 0 or 16. The case at 0 shows that merely touching is already a clash.
        Ui.Label(Ui.Rect(rig.Root, "Speed", Ui.Center, new Vector2(190, 0), new Vector2(520, 190), new Vector2(1, 0.5f)), "188", 120, Color.White, TextAlign.Right, bold: true);
        Ui.Label(Ui.Rect(rig.Root, "Unit", Ui.Center, new Vector2(unitLeft, -40), new Vector2(200, 70), new Vector2(0, 0.5f)), "KPH", 48, Color.White, TextAlign.Left, bold: true);
        Assert.Equal(clash, Check(rig).Any(f => f.Kind == LayoutFaultKind.Overlap && f.Path == "Canvas/Speed"));
    }

    [Fact]
    public void Covers_badges_and_drawings_are_allowed_to_overlap()
    {
        var rig = new UiRig();
        var card = Ui.Rect(rig.Root, "Card", Ui.Center, Vector2.Zero, new Vector2(400, 600));
        // A background that fills its parent.
        Ui.Image(Ui.Fill(card, "Background"), Color.Black);
        Picture(card, "Picture", new Vector2(0, 100), 300);
        // The badge covers x -150 to -90 and y 190 to 250, wholly on top of the picture, and only
        // OverSiblings excuses it.
        Picture(card, "Badge", new Vector2(-120, 220), 60).Overlap = LayoutOverlap.OverSiblings;
        var car = Ui.Rect(card, "Car", Ui.Center, new Vector2(0, -200), new Vector2(300, 150));
        car.Overlap = LayoutOverlap.Drawing;
        Picture(car, "Body", Vector2.Zero, 100);
        Picture(car, "Wheel", new Vector2(30, -30), 60);
        Assert.Empty(Check(rig));

        // The same body and wheel are now checked as ordinary siblings and clash, which proves
        // that the Drawing mark was what excused them.
        car.Overlap = LayoutOverlap.None;
        Assert.Contains(Check(rig), f => f.Path == "Canvas/Card/Car/Body" && f.Other == "Canvas/Card/Car/Wheel");
    }

    [Fact]
    public void A_hidden_screen_is_checked_as_it_looks_when_shown_but_never_against_the_screen_it_replaces()
    {
        var rig = new UiRig();
        var menu = Ui.Fill(rig.Root, "Menu");
        Text(menu, "Start", "START DRIVING", Vector2.Zero, new Vector2(500, 80));
        var garage = Ui.Fill(rig.Root, "Garage");
        Text(garage, "Buy", "BUY", Vector2.Zero, new Vector2(300, 80));
        Text(garage, "Hint", "UNLOCKS WITH DISTANCE DRIVEN", new Vector2(0, -80), new Vector2(300, 30), 26);
        // The garage is switched off before the check. Its hint is still measured and found too
        // wide for 300, while BUY, which lies right over START DRIVING, gives no fault because the
        // two screens are not shown together. Assert.Single covers both halves.
        garage.Owner.SetActive(false);

        var faults = Check(rig);
        var fault = Assert.Single(faults);
        Assert.Equal("Canvas/Garage/Hint", fault.Path);
        Assert.Equal(LayoutFaultKind.Overflow, fault.Kind);
    }

    [Fact]
    public void A_popup_that_lets_the_drive_go_on_must_keep_clear_of_the_driving_screen_but_a_modal_one_may_cover_it()
    {
        var rig = new UiRig();
        var hud = Ui.Fill(rig.Root, "GameScreen");
        var speed = Ui.Rect(hud, "SpeedPanel", Ui.BottomRight, new Vector2(-40, 40), new Vector2(620, 300));
        Ui.Panel(speed);
        var offer = Ui.Fill(rig.Root, "EventInfoScreen");
        Ui.Image(Ui.Fill(offer, "Background"), Color.Black.WithAlpha(0.25f)).RaycastTarget = false;
        // On the 1920x1080 canvas the speed panel covers x 1260 to 1880 and y 40 to 340, and this
        // one x 440 to 1480 and y 240 to 800. They share an area of 220 by 100, so moving or
        // resizing either can remove the clash the test relies on.
        var panel = Ui.Rect(offer, "Panel", Ui.Center, new Vector2(0, -20), new Vector2(1040, 560));
        Ui.Panel(panel);

        Assert.Contains(Check(rig), f => f.Path == "Canvas/GameScreen/SpeedPanel" && f.Other == "Canvas/EventInfoScreen/Panel");

        // The same popup with a dimmer that takes the pointer stops the drive: covering the HUD is its job.
        offer.Owner.Transform.Find("Background")!.Owner.GetComponent<Image>()!.RaycastTarget = true;
        Assert.Empty(Check(rig));
    }

    [Fact]
    public void A_scroll_view_clips_what_it_holds_so_pages_out_of_view_do_not_count()
    {
        var rig = new UiRig();
        var view = Ui.Rect(rig.Root, "Strip", Ui.Center, Vector2.Zero, new Vector2(600, 200));
        // The content starts at the strip's left edge and is three strips wide, so only Page0 is
        // in view. Page1 is centred 600 right of the canvas centre, where the Side label covers
        // 400 to 600; without clipping the two would clash.
        var content = Ui.Rect(view, "Content", Ui.Left, Vector2.Zero, new Vector2(1800, 200), Ui.Left);
        view.Owner.AddComponent<ScrollView>().Content = content;
        for (int i = 0; i < 3; i++)
            Text(content, "Page" + i, "PAGE", new Vector2(-600 + 600 * i, 0), new Vector2(580, 180));
        // A label beside the strip that the far pages would run under if they were not clipped.
        Text(rig.Root, "Side", "SIDE", new Vector2(500, 0), new Vector2(200, 60));
        Assert.Empty(Check(rig));
    }

    [Fact]
    public void The_check_works_out_sizes_at_the_window_it_is_asked_for()
    {
        // A canvas at a 4:3 window is taller than 1080: a bar anchored across the top moves, not the centre.
        var rig = new UiRig(1024, 768);
        Text(rig.Root, "Centre", "CENTRE", Vector2.Zero, new Vector2(400, 80));
        var bar = Ui.Rect(rig.Root, "Bar", Ui.Top, Vector2.Zero, new Vector2(1920, 100));
        Ui.Image(bar, Color.Black);
        Assert.Empty(Check(rig));
        // Place takes a rectangle and the area of its parent, with y up from the bottom. The
        // canvas stays 1920 wide, so at 1024x768 it is 1920 * 768 / 1024 = 1440 high, and a 100
        // high bar hung from the top starts at 1340.
        Assert.Equal(new RectF(0, 1340, 1920, 100), LayoutCheck.Place(bar, new RectF(0, 0, 1920, 1440)));
    }
}
