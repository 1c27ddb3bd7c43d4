/*
 * Builds the UI gallery scene in a headless test game, steps three frames and checks that it
 * produces over 100 draw entries and contains the object named FillBar.
 */
using CityDrive.Engine.Scenes;
using CityDrive.Engine.UI;
using CityDrive.Game.Content;
using CityDrive.TestHost;

namespace CityDrive.Game.Tests.Content;

public class UiGallerySceneTests
{
    [Fact]
    public void The_gallery_scene_builds_and_draws_headless()
    {
        var registry = new SceneRegistry().Add(0, UiGalleryScene.Name, UiGalleryScene.Build);
        using var game = new TestGame(scenes: registry);
        game.LoadScene(UiGalleryScene.Name);
        game.Step(3);
        var list = UiSystem.Of(game.Runtime).BuildDrawList(1280, 720);
        Assert.True(list.Count > 100);
        Assert.NotNull(game.Find("FillBar"));
    }
}
