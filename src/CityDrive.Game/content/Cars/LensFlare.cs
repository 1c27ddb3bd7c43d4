using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;

namespace CityDrive.Game.Content.Cars;

/// <summary>
/// A glow drawn over a light (headlights, the police light bar): a soft disc facing the camera, its
/// size and strength scaled by <see cref="brightness"/>. Behaviours set the brightness; the look is
/// the renderer's.
/// </summary>
public sealed class LensFlare : Component
{
    public Color color = Color.White;
    /// <summary>0 hides the glow; 1 is full strength.</summary>
    public float brightness = 1f;
    /// <summary>Radius of the glow at brightness 1, in world units.</summary>
    public float size = 0.5f;
}
