/*
 * Routes a car's trigger contacts to the event rules: Run gets the trigger kind, the volume
 * touched and the car, and passes them to one private method per kind. The rules keep no state of
 * their own; what links one contact to the next is the event manager's currentEvent and
 * eventStatus, set on entering and checked again on leaving. Prize wheel, AI race and drag finish
 * contacts go back through car.RunRules under a narrower trigger that Handles does not list.
 */
using CityDrive.Engine.Core;
using CityDrive.Engine.Physics;
using CityDrive.Game.Core;
using CityDrive.Game.Events;
using CityDrive.Game.Services;
using CityDrive.Vehicles.AI;

using CityDrive.Game.City;

namespace CityDrive.Game.Events;

/// <summary>
/// The event rules of the car's trigger handling: starters, checkpoints, speed cameras, the drag
/// finish line, and leaving a starter. A starter reacts only while no event is current. It sits on
/// the scene's event manager.
/// </summary>
public sealed class EventCarRules : CarTriggerRule
{
    /// <summary>
    /// Each flag needs its case in Run, whose switch has no default and would silently drop one
    /// without.
    /// </summary>
    public override CarTrigger Handles =>
        CarTrigger.EventEnter | CarTrigger.EventLeave | CarTrigger.Checkpoint | CarTrigger.SpeedCamera | CarTrigger.Finish;

    private EventManager? Events => Resolve<EventManager>();

    private static City.Game? CityGame => City.Game.Instance;

    public override void Run(CarTrigger trigger, SceneObject volume, CarCollision car)
    {
        switch (trigger)
        {
            case CarTrigger.EventEnter: EventEnterRule(volume, car); break;
            case CarTrigger.EventLeave: EventLeaveRule(volume, car); break;
            case CarTrigger.Checkpoint: CheckpointRule(volume, car); break;
            case CarTrigger.SpeedCamera: SpeedCameraRule(volume); break;
            case CarTrigger.Finish: FinishRule(volume, car); break;
        }
    }

    /// <summary>
    /// Spin and the free rewards leave currentEvent null, so they do not block the next starter;
    /// the other kinds claim it.
    /// </summary>
    private void EventEnterRule(SceneObject starter, CarCollision car)
    {
        var events = Events;
        if (events is null || events.currentEvent is not null) return;
        if (starter.GetComponent<EventProperties>() is not { } ev) return;
        var game = CityGame;
        switch (ev.eventName)
        {
            case EventKinds.Spin:
                car.RunRules(CarTrigger.SpinEnter, starter);
                break;
            case EventKinds.FreeCash:
            case EventKinds.FreeDiamond:
                game?.FreeCashDiamondShow(ev.eventName);
                break;
            case EventKinds.Jump:
                // Armed without a popup: the landing judges it.
                events.currentEvent = ev;
                // CheckJump judges a landing only in this status.
                events.eventStatus = EventManager.EventStatus.EVENT_READY;
                break;
            // Only an offer so far: eventStatus is left alone until StartEvent sets EVENT_STARTED,
            // which EventLeaveRule relies on.
            default:
                events.currentEvent = ev;
                game?.EventInfoShow(ev.eventName);
                break;
        }
        if (AnalyticsManager.Instance.IsAlive()) AnalyticsManager.Instance.GameEventReach(ev);
    }

    private void CheckpointRule(SceneObject checkpoint, CarCollision car)
    {
        if (Constants.Instance is { onlineRace: true } && car.GetComponent<AiCarController>() is null)
        {
            car.RunRules(CarTrigger.AiRaceCheckpoint, checkpoint);
            return;
        }
        // An AI-race opponent reaches here too; no event runs then, so nothing happens.
        Events?.Checkpoint();
    }

    private void SpeedCameraRule(SceneObject camera)
    {
        var events = Events;
        if (events is null || events.currentEvent is not null) return;
        if (camera.GetComponent<EventProperties>() is not { } ev) return;
        // Claiming the event here makes further camera contacts return early until currentEvent is
        // cleared, as SpeedCameraCheck does for a speed below the requirement.
        events.currentEvent = ev;
        events.eventStatus = EventManager.EventStatus.EVENT_READY;
        CityGame?.SpeedCameraFlash();
    }

    private void FinishRule(SceneObject finish, CarCollision car)
    {
        if (Runtime.Scenes.ActiveSceneName != SceneList.Drag) return;
        // The line counts once per car.
        if (finish.GetComponent<Collider>() is { } line && car.GetComponent<RigidBody>() is { } body)
            PhysicsWorld.Of(Runtime).IgnoreTrigger(line, body);
        car.RunRules(CarTrigger.DragFinish, finish);
    }

    private void EventLeaveRule(SceneObject starter, CarCollision car)
    {
        if (starter.GetComponent<EventProperties>() is not { } ev) return;
        switch (ev.eventName)
        {
            case EventKinds.Spin:
                car.RunRules(CarTrigger.SpinLeave, starter);
                return;
            case EventKinds.FreeCash:
            case EventKinds.FreeDiamond:
                CityGame?.FreeCashDiamondClose();
                return;
        }
        // Driving out of an info starter without starting withdraws the offer; a started event stays.
        var events = Events;
        // Matched by kind, not by starter: with a "DRIFT" offer current, leaving a "TIME TRIAL"
        // starter changes nothing.
        if (events?.currentEvent is not { } current || current.eventName != ev.eventName) return;
        // StartEvent moves the car to the course; clearing currentEvent on a leave after that
        // would stop Update and freeze the run.
        if (events.eventStatus == EventManager.EventStatus.EVENT_STARTED) return;
        // These are judged after the car may have left the volume, and CheckJump and
        // SpeedCameraCheck do nothing once currentEvent is null.
        if (current.eventName is EventKinds.Jump or EventKinds.SpeedCamera) return;
        events.currentEvent = null;
        CityGame?.EventInfoClose();
    }
}
