/*
 * Checks the garage pictures by reading their pixels, since a wrong paint or outline shows up
 * nowhere else in these tests. Each test opens its own run in the garage, where PictureOf takes a
 * car's texture from its list entry. ShareNear then measures how much of it wears a paint, and
 * Differing how far two outlines part. The last test follows the draw counters instead, to show
 * that a repaint redraws one picture only.
 */
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Storage;
using CityDrive.Engine.UI;
using CityDrive.Game.Content;
using CityDrive.Game.Core;

namespace CityDrive.Game.Tests.Menu;

/// <summary>The garage list's pictures: each car's own model in the paint the player saved for it.</summary>
public sealed class GarageThumbnailTests
{
    private const int RacingRed = 3;
    private const int SkyBlue = 9;

    private static MenuRun InGarage(Action<IPreferenceStore>? profile = null) => MenuRun.InGarage(profile);

    private static Texture2D PictureOf(MenuRun run, int car) =>
        run.Menu.garageBottomPageParent!.GetChild(car).Owner.Transform.Find("Picture/Car")!.Owner.GetComponent<TextureImage>()!.Texture!;

    /// <summary>The share of the picture's visible pixels whose colour is close to <paramref name="paint"/> in hue and strength.</summary>
    private static float ShareNear(Texture2D t, Color32 paint)
    {
        // Pixels hold four bytes each, with alpha last; those under alpha 200 are skipped, so
        // background and soft edges do not thin out the share.
        int visible = 0, near = 0;
        for (int i = 0; i < t.Pixels.Length; i += 4)
        {
            if (t.Pixels[i + 3] < 200) continue;
            visible++;
            float r = t.Pixels[i], g = t.Pixels[i + 1], b = t.Pixels[i + 2];
            // Colours are compared as vectors: length is strength, direction is hue. A paint of
            // (200, 0, 0) has strength 200, so pixels between 90 and 320 go on to the hue test. A
            // black paint has no direction, and the result for it is 0.
            float len = MathF.Sqrt(r * r + g * g + b * b), plen = MathF.Sqrt(paint.R * paint.R + paint.G * paint.G + paint.B * paint.B);
            // Lit from the sun side and shaded on the other, the paint stays within a factor of two of its own strength.
            if (len < plen * 0.45f || len > plen * 1.6f) continue;
            float cos = (r * paint.R + g * paint.G + b * paint.B) / (len * plen);
            if (cos > 0.97f) near++;
        }
        return visible == 0 ? 0 : near / (float)visible;
    }

    /// <summary>
    /// Compares alpha only, so two cars of one shape in different paints count as equal. The loop
    /// runs over the first texture's length, so both need the same size.
    /// </summary>
    private static int Differing(Texture2D a, Texture2D b)
    {
        int n = 0;
        for (int i = 0; i < a.Pixels.Length; i += 4)
            if (Math.Abs(a.Pixels[i + 3] - b.Pixels[i + 3]) > 64) n++;
        return n;
    }

    [Fact]
    public void Every_car_has_a_picture_of_its_own_shape()
    {
        using var run = InGarage();
        var pictures = Enumerable.Range(0, 10).Select(i => PictureOf(run, i)).ToArray();
        foreach (var p in pictures)
        {
            int visible = 0;
            // Starts at the first alpha byte. An empty picture falls below the lower bound of one
            // eighth, and a completely filled one goes over nine tenths.
            for (int i = 3; i < p.Pixels.Length; i += 4) if (p.Pixels[i] > 200) visible++;
            Assert.InRange(visible, p.Width * p.Height / 8, p.Width * p.Height * 9 / 10);
        }
        // Outlines differ car to car, not only colours: the buggy, the police car and the pick-up are not one sedan.
        for (int a = 0; a < pictures.Length; a++)
        for (int b = a + 1; b < pictures.Length; b++)
            Assert.True(Differing(pictures[a], pictures[b]) > pictures[a].Width * pictures[a].Height / 100, $"cars {a} and {b} have one outline ({Differing(pictures[a], pictures[b])} pixels differ)");
    }

    [Theory]
    [InlineData(RacingRed)]
    [InlineData(SkyBlue)]
    public void A_picture_wears_the_saved_colour(int colour)
    {
        using var run = InGarage(s => s.SetInt(ProfileKeys.CarColor("Car-1"), colour));
        var paint = CustomizationContent.SolidColors[colour].color;
        var other = CustomizationContent.SolidColors[colour == RacingRed ? SkyBlue : RacingRed].color;

        var picture = PictureOf(run, 1);
        Assert.True(ShareNear(picture, paint) > 0.2f, $"only {ShareNear(picture, paint):P0} of the picture is near the saved colour");
        Assert.True(ShareNear(picture, other) < 0.02f, $"{ShareNear(picture, other):P1} of the picture is near another colour");
    }

    [Fact]
    public void A_car_without_a_saved_colour_shows_its_designed_one()
    {
        using var run = InGarage();
        var orange = CustomizationContent.SolidColor("Sunset Orange");
        Assert.True(ShareNear(PictureOf(run, 2), orange) > 0.2f);
    }

    [Fact]
    public void Only_the_car_whose_paint_changed_is_drawn_again()
    {
        using var run = InGarage();
        var thumbnails = run.Menu.garageThumbnails;
        Assert.Equal(10, thumbnails.DrawCount);
        // Kept to compare later: a changed version shows that this car's texture was really drawn
        // anew.
        int before = PictureOf(run, 4).Version;

        run.Menu.GarageSelectCarBtn(3);
        run.Step();
        Assert.Equal(10, thumbnails.DrawCount);

        // Saving the paint and selecting another car leaves one picture pending, and the next step
        // draws it, taking the count from 10 to 11.
        run.Profile.SetCarColor("Car-4", SkyBlue);
        run.Menu.GarageSelectCarBtn(5);
        Assert.Equal(1, thumbnails.Pending);
        run.Step();
        Assert.Equal(0, thumbnails.Pending);
        Assert.Equal(11, thumbnails.DrawCount);
        Assert.NotEqual(before, PictureOf(run, 4).Version);
        Assert.True(ShareNear(PictureOf(run, 4), CustomizationContent.SolidColors[SkyBlue].color) > 0.2f);
    }
}
