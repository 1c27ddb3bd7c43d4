/*
 * Checks the draw commands that the UI tree produces, without rendering any pixels. Each test
 * builds objects under a UiRig root, calls Draw, and reads the returned list by index, so the
 * order of commands is part of what is tested. Corner positions are in window pixels with y
 * running down. The default rig puts the centre at (960, 540), so one canvas unit is one pixel
 * there. The list is reused between draws, so a command has to be read again after each Draw.
 */
using System.Numerics;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.UI;
using CityDrive.Engine.UI.Drawing;
using CityDrive.Engine.UI.Sprites;

namespace CityDrive.Engine.Tests.UI;

public class DrawingTests
{
    [Theory]
    [InlineData(new float[] { }, 0.8f, 0.8f)]
    [InlineData(new[] { 0.5f }, 0.8f, 0.4f)]
    [InlineData(new[] { 0.5f, 0.5f }, 0.8f, 0.2f)]
    [InlineData(new[] { 1f, 0.25f, 1f }, 1f, 0.25f)]
    public void Nested_opacity_groups_multiply(float[] groups, float imageAlpha, float expected)
    {
        var rig = new UiRig();
        UiRect parent = rig.Root;
        foreach (var a in groups)
        {
            // Each group becomes the parent of the next, so the box sits under all of them. With
            // 0.5, 0.5 and an image alpha of 0.8 the result is 0.2; with no groups the image's own
            // alpha is left as it is.
            parent = Ui.Fill(parent, "Group");
            parent.Owner.AddComponent<OpacityGroup>().Alpha = a;
        }
        var box = rig.Box(parent, "Box", Vector2.Zero, new Vector2(100, 100));
        box.Owner.GetComponent<Image>()!.Color = Color.Red.WithAlpha(imageAlpha);
        var list = rig.Draw();
        // The groups add no command of their own; the box is the only thing drawn.
        Assert.Equal(1, list.Count);
        Assert.Equal(expected, list[0].Color.A, 4);
        Assert.True(list[0].Color.SameRgb(Color.Red));
    }

    [Fact]
    public void A_fully_transparent_group_draws_nothing_under_it()
    {
        var rig = new UiRig();
        var group = Ui.Fill(rig.Root, "Panel");
        group.Owner.AddComponent<OpacityGroup>().Alpha = 0;
        rig.Box(group, "Box", Vector2.Zero, new Vector2(100, 100));
        Ui.Text(group, "Text", "hidden");
        // The commands are left out altogether, for the box and the text alike, instead of being
        // sent with an alpha of zero.
        Assert.Equal(0, rig.Draw().Count);
    }

    [Fact]
    public void A_horizontal_fill_covers_its_share_from_the_origin_edge()
    {
        var rig = new UiRig();
        var bar = Ui.Rect(rig.Root, "Bar", Ui.BottomLeft, new Vector2(100, 100), new Vector2(400, 20), Vector2.Zero);
        var img = Ui.Image(bar, Color.Green);
        img.Fill = ImageFill.Horizontal;
        img.FillAmount = 0.75f;
        var q = rig.Draw()[0];
        // The bar spans x = 100 to 500, and 0.75 of its 400 units is 300. From the left that
        // covers 100 to 400, and from the right 200 to 500.
        Assert.Equal(100, MinX(q), 3);
        Assert.Equal(400, MaxX(q), 3);

        img.FillOrigin = FillOrigin.Right;
        q = rig.Draw()[0];
        Assert.Equal(200, MinX(q), 3);
        Assert.Equal(500, MaxX(q), 3);
    }

    [Fact]
    public void A_vertical_fill_grows_from_the_bottom()
    {
        var rig = new UiRig();
        var bar = Ui.Rect(rig.Root, "Bar", Ui.BottomLeft, new Vector2(0, 0), new Vector2(20, 200), Vector2.Zero);
        var img = Ui.Image(bar, Color.Green);
        img.Fill = ImageFill.Vertical;
        img.FillAmount = 0.25f;
        var q = rig.Draw()[0];
        // A quarter of 200 is 50. The bar stands on the window's bottom edge at y = 1080, so
        // growing upwards puts its top at 1030. A and C are opposite corners, which is enough to
        // find both edges.
        Assert.Equal(1080 - 50, MathF.Min(q.A.Y, q.C.Y), 3);
        Assert.Equal(1080, MathF.Max(q.A.Y, q.C.Y), 3);
    }

    [Theory]
    [InlineData(0.25f, 1)]  // top to right: the top-right quarter
    [InlineData(0.5f, 2)]
    [InlineData(1f, 4)]
    public void A_radial_fill_sweeps_clockwise_from_the_top(float amount, int quarters)
    {
        var rig = new UiRig();
        var ring = Ui.Rect(rig.Root, "Ring", Ui.Center, Vector2.Zero, new Vector2(200, 200));
        var img = Ui.Image(ring, Color.White);
        img.Fill = ImageFill.Radial;
        img.FillOrigin = FillOrigin.Top;
        img.FillAmount = amount;
        var list = rig.Draw();
        // The number of pieces a sweep is cut into is left open, so the test adds up their area
        // instead. For the full 200 x 200 ring the total must be 40000, and for one quarter 10000.
        float area = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            // Half the cross product of two edges is the area of triangle A, B, C. The absolute
            // value makes the winding order irrelevant.
            area += MathF.Abs((c.B.X - c.A.X) * (c.C.Y - c.A.Y) - (c.C.X - c.A.X) * (c.B.Y - c.A.Y)) / 2;
            // Area alone cannot tell which way the sweep went, so the single quarter is also
            // checked for position: right of and above the window's centre, with a little slack
            // for rounding.
            if (quarters == 1)
                foreach (var p in new[] { c.A, c.B, c.C }) Assert.True(p.X >= 959.99f && p.Y <= 540.01f, $"{p} is outside the top-right quarter");
        }
        Assert.Equal(200 * 200 * quarters / 4f, area, 0);
    }

    [Fact]
    public void A_nine_sliced_panel_keeps_its_corners_at_any_size()
    {
        var rig = new UiRig();
        var panel = Ui.Rect(rig.Root, "Panel", Ui.BottomLeft, Vector2.Zero, new Vector2(600, 300), Vector2.Zero);
        Ui.Image(panel, Color.White, SpriteId.Panel);
        var list = rig.Draw();
        // Three columns by three rows. The list starts with the bottom-left corner, which puts the
        // middle slice at index 4.
        Assert.Equal(9, list.Count);
        // The bottom-left corner slice is 20 canvas units (40 atlas pixels at two per unit) whatever the panel's size.
        var corner = list[0];
        Assert.Equal(20, MaxX(corner) - MinX(corner), 3);
    }

    [Fact]
    public void An_outlined_panel_draws_the_outline_round_its_edge_and_not_over_its_middle()
    {
        var rig = new UiRig();
        var panel = Ui.Rect(rig.Root, "Panel", Ui.BottomLeft, Vector2.Zero, new Vector2(600, 300), Vector2.Zero);
        Ui.Image(panel, Color.White, SpriteId.Panel).Outline = Color.White;
        var list = rig.Draw();
        // The fill's nine slices, then the outline's eight: the outline's middle is empty in the atlas.
        Assert.Equal(17, list.Count);
        var middle = list[4];
        for (int i = 9; i < list.Count; i++)
        {
            var q = list[i];
            // The overlap on an axis is the smaller end minus the larger start, so it is zero or
            // negative when the quads only touch or lie apart. They cover each other only if both
            // axes are positive, and the small threshold absorbs rounding on shared edges.
            float overlapX = MathF.Min(MaxX(q), MaxX(middle)) - MathF.Max(MinX(q), MinX(middle));
            float overlapY = MathF.Min(MaxY(q), MaxY(middle)) - MathF.Max(MinY(q), MinY(middle));
            Assert.False(overlapX > 1e-3f && overlapY > 1e-3f, $"outline quad {i} covers the panel's middle");
        }
        Assert.True(IconAtlas.Shared.Get(SpriteId.PanelBorder).HollowCentre);
        Assert.False(IconAtlas.Shared.Get(SpriteId.Panel).HollowCentre);
    }

    [Theory]
    // the parent's scale, the label's own: glyphs are marked scaled when either is not 1
    [InlineData(1f, 1f, false)]
    [InlineData(0.5f, 1f, true)]
    [InlineData(1f, 0.8f, true)]
    [InlineData(2f, 0.5f, false)]
    public void Glyphs_say_whether_their_label_is_scaled_against_the_canvas(float parentScale, float ownScale, bool scaled)
    {
        var rig = new UiRig();
        var parent = Ui.Rect(rig.Root, "Card", Ui.Center, Vector2.Zero, new Vector2(600, 200));
        parent.Scale = new Vector2(parentScale);
        // The two scales multiply, so a parent at 2 and a label at 0.5 cancel to 1 and the glyphs
        // are not marked as scaled.
        Ui.Text(parent, "Title", "GO", 48).Owner.GetComponent<UiRect>()!.Scale = new Vector2(ownScale);
        var list = rig.Draw();
        var glyphs = Enumerable.Range(0, list.Count).Select(i => list[i]).Where(c => c.Kind == UiDrawKind.Glyph).ToList();
        Assert.Equal(2, glyphs.Count);
        Assert.All(glyphs, g => Assert.Equal(scaled, g.Scaled));
    }

    [Fact]
    public void A_label_draws_the_icon_of_its_sheet_then_its_digits()
    {
        var rig = new UiRig();
        var label = Ui.Text(rig.Root, "Money", "<sprite index=0>12,500", 64);
        label.SpriteSheet = new SpriteSheet("Marks", SpriteId.Check);
        var list = rig.Draw();
        Assert.Equal(UiDrawKind.Quad, list[0].Kind);
        Assert.Equal(UiTexture.Icons, list[0].Texture);
        var (uv0, uv1) = IconAtlas.Shared.Uv(SpriteId.Check);
        Assert.Equal(uv0, list[0].UvA);
        Assert.Equal(uv1, list[0].UvC);
        // The icon is command 0, so the digits start at 1. The six codepoints that follow show
        // that the sprite tag itself leaves no glyphs behind.
        var glyphs = Enumerable.Range(1, list.Count - 1).Select(i => list[i]).ToList();
        Assert.Equal("12,500", new string(glyphs.Select(g => (char)g.Codepoint).ToArray()));
        Assert.All(glyphs, g => Assert.Equal(64, g.Size));
        // The first digit must begin at or after the icon's right edge; 0.01 allows for rounding.
        Assert.True(glyphs[0].A.X > MaxX(list[0]) - 0.01f);
        _ = label;
    }

    [Theory]
    [InlineData(200, 100, 200, 100)]
    [InlineData(400, 100, 200, 100)]
    [InlineData(200, 300, 200, 100)]
    public void A_texture_image_draws_its_picture_upright_and_in_its_own_shape(float width, float height, float shownWidth, float shownHeight)
    {
        var rig = new UiRig();
        var rect = Ui.Rect(rig.Root, "Picture", Ui.Center, Vector2.Zero, new Vector2(width, height));
        // The picture is twice as wide as high, and the largest 2:1 shape that fits is drawn in
        // the middle. In 400 x 100 the height is the limit, in 200 x 300 the width, and both give
        // 200 x 100.
        var picture = new Texture2D(64, 32);
        rect.Owner.AddComponent<TextureImage>().Texture = picture;
        var list = rig.Draw();

        Assert.Equal(1, list.Count);
        var q = list[0];
        Assert.Equal(UiTexture.Picture, q.Texture);
        Assert.Same(picture, q.Picture);
        Assert.Equal(shownWidth, MaxX(q) - MinX(q), 3);
        Assert.Equal(shownHeight, MathF.Max(q.A.Y, q.D.Y) - MathF.Min(q.A.Y, q.D.Y), 3);
        Assert.Equal(960, (MaxX(q) + MinX(q)) / 2, 3);
        // The top corners (A on screen) show the image's top row: v = 1 on a mesh-style texture.
        Assert.True(q.A.Y < q.D.Y);
        Assert.Equal(new Vector2(0, 1), q.UvA);
        Assert.Equal(new Vector2(1, 0), q.UvC);
    }

    [Fact]
    public void An_icon_drawn_after_a_picture_carries_no_picture()
    {
        var rig = new UiRig();
        var rect = Ui.Rect(rig.Root, "Picture", Ui.Center, Vector2.Zero, new Vector2(20, 10));
        rect.Owner.AddComponent<TextureImage>().Texture = new Texture2D(2, 1);
        rig.Box(rig.Root, "Box", Vector2.Zero, new Vector2(10, 10));
        // This confirms that slot 0 really held a picture; without it the last check could pass
        // without testing any reuse.
        Assert.NotNull(rig.Draw()[0].Picture);
        // The draw list reuses its commands frame to frame: the box now takes the picture's slot.
        rect.Owner.SetActive(false);
        var list = rig.Draw();
        Assert.Equal(1, list.Count);
        Assert.Equal(UiTexture.Icons, list[0].Texture);
        Assert.Null(list[0].Picture);
    }

    /// <summary>
    /// These helpers look at all four corners, so they hold whichever corner is outermost. They
    /// give the quad's upright bounding box.
    /// </summary>
    private static float MinX(in UiDrawCommand c) => MathF.Min(MathF.Min(c.A.X, c.B.X), MathF.Min(c.C.X, c.D.X));
    private static float MaxX(in UiDrawCommand c) => MathF.Max(MathF.Max(c.A.X, c.B.X), MathF.Max(c.C.X, c.D.X));
    private static float MinY(in UiDrawCommand c) => MathF.Min(MathF.Min(c.A.Y, c.B.Y), MathF.Min(c.C.Y, c.D.Y));
    private static float MaxY(in UiDrawCommand c) => MathF.Max(MathF.Max(c.A.Y, c.B.Y), MathF.Max(c.C.Y, c.D.Y));
}
