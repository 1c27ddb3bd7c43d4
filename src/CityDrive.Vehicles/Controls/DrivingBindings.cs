using System.Text.Json;
using CityDrive.Engine.Input;

namespace CityDrive.Vehicles.Controls;

/// <summary>
/// Keyboard and gamepad bindings of the driving actions. Defaults: W/Up gas, S/Down brake and reverse,
/// A/D and Left/Right steer, Space handbrake, Shift nitro, E/Q gear up/down, C camera, R reset; pad A
/// handbrake, X nitro, bumpers gears, Y camera (triggers and the left stick are read as axes); G grip/drift
/// handling, L headlights, B radio on/off and N the next radio station, on the d-pad left, up, down
/// and right; the right stick's click resets the car; M or the pad's Back (View) opens the map.
/// A settings file remaps keys: <c>{"Throttle": ["W", "Up"], "Nitro": ["LeftShift", "Pad.X"]}</c>,
/// and may set the stick: <c>{"StickDeadZone": 0.15, "StickSensitivity": 1.2}</c>.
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
    public const string Handling = "Handling";
    public const string Lights = "Lights";
    public const string Radio = "Radio";
    public const string Station = "Station";
    public const string Map = "Map";

    public const string StickDeadZoneEntry = "StickDeadZone";
    public const string StickSensitivityEntry = "StickSensitivity";

    public static readonly string[] Actions = { Throttle, Brake, SteerLeft, SteerRight, Handbrake, Nitro, GearUp, GearDown, Camera, Reset, Handling, Lights, Radio, Station, Map };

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
        [Reset] = new[] { "R", "Pad.RightStick" },
        [Handling] = new[] { "G", "Pad.DpadLeft" },
        [Lights] = new[] { "L", "Pad.DpadUp" },
        [Radio] = new[] { "B", "Pad.DpadDown" },
        [Station] = new[] { "N", "Pad.DpadRight" },
        [Map] = new[] { "M", "Pad.Back" },
    };

    /// <summary>Binds the default controls into <paramref name="bindings"/>.</summary>
    public static void ApplyDefaults(InputBindings bindings)
    {
        foreach (var (action, controls) in Defaults) Bind(bindings, action, controls, "defaults");
    }

    /// <summary>
    /// Defaults, then the remappings of the file (an action listed there replaces its default
    /// controls). A missing file keeps the defaults; a broken one throws with the file and entry named.
    /// An action that names a control that does not exist keeps its default controls, said in <paramref name="warn"/>.
    /// </summary>
    public static void Load(InputBindings bindings, string path, Action<string>? warn = null)
    {
        ApplyDefaults(bindings);
        if (!File.Exists(path)) return;
        Parse(bindings, File.ReadAllText(path), path, warn);
    }

    public static void Parse(InputBindings bindings, string json, string source, Action<string>? warn = null)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json); }
        catch (JsonException e) { throw new FormatException($"{source}: not valid JSON ({e.Message})"); }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException($"{source}: the bindings must be a JSON object of action names");
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                if (entry.Name is StickDeadZoneEntry or StickSensitivityEntry)
                {
                    if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetSingle(out float number) || !float.IsFinite(number))
                        throw new FormatException($"{source}: \"{entry.Name}\" needs a number");
                    if (entry.Name == StickDeadZoneEntry) bindings.StickDeadZone = Math.Clamp(number, 0f, 0.9f);
                    else bindings.StickSensitivity = Math.Clamp(number, 0.1f, 4f);
                    continue;
                }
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
                if (FirstBadControl(controls) is { } bad)
                {
                    warn?.Invoke($"{source}: \"{entry.Name}\" names {bad}; it keeps its default controls");
                    bindings.SetKeys(entry.Name, Array.Empty<Key>());
                    bindings.SetButtons(entry.Name, Array.Empty<GamepadButton>());
                    Bind(bindings, entry.Name, Defaults[entry.Name], "defaults");
                    continue;
                }
                bindings.SetKeys(entry.Name, Array.Empty<Key>());
                bindings.SetButtons(entry.Name, Array.Empty<GamepadButton>());
                Bind(bindings, entry.Name, controls, source);
            }
        }
    }

    /// <summary>The file form of every driving action and the stick settings, read back by <see cref="Parse"/>.</summary>
    public static string ToJson(InputBindings bindings)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            foreach (var action in Actions)
            {
                json.WriteStartArray(action);
                foreach (var key in bindings.KeysOf(action)) json.WriteStringValue(key.ToString());
                foreach (var button in bindings.ButtonsOf(action)) json.WriteStringValue("Pad." + button);
                json.WriteEndArray();
            }
            json.WriteNumber(StickDeadZoneEntry, Math.Round(bindings.StickDeadZone, 3));
            json.WriteNumber(StickSensitivityEntry, Math.Round(bindings.StickSensitivity, 3));
            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Puts every driving action and the stick back to the defaults.</summary>
    public static void ResetToDefaults(InputBindings bindings)
    {
        bindings.Clear();
        ApplyDefaults(bindings);
    }

    /// <summary>The first name that is neither a key nor a gamepad button, described; null when all are.</summary>
    private static string? FirstBadControl(List<string> controls)
    {
        foreach (var name in controls)
        {
            if (ControlNames.TryParseKey(name, out _) || ControlNames.TryParseButton(name, out _)) continue;
            return name.StartsWith(ControlNames.PadPrefix, StringComparison.Ordinal)
                ? $"unknown gamepad button \"{name}\""
                : $"unknown key \"{name}\"";
        }
        return null;
    }

    private static void Bind(InputBindings bindings, string action, IEnumerable<string> controls, string source)
    {
        foreach (var name in controls)
        {
            if (ControlNames.TryParseButton(name, out var b)) bindings.Bind(action, b);
            else if (ControlNames.TryParseKey(name, out var k)) bindings.Bind(action, k);
            else throw new FormatException($"{source}: \"{action}\" names unknown key \"{name}\"");
        }
    }
}
