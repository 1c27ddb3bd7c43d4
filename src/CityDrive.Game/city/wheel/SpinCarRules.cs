using CityDrive.Engine.Core;

namespace CityDrive.Game.City;

/// <summary>A free-spin starter opens the prize wheel; driving out of it before a spin closes it. It sits on the city controller's object.</summary>
public sealed class SpinCarRules : CarTriggerRule
{
    public override CarTrigger Handles => CarTrigger.SpinEnter | CarTrigger.SpinLeave;

    public override void Run(CarTrigger trigger, SceneObject volume, CarCollision car)
    {
        var game = Game.Instance;
        if (!game.IsAlive()) return;
        if (trigger == CarTrigger.SpinEnter) game.SpinShow();
        else if (trigger == CarTrigger.SpinLeave) game.SpinClose(false);
    }
}
