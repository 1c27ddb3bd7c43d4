using CityDrive.Engine.Core;
using CityDrive.Engine.Physics;
using CityDrive.Game.Core;
using CityDrive.Game.Events;
using CityDrive.Game.Services;
using CityDrive.Vehicles.AI;

namespace CityDrive.Game.City;

/// <summary>
/// The event rules of the car's trigger handling: starters, checkpoints, speed cameras, the drag
/// finish line, and leaving a starter. A starter reacts only while no event is current.
/// </summary>
public sealed partial class CarCollision
{
    private static EventManager? Events => EventManager.Instance.IsAlive() ? EventManager.Instance : null;

    partial void EventEnterRule(SceneObject starter)
    {
        var events = Events;
        if (events is null || events.currentEvent is not null) return;
        if (starter.GetComponent<EventProperties>() is not { } ev) return;
        var game = Game.Instance.IsAlive() ? Game.Instance : null;
        switch (ev.eventName)
        {
            case EventKinds.Spin:
                SpinEnterRule(starter);
                break;
            case EventKinds.FreeCash:
            case EventKinds.FreeDiamond:
                game?.FreeCashDiamondShow(ev.eventName);
                break;
            case EventKinds.Jump:
                // Armed without a popup: the landing judges it.
                events.currentEvent = ev;
                events.eventStatus = EventManager.EventStatus.EVENT_READY;
                break;
            default:
                events.currentEvent = ev;
                game?.EventInfoShow(ev.eventName);
                break;
        }
        if (AnalyticsManager.Instance.IsAlive()) AnalyticsManager.Instance.GameEventReach(ev);
    }

    partial void CheckpointRule(SceneObject checkpoint)
    {
        if (Constants.Instance is { onlineRace: true } && GetComponent<AiCarController>() is null)
        {
            AiRaceCheckpointRule(checkpoint);
            return;
        }
        // An AI-race opponent reaches here too; no event runs then, so nothing happens.
        Events?.Checkpoint();
    }

    partial void SpeedCameraRule(SceneObject camera)
    {
        var events = Events;
        if (events is null || events.currentEvent is not null) return;
        if (camera.GetComponent<EventProperties>() is not { } ev) return;
        events.currentEvent = ev;
        events.eventStatus = EventManager.EventStatus.EVENT_READY;
        if (Game.Instance.IsAlive()) Game.Instance.SpeedCameraFlash();
    }

    partial void FinishRule(SceneObject finish)
    {
        if (Runtime.Scenes.ActiveSceneName != SceneList.Drag) return;
        // The line counts once per car.
        if (finish.GetComponent<Collider>() is { } line && GetComponent<RigidBody>() is { } body)
            PhysicsWorld.Of(Runtime).IgnoreTrigger(line, body);
        DragFinishRule(finish);
    }

    partial void EventLeaveRule(SceneObject starter)
    {
        if (starter.GetComponent<EventProperties>() is not { } ev) return;
        switch (ev.eventName)
        {
            case EventKinds.Spin:
                SpinLeaveRule(starter);
                return;
            case EventKinds.FreeCash:
            case EventKinds.FreeDiamond:
                if (Game.Instance.IsAlive()) Game.Instance.FreeCashDiamondClose();
                return;
        }
        // Driving out of an info starter without starting withdraws the offer.
        var events = Events;
        if (events?.currentEvent is not { } current || current.eventName != ev.eventName) return;
        if (current.eventName is EventKinds.Jump or EventKinds.SpeedCamera) return;
        events.currentEvent = null;
        if (Game.Instance.IsAlive()) Game.Instance.EventInfoClose();
    }

    /// <summary>The prize wheel's starter opens its popup (<c>Game.SpinShow</c>); the wheel fills this in.</summary>
    partial void SpinEnterRule(SceneObject starter);

    /// <summary>Leaving the prize wheel's starter closes its popup (<c>Game.SpinClose(false)</c>); the wheel fills this in.</summary>
    partial void SpinLeaveRule(SceneObject starter);

    /// <summary>The player's car at a checkpoint of the AI race (<c>AiManager.Checkpoint</c>); the AI race fills this in.</summary>
    partial void AiRaceCheckpointRule(SceneObject checkpoint);

    /// <summary>This car crossed the drag finish line (<c>Drag.Finish(isBot)</c>); the drag race fills this in.</summary>
    partial void DragFinishRule(SceneObject finish);
}
