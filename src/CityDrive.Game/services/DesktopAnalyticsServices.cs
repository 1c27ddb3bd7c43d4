using CityDrive.Engine.Runtime;
using Microsoft.Extensions.Logging;

namespace CityDrive.Game.Services;

/// <summary>
/// The desktop stand-ins for the four analytics services: each appends one JSON line per event to its
/// own file under "analytics" in the data folder, time-stamped with the run's wall clock.
/// </summary>
public static class DesktopAnalyticsServices
{
    public const string FolderName = "analytics";

    /// <summary>Puts file-writing analytics services on the run (once); the run flushes them when it ends.</summary>
    public static AnalyticsServices Install(EngineRuntime runtime)
    {
        if (runtime.Services.Get<AnalyticsServices>() is { } existing) return existing;
        if (runtime.Options.DataDirectory is not { } dataDir)
        {
            runtime.Services.Set(AnalyticsServices.Silent);
            return AnalyticsServices.Silent;
        }
        var writer = new AnalyticsFileWriter(Path.Combine(dataDir, FolderName), runtime.LoggerFactory.CreateLogger("Analytics"));
        runtime.Services.Set(writer, disposeWithRun: true);
        var services = Create(writer, () => runtime.WallClock.Now);
        runtime.Services.Set(services);
        return services;
    }

    public static AnalyticsServices Create(AnalyticsFileWriter writer, Func<DateTime> now)
    {
        var sink = new FileSink(writer, now);
        return new AnalyticsServices(sink, sink, sink, sink);
    }

    private sealed class FileSink : IAttributionService, IEventAnalyticsService, IProductAnalyticsService, ISecondProductAnalyticsService
    {
        private readonly AnalyticsFileWriter _writer;
        private readonly Func<DateTime> _now;

        public FileSink(AnalyticsFileWriter writer, Func<DateTime> now)
        {
            _writer = writer;
            _now = now;
        }

        public void TrackEvent(string eventName, IReadOnlyDictionary<string, string> values) =>
            _writer.Enqueue(new AnalyticsLine(AnalyticsSink.Attribution, _now(), eventName, Values: values));

        public void LogEvent(string eventName, IReadOnlyList<EventParameter> parameters) =>
            _writer.Enqueue(new AnalyticsLine(AnalyticsSink.EventAnalytics, _now(), eventName, Parameters: parameters));

        public void Track(string eventName, IReadOnlyList<AnalyticsParameter> properties) =>
            _writer.Enqueue(new AnalyticsLine(AnalyticsSink.ProductAnalytics, _now(), eventName, Properties: properties));

        public void Track(string eventName) =>
            _writer.Enqueue(new AnalyticsLine(AnalyticsSink.SecondProductAnalytics, _now(), eventName));
    }
}
