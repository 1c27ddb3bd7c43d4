/*
 * Checks when trigger volumes send enter and exit notices and when they stay silent. Each test
 * places a volume and a car, adds a NoticeRecorder where notices are expected, steps the scene and
 * compares the log in order. Reading Triggers rather than Log keeps ground collisions out of the
 * result.
 */
using System.Numerics;
using CityDrive.Engine.Physics;

namespace CityDrive.Engine.Tests.Physics;

public class TriggerTests
{
    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    public void A_body_passing_through_a_volume_gets_one_enter_and_one_exit(string shape)
    {
        using var s = new PhysicsScene();
        Collider gate = shape == "box"
            ? s.Trigger<BoxCollider>("Gate", new Vector3(0, 1, 10), b => b.Size = new Vector3(4, 2, 1), "Checkpoint")
            : s.Trigger<SphereCollider>("Gate", new Vector3(0, 1, 10), c => c.Radius = 1.5f, "Checkpoint");
        // Both sides get a recorder, since the volume and the body are each told about the other.
        var gateLog = gate.Owner.AddComponent<NoticeRecorder>();
        var car = s.Box("Car", new Vector3(0, 1, 0));
        car.UseGravity = false;
        var carLog = car.Owner.AddComponent<NoticeRecorder>();
        car.Velocity = new Vector3(0, 0, 10);

        // Three seconds at 10 units per second carry the car to about z = 30, clear of the gate
        // around z = 10, so the exit has happened too.
        s.Frames(180);

        Assert.Equal(new[] { "enter Gate", "exit Gate" }, carLog.Triggers);
        Assert.Equal(new[] { "enter Car", "exit Car" }, gateLog.Triggers);
    }

    [Fact]
    public void A_body_resting_inside_a_volume_is_entered_once_and_never_left()
    {
        using var s = new PhysicsScene();
        s.Ground();
        s.Trigger<BoxCollider>("Pad", new Vector3(0, 1, 0), b => b.Size = new Vector3(6, 2, 6));
        var car = s.Box("Car", new Vector3(0, 0.5f, 0));
        var log = car.Owner.AddComponent<NoticeRecorder>();

        // The car stays inside for four seconds; a repeated enter or a false exit from resting
        // contact would show up in the log.
        s.Frames(240);

        Assert.Equal(new[] { "enter Pad" }, log.Triggers);
    }

    [Fact]
    public void Hidden_and_disabled_volumes_give_no_notices()
    {
        using var s = new PhysicsScene();
        var hidden = s.Trigger<BoxCollider>("Hidden", new Vector3(0, 1, 5), b => b.Size = new Vector3(4, 4, 1));
        // Two ways of switching off are covered: deactivating the whole object here, and disabling
        // just the collider below.
        hidden.Owner.SetActive(false);
        var disabled = s.Trigger<BoxCollider>("Disabled", new Vector3(0, 1, 10), b => b.Size = new Vector3(4, 4, 1));
        disabled.Enabled = false;
        var car = s.Box("Car", new Vector3(0, 1, 0));
        car.UseGravity = false;
        var log = car.Owner.AddComponent<NoticeRecorder>();
        car.Velocity = new Vector3(0, 0, 10);

        // Two seconds at 10 units per second take the car to about z = 20, through both places.
        s.Frames(120);

        Assert.Empty(log.Triggers);
    }

    [Fact]
    public void Hiding_a_volume_while_inside_forgets_the_body_without_a_leave_notice_and_showing_it_enters_again()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var pickup = s.Trigger<BoxCollider>("Cash", new Vector3(0, 1, 0), b => b.Size = new Vector3(4, 2, 4), "Cash");
        var car = s.Box("Car", new Vector3(0, 0.5f, 0));
        var log = car.Owner.AddComponent<NoticeRecorder>();
        s.Frames(10);

        pickup.Owner.SetActive(false);
        // Frames must run while the volume is hidden, so that a leave notice would have had time
        // to appear.
        s.Frames(10);
        pickup.Owner.SetActive(true);
        s.Frames(10);

        // Two enters with no exit between them: hiding drops the record of the body silently, and
        // showing the volume finds it as new.
        Assert.Equal(new[] { "enter Cash", "enter Cash" }, log.Triggers);
    }

    [Fact]
    public void Notices_for_several_volumes_come_in_the_order_the_volumes_were_made()
    {
        using var s = new PhysicsScene();
        s.Ground();
        s.Trigger<BoxCollider>("First", new Vector3(0, 1, 0), b => b.Size = new Vector3(4, 2, 4));
        s.Trigger<SphereCollider>("Second", new Vector3(0, 1, 0), c => c.Radius = 2);
        s.Trigger<BoxCollider>("Third", new Vector3(0, 1, 0), b => b.Size = new Vector3(3, 3, 3));
        var car = s.Box("Car", new Vector3(0, 0.5f, 0));
        var log = car.Owner.AddComponent<NoticeRecorder>();

        // The car starts inside all three volumes, so their enters fall together and only creation
        // order separates them.
        s.Frames(3);

        Assert.Equal(new[] { "enter First", "enter Second", "enter Third" }, log.Triggers);
    }

    [Fact]
    public void An_ignored_pair_gives_no_leave_notice_and_no_new_enter()
    {
        using var s = new PhysicsScene();
        var finish = s.Trigger<BoxCollider>("FinishLine", new Vector3(0, 1, 5), b => b.Size = new Vector3(6, 4, 1), "Finish");
        var car = s.Box("Car", new Vector3(0, 1, 0));
        car.UseGravity = false;
        var log = car.Owner.AddComponent<NoticeRecorder>();
        car.Velocity = new Vector3(0, 0, 5);
        // One second at 5 units per second brings the car to about z = 5, the middle of the
        // volume.
        s.Frames(60);
        Assert.Equal(new[] { "enter FinishLine" }, log.Triggers);

        // The pair is ignored while the car is still inside, the case in which a leave notice
        // would otherwise be due.
        s.World.IgnoreTrigger(finish, car);
        car.Velocity = new Vector3(0, 0, -5);
        // Driving back for two seconds takes the car out to about z = -5.
        s.Frames(120);

        Assert.Equal(new[] { "enter FinishLine" }, log.Triggers);
    }

    [Fact]
    public void A_trigger_under_a_car_does_not_push_it()
    {
        using var s = new PhysicsScene();
        s.Ground();
        s.Trigger<BoxCollider>("Zone", new Vector3(0, 0, 0), b => b.Size = new Vector3(10, 3, 10));
        var car = s.Box("Car", new Vector3(0, 0.5f, 0));

        s.Frames(120);

        // The zone reaches up to y = 1.5, so a solid one would lift the car; 0.5 is the height at
        // which it rests on the ground.
        Assert.InRange(car.Position.Y, 0.45f, 0.55f);
    }
}
