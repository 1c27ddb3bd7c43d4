using System.Numerics;
using CityDrive.Rendering.Shaders;

namespace CityDrive.Rendering;

/// <summary>What every surface program needs to know about this frame, in Raylib's world space.</summary>
internal sealed class FrameLighting
{
    public long Frame;
    public Matrix4x4 ViewProjectionGlsl;
    public Vector3 CameraPosition;
    public Vector3 SunDirection; // towards the sun
    public Vector3 SunColor;     // colour × intensity
    public Vector3 AmbientSky;
    public Vector3 AmbientGround;
    public Vector3 FogColor;
    /// <summary>Linear fog as x + y × distance; z the exponential density, w 1 for exponential fog.</summary>
    public Vector4 Fog;
    public int PointCount;
    /// <summary>Point lights in world space, for testing which objects they reach.</summary>
    public readonly Vector3[] PointWorldPositions = new Vector3[LitShaderSource.MaxPointLights];
    public readonly Vector3[] PointPositions = new Vector3[LitShaderSource.MaxPointLights];
    public readonly Vector3[] PointColors = new Vector3[LitShaderSource.MaxPointLights];
    public readonly float[] PointRanges = new float[LitShaderSource.MaxPointLights];
}
