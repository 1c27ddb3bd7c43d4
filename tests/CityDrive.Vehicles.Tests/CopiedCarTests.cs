/*
 * Copies a car that has already been simulated and checks that the copy shares no wheels or wheel
 * visuals with its template. It then drives only the copy and expects the template to stand still.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Vehicles.Bench;
using CityDrive.Vehicles.Controller;
using CityDrive.Vehicles.Tuning;

namespace CityDrive.Vehicles.Tests;

public class CopiedCarTests
{
    [Fact]
    public void A_copy_of_a_car_has_its_own_wheels_on_its_own_pivots_and_drives_apart_from_the_template()
    {
        using var p = new HandlingProbe(TestCars.Coupe);
        p.Step(30);
        var template = p.Car;
        var copy = SceneObject.Instantiate(template.Owner, new Vector3(20, 0.05f, 0), Quaternion.Identity)
            .GetComponent<VehicleController>()!;

        for (int i = 0; i < 4; i++)
        {
            Assert.NotSame(template.Wheels[i], copy.Wheels[i]);
            Assert.NotNull(copy.Wheels[i].Visual);
            // A visual still parented to the template would turn and move with the wrong car, even
            // if the wheel objects themselves were separate.
            Assert.True(copy.Wheels[i].Visual!.IsChildOf(copy.Transform), $"wheel {i} hangs on the template's pivot");
            Assert.Equal(template.Wheels[i].Name, copy.Wheels[i].Visual!.Owner.Name);
        }

        // The throttle is set on the copy alone, so movement of the template would reveal state
        // the two still share.
        copy.ExternalControl = true;
        copy.ThrottleInput = 1f;
        p.Step(120);
        Assert.True(copy.Speed > 20f, $"the copy only reached {copy.Speed} km/h");
        Assert.True(template.Speed < 1f, $"the template moved at {template.Speed} km/h with its copy");
        Assert.True(template.Wheels[2].AngularVelocity < 1f, "the template's wheels spin with the copy's");
    }
}
