/*
 * Holds running tweens in one list, which the creating methods fill through Add and Tick advances
 * in order of creation. Each creating method packs its work into closures that Tween.Advance
 * calls: one may capture the start value, another writes the interpolated one. Cancelling only
 * clears IsRunning; entries leave the list at the end of Tick, so callbacks may create or cancel
 * tweens while it is being walked.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;

namespace CityDrive.Engine.Tweens;

/// <summary>
/// Creates and runs tweens on the game clock. A tween starts counting on the frame after it was made;
/// tweens of destroyed objects end silently. Value tweens hand their value to the callback given at
/// creation; <see cref="Tween.SetOnUpdate"/> receives the eased ratio 0..1.
/// </summary>
public sealed class TweenSystem
{
    private readonly List<Tween> _tweens = new();
    private readonly Timing.GameClock _clock;

    internal TweenSystem(Timing.GameClock clock) => _clock = clock;

    /// <summary>
    /// Includes tweens that were cancelled but not yet removed by Tick.
    /// </summary>
    public int Count => _tweens.Count;

    public Tween Move(SceneObject obj, Vector3 to, float duration)
    {
        // Filled by the begin callback once the delay has passed, not at creation. An object at x
        // = 0 that is moved to x = 4 during the delay therefore animates from 4. Begin runs once,
        // so every loop reuses this value.
        Vector3 from = default;
        return Add(new Tween(obj, duration,
            () => from = obj.Transform.Position,
            t => obj.Transform.Position = Vector3.Lerp(from, to, t)));
    }

    public Tween MoveLocal(SceneObject obj, Vector3 to, float duration)
    {
        Vector3 from = default;
        return Add(new Tween(obj, duration,
            () => from = obj.Transform.LocalPosition,
            t => obj.Transform.LocalPosition = Vector3.Lerp(from, to, t)));
    }

    public Tween Scale(SceneObject obj, Vector3 to, float duration)
    {
        Vector3 from = default;
        return Add(new Tween(obj, duration,
            () => from = obj.Transform.LocalScale,
            t => obj.Transform.LocalScale = Vector3.Lerp(from, to, t)));
    }

    public Tween RotateLocal(SceneObject obj, Quaternion to, float duration)
    {
        Quaternion from = default;
        // Slerp takes the shorter arc: a target 270 degrees away is reached by turning 90 degrees
        // the other way.
        return Add(new Tween(obj, duration,
            () => from = obj.Transform.LocalRotation,
            t => obj.Transform.LocalRotation = Quaternion.Slerp(from, to, t)));
    }

    public Tween MoveAnchored(IAnchoredPositionTarget target, Vector2 to, float duration)
    {
        Vector2 from = default;
        // Filed under the owner rather than the element, so cancelling by owner stops its
        // position, opacity and colour tweens together.
        return Add(new Tween(target.Owner, duration,
            () => from = target.AnchoredPosition,
            t => target.AnchoredPosition = Vector2.Lerp(from, to, t)));
    }

    public Tween Opacity(IOpacityTarget target, float to, float duration)
    {
        float from = 0;
        // From 1 to 0.25 at t = 0.5 gives 1 - 0.75 * 0.5 = 0.625.
        return Add(new Tween(target.Owner, duration,
            () => from = target.Opacity,
            t => target.Opacity = from + (to - from) * t));
    }

    public Tween Color(IColorTarget target, Color to, float duration)
    {
        Color from = default;
        // Qualified because the plain name Color would mean this method inside the class.
        return Add(new Tween(target.Owner, duration,
            () => from = target.Color,
            t => target.Color = Rendering.Color.Lerp(from, to, t)));
    }

    /// <summary>A number from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="onValue"/> every frame.</summary>
    public Tween Value(object? target, float from, float to, float duration, Action<float> onValue)
        => Add(new Tween(Normalize(target), duration, null, t => onValue(from + (to - from) * t)));

    public Tween Value(object? target, Vector3 from, Vector3 to, float duration, Action<Vector3> onValue)
        => Add(new Tween(Normalize(target), duration, null, t => onValue(Vector3.Lerp(from, to, t))));

    public Tween Value(object? target, Color from, Color to, float duration, Action<Color> onValue)
        => Add(new Tween(Normalize(target), duration, null, t => onValue(Rendering.Color.Lerp(from, to, t))));

    /// <summary>Calls back after a delay, on the game clock.</summary>
    public Tween DelayedCall(object? target, float delay, Action action)
        => Add(new Tween(Normalize(target), 0, null, null)).SetDelay(delay).SetOnComplete(action);

    public void Cancel(Tween? tween) => tween?.Cancel();

    /// <summary>Cancels every tween of an object (or of a UI element's object); returns how many.</summary>
    public int Cancel(object target)
    {
        target = Normalize(target)!;
        int n = 0;
        foreach (var t in _tweens)
        {
            // Tweens already stopped but still listed are not counted again.
            if (t.IsRunning && Equals(t.Target, target)) { t.Cancel(); n++; }
        }
        return n;
    }

    public void CancelAll()
    {
        foreach (var t in _tweens) t.Cancel();
    }

    /// <summary>
    /// True during the delay too, since a tween is running from its creation.
    /// </summary>
    public bool IsTweening(object target)
    {
        target = Normalize(target)!;
        foreach (var t in _tweens)
            if (t.IsRunning && Equals(t.Target, target)) return true;
        return false;
    }

    internal void Tick(float dt, float unscaledDt, long frame)
    {
        // Tweens added by callbacks land beyond this count and wait for a later Tick.
        int n = _tweens.Count;
        for (int i = 0; i < n; i++)
        {
            var t = _tweens[i];
            // A tween made in frame 7 is skipped by the tick of frame 7 and gets its first time
            // step in frame 8, so it is not charged for time before it existed.
            if (!t.IsRunning || t.CreatedFrame >= frame) continue;
            // Checked before Advance, so the closures do not write to a destroyed object and
            // on-complete is not called.
            if (t.Target is SceneObject { IsDestroyed: true }) { t.Cancel(); continue; }
            t.Advance(t.UseUnscaledTime ? unscaledDt : dt);
        }
        _tweens.RemoveAll(static t => !t.IsRunning);
    }

    private Tween Add(Tween t)
    {
        t.CreatedFrame = _clock.FrameCount;
        _tweens.Add(t);
        return t;
    }

    /// <summary>
    /// Creation and lookup must both reduce a target to the same object, or cancelling through a
    /// component would miss tweens filed under its owner.
    /// </summary>
    private static object? Normalize(object? target) => target switch
    {
        Component c => c.Owner,
        ITweenTarget tt => tt.Owner,
        Transform tr => tr.Owner,
        _ => target,
    };
}
