/*
 * Checks what the profile looks like after the game's first frame: the defaults of a new player,
 * the quality picked from device memory, and what a returning player keeps. GameRun starts the
 * game over a preference store and its Start steps the start-up; the second-start test instead
 * runs two TestGames over one SQLite directory, since its data must outlive the first game. The
 * profile and constants are reached through static Instance properties, so one game is disposed
 * before the next is created in a test that needs two.
 */
using CityDrive.Engine.Storage;
using CityDrive.Game.Core;
using CityDrive.TestHost;

namespace CityDrive.Game.Tests.Core;

public sealed class SaveLoadManagerStartTests
{
    [Fact]
    public void First_start_writes_the_new_player_defaults_and_saves_them()
    {
        var store = new MemoryPreferenceStore();
        using var run = new GameRun(store);
        run.Start();

        Assert.Equal(1, store.GetInt("firstTime"));
        Assert.Equal(100, store.GetInt("cash"));
        Assert.Equal(1, store.GetInt("colorfulDecal0"));
        Assert.Equal(1, store.GetInt("Car-0"));
        Assert.Equal(0, store.GetInt("selectedCar"));
        // The value 0 alone would not tell a written default from an absent key that reads as 0,
        // so the key's presence is asserted too; gameMusic gets the same pair of checks.
        Assert.True(store.HasKey("selectedCar"));
        Assert.Equal("Car-0", store.GetString("selectedCarName"));
        Assert.Equal(0, store.GetInt("gameMusic"));
        Assert.True(store.HasKey("gameMusic"));
        Assert.Equal(2, store.GetInt("quality"));
        // Setting the values is not enough: start-up must also save them, which leaves the store
        // with nothing pending.
        Assert.False(store.HasUnsavedChanges);
    }

    /// <summary>
    /// Both limits are inclusive at the bottom: 3071 MB gives 0, 3072 to 4095 give 1, and 4096
    /// upwards gives 2.
    /// </summary>
    [Theory]
    [InlineData(3071, 0)]
    [InlineData(3072, 1)]
    [InlineData(4095, 1)]
    [InlineData(4096, 2)]
    [InlineData(1024, 0)]
    [InlineData(16384, 2)]
    public void Quality_follows_the_device_memory(int memoryMb, int quality)
    {
        using var run = new GameRun(memoryMb: memoryMb);
        run.Start();
        Assert.Equal(quality, run.Profile.GetQuality());
    }

    [Fact]
    public void A_second_start_keeps_money_and_cars_but_rewrites_quality_and_radio()
    {
        // The random name keeps parallel or aborted runs from sharing a database, which would turn
        // the first start into a later one.
        var dataDir = Path.Combine(Path.GetTempPath(), "citydrive-profile-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        try
        {
            // The block closes the first game, and with it the store, before the second opens the
            // same directory.
            using (var first = new TestGame(dataDir: dataDir, sqliteStore: true))
            {
                PersistentObjects.EnsureDontDestroyObj(first.Runtime);
                first.Step();
                var profile = SaveLoadManager.Instance!;
                // With true the amount is added to the starting cash: 100 + 400 = 500, the sum
                // expected after the restart.
                profile.SetCash(400, true);
                profile.BuyCar(3);
                profile.SelectCar(3, "Car-3");
                profile.SetGameMusic(1);
                profile.SetQuality(0);
            }
            using var second = new TestGame(dataDir: dataDir, sqliteStore: true);
            ((Engine.Platform.FixedDeviceInfo)second.Runtime.Platform.Device).SystemMemoryMb = 3500;
            // The memory size is set before this call because the start-up reads it: 3500 MB lies
            // between 3072 and 4096, so quality 1 replaces the saved 0.
            PersistentObjects.EnsureDontDestroyObj(second.Runtime);
            second.Step();

            var store = second.Store;
            Assert.Equal(500, store.GetInt("cash"));
            Assert.Equal(1, store.GetInt("Car-3"));
            Assert.Equal(3, store.GetInt("selectedCar"));
            Assert.Equal("Car-3", store.GetString("selectedCarName"));
            Assert.Equal(0, store.GetInt("gameMusic"));
            Assert.Equal(1, store.GetInt("quality"));
        }
        finally
        {
            // The second game goes out of scope at the end of the try block, so it is already
            // disposed when the directory is deleted.
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Fact]
    public void A_returning_player_whose_first_run_flag_is_set_gets_no_defaults()
    {
        var store = new MemoryPreferenceStore();
        // The flag alone decides: with it set, even missing keys such as Car-0 stay missing, and
        // the cash of 7 is not raised to 100.
        store.SetInt("firstTime", 1);
        store.SetInt("cash", 7);
        using var run = new GameRun(store);
        run.Start();

        Assert.Equal(7, store.GetInt("cash"));
        Assert.False(store.HasKey("Car-0"));
        Assert.False(store.HasKey("selectedCarName"));
    }

    [Fact]
    public void The_persistent_object_is_created_once_and_survives_scene_loads()
    {
        // Empty stand-ins of the scenes: the real menu would take up the retry flag this test watches.
        using var run = new GameRun(scenes: TestHost.EmptyScenes.LikeTheGame());
        var obj = run.Start();
        var profile = run.Profile;
        var constants = run.Constants;
        // Changing a value lets the last assertion show that the state, and not just the object,
        // outlives the scene loads.
        constants.onlineRaceRetry = true;

        run.LoadScene("Menu").Step();
        var again = PersistentObjects.EnsureDontDestroyObj(run.Runtime);
        run.LoadScene("scene_day").Step();

        Assert.Same(obj, again);
        Assert.Equal("DontDestroyObj", obj.Name);
        Assert.False(obj.IsDestroyed);
        Assert.Same(profile, SaveLoadManager.Instance);
        Assert.Same(constants, Constants.Instance);
        Assert.True(Constants.Instance!.onlineRaceRetry);
    }

    [Fact]
    public void A_new_run_replaces_the_singletons_of_a_destroyed_one()
    {
        SaveLoadManager first;
        using (var run = new GameRun())
        {
            run.Start();
            // The reference is kept past the run's disposal so it can be compared with the next
            // run's profile.
            first = run.Profile;
        }
        using var next = new GameRun();
        next.Start();
        Assert.NotSame(first, next.Profile);
    }
}
