namespace CityDrive.Engine.Tweens;

public enum LoopMode
{
    None,
    /// <summary>Jump back to the start after each pass.</summary>
    Restart,
    /// <summary>Go to the end and back; one loop is one round trip.</summary>
    PingPong,
}

/// <summary>
/// One running animation from 0 to 1 over a duration, after a delay, eased, applied through a
/// callback. Driven by the game clock; the last tick lands exactly on the end value.
/// </summary>
public sealed class Tween
{
    private readonly Action<float>? _apply;
    private readonly Action? _begin;
    private Action<float>? _onUpdate;
    private Action? _onComplete;

    internal Tween(object? target, float duration, Action? begin, Action<float>? apply)
    {
        Target = target;
        Duration = duration < 0 ? 0 : duration;
        _begin = begin;
        _apply = apply;
    }

    /// <summary>The object the tween belongs to, for cancelling by object.</summary>
    public object? Target { get; }
    public float Duration { get; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Ease.Linear;
    public LoopMode LoopMode { get; private set; }

    /// <summary>Passes (or round trips for ping-pong) to run; -1 runs until cancelled.</summary>
    public int Loops { get; private set; } = 1;
    public bool IsRunning { get; private set; } = true;
    public bool UseUnscaledTime { get; private set; }

    internal long CreatedFrame;
    internal double Elapsed;
    internal bool Begun;

    public Tween SetDelay(float seconds) { Delay = Math.Max(0, seconds); return this; }
    public Tween SetEase(Ease ease) { Ease = ease; return this; }
    public Tween SetOnUpdate(Action<float> onUpdate) { _onUpdate = onUpdate; return this; }
    public Tween SetOnComplete(Action onComplete) { _onComplete = onComplete; return this; }
    public Tween SetIgnoreTimeScale(bool ignore = true) { UseUnscaledTime = ignore; return this; }

    public Tween SetLoopPingPong(int roundTrips = -1) { LoopMode = LoopMode.PingPong; Loops = roundTrips; return this; }
    public Tween SetLoopRestart(int passes = -1) { LoopMode = LoopMode.Restart; Loops = passes; return this; }

    /// <summary>Stops without applying an end value or calling on-complete.</summary>
    public void Cancel() => IsRunning = false;

    /// <summary>Advances by dt; returns false once finished.</summary>
    internal bool Advance(float dt)
    {
        if (!IsRunning) return false;
        Elapsed += dt;
        // Tolerance so that 12 frames of 1/60 s end a 0.2 s tween on the twelfth frame.
        const double eps = 1e-5;
        if (Elapsed + eps < Delay) return true;
        if (!Begun)
        {
            Begun = true;
            _begin?.Invoke();
            if (!IsRunning) return false;
        }
        double active = Elapsed - Delay;
        float passLength = LoopMode == LoopMode.PingPong ? 2 * Duration : Duration;
        double total = Loops < 0 ? double.PositiveInfinity : (double)passLength * Math.Max(1, Loops);
        bool finished = active + eps >= total;

        float t;
        if (finished)
        {
            t = LoopMode == LoopMode.PingPong ? 0f : 1f;
        }
        else if (passLength <= 0)
        {
            t = 1f;
        }
        else
        {
            double inPass = active % passLength;
            if (LoopMode == LoopMode.PingPong)
                t = (float)(inPass <= Duration ? inPass / Duration : 2 - inPass / Duration);
            else
                t = (float)(inPass / Duration);
        }
        float eased = Easing.Apply(Ease, t);
        _apply?.Invoke(eased);
        _onUpdate?.Invoke(eased);
        if (!finished) return true;
        IsRunning = false;
        _onComplete?.Invoke();
        return false;
    }
}
