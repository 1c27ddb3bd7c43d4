using System.Numerics;
using CityDrive.Engine.Core;

namespace CityDrive.Engine.Rendering;

/// <summary>The directional key light. Its light travels along the object's forward axis.</summary>
public sealed class SunLight : RenderWorldMember
{
    /// <summary>A warm daylight key.</summary>
    public Color Color { get; set; } = Color.Hex("#FFF1D9");

    public float Intensity { get; set; } = 0.85f;

    /// <summary>The way the light travels (from the sun towards the ground).</summary>
    public Vector3 Direction => Transform.Forward;
}
