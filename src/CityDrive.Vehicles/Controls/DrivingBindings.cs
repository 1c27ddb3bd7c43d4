using System.Text.Json;
using CityDrive.Engine.Input;

namespace CityDrive.Vehicles.Controls;

/// <summary>
/// Keyboard and gamepad bindings of the driving actions. Defaults: W/Up gas, S/Down brake and reverse,
/// A/D and Left/Right steer, Space handbrake, Shift nitro, E/Q gear up/down, C camera, R reset; pad A
/// handbrake, X nitro, bumpers gears, Y camera (triggers and the left stick are read as axes).
/// A settings file remaps keys: <c>{"Throttle": ["W", "Up"], "Nitro": ["LeftShift", "Pad.X"]}</c>.
/// </summary>
public static class DrivingBindings
{
    public const string Throttle = "Throttle";
    public const string Brake = "Brake";
    public const string SteerLeft = "SteerLeft";
    public const string SteerRight = "SteerRight";
    public const string Handbrake = "Handbrake";
    public const string Nitro = "Nitro";
    public const string GearUp = "GearUp";
    public const string GearDown = "GearDown";
    public const string Camera = "Camera";
    public const string Reset = "Reset";

    public static readonly string[] Actions = { Throttle, Brake, SteerLeft, SteerRight, Handbrake, Nitro, GearUp, GearDown, Camera, Reset };

    private static readonly Dictionary<string, string[]> Defaults = new(StringComparer.Ordinal)
    {
        [Throttle] = new[] { "W", "Up" },
        [Brake] = new[] { "S", "Down" },
        [SteerLeft] = new[] { "A", "Left" },
        [SteerRight] = new[] { "D", "Right" },
        [Handbrake] = new[] { "Space", "Pad.A" },
        [Nitro] = new[] { "LeftShift", "RightShift", "Pad.X" },
        [GearUp] = new[] { "E", "Pad.RightBumper" },
        [GearDown] = new[] { "Q", "Pad.LeftBumper" },
        [Camera] = new[] { "C", "Pad.Y" },
        [Reset] = new[] { "R" },
    };

    /// <summary>Binds the default controls into <paramref name="bindings"/>.</summary>
    public static void ApplyDefaults(InputBindings bindings)
    {
        foreach (var (action, controls) in Defaults) Bind(bindings, action, controls, "defaults");
    }

    /// <summary>
    /// Defaults, then the remappings of the file (an action listed there replaces its default
    /// controls). A missing file keeps the defaults; a broken one throws with the file and entry named.
    /// </summary>
    public static void Load(InputBindings bindings, string path)
    {
        ApplyDefaults(bindings);
        if (!File.Exists(path)) return;
        Parse(bindings, File.ReadAllText(path), path);
    }

    public static void Parse(InputBindings bindings, string json, string source)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json); }
        catch (JsonException e) { throw new FormatException($"{source}: not valid JSON ({e.Message})"); }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException($"{source}: the bindings must be a JSON object of action names");
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                if (Array.IndexOf(Actions, entry.Name) < 0)
                    throw new FormatException($"{source}: unknown action \"{entry.Name}\" (known: {string.Join(", ", Actions)})");
                if (entry.Value.ValueKind != JsonValueKind.Array)
                    throw new FormatException($"{source}: \"{entry.Name}\" needs a list of key names");
                var controls = new List<string>();
                foreach (var c in entry.Value.EnumerateArray())
                {
                    if (c.ValueKind != JsonValueKind.String) throw new FormatException($"{source}: \"{entry.Name}\" lists a value that is not a key name");
                    controls.Add(c.GetString()!);
                }
                bindings.SetKeys(entry.Name, Array.Empty<Key>());
                ClearButtons(bindings, entry.Name);
                Bind(bindings, entry.Name, controls, source);
            }
        }
    }

    private static void ClearButtons(InputBindings bindings, string action)
    {
        // Buttons can only be added; rebuild the action's keys and drop its buttons by re-creating it.
        if (bindings.ButtonsOf(action) is List<GamepadButton> list) list.Clear();
    }

    private static void Bind(InputBindings bindings, string action, IEnumerable<string> controls, string source)
    {
        foreach (var name in controls)
        {
            if (name.StartsWith("Pad.", StringComparison.Ordinal))
            {
                if (!Enum.TryParse<GamepadButton>(name.AsSpan(4), ignoreCase: true, out var b))
                    throw new FormatException($"{source}: \"{action}\" names unknown gamepad button \"{name}\"");
                bindings.Bind(action, b);
            }
            else
            {
                if (!Enum.TryParse<Key>(name, ignoreCase: true, out var k) || k == Key.None || int.TryParse(name, out _))
                    throw new FormatException($"{source}: \"{action}\" names unknown key \"{name}\"");
                bindings.Bind(action, k);
            }
        }
    }
}
