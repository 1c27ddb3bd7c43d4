using System.Numerics;
using CityDrive.Game.Content.World.Build;

namespace CityDrive.Game.Content.World.Map;

/// <summary>
/// Where a world point falls on a north-up map picture of the layout's world rectangle: +x runs
/// right, +z up, pixels from the top-left corner. The painter, the minimap and the full map share it,
/// so a marker lands on the road it stands on.
/// </summary>
public readonly record struct MapProjection(Rect2 World, int Width, int Height)
{
    /// <summary>The projection of a picture <paramref name="width"/> pixels wide, as tall as the world's shape asks.</summary>
    public static MapProjection Of(Rect2 world, int width) =>
        new(world, width, Math.Max(1, (int)MathF.Round(width * world.Depth / world.Width)));

    /// <summary>Pixel position of a world point (x east, z north).</summary>
    public Vector2 ToPixel(float x, float z) =>
        new((x - World.MinX) / World.Width * Width, (World.MaxZ - z) / World.Depth * Height);

    /// <summary>Map pixels per world metre.</summary>
    public float PixelsPerMetre => Width / World.Width;

    /// <summary>
    /// The turn of an up-pointing arrow that shows a heading on the map, in degrees counter-clockwise
    /// as the UI turns pictures: facing north 0, east −90, west 90, south ±180.
    /// </summary>
    public static float ArrowDegrees(Vector3 forward)
    {
        if (forward.X * forward.X + forward.Z * forward.Z < 1e-10f) return 0f;
        return -MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI);
    }
}
