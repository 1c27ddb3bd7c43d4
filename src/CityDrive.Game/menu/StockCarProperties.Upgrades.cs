using CityDrive.Game.Core;
using CityDrive.Vehicles.Controller;

namespace CityDrive.Game.Menu;

public sealed partial class StockCarProperties
{
    public const float BaseEngineTorque = 750f;
    public const float TorquePerEngineLevel = 10f;
    public const float BaseNitroRefillDivisor = 5.0f;
    public const float RefillDivisorStepPerNitrousLevel = 0.4f;

    /// <summary>
    /// Applies the saved engine and nitrous levels of this car (its index is the last character of
    /// its name) to the vehicle controller. Suspension, turbo and tyre levels do not change the car.
    /// </summary>
    public void SetCarUpgrade()
    {
        var controller = GetComponent<VehicleController>();
        if (controller is null || Name.Length == 0 || !char.IsAsciiDigit(Name[^1])) return;
        int carIndex = Name[^1] - '0';
        var profile = LiveProfile;
        int engine = profile?.GetUpgradeLevel(carIndex, ProfileKeys.EngineLevel) ?? 0;
        int nitrous = profile?.GetUpgradeLevel(carIndex, ProfileKeys.NitrousLevel) ?? 0;
        controller.MaxEngineTorque = EngineTorqueFor(engine);
        controller.NitroRefillDivisor = NitroRefillDivisorFor(nitrous);
    }

    public static float EngineTorqueFor(int engineLevel) => BaseEngineTorque + TorquePerEngineLevel * engineLevel;

    public static float NitroRefillDivisorFor(int nitrousLevel) => BaseNitroRefillDivisor - RefillDivisorStepPerNitrousLevel * nitrousLevel;
}
