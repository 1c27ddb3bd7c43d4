using CityDrive.Engine.Core;
using CityDrive.Game.City;
using CityDrive.Vehicles.Controller;

namespace CityDrive.Game.AiRace;

/// <summary>The AI race's answer to the player's car passing a checkpoint: it goes to the race. It sits on the race's manager.</summary>
public sealed class AiRaceCarRules : CarTriggerRule
{
    public override CarTrigger Handles => CarTrigger.AiRaceCheckpoint;

    public override void Run(CarTrigger trigger, SceneObject volume, CarCollision car)
    {
        if (trigger != CarTrigger.AiRaceCheckpoint) return;
        var race = Resolve<AiManager>();
        if (race is null || car.GetComponent<VehicleController>() is not { } vehicle) return;
        race.Checkpoint(vehicle, volume);
    }
}
