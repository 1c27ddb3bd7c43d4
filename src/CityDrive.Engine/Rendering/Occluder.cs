namespace CityDrive.Engine.Rendering;

/// <summary>
/// Solid boxes in the world (buildings' walls) that nothing can be seen through: the renderer skips
/// what lies wholly behind them. Each box must sit inside visible geometry, never stick out of it, or
/// what it wrongly covers would vanish.
/// </summary>
public sealed class Occluder : RenderWorldMember
{
    /// <summary>The boxes in world space, axis-aligned.</summary>
    public Bounds[] Boxes { get; set; } = Array.Empty<Bounds>();
}
