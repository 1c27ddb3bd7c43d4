using System.Text.Json;
using System.Text.Json.Serialization;

namespace CityDrive.Game.Content;

/// <summary>
/// Reading of the data files shipped inside the game (the car table, the tuning): unknown fields are
/// refused, so a typo fails the load instead of silently taking a default. Every fault names the file,
/// the entry and the reason.
/// </summary>
internal static class ShippedData
{
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The text of <paramref name="fileName"/> shipped from the content folder <paramref name="folder"/>.</summary>
    public static string ReadShipped(string folder, string fileName)
    {
        var asm = typeof(ShippedData).Assembly;
        using var stream = asm.GetManifestResourceStream("CityDrive.Game.content." + folder + "." + fileName)
            ?? throw new InvalidDataException($"{fileName}: not found inside {asm.GetName().Name}.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    public static T Parse<T>(string json, string fileName) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(json, Options) ?? throw new InvalidDataException($"{fileName}: the file is empty.");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{fileName}: {e.Message}", e);
        }
    }

    /// <summary>Throws "file: entry: reason." unless <paramref name="ok"/>.</summary>
    public static void Need(bool ok, string fileName, string entry, string why)
    {
        if (!ok) throw new InvalidDataException($"{fileName}: {entry}: {why}.");
    }

    /// <summary>A read-only copy: callers cannot cast it back to an array and change the tuning.</summary>
    public static IReadOnlyList<T> Frozen<T>(IEnumerable<T> items) => Array.AsReadOnly(items.ToArray());
}
