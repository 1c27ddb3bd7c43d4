/*
 * Checks StraightLineEstimate.TopSpeed, first against a simulated run of each test car, then on a
 * car whose engine and not its limiter sets the top speed.
 */
using CityDrive.Vehicles.Bench;
using CityDrive.Vehicles.Tuning;

namespace CityDrive.Vehicles.Tests;

public sealed class StraightLineEstimateTests
{
    /// <summary>
    /// Cases come from TestCars.All, so a car added there is tested too.
    /// </summary>
    public static TheoryData<string> Cars()
    {
        var data = new TheoryData<string>();
        foreach (var car in TestCars.All) data.Add(car.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void The_estimated_top_speed_matches_a_long_run_on_the_proving_ground(string name)
    {
        var car = TestCars.All.First(c => c.Name == name);
        float estimate = StraightLineEstimate.TopSpeed(car, car.MaxEngineTorque);
        using var probe = new HandlingProbe(car);
        float measured = probe.TopSpeedRun(70f);
        Assert.InRange(estimate, measured - 1f, measured + 1f);
    }

    [Fact]
    public void A_car_too_weak_for_its_limiter_tops_out_below_it_and_more_torque_raises_that()
    {
        // The with expression makes a changed copy and leaves the shared Hatch as it was.
        var weak = TestCars.Hatch with { TopSpeed = 400f };
        float stock = StraightLineEstimate.TopSpeed(weak, weak.MaxEngineTorque);
        float stronger = StraightLineEstimate.TopSpeed(weak, weak.MaxEngineTorque * 1.5f);
        // Staying 20 km/h clear of the 400 limiter shows that the limiter did not decide the
        // result.
        Assert.True(stock < 380f, $"the weak car reached {stock} km/h");
        Assert.True(stronger > stock + 5f, $"{stronger} km/h with half as much torque again, {stock} km/h without");
    }
}
