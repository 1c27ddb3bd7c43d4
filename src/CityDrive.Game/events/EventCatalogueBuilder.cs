using CityDrive.Engine.Core;
using CityDrive.Game.Content.World.Events;

namespace CityDrive.Game.Events;

using CityGame = CityDrive.Game.City.Game;

/// <summary>A catalogue that placement and replacement could not work with, naming the starter and what is wrong.</summary>
public sealed class EventCatalogueException : Exception
{
    public EventCatalogueException(string message) : base(message) { }
}

/// <summary>
/// Turns a city's event places into the scene's event catalogue: every starter template gets its
/// <see cref="EventProperties"/> (reward, requirement and time limit from <see cref="EventTuningTable"/>),
/// the catalogue is checked, and the scene's <see cref="EventManager"/> is made with the HUD's event texts.
/// </summary>
public static class EventCatalogueBuilder
{
    public const string ObjectName = "EventManager";

    public static EventManager Build(EventCatalogue places, CityGame? game)
    {
        var timeTrial = Chain(places.timeTrial, EventKinds.TimeTrial);
        var drift = Chain(places.drift, EventKinds.Drift);
        var speedCamera = Chain(places.speedCamera, EventKinds.SpeedCamera);
        var jump = Chain(places.jump, EventKinds.Jump);
        foreach (var starter in places.drag) Wire(starter);
        foreach (var starter in places.freeSpin) Wire(starter);
        foreach (var starter in places.freeCash) Wire(starter);
        foreach (var starter in places.freeDiamond) Wire(starter);
        foreach (var starter in places.zigzag) Wire(starter);
        return CreateManager(timeTrial, drift, speedCamera, jump, places.drag, places.freeSpin, game?.eventHud);
    }

    /// <summary>The scene's event manager over a checked catalogue, with the HUD's clocks, counters and wrong-way sign.</summary>
    public static EventManager CreateManager(EventList[] timeTrial, EventList[] drift, EventList[] speedCamera, EventList[] jump,
        SceneObject[] drag, SceneObject[] freeSpin, EventHudParts? hud)
    {
        Check(timeTrial, EventKinds.TimeTrial);
        Check(drift, EventKinds.Drift);
        Check(speedCamera, EventKinds.SpeedCamera);
        Check(jump, EventKinds.Jump);
        var obj = new SceneObject(ObjectName);
        obj.AddComponent<EventCarRules>();
        return obj.AddComponent<EventManager>(m =>
        {
            m.timeTrialEvents = timeTrial;
            m.driftEvents = drift;
            m.speedCameraEvents = speedCamera;
            m.jumpEvents = jump;
            m.dragEvents = drag;
            m.freeSpinEvents = freeSpin;
            hud?.HandTo(m);
        });
    }

    private static EventList[] Chain(SceneObject[][] levels, string kind)
    {
        var lists = new EventList[levels.Length];
        for (int i = 0; i < levels.Length; i++)
        {
            var row = levels[i];
            var starters = new SceneObject?[row.Length];
            for (int k = 0; k < row.Length; k++)
            {
                starters[k] = row[k];
                if (row[k] is { } starter) Wire(starter);
            }
            lists[i] = new EventList(starters);
        }
        return lists;
    }

    /// <summary>The starter's <see cref="EventProperties"/> from its place in the layout and the tuning table.</summary>
    public static EventProperties Wire(SceneObject starter)
    {
        if (starter.GetComponent<EventProperties>() is { } wired) return wired;
        var place = starter.GetComponent<EventPlace>()
            ?? throw new EventCatalogueException($"Event starter '{starter.Name}' has no event place to describe it.");
        var ev = starter.AddComponent<EventProperties>();
        ev.eventName = place.eventName;
        ev.eventLevel = place.eventLevel;
        ev.eventDifficulty = place.eventDifficulty;
        ev.eventPrefab = place.eventPrefab;
        AttachSign(starter, ev, place);
        if (EventKinds.IsChained(place.eventName))
        {
            var tuning = EventTuningTable.For(place.eventName, place.eventLevel, place.eventDifficulty, place.courseLength);
            ev.eventReward = tuning.Reward;
            ev.eventTime = tuning.TimeLimit;
            ev.requiredSpeed = tuning.RequiredSpeed;
            ev.requiredDrift = tuning.RequiredDrift;
            ev.requiredJump = tuning.RequiredJump;
        }
        else ev.eventReward = place.eventReward;
        return ev;
    }

    /// <summary>
    /// The dot-matrix board takes the place of the layout's plain texts: on a marker it covers the
    /// front of the marker's board, on a speed camera it stands above the camera and turns alone.
    /// </summary>
    private static void AttachSign(SceneObject starter, EventProperties ev, EventPlace place)
    {
        var anchor = (place.eventLevelText as Engine.Core.Component)?.Transform.LocalPosition ?? new System.Numerics.Vector3(0, 6.4f, 0);
        foreach (var text in new Engine.Core.Component?[] { place.eventLevelText, place.eventRequiredSpeedText })
            text?.Owner.SetActive(false);
        starter.Transform.Find("Kind Text")?.Owner.SetActive(false);
        var colour = Markers.ColourOf(place.eventName);
        if (starter.CompareTag(Markers.SpeedCameraTag))
        {
            var sign = EventMarkerSign.Attach(starter, ev, anchor + new System.Numerics.Vector3(0, -0.6f, 0), EventMarkerSign.CameraPlateSize, colour, backZ: -0.03f, solidPlate: true);
            ev.marker = sign.Transform;
            return;
        }
        // The marker's board stands half a metre above its level text and is a quarter of a metre thick.
        EventMarkerSign.Attach(starter, ev, new System.Numerics.Vector3(anchor.X, anchor.Y + 0.5f, 0.14f), EventMarkerSign.PlateSize, colour, backZ: -0.32f, solidPlate: false);
    }

    /// <summary>
    /// The rules placement relies on: one column count per kind, every starter naming its own level and
    /// column, and every time-trial course holding its checkpoints.
    /// </summary>
    public static void Check(EventList[] levels, string kind)
    {
        int columns = levels.Length == 0 ? 0 : levels[0].eventStarters.Length;
        for (int i = 0; i < levels.Length; i++)
        {
            var starters = levels[i].eventStarters;
            if (starters.Length != columns)
                throw new EventCatalogueException($"{kind} level {i} has {starters.Length} columns; level 0 has {columns}. Every level needs the same columns.");
            for (int k = 0; k < starters.Length; k++)
            {
                if (starters[k] is not { } starter)
                {
                    if (kind == EventKinds.TimeTrial) continue;
                    throw new EventCatalogueException($"{kind} level {i} column {k} has no starter.");
                }
                var ev = starter.GetComponent<EventProperties>()
                    ?? throw new EventCatalogueException($"{kind} starter '{starter.Name}' has no event properties.");
                if (ev.eventName != kind)
                    throw new EventCatalogueException($"Starter '{starter.Name}' is a \"{ev.eventName}\" in the {kind} list.");
                if (ev.eventLevel != i || ev.eventDifficulty != k)
                    throw new EventCatalogueException($"{kind} starter '{starter.Name}' says level {ev.eventLevel} column {ev.eventDifficulty} but sits at level {i} column {k}.");
                if (kind == EventKinds.TimeTrial && (ev.eventPrefab?.Transform.Find(EventManager.CheckpointsName) is not { ChildCount: > 0 }))
                    throw new EventCatalogueException($"Time trial '{starter.Name}' has no course with a \"{EventManager.CheckpointsName}\" child holding its checkpoints.");
            }
        }
    }
}
