using CityDrive.Engine.Core;

namespace CityDrive.Game.Content.World.Build;

/// <summary>
/// A flare of light drawn as a glowing blob whose size follows <see cref="Brightness"/> (police light
/// bars aim theirs at the player). Brightness 1 is the blob at its modelled size; 0 or less hides it.
/// </summary>
public sealed class GlowFlare : Component
{
    private float _brightness = 1f;

    public float Brightness
    {
        get => _brightness;
        set
        {
            _brightness = value;
            float s = Math.Clamp(value, 0f, 2f);
            Transform.LocalScale = new System.Numerics.Vector3(s, s, s);
        }
    }
}
