/*
 * Checks that a table attached to the preference store shares the store's saves. Notes is a small
 * test table: Open creates and reads it, Add queues a row, WritePending inserts the queue and
 * PendingWritten empties it. The tests write through one store, dispose it, then reopen the same
 * file to see what reached the disk.
 */
using CityDrive.Engine.Storage;
using CityDrive.Engine.Timing;
using Microsoft.Data.Sqlite;

namespace CityDrive.Engine.Tests.Storage;

/// <summary>A table of its own in the profile file: its rows ride on the preference saves, all or nothing.</summary>
public sealed class StoreTableTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private SqlitePreferenceStore Open() => new(_folder.File("profile.db"), new ManualWallClock(new DateTime(2025, 1, 1)));

    /// <summary>Rows of one text column; a row added waits for the next save.</summary>
    private sealed class Notes(string? createSql = null) : IStoreTable
    {
        /// <summary>
        /// Rows queued by Add; they stay out of Rows, which holds just what Open read from the
        /// file.
        /// </summary>
        private readonly List<string> _pending = new();
        public List<string> Rows { get; } = new();
        public bool HasPendingWrites => _pending.Count > 0;

        public void Add(string note) => _pending.Add(note);

        public void Open(SqliteConnection connection)
        {
            using var create = connection.CreateCommand();
            create.CommandText = createSql ?? "CREATE TABLE IF NOT EXISTS notes(text TEXT NOT NULL);";
            create.ExecuteNonQuery();
            using var read = connection.CreateCommand();
            read.CommandText = "SELECT text FROM notes;";
            using var reader = read.ExecuteReader();
            while (reader.Read()) Rows.Add(reader.GetString(0));
        }

        /// <summary>
        /// Leaves the queue as it is. PendingWritten does the clearing in a separate call, so rows
        /// whose write failed are still pending.
        /// </summary>
        public void WritePending(SqliteConnection connection)
        {
            foreach (var note in _pending)
            {
                using var insert = connection.CreateCommand();
                insert.CommandText = "INSERT INTO notes(text) VALUES ($t);";
                insert.Parameters.AddWithValue("$t", note);
                insert.ExecuteNonQuery();
            }
        }

        public void PendingWritten() => _pending.Clear();
    }

    [Fact]
    public void Rows_are_kept_with_the_save_that_carries_them_and_lost_with_an_unsaved_change()
    {
        using (var store = Open())
        {
            var notes = new Notes();
            Assert.True(store.Attach(notes));
            notes.Add("saved");
            store.SetInt("cash", 10);
            store.Save();
            Assert.False(notes.HasPendingWrites);
            // Row and cash change come after the last Save, so disposing the store must drop both:
            // the reopened file gives 10, not 20, and one row.
            notes.Add("never saved");
            store.SetInt("cash", 20);
        }
        using var reopened = Open();
        var again = new Notes();
        reopened.Attach(again);
        Assert.Equal(10, reopened.GetInt("cash"));
        Assert.Equal(new[] { "saved" }, again.Rows);
    }

    [Fact]
    public void A_save_with_only_table_rows_pending_writes_them()
    {
        using (var store = Open())
        {
            var notes = new Notes();
            store.Attach(notes);
            notes.Add("alone");
            store.Save();
        }
        using var reopened = Open();
        var again = new Notes();
        reopened.Attach(again);
        Assert.Equal(new[] { "alone" }, again.Rows);
        // No preference was set, so the queued row alone had to make Save write, and it must not
        // show up as a key.
        Assert.Empty(reopened.Keys);
    }

    [Fact]
    public void A_table_that_cannot_open_is_refused_and_the_profile_goes_on()
    {
        using var store = Open();
        // The malformed SQL makes ExecuteNonQuery throw inside Open; Attach has to turn that into
        // false, and the later save must still go through.
        Assert.False(store.Attach(new Notes("CREATE TABLE broken(;")));
        store.SetInt("cash", 5);
        store.Save();
        Assert.False(store.HasUnsavedChanges);
    }
}
