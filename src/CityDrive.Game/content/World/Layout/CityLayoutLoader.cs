using System.Reflection;
using System.Text.Json;

namespace CityDrive.Game.Content.World.Layout;

/// <summary>A layout file that cannot be used, with the file and the entry that is wrong.</summary>
public sealed class CityLayoutException : Exception
{
    public CityLayoutException(string file, IReadOnlyList<string> problems)
        : base($"{file}: {string.Join("; ", problems)}")
    {
        File = file;
        Problems = problems;
    }

    public string File { get; }
    public IReadOnlyList<string> Problems { get; }
}

/// <summary>Reads layout files shipped inside the game (or any file a designer points at) and validates them.</summary>
public static class CityLayoutLoader
{
    public const string CityLayoutFile = "city_layout.json";
    public const string ZigzagLayoutFile = "zigzag_layout.json";

    /// <summary>
    /// Names match in any case, and comments and trailing commas are accepted. An unknown key is an
    /// error, so a misspelt entry is reported instead of silently leaving its default in place.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
    };

    private static readonly Dictionary<string, CityLayout> Cache = new(StringComparer.Ordinal);
    private static readonly object CacheLock = new();

    /// <summary>A shipped layout, parsed and validated once per run.</summary>
    public static CityLayout LoadShipped(string fileName, LayoutNeeds needs)
    {
        // The lock is held through reading and parsing, so two threads asking at once do not both
        // parse. A failed load throws before the store and is tried again next time. Callers share
        // the cached object.
        lock (CacheLock)
        {
            if (Cache.TryGetValue(fileName, out var cached)) return cached;
            using var stream = typeof(CityLayoutLoader).Assembly.GetManifestResourceStream("CityDrive.Game.Content." + fileName)
                ?? throw new CityLayoutException(fileName, new[] { "the layout is not shipped with the game" });
            using var reader = new StreamReader(stream);
            var layout = Parse(reader.ReadToEnd(), fileName, needs);
            Cache[fileName] = layout;
            return layout;
        }
    }

    /// <summary>
    /// Reads a shipped layout on a worker thread, so the scene build that needs it later finds it parsed
    /// (the city's takes ~45 ms). A fault is left for that build to report.
    /// </summary>
    public static void LoadShippedAhead(string fileName, LayoutNeeds needs) =>
        ThreadPool.QueueUserWorkItem(_ =>
        {
            try { LoadShipped(fileName, needs); }
            catch (Exception) { } // the build that needs the layout reads it again and reports what went wrong
        });

    public static CityLayout LoadFile(string path, LayoutNeeds needs) => Parse(File.ReadAllText(path), Path.GetFileName(path), needs);

    /// <summary>Parses and validates layout text; <paramref name="fileName"/> names the file in errors.</summary>
    public static CityLayout Parse(string json, string fileName, LayoutNeeds needs)
    {
        CityLayout? layout;
        try
        {
            layout = JsonSerializer.Deserialize<CityLayout>(json, Options);
        }
        catch (JsonException e)
        {
            // `LineNumber` counts from zero, hence the plus one.
            var where = e.LineNumber is { } line ? $" (line {line + 1})" : "";
            throw new CityLayoutException(fileName, new[] { $"not a readable layout{where}: {FirstSentence(e.Message)}" });
        }
        // Deserialising gives null for the JSON literal `null`; blank text has already failed
        // above as a `JsonException`.
        if (layout is null) throw new CityLayoutException(fileName, new[] { "the file is empty" });
        var problems = CityLayoutValidator.Validate(layout, needs);
        if (problems.Count > 0) throw new CityLayoutException(fileName, problems);
        return layout;
    }

    /// <summary>
    /// Drops the path and position details that the JSON library appends: "Bad value. Path: $.seed"
    /// becomes "Bad value".
    /// </summary>
    private static string FirstSentence(string message)
    {
        int dot = message.IndexOf(". ", StringComparison.Ordinal);
        return dot > 0 ? message[..dot] : message;
    }

    internal static Assembly ContentAssembly => typeof(CityLayoutLoader).Assembly;
}
