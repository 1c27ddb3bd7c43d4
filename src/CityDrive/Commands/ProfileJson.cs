/*
 * Turns a preference store into JSON text and JSON text back into a list of typed entries. Writing
 * goes from ToText through Write to WriteValue, with keys in ordinal order so equal profiles give
 * equal text. Reading goes from TryParse through TryParseEntry to a parser for the stated type,
 * and stops at the first fault with a reason instead of an exception for malformed JSON. The two
 * directions must agree on the type names and on the three words for non-finite floats, or an
 * export could not be imported again. It checks form only; whether a key or value belongs in a
 * profile is decided by ProfileImportCheck.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using CityDrive.Engine.Storage;

namespace CityDrive.Commands;

/// <summary>
/// The profile as JSON: an object of keys, sorted, each {"type": "int"|"float"|"string", "value": ...}.
/// Floats that JSON cannot hold (NaN, infinities) are written as the strings "NaN", "Infinity", "-Infinity".
/// </summary>
internal static class ProfileJson
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Player names stay readable; the output goes to files and terminals, never into a web page.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
    };

    /// <summary>
    /// Writes UTF-8 bytes and leaves the stream open, so the caller still owns it.
    /// </summary>
    public static void Write(IPreferenceStore store, Stream stream)
    {
        using var writer = new Utf8JsonWriter(stream, WriterOptions);
        writer.WriteStartObject();
        // Ordinal order does not depend on the machine's culture; it puts upper case before lower
        // case, so "Z" comes before "a".
        foreach (var key in store.Keys.Order(StringComparer.Ordinal))
        {
            if (!store.TryGetEntry(key, out var entry)) continue;
            writer.WriteStartObject(key);
            writer.WriteString("type", TypeName(entry.Type));
            writer.WritePropertyName("value");
            WriteValue(writer, entry);
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
        // The writer keeps its own buffer. Without this flush the newline below, which goes
        // straight to the stream, would land ahead of buffered JSON.
        writer.Flush();
        stream.WriteByte((byte)'\n');
    }

    public static string ToText(IPreferenceStore store)
    {
        using var buffer = new MemoryStream();
        Write(store, buffer);
        // GetBuffer returns the whole backing array, which can be longer than what was written, so
        // the length has to limit the decoding.
        return System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>Checks the whole document; on any fault returns a one-line reason and no entries.</summary>
    public static bool TryParse(
        string json,
        [NotNullWhen(true)] out List<KeyValuePair<string, PreferenceValue>>? entries,
        [NotNullWhen(false)] out string? error)
    {
        // Stays null until the last property has passed, so a caller cannot pick up half a file.
        entries = null;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, ReaderOptions);
        }
        catch (JsonException e)
        {
            error = "not valid JSON: " + OneLine(e.Message);
            return false;
        }

        // The elements read below are views into this document. Each value is turned into a string
        // or number of its own before the document is disposed.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = $"expected a JSON object of keys, found {Describe(root.ValueKind)}";
                return false;
            }

            var parsed = new List<KeyValuePair<string, PreferenceValue>>();
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var property in root.EnumerateObject())
            {
                // JsonDocument accepts repeated names, so they are caught here; otherwise the
                // later value would quietly win on import. The comparison is ordinal, so "Cash"
                // and "cash" are two keys.
                if (!seen.Add(property.Name))
                {
                    error = $"key '{property.Name}' appears more than once";
                    return false;
                }
                if (!TryParseEntry(property.Value, out var value, out var reason))
                {
                    error = $"key '{property.Name}': {reason}";
                    return false;
                }
                // Entries keep the order of the file, which is also the order in which faults are
                // found and keys are set.
                parsed.Add(new KeyValuePair<string, PreferenceValue>(property.Name, value));
            }
            entries = parsed;
            error = null;
            return true;
        }
    }

    /// <summary>
    /// These names are the ones TryParseEntry matches, case included; a change here needs the same
    /// change there.
    /// </summary>
    public static string TypeName(PreferenceType type) => type switch
    {
        PreferenceType.Int => "int",
        PreferenceType.Float => "float",
        _ => "string",
    };

    private static void WriteValue(Utf8JsonWriter writer, PreferenceValue entry)
    {
        switch (entry.Type)
        {
            case PreferenceType.Int:
                writer.WriteNumberValue(entry.IntValue);
                break;
            // The guard must come before the plain Float case, because WriteNumberValue throws on
            // NaN and the infinities.
            case PreferenceType.Float when float.IsFinite(entry.FloatValue):
                writer.WriteNumberValue(entry.FloatValue);
                break;
            case PreferenceType.Float:
                // The invariant culture gives exactly "NaN", "Infinity" or "-Infinity", the words
                // TryParseFloat accepts; another culture may use symbols.
                writer.WriteStringValue(entry.FloatValue.ToString(CultureInfo.InvariantCulture));
                break;
            default:
                writer.WriteStringValue(entry.StringValue);
                break;
        }
    }

    /// <summary>
    /// Requires an object with exactly the two fields, in either order. Both are collected before
    /// the value is read, because the type decides how to read it.
    /// </summary>
    private static bool TryParseEntry(JsonElement element, out PreferenceValue value, [NotNullWhen(false)] out string? reason)
    {
        value = default;
        if (element.ValueKind != JsonValueKind.Object)
        {
            reason = $"expected {{\"type\": ..., \"value\": ...}}, found {Describe(element.ValueKind)}";
            return false;
        }

        // Null means the field has not been seen. A JSON null is still an element, so `"value":
        // null` counts as present and is refused later by the type's own check.
        JsonElement? type = null;
        JsonElement? raw = null;
        foreach (var field in element.EnumerateObject())
        {
            switch (field.Name)
            {
                // The guard lets the first "type" through; a second one falls to the default case
                // and is reported as unexpected, as is an unknown name.
                case "type" when type is null:
                    type = field.Value;
                    break;
                case "value" when raw is null:
                    raw = field.Value;
                    break;
                default:
                    reason = $"unexpected field '{field.Name}' (only \"type\" and \"value\" once each)";
                    return false;
            }
        }
        if (type is null || raw is null)
        {
            reason = type is null ? "missing \"type\"" : "missing \"value\"";
            return false;
        }
        if (type.Value.ValueKind != JsonValueKind.String)
        {
            reason = "\"type\" must be \"int\", \"float\" or \"string\"";
            return false;
        }

        switch (type.Value.GetString())
        {
            case "int":
                return TryParseInt(raw.Value, out value, out reason);
            case "float":
                return TryParseFloat(raw.Value, out value, out reason);
            // A string must be quoted in the JSON: 5 with type "string" falls to the next case and
            // is refused, not converted.
            case "string" when raw.Value.ValueKind == JsonValueKind.String:
                value = PreferenceValue.FromString(raw.Value.GetString()!);
                reason = null;
                return true;
            case "string":
                reason = $"a string value is expected, found {Describe(raw.Value.ValueKind)}";
                return false;
            default:
                reason = $"unknown type '{type.Value.GetString()}' (use \"int\", \"float\" or \"string\")";
                return false;
        }
    }

    private static bool TryParseInt(JsonElement raw, out PreferenceValue value, [NotNullWhen(false)] out string? reason)
    {
        value = default;
        // The kind is tested first because TryGetInt32 throws on an element that is not a number.
        // It returns false for 2147483648, which is one too large, and for 1.5.
        if (raw.ValueKind != JsonValueKind.Number || !raw.TryGetInt32(out var number))
        {
            reason = $"{Shorten(raw.GetRawText())} is not a 32-bit integer";
            return false;
        }
        value = PreferenceValue.FromInt(number);
        reason = null;
        return true;
    }

    private static bool TryParseFloat(JsonElement raw, out PreferenceValue value, [NotNullWhen(false)] out string? reason)
    {
        value = default;
        // A JSON string is accepted only for the three values that JSON numbers cannot express;
        // "0.5" in quotes is refused.
        if (raw.ValueKind == JsonValueKind.String)
        {
            var text = raw.GetString();
            float? special = text switch
            {
                "NaN" => float.NaN,
                "Infinity" => float.PositiveInfinity,
                "-Infinity" => float.NegativeInfinity,
                _ => null,
            };
            if (special is null)
            {
                reason = $"a float value is a number, \"NaN\", \"Infinity\" or \"-Infinity\", not {Shorten(raw.GetRawText())}";
                return false;
            }
            value = PreferenceValue.FromFloat(special.Value);
            reason = null;
            return true;
        }

        // Parsed from the text straight to float: going through double could round twice.
        if (raw.ValueKind != JsonValueKind.Number
            || !float.TryParse(raw.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out var number))
        {
            reason = $"{Shorten(raw.GetRawText())} is not a number";
            return false;
        }
        // An overflowing number parses to infinity rather than failing: 1e39 arrives here as
        // Infinity and is refused. Infinity has to be asked for by its quoted name.
        if (!float.IsFinite(number))
        {
            reason = $"{Shorten(raw.GetRawText())} is outside the 32-bit float range";
            return false;
        }
        value = PreferenceValue.FromFloat(number);
        reason = null;
        return true;
    }

    /// <summary>
    /// Gives the wording for error messages; true and false share one phrase.
    /// </summary>
    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    /// <summary>
    /// Caps quoted input at 40 characters: a text of 41 or more keeps its first 37 and gets three
    /// dots. Raw JSON may span lines, hence the OneLine call.
    /// </summary>
    private static string Shorten(string text) => OneLine(text.Length <= 40 ? text : text[..37] + "...");

    /// <summary>
    /// Turns each line break into one space, with "\r\n" counting as a single break, so a reason
    /// stays on one line.
    /// </summary>
    private static string OneLine(string text) => text.ReplaceLineEndings(" ");
}
