using System.Numerics;

namespace CityDrive.Engine.Input;

/// <summary>
/// What the player is pressing this frame, with edges against the previous frame. The host's input
/// source (window, script or test) writes the raw state; game code only reads.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int PadButtonCount = Enum.GetValues<GamepadButton>().Length;
    private static readonly int PadAxisCount = Enum.GetValues<GamepadAxis>().Length;

    private readonly bool[] _keys = new bool[KeyCount];
    private readonly bool[] _prevKeys = new bool[KeyCount];
    private readonly bool[] _pointer = new bool[3];
    private readonly bool[] _prevPointer = new bool[3];
    private readonly bool[] _pad = new bool[PadButtonCount];
    private readonly bool[] _prevPad = new bool[PadButtonCount];
    private readonly float[] _axes = new float[PadAxisCount];
    private readonly HashSet<string> _actions = new(StringComparer.Ordinal);
    private readonly HashSet<string> _prevActions = new(StringComparer.Ordinal);
    private readonly List<string> _scratch = new();

    public InputBindings Bindings { get; set; } = new();

    /// <summary>Pointer position in window pixels (origin top-left).</summary>
    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }
    public float WheelDelta { get; private set; }
    public bool GamepadConnected { get; private set; }

    /// <summary>Characters typed this frame (text fields).</summary>
    public string TypedText { get; private set; } = "";

    /// <summary>False while an overlay (an ad) holds the input: every read returns "nothing pressed".</summary>
    public bool Enabled { get; set; } = true;

    // ---- reads ----

    public bool IsKeyDown(Key key) => Enabled && _keys[(int)key];
    public bool WasKeyPressed(Key key) => Enabled && _keys[(int)key] && !_prevKeys[(int)key];
    public bool WasKeyReleased(Key key) => Enabled && !_keys[(int)key] && _prevKeys[(int)key];

    public bool IsPointerDown(PointerButton b = PointerButton.Left) => Enabled && _pointer[(int)b];
    public bool WasPointerPressed(PointerButton b = PointerButton.Left) => Enabled && _pointer[(int)b] && !_prevPointer[(int)b];
    public bool WasPointerReleased(PointerButton b = PointerButton.Left) => Enabled && !_pointer[(int)b] && _prevPointer[(int)b];

    public bool IsButtonDown(GamepadButton b) => Enabled && _pad[(int)b];
    public bool WasButtonPressed(GamepadButton b) => Enabled && _pad[(int)b] && !_prevPad[(int)b];
    public float GetAxis(GamepadAxis axis) => Enabled ? _axes[(int)axis] : 0f;

    /// <summary>A named action is held: by a scripted press, a bound key or a bound gamepad button.</summary>
    public bool IsActionDown(string action) => Enabled && (_actions.Contains(action) || Bindings.AnyDown(action, _keys, _pad));

    public bool WasActionPressed(string action)
    {
        if (!Enabled) return false;
        bool now = _actions.Contains(action) || Bindings.AnyDown(action, _keys, _pad);
        bool before = _prevActions.Contains(action) || Bindings.AnyDown(action, _prevKeys, _prevPad);
        return now && !before;
    }

    // ---- writes (input sources) ----

    /// <summary>Moves this frame's state to "previous"; sources then write the new frame.</summary>
    public void BeginFrame()
    {
        Array.Copy(_keys, _prevKeys, _keys.Length);
        Array.Copy(_pointer, _prevPointer, _pointer.Length);
        Array.Copy(_pad, _prevPad, _pad.Length);
        _prevActions.Clear();
        foreach (var a in _actions) _prevActions.Add(a);
        PointerDelta = Vector2.Zero;
        WheelDelta = 0;
        if (TypedText.Length > 0) TypedText = "";
    }

    public void SetKey(Key key, bool down) => _keys[(int)key] = down;
    public void SetPointerButton(PointerButton b, bool down) => _pointer[(int)b] = down;

    public void SetPointerPosition(Vector2 position)
    {
        PointerDelta += position - PointerPosition;
        PointerPosition = position;
    }

    public void AddWheel(float delta) => WheelDelta += delta;
    public void SetGamepadButton(GamepadButton b, bool down) => _pad[(int)b] = down;
    public void SetAxis(GamepadAxis axis, float value) => _axes[(int)axis] = Math.Clamp(value, -1f, 1f);
    public void SetGamepadConnected(bool connected) => GamepadConnected = connected;
    public void SetAction(string action, bool down) { if (down) _actions.Add(action); else _actions.Remove(action); }
    public void AddTypedText(string text) => TypedText += text;

    /// <summary>Releases everything (focus lost, scene change).</summary>
    public void ReleaseAll()
    {
        Array.Clear(_keys);
        Array.Clear(_pointer);
        Array.Clear(_pad);
        Array.Clear(_axes);
        _scratch.Clear();
        _actions.Clear();
    }
}
