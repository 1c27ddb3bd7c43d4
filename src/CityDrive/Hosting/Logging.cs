using Microsoft.Extensions.Logging;
using Serilog;
using Serilog.Events;

namespace CityDrive.Hosting;

/// <summary>Serilog behind Microsoft.Extensions.Logging: a daily file in the data folder, warnings on the console.</summary>
public static class Logging
{
    public static ILoggerFactory Create(string dataDir, LogEventLevel consoleLevel = LogEventLevel.Warning)
    {
        var logger = new LoggerConfiguration()
            .MinimumLevel.Debug()
            .WriteTo.File(Path.Combine(dataDir, "logs", "citydrive-.log"),
                rollingInterval: RollingInterval.Day,
                retainedFileCountLimit: 7,
                restrictedToMinimumLevel: LogEventLevel.Information,
                formatProvider: System.Globalization.CultureInfo.InvariantCulture)
            .WriteTo.Console(restrictedToMinimumLevel: consoleLevel,
                standardErrorFromLevel: LogEventLevel.Verbose,
                formatProvider: System.Globalization.CultureInfo.InvariantCulture)
            .CreateLogger();
        // The first line of every session says which build wrote it.
        logger.Information("{Title} on {Os}, .NET {Runtime}", AppVersion.Title,
            System.Runtime.InteropServices.RuntimeInformation.OSDescription, Environment.Version);
        return LoggerFactory.Create(b => b.AddSerilog(logger, dispose: true));
    }
}
