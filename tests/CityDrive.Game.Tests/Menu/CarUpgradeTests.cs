/*
 * Checks how upgrade levels saved in the player profile reach a car's controller. Levels are
 * written first, then a car is instantiated from a template whose number picks the profile
 * entries, and torque and nitro divisor are read back from its VehicleController.
 */
using CityDrive.Engine.Core;
using CityDrive.Game.Menu;
using CityDrive.Vehicles.Controller;

namespace CityDrive.Game.Tests.Menu;

public sealed class CarUpgradeTests
{
    [Theory]
    [InlineData(0, 0, 750f, 5.0f)]
    [InlineData(3, 2, 780f, 4.2f)]
    [InlineData(9, 9, 840f, 1.4f)]
    [InlineData(1, 5, 760f, 3.0f)]
    public void Saved_levels_set_torque_and_nitro_refill(int engine, int nitrous, float torque, float divisor)
    {
        using var run = new GameRun();
        run.Start();
        // Each call adds one level: three engine calls give 750 + 3 × 10 = 780, and two nitrous
        // calls give 5.0 − 2 × 0.4 = 4.2.
        for (int i = 0; i < engine; i++) run.Profile.SetUpgradeLevel(3, "engineLevel", 1);
        for (int i = 0; i < nitrous; i++) run.Profile.SetUpgradeLevel(3, "nitrousLevel", 1);
        // Levels of the other kinds, and of other cars, change nothing.
        run.Profile.SetUpgradeLevel(3, "turboLevel", 1);
        run.Profile.SetUpgradeLevel(3, "tiresLevel", 1);
        run.Profile.SetUpgradeLevel(3, "suspensionLevel", 1);
        run.Profile.SetUpgradeLevel(4, "engineLevel", 1);

        var car = SceneObject.Instantiate(TestCar.Template(3));
        var controller = car.GetComponent<VehicleController>()!;

        Assert.Equal(torque, controller.MaxEngineTorque);
        Assert.Equal(divisor, controller.NitroRefillDivisor, 4);
    }

    [Fact]
    public void An_upgrade_bought_while_the_car_is_shown_applies_when_asked()
    {
        using var run = new GameRun();
        run.Start();
        var car = SceneObject.Instantiate(TestCar.Template(8)).GetComponent<StockCarProperties>()!;
        run.Profile.SetUpgradeLevel(8, "engineLevel", 1);
        // A level saved after Instantiate leaves the live car at its base torque until
        // SetCarUpgrade reads the profile again.
        Assert.Equal(750f, car.GetComponent<VehicleController>()!.MaxEngineTorque);

        car.SetCarUpgrade();
        Assert.Equal(760f, car.GetComponent<VehicleController>()!.MaxEngineTorque);
    }
}
