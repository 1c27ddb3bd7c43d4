using Raylib_cs;

namespace CityDrive.Rendering;

/// <summary>What a shader may use while binding a material: textures by engine texture, and the frame number.</summary>
internal sealed unsafe class RenderResources : IDisposable
{
    private uint _transparent;

    public RenderResources(GpuTextureCache textures)
    {
        Textures = textures;
        uint clear = 0;
        _transparent = Rlgl.LoadTexture(&clear, 1, 1, PixelFormat.UncompressedR8G8B8A8, 1);
    }

    public GpuTextureCache Textures { get; }
    public long Frame { get; set; }

    /// <summary>Binds a texture to a texture unit; a missing one binds plain white, or clear for an overlay.</summary>
    public void BindTexture(int unit, CityDrive.Engine.Rendering.Texture2D? texture, bool transparentWhenMissing)
    {
        uint id = texture is not null ? Textures.Get(texture, Frame)
            : transparentWhenMissing ? _transparent : Rlgl.GetTextureIdDefault();
        Rlgl.ActiveTextureSlot(unit);
        Rlgl.EnableTexture(id);
    }

    public void Dispose()
    {
        if (_transparent != 0) Rlgl.UnloadTexture(_transparent);
        _transparent = 0;
    }
}
