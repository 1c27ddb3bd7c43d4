using CityDrive.Engine.Core;

namespace CityDrive.Game.Content.World.Events;

/// <summary>The starter templates of a city, by kind; chained kinds are indexed [level][column].</summary>
public sealed class EventCatalogue
{
    public SceneObject[][] timeTrial = Array.Empty<SceneObject[]>();
    public SceneObject[][] drift = Array.Empty<SceneObject[]>();
    public SceneObject[][] speedCamera = Array.Empty<SceneObject[]>();
    public SceneObject[][] jump = Array.Empty<SceneObject[]>();
    public SceneObject[] drag = Array.Empty<SceneObject>();
    public SceneObject[] freeSpin = Array.Empty<SceneObject>();

    /// <summary>The free reward starters, already placed in the scene.</summary>
    public SceneObject[] freeCash = Array.Empty<SceneObject>();
    public SceneObject[] freeDiamond = Array.Empty<SceneObject>();

    /// <summary>Zigzag race starters (in the zigzag scene).</summary>
    public SceneObject[] zigzag = Array.Empty<SceneObject>();
}
