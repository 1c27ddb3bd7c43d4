/*
 * Turns the text of cars.json into the list of car definitions. Load parses the text, converts
 * each entry in order through ToDefinition, then checks the rules that tie certain positions to
 * certain kinds of car. ToDefinition checks the fields, derives the torque curve and has the
 * finished tuning validate itself. The first fault throws InvalidDataException, so a caller gets
 * either a whole table or none. Shipped keeps the result for later callers, while Load can be
 * called directly on other text.
 */
using System.Reflection;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Content.Sounds;
using CityDrive.Game.Menu;
using CityDrive.Vehicles.Tuning;

namespace CityDrive.Game.Content.Cars;

/// <summary>
/// Reads and checks the car table (cars.json, shipped inside the game). Any fault stops the load with
/// the file, the entry and the reason, before a scene runs.
/// </summary>
public static class CarTableLoader
{
    public const string FileName = "cars.json";
    /// <summary>
    /// Raising or lowering this means changing cars.json as well, and Load reads positions 0, 2 and
    /// 6 directly, so they must keep existing.
    /// </summary>
    public const int CarCount = 10;

    /// <summary>
    /// Stays null until a load succeeds; if Load throws, nothing is stored and the next use of
    /// Shipped reads the file again.
    /// </summary>
    private static IReadOnlyList<CarDefinition>? _shipped;

    /// <summary>The table shipped with the game (read once per process).</summary>
    public static IReadOnlyList<CarDefinition> Shipped => _shipped ??= Load(ReadShippedText(), FileName);

    public static string ReadShippedText() => ShippedData.ReadShipped("Cars", FileName);

    /// <exception cref="InvalidDataException">The text is not a valid car table; the message names the entry.</exception>
    public static IReadOnlyList<CarDefinition> Load(string json, string fileName)
    {
        var data = ShippedData.Parse<CarTableData>(json, fileName);

        // Checked before anything is converted, which also makes the fixed positions read further
        // down certain to exist.
        if (data.cars.Count != CarCount)
            throw new InvalidDataException($"{fileName}: the table needs exactly {CarCount} cars (indices 0 to 9), found {data.cars.Count}.");
        var cars = new List<CarDefinition>(data.cars.Count);
        for (int i = 0; i < data.cars.Count; i++) cars.Add(ToDefinition(data.cars[i], i, fileName));

        // These rules need finished definitions, so they run after the loop. ToDefinition has
        // already matched index to position, so cars[6] really is the car with index 6.
        Require(cars[0].IsFree, fileName, cars[0], "the first car must be free (a new player drives it)");
        Require(cars[2].IsSpecialVehicle, fileName, cars[2], "car 2 must be a special vehicle (style Buggy or Police)");
        Require(cars[6].Style == CarStyle.Police, fileName, cars[6], "car 6 must be the police car (style Police)");
        return cars;
    }

    private static CarDefinition ToDefinition(CarEntryData e, int position, string file)
    {
        // Names the entry by position, because its own index has not been checked yet and may be
        // the very thing that is wrong.
        string entry = $"entry {position} ('{e.title}')";
        // Throws on the first failed check, so one load reports one fault. The out values filled
        // inside the calls below (style, color, sound, rim, drive) are used only after their check
        // has passed.
        void Need(bool ok, string why)
        {
            if (!ok) throw new InvalidDataException($"{file}: {entry}: {why}.");
        }

        Need(e.index == position, $"index is {e.index} but the entry is at position {position}");
        Need(!string.IsNullOrWhiteSpace(e.title), "title is empty");
        // Names are case-sensitive: "Suv" is accepted, "suv" is refused with the list of valid
        // names.
        Need(Enum.TryParse<CarStyle>(e.style, ignoreCase: false, out var style), $"style '{e.style}' is none of {string.Join(", ", Enum.GetNames<CarStyle>())}");
        Need(e.shop.purshaceType is StockCarProperties.PriceCash or StockCarProperties.PriceKm or StockCarProperties.PriceDiamond,
            $"purshaceType '{e.shop.purshaceType}' is not CASH, KM or DIAMOND");
        Need(e.shop.purshacePrice >= 0, $"purshacePrice {e.shop.purshacePrice} is negative");
        // A free car may have a price of 0 or more; with isFree false, a price of 0 stops the
        // load.
        Need(e.shop.isFree || e.shop.purshacePrice > 0, "a car that is not free needs a price");
        Need(TryFindColor(e.paint.color, out var color), $"paint color '{e.paint.color}' is not in the solid colour table");
        Need(e.paint.metallic is >= 0 and <= 1, $"paint metallic {e.paint.metallic} is outside 0..1");
        Need(e.paint.smoothness is >= 0 and <= 1, $"paint smoothness {e.paint.smoothness} is outside 0..1");
        Need(e.paint.fresnelPower > 0, $"paint fresnelPower {e.paint.fresnelPower} must be positive");
        Need(e.paint.normalScale is >= 0 and <= 2, $"paint normalScale {e.paint.normalScale} is outside 0..2");
        Need(Enum.TryParse<EngineGroup>(e.engineSound, ignoreCase: false, out var sound), $"engineSound '{e.engineSound}' is none of {string.Join(", ", Enum.GetNames<EngineGroup>())}");
        Need(Color.TryParseHex(e.rim, out var rim), $"rim '{e.rim}' is not a #RRGGBB colour");

        var t = e.tuning;
        Need(Enum.TryParse<DriveLayout>(t.drive, ignoreCase: false, out var drive), $"tuning drive '{t.drive}' is none of {string.Join(", ", Enum.GetNames<DriveLayout>())}");
        // A share of the base torque, not newton metres: 0.8 of 750 gives a peak of 600.
        Need(t.torquePeak is > 0 and <= 1.5f, $"tuning torquePeak {t.torquePeak} is outside (0, 1.5]");
        // CurveFor relies on this order: a peak strictly below maxRpm leaves room for the falling
        // part of the curve between the two.
        Need(t.torquePeakRpm > t.idleRpm && t.torquePeakRpm < t.maxRpm, $"tuning torquePeakRpm {t.torquePeakRpm} must lie between idleRpm and maxRpm");
        Need(t.length > t.wheelBase, $"tuning length {t.length} must exceed wheelBase {t.wheelBase}");
        Need(t.width > t.trackWidth, $"tuning width {t.width} must exceed trackWidth {t.trackWidth}");

        // Supplies the values for the optional fields, so a changed default in VehicleTuning
        // reaches each car that leaves that field out.
        var defaults = new VehicleTuning();
        // MaxEngineTorque is the same for every car; the strength of an engine comes from the
        // height of its TorqueCurve, so changing the base constant rescales them all.
        var tuning = new VehicleTuning
        {
            Name = "Car-" + position,
            Mass = t.mass, Length = t.length, Width = t.width, BodyHeight = t.bodyHeight,
            WheelBase = t.wheelBase, TrackWidth = t.trackWidth, FrontWeight = t.frontWeight,
            CenterOfMassHeight = t.centerOfMassHeight, WheelRadius = t.wheelRadius,
            SuspensionTravel = t.suspensionTravel ?? defaults.SuspensionTravel,
            SuspensionFrequency = t.suspensionFrequency,
            SuspensionDampingRatio = t.suspensionDampingRatio ?? defaults.SuspensionDampingRatio,
            Drive = drive,
            MaxEngineTorque = StockCarProperties.BaseEngineTorque,
            TorqueCurve = CurveFor(t),
            IdleRpm = t.idleRpm, MaxRpm = t.maxRpm, ShiftUpRpm = t.shiftUpRpm, ShiftDownRpm = t.shiftDownRpm,
            GearRatios = t.gearRatios, FinalDrive = t.finalDrive, Grip = t.grip, TopSpeed = t.topSpeed,
            DragCoefficient = t.dragCoefficient,
            DownforceCoefficient = t.downforceCoefficient ?? defaults.DownforceCoefficient,
            MaxBrakeTorque = t.maxBrakeTorque ?? defaults.MaxBrakeTorque,
        };
        // Validate knows nothing of the file, so its message is wrapped with file and entry,
        // keeping the first exception as the inner one. Other exception types pass through
        // unchanged.
        try
        {
            tuning.Validate();
        }
        catch (InvalidDataException ex)
        {
            throw new InvalidDataException($"{file}: {entry}: {ex.Message}", ex);
        }

        return new CarDefinition
        {
            Index = position,
            Title = e.title,
            Style = style,
            IsFree = e.shop.isFree,
            PurchaseType = e.shop.purshaceType,
            PurchasePrice = e.shop.purshacePrice,
            ColorName = e.paint.color,
            BodyColor = color,
            Metallic = e.paint.metallic,
            Smoothness = e.paint.smoothness,
            FresnelPower = e.paint.fresnelPower,
            NormalScale = e.paint.normalScale,
            EngineSound = sound,
            HasDriver = e.driver,
            RimColor = rim,
            Tuning = tuning,
        };
    }

    /// <summary>
    /// The engine's character: a broad curve rising to its peak and falling off towards the limiter.
    /// Every car starts from the same base torque, so the peak share is what sets one engine apart.
    /// </summary>
    private static TorqueCurve CurveFor(TuningData t)
    {
        // Scales the whole curve, so two engines with equal rev figures differ in height but not
        // in shape.
        float p = t.torquePeak;
        // Lies 55% of the way from the peak to the limiter: a peak at 4000 and a maximum of 6000
        // put it at 5100.
        float fall = t.torquePeakRpm + 0.55f * (t.maxRpm - t.torquePeakRpm);
        // Points are (rpm, share of base torque) in rising rpm. The second sits at 1500 or half
        // the peak rpm, whichever is lower, so it stays below the peak: a peak at 2400 puts it at
        // 1200. The last point, 1000 rpm past the limiter, gives the curve a value for
        // overrevving.
        return new TorqueCurve(
            (0f, 0.55f * p),
            (MathF.Min(1500f, t.torquePeakRpm * 0.5f), 0.78f * p),
            (t.torquePeakRpm, p),
            (fall, 0.93f * p),
            (t.maxRpm, 0.74f * p),
            (t.maxRpm + 1000f, 0.5f * p));
    }

    /// <summary>
    /// Walks the table for an exact, case-sensitive name and takes the first match. On false the
    /// colour is only a default value, and the caller turns that into a load fault.
    /// </summary>
    private static bool TryFindColor(string name, out Color32 color)
    {
        foreach (var (n, c) in CustomizationContent.SolidColors)
        {
            if (n != name) continue;
            color = c;
            return true;
        }
        color = default;
        return false;
    }

    /// <summary>
    /// The counterpart of Need for rules on finished definitions; the car's own text form stands in
    /// the message where Need puts the entry label.
    /// </summary>
    private static void Require(bool ok, string file, CarDefinition car, string why)
    {
        if (!ok) throw new InvalidDataException($"{file}: {car}: {why}.");
    }
}
