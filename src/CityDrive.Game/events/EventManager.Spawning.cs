using CityDrive.Engine.Core;
using CityDrive.Engine.Storage;
using CityDrive.Game.Core;

namespace CityDrive.Game.Events;

using CityGame = CityDrive.Game.City.Game;

/// <summary>Chain placement with the column restart, and the replacement of a won starter by its column's next level.</summary>
public sealed partial class EventManager
{
    /// <summary>
    /// Places the lowest level not yet won of every column of one kind. A column whose every level was
    /// won first gets its level-0 flag cleared, so it shows level 0 again while its higher levels stay won.
    /// </summary>
    private SceneObject ChainSpawn(EventList[] levels, string groupName)
    {
        var group = Group(groupName, eventStarterParent);
        int count = levels.Length;

        for (int i = 0; i < count; i++)
        {
            var starters = levels[i].eventStarters;
            for (int k = 0; k < starters.Length; k++)
            {
                // Counted afresh for every level: once level 0's flag is cleared the column no longer counts as all won.
                int won = 0;
                for (int l = 0; l < count; l++)
                    if (Won(StarterAt(levels, l, k))) won++;
                if (won == count && StarterAt(levels, i, k) is { } starter) SetWon(starter, 0);
            }
        }

        var placedColumns = new HashSet<int>();
        for (int i = 0; i < count; i++)
        {
            var starters = levels[i].eventStarters;
            for (int j = 0; j < starters.Length; j++)
            {
                var starter = starters[j];
                if (starter is null || Won(starter) || placedColumns.Contains(j)) continue;
                Place(starter, group);
                placedColumns.Add(j);
            }
        }
        return group;
    }

    private static SceneObject? StarterAt(EventList[] levels, int level, int column)
    {
        if ((uint)level >= (uint)levels.Length) return null;
        var starters = levels[level].eventStarters;
        return (uint)column < (uint)starters.Length ? starters[column] : null;
    }

    private static bool Won(SceneObject? starter) =>
        starter?.GetComponent<EventProperties>() is { } ev && Profile.GetEvent(ev.EventKey) == 1;

    private static void SetWon(SceneObject starter, int value)
    {
        if (starter.GetComponent<EventProperties>() is { } ev) Profile.SetEvent(ev.EventKey, value);
    }

    private static SaveLoadManager Profile => SaveLoadManager.Instance.IsAlive()
        ? SaveLoadManager.Instance
        : throw new InvalidOperationException("The event catalogue reads the won flags through the profile store, which has not started.");

    /// <summary>The level lists and the group of a chained kind; none for the other kinds.</summary>
    private (EventList[] Levels, SceneObject? Group) Chain(string kind) => kind switch
    {
        EventKinds.TimeTrial => (timeTrialEvents, timeTrialParent),
        EventKinds.Drift => (driftEvents, driftParent),
        EventKinds.SpeedCamera => (speedCameraEvents, speedCameraParent),
        EventKinds.Jump => (jumpEvents, jumpParent),
        _ => (Array.Empty<EventList>(), null),
    };

    /// <summary>After a win is settled: the column's next level takes the used starter's place (if there is one).</summary>
    public void SpawnNewEvent(string whichEvent)
    {
        eventStatus = EventStatus.NONE;
        eventStarterParent?.SetActive(true);
        var ev = currentEvent;
        if (ev is null) return;

        if (EventKinds.IsChained(whichEvent))
        {
            var (levels, group) = Chain(whichEvent);
            // The next level is placed even when its flag already reads won (a restarted column).
            if (ev.eventLevel + 1 < levels.Length) Place(StarterAt(levels, ev.eventLevel + 1, ev.eventDifficulty), group);
        }
        Profile.SetEvent(ev.EventKey, 1);
        RemoveUsedStarter(ev);
    }

    /// <summary>Straight on to the column's next level; with none the player goes back to free roam.</summary>
    public void SpawnNewEventWithContinue(string whichEvent)
    {
        eventStatus = EventStatus.EVENT_STARTED;
        eventStarterParent?.SetActive(true);
        var ev = currentEvent;
        if (ev is null) return;

        var next = NextStarter(whichEvent, ev);
        SceneObject? placed = next is null ? null : Place(next, Chain(whichEvent).Group);
        Profile.SetEvent(ev.EventKey, 1);
        RemoveUsedStarter(ev);

        var game = CityGame.Instance;
        if (placed?.GetComponent<EventProperties>() is not { } nextEvent)
        {
            if (game.IsAlive()) game.EventNotFound();
            return;
        }

        currentEvent = nextEvent;
        if (nextEvent.eventName == EventKinds.TimeTrial)
        {
            Profile.SetCurrentTimeTrial(TimeTrialText(nextEvent.eventLevel, nextEvent.eventDifficulty));
            SceneFlow.LoadTimeTrial(Runtime);
        }
        if (game.IsAlive() && game.carController.IsAlive()) StartEvent(game.carController);
    }

    /// <summary>"level,difficulty": level 2, column 1 gives "2,1".</summary>
    public static string TimeTrialText(int level, int difficulty) =>
        level.ToString(System.Globalization.CultureInfo.InvariantCulture) + "," + difficulty.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private SceneObject? NextStarter(string kind, EventProperties ev)
    {
        var (levels, _) = Chain(kind);
        int nextLevel = ev.eventLevel + 1;
        if (nextLevel >= levels.Length) return null;
        var template = StarterAt(levels, nextLevel, ev.eventDifficulty);
        return kind switch
        {
            EventKinds.TimeTrial or EventKinds.SpeedCamera or EventKinds.Jump => template,
            // The highest drift column never continues straight on.
            EventKinds.Drift => ev.eventDifficulty + 1 < levels[nextLevel].eventStarters.Length ? template : null,
            _ => null,
        };
    }

    private void RemoveUsedStarter(EventProperties ev)
    {
        // Gone at once, so the car cannot meet it again before the end of the frame removes it.
        ev.Owner.SetActive(false);
        ev.Owner.Destroy();
        RemoveCourse();
        currentEvent = null;
    }
}
