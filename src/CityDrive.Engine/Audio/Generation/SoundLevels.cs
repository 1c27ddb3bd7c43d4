namespace CityDrive.Engine.Audio.Generation;

/// <summary>
/// The loudest a generated clip may peak: 0.9, about -0.9 dBFS. Coincident peaks of several sounds
/// can still pass full scale, so the desktop output runs the mix through <see cref="MixLimiter"/>
/// with the same ceiling.
/// </summary>
public static class SoundLevels
{
    public const float Ceiling = 0.9f;
}
