using CityDrive.Game.Services;

namespace CityDrive.Game.Tests.Services;

/// <summary>
/// Records every call to the four analytics services in call order, one line each:
/// "A name {k=v}", "E name [k=v]", "S name", "P name {k:type=v}" with types t, i, d, b.
/// </summary>
public sealed class RecordingAnalytics : IAttributionService, IEventAnalyticsService, IProductAnalyticsService, ISecondProductAnalyticsService
{
    public List<string> Calls { get; } = new();

    public AnalyticsServices Services => new(this, this, this, this);

    public void TrackEvent(string eventName, IReadOnlyDictionary<string, string> values) =>
        Calls.Add($"A {eventName} {{{string.Join(", ", values.Select(kv => $"{kv.Key}={kv.Value}"))}}}");

    public void LogEvent(string eventName, IReadOnlyList<EventParameter> parameters) =>
        Calls.Add($"E {eventName} [{string.Join(", ", parameters.Select(p => $"{p.Name}={p.Value}"))}]");

    public void Track(string eventName, IReadOnlyList<AnalyticsParameter> properties) =>
        Calls.Add($"P {eventName} {{{string.Join(", ", properties.Select(p => $"{p.Name}:{Type(p.Value.Kind)}={p.Value.ToText()}"))}}}");

    public void Track(string eventName) => Calls.Add($"S {eventName}");

    public IEnumerable<string> Product(string eventName) => Calls.Where(c => c.StartsWith($"P {eventName} ", StringComparison.Ordinal));

    private static string Type(AnalyticsValueKind kind) => kind switch
    {
        AnalyticsValueKind.Whole => "i",
        AnalyticsValueKind.Decimal => "d",
        AnalyticsValueKind.TrueFalse => "b",
        _ => "t",
    };
}
