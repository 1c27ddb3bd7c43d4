/*
 * Builds the `icon` command, whose `export` subcommand renders the icon through IconImage and
 * writes two files into the given folder. It returns 0 when both files are written, or
 * RunCommand.BadArguments with a message on stderr when the folder or a file cannot be written.
 */
using System.CommandLine;
using CityDrive.Rendering;

namespace CityDrive.Commands;

/// <summary>`icon export DIR`: writes the game's icon as citydrive.png (256 px) and citydrive.ico, for packages.</summary>
public static class IconCommand
{
    public static Command Create()
    {
        var dir = new Argument<string>("dir") { Description = "Folder to write citydrive.png and citydrive.ico into" };
        var export = new Command("export", "Write the application icon as PNG and ICO") { dir };
        export.SetAction(parse =>
        {
            var target = Path.GetFullPath(parse.GetValue(dir)!);
            try
            {
                // Missing parent folders are made too, and a folder that already exists is left as
                // it is.
                Directory.CreateDirectory(target);
                // The PNG goes first and replaces an older one, so a failure on the ICO still
                // leaves the new PNG behind.
                File.WriteAllBytes(Path.Combine(target, "citydrive.png"), IconImage.Png(256));
                File.WriteAllBytes(Path.Combine(target, "citydrive.ico"), IconImage.Ico(16, 32, 48, 256));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"citydrive: cannot write the icon to '{target}': {e.Message}");
                return RunCommand.BadArguments;
            }
            Console.Out.WriteLine($"wrote citydrive.png and citydrive.ico to {target}");
            return 0;
        });
        return new Command("icon", "The application icon") { export };
    }
}
