/*
 * Builds a car by hand so that menu tests need no real car assets. Template assembles the scene
 * objects first and then fills StockCarProperties with references to them, while Paint reads the
 * body's materials back through that same component. The two share a fixed material order, so a
 * change to the list in Template must be matched in Paint.
 */
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Menu;
using CityDrive.Vehicles.Controller;

namespace CityDrive.Game.Tests.Menu;

/// <summary>A small car template: a body with a trim material and two paint materials, a driver and hands.</summary>
public static class TestCar
{
    public static readonly Color32 Designed = new(40, 50, 60);

    /// <summary>
    /// With withBody false, the renderer stays null and bodyRenderer is set to null, so Paint can't
    /// be used on that car.
    /// </summary>
    public static SceneObject Template(int index, Color32? designed = null, bool withBody = true, bool withPaint = true,
        bool withController = true)
    {
        var car = new SceneObject("Car-" + index, (Engine.Scenes.Scene?)null);
        MeshRenderer? renderer = null;
        if (withBody)
        {
            var body = new SceneObject("Body", car.Transform);
            renderer = body.AddComponent<MeshRenderer>();
            renderer.Mesh = MeshBuilder.Box(System.Numerics.Vector3.One, Color32.White);
            // Index 2 is the later of the two names starting with "car_main", and Paint reads that
            // slot. Without paint the array has one entry, so Paint would run out of range.
            renderer.Materials = withPaint
                ? new[] { new Material(name: "car_main_old"), new Material(name: "car_trim"), new Material(ShaderNames.CarPaint, "car_main"), new Material(name: "glass") }
                : new[] { new Material(name: "car_trim") };
        }
        var driver = new SceneObject("Driver", car.Transform);
        var hands = new SceneObject("Hands", car.Transform);
        if (withController) car.AddComponent<VehicleController>();
        car.AddComponent<StockCarProperties>(p =>
        {
            p.bodyRenderer = renderer;
            p.bodyMaterialColor = designed ?? Designed;
            p.bodyMaterialMetallic = 0.3f;
            p.bodyMaterialSmoothness = 0.8f;
            p.bodyMaterialFresnelPower = 4f;
            p.normalMap = new Texture2D(2, 2, "normals");
            p.normalScale = 0.6f;
            p.driver = driver;
            p.hands = hands;
        });
        return car;
    }

    /// <summary>The paint material of a car: the last "car_main" material of its body.</summary>
    public static Material Paint(SceneObject car) => car.GetComponent<StockCarProperties>()!.bodyRenderer!.Materials[2];
}
