using CityDrive.Engine.Core;
using CityDrive.Game.Core;
using CityDrive.Game.Events;

namespace CityDrive.Game.City;

/// <summary>
/// The car meets the city's areas: the sea gates swap the sea's look, a closed area's gate offers its
/// unlock video, and a gate of an area not built yet says so (in the day city, with no event running).
/// It sits on the city controller's object.
/// </summary>
public sealed class AreaCarRules : CarTriggerRule
{
    public override CarTrigger Handles =>
        CarTrigger.SeaOpen | CarTrigger.SeaClose | CarTrigger.ComingSoonEnter | CarTrigger.ComingSoonLeave
        | CarTrigger.LockEnter | CarTrigger.LockLeave;

    public override void Run(CarTrigger trigger, SceneObject volume, CarCollision car)
    {
        var game = Game.Instance;
        if (!game.IsAlive()) return;
        switch (trigger)
        {
            case CarTrigger.SeaOpen: game.SeaOpen(volume.Name); break;
            case CarTrigger.SeaClose: game.SeaClose(volume.Name); break;
            case CarTrigger.ComingSoonEnter:
                if (Runtime.Scenes.ActiveSceneName == SceneList.City && EventManager.Instance?.currentEvent is null) game.ComingSoonOpen();
                break;
            case CarTrigger.ComingSoonLeave: game.ComingSoonClose(); break;
            case CarTrigger.LockEnter: game.LockedAreaShow(volume.Name); break;
            case CarTrigger.LockLeave: game.LockedAreaClose(); break;
        }
    }
}
