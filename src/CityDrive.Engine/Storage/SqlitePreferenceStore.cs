using CityDrive.Engine.Timing;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace CityDrive.Engine.Storage;

/// <summary>
/// A player profile kept in one SQLite file. Everything is read into memory at open; <see cref="Save"/>
/// writes only the keys changed since the last save, in one transaction, so a crash leaves either the
/// previous save or this one. A file that is not a usable profile is moved aside and a fresh profile
/// starts; rows that do not fit are dropped one by one after a copy of the file is kept. The
/// constructor never throws for a bad or unopenable file: <see cref="OpenFailure"/> says why nothing
/// will be saved. A failing save keeps every change pending and is retried every
/// <see cref="SaveRetrySeconds"/> until it works again.
/// </summary>
public sealed partial class SqlitePreferenceStore : IPreferenceStore, IPreferenceStoreStatus, IDisposable
{
    /// <summary>How long saves wait after a failed one before they try the disk again.</summary>
    public const double SaveRetrySeconds = 5;

    public const string ProfileFileName = "profile.db";

    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteReadOnly = 8;
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private readonly PreferenceTable _table = new();
    private readonly List<IStoreTable> _sideTables = new();
    private readonly ILogger _logger;
    private readonly IWallClock _clock;
    private readonly PreferenceSchema? _schema;
    private readonly Dictionary<string, int> _failedSavesByKind = new(StringComparer.Ordinal);
    private DateTime _nextSaveAttempt;
    private SqliteConnection? _connection;
    private SaveStatements? _statements;
    private WalCheckpointer? _checkpointer;
    private bool _disposed;

    /// <param name="filePath">The profile database; created with its folder when missing.</param>
    /// <param name="clock">Wall-clock time, used to name the backup of a bad file.</param>
    /// <param name="logger">Receives a warning when a bad file is moved aside or a row is dropped.</param>
    /// <param name="schema">The type each key must hold; rows of another type are dropped at open.</param>
    public SqlitePreferenceStore(string filePath, IWallClock clock, ILogger? logger = null, PreferenceSchema? schema = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(clock);
        FilePath = Path.GetFullPath(filePath);
        _logger = logger ?? NullLogger.Instance;
        _clock = clock;
        _schema = schema;
        Open();
    }

    /// <summary>Opens (or creates) the profile file of the given data folder.</summary>
    public static SqlitePreferenceStore OpenInFolder(string dataDir, IWallClock clock, ILogger? logger = null, PreferenceSchema? schema = null) =>
        new(Path.Combine(dataDir, ProfileFileName), clock, logger, schema);

    public string FilePath { get; }

    /// <summary>True when the file found at open was unusable and was moved aside; the game may tell the player.</summary>
    public bool RecoveredFromBadFile { get; private set; }

    /// <summary>Where the unusable file was moved, when <see cref="RecoveredFromBadFile"/>.</summary>
    public string? BadFileBackupPath { get; private set; }

    /// <summary>False when no file could be opened at all: this run's preferences live in memory only.</summary>
    public bool IsPersistent => _connection is not null;

    public PreferenceOpenFailure OpenFailure { get; private set; }

    /// <summary>The system's own words for <see cref="OpenFailure"/>, for logs and error lines.</summary>
    public string? OpenFailureReason { get; private set; }

    /// <summary>Rows dropped at open because they did not fit; their old values are in <see cref="RepairBackupPath"/>.</summary>
    public IReadOnlyList<DroppedPreferenceRow> DroppedRows { get; private set; } = [];

    public string? RepairBackupPath { get; private set; }

    public string? SaveProblem { get; private set; }

    public bool HasUnsavedChanges => _table.HasUnsavedChanges || SideTablesPending();

    /// <summary>Rows the last save wrote (a full clear counts as one), to show that unchanged keys are left alone.</summary>
    internal int LastSaveWrites { get; private set; }

    /// <summary>Saves that found a background checkpoint still holding the file and waited for it.</summary>
    public int SavesThatWaited { get; private set; }

    /// <summary>Checkpoints of the write-ahead log so far, and the log frames the last one found.</summary>
    public int WalCheckpoints => _checkpointer?.Checkpoints ?? 0;
    public int LastWalFrames => _checkpointer?.LastLogFrames ?? 0;

    public IReadOnlyCollection<string> Keys => _table.Keys;

    public int GetInt(string key, int defaultValue = 0) => _table.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => _table.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => _table.GetString(key, defaultValue);

    public void SetInt(string key, int value) => _table.Set(key, PreferenceValue.FromInt(value));

    public void SetFloat(string key, float value) => _table.Set(key, PreferenceValue.FromFloat(value));

    public void SetString(string key, string value) => _table.Set(key, PreferenceValue.FromString(value));

    public bool HasKey(string key) => _table.HasKey(key);

    public bool TryGetEntry(string key, out PreferenceValue value) => _table.TryGetEntry(key, out value);

    public void DeleteKey(string key) => _table.Delete(key);

    public void DeleteAll() => _table.DeleteAll();

    /// <summary>
    /// Keeps <paramref name="table"/> in this file; its pending rows are written with every save.
    /// False when the profile lives in memory only or the table cannot be opened: the table keeps its
    /// rows in memory for this run.
    /// </summary>
    public bool Attach(IStoreTable table)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_connection is null || _sideTables.Contains(table)) return _connection is not null;
        WaitForConnection();
        try
        {
            table.Open(_connection);
        }
        catch (SqliteException e)
        {
            PreferenceStoreLog.SideTableUnavailable(_logger, FilePath, e.Message);
            return false;
        }
        _sideTables.Add(table);
        return true;
    }

    private bool SideTablesPending()
    {
        for (int i = 0; i < _sideTables.Count; i++)
            if (_sideTables[i].HasPendingWrites) return true;
        return false;
    }

    public void Save()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        // The game saves after every change; while the disk refuses, only every few seconds is it asked again.
        if (SaveProblem is not null && _clock.Now < _nextSaveAttempt)
        {
            LastSaveWrites = 0;
            return;
        }
        // A save is durable when it returns: one that finds a background checkpoint still running waits for it.
        if (_checkpointer is { IsBusy: true } && HasUnsavedChanges)
        {
            SavesThatWaited++;
            _checkpointer.WaitIdle();
        }
        TrySave();
    }

    /// <summary>Saves now even while failed saves wait for their retry (the last save of a run).</summary>
    public bool SaveNow()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _checkpointer?.WaitIdle();
        TrySave();
        return !HasUnsavedChanges || _connection is null;
    }

    /// <summary>
    /// Copies the write-ahead log into the database file and empties the log. For quiet moments (a scene
    /// change, a pause, quitting): it may take milliseconds.
    /// </summary>
    public void Checkpoint()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _checkpointer?.CheckpointNow();
    }

    /// <summary>Waits for a background checkpoint, so the caller may use the connection.</summary>
    private void WaitForConnection() => _checkpointer?.WaitIdle();

    private void TrySave()
    {
        LastSaveWrites = 0;
        if (_connection is null || !HasUnsavedChanges) return;
        try
        {
            var statements = _statements!;
            statements.Begin();
            var writes = 0;
            for (int i = 0; i < _sideTables.Count; i++)
                if (_sideTables[i].HasPendingWrites) _sideTables[i].WritePending(_connection);
            if (_table.ClearPending)
            {
                statements.Clear();
                writes++;
            }
            foreach (var key in _table.ChangedKeys)
            {
                if (_table.TryGetEntry(key, out var value)) statements.Upsert(key, value);
                else statements.Delete(key);
                writes++;
            }
            statements.Commit();
            _checkpointer?.Committed(writes);
            _table.MarkSaved();
            for (int i = 0; i < _sideTables.Count; i++) _sideTables[i].PendingWritten();
            LastSaveWrites = writes;
            if (SaveProblem is not null) SavingResumed();
        }
        catch (SqliteException e)
        {
            RollBackQuietly();
            SaveFailed(e);
        }
    }

    private void SaveFailed(SqliteException e)
    {
        var kind = SaveFailureKinds.Describe(e.SqliteErrorCode);
        _failedSavesByKind.TryGetValue(kind, out var count);
        _failedSavesByKind[kind] = count + 1;
        if (count == 0) PreferenceStoreLog.SaveFailed(_logger, FilePath, kind, e.Message, SaveRetrySeconds);
        SaveProblem = kind;
        _nextSaveAttempt = _clock.Now.AddSeconds(SaveRetrySeconds);
    }

    private void SavingResumed()
    {
        foreach (var (kind, count) in _failedSavesByKind) PreferenceStoreLog.SavingResumed(_logger, FilePath, kind, count);
        _failedSavesByKind.Clear();
        SaveProblem = null;
    }

    /// <summary>Closes the file. Unsaved changes are dropped, as after a crash.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var (kind, count) in _failedSavesByKind) PreferenceStoreLog.SavesStillFailing(_logger, FilePath, kind, count);
        CloseConnection();
    }

    private void Open()
    {
        string reason;
        try
        {
            Connect();
            return;
        }
        catch (UnusablePreferenceFileException e)
        {
            reason = e.Message;
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            reason = e.Message;
        }
        catch (Exception e) when (IsEnvironmentFailure(e))
        {
            RunInMemory(FailureOf(e), e.Message);
            return;
        }

        _table.Reset();
        try
        {
            // Moved while still open: closing first would let SQLite delete the bad file's -wal and -shm.
            BadFileBackupPath = BadFileQuarantine.MoveAside(FilePath, _clock.Now);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            RunInMemory(PreferenceOpenFailure.CannotOpen, reason + "; moving it aside failed: " + e.Message);
            return;
        }
        CloseConnection();
        RecoveredFromBadFile = true;
        PreferenceStoreLog.MovedBadFileAside(_logger, FilePath, reason, BadFileBackupPath);

        try
        {
            Connect();
        }
        catch (Exception e) when (IsEnvironmentFailure(e) || e is UnusablePreferenceFileException)
        {
            RunInMemory(FailureOf(e), e.Message);
        }
    }

    /// <summary>Opens, checks and loads the file. On failure the connection stays open for the caller to handle.</summary>
    private void Connect()
    {
        var folder = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);

        _connection = new SqliteConnection(ConnectionText(FilePath, SqliteOpenMode.ReadWriteCreate));
        _connection.Open();
        // SQLite quietly opens a write-protected file for reading only; this run could then save nothing.
        if (SQLitePCL.raw.sqlite3_db_readonly(_connection.Handle, "main") == 1)
            throw new SqliteException("the profile file is read-only", SqliteReadOnly);

        // One process owns a profile while it runs. Taken before WAL mode is entered, this also keeps the
        // WAL index in memory instead of a -shm file, and spares every save its lock and unlock calls.
        ExecuteText("PRAGMA locking_mode = EXCLUSIVE;");

        // Checked before anything is written, so a file that is not ours is never modified.
        if (PreferenceFileFormat.IsBlank(_connection)) PreferenceFileFormat.Create(_connection);
        else PreferenceFileFormat.Check(_connection);

        // WAL with synchronous=NORMAL: a commit is appended to the WAL without an fsync. That survives
        // the process being killed at any moment (the OS keeps the written pages); only a power cut
        // can lose the last few saves, never corrupt the file. Full sync would cost milliseconds a save.
        ExecuteText("PRAGMA journal_mode = WAL;");
        ExecuteText("PRAGMA synchronous = NORMAL;");

        var dropped = PreferenceFileFormat.Load(_connection, _table, _schema);
        if (dropped.Count > 0) Repair(dropped);
        PrepareCommands(_connection);
        _checkpointer = new WalCheckpointer(_connection.Handle!, FilePath + "-wal");
    }

    /// <summary>Keeps a whole copy of the file, then deletes the rows that did not fit from it.</summary>
    private void Repair(List<DroppedPreferenceRow> dropped)
    {
        DroppedRows = dropped;
        var backup = BadFileQuarantine.FreeBackupPath(FilePath, _clock.Now, ".repaired-");
        using (var copy = new SqliteConnection(ConnectionText(backup, SqliteOpenMode.ReadWriteCreate)))
        {
            copy.Open();
            _connection!.BackupDatabase(copy);
        }
        RepairBackupPath = backup;
        foreach (var row in dropped) PreferenceStoreLog.DroppedRow(_logger, FilePath, row.Key, row.Reason, backup);
        PreferenceFileFormat.Delete(_connection!, dropped);
    }

    internal static string ConnectionText(string path, SqliteOpenMode mode) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = mode,
        // Without pooling, closing really closes the file, so a bad one can be moved aside.
        Pooling = false,
        // A profile held by another running copy of the game is given up quickly, not waited on.
        DefaultTimeout = 2,
    }.ToString();

    /// <summary>Caps the file at its current size (or the given pages), so a growing save fails as on a full disk.</summary>
    internal void LimitFilePages(long pages = 1)
    {
        using var command = _connection!.CreateCommand();
        command.CommandText = "PRAGMA max_page_count = " + pages.ToString(System.Globalization.CultureInfo.InvariantCulture) + ";";
        command.ExecuteNonQuery();
    }

    private void PrepareCommands(SqliteConnection connection) => _statements = new SaveStatements(connection);

    private void RollBackQuietly()
    {
        // False when no transaction was open any more: SQLite had already rolled it back.
        _statements?.TryRollback();
    }

    private void ExecuteText(string sql)
    {
        using var command = _connection!.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private void RunInMemory(PreferenceOpenFailure failure, string reason)
    {
        CloseConnection();
        _table.Reset();
        OpenFailure = failure;
        OpenFailureReason = reason;
        PreferenceStoreLog.RunningInMemory(_logger, FilePath, reason);
    }

    private static PreferenceOpenFailure FailureOf(Exception e) => e switch
    {
        SqliteException { SqliteErrorCode: var code } when (code & 0xFF) is SqliteBusy or SqliteLocked => PreferenceOpenFailure.InUse,
        SqliteException { SqliteErrorCode: var code } when (code & 0xFF) is SqliteReadOnly => PreferenceOpenFailure.ReadOnly,
        UnauthorizedAccessException => PreferenceOpenFailure.ReadOnly,
        _ => PreferenceOpenFailure.CannotOpen,
    };

    private void CloseConnection()
    {
        _checkpointer?.Dispose();
        _checkpointer = null;
        _statements?.Dispose();
        _statements = null;
        _connection?.Dispose();
        _connection = null;
    }

    private static bool IsDamage(SqliteException e) =>
        (e.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase;

    private static bool IsEnvironmentFailure(Exception e) =>
        e is SqliteException or IOException or UnauthorizedAccessException;
}
