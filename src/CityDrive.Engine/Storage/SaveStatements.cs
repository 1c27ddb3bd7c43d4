using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace CityDrive.Engine.Storage;

/// <summary>
/// The statements a save runs, prepared once and stepped through SQLite's own API. The game saves the
/// profile every frame while driving, so a save must allocate nothing: no command objects, no boxed
/// values, and each key's UTF-8 bytes made once.
/// </summary>
internal sealed class SaveStatements : IDisposable
{
    private const string UpsertSql =
        "INSERT INTO prefs(key, type, value) VALUES (?1, ?2, ?3) "
        + "ON CONFLICT(key) DO UPDATE SET type = excluded.type, value = excluded.value;";

    private readonly sqlite3 _db;
    private readonly sqlite3_stmt _begin;
    private readonly sqlite3_stmt _commit;
    private readonly sqlite3_stmt _rollback;
    private readonly sqlite3_stmt _upsert;
    private readonly sqlite3_stmt _delete;
    private readonly sqlite3_stmt _clear;
    private readonly Dictionary<string, byte[]> _keyBytes = new(StringComparer.Ordinal);

    public SaveStatements(SqliteConnection connection)
    {
        _db = connection.Handle ?? throw new InvalidOperationException("The profile connection is not open.");
        _begin = Prepare("BEGIN IMMEDIATE;");
        _commit = Prepare("COMMIT;");
        _rollback = Prepare("ROLLBACK;");
        _upsert = Prepare(UpsertSql);
        _delete = Prepare("DELETE FROM prefs WHERE key = ?1;");
        _clear = Prepare("DELETE FROM prefs;");
    }

    public void Begin() => Run(_begin);
    public void Commit() => Run(_commit);
    public void Clear() => Run(_clear);

    /// <summary>Rolls back; false when no transaction was open any more.</summary>
    public bool TryRollback()
    {
        int rc = raw.sqlite3_step(_rollback);
        raw.sqlite3_reset(_rollback);
        return rc == raw.SQLITE_DONE;
    }

    public void Upsert(string key, PreferenceValue value)
    {
        Check(raw.sqlite3_bind_text(_upsert, 1, KeyBytes(key)));
        Check(raw.sqlite3_bind_int64(_upsert, 2, (long)value.Type));
        switch (value.Type)
        {
            case PreferenceType.Int:
                Check(raw.sqlite3_bind_int64(_upsert, 3, value.IntValue));
                break;
            case PreferenceType.Float:
                // Every float is exactly a double, so REAL gives it back bit for bit. SQLite has no NaN:
                // it is stored as NULL and read back as NaN.
                float number = value.FloatValue;
                Check(float.IsNaN(number) ? raw.sqlite3_bind_null(_upsert, 3) : raw.sqlite3_bind_double(_upsert, 3, number));
                break;
            default:
                // With its length, so a text holding a NUL is stored whole.
                Check(raw.sqlite3_bind_text(_upsert, 3, Encoding.UTF8.GetBytes(value.StringValue)));
                break;
        }
        Run(_upsert);
    }

    public void Delete(string key)
    {
        Check(raw.sqlite3_bind_text(_delete, 1, KeyBytes(key)));
        Run(_delete);
    }

    public void Dispose()
    {
        foreach (var s in new[] { _begin, _commit, _rollback, _upsert, _delete, _clear }) s.Dispose();
    }

    private ReadOnlySpan<byte> KeyBytes(string key)
    {
        if (!_keyBytes.TryGetValue(key, out var bytes))
        {
            bytes = Encoding.UTF8.GetBytes(key);
            _keyBytes[key] = bytes;
        }
        return bytes;
    }

    private sqlite3_stmt Prepare(string sql)
    {
        Check(raw.sqlite3_prepare_v2(_db, sql, out var stmt));
        return stmt;
    }

    private void Run(sqlite3_stmt stmt)
    {
        int rc = raw.sqlite3_step(stmt);
        raw.sqlite3_reset(stmt);
        if (rc != raw.SQLITE_DONE && rc != raw.SQLITE_ROW) Fail(rc);
    }

    private void Check(int rc)
    {
        if (rc != raw.SQLITE_OK) Fail(rc);
    }

    private void Fail(int rc) => throw new SqliteException(raw.sqlite3_errmsg(_db).utf8_to_string(), rc);
}
