/*
 * Compares two textures in one cache, one with a Repaint function and one without. Both are
 * uploaded by Get, then Evict runs with the latest possible frame, so age alone would let both go.
 */
using CityDrive.Host.Tests.Window;
using CityDrive.Rendering;
using Texture2D = CityDrive.Engine.Rendering.Texture2D;

namespace CityDrive.Host.Tests.Rendering;

/// <summary>The texture cache in a real (hidden) window: pixels that can be painted again go, and their texture stays.</summary>
[Collection(RenderWindowCollection.Name)]
public sealed class GpuTextureCacheWindowTests
{
    private readonly RenderWindowFixture _window;

    public GpuTextureCacheWindowTests(RenderWindowFixture window) => _window = window;

    [WindowFact]
    public void A_repaintable_texture_gives_up_its_pixels_once_uploaded_and_is_never_evicted_while_a_plain_one_is()
    {
        WindowDrawing.RequireWindow(_window);
        using var cache = new GpuTextureCache();
        // Repaint returns 4 x 4 pixels of four bytes each, 64 bytes in all.
        var map = new Texture2D(4, 4, "Map") { Repaint = () => new byte[4 * 4 * 4] };
        var plain = new Texture2D(4, 4, "Plain");

        uint mapId = cache.Get(map, 1);
        cache.Get(plain, 1);
        Assert.True(map.PixelsReleased);
        Assert.False(plain.PixelsReleased);

        cache.Evict(long.MaxValue);
        Assert.Equal(1, cache.Count);
        // The same id means that the texture was kept, not painted and uploaded again.
        Assert.Equal(mapId, cache.Get(map, 2));
        Assert.True(map.PixelsReleased);
    }
}
