using CityDrive.Engine.Rendering;

namespace CityDrive.Game.Content.Cars;

/// <summary>
/// The body normal map: a fine flake that catches the highlight, shared by every car. It is laid on
/// with the decal's coordinates (once over the whole body), so it is large enough for a flake of
/// about a centimetre on a car.
/// </summary>
public static class PaintTextures
{
    public const int Width = 512;
    public const int Height = 256;

    private static Texture2D? _flake;

    public static Texture2D MetalFlake => _flake ??= CreateMetalFlake();

    private static Texture2D CreateMetalFlake()
    {
        var t = new Texture2D(Width, Height, "paint flake normals") { Filter = TextureFilter.Bilinear, Wrap = TextureWrap.Repeat };
        var p = t.Pixels;
        uint state = 0x9E3779B9u;
        for (int i = 0; i < Width * Height; i++)
        {
            state ^= state << 13; state ^= state >> 17; state ^= state << 5;
            float nx = ((state & 0xFF) / 255f - 0.5f) * 0.5f;
            float ny = (((state >> 8) & 0xFF) / 255f - 0.5f) * 0.5f;
            float nz = MathF.Sqrt(MathF.Max(0f, 1f - nx * nx - ny * ny));
            p[i * 4] = (byte)((nx * 0.5f + 0.5f) * 255f);
            p[i * 4 + 1] = (byte)((ny * 0.5f + 0.5f) * 255f);
            p[i * 4 + 2] = (byte)((nz * 0.5f + 0.5f) * 255f);
            p[i * 4 + 3] = 255;
        }
        t.MarkChanged();
        return t;
    }
}
