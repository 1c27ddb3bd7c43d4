using CityDrive.Game.Content.Tuning;
using CityDrive.Vehicles.Tuning;

namespace CityDrive.Game.Drag;

/// <summary>
/// The engine speed at which a car pulls hardest through an upshift: the rpm where the wheel torque
/// of the gear in hand falls to what the next gear gives after the shift, averaged over the car's
/// gear pairs and kept under the limiter, so shifting there beats waiting for the cut.
/// </summary>
public static class ShiftPoint
{
    private const float ScanStep = 25f;
    private const float Rounding = 50f;

    public static float Best(VehicleTuning car) => Best(car, DragTuning.Shipped.LimiterMargin);

    public static float Best(VehicleTuning car, float limiterMargin)
    {
        float ceiling = car.MaxRpm - limiterMargin;
        float floor = MathF.Min(car.IdleRpm + 1000f, ceiling);
        float sum = 0;
        int pairs = 0;
        for (int g = 0; g + 1 < car.GearCount; g++)
        {
            float step = car.GearRatios[g + 1] / car.GearRatios[g];
            float cross = ceiling;
            for (float rpm = floor; rpm <= ceiling; rpm += ScanStep)
            {
                float here = car.TorqueCurve.Evaluate(rpm) * car.GearRatios[g];
                float next = car.TorqueCurve.Evaluate(rpm * step) * car.GearRatios[g + 1];
                if (here <= next) { cross = rpm; break; }
            }
            sum += cross;
            pairs++;
        }
        float best = pairs == 0 ? ceiling : sum / pairs;
        return MathF.Min(ceiling, MathF.Round(best / Rounding) * Rounding);
    }
}

/// <summary>How a shift's rpm sits against the car's best shift rpm.</summary>
public enum ShiftRating
{
    Early,
    Good,
    Perfect,
    Late,
}

public static class ShiftRatings
{
    public static ShiftRating Rate(float rpm, float best) => Rate(rpm, best, DragTuning.Shipped);

    public static ShiftRating Rate(float rpm, float best, DragTuning tuning)
    {
        float off = rpm - best;
        if (MathF.Abs(off) <= tuning.PerfectWindow) return ShiftRating.Perfect;
        if (off < -tuning.EarlyBelow) return ShiftRating.Early;
        if (off > tuning.LateAbove) return ShiftRating.Late;
        return ShiftRating.Good;
    }

    public static string Text(ShiftRating rating) => rating switch
    {
        ShiftRating.Early => "EARLY",
        ShiftRating.Perfect => "PERFECT",
        ShiftRating.Late => "LATE",
        _ => "GOOD",
    };
}
