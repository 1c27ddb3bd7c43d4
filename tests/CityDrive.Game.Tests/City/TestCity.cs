using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Mathematics;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Scenes;
using CityDrive.Game.Content;
using CityDrive.Game.Content.World.Sky;
using GameController = CityDrive.Game.City.Game;

namespace CityDrive.Game.Tests.City;

/// <summary>
/// A small city for scene tests: a flat pad with a ramp ahead of the spawn point, two single and one
/// double street lamp, a glowing window material, the four lock barriers, a sky and a chase camera,
/// with the real driving HUD and controller. Registered under the game's scene names and numbers.
/// </summary>
public static class TestCity
{
    public static readonly Vector3 SpawnPosition = new(0, 0.05f, -1500);

    /// <summary>The ramp's lip is this far ahead of the spawn point, 1.5 m up.</summary>
    public const float RampDistance = 160f;

    public static SceneRegistry Registry(float startHour = 12f)
    {
        var r = new SceneRegistry();
        r.Add(SceneList.LoadingIndex, SceneList.LoadingName, LoadingScene.Build);
        r.Add(SceneList.MenuIndex, SceneList.Menu, Empty);
        r.Add(SceneList.CityIndex, SceneList.City, s => Build(s, startHour));
        r.Add(SceneList.DragIndex, SceneList.Drag, Empty);
        r.Add(SceneList.ZigzagIndex, SceneList.Zigzag, s => Build(s, startHour));
        r.Add(SceneList.TimeTrialIndex, SceneList.TimeTrial, s => Build(s, startHour));
        return r;
    }

    private static IEnumerable<float> Empty(Scene scene)
    {
        _ = new SceneObject("Nothing");
        yield return 1f;
    }

    public static IEnumerable<float> Build(Scene scene, float startHour)
    {
        PhysicsWorld.Of(scene.Runtime!);
        var pad = new SceneObject("Pad");
        pad.Transform.Position = new Vector3(0, -1, 0);
        pad.AddComponent<BoxCollider>(b => b.Size = new Vector3(4000, 2, 4000));

        // A 10° ramp whose upper edge stands 1.5 m up, RampDistance ahead of the spawn.
        const float pitch = 10f, lip = 1.5f;
        float length = lip / MathF.Sin(pitch * MathUtil.Deg2Rad);
        var ramp = new SceneObject("Ramp");
        float lipZ = SpawnPosition.Z + RampDistance;
        float run = length * MathF.Cos(pitch * MathUtil.Deg2Rad);
        ramp.Transform.Position = new Vector3(0, lip * 0.5f - 0.5f / MathF.Cos(pitch * MathUtil.Deg2Rad), lipZ - run * 0.5f);
        ramp.Transform.Rotation = MathUtil.FromEuler(-pitch, 0, 0);
        ramp.AddComponent<BoxCollider>(b => b.Size = new Vector3(14, 1, length));

        var env = Primitives.CreateEnvironment("Environment");
        var sun = Primitives.CreateSun("Sun", new Vector3(50, 160, 0));
        var sky = env.Owner.AddComponent<TimeOfDaySky>();
        sky.Environment = env;
        sky.Sun = sun;
        sky.TimeOfDay = startHour;
        sky.Frozen = true;

        var spawn = new SceneObject("carSpawnpoint");
        spawn.Transform.Position = SpawnPosition;

        var singles = new SceneObject("streetLightsParent");
        Lamp(singles.Transform, "Street Light 1", new Vector3(8, 0, -1490));
        Lamp(singles.Transform, "Street Light 2", new Vector3(-8, 0, -1470));
        var doubles = new SceneObject("streetLightsDoubleParent");
        Lamp(doubles.Transform, "Street Light Double 1", new Vector3(8, 0, -1450));

        var windows = new Material(ShaderNames.Lit, "windows");
        var barriers = new[] { "Airport Locked", "Winterland Locked", "Terrain Locked", "Terrain Locked2" }
            .Select(n => Primitives.CreateBox(n, new Vector3(10, 3, 1), Color.Red, position: new Vector3(0, 1.5f, 500))).ToArray();

        var game = CityHud.Build(scene);
        game.carSpawnpoint = spawn.Transform;
        game.todSky = sky;
        game.streetLightsParent = singles.Transform;
        game.streetLightsDoubleParent = doubles.Transform;
        game.emissiveMaterials = new[] { windows };
        game.lockedAirport = barriers[0];
        game.lockedWinterland = barriers[1];
        game.lockedTerrain = barriers[2];
        game.lockedTerrain2 = barriers[3];
        yield return 1f;
    }

    /// <summary>A lamp: post, head, and the head's first child the light.</summary>
    private static void Lamp(Transform parent, string name, Vector3 at)
    {
        var lamp = new SceneObject(name, parent);
        lamp.Transform.Position = at;
        var head = new SceneObject("Head", lamp.Transform);
        var light = new SceneObject("Light", head.Transform);
        light.AddComponent<PointLight>();
    }

    public static GameController Game => GameController.Instance ?? throw new InvalidOperationException("No city controller.");
}
