using CityDrive.Engine.Core;

namespace CityDrive.Game.Events;

/// <summary>One level of one event kind: its starter templates by difficulty column.</summary>
public sealed class EventList
{
    public SceneObject?[] eventStarters = Array.Empty<SceneObject?>();

    public EventList() { }

    public EventList(params SceneObject?[] starters) => eventStarters = starters;
}
