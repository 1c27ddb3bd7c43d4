using CityDrive.Engine.Timing;

namespace CityDrive.Engine.TestHost;

/// <summary>A wall clock that tests set, and that moves on with the game clock as frames are stepped.</summary>
public sealed class TestWallClock : IWallClock
{
    private readonly GameClock _clock;
    private DateTime _base;
    private double _baseGameSeconds;

    public TestWallClock(DateTime start, GameClock clock)
    {
        _clock = clock;
        Set(start);
    }

    public DateTime Now => _base + TimeSpan.FromSeconds(_clock.UnscaledTimeAsDouble - _baseGameSeconds);

    public void Set(DateTime now)
    {
        _base = now;
        _baseGameSeconds = _clock.UnscaledTimeAsDouble;
    }

    public void Advance(TimeSpan by) => Set(Now + by);
}
