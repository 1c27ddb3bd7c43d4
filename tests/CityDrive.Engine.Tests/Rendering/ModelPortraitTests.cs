/*
 * Draws small models into a texture with ModelPortrait and checks the pixels that come out. Model
 * builds a red or otherwise coloured box with a blue one beside it, and the tests switch the
 * second off, skip it, swap a material or add a glass shell. The results are read back through At
 * for single pixels and Opaque for covered area. Colour limits are loose because lighting changes
 * the exact values.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Scenes;

namespace CityDrive.Engine.Tests.Rendering;

public class ModelPortraitTests
{
    /// <summary>
    /// Wider than high, so code that mixes up width and height does not go unnoticed.
    /// </summary>
    private const int W = 64, H = 32;

    private static SceneObject Model(Color color, out SceneObject side)
    {
        // The cast picks the constructor that takes a scene, as the same position also accepts a
        // parent transform. The model belongs to no scene.
        var root = new SceneObject("Model", (Scene?)null);
        root.Transform.LocalPosition = new Vector3(50, 3, -20); // where it stands in the world does not matter
        root.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshBuilder.Box(new Vector3(1, 1, 1), Color32.White);
            r.Material = new Material(ShaderNames.Lit, "body") { Color = color };
        });
        side = new SceneObject("Side", root.Transform);
        // Far enough from the unit box at the parent's origin that fitting both makes each clearly
        // smaller.
        side.Transform.LocalPosition = new Vector3(6, 0, -6);
        side.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshBuilder.Box(new Vector3(1, 1, 1), Color32.White);
            r.Material = new Material(ShaderNames.Lit, "side") { Color = Color.Blue };
        });
        return root;
    }

    /// <summary>
    /// Takes fractions from 0 to 1 and scales by size minus one, so 1 lands on the last pixel and
    /// not past it: on 64 by 32, a half gives pixel (31, 15).
    /// </summary>
    private static Color32 At(Texture2D t, float u, float v) => t.GetPixel((int)(u * (t.Width - 1)), (int)(v * (t.Height - 1)));

    private static int Opaque(Texture2D t)
    {
        int n = 0;
        // Pixels hold four bytes each with alpha last, so the walk starts at 3 and steps by 4.
        // Partly transparent pixels are not counted.
        for (int i = 3; i < t.Pixels.Length; i += 4) if (t.Pixels[i] == 255) n++;
        return n;
    }

    [Fact]
    public void The_model_fills_the_middle_lit_in_its_colour_and_leaves_the_corners_clear()
    {
        var root = Model(Color.Red, out var side);
        side.SetActive(false);
        var picture = new Texture2D(W, H);
        new ModelPortrait(W, H).Render(root, picture);

        var centre = At(picture, 0.5f, 0.5f);
        Assert.Equal(255, centre.A);
        Assert.True(centre.R > 80 && centre.G < 30 && centre.B < 30, $"centre is {centre}");
        Assert.Equal(0, At(picture, 0, 0).A);
        Assert.Equal(0, At(picture, 1, 1).A);
        // Sunlit faces are brighter than the faces turned from the sun.
        var reds = new HashSet<byte>();
        // Gathers the different red values of covered pixels only; the clear background would
        // otherwise add its own value and widen the spread. The centre was found opaque above, so
        // the set is not empty.
        for (int i = 0; i < picture.Pixels.Length; i += 4) if (picture.Pixels[i + 3] == 255) reds.Add(picture.Pixels[i]);
        Assert.True(reds.Max() - reds.Min() > 40);
    }

    [Fact]
    public void Switched_off_and_skipped_branches_are_left_out_and_the_view_fits_what_is_drawn()
    {
        var portrait = new ModelPortrait(W, H);
        var both = new Texture2D(W, H);
        var alone = new Texture2D(W, H);
        var skipped = new Texture2D(W, H);
        var root = Model(Color.Red, out var side);

        portrait.Render(root, both);
        portrait.Render(root, skipped, skip: o => o.Name == "Side");
        // Has to come after the other two renders, since it would hide the side box from them as
        // well.
        side.SetActive(false);
        portrait.Render(root, alone);

        // Byte for byte equal: skipping must affect the framing as well as the drawing, and the
        // earlier render with the same portrait must leave nothing behind.
        Assert.Equal(alone.Pixels, skipped.Pixels);
        // Alone, the box is fitted larger than beside the second one.
        Assert.True(Opaque(alone) > Opaque(both) * 3 / 2, $"{Opaque(alone)} alone, {Opaque(both)} with the side box");
        bool blue = false;
        for (int i = 0; i < both.Pixels.Length; i += 4) blue |= both.Pixels[i + 3] == 255 && both.Pixels[i + 2] > 80 && both.Pixels[i] < 30;
        Assert.True(blue);
    }

    [Fact]
    public void A_material_shown_in_place_of_the_held_one_colours_the_picture()
    {
        var root = Model(Color.Red, out var side);
        side.SetActive(false);
        var green = new Material(ShaderNames.Lit, "green") { Color = Color.Green };
        var picture = new Texture2D(W, H);
        // The function is asked with the material a renderer holds and returns the one to draw
        // with, so returning m leaves a part as it is.
        new ModelPortrait(W, H).Render(root, picture, material: m => m.Name == "body" ? green : m);

        var centre = At(picture, 0.5f, 0.5f);
        Assert.True(centre.G > 80 && centre.R < 30, $"centre is {centre}");
    }

    [Fact]
    public void A_transparent_part_blends_over_what_is_behind_it()
    {
        var root = Model(Color.Red, out var side);
        side.SetActive(false);
        var glass = new SceneObject("Glass", root.Transform);
        glass.AddComponent<MeshRenderer>(r =>
        {
            // Slightly larger than the unit box and centred on it, so the glass surrounds the red
            // box and covers it from any side.
            r.Mesh = MeshBuilder.Box(new Vector3(1.2f, 1.2f, 1.2f), Color32.White);
            r.Material = new Material(ShaderNames.Unlit, "glass") { Color = Color.Blue.WithAlpha(0.5f), IsTransparent = true };
        });
        var picture = new Texture2D(W, H);
        new ModelPortrait(W, H).Render(root, picture);

        var centre = At(picture, 0.5f, 0.5f);
        // Red left over proves the glass did not simply replace what was behind it, and blue
        // proves that the glass was drawn.
        Assert.True(centre.R > 30 && centre.B > 60, $"centre is {centre}");
    }

    [Fact]
    public void A_texture_of_another_size_is_refused() =>
        Assert.Throws<ArgumentException>(() => new ModelPortrait(W, H).Render(Model(Color.Red, out _), new Texture2D(W, H + 1)));
}
