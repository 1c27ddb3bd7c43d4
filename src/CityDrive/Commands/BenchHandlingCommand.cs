using System.CommandLine;
using System.Globalization;
using CityDrive.Game.Content.Cars;
using CityDrive.Vehicles.Bench;

namespace CityDrive.Commands;

/// <summary>
/// <c>bench handling</c>: per car of the shipped table, in the garage's order, the 0–100 km/h time, top
/// speed, 100–0 km/h braking distance and the longest drift a scripted driver holds at 50–90 km/h in drift
/// mode, on a flat headless proving ground at stock upgrades. Each figure must lie in a real car's range.
/// </summary>
public static class BenchHandlingCommand
{
    public static Command Create()
    {
        var command = new Command("handling", "Measure acceleration, top speed, braking and drift hold of every car of the game");
        command.SetAction(parseResult =>
        {
            var output = parseResult.InvocationConfiguration.Output;
            var inv = CultureInfo.InvariantCulture;
            output.WriteLine("car           0-100 km/h   top speed    100-0 km/h   drift held (50-90 km/h, drift mode)");
            bool ok = true;
            foreach (var car in CarTableLoader.Shipped)
            {
                var tuning = car.Tuning;
                float zeroTo100, top, braking, drift;
                using (var p = new HandlingProbe(tuning)) zeroTo100 = p.ZeroToHundred();
                using (var p = new HandlingProbe(tuning)) top = p.TopSpeedRun(70f);
                using (var p = new HandlingProbe(tuning)) braking = p.BrakingDistance();
                using (var p = new HandlingProbe(tuning, preset: 2))
                {
                    // The scripted driver steers through the player's steering, whose lock falls with speed.
                    p.Car.ExternalControl = false;
                    drift = p.LongestDrift();
                }
                output.WriteLine(string.Format(inv, "{0,-12} {1,7:F2} s    {2,7:F1} km/h {3,7:F1} m    {4,6:F2} s",
                    car.Title, zeroTo100, top, braking, drift));
                ok &= zeroTo100 is >= 2.5f and <= 14f && braking is >= 28f and <= 45f && drift >= 3f
                      && top is >= 150f && top <= tuning.TopSpeed + 0.5f;
            }
            output.WriteLine(ok
                ? "goals met: 0-100 within 2.5-14 s, braking 28-45 m, top speed 150 km/h and up without passing the car's limit, drift held >= 3 s"
                : "GOALS MISSED: see the figures above");
            return ok ? 0 : 1;
        });
        return command;
    }
}
