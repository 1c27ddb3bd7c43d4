/*
 * Starts the city scenes with different stored profiles and checks the state the controller sets
 * up: the car, the HUD, the nitro button, the locked areas and the units. Profile keys are written
 * before the start, because they are what the start is judged on. Most of the checks come within a
 * few frames; the nitro and speed tests step further to see a delay run out or the car move. The
 * locked-area test keeps its store on disk, so that several runs can follow one another like
 * sessions.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Game.City;
using CityDrive.Game.Core;
using CityDrive.Vehicles;
using GameController = CityDrive.Game.City.Game;

namespace CityDrive.Game.Tests.City;

/// <summary>
/// A fresh CityRun has an empty profile, so tests that write no keys see the defaults of a first
/// visit.
/// </summary>
public class CityStartTests
{
    [Fact]
    public void A_fresh_profile_starts_in_car_0_at_the_spawn_point_with_the_HUD_at_rest()
    {
        using var run = new CityRun().Start();
        var game = run.Game;
        var car = run.Car;

        Assert.Equal("Car-0", car.Owner.Name);
        // Half a meter of tolerance leaves room for the car to settle on its wheels during the
        // first frame.
        Assert.True((car.Transform.Position - TestCity.SpawnPosition).Length() < 0.5f, $"car at {car.Transform.Position}");
        Assert.Same(car, game.chaseCamera!.Target);
        Assert.Equal(GameController.GripHandlingPreset, VehicleSettings.Of(run.Host.Runtime).SelectedPresetIndex);
        Assert.True(car.UseNitro);
        Assert.True(car.AbsOn);
        Assert.True(car.EspOn);

        // Thirty frames let the car come to rest, so the speed reads 000 instead of a leftover of
        // the settling.
        run.Step(30);
        Assert.Equal("000", run.Text(game.speedText));
        Assert.Equal("1", run.Text(game.gearText));
        Assert.Equal("KPH", run.Text(game.gameUnitText));
        Assert.Equal("0.00 KM", run.Text(game.gameTotalDriveText));
        Assert.Equal("<sprite index=0>0.00KM", run.Text(game.topBarTotalDriveText));
        Assert.True(CityRun.Shown(game.leftCornerGame));
        Assert.False(CityRun.Shown(game.leftCornerEventTimeTrial));
        Assert.False(CityRun.Shown(game.gameDriftScreen));
        Assert.False(CityRun.Shown(game.gameJumpScreen));
        Assert.True(CityRun.Shown(game.gameAbsOnObj));
        Assert.False(CityRun.Shown(game.gameAbsOffObj));
        Assert.True(CityRun.Shown(game.gameEspOnObj));
        Assert.True(CityRun.Shown(game.gameGriftObj));
        Assert.False(CityRun.Shown(game.gameDriftObj));
        Assert.True(CityRun.Shown(game.gameLightsOffObj));
        Assert.True(CityRun.Shown(game.gameMusicOnObj));
        Assert.Equal(SceneList.City, game.sceneName);
        // A fresh profile holds 100 cash.
        Assert.Equal(100, run.Profile.GetCash());
    }

    [Fact]
    public void The_first_city_start_marks_the_control_popup_as_shown_and_clears_the_drag_entry_flag()
    {
        using var run = new CityRun();
        // The key has to be absent before the start, or the 1 read afterwards would prove nothing.
        Assert.False(run.Store.HasKey(ProfileKeys.ControlPopup));
        run.Start();
        Assert.Equal(1, run.Store.GetInt(ProfileKeys.ControlPopup));
        Assert.False(Constants.Instance!.dragEntryFromCity);
    }

    [Fact]
    public void The_selected_car_is_the_one_spawned_and_named_without_Clone()
    {
        using var run = new CityRun().WithProfile(s =>
        {
            // With firstTime already set, the profile counts as used, and the car chosen below has
            // to survive the start.
            s.SetInt("firstTime", 1);
            s.SetInt("selectedCar", 3);
            s.SetString("selectedCarName", "Car-3");
        }).Start();
        Assert.Equal(3, run.Game.selectedCarIndex);
        Assert.Equal("Car-3", run.Car.Owner.Name);
        // The controller must hold the properties of the spawned car itself, not those of another
        // instance.
        Assert.Same(run.Car.Owner.GetComponent<Game.Menu.StockCarProperties>(), run.Game.carStockCarProperties);
    }

    [Fact]
    public void A_non_premium_player_waits_30_seconds_for_the_nitro_button_in_the_day_city()
    {
        using var run = new CityRun().Start();
        var game = run.Game;
        var nitro = game.gameNitroObj!;
        var animator = nitro.GetComponent<GameNitroAnimator>()!;
        Assert.True(game.nitroAds!.ActiveSelf);
        Assert.False(game.drivingControls!.OnScreen.NitroControlEnabled);
        Assert.False(nitro.ActiveSelf);

        // The two steps bracket the delay: hidden at 29.9 s, shown at 30.1 s.
        run.StepSeconds(29.9);
        Assert.False(nitro.ActiveSelf);
        run.StepSeconds(0.2);
        Assert.True(nitro.ActiveSelf);
        run.StepSeconds(1.0);
        Assert.Equal(GameNitroAnimator.Nitro, animator.State);
        // The button is visible by now, but without premium or a watched video the control itself
        // stays disabled.
        Assert.False(game.drivingControls.OnScreen.NitroControlEnabled);
    }

    [Fact]
    public void In_the_time_trial_a_non_premium_player_sees_the_nitro_button_at_once()
    {
        // The scene is the only difference from the day city test above: same fresh profile, no 30
        // second wait.
        using var run = new CityRun().Start(SceneList.TimeTrial);
        Assert.True(run.Game.gameNitroObj!.ActiveSelf);
        Assert.True(CityRun.Shown(run.Game.nitroAds));
        Assert.False(run.Game.drivingControls!.OnScreen.NitroControlEnabled);
    }

    [Fact]
    public void A_premium_player_has_nitro_at_once_without_the_badge_and_every_area_open()
    {
        using var run = new CityRun().WithProfile(s => s.SetInt("premium", 1)).Start();
        var game = run.Game;
        Assert.True(game.gameNitroObj!.ActiveSelf);
        Assert.False(CityRun.Shown(game.nitroAds));
        Assert.True(game.drivingControls!.OnScreen.NitroControlEnabled);
        Assert.True(game.drivingControls.NitroUnlocked);
        Assert.Equal(GameNitroAnimator.Empty, game.gameNitroObj.GetComponent<GameNitroAnimator>()!.State);
        Assert.All(new[] { game.lockedAirport, game.lockedWinterland, game.lockedTerrain, game.lockedTerrain2 },
            b => Assert.False(b!.ActiveSelf));
        // Two more seconds show that the animator stays in its empty state and does not merely
        // begin there.
        run.StepSeconds(2);
        Assert.Equal(GameNitroAnimator.Empty, game.gameNitroObj.GetComponent<GameNitroAnimator>()!.State);
    }

    [Fact]
    public void An_area_opened_by_a_video_stays_open_for_two_more_starts_and_closes_at_the_third()
    {
        // The random part of the name keeps parallel or repeated runs from sharing a store.
        string dir = Path.Combine(Path.GetTempPath(), "citydrive-locks-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // One entry per start, with -1 meaning that the key must be gone. The counter is
            // seeded with 0, so the starts read 0, 1 and 2: the first two store 1 and 2 and leave
            // the area open, the third removes the key and closes it.
            var expected = new (bool open, int counter)[] { (true, 1), (true, 2), (false, -1) };
            for (int start = 0; start < expected.Length; start++)
            {
                // A new run over the same directory acts as the next session. It is disposed at
                // the end of the pass, before the next run opens the same store and before the
                // directory is deleted.
                using var run = new CityRun(dataDir: dir, sqlite: true);
                // Seeded on the first start only; writing 0 again later would undo the count
                // carried over on disk.
                if (start == 0) run.WithProfile(s => s.SetInt("lockedCounterWinterland", 0));
                run.Start();
                var game = run.Game;
                // The object is the barrier, so it is active while the area is closed, hence the
                // negation.
                Assert.Equal(!expected[start].open, game.lockedWinterland!.ActiveSelf);
                if (expected[start].counter >= 0) Assert.Equal(expected[start].counter, run.Store.GetInt("lockedCounterWinterland"));
                else Assert.False(run.Store.HasKey("lockedCounterWinterland"));
                // Areas without a counter keep their scene state.
                Assert.True(game.lockedAirport!.ActiveSelf);
                Assert.True(game.lockedTerrain!.ActiveSelf);
                Assert.True(game.lockedTerrain2!.ActiveSelf);
            }
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void Counters_only_count_in_the_day_city()
    {
        // A counter of 1 would open the airport in the day city and move on to 2; in this scene
        // the barrier stays up and the value stays 1.
        using var run = new CityRun().WithProfile(s => s.SetInt("lockedCounterAirport", 1)).Start(SceneList.Zigzag);
        Assert.True(run.Game.lockedAirport!.ActiveSelf);
        Assert.Equal(1, run.Store.GetInt("lockedCounterAirport"));
    }

    [Fact]
    public void With_miles_chosen_the_labels_change_and_the_speed_number_does_not()
    {
        using var run = new CityRun().WithProfile(s => s.SetInt("unitType", 1)).Start();
        run.Step();
        Assert.Equal("MPH", run.Text(run.Game.gameUnitText));
        Assert.Equal("0.00 MI", run.Text(run.Game.gameTotalDriveText));
        Assert.Equal("<sprite index=0>0.00MI", run.Text(run.Game.topBarTotalDriveText));
        run.Press("W");
        run.StepSeconds(4);
        // The label is compared with the car's raw speed, cut to a whole number and not converted,
        // even though the unit beside it says MPH.
        Assert.Equal(HudTexts.Speed((int)run.Car.Speed), run.Text(run.Game.speedText));
    }
}
