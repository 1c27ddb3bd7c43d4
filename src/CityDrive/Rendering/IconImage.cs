using CityDrive.Game.Content;
using Raylib_cs;

namespace CityDrive.Rendering;

/// <summary>The game's icon as raylib images and files: the window icon, a PNG and a Windows .ico.</summary>
public static unsafe class IconImage
{
    /// <summary>A CPU image of the icon; the caller unloads it.</summary>
    public static Image Create(int size)
    {
        var image = Raylib.GenImageColor(size, size, new Raylib_cs.Color(0, 0, 0, 0));
        var pixels = GameIcon.Pixels(size);
        fixed (byte* source = pixels)
            Buffer.MemoryCopy(source, image.Data, pixels.Length, pixels.Length);
        return image;
    }

    public static byte[] Png(int size)
    {
        var image = Create(size);
        try
        {
            int length = 0;
            using var type = ".png".ToUtf8Buffer();
            var data = Raylib.ExportImageToMemory(image, type.AsPointer(), &length);
            if (data is null || length <= 0) throw new InvalidOperationException("raylib could not encode the icon as PNG");
            try { return new ReadOnlySpan<byte>(data, length).ToArray(); }
            finally { Raylib.MemFree(data); }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// An .ico holding PNG images (Windows Vista and later read them), largest last so Explorer
    /// picks the sharpest one for big views.
    /// </summary>
    public static byte[] Ico(params int[] sizes)
    {
        var images = sizes.Select(Png).ToArray();
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write((ushort)0);           // reserved
        w.Write((ushort)1);           // type: icon
        w.Write((ushort)sizes.Length);
        int offset = 6 + 16 * sizes.Length;
        for (int i = 0; i < sizes.Length; i++)
        {
            w.Write((byte)(sizes[i] >= 256 ? 0 : sizes[i])); // 0 means 256
            w.Write((byte)(sizes[i] >= 256 ? 0 : sizes[i]));
            w.Write((byte)0);          // no palette
            w.Write((byte)0);          // reserved
            w.Write((ushort)1);        // colour planes
            w.Write((ushort)32);       // bits per pixel
            w.Write(images[i].Length);
            w.Write(offset);
            offset += images[i].Length;
        }
        foreach (var png in images) w.Write(png);
        w.Flush();
        return stream.ToArray();
    }
}
