using Microsoft.Extensions.Configuration;

namespace CityDrive.Hosting;

/// <summary>
/// Deployment settings: appsettings.json beside the executable, then the player's display choices
/// (display.json in the data folder), then CITYDRIVE_ environment variables, then "--set Section:Key=value"
/// pairs from the command line.
/// </summary>
public static class Settings
{
    /// <param name="playerFile">The player's display choices; one that does not read is moved aside and said in <paramref name="warn"/>.</param>
    public static IConfigurationRoot Load(IEnumerable<string>? overrides = null, string? playerFile = null, Action<string>? warn = null)
    {
        var builder = new ConfigurationBuilder()
            .SetBasePath(AppContext.BaseDirectory)
            .AddJsonFile("appsettings.json", optional: true, reloadOnChange: false);
        if (playerFile is not null && Readable(playerFile, warn))
            builder.AddJsonFile(playerFile, optional: true, reloadOnChange: false);
        builder.AddEnvironmentVariables("CITYDRIVE_");
        var pairs = new Dictionary<string, string?>();
        foreach (var o in overrides ?? Array.Empty<string>())
        {
            int eq = o.IndexOf('=');
            if (eq <= 0) throw new FormatException($"setting '{o}' is not Section:Key=value");
            pairs[o[..eq]] = o[(eq + 1)..];
        }
        builder.AddInMemoryCollection(pairs);
        return builder.Build();
    }

    private static bool Readable(string playerFile, Action<string>? warn)
    {
        if (!File.Exists(playerFile)) return false;
        try
        {
            new ConfigurationBuilder().AddJsonFile(playerFile, optional: false, reloadOnChange: false).Build();
            return true;
        }
        catch (Exception e) when (e is InvalidDataException or FormatException or System.Text.Json.JsonException)
        {
            var backup = Engine.Storage.BadFileQuarantine.MoveAside(playerFile, DateTime.Now);
            warn?.Invoke($"{Path.GetFileName(playerFile)} could not be read and was moved aside as {Path.GetFileName(backup)}; the default display settings are used");
            return false;
        }
    }

    public static IReadOnlyDictionary<string, string?> Flatten(IConfiguration config)
    {
        var d = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        foreach (var (k, v) in config.AsEnumerable()) if (v is not null) d[k] = v;
        return d;
    }
}
