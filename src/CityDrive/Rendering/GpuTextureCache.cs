using CityDrive.Engine.Rendering;
using Texture2D = CityDrive.Engine.Rendering.Texture2D;
using TextureFilter = CityDrive.Engine.Rendering.TextureFilter;
using TextureWrap = CityDrive.Engine.Rendering.TextureWrap;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace CityDrive.Rendering;

/// <summary>
/// Uploads code-made textures on first use and again when their version changes. Rows are flipped
/// on the way so texture coordinate v = 0 is the bottom of the image, as meshes expect. A texture that
/// can paint its pixels again lets them go once uploaded, and stays on the GPU: painting them again
/// (a city map takes tens of milliseconds) would stall the frame that needs them.
/// </summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    private readonly Dictionary<Texture2D, Entry> _textures = new();
    /// <summary>
    /// Kept as a field so that Evict does not allocate a list per call.
    /// </summary>
    private readonly List<Texture2D> _evictScratch = new();

    private sealed class Entry
    {
        public uint Id;
        public int Version;
        public long LastUsedFrame;
    }

    public int Count => _textures.Count;

    public uint Get(Texture2D texture, long frame)
    {
        if (_textures.TryGetValue(texture, out var e))
        {
            if (e.Version != texture.Version)
            {
                // The old id dies here and a new one takes its place, so an id remembered from an
                // earlier Get is no longer valid.
                Rlgl.UnloadTexture(e.Id);
                e.Id = Upload(texture);
                e.Version = texture.Version;
            }
            e.LastUsedFrame = frame;
            return e.Id;
        }
        e = new Entry { Id = Upload(texture), Version = texture.Version, LastUsedFrame = frame };
        _textures[texture] = e;
        return e.Id;
    }

    public void Evict(long olderThan)
    {
        _evictScratch.Clear();
        foreach (var (tex, e) in _textures)
            if (e.LastUsedFrame < olderThan && tex.Repaint is null) _evictScratch.Add(tex);
        foreach (var tex in _evictScratch)
        {
            Rlgl.UnloadTexture(_textures[tex].Id);
            _textures.Remove(tex);
        }
        _evictScratch.Clear();
    }

    /// <summary>Uploads the pixels; a texture that can paint them again lets them go.</summary>
    private static uint Upload(Texture2D t)
    {
        int row = t.Width * 4;
        // The flipped copy lives outside the managed heap: a map's 4 MB of garbage made after a scene
        // loads would stay committed until a full collection that may never come.
        byte* flipped = (byte*)NativeMemory.Alloc((nuint)t.Pixels.Length);
        uint id;
        try
        {
            var source = t.Pixels.AsSpan();
            for (int y = 0; y < t.Height; y++)
                source.Slice(y * row, row).CopyTo(new Span<byte>(flipped + (long)(t.Height - 1 - y) * row, row));
            id = Rlgl.LoadTexture(flipped, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        }
        finally
        {
            NativeMemory.Free(flipped);
        }
        int filter = t.Filter == TextureFilter.Point ? Rlgl.TEXTURE_FILTER_NEAREST : Rlgl.TEXTURE_FILTER_LINEAR;
        int wrap = t.Wrap == TextureWrap.Clamp ? Rlgl.TEXTURE_WRAP_CLAMP : Rlgl.TEXTURE_WRAP_REPEAT;
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MIN_FILTER, filter);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MAG_FILTER, filter);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_S, wrap);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_T, wrap);
        if (t.Repaint is not null) t.ReleasePixels();
        return id;
    }

    public void Dispose()
    {
        foreach (var e in _textures.Values) Rlgl.UnloadTexture(e.Id);
        _textures.Clear();
    }
}
