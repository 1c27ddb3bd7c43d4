/*
 * Checks that the scene list resolves names and indexes, that the loading scene leads to the menu,
 * and that each scene gives the vehicles the right driving rules. Every test builds its own
 * TestGame, loads a scene and steps it, then reads the result from the runtime's scene manager,
 * the vehicle settings or the cars in the scene. The last test follows one rule, the low-speed
 * aid, from the scene down to the controllers that use it.
 */
using CityDrive.Game.Core;
using CityDrive.TestHost;
using CityDrive.Vehicles;

namespace CityDrive.Game.Tests.Core;

public class SceneListTests
{
    [Fact]
    public void The_loading_scene_shows_only_0_and_100_percent_then_opens_the_menu()
    {
        using var game = new TestGame().LoadScene(SceneList.LoadingName);
        var text = game.Find("loadingText");
        // A text is added just when it differs from the last one, so repeated frames collapse and
        // any percentage between 0 and 100 would appear as an extra entry.
        var seen = new List<string>();
        game.StepUntil(() =>
        {
            // The label goes away with the loading scene while this condition is still being
            // polled, so it must not be read after that.
            if (!text.IsDestroyed)
            {
                var t = game.TextOf("loadingText");
                if (t.Length > 0 && (seen.Count == 0 || seen[^1] != t)) seen.Add(t);
            }
            return game.Runtime.Scenes.ActiveSceneName == SceneList.Menu;
        }, maxFrames: 60, what: "the menu is active");

        Assert.Equal(new[] { Loading.ProgressPrefix + "0", Loading.ProgressPrefix + "100" }, seen);
        Assert.Equal(SceneList.MenuIndex, game.Runtime.Scenes.ActiveSceneBuildIndex);
    }

    /// <summary>
    /// A numeric request is taken as a build index, so "2" opens scene_day and "4" opens Zigzag,
    /// while other requests match by scene name.
    /// </summary>
    [Theory]
    [InlineData("0", "Loading")]
    [InlineData("Menu", "Menu")]
    [InlineData("2", "scene_day")]
    [InlineData("scene_night", "scene_night")]
    [InlineData("4", "Zigzag")]
    [InlineData("TimeTrial", "TimeTrial")]
    public void Every_scene_of_the_list_loads_by_name_or_index(string request, string expected)
    {
        using var game = new TestGame().LoadScene(request).Step(2);
        Assert.Equal(expected, game.Runtime.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// The two nitro columns differ in time: scene_day has nitro free from the start, scene_night
    /// once the race has started, and Menu, Zigzag and TestTrack in neither way.
    /// </summary>
    [Theory]
    [InlineData("Menu", true, true, false, false, false)]
    [InlineData("scene_day", true, true, true, false, false)]
    [InlineData("TimeTrial", true, true, true, false, false)]
    [InlineData("scene_night", true, false, false, true, false)]
    [InlineData("Zigzag", false, true, false, false, true)]
    [InlineData("TestTrack", true, true, false, false, false)]
    public void Each_scene_hands_the_vehicle_package_its_driving_rules(string scene, bool handbrakeButton, bool playerThrottle,
        bool nitroFree, bool nitroOnceRaceStarted, bool lowSpeedAid)
    {
        using var game = new TestGame().LoadScene(scene).Step(2);
        var rules = VehicleSettings.Of(game.Runtime).SceneRules;
        Assert.Equal(handbrakeButton, rules.HandbrakeButtonShown);
        Assert.Equal(playerThrottle, rules.PlayerDrivesThrottle);
        Assert.Equal(nitroFree, rules.NitroFree);
        Assert.Equal(nitroOnceRaceStarted, rules.NitroOnceRaceStarted);
        Assert.Equal(lowSpeedAid, rules.LowSpeedThrottleAid);
    }

    [Fact]
    public void The_zigzag_car_drives_with_the_low_speed_aid_and_the_city_car_without()
    {
        using var zigzag = new TestGame().LoadScene(SceneList.Zigzag).Step(2);
        var zigzagCars = zigzag.Scene.FindComponents<Vehicles.Controller.VehicleController>();
        // Assert.All passes on an empty collection, so without this check a scene with no cars
        // would pass unnoticed.
        Assert.NotEmpty(zigzagCars);
        Assert.All(zigzagCars, c => Assert.True(c.LowSpeedThrottleAid));
        using var city = new TestGame().LoadScene(SceneList.City).Step(2);
        var cityCars = city.Scene.FindComponents<Vehicles.Controller.VehicleController>();
        Assert.NotEmpty(cityCars);
        Assert.All(cityCars, c => Assert.False(c.LowSpeedThrottleAid));
    }
}
