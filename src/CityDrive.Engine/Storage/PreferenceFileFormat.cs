using Microsoft.Data.Sqlite;

namespace CityDrive.Engine.Storage;

/// <summary>What a CityDrive profile database looks like on disk, and how it is checked and read.</summary>
internal static class PreferenceFileFormat
{
    /// <summary>"CDRV": marks the file as ours in the SQLite header.</summary>
    public const int ApplicationId = 0x43445256;

    public const int SchemaVersion = 1;

    // No declared type on value: the column keeps whatever storage class was bound (INTEGER, REAL, TEXT).
    private const string CreateSql =
        "CREATE TABLE prefs(key TEXT NOT NULL PRIMARY KEY, type INTEGER NOT NULL, value) WITHOUT ROWID;";

    private static readonly (string Name, string Type, bool NotNull, int PrimaryKey)[] ExpectedColumns =
    [
        ("key", "TEXT", true, 1),
        ("type", "INTEGER", true, 0),
        ("value", "", false, 0),
    ];

    /// <summary>True when the database is empty (a new or zero-length file) and may become a profile.</summary>
    public static bool IsBlank(SqliteConnection connection) =>
        ScalarLong(connection, "PRAGMA application_id;") == 0
        && ScalarLong(connection, "PRAGMA user_version;") == 0
        && ScalarLong(connection, "SELECT count(*) FROM sqlite_schema;") == 0;

    public static void Create(SqliteConnection connection)
    {
        using var transaction = connection.BeginTransaction();
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = CreateSql
            + $"PRAGMA application_id = {ApplicationId}; PRAGMA user_version = {SchemaVersion};";
        command.ExecuteNonQuery();
        transaction.Commit();
    }

    /// <summary>Throws <see cref="UnusablePreferenceFileException"/> unless the database is a profile we can read.</summary>
    public static void Check(SqliteConnection connection)
    {
        var applicationId = ScalarLong(connection, "PRAGMA application_id;");
        if (applicationId != ApplicationId)
            throw new UnusablePreferenceFileException($"application id {applicationId} is not CityDrive's");

        var version = ScalarLong(connection, "PRAGMA user_version;");
        if (version != SchemaVersion)
            throw new UnusablePreferenceFileException($"schema version {version}, expected {SchemaVersion}");

        CheckColumns(connection);

        var integrity = Convert.ToString(Scalar(connection, "PRAGMA quick_check;"), System.Globalization.CultureInfo.InvariantCulture);
        if (integrity != "ok")
            throw new UnusablePreferenceFileException($"integrity check failed: {integrity}");
    }

    /// <summary>
    /// Reads every row into the table. A row whose value does not fit its type, or whose type is not the
    /// one the schema gives its key, is left out and returned, so one bad row never costs the rest.
    /// </summary>
    public static List<DroppedPreferenceRow> Load(SqliteConnection connection, PreferenceTable table, PreferenceSchema? schema)
    {
        var dropped = new List<DroppedPreferenceRow>();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, type, value FROM prefs;";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (reader.GetValue(0) is not string key)
            {
                dropped.Add(new DroppedPreferenceRow(NonTextKey, "the key is not text"));
                continue;
            }
            var type = reader.GetValue(1) is long code ? code : -1;
            if (!TryReadValue(type, reader.GetValue(2), out var value))
            {
                dropped.Add(new DroppedPreferenceRow(key, $"type {type} and a value that does not fit it"));
                continue;
            }
            if (schema?.Invoke(key) is { } expected && expected != value.Type)
            {
                dropped.Add(new DroppedPreferenceRow(key, $"{Word(value.Type)} value where the profile keeps {Word(expected)}"));
                continue;
            }
            table.LoadSaved(key, value);
        }
        return dropped;
    }

    /// <summary>Stands for the key of a row whose key is not text.</summary>
    public const string NonTextKey = "(a key that is not text)";

    /// <summary>Deletes the dropped rows from the file in one transaction.</summary>
    public static void Delete(SqliteConnection connection, IEnumerable<DroppedPreferenceRow> rows)
    {
        using var transaction = connection.BeginTransaction();
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "DELETE FROM prefs WHERE key = $key;";
        var key = command.Parameters.Add("$key", SqliteType.Text);
        foreach (var row in rows)
        {
            if (row.Key == NonTextKey) continue;
            key.Value = row.Key;
            command.ExecuteNonQuery();
        }
        command.Parameters.Clear();
        command.CommandText = "DELETE FROM prefs WHERE typeof(key) <> 'text';";
        command.ExecuteNonQuery();
        transaction.Commit();
    }

    private static string Word(PreferenceType type) => type switch
    {
        PreferenceType.Int => "an int",
        PreferenceType.Float => "a float",
        _ => "a string",
    };

    private static bool TryReadValue(long type, object raw, out PreferenceValue value)
    {
        switch ((PreferenceType)type)
        {
            case PreferenceType.Int when raw is long number && number is >= int.MinValue and <= int.MaxValue:
                value = PreferenceValue.FromInt((int)number);
                return true;
            case PreferenceType.Float when raw is double number && IsFloatRange(number):
                value = PreferenceValue.FromFloat((float)number);
                return true;
            case PreferenceType.Float when raw is DBNull:
                // SQLite turns a bound NaN into NULL, so NULL is how a NaN float comes back.
                value = PreferenceValue.FromFloat(float.NaN);
                return true;
            case PreferenceType.String when raw is string text:
                value = PreferenceValue.FromString(text);
                return true;
            default:
                value = default;
                return false;
        }
    }

    private static bool IsFloatRange(double number) =>
        double.IsInfinity(number) || Math.Abs(number) <= float.MaxValue;

    private static void CheckColumns(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name, type, \"notnull\", pk FROM pragma_table_info('prefs') ORDER BY cid;";
        using var reader = command.ExecuteReader();
        var index = 0;
        while (reader.Read())
        {
            if (index >= ExpectedColumns.Length) throw new UnusablePreferenceFileException("table prefs has extra columns");
            var expected = ExpectedColumns[index++];
            var matches = reader.GetString(0) == expected.Name
                && string.Equals(reader.GetString(1), expected.Type, StringComparison.OrdinalIgnoreCase)
                && (reader.GetInt64(2) != 0) == expected.NotNull
                && reader.GetInt64(3) == expected.PrimaryKey;
            if (!matches) throw new UnusablePreferenceFileException($"table prefs column {index} is not '{expected.Name}' as expected");
        }
        if (index == 0) throw new UnusablePreferenceFileException("table prefs is missing");
        if (index < ExpectedColumns.Length) throw new UnusablePreferenceFileException("table prefs lacks columns");
    }

    private static long ScalarLong(SqliteConnection connection, string sql) =>
        Scalar(connection, sql) is long value ? value : 0;

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
