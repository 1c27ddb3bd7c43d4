using CityDrive.Engine.Scenes;
using CityDrive.Game;

namespace CityDrive.TestHost;

/// <summary>
/// The game's scene list with every scene empty: same names and build indexes, no content, for tests
/// that only need "which scene is active" (reward routing, scene flow) without building a city.
/// </summary>
public static class EmptyScenes
{
    public static SceneRegistry LikeTheGame()
    {
        var registry = new SceneRegistry();
        foreach (var e in SceneList.Create().Entries)
            registry.Add(e.BuildIndex, e.Name, static _ => Array.Empty<float>());
        return registry;
    }
}
