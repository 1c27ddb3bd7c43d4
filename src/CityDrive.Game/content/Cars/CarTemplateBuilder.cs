/*
 * Assembles one template per car definition. Build makes a root object, gives it a body and a
 * controller, hangs a pivot on each of the controller's wheels, and lets CarModelBuilder add the
 * model. Two engine sounds follow, one for outside and one for the cockpit. CarEngineAudio and
 * StockCarProperties come after these because they are handed references to the parts made
 * earlier, so the order of the steps matters.
 */
using CityDrive.Engine.Audio;
using CityDrive.Engine.Core;
using CityDrive.Engine.Physics;
using CityDrive.Game.Menu;
using CityDrive.Vehicles.Controller;

namespace CityDrive.Game.Content.Cars;

/// <summary>
/// Builds the car templates of the car table: loose objects (in no scene) named "Car-" + index that
/// scenes copy. Each carries its rigid body, vehicle controller with the car's tuning, car
/// properties, model and engine sounds.
/// </summary>
public static class CarTemplateBuilder
{
    public const string ExteriorSoundName = "ExteriorSound";
    public const string InteriorSoundName = "InteriorSound";

    /// <summary>
    /// Keeps the table's order, so a template's place in the array is the car's place in the table.
    /// </summary>
    public static SceneObject[] BuildAll(IReadOnlyList<CarDefinition> table)
    {
        var cars = new SceneObject[table.Count];
        for (int i = 0; i < cars.Length; i++) cars[i] = Build(table[i]);
        return cars;
    }

    public static SceneObject Build(CarDefinition car)
    {
        // The cast picks the constructor that takes a scene; the child objects below use the one
        // that takes a parent transform.
        var root = new SceneObject(car.ObjectName, (Engine.Scenes.Scene?)null);
        var tuning = car.Tuning;
        root.AddComponent<RigidBody>(rb =>
        {
            // Mass and centre of mass come from the same tuning as the controller's, so body and
            // controller agree on the car.
            rb.Mass = tuning.Mass;
            rb.CenterOfMass = new System.Numerics.Vector3(0, tuning.CenterOfMassHeight, 0);
            // Zero keeps the body from adding a slowdown of its own on top of the tuning's drag.
            rb.LinearDamping = 0f;
            rb.AngularDamping = 0.1f;
            rb.ContinuousCollision = true;
            // Keeps the body simulated even while the car stands still.
            rb.CanSleep = false;
        });
        var controller = root.AddComponent<VehicleController>(c => c.Tuning = tuning);
        // The pivots must exist before the model is built, since CarModelBuilder receives these
        // same wheels with Visual already set.
        foreach (var w in controller.Wheels)
        {
            var pivot = new SceneObject(w.Name, root.Transform);
            pivot.Transform.LocalPosition = w.LocalMount;
            w.Visual = pivot.Transform;
        }

        var model = CarModelBuilder.Build(car, root, controller.Wheels);
        var exterior = new SceneObject(ExteriorSoundName, root.Transform);
        // Both sounds use the same two shared clips of the engine group; only the volumes given to
        // Tune differ.
        var exteriorEngine = EngineSound.AddTo(exterior, CarSounds.LoadLoop(car.EngineSound), CarSounds.CoastLoop(car.EngineSound));
        Tune(exteriorEngine, tuning.IdleRpm, tuning.MaxRpm, 0.45f, 1f);
        var interior = new SceneObject(InteriorSoundName, root.Transform);
        var interiorEngine = EngineSound.AddTo(interior, CarSounds.LoadLoop(car.EngineSound), CarSounds.CoastLoop(car.EngineSound));
        // Heard through the bulkhead: quieter, and off until the cockpit view asks for it.
        Tune(interiorEngine, tuning.IdleRpm, tuning.MaxRpm, 0.3f, 0.65f);
        interior.SetActive(false);
        root.AddComponent<CarEngineAudio>(a =>
        {
            a.controller = controller;
            a.exterior = exteriorEngine;
            a.interior = interiorEngine;
        });

        // Every car runs the same trigger rules (player, AI opponents, drag bot); the checkpoint and
        // finish rules tell them apart.
        root.AddComponent<City.CarCollision>();
        // Copies the shop and paint values from the definition and links the parts built above,
        // including the interior sound object that is still switched off.
        root.AddComponent<StockCarProperties>(p =>
        {
            p.bodyRenderer = model.BodyRenderer;
            p.bodyMeshCollider = model.BodyCollider;
            p.isFree = car.IsFree;
            p.purshaceType = car.PurchaseType;
            p.purshacePrice = car.PurchasePrice;
            p.bodyMaterialColor = car.BodyColor;
            p.bodyMaterialMetallic = car.Metallic;
            p.bodyMaterialSmoothness = car.Smoothness;
            p.bodyMaterialFresnelPower = car.FresnelPower;
            p.headLightLensFlares = model.HeadLightFlares;
            p.headLightLensMaxBrightness = new[] { 0.8f, 0.8f };
            p.exteriorSound = exterior;
            p.interiorSound = interior;
            p.hands = model.Hands;
            p.driver = model.Driver;
            p.normalMap = PaintTextures.MetalFlake;
            p.normalScale = car.NormalScale;
        });
        return root;
    }

    /// <summary>
    /// Ties a sound to the car's own rev range. ClipRpm is one constant for all cars because every
    /// loop comes from GameSounds.EngineLoop.
    /// </summary>
    private static void Tune(EngineSound sound, float idleRpm, float maxRpm, float idleVolume, float fullVolume)
    {
        sound.IdleRpm = idleRpm;
        sound.MaxRpm = maxRpm;
        sound.ClipRpm = Sounds.GameSounds.EngineClipRpm;
        sound.IdleVolume = idleVolume;
        sound.FullVolume = fullVolume;
    }
}
