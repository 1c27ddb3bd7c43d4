using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Scenes;
using CityDrive.Engine.TestHost;

namespace CityDrive.Engine.Tests.Physics;

/// <summary>
/// Static triangle meshes of a scene built in steps get their shapes before the scene starts; the
/// scene then collides exactly as one built at once, even when a mesh moves or changes after baking.
/// </summary>
public class BakedMeshTests
{
    // A ramp rising 5 m over 10 m along +Z, 10 m wide.
    private static readonly Vector3[] Ramp = { new(-5, 0, 0), new(5, 0, 0), new(-5, 5, 10), new(5, 5, 10) };
    private static readonly int[] RampTriangles = { 0, 2, 1, 1, 2, 3 };

    public enum AfterBaking { Nothing, Scaled, Recentred, NewMesh }

    private static IEnumerable<float> RampScene(Scene scene)
    {
        var hill = new SceneObject("Hill");
        hill.AddComponent<MeshCollider>(m => m.SetMesh(Ramp, RampTriangles));
        yield return 1f;
    }

    [Theory]
    // what changes between the bake and the start, and where a ray straight down at x 1, z 5 lands (none: no hit)
    [InlineData(AfterBaking.Nothing, 2.5f)]
    [InlineData(AfterBaking.Scaled, 5f)]
    [InlineData(AfterBaking.Recentred, 3.5f)]
    [InlineData(AfterBaking.NewMesh, 0f)]
    public void A_baked_mesh_collides_as_its_scene_is_when_it_starts(AfterBaking change, float hitHeight)
    {
        using var game = new EngineTestHost(scenes: new SceneRegistry()
            .Add(0, "Empty", _ => new[] { 1f })
            .Add(1, "Hill", RampScene));
        game.LoadScene("Empty").Step();
        var scenes = game.Runtime.Scenes;
        scenes.StepPacing = n => n < 1;
        // A warmer after the bake changes the mesh the way a late builder step could.
        scenes.Warmers.Add(scene => Change(scene, change));

        var op = scenes.LoadSceneInSteps(1);
        game.StepUntil(() => op.IsDone, 20, "the load");

        var world = PhysicsWorld.Of(game.Runtime);
        Assert.True(world.Raycast(new Vector3(1, 20, 5), -Vector3.UnitY, 40, out var hit));
        Assert.Equal(hitHeight, hit.Point.Y, 2);
    }

    private static IEnumerable<float> Change(Scene scene, AfterBaking change)
    {
        var hill = scene.Find("Hill")!;
        var mesh = hill.GetComponent<MeshCollider>()!;
        switch (change)
        {
            case AfterBaking.Scaled: hill.Transform.LocalScale = new Vector3(1, 2, 1); break;
            case AfterBaking.Recentred: mesh.Center = new Vector3(0, 1, 0); break;
            case AfterBaking.NewMesh: mesh.SetMesh(new[] { new Vector3(-5, 0, 0), new Vector3(5, 0, 0), new Vector3(-5, 0, 10), new Vector3(5, 0, 10) }, RampTriangles); break;
        }
        yield return 1f;
    }

    [Fact]
    public void A_mesh_on_a_moving_body_is_left_to_the_body()
    {
        using var game = new EngineTestHost(scenes: new SceneRegistry()
            .Add(0, "Empty", _ => new[] { 1f })
            .Add(1, "Car", _ => CarScene()));
        game.LoadScene("Empty").Step();
        var op = game.Runtime.Scenes.LoadSceneInSteps(1);
        game.Step();
        Assert.True(op.IsDone);
        var body = game.Find("Car").GetComponent<RigidBody>()!;
        Assert.True(body.IsRegistered);
        Assert.Single(body.Colliders);

        static IEnumerable<float> CarScene()
        {
            var car = new SceneObject("Car");
            car.AddComponent<RigidBody>(r => r.Mass = 100);
            // A wedge: a moving body takes its mesh's hull, which needs a volume.
            car.AddComponent<MeshCollider>(m => m.SetMesh([.. Ramp, new Vector3(0, 0, 10)], [.. RampTriangles, 0, 1, 4]));
            yield return 1f;
        }
    }
}
