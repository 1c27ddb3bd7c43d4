/*
 * Builds the command line with the run command as its root, so arguments without a subcommand go
 * to it, then parses once and either reports the first parse error or invokes the matched command,
 * whose result becomes the exit code.
 */
using System.CommandLine;
using CityDrive.Commands;

namespace CityDrive;

public static class Program
{
    public static int Main(string[] args)
    {
        var root = RunCommand.Create(Console.Out, Console.Error);
        root.Subcommands.Add(ProfileCommand.Create());
        root.Subcommands.Add(BenchCommand.Create());
        root.Subcommands.Add(MapCommand.Create());
        root.Subcommands.Add(IconCommand.Create());
        root.Subcommands.Add(UiCheckCommand.Create());

        var parse = root.Parse(args);
        if (parse.Errors.Count > 0)
        {
            // Bad arguments: one line with the reason, exit code 2.
            Console.Error.WriteLine($"citydrive: {parse.Errors[0].Message} (see --help)");
            return RunCommand.BadArguments;
        }
        return parse.Invoke();
    }
}
