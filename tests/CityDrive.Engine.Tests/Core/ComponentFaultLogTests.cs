/*
 * Lets two components throw on each frame and checks what the runtime logs and counts. The runtime
 * is built by hand with CatchComponentExceptions on and a logger factory that keeps the entries.
 * Log lines are checked while it runs, and the closing summary after it is disposed.
 */
using CityDrive.Engine.Core;
using CityDrive.Engine.Runtime;
using CityDrive.Engine.Scenes;
using CityDrive.Engine.TestHost;
using Microsoft.Extensions.Logging;

namespace CityDrive.Engine.Tests.Core;

/// <summary>Caught component faults: each place it fails from is logged, with a count, however often it repeats.</summary>
public sealed class ComponentFaultLogTests
{
    [Fact]
    public void Two_faults_of_one_type_from_different_places_are_both_logged_and_repeats_are_counted()
    {
        var logs = new Logs();
        var runtime = new EngineRuntime(new EngineOptions
        {
            LoggerFactory = logs,
            CatchComponentExceptions = true,
            Scenes = new SceneRegistry().Add(0, "A", _ => Array.Empty<float>()),
        });
        runtime.Scenes.LoadScene(0);
        // Gives the loaded scene a frame before ActiveScene is used and the failing objects join
        // it.
        runtime.Frame(1 / 60f);
        var obj = new SceneObject("Broken", runtime.Scenes.ActiveScene);
        obj.AddComponent<FailsInUpdate>();
        obj.AddComponent<FailsInLateUpdate>();

        // Each component throws once a frame, so both reach exactly 100 faults.
        for (int i = 0; i < 100; i++) runtime.Frame(1 / 60f);

        var errors = logs.Logger.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        // Each text is expected twice, once per failing place: the first fault, then the 10th and
        // the 100th. The repeats between those add no line with these texts.
        Assert.Equal(2, errors.Count(m => m.Contains("failed; the game goes on")));
        Assert.Equal(2, errors.Count(m => m.Contains("10 times so far")));
        Assert.Equal(2, errors.Count(m => m.Contains("100 times so far")));
        // Both faults are InvalidOperationException, so two entries mean the counts are kept by
        // place and not by type alone.
        Assert.Equal(2, runtime.ComponentExceptionCounts.Count);
        Assert.All(runtime.ComponentExceptionCounts.Values, count => Assert.Equal(100, count));

        // Disposed by hand rather than with using, because the summary line is written at this
        // point and is checked next.
        runtime.Dispose();
        Assert.Contains(logs.Logger.Entries, e => e.Message.Contains("InvalidOperationException in FailsInLateUpdate.LateUpdate was caught 100 times this run"));
    }

    /// <summary>
    /// Differs from the class below in the method that throws and in the message, not in the
    /// exception type.
    /// </summary>
    private sealed class FailsInUpdate : Component
    {
        protected override void Update(float deltaTime) => throw new InvalidOperationException("the wheel fell off");
    }

    private sealed class FailsInLateUpdate : Component
    {
        protected override void LateUpdate(float deltaTime) => throw new InvalidOperationException("the door fell off");
    }

    private sealed class Logs : ILoggerFactory
    {
        public RecordingLogger Logger { get; } = new();
        public ILogger CreateLogger(string categoryName) => Logger;
        public void AddProvider(ILoggerProvider provider) { }
        public void Dispose() { }
    }
}
