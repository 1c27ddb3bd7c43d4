using System.Globalization;
using CityDrive.Engine.Core;
using CityDrive.Engine.UI;
using CityDrive.Game.Content.Cars;
using CityDrive.Game.Core;

namespace CityDrive.Game.Menu;

/// <summary>
/// The garage's left panel: the shown car's name and class, whether it is owned, and three bars
/// (top speed, acceleration, grip) measured against the fastest, quickest and grippiest car of the table.
/// </summary>
public sealed class GarageCarInfo : Component
{
    public const string OwnedText = "OWNED";
    public const string FreeText = "FREE";
    public const string ForSaleText = "FOR SALE";
    public const string ComingSoonText = "COMING SOON";

    public Label? titleText;
    public Label? classText;
    public Label? stateText;
    public Label? speedText;
    public Image? speedBar;
    public Image? accelerationBar;
    public Image? gripBar;

    private int _shown = -1;
    private string _shownState = "";
    private int _shownUnit = -1;

    /// <summary>Kilometres per mile, for the top speed in miles per hour.</summary>
    public const float KilometresPerMile = 1.609344f;

    public void Show(int index, StockCarProperties? props)
    {
        string state = props is null ? ComingSoonText
            : SaveLoadManager.Instance.IsAlive() && SaveLoadManager.Instance.GetCar(index) == 1 ? OwnedText
            : props.isFree ? FreeText
            : ForSaleText;
        int unit = SaveLoadManager.Instance.IsAlive() ? SaveLoadManager.Instance.GetUnitType() : 0;
        if (index == _shown && state == _shownState && unit == _shownUnit) return;
        _shown = index;
        _shownState = state;
        _shownUnit = unit;
        if (stateText is not null) stateText.Text = state;

        var table = CarTableLoader.Shipped;
        if (index < 0 || index >= table.Count) return;
        var car = table[index];
        if (titleText is not null) titleText.Text = car.Title;
        if (classText is not null) classText.Text = ClassName(car.Style);
        if (speedText is not null) speedText.Text = TopSpeedText(car.Tuning.TopSpeed, unit);
        float maxSpeed = 1, maxAccel = 1, maxGrip = 1;
        foreach (var c in table)
        {
            maxSpeed = MathF.Max(maxSpeed, c.Tuning.TopSpeed);
            maxAccel = MathF.Max(maxAccel, Acceleration(c));
            maxGrip = MathF.Max(maxGrip, c.Tuning.Grip);
        }
        if (speedBar is not null) speedBar.FillAmount = car.Tuning.TopSpeed / maxSpeed;
        if (accelerationBar is not null) accelerationBar.FillAmount = Acceleration(car) / maxAccel;
        if (gripBar is not null) gripBar.FillAmount = car.Tuning.Grip / maxGrip;
    }

    /// <summary>A top speed in the chosen unit: "187 km/h", or "116 mph" when miles are chosen (unit type 1).</summary>
    public static string TopSpeedText(float kmh, int unitType) => unitType == 1
        ? ((int)MathF.Round(kmh / KilometresPerMile)).ToString(CultureInfo.InvariantCulture) + " mph"
        : ((int)kmh).ToString(CultureInfo.InvariantCulture) + " km/h";

    // Power per kilogram: the power that holds the top speed against the air (drag × speed³), over the mass.
    private static float Acceleration(CarDefinition car)
    {
        var t = car.Tuning;
        // From km/h to m/s: 180 becomes 50. With a drag of 0.4 and a mass of 1250 the result is
        // 0.4 × 125000 / 1250 = 40, used just as a ratio to the table's best.
        float v = t.TopSpeed / 3.6f;
        return t.DragCoefficient * v * v * v / t.Mass;
    }

    public static string ClassName(CarStyle style) => style switch
    {
        CarStyle.Hatchback => "HATCHBACK",
        CarStyle.Saloon => "SALOON",
        CarStyle.Buggy => "DUNE BUGGY",
        CarStyle.Muscle => "MUSCLE CAR",
        CarStyle.Suv => "SUV",
        CarStyle.Pickup => "PICK-UP",
        CarStyle.Police => "POLICE INTERCEPTOR",
        CarStyle.Coupe => "SPORTS COUPÉ",
        CarStyle.Supercar => "SUPERCAR",
        CarStyle.Hypercar => "HYPERCAR",
        _ => "",
    };
}
