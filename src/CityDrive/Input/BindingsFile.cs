using CityDrive.Engine.Input;
using CityDrive.Vehicles.Controls;
using Microsoft.Extensions.Logging;

namespace CityDrive.Input;

/// <summary>
/// The player's controls in "bindings.json" in the data folder: read at start over the defaults,
/// written whenever the Controls page changes them. A file that does not read is moved aside (the next
/// save would overwrite it) and logged, and the defaults are used.
/// </summary>
public sealed class BindingsFile : IInputBindingsStore
{
    public const string FileName = "bindings.json";

    private readonly string _path;
    private readonly ILogger _log;

    public BindingsFile(string dataDir, ILogger log)
    {
        _path = Path.Combine(dataDir, FileName);
        _log = log;
    }

    public void LoadInto(InputBindings bindings)
    {
        try
        {
            DrivingBindings.Load(bindings, _path, problem => _log.LogWarning("The controls file: {Problem}", problem));
        }
        catch (FormatException e)
        {
            string backup = Engine.Storage.BadFileQuarantine.MoveAside(_path, DateTime.Now);
            _log.LogWarning("The controls file could not be read ({Reason}); it was moved aside as {Backup} and the default controls are used", e.Message, backup);
            DrivingBindings.ResetToDefaults(bindings);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.LogWarning("The controls file could not be read ({Reason}); the default controls are used", e.Message);
            DrivingBindings.ResetToDefaults(bindings);
        }
    }

    public void Save(InputBindings bindings)
    {
        try
        {
            var temp = _path + ".tmp";
            File.WriteAllText(temp, DrivingBindings.ToJson(bindings));
            File.Move(temp, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.LogWarning("The controls file could not be written ({Reason})", e.Message);
        }
    }
}
