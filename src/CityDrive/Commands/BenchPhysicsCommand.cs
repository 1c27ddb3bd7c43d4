/*
 * Measures how long a physics frame takes in a fixed, seeded scene and turns the result into an
 * exit code. Run builds the scene, warms it up, then times each frame and counts allocated bytes;
 * Create supplies the frame count, prints the figures and compares them with the goal. The scene
 * must be complete before the warm-up, and the warm-up must end before counting starts, or set-up
 * cost would leak into the figures.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Runtime;
using CityDrive.Vehicles;
using CityDrive.Vehicles.Controller;
using CityDrive.Vehicles.Tuning;

namespace CityDrive.Commands;

/// <summary>
/// <c>bench physics</c>: the cost of one 1/60 s frame of physics (car controllers and the world step)
/// with 500 static boxes, 100 props at rest, 800 trigger volumes (pickups and starters, as many as the
/// city has) and 4 cars driving, and the bytes it allocates.
/// </summary>
public static class BenchPhysicsCommand
{
    public static Command Create()
    {
        var frames = new Option<int>("--frames") { Description = "Measured frames (after a warm-up)", DefaultValueFactory = _ => 3000 };
        var command = new Command("physics", "Measure the physics frame with 500 static boxes, 100 resting props, 800 trigger volumes and 4 cars");
        command.Options.Add(frames);
        command.SetAction(parseResult =>
        {
            var output = parseResult.InvocationConfiguration.Output;
            // Requests below ten frames are raised to ten, which keeps the percentile indexes in
            // Run valid.
            int n = Math.Max(10, parseResult.GetValue(frames));
            var (median, p95, bytesPerFrame) = Run(n);
            var inv = CultureInfo.InvariantCulture;
            output.WriteLine(string.Format(inv, "physics frame: median {0:F3} ms, p95 {1:F3} ms, {2:F1} bytes allocated per frame ({3} frames)", median, p95, bytesPerFrame, n));
            bool ok = median <= 0.25 && bytesPerFrame < 1;
            // Under a byte a frame on average is occasional list growth, not a per-frame allocation; say which it was.
            const string goal = "<= 0.25 ms median, under 1 byte allocated per frame on average";
            output.WriteLine(ok ? $"goal met: {goal}" : $"GOAL MISSED: {goal}");
            return ok ? 0 : 1;
        });
        return command;
    }

    /// <summary>
    /// Needs at least one frame, because the percentiles index into the array of times.
    /// </summary>
    public static (double medianMs, double p95Ms, double bytesPerFrame) Run(int frames)
    {
        using var runtime = new EngineRuntime(new EngineOptions { Seed = 3 });
        PhysicsWorld.Of(runtime);
        var ground = new SceneObject("Ground");
        // The ground box is 2 high and centred at -1, so its top lies at y = 0, the level the
        // other heights are chosen for.
        ground.Transform.Position = new Vector3(0, -1, 0);
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(2000, 2, 2000));
        // 499 buildings and the ground make up the 500 static boxes.
        for (int i = 0; i < 499; i++)
        {
            var box = new SceneObject("Building" + i);
            // Rows of 25 at 40 m spacing: building 0 stands at x = -480, z = 0 and building 498 at
            // x = 440, z = 760. A centre height of 5 puts a 10 m box on the ground.
            box.Transform.Position = new Vector3((i % 25 - 12) * 40f, 5, (i / 25 - 10) * 40f + 400f);
            box.AddComponent<BoxCollider>(b => b.Size = new Vector3(12, 10, 12));
        }
        for (int i = 0; i < 100; i++)
        {
            var prop = new SceneObject("Prop" + i);
            // Half the prop's height, so it starts in contact with the ground instead of falling.
            prop.Transform.Position = new Vector3((i % 10 - 5) * 6f, 0.5f, (i / 10) * 6f - 300f);
            prop.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.8f, 1f, 0.8f));
            prop.AddComponent<RigidBody>(r => r.Mass = 40);
        }
        for (int i = 0; i < 800; i++)
        {
            var volume = new SceneObject("Pickup" + i);
            volume.Transform.Position = new Vector3((i % 40 - 20) * 25f + 7f, 1f, (i / 40 - 10) * 25f + 5f);
            // Every fourth volume is a box, giving 200 boxes and 600 spheres.
            if (i % 4 == 0) volume.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(8, 3, 8); });
            else volume.AddComponent<SphereCollider>(c => { c.IsTrigger = true; c.Radius = 1.5f; });
        }
        var cars = new VehicleController[4];
        for (int i = 0; i < 4; i++)
        {
            // The modulo reuses test cars if the list holds fewer than four.
            var car = VehicleBuilder.Create(TestCars.All[i % TestCars.All.Count], new Vector3(-300 + i * 40, 0.05f, -150), Quaternion.Identity, "Car" + i);
            car.ExternalControl = true;
            car.ThrottleInput = 0.6f;
            car.SteerInput = 0.35f;
            cars[i] = car;
        }
        // 300 frames are 5 simulated seconds, in which cars gather speed and first-call
        // compilation happens outside the timing.
        for (int i = 0; i < 300; i++) runtime.Frame(1f / 60f);

        // Allocated before the byte count is read, so the array itself is not charged to the
        // frames.
        var times = new double[frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            runtime.Frame(1f / 60f);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        // Covers this thread only, and is read before the sort and the return.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        // Sorted times are picked by index: with 10 frames the median is entry 5 and p95 is entry
        // 9.
        return (times[frames / 2], times[(int)(frames * 0.95)], allocated / (double)frames);
    }
}
