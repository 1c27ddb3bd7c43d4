/*
 * Builds a Serilog console logger and wraps it in the logger factory interface that the commands'
 * code expects. Disposing the factory also disposes the Serilog logger, so callers need to keep
 * only the factory.
 */
using Microsoft.Extensions.Logging;
using Serilog;
using Serilog.Events;
using Serilog.Extensions.Logging;
using Serilog.Sinks.SystemConsole.Themes;

namespace CityDrive.Commands;

/// <summary>Logging for command-line tools: warnings and errors go to stderr, stdout stays clean for data.</summary>
internal static class CommandLogging
{
    public static ILoggerFactory CreateStderrFactory()
    {
        // Verbose is the lowest level, so each event that passes the Information minimum goes to
        // stderr.
        var serilog = new LoggerConfiguration()
            .MinimumLevel.Information()
            .WriteTo.Console(
                outputTemplate: "{Level:u3} {Message:lj}{NewLine}{Exception}",
                standardErrorFromLevel: LogEventLevel.Verbose,
                theme: ConsoleTheme.None,
                formatProvider: System.Globalization.CultureInfo.InvariantCulture)
            .CreateLogger();
        return new SerilogLoggerFactory(serilog, dispose: true);
    }
}
