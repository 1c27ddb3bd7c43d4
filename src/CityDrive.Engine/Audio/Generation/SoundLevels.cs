namespace CityDrive.Engine.Audio.Generation;

/// <summary>
/// Peak level of each generated sound, so the game plays everything at volume 1 and the mix stays
/// clean. No clip peaks above <see cref="Ceiling"/> (0.9, about -0.9 dBFS). The bed that sounds all
/// through a drive (engine, tyres, wind, radio) adds up to at most 0.85 even if every peak landed on
/// the same sample; the short cues sit on top of it and stand out without shouting. Coincident peaks
/// of a cue over a loud bed can pass full scale in theory, so the desktop output runs the mix through
/// <see cref="MixLimiter"/> with the same 0.9 ceiling.
/// </summary>
public static class SoundLevels
{
    public const float Ceiling = 0.9f;

    public const float Click = 0.45f;
    public const float Tick = 0.40f;
    public const float Countdown = 0.55f;
    public const float Shutter = 0.50f;
    public const float Coin = 0.50f;

    public const float Engine = 0.30f;
    public const float TyreSqueal = 0.20f;
    public const float Wind = 0.15f;
    public const float Radio = 0.20f;
}
