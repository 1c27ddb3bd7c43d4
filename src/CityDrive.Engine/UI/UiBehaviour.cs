using CityDrive.Engine.Core;

namespace CityDrive.Engine.UI;

/// <summary>
/// A UI component that reacts to the pointer. The pointer goes to the topmost raycast target; its
/// press goes to the nearest object at or above it that handles presses, a drag to the nearest that
/// handles drags (so a drag that starts on a button in a scroll view scrolls the view).
/// </summary>
public abstract class UiBehaviour : Component
{
    protected internal virtual bool HandlesPress => false;
    protected internal virtual bool HandlesDrag => false;
    protected internal virtual bool HandlesWheel => false;

    /// <summary>The drag starts with the press instead of after the pointer moves a little (sliders).</summary>
    protected internal virtual bool DragsAtOnce => false;

    protected internal virtual void OnPointerDown(in UiPointer e) { }
    protected internal virtual void OnPointerUp(in UiPointer e) { }
    protected internal virtual void OnPointerClick(in UiPointer e) { }

    /// <summary>The press turned into a drag of something else, or the control vanished.</summary>
    protected internal virtual void OnPointerCancel() { }

    protected internal virtual void OnBeginDrag(in UiPointer e) { }
    protected internal virtual void OnDrag(in UiPointer e) { }
    protected internal virtual void OnEndDrag(in UiPointer e) { }
    protected internal virtual void OnWheel(float delta) { }

    /// <summary>Called after this object's rectangle is laid out and before its children are.</summary>
    protected internal virtual void OnRectLaidOut(UiRect rect) { }

    public UiRect? Rect => Owner.GetComponent<UiRect>();
}
