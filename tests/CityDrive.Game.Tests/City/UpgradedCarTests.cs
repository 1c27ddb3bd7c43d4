/*
 * Times the player's car from a standing start to 80 km/h at two sets of upgrade levels and
 * compares the results. Sprint writes the levels to the profile before the run starts, so the car
 * comes up with them, and returns the time with the torque and nitro divisor it read.
 */
using CityDrive.Game.Core;
using Xunit.Abstractions;

namespace CityDrive.Game.Tests.City;

/// <summary>Upgrade levels bought in the menu reach the player's car in the city.</summary>
public sealed class UpgradedCarTests(ITestOutputHelper output)
{
    private const float TargetKmh = 80f;

    /// <summary>Seconds from the spawn to <see cref="TargetKmh"/> with the throttle held, for car 0 at an engine level.</summary>
    private static (float seconds, float torque, float divisor) Sprint(int engineLevel, int nitrousLevel)
    {
        using var run = new CityRun().WithProfile(s =>
        {
            s.SetInt(ProfileKeys.Upgrade(0, ProfileKeys.EngineLevel), engineLevel);
            s.SetInt(ProfileKeys.Upgrade(0, ProfileKeys.NitrousLevel), nitrousLevel);
        }).Start();
        var car = run.Car;
        // Lets the car settle for half a second before the clock starts.
        run.Step(30);
        run.Press("W");
        float start = run.Seconds;
        // Gives up after 1800 steps, 30 seconds of simulated time.
        run.Host.StepUntil(() => car.Speed >= TargetKmh, 60 * 30, $"{TargetKmh} km/h");
        return (run.Seconds - start, car.MaxEngineTorque, car.NitroRefillDivisor);
    }

    [Fact]
    public void A_top_engine_level_gets_the_city_car_to_80_kmh_sooner_and_nitrous_refills_faster()
    {
        var stock = Sprint(0, 0);
        var tuned = Sprint(9, 9);
        output.WriteLine($"car 0 from the city spawn to {TargetKmh} km/h: engine level 0 ({stock.torque} N·m) {stock.seconds:F3} s, " +
                         $"engine level 9 ({tuned.torque} N·m) {tuned.seconds:F3} s");

        // Level 9 raises torque from 750 to 840, or 12%. A smaller divisor means a faster refill.
        Assert.Equal((750f, 5.0f), (stock.torque, stock.divisor));
        Assert.Equal(840f, tuned.torque);
        Assert.Equal(1.4f, tuned.divisor, 4);
        Assert.True(tuned.seconds < stock.seconds - 0.1f, $"level 9 took {tuned.seconds:F3} s, level 0 {stock.seconds:F3} s");
    }
}
