using SQLitePCL;

namespace CityDrive.Engine.Storage;

/// <summary>
/// Copies the profile's write-ahead log back into the database off the game thread. SQLite's own
/// checkpoint would run inside whichever frame's save crossed the log limit and pay two fsyncs there
/// (milliseconds, sometimes tens); here a worker thread runs a PASSIVE checkpoint on the same
/// connection right after a commit, so it has the rest of the frame to finish. A save that still
/// finds it running waits for it, so every save is durable when it returns. At scene changes, focus
/// loss and quit the store checkpoints in full on the game thread, where a long frame does not show.
/// </summary>
internal sealed class WalCheckpointer : IDisposable
{
    /// <summary>Commits between background checkpoints: about half a minute of driving at one save a frame (a log of ~7 MB).</summary>
    public const int CommitsPerCheckpoint = 1800;

    /// <summary>Rows written between background checkpoints, for saves that write many rows at once.</summary>
    public const int RowsPerCheckpoint = 9000;

    private readonly sqlite3 _db;
    private readonly Thread? _worker;
    private readonly AutoResetEvent _wake = new(false);
    private readonly ManualResetEventSlim _idle = new(true);
    private volatile bool _running;
    private volatile bool _stopping;
    private int _commitsSince;
    private int _rowsSince;

    public WalCheckpointer(sqlite3 db)
    {
        _db = db;
        // The log is ours to checkpoint; SQLite would otherwise do it inside a save every 1000 pages.
        raw.sqlite3_wal_autocheckpoint(db, 0);
        // A connection may be used from a second thread only when SQLite was built thread-safe.
        if (raw.sqlite3_threadsafe() == 0) return;
        _worker = new Thread(Work) { IsBackground = true, Name = "Profile checkpoint", Priority = ThreadPriority.BelowNormal };
        _worker.Start();
    }

    /// <summary>A background checkpoint holds the connection: the connection must not be used until it ends.</summary>
    public bool IsBusy => _running;

    /// <summary>Checkpoints run so far (background and full), and the log frames the last one found.</summary>
    public int Checkpoints { get; private set; }
    public int LastLogFrames { get; private set; }

    /// <summary>Counts a commit; past the limits a background checkpoint starts (or runs here without a worker).</summary>
    public void Committed(int rows)
    {
        _commitsSince++;
        _rowsSince += rows;
        if (_commitsSince < CommitsPerCheckpoint && _rowsSince < RowsPerCheckpoint) return;
        _commitsSince = 0;
        _rowsSince = 0;
        if (_worker is null)
        {
            Run(raw.SQLITE_CHECKPOINT_PASSIVE);
            return;
        }
        _idle.Reset();
        _running = true;
        _wake.Set();
    }

    /// <summary>Waits for a background checkpoint to end, so the connection is free for the caller.</summary>
    public void WaitIdle()
    {
        if (!_running) return;
        _idle.Wait();
    }

    /// <summary>Copies the whole log into the database and empties the log file, on the calling thread.</summary>
    public void CheckpointNow()
    {
        WaitIdle();
        _commitsSince = 0;
        _rowsSince = 0;
        Run(raw.SQLITE_CHECKPOINT_TRUNCATE);
    }

    private void Work()
    {
        while (true)
        {
            _wake.WaitOne();
            if (_stopping) return;
            try
            {
                Run(raw.SQLITE_CHECKPOINT_PASSIVE);
            }
            finally
            {
                _running = false;
                _idle.Set();
            }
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
        _wake.Dispose();
        _idle.Dispose();
    }
}
