/*
 * Gives world tests a headless game that knows the three city scenes, plus helpers to load one and
 * search it. The constructor registers the scene builders; Load must then run before World, Find
 * or Tagged give anything useful. DayCity does that in its own constructor, so its tests start
 * with the city loaded.
 */
using CityDrive.Engine.Core;
using CityDrive.Engine.Scenes;
using CityDrive.Game.Content;
using CityDrive.Game.Content.World;
using CityDrive.TestHost;

namespace CityDrive.Game.Tests.World;

/// <summary>A headless run with the three city scenes registered under their build indexes.</summary>
public class WorldScenes : IDisposable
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
    /// <summary>
    /// Null until Load succeeds, and replaced by each later Load.
    /// </summary>
    public CityWorld World { get; private set; } = null!;

    public CityWorld Load(string scene)
    {
        Game.LoadScene(scene);
        Game.Step();
        // Searched after one step; a scene without a world throws here, so tests never go on with
        // null.
        World = Game.Scene.FindComponent<CityWorld>(includeInactive: true) ?? throw new InvalidOperationException($"{scene} has no city world.");
        return World;
    }

    /// <summary>
    /// Fails the test with the object's and scene's names, so callers need no null check.
    /// </summary>
    public SceneObject Find(string name) =>
        Game.Scene.Find(name, includeInactive: true) ?? throw new Xunit.Sdk.XunitException($"No object named '{name}' in {Game.Scene.Name}.");

    public List<SceneObject> Tagged(string tag)
    {
        var list = new List<SceneObject>();
        Game.Scene.FindAllWithTag(tag, list, includeInactive: true);
        return list;
    }

    public void Dispose()
    {
        // The class can be inherited, and a subclass might add a finalizer, which need not run
        // after Dispose.
        GC.SuppressFinalize(this);
        Game.Dispose();
    }
}

/// <summary>The day city, loaded once for a test class.</summary>
public sealed class DayCity : WorldScenes
{
    /// <summary>
    /// The base constructor has already registered the scenes when this runs. Tests sharing the
    /// instance share one scene, so changes made by one are seen by the next.
    /// </summary>
    public DayCity() => Load(SceneList.City);
}
