/*
 * Moves the focus among the controls that the collector's walk recorded and passes key presses on
 * to the focused one. HandleNavigation first drops a focus that no longer fits, then acts on at
 * most one kind of input, in the order back, Tab, direction, press. Step, First and Nearest pick
 * the next control, and SetFocus stores it and keeps the controls' IsFocused flags in step.
 */
using System.Numerics;
using CityDrive.Engine.Input;

namespace CityDrive.Engine.UI;

/// <summary>
/// Keyboard and gamepad navigation on the front-most navigable screen: Tab (Shift+Tab back), the
/// arrows or the d-pad move the focus, Enter or A presses, Esc or B goes back.
/// </summary>
public sealed partial class UiSystem
{
    public Selectable? Focused { get; private set; }

    public void SetFocus(Selectable? s)
    {
        if (Focused == s) return;
        if (Focused is not null) Focused.IsFocused = false;
        Focused = s;
        if (s is not null) s.IsFocused = true;
    }

    private void HandleNavigation(InputState input)
    {
        var screen = FrontScreen;
        var controls = _collector.Selectables;
        if (Focused is { } f && (!f.IsInteractable || f.Screen != screen || !controls.Contains(f))) SetFocus(null);

        bool back = input.WasKeyPressed(Key.Escape) || input.WasButtonPressed(GamepadButton.B);
        if (back)
        {
            // An open list takes the key first, so one press closes the list and leaves the screen
            // as it is.
            if (_open is not null) SetOpenList(null);
            else screen?.Back?.Invoke();
            return;
        }
        if (screen is null) return;

        bool shift = input.IsKeyDown(Key.LeftShift) || input.IsKeyDown(Key.RightShift);
        if (input.WasKeyPressed(Key.Tab)) { Step(screen, controls, shift ? -1 : 1); return; }

        UiDirection? dir =
            input.WasKeyPressed(Key.Left) || input.WasButtonPressed(GamepadButton.DpadLeft) ? UiDirection.Left
            : input.WasKeyPressed(Key.Right) || input.WasButtonPressed(GamepadButton.DpadRight) ? UiDirection.Right
            : input.WasKeyPressed(Key.Up) || input.WasButtonPressed(GamepadButton.DpadUp) ? UiDirection.Up
            : input.WasKeyPressed(Key.Down) || input.WasButtonPressed(GamepadButton.DpadDown) ? UiDirection.Down
            : null;
        if (dir is { } d)
        {
            // The first press only places the focus. After that the control gets the direction
            // first, and the focus moves on only if Move returns false; with no neighbour it
            // stays.
            if (Focused is null) SetFocus(First(screen, controls));
            else if (!Focused.Move(d)) SetFocus(Nearest(Focused, d, screen, controls) ?? Focused);
            return;
        }

        if (input.WasKeyPressed(Key.Enter) || input.WasButtonPressed(GamepadButton.A))
        {
            if (Focused is null) SetFocus(First(screen, controls));
            else Focused.Submit();
        }
    }

    private void Step(UiScreen screen, List<Selectable> controls, int delta)
    {
        int n = controls.Count;
        if (n == 0) return;
        // With no focus the start lies one step outside, so Tab tries index 0 first and Shift+Tab
        // the last.
        int at = Focused is null ? (delta > 0 ? -1 : 0) : controls.IndexOf(Focused);
        for (int k = 0; k < n; k++)
        {
            // The remainder of a negative number is negative in C#, hence the added n: one step
            // back from 0 with n = 5 turns -1 into 4.
            at = ((at + delta) % n + n) % n;
            var c = controls[at];
            if (c.Screen == screen && c.IsInteractable) { SetFocus(c); return; }
        }
    }

    private static Selectable? First(UiScreen screen, List<Selectable> controls)
    {
        // The preferred control counts only if the walk recorded it; otherwise the first usable
        // one in walk order is taken.
        if (screen.FirstSelected is { IsInteractable: true } first && controls.Contains(first)) return first;
        for (int i = 0; i < controls.Count; i++)
            if (controls[i].Screen == screen && controls[i].IsInteractable) return controls[i];
        return null;
    }

    /// <summary>The control whose centre lies most nearly in the direction, in window pixels (y down).</summary>
    private static Selectable? Nearest(Selectable from, UiDirection d, UiScreen screen, List<Selectable> controls)
    {
        var fromRect = from.Owner.GetComponent<UiRect>();
        if (fromRect is null) return null;
        var origin = fromRect.WindowCenter;
        var axis = d switch
        {
            UiDirection.Left => new Vector2(-1, 0),
            UiDirection.Right => new Vector2(1, 0),
            UiDirection.Up => new Vector2(0, -1),
            _ => new Vector2(0, 1),
        };
        Selectable? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < controls.Count; i++)
        {
            var c = controls[i];
            if (c == from || c.Screen != screen || !c.IsInteractable) continue;
            var r = c.Owner.GetComponent<UiRect>();
            if (r is null) continue;
            var delta = r.WindowCenter - origin;
            float along = Vector2.Dot(delta, axis);
            // Skips what lies behind or at most one pixel ahead, such as controls in the same row
            // when moving up.
            if (along <= 1f) continue;
            float across = MathF.Abs(delta.X * axis.Y - delta.Y * axis.X);
            // Sideways distance counts double: 60 ahead and 30 aside scores 120 and loses to 100
            // straight ahead.
            float score = along + across * 2f;
            if (score < bestScore) { bestScore = score; best = c; }
        }
        return best;
    }
}
