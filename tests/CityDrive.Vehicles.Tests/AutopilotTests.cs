/*
 * Drives cars and a cart through simulated time and checks where they end up: a route follower on
 * a closed oval, a cart on a looped path, the ends of an open path, avoidance of a wall, and a
 * held target speed. HandlingProbe supplies the car and advances the world, so components added to
 * scene objects act only when its Step is called.
 */
using System.Numerics;
using CityDrive.Vehicles.AI;
using CityDrive.Vehicles.Bench;
using CityDrive.Vehicles.Paths;
using CityDrive.Vehicles.Tuning;
using CityDrive.Engine.Core;

namespace CityDrive.Vehicles.Tests;

public class AutopilotTests
{
    /// <summary>
    /// Places points evenly by angle, starting at the +Z end and heading towards +X. With 12
    /// points, index 3 has the angle π/2 and lies at centre + (rx, 0, 0). The first point is not
    /// repeated at the end, as the path closes itself.
    /// </summary>
    private static Vector3[] Oval(Vector3 centre, float rx, float rz, int points)
    {
        var list = new Vector3[points];
        for (int i = 0; i < points; i++)
        {
            float a = i / (float)points * MathF.PI * 2f;
            list[i] = centre + new Vector3(MathF.Sin(a) * rx, 0, MathF.Cos(a) * rz);
        }
        return list;
    }

    [Fact]
    public void The_ai_car_laps_a_closed_path_without_leaving_it()
    {
        using var p = new HandlingProbe(TestCars.Coupe);
        var centre = new Vector3(0, 0, -2000);
        var pathObj = new SceneObject("Route");
        var path = pathObj.AddComponent<SmoothPath>();
        path.SetWaypoints(Oval(centre, 60, 110, 12));
        var start = path.PointAt(0);
        // The car starts on the path and faces along it, so the worst error measures the driving
        // and not a bad starting position.
        p.Car.ResetTo(start, Engine.Mathematics.MathUtil.LookRotation(path.TangentAt(0), Vector3.UnitY));
        var pilot = p.Car.Owner.AddComponent<Autopilot>(a => { a.Route = path; a.MaxSpeed = 90; });

        float worst = 0, travelled = 0, last = pilot.Progress;
        for (int i = 0; i < 60 * 60; i++)
        {
            p.Step();
            worst = MathF.Max(worst, pilot.CrossTrackError);
            float d = pilot.Progress - last;
            // Progress drops back to zero when a lap is completed. On a 500 m path a step from 498
            // to 2 gives -496, which is below -250 and becomes 4; a small roll backwards stays
            // negative and is subtracted.
            if (d < -path.Length / 2) d += path.Length;
            travelled += d;
            last = pilot.Progress;
        }
        Assert.True(worst < 3.5f, $"the car strayed {worst:F1} m from its path");
        Assert.True(travelled > path.Length * 1.5f, $"only {travelled:F0} m of a {path.Length:F0} m lap in a minute");
    }

    [Fact]
    public void A_cart_moves_along_the_path_at_its_speed_and_loops()
    {
        using var p = new HandlingProbe(TestCars.Coupe);
        var path = new SceneObject("Path").AddComponent<SmoothPath>();
        path.SetWaypoints(new[] { new Vector3(0, 0, 0), new Vector3(100, 0, 0), new Vector3(100, 0, 100), new Vector3(0, 0, 100) });
        var cart = new SceneObject("Cart").AddComponent<PathCart>(c => { c.Path = path; c.Speed = 20f; });
        p.Step(60);
        // One second at 20 m/s should give 20 m; a precision of 0 compares the values rounded to
        // whole metres.
        Assert.Equal(20f, cart.Position, 0);
        Assert.Equal(0f, Vector3.Distance(path.PointAt(cart.Position), cart.Transform.Position), 3);
        cart.Speed = 0;
        p.Step(30);
        Assert.Equal(20f, cart.Position, 0);
        // Starting 1 m before the end and moving 60 m has to wrap to about 59. A cart that stopped
        // at the end or ran past it would be beyond 61, since the waypoints alone are 100 m apart.
        cart.Position = path.Length - 1;
        cart.Speed = 60;
        p.Step(60);
        Assert.InRange(cart.Position, 0f, 61f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    [InlineData(1000f)]
    public void An_open_path_keeps_the_direction_of_its_end_past_the_end(float beyond)
    {
        using var p = new HandlingProbe(TestCars.Coupe);
        var path = new SceneObject("Path").AddComponent<SmoothPath>();
        path.Looped = false;
        path.SetWaypoints(new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 50), new Vector3(50, 0, 50) });
        // A negative case is a position before the start, where the path heads along +Z. The
        // others count from the end: 0 is the end itself and 1000 lies far past it, both heading
        // along +X.
        float at = beyond < 0 ? beyond : path.Length + beyond;
        var expected = beyond < 0 ? Vector3.UnitZ : Vector3.UnitX;
        Assert.True(Vector3.Dot(path.TangentAt(at), expected) > 0.95f, $"tangent {path.TangentAt(at)} at {at}");
        // No bend where the path has none: the end is straight.
        Assert.True(path.MinRadiusAhead(path.Length - 5f, 40f) > 50f);
    }

    [Fact]
    public void Obstacle_rays_see_a_wall_ahead_and_steer_away()
    {
        using var p = new HandlingProbe(TestCars.Coupe);
        var wall = new SceneObject("Wall");
        // With a width of 6 centred on x = 4, the wall covers x from 1 to 7, leaving the left side
        // open.
        wall.Transform.Position = new Vector3(4, 1, -1993);
        wall.AddComponent<Engine.Physics.BoxCollider>(b => b.Size = new Vector3(6, 3, 1));
        var ai = p.Car.Owner.AddComponent<AiCarController>(a => a.TargetSpeed = 50);
        // Stops at the first detection, so the steering is read while the wall is still in view;
        // without one it gives up after 180 steps.
        for (int i = 0; i < 60 * 3 && !ai.ObstacleDetected; i++) p.Step();
        Assert.True(ai.ObstacleDetected);
        Assert.True(ai.AvoidanceSteer < 0, "the wall stands to the right: steer left");
    }

    [Fact]
    public void The_ai_driver_holds_its_target_speed()
    {
        using var p = new HandlingProbe(TestCars.Coupe);
        p.Car.Owner.AddComponent<AiCarController>(a => a.TargetSpeed = 80);
        // Fifteen seconds cover the run up to speed; only the final speed is checked, with 6 km/h
        // allowed below the target and 4 above.
        p.Step(60 * 15);
        Assert.InRange(p.Car.Speed, 74f, 84f);
    }
}
