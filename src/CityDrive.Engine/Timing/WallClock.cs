namespace CityDrive.Engine.Timing;

/// <summary>"Now" in local time. Tests set it; the game never reads the system clock itself.</summary>
public interface IWallClock
{
    DateTime Now { get; }
}

public sealed class SystemWallClock : IWallClock
{
    public DateTime Now => DateTime.Now;
}

/// <summary>A wall clock that stands still until told otherwise.</summary>
public sealed class ManualWallClock : IWallClock
{
    public ManualWallClock(DateTime start) => Now = start;

    public DateTime Now { get; set; }

    public void Advance(TimeSpan by) => Now += by;
}

/// <summary>A wall clock that follows the game clock from a start date (headless runs).</summary>
public sealed class GameClockWallClock : IWallClock
{
    private readonly DateTime _start;
    private readonly GameClock _clock;

    public GameClockWallClock(DateTime start, GameClock clock)
    {
        _start = start;
        _clock = clock;
    }

    public DateTime Now => _start + TimeSpan.FromSeconds(_clock.UnscaledTimeAsDouble);
}
