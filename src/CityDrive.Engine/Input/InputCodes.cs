/*
 * Defines the input codes that double as array indexes in InputState, so their values must stay
 * contiguous from zero. ControlNames matches key and button names from scripts against the member
 * names, so renaming one changes what scripts may say.
 */
namespace CityDrive.Engine.Input;

/// <summary>Keyboard keys the game knows; the host maps its window library's codes onto these.</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Space, Enter, Escape, Tab, Backspace, Delete, Insert, Home, End, PageUp, PageDown,
    Left, Right, Up, Down,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Equal, Comma, Period, Slash, Semicolon, Apostrophe, LeftBracket, RightBracket, Backslash, Grave,
}

/// <summary>
/// InputState holds pointer buttons in arrays of fixed length 3, so another member needs larger
/// arrays there.
/// </summary>
public enum PointerButton { Left, Right, Middle }

public enum GamepadButton
{
    A, B, X, Y,
    LeftBumper, RightBumper,
    Back, Start, Guide,
    LeftStick, RightStick,
    DpadUp, DpadDown, DpadLeft, DpadRight,
}

public enum GamepadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger }
