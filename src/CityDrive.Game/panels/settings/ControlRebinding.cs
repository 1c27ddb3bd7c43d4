using CityDrive.Engine.Input;
using CityDrive.Vehicles.Controls;

namespace CityDrive.Game.Panels.Settings;

public enum RebindOutcome { Bound, Conflict, Reserved }

/// <summary>
/// Binding a driving action to a new key or pad button. A control already used by another action is
/// refused (the other action is named); Esc, F11 and the pad's Start and Guide belong to the game.
/// The new key becomes the action's first key and its other keys stay; the new button replaces the action's buttons.
/// </summary>
public static class ControlRebinding
{
    public static bool IsReserved(Key key) => key is Key.None or Key.Escape or Key.F11;

    public static bool IsReserved(GamepadButton button) => button is GamepadButton.Start or GamepadButton.Guide;

    public static RebindOutcome BindKey(InputBindings bindings, string action, Key key, out string? usedBy)
    {
        usedBy = null;
        if (IsReserved(key)) return RebindOutcome.Reserved;
        foreach (var other in DrivingBindings.Actions)
        {
            if (other == action) continue;
            if (Contains(bindings.KeysOf(other), key)) { usedBy = other; return RebindOutcome.Conflict; }
        }
        var old = bindings.KeysOf(action);
        var keys = new List<Key>(old.Count + 1) { key };
        for (int i = 1; i < old.Count; i++) if (old[i] != key) keys.Add(old[i]);
        bindings.SetKeys(action, keys);
        return RebindOutcome.Bound;
    }

    public static RebindOutcome BindButton(InputBindings bindings, string action, GamepadButton button, out string? usedBy)
    {
        usedBy = null;
        if (IsReserved(button)) return RebindOutcome.Reserved;
        foreach (var other in DrivingBindings.Actions)
        {
            if (other == action) continue;
            if (Contains(bindings.ButtonsOf(other), button)) { usedBy = other; return RebindOutcome.Conflict; }
        }
        bindings.SetButtons(action, new[] { button });
        return RebindOutcome.Bound;
    }

    private static bool Contains<T>(IReadOnlyList<T> list, T item) where T : struct, Enum
    {
        for (int i = 0; i < list.Count; i++) if (EqualityComparer<T>.Default.Equals(list[i], item)) return true;
        return false;
    }

    /// <summary>How the page names an action.</summary>
    public static string Title(string action) => action switch
    {
        DrivingBindings.Throttle => "GAS",
        DrivingBindings.Brake => "BRAKE / REVERSE",
        DrivingBindings.SteerLeft => "STEER LEFT",
        DrivingBindings.SteerRight => "STEER RIGHT",
        DrivingBindings.Handbrake => "HANDBRAKE",
        DrivingBindings.Nitro => "NITRO",
        DrivingBindings.GearUp => "GEAR UP",
        DrivingBindings.GearDown => "GEAR DOWN",
        DrivingBindings.Camera => "CAMERA",
        DrivingBindings.Reset => "RESET CAR",
        DrivingBindings.Handling => "GRIP / DRIFT",
        DrivingBindings.Lights => "HEADLIGHTS",
        DrivingBindings.Radio => "RADIO ON / OFF",
        DrivingBindings.Station => "RADIO STATION",
        DrivingBindings.Map => "MAP",
        _ => action.ToUpperInvariant(),
    };

    public static string KeyName(Key key) => key switch
    {
        Key.LeftShift => "L-SHIFT",
        Key.RightShift => "R-SHIFT",
        Key.LeftControl => "L-CTRL",
        Key.RightControl => "R-CTRL",
        Key.LeftAlt => "L-ALT",
        Key.RightAlt => "R-ALT",
        >= Key.D0 and <= Key.D9 => ((int)(key - Key.D0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => key.ToString().ToUpperInvariant(),
    };

    public static string ButtonName(GamepadButton button) => button switch
    {
        GamepadButton.LeftBumper => "LB",
        GamepadButton.RightBumper => "RB",
        GamepadButton.LeftStick => "L-STICK",
        GamepadButton.RightStick => "R-STICK",
        GamepadButton.DpadUp => "D-UP",
        GamepadButton.DpadDown => "D-DOWN",
        GamepadButton.DpadLeft => "D-LEFT",
        GamepadButton.DpadRight => "D-RIGHT",
        GamepadButton.Back => "VIEW",
        _ => button.ToString().ToUpperInvariant(),
    };

    /// <summary>The keys of an action as the page shows them, "W / UP"; "—" when none.</summary>
    public static string KeysText(InputBindings bindings, string action)
    {
        var keys = bindings.KeysOf(action);
        if (keys.Count == 0) return "NONE";
        string first = KeyName(keys[0]);
        if (keys.Count == 1) return first;
        string both = first + " / " + KeyName(keys[1]);
        // Two long names do not fit the button; the first one is the one the player chose.
        return both.Length <= 11 ? both : first;
    }

    public static string ButtonsText(InputBindings bindings, string action, string? axis = null)
    {
        var buttons = bindings.ButtonsOf(action);
        if (buttons.Count == 0) return axis ?? "NONE";
        return ButtonName(buttons[0]);
    }
}
