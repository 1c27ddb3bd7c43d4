using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Physics;
using CityDrive.Game.City;
using CityDrive.Game.Content.Cars;
using CityDrive.Game.Core;
using CityDrive.Vehicles.Controller;

namespace CityDrive.Game.Menu;

/// <summary>The showroom stand: one car per car table entry, only the shown one visible.</summary>
public sealed partial class Menu
{
    public const string DummyName = "Dummy";

    /// <summary>How far a car is lifted to drop back onto the stand when it is shown.</summary>
    public const float StandRaise = 0.25f;
    public const float GarageExtraRaise = 0.35f;

    /// <summary>The police car and the buggy sit a little higher on the stand and never drop in.</summary>
    public const int PoliceCarIndex = 6;
    public const int BuggyIndex = 2;
    public const float PoliceCarLift = 0.07f;
    public const float BuggyLift = 0.05f;

    private SceneObject[] CarTable => LiveConstants?.cars ?? Array.Empty<SceneObject>();

    /// <summary>Puts every car of the table on the stand in index order, then shows the selected one.</summary>
    public void SpawnCar()
    {
        if (carParent is null) return;
        var table = CarTable;
        for (int i = 0; i < table.Length; i++)
        {
            var car = CreateShowroomCar(i);
            if (car is null) continue;
            if (i == selectedCarIndex)
            {
                selectedCar = car;
                SwitchOffControl(car);
                selectedStockCarProperties = car.GetComponent<StockCarProperties>();
            }
        }
        for (int i = carParent.ChildCount - 1; i >= 0; i--)
        {
            var child = carParent.GetChild(i).Owner;
            if (child.Name != DummyName) continue;
            // Off the stand at once, so the car indices are the child positions from now on.
            child.Transform.SetParent(null);
            child.Destroy();
        }
        MainMenuCheckCar(false);
    }

    /// <summary>Shows the car at <paramref name="index"/> only, creating it if the stand lacks it.</summary>
    private void BrowseShowroomTo(int index)
    {
        selectedCarIndex = index;
        ShowOnlyCar(index);
        if (FindStandCar(index) is null)
        {
            var old = carParent!.GetChild(index).Owner;
            var car = CreateShowroomCar(index);
            if (car is not null)
            {
                old.Transform.SetParent(null);
                old.Destroy();
                car.Transform.SetSiblingIndex(index);
            }
        }
        selectedCarName = ProfileKeys.CarName(index);
    }

    private SceneObject? CreateShowroomCar(int index)
    {
        var table = CarTable;
        if (carParent is null || index < 0 || index >= table.Length) return null;
        var car = SceneObject.Instantiate(table[index], carParent.Position, carParent.Rotation, carParent);
        car.Name = ProfileKeys.CarName(index);
        car.Transform.SetSiblingIndex(index);
        float lift = index == PoliceCarIndex ? PoliceCarLift : index == BuggyIndex ? BuggyLift : 0f;
        car.Transform.LocalPosition += new Vector3(0, lift, 0);
        if (index == PoliceCarIndex && car.GetComponentInChildren<PoliceEmission>(includeInactive: true) is { } police
            && SceneObject.FindWithTag(PoliceEmission.MainCameraTag) is { } camera)
            police.target = camera.Transform;
        PrepareForStand(car, car.Transform.LocalPosition.Y);
        SwitchOffControl(car);
        return car;
    }

    /// <summary>
    /// A showroom car stands still on the turning stand: its body is held (it turns with the stand
    /// instead of being simulated), its wheels rest on the stand, its engine is silent, and a lift is
    /// followed by a drop back onto the stand.
    /// </summary>
    private static void PrepareForStand(SceneObject car, float restHeight)
    {
        if (car.GetComponent<RigidBody>() is { } body) body.IsKinematic = true;
        if (car.GetComponent<CarEngineAudio>() is { } audio) audio.Enabled = false;
        var props = car.GetComponent<StockCarProperties>();
        props?.exteriorSound?.SetActive(false);
        props?.interiorSound?.SetActive(false);
        if (car.GetComponent<VehicleController>() is { } controller)
        {
            controller.Enabled = false;
            float radius = controller.Tuning.WheelRadius;
            foreach (var wheel in controller.Wheels)
            {
                if (wheel.Visual is null) continue;
                wheel.Visual.LocalPosition = new Vector3(wheel.LocalMount.X, radius, wheel.LocalMount.Z);
                // Front wheels turned a little, as cars are shown in a showroom.
                wheel.Visual.LocalRotation = wheel.IsFront
                    ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, ShowroomSteer)
                    : Quaternion.Identity;
            }
        }
        car.AddComponent<ShowroomCar>(s => s.restHeight = restHeight);
    }

    private const float ShowroomSteer = -0.26f;

    private StockCarProperties? FindStandCarProperties(int index) => FindStandCar(index)?.GetComponent<StockCarProperties>();

    private SceneObject? FindStandCar(int index)
    {
        if (carParent is null) return null;
        var name = ProfileKeys.CarName(index);
        for (int i = 0; i < carParent.ChildCount; i++)
        {
            var child = carParent.GetChild(i).Owner;
            if (child.Name == name) return child;
        }
        return null;
    }

    private void ShowOnlyCar(int index)
    {
        if (carParent is null) return;
        for (int i = 0; i < carParent.ChildCount; i++) carParent.GetChild(i).Owner.SetActive(i == index);
    }

    private void TakeSelectedCar(int index)
    {
        if (carParent is null || index < 0 || index >= carParent.ChildCount) return;
        selectedCar = carParent.GetChild(index).Owner;
        selectedStockCarProperties = selectedCar.GetComponent<StockCarProperties>();
        selectedCarName = ProfileKeys.CarName(index);
    }

    private static bool SitsLow(int index) => index == BuggyIndex || index == PoliceCarIndex;

    private static void Raise(SceneObject? car, float amount)
    {
        if (car is null) return;
        car.Transform.Position += new Vector3(0, amount, 0);
    }

    private static void SwitchOffControl(SceneObject? car)
    {
        if (car?.GetComponent<VehicleController>() is { } controller) controller.CanControl = false;
    }

    /// <summary>The showroom decoration keeps the heading of the menu's turning stand.</summary>
    private void TurnInteriorToHeading()
    {
        if (perfectInterior is not { ActiveSelf: true } interior) return;
        var forward = Transform.Forward;
        float yaw = MathF.Atan2(forward.X, forward.Z);
        interior.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }

    private void ShowCarName()
    {
        if (mainMenuCarNameText is null) return;
        mainMenuCarNameText.Text = CarTitle(selectedCarIndex);
    }

    /// <summary>The car's display name from the car table.</summary>
    public static string CarTitle(int index)
    {
        var table = CarTableLoader.Shipped;
        return index >= 0 && index < table.Count ? table[index].Title : "";
    }
}
