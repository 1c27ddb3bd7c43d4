/*
 * These tests cover named byte records, which SqlitePreferenceStore keeps in the same database as
 * the preferences and MemoryRecordStore keeps in memory. A record write takes effect at once,
 * without Save, and reports success through its return value. The later tests close a store and
 * open it again, or break the folder, file size or table, to check that trouble with records comes
 * back as false and does not throw.
 */
using CityDrive.Engine.Storage;
using CityDrive.Engine.Timing;
using Microsoft.Data.Sqlite;

namespace CityDrive.Engine.Tests.Storage;

public sealed class RecordStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly ManualWallClock _clock = new(new DateTime(2026, 6, 15, 12, 0, 0));

    public void Dispose() => _folder.Dispose();

    private SqlitePreferenceStore Open() => SqlitePreferenceStore.OpenInFolder(_folder.Path, _clock);

    public static TheoryData<string> Stores => new() { "sqlite", "memory" };

    private IRecordStore Make(string kind) => kind == "sqlite" ? Open() : new MemoryRecordStore();

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_record_reads_back_as_written_is_replaced_by_a_second_write_and_goes_with_delete(string kind)
    {
        var store = Make(kind);
        // IRecordStore is not known to be disposable here, so the finally block casts before
        // closing. The SQLite store must let go of its file before the folder is deleted.
        try
        {
            Assert.False(store.TryRead("a", out var none));
            Assert.Empty(none);
            Assert.True(store.Write("b", [1, 2, 3]));
            Assert.True(store.Write("a", [9]));
            Assert.True(store.Write("b", [4, 5]));
            Assert.True(store.TryRead("b", out var b));
            Assert.Equal(new byte[] { 4, 5 }, b);
            // "b" was written first, yet "a" comes first in the list: names come back in sorted
            // order, and the replaced record appears once.
            Assert.Equal(new[] { "a", "b" }, store.Names());
            Assert.True(store.Delete("a"));
            Assert.False(store.Delete("a"));
            Assert.Equal(new[] { "b" }, store.Names());
        }
        finally
        {
            (store as IDisposable)?.Dispose();
        }
    }

    [Fact]
    public void Records_are_durable_at_once_beside_the_preferences_and_leave_the_profile_readable()
    {
        // The cast keeps the low eight bits, so the bytes run from 0 to 255 and start over, which
        // covers each byte value in a blob of 70,000.
        var blob = Enumerable.Range(0, 70_000).Select(i => (byte)i).ToArray();
        using (var store = Open())
        {
            store.SetInt("cash", 100);
            store.Save();
            Assert.True(store.Write("ghost", blob));
            // Not saved: a record write must not carry pending preferences with it.
            store.SetInt("cash", 5);
        }

        using var reopened = Open();
        Assert.False(reopened.RecoveredFromBadFile);
        Assert.Empty(reopened.DroppedRows);
        // Cash is 100 and not 5, so writing the record did not save the later change, and closing
        // the store did not either.
        Assert.Equal(100, reopened.GetInt("cash"));
        Assert.True(reopened.TryRead("ghost", out var back));
        Assert.Equal(blob, back);
        Assert.DoesNotContain("ghost", reopened.Keys);
    }

    [Fact]
    public void A_profile_that_could_not_be_opened_keeps_its_records_in_memory()
    {
        // A plain file sits where the folder should be, so no profile can be created inside it and
        // the store falls back to memory.
        var blocker = _folder.File("blocked");
        File.WriteAllText(blocker, "a file where the folder should be");
        using var store = SqlitePreferenceStore.OpenInFolder(blocker, _clock);
        Assert.False(store.IsPersistent);
        Assert.True(store.Write("ghost", [7]));
        Assert.True(store.TryRead("ghost", out var back));
        Assert.Equal(new byte[] { 7 }, back);
    }

    [Fact]
    public void A_record_the_disk_refuses_is_reported_as_not_kept()
    {
        using var store = Open();
        store.Write("small", [1]);
        store.LimitFilePages();
        // The cap leaves no room for 200,000 bytes. The refused write must return false, leave no
        // partial record, and keep the small one readable.
        Assert.False(store.Write("big", new byte[200_000]));
        Assert.False(store.TryRead("big", out _));
        Assert.True(store.TryRead("small", out _));
    }

    [Fact]
    public void A_records_table_of_another_shape_is_reported_not_thrown()
    {
        using (var store = Open()) store.Save();
        using (var connection = new SqliteConnection("Data Source=" + _folder.File("profile.db") + ";Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            // This statement would fail if a records table already existed, so the test also
            // relies on opening and saving a profile without creating one.
            command.CommandText = "CREATE TABLE records(other INTEGER);";
            command.ExecuteNonQuery();
        }
        using var reopened = Open();
        Assert.False(reopened.Write("ghost", [1]));
        Assert.False(reopened.TryRead("ghost", out _));
        Assert.Empty(reopened.Names());
    }
}
