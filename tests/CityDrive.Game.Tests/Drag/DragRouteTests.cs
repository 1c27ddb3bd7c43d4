/*
 * Follows the player out of a finished or paused drag race and checks which scene comes next.
 * FinishedRace loads the menu, records where the race was entered from, runs the strip and returns
 * once the result has settled; the caller must dispose the game. Home depends on the entry flag in
 * Constants, whereas Retry passes through the menu, which takes up a retry flag and starts
 * matchmaking. DragController.Instance changes with each race, so a controller from the first race
 * must not be used for the second.
 */
using System.Numerics;
using CityDrive.Engine.Scenes;
using CityDrive.Game.Core;
using CityDrive.TestHost;
using DragController = CityDrive.Game.Drag.Drag;

namespace CityDrive.Game.Tests.Drag;

/// <summary>Where the result's buttons send the player: home to the menu or the city, retry through the menu's matchmaking.</summary>
public class DragRouteTests
{
    /// <summary>The game's scenes with an empty city, so Home to the city does not build one.</summary>
    private static SceneRegistry Scenes()
    {
        var registry = SceneList.Create();
        registry.Replace(SceneList.City, Empty);
        return registry;
    }

    private static IEnumerable<float> Empty(Scene scene)
    {
        // Adds nothing to the scene and yields a single value, so the load ends after one step.
        yield return 1f;
    }

    private static TestGame FinishedRace(bool fromCity)
    {
        var game = new TestGame(scenes: Scenes());
        game.Store.SetInt(ProfileKeys.FirstTime, 1);
        game.LoadScene(SceneList.Menu).StepSeconds(0.5);
        // Constants.Instance exists only once a scene has run, and the flag must be set before the
        // strip loads, so this sits between the two loads.
        Constants.Instance!.dragEntryFromCity = fromCity;
        game.LoadScene(SceneList.Drag).Step();
        game.StepUntil(() => DragController.Instance!.raceStatus == DragController.RaceStatus.STARTED, 600, "the start");
        var drag = DragController.Instance!;
        var car = drag.carController!;
        car.ResetTo(new Vector3(car.Transform.Position.X, 0.05f, drag.finishObj!.Position.Z - 5f), car.Transform.Rotation);
        game.StepUntil(() => drag.RaceOver, 600, "the finish");
        // These 5.6 s let the result screen open and its animations finish before the buttons are
        // called.
        game.StepSeconds(2.1 + 15 * 0.2 + 0.5);
        return game;
    }

    [Theory]
    [InlineData(false, SceneList.Menu)]
    [InlineData(true, SceneList.City)]
    public void Home_goes_back_where_the_race_was_entered_from(bool fromCity, string home)
    {
        using var game = FinishedRace(fromCity);
        DragController.Instance!.FinishNoThanksBtn();
        game.StepSeconds(2.5);
        DragController.Instance!.FinishHomeBtn();
        game.Step(2);
        Assert.Equal(home, game.Scene.Name);
    }

    /// <summary>
    /// Both entries are tried because the way in must make no difference to a retry.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Retry_goes_through_the_menu_which_starts_a_new_race_with_a_new_opponent(bool fromCity)
    {
        using var game = FinishedRace(fromCity);
        var first = DragController.Instance!;
        first.FinishNoThanksBtn();
        game.StepSeconds(2.5);
        first.FinishRetryBtn();
        // The button just raises the flag; the menu clears it on arrival, so that a later visit
        // does not start another race.
        Assert.True(Constants.Instance!.onlineDragRetry);
        game.StepUntil(() => game.Scene.Name == SceneList.Menu, 60, "the menu");
        Assert.False(Constants.Instance!.onlineDragRetry);

        // Matchmaking gets up to 480 frames, or 8 s at 60 frames per second, to find an opponent
        // and load the strip.
        game.StepUntil(() => game.Scene.Name == SceneList.Drag, 8 * 60, "the new race");
        game.Step();
        var second = DragController.Instance!;
        Assert.NotSame(first, second);
        Assert.Equal(DragController.RaceStatus.COUNTDOWN, second.raceStatus);
        // The menu's matchmaking clears the city entry: home after this race is the menu.
        Assert.False(Constants.Instance!.dragEntryFromCity);
    }

    [Fact]
    public void The_pause_panel_s_main_menu_button_fades_to_the_menu()
    {
        using var game = new TestGame(scenes: Scenes());
        game.LoadScene(SceneList.Drag).Step();
        game.StepUntil(() => DragController.Instance!.raceStatus == DragController.RaceStatus.STARTED, 600, "the start");
        var drag = DragController.Instance!;
        // The key is held for one frame and then released, so the game sees a single press and
        // opens the pause panel once.
        game.Input.Press(Engine.Input.Key.Escape);
        game.Step();
        game.Input.Release(Engine.Input.Key.Escape);
        game.Step();
        Assert.Equal(DragController.RaceStatus.PAUSED, drag.raceStatus);
        drag.SettingsMenuBtn();
        // The button starts a fade instead of switching at once, so the scene is checked after
        // half a second.
        game.StepSeconds(0.5);
        Assert.Equal(SceneList.Menu, game.Scene.Name);
    }
}
