/*
 * Feeds scripted and directly requested input into InputState once per poll. Script steps and the
 * public methods change the same held sets, pointer fields and release queues, and nothing reaches
 * the state until Poll writes them out. Poll first takes the steps that are due, then advances
 * clicks and the drag, then writes releases, holds and the pointer. In a composite it must come
 * after the window source, as the last write to a control wins.
 */
using System.Numerics;

namespace CityDrive.Engine.Input;

/// <summary>
/// Plays an <see cref="InputScript"/>, and lets tests press keys, actions and the pointer directly.
/// Held controls are re-applied every frame, so a window source polled before it cannot clear them.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly List<InputScript.Step> _steps;
    private int _next;
    private readonly HashSet<Key> _heldKeys = new();
    private readonly HashSet<string> _heldActions = new(StringComparer.Ordinal);
    private readonly HashSet<GamepadButton> _heldButtons = new();
    private readonly Dictionary<GamepadAxis, float> _axes = new();
    private readonly List<(long releaseFrame, Vector2 at)> _clickReleases = new();
    private InputScript.Step? _drag;
    private long _dragStart;
    private bool _pointerHeld;
    private Vector2? _pointerCanvas;
    /// <summary>
    /// Releases wait here for one Poll, which writes them as "up" once; after that another source
    /// is free to set the control.
    /// </summary>
    private readonly HashSet<string> _releasedActions = new(StringComparer.Ordinal);
    private readonly HashSet<Key> _releasedKeys = new();
    private readonly HashSet<GamepadButton> _releasedButtons = new();

    public ScriptedInputSource(InputScript? script = null) =>
        _steps = script is null ? new List<InputScript.Step>() : new List<InputScript.Step>(script.Steps);

    /// <summary>
    /// Controls still held do not count, so a script that never releases a key can finish.
    /// </summary>
    public bool Finished => _next >= _steps.Count && _drag is null && _clickReleases.Count == 0;

    public void Press(string control) => Apply(control, down: true);
    public void Release(string control) => Apply(control, down: false);
    public void Press(Key key) => _heldKeys.Add(key);
    /// <summary>
    /// Only a key held here queues a release, so a stray call does not lift a key that another
    /// source holds down.
    /// </summary>
    public void Release(Key key) { if (_heldKeys.Remove(key)) _releasedKeys.Add(key); }
    public void Press(GamepadButton b) => _heldButtons.Add(b);
    public void Release(GamepadButton b) { if (_heldButtons.Remove(b)) _releasedButtons.Add(b); }
    public void SetAxis(GamepadAxis axis, float value) => _axes[axis] = value;

    /// <summary>Moves the pointer to a canvas point and holds or releases the left button.</summary>
    public void Pointer(Vector2 canvasPoint, bool down)
    {
        _pointerCanvas = canvasPoint;
        _pointerHeld = down;
    }

    public void ReleaseAll()
    {
        // Queued before the sets are cleared, otherwise the next Poll would not know which
        // controls to lift. The script's position is kept.
        foreach (var a in _heldActions) _releasedActions.Add(a);
        foreach (var k in _heldKeys) _releasedKeys.Add(k);
        foreach (var b in _heldButtons) _releasedButtons.Add(b);
        _heldKeys.Clear();
        _heldActions.Clear();
        _heldButtons.Clear();
        _axes.Clear();
        _pointerHeld = false;
    }

    public void Poll(InputState state, long frame, ScreenInfo screen)
    {
        // Comparing with <= lets a poll that skipped frames catch up on every step it passed.
        while (_next < _steps.Count && _steps[_next].Frame <= frame)
        {
            var s = _steps[_next++];
            switch (s.Kind)
            {
                case InputScript.StepKind.Press: Press(s.Control!); break;
                case InputScript.StepKind.Release: Release(s.Control!); break;
                case InputScript.StepKind.Click:
                    Pointer(s.From, down: true);
                    // Counted from the polled frame, not the step's own, so even a late click is
                    // held for one poll: pressed at 80, released at 81.
                    _clickReleases.Add((frame + 1, s.From));
                    break;
                case InputScript.StepKind.Drag:
                    _drag = s;
                    _dragStart = frame;
                    Pointer(s.From, down: true);
                    break;
            }
        }
        // Runs backwards because RemoveAt shifts the later entries down.
        for (int i = _clickReleases.Count - 1; i >= 0; i--)
        {
            if (_clickReleases[i].releaseFrame > frame) continue;
            Pointer(_clickReleases[i].at, down: false);
            _clickReleases.RemoveAt(i);
        }
        if (_drag is { } d)
        {
            // The cast avoids integer division. A 20-frame drag from (100,500) to (400,500) begun
            // at frame 90 is at (250,500) on frame 100, and on frame 110 reaches its end and lifts
            // the button.
            float t = Math.Min(1f, (frame - _dragStart) / (float)d.Frames);
            var at = Vector2.Lerp(d.From, d.To, t);
            Pointer(at, down: t < 1f);
            if (t >= 1f) _drag = null;
        }

        // Releases go before holds, so a key released and pressed again between two polls ends up
        // down. InputState then sees it down in both frames and reports no new press.
        foreach (var k in _releasedKeys) state.SetKey(k, false);
        _releasedKeys.Clear();
        foreach (var b in _releasedButtons) state.SetGamepadButton(b, false);
        _releasedButtons.Clear();
        foreach (var k in _heldKeys) state.SetKey(k, true);
        foreach (var b in _heldButtons) state.SetGamepadButton(b, true);
        foreach (var (axis, v) in _axes) state.SetAxis(axis, v);
        foreach (var a in _releasedActions) state.SetAction(a, false);
        _releasedActions.Clear();
        foreach (var a in _heldActions) state.SetAction(a, true);
        // Null until the pointer is first used, which leaves the window's own pointer alone; from
        // then on the scripted position is written on every poll.
        if (_pointerCanvas is { } p)
        {
            state.SetPointerPosition(InputScript.ToWindow(p, screen));
            state.SetPointerButton(PointerButton.Left, _pointerHeld);
        }
    }

    /// <summary>A key name ("W", "Space"), a gamepad button as "Pad.A", or a named action; anything else throws.</summary>
    private void Apply(string control, bool down)
    {
        if (ControlNames.TryParseKey(control, out var key))
        {
            if (down) Press(key); else Release(key);
            return;
        }
        if (ControlNames.TryParseButton(control, out var b))
        {
            if (down) Press(b); else Release(b);
            return;
        }
        // Keys and buttons have returned by now, so only a valid action name gets past this check.
        if (ControlNames.Problem(control) is { } problem) throw new ArgumentException(problem, nameof(control));
        if (down) _heldActions.Add(control);
        else { _heldActions.Remove(control); _releasedActions.Add(control); }
    }
}
