/*
 * Gives the analytics file tests a private place on disk, a log to inspect and ways to read the
 * written lines back. The constructor creates the root, the code under test fills the folder below
 * it, and Dispose removes the whole tree. Lines and Parse open the files afresh on each call, so
 * the writer should be closed first.
 */
using System.Collections.Concurrent;
using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace CityDrive.Game.Tests.Services;

/// <summary>A temporary analytics folder, a thread-safe log, and readers for the files written there.</summary>
public sealed class AnalyticsFolder : IDisposable
{
    public AnalyticsFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "citydrive-analytics-" + Guid.NewGuid().ToString("N"));
        // Creates the root but not Folder, so a test can check that the folder gets created or put
        // a file in its place.
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }
    public string Folder => Path.Combine(Root, "analytics");
    public ConcurrentLog Log { get; } = new();

    public string PathOf(string fileName) => Path.Combine(Folder, fileName);

    /// <summary>
    /// A file that was not created reads as no lines, so tests need not tell it from an empty one.
    /// </summary>
    public string[] Lines(string fileName) =>
        File.Exists(PathOf(fileName)) ? File.ReadAllLines(PathOf(fileName)) : Array.Empty<string>();

    /// <summary>Every line of the file parsed; fails when any line is not a JSON object.</summary>
    public List<JsonElement> Parse(string fileName)
    {
        var result = new List<JsonElement>();
        foreach (var line in Lines(fileName))
        {
            using var doc = JsonDocument.Parse(line);
            Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
            // The element belongs to its document, which is disposed at the end of this pass; the
            // clone stays readable afterwards.
            result.Add(doc.RootElement.Clone());
        }
        return result;
    }

    public void Dispose()
    {
        // A file still in use must not turn a passed test into a failure, so the folder may stay
        // behind.
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>Keeps warnings and errors from any thread.</summary>
public sealed class ConcurrentLog : ILogger
{
    private readonly ConcurrentQueue<string> _messages = new();

    public IReadOnlyCollection<string> Messages => _messages;

    public int Count(string fragment) => _messages.Count(m => m.Contains(fragment, StringComparison.Ordinal));

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Warning;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        // The text is formatted at once on the logging thread, so later changes to the state don't
        // alter it.
        if (IsEnabled(logLevel)) _messages.Enqueue(formatter(state, exception));
    }
}
