using Microsoft.Extensions.Configuration;

namespace CityDrive.Hosting;

/// <summary>
/// Deployment settings: appsettings.json beside the executable, then the player's display choices
/// (display.json in the data folder), then CITYDRIVE_ environment variables, then "--set Section:Key=value"
/// pairs from the command line.
/// </summary>
public static class Settings
{
    public static IConfigurationRoot Load(IEnumerable<string>? overrides = null, string? playerFile = null)
    {
        var builder = new ConfigurationBuilder()
            .SetBasePath(AppContext.BaseDirectory)
            .AddJsonFile("appsettings.json", optional: true, reloadOnChange: false);
        if (playerFile is not null && File.Exists(playerFile))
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

    public static IReadOnlyDictionary<string, string?> Flatten(IConfiguration config)
    {
        var d = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        foreach (var (k, v) in config.AsEnumerable()) if (v is not null) d[k] = v;
        return d;
    }
}
