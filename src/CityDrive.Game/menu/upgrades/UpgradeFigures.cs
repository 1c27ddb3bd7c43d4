using CityDrive.Vehicles.Bench;
using CityDrive.Vehicles.Tuning;

namespace CityDrive.Game.Menu;

/// <summary>What a player reads off a car: top speed, 0–100 km/h and how long a drift takes to refill the nitro.</summary>
public readonly record struct CarFigures(float TopSpeedKmh, float ZeroToHundredSeconds, float NitroRefillSeconds);

/// <summary>
/// Works out a car's figures at given engine and nitrous levels from the vehicle model: 0–100 km/h is
/// timed on the vehicle package's headless proving ground, the top speed comes from a long straight-line
/// run of the car's data, and the refill time from the nitro's consumption and refill divisor. A proving
/// ground run takes tens of milliseconds, so it runs beside the game on a worker thread (it is a run of
/// its own, sharing nothing with the game's) and each car and engine level is measured once per menu visit.
/// </summary>
public sealed class UpgradeFigures
{
    /// <summary>The handling preset the city drives with, so the times match the streets.</summary>
    public const int DrivingPreset = City.Game.GripHandlingPreset;

    private readonly Dictionary<(int car, int engine), Task<(float top, float zeroToHundred)>> _measured = new();

    /// <summary>Starts measuring the car at that engine level if nobody has yet; true with the figures once they are known.</summary>
    public bool TryGet(int car, VehicleTuning tuning, int engineLevel, int nitrousLevel, out CarFigures figures)
    {
        var task = Measuring(car, tuning, engineLevel);
        if (!task.IsCompleted)
        {
            figures = default;
            return false;
        }
        // A run that failed shows no figure rather than a made-up one.
        var (top, zeroToHundred) = task.IsCompletedSuccessfully ? task.Result : (float.NaN, float.NaN);
        figures = new CarFigures(top, zeroToHundred, NitroRefillSeconds(tuning, nitrousLevel));
        return true;
    }

    /// <summary>The figures, waiting for the measurement (for benches and tools, never for the screen).</summary>
    public CarFigures For(int car, VehicleTuning tuning, int engineLevel, int nitrousLevel)
    {
        var task = Measuring(car, tuning, engineLevel);
        ((IAsyncResult)task).AsyncWaitHandle.WaitOne();
        TryGet(car, tuning, engineLevel, nitrousLevel, out var figures);
        return figures;
    }

    /// <summary>Some measurement is still running (checked every frame while the screen waits, so it allocates nothing).</summary>
    public bool IsMeasuring
    {
        get
        {
            foreach (var task in _measured.Values)
                if (!task.IsCompleted) return true;
            return false;
        }
    }

    /// <summary>Seconds of drifting that fill an empty nitro tank (reserve 0 to 100).</summary>
    public static float NitroRefillSeconds(VehicleTuning tuning, int nitrousLevel) =>
        100f * StockCarProperties.NitroRefillDivisorFor(nitrousLevel) / tuning.NitroConsumption;

    private Task<(float, float)> Measuring(int car, VehicleTuning tuning, int engineLevel)
    {
        if (_measured.TryGetValue((car, engineLevel), out var task)) return task;
        var tuned = tuning with { MaxEngineTorque = StockCarProperties.EngineTorqueFor(engineLevel) };
        task = Task.Run(() => Measure(tuned));
        _measured[(car, engineLevel)] = task;
        return task;
    }

    private static (float, float) Measure(VehicleTuning tuning)
    {
        float top = StraightLineEstimate.TopSpeed(tuning, tuning.MaxEngineTorque);
        using var probe = new HandlingProbe(tuning, DrivingPreset);
        return (top, probe.ZeroToHundred());
    }
}
