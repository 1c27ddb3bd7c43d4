using CityDrive.Engine.Core;
using CityDrive.Engine.UI;

namespace CityDrive.Game.Events;

/// <summary>The event HUD the screen builder makes for the scene's <see cref="EventManager"/>: clocks, counters and the wrong-way sign.</summary>
public sealed class EventHudParts
{
    public Label? timeTrialTimeText;
    public Label? checkpointText;
    public Label? driftTimeText;
    public Label? driftScoreText;
    public SceneObject? wrongWayObject;

    public void HandTo(EventManager events)
    {
        events.leftCornerEventTimeTimeTrialText = timeTrialTimeText;
        events.leftCornerCheckpointText = checkpointText;
        events.leftCornerEventTimeDriftText = driftTimeText;
        events.leftCornerDriftScoreText = driftScoreText;
        events.wrongWayObject = wrongWayObject;
    }
}
