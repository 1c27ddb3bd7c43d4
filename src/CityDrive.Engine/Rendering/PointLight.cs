using CityDrive.Engine.Core;

namespace CityDrive.Engine.Rendering;

/// <summary>A local light (a street lamp, a headlight pool) that fades to nothing at <see cref="Range"/>.</summary>
public sealed class PointLight : Component, IRenderListMember
{
    private RenderWorld? _world;

    int IRenderListMember.RenderSlot { get; set; } = -1;

    public Color Color { get; set; } = Color.Hex("#FFD27F");
    public float Range { get; set; } = 10f;
    public float Intensity { get; set; } = 1f;

    protected override void OnEnable()
    {
        _world = RenderWorld.For(Runtime);
        _world.Add(this);
    }

    protected override void OnDisable()
    {
        _world?.Remove(this);
        _world = null;
    }
}
