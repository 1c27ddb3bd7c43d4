/*
 * Builds a drivable test track step by step and keeps the render camera's lens in line with the
 * chase camera. Build is an iterator: it lays the ground, the oval route, its road pieces and the
 * obstacles, then creates the car and wires the controls and camera to it. The route comes first
 * because the road, the car's start and the autopilot all read it. DressCar hangs visible boxes
 * and tyres on the car, while ChaseCameraLens runs on the camera object after the scene is built.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Mathematics;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Runtime;
using CityDrive.Vehicles;
using CityDrive.Vehicles.AI;
using CityDrive.Vehicles.Camera;
using CityDrive.Vehicles.Controller;
using CityDrive.Vehicles.Controls;
using CityDrive.Vehicles.Paths;
using CityDrive.Vehicles.Tuning;

namespace CityDrive.Game.Content;

/// <summary>
/// A proving-ground scene: an oval road on a wide pad with a ramp, walls and knock-over cones, one
/// test car under the keyboard and gamepad, and the chase camera. With autodrive on, the autopilot
/// drives the car round the oval.
/// </summary>
public static class TestTrackScene
{
    public const string Name = "TestTrack";

    /// <summary>
    /// Nothing is created until the caller enumerates, and each step runs only when the next value
    /// is asked for. The values rise from 0.1 to 1, so stopping early leaves the scene partly
    /// built.
    /// </summary>
    public static IEnumerable<float> Build(Engine.Scenes.Scene scene)
    {
        var runtime = scene.Runtime ?? EngineRuntime.Current!;
        PhysicsWorld.Of(runtime);
        Primitives.CreateEnvironment("Environment");
        Primitives.CreateSun("Sun", new Vector3(50, -30, 0));
        yield return 0.1f;

        var ground = Primitives.CreateGround("Ground", new Vector2(700, 700), Color.Hex("#5B7F4A"));
        // The collider is 2 units thick and centred at y = -1, which puts its top exactly at y =
        // 0, where the road and props stand.
        var groundCollider = new SceneObject("GroundCollider");
        groundCollider.Transform.Position = new Vector3(0, -1, 0);
        groundCollider.AddComponent<BoxCollider>(b => b.Size = new Vector3(700, 2, 700));
        _ = ground;

        var routeObj = new SceneObject("TrackPath");
        var route = routeObj.AddComponent<SmoothPath>();
        var waypoints = new Vector3[16];
        for (int i = 0; i < waypoints.Length; i++)
        {
            // The cast keeps the division from being whole-number, which would make every angle 0.
            // Point 0 is (0, 0, 130) and point 4 is (70, 0, 0). Point 15 stops one step short of
            // the full turn, so the start is not repeated.
            float a = i / (float)waypoints.Length * MathF.PI * 2f;
            waypoints[i] = new Vector3(MathF.Sin(a) * 70f, 0, MathF.Cos(a) * 130f);
        }
        route.SetWaypoints(waypoints);
        var asphalt = Color.Hex("#3A3D42");
        const int pieces = 64;
        for (int i = 0; i < pieces; i++)
        {
            float d0 = route.Length * i / pieces, d1 = route.Length * (i + 1) / pieces;
            var p0 = route.PointAt(d0);
            var p1 = route.PointAt(d1);
            // Straight boxes approximate the curve. The extra 0.6 of length makes neighbours
            // overlap at the bends instead of leaving gaps, and the 0.02 lift rests the 0.04-thick
            // slab on the ground.
            var road = Primitives.CreateBox($"Road {i}", new Vector3(12f, 0.04f, Vector3.Distance(p0, p1) + 0.6f), asphalt,
                position: (p0 + p1) * 0.5f + new Vector3(0, 0.02f, 0));
            road.Transform.Rotation = MathUtil.LookRotation(p1 - p0, Vector3.UnitY);
        }
        yield return 0.4f;

        // A ramp in the infield, walls and cones to knock over.
        var ramp = Primitives.CreateBox("Ramp", new Vector3(8, 0.5f, 14), Color.Hex("#C98B3C"), position: new Vector3(0, 1.2f, -20));
        // The tilt and the centre height belong together: half the length drops 7 * sin 12° =
        // 1.46, so the low edge of the top face ends near y = 0 and a car can roll onto it.
        // Changing one alone leaves a step.
        ramp.Transform.Rotation = MathUtil.FromEuler(-12, 0, 0);
        ramp.AddComponent<BoxCollider>(b => b.Size = new Vector3(8, 0.5f, 14));
        for (int i = 0; i < 6; i++)
        {
            var wall = Primitives.CreateBlock($"Wall {i}", new Vector3(3, 2, 3), Color.Hex("#8A94A6"), groundPosition: new Vector3(-25 + i * 10, 0, 40));
            // A block is placed by its base, so the collider is raised by half its height to cover
            // it. The boxes above and below are placed by their centres and need no offset.
            wall.AddComponent<BoxCollider>(b => { b.Size = new Vector3(3, 2, 3); b.Center = new Vector3(0, 1, 0); });
        }
        for (int i = 0; i < 12; i++)
        {
            var cone = Primitives.CreateBox($"Cone {i}", new Vector3(0.5f, 0.8f, 0.5f), Color.Hex("#FF7A1A"), position: new Vector3(-18 + i * 3f, 0.4f, 0));
            cone.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.5f, 0.8f, 0.5f));
            // The body lets a cone be knocked over; the ramp and walls get only colliders.
            cone.AddComponent<RigidBody>(r => r.Mass = 8);
        }
        yield return 0.6f;

        var start = route.PointAt(0);
        var car = VehicleBuilder.Create(TestCars.Coupe, start + new Vector3(0, 0.05f, 0),
            MathUtil.LookRotation(route.TangentAt(0), Vector3.UnitY), "Car-Test");
        DressCar(car);
        car.UseNitro = true;

        var controls = new SceneObject("DrivingControls").AddComponent<DrivingControls>();
        controls.Target = car;

        var cam = Primitives.CreateCamera("Main Camera", start + new Vector3(0, 3, -8), start);
        var chase = cam.Owner.AddComponent<ChaseCamera>();
        // Must share the chase camera's object, because it finds both cameras with GetComponent.
        cam.Owner.AddComponent<ChaseCameraLens>();
        chase.Follow(car);
        controls.CameraPressed += () => chase.NextMode();
        controls.ResetPressed += () =>
        {
            // Keeps the car's place and heading but drops pitch and roll, so an overturned car
            // comes down on its wheels from 1.5 units up.
            var p = car.Transform.Position;
            var yaw = MathUtil.ToEuler(car.Transform.Rotation).Y;
            car.ResetTo(p + new Vector3(0, 1.5f, 0), MathUtil.FromEuler(0, yaw, 0));
        };

        if (Vehicles.AI.AutodriveRequest.IsSet(runtime))
            car.Owner.AddComponent<Autopilot>(a => { a.Route = route; a.MaxSpeed = 110f; });
        yield return 1f;
    }

    /// <summary>Box body, glass cabin and four wheels on the controller's wheel pivots.</summary>
    private static void DressCar(VehicleController car)
    {
        var t = car.Tuning;
        // Relies on the built car having a child named "Body"; the paint and cabin are placed
        // relative to it.
        var body = car.Transform.Find("Body")!;
        Primitives.CreateBox("Paint", new Vector3(t.Width, t.BodyHeight * 0.55f, t.Length), Color.Hex("#D7263D"), body, new Vector3(0, -t.BodyHeight * 0.2f, 0));
        // The cabin's underside is at 0.055 of the body height and the paint's top at 0.075, so
        // the two overlap slightly and show no gap.
        Primitives.CreateBox("Cabin", new Vector3(t.Width * 0.85f, t.BodyHeight * 0.45f, t.Length * 0.5f), Color.Hex("#1E2A38"), body, new Vector3(0, t.BodyHeight * 0.28f, -t.Length * 0.05f));
        foreach (var w in car.Wheels)
        {
            if (w.Visual is null) continue;
            var tyre = Primitives.CreateCylinder("Tyre", t.WheelRadius, 0.26f, Color.Hex("#151515"), w.Visual);
            tyre.Transform.LocalRotation = MathUtil.FromEuler(0, 0, 90);
        }
    }
}

/// <summary>Copies the chase camera's field of view and far clipping distance to the render camera.</summary>
public sealed class ChaseCameraLens : Component
{
    protected override void LateUpdate(float deltaTime)
    {
        // Does nothing unless both components are on this object. The values are copied on every
        // late update, so changes in the chase camera keep reaching the render camera.
        if (GetComponent<ChaseCamera>() is not { } chase || GetComponent<Camera>() is not { } cam) return;
        cam.FieldOfView = chase.FieldOfView;
        cam.FarClip = chase.FarClip;
    }
}
