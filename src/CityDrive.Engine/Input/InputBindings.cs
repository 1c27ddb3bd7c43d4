namespace CityDrive.Engine.Input;

/// <summary>Named actions bound to keys and gamepad buttons; loaded from settings so players can remap.</summary>
public sealed class InputBindings
{
    private readonly Dictionary<string, (List<Key> keys, List<GamepadButton> buttons)> _map = new(StringComparer.Ordinal);

    public const float DefaultStickDeadZone = 0.12f;
    public const float DefaultStickSensitivity = 1f;

    public IEnumerable<string> Actions => _map.Keys;

    /// <summary>Stick travel (0..1) that counts as centred.</summary>
    public float StickDeadZone { get; set; } = DefaultStickDeadZone;

    /// <summary>How strongly the stick steers: its reading past the dead zone is multiplied by this.</summary>
    public float StickSensitivity { get; set; } = DefaultStickSensitivity;

    public InputBindings Bind(string action, params Key[] keys)
    {
        Entry(action).keys.AddRange(keys);
        return this;
    }

    public InputBindings Bind(string action, params GamepadButton[] buttons)
    {
        Entry(action).buttons.AddRange(buttons);
        return this;
    }

    /// <summary>Replaces an action's keys (remapping).</summary>
    public void SetKeys(string action, IEnumerable<Key> keys)
    {
        var e = Entry(action);
        e.keys.Clear();
        e.keys.AddRange(keys);
    }

    /// <summary>Replaces an action's gamepad buttons (remapping).</summary>
    public void SetButtons(string action, IEnumerable<GamepadButton> buttons)
    {
        var e = Entry(action);
        e.buttons.Clear();
        e.buttons.AddRange(buttons);
    }

    /// <summary>Drops every action and puts the stick back to its defaults.</summary>
    public void Clear()
    {
        _map.Clear();
        StickDeadZone = DefaultStickDeadZone;
        StickSensitivity = DefaultStickSensitivity;
    }

    public IReadOnlyList<Key> KeysOf(string action) => _map.TryGetValue(action, out var e) ? e.keys : Array.Empty<Key>();
    public IReadOnlyList<GamepadButton> ButtonsOf(string action) => _map.TryGetValue(action, out var e) ? e.buttons : Array.Empty<GamepadButton>();

    internal bool AnyDown(string action, bool[] keys, bool[] pad)
    {
        if (!_map.TryGetValue(action, out var e)) return false;
        for (int i = 0; i < e.keys.Count; i++) if (keys[(int)e.keys[i]]) return true;
        for (int i = 0; i < e.buttons.Count; i++) if (pad[(int)e.buttons[i]]) return true;
        return false;
    }

    private (List<Key> keys, List<GamepadButton> buttons) Entry(string action)
    {
        if (!_map.TryGetValue(action, out var e))
        {
            e = (new List<Key>(), new List<GamepadButton>());
            _map[action] = e;
        }
        return e;
    }
}
