/*
 * Keeps the four display choices in memory and writes them to a JSON file in the data folder. The
 * constructor takes its starting values from the configuration it is given and does not read the
 * file itself. Setting a property changes memory only, until Save writes all four together.
 */
using System.Text.Json;
using CityDrive.Engine.Platform;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;

namespace CityDrive.Hosting;

/// <summary>
/// The Display page's choices in "display.json" in the data folder, laid over appsettings.json when
/// the settings load ("Window:Width", "Window:Height", "Window:Fullscreen", "Graphics:Msaa").
/// </summary>
public sealed class DisplayFile : IWindowPreferences
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    public const string FileName = "display.json";

    private readonly string _path;
    private readonly ILogger _log;

    public DisplayFile(string dataDir, IConfiguration settings, ILogger log)
    {
        _path = Path.Combine(dataDir, FileName);
        _log = log;
        // The defaults apply when a key is absent; a value that cannot be converted makes GetValue
        // throw.
        Width = settings.GetValue("Window:Width", 1280);
        Height = settings.GetValue("Window:Height", 720);
        Fullscreen = settings.GetValue("Window:Fullscreen", false);
        Msaa = settings.GetValue("Graphics:Msaa", false);
    }

    public static string PathIn(string dataDir) => Path.Combine(dataDir, FileName);

    public int Width { get; set; }
    public int Height { get; set; }
    public bool Fullscreen { get; set; }
    public bool Msaa { get; set; }

    public void Save()
    {
        // The nesting must mirror the colon-separated keys read in the constructor: Width inside
        // Window loads as "Window:Width".
        var doc = new Dictionary<string, object>
        {
            ["Window"] = new Dictionary<string, object> { ["Width"] = Width, ["Height"] = Height, ["Fullscreen"] = Fullscreen },
            ["Graphics"] = new Dictionary<string, object> { ["Msaa"] = Msaa },
        };
        // An I/O error or denied access ends in a warning and the properties keep their values;
        // other exceptions reach the caller.
        try
        {
            File.WriteAllText(_path, JsonSerializer.Serialize(doc, Indented));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.LogWarning("The display settings could not be written ({Reason})", e.Message);
        }
    }
}
