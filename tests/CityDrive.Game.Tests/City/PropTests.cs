/*
 * Drives a car into street props and checks what replaces them and how they return. A prop's name
 * selects a slot among the broken templates; a copy of that template stands in for the hidden prop
 * until five seconds have passed, and a name without a slot leaves the prop alone. The security
 * barrier has no slot and takes another path: its own body is released to physics and later put
 * back in its closed pose. Both paths depend on timed sequences, so the tests step the game past
 * the delay before looking at the result.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Mathematics;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Rendering;
using CityDrive.Game.City;

namespace CityDrive.Game.Tests.City;

/// <summary>Knocking props over: the broken copy, the return five seconds later, the barrier arm.</summary>
public class PropTests
{
    /// <summary>
    /// Prefixes overlap: "Garden Light 16 (2)" begins with both "Garden Light 1" (slot 4) and
    /// "Garden Light 16" (slot 10), and the longer one must win. Case counts, so "street light (1)"
    /// gets -1, the value for no broken version.
    /// </summary>
    [Theory]
    [InlineData("Street Light (12)", 0)]
    [InlineData("Street Light Double (3)", 0)]
    [InlineData("Road Barrier Blue (2)", 1)]
    [InlineData("Bus Stop", 2)]
    [InlineData("London Phone (7)", 3)]
    [InlineData("Garden Light 1 (3)", 4)]
    [InlineData("Garden Light 1", 4)]
    [InlineData("Garden Light 3 (1)", 5)]
    [InlineData("Garden Light 5 (1)", 6)]
    [InlineData("Garden Light 6 (1)", 7)]
    [InlineData("Garden Light 8 (1)", 8)]
    [InlineData("Garden Light 10 (4)", 9)]
    [InlineData("Garden Light 16 (2)", 10)]
    [InlineData("Garden Light 16", 10)]
    [InlineData("Traffic Light (9)", 11)]
    [InlineData("SecurityBarrier", -1)]
    [InlineData("Fence (1)", -1)]
    [InlineData("street light (1)", -1)]
    public void A_prop_finds_its_broken_version_by_the_longest_name_prefix(string name, int slot)
    {
        Assert.Equal(slot, DestructibleObjects.SlotOf(name));
    }

    [Fact]
    public void A_knocked_prop_is_swapped_for_its_broken_copy_and_is_back_five_seconds_later()
    {
        using var city = new PickupCity();
        var prop = city.Find("Garden Light 16 (2)");
        var at = prop.Transform.Position;

        city.DriveThrough(at);

        Assert.False(prop.ActiveSelf);
        // The collider is checked apart from the active flag, because the return has to undo both.
        Assert.False(prop.GetComponent<BoxCollider>()!.Enabled);
        var copy = city.Run.Runtime.Scenes.ActiveScene.Find("gardenLight16Broken(Clone)");
        Assert.NotNull(copy);
        Assert.True(copy!.ActiveInHierarchy);
        Assert.Equal(prop.Transform.Rotation, copy.Transform.Rotation);
        // The template itself stays hidden and in its place.
        Assert.False(city.BrokenTemplates[10].ActiveInHierarchy);

        city.Park();
        // Slightly more than the five-second delay, so the return has run whatever the frame
        // boundaries are.
        city.StepSeconds(5.1);
        Assert.True(prop.ActiveSelf);
        Assert.True(prop.GetComponent<BoxCollider>()!.Enabled);
        // The copy is destroyed, not just hidden; otherwise each knock would leave another object
        // in the scene.
        Assert.True(copy.IsDestroyed);
        // Not a street light: its first child keeps its mesh.
        Assert.True(prop.Transform.GetChild(0).Owner.GetComponent<MeshRenderer>()!.Enabled);
    }

    [Fact]
    public void A_knocked_street_light_comes_back_without_its_first_childs_mesh()
    {
        using var city = new PickupCity();
        var lamp = city.Find("Street Light (1)");
        city.DriveThrough(lamp.Transform.Position);
        Assert.False(lamp.ActiveSelf);
        Assert.NotNull(city.Run.Runtime.Scenes.ActiveScene.Find("streetLightBroken(Clone)"));

        city.Park();
        city.StepSeconds(5.1);
        Assert.True(lamp.ActiveSelf);
        // Street lights differ from other props here: the object returns, but the mesh of its
        // first child stays switched off.
        Assert.False(lamp.Transform.GetChild(0).Owner.GetComponent<MeshRenderer>()!.Enabled);
    }

    [Fact]
    public void The_bus_shelters_broken_copy_stands_unrotated()
    {
        using var city = new PickupCity();
        var stop = city.Find("Bus Stop (1)");
        city.DriveThrough(stop.Transform.Position);
        var copy = city.Run.Runtime.Scenes.ActiveScene.Find("busShelterBroken(Clone)")!;
        // The shelter's copy ignores the prop's rotation, unlike the garden light's, yet still
        // takes its position.
        Assert.Equal(Quaternion.Identity, copy.Transform.Rotation);
        Assert.Equal(stop.Transform.Position, copy.Transform.Position);
    }

    [Fact]
    public void A_prop_without_a_broken_version_is_left_as_it_is()
    {
        using var city = new PickupCity();
        var fence = city.Find("Fence (1)");
        city.DriveThrough(fence.Transform.Position);
        Assert.True(fence.ActiveSelf);
        Assert.True(fence.GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void A_barrier_arm_is_knocked_loose_once_and_closes_again_five_seconds_later()
    {
        using var city = new PickupCity();
        var arm = city.Find(DestructibleObjects.SecurityBarrierName);
        var body = arm.GetComponent<RigidBody>()!;
        var box = arm.GetComponent<BoxCollider>()!;
        var crossing = arm.Transform.Position + new Vector3(-3f, 0, 0);

        // Stops at the first frame in which the arm is no longer kinematic, so the checks below
        // see it right after the hit.
        city.DriveThrough(new Vector3(crossing.X, 0, arm.Transform.Position.Z), until: () => !body.IsKinematic);
        Assert.False(box.IsTrigger);

        // An arm already falling is not knocked again: no second restore is started.
        city.Run.Step(30);
        int running = city.Run.Runtime.SequenceRunner.Count;
        // Reports the contact directly, so the repeat doesn't depend on the car meeting the moving
        // arm. An unchanged sequence count means no extra timer was started.
        city.Car.Owner.GetComponent<CarCollision>()!.NotifyTriggerEnter(new TriggerContact(arm));
        Assert.Equal(running, city.Run.Runtime.SequenceRunner.Count);

        city.Park();
        // The 30 steps above already count towards the delay, so 5 s more is enough.
        city.StepSeconds(5);
        Assert.True(body.IsKinematic);
        Assert.True(box.IsTrigger);
        Assert.InRange(Vector3.Distance(DestructibleObjects.BarrierClosedPosition, arm.Transform.LocalPosition), 0f, 1e-4f);
        var closed = MathUtil.FromEuler(-90, 0, 0);
        // A quaternion and its negative describe the same rotation, so the sign of the dot product
        // is dropped; a value near 1 means the orientations match.
        Assert.True(MathF.Abs(Quaternion.Dot(closed, arm.Transform.LocalRotation)) > 0.9999f);
    }
}
