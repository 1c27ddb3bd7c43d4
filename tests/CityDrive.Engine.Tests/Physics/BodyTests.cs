/*
 * Tests rigid bodies in a simulated world: falling, freezing, body types, locks, impulses,
 * collisions and replay. Each test builds its own PhysicsScene, places bodies, advances it by
 * frames of 1/60 s and reads the pose or velocity back. Most ranges follow from two defaults of
 * the builders: the ground's top is at y = 0 and a box is one unit wide, so a resting box has its
 * centre at 0.5.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Physics;

namespace CityDrive.Engine.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void A_box_falls_onto_the_ground_and_comes_to_rest_on_it()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var box = s.Box("Crate", new Vector3(0, 3, 0));

        s.Frames(180);

        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(box.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void Freeze_and_resume_give_back_the_same_velocities()
    {
        using var s = new PhysicsScene();
        var body = s.Box("Car", new Vector3(0, 5, 0));
        body.UseGravity = false;
        body.Velocity = new Vector3(3, 0, 20);
        body.AngularVelocity = new Vector3(0, 1.5f, 0);
        s.Frames(5);
        // The velocities are sampled after some frames, so the comparison uses what the simulation
        // holds and not the values first written.
        var v = body.Velocity;
        var w = body.AngularVelocity;

        body.Freeze();
        // A second Freeze must not replace the stored velocities with those of the already frozen
        // body.
        body.Freeze();
        var heldAt = body.Transform.Position;
        s.Frames(60);
        Assert.Equal(BodyType.Kinematic, body.BodyType);
        Assert.Equal(heldAt, body.Transform.Position);

        body.Resume();
        Assert.Equal(BodyType.Dynamic, body.BodyType);
        Assert.Equal(v, body.Velocity);
        Assert.Equal(w, body.AngularVelocity);
    }

    [Fact]
    public void Body_type_switches_at_run_time_and_a_kinematic_body_ignores_gravity()
    {
        using var s = new PhysicsScene();
        var barrier = s.Box("SecurityBarrier", new Vector3(0, 2, 0));
        barrier.IsKinematic = true;
        // Half a second of free fall at about 9.8 m/s² would drop it some 1.2 m, so a height still
        // at 2 shows gravity is not applied.
        s.Frames(30);
        Assert.Equal(2f, barrier.Transform.Position.Y, 3);

        barrier.IsKinematic = false;
        s.Frames(30);
        Assert.True(barrier.Transform.Position.Y < 1.5f);
    }

    [Fact]
    public void Writing_velocity_on_a_static_body_is_ignored_not_thrown()
    {
        using var s = new PhysicsScene();
        var body = s.Box("Post", new Vector3(0, 2, 0));
        body.BodyType = BodyType.Static;
        body.Velocity = new Vector3(1, 0, 0);
        s.Frames(10);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void A_yaw_lock_keeps_the_heading_under_a_twisting_impulse()
    {
        using var s = new PhysicsScene();
        var free = s.Box("Free", new Vector3(-5, 5, 0));
        var locked = s.Box("Locked", new Vector3(5, 5, 0));
        free.UseGravity = locked.UseGravity = false;
        locked.Constraints = RigidBodyConstraints.FreezeRotationY;

        // Pushing along Z at 0.5 to the side gives a twist of 0.5 * 20 = 10 about Y and none about
        // X or Z.
        free.ApplyImpulseAtPosition(new Vector3(0, 0, 20), free.Position + new Vector3(0.5f, 0, 0));
        locked.ApplyImpulseAtPosition(new Vector3(0, 0, 20), locked.Position + new Vector3(0.5f, 0, 0));
        s.Frames(30);

        // The absolute value is taken because only the presence of spin matters, not its
        // direction.
        Assert.True(MathF.Abs(free.AngularVelocity.Y) > 0.5f);
        Assert.Equal(0f, locked.AngularVelocity.Y, 4);
        Assert.Equal(Quaternion.Identity, locked.Transform.Rotation);
    }

    [Fact]
    public void Moving_the_transform_by_code_teleports_the_body()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var car = s.Box("Car", new Vector3(0, 0.5f, 0));
        s.Frames(30);

        car.Transform.Position += new Vector3(0, 3, 0);
        // One frame is enough to show whether the simulation accepted the new pose or wrote the
        // old one back. The expected height is 0.5 + 3 = 3.5, with room for a frame of falling.
        s.Frames(1);

        Assert.InRange(car.Transform.Position.Y, 3.3f, 3.6f);
    }

    [Fact]
    public void An_impulse_changes_velocity_at_once()
    {
        using var s = new PhysicsScene();
        var body = s.Box("Ball", new Vector3(0, 5, 0), mass: 4);
        body.ApplyImpulse(new Vector3(8, 0, 0));
        // No frame is run in between: the change is impulse over mass, 8 / 4 = 2.
        Assert.Equal(2f, body.Velocity.X, 4);
    }

    [Fact]
    public void A_fast_body_with_continuous_collision_does_not_pass_through_a_thin_wall()
    {
        using var s = new PhysicsScene();
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0, 1, 20);
        wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(20, 4, 0.2f));
        var car = s.Box("Car", new Vector3(0, 1, 0), new Vector3(1.8f, 1.2f, 4.2f), 1200);
        car.UseGravity = false;
        car.ContinuousCollision = true;
        // At this speed the car covers 140 / 60 = 2.3 m per frame, far more than the wall's
        // thickness of 0.2, so checking end positions alone could miss it.
        car.Velocity = new Vector3(0, 0, 140); // about 500 km/h

        // Unhindered, the car would be at z = 70 after these 30 frames, well beyond the wall.
        s.Frames(30);

        Assert.True(car.Transform.Position.Z < 20f, $"the car got through the wall to z = {car.Transform.Position.Z}");
    }

    [Fact]
    public void Bodies_report_a_collision_once_when_they_start_touching()
    {
        using var s = new PhysicsScene();
        var ground = s.Ground();
        var groundLog = ground.AddComponent<NoticeRecorder>();
        var box = s.Box("Crate", new Vector3(0, 2, 0));
        var boxLog = box.Owner.AddComponent<NoticeRecorder>();

        // The crate lands early and stays in contact for the remaining frames, which must add no
        // further notices.
        s.Frames(120);

        Assert.Equal(new[] { "hit Ground" }, boxLog.Log);
        Assert.Equal(new[] { "hit Crate" }, groundLog.Log);
    }

    [Fact]
    public void A_centre_of_mass_offset_keeps_the_transform_where_it_was_put()
    {
        using var s = new PhysicsScene();
        var o = new SceneObject("Car");
        o.Transform.Position = new Vector3(1, 5, 2);
        o.AddComponent<BoxCollider>(b => { b.Size = new Vector3(2, 1, 4); b.Center = new Vector3(0, 0.8f, 0); });
        // The body's centre of mass differs from both the object's origin and the collider's
        // centre, so mixing them up would shift the pose.
        var rb = o.AddComponent<RigidBody>(r => { r.Mass = 1200; r.CenterOfMass = new Vector3(0, 0.4f, 0); r.UseGravity = false; });

        s.Frames(5);

        Assert.Equal(new Vector3(1, 5, 2), o.Transform.Position);
        // The offset is added to the object's position: 5 + 0.4 = 5.4.
        Assert.Equal(new Vector3(1, 5.4f, 2), rb.WorldCenterOfMass);
    }

    [Fact]
    public void The_same_drop_replays_to_the_same_poses()
    {
        // Each run builds a fresh scene, and the positions are copied into an array before that
        // scene is disposed.
        static Vector3[] Run()
        {
            using var s = new PhysicsScene();
            s.Ground();
            var bodies = new List<RigidBody>();
            for (int i = 0; i < 6; i++)
                bodies.Add(s.Box("Crate" + i, new Vector3(i * 0.3f, 1 + i * 1.1f, i * 0.2f)));
            s.Frames(200);
            return bodies.Select(b => b.Transform.Position).ToArray();
        }

        // The positions are compared without a tolerance, so any drift between the runs fails the
        // test.
        Assert.Equal(Run(), Run());
    }
}
