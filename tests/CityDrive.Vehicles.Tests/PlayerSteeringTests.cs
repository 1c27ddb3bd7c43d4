using System.Numerics;
using CityDrive.Vehicles.Bench;
using CityDrive.Vehicles.Tuning;

namespace CityDrive.Vehicles.Tests;

/// <summary>The player's steering: less lock the faster the car goes, and the wheels follow the stick in proportion.</summary>
public class PlayerSteeringTests
{
    /// <summary>Holds the car at <paramref name="kmh"/> straight ahead with <paramref name="steer"/> asked for, and returns the front wheels' angle.</summary>
    private static float WheelAngleAt(float kmh, float steer, int preset = 4)
    {
        using var p = new HandlingProbe(TestCars.Coupe, preset);
        p.Car.ExternalControl = false;
        p.Step(30);
        p.Inputs(steer: steer);
        for (int i = 0; i < 30; i++)
        {
            // Rolling straight at the speed asked for: no slide for the counter-steer help to answer.
            var body = p.Car.Body!;
            body.Velocity = Vector3.Transform(Vector3.UnitZ, body.Rotation) * (kmh / 3.6f);
            body.AngularVelocity = Vector3.Zero;
            p.Step();
        }
        return p.Car.SteerAngle;
    }

    [Theory]
    [InlineData(0f, 34f)]
    [InlineData(25f, 20.1f)]
    [InlineData(50f, 9.0f)]
    [InlineData(100f, 2.8f)]
    [InlineData(150f, 1.3f)]
    public void Full_lock_falls_with_speed(float kmh, float degrees)
    {
        Assert.Equal(degrees, WheelAngleAt(kmh, 1f), 0.2f);
        Assert.Equal(-degrees, WheelAngleAt(kmh, -1f), 0.2f);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(90f)]
    public void The_wheels_turn_in_proportion_to_the_stick(float kmh)
    {
        float full = WheelAngleAt(kmh, 1f);
        foreach (float stick in new[] { 0.2f, 0.5f, 0.8f })
            Assert.Equal(full * stick, WheelAngleAt(kmh, stick), 0.3f);
    }
}
