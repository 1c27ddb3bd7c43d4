namespace CityDrive.Game.Events;

public sealed partial class EventManager
{
    /// <summary>The state of the current event. Nothing enters <see cref="EVENT_COUNTDOWN"/>; the trial's countdown gates its clock instead.</summary>
    public enum EventStatus
    {
        NONE,
        EVENT_READY,
        EVENT_COUNTDOWN,
        EVENT_STARTED,
        EVENT_WIN,
        EVENT_LOSE,
    }
}
