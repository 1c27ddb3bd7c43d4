namespace CityDrive.Game.Services;

/// <summary>The attribution service: an event name with a map from parameter name to text.</summary>
public interface IAttributionService
{
    void TrackEvent(string eventName, IReadOnlyDictionary<string, string> values);
}

/// <summary>The event analytics service: an event name with a list of text parameters (empty for none).</summary>
public interface IEventAnalyticsService
{
    void LogEvent(string eventName, IReadOnlyList<EventParameter> parameters);
}

/// <summary>The product analytics service: an event name with typed properties (empty for none).</summary>
public interface IProductAnalyticsService
{
    void Track(string eventName, IReadOnlyList<AnalyticsParameter> properties);
}

/// <summary>The second product analytics service: the event name only.</summary>
public interface ISecondProductAnalyticsService
{
    void Track(string eventName);
}

/// <summary>The four analytics services of a run, kept in the run's services.</summary>
public sealed class AnalyticsServices
{
    public AnalyticsServices(
        IAttributionService attribution,
        IEventAnalyticsService events,
        IProductAnalyticsService product,
        ISecondProductAnalyticsService secondProduct)
    {
        Attribution = attribution;
        Events = events;
        Product = product;
        SecondProduct = secondProduct;
    }

    public IAttributionService Attribution { get; }
    public IEventAnalyticsService Events { get; }
    public IProductAnalyticsService Product { get; }
    public ISecondProductAnalyticsService SecondProduct { get; }

    /// <summary>Services that drop every event (a run with no analytics folder).</summary>
    public static AnalyticsServices Silent { get; } = new(Nothing.Instance, Nothing.Instance, Nothing.Instance, Nothing.Instance);

    private sealed class Nothing : IAttributionService, IEventAnalyticsService, IProductAnalyticsService, ISecondProductAnalyticsService
    {
        public static readonly Nothing Instance = new();
        public void TrackEvent(string eventName, IReadOnlyDictionary<string, string> values) { }
        public void LogEvent(string eventName, IReadOnlyList<EventParameter> parameters) { }
        public void Track(string eventName, IReadOnlyList<AnalyticsParameter> properties) { }
        public void Track(string eventName) { }
    }
}
