namespace CityDrive.Engine.Audio;

/// <summary>The silent backend of headless runs and of machines with no sound device.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private int _nextClip;
    private int _nextVoice;

    public string Name => "null";
    public bool IsSilent => true;

    public int CreateClip(AudioClip clip) => clip is null ? 0 : NextHandle(ref _nextClip);
    public void FreeClip(int clip) { }

    public int StartVoice(int clip, float volume, float pitch, bool loop) => clip == 0 ? 0 : NextHandle(ref _nextVoice);

    public void StopVoice(int voice) { }
    public void PauseVoice(int voice) { }
    public void ResumeVoice(int voice) { }
    public void SetVoiceVolume(int voice, float volume) { }
    public void SetVoicePitch(int voice, float pitch) { }
    public void SetVoiceLoop(int voice, bool loop) { }
    public void Update() { }
    public void Dispose() { }

    private static int NextHandle(ref int counter)
    {
        // Wraps past int.MaxValue back to 1 so a handle is never 0 or negative.
        counter = counter == int.MaxValue ? 1 : counter + 1;
        return counter;
    }
}
