using CityDrive.Engine.Audio;
using CityDrive.Engine.Core;
using CityDrive.Engine.Scenes;
using CityDrive.Engine.TestHost;

namespace CityDrive.Engine.Tests.Audio;

/// <summary>A headless run with an empty scene and an audio system on a fake backend.</summary>
internal sealed class AudioTestKit : IDisposable
{
    public AudioTestKit()
    {
        Game = new EngineTestHost(scenes: new SceneRegistry().Add(0, "Empty", _ => Array.Empty<float>())).LoadScene("Empty");
        Backend = new FakeAudioBackend();
        Audio = AudioSystem.Install(Game.Runtime, Backend);
    }

    public EngineTestHost Game { get; }
    public FakeAudioBackend Backend { get; }
    public AudioSystem Audio { get; }

    /// <summary>A silent clip of a given length at 1000 Hz, so frame counts are easy to reason about.</summary>
    public static AudioClip Clip(float seconds, string name = "test") =>
        AudioClip.FromFloat(name, 1000, 1, new float[(int)Math.Round(seconds * 1000)]);

    public AudioSource Source(AudioClip? clip = null, bool playOnAwake = false, bool loop = false, SceneObject? owner = null)
    {
        var obj = owner ?? new SceneObject("Speaker");
        return obj.AddComponent<AudioSource>(s => { s.Clip = clip; s.PlayOnAwake = playOnAwake; s.Loop = loop; });
    }

    public FakeAudioBackend.Voice VoiceOf(AudioClip clip) => Backend.Voices.Values.Last(v => v.Clip == clip);

    public void Dispose() => Game.Dispose();
}
