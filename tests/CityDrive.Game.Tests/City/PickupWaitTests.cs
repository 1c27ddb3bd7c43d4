/*
 * Checks that a collected pick-up stays closed for ten minutes counted from the collection time
 * kept in the store, even if the game is shut down in between. A test either collects the cash by
 * driving or writes the stored time through beforeStart, then reads the pick-up's countdown,
 * collider and time text. The countdown is worked out from the stored time at start and compared
 * with it again when it runs out. Once the wait is over, the stored key is gone.
 */
using CityDrive.Game.City;
using CityDrive.Game.Core;
using CityDrive.TestHost;

namespace CityDrive.Game.Tests.City;

/// <summary>The ten-minute wait of a taken pick-up, across restarts of the game.</summary>
public class PickupWaitTests
{
    [Fact]
    public void A_pickup_taken_before_a_restart_still_waits_with_its_countdown_and_comes_back_when_it_is_over()
    {
        // The random suffix keeps this run's saved files apart from those of another run, as both
        // cities below must read and write the same folder.
        var folder = Path.Combine(Path.GetTempPath(), "citydrive-restart-" + Guid.NewGuid().ToString("N"));
        try
        {
            DateTime collected;
            // The block disposes the first city before the second opens the same folder, which is
            // what makes this a restart.
            using (var first = new PickupCity(folder: folder))
            {
                first.Collect(PickupCity.FirstCash, PickupCity.FirstCashAt);
                Assert.Equal(400, first.Profile.GetCash());
                Assert.True(first.Profile.TryGetTime(ProfileKeys.PickupTime(PickupCity.FirstCash), out collected));
            }

            // Nine minutes after the pick-up the game starts again.
            using var second = new PickupCity(now: collected.AddMinutes(9), folder: folder);
            var pickup = second.Pickup(PickupCity.FirstCash);
            Assert.True(pickup.timeRunning);
            Assert.False(pickup.boxCollider!.Enabled);
            Assert.True(second.Find(PickupCity.FirstCash).Transform.Find(PickupCity.TimeTextName)!.Owner.ActiveSelf);
            Assert.Equal(400, second.Profile.GetCash());
            // 600 s minus the 540 s already waited leaves 60 s, and the range allows 2 s for the
            // frames run during start.
            Assert.InRange(pickup.totalSeconds, 58f, 60f);
            Assert.StartsWith("00:00:5", second.TimeText(PickupCity.FirstCash));

            // Driving through a waiting pick-up pays nothing.
            second.DriveThrough(PickupCity.FirstCashAt);
            Assert.Equal(400, second.Profile.GetCash());

            // At most 60 s were left, so 62 s carries the countdown past zero.
            second.StepSeconds(62);
            Assert.False(pickup.timeRunning);
            Assert.True(pickup.boxCollider.Enabled);
            Assert.False(second.Find(PickupCity.FirstCash).Transform.Find(PickupCity.TimeTextName)!.Owner.ActiveSelf);
            Assert.Equal(1f, pickup.meshRenderer!.Material!.Color.A);
            Assert.False(second.Store.HasKey(ProfileKeys.PickupTime(PickupCity.FirstCash)));

            second.Collect(PickupCity.FirstCash, PickupCity.FirstCashAt);
            Assert.Equal(700, second.Profile.GetCash());
        }
        finally
        {
            // The second city is disposed at the end of the try block, before this runs. A folder
            // that still can't be deleted must not fail the test.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    [Theory]
    // A few frames have run since the start, so a minute left already shows 59 seconds.
    [InlineData(9 * 60, true, "00:00:59")]
    [InlineData(599, true, "00:00:00")]
    [InlineData(600, false, "")]
    [InlineData(3 * 3600, false, "")]
    // The clock was set back after the pick-up was taken: the wait is never longer than ten minutes.
    [InlineData(-3600, true, "00:09:59")]
    public void The_wait_is_read_from_the_stored_collection_time(int secondsAgo, bool waiting, string shown)
    {
        var now = TestGame.DefaultStart;
        using var city = new PickupCity(now: now, beforeStart: store =>
        {
            // A negative secondsAgo puts the stored time in the future: -3600 would leave 4200 s
            // to wait, which is cut to 600 and shows as 00:09:59.
            store.SetString(ProfileKeys.PickupTime(PickupCity.SecondCash), ProfileTime.Format(now.AddSeconds(-secondsAgo)));
            store.Save();
        });
        var pickup = city.Pickup(PickupCity.SecondCash);
        Assert.Equal(waiting, pickup.timeRunning);
        Assert.Equal(!waiting, pickup.boxCollider!.Enabled);
        Assert.Equal(waiting, city.Store.HasKey(ProfileKeys.PickupTime(PickupCity.SecondCash)));
        // Rows whose wait is over pass an empty text that is not compared.
        if (waiting) Assert.Equal(shown, city.TimeText(PickupCity.SecondCash));
    }

    [Fact]
    public void A_stored_time_that_does_not_read_leaves_the_pickup_available()
    {
        using var city = new PickupCity(beforeStart: store =>
        {
            store.SetString(ProfileKeys.PickupTime(PickupCity.SecondCash), "not a time");
            store.Save();
        });
        var pickup = city.Pickup(PickupCity.SecondCash);
        Assert.False(pickup.timeRunning);
        Assert.True(pickup.boxCollider!.Enabled);
    }

    [Fact]
    public void When_the_game_clock_runs_the_wait_out_early_the_wall_clock_decides()
    {
        using var city = new PickupCity();
        city.Collect(PickupCity.FirstCash, PickupCity.FirstCashAt);
        var pickup = city.Pickup(PickupCity.FirstCash);
        // The wall clock stands 5 minutes behind what the countdown believes.
        pickup.totalSeconds = 0.01f;
        // With 0.01 s left, the countdown ends within the next steps, but the stored time is only
        // about 300 s old. The wait therefore starts again from 600 - 300 = 300 s.
        city.Run.Clock.Advance(TimeSpan.FromMinutes(5));
        city.Run.Step(2);
        Assert.True(pickup.timeRunning);
        Assert.InRange(pickup.totalSeconds, 290f, 300f);
    }
}
