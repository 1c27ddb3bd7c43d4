using System.CommandLine;
using System.Globalization;
using CityDrive.Engine.Timing;
using CityDrive.Game.City.Traffic;
using CityDrive.Hosting;

namespace CityDrive.Commands;

/// <summary>
/// <c>bench traffic</c>: the headless city frame (update and physics) with the autopilot driving,
/// once with no traffic, once light and once dense, each on a fresh profile, after one unmeasured run
/// that warms the code up; the dense run has the goal.
/// </summary>
public static class BenchTrafficCommand
{
    public const double GoalP50Ms = 1.0;
    public const double GoalP99Ms = 2.5;

    public static Command Create()
    {
        var frames = new Option<int>("--frames") { Description = "Frames per run (the first 120 warm up)", DefaultValueFactory = _ => 1800 };
        var command = new Command("traffic", "Measure the city frame with traffic off, light and dense");
        command.Options.Add(frames);
        command.SetAction(parseResult =>
        {
            var output = parseResult.InvocationConfiguration.Output;
            int n = Math.Max(FrameStats.WarmUpFrames * 2 + 10, parseResult.GetValue(frames));
            (double P50, double P99) dense = default;
            // An unmeasured run first, so the first measured one does not pay for compiling the game's code.
            Run("dense", FrameStats.WarmUpFrames * 3);
            foreach (var level in TrafficDensity.SettingValues)
            {
                var (stats, cars, driven) = Run(level, n);
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"traffic {level}: {cars} cars at the end, the autopilot drove {driven:F0} m"));
                output.WriteLine(stats.Report("headless, update+physics, traffic " + level));
                if (level == "dense") dense = stats.Percentiles();
            }
            bool ok = dense.P50 <= GoalP50Ms && dense.P99 <= GoalP99Ms;
            string goal = string.Create(CultureInfo.InvariantCulture, $"dense p50 <= {GoalP50Ms:F1} ms, p99 <= {GoalP99Ms:F1} ms");
            output.WriteLine(ok ? $"goal met: {goal}" : $"GOAL MISSED: {goal}");
            return ok ? 0 : 1;
        });
        return command;
    }

    private static (FrameStats stats, int cars, double driven) Run(string level, int frames)
    {
        var dir = Path.Combine(Path.GetTempPath(), "citydrive-bench-traffic-" + Environment.ProcessId + "-" + level);
        Directory.CreateDirectory(dir);
        try
        {
            var options = new LaunchOptions { Scene = "2", Headless = true, Frames = frames, Bench = true, AutoDrive = true, Seed = 7 };
            var settings = Settings.Load(new[] { TrafficDensity.Setting + "=" + level });
            using var logs = Logging.Create(dir);
            using var session = GameSession.Create(options, settings, dir, logs, null);
            var runtime = session.Runtime;
            var stats = new FrameStats();
            session.LoadStartScene(options.Scene);
            double driven = 0;
            System.Numerics.Vector3? last = null;
            for (int i = 0; i < frames && !runtime.QuitRequested; i++)
            {
                stats.BeginFrame();
                runtime.Frame(GameClock.DefaultFixedDeltaTime);
                stats.EndFrame();
                // How far the player's car got: a car held up in traffic costs less physics than one on an open road.
                if (Game.City.Game.Instance?.carController is { } car)
                {
                    var p = car.Transform.Position;
                    if (last is { } before) driven += System.Numerics.Vector3.Distance(before, p);
                    last = p;
                }
            }
            int cars = CityTraffic.Instance?.ActiveCount ?? 0;
            session.Finish();
            return (stats, cars, driven);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
