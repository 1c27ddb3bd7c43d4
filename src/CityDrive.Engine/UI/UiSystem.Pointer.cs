using System.Numerics;
using CityDrive.Engine.Input;

namespace CityDrive.Engine.UI;

/// <summary>Pointer routing: hover, press, click, drag and wheel.</summary>
public sealed partial class UiSystem
{
    /// <summary>Canvas units the pointer must move before a press becomes a drag of something else.</summary>
    public const float DragThreshold = 12f;

    private Selectable? _hovered;
    private UiBehaviour? _pressHandler;
    private UiBehaviour? _dragHandler;
    private Vector2 _pressPosition;
    private Vector2 _lastPointer;
    private bool _dragging;
    private bool _pointerDownOnUi;
    private IUiDismissable? _open;

    /// <summary>The pointer is over a UI raycast target (the game should not treat it as a world click).</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>A press that began on the UI is still held (a drag of a slider or scroll view).</summary>
    public bool PointerCaptured => _pointerDownOnUi;

    /// <summary>The open list (a dropdown's) that a click anywhere else closes.</summary>
    public IUiDismissable? OpenList => _open;

    /// <summary>Opens a list that a click outside it closes; a previous one closes first.</summary>
    public void SetOpenList(IUiDismissable? list)
    {
        if (ReferenceEquals(_open, list)) return;
        var old = _open;
        _open = list;
        old?.Dismiss();
    }

    private float CanvasScale => _canvases.Count > 0 ? _canvases[0].Scaling.Scale : 1f;

    private void HandlePointer(InputState input)
    {
        var p = input.PointerPosition;
        var hit = HitTest(p);
        PointerOverUi = hit is not null;
        var e = new UiPointer(p, p - _lastPointer, _pressPosition, CanvasScale);
        _lastPointer = p;

        // Hover: the nearest selectable at or above the hit; none while another control holds the press.
        var hover = FindHandler<Selectable>(hit, static b => true);
        if (_pressHandler is not null && hover != _pressHandler) hover = null;
        if (hover != _hovered)
        {
            _hovered?.SetHovered(false);
            hover?.SetHovered(true);
            _hovered = hover;
        }

        if (input.WasPointerPressed())
        {
            if (_open is not null && (hit is null || !hit.Transform.IsChildOf(_open.ListRoot)))
            {
                // A click beside an open list only closes it.
                SetOpenList(null);
                return;
            }
            _pointerDownOnUi = hit is not null;
            _pressPosition = p;
            e = e with { PressPosition = p };
            _dragging = false;
            _pressHandler = FindHandler<UiBehaviour>(hit, static b => b.HandlesPress);
            _dragHandler = FindHandler<UiBehaviour>(hit, static b => b.HandlesDrag);
            _pressHandler?.OnPointerDown(e);
            if (_dragHandler is { DragsAtOnce: true })
            {
                _dragging = true;
                if (_pressHandler != _dragHandler) CancelPress();
                _dragHandler.OnBeginDrag(e);
            }
        }
        else if (input.IsPointerDown() && (_pressHandler is not null || _dragHandler is not null))
        {
            if (!_dragging && _dragHandler is not null && Vector2.Distance(p, _pressPosition) > DragThreshold * CanvasScale)
            {
                _dragging = true;
                if (_pressHandler != _dragHandler) CancelPress();
                _dragHandler.OnBeginDrag(e);
            }
            if (_dragging && e.Delta != Vector2.Zero && Alive(_dragHandler)) _dragHandler!.OnDrag(e);
        }

        if (input.WasPointerReleased())
        {
            if (_dragging && Alive(_dragHandler)) _dragHandler!.OnEndDrag(e);
            if (Alive(_pressHandler))
            {
                var handler = _pressHandler!;
                handler.OnPointerUp(e);
                if (hit is not null && hit.Transform.IsChildOf(handler.Transform)) handler.OnPointerClick(e);
            }
            _pressHandler = null;
            _dragHandler = null;
            _dragging = false;
            _pointerDownOnUi = false;
        }

        if (input.WheelDelta != 0)
            FindHandler<UiBehaviour>(hit, static b => b.HandlesWheel)?.OnWheel(input.WheelDelta);
    }

    private void CancelPress()
    {
        if (Alive(_pressHandler)) _pressHandler!.OnPointerCancel();
        _pressHandler = null;
    }

    private static bool Alive(UiBehaviour? b) => b is not null && !b.IsDestroyed && b.IsActiveAndEnabled;

    /// <summary>The first enabled behaviour of a kind on the hit object or its UI parents.</summary>
    private static T? FindHandler<T>(UiRect? hit, Func<UiBehaviour, bool> accepts) where T : UiBehaviour
    {
        for (var r = hit; r is not null; r = r.ParentRect)
        {
            var list = r.Behaviours;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is T t && t.IsActiveAndEnabled && accepts(t)) return t;
            if (r.Owner.GetComponent<Canvas>() is not null) break;
        }
        return null;
    }
}

/// <summary>Something open that closes when the player clicks elsewhere (a dropdown's list).</summary>
public interface IUiDismissable
{
    Core.Transform ListRoot { get; }
    void Dismiss();
}
