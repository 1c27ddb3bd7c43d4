/*
 * Checks how a Texture2D drops its pixel bytes and gets them back. ReleasePixels works only when a
 * Repaint function is set, and the next read calls that function to fill the bytes again.
 */
using CityDrive.Engine.Rendering;

namespace CityDrive.Engine.Tests.Rendering;

public class Texture2DTests
{
    [Fact]
    public void A_texture_that_can_paint_itself_again_lets_its_pixels_go_and_paints_them_when_asked()
    {
        int paints = 0;
        var texture = new Texture2D(2, 1, "Painted") { Repaint = () => { paints++; return [1, 2, 3, 4, 5, 6, 7, 8]; } };
        texture.ReleasePixels();
        Assert.True(texture.PixelsReleased);

        // Four bytes a pixel, so pixel 1 starts at byte 4. This read triggers the painting, and
        // the Pixels read below reuses it, hence one paint.
        Assert.Equal(new Color32(5, 6, 7, 8), texture.GetPixel(1, 0));
        Assert.Equal(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 }, texture.Pixels);
        Assert.Equal(1, paints);
        Assert.False(texture.PixelsReleased);
    }

    [Fact]
    public void A_texture_that_cannot_paint_again_keeps_its_pixels_and_a_wrong_sized_painting_is_refused()
    {
        var plain = new Texture2D(2, 2);
        Assert.Throws<InvalidOperationException>(plain.ReleasePixels);
        Assert.Equal(16, plain.Pixels.Length);

        var wrong = new Texture2D(2, 2, "Wrong") { Repaint = () => new byte[4] };
        wrong.ReleasePixels();
        // The size is checked on reading, not on release: 4 bytes came where 2 x 2 x 4 = 16 are
        // needed.
        Assert.Throws<InvalidOperationException>(() => wrong.Pixels);
    }
}
