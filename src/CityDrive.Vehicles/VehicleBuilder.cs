using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Physics;
using CityDrive.Vehicles.Controller;
using CityDrive.Vehicles.Tuning;

namespace CityDrive.Vehicles;

/// <summary>Builds a drivable car object from its tuning: body, chassis collider, wheel pivots and controller.</summary>
public static class VehicleBuilder
{
    /// <summary>
    /// Creates the car with its origin on the ground between the wheels. Visual wheels are empty
    /// pivots named after the wheels; the caller may hang meshes under them and under "Body".
    /// </summary>
    public static VehicleController Create(VehicleTuning tuning, Vector3 position, Quaternion rotation, string? name = null)
    {
        tuning.Validate();
        var car = new SceneObject(name ?? tuning.Name);
        car.SetActive(false);
        car.Transform.SetPositionAndRotation(position, rotation);

        var bodyObj = new SceneObject("Body", car.Transform);
        float bottom = tuning.WheelRadius * 0.9f;
        bodyObj.Transform.LocalPosition = new Vector3(0, bottom + tuning.BodyHeight * 0.5f, 0);
        bodyObj.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(tuning.Width, tuning.BodyHeight, tuning.Length);
            b.Friction = 0.3f;
        });

        car.AddComponent<RigidBody>(rb =>
        {
            rb.Mass = tuning.Mass;
            rb.CenterOfMass = new Vector3(0, tuning.CenterOfMassHeight, 0);
            rb.LinearDamping = 0f;
            rb.AngularDamping = 0.1f;
            rb.ContinuousCollision = true;
            rb.CanSleep = false;
        });
        var controller = car.AddComponent<VehicleController>(c => c.Tuning = tuning);
        foreach (var w in controller.Wheels)
        {
            var pivot = new SceneObject(w.Name, car.Transform);
            pivot.Transform.LocalPosition = w.LocalMount;
            w.Visual = pivot.Transform;
        }
        car.SetActive(true);
        return controller;
    }
}
