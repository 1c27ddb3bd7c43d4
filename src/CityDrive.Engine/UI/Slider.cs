using System.Numerics;

namespace CityDrive.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> shown by a fill rectangle (and a
/// handle) that grow from the left. Press anywhere on it to jump there and drag to change it; the
/// arrows step it by a tenth when it has focus. Not interactable, it is a read-only progress bar.
/// </summary>
public sealed class Slider : Selectable
{
    private float _value;
    private float _min;
    private float _max = 1f;

    /// <summary>Raised with the new value whenever it changes, by the player or by code.</summary>
    public event Action<float>? ValueChanged;

    /// <summary>Stretched from the left to the value (its anchors are set, so it fills its parent's span).</summary>
    public UiRect? FillRect { get; set; }

    /// <summary>Anchored at the value along the bar.</summary>
    public UiRect? HandleRect { get; set; }

    public bool WholeNumbers { get; set; }

    public float MinValue
    {
        get => _min;
        set { _min = value; Set(_value, notify: true); }
    }

    public float MaxValue
    {
        get => _max;
        set { _max = value; Set(_value, notify: true); }
    }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>Where the value sits in the range, 0..1.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0 : (_value - _min) / (_max - _min);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0, 1);
    }

    /// <summary>Changes the value without raising <see cref="ValueChanged"/> (loading a stored setting).</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    private void Set(float value, bool notify)
    {
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        value = Math.Clamp(value, lo, hi);
        if (WholeNumbers) value = MathF.Round(value);
        bool changed = value != _value;
        _value = value;
        UpdateVisuals();
        if (changed && notify) ValueChanged?.Invoke(value);
    }

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        if (FillRect is { } f)
        {
            f.AnchorMin = new Vector2(0, f.AnchorMin.Y);
            f.AnchorMax = new Vector2(n, f.AnchorMax.Y);
        }
        if (HandleRect is { } h)
        {
            h.AnchorMin = new Vector2(n, h.AnchorMin.Y);
            h.AnchorMax = new Vector2(n, h.AnchorMax.Y);
        }
    }

    protected override void Awake() => UpdateVisuals();

    protected internal override bool HandlesDrag => IsInteractable;
    protected internal override bool DragsAtOnce => true;

    protected internal override void OnBeginDrag(in UiPointer e) => SetFromPointer(e.Position);
    protected internal override void OnDrag(in UiPointer e) => SetFromPointer(e.Position);

    private void SetFromPointer(Vector2 window)
    {
        if (!IsInteractable || Rect is not { } rect) return;
        var local = rect.WindowToLocalPoint(window);
        var r = rect.LocalRect;
        if (r.Width <= 0) return;
        NormalizedValue = (local.X - r.X) / r.Width;
    }

    protected internal override bool Move(UiDirection direction)
    {
        if (!IsInteractable || direction is UiDirection.Up or UiDirection.Down) return false;
        float step = WholeNumbers ? 1 : (_max - _min) * 0.1f;
        Value += direction == UiDirection.Right ? step : -step;
        return true;
    }
}
