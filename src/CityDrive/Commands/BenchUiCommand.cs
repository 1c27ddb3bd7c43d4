/*
 * Builds the command that times one synthetic screen of UI elements and prints the figures. Its
 * action makes a single UiBenchmark and measures it twice without a window, first unchanged and
 * then with a counter changing, before the garage picture timing runs. With the window option the
 * same benchmark is measured again while Raylib draws its list. All results go to the output of
 * the parse configuration, so a caller can redirect them.
 */
using System.CommandLine;
using CityDrive.Hosting;
using CityDrive.Rendering;
using Raylib_cs;

namespace CityDrive.Commands;

/// <summary>
/// <c>bench ui</c>: CPU time and managed allocation per frame for a screen of 300 UI elements with 100
/// labels: layout, hit testing and building the draw list, and with <c>--window</c> the Raylib draw too.
/// </summary>
public static class BenchUiCommand
{
    public static Command Create()
    {
        var frames = new Option<int>("--frames") { Description = "Measured frames (after a warm-up)", DefaultValueFactory = _ => 3000 };
        var width = new Option<int>("--width") { Description = "Window width in pixels", DefaultValueFactory = _ => 1920 };
        var height = new Option<int>("--height") { Description = "Window height in pixels", DefaultValueFactory = _ => 1080 };
        var window = new Option<bool>("--window") { Description = "Also draw through Raylib in a window (needs a display)" };
        // Ten passes and nine is a parse error.
        frames.Validators.Add(r => { if (r.GetValueOrDefault<int>() < 10) r.AddError("--frames must be at least 10"); });

        var command = new Command("ui", "Measure UI layout, hit testing and drawing for a busy screen");
        command.Options.Add(frames);
        command.Options.Add(width);
        command.Options.Add(height);
        command.Options.Add(window);
        command.SetAction(parse =>
        {
            var output = parse.InvocationConfiguration.Output;
            int w = parse.GetValue(width), h = parse.GetValue(height), n = parse.GetValue(frames);
            bool inWindow = parse.GetValue(window);
            // Checked before any measuring, so a run that cannot open its window ends at once with
            // exit code 2 instead of after the windowless passes.
            if (inWindow && !DisplayCheck.HasDisplay())
            {
                parse.InvocationConfiguration.Error.WriteLine(DisplayCheck.NoDisplayMessage);
                return 2;
            }
            var bench = new UiBenchmark(w, h);
            output.WriteLine($"bench ui: {bench.ElementCount} elements, {bench.LabelCount} labels, {w}x{h}, {n} frames");
            Report(output, "layout + hit test + draw list, nothing changes", bench.Measure(n, countUp: false));
            Report(output, "same, one money counter changes every frame", bench.Measure(n, countUp: true));
            GaragePictureBench.Report(output);
            if (inWindow) RunInWindow(bench, w, h, n, output);
            return 0;
        });
        return command;
    }

    private static void RunInWindow(UiBenchmark bench, int w, int h, int n, TextWriter output)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Raylib reads the config flags when the window is created, so this must come before
        // InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(w, h, "CityDrive UI bench");
        try
        {
            // Declared inside the try so that it is disposed before the finally block closes the
            // window, while the graphics context its resources belong to still exists.
            using var renderer = new UiRenderer();
            // Opens the first frame by hand, since the timed callback only issues draw calls. Each
            // untimed callback ends the current frame and opens the next, which leaves one frame
            // open after Measure for the finally block to end.
            Raylib.BeginDrawing();
            // The UI's draw calls are timed; clearing and the buffer swap (where a software GL rasterises) are not.
            var figures = bench.Measure(n, countUp: false,
                timed: () => renderer.Draw(bench.System.DrawList),
                untimed: () =>
                {
                    Raylib.EndDrawing();
                    Raylib.BeginDrawing();
                    Raylib.ClearBackground(Color.DarkBlue);
                });
            Report(output, "with the Raylib draw calls (buffer swap not timed), nothing changes", figures);
        }
        finally
        {
            Raylib.EndDrawing();
            Raylib.CloseWindow();
        }
    }

    private static void Report(TextWriter output, string what, UiBenchmark.Figures f)
    {
        output.WriteLine($"  {what}:");
        output.WriteLine($"    CPU ms per frame: mean {f.MeanMs:F3}, p50 {f.P50Ms:F3}, p95 {f.P95Ms:F3}, p99 {f.P99Ms:F3}, max {f.MaxMs:F3}");
        output.WriteLine($"    managed bytes allocated per frame: {f.BytesPerFrame:F1}; draw commands: {f.DrawCommands}");
    }
}
