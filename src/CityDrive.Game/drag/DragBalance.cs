using CityDrive.Game.Content.Tuning;
using CityDrive.Vehicles.Bench;
using CityDrive.Vehicles.Controller;
using CityDrive.Vehicles.Tuning;

namespace CityDrive.Game.Drag;

/// <summary>How a driver on the balance strip decides to shift up.</summary>
public enum BalanceDriver
{
    /// <summary>The bot's rule at a drag level.</summary>
    Bot,
    /// <summary>Every upshift at the car's best shift rpm, with the tyres hooked up (not while the wheels spin).</summary>
    BestShift,
    /// <summary>Every upshift a reaction time after the limiter first cuts: the player who waits for the cut.</summary>
    Limiter,
}

/// <summary>
/// The drag balance: one car alone on a flat headless strip under the race's rules (650 N·m,
/// manual gears, the throttle open except while shifting or on the limiter), timed from the
/// start to the finish line. The bench prints it; the balance tests hold it to its promises.
/// </summary>
public static class DragBalance
{
    public const float TimeLimit = 120f;
    /// <summary>How long the limiter-watching player takes to react to the cut.</summary>
    public const float LimiterReaction = 0.3f;

    /// <summary>Seconds from the start to the line, or NaN past <see cref="TimeLimit"/>.</summary>
    /// <param name="shiftRpm">The best-shift driver's rpm; the car's best shift rpm when not given.</param>
    public static float Elapsed(VehicleTuning car, int carIndex, BalanceDriver driver, int dragLevel = 0, float? trackLength = null, float? shiftRpm = null) =>
        Run(car, carIndex, driver, dragLevel, trackLength, shiftRpm).Elapsed;

    /// <summary>The run's elapsed time (NaN past <see cref="TimeLimit"/>) and its speed at the line, km/h.</summary>
    public static (float Elapsed, float TrapSpeed) Run(VehicleTuning car, int carIndex, BalanceDriver driver, int dragLevel = 0, float? trackLength = null, float? shiftRpm = null)
    {
        var tuning = DragTuning.Shipped;
        float length = trackLength ?? tuning.TrackLength;
        float best = shiftRpm ?? ShiftPoint.Best(car);
        float botRpm = DragBot.TargetRpm(carIndex, dragLevel, best, tuning);
        using var probe = new HandlingProbe(car, automatic: false);
        var c = probe.Car;
        c.MaxEngineTorque = Drag.RaceTorque;
        probe.Inputs();
        probe.Step(60);
        float startZ = c.Transform.Position.Z;
        float time = 0;
        float onLimiter = 0;
        while (time < TimeLimit)
        {
            c.ThrottleInput = c.ChangingGear || c.CutGas ? 0f : 1f;
            if (onLimiter > 0 || c.CutGas) onLimiter += HandlingProbe.Dt;
            if (!c.ChangingGear && c.CurrentGear < c.Tuning.GearCount - 1 && ShiftNow(c, driver, best, botRpm, onLimiter))
            {
                c.GearShiftUp();
                onLimiter = 0;
            }
            probe.Step();
            time += HandlingProbe.Dt;
            if (c.Transform.Position.Z - startZ >= length) return (time, c.Speed);
        }
        return (float.NaN, c.Speed);
    }

    private static bool ShiftNow(VehicleController c, BalanceDriver driver, float best, float botRpm, float onLimiter) => driver switch
    {
        BalanceDriver.Bot => DragBot.ShouldShiftUp(c.CurrentGear, c.Speed, c.EngineRpm, c.ShiftUpRpm, botRpm, c.GearHandoverSpeed(DragBot.HandoverGear(c.CurrentGear))),
        BalanceDriver.BestShift => c.EngineRpm >= best && Hooked(c, best),
        _ => onLimiter >= LimiterReaction,
    };

    /// <summary>The car's speed is what the revs say in this gear: the driven wheels grip rather than spin.</summary>
    public static bool Hooked(VehicleController c, float rpm) =>
        c.Speed >= c.GearHandoverSpeed(c.CurrentGear) * (rpm / c.ShiftUpRpm) - DragBot.HandoverAllowance;
}
