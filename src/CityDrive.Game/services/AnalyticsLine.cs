namespace CityDrive.Game.Services;

/// <summary>The four analytics files, one per service.</summary>
public enum AnalyticsSink
{
    Attribution,
    EventAnalytics,
    ProductAnalytics,
    SecondProductAnalytics,
}

/// <summary>
/// One event on its way to a file. Exactly one payload is set, by sink: values (attribution),
/// parameters (event analytics), properties (product analytics) or none (second product analytics).
/// The collections are handed over and never changed afterwards.
/// </summary>
public sealed record AnalyticsLine(
    AnalyticsSink Sink,
    DateTime Time,
    string EventName,
    IReadOnlyDictionary<string, string>? Values = null,
    IReadOnlyList<EventParameter>? Parameters = null,
    IReadOnlyList<AnalyticsParameter>? Properties = null);
