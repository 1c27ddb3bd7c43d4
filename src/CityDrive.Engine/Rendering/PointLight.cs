using CityDrive.Engine.Core;

namespace CityDrive.Engine.Rendering;

/// <summary>A local light (a street lamp, a headlight pool) that fades to nothing at <see cref="Range"/>.</summary>
public sealed class PointLight : RenderWorldMember
{
    public Color Color { get; set; } = Color.Hex("#FFD27F");
    public float Range { get; set; } = 10f;
    public float Intensity { get; set; } = 1f;
}
