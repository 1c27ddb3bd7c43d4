/*
 * Appends log calls of every level to an in-memory list in call order, so that code can read them
 * back afterwards.
 */
using Microsoft.Extensions.Logging;

namespace CityDrive.Engine.TestHost;

/// <summary>Keeps every log entry with its level and formatted message.</summary>
public sealed class RecordingLogger : ILogger
{
    public List<(LogLevel Level, string Message)> Entries { get; } = [];

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    /// <summary>
    /// The exception is kept only as far as the formatter writes it out.
    /// </summary>
    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
        Entries.Add((logLevel, formatter(state, exception)));
}
