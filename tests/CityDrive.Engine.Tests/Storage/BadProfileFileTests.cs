using CityDrive.Engine.Storage;
using CityDrive.Engine.Timing;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace CityDrive.Engine.Tests.Storage;

public sealed class BadProfileFileTests : IDisposable
{
    private static readonly DateTime FixedNow = new(2025, 3, 14, 15, 30, 45);

    private readonly TempFolder _folder = new();
    private readonly RecordingLogger _logger = new();

    private string ProfilePath => _folder.File("profile.db");

    private string ExpectedBackup => ProfilePath + ".corrupt-20250314-153045";

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string> BadFiles => new()
    {
        "garbage bytes",
        "plain text",
        "foreign database",
        "foreign application id",
        "newer schema version",
        "our id but another prefs table",
        "our id but no prefs table",
        "value that does not fit its type",
        "unknown type code",
        "int out of range",
        "truncated database",
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_moved_aside_with_a_timestamp_and_a_fresh_profile_starts(string kind)
    {
        MakeBadFile(kind);
        var original = File.ReadAllBytes(ProfilePath);

        using (var store = OpenWithLog())
        {
            Assert.True(store.RecoveredFromBadFile);
            Assert.True(store.IsPersistent);
            Assert.Equal(ExpectedBackup, store.BadFileBackupPath);
            Assert.Empty(store.Keys);
            store.SetString("name", "fresh");
            store.Save();
        }

        Assert.Equal(original, File.ReadAllBytes(ExpectedBackup));
        var warning = Assert.Single(_logger.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains(ProfilePath, warning.Message);
        Assert.Contains(ExpectedBackup, warning.Message);

        using var reopened = OpenWithLog();
        Assert.False(reopened.RecoveredFromBadFile);
        Assert.Equal("fresh", reopened.GetString("name"));
    }

    [Fact]
    public void Side_files_move_with_the_bad_file()
    {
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
        using (OpenWithLog())
        {
        }
        File.WriteAllBytes(ProfilePath, RandomBytes(4096, seed: 2));

        using var store = OpenWithLog();

        Assert.Equal(ExpectedBackup + "-2", store.BadFileBackupPath);
        Assert.Equal(RandomBytes(4096, seed: 1), File.ReadAllBytes(ExpectedBackup));
        Assert.Equal(RandomBytes(4096, seed: 2), File.ReadAllBytes(ExpectedBackup + "-2"));
    }

    [Fact]
    public void An_empty_file_is_a_new_profile_not_a_bad_one()
    {
        File.WriteAllBytes(ProfilePath, []);

        using var store = OpenWithLog();

        Assert.False(store.RecoveredFromBadFile);
        Assert.True(store.IsPersistent);
        Assert.Empty(_logger.Entries);
    }

    [Fact]
    public void A_path_that_cannot_be_opened_runs_in_memory_without_throwing()
    {
        Directory.CreateDirectory(ProfilePath);

        using var store = OpenWithLog();
        store.SetInt("cash", 5);
        store.Save();

        Assert.False(store.IsPersistent);
        Assert.False(store.RecoveredFromBadFile);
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
            Assert.False(second.RecoveredFromBadFile);
        }

        Assert.False(File.Exists(ExpectedBackup));
        Assert.Equal(3, owner.Keys.Count);
        owner.SetInt("still", 1);
        owner.Save();
        Assert.False(owner.HasUnsavedChanges);
    }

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
                RunSql("DROP TABLE prefs; CREATE TABLE prefs(name TEXT, data BLOB);");
                break;
            case "our id but no prefs table":
                MakeGoodProfile();
                RunSql("DROP TABLE prefs; CREATE TABLE other(x);");
                break;
            case "value that does not fit its type":
                MakeGoodProfile();
                RunSql("INSERT INTO prefs VALUES ('cash', 1, 'a lot');");
                break;
            case "unknown type code":
                MakeGoodProfile();
                RunSql("INSERT INTO prefs VALUES ('cash', 9, 1);");
                break;
            case "int out of range":
                MakeGoodProfile();
                RunSql("INSERT INTO prefs VALUES ('cash', 1, 1099511627776);");
                break;
            case "truncated database":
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
