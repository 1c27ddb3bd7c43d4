using CityDrive.Engine.Rendering;

namespace CityDrive.Game.Content.Cars;

/// <summary>
/// The body normal map: a fine flake that catches the highlight, shared by every car. It is laid on
/// with the decal's coordinates (once over the whole body), so it is large enough for a flake of
/// about a centimetre on a car; the flake is softened so it glitters instead of shimmering.
/// </summary>
public static class PaintTextures
{
    public const int Width = 512;
    public const int Height = 256;
    private const float FlakeTilt = 0.08f;

    private static Texture2D? _flake;

    public static Texture2D MetalFlake => _flake ??= CreateMetalFlake();

    private static Texture2D CreateMetalFlake()
    {
        var noiseX = new float[Width * Height];
        var noiseY = new float[Width * Height];
        uint state = 0x9E3779B9u;
        for (int i = 0; i < noiseX.Length; i++)
        {
            state ^= state << 13; state ^= state >> 17; state ^= state << 5;
            noiseX[i] = (state & 0xFF) / 255f - 0.5f;
            noiseY[i] = ((state >> 8) & 0xFF) / 255f - 0.5f;
        }
        var t = new Texture2D(Width, Height, "paint flake normals") { Filter = TextureFilter.Bilinear, Wrap = TextureWrap.Repeat };
        var p = t.Pixels;
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            float nx = 0, ny = 0;
            for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
            {
                int j = ((y + dy + Height) % Height) * Width + (x + dx + Width) % Width;
                nx += noiseX[j];
                ny += noiseY[j];
            }
            nx *= FlakeTilt / 9f * 3f;
            ny *= FlakeTilt / 9f * 3f;
            float nz = MathF.Sqrt(MathF.Max(0f, 1f - nx * nx - ny * ny));
            int i = (y * Width + x) * 4;
            p[i] = (byte)((nx * 0.5f + 0.5f) * 255f);
            p[i + 1] = (byte)((ny * 0.5f + 0.5f) * 255f);
            p[i + 2] = (byte)((nz * 0.5f + 0.5f) * 255f);
            p[i + 3] = 255;
        }
        t.MarkChanged();
        return t;
    }
}
