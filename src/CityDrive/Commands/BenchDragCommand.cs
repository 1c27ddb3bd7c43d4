using System.CommandLine;
using System.Globalization;
using CityDrive.Game.Content.Cars;
using CityDrive.Game.Content.Tuning;
using CityDrive.Game.Drag;

namespace CityDrive.Commands;

/// <summary>
/// <c>bench drag</c>: per car of the car table, the time over the night strip of the bot at drag
/// level 0, the middle and the top level, of a player who shifts every gear at the car's best rpm
/// and of one who waits for the limiter, under the race's rules (650 N·m, manual gears), with the
/// perfect run's trap speed beside the car's top speed.
/// </summary>
public static class BenchDragCommand
{
    public static Command Create()
    {
        var command = new Command("drag", "Drag balance: bot times by drag level against a perfect-shift player, per car");
        command.SetAction(parseResult =>
        {
            var output = parseResult.InvocationConfiguration.Output;
            var inv = CultureInfo.InvariantCulture;
            var tuning = DragTuning.Shipped;
            int top = tuning.BotTopLevel, mid = top / 2;
            output.WriteLine(string.Format(inv, "strip {0:0} m; bot levels 0 / {1} / {2}; times in seconds", tuning.TrackLength, mid, top));
            output.WriteLine("car  title         best rpm   bot L0   bot mid   bot top   perfect   limiter   limiter-perfect   trap / top km/h");
            bool ok = true;
            foreach (var car in CarTableLoader.Shipped)
            {
                var t = car.Tuning;
                float bot0 = DragBalance.Elapsed(t, car.Index, BalanceDriver.Bot, 0);
                float botMid = DragBalance.Elapsed(t, car.Index, BalanceDriver.Bot, mid);
                float botTop = DragBalance.Elapsed(t, car.Index, BalanceDriver.Bot, top);
                var (perfect, trap) = DragBalance.Run(t, car.Index, BalanceDriver.BestShift);
                float limiter = DragBalance.Elapsed(t, car.Index, BalanceDriver.Limiter);
                output.WriteLine(string.Format(inv, "{0,-4} {1,-13} {2,8:0}  {3,7:F2}  {4,8:F2}  {5,8:F2}  {6,8:F2}  {7,8:F2}   {8,9:+0.00;-0.00} s   {9,5:0} / {10,3:0}",
                    car.Index, car.Title, ShiftPoint.Best(t), bot0, botMid, botTop, perfect, limiter, limiter - perfect, trap, t.TopSpeed));
                ok &= perfect < bot0 && perfect <= botTop && perfect < limiter;
            }
            output.WriteLine(ok
                ? "goals met: for every car the perfect-shift player beats the bot at level 0 and the top level, and the limiter-waiting player"
                : "GOALS MISSED: see the figures above");
            return ok ? 0 : 1;
        });
        return command;
    }
}
