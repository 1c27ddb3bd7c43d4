using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Core;

namespace CityDrive.Game.Tests.Menu;

/// <summary>A mode built in steps behind the menu's loading screen: the bar follows the build, the showroom stops drawing.</summary>
public sealed class LoadingBarTests
{
    private const int BuildSteps = 8;

    [Theory]
    [InlineData(0, SceneList.City)]
    [InlineData(5, SceneList.Zigzag)]
    public void The_bar_fills_as_the_chosen_scene_is_built_and_the_showroom_camera_rests(int mode, string scene)
    {
        using var run = new MenuRun(profile: MenuRun.Returning).Open();
        // The menu's test scenes are empty: this one takes its eight steps as a city would. It is in
        // place before the mode cards show, when the day city starts being built ahead.
        run.Game.Runtime.Scenes.Registry.Replace(scene, _ => Enumerable.Range(1, BuildSteps).Select(i => i / (float)BuildSteps));
        run.StepSeconds(0.5);
        run.Menu.MainMenuStartDrivingBtn();
        run.StepSeconds(1.2);
        run.Game.Runtime.Scenes.StepPacing = n => n < 1;
        var bar = run.Menu.loadingBar!.fill!;
        var camera = SceneObject.FindWithTag(Game.City.PoliceEmission.MainCameraTag)!.GetComponent<Camera>()!;

        run.Menu.ModesSelectBtn(mode);
        var fills = new List<float>();
        int frames = run.Game.StepUntil(() =>
        {
            if (run.Game.Scene.Name != SceneList.Menu) return true;
            fills.Add(bar.FillAmount);
            if (run.Game.Runtime.Scenes.CurrentBackgroundLoad is not null) Assert.False(camera.Enabled);
            return false;
        }, 600, "the mode's scene");

        Assert.Equal(scene, run.Game.Scene.Name);
        Assert.True(frames > BuildSteps, $"the scene was built in {frames} frames");
        Assert.Equal(fills.OrderBy(f => f), fills);
        Assert.Equal(0f, fills[0]);
        Assert.True(fills[^1] >= 0.9f, $"the bar stopped at {fills[^1]}");
    }
}
