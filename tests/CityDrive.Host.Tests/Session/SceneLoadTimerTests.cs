/*
 * Loads an empty scene in a headless runtime and checks the one line a scene load timer logs, with
 * and without a frame start reported before the load.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using CityDrive.Engine.Runtime;
using CityDrive.Engine.Scenes;
using CityDrive.Engine.TestHost;
using CityDrive.Hosting;

namespace CityDrive.Host.Tests.Session;

public sealed class SceneLoadTimerTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_logged_time_runs_from_the_asking_frame_or_from_the_asking_before_any_frame(bool askedInAFrame)
    {
        var registry = new SceneRegistry().Add(0, "city", _ => Array.Empty<float>());
        using var runtime = new EngineRuntime(new EngineOptions { Scenes = registry });
        var log = new RecordingLogger();
        var timer = new SceneLoadTimer(runtime, log, () => true);

        // In the false case the timer has seen no frame start, so the time has to count from the
        // load request itself.
        if (askedInAFrame) timer.FrameStarted();
        runtime.Scenes.LoadScene("city");
        timer.FramePresented();

        var line = Assert.Single(log.Entries).Message;
        Assert.StartsWith(SceneLoadTimer.LogPrefix + " of city", line, StringComparison.Ordinal);
        // Only whole milliseconds match; if the message wording changes, nothing is captured and
        // the parse throws, failing the test.
        double ms = double.Parse(Regex.Match(line, @": (\d+) ms after").Groups[1].Value, CultureInfo.InvariantCulture);
        // Nothing was built, so well under a second: a clock read from zero would give the machine's uptime.
        Assert.InRange(ms, 0, 1000);
    }
}
