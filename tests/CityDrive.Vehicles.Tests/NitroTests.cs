/*
 * Checks when nitro is spent, when drifting refills it, and what boost does to speed. Each test
 * sets the nitro values directly on a new probe's car, drives it through Inputs and Step, and
 * compares the reserve or the speed afterwards. Rates are per second and 60 steps make a second,
 * so expected reserves follow from simple arithmetic.
 */
using CityDrive.Vehicles.Bench;
using CityDrive.Vehicles.Tuning;

namespace CityDrive.Vehicles.Tests;

public class NitroTests
{
    /// <summary>
    /// The cases sit on the threshold, and each input is lowered on its own, so a rule that looked
    /// at only one of them would fail.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(0.8f, 0.8f, true)]
    [InlineData(0.79f, 1f, false)]
    [InlineData(1f, 0.79f, false)]
    public void Boost_spends_at_the_consumption_rate_only_with_boost_and_throttle_at_least_0_8(float boost, float throttle, bool spends)
    {
        using var p = new HandlingProbe(TestCars.Coupe);
        p.Car.UseNitro = true;
        p.Car.NitroReserve = 100;
        p.Car.NitroConsumption = 20;
        p.Step(30);
        p.Inputs(throttle: throttle, boost: boost);
        p.Step(60);
        // One second at 20 per second takes 100 down to 80.
        float expected = spends ? 80f : 100f;
        // Precision 0 compares whole numbers, which absorbs small rounding from adding up 60
        // steps.
        Assert.Equal(expected, p.Car.NitroReserve, 0);
    }

    [Fact]
    public void The_reserve_stops_at_zero_and_boost_ends()
    {
        using var p = new HandlingProbe(TestCars.Coupe);
        p.Car.UseNitro = true;
        p.Car.NitroReserve = 10;
        p.Car.NitroConsumption = 25;
        p.Inputs(throttle: 1, boost: 1);
        // 10 units at 25 per second last 0.4 s, about 24 steps, so the rest of the second runs on
        // empty and would show a negative reserve.
        p.Step(60);
        Assert.Equal(0f, p.Car.NitroReserve);
        Assert.False(p.Car.NitroActive);
    }

    [Fact]
    public void Drifting_refills_at_consumption_over_divisor_and_never_past_100()
    {
        using var p = new HandlingProbe(TestCars.Coupe, preset: 2);
        p.Car.UseNitro = true;
        p.Car.NitroConsumption = 25;
        p.Car.NitroRefillDivisor = 5;
        p.Car.NitroReserve = 0;
        float before = 0, driftSeconds = 0;
        // Drive the scripted drift and count the seconds spent drifting.
        p.Inputs(throttle: 1);
        for (int i = 0; i < 60 * 20 && p.Car.Speed < 75f; i++) p.Step();
        // Wheelspin at the launch already counts as a slide; measure from here.
        p.Car.NitroReserve = 0;
        for (int i = 0; i < 60 * 5; i++)
        {
            // A third of a second of handbrake and full lock throws the rear out. After that the
            // steering chases a slip angle of 28: at 18 it is 0.1 + 0.5 = 0.6, at 38 it is -0.4,
            // which steers the other way.
            if (i < 20) p.Inputs(throttle: 0.6f, steer: 1f, handbrake: 1f);
            else p.Inputs(throttle: 0.7f, steer: 0.1f + (28f - MathF.Abs(p.Car.BodySlipAngle)) * 0.05f);
            before = p.Car.NitroReserve;
            p.Step();
            if (p.Car.DriftingNow) driftSeconds += HandlingProbe.Dt;
        }
        // Without enough drifting the range below would prove nothing: at zero seconds it is -0.2
        // to 0.2, which an untouched reserve also meets.
        Assert.True(driftSeconds > 1f);
        // 25 / 5 = 5 per second of drifting (within a step of the flag's timing).
        Assert.InRange(p.Car.NitroReserve, 5f * driftSeconds - 0.2f, 5f * driftSeconds + 0.2f);

        // One step of refill adds 5 / 60, about 0.083, so from 99.99 it would pass 100 without a
        // cap.
        p.Car.NitroReserve = 99.99f;
        p.Step(60);
        Assert.True(p.Car.NitroReserve <= 100f);
    }

    [Fact]
    public void Without_nitro_fitted_nothing_is_spent_or_refilled()
    {
        using var p = new HandlingProbe(TestCars.Coupe);
        p.Car.UseNitro = false;
        p.Car.NitroReserve = 50;
        // Full throttle and boost would spend nitro if it were fitted.
        p.Inputs(throttle: 1, boost: 1);
        p.Step(60);
        Assert.Equal(50f, p.Car.NitroReserve);
    }

    [Theory]
    [InlineData("Hatch", 100f, true)]
    [InlineData("Coupe", 100f, true)]
    [InlineData("Super", 100f, true)]
    [InlineData("Coupe", 0f, false)]
    public void Boost_at_speed_pulls_harder_than_throttle_alone_while_there_is_nitro_left(string carName, float reserve, bool faster)
    {
        // From 140 km/h: higher gears, where the tyres take the extra torque.
        float SpeedAfterThreeSeconds(float boost)
        {
            using var p = new HandlingProbe(TestCars.All.Single(c => c.Name == carName));
            p.Car.UseNitro = true;
            p.Car.NitroReserve = reserve;
            p.Car.NitroConsumption = 10;
            p.Inputs(throttle: 1);
            // Both runs reach 140 km/h without boost, so they differ only in the three seconds
            // that follow.
            for (int i = 0; i < 60 * 30 && p.Car.Speed < 140f; i++) p.Step();
            p.Inputs(throttle: 1, boost: boost);
            // Three seconds at 10 per second use 30 units, so a reserve of 100 lasts the whole
            // run.
            p.Step(180);
            return p.Car.Speed;
        }
        float plain = SpeedAfterThreeSeconds(0f);
        float boosted = SpeedAfterThreeSeconds(1f);
        // With an empty reserve, boost must change nothing: both speeds have to agree to one
        // decimal.
        if (faster) Assert.True(boosted > plain + 8f, $"boost gave {boosted} km/h against {plain} km/h without");
        else Assert.Equal(plain, boosted, 1);
    }

    [Fact]
    public void Boost_carries_a_car_past_the_top_speed_it_holds_without_it()
    {
        static float BestSpeed(float boost)
        {
            using var p = new HandlingProbe(TestCars.Hatch);
            p.Car.UseNitro = true;
            // A low rate spends only about 8 units over the eight boosted seconds.
            p.Car.NitroConsumption = 1;
            p.Inputs(throttle: 1);
            for (int i = 0; i < 60 * 40 && p.Car.Speed < 180f; i++) p.Step();
            p.Inputs(throttle: 1, boost: boost);
            float best = 0;
            // Keeps the peak, so a speed reached only briefly still counts.
            for (int i = 0; i < 60 * 8; i++) { p.Step(); best = MathF.Max(best, p.Car.Speed); }
            return best;
        }
        Assert.True(BestSpeed(0f) <= TestCars.Hatch.TopSpeed + 0.5f);
        Assert.True(BestSpeed(1f) > TestCars.Hatch.TopSpeed + 3f);
    }
}
