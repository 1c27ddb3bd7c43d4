namespace CityDrive.Engine.Sequences;

/// <summary>What a timed sequence yields: <c>yield return Wait.Seconds(1)</c>.</summary>
public abstract class Wait
{
    /// <summary>Waits this many seconds of scaled game time.</summary>
    public static Wait Seconds(float seconds) => new SecondsWait(seconds, scaled: true);

    /// <summary>Waits this many seconds regardless of the time scale (pause screens).</summary>
    public static Wait RealSeconds(float seconds) => new SecondsWait(seconds, scaled: false);

    /// <summary>Waits this many frames; <c>yield return null</c> waits one.</summary>
    public static Wait Frames(int frames) => new FramesWait(frames);

    public static Wait Until(Func<bool> condition) => new ConditionWait(condition, whileTrue: false);
    public static Wait While(Func<bool> condition) => new ConditionWait(condition, whileTrue: true);

    internal abstract void Begin(Timing.GameClock clock);
    internal abstract bool IsOver(Timing.GameClock clock);
}

internal sealed class SecondsWait : Wait
{
    // Tolerance for float frame times adding up to a whole wait (60 × 1/60 s must end a 1 s wait).
    private const double Epsilon = 1e-5;
    private readonly float _seconds;
    private readonly bool _scaled;
    private double _end;
    private long _startFrame;

    public SecondsWait(float seconds, bool scaled)
    {
        _seconds = seconds;
        _scaled = scaled;
    }

    internal override void Begin(Timing.GameClock clock)
    {
        _startFrame = clock.FrameCount;
        _end = (_scaled ? clock.TimeAsDouble : clock.UnscaledTimeAsDouble) + _seconds;
    }

    internal override bool IsOver(Timing.GameClock clock)
    {
        if (clock.FrameCount <= _startFrame) return false;
        double now = _scaled ? clock.TimeAsDouble : clock.UnscaledTimeAsDouble;
        return now + Epsilon >= _end;
    }
}

internal sealed class FramesWait : Wait
{
    private readonly int _frames;
    private long _endFrame;

    public FramesWait(int frames) => _frames = Math.Max(1, frames);

    internal override void Begin(Timing.GameClock clock) => _endFrame = clock.FrameCount + _frames;
    internal override bool IsOver(Timing.GameClock clock) => clock.FrameCount >= _endFrame;
}

internal sealed class ConditionWait : Wait
{
    private readonly Func<bool> _condition;
    private readonly bool _whileTrue;

    public ConditionWait(Func<bool> condition, bool whileTrue)
    {
        _condition = condition;
        _whileTrue = whileTrue;
    }

    internal override void Begin(Timing.GameClock clock) { }
    internal override bool IsOver(Timing.GameClock clock) => _condition() != _whileTrue;
}
