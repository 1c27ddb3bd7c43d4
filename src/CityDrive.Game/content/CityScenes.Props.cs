/*
 * Adds a DestructibleObjects component to a new scene object and copies the world's broken-prop
 * templates into it slot by slot.
 */
using CityDrive.Engine.Core;
using CityDrive.Engine.Scenes;
using CityDrive.Game.City;
using CityDrive.Game.Content.World;

namespace CityDrive.Game.Content;

public static partial class CityScenes
{
    static partial void AttachPropControllers(Scene scene, CityWorld world)
    {
        var props = new SceneObject("DestructibleObjects");
        props.AddComponent<DestructibleObjects>(d =>
        {
            // Stops at the shorter array, so neither is overrun.
            for (int i = 0; i < d.brokenPropTemplates.Length && i < world.brokenPropTemplates.Length; i++)
                d.brokenPropTemplates[i] = world.brokenPropTemplates[i];
        });
    }
}
