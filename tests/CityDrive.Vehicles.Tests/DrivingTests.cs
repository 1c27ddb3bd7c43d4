/*
 * Checks how the simulated cars rest, accelerate, shift, brake, drift and respond to their
 * controls. Each test builds a HandlingProbe around a car from TestCars, sets the driver's
 * controls with Inputs, advances the simulation with Step and reads the outcome from p.Car.
 * Controls stay in force over later steps until Inputs is called again, and the loops count 60
 * steps as one second. Loops that wait for a speed also carry a step limit, so a car that never
 * gets there cannot hang the run.
 */
using CityDrive.Vehicles.Bench;
using CityDrive.Vehicles.Tuning;

namespace CityDrive.Vehicles.Tests;

public class DrivingTests
{
    [Fact]
    public void A_parked_car_rests_without_jitter()
    {
        using var p = new HandlingProbe(TestCars.Coupe);
        // Two seconds without input let the car come to rest, so its start-up motion stays out of
        // the maxima below.
        p.Step(120);
        var settled = p.Car.Transform.Position;
        float maxSpeed = 0, maxMove = 0;
        // Keeps the peak over 300 steps, so a twitch in a single step fails the test even if the
        // car is still again at the end.
        for (int i = 0; i < 300; i++)
        {
            p.Step();
            maxSpeed = MathF.Max(maxSpeed, p.Car.Speed);
            maxMove = MathF.Max(maxMove, (p.Car.Transform.Position - settled).Length());
        }
        Assert.True(maxSpeed < 0.1f, $"a parked car reads {maxSpeed} km/h");
        Assert.True(maxMove < 0.01f, $"a parked car moved {maxMove} m");
        Assert.True(p.Car.IsGrounded);
        // Stricter than the 0.1 limit on the peak: the last reading must be exactly zero.
        Assert.Equal(0f, p.Car.Speed);
    }

    [Fact]
    public void Full_throttle_accelerates_and_the_automatic_gearbox_shifts_up_in_order()
    {
        using var p = new HandlingProbe(TestCars.Coupe);
        p.Step(60);
        p.Inputs(throttle: 1);
        // Holds the starting gear and grows only when the gear changes. Gears 0, 1, 2, 3 make four
        // entries, which is three shifts.
        var gears = new List<int> { p.Car.CurrentGear };
        for (int i = 0; i < 60 * 15; i++)
        {
            p.Step();
            if (p.Car.CurrentGear != gears[^1]) gears.Add(p.Car.CurrentGear);
        }
        Assert.True(p.Car.Speed > 150f, $"only {p.Car.Speed} km/h after 15 s");
        Assert.True(gears.Count >= 4, "the gearbox should have shifted at least three times");
        // Every entry must be one above the last, so a downshift or a skipped gear fails: 0, 1, 3
        // breaks at i = 2, where 1 + 1 is not 3.
        for (int i = 1; i < gears.Count; i++) Assert.Equal(gears[i - 1] + 1, gears[i]);
    }

    [Fact]
    public void A_manual_gearbox_holds_its_gear_at_the_limiter_and_shifts_on_command()
    {
        using var p = new HandlingProbe(TestCars.Coupe, automatic: false);
        p.Step(60);
        p.Inputs(throttle: 1);
        bool cut = false;
        for (int i = 0; i < 60 * 6; i++)
        {
            p.Step();
            // Latched, so one step with the gas cut is enough, whatever the flag reads when the
            // loop ends.
            cut |= p.Car.CutGas;
            Assert.Equal(0, p.Car.CurrentGear);
        }
        Assert.True(cut, "the rev limiter never cut in first gear");
        float speedInFirst = p.Car.Speed;
        // The accepted band hangs on the car's own handover speed: if that were 50 km/h, 45 to 60
        // would pass.
        Assert.InRange(speedInFirst, p.Car.GearHandoverSpeed(0) - 5, p.Car.GearHandoverSpeed(0) * 1.2f);

        p.Car.GearShiftUp();
        // Read before any further step: the gear number changes at once, while ChangingGear stays
        // true until the shift has had time to run.
        Assert.Equal(1, p.Car.CurrentGear);
        Assert.True(p.Car.ChangingGear);
        p.Step(30);
        Assert.False(p.Car.ChangingGear);
        // The throttle is still fully open from the start of the test, so two more seconds in the
        // higher gear must add over 10 km/h.
        p.Step(120);
        Assert.True(p.Car.Speed > speedInFirst + 10f);

        p.Car.GearShiftDown();
        p.Car.GearShiftDown(); // ignored: the first change is still running
        Assert.Equal(0, p.Car.CurrentGear);
    }

    [Theory]
    [InlineData("Hatch")]
    [InlineData("Coupe")]
    [InlineData("Super")]
    public void Top_speed_is_reached_and_not_exceeded(string carName)
    {
        // Single throws when the name is missing or occurs twice, so a renamed car fails here
        // instead of being skipped.
        var car = TestCars.All.Single(c => c.Name == carName);
        using var p = new HandlingProbe(car);
        float best = p.TopSpeedRun(70f);
        // The band is lopsided because the limit matters more than the last few km/h: for a top
        // speed of 200, 196 to 200.5 passes.
        Assert.InRange(best, car.TopSpeed - 4f, car.TopSpeed + 0.5f);
    }

    [Theory]
    [InlineData("Hatch")]
    [InlineData("Coupe")]
    [InlineData("Super")]
    public void Each_car_pulls_away_and_stops_within_its_targets(string carName)
    {
        var car = TestCars.All.Single(c => c.Name == carName);
        // Each measurement gets a new probe, so the braking run does not inherit speed, gear or
        // position from the acceleration run.
        using (var p = new HandlingProbe(car)) Assert.InRange(p.ZeroToHundred(), 3f, 10f);
        using (var p = new HandlingProbe(car)) Assert.InRange(p.BrakingDistance(), 20f, 45f);
    }

    [Fact]
    public void Abs_keeps_the_wheels_rolling_under_full_braking_and_without_it_they_lock()
    {
        // Runs the car up to 100 km/h, brakes fully, and reports whether any wheel stopped along
        // with the slowest spin seen.
        static (bool locked, float minSpin) Brake(bool abs)
        {
            using var p = new HandlingProbe(TestCars.Coupe);
            p.Car.AbsOn = abs;
            p.Inputs(throttle: 1);
            for (int i = 0; i < 60 * 20 && p.Car.Speed < 100f; i++) p.Step();
            p.Inputs(brake: 1);
            bool locked = false;
            float minSpin = float.MaxValue;
            // Watching ends at 30 km/h, so wheels that stop because the car itself is stopping do
            // not count as locked.
            for (int n = 0; n < 60 * 20 && p.Car.Speed > 30f; n++)
            {
                p.Step();
                foreach (var w in p.Car.Wheels)
                {
                    // Only a spin of exactly zero counts as locked, and one such step on one wheel
                    // is enough.
                    locked |= w.AngularVelocity == 0f;
                    minSpin = MathF.Min(minSpin, w.AngularVelocity);
                }
            }
            return (locked, minSpin);
        }

        var withAbs = Brake(abs: true);
        Assert.False(withAbs.locked, $"a wheel locked with ABS on (slowest spin {withAbs.minSpin} rad/s)");
        Assert.True(Brake(abs: false).locked, "without ABS full braking should lock a wheel");
    }

    /// <summary>
    /// LongestDrift works the controls itself, so none are set here. Presets are picked by index,
    /// and the name check fails if index 2 ever stops being the drift preset.
    /// </summary>
    [Fact]
    public void Drift_mode_lets_the_rear_step_out_and_a_driver_holds_it_for_three_seconds()
    {
        using var drift = new HandlingProbe(TestCars.Coupe, preset: 2);
        Assert.True(drift.LongestDrift() >= 3f);
        Assert.Equal("Drift", drift.Settings.SelectedPreset.Name);
    }

    [Fact]
    public void Grip_mode_cornering_at_the_limit_is_not_a_drift()
    {
        using var p = new HandlingProbe(TestCars.Coupe, preset: 4);
        p.Inputs(throttle: 1);
        for (int i = 0; i < 60 * 20 && p.Car.Speed < 72f; i++) p.Step();
        bool drifted = false;
        float maxSkid = 0;
        // Steering reaches 0.5 at i = 90 and full lock at i = 180, then stays there for the last
        // three seconds. Throttle switches between 0.6 and 0.25 around 72 km/h to hold the speed.
        for (int i = 0; i < 60 * 6; i++)
        {
            // Steady throttle, steering wound on slowly to full lock.
            p.Inputs(throttle: p.Car.Speed < 72f ? 0.6f : 0.25f, steer: MathF.Min(1f, i / 180f));
            p.Step();
            drifted |= p.Car.DriftingNow;
            maxSkid = MathF.Max(maxSkid, p.Car.RearSkid);
        }
        Assert.False(drifted, $"grip cornering counted as a drift (rear skid up to {maxSkid})");
    }

    [Fact]
    public void Engine_torque_is_writable_and_changes_the_pull()
    {
        static float SpeedAfterTwoSeconds(float torque)
        {
            using var p = new HandlingProbe(TestCars.Hatch);
            p.Car.MaxEngineTorque = torque;
            p.Step(30);
            p.Inputs(throttle: 1);
            p.Step(120);
            return p.Car.Speed;
        }
        // The 3 km/h margin means that a torque setting without effect, which would give equal
        // speeds, fails.
        Assert.True(SpeedAfterTwoSeconds(250) > SpeedAfterTwoSeconds(150) + 3f);
    }

    [Fact]
    public void Without_control_the_car_ignores_its_inputs_and_holds_still()
    {
        using var p = new HandlingProbe(TestCars.Coupe);
        // Control is taken away before the inputs are set, so full throttle and steering are held
        // for the whole two seconds.
        p.Car.CanControl = false;
        p.Inputs(throttle: 1, steer: 1);
        p.Step(120);
        Assert.True(p.Car.Speed < 1f);
    }
}
