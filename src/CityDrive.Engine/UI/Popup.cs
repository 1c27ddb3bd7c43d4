using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Tweens;

namespace CityDrive.Engine.UI;

public enum PopupStyle
{
    /// <summary>The background fades in over T/2 while the panel waits T/2, then scales from 0 to 1 over T/2.</summary>
    ScalePanel,

    /// <summary>The background fades to <see cref="Popup.BackgroundAlpha"/> over T while the panel's opacity goes from 0 to 1 over T after T/2.</summary>
    FadePanel,
}

/// <summary>
/// Opens and closes a popup screen the one way the game does it. Closing runs the opening backwards
/// (the panel first, then the background) and hides the screen when the last tween ends. T is the
/// screen transition time, 0.2 s.
/// </summary>
public sealed class Popup : Component
{
    public const float DefaultTransitionTime = 0.2f;

    private float? _layoutBackgroundAlpha;
    private int _running;

    /// <summary>The dimmer behind the panel.</summary>
    public UiGraphic? Background { get; set; }

    /// <summary>The panel that scales (<see cref="PopupStyle.ScalePanel"/>).</summary>
    public UiRect? Panel { get; set; }

    /// <summary>The panel's opacity group (<see cref="PopupStyle.FadePanel"/>).</summary>
    public OpacityGroup? PanelGroup { get; set; }

    public PopupStyle Style { get; set; } = PopupStyle.ScalePanel;
    public float T { get; set; } = DefaultTransitionTime;

    /// <summary>The background's opacity when open, for <see cref="PopupStyle.FadePanel"/>; scaled popups keep their layout's.</summary>
    public float BackgroundAlpha { get; set; } = 0.25f;

    public bool IsOpen { get; private set; }
    public bool IsAnimating => _running > 0;

    public event Action? Opened;
    public event Action? Closed;

    public void Open(Action? onOpened = null)
    {
        var tweens = Runtime.Tweens;
        CancelTweens(tweens);
        IsOpen = true;
        Owner.SetActive(true);
        float target = TargetBackgroundAlpha();
        if (Background is not null) Background.Opacity = 0;
        void Done() { if (--_running == 0) { Opened?.Invoke(); onOpened?.Invoke(); } }
        if (Style == PopupStyle.ScalePanel)
        {
            if (Background is not null) Track(tweens.Opacity(Background, target, T / 2), Done);
            if (Panel is not null)
            {
                Panel.Scale = Vector2.Zero;
                Track(tweens.Scale(Panel.Owner, Vector3.One, T / 2).SetDelay(T / 2), Done);
            }
        }
        else
        {
            if (Background is not null) Track(tweens.Opacity(Background, target, T), Done);
            if (PanelGroup is not null)
            {
                PanelGroup.Alpha = 0;
                Track(tweens.Opacity(PanelGroup, 1, T).SetDelay(T / 2), Done);
            }
        }
        if (_running == 0) { _running = 1; Done(); }
    }

    public void Close(Action? onClosed = null)
    {
        var tweens = Runtime.Tweens;
        CancelTweens(tweens);
        IsOpen = false;
        void Done()
        {
            if (--_running != 0) return;
            Owner.SetActive(false);
            // The next open fades up to the layout's opacity again.
            if (Background is not null) Background.Opacity = TargetBackgroundAlpha();
            Closed?.Invoke();
            onClosed?.Invoke();
        }
        if (Style == PopupStyle.ScalePanel)
        {
            if (Panel is not null) Track(tweens.Scale(Panel.Owner, Vector3.Zero, T / 2), Done);
            if (Background is not null) Track(tweens.Opacity(Background, 0, T / 2).SetDelay(T / 2), Done);
        }
        else
        {
            if (PanelGroup is not null) Track(tweens.Opacity(PanelGroup, 0, T), Done);
            if (Background is not null) Track(tweens.Opacity(Background, 0, T).SetDelay(T / 2), Done);
        }
        if (_running == 0) { _running = 1; Done(); }
    }

    private float TargetBackgroundAlpha()
    {
        if (Style == PopupStyle.FadePanel) return BackgroundAlpha;
        _layoutBackgroundAlpha ??= Background?.Opacity ?? 1f;
        return _layoutBackgroundAlpha.Value;
    }

    private void Track(Tween tween, Action done)
    {
        _running++;
        tween.SetOnComplete(done);
    }

    private void CancelTweens(TweenSystem tweens)
    {
        if (Background is not null) tweens.Cancel(Background);
        if (Panel is not null) tweens.Cancel(Panel);
        if (PanelGroup is not null && PanelGroup.Owner != Panel?.Owner) tweens.Cancel(PanelGroup);
        _running = 0;
    }
}
