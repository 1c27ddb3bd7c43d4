using CityDrive.Engine.Scenes;
using CityDrive.Game.Content.World;

namespace CityDrive.Game.Content;

public static partial class CityScenes
{
    /// <summary>The city controller with its HUD and car camera, then the scene's other controllers.</summary>
    private static partial IEnumerable<float> AttachControllers(Scene scene, CityWorld world)
    {
        var game = CityHud.Build(scene, world);
        yield return 0.985f;
        AttachPropControllers(scene, world);
        Events.EventCatalogueBuilder.Build(world.events, game);
        AiRace.AiRaceBuilder.Build(world.aiRaceCourses, game);
        yield return 0.99f;
        if (scene.Name == SceneList.City) City.Traffic.CityTrafficBuilder.Build(world.roads, world.todSky);
    }

    /// <summary>The knock-over props' controller, from the world's broken-prop templates.</summary>
    static partial void AttachPropControllers(Scene scene, CityWorld world);
}
