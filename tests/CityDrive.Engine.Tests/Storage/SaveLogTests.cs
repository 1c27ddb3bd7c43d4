using CityDrive.Engine.Storage;
using CityDrive.Engine.Timing;

namespace CityDrive.Engine.Tests.Storage;

/// <summary>The write-ahead log is folded back into the file off the saves, and never grows without end.</summary>
public sealed class SaveLogTests : IDisposable
{
    private readonly TempFolder _folder = new();

    private string ProfilePath => _folder.File("profile.db");

    public void Dispose() => _folder.Dispose();

    private SqlitePreferenceStore Open() => new(ProfilePath, new SystemWallClock());

    /// <summary>One save a frame, the cash counting up from 1: the last save crosses the checkpoint limit when it is the limit.</summary>
    private static void SaveCashFrames(SqlitePreferenceStore store, int frames)
    {
        for (int i = 1; i <= frames; i++)
        {
            store.SetInt("cash", i);
            store.Save();
        }
    }

    private long LogBytes() => File.Exists(ProfilePath + "-wal") ? new FileInfo(ProfilePath + "-wal").Length : 0;

    [Fact]
    public void A_long_drive_of_one_save_a_frame_keeps_the_log_bounded_and_every_save_durable()
    {
        const int frames = WalCheckpointer.CommitsPerCheckpoint * 5 + 17;
        long largest = 0;
        using (var store = Open())
        {
            for (int i = 1; i <= frames; i++)
            {
                store.SetInt("cash", i);
                store.SetString("lastCar", "car" + (i % 7));
                store.Save();
                Assert.False(store.HasUnsavedChanges);
                if (i % 100 == 0) largest = Math.Max(largest, LogBytes());
            }
            Assert.InRange(store.WalCheckpoints, 4, 6);
        }

        // Without checkpoints the log would hold every commit: several pages each.
        Assert.InRange(largest, 1, WalCheckpointer.CommitsPerCheckpoint * 2L * 4096 + 64 * 1024);
        using var reopened = Open();
        Assert.Equal(frames, reopened.GetInt("cash"));
        Assert.Equal("car" + (frames % 7), reopened.GetString("lastCar"));
    }

    [Fact]
    public void The_log_is_synced_without_holding_the_connection_and_checkpointed_after_a_later_save()
    {
        using (var store = Open())
        {
            SaveCashFrames(store, WalCheckpointer.CommitsPerCheckpoint);
            // The limit was crossed: the slow part (syncing ~7 MB of log) must not make the next save wait.
            store.SetInt("cash", -1);
            store.Save();
            Assert.Equal(0, store.SavesThatWaited);
            Assert.Equal(0, store.WalCheckpoints);

            // Once the sync is done, the next save starts the checkpoint itself.
            var deadline = DateTime.UtcNow.AddSeconds(10);
            for (int i = 0; store.WalCheckpoints == 0 && DateTime.UtcNow < deadline; i++)
            {
                store.SetInt("cash", i);
                store.Save();
                Thread.Sleep(2);
            }
            Assert.Equal(1, store.WalCheckpoints);
            Assert.InRange(store.LastWalFrames, WalCheckpointer.CommitsPerCheckpoint, WalCheckpointer.CommitsPerCheckpoint * 3);
            store.SetInt("cash", 7);
            store.Save();
        }
        using var reopened = Open();
        Assert.Equal(7, reopened.GetInt("cash"));
    }

    [Fact]
    public void A_checkpoint_at_a_quiet_moment_empties_the_log_and_keeps_the_saves()
    {
        using (var store = Open())
        {
            SaveCashFrames(store, 50);
            Assert.True(LogBytes() > 0);

            store.Checkpoint();
            Assert.Equal(0, LogBytes());

            store.SetInt("cash", 51);
            store.Save();
        }
        using var reopened = Open();
        Assert.Equal(51, reopened.GetInt("cash"));
    }

    [Fact]
    public void Records_written_right_after_a_background_checkpoint_started_are_kept()
    {
        using (var store = Open())
        {
            SaveCashFrames(store, WalCheckpointer.CommitsPerCheckpoint);
            // The last save started a checkpoint; the record waits for the connection, not the other way round.
            Assert.True(store.Write("ghost", new byte[] { 1, 2, 3 }));
        }
        using var reopened = Open();
        Assert.True(reopened.TryRead("ghost", out var data));
        Assert.Equal(new byte[] { 1, 2, 3 }, data);
    }
}
