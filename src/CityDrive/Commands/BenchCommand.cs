/*
 * Gathers the benchmark commands under one `bench` verb, each built by its own class's `Create`.
 * This class only attaches them: options, measuring and exit codes belong to the subcommands, and
 * a new benchmark can be reached through `bench` once it is added to this list.
 */
using System.CommandLine;

namespace CityDrive.Commands;

/// <summary>The <c>bench</c> verb: micro-benchmarks that print their figures.</summary>
public static class BenchCommand
{
    public static Command Create()
    {
        var bench = new Command("bench", "Micro-benchmarks that print their figures");
        bench.Subcommands.Add(BenchStoreCommand.Create());
        bench.Subcommands.Add(Audio.BenchSoundsCommand.Create());
        bench.Subcommands.Add(BenchUiCommand.Create());
        bench.Subcommands.Add(Rendering.Bench.RenderBenchCommand.Create());
        bench.Subcommands.Add(BenchHandlingCommand.Create());
        bench.Subcommands.Add(BenchPhysicsCommand.Create());
        bench.Subcommands.Add(BenchUpgradesCommand.Create());
        bench.Subcommands.Add(BenchDragCommand.Create());
        bench.Subcommands.Add(BenchAiRaceCommand.Create());
        bench.Subcommands.Add(BenchTrafficCommand.Create());
        return bench;
    }
}
