using CityDrive.Engine.Rendering;

namespace CityDrive.Engine.UI;

public enum SelectableState { Normal, Highlighted, Pressed, Disabled }

/// <summary>
/// A control the player can point at, focus and press: it tints its graphic by state (normal,
/// highlighted by hover or focus, pressed, disabled) and takes part in keyboard navigation.
/// </summary>
public abstract class Selectable : UiBehaviour
{
    private bool _hovered;
    private bool _pressed;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by state; the graphic on the same object when not set.</summary>
    public UiGraphic? TargetGraphic { get; set; }

    public Color NormalTint { get; set; } = Color.White;
    public Color HighlightedTint { get; set; } = new(1.12f, 1.12f, 1.12f);
    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledTint { get; set; } = new(0.6f, 0.6f, 0.6f, 0.6f);

    /// <summary>Interactable and not under a group that switched input off.</summary>
    public bool IsInteractable => Interactable && GroupInteractable && IsActiveAndEnabled;

    public bool IsHovered => _hovered;
    public bool IsPressed => _pressed;
    public bool IsFocused { get; internal set; }

    public SelectableState State =>
        !IsInteractable ? SelectableState.Disabled
        : _pressed ? SelectableState.Pressed
        : _hovered || IsFocused ? SelectableState.Highlighted
        : SelectableState.Normal;

    internal bool GroupInteractable = true;

    /// <summary>The screen this control was last laid out under.</summary>
    internal UiScreen? Screen;

    protected internal override bool HandlesPress => true;

    internal void SetHovered(bool value) => _hovered = value;

    protected internal override void OnPointerDown(in UiPointer e)
    {
        if (IsInteractable) _pressed = true;
    }

    protected internal override void OnPointerUp(in UiPointer e) => _pressed = false;
    protected internal override void OnPointerCancel() => _pressed = false;

    protected internal override void OnPointerClick(in UiPointer e)
    {
        if (IsInteractable) Submit();
    }

    /// <summary>What Enter, A or a click does.</summary>
    protected internal virtual void Submit() { }

    /// <summary>An arrow key on the focused control; true when the control used it (a slider steps).</summary>
    protected internal virtual bool Move(UiDirection direction) => false;

    protected override void OnDisable()
    {
        _pressed = false;
        _hovered = false;
    }

    internal void ApplyTint()
    {
        var g = TargetGraphic ?? Owner.GetComponent<UiGraphic>();
        if (g is null) return;
        g.StateTint = State switch
        {
            SelectableState.Highlighted => HighlightedTint,
            SelectableState.Pressed => PressedTint,
            SelectableState.Disabled => DisabledTint,
            _ => NormalTint,
        };
    }
}
