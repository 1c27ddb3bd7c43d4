using CityDrive.Engine.Core;
using CityDrive.Game.Content.Cars;

namespace CityDrive.Game.Content.World.Build;

/// <summary>
/// Draws a lens flare as a glowing blob until the renderer draws flares itself: the blob on this
/// object grows and shrinks with the brightness of the flare beside it (0 or less hides it).
/// </summary>
public sealed class GlowFlare : Component
{
    private LensFlare? _flare;
    private float _shown = -1;

    protected override void Awake() => _flare = GetComponent<LensFlare>();

    protected override void LateUpdate(float deltaTime)
    {
        if (_flare is null) return;
        float s = Math.Clamp(_flare.brightness * 3f, 0f, 1.5f);
        if (s == _shown) return;
        _shown = s;
        Transform.LocalScale = new System.Numerics.Vector3(s, s, s);
    }
}
