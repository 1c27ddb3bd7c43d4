using CityDrive.Engine.Audio;
using CityDrive.Engine.Audio.Generation;
namespace CityDrive.Game.Content.Sounds;

/// <summary>A radio station: its name, its mood and its music loop.</summary>
public sealed record RadioStation(string Name, string Mood, AudioClip Loop);

/// <summary>The game's whole sound set, made by <see cref="GameSounds.GenerateAll"/>.</summary>
public sealed record GeneratedSounds(
    AudioClip UiClick,
    AudioClip CountdownBeep,
    AudioClip CountdownGo,
    AudioClip CameraShutter,
    AudioClip CoinChime,
    AudioClip PrizeWheelTick,
    AudioClip TyreSqueal,
    AudioClip WindRush,
    IReadOnlyList<AudioClip> EngineLoad,
    IReadOnlyList<AudioClip> EngineCoast,
    IReadOnlyList<RadioStation> Radio)
{
    /// <summary>The loop of an engine group pulling (load) or coasting.</summary>
    public AudioClip Engine(EngineGroup group, bool load = true) => (load ? EngineLoad : EngineCoast)[(int)group];

    /// <summary>Every clip, cues first, then loops.</summary>
    public IEnumerable<AudioClip> All()
    {
        yield return UiClick;
        yield return CountdownBeep;
        yield return CountdownGo;
        yield return CameraShutter;
        yield return CoinChime;
        yield return PrizeWheelTick;
        yield return TyreSqueal;
        yield return WindRush;
        foreach (var c in EngineLoad) yield return c;
        foreach (var c in EngineCoast) yield return c;
        foreach (var r in Radio) yield return r.Loop;
    }

    /// <summary>The clips made to loop (engine, tyres, wind, radio).</summary>
    public IEnumerable<AudioClip> Loops()
    {
        yield return TyreSqueal;
        yield return WindRush;
        foreach (var c in EngineLoad) yield return c;
        foreach (var c in EngineCoast) yield return c;
        foreach (var r in Radio) yield return r.Loop;
    }
}
