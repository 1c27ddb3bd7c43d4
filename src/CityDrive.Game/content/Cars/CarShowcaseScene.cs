using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Scenes;
using CityDrive.Game.Core;
using CityDrive.Game.Menu;
using CityDrive.Vehicles.Controller;

namespace CityDrive.Game.Content.Cars;

/// <summary>
/// A showroom floor with every car of the table parked side by side in its designed colour, the
/// police car's lights running, and one car wearing a decal: for looking at the cars and for
/// screenshots. The cars settle onto the floor under physics in their first second.
/// </summary>
public static class CarShowcaseScene
{
    public const string SceneName = "CarShowcase";
    public const int DecalCar = 7;
    public const int DecalShown = 2;

    public static IEnumerable<float> Build(Scene scene)
    {
        var runtime = scene.Runtime ?? throw new InvalidOperationException("The showcase needs a running game.");
        var constants = PersistentObjects.EnsureDontDestroyObj(runtime).GetComponent<Constants>()!;

        var env = Primitives.CreateEnvironment("Environment");
        env.FogStart = 60f;
        env.FogEnd = 260f;
        Primitives.CreateSun("Sun", new Vector3(48, -35, 0), Color.Hex("#FFF1DC"), 0.9f);
        var cam = Primitives.CreateCamera("Main Camera", new Vector3(0.6f, 8.2f, 17.5f), new Vector3(0.2f, 0.4f, 0f), 45f);
        cam.Owner.Tag = "MainCamera";
        yield return 0.2f;

        var floor = Primitives.CreateGround("Floor", new Vector2(160, 160), Color.Hex("#3A3D42"));
        floor.AddComponent<BoxCollider>(b => { b.Size = new Vector3(160, 1, 160); b.Center = new Vector3(0, -0.5f, 0); });
        for (int i = 0; i < 11; i++)
            Primitives.CreateBox("Bay Line " + i, new Vector3(0.12f, 0.01f, 6.4f), Color.Hex("#E8E8E8"), position: new Vector3((i - 5f) * 2.5f + 1.25f, 0.005f, -0.3f));
        yield return 0.4f;

        var cars = constants.cars;
        for (int i = 0; i < cars.Length; i++)
        {
            var copy = SceneObject.Instantiate(cars[i], new Vector3((4.5f - i) * 2.5f, 0.05f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.42f));
            if (copy.GetComponent<VehicleController>() is { } controller) controller.CanControl = false;
            if (i == DecalCar) copy.AddComponent<ShowDecal>(d => d.decal = DecalShown);
            yield return 0.4f + 0.5f * (i + 1) / cars.Length;
        }
    }
}

/// <summary>Previews a decal on its car once the car has taken its saved paint (a preview before that is painted over).</summary>
public sealed class ShowDecal : Component
{
    public int decal;

    protected override void Start() => GetComponent<StockCarProperties>()?.ChangeColorfulDecal(decal, bought: false);
}
