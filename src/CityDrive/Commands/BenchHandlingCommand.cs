/*
 * Puts each test car through four scripted measurements and turns the figures into a table and an
 * exit code. The command's action takes the numbers from HandlingProbe and compares them with
 * fixed limits. One car outside a limit makes the run return 1, but the remaining cars are still
 * measured and printed.
 */
using System.CommandLine;
using System.Globalization;
using CityDrive.Vehicles.Bench;
using CityDrive.Vehicles.Tuning;

namespace CityDrive.Commands;

/// <summary>
/// <c>bench handling</c>: per test car, 0–100 km/h time, top speed, 100–0 km/h braking distance and the
/// longest drift a scripted driver holds at 50–90 km/h in drift mode, on a flat headless proving ground.
/// </summary>
public static class BenchHandlingCommand
{
    public static Command Create()
    {
        var command = new Command("handling", "Measure acceleration, top speed, braking and drift hold of the test cars");
        command.SetAction(parseResult =>
        {
            var output = parseResult.InvocationConfiguration.Output;
            var inv = CultureInfo.InvariantCulture;
            output.WriteLine("car      0-100 km/h   top speed    100-0 km/h   drift held (50-90 km/h, drift mode)");
            bool ok = true;
            foreach (var car in TestCars.All)
            {
                // Each measurement has a probe of its own, disposed before the next one is
                // created, so speed or position left by one run can't colour another.
                float zeroTo100, top, braking, drift;
                using (var p = new HandlingProbe(car)) zeroTo100 = p.ZeroToHundred();
                using (var p = new HandlingProbe(car)) top = p.TopSpeedRun(70f);
                using (var p = new HandlingProbe(car)) braking = p.BrakingDistance();
                using (var p = new HandlingProbe(car, preset: 2)) drift = p.LongestDrift();
                output.WriteLine(string.Format(inv, "{0,-8} {1,7:F2} s    {2,7:F1} km/h {3,7:F1} m    {4,6:F2} s",
                    car.Name, zeroTo100, top, braking, drift));
                // The half km/h is tolerance: a car set to 180 passes at 180.5 and misses at
                // 180.6.
                ok &= zeroTo100 is >= 3f and <= 10f && braking <= 45f && drift >= 3f && top <= car.TopSpeed + 0.5f;
            }
            output.WriteLine(ok
                ? "goals met: 0-100 within 3-10 s, braking <= 45 m, drift held >= 3 s, top speed not exceeded"
                : "GOALS MISSED: see the figures above");
            return ok ? 0 : 1;
        });
        return command;
    }
}
