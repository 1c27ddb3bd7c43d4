using SQLitePCL;

namespace CityDrive.Engine.Storage;

/// <summary>
/// Copies the profile's write-ahead log back into the database off the game thread. SQLite's own
/// checkpoint would run inside whichever frame's save crossed the log limit and pay two fsyncs there
/// (milliseconds, sometimes tens). Here a worker thread first syncs the log through a handle of its
/// own, which needs no connection, so saves go on meanwhile; that is nearly all of a checkpoint's
/// time (15–20 ms for a 7 MB log). Right after the next commit it runs the PASSIVE checkpoint itself
/// on the connection, which then has little left to sync (well under a millisecond) and the rest of
/// the frame to do it in. A save that still finds it running waits for it, so every save is durable
/// when it returns. At scene changes, focus loss and quit the store checkpoints in full on the game
/// thread, where a long frame does not show.
/// </summary>
internal sealed class WalCheckpointer : IDisposable
{
    /// <summary>Commits between background checkpoints: about half a minute of driving at one save a frame (a log of ~7 MB).</summary>
    public const int CommitsPerCheckpoint = 1800;

    /// <summary>Rows written between background checkpoints, for saves that write many rows at once.</summary>
    public const int RowsPerCheckpoint = 9000;

    private enum Phase { Idle, SyncingLog, Due, Checkpointing }

    private readonly sqlite3 _db;
    private readonly string _logPath;
    private readonly Thread? _worker;
    private readonly AutoResetEvent _wake = new(false);
    private readonly ManualResetEventSlim _idle = new(true);
    private readonly Lock _gate = new();
    private Phase _phase;
    private FileStream? _log;
    private volatile bool _stopping;
    private int _commitsSince;
    private int _rowsSince;

    /// <param name="logPath">The log file, synced ahead of each background checkpoint.</param>
    public WalCheckpointer(sqlite3 db, string logPath)
    {
        _db = db;
        _logPath = logPath;
        // The log is ours to checkpoint; SQLite would otherwise do it inside a save every 1000 pages.
        raw.sqlite3_wal_autocheckpoint(db, 0);
        // A connection may be used from a second thread only when SQLite was built thread-safe.
        if (raw.sqlite3_threadsafe() == 0) return;
        _worker = new Thread(Work) { IsBackground = true, Name = "Profile checkpoint", Priority = ThreadPriority.BelowNormal };
        _worker.Start();
    }

    /// <summary>A background checkpoint holds the connection: the connection must not be used until it ends.</summary>
    public bool IsBusy
    {
        get { lock (_gate) return _phase == Phase.Checkpointing; }
    }

    /// <summary>Checkpoints run so far (background and full), and the log frames the last one found.</summary>
    public int Checkpoints { get; private set; }
    public int LastLogFrames { get; private set; }

    /// <summary>
    /// Counts a commit. Past the limits the log's sync starts on the worker (or a checkpoint runs here
    /// without one); the first commit after that sync has ended starts the checkpoint.
    /// </summary>
    public void Committed(int rows)
    {
        _commitsSince++;
        _rowsSince += rows;
        lock (_gate)
        {
            if (_phase == Phase.Due)
            {
                StartOnWorker(Phase.Checkpointing);
                return;
            }
            if (_phase != Phase.Idle || (_commitsSince < CommitsPerCheckpoint && _rowsSince < RowsPerCheckpoint)) return;
            _commitsSince = 0;
            _rowsSince = 0;
            if (_worker is null)
            {
                Run(raw.SQLITE_CHECKPOINT_PASSIVE);
                return;
            }
            StartOnWorker(Phase.SyncingLog);
        }
    }

    private void StartOnWorker(Phase phase)
    {
        if (phase == Phase.Checkpointing) _idle.Reset();
        _phase = phase;
        _wake.Set();
    }

    /// <summary>Waits for a background checkpoint to end, so the connection is free for the caller.</summary>
    public void WaitIdle()
    {
        if (!IsBusy) return;
        _idle.Wait();
    }

    /// <summary>Copies the whole log into the database and empties the log file, on the calling thread.</summary>
    public void CheckpointNow()
    {
        WaitIdle();
        lock (_gate)
        {
            // This one does what a background checkpoint on its way would have done.
            _phase = Phase.Idle;
            _commitsSince = 0;
            _rowsSince = 0;
        }
        Run(raw.SQLITE_CHECKPOINT_TRUNCATE);
    }

    private void Work()
    {
        while (true)
        {
            _wake.WaitOne();
            if (_stopping) return;
            Phase phase;
            lock (_gate) phase = _phase;
            if (phase == Phase.SyncingLog)
            {
                SyncLog();
                lock (_gate)
                    if (_phase == Phase.SyncingLog) _phase = Phase.Due;
            }
            else if (phase == Phase.Checkpointing)
            {
                try
                {
                    Run(raw.SQLITE_CHECKPOINT_PASSIVE);
                }
                finally
                {
                    lock (_gate) _phase = Phase.Idle;
                    _idle.Set();
                }
            }
        }
    }

    /// <summary>Writes the log's commits to the disk through a handle of our own; the connection is not touched.</summary>
    private void SyncLog()
    {
        try
        {
            // Kept open until the store closes: closing a second handle on a file can drop the locks a process holds on it.
            _log ??= new FileStream(_logPath, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
            _log.Flush(flushToDisk: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The checkpoint then syncs the log itself, on the connection.
        }
    }

    private void Run(int mode)
    {
        // A failed checkpoint loses nothing: the commits stay in the log and the next one tries again.
        int rc = raw.sqlite3_wal_checkpoint_v2(_db, "main", mode, out int logFrames, out _);
        if (rc != raw.SQLITE_OK) return;
        LastLogFrames = logFrames;
        Checkpoints++;
    }

    public void Dispose()
    {
        WaitIdle();
        _stopping = true;
        _wake.Set();
        _worker?.Join();
        _log?.Dispose();
        _wake.Dispose();
        _idle.Dispose();
    }
}
