using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Threading.Channels;
using Microsoft.Extensions.Logging;

namespace CityDrive.Game.Services;

/// <summary>
/// Appends analytics lines to their files off the frame thread. The game hands lines to a bounded
/// queue and never waits; a background task writes them, one whole line per write, so the files are
/// valid JSON lines whenever the game stops. A torn last line left by a crash is cut off when the
/// writer starts. A full queue, a full disk or an unwritable folder is logged once and the events
/// are dropped; the game goes on.
/// </summary>
public sealed class AnalyticsFileWriter : IDisposable
{
    public const int DefaultCapacity = 4096;

    private static readonly TimeSpan DrainTimeout = TimeSpan.FromSeconds(5);
    // The files are read by people and tools, not browsers: no HTML-safe escaping of '+', '<' or '&'.
    private static readonly JsonWriterOptions JsonOptions = new() { Indented = false, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly string _folder;
    private readonly ILogger _log;
    private readonly Func<string, Stream> _open;
    private readonly Channel<AnalyticsLine> _queue;
    private readonly Stream?[] _streams;
    private readonly bool[] _needsRepair;
    private readonly Task _loop;
    private readonly object _progressLock = new();
    private long _accepted;
    private long _handled;
    private int _queueFullLogged;
    private int _writeFailureLogged;
    private bool _disposed;

    /// <param name="folder">The analytics folder; created at the first write.</param>
    /// <param name="openFile">Opens a file for writing at its end (tests pass failing streams).</param>
    public AnalyticsFileWriter(string folder, ILogger log, int capacity = DefaultCapacity, Func<string, Stream>? openFile = null)
    {
        _folder = folder;
        _log = log;
        _open = openFile ?? OpenForAppend;
        _streams = new Stream?[AnalyticsLineFormat.FileNames.Count];
        _needsRepair = new bool[_streams.Length];
        Array.Fill(_needsRepair, true);
        _queue = Channel.CreateBounded<AnalyticsLine>(
            new BoundedChannelOptions(capacity) { FullMode = BoundedChannelFullMode.DropWrite, SingleReader = true },
            OnDropped);
        _loop = Task.Run(WriteLoopAsync);
    }

    public string Folder => _folder;

    /// <summary>Lines written or dropped by a write failure so far (not those the full queue refused).</summary>
    public long Handled => Interlocked.Read(ref _handled);

    /// <summary>Queues a line; never blocks. False when the writer has stopped.</summary>
    public bool Enqueue(AnalyticsLine line)
    {
        if (!_queue.Writer.TryWrite(line)) return false;
        Interlocked.Increment(ref _accepted);
        return true;
    }

    /// <summary>Waits until every line queued so far has been handled (tests, exit).</summary>
    public bool WaitUntilWritten(TimeSpan timeout)
    {
        long target = Interlocked.Read(ref _accepted);
        var deadline = DateTime.UtcNow + timeout;
        lock (_progressLock)
        {
            while (Interlocked.Read(ref _handled) < target)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || _loop.IsCompleted) return Interlocked.Read(ref _handled) >= target;
                Monitor.Wait(_progressLock, left);
            }
        }
        return true;
    }

    private void OnDropped(AnalyticsLine line)
    {
        if (Interlocked.Exchange(ref _queueFullLogged, 1) == 0)
            _log.LogWarning("Analytics queue is full; events are dropped until it drains");
    }

    private async Task WriteLoopAsync()
    {
        var buffer = new ArrayBufferWriter<byte>(1024);
        using var json = new Utf8JsonWriter(buffer, JsonOptions);
        var reader = _queue.Reader;
        try
        {
            for (int i = 0; i < _streams.Length; i++) RepairTail(i);
            while (await reader.WaitToReadAsync().ConfigureAwait(false))
            {
                int handled = 0;
                while (reader.TryRead(out var line))
                {
                    WriteLine(line, buffer, json);
                    handled++;
                }
                Interlocked.Add(ref _handled, handled);
                lock (_progressLock) Monitor.PulseAll(_progressLock);
            }
        }
        finally
        {
            for (int i = 0; i < _streams.Length; i++) Close(i);
            lock (_progressLock) Monitor.PulseAll(_progressLock);
        }
    }

    private void WriteLine(AnalyticsLine line, ArrayBufferWriter<byte> buffer, Utf8JsonWriter json)
    {
        buffer.Clear();
        json.Reset(buffer);
        AnalyticsLineFormat.Write(json, line);
        json.Flush();
        buffer.Write("\n"u8);

        int file = (int)line.Sink;
        Stream? stream = null;
        long before = 0;
        try
        {
            stream = EnsureOpen(file);
            before = stream.Position;
            stream.Write(buffer.WrittenSpan);
            stream.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportWriteFailure(e);
            if (stream is not null) RollBack(file, stream, before);
        }
    }

    private void RepairTail(int file)
    {
        if (!_needsRepair[file]) return;
        var name = AnalyticsLineFormat.FileNames[file];
        try
        {
            long removed = JsonLinesTail.Repair(Path.Combine(_folder, name));
            if (removed > 0) _log.LogInformation("Dropped a torn last line ({Bytes} bytes) from {File}", removed, name);
            _needsRepair[file] = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportWriteFailure(e);
        }
    }

    private Stream EnsureOpen(int file)
    {
        if (_streams[file] is { } open) return open;
        RepairTail(file);
        if (_needsRepair[file]) throw new IOException("the end of the file could not be repaired");
        Directory.CreateDirectory(_folder);
        var stream = _open(Path.Combine(_folder, AnalyticsLineFormat.FileNames[file]));
        stream.Seek(0, SeekOrigin.End);
        _streams[file] = stream;
        return stream;
    }

    /// <summary>Cuts a half-written line off again; if even that fails, the file is repaired before its next write.</summary>
    private void RollBack(int file, Stream stream, long length)
    {
        try
        {
            stream.SetLength(length);
            stream.Position = length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Close(file);
            _needsRepair[file] = true;
        }
    }

    private void Close(int file)
    {
        var s = _streams[file];
        _streams[file] = null;
        if (s is null) return;
        try { s.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { ReportWriteFailure(e); }
    }

    private void ReportWriteFailure(Exception e)
    {
        if (Interlocked.Exchange(ref _writeFailureLogged, 1) == 0)
            _log.LogWarning("Analytics could not be written to {Folder} ({Reason}); events are dropped and the game goes on", _folder, e.Message);
    }

    private static Stream OpenForAppend(string path)
    {
        // Unbuffered: every line reaches the operating system in one write, so a crash cannot tear two.
        return new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
    }

    /// <summary>Writes what is queued, then closes the files.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _queue.Writer.TryComplete();
        if (!_loop.Wait(DrainTimeout))
            _log.LogWarning("Analytics writer did not finish within {Seconds} s; the last events may be missing", DrainTimeout.TotalSeconds);
    }
}
