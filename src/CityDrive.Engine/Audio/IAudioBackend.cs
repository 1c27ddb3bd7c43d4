namespace CityDrive.Engine.Audio;

/// <summary>
/// Where sound actually comes out. Handles are plain numbers; 0 means "none". Every call takes any
/// handle, stale or unknown, without throwing: a voice may have ended on its own a moment ago.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>A short name for logs ("raylib", "null").</summary>
    string Name { get; }

    /// <summary>True when nothing is heard (no device); callers still drive it the same way.</summary>
    bool IsSilent { get; }

    /// <summary>Uploads a clip's samples and returns a clip handle, or 0 when the clip cannot be used.</summary>
    int CreateClip(AudioClip clip);

    void FreeClip(int clip);

    /// <summary>Starts a new voice of a clip and returns its handle, or 0 when none could start.</summary>
    int StartVoice(int clip, float volume, float pitch, bool loop);

    void StopVoice(int voice);
    void PauseVoice(int voice);
    void ResumeVoice(int voice);
    void SetVoiceVolume(int voice, float volume);
    void SetVoicePitch(int voice, float pitch);
    void SetVoiceLoop(int voice, bool loop);

    /// <summary>Once a frame: refills streams and recycles finished voices.</summary>
    void Update();
}
