using System.Numerics;

namespace CityDrive.Game.Tests.City;

/// <summary>The chase camera keeps its distance through backing up and driving on: no pull-in, no jump.</summary>
public sealed class ChaseCameraTests
{
    [Fact]
    public void After_reversing_and_driving_on_the_camera_settles_back_to_its_distance_smoothly()
    {
        using var run = new CityRun().WithProfile(CityRun.NothingCoversTheStart).Start();
        var camera = run.Game.chaseCamera!;
        run.Step(60);
        float rest = Distance(run);
        Assert.Equal(camera.Distance, rest, 0.3f);

        float previous = rest, biggestStep = 0, closest = rest;
        void Drive(string? key, double seconds, Func<bool>? until = null)
        {
            if (key is not null) run.Press(key);
            for (int i = 0; i < (int)(seconds * 60) && until?.Invoke() != true; i++)
            {
                run.Step();
                float d = Distance(run);
                biggestStep = MathF.Max(biggestStep, MathF.Abs(d - previous));
                closest = MathF.Min(closest, d);
                previous = d;
            }
            if (key is not null) run.Release(key);
        }

        // Back up hard, with a turn at the end, then drive on and stop.
        Drive("S", 3);
        run.Press("A");
        Drive("S", 1);
        run.Release("A");
        Drive("W", 4);
        Drive("S", 5, until: () => run.Car.ForwardSpeed < 0.5f);
        Assert.True(run.Car.Speed < 2f, $"the car still rolls at {run.Car.Speed:0} km/h");
        // Two seconds parked: the camera is back at its distance.
        Drive(null, 2);

        Assert.True(closest > rest - 0.6f, $"the camera came in to {closest:0.00} m of a {rest:0.00} m distance");
        Assert.True(biggestStep < 0.15f, $"the camera jumped {biggestStep:0.00} m in one frame");
        Assert.Equal(rest, Distance(run), 0.2f);
    }

    /// <summary>The camera's ground distance from the car.</summary>
    private static float Distance(CityRun run)
    {
        var d = run.Game.chaseCamera!.Transform.Position - run.Car.Transform.Position;
        return new Vector2(d.X, d.Z).Length();
    }
}
