namespace CityDrive.Engine.Audio;

/// <summary>
/// Whether a pitch or volume change is worth sending to the sound device. Engine sounds change both
/// every frame by amounts no one hears, and each call to the device takes the mixer's lock; changes
/// below a hearing threshold wait until they add up.
/// </summary>
public static class AudioChangeGate
{
    /// <summary>Relative pitch change heard as a change: half a percent, about 9 cents.</summary>
    public const float PitchStep = 0.005f;

    /// <summary>Volume change (of the 0..1 gain) heard as a change.</summary>
    public const float VolumeStep = 0.01f;

    /// <summary>True when <paramref name="pitch"/> differs audibly from the pitch last sent.</summary>
    public static bool PitchMatters(float sent, float pitch)
        => !(sent > 0f) || MathF.Abs(pitch - sent) > sent * PitchStep;

    /// <summary>True when <paramref name="volume"/> differs audibly from the volume last sent; silence and full volume always go.</summary>
    public static bool VolumeMatters(float sent, float volume)
    {
        if (volume == sent) return false;
        if (volume <= 0f || volume >= 1f || float.IsNaN(sent)) return true;
        return MathF.Abs(volume - sent) > VolumeStep;
    }
}
