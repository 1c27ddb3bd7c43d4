using CityDrive.Engine.Audio;
using CityDrive.Engine.Core;
using CityDrive.Vehicles.Controller;

namespace CityDrive.Game.Content.Cars;

/// <summary>Feeds the car's engine speed and throttle to its outside and cockpit engine sounds every frame.</summary>
public sealed class CarEngineAudio : Component
{
    public VehicleController? controller;
    public EngineSound? exterior;
    public EngineSound? interior;

    protected override void Update(float deltaTime)
    {
        if (controller is null) return;
        float rpm = controller.EngineRpm, throttle = controller.AppliedThrottle;
        if (exterior is not null) { exterior.Rpm = rpm; exterior.Throttle = throttle; }
        if (interior is not null) { interior.Rpm = rpm; interior.Throttle = throttle; }
    }
}
