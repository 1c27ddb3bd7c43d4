namespace CityDrive.Game.Events.Ghosts;

/// <summary>
/// One trial run as the ghost keeps it: the car sampled at a fixed rate of the race clock from "GO!"
/// (sample k is the car at k / <see cref="SampleRate"/> seconds), the race-clock time of every
/// checkpoint and the finish. Space for the samples is taken once, when the run is made.
/// </summary>
public sealed class GhostRun
{
    /// <summary>Samples per second of race clock.</summary>
    public const int SampleRate = 20;

    public const float SampleSeconds = 1f / SampleRate;

    private readonly GhostSample[] _samples;
    private readonly float[] _checkpointTimes;

    /// <summary>An empty run with room for <paramref name="maxSeconds"/> of driving and the course's checkpoints.</summary>
    public GhostRun(int carIndex, float maxSeconds, int checkpoints)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(checkpoints);
        CarIndex = carIndex;
        int capacity = (int)MathF.Ceiling(Math.Clamp(maxSeconds, 0f, GhostFormat.MaxSeconds) * SampleRate) + 2;
        _samples = new GhostSample[capacity];
        _checkpointTimes = new float[checkpoints];
        FinishTime = float.NaN;
    }

    /// <summary>A stored run: its samples and checkpoint times as they were recorded.</summary>
    public GhostRun(int carIndex, GhostSample[] samples, float[] checkpointTimes, float finishTime)
    {
        CarIndex = carIndex;
        _samples = samples;
        SampleCount = samples.Length;
        _checkpointTimes = checkpointTimes;
        CheckpointsPassed = checkpointTimes.Length;
        FinishTime = finishTime;
    }

    /// <summary>The car table index of the car that drove the run.</summary>
    public int CarIndex { get; }

    public int SampleCount { get; private set; }

    public int CheckpointCount => _checkpointTimes.Length;

    public int CheckpointsPassed { get; private set; }

    /// <summary>Race-clock seconds at the last checkpoint; NaN until the run is finished.</summary>
    public float FinishTime { get; private set; }

    public bool IsFinished => !float.IsNaN(FinishTime);

    /// <summary>Race-clock seconds the recorded samples cover.</summary>
    public float Duration => SampleCount <= 1 ? 0f : (SampleCount - 1) * SampleSeconds;

    public ReadOnlySpan<GhostSample> Samples => _samples.AsSpan(0, SampleCount);

    public ReadOnlySpan<float> CheckpointTimes => _checkpointTimes.AsSpan(0, CheckpointsPassed);

    /// <summary>The race-clock time checkpoint <paramref name="index"/> was passed, or NaN.</summary>
    public float CheckpointTime(int index) =>
        (uint)index < (uint)CheckpointsPassed ? _checkpointTimes[index] : float.NaN;

    /// <summary>Adds the next sample; false once the room is used up (the run keeps what it has).</summary>
    public bool Append(in GhostSample sample)
    {
        if (SampleCount >= _samples.Length) return false;
        _samples[SampleCount++] = sample;
        return true;
    }

    public void PassCheckpoint(float time)
    {
        if (CheckpointsPassed < _checkpointTimes.Length) _checkpointTimes[CheckpointsPassed++] = time;
    }

    public void Finish(float time) => FinishTime = time;

    /// <summary>Forgets everything recorded, keeping the room (a retried trial records afresh).</summary>
    public void Clear()
    {
        SampleCount = 0;
        CheckpointsPassed = 0;
        FinishTime = float.NaN;
    }

    /// <summary>The car at race-clock <paramref name="time"/>, between the two samples around it; held at the ends.</summary>
    public GhostSample PoseAt(float time)
    {
        if (SampleCount == 0) return new GhostSample { Rotation = System.Numerics.Quaternion.Identity };
        float at = time * SampleRate;
        if (!(at > 0f)) return _samples[0];
        int i = (int)at;
        if (i >= SampleCount - 1) return _samples[SampleCount - 1];
        return GhostSample.Lerp(_samples[i], _samples[i + 1], at - i);
    }

    /// <summary>True when this finished run beat <paramref name="other"/> (or there is nothing to beat).</summary>
    public bool Beats(GhostRun? other) =>
        IsFinished && (other is null || !other.IsFinished || FinishTime < other.FinishTime);
}
