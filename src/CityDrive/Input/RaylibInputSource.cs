/*
 * Copies the current keyboard, mouse and gamepad state from Raylib into the engine's InputState
 * through three lookup tables. Poll writes the state of each mapped key, button and axis on each
 * call, held or not, so a release needs no event of its own. Typed text takes a separate path:
 * PollText empties Raylib's character queue, and Poll does not call it, so a caller with text
 * fields must call both. Neither method keeps anything between calls; the tables are built once
 * and then only read.
 */
using CityDrive.Engine.Input;
using Raylib_cs;
using Key = CityDrive.Engine.Input.Key;
using RlKey = Raylib_cs.KeyboardKey;
using PadButton = CityDrive.Engine.Input.GamepadButton;
using PadAxis = CityDrive.Engine.Input.GamepadAxis;

namespace CityDrive.Input;

/// <summary>Samples Raylib's keyboard, mouse and first gamepad into the engine's input state.</summary>
public sealed class RaylibInputSource : IInputSource
{
    private static readonly (Key key, RlKey rl)[] KeyMap = BuildKeyMap();

    /// <summary>
    /// Raylib names face buttons by position, the engine by letter: the bottom one is A, the right
    /// one B, the left one X and the top one Y. A button missing here is never reported to the
    /// engine.
    /// </summary>
    private static readonly (PadButton pad, Raylib_cs.GamepadButton rl)[] PadMap =
    {
        (PadButton.A, Raylib_cs.GamepadButton.RightFaceDown),
        (PadButton.B, Raylib_cs.GamepadButton.RightFaceRight),
        (PadButton.X, Raylib_cs.GamepadButton.RightFaceLeft),
        (PadButton.Y, Raylib_cs.GamepadButton.RightFaceUp),
        (PadButton.LeftBumper, Raylib_cs.GamepadButton.LeftTrigger1),
        (PadButton.RightBumper, Raylib_cs.GamepadButton.RightTrigger1),
        (PadButton.Back, Raylib_cs.GamepadButton.MiddleLeft),
        (PadButton.Guide, Raylib_cs.GamepadButton.Middle),
        (PadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (PadButton.LeftStick, Raylib_cs.GamepadButton.LeftThumb),
        (PadButton.RightStick, Raylib_cs.GamepadButton.RightThumb),
        (PadButton.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (PadButton.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (PadButton.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight),
    };

    private static readonly (PadAxis axis, Raylib_cs.GamepadAxis rl)[] AxisMap =
    {
        (PadAxis.LeftX, Raylib_cs.GamepadAxis.LeftX),
        (PadAxis.LeftY, Raylib_cs.GamepadAxis.LeftY),
        (PadAxis.RightX, Raylib_cs.GamepadAxis.RightX),
        (PadAxis.RightY, Raylib_cs.GamepadAxis.RightY),
        (PadAxis.LeftTrigger, Raylib_cs.GamepadAxis.LeftTrigger),
        (PadAxis.RightTrigger, Raylib_cs.GamepadAxis.RightTrigger),
    };

    /// <summary>
    /// Compared with the size of a stick axis, each axis on its own. What passes is not rescaled:
    /// 0.11 becomes 0, while 0.12 stays 0.12.
    /// </summary>
    private const float StickDeadZone = 0.12f;

    public void Poll(InputState state, long frame, ScreenInfo screen)
    {
        foreach (var (key, rl) in KeyMap) state.SetKey(key, Raylib.IsKeyDown(rl));

        state.SetPointerPosition(Raylib.GetMousePosition());
        state.SetPointerButton(PointerButton.Left, Raylib.IsMouseButtonDown(MouseButton.Left));
        state.SetPointerButton(PointerButton.Right, Raylib.IsMouseButtonDown(MouseButton.Right));
        state.SetPointerButton(PointerButton.Middle, Raylib.IsMouseButtonDown(MouseButton.Middle));
        // The wheel is a movement, not a position, so it is added to the state where the other
        // values are set.
        state.AddWheel(Raylib.GetMouseWheelMove());

        // Without a pad the loops below still run and write false and 0, so unplugging it in
        // mid-press releases its buttons and axes.
        bool pad = Raylib.IsGamepadAvailable(0);
        state.SetGamepadConnected(pad);
        foreach (var (b, rl) in PadMap) state.SetGamepadButton(b, pad && Raylib.IsGamepadButtonDown(0, rl));
        foreach (var (a, rl) in AxisMap)
        {
            float v = pad ? Raylib.GetGamepadAxisMovement(0, rl) : 0f;
            // A trigger rests at -1, so -1 gives 0, 0 gives 0.5 and 1 gives 1. The second check of
            // pad matters: the 0 put in for a missing pad would otherwise come out as 0.5, a
            // half-pressed trigger.
            if (a is PadAxis.LeftTrigger or PadAxis.RightTrigger) v = pad ? (v + 1f) * 0.5f : 0f; // -1..1 to 0..1
            else if (MathF.Abs(v) < StickDeadZone) v = 0f;
            state.SetAxis(a, v);
        }
    }

    private static (Key, RlKey)[] BuildKeyMap()
    {
        var list = new List<(Key, RlKey)>();
        // These three loops count up in both enums at once, so letters, digits and function keys
        // must stay consecutive in the engine's Key too. For example, i = 25 pairs Z with Z.
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, RlKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.D0 + i, RlKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, RlKey.F1 + i));
        list.AddRange(new (Key, RlKey)[]
        {
            (Key.Space, RlKey.Space), (Key.Enter, RlKey.Enter), (Key.Escape, RlKey.Escape), (Key.Tab, RlKey.Tab),
            (Key.Backspace, RlKey.Backspace), (Key.Delete, RlKey.Delete), (Key.Insert, RlKey.Insert),
            (Key.Home, RlKey.Home), (Key.End, RlKey.End), (Key.PageUp, RlKey.PageUp), (Key.PageDown, RlKey.PageDown),
            (Key.Left, RlKey.Left), (Key.Right, RlKey.Right), (Key.Up, RlKey.Up), (Key.Down, RlKey.Down),
            (Key.LeftShift, RlKey.LeftShift), (Key.RightShift, RlKey.RightShift),
            (Key.LeftControl, RlKey.LeftControl), (Key.RightControl, RlKey.RightControl),
            (Key.LeftAlt, RlKey.LeftAlt), (Key.RightAlt, RlKey.RightAlt),
            (Key.Minus, RlKey.Minus), (Key.Equal, RlKey.Equal), (Key.Comma, RlKey.Comma), (Key.Period, RlKey.Period),
            (Key.Slash, RlKey.Slash), (Key.Semicolon, RlKey.Semicolon), (Key.Apostrophe, RlKey.Apostrophe),
            (Key.LeftBracket, RlKey.LeftBracket), (Key.RightBracket, RlKey.RightBracket),
            (Key.Backslash, RlKey.Backslash), (Key.Grave, RlKey.Grave),
        });
        return list.ToArray();
    }

    /// <summary>Typed characters of this frame, for text fields.</summary>
    public static void PollText(InputState state)
    {
        // Each call takes one code point off the queue and 0 means it is empty, so several
        // characters typed in one frame all arrive. A code point above U+FFFF becomes a string of
        // two chars.
        int c;
        while ((c = Raylib.GetCharPressed()) != 0) state.AddTypedText(char.ConvertFromUtf32(c));
    }
}
