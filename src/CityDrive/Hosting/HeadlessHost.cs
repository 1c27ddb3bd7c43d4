using CityDrive.Engine.Timing;

namespace CityDrive.Hosting;

/// <summary>Runs the game with no window, GPU or audio device: fixed 1/60 s frames as fast as possible.</summary>
public static class HeadlessHost
{
    public static int Run(GameSession session, LaunchOptions options, TextWriter output)
    {
        var runtime = session.Runtime;
        var stats = options.Bench ? new FrameStats() : null;
        session.LoadStartScene(options.Scene);
        long frames = 0;
        while (!runtime.QuitRequested && (options.Frames is not { } limit || frames < limit))
        {
            stats?.BeginFrame();
            session.Frame(GameClock.DefaultFixedDeltaTime);
            stats?.EndFrame();
            frames++;
        }
        if (stats is not null) output.WriteLine(stats.Report("headless, update+physics"));
        return 0;
    }
}
