using CityDrive.Engine.Audio.Generation;

namespace CityDrive.Game.Content.Sounds;

/// <summary>
/// Peak level of each of the game's sounds, so the game plays everything at volume 1 and the mix stays
/// clean. No clip peaks above <see cref="SoundLevels.Ceiling"/>. The bed that sounds all through a drive
/// (engine, tyres, wind, radio) adds up to at most 0.85 even if every peak landed on the same sample;
/// the short cues sit on top of it and stand out without shouting.
/// </summary>
public static class SoundPeaks
{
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
