using CityDrive.Engine.Core;
using CityDrive.Engine.Scenes;
using CityDrive.Game.Content;
using CityDrive.Game.Content.World;
using CityDrive.TestHost;

namespace CityDrive.Game.Tests.World;

/// <summary>Loads the city scenes headless once per test class and keeps them for the class's tests.</summary>
public sealed class WorldScenes : IDisposable
{
    public WorldScenes()
    {
        var registry = new SceneRegistry()
            .Add(SceneList.CityIndex, SceneList.City, CityScenes.BuildDayCity)
            .Add(SceneList.ZigzagIndex, SceneList.Zigzag, CityScenes.BuildZigzag)
            .Add(SceneList.TimeTrialIndex, SceneList.TimeTrial, CityScenes.BuildTimeTrial);
        Game = new TestGame(scenes: registry);
    }

    public TestGame Game { get; }

    public CityWorld Load(string scene)
    {
        Game.LoadScene(scene);
        Game.Step();
        return Game.Scene.FindComponent<CityWorld>(includeInactive: true) ?? throw new InvalidOperationException($"{scene} has no city world.");
    }

    public SceneObject Find(string name) =>
        Game.Scene.Find(name, includeInactive: true) ?? throw new Xunit.Sdk.XunitException($"No object named '{name}' in {Game.Scene.Name}.");

    public List<SceneObject> Tagged(string tag)
    {
        var list = new List<SceneObject>();
        Game.Scene.FindAllWithTag(tag, list, includeInactive: true);
        return list;
    }

    public void Dispose() => Game.Dispose();
}
