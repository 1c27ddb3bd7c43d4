/*
 * Builds the `map` command, which checks the width, picks one of two layout files and leaves the
 * drawing to CityMapExport. A bad width, a layout error and a failed write all end in a message on
 * stderr and RunCommand.BadArguments; success returns 0.
 */
using System.CommandLine;
using CityDrive.Game.Content.World.Layout;
using CityDrive.Game.Content.World.Map;

namespace CityDrive.Commands;

/// <summary>The <c>map</c> verb: writes a top-down PNG map of the city (districts, roads, event places, pick-ups).</summary>
public static class MapCommand
{
    public static Command Create()
    {
        var file = new Argument<string>("file") { Description = "Where to write the PNG" };
        var width = new Option<int>("--width") { Description = "Map width in pixels", DefaultValueFactory = _ => 1536 };
        var zigzag = new Option<bool>("--zigzag") { Description = "Map the zigzag course instead of the city" };
        var map = new Command("map", "Write a top-down map of the city as a PNG") { file, width, zigzag };
        map.SetAction(parse =>
        {
            int w = parse.GetValue(width);
            // Both ends are allowed: 64 and 8192 pass, while 63 and 8193 are refused before the
            // export is called.
            if (w < 64 || w > 8192)
            {
                Console.Error.WriteLine("citydrive: --width must be between 64 and 8192");
                return RunCommand.BadArguments;
            }
            try
            {
                // The flag reads as false when --zigzag is not given, so the city layout is the
                // default.
                CityMapExport.Write(parse.GetValue(file)!, w, parse.GetValue(zigzag) ? CityLayoutLoader.ZigzagLayoutFile : CityLayoutLoader.CityLayoutFile);
                return 0;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or CityLayoutException)
            {
                Console.Error.WriteLine($"citydrive: {e.Message}");
                return RunCommand.BadArguments;
            }
        });
        return map;
    }
}
