using CityDrive.Engine.Scenes;
using CityDrive.Game.Content.World;

namespace CityDrive.Game.Content;

public static partial class CityScenes
{
    /// <summary>The city controller with its HUD and car camera, then the scene's other controllers.</summary>
    private static partial IEnumerable<float> AttachControllers(Scene scene, CityWorld world)
    {
        City.Game? game = null;
        foreach (var p in CityHud.BuildInSteps(scene, g => game = g)) yield return 0.98f + 0.004f * p;
        CityHud.Wire(game!, world);
        yield return 0.985f;
        AttachPropControllers(scene, world);
        yield return 0.987f;
        Events.EventCatalogueBuilder.Build(world.events, game!);
        yield return 0.988f;
        AiRace.AiRaceBuilder.Build(world.aiRaceCourses, game!);
        yield return 0.99f;
        if (scene.Name == SceneList.City) City.Traffic.CityTrafficBuilder.Build(world.roads, world.todSky);
    }

    /// <summary>The knock-over props' controller, from the world's broken-prop templates.</summary>
    static partial void AttachPropControllers(Scene scene, CityWorld world);
}
