/*
 * Fills a preference store's file to its page cap, then either lifts the cap or closes the store,
 * and checks the reported problem, the log and the stored values. The retry wait is measured on a
 * hand-moved clock, so time passes only where a test advances it. Reopening the same path shows
 * what really reached the file.
 */
using CityDrive.Engine.Storage;
using CityDrive.Engine.TestHost;
using CityDrive.Engine.Timing;
using Microsoft.Extensions.Logging;

namespace CityDrive.Engine.Tests.Storage;

/// <summary>A profile whose disk fills up: the file is capped at its size, as a full disk would.</summary>
public sealed class FailingSaveTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the folder, log and clock start fresh and
    /// entry counts cannot mix between tests.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly RecordingLogger _logger = new();
    private readonly ManualWallClock _clock = new(new DateTime(2025, 3, 14, 15, 30, 45));

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_full_disk_is_logged_once_retried_slowly_and_nothing_queued_is_lost_when_it_clears()
    {
        var path = _folder.File("profile.db");
        using (var store = new SqlitePreferenceStore(path, _clock, _logger))
        {
            store.SetInt("cash", 100);
            store.Save();
            store.LimitFilePages();

            // A game saves after every change, every frame.
            for (int frame = 0; frame < 600; frame++)
            {
                // Twenty keys take turns with values that grow by one character a frame, so each
                // write differs from the last and needs room the capped file lacks.
                store.SetString("big" + (frame % 20), new string('x', 4000 + frame));
                store.SetInt("cash", 100 + frame);
                store.Save();
                _clock.Advance(TimeSpan.FromSeconds(1 / 60.0));
            }

            Assert.Equal("disk full", store.SaveProblem);
            Assert.True(store.HasUnsavedChanges);
            Assert.Single(_logger.Entries, e => e.Level == LogLevel.Error);
            Assert.Contains("disk full", _logger.Entries[0].Message);

            store.LimitFilePages(1_000_000);
            // Lifting the cap is not enough: the full wait must also pass before Save tries the
            // disk again.
            _clock.Advance(TimeSpan.FromSeconds(SqlitePreferenceStore.SaveRetrySeconds));
            store.Save();

            Assert.Null(store.SaveProblem);
            Assert.False(store.HasUnsavedChanges);
            var resumed = Assert.Single(_logger.Entries, e => e.Level == LogLevel.Warning);
            Assert.Matches(@"after \d+ failed saves \(disk full\)", resumed.Message);
        }

        using var reopened = new SqlitePreferenceStore(path, _clock);
        // The last frame is 599, so cash is 100 + 599 = 699, and 599 % 20 = 19 makes big19 the
        // last key written.
        Assert.Equal(699, reopened.GetInt("cash"));
        Assert.Equal(new string('x', 4000 + 599), reopened.GetString("big19"));
    }

    [Fact]
    public void While_saves_fail_the_disk_is_asked_again_only_after_the_retry_wait()
    {
        var path = _folder.File("profile.db");
        using var store = new SqlitePreferenceStore(path, _clock, _logger);
        store.SetInt("cash", 1);
        store.Save();
        store.LimitFilePages();
        store.SetString("big", new string('x', 50_000));
        store.Save();
        Assert.NotNull(store.SaveProblem);

        store.LimitFilePages(1_000_000);
        // The disk has room again here, so the change still pending after this Save shows that the
        // wait holds it back.
        _clock.Advance(TimeSpan.FromSeconds(SqlitePreferenceStore.SaveRetrySeconds / 2));
        store.Save();
        Assert.True(store.HasUnsavedChanges);

        // The last save of a run does not wait.
        Assert.True(store.SaveNow());
        Assert.Null(store.SaveProblem);
    }

    [Fact]
    public void A_save_still_failing_when_the_profile_closes_is_logged_with_its_count()
    {
        using (var store = new SqlitePreferenceStore(_folder.File("profile.db"), _clock, _logger))
        {
            store.SetInt("cash", 1);
            store.Save();
            store.LimitFilePages();
            for (int i = 0; i < 3; i++)
            {
                // SaveNow ignores the wait, so each of the three passes is a real failed attempt.
                store.SetString("big", new string('x', 50_000 + i));
                Assert.False(store.SaveNow());
            }
        }

        // One error comes from the first failure and one from closing the store, which is why the
        // log is read after the using block.
        Assert.Equal(2, _logger.Entries.Count(e => e.Level == LogLevel.Error));
        Assert.Contains("failed 3 times (disk full)", _logger.Entries[^1].Message);
    }
}
