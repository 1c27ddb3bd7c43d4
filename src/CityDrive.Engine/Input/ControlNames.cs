namespace CityDrive.Engine.Input;

/// <summary>
/// The one reader of control names in scripts and binding files: a key by its name ("W", "Space",
/// "LeftShift"), a gamepad button as "Pad." + its name ("Pad.A"), or a named action ("Throttle").
/// Only the defined names match, in any letter case: no numbers, no comma lists.
/// </summary>
public static class ControlNames
{
    public const string PadPrefix = "Pad.";

    private static readonly Dictionary<string, Key> KeysByName = Enum.GetValues<Key>()
        .Where(k => k != Key.None).ToDictionary(k => k.ToString(), StringComparer.OrdinalIgnoreCase);

    private static readonly Dictionary<string, GamepadButton> ButtonsByName = Enum.GetValues<GamepadButton>()
        .ToDictionary(b => b.ToString(), StringComparer.OrdinalIgnoreCase);

    public static bool TryParseKey(string name, out Key key) => KeysByName.TryGetValue(name, out key);

    /// <summary>"Pad." followed by a button's name.</summary>
    public static bool TryParseButton(string name, out GamepadButton button)
    {
        button = default;
        return name.StartsWith(PadPrefix, StringComparison.Ordinal)
            && ButtonsByName.TryGetValue(name[PadPrefix.Length..], out button);
    }

    /// <summary>An action name: a letter, then letters, digits, '_' or '.'; never a key's or a "Pad." name.</summary>
    public static bool IsActionName(string name)
    {
        if (name.Length == 0 || !char.IsAsciiLetter(name[0]) || name.StartsWith(PadPrefix, StringComparison.Ordinal)) return false;
        foreach (var c in name)
            if (!char.IsAsciiLetterOrDigit(c) && c is not '_' and not '.') return false;
        return !KeysByName.ContainsKey(name);
    }

    /// <summary>Why a name is no key, button or action, for messages; null when it is one of them.</summary>
    public static string? Problem(string name)
    {
        if (TryParseKey(name, out _) || TryParseButton(name, out _) || IsActionName(name)) return null;
        if (name.StartsWith(PadPrefix, StringComparison.Ordinal))
            return $"unknown gamepad button \"{name}\" (known: {string.Join(", ", ButtonsByName.Keys.Select(b => PadPrefix + b))})";
        return $"\"{name}\" is not a key name (such as W, Space, LeftShift, D1, F5), a \"Pad.\" button or an action name";
    }
}
