using CityDrive.Engine.Core;

namespace CityDrive.Engine.Audio;

/// <summary>
/// Plays a clip on its object. The play position runs on the game clock (unscaled, at the source's
/// pitch), so <see cref="IsPlaying"/> turns false when a non-looping clip ends even with no sound
/// device. A disabled or hidden source stops. <see cref="Play"/> starts over; <see cref="UnPause"/>
/// goes on from where <see cref="Pause"/> held it. One-shots overlap the clip and each other and stop
/// with the source.
/// </summary>
public sealed class AudioSource : Component
{
    public const int MaxOneShots = 8;
    public const float MinPitch = 0.05f;
    public const float MaxPitch = 4f;

    private readonly OneShot[] _oneShots = new OneShot[MaxOneShots];
    private int _oneShotCount;
    private AudioSystem? _system;
    private AudioClip? _clip;
    private int _voice;
    private double _position;
    private bool _playing;
    private bool _paused;
    private bool _loop;
    private bool _mute;
    private float _volume = 1f;
    private float _pitch = 1f;
    // What the playing voices were last told; changes below a hearing threshold are not sent.
    private float _sentPitch = 1f;
    private float _sentVolume = float.NaN;
    private AudioBus _bus = AudioBus.Effects;

    internal int SystemSlot = -1;

    private struct OneShot
    {
        public int Voice;
        public double Remaining;
        public float Volume;
    }

    /// <summary>The clip <see cref="Play"/> plays. Changing it stops the current one.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            StopMain();
            _clip = value;
        }
    }

    /// <summary>Starts the clip whenever the source becomes active and enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Keeps playing through a global pause (for sounds of the overlay itself).</summary>
    public bool IgnoreGlobalPause { get; set; }

    public bool Loop
    {
        get => _loop;
        set
        {
            if (_loop == value) return;
            _loop = value;
            if (_voice != 0) Backend?.SetVoiceLoop(_voice, value);
        }
    }

    /// <summary>Silences the source; it keeps its place and goes on playing unheard.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            if (_mute == value) return;
            _mute = value;
            RefreshVolume();
        }
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == _volume) return;
            _volume = v;
            RefreshVolume();
        }
    }

    /// <summary>Playback speed and pitch together, 1 = as recorded; clamped to 0.05..4.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            float p = float.IsNaN(value) ? 1f : Math.Clamp(value, MinPitch, MaxPitch);
            if (p == _pitch) return;
            _pitch = p;
            var backend = Backend;
            if (backend is null || !AudioChangeGate.PitchMatters(_sentPitch, p)) return;
            _sentPitch = p;
            if (_voice != 0) backend.SetVoicePitch(_voice, p);
            for (int i = 0; i < _oneShotCount; i++) backend.SetVoicePitch(_oneShots[i].Voice, p);
        }
    }

    public AudioBus Bus
    {
        get => _bus;
        set
        {
            if (_bus == value) return;
            _bus = value;
            RefreshVolume();
        }
    }

    /// <summary>The clip is playing (or held by the global pause); false once paused, stopped or ended.</summary>
    public bool IsPlaying => _playing && !_paused;

    public bool IsPaused => _playing && _paused;

    /// <summary>Seconds into the clip.</summary>
    public float Time => (float)_position;

    /// <summary>One-shots still sounding.</summary>
    public int OneShotCount => _oneShotCount;

    private IAudioBackend? Backend => _system is { IsDisposed: false } s ? s.Backend : null;

    private bool HeldByGlobalPause => _system is { Paused: true } && !IgnoreGlobalPause;

    /// <summary>Plays <see cref="Clip"/> from the start.</summary>
    public void Play()
    {
        if (_clip is null || !CanPlay()) return;
        StopMain();
        var system = EnsureSystem();
        _sentVolume = ComputeVolume(1f);
        _sentPitch = _pitch;
        _voice = system.Backend.StartVoice(system.ClipHandle(_clip), _sentVolume, _pitch, _loop);
        _playing = true;
        _paused = false;
        _position = 0;
        if (_voice != 0 && HeldByGlobalPause) system.Backend.PauseVoice(_voice);
    }

    public void Stop()
    {
        StopMain();
        StopOneShots();
    }

    public void Pause()
    {
        if (!_playing || _paused) return;
        _paused = true;
        if (_voice != 0 && !HeldByGlobalPause) Backend?.PauseVoice(_voice);
    }

    public void UnPause()
    {
        if (!_playing || !_paused) return;
        _paused = false;
        if (_voice != 0 && !HeldByGlobalPause) Backend?.ResumeVoice(_voice);
    }

    /// <summary>Plays a clip once over whatever the source is playing; the oldest one-shot gives way past <see cref="MaxOneShots"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!CanPlay()) return;
        var system = EnsureSystem();
        if (_oneShotCount == MaxOneShots) RemoveOneShot(0, stopVoice: true);
        float scale = float.IsNaN(volumeScale) ? 0f : Math.Clamp(volumeScale, 0f, 1f);
        int voice = system.Backend.StartVoice(system.ClipHandle(clip), ComputeVolume(scale), _pitch, loop: false);
        if (voice != 0 && HeldByGlobalPause) system.Backend.PauseVoice(voice);
        _oneShots[_oneShotCount++] = new OneShot { Voice = voice, Remaining = clip.LengthSeconds, Volume = scale };
    }

    protected override void Awake() => EnsureSystem();

    protected override void OnEnable()
    {
        if (PlayOnAwake && _clip is not null) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy()
    {
        Stop();
        _system?.Unregister(this);
    }

    protected override void Update(float deltaTime)
    {
        if (HeldByGlobalPause) return;
        // Sound runs in real time: a slowed or frozen game clock does not slow the radio.
        double advance = (double)Runtime.Clock.UnscaledDeltaTime * _pitch;
        if (_playing && !_paused && _clip is not null)
        {
            _position += advance;
            double length = _clip.LengthSeconds;
            if (_position >= length)
            {
                if (_loop) _position %= length;
                else StopMain();
            }
        }
        for (int i = _oneShotCount - 1; i >= 0; i--)
        {
            _oneShots[i].Remaining -= advance;
            if (_oneShots[i].Remaining <= 0) RemoveOneShot(i, stopVoice: true);
        }
    }

    internal void RefreshVolume()
    {
        var backend = Backend;
        if (backend is null) return;
        float volume = ComputeVolume(1f);
        if (!AudioChangeGate.VolumeMatters(_sentVolume, volume)) return;
        _sentVolume = volume;
        if (_voice != 0) backend.SetVoiceVolume(_voice, volume);
        for (int i = 0; i < _oneShotCount; i++) backend.SetVoiceVolume(_oneShots[i].Voice, ComputeVolume(_oneShots[i].Volume));
    }

    internal void OnGlobalPauseChanged(bool paused)
    {
        if (IgnoreGlobalPause) return;
        var backend = Backend;
        if (backend is null) return;
        if (_voice != 0 && !_paused)
        {
            if (paused) backend.PauseVoice(_voice); else backend.ResumeVoice(_voice);
        }
        for (int i = 0; i < _oneShotCount; i++)
        {
            if (paused) backend.PauseVoice(_oneShots[i].Voice); else backend.ResumeVoice(_oneShots[i].Voice);
        }
    }

    internal void OnSystemDisposed()
    {
        _voice = 0;
        _playing = false;
        _paused = false;
        _oneShotCount = 0;
        SystemSlot = -1;
    }

    private bool CanPlay() => !IsDestroyed && Owner is not null && IsActiveAndEnabled;

    private AudioSystem EnsureSystem()
    {
        if (_system is { IsDisposed: false }) return _system;
        _system = AudioSystem.Of(Runtime);
        _system.Register(this);
        return _system;
    }

    private float ComputeVolume(float scale)
    {
        if (_mute || _system is null) return 0f;
        return _volume * scale * _system.EffectiveVolume(_bus);
    }

    private void StopMain()
    {
        if (_voice != 0) Backend?.StopVoice(_voice);
        _voice = 0;
        _playing = false;
        _paused = false;
        _position = 0;
    }

    private void StopOneShots()
    {
        for (int i = _oneShotCount - 1; i >= 0; i--) RemoveOneShot(i, stopVoice: true);
    }

    private void RemoveOneShot(int index, bool stopVoice)
    {
        if (stopVoice && _oneShots[index].Voice != 0) Backend?.StopVoice(_oneShots[index].Voice);
        for (int i = index + 1; i < _oneShotCount; i++) _oneShots[i - 1] = _oneShots[i];
        _oneShotCount--;
        _oneShots[_oneShotCount] = default;
    }
}
