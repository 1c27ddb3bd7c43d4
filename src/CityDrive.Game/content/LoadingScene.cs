using CityDrive.Engine.Core;
using CityDrive.Engine.Scenes;
using CityDrive.Game.Core;

namespace CityDrive.Game.Content;

/// <summary>The first scene of a run: a progress line while the menu loads behind it.</summary>
public static class LoadingScene
{
    public static IEnumerable<float> Build(Scene scene)
    {
        var root = new SceneObject("Loading");
        var text = new SceneObject("loadingText", root.Transform).AddComponent<SceneText>();
        root.AddComponent<Loading>(l => l.loadingText = text);
        yield return 1f;
    }
}
