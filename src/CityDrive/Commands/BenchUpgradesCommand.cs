using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using CityDrive.Game.Content.Cars;
using CityDrive.Game.Menu;

namespace CityDrive.Commands;

/// <summary>
/// <c>bench upgrades</c>: per car of the shipped table, the figures the upgrade screen shows at engine
/// level 0 and 9 (top speed, 0–100 km/h, nitro refill at nitrous 0 and 9), and how long working out one
/// car's figures takes, which the screen pays the first time it shows a car at a level.
/// </summary>
public static class BenchUpgradesCommand
{
    public static Command Create()
    {
        var command = new Command("upgrades", "Measure the upgrade screen's figures per car and what they cost to work out");
        command.SetAction(parseResult =>
        {
            var output = parseResult.InvocationConfiguration.Output;
            var inv = CultureInfo.InvariantCulture;
            output.WriteLine("car          top speed   0-100 lvl 1   0-100 lvl 10   refill lvl 1 / 10   ms per figure set");
            var costs = new List<double>();
            foreach (var car in CarTableLoader.Shipped)
            {
                var figures = new UpgradeFigures();
                long t0 = Stopwatch.GetTimestamp();
                var stock = figures.For(car.Index, car.Tuning, 0, 0);
                double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                var top = figures.For(car.Index, car.Tuning, 9, 9);
                costs.Add(ms);
                output.WriteLine(string.Format(inv, "{0,-12} {1,6:F1} km/h {2,8:F2} s {3,11:F2} s {4,10:F1} / {5,4:F1} s {6,12:F1}",
                    car.Title, stock.TopSpeedKmh, stock.ZeroToHundredSeconds, top.ZeroToHundredSeconds,
                    stock.NitroRefillSeconds, top.NitroRefillSeconds, ms));
            }
            costs.Sort();
            output.WriteLine(string.Format(inv, "figure set: median {0:F1} ms, worst {1:F1} ms", costs[costs.Count / 2], costs[^1]));
            return 0;
        });
        return command;
    }
}
