using CityDrive.Engine.Core;

namespace CityDrive.Engine.Rendering;

/// <summary>
/// A component the renderer draws or lights with: it joins the run's <see cref="RenderWorld"/> while
/// enabled on an active object and leaves it when disabled or destroyed.
/// </summary>
public abstract class RenderWorldMember : Component, IRenderListMember
{
    private RenderWorld? _world;

    int IRenderListMember.RenderSlot { get; set; } = -1;

    protected override void OnEnable()
    {
        _world = RenderWorld.For(Runtime);
        _world.Join(this);
    }

    protected override void OnDisable()
    {
        _world?.Leave(this);
        _world = null;
    }
}
