namespace CityDrive.Vehicles.Controller;

/// <summary>One step of driver input. Throttle, brake, handbrake and boost 0..1; steer −1 (left) to 1 (right).</summary>
public struct VehicleInputs
{
    public float Throttle;
    public float Brake;
    public float Steer;
    public float Handbrake;
    public float Boost;
}

/// <summary>Where the player's cars read their input (the driving controls of the scene).</summary>
public interface IVehicleInputSource
{
    VehicleInputs Read(VehicleController car, float dt);
}
