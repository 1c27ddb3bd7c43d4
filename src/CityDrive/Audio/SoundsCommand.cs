/*
 * Hooks sound generation up to the command line: the export action generates the clips, lets
 * SoundExport name them and write them, then prints one row per entry and a total.
 */
using System.CommandLine;
using CityDrive.Game.Content.Cars;
using CityDrive.Game.Content.Sounds;

namespace CityDrive.Audio;

/// <summary>The <c>sounds</c> verb: the generated sounds outside the game.</summary>
public static class SoundsCommand
{
    public static Command Create()
    {
        var sounds = new Command("sounds", "The game's generated sounds");
        var dir = new Argument<string>("dir") { Description = "Folder to write the .wav files into (made when missing)" };
        var export = new Command("export", "Write every generated sound as a .wav file: cues, loops, each car's engine at several speeds, the radio");
        export.Arguments.Add(dir);
        export.SetAction(parseResult =>
        {
            var output = parseResult.InvocationConfiguration.Output;
            // The path is made absolute here, so the closing line shows the full folder even when
            // a relative one was typed.
            var folder = Path.GetFullPath(parseResult.GetValue(dir)!);
            var entries = SoundExport.Entries(GameSounds.GenerateAll(), CarTableLoader.Shipped);
            var paths = SoundExport.Write(folder, entries);
            // Rows are printed only after Write has returned, so a failed write leaves no listing
            // that claims files were made.
            foreach (var e in entries)
                output.WriteLine($"  {e.FileName,-44} {e.Clip.LengthSeconds,7:0.000} s  {e.Clip.SampleRate,5} Hz{(e.IsLoop ? "  loop" : "")}");
            output.WriteLine($"{paths.Count} sounds written to {folder}");
            return 0;
        });
        sounds.Subcommands.Add(export);
        return sounds;
    }
}
