using CityDrive.Engine.Timing;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace CityDrive.Engine.Storage;

/// <summary>
/// A player profile kept in one SQLite file. Everything is read into memory at open; <see cref="Save"/>
/// writes only the keys changed since the last save, in one transaction, so a crash leaves either the
/// previous save or this one. A file that is not a usable profile is moved aside and a fresh profile
/// starts; the constructor never throws for a bad or unopenable file.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    public const string ProfileFileName = "profile.db";

    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;


    private readonly PreferenceTable _table = new();
    private readonly List<IStoreTable> _sideTables = new();
    private readonly ILogger _logger;
    private SqliteConnection? _connection;
    private SaveStatements? _statements;
    private bool _disposed;

    /// <param name="filePath">The profile database; created with its folder when missing.</param>
    /// <param name="clock">Wall-clock time, used to name the backup of a bad file.</param>
    /// <param name="logger">Receives a warning when a bad file is moved aside.</param>
    public SqlitePreferenceStore(string filePath, IWallClock clock, ILogger? logger = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(clock);
        FilePath = Path.GetFullPath(filePath);
        _logger = logger ?? NullLogger.Instance;
        Open(clock);
    }

    /// <summary>Opens (or creates) the profile file of the given data folder.</summary>
    public static SqlitePreferenceStore OpenInFolder(string dataDir, IWallClock clock, ILogger? logger = null) =>
        new(Path.Combine(dataDir, ProfileFileName), clock, logger);

    public string FilePath { get; }

    /// <summary>True when the file found at open was unusable and was moved aside; the game may tell the player.</summary>
    public bool RecoveredFromBadFile { get; private set; }

    /// <summary>Where the unusable file was moved, when <see cref="RecoveredFromBadFile"/>.</summary>
    public string? BadFileBackupPath { get; private set; }

    /// <summary>False when no file could be opened at all: this run's preferences live in memory only.</summary>
    public bool IsPersistent => _connection is not null;

    public bool HasUnsavedChanges => _table.HasUnsavedChanges;

    /// <summary>Rows the last save wrote (a full clear counts as one), to show that unchanged keys are left alone.</summary>
    internal int LastSaveWrites { get; private set; }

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
        try
        {
            table.Open(_connection);
        }
        catch (SqliteException e)
        {
            PreferenceStoreLog.SaveFailed(_logger, FilePath, e.Message);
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
        LastSaveWrites = 0;
        if (_connection is null || (!_table.HasUnsavedChanges && !SideTablesPending())) return;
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
            _table.MarkSaved();
            for (int i = 0; i < _sideTables.Count; i++) _sideTables[i].PendingWritten();
            LastSaveWrites = writes;
        }
        catch (SqliteException e)
        {
            RollBackQuietly();
            PreferenceStoreLog.SaveFailed(_logger, FilePath, e.Message);
        }
    }

    /// <summary>Closes the file. Unsaved changes are dropped, as after a crash.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        CloseConnection();
    }

    private void Open(IWallClock clock)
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
            RunInMemory(e.Message);
            return;
        }

        _table.Reset();
        try
        {
            // Moved while still open: closing first would let SQLite delete the bad file's -wal and -shm.
            BadFileBackupPath = BadFileQuarantine.MoveAside(FilePath, clock.Now);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            RunInMemory(reason + "; moving it aside failed: " + e.Message);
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
            RunInMemory(e.Message);
        }
    }

    /// <summary>Opens, checks and loads the file. On failure the connection stays open for the caller to handle.</summary>
    private void Connect()
    {
        var folder = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);

        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Without pooling, closing really closes the file, so a bad one can be moved aside.
            Pooling = false,
            // A profile held by another running copy of the game is given up quickly, not waited on.
            DefaultTimeout = 2,
        }.ToString();
        _connection = new SqliteConnection(connectionString);
        _connection.Open();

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

        PreferenceFileFormat.Load(_connection, _table);
        PrepareCommands(_connection);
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

    private void RunInMemory(string reason)
    {
        CloseConnection();
        _table.Reset();
        PreferenceStoreLog.RunningInMemory(_logger, FilePath, reason);
    }

    private void CloseConnection()
    {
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
