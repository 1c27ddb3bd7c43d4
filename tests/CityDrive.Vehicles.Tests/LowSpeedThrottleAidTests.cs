/*
 * Checks the low-speed throttle aid on both sides of 30 km/h: below it the car drives itself and
 * drops the brake, above it the pedal works. Each test switches the aid on before the first step.
 */
using CityDrive.Vehicles.Bench;
using CityDrive.Vehicles.Tuning;

namespace CityDrive.Vehicles.Tests;

public class LowSpeedThrottleAidTests
{
    [Fact]
    public void With_the_aid_a_car_never_stands_still_and_cannot_brake_below_30()
    {
        using var p = new HandlingProbe(TestCars.Coupe);
        p.Car.LowSpeedThrottleAid = true;
        p.Inputs(brake: 1);
        p.Step(120);
        // Full automatic throttle below 24 km/h, fading to none at 30: the car settles near 30 km/h.
        Assert.InRange(p.Car.Speed, 20f, 33f);
        Assert.Equal(0f, p.Car.AppliedBrake);
        Assert.False(p.Car.InReverse);
    }

    [Fact]
    public void Above_30_the_brakes_work_again()
    {
        using var p = new HandlingProbe(TestCars.Coupe);
        p.Car.LowSpeedThrottleAid = true;
        p.Inputs(throttle: 1);
        for (int i = 0; i < 60 * 20 && p.Car.Speed < 70f; i++) p.Step();
        p.Inputs(brake: 1);
        // Ten steps are a sixth of a second, too short for braking to bring the car from 70 down
        // to 30.
        p.Step(10);
        Assert.Equal(1f, p.Car.AppliedBrake);
    }
}
