using CityDrive.Engine.Audio;
using CityDrive.Engine.Audio.Generation;

namespace CityDrive.Game.Content.Sounds;

/// <summary>
/// Makes every sound of the game from code at start-up: the same seed gives the same samples. All
/// clips are mono, peak at the levels of <see cref="SoundPeaks"/> and, for the loops, join end to
/// start without a click. The cues, engines, tyres and wind play at <see cref="SoundGenerator.SampleRate"/>.
/// </summary>
public static class GameSounds
{
    /// <summary>The radio plays at the instruments' half rate.</summary>
    public const int RadioSampleRate = Instruments.SampleRate;
    public const int DefaultSeed = 20240917;

    /// <summary>
    /// The engine speed the engine loops are recorded at; play them at pitch rpm / EngineClipRpm.
    /// 2000 rpm makes one engine cycle exactly 2646 samples.
    /// </summary>
    public const float EngineClipRpm = 2000f;

    public static int EngineGroupCount => 3;
    public static int RadioStationCount => RadioStyle.All.Length;

    public static AudioClip UiClick(int seed = DefaultSeed) => EffectSounds.Click(seed);

    /// <summary>The beep of "3", "2", "1", or the higher, longer one of "GO!".</summary>
    public static AudioClip CountdownBeep(bool go = false) => EffectSounds.Countdown(go);

    public static AudioClip CameraShutter(int seed = DefaultSeed) => EffectSounds.Shutter(seed);
    public static AudioClip CoinChime() => EffectSounds.Coin();
    public static AudioClip PrizeWheelTick(int seed = DefaultSeed) => EffectSounds.WheelTick(seed);

    /// <summary>An engine loop of a group: pulling hard (<paramref name="load"/>) or coasting.</summary>
    public static AudioClip EngineLoop(EngineGroup group, bool load = true, int seed = DefaultSeed) => EngineLoops.Make(group, load, seed);

    public static AudioClip TyreSquealLoop(int seed = DefaultSeed) => NoiseLoops.TyreSqueal(seed);
    public static AudioClip WindRushLoop(int seed = DefaultSeed) => NoiseLoops.WindRush(seed);

    public static string RadioStationName(int index) => RadioStyle.All[index].Name;
    public static string RadioStationMood(int index) => RadioStyle.All[index].Mood;

    /// <summary>The music loop of a radio station, 0 to <see cref="RadioStationCount"/> - 1.</summary>
    public static AudioClip RadioLoop(int index, int seed = DefaultSeed)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, RadioStyle.All.Length);
        return RadioMusic.Render(index, seed);
    }

    /// <summary>Every sound of the game. The pieces are made side by side on the thread pool; each is
    /// independent of the others, so the result does not depend on the order they finish in.</summary>
    public static GeneratedSounds GenerateAll(int seed = DefaultSeed, bool parallel = true)
    {
        int groups = EngineGroupCount, stations = RadioStationCount;
        var jobs = new Func<AudioClip>[8 + groups * 2 + stations];
        int j = 0;
        jobs[j++] = () => UiClick(seed);
        jobs[j++] = () => CountdownBeep(false);
        jobs[j++] = () => CountdownBeep(true);
        jobs[j++] = () => CameraShutter(seed);
        jobs[j++] = CoinChime;
        jobs[j++] = () => PrizeWheelTick(seed);
        jobs[j++] = () => TyreSquealLoop(seed);
        jobs[j++] = () => WindRushLoop(seed);
        for (int g = 0; g < groups; g++)
        {
            var group = (EngineGroup)g;
            jobs[j++] = () => EngineLoop(group, load: true, seed);
            jobs[j++] = () => EngineLoop(group, load: false, seed);
        }
        for (int s = 0; s < stations; s++)
        {
            int station = s;
            jobs[j++] = () => RadioLoop(station, seed);
        }

        var clips = SoundGenerator.Run(jobs, parallel);

        var load = new AudioClip[groups];
        var coast = new AudioClip[groups];
        for (int g = 0; g < groups; g++)
        {
            load[g] = clips[8 + g * 2];
            coast[g] = clips[8 + g * 2 + 1];
        }
        var radio = new RadioStation[stations];
        for (int s = 0; s < stations; s++)
            radio[s] = new RadioStation(RadioStationName(s), RadioStationMood(s), clips[8 + groups * 2 + s]);

        return new GeneratedSounds(
            UiClick: clips[0], CountdownBeep: clips[1], CountdownGo: clips[2], CameraShutter: clips[3],
            CoinChime: clips[4], PrizeWheelTick: clips[5], TyreSqueal: clips[6], WindRush: clips[7],
            EngineLoad: load, EngineCoast: coast, Radio: radio);
    }
}
