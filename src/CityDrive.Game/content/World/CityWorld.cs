using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Content.World.Areas;
using CityDrive.Game.Content.World.Build;
using CityDrive.Game.Content.World.Events;
using CityDrive.Game.Content.World.Layout;
using CityDrive.Game.Content.World.Roads;
using CityDrive.Game.Content.World.Sky;

namespace CityDrive.Game.Content.World;

/// <summary>
/// What a built city holds for its controllers, under the names the controllers use: set the
/// controllers' scene references from here (the scene builder's controller hook does). The objects
/// themselves carry the names and tags the trigger rules test.
/// </summary>
public sealed class CityWorld : Component
{
    public CityLayout layout = null!;
    public RoadGraph roads = null!;

    public Transform carSpawnpoint = null!;
    public Transform streetLightsParent = null!;
    public Transform streetLightsDoubleParent = null!;
    public Material[] emissiveMaterials = Array.Empty<Material>();
    public Transform? roadOutsideFlaresParent;

    public SceneObject? lockedWinterland;
    public SceneObject? lockedAirport;
    public SceneObject? lockedTerrain;
    public SceneObject? lockedTerrain2;

    public SceneObject? seaObject;
    public SceneObject? seaTunnelObject;
    public SceneObject? seaTunnelFishes;
    public Transform? leftFishParent;
    public Transform? rightFishParent;
    public SceneObject? snowParticleObj;

    public SceneObject? snowman;
    public Transform? winterville;
    public WalkingAgent? snowmanAgent;

    public Transform cashParent = null!;

    /// <summary>The twelve broken-prop templates in slot order.</summary>
    public SceneObject[] brokenPropTemplates = Array.Empty<SceneObject>();

    public List<SceneObject> beaconLights = new();
    public SceneObject? policeCar;
    public Material? policeBlueMaterial;
    public Material? policeRedMaterial;
    public List<Cars.LensFlare> policeFlares = new();

    public TimeOfDaySky? todSky;
    public WorldQuality? quality;

    public EventCatalogue events = new();

    /// <summary>The AI race courses, by race index.</summary>
    public SceneObject[] aiRaceCourses = Array.Empty<SceneObject>();

    /// <summary>Parent of the "FREE CASH" and "FREE DIAMOND" starters, placed as they are.</summary>
    public Transform? freeRewardsParent;

    /// <summary>The zigzag scene's course (its start pose and checkpoints), when there is one.</summary>
    public SceneObject? zigzagCourse;
}
