using System.Numerics;
using CityDrive.Vehicles.Bench;
using CityDrive.Vehicles.Controller;
using CityDrive.Vehicles.Tuning;

namespace CityDrive.Vehicles.Tests;

/// <summary>The driving aids a player feels: ESP catching a car that turns in too hard, the drift push, and the wheels on screen.</summary>
public class AssistTests
{
    /// <summary>Grip mode at 110 km/h, then full lock at full throttle for a second and a half.</summary>
    private static (float minThrottle, float maxThrottle, float maxYaw, float maxSlide) YankTheWheel(bool esp)
    {
        using var p = new HandlingProbe(TestCars.Coupe, preset: 4);
        p.Car.EspOn = esp;
        p.Inputs(throttle: 1);
        for (int i = 0; i < 60 * 20 && p.Car.Speed < 110f; i++) p.Step();
        float minThrottle = float.MaxValue, maxThrottle = float.MinValue, maxYaw = 0, maxSlide = 0;
        for (int i = 0; i < 90; i++)
        {
            p.Inputs(throttle: 1, steer: 1);
            p.Step();
            minThrottle = MathF.Min(minThrottle, p.Car.AppliedThrottle);
            maxThrottle = MathF.Max(maxThrottle, p.Car.AppliedThrottle);
            maxYaw = MathF.Max(maxYaw, MathF.Abs(p.Car.YawRate));
            maxSlide = MathF.Max(maxSlide, MathF.Abs(p.Car.BodySlipAngle));
        }
        return (minThrottle, maxThrottle, maxYaw, maxSlide);
    }

    [Fact]
    public void With_ESP_off_a_hard_turn_in_keeps_full_throttle_and_nothing_holds_the_car_back()
    {
        var off = YankTheWheel(esp: false);
        Assert.Equal(1f, off.minThrottle);
        Assert.Equal(1f, off.maxThrottle);
    }

    [Fact]
    public void With_ESP_on_a_hard_turn_in_eases_the_throttle_at_the_wheels_and_the_car_stays_under_a_24_degree_slide()
    {
        var on = YankTheWheel(esp: true);
        var off = YankTheWheel(esp: false);
        Assert.True(on.minThrottle < 0.9f, $"ESP never cut the throttle (lowest {on.minThrottle})");
        Assert.True(on.maxThrottle <= 1f, $"ESP added throttle (up to {on.maxThrottle})");
        Assert.True(on.maxYaw < off.maxYaw, $"ESP let the car yaw at {on.maxYaw} rad/s against {off.maxYaw} without it");
        // The eased throttle is what reaches the rear wheels, so they keep their grip: without that
        // the same car slides past 28 degrees, and without ESP past 50.
        Assert.True(on.maxSlide < 24f, $"with ESP the car slid to {on.maxSlide} degrees");
        Assert.True(off.maxSlide > 2 * on.maxSlide, $"without ESP the car slid to {off.maxSlide} degrees, with it {on.maxSlide}");
    }

    /// <summary>A drift-mode car with or without its drift push.</summary>
    private static HandlingProbe DriftModeCar(bool push)
    {
        var p = new HandlingProbe(TestCars.Coupe, preset: 2);
        if (!push)
        {
            var presets = HandlingPreset.Defaults.ToArray();
            presets[2] = presets[2] with { DriftThrust = 0f };
            p.Settings.HandlingPresets = presets;
        }
        return p;
    }

    [Fact]
    public void The_drift_push_keeps_a_held_drift_faster_than_the_same_drift_without_it()
    {
        static float SpeedAtTheEnd(bool push)
        {
            using var p = DriftModeCar(push);
            p.Inputs(throttle: 1);
            for (int i = 0; i < 60 * 20 && p.Car.Speed < 75f; i++) p.Step();
            // A handbrake flick into the slide, then the throttle held and the steering catching it.
            for (int i = 0; i < 120; i++)
            {
                if (i < 20) p.Inputs(throttle: 0.6f, steer: 1f, handbrake: 1f);
                else p.Inputs(throttle: 0.7f, steer: 0.1f + (28f - MathF.Abs(p.Car.BodySlipAngle)) * 0.05f);
                p.Step();
            }
            return p.Car.Speed;
        }
        float with = SpeedAtTheEnd(push: true), without = SpeedAtTheEnd(push: false);
        Assert.True(with > without + 2f, $"with the push {with} km/h, without {without} km/h");
    }

    [Fact]
    public void The_drift_push_adds_nothing_on_a_straight()
    {
        // Half throttle from rest: the drift-mode rear holds, so there is no slide to push.
        static float SpeedAfterTenSeconds(bool push)
        {
            using var p = DriftModeCar(push);
            p.Inputs(throttle: 0.5f);
            p.Step(600);
            Assert.False(p.Car.DriftInProgress);
            return p.Car.Speed;
        }
        float without = SpeedAfterTenSeconds(push: false);
        Assert.True(without > 80f, $"half throttle only reached {without} km/h");
        Assert.Equal(without, SpeedAfterTenSeconds(push: true), 1);
    }

    [Fact]
    public void The_wheels_on_screen_roll_with_the_road_and_only_the_front_ones_turn_with_the_steering()
    {
        using var p = new HandlingProbe(TestCars.Coupe);
        p.Inputs(throttle: 1);
        for (int i = 0; i < 60 * 10 && p.Car.Speed < 60f; i++) p.Step();
        p.Inputs(throttle: 0.3f, steer: 0.5f);
        p.Step(20);

        foreach (var w in p.Car.Wheels)
        {
            var before = w.Visual!.LocalRotation;
            p.Step();
            var after = w.Visual.LocalRotation;
            // The roll between two frames, forwards: the wheel's own spin over one step, about its axle.
            float rolled = RollAboutAxle(Quaternion.Inverse(before) * after);
            float expected = w.AngularVelocity * HandlingProbe.Dt;
            Assert.True(expected > 0.1f, $"{w.Name} spins at {w.AngularVelocity} rad/s");
            Assert.True(MathF.Abs(rolled - expected) < 0.02f, $"{w.Name} rolled {rolled} rad in a frame, its spin says {expected}");
            Assert.InRange(w.SpinAngle, -2f * MathF.PI, 2f * MathF.PI);
            // Its heading on the car: the steering angle at the front, straight at the rear.
            var axle = Vector3.Transform(Vector3.UnitX, after);
            float yaw = MathF.Atan2(-axle.Z, axle.X) * (180f / MathF.PI);
            if (w.IsFront) Assert.True(MathF.Abs(yaw - w.SteerAngle) < 0.5f && MathF.Abs(w.SteerAngle) > 2f, $"{w.Name} points {yaw}° with the steering at {w.SteerAngle}°");
            else Assert.True(MathF.Abs(yaw) < 0.5f, $"{w.Name} points {yaw}°");
        }
    }

    [Fact]
    public void A_car_in_the_air_shows_its_wheels_hanging_below_where_they_sit_on_the_road()
    {
        using var p = new HandlingProbe(TestCars.Coupe);
        p.Step(60);
        var onRoad = p.Car.Wheels.Select(w => w.Visual!.LocalPosition.Y).ToArray();
        for (int i = 0; i < 4; i++) Assert.True(onRoad[i] < p.Car.Wheels[i].LocalMount.Y, $"{p.Car.Wheels[i].Name} sits above its mount");

        p.Car.ResetTo(new Vector3(0, 6f, -2000), Quaternion.Identity);
        p.Step(2);
        Assert.False(p.Car.IsGrounded);
        for (int i = 0; i < 4; i++)
        {
            var w = p.Car.Wheels[i];
            Assert.True(w.Visual!.LocalPosition.Y < onRoad[i] - 0.01f, $"{w.Name} hangs at {w.Visual.LocalPosition.Y}, on the road it sat at {onRoad[i]}");
            Assert.Equal(w.LocalMount.X, w.Visual.LocalPosition.X, 3);
        }
    }

    /// <summary>The signed angle of a turn about the wheel's axle, −π to π.</summary>
    private static float RollAboutAxle(Quaternion q)
    {
        if (q.W < 0) q = -q;
        return 2f * MathF.Atan2(q.X, q.W);
    }
}

public class TractionControlTests
{
    /// <summary>A rear-drive car with far more torque than its tyres can take, pulling away at full throttle.</summary>
    private static float ZeroToHundred(bool esp)
    {
        using var p = new HandlingProbe(TestCars.Coupe);
        p.Car.MaxEngineTorque = 1400f;
        p.Car.EspOn = esp;
        // Driven by the player: traction control is the player's aid.
        p.Car.ExternalControl = false;
        p.Step(30);
        p.Inputs(throttle: 1);
        float start = p.Time;
        while (p.Car.Speed < 100f && p.Time - start < 20f)
            p.Step();
        return p.Time - start;
    }

    [Fact]
    public void With_esp_on_an_overpowered_car_pulls_away_quicker_than_in_wheelspin()
    {
        float on = ZeroToHundred(esp: true);
        float off = ZeroToHundred(esp: false);
        Assert.True(on < off - 0.2f, $"0-100 km/h in {on:0.00} s with traction control, {off:0.00} s without");
    }
}
