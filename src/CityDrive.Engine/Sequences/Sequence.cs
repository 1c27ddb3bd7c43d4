using System.Collections;
using CityDrive.Engine.Core;

namespace CityDrive.Engine.Sequences;

/// <summary>
/// A running timed sequence: an iterator that yields <see cref="Wait"/>s, null (one frame) or another
/// iterator (run to its end first). Owned by a component, stopped with it.
/// </summary>
public sealed class Sequence
{
    private readonly Stack<IEnumerator> _stack = new();
    private Wait? _wait;

    internal Sequence(Component owner, IEnumerator routine)
    {
        Owner = owner;
        _stack.Push(routine);
    }

    public Component Owner { get; }
    public bool IsRunning { get; private set; } = true;

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Owner.Sequences?.Remove(this);
        _stack.Clear();
        _wait = null;
    }

    /// <summary>Runs until the next wait; returns false when the sequence has ended.</summary>
    internal bool Step(Timing.GameClock clock)
    {
        if (!IsRunning) return false;
        if (_wait is not null)
        {
            if (!_wait.IsOver(clock)) return true;
            _wait = null;
        }
        while (_stack.Count > 0)
        {
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                _stack.Pop();
                continue;
            }
            if (!IsRunning) return false; // stopped from inside the routine
            switch (top.Current)
            {
                case null:
                    _wait = Wait.Frames(1);
                    _wait.Begin(clock);
                    return true;
                case Wait w:
                    _wait = w;
                    w.Begin(clock);
                    if (w.IsOver(clock)) { _wait = null; continue; }
                    return true;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case IEnumerable nestedEnumerable:
                    _stack.Push(nestedEnumerable.GetEnumerator());
                    continue;
                default:
                    throw new InvalidOperationException($"A sequence of {Owner} yielded {top.Current}; yield a Wait, null or another sequence.");
            }
        }
        Stop();
        return false;
    }
}
