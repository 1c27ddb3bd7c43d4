namespace CityDrive.Engine.Input;

/// <summary>Named actions bound to keys and gamepad buttons; loaded from settings so players can remap.</summary>
public sealed class InputBindings
{
    private readonly Dictionary<string, (List<Key> keys, List<GamepadButton> buttons)> _map = new(StringComparer.Ordinal);

    public IEnumerable<string> Actions => _map.Keys;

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
