using System.Numerics;
using CityDrive.Engine.Rendering;

namespace CityDrive.Rendering;

/// <summary>
/// How materials naming one shader are drawn: which program variant a material needs this frame,
/// the frame's shared uniforms, a material's own values and each object's matrices. New looks
/// (a dedicated car paint, water) derive from this and are registered by shader name with
/// <see cref="ShaderLibrary"/>. Every Bind call comes with the variant's program in use.
/// </summary>
internal abstract class MaterialShader : IDisposable
{
    /// <summary>
    /// Which program variant draws <paramref name="material"/> this frame (0 for a shader without
    /// variants); <paramref name="lightMask"/> has bit i set when the frame's point light i reaches the object.
    /// </summary>
    public virtual int SelectVariant(Material material, FrameLighting frame, uint lightMask) => 0;

    public abstract ShaderProgram Program(int variant);

    /// <summary>Sets the camera, light and fog uniforms; once per frame per program.</summary>
    public abstract void BindFrame(int variant, FrameLighting frame);

    public abstract void BindMaterial(int variant, Material material, RenderResources resources);

    /// <summary>Sets an object's matrices from its Raylib-space model matrix.</summary>
    public abstract void BindObject(int variant, in Matrix4x4 model);

    /// <summary>Sets which of the frame's point lights (bit i for light i) reach the next objects.</summary>
    public virtual void BindLights(int variant, FrameLighting frame, uint lightMask) { }

    public virtual void Dispose() { }
}
