using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Scenes;
using CityDrive.Game.Content.World;
using CityDrive.Game.Content.World.Layout;

namespace CityDrive.Game.Content;

/// <summary>
/// The city scenes: the free-roam day city "scene_day", the time-trial scene "TimeTrial" (the same
/// city in fixed daylight) and "Zigzag" (its own course). Each builds its world from its layout file,
/// checks it and adds a city camera; the scene's controllers are attached by
/// <see cref="AttachControllers"/>, implemented where the controllers live.
/// </summary>
public static partial class CityScenes
{
    public static IEnumerable<float> BuildDayCity(Scene scene) =>
        Build(scene, CityLayoutLoader.CityLayoutFile, LayoutNeeds.FreeRoamCity, new CityBuildOptions(StartHour: 10f));

    public static IEnumerable<float> BuildTimeTrial(Scene scene) =>
        Build(scene, CityLayoutLoader.CityLayoutFile, LayoutNeeds.FreeRoamCity, new CityBuildOptions(StartHour: 13f, FrozenSky: true));

    public static IEnumerable<float> BuildZigzag(Scene scene) =>
        Build(scene, CityLayoutLoader.ZigzagLayoutFile, LayoutNeeds.ZigzagCourse, new CityBuildOptions(StartHour: 16.5f));

    private static IEnumerable<float> Build(Scene scene, string file, LayoutNeeds needs, CityBuildOptions options)
    {
        var layout = CityLayoutLoader.LoadShipped(file, needs);
        yield return 0.02f;
        CityWorld? world = null;
        foreach (var p in CityBuilder.Build(layout, options, w => world = w)) yield return p;
        CityContentCheck.Verify(world!, needs, file);
        yield return 0.98f;

        var camObj = new SceneObject("City Camera") { Tag = "MainCamera" };
        var cam = camObj.AddComponent<Camera>();
        cam.Depth = -10;
        cam.FieldOfView = 60;
        camObj.AddComponent<ViewpointCamera>(v => v.World = world);

        foreach (var p in AttachControllers(scene, world!)) yield return p;
        yield return 1f;
    }

    /// <summary>Adds the scene's controllers (Game, EventManager, DestructibleObjects ...) and points them at <paramref name="world"/>, a step at a time.</summary>
    private static partial IEnumerable<float> AttachControllers(Scene scene, CityWorld world);
}
