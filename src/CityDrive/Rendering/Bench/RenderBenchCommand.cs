/*
 * Parses the options into a Setup, then follows one of two paths, the city or a grid of blocks.
 * Each path builds its scene, opens the window, passes an untimed update and a timed draw to
 * Measure, and then has MeasureEmpty time bare frames in that same window as the yardstick. Both
 * loops fill a Figures, which must be sorted before its percentiles are read. The report is
 * written only after the window is closed.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using CityDrive.Engine.Runtime;
using CityDrive.Hosting;
using Raylib_cs;

namespace CityDrive.Rendering.Bench;

/// <summary>
/// <c>bench render</c>: whole-frame time of the 3D renderer, uncapped, with the buffer swap inside the
/// timing because a software rasteriser does its work there. By default it drives the game's city at
/// quality 0 and 2 and, in the same window, times empty frames (clear and swap), printing the ratio.
/// </summary>
public static class RenderBenchCommand
{
    /// <summary>
    /// Frames run before recording starts, in the empty-frame loop as well as the scene loops. The
    /// help text of --frames spells this number out, so change both together.
    /// </summary>
    private const int WarmUp = 120;

    public static Command Create()
    {
        var frames = new Option<int>("--frames") { Description = "Measured frames per run (after 120 warm-up frames)", DefaultValueFactory = _ => 600 };
        var standIn = new Option<bool>("--stand-in") { Description = "Draw a grid of plain blocks instead of the game's city" };
        var blocks = new Option<int>("--blocks") { Description = "Buildings in the stand-in grid", DefaultValueFactory = _ => 500 };
        // One option may take several values, so "--quality 0 1 2" gives three runs in that order,
        // all in one window.
        var quality = new Option<int[]>("--quality") { Description = "City quality levels to run, 0 to 2", DefaultValueFactory = _ => new[] { 0, 2 }, AllowMultipleArgumentsPerToken = true };
        var width = new Option<int>("--width") { Description = "Window width in pixels", DefaultValueFactory = _ => 1280 };
        var height = new Option<int>("--height") { Description = "Window height in pixels", DefaultValueFactory = _ => 720 };
        var msaa = new Option<bool>("--msaa") { Description = "4x multisampling, as the game window asks for" };
        var noBatch = new Option<bool>("--no-batch") { Description = "Stand-in only: draw every block on its own instead of merged static chunks" };
        var night = new Option<bool>("--night") { Description = "Night: lit windows and street lamps" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Write a PNG of the last frame of each run (quality appended to the name)" };
        var noOcclusion = new Option<bool>("--no-occlusion") { Description = "Draw what buildings hide too (to compare)" };
        var maxLights = new Option<int>("--max-lights") { Description = "Stand-in only: point lights per frame, 0 to 8", DefaultValueFactory = _ => 8 };
        // At the minimum of 10 frames, p95 and p99 both land on rank 10, the slowest frame.
        frames.Validators.Add(r => { if (r.GetValueOrDefault<int>() < 10) r.AddError("--frames must be at least 10"); });
        blocks.Validators.Add(r => { if (r.GetValueOrDefault<int>() < 1) r.AddError("--blocks must be at least 1"); });
        // A single level out of range rejects the whole list, so "0 3" fails even though 0 is
        // valid.
        quality.Validators.Add(r => { if (r.GetValueOrDefault<int[]>()?.Any(q => q is < 0 or > 2) == true) r.AddError("--quality must be 0, 1 or 2"); });

        var command = new Command("render", "Measure whole frames of the 3D renderer over the city against empty frames (needs a display)")
        {
            frames, standIn, blocks, quality, width, height, msaa, noBatch, night, screenshot, maxLights, noOcclusion,
        };
        command.SetAction(parse =>
        {
            var output = parse.InvocationConfiguration.Output;
            if (!DisplayCheck.HasDisplay())
            {
                parse.InvocationConfiguration.Error.WriteLine(DisplayCheck.NoDisplayMessage);
                return 2;
            }
            // The --no-occlusion switch is turned round here: Setup holds whether occlusion is on.
            var s = new Setup(parse.GetValue(frames), parse.GetValue(width), parse.GetValue(height), parse.GetValue(msaa),
                parse.GetValue(night), parse.GetValue(screenshot), !parse.GetValue(noOcclusion));
            if (parse.GetValue(standIn)) RunStandIn(output, s, parse.GetValue(blocks), !parse.GetValue(noBatch), parse.GetValue(maxLights));
            else RunCity(output, s, parse.GetValue(quality) ?? new[] { 0, 2 });
            return 0;
        });
        return command;
    }

    /// <summary>
    /// The options that both paths receive; those for only one path are passed as separate
    /// arguments.
    /// </summary>
    private sealed record Setup(int Frames, int Width, int Height, bool Msaa, bool Night, string? Screenshot, bool Occlusion);

    /// <summary>One run's figures: whole frames, the renderer's CPU part, its allocation and the last frame's counts.</summary>
    private sealed class Figures(int frames)
    {
        /// <summary>
        /// Holds measured frames only, in frame order until Sort is called.
        /// </summary>
        public readonly double[] FrameMs = new double[frames];
        public readonly double[] DrawMs = new double[frames];
        /// <summary>
        /// Managed bytes allocated on the drawing thread inside the draw callback, summed over the
        /// measured frames.
        /// </summary>
        public long Allocated;
        public int AllocatingFrames;
        // Processor time of every thread of the process (the rasteriser's threads too), per measured frame:
        // steadier than wall time on a loaded machine.
        public double CpuMsPerFrame;
        public SceneRenderStats Last;

        public double Mean => FrameMs.Average();
        public double P(double q) => Percentile(FrameMs, q);
        public double DrawP(double q) => Percentile(DrawMs, q);

        /// <summary>
        /// Must run before P or DrawP is called. The arrays are sorted separately, so afterwards
        /// the same index in both no longer means the same frame.
        /// </summary>
        public void Sort()
        {
            Array.Sort(FrameMs);
            Array.Sort(DrawMs);
        }

        /// <summary>
        /// Nearest rank on an ascending array, with no interpolation: for 600 frames, q 0.5 gives
        /// rank 300 and so index 299. The clamps keep q 0 at the first element and q 1 at the last.
        /// </summary>
        private static double Percentile(double[] v, double q) => v[Math.Min(v.Length - 1, Math.Max(0, (int)Math.Ceiling(q * v.Length) - 1))];
    }

    private static void RunCity(TextWriter output, Setup s, int[] qualities)
    {
        // The fixed seed gives repeated runs the same random start. The runtime is disposed last,
        // after the renderer and the window.
        using var runtime = new EngineRuntime(new EngineOptions { Seed = 7 });
        var build = Stopwatch.StartNew();
        var city = new RenderBenchCity(runtime, s.Night);
        // This first frame is run before the stopwatch stops, so the reported build time covers
        // loading the layout, building the city and one update, but not opening the window.
        runtime.Frame(1 / 60f);
        build.Stop();
        OpenWindow(s, "CityDrive render bench: city");
        var runs = new List<(int quality, Figures figures)>();
        Figures empty;
        try
        {
            // Declared inside the try so that it is disposed before the finally closes the window,
            // while the graphics context still exists.
            using var renderer = new SceneRenderer { Occlusion = s.Occlusion };
            foreach (int q in qualities)
            {
                city.Quality = q;
                // The city's Quality setter doubles its value too, so the light limit has to be
                // looked up at q * 2 to match: quality 2 means level 4 in both places.
                renderer.MaxPointLights = Game.Content.World.Sky.WorldQuality.PointLightsAt(q * 2);
                // Without this, each quality would carry on from where the last one stopped and
                // the runs would measure different streets.
                city.Restart();
                runtime.Frame(1 / 60f);
                // The extension is replaced by the quality and .png, so "out/city.png" becomes
                // "out/city-q0.png" and "out/city-q2.png". Without a path nothing is saved.
                var shot = s.Screenshot is { } path ? Path.ChangeExtension(path, null) + $"-q{q}.png" : null;
                // The frame number is ignored because the drive keeps its own position. Warm-up
                // frames move it too: at 0.6 m a frame, the first measured frame is the 121st
                // step, 72.6 m of driving from the start.
                runs.Add((q, Measure(s, shot, renderer, _ =>
                {
                    city.Advance();
                    runtime.Frame(1 / 60f);
                }, () => renderer.Draw(runtime, s.Width, s.Height))));
            }
            empty = MeasureEmpty(s);
        }
        finally
        {
            Raylib.CloseWindow();
        }
        // Keeps a point as the decimal mark whatever the machine's locale.
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(inv, $"bench render: the game's city ({(s.Night ? "night" : "day")}), {s.Width}x{s.Height}, msaa {(s.Msaa ? "4x" : "off")}, occlusion {(s.Occlusion ? "on" : "off")}, {s.Frames} frames per run after {WarmUp} warm-up, built in {build.ElapsedMilliseconds} ms"));
        output.WriteLine(string.Create(inv, $"empty frame (clear + swap): mean {empty.Mean:F2} ms ({1000 / empty.Mean:F0} fps)  p50 {empty.P(0.5):F2}  p95 {empty.P(0.95):F2}; processor ms per frame, all threads: {empty.CpuMsPerFrame:F2}"));
        foreach (var (q, f) in runs) ReportCity(output, q, f, empty);
        // The peak covers the whole process since it started, city building included, not one run.
        output.WriteLine(string.Create(inv, $"peak working set (resident memory): {Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0):F1} MB"));
    }

    private static void ReportCity(TextWriter output, int quality, Figures f, Figures empty)
    {
        var l = f.Last;
        // The frame rates are 1000 divided by a time in ms, not an average of per-frame rates: a
        // mean of 4 ms prints as 250 fps, and against an empty mean of 2 ms as 2.00x.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"""
            quality {quality}: whole frame ms: mean {f.Mean:F2} ({1000 / f.Mean:F0} fps)  p50 {f.P(0.5):F2}  p95 {f.P(0.95):F2} ({1000 / f.P(0.95):F0} fps)  p99 {f.P(0.99):F2}
              city / empty: mean {f.Mean / empty.Mean:F2}x  p50 {f.P(0.5) / empty.P(0.5):F2}x  processor time {f.CpuMsPerFrame / empty.CpuMsPerFrame:F2}x ({f.CpuMsPerFrame:F2} ms per frame, all threads, the scene's update included)
              renderer CPU ms (queueing draws): p50 {f.DrawP(0.5):F3}  p95 {f.DrawP(0.95):F3}; allocated by the renderer: {f.Allocated} B (frames that allocated: {f.AllocatingFrames})
              last frame: {l.DrawCalls} draw calls, {l.Triangles} triangles from {l.Vertices} vertices, {l.Renderers} renderers ({l.Culled} culled), {l.PointLights} point lights, {l.MeshesOnGpu} meshes on the GPU, {l.Occluded} parts hidden behind {l.Occluders} occluders
            """));
    }

    private static void RunStandIn(TextWriter output, Setup s, int blocks, bool batch, int maxLights)
    {
        using var runtime = new EngineRuntime(new EngineOptions { Seed = 7 });
        var scene = new RenderBenchScene(runtime, blocks, s.Night, batch);
        runtime.Frame(1 / 60f);
        OpenWindow(s, "CityDrive render bench");
        Figures figures, empty;
        try
        {
            using var renderer = new SceneRenderer { MaxPointLights = maxLights };
            // The animation gets the running frame number, warm-up included, so the first measured
            // frame is number 120. With only one run, the screenshot path is used as given.
            figures = Measure(s, s.Screenshot, renderer, f =>
            {
                scene.Animate(f);
                runtime.Frame(1 / 60f);
            }, () => renderer.Draw(runtime, s.Width, s.Height));
            empty = MeasureEmpty(s);
        }
        finally
        {
            Raylib.CloseWindow();
        }
        var l = figures.Last;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"""
            bench render: stand-in grid of {blocks} blocks, {s.Width}x{s.Height}, msaa {(s.Msaa ? "4x" : "off")}, {(batch ? "static batches" : "one draw per block")}, {(s.Night ? $"night, up to {maxLights} point lights" : "day")}, {s.Frames} frames after {WarmUp} warm-up
            whole frame ms: mean {figures.Mean:F2} ({1000 / figures.Mean:F0} fps)  p50 {figures.P(0.5):F2}  p95 {figures.P(0.95):F2}  p99 {figures.P(0.99):F2}
            empty frame (clear + swap): mean {empty.Mean:F2} ms; grid / empty: mean {figures.Mean / empty.Mean:F2}x
            renderer CPU ms (queueing draws): p50 {figures.DrawP(0.5):F3}  p95 {figures.DrawP(0.95):F3}
            last frame: {l.DrawCalls} draw calls, {l.Triangles} triangles from {l.Vertices} vertices, {l.Renderers} renderers ({l.Culled} culled), {l.PointLights} point lights, {l.MeshesOnGpu} meshes on the GPU
            managed bytes allocated by the renderer over the measured frames: {figures.Allocated} (frames that allocated: {figures.AllocatingFrames})
            """));
    }

    private static void OpenWindow(Setup s, string title)
    {
        // Set before InitWindow, whose information messages would otherwise mix with the report.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Multisampling is chosen when the window's context is created, so the flag has no effect
        // if it is set after InitWindow.
        Raylib.SetConfigFlags(s.Msaa ? ConfigFlags.Msaa4xHint : 0);
        Raylib.InitWindow(s.Width, s.Height, title);
        RasteriserFlush.Detect();
        // Zero turns off Raylib's frame limiter; with a target, EndDrawing would wait and that
        // wait would count as frame time.
        Raylib.SetTargetFPS(0);
    }

    /// <summary>
    /// Warm-up then measured frames: <paramref name="update"/> (given the frame number) moves the scene
    /// untimed, then <paramref name="draw"/> is timed from BeginDrawing to after EndDrawing.
    /// </summary>
    private static Figures Measure(Setup s, string? screenshot, SceneRenderer renderer, Action<int> update, Action draw)
    {
        var figures = new Figures(s.Frames);
        var cpu = TimeSpan.Zero;
        for (int f = 0; f < WarmUp + s.Frames; f++)
        {
            // The baseline is taken before the first measured update, so processor time includes
            // the scene's updates, which the wall-clock figures leave out.
            if (f == WarmUp) cpu = Process.GetCurrentProcess().TotalProcessorTime;
            update(f);
            long start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            // The counter only grows and is per thread, so the difference around draw leaves out
            // the update and whatever other threads allocate.
            long alloc = GC.GetAllocatedBytesForCurrentThread();
            draw();
            alloc = GC.GetAllocatedBytesForCurrentThread() - alloc;
            // Taken before EndDrawing, so DrawMs leaves out the swap and the work a software
            // rasteriser does there.
            long drawn = Stopwatch.GetTimestamp();
            // Done before EndDrawing, while the finished picture has not yet been swapped away,
            // and after the drawn timestamp, so DrawMs is not affected.
            if (f == WarmUp + s.Frames - 1 && screenshot is not null) Screenshot.Save(screenshot, Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance);
            Raylib.EndDrawing();
            long end = Stopwatch.GetTimestamp();
            // Warm-up frames are updated, drawn and swapped like the others; just their figures
            // are dropped.
            if (f < WarmUp) continue;
            int i = f - WarmUp;
            // Ticks to milliseconds: at 10,000,000 ticks a second, 40,000 ticks are 4 ms.
            figures.FrameMs[i] = (end - start) * 1000.0 / Stopwatch.Frequency;
            figures.DrawMs[i] = (drawn - start) * 1000.0 / Stopwatch.Frequency;
            figures.Allocated += alloc;
            if (alloc > 0) figures.AllocatingFrames++;
        }
        figures.Last = renderer.LastFrame;
        // Summed over all threads, so it can exceed the wall time: four threads each busy for 10
        // ms give 40 ms a frame.
        figures.CpuMsPerFrame = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds / s.Frames;
        figures.Sort();
        return figures;
    }

    /// <summary>What a frame costs with nothing in it: clear and swap.</summary>
    private static Figures MeasureEmpty(Setup s)
    {
        // Only FrameMs and CpuMsPerFrame are filled here. DrawMs, the allocation figures and Last
        // keep their defaults, so the reports must not read them from this result.
        var figures = new Figures(s.Frames);
        var cpu = TimeSpan.Zero;
        // Uses the same warm-up, frame count and timing span as Measure, which is what makes the
        // printed ratios comparable.
        for (int f = 0; f < WarmUp + s.Frames; f++)
        {
            if (f == WarmUp) cpu = Process.GetCurrentProcess().TotalProcessorTime;
            long start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Raylib.EndDrawing();
            long end = Stopwatch.GetTimestamp();
            if (f >= WarmUp) figures.FrameMs[f - WarmUp] = (end - start) * 1000.0 / Stopwatch.Frequency;
        }
        figures.CpuMsPerFrame = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds / s.Frames;
        figures.Sort();
        return figures;
    }
}
