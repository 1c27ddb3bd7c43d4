/*
 * Puts damaged, foreign or locked files where a profile belongs and checks how
 * SqlitePreferenceStore opens them. A file it cannot use as a whole is moved aside and a fresh
 * profile starts; a single bad row is dropped after a copy is made; a path it cannot open or that
 * is in use leaves the store in memory. MakeGoodProfile and RunSql prepare the file and must close
 * it before OpenWithLog opens it.
 */
using CityDrive.Engine.Storage;
using CityDrive.Engine.TestHost;
using CityDrive.Engine.Timing;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace CityDrive.Engine.Tests.Storage;

public sealed class BadProfileFileTests : IDisposable
{
    /// <summary>
    /// Fed to the store through a manual clock, so the time stamp in backup names is known
    /// beforehand and two openings fall in the same second.
    /// </summary>
    private static readonly DateTime FixedNow = new(2025, 3, 14, 15, 30, 45);

    /// <summary>
    /// xUnit creates the class anew for each test and each theory row, so neither files nor log
    /// entries carry over.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly RecordingLogger _logger = new();

    private string ProfilePath => _folder.File("profile.db");

    private string ExpectedBackup => ProfilePath + ".corrupt-20250314-153045";

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each name is also a case label in MakeBadFile; a name added here without a case there fails
    /// with an ArgumentOutOfRangeException.
    /// </summary>
    public static TheoryData<string> BadFiles => new()
    {
        "garbage bytes",
        "plain text",
        "foreign database",
        "foreign application id",
        "newer schema version",
        "our id but another prefs table",
        "our id but no prefs table",
        "truncated database",
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_moved_aside_with_a_timestamp_and_a_fresh_profile_starts(string kind)
    {
        MakeBadFile(kind);
        // Read before the store opens, because opening moves the file away.
        var original = File.ReadAllBytes(ProfilePath);

        // The block closes the store before the files are read and opened again; a store still
        // holding the profile would push the second one into memory.
        using (var store = OpenWithLog())
        {
            Assert.True(store.RecoveredFromBadFile);
            Assert.True(store.IsPersistent);
            Assert.Equal(ExpectedBackup, store.BadFileBackupPath);
            Assert.Empty(store.Keys);
            store.SetString("name", "fresh");
            store.Save();
        }

        // The backup is the old file unchanged, so whatever it held can still be recovered by
        // hand.
        Assert.Equal(original, File.ReadAllBytes(ExpectedBackup));
        var warning = Assert.Single(_logger.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains(ProfilePath, warning.Message);
        Assert.Contains(ExpectedBackup, warning.Message);

        using var reopened = OpenWithLog();
        // The replacement must be a proper profile itself, or each start would move another file
        // aside and lose the saved name.
        Assert.False(reopened.RecoveredFromBadFile);
        Assert.Equal("fresh", reopened.GetString("name"));
    }

    [Fact]
    public void Side_files_move_with_the_bad_file()
    {
        // SQLite keeps its write-ahead log and shared memory in files named after the database.
        // Left behind, they would sit beside the fresh profile under the very names it uses.
        File.WriteAllBytes(ProfilePath, RandomBytes(8192, seed: 1));
        File.WriteAllBytes(ProfilePath + "-wal", RandomBytes(4096, seed: 2));
        File.WriteAllBytes(ProfilePath + "-shm", RandomBytes(4096, seed: 3));

        using var store = OpenWithLog();

        Assert.True(store.RecoveredFromBadFile);
        Assert.True(File.Exists(ExpectedBackup + "-wal"));
        Assert.True(File.Exists(ExpectedBackup + "-shm"));
    }

    [Fact]
    public void A_second_bad_file_in_the_same_second_gets_its_own_backup_name()
    {
        File.WriteAllBytes(ProfilePath, RandomBytes(4096, seed: 1));
        // Opening is enough to move the first bad file; closing at once frees the path for the
        // second.
        using (OpenWithLog())
        {
        }
        File.WriteAllBytes(ProfilePath, RandomBytes(4096, seed: 2));

        using var store = OpenWithLog();

        Assert.Equal(ExpectedBackup + "-2", store.BadFileBackupPath);
        // The same seed gives the same bytes again, which tells the two backups apart and shows
        // that the first was not overwritten.
        Assert.Equal(RandomBytes(4096, seed: 1), File.ReadAllBytes(ExpectedBackup));
        Assert.Equal(RandomBytes(4096, seed: 2), File.ReadAllBytes(ExpectedBackup + "-2"));
    }

    [Fact]
    public void An_empty_file_is_a_new_profile_not_a_bad_one()
    {
        // SQLite takes a file of zero length for an empty database, so there is nothing to move
        // aside or to log.
        File.WriteAllBytes(ProfilePath, []);

        using var store = OpenWithLog();

        Assert.False(store.RecoveredFromBadFile);
        Assert.True(store.IsPersistent);
        Assert.Empty(_logger.Entries);
    }

    [Fact]
    public void A_path_that_cannot_be_opened_runs_in_memory_without_throwing()
    {
        // A directory in the file's place makes opening fail on any platform.
        Directory.CreateDirectory(ProfilePath);

        using var store = OpenWithLog();
        store.SetInt("cash", 5);
        store.Save();

        Assert.False(store.IsPersistent);
        Assert.Equal(PreferenceOpenFailure.CannotOpen, store.OpenFailure);
        Assert.False(store.RecoveredFromBadFile);
        // Values live on for the session, and Save above does not throw although nothing reaches
        // the disk.
        Assert.Equal(5, store.GetInt("cash"));
        Assert.True(Directory.Exists(ProfilePath));
        Assert.Contains(_logger.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(ProfilePath));
    }

    [Fact]
    public void A_profile_held_open_by_another_store_is_left_alone()
    {
        MakeGoodProfile();
        using var owner = OpenWithLog();

        using (var second = OpenWithLog())
        {
            Assert.False(second.IsPersistent);
            Assert.Equal(PreferenceOpenFailure.InUse, second.OpenFailure);
            // A locked file is not a damaged one: moving it would pull the profile from under the
            // store that owns it.
            Assert.False(second.RecoveredFromBadFile);
        }

        Assert.False(File.Exists(ExpectedBackup));
        Assert.Equal(3, owner.Keys.Count);
        owner.SetInt("still", 1);
        owner.Save();
        // The owner can still write after the second store has come and gone.
        Assert.False(owner.HasUnsavedChanges);
    }

    /// <summary>
    /// Columns are key, type code and value, with 1 for an int and 2 for a float. 1099511627776 is
    /// 2 to the 40th, which SQLite can store but a 32-bit int cannot hold. The last two rows are
    /// sound by their own type code and clash only with Schema.
    /// </summary>
    public static TheoryData<string, string, string> BadRows => new()
    {
        { "a value that does not fit its type", "INSERT INTO prefs VALUES ('cash', 1, 'a lot');", "cash" },
        { "an unknown type code", "INSERT INTO prefs VALUES ('cash', 9, 1);", "cash" },
        { "an int out of range", "INSERT INTO prefs VALUES ('cash', 1, 1099511627776);", "cash" },
        { "a key that is not text", "INSERT INTO prefs VALUES (X'2A', 1, 1);", "(a key that is not text)" },
        { "a float where the schema keeps an int", "INSERT INTO prefs VALUES ('cash', 2, 1.5);", "cash" },
        { "an int where the schema keeps a float", "INSERT INTO prefs VALUES ('totalDrive', 1, 3);", "totalDrive" },
    };

    [Theory]
    [MemberData(nameof(BadRows))]
    public void A_row_that_does_not_fit_is_dropped_alone_after_a_copy_of_the_file_is_kept(string kind, string sql, string droppedKey)
    {
        MakeGoodProfile();
        RunSql(sql);

        using (var store = OpenWithLog(Schema))
        {
            Assert.True(store.IsPersistent, kind);
            Assert.False(store.RecoveredFromBadFile);
            Assert.Equal(ProfilePath + ".repaired-20250314-153045", store.RepairBackupPath);
            Assert.Equal(droppedKey, Assert.Single(store.DroppedRows).Key);
            // The three good rows of MakeGoodProfile survive; only the inserted fourth is gone.
            Assert.Equal(3, store.Keys.Count);
            Assert.Equal(new string('v', 50) + 1, store.GetString("key1"));
            var warning = Assert.Single(_logger.Entries, e => e.Level == LogLevel.Warning);
            Assert.Contains(droppedKey, warning.Message);
            Assert.Contains(store.RepairBackupPath!, warning.Message);
        }

        // The row is gone from the profile, and the copy still holds it with the rest.
        Assert.Equal(0L, CountRows(ProfilePath, "typeof(key) <> 'text' OR key IN ('cash', 'totalDrive')"));
        // The condition 1 is true for each row, so this counts the whole table: three good rows
        // and the bad one.
        Assert.Equal(4L, CountRows(ProfilePath + ".repaired-20250314-153045", "1"));
        using var reopened = OpenWithLog(Schema);
        // The repair was written to the file, so a second opening finds nothing to drop and makes
        // no further copy.
        Assert.Null(reopened.RepairBackupPath);
    }

    [Fact]
    public void A_row_of_a_key_the_schema_does_not_know_keeps_whatever_type_it_has()
    {
        MakeGoodProfile();
        RunSql("INSERT INTO prefs VALUES ('someday', 2, 1.5);");

        using var store = OpenWithLog(Schema);

        Assert.Empty(store.DroppedRows);
        Assert.Equal(1.5f, store.GetFloat("someday"));
    }

    /// <summary>
    /// Null means the schema has no say about a key, so a row of that key keeps its stored type.
    /// </summary>
    private static PreferenceType? Schema(string key) => key switch
    {
        "cash" => PreferenceType.Int,
        "totalDrive" => PreferenceType.Float,
        _ => null,
    };

    private static long CountRows(string path, string where)
    {
        // Without pooling, disposing the connection really closes the file; a pooled one could
        // keep it open and get in the way of the next opening or move.
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False;Mode=ReadOnly");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT count(*) FROM prefs WHERE " + where + ";";
        return (long)command.ExecuteScalar()!;
    }

    private SqlitePreferenceStore OpenWithLog(PreferenceSchema? schema) => new(ProfilePath, new ManualWallClock(FixedNow), _logger, schema);

    private SqlitePreferenceStore OpenWithLog() => new(ProfilePath, new ManualWallClock(FixedNow), _logger);

    private void MakeBadFile(string kind)
    {
        switch (kind)
        {
            case "garbage bytes":
                File.WriteAllBytes(ProfilePath, RandomBytes(16384, seed: 7));
                break;
            case "plain text":
                File.WriteAllText(ProfilePath, "cash=1000\nname=Ann\n");
                break;
            case "foreign database":
                // No profile exists yet here: opening the connection creates the file, which then
                // never carries the store's own marks.
                RunSql("CREATE TABLE scores(id INTEGER PRIMARY KEY, points INTEGER); INSERT INTO scores VALUES (1, 50);");
                break;
            case "foreign application id":
                MakeGoodProfile();
                RunSql("PRAGMA application_id = 1234;");
                break;
            case "newer schema version":
                MakeGoodProfile();
                RunSql("PRAGMA user_version = 2;");
                break;
            case "our id but another prefs table":
                MakeGoodProfile();
                // The marks written by MakeGoodProfile stay in place, so only a look at the table
                // itself can reveal the problem.
                RunSql("DROP TABLE prefs; CREATE TABLE prefs(name TEXT, data BLOB);");
                break;
            case "our id but no prefs table":
                MakeGoodProfile();
                RunSql("DROP TABLE prefs; CREATE TABLE other(x);");
                break;
            case "truncated database":
                // Enough rows to spread over many pages, so cutting the file in half keeps its
                // header readable but loses pages that it refers to.
                MakeGoodProfile(keys: 2000);
                using (var file = new FileStream(ProfilePath, FileMode.Open))
                    file.SetLength(file.Length / 2);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    private void MakeGoodProfile(int keys = 3)
    {
        using var store = new SqlitePreferenceStore(ProfilePath, new ManualWallClock(FixedNow));
        for (var i = 0; i < keys; i++) store.SetString("key" + i, new string('v', 50) + i);
        store.Save();
    }

    private void RunSql(string sql)
    {
        // Also unpooled, so the store can open or move the file as soon as this returns.
        using var connection = new SqliteConnection($"Data Source={ProfilePath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static byte[] RandomBytes(int count, int seed)
    {
        var bytes = new byte[count];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }
}
