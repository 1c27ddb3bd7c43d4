/*
 * Checks what World.Raycast reports and what it skips: the ignored body, triggers, masked layers,
 * back faces and inactive objects. No test here runs a frame, so queries have to see objects,
 * layers and activation as soon as they are set.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Physics;

namespace CityDrive.Engine.Tests.Physics;

public class RaycastTests
{
    [Fact]
    public void A_ray_down_hits_the_ground_with_distance_point_and_normal()
    {
        using var s = new PhysicsScene();
        var ground = s.Ground();

        Assert.True(s.World.Raycast(new Vector3(3, 2, 4), -Vector3.UnitY, 10, out var hit));
        // From y = 2 down to the ground's top at 0.
        Assert.Equal(2f, hit.Distance, 3);
        Assert.Equal(0f, hit.Point.Y, 3);
        Assert.Equal(1f, hit.Normal.Y, 3);
        Assert.Same(ground, hit.SceneObject);
        Assert.Null(hit.RigidBody);
    }

    [Fact]
    public void A_wheel_ray_skips_its_own_car_and_passes_through_triggers()
    {
        using var s = new PhysicsScene();
        s.Ground();
        s.Trigger<BoxCollider>("Zone", new Vector3(0, 0.5f, 0), b => b.Size = new Vector3(10, 1, 10));
        var car = s.Box("Car", new Vector3(0, 1.5f, 0), new Vector3(2, 1, 4));
        car.UseGravity = false;
        // The ray starts at the car's centre, as a wheel ray may start inside its own body.
        var origin = new Vector3(0, 1.5f, 0);

        Assert.True(s.World.Raycast(origin, -Vector3.UnitY, 5, out var unfiltered));
        // Starting inside the collider still counts as a hit, which is why the ignore argument is
        // needed.
        Assert.Same(car, unfiltered.RigidBody);

        Assert.True(s.World.Raycast(origin, -Vector3.UnitY, 5, out var hit, ignore: car));
        Assert.Equal("Ground", hit.SceneObject.Name);
        // The zone's top is at y = 1, so stopping there would give 0.5; the full 1.5 shows the ray
        // went through to the ground.
        Assert.Equal(1.5f, hit.Distance, 3);
    }

    [Fact]
    public void A_ray_shorter_than_the_gap_or_masked_by_layer_hits_nothing()
    {
        using var s = new PhysicsScene();
        var ground = s.Ground();
        ground.Layer = 3;

        // The ground is 2 away, beyond the ray's length of 1.5.
        Assert.False(s.World.Raycast(new Vector3(0, 2, 0), -Vector3.UnitY, 1.5f, out _));
        // The mask has one bit per layer: layer 3 is matched by 1 << 3 and missed by 1 << 2.
        Assert.False(s.World.Raycast(new Vector3(0, 2, 0), -Vector3.UnitY, 5f, out _, layerMask: 1 << 2));
        Assert.True(s.World.Raycast(new Vector3(0, 2, 0), -Vector3.UnitY, 5f, out _, layerMask: 1 << 3));
    }

    [Fact]
    public void A_ray_hits_a_triangle_mesh_hill()
    {
        using var s = new PhysicsScene();
        var hill = new SceneObject("Hill");
        var mesh = hill.AddComponent<MeshCollider>();
        // A ramp rising 5 m over 10 m along +Z.
        mesh.SetMesh(
            new[] { new Vector3(-5, 0, 0), new Vector3(5, 0, 0), new Vector3(-5, 5, 10), new Vector3(5, 5, 10) },
            new[] { 0, 2, 1, 1, 2, 3 });

        Assert.True(s.World.Raycast(new Vector3(1, 10, 5), -Vector3.UnitY, 20, out var hit));
        // z = 5 is halfway along the ramp, so the surface is at half its height of 5.
        Assert.Equal(2.5f, hit.Point.Y, 2);
        // Rays from below meet the back of the surface and pass.
        Assert.False(s.World.Raycast(new Vector3(1, -10, 5), Vector3.UnitY, 30, out _));
    }

    [Fact]
    public void Removed_scenery_is_no_longer_hit()
    {
        using var s = new PhysicsScene();
        var ground = s.Ground();
        ground.SetActive(false);
        // Deactivating the object takes its collider out of queries, and activating it puts the
        // collider back.
        Assert.False(s.World.Raycast(new Vector3(0, 2, 0), -Vector3.UnitY, 5, out _));
        ground.SetActive(true);
        Assert.True(s.World.Raycast(new Vector3(0, 2, 0), -Vector3.UnitY, 5, out _));
    }
}
