using System.CommandLine;
using System.Globalization;
using CityDrive.Game.AiRace;

namespace CityDrive.Commands;

/// <summary>
/// <c>bench airace</c>: for each AI race course of the day city and each seed, the three opponents'
/// times from "GO!" to the last checkpoint and how often each was put back onto the course, with
/// the resets per car per minute of racing.
/// </summary>
public static class BenchAiRaceCommand
{
    public static Command Create()
    {
        var seeds = new Option<int>("--seeds") { Description = "Seeded runs per course", DefaultValueFactory = _ => 3 };
        var command = new Command("airace", "Race the three AI cars round every AI race course and print their times and resets");
        command.Options.Add(seeds);
        command.SetAction(parseResult =>
        {
            var output = parseResult.InvocationConfiguration.Output;
            var inv = CultureInfo.InvariantCulture;
            int runs = Math.Max(1, parseResult.GetValue(seeds));
            output.WriteLine("course seed  car      time to last checkpoint  resets");
            bool ok = true;
            int totalResets = 0;
            double totalMinutes = 0;
            for (int course = 0; course < 5; course++)
            {
                for (int s = 0; s < runs; s++)
                {
                    int seed = 1 + s;
                    foreach (var car in AiRaceProbe.Run(course, seed))
                    {
                        string time = car.Finished ? car.FinishSeconds.ToString("F1", inv) + " s" : "did not finish";
                        output.WriteLine(string.Format(inv, "{0,6} {1,4}  {2,-8} {3,23}  {4,6}", course, seed, car.Car, time, car.Resets));
                        ok &= car.Finished && car.Resets <= 1;
                        totalResets += car.Resets;
                        if (car.Finished) totalMinutes += car.FinishSeconds / 60.0;
                    }
                }
            }
            double perMinute = totalMinutes > 0 ? totalResets / totalMinutes : double.NaN;
            output.WriteLine(string.Format(inv, "resets per car per minute: {0:F3} ({1} resets in {2:F1} car-minutes)", perMinute, totalResets, totalMinutes));
            const string goal = "every opponent reaches the last checkpoint of every course with at most one reset";
            output.WriteLine(ok ? $"goal met: {goal}" : $"GOAL MISSED: {goal}");
            return ok ? 0 : 1;
        });
        return command;
    }
}
