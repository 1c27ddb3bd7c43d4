using System.CommandLine;
using CityDrive.Engine.UI;
using CityDrive.Game.Screens;

namespace CityDrive.Commands;

/// <summary>
/// <c>ui check</c>: builds every scene's screens headless and lists texts that overflow their
/// rectangles or touch the box round them, and siblings that overlap, at 1920x1080 and 1280x720.
/// Exits 1 when it found anything.
/// </summary>
public static class UiCheckCommand
{
    public static Command Create()
    {
        var scene = new Option<string[]>("--scene") { Description = "Only these scenes (by name; 'airace' is the day city's AI race)", AllowMultipleArgumentsPerToken = true };
        var check = new Command("check", "List overflowing texts and overlapping elements on every screen");
        check.Options.Add(scene);
        check.SetAction(parse =>
        {
            var output = parse.InvocationConfiguration.Output;
            var only = parse.GetValue(scene);
            foreach (var name in only ?? [])
                if (!LayoutSurvey.Scenes.Contains(name))
                {
                    parse.InvocationConfiguration.Error.WriteLine($"citydrive: no scene with screens named '{name}' (try {string.Join(", ", LayoutSurvey.Scenes)})");
                    return RunCommand.BadArguments;
                }
            int total = 0;
            foreach (var report in LayoutSurvey.Run(only is { Length: > 0 } ? only : null))
            {
                output.WriteLine($"== {report.Scene} at {report.Width}x{report.Height}: {report.Faults.Count} faults");
                foreach (var f in report.Faults) output.WriteLine("  " + f);
                total += report.Faults.Count;
            }
            output.WriteLine($"ui check: {total} faults");
            return total == 0 ? 0 : 1;
        });
        return new Command("ui", "Developer checks of the game's screens") { check };
    }
}
