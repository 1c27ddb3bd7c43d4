using CityDrive.Engine.Runtime;
using CityDrive.Vehicles.Bench;
using CityDrive.Vehicles.Tuning;

namespace CityDrive.Game.Menu;

/// <summary>What a player reads off a car: top speed, 0–100 km/h and how long a drift takes to refill the nitro.</summary>
public readonly record struct CarFigures(float TopSpeedKmh, float ZeroToHundredSeconds, float NitroRefillSeconds);

/// <summary>
/// Works out a car's figures at given engine and nitrous levels from the vehicle model: 0–100 km/h is
/// timed on the headless proving ground, the top speed comes from a long straight-line run of the car's
/// data, and the refill time from the nitro's consumption and refill divisor. A run of the proving ground
/// costs a few milliseconds, so each car and engine level is measured once per menu visit.
/// </summary>
public sealed class UpgradeFigures
{
    /// <summary>The handling preset the city drives with, so the times match the streets.</summary>
    public const int DrivingPreset = City.Game.GripHandlingPreset;

    private readonly Dictionary<(int car, int engine), (float top, float zeroToHundred)> _measured = new();

    public CarFigures For(int car, VehicleTuning tuning, int engineLevel, int nitrousLevel)
    {
        if (!_measured.TryGetValue((car, engineLevel), out var m))
        {
            var tuned = tuning with { MaxEngineTorque = StockCarProperties.EngineTorqueFor(engineLevel) };
            m = (StraightLineEstimate.TopSpeed(tuned, tuned.MaxEngineTorque), MeasureZeroToHundred(tuned));
            _measured[(car, engineLevel)] = m;
        }
        return new CarFigures(m.top, m.zeroToHundred, NitroRefillSeconds(tuning, nitrousLevel));
    }

    /// <summary>Seconds of drifting that fill an empty nitro tank (reserve 0 to 100).</summary>
    public static float NitroRefillSeconds(VehicleTuning tuning, int nitrousLevel) =>
        100f * StockCarProperties.NitroRefillDivisorFor(nitrousLevel) / tuning.NitroConsumption;

    private static float MeasureZeroToHundred(VehicleTuning tuning)
    {
        // The proving ground is a run of its own, made current on this thread while it drives; the
        // game's run is made current again afterwards.
        var home = EngineRuntime.Current;
        try
        {
            using var probe = new HandlingProbe(tuning, DrivingPreset);
            return probe.ZeroToHundred();
        }
        finally
        {
            home?.MakeCurrent();
        }
    }
}
