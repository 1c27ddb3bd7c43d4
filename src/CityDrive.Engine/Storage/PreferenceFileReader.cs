using Microsoft.Data.Sqlite;

namespace CityDrive.Engine.Storage;

/// <summary>What a profile file holds, read without changing it.</summary>
public sealed record PreferenceFileContents(IReadOnlyDictionary<string, PreferenceValue> Values, IReadOnlyList<DroppedPreferenceRow> BadRows)
{
    public static readonly PreferenceFileContents Empty = new(new Dictionary<string, PreferenceValue>(), []);
}

/// <summary>Why a profile file could not be read.</summary>
public enum PreferenceReadFailure { Damaged, InUse, CannotOpen }

public sealed class PreferenceFileReadException(PreferenceReadFailure failure, string message) : Exception(message)
{
    public PreferenceReadFailure Failure { get; } = failure;
}

/// <summary>
/// Reads a profile file for tools that only look: it never creates, moves, repairs or writes a file,
/// not even a side file. A file that is not a readable profile throws <see cref="PreferenceFileReadException"/>.
/// </summary>
public static class PreferenceFileReader
{
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteIoError = 10;
    private const int SqliteCorrupt = 11;
    private const int SqliteCantOpen = 14;
    private const int SqliteNotADatabase = 26;

    /// <summary>The file's values and the rows that do not fit their type; a missing file reads as empty.</summary>
    public static PreferenceFileContents Read(string filePath)
    {
        var path = Path.GetFullPath(filePath);
        if (Directory.Exists(path)) throw new PreferenceFileReadException(PreferenceReadFailure.CannotOpen, $"'{path}' is a folder, not a profile file");
        if (!File.Exists(path)) return PreferenceFileContents.Empty;
        try
        {
            try
            {
                return ReadFile(path, SqliteOpenMode.ReadOnly);
            }
            catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) is SqliteIoError or SqliteCantOpen)
            {
                // A profile in WAL mode cannot be opened for reading only without its -wal and -shm files
                // (and a killed game leaves its last saves in the WAL). A copy elsewhere can be: the
                // player's own files stay untouched. A running game's lock was already met above.
                return ReadCopy(path);
            }
        }
        catch (UnusablePreferenceFileException e)
        {
            throw new PreferenceFileReadException(PreferenceReadFailure.Damaged, e.Message);
        }
        catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase)
        {
            throw new PreferenceFileReadException(PreferenceReadFailure.Damaged, e.Message);
        }
        catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) is SqliteBusy or SqliteLocked)
        {
            throw new PreferenceFileReadException(PreferenceReadFailure.InUse, "it is in use by a running copy of the game");
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            throw new PreferenceFileReadException(PreferenceReadFailure.CannotOpen, e.Message);
        }
    }

    private static PreferenceFileContents ReadCopy(string path)
    {
        var folder = Directory.CreateTempSubdirectory("citydrive-profile-");
        try
        {
            var copy = Path.Combine(folder.FullName, Path.GetFileName(path));
            File.Copy(path, copy);
            if (File.Exists(path + "-wal")) File.Copy(path + "-wal", copy + "-wal");
            return ReadFile(copy, SqliteOpenMode.ReadWrite);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static PreferenceFileContents ReadFile(string path, SqliteOpenMode mode)
    {
        using var connection = new SqliteConnection(SqlitePreferenceStore.ConnectionText(path, mode));
        connection.Open();
        // Exclusive, the WAL index stays in memory: reading creates no -shm file.
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "PRAGMA locking_mode = EXCLUSIVE;";
            command.ExecuteNonQuery();
        }
        if (PreferenceFileFormat.IsBlank(connection)) return PreferenceFileContents.Empty;
        PreferenceFileFormat.Check(connection);
        var table = new PreferenceTable();
        var bad = PreferenceFileFormat.Load(connection, table, schema: null);
        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        foreach (var key in table.Keys)
            if (table.TryGetEntry(key, out var value)) values[key] = value;
        return new PreferenceFileContents(values, bad);
    }
}
