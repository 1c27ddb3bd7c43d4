using System.Globalization;
using System.Text.Json;

namespace CityDrive.Game.Services;

/// <summary>
/// The JSON of one analytics line: time stamp (local time with its offset), event name and the
/// parameters in the sink's own encoding. Attribution: "values" (an object of texts); event analytics:
/// "parameters" (a list of name/value texts); product analytics: "properties" (an object of typed values);
/// second product analytics: the name only.
/// </summary>
public static class AnalyticsLineFormat
{
    public const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fffzzz";

    public static readonly IReadOnlyList<string> FileNames = new[]
    {
        "attribution.jsonl",
        "event_analytics.jsonl",
        "product_analytics.jsonl",
        "second_product_analytics.jsonl",
    };

    public static string FileName(AnalyticsSink sink) => FileNames[(int)sink];

    public static void Write(Utf8JsonWriter json, AnalyticsLine line)
    {
        json.WriteStartObject();
        json.WriteString("time", line.Time.ToString(TimeFormat, CultureInfo.InvariantCulture));
        json.WriteString("event", line.EventName);
        switch (line.Sink)
        {
            case AnalyticsSink.Attribution:
                json.WriteStartObject("values");
                if (line.Values is not null)
                    foreach (var (name, value) in line.Values) json.WriteString(name, value);
                json.WriteEndObject();
                break;
            case AnalyticsSink.EventAnalytics:
                json.WriteStartArray("parameters");
                if (line.Parameters is not null)
                    foreach (var p in line.Parameters)
                    {
                        json.WriteStartObject();
                        json.WriteString("name", p.Name);
                        json.WriteString("value", p.Value);
                        json.WriteEndObject();
                    }
                json.WriteEndArray();
                break;
            case AnalyticsSink.ProductAnalytics:
                json.WriteStartObject("properties");
                if (line.Properties is not null)
                    foreach (var p in line.Properties) WriteTyped(json, p);
                json.WriteEndObject();
                break;
        }
        json.WriteEndObject();
    }

    private static void WriteTyped(Utf8JsonWriter json, AnalyticsParameter p)
    {
        switch (p.Value.Kind)
        {
            case AnalyticsValueKind.Whole: json.WriteNumber(p.Name, p.Value.WholeValue); break;
            case AnalyticsValueKind.Decimal: WriteDecimal(json, p.Name, p.Value.DecimalValue); break;
            case AnalyticsValueKind.TrueFalse: json.WriteBoolean(p.Name, p.Value.FlagValue); break;
            default: json.WriteString(p.Name, p.Value.TextValue); break;
        }
    }

    // JSON has no NaN or infinity; such a value is kept as its text so the line stays valid.
    private static void WriteDecimal(Utf8JsonWriter json, string name, float value)
    {
        if (float.IsFinite(value)) json.WriteNumber(name, value);
        else json.WriteString(name, value.ToString(CultureInfo.InvariantCulture));
    }
}
