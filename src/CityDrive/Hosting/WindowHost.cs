using CityDrive.Input;
using CityDrive.Rendering;
using Microsoft.Extensions.Logging;
using Raylib_cs;

namespace CityDrive.Hosting;

/// <summary>
/// The desktop window: a resizable 1280x720 window at a 60 fps target that advances the game by real
/// frame time, draws the scene and the UI, and plays sound. F11 or Alt+Enter toggles fullscreen.
/// </summary>
public static class WindowHost
{
    // A frame longer than this (a stall, a breakpoint) is counted as this long, so physics never spirals.
    private const float MaxFrameSeconds = 0.1f;

    // A scene built behind the menu takes further steps in a frame while the frame's work so far is
    // under this, so the loading screen keeps drawing and no frame holds long.
    private const double LoadWorkMilliseconds = 50;

    // A scene built ahead (the city behind the mode cards) takes steps while the frame's work is under
    // this: the screen in front stays responsive, at a lower frame rate, for the second or so it takes.
    private const double BuildAheadMilliseconds = 25;

    // Waking the new scene and its first draw take a frame's worth on their own: the switch joins a
    // frame's load steps only when they have taken less than this.
    private const double SwitchAfterMilliseconds = 10;

    /// <summary>Exit code when no window with OpenGL 3.3 could be opened.</summary>
    public const int StartupFailed = 3;

    /// <summary>Exit code of a run whose profile could not be opened for writing, after the player quit.</summary>
    public const int ProfileNotWritable = 2;

    /// <summary>Exit code when the screenshot asked for was not written.</summary>
    public const int ScreenshotFailed = 1;

    /// <summary>When <c>--show</c> opens its screen: a second into the scene.</summary>
    private const int ShowAfterFrames = 60;

    public static int Run(GameSession session, LaunchOptions options, TextWriter output, TextWriter error)
    {
        var runtime = session.Runtime;
        var log = session.Logs.CreateLogger("Window");

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Multisampling is a setting: on a software renderer it costs more than the whole scene.
        var flags = ConfigFlags.ResizableWindow;
        if (runtime.Options.Settings.TryGetValue("Graphics:Msaa", out var msaa) && msaa is "true" or "True" or "4")
            flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        var dataDir = runtime.Options.DataDirectory;
        if (WindowStartMarker.LastStartVanished(dataDir))
            StartupError.Show("The last start closed while opening its window. " + WindowStartMarker.NoOpenGlMessage, error);
        WindowStartMarker.Set(dataDir);
        Raylib.InitWindow(options.Width, options.Height, AppVersion.Title);
        bool ready = Raylib.IsWindowReady();
        WindowStartMarker.Clear(dataDir);
        if (!ready)
        {
            StartupError.Show(WindowStartMarker.NoOpenGlMessage, error);
            return StartupFailed;
        }
        SetWindowIcon();
        Rendering.RasteriserFlush.Detect();
        Raylib.SetExitKey(KeyboardKey.Null);
        if (runtime.Platform.Window.Fullscreen) Raylib.ToggleBorderlessWindowed();
        Raylib.SetWindowMinSize(640, 360);
        // Uncapped, EndDrawing only swaps: a bench then times what a frame really costs.
        Raylib.SetTargetFPS(options.Uncapped ? 0 : runtime.Clock.TargetFrameRate);

        // Before anything can play: a missing sound card falls back to silence, never to a crash.
        // The device's calls run on the audio thread: a mixer holding its lock never stalls a frame.
        var device = Audio.RaylibAudioBackend.CreateOrNull(session.Logs.CreateLogger("Audio"));
        Engine.Audio.AudioSystem.Install(runtime, device.IsSilent ? device : new Engine.Audio.BackgroundAudioBackend(device));

        var window = new RaylibInputSource();
        runtime.InputSource = session.Script is null
            ? window
            : new Engine.Input.CompositeInputSource(window, session.Script);

        var stats = options.Bench ? new FrameStats() : null;
        long frameStart = 0;
        // Load work goes on while the frame so far has taken less than a budget.
        Func<int, bool> Within(double milliseconds) => _ => System.Diagnostics.Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds < milliseconds;
        runtime.Scenes.StepPacing = Within(LoadWorkMilliseconds);
        runtime.Scenes.PrebuildPacing = Within(BuildAheadMilliseconds);
        runtime.Scenes.SwitchPacing = Within(SwitchAfterMilliseconds);
        runtime.Scenes.StepsAfterDraw = true;
        var loads = new SceneLoadTimer(runtime, log,
            () => Game.City.Game.Instance is { carController: { IsDestroyed: false, CanControl: true } });
        using var scene = new SceneRenderer();
        using var texts = new WorldTextRenderer();
        using var ui = new UiRenderer(session.Logs.CreateLogger("UI"));
        // The build's garbage goes before the meshes go up, and their dropped CPU copies before the switch.
        runtime.Scenes.Warmers.Add(session.CollectBeforeSwitch);
        runtime.Scenes.Warmers.Add(scene.Preload);
        runtime.Scenes.Warmers.Add(session.CollectBeforeSwitch);
        runtime.Scenes.MidBuildCollection = session.CollectMidBuild;
        bool focused = true;
        bool switched = false;
        long frames = 0;
        int fps = runtime.Clock.TargetFrameRate;
        bool shotWritten = false;
        bool blocked = session.Store.OpenFailure != Engine.Storage.PreferenceOpenFailure.None;
        try
        {
            // A profile that cannot be written is not played on: the window says why and offers to quit.
            if (blocked) Game.Core.ProfileNotice.Install(runtime).ShowCannotSave(session.Store.OpenFailure);
            else session.LoadStartScene(options.Scene);
            while (!Raylib.WindowShouldClose() && !runtime.QuitRequested)
            {
                if (!options.Uncapped && runtime.Clock.TargetFrameRate != fps)
                {
                    fps = runtime.Clock.TargetFrameRate;
                    Raylib.SetTargetFPS(fps);
                }
                HandleWindowKeys();
                bool nowFocused = Raylib.IsWindowFocused();
                if (nowFocused != focused)
                {
                    focused = nowFocused;
                    runtime.NotifyFocus(focused);
                }
                runtime.Screen.Width = Raylib.GetScreenWidth();
                runtime.Screen.Height = Raylib.GetScreenHeight();
                runtime.Screen.Fullscreen = Raylib.IsWindowFullscreen();

                stats?.BeginFrame();
                loads.FrameStarted();
                frameStart = System.Diagnostics.Stopwatch.GetTimestamp();
                RaylibInputSource.PollText(runtime.Input);
                // The frame that woke a new scene showed none of it: the scene's first frame is an ordinary
                // one, not a catch-up of physics steps for the time the switch took.
                float dt = switched ? 1f / Math.Max(fps, 1) : Math.Min(Raylib.GetFrameTime(), MaxFrameSeconds);
                var sceneBefore = runtime.Scenes.ActiveScene;
                session.Frame(dt);
                switched = runtime.Scenes.ActiveScene != sceneBefore;
                stats?.Mark(0);
                frames++;
                if (frames == ShowAfterFrames && options.Show is { } show && !Game.Screens.LayoutSurvey.Open(runtime.Scenes.ActiveSceneName, show))
                    log.LogWarning("No screen named {Show} opens in this scene", show);
                bool last = options.Frames is { } limit && frames >= limit;

                Raylib.BeginDrawing();
                scene.MaxPointLights = Game.Content.World.Sky.WorldQuality.PointLightsAt(runtime.Platform.Display.QualityLevel);
                scene.Draw(runtime, runtime.Screen.Width, runtime.Screen.Height);
                stats?.Mark(1);
                texts.Draw(runtime, runtime.Screen.Width, runtime.Screen.Height);
                stats?.Mark(2);
                ui.Draw(runtime, runtime.Screen.Width, runtime.Screen.Height);
                stats?.Mark(3);
                RunLoadStepsWhileFilling(runtime, ref switched);
                if (last && options.Screenshot is { } path) shotWritten = Screenshot.Save(path, log);
                // The swap is inside the frame's time: a software rasteriser does its work there.
                Raylib.EndDrawing();
                stats?.Mark(4);
                stats?.EndFrame();
                loads.FramePresented();
                if (last) break;
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
        if (stats is not null)
            output.WriteLine($"renderer: {Rendering.RasteriserFlush.Renderer}; mid-frame flushes {(Rendering.RasteriserFlush.Active ? "on" : "off")}");
        if (stats is not null)
            output.WriteLine(stats.Report($"window {options.Width}x{options.Height}, whole frame incl. swap, {(options.Uncapped ? "uncapped" : $"capped at {fps} fps")}"));
        if (blocked) return ProfileNotWritable;
        if (options.Screenshot is { } shot && !shotWritten)
        {
            error.WriteLine($"citydrive: the screenshot {Path.GetFullPath(shot)} was not written");
            return ScreenshotFailed;
        }
        return 0;
    }

    /// <summary>
    /// A background load's steps run once the frame's draw is handed to the rasteriser: a software one
    /// fills the loading screen (about 12 ms at 720p) on its own threads meanwhile, so the swap that
    /// follows has nothing left to wait for. The switch they may end in shows from the next frame.
    /// </summary>
    private static void RunLoadStepsWhileFilling(Engine.Runtime.EngineRuntime runtime, ref bool switched)
    {
        if (runtime.Scenes.CurrentBackgroundLoad is null && runtime.Scenes.BuildingAhead is null) return;
        Rlgl.DrawRenderBatchActive();
        Rendering.RasteriserFlush.Flush();
        var sceneBefore = runtime.Scenes.ActiveScene;
        runtime.RunLoadSteps();
        switched |= runtime.Scenes.ActiveScene != sceneBefore;
    }

    private static void HandleWindowKeys()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
            Raylib.ToggleBorderlessWindowed();
    }

    private static void SetWindowIcon()
    {
        var icon = IconImage.Create(64);
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }
}
