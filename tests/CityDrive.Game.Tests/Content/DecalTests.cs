/*
 * Checks the generated decal textures by counting visible pixels and comparing pixel hashes, with
 * one static set shared by both tests.
 */
using CityDrive.Game.Content.Cars;

namespace CityDrive.Game.Tests.Content;

public sealed class DecalTests
{
    private static readonly CityDrive.Engine.Rendering.Texture2D[] Decals = DecalTextures.CreateAll();

    private static double Coverage(CityDrive.Engine.Rendering.Texture2D t)
    {
        int opaque = 0;
        // Alpha is the fourth byte of each four-byte pixel, hence the start at 3. Any alpha above
        // zero counts, so faint edges add to the coverage.
        for (int i = 3; i < t.Pixels.Length; i += 4) if (t.Pixels[i] > 0) opaque++;
        return opaque / (double)(t.Width * t.Height);
    }

    [Fact]
    public void Decal_zero_is_clear_and_every_other_decal_shows_without_covering_the_paint()
    {
        Assert.True(Decals.Length >= 9);
        Assert.Equal(0.0, Coverage(Decals[0]));
        for (int i = 1; i < Decals.Length; i++)
            Assert.InRange(Coverage(Decals[i]), 0.03, 0.8);
    }

    [Fact]
    public void Every_decal_is_a_different_picture()
    {
        var distinct = Decals.Select(d => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(d.Pixels))).Distinct().Count();
        Assert.Equal(Decals.Length, distinct);
    }
}
