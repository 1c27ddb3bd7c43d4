namespace CityDrive.Game.Services;

/// <summary>What the event reports need to know of an event starter.</summary>
public interface IEventSummary
{
    string EventName { get; }
    int EventLevel { get; }
    int EventDifficulty { get; }
    int EventReward { get; }
}
