/*
 * Measures the 3D renderer by drawing a generated city in a real window and printing timing, draw
 * and allocation figures. Create declares the options and checks for a display, then Run builds a
 * RenderBenchScene, opens the window and loops over warm-up and measured frames. Each pass moves
 * the camera, steps the engine, then times the drawing and the buffer swap. The samples go into
 * arrays that are sorted after the window has closed, because the percentiles are read by
 * position.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using CityDrive.Engine.Runtime;
using CityDrive.Hosting;
using Raylib_cs;

namespace CityDrive.Rendering.Bench;

/// <summary>
/// <c>bench render</c>: whole-frame time of the 3D renderer over a city of blocks, uncapped, with the
/// buffer swap inside the timing because a software rasteriser does its work there.
/// </summary>
public static class RenderBenchCommand
{
    public static Command Create()
    {
        var frames = new Option<int>("--frames") { Description = "Measured frames (after 120 warm-up frames)", DefaultValueFactory = _ => 600 };
        var blocks = new Option<int>("--blocks") { Description = "Buildings in the city", DefaultValueFactory = _ => 500 };
        var width = new Option<int>("--width") { Description = "Window width in pixels", DefaultValueFactory = _ => 1280 };
        var height = new Option<int>("--height") { Description = "Window height in pixels", DefaultValueFactory = _ => 720 };
        var msaa = new Option<bool>("--msaa") { Description = "4x multisampling, as the game window asks for" };
        var noBatch = new Option<bool>("--no-batch") { Description = "Draw every block on its own instead of merged static chunks" };
        var night = new Option<bool>("--night") { Description = "Night palette with stars and 24 street lamps" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Write a PNG of the last frame" };
        var maxLights = new Option<int>("--max-lights") { Description = "Point lights per frame, 0 to 8", DefaultValueFactory = _ => 8 };
        // 10 is accepted and 9 refused. The error ends up in the parse result, so Run never sees a
        // smaller count and its sample arrays are never empty.
        frames.Validators.Add(r => { if (r.GetValueOrDefault<int>() < 10) r.AddError("--frames must be at least 10"); });
        blocks.Validators.Add(r => { if (r.GetValueOrDefault<int>() < 1) r.AddError("--blocks must be at least 1"); });

        var command = new Command("render", "Measure whole frames of the 3D renderer over a city of blocks (needs a display)")
        {
            frames, blocks, width, height, msaa, noBatch, night, screenshot, maxLights,
        };
        command.SetAction(parse =>
        {
            var output = parse.InvocationConfiguration.Output;
            // Checked before Run, which opens the window; without a display the command stops here
            // with exit code 2.
            if (!DisplayCheck.HasDisplay())
            {
                parse.InvocationConfiguration.Error.WriteLine(DisplayCheck.NoDisplayMessage);
                return 2;
            }
            Run(output, parse.GetValue(frames), parse.GetValue(blocks), parse.GetValue(width), parse.GetValue(height),
                parse.GetValue(msaa), !parse.GetValue(noBatch), parse.GetValue(night), parse.GetValue(screenshot), parse.GetValue(maxLights));
            return 0;
        });
        return command;
    }

    private static void Run(TextWriter output, int frames, int blocks, int width, int height, bool msaa, bool batch, bool night, string? screenshot, int maxLights)
    {
        // The description of --frames quotes this number, so change both together.
        const int warmUp = 120;
        // The seed is fixed so that runs with the same options draw the same city and can be
        // compared.
        using var runtime = new EngineRuntime(new EngineOptions { Seed = 7 });
        var scene = new RenderBenchScene(runtime, blocks, night, batch);
        runtime.Frame(1 / 60f);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(msaa ? ConfigFlags.Msaa4xHint : 0);
        Raylib.InitWindow(width, height, "CityDrive render bench");
        // 0 lifts the frame cap. With a cap, EndDrawing would wait out the rest of each frame and
        // the wait would be measured.
        Raylib.SetTargetFPS(0);
        var frameMs = new double[frames];
        var drawMs = new double[frames];
        long allocated = 0;
        int allocatingFrames = 0;
        SceneRenderStats stats = default;
        try
        {
            // Declared inside the try so that it is disposed before the finally block closes the
            // window; its GPU objects can only be freed while the OpenGL context exists.
            using var renderer = new SceneRenderer { MaxPointLights = maxLights };
            for (int f = 0; f < warmUp + frames; f++)
            {
                scene.Animate(f);
                // A fixed step of 1/60 s whatever the real speed, and before the start stamp, so
                // engine work is not part of the figures.
                runtime.Frame(1 / 60f);
                long start = Stopwatch.GetTimestamp();
                Raylib.BeginDrawing();
                // Read right around Draw and for this thread only, so allocations by BeginDrawing,
                // the screenshot or other threads do not count.
                long alloc = GC.GetAllocatedBytesForCurrentThread();
                renderer.Draw(runtime, width, height);
                alloc = GC.GetAllocatedBytesForCurrentThread() - alloc;
                long drawn = Stopwatch.GetTimestamp();
                // Comes after the drawn stamp, so saving the picture does not add to the
                // renderer's CPU time.
                if (f == warmUp + frames - 1 && screenshot is not null) Screenshot.Save(screenshot, Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance);
                Raylib.EndDrawing();
                long end = Stopwatch.GetTimestamp();
                // Warm-up frames are drawn in full but not recorded; frame 120 becomes sample 0.
                if (f < warmUp) continue;
                int i = f - warmUp;
                frameMs[i] = (end - start) * 1000.0 / Stopwatch.Frequency;
                drawMs[i] = (drawn - start) * 1000.0 / Stopwatch.Frequency;
                allocated += alloc;
                if (alloc > 0) allocatingFrames++;
            }
            // Copied out while the renderer still exists, for the report printed after it is gone.
            stats = renderer.LastFrame;
        }
        finally
        {
            Raylib.CloseWindow();
        }

        Array.Sort(frameMs);
        Array.Sort(drawMs);
        // Nearest-rank percentile of a sorted array: for 600 samples, q = 0.95 gives rank 570,
        // which is index 569. The result is a measured value, never an average of two.
        double P(double[] v, double q) => v[Math.Min(v.Length - 1, (int)Math.Ceiling(q * v.Length) - 1)];
        double mean = frameMs.Average();
        // The invariant culture keeps a point as the decimal sign on every machine. The frame rate
        // comes from the mean: 4 ms gives 250 fps.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"""
            bench render: {blocks} blocks, {width}x{height}, msaa {(msaa ? "4x" : "off")}, {(batch ? "static batches" : "one draw per block")}, {(night ? $"night, up to {maxLights} point lights" : "day")}, {frames} frames after {warmUp} warm-up
            whole frame ms: mean {mean:F2} ({1000 / mean:F0} fps)  p50 {P(frameMs, 0.5):F2}  p95 {P(frameMs, 0.95):F2}  p99 {P(frameMs, 0.99):F2}
            renderer CPU ms (queueing draws): p50 {P(drawMs, 0.5):F3}  p95 {P(drawMs, 0.95):F3}
            last frame: {stats.DrawCalls} draw calls, {stats.Triangles} triangles from {stats.Vertices} vertices, {stats.Renderers} renderers ({stats.Culled} culled), {stats.PointLights} point lights, {stats.MeshesOnGpu} meshes on the GPU
            managed bytes allocated by the renderer over the measured frames: {allocated} (frames that allocated: {allocatingFrames})
            """));
    }
}
