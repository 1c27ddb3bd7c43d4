using CityDrive.Engine.Core;
using CityDrive.Engine.Runtime;
using Microsoft.Extensions.Logging;

namespace CityDrive.Engine.Audio;

/// <summary>
/// The run's audio: the backend, the master and bus volumes, the global pause (ad overlays hold every
/// sound) and the sources that play through it. One per run, kept in <see cref="EngineRuntime.Services"/>
/// and disposed with the run (it disposes its backend). A run with no installed system gets a silent
/// one the first time a source asks, so the host installs its own before the first scene loads.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    public const string PumpObjectName = "[Audio]";

    private readonly List<AudioSource> _sources = new();
    private readonly Dictionary<AudioClip, int> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly float[] _busVolumes = { 1f, 1f };
    private readonly ILogger _log;
    private float _masterVolume = 1f;
    private bool _paused;

    private AudioSystem(IAudioBackend backend, ILogger log)
    {
        Backend = backend;
        _log = log;
    }

    public IAudioBackend Backend { get; }
    public bool IsDisposed { get; private set; }

    /// <summary>Sources alive in this run (enabled or not).</summary>
    public int SourceCount => _sources.Count;

    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            float v = Math.Clamp(value, 0f, 1f);
            if (v == _masterVolume) return;
            _masterVolume = v;
            RefreshVolumes();
        }
    }

    /// <summary>Holds every source that does not ignore the pause; their clocks stop too.</summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            if (value == _paused) return;
            _paused = value;
            for (int i = 0; i < _sources.Count; i++) _sources[i].OnGlobalPauseChanged(value);
        }
    }

    public float GetBusVolume(AudioBus bus) => _busVolumes[(int)bus];

    public void SetBusVolume(AudioBus bus, float volume)
    {
        float v = Math.Clamp(volume, 0f, 1f);
        if (_busVolumes[(int)bus] == v) return;
        _busVolumes[(int)bus] = v;
        RefreshVolumes();
    }

    /// <summary>Puts an audio system on the run with the given backend.</summary>
    public static AudioSystem Install(EngineRuntime runtime, IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(backend);
        if (runtime.Services.Get<AudioSystem>() is { IsDisposed: false })
            throw new InvalidOperationException("This run already has an audio system; install it before any sound plays.");
        var log = runtime.LoggerFactory.CreateLogger("Audio");
        var system = new AudioSystem(backend, log);
        runtime.Services.Set(system, disposeWithRun: true);
        var pumpObject = new SceneObject(PumpObjectName, runtime.Scenes.Persistent);
        pumpObject.AddComponent(new AudioPump { System = system });
        log.LogInformation("Audio plays through the {Backend} backend", backend.Name);
        return system;
    }

    /// <summary>
    /// Opens a backend and installs it; when opening throws (no device, no native library) the run
    /// goes on silently on the null backend and the failure is logged once.
    /// </summary>
    public static AudioSystem Install(EngineRuntime runtime, Func<IAudioBackend> openBackend)
    {
        ArgumentNullException.ThrowIfNull(openBackend);
        IAudioBackend backend;
        try
        {
            backend = openBackend();
        }
        catch (Exception e)
        {
            runtime.LoggerFactory.CreateLogger("Audio").LogWarning(e, "No sound device could be opened; the game runs silent");
            backend = new NullAudioBackend();
        }
        return Install(runtime, backend);
    }

    /// <summary>The run's audio system, installing a silent one if the host put none there.</summary>
    public static AudioSystem Of(EngineRuntime runtime)
    {
        var existing = runtime.Services.Get<AudioSystem>();
        if (existing is { IsDisposed: false }) return existing;
        return Install(runtime, new NullAudioBackend());
    }

    /// <summary>Uploads a clip now so its first play does not pay for it.</summary>
    public void Preload(AudioClip clip) => ClipHandle(clip);

    /// <summary>Runs once a frame (the hidden pump object calls it).</summary>
    public void Update()
    {
        if (IsDisposed) return;
        Backend.Update();
    }

    internal int ClipHandle(AudioClip clip)
    {
        if (IsDisposed) return 0;
        if (_clips.TryGetValue(clip, out int handle)) return handle;
        handle = Backend.CreateClip(clip);
        if (handle == 0) _log.LogWarning("Audio clip {Clip} could not be loaded", clip.Name);
        _clips[clip] = handle;
        return handle;
    }

    internal float EffectiveVolume(AudioBus bus) => _masterVolume * _busVolumes[(int)bus];

    internal void Register(AudioSource source)
    {
        if (source.SystemSlot >= 0) return;
        source.SystemSlot = _sources.Count;
        _sources.Add(source);
    }

    internal void Unregister(AudioSource source)
    {
        int slot = source.SystemSlot;
        if (slot < 0 || slot >= _sources.Count || _sources[slot] != source) return;
        int last = _sources.Count - 1;
        if (slot != last)
        {
            var moved = _sources[last];
            _sources[slot] = moved;
            moved.SystemSlot = slot;
        }
        _sources.RemoveAt(last);
        source.SystemSlot = -1;
    }

    private void RefreshVolumes()
    {
        for (int i = 0; i < _sources.Count; i++) _sources[i].RefreshVolume();
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        for (int i = 0; i < _sources.Count; i++) _sources[i].OnSystemDisposed();
        _sources.Clear();
        foreach (var handle in _clips.Values)
            if (handle != 0) Backend.FreeClip(handle);
        _clips.Clear();
        IsDisposed = true;
        Backend.Dispose();
    }
}
