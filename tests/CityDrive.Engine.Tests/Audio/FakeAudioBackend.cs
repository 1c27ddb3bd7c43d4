/*
 * Stands in for a sound device by keeping clips and voices in dictionaries that tests can inspect.
 * CreateClip gives the handle that StartVoice looks up, and the setters then change the stored
 * Voice in place. Nothing is removed on stop or free, so a test can still examine a voice after it
 * has ended.
 */
using CityDrive.Engine.Audio;

namespace CityDrive.Engine.Tests.Audio;

/// <summary>Remembers what the audio system asked of it, voice by voice.</summary>
internal sealed class FakeAudioBackend : IAudioBackend
{
    public sealed class Voice
    {
        public required AudioClip Clip;
        public float Volume;
        public float Pitch;
        public bool Loop;
        public bool Paused;
        public bool Stopped;
    }

    private readonly Dictionary<int, AudioClip> _clips = new();
    public Dictionary<int, Voice> Voices { get; } = new();
    public List<int> FreedClips { get; } = new();
    public int Updates { get; private set; }
    public int VolumeCalls { get; private set; }
    public int PitchCalls { get; private set; }
    public bool Disposed { get; private set; }

    public string Name => "fake";
    public bool IsSilent => true;

    /// <summary>
    /// Evaluated anew on each enumeration, so it follows later stops and pauses.
    /// </summary>
    public IEnumerable<Voice> Sounding => Voices.Values.Where(v => !v.Stopped && !v.Paused);

    public int CreateClip(AudioClip clip)
    {
        // Handles run 1, 2, 3 and never 0. They stay unique because entries are not removed.
        int handle = _clips.Count + 1;
        _clips[handle] = clip;
        return handle;
    }

    /// <summary>
    /// Only noted; the clip stays in the dictionary.
    /// </summary>
    public void FreeClip(int clip) => FreedClips.Add(clip);

    public int StartVoice(int clip, float volume, float pitch, bool loop)
    {
        int handle = Voices.Count + 1;
        // An unknown clip handle, 0 included, throws KeyNotFoundException here.
        Voices[handle] = new Voice { Clip = _clips[clip], Volume = volume, Pitch = pitch, Loop = loop };
        return handle;
    }

    /// <summary>
    /// The voice methods from here on also throw for a handle that was never given out.
    /// </summary>
    public void StopVoice(int voice) => Voices[voice].Stopped = true;
    public void PauseVoice(int voice) => Voices[voice].Paused = true;
    public void ResumeVoice(int voice) => Voices[voice].Paused = false;
    public void SetVoiceVolume(int voice, float volume) { VolumeCalls++; Voices[voice].Volume = volume; }
    public void SetVoicePitch(int voice, float pitch) { PitchCalls++; Voices[voice].Pitch = pitch; }
    public void SetVoiceLoop(int voice, bool loop) => Voices[voice].Loop = loop;
    public void Update() => Updates++;
    public void Dispose() => Disposed = true;
}
