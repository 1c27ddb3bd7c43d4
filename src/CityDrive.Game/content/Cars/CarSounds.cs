using CityDrive.Engine.Audio;
using CityDrive.Game.Content.Sounds;

namespace CityDrive.Game.Content.Cars;

/// <summary>The engine loops of each engine group, made once per run and shared by every car of the group.</summary>
public static class CarSounds
{
    private static readonly Lazy<AudioClip>[] Load = Make(load: true);
    private static readonly Lazy<AudioClip>[] Coast = Make(load: false);

    public static AudioClip LoadLoop(EngineGroup group) => Load[(int)group].Value;

    public static AudioClip CoastLoop(EngineGroup group) => Coast[(int)group].Value;

    private static Lazy<AudioClip>[] Make(bool load)
    {
        var clips = new Lazy<AudioClip>[GameSounds.EngineGroupCount];
        for (int i = 0; i < clips.Length; i++)
        {
            var group = (EngineGroup)i;
            clips[i] = new Lazy<AudioClip>(() => GameSounds.EngineLoop(group, load));
        }
        return clips;
    }
}
