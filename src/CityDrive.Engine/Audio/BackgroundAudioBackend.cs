namespace CityDrive.Engine.Audio;

/// <summary>
/// Runs a sound device's backend on a thread of its own. The frame only queues what it asks
/// (start, stop, pitch, volume...) and gets its handles at once; the audio thread does the device
/// calls, the stream refills and the voice polling, so a device that holds its lock while it mixes
/// never stalls a frame.
/// </summary>
/// <remarks>
/// Voice handles are this class's own: a looping voice keeps its slot until it is stopped, a
/// one-shot takes the next slot of a ring and so stays addressable for the next
/// <see cref="OneShotSlots"/> one-shots, far longer than any of them sounds.
/// </remarks>
public sealed class BackgroundAudioBackend : IAudioBackend
{
    public const int LoopSlots = 1024;
    public const int OneShotSlots = 7168;
    private const int SlotCount = LoopSlots + OneShotSlots;
    private const int SlotBits = 13; // SlotCount = 8192
    private static readonly TimeSpan IdleWait = TimeSpan.FromMilliseconds(10);

    private enum Op : byte { CreateClip, FreeClip, Start, Stop, Pause, Resume, Volume, Pitch, Loop }

    private struct Command
    {
        public Op Op;
        public int Handle;
        public int Clip;
        public float Volume;
        public float Pitch;
        public bool Loop;
        public AudioClip? Source;
    }

    private readonly IAudioBackend _inner;
    private readonly Thread _thread;
    private readonly object _gate = new();
    private readonly AutoResetEvent _wake = new(false);
    private List<Command> _pending = new(256);
    private List<Command> _working = new(256);
    private readonly List<ManualResetEventSlim> _flushes = new();
    private volatile bool _stopping;
    private bool _disposed;

    // Frame side: handle bookkeeping.
    private int _nextClip;
    private readonly Stack<int> _freeLoopSlots = new(LoopSlots);
    private readonly int[] _generation = new int[SlotCount];
    private int _nextOneShot;

    // Audio-thread side: this class's handles to the device's.
    private readonly List<int> _innerClips = new() { 0 };
    private readonly int[] _slotOwner = new int[SlotCount];
    private readonly int[] _slotVoice = new int[SlotCount];

    public BackgroundAudioBackend(IAudioBackend inner)
    {
        _inner = inner ?? throw new ArgumentNullException(nameof(inner));
        for (int i = LoopSlots - 1; i >= 0; i--) _freeLoopSlots.Push(i);
        _thread = new Thread(Run) { IsBackground = true, Name = "Audio" };
        _thread.Start();
    }

    public string Name => _inner.Name;
    public bool IsSilent => _inner.IsSilent;

    /// <summary>The backend that makes the sound (for tests and logs).</summary>
    public IAudioBackend Inner => _inner;

    public int CreateClip(AudioClip clip)
    {
        if (_disposed || clip is null) return 0;
        _nextClip++;
        Queue(new Command { Op = Op.CreateClip, Handle = _nextClip, Source = clip });
        return _nextClip;
    }

    public void FreeClip(int clip)
    {
        if (clip > 0) Queue(new Command { Op = Op.FreeClip, Clip = clip });
    }

    public int StartVoice(int clip, float volume, float pitch, bool loop)
    {
        if (_disposed || clip <= 0) return 0;
        int slot;
        if (loop)
        {
            if (!_freeLoopSlots.TryPop(out slot)) return 0;
        }
        else
        {
            slot = LoopSlots + _nextOneShot;
            _nextOneShot = (_nextOneShot + 1) % OneShotSlots;
        }
        // Generations run 1..2^18-1, so a handle is never 0 or negative and a reused slot's old handle misses.
        int generation = _generation[slot] = _generation[slot] >= (1 << 18) - 1 ? 1 : _generation[slot] + 1;
        int handle = (generation << SlotBits) | slot;
        Queue(new Command { Op = Op.Start, Handle = handle, Clip = clip, Volume = volume, Pitch = pitch, Loop = loop });
        // A one-shot is heard this frame, not at the next idle wake.
        _wake.Set();
        return handle;
    }

    public void StopVoice(int voice)
    {
        if (!Valid(voice)) return;
        Queue(new Command { Op = Op.Stop, Handle = voice });
        int slot = voice & (SlotCount - 1);
        if (slot < LoopSlots && _generation[slot] == voice >> SlotBits)
        {
            // The slot's next owner starts a new generation, so this old handle then misses.
            _generation[slot] = _generation[slot] >= (1 << 18) - 1 ? 1 : _generation[slot] + 1;
            _freeLoopSlots.Push(slot);
        }
    }

    public void PauseVoice(int voice) { if (Valid(voice)) Queue(new Command { Op = Op.Pause, Handle = voice }); }
    public void ResumeVoice(int voice) { if (Valid(voice)) Queue(new Command { Op = Op.Resume, Handle = voice }); }
    public void SetVoiceVolume(int voice, float volume) { if (Valid(voice)) Queue(new Command { Op = Op.Volume, Handle = voice, Volume = volume }); }
    public void SetVoicePitch(int voice, float pitch) { if (Valid(voice)) Queue(new Command { Op = Op.Pitch, Handle = voice, Pitch = pitch }); }
    public void SetVoiceLoop(int voice, bool loop) { if (Valid(voice)) Queue(new Command { Op = Op.Loop, Handle = voice, Loop = loop }); }

    /// <summary>Hands the frame's requests to the audio thread; refills happen there.</summary>
    public void Update()
    {
        if (_disposed) return;
        bool any;
        lock (_gate) any = _pending.Count > 0;
        if (any) _wake.Set();
    }

    /// <summary>Waits until the audio thread has carried out everything queued so far (tests, shutdown).</summary>
    public void Flush()
    {
        if (_disposed) return;
        using var done = new ManualResetEventSlim(false);
        lock (_gate) _flushes.Add(done);
        _wake.Set();
        done.Wait(TimeSpan.FromSeconds(5));
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _stopping = true;
        _wake.Set();
        _thread.Join();
        // What was queued before the end still happens (a stop, a freed clip), then the device closes.
        Drain();
        _inner.Dispose();
        _wake.Dispose();
    }

    private bool Valid(int voice) => !_disposed && voice > 0;

    private void Queue(in Command command)
    {
        if (_disposed) return;
        lock (_gate) _pending.Add(command);
    }

    private void Run()
    {
        while (!_stopping)
        {
            _wake.WaitOne(IdleWait);
            if (_stopping) break;
            Drain();
            _inner.Update();
        }
    }

    private void Drain()
    {
        List<ManualResetEventSlim>? flushes = null;
        lock (_gate)
        {
            (_pending, _working) = (_working, _pending);
            if (_flushes.Count > 0)
            {
                flushes = new List<ManualResetEventSlim>(_flushes);
                _flushes.Clear();
            }
        }
        for (int i = 0; i < _working.Count; i++) Execute(_working[i]);
        _working.Clear();
        if (flushes is not null)
            foreach (var f in flushes) f.Set();
    }

    private void Execute(in Command c)
    {
        switch (c.Op)
        {
            case Op.CreateClip:
                int made = _inner.CreateClip(c.Source!);
                while (_innerClips.Count <= c.Handle) _innerClips.Add(0);
                _innerClips[c.Handle] = made;
                return;
            case Op.FreeClip:
                if (c.Clip < _innerClips.Count && _innerClips[c.Clip] != 0)
                {
                    _inner.FreeClip(_innerClips[c.Clip]);
                    _innerClips[c.Clip] = 0;
                }
                return;
            case Op.Start:
            {
                int slot = c.Handle & (SlotCount - 1);
                int clip = c.Clip < _innerClips.Count ? _innerClips[c.Clip] : 0;
                _slotOwner[slot] = c.Handle;
                _slotVoice[slot] = clip == 0 ? 0 : _inner.StartVoice(clip, c.Volume, c.Pitch, c.Loop);
                return;
            }
        }
        int voice = VoiceOf(c.Handle);
        if (voice == 0) return;
        switch (c.Op)
        {
            case Op.Stop:
                _inner.StopVoice(voice);
                _slotVoice[c.Handle & (SlotCount - 1)] = 0;
                break;
            case Op.Pause: _inner.PauseVoice(voice); break;
            case Op.Resume: _inner.ResumeVoice(voice); break;
            case Op.Volume: _inner.SetVoiceVolume(voice, c.Volume); break;
            case Op.Pitch: _inner.SetVoicePitch(voice, c.Pitch); break;
            case Op.Loop: _inner.SetVoiceLoop(voice, c.Loop); break;
        }
    }

    private int VoiceOf(int handle)
    {
        int slot = handle & (SlotCount - 1);
        return _slotOwner[slot] == handle ? _slotVoice[slot] : 0;
    }
}
