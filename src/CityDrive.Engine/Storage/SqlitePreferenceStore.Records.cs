/*
 * Reads, writes, deletes and lists named blobs over the same connection that saves the
 * preferences. With no connection, calls go to the in-memory store instead. Otherwise each one
 * passes through EnsureRecordsTable, which waits for the background checkpoint and creates the
 * table if needed, then runs a single command. Those commands commit on their own, outside the
 * transaction of Save, so a record needs no Save and never counts as an unsaved change.
 */
using Microsoft.Data.Sqlite;

namespace CityDrive.Engine.Storage;

/// <summary>
/// The profile file's named records: a table of their own beside the preferences, made when the first
/// record is touched. A run whose file could not be opened keeps its records in memory, as it does its
/// preferences; a write the disk refuses is logged and reported as not kept.
/// </summary>
public sealed partial class SqlitePreferenceStore : IRecordStore
{
    private const string CreateRecordsSql =
        "CREATE TABLE IF NOT EXISTS records(name TEXT NOT NULL PRIMARY KEY, data BLOB NOT NULL) WITHOUT ROWID;";

    private readonly MemoryRecordStore _memoryRecords = new();
    /// <summary>
    /// Set only after the CREATE succeeds, so a failed attempt is repeated by the next call.
    /// </summary>
    private bool _recordsReady;

    public bool TryRead(string name, out byte[] data)
    {
        ArgumentNullException.ThrowIfNull(name);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_connection is null) return _memoryRecords.TryRead(name, out data);
        try
        {
            EnsureRecordsTable();
            using var command = _connection.CreateCommand();
            command.CommandText = "SELECT data FROM records WHERE name = $name;";
            command.Parameters.AddWithValue("$name", name);
            // No row gives null and a value of another type is no byte[]; both fall through to the
            // empty result. A stored empty blob still returns true.
            if (command.ExecuteScalar() is byte[] stored)
            {
                data = stored;
                return true;
            }
        }
        catch (SqliteException e)
        {
            PreferenceStoreLog.RecordFailed(_logger, FilePath, "reading", name, e.Message);
        }
        // A SQLite error ends here too, so only the log tells it from a missing record.
        data = [];
        return false;
    }

    public bool Write(string name, ReadOnlySpan<byte> data)
    {
        ArgumentNullException.ThrowIfNull(name);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_connection is null) return _memoryRecords.Write(name, data);
        try
        {
            EnsureRecordsTable();
            using var command = _connection.CreateCommand();
            command.CommandText = "INSERT INTO records(name, data) VALUES($name, $data) ON CONFLICT(name) DO UPDATE SET data = excluded.data;";
            command.Parameters.AddWithValue("$name", name);
            // A span cannot be boxed into a parameter value, hence the array copy.
            command.Parameters.Add("$data", SqliteType.Blob).Value = data.ToArray();
            command.ExecuteNonQuery();
            return true;
        }
        catch (SqliteException e)
        {
            PreferenceStoreLog.RecordFailed(_logger, FilePath, "writing", name, e.Message);
            return false;
        }
    }

    public bool Delete(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_connection is null) return _memoryRecords.Delete(name);
        try
        {
            EnsureRecordsTable();
            using var command = _connection.CreateCommand();
            command.CommandText = "DELETE FROM records WHERE name = $name;";
            command.Parameters.AddWithValue("$name", name);
            // The name is the primary key, so the count is 1 or 0; false means either no such
            // record or a logged failure.
            return command.ExecuteNonQuery() > 0;
        }
        catch (SqliteException e)
        {
            PreferenceStoreLog.RecordFailed(_logger, FilePath, "deleting", name, e.Message);
            return false;
        }
    }

    public IReadOnlyList<string> Names()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_connection is null) return _memoryRecords.Names();
        var names = new List<string>();
        try
        {
            EnsureRecordsTable();
            using var command = _connection.CreateCommand();
            command.CommandText = "SELECT name FROM records ORDER BY name;";
            using var reader = command.ExecuteReader();
            while (reader.Read()) if (reader.GetValue(0) is string name) names.Add(name);
        }
        catch (SqliteException e)
        {
            PreferenceStoreLog.RecordFailed(_logger, FilePath, "listing", "", e.Message);
        }
        // SQLite orders by UTF-8 bytes, ordinal comparison by UTF-16 units: U+FF5E precedes
        // U+1F600 in SQL but follows its surrogate 0xD83D here. After an error, the names read so
        // far are returned.
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    private void EnsureRecordsTable()
    {
        // Must come before the early return: a checkpoint may be running on any call, not just the
        // first.
        WaitForConnection();
        if (_recordsReady) return;
        ExecuteText(CreateRecordsSql);
        _recordsReady = true;
    }
}
