using System.Diagnostics;

namespace CityDrive.Audio;

/// <summary>
/// When the backend next talks to the mixer about its streams and voices. Every such call takes the
/// mixer's lock, which the audio thread holds while it mixes, so a frame that asks often waits
/// often. Stream buffers hold far more than one interval of sound, so asking a few times a tenth of a
/// second keeps them full at any frame rate.
/// </summary>
public sealed class AudioPollSchedule
{
    /// <summary>Stream refills, at most this often.</summary>
    public const double RefillSeconds = 0.04;

    /// <summary>Checks for voices that have ended, at most this often.</summary>
    public const double PollSeconds = 0.05;

    private readonly long _refillTicks;
    private readonly long _pollTicks;
    private long _nextRefill = long.MinValue;
    private long _nextPoll = long.MinValue;

    public AudioPollSchedule(long ticksPerSecond = 0)
    {
        if (ticksPerSecond <= 0) ticksPerSecond = Stopwatch.Frequency;
        _refillTicks = (long)(RefillSeconds * ticksPerSecond);
        _pollTicks = (long)(PollSeconds * ticksPerSecond);
    }

    /// <summary>Which of the two jobs are due at <paramref name="now"/> (in the given ticks); a due job counts as done.</summary>
    public (bool Refill, bool Poll) Due(long now) => (Take(ref _nextRefill, _refillTicks, now), Take(ref _nextPoll, _pollTicks, now));

    // Due times keep their beat between frames; after a stall they start again from now.
    private static bool Take(ref long next, long interval, long now)
    {
        if (now < next) return false;
        next = next == long.MinValue || now - next >= interval ? now + interval : next + interval;
        return true;
    }
}
