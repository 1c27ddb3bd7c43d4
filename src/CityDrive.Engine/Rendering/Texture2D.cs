namespace CityDrive.Engine.Rendering;

public enum TextureFilter { Point, Bilinear }

public enum TextureWrap { Repeat, Clamp }

/// <summary>
/// An RGBA texture made by code. Rows run from the top of the image down; on a mesh, texture
/// coordinate (0, 0) is the image's bottom-left corner and (1, 1) its top-right. <see cref="Version"/>
/// changes with every edit so a renderer knows to upload again; after editing <see cref="Pixels"/>
/// directly call <see cref="MarkChanged"/>.
/// </summary>
public sealed class Texture2D
{
    private byte[]? _pixels;

    public Texture2D(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Width = width;
        Height = height;
        Name = name;
        _pixels = new byte[width * height * 4];
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Four bytes per pixel, R G B A, row after row (painted again first if they were released).</summary>
    public byte[] Pixels => _pixels ??= PaintAgain();

    /// <summary>
    /// Paints the texture's pixels as they are now, for a texture whose pixels are let go once a renderer
    /// has them on the GPU (<see cref="ReleasePixels"/>); null for one that keeps them.
    /// </summary>
    public Func<byte[]>? Repaint { get; init; }

    /// <summary>Whether the pixels are not in memory now (<see cref="Pixels"/> paints them again).</summary>
    public bool PixelsReleased => _pixels is null;

    /// <summary>Lets the pixels go; only a texture that can <see cref="Repaint"/> them.</summary>
    public void ReleasePixels()
    {
        if (Repaint is null) throw new InvalidOperationException($"Texture '{Name}' cannot paint its pixels again, so it keeps them.");
        _pixels = null;
    }

    private byte[] PaintAgain()
    {
        var pixels = Repaint!();
        if (pixels.Length != Width * Height * 4)
            throw new InvalidOperationException($"Texture '{Name}' was painted again at {pixels.Length} bytes, not {Width * Height * 4}.");
        return pixels;
    }

    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;
    public TextureWrap Wrap { get; set; } = TextureWrap.Repeat;
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    public Color32 GetPixel(int x, int y)
    {
        int i = Offset(x, y);
        return new Color32(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color32 c)
    {
        int i = Offset(x, y);
        Pixels[i] = c.R; Pixels[i + 1] = c.G; Pixels[i + 2] = c.B; Pixels[i + 3] = c.A;
        Version++;
    }

    public void Fill(Color32 c)
    {
        for (int i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = c.R; Pixels[i + 1] = c.G; Pixels[i + 2] = c.B; Pixels[i + 3] = c.A;
        }
        Version++;
    }

    /// <summary>Fills a rectangle, clipped to the texture.</summary>
    public void FillRect(int x, int y, int width, int height, Color32 c)
    {
        int x0 = Math.Max(0, x), y0 = Math.Max(0, y);
        int x1 = Math.Min(Width, x + width), y1 = Math.Min(Height, y + height);
        for (int py = y0; py < y1; py++)
        for (int px = x0; px < x1; px++)
        {
            int i = (py * Width + px) * 4;
            Pixels[i] = c.R; Pixels[i + 1] = c.G; Pixels[i + 2] = c.B; Pixels[i + 3] = c.A;
        }
        Version++;
    }

    private int Offset(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside the {Width}x{Height} texture '{Name}'.");
        return (y * Width + x) * 4;
    }

    public override string ToString() => $"Texture2D '{Name}' {Width}x{Height}";
}
