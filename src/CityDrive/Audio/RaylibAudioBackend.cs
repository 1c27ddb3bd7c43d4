using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using CityDrive.Engine.Audio;
using Microsoft.Extensions.Logging;
using Raylib_cs;
using SoundLevels = CityDrive.Engine.Audio.Generation.SoundLevels;

namespace CityDrive.Audio;

/// <summary>
/// Sound through raylib. One-shots play on sound aliases of a sound made the first time the clip plays
/// as one (they share its samples, so the same click can overlap itself); loops play as music streams
/// decoded from an in-memory .wav, which raylib loops without a gap. The final mix passes through a <see cref="MixLimiter"/> on the audio thread.
/// Voice handles carry a generation, so a handle kept after its voice ended touches nothing.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    // raylib mixes in 32-bit float stereo; the device rate is not exposed, and only the limiter's
    // release time depends on it.
    private const int MixChannels = 2;
    private const int AssumedMixRate = 48000;
    /// <summary>
    /// Handles store slot + 1 in their low 16 bits, so 65535 slots is the most they can address.
    /// </summary>
    private const int MaxVoiceSlots = 0xFFFF;

    // Frames per stream sub-buffer: 186 ms at 44.1 kHz, so refills a few times a tenth of a second
    // never let a stream run dry. Pitch and volume apply in the mixer, so a long buffer adds no lag.
    private const int StreamBufferFrames = 8192;

    /// <summary>
    /// Static because the unmanaged callback has no instance to reach it through.
    /// </summary>
    private static readonly MixLimiter Limiter = new(SoundLevels.Ceiling);

    private readonly ILogger _log;
    private readonly List<ClipEntry?> _clips = new();
    private readonly List<VoiceSlot> _voices = new();
    private readonly Stack<int> _freeSlots = new();
    private readonly AudioPollSchedule _schedule = new();
    private bool _limiterAttached;
    private bool _disposed;

    private RaylibAudioBackend(ILogger log)
    {
        _log = log;
        Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        Raylib.AttachAudioMixedProcessor(&LimitMix);
        _limiterAttached = true;
    }

    public string Name => "raylib";
    public bool IsSilent => false;

    /// <summary>Voices sounding or paused now (for logs and tests).</summary>
    public int ActiveVoices { get; private set; }

    /// <summary>
    /// Opens the default sound device. With none (no card, no ALSA device, no native library) it logs
    /// one warning and returns the silent backend, so the game runs the same without sound.
    /// </summary>
    public static IAudioBackend CreateOrNull(ILogger log)
    {
        // The first native call is where a missing or unsuitable library shows up. Only those load
        // errors are caught; other exceptions reach the caller. Despite the method's name, the
        // result is a silent backend, not null.
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady())
            {
                log.LogInformation("Sound device opened");
                return new RaylibAudioBackend(log);
            }
            log.LogWarning("No sound device could be opened; the game runs silent");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            log.LogWarning(e, "The sound library could not be loaded; the game runs silent");
        }
        return new NullAudioBackend();
    }

    public int CreateClip(AudioClip clip)
    {
        if (_disposed || clip is null) return 0;
        // The clip's raylib sound is made when it first plays as a one-shot: raylib converts it to the
        // mixer's float stereo, several times the clip's size, and loops never use it (they stream).
        _clips.Add(new ClipEntry(clip));
        return _clips.Count;
    }

    /// <summary>The clip's raylib sound, made on first asking; null when raylib refused it (asked once).</summary>
    private Sound? SoundOf(ClipEntry entry)
    {
        if (entry.Sound is { } made) return made;
        if (entry.Refused) return null;
        var clip = entry.AudioClip;
        var pcm = clip.ToPcm16();
        Sound sound;
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                // raylib's "sample count" here is frames per channel.
                SampleCount = (uint)clip.FrameCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            // The sound copies the samples into its own buffer, so the managed array may go.
            sound = Raylib.LoadSoundFromWave(wave);
        }
        if (Raylib.IsSoundValid(sound)) return entry.Sound = sound;
        entry.Refused = true;
        _log.LogWarning("raylib refused clip {Clip}", clip.Name);
        return null;
    }

    public void FreeClip(int clip)
    {
        if (GetClip(clip) is not { } entry) return;
        for (int i = 0; i < _voices.Count; i++)
            if (_voices[i].Active && _voices[i].Clip == entry) Release(i);
        while (entry.IdleAliases.TryPop(out var alias)) Raylib.UnloadSoundAlias(alias);
        while (entry.IdleStreams.TryPop(out var stream)) Raylib.UnloadMusicStream(stream);
        if (entry.Sound is { } sound) Raylib.UnloadSound(sound);
        entry.Wav?.Dispose();
        _clips[clip - 1] = null;
    }

    public int StartVoice(int clip, float volume, float pitch, bool loop)
    {
        if (GetClip(clip) is not { } entry) return 0;
        int slot = TakeSlot();
        if (slot < 0) return 0;
        var v = _voices[slot];
        v.Clip = entry;
        v.Loop = loop;
        v.Paused = false;
        if (loop)
        {
            if (!TakeStream(entry, out v.Music)) { ReturnSlot(slot); return 0; }
            v.IsStream = true;
            v.Music.Looping = true;
            Raylib.SetMusicVolume(v.Music, Volume(volume));
            Raylib.SetMusicPitch(v.Music, Pitch(pitch));
            Raylib.PlayMusicStream(v.Music);
            // The first fill now, not at the next refill, so the loop starts at once.
            Raylib.UpdateMusicStream(v.Music);
        }
        else
        {
            if (!TakeAlias(entry, out v.Sound)) { ReturnSlot(slot); return 0; }
            v.IsStream = false;
            Raylib.SetSoundVolume(v.Sound, Volume(volume));
            Raylib.SetSoundPitch(v.Sound, Pitch(pitch));
            Raylib.PlaySound(v.Sound);
        }
        v.Active = true;
        ActiveVoices++;
        return Handle(slot, v.Generation);
    }

    /// <summary>
    /// A handle whose voice has already ended fails the lookup, so stopping it again has no effect.
    /// </summary>
    public void StopVoice(int voice)
    {
        if (Find(voice, out int slot)) Release(slot);
    }

    public void PauseVoice(int voice)
    {
        if (!Find(voice, out int slot)) return;
        var v = _voices[slot];
        if (v.Paused) return;
        v.Paused = true;
        if (v.IsStream) Raylib.PauseMusicStream(v.Music); else Raylib.PauseSound(v.Sound);
    }

    public void ResumeVoice(int voice)
    {
        if (!Find(voice, out int slot)) return;
        var v = _voices[slot];
        if (!v.Paused) return;
        v.Paused = false;
        if (v.IsStream) Raylib.ResumeMusicStream(v.Music); else Raylib.ResumeSound(v.Sound);
    }

    public void SetVoiceVolume(int voice, float volume)
    {
        if (!Find(voice, out int slot)) return;
        var v = _voices[slot];
        if (v.IsStream) Raylib.SetMusicVolume(v.Music, Volume(volume)); else Raylib.SetSoundVolume(v.Sound, Volume(volume));
    }

    public void SetVoicePitch(int voice, float pitch)
    {
        if (!Find(voice, out int slot)) return;
        var v = _voices[slot];
        if (v.IsStream) Raylib.SetMusicPitch(v.Music, Pitch(pitch)); else Raylib.SetSoundPitch(v.Sound, Pitch(pitch));
    }

    /// <summary>
    /// Turning looping off lets the current pass play to its end, after which Update releases the
    /// voice.
    /// </summary>
    public void SetVoiceLoop(int voice, bool loop)
    {
        if (!Find(voice, out int slot)) return;
        var v = _voices[slot];
        v.Loop = loop;
        // A stream reads the flag on every refill; a one-shot set to loop is restarted when it ends.
        if (v.IsStream) v.Music.Looping = loop;
    }

    /// <summary>Refills the streams and recycles voices that have finished, a few times a tenth of a second.</summary>
    public void Update()
    {
        if (_disposed) return;
        var (refill, poll) = _schedule.Due(Stopwatch.GetTimestamp());
        if (!refill && !poll) return;
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (!v.Active || v.Paused) continue;
            if (v.IsStream)
            {
                if (refill) Raylib.UpdateMusicStream(v.Music);
                if (poll && !Raylib.IsMusicStreamPlaying(v.Music)) Release(i);
            }
            else if (poll && !Raylib.IsSoundPlaying(v.Sound))
            {
                if (v.Loop) Raylib.PlaySound(v.Sound);
                else Release(i);
            }
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        // FreeClip does nothing once _disposed is set, so the flag is raised last. The processor
        // is detached and the clips are unloaded while the device is still open.
        for (int i = 0; i < _clips.Count; i++) FreeClip(i + 1);
        _clips.Clear();
        if (_limiterAttached) Raylib.DetachAudioMixedProcessor(&LimitMix);
        _limiterAttached = false;
        Raylib.CloseAudioDevice();
        _disposed = true;
    }

    /// <summary>
    /// Called by raylib's native audio thread, so it must be static with the C calling convention,
    /// and no exception may escape it. It edits the mix in place: 512 stereo frames make a span of
    /// 1024 floats.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void LimitMix(void* buffer, uint frames)
    {
        Limiter.Process(new Span<float>(buffer, (int)frames * MixChannels), MixChannels, AssumedMixRate);
    }

    private ClipEntry? GetClip(int handle) =>
        !_disposed && handle > 0 && handle <= _clips.Count ? _clips[handle - 1] : null;

    private bool TakeAlias(ClipEntry entry, out Sound alias)
    {
        if (entry.IdleAliases.TryPop(out alias)) return true;
        if (SoundOf(entry) is not { } sound) return false;
        alias = Raylib.LoadSoundAlias(sound);
        return Raylib.IsSoundValid(alias);
    }

    private bool TakeStream(ClipEntry entry, out Music stream)
    {
        if (entry.IdleStreams.TryPop(out stream)) return true;
        // Built on the clip's first loop and shared by its later streams. It stays until FreeClip,
        // since idle streams still point into it.
        entry.Wav ??= new WavImage(entry.AudioClip);
        fixed (byte* type = ".wav\0"u8)
            stream = Raylib.LoadMusicStreamFromMemory((sbyte*)type, entry.Wav.Data, entry.Wav.Length);
        if (Raylib.IsMusicValid(stream)) return true;
        _log.LogWarning("raylib could not stream clip {Clip}", entry.AudioClip.Name);
        return false;
    }

    /// <summary>
    /// Reuses the most recently freed slot first and grows the list only when none is free. Returns
    /// -1 at the limit.
    /// </summary>
    private int TakeSlot()
    {
        if (_freeSlots.TryPop(out int slot)) return slot;
        if (_voices.Count >= MaxVoiceSlots) return -1;
        _voices.Add(new VoiceSlot());
        return _voices.Count - 1;
    }

    /// <summary>
    /// Raising the generation makes handles to the slot's previous voice stop matching.
    /// </summary>
    private void ReturnSlot(int slot)
    {
        var v = _voices[slot];
        v.Clip = null;
        // Generations run 1..32767 so a handle is never 0 and never negative.
        v.Generation = v.Generation >= 0x7FFF ? 1 : v.Generation + 1;
        _freeSlots.Push(slot);
    }

    /// <summary>
    /// Shared ending for stopped, finished and freed voices. The Active check keeps an alias or
    /// stream from being pushed twice and the count from dropping twice.
    /// </summary>
    private void Release(int slot)
    {
        var v = _voices[slot];
        if (!v.Active) return;
        var entry = v.Clip!;
        if (v.IsStream)
        {
            Raylib.StopMusicStream(v.Music);
            entry.IdleStreams.Push(v.Music);
        }
        else
        {
            Raylib.StopSound(v.Sound);
            entry.IdleAliases.Push(v.Sound);
        }
        v.Active = false;
        ActiveVoices--;
        ReturnSlot(slot);
    }

    /// <summary>
    /// Splits a handle into slot and generation and accepts it only if that voice is still active.
    /// For example, 65537 gives slot 0, generation 1, while 0 gives slot -1 and is refused.
    /// </summary>
    private bool Find(int handle, out int slot)
    {
        slot = (handle & 0xFFFF) - 1;
        int generation = (handle >> 16) & 0x7FFF;
        return !_disposed && slot >= 0 && slot < _voices.Count && _voices[slot].Active && _voices[slot].Generation == generation;
    }

    private static int Handle(int slot, int generation) => (generation << 16) | (slot + 1);

    /// <summary>
    /// NaN is tested separately because Math.Clamp would pass it through.
    /// </summary>
    private static float Volume(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
    private static float Pitch(float p) => float.IsNaN(p) || p <= 0f ? 1f : p;

    private sealed class ClipEntry(AudioClip clip)
    {
        public AudioClip AudioClip { get; } = clip;
        /// <summary>Made on the first one-shot.</summary>
        public Sound? Sound { get; set; }
        /// <summary>raylib would not take the clip; it is not asked again.</summary>
        public bool Refused { get; set; }
        public WavImage? Wav { get; set; }
        public Stack<Sound> IdleAliases { get; } = new();
        public Stack<Music> IdleStreams { get; } = new();
    }

    private sealed class VoiceSlot
    {
        public int Generation = 1;
        public bool Active;
        public bool IsStream;
        public bool Loop;
        public bool Paused;
        public ClipEntry? Clip;
        /// <summary>
        /// Sound and Music are structs kept as fields, so they can be filled as out arguments and
        /// have Looping changed in place.
        /// </summary>
        public Sound Sound;
        public Music Music;
    }
}
