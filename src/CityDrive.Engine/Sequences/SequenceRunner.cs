/*
 * Keeps the started sequences and advances each by one step per Tick, dropping ended ones
 * afterwards.
 */
using CityDrive.Engine.Core;
using CityDrive.Engine.Timing;

namespace CityDrive.Engine.Sequences;

/// <summary>Steps every running sequence once per frame, after the updates.</summary>
public sealed class SequenceRunner
{
    private readonly GameClock _clock;
    private readonly List<Sequence> _running = new();
    private readonly Func<Exception, Component, bool>? _onError;

    internal SequenceRunner(GameClock clock, Func<Exception, Component, bool>? onError)
    {
        _clock = clock;
        _onError = onError;
    }

    public int Count => _running.Count;

    /// <summary>Starts a sequence and runs it at once up to its first wait.</summary>
    internal void Start(Sequence seq)
    {
        if (!seq.Owner.IsActiveAndEnabled)
            throw new InvalidOperationException($"Cannot start a sequence on {seq.Owner}: it is inactive or destroyed.");
        (seq.Owner.Sequences ??= new List<Sequence>()).Add(seq);
        // Listed before its first step; if it ends at once, the entry stays, and is counted, until
        // the next Tick.
        _running.Add(seq);
        StepSafely(seq);
    }

    internal void Tick()
    {
        // Sequences started during this pass have already taken their first step in Start, so they
        // wait for the next Tick.
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var s = _running[i];
            if (s.IsRunning) StepSafely(s);
        }
        // Removal waits until the loop is over, so indices stay valid while sequences stop one
        // another.
        _running.RemoveAll(static s => !s.IsRunning);
    }

    private void StepSafely(Sequence s)
    {
        try { s.Step(_clock); }
        catch (Exception e) when (_onError is not null && _onError(e, s.Owner)) { s.Stop(); }
    }
}
