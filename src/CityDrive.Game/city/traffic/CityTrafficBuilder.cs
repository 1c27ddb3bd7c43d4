using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Content.Tuning;
using CityDrive.Game.Content.World.Roads;
using CityDrive.Game.Content.World.Sky;
using CityDrive.Game.Content.World.Traffic;

namespace CityDrive.Game.City.Traffic;

/// <summary>Builds the city's traffic: the controller and its pool of cars, each hidden until it is started on a road.</summary>
public static class CityTrafficBuilder
{
    /// <summary>The looks the pool cycles through: mostly saloons, some vans, a bus and a taxi now and then.</summary>
    private static readonly int[] LookOrder = { 0, 1, 4, 2, 7, 3, 5, 0, 6, 1, 2, 7, 3, 4 };

    public const float CarMass = 1400f;
    public const float GroundClearance = 0.25f;

    public static CityTraffic Build(RoadGraph roads, TimeOfDaySky? sky, TrafficTuning? tuning = null)
    {
        tuning ??= TrafficTuning.Shipped;
        var root = new SceneObject("CityTraffic");
        var meshes = new TrafficCarMeshes();
        var lamps = new Material(ShaderNames.Emissive, "Traffic Lamps");
        var pool = new Material(ShaderNames.Emissive, "Traffic Light Pool") { IsTransparent = true, Color = new Color(1f, 0.95f, 0.82f, 0.45f) };
        var cars = new TrafficCar[tuning.DenseCount];
        for (int i = 0; i < cars.Length; i++)
        {
            var model = meshes.Models[LookOrder[i % LookOrder.Length] % meshes.Models.Count];
            cars[i] = Car(root.Transform, i, model, lamps, pool);
        }
        var traffic = root.AddComponent<CityTraffic>();
        traffic.roads = roads;
        traffic.todSky = sky;
        traffic.tuning = tuning;
        traffic.cars = cars;
        return traffic;
    }

    private static TrafficCar Car(Transform parent, int index, TrafficModel model, Material lamps, Material pool)
    {
        var obj = new SceneObject("Traffic " + model.Kind + " " + index, parent) { Tag = TrafficCar.TrafficTag };
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = model.Body;
        r.Materials = new[] { Primitives.SharedLit };
        // The body comes before its collider, so the collider joins it instead of standing as a wall.
        var body = obj.AddComponent<RigidBody>();
        body.Mass = CarMass;
        body.BodyType = BodyType.Kinematic;
        body.LinearDamping = 0.4f;
        body.AngularDamping = 0.8f;
        body.CenterOfMass = new Vector3(0, model.Size.Y * 0.35f, 0);
        var collider = obj.AddComponent<BoxCollider>();
        // The box starts above the road, so a car on its lane never touches the ground's collider.
        collider.Size = model.Size - new Vector3(0, GroundClearance, 0);
        collider.Center = new Vector3(0, (model.Size.Y + GroundClearance) * 0.5f, 0);
        body.Enabled = false;

        var lights = new SceneObject("Lights", obj.Transform);
        var lr = lights.AddComponent<MeshRenderer>();
        lr.Mesh = model.Lights;
        lr.Materials = new[] { lamps, pool };
        lr.CastShadows = false;
        lights.SetActive(false);

        var car = obj.AddComponent<TrafficCar>();
        car.Model = model;
        car.Body = body;
        car.Lights = lights;
        car.Index = index;
        obj.SetActive(false);
        return car;
    }
}
