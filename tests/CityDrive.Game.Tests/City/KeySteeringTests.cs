using System.Numerics;
using CityDrive.Engine.Input;
using CityDrive.Engine.Mathematics;

namespace CityDrive.Game.Tests.City;

/// <summary>Steering by keys at speed: a short tap is a correction, not a turn into the buildings; the pad's stick stays proportional.</summary>
public sealed class KeySteeringTests
{
    [Fact]
    public void The_wheels_follow_the_pad_stick_in_proportion_without_the_key_ramp()
    {
        using var run = new CityRun().WithProfile(CityRun.NothingCoversTheStart).Start();
        run.Step(30);
        var angles = new List<float>();
        foreach (float stick in new[] { 0.3f, 0.6f, 0.9f })
        {
            run.Host.Input.SetAxis(GamepadAxis.LeftX, stick);
            // The rack turns at 220°/s: a tenth of a second reaches any angle the stick asks for at a standstill.
            run.Step(6);
            angles.Add(run.Car.SteerAngle);
        }
        float perUnit = angles[2] / 0.9f;
        Assert.True(perUnit > 10f, $"the stick turned the wheels only {angles[2]:0.0}°");
        Assert.Equal(perUnit * 0.3f, angles[0], 0.3f);
        Assert.Equal(perUnit * 0.6f, angles[1], 0.3f);
    }

    /// <summary>
    /// Cruising at 80 km/h on the open pad, a tap of the right key for <paramref name="tapSeconds"/>
    /// turns the car by less than <paramref name="maxDegrees"/> once it runs straight again. Half a second
    /// is a lane change's worth (a 3.5 m lane at 80 km/h wants some 5–8°); 1.3 s stays well short of the
    /// 35° a full-grip swerve gives in that time.
    /// </summary>
    [Theory]
    [InlineData(0.5, 10f)]
    [InlineData(1.3, 30f)]
    public void A_key_tap_at_80_kmh_turns_the_car_a_little(double tapSeconds, float maxDegrees)
    {
        using var run = new CityRun().WithProfile(CityRun.NothingCoversTheStart).Start();
        // Off to the side of the test city's ramp, heading down the pad.
        run.Car.ResetTo(new Vector3(400, 0.05f, -1800), Quaternion.Identity);
        run.Step(30);
        run.Press("W");
        run.Host.StepUntil(() => run.Car.Speed >= 80f, 60 * 30, "80 km/h");
        float before = Heading(run);

        run.Press("D");
        run.StepSeconds(tapSeconds);
        run.Release("D");
        run.StepSeconds(2);

        float turned = MathF.Abs(Heading(run) - before);
        Assert.True(run.Car.Speed > 60f, $"the car slowed to {run.Car.Speed:0} km/h");
        Assert.True(turned > 0.5f, "the tap did not steer at all");
        Assert.True(turned < maxDegrees, $"a {tapSeconds} s tap at 80 km/h turned the car {turned:0.0}°");
    }

    private static float Heading(CityRun run)
    {
        var f = run.Car.Transform.Forward;
        return MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
    }
}
