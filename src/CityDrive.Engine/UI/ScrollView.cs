using System.Numerics;

namespace CityDrive.Engine.UI;

public enum ScrollAxis { Horizontal, Vertical }

/// <summary>
/// A viewport that shows part of a larger <see cref="Content"/> rectangle and scrolls it by dragging or
/// the wheel. Position 0 shows the content's start (left or top), 1 its end. With page snapping a
/// released drag settles on the nearest page, or on the next one when the drag went a fifth of a page;
/// pages are evenly spaced positions, one per active child of the content unless <see cref="PageCount"/>
/// says otherwise. Settling is animated on the game clock.
/// </summary>
public sealed class ScrollView : UiBehaviour
{
    private float _position;
    private float? _target;
    private float _dragStartPosition;
    private int _dragStartPage;
    private int _lastPage = -1;

    public UiRect? Content { get; set; }
    public ScrollAxis Axis { get; set; } = ScrollAxis.Horizontal;
    public bool SnapToPages { get; set; } = true;

    /// <summary>Pages to snap to; 0 means one per active child of the content.</summary>
    public int PageCount { get; set; }

    /// <summary>How fast a settle closes the gap (per second; 12 settles in about a third of a second).</summary>
    public float SnapSpeed { get; set; } = 12f;

    /// <summary>Share of a page a drag must cover to turn the page.</summary>
    public float PageTurnShare { get; set; } = 0.2f;

    public bool ClipContent { get; set; } = true;

    public event Action<float>? PositionChanged;
    public event Action<int>? PageChanged;

    public bool IsSettling => _target is not null;

    public float NormalizedPosition
    {
        get => _position;
        set
        {
            _target = null;
            SetPosition(value);
        }
    }

    public int Pages
    {
        get
        {
            if (PageCount > 0) return PageCount;
            if (Content is null) return 1;
            int n = 0;
            var children = Content.Transform.Children;
            for (int i = 0; i < children.Count; i++) if (children[i].Owner.ActiveSelf) n++;
            return Math.Max(1, n);
        }
    }

    public int CurrentPage
    {
        get
        {
            int pages = Pages;
            return pages <= 1 ? 0 : Math.Clamp((int)MathF.Round(_position * (pages - 1)), 0, pages - 1);
        }
    }

    /// <summary>Scrolls to a position, settling there over a few frames unless <paramref name="animate"/> is false.</summary>
    public void ScrollTo(float normalized, bool animate = true)
    {
        normalized = Math.Clamp(normalized, 0, 1);
        if (animate) _target = normalized;
        else NormalizedPosition = normalized;
    }

    public void ScrollToPage(int page, bool animate = true)
    {
        int pages = Pages;
        page = Math.Clamp(page, 0, pages - 1);
        ScrollTo(pages <= 1 ? 0 : page / (float)(pages - 1), animate);
    }

    private void SetPosition(float value)
    {
        value = Math.Clamp(value, 0, 1);
        if (value == _position) return;
        _position = value;
        PositionChanged?.Invoke(value);
        int page = CurrentPage;
        if (page != _lastPage)
        {
            _lastPage = page;
            PageChanged?.Invoke(page);
        }
    }

    protected internal override bool HandlesDrag => true;
    protected internal override bool HandlesWheel => true;

    protected internal override void OnBeginDrag(in UiPointer e)
    {
        _target = null;
        _dragStartPosition = _position;
        _dragStartPage = CurrentPage;
    }

    protected internal override void OnDrag(in UiPointer e)
    {
        if (Rect is not { } view || Content is null) return;
        float range = ScrollRange(view);
        if (range <= 0) return;
        var localDelta = Vector2.TransformNormal(e.Delta, view.WindowToLocal);
        // Dragging the content left shows what is further right: the position grows.
        float along = Axis == ScrollAxis.Horizontal ? -localDelta.X : localDelta.Y;
        SetPosition(_position + along / range);
    }

    protected internal override void OnEndDrag(in UiPointer e)
    {
        if (!SnapToPages) return;
        int pages = Pages;
        if (pages <= 1) { ScrollTo(0); return; }
        float pageStep = 1f / (pages - 1);
        float moved = _position - _dragStartPosition;
        int page = MathF.Abs(moved) >= pageStep * PageTurnShare
            ? _dragStartPage + Math.Sign(moved) * Math.Max(1, (int)MathF.Round(MathF.Abs(moved) / pageStep))
            : _dragStartPage;
        ScrollToPage(page);
    }

    protected internal override void OnWheel(float delta)
    {
        if (SnapToPages) ScrollToPage(CurrentPage - Math.Sign(delta));
        else ScrollTo(_position - delta * 0.1f);
    }

    protected override void Update(float deltaTime)
    {
        if (_target is not { } target) return;
        float k = 1 - MathF.Exp(-SnapSpeed * deltaTime);
        float next = _position + (target - _position) * k;
        if (MathF.Abs(target - next) < 0.0005f)
        {
            next = target;
            _target = null;
        }
        SetPosition(next);
    }

    /// <summary>Advances a settle by hand (tests and views outside a running scene).</summary>
    public void Step(float deltaTime) => Update(deltaTime);

    private float ScrollRange(UiRect view)
    {
        var c = Content!;
        var viewSize = view.Size;
        return Axis == ScrollAxis.Horizontal
            ? (c.AnchorMax.X - c.AnchorMin.X) * viewSize.X + c.SizeDelta.X - viewSize.X
            : (c.AnchorMax.Y - c.AnchorMin.Y) * viewSize.Y + c.SizeDelta.Y - viewSize.Y;
    }

    /// <summary>Puts the content where the position says, before the content is laid out.</summary>
    protected internal override void OnRectLaidOut(UiRect view)
    {
        view.ClipChildren = ClipContent;
        if (Content is not { } c) return;
        var r = view.LocalRect;
        float range = MathF.Max(0, ScrollRange(view));
        var pos = c.AnchoredPosition;
        if (Axis == ScrollAxis.Horizontal)
        {
            float width = (c.AnchorMax.X - c.AnchorMin.X) * r.Width + c.SizeDelta.X;
            float left = r.X - _position * range;
            float anchorRef = r.X + float.Lerp(c.AnchorMin.X, c.AnchorMax.X, c.Pivot.X) * r.Width;
            pos.X = left + c.Pivot.X * width - anchorRef;
        }
        else
        {
            float height = (c.AnchorMax.Y - c.AnchorMin.Y) * r.Height + c.SizeDelta.Y;
            float top = r.YMax + _position * range;
            float anchorRef = r.Y + float.Lerp(c.AnchorMin.Y, c.AnchorMax.Y, c.Pivot.Y) * r.Height;
            pos.Y = top - (1 - c.Pivot.Y) * height - anchorRef;
        }
        c.AnchoredPosition = pos;
    }
}
