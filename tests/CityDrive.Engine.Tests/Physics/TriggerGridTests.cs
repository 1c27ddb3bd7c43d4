/*
 * Drives bodies through trigger volumes and compares the enter and exit notices with the order
 * expected from the geometry. PhysicsScene builds the world and runs the frames, and a
 * NoticeRecorder on a body collects notices as "enter Name" or "exit Name". Positions are chosen
 * around the borders of the 16 m cells, where a grid lookup could miss, repeat or reorder a
 * notice. The last test checks the number of volumes tested instead of the notices.
 */
using System.Numerics;
using CityDrive.Engine.Physics;

namespace CityDrive.Engine.Tests.Physics;

/// <summary>Trigger notices stay the same now that a body only tests the volumes in the grid cells near it.</summary>
public class TriggerGridTests
{
    /// <summary>
    /// Without gravity the body keeps its height and needs no ground, so it moves in a straight
    /// line at the given velocity.
    /// </summary>
    private static RigidBody Floating(PhysicsScene s, Vector3 at, Vector3 velocity)
    {
        var car = s.Box("Car", at);
        car.UseGravity = false;
        car.Velocity = velocity;
        return car;
    }

    [Theory]
    // Gates either side of cell borders (every 16 m), on both sides of the origin, far enough apart for a 1 m car.
    [InlineData(-17.2f, -14.8f, 0.6f, 14.8f, 17.2f)]
    [InlineData(-40f, -33f, -30.9f, 31.2f, 48.9f)]
    public void A_body_driving_across_cell_borders_enters_and_leaves_every_gate_once_in_order(float a, float b, float c, float d, float e)
    {
        using var s = new PhysicsScene();
        float[] xs = { a, b, c, d, e };
        for (int i = 0; i < xs.Length; i++)
            s.Trigger<BoxCollider>("G" + i, new Vector3(xs[i], 1, 0.5f), g => g.Size = new Vector3(0.2f, 2, 2));
        var car = Floating(s, new Vector3(-60, 1, 0.5f), new Vector3(20, 0, 0));
        var log = car.Owner.AddComponent<NoticeRecorder>();

        // At 60 frames a second this is 7 s, or 140 m at 20 m/s: from -60 to 80, well past the
        // last gate.
        s.Frames(420);

        var expected = Enumerable.Range(0, xs.Length).SelectMany(i => new[] { "enter G" + i, "exit G" + i });
        Assert.Equal(expected, log.Triggers);
    }

    [Theory]
    [InlineData(100f)] // covers several cells
    [InlineData(900f)] // too big for the grid: tested on every step
    public void A_long_volume_holds_a_body_driving_along_it_without_a_leave_between_cells(float length)
    {
        using var s = new PhysicsScene();
        // The centre is set so that the volume spans x from -5 to length - 5, and the car starts 5
        // m before it.
        s.Trigger<BoxCollider>("Tunnel", new Vector3(length / 2 - 5, 1, 3), b => b.Size = new Vector3(length, 4, 8));
        var car = Floating(s, new Vector3(-10, 1, 3), new Vector3(30, 0, 0));
        var log = car.Owner.AddComponent<NoticeRecorder>();

        // Time to cover length + 20 metres at 30 m/s. For 100 m that is 4 s or 240 frames, ending
        // near x 110, past the far end at 95.
        s.Frames((int)((length + 20) / 30f * 60f));

        Assert.Equal(new[] { "enter Tunnel", "exit Tunnel" }, log.Triggers);
    }

    [Fact]
    public void Volumes_in_different_cells_around_one_body_notify_in_the_order_they_were_made()
    {
        using var s = new PhysicsScene();
        s.Ground();
        // The car sits on a cell corner; each volume reaches it from another cell, made in a scattered order.
        var at = new Vector3(16, 0.5f, 16);
        // Centred 3 m off the corner with a half width of 3.5 m, each volume reaches 0.5 m beyond
        // the corner on both axes and so overlaps the car. A spans 15.5 to 22.5, B 9.5 to 16.5.
        s.Trigger<BoxCollider>("A", at + new Vector3(3, 0.5f, 3), b => b.Size = new Vector3(7, 2, 7));
        s.Trigger<BoxCollider>("B", at + new Vector3(-3, 0.5f, -3), b => b.Size = new Vector3(7, 2, 7));
        s.Trigger<BoxCollider>("C", at + new Vector3(3, 0.5f, -3), b => b.Size = new Vector3(7, 2, 7));
        s.Trigger<BoxCollider>("D", at + new Vector3(-3, 0.5f, 3), b => b.Size = new Vector3(7, 2, 7));
        var car = s.Box("Car", at);
        var log = car.Owner.AddComponent<NoticeRecorder>();

        s.Frames(3);

        // Creation order, not cell order, decides; there are no exits because the car stays in all
        // four.
        Assert.Equal(new[] { "enter A", "enter B", "enter C", "enter D" }, log.Triggers);
    }

    [Fact]
    public void A_volume_moved_by_code_leaves_the_body_it_held_and_enters_one_in_a_far_cell()
    {
        using var s = new PhysicsScene();
        s.Ground(1000);
        var checkpoint = s.Trigger<BoxCollider>("Checkpoint", new Vector3(0, 1, 0), b => b.Size = new Vector3(4, 2, 4));
        var near = s.Box("Near", new Vector3(0, 0.5f, 0));
        var far = s.Box("Far", new Vector3(300, 0.5f, -200));
        var nearLog = near.Owner.AddComponent<NoticeRecorder>();
        var farLog = far.Owner.AddComponent<NoticeRecorder>();
        s.Frames(5);

        // Only the transform is written, so the physics has to notice the move and look up the new
        // cell itself.
        checkpoint.Transform.Position = new Vector3(300, 1, -200);
        s.Frames(5);

        Assert.Equal(new[] { "enter Checkpoint", "exit Checkpoint" }, nearLog.Triggers);
        Assert.Equal(new[] { "enter Checkpoint" }, farLog.Triggers);
    }

    [Fact]
    public void A_volume_riding_a_moving_body_keeps_finding_what_it_passes()
    {
        using var s = new PhysicsScene();
        s.Ground(1000);
        var post = s.Box("Post", new Vector3(120, 0.5f, 0));
        // Kinematic, so that contacts cannot push the post from its place.
        post.IsKinematic = true;
        var postLog = post.Owner.AddComponent<NoticeRecorder>();
        var car = Floating(s, new Vector3(0, 3, 0), new Vector3(25, 0, 0));
        var sensor = new Engine.Core.SceneObject("Sensor", car.Transform);
        // The car flies at height 3 and the sensor hangs at 0.5, level with the post, so the
        // sensor meets the post while the car passes above.
        sensor.Transform.LocalPosition = new Vector3(0, -2.5f, 0);
        sensor.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(2, 2, 2); });

        // 7 s at 25 m/s is 175 m, beyond the post at 120, which leaves room for the exit.
        s.Frames(420);

        Assert.Equal(new[] { "enter Sensor", "exit Sensor" }, postLog.Triggers);
    }

    [Fact]
    public void Volumes_made_and_destroyed_while_running_join_and_leave_the_grid()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var car = s.Box("Car", new Vector3(40, 0.5f, -40));
        var log = car.Owner.AddComponent<NoticeRecorder>();
        s.Frames(5);

        var pickup = s.Trigger<BoxCollider>("Cash", new Vector3(40, 1, -40), b => b.Size = new Vector3(3, 2, 3));
        s.Frames(3);
        pickup.Owner.Destroy();
        s.Frames(3);
        s.Trigger<BoxCollider>("Cash", new Vector3(40, 1, -40), b => b.Size = new Vector3(3, 2, 3));
        s.Frames(3);

        // Destroying the volume gives no exit notice, and the new one of the same name counts as a
        // fresh enter.
        Assert.Equal(new[] { "enter Cash", "enter Cash" }, log.Triggers);
    }

    [Fact]
    public void A_step_tests_only_the_volumes_near_moving_bodies()
    {
        using var s = new PhysicsScene();
        s.Ground(2000);
        // A 20 by 20 field spaced 40 m apart, from -400 to 360 on both axes. Volume 210 lands at
        // the origin, where the car stands.
        for (int i = 0; i < 400; i++)
            s.Trigger<SphereCollider>("P" + i, new Vector3((i % 20) * 40f - 400f, 1, (i / 20) * 40f - 400f), c => c.Radius = 2);
        s.Box("Car", new Vector3(0, 0.5f, 0));

        s.Frames(3);

        // At least 1, because the volume around the car has to be tested; at most 4 of the 400,
        // which a scan of the whole list would exceed.
        Assert.InRange(s.World.TriggersTestedLastStep, 1, 4);
    }
}
