/*
 * Gives code under test a logger factory whose loggers append their formatted text to one list on
 * the factory that made them, so a test can run something and then count matching entries with
 * Count. Level and category are not stored, so a warning and an error with the same text look
 * alike.
 */
using Microsoft.Extensions.Logging;

namespace CityDrive.Game.Tests;

/// <summary>A logger factory that keeps every warning and error, for tests that check what was logged.</summary>
public sealed class TestLog : ILoggerFactory
{
    public List<string> Messages { get; } = new();

    public ILogger CreateLogger(string categoryName) => new Logger(this);

    public void AddProvider(ILoggerProvider provider) { }

    public void Dispose() { }

    public int Count(string fragment) => Messages.Count(m => m.Contains(fragment, StringComparison.Ordinal));

    private sealed class Logger(TestLog owner) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Warning;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (IsEnabled(logLevel)) owner.Messages.Add(formatter(state, exception));
        }
    }
}
