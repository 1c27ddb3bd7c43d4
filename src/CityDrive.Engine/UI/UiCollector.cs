using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.UI.Drawing;

namespace CityDrive.Engine.UI;

/// <summary>
/// One walk over the UI trees per layout: lays out every visible rectangle (cached ones cost a compare),
/// emits draw commands in child order, and records the hit list, clip rectangles, the controls
/// and the front-most screen. Subtrees marked to draw on top are walked last, above all canvases.
/// </summary>
internal sealed class UiCollector
{
    private readonly List<HitEntry> _hits = new(256);
    /// <summary>
    /// Window-space boxes, each already cut to its enclosing clips. Nothing is removed during a
    /// walk, so the indices held by hit entries stay good until the next Begin.
    /// </summary>
    private readonly List<RectF> _clips = new(8);
    private readonly List<Overlay> _overlays = new(4);
    private readonly List<Selectable> _selectables = new(64);
    private UiDrawList? _draw;
    private Matrix3x2 _canvasToWindow;
    private Canvas? _canvas;
    private bool _inOverlays;

    /// <summary>
    /// Clip is an index into _clips, or -1 for no clipping.
    /// </summary>
    private readonly record struct HitEntry(UiRect Rect, int Clip);

    /// <summary>
    /// Keeps the state inherited from the parents, because the subtree is visited after the walk
    /// has left them. The clip is left out, as overlays are visited with -1.
    /// </summary>
    private readonly record struct Overlay(UiRect Rect, Canvas Canvas, float Alpha, bool Interactable, bool Hittable, UiScreen? Screen);

    public UiScreen? FrontScreen { get; private set; }

    /// <summary>The control the focus outline was drawn round in this pass (none when nothing has the keyboard or pad focus).</summary>
    public UiRect? FocusOutlined { get; private set; }

    /// <summary>The focus outline's colour: the game's highlight yellow.</summary>
    public static readonly Rendering.Color FocusColor = Ui.Highlight;

    // Three bands of the panel's thin border just outside the control, and a faint one beyond as a glow.
    private static readonly (float Outset, float Alpha)[] FocusBands = { (3, 1f), (5, 1f), (7, 1f), (10, 0.35f), (12, 0.15f) };
    public List<Selectable> Selectables => _selectables;
    public int HitCount => _hits.Count;

    public void Begin(UiDrawList? draw)
    {
        _draw = draw;
        _hits.Clear();
        _clips.Clear();
        _overlays.Clear();
        _selectables.Clear();
        FrontScreen = null;
        FocusOutlined = null;
        _inOverlays = false;
    }

    public void CollectCanvas(Canvas canvas)
    {
        _canvas = canvas;
        _canvasToWindow = canvas.Scaling.CanvasToWindowMatrix;
        var size = canvas.Size;
        var root = canvas.RootRect;
        var obj = canvas.Owner;
        if (!obj.ActiveSelf) return;
        root.ScanComponents();
        root.Canvas = canvas;
        root.Layout(canvas, canvas.Version, new RectF(0, 0, size.X, size.Y), Matrix3x2.Identity, _canvasToWindow);
        VisitRect(root, 1f, interactable: true, hittable: true, clip: -1, screen: null);
    }

    public void End()
    {
        // From here a nested DrawOnTop rectangle is visited in place instead of being queued
        // again.
        _inOverlays = true;
        for (int i = 0; i < _overlays.Count; i++)
        {
            var o = _overlays[i];
            _canvas = o.Canvas;
            _canvasToWindow = o.Canvas.Scaling.CanvasToWindowMatrix;
            VisitRect(o.Rect, o.Alpha, o.Interactable, o.Hittable, -1, o.Screen);
        }
        _inOverlays = false;
    }

    private void VisitChildren(UiRect parent, Transform t, float alpha, bool interactable, bool hittable, int clip, UiScreen? screen)
    {
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var obj = child.Owner;
            if (!obj.ActiveSelf || obj.IsDestroyed) continue;
            var rect = obj.GetComponent<UiRect>();
            if (rect is null)
            {
                // A plain object in between passes its parent's rectangle on.
                VisitChildren(parent, child, alpha, interactable, hittable, clip, screen);
                continue;
            }
            rect.ScanComponents();
            rect.Canvas = _canvas;
            // The parent is laid out by now, so its version is current; a changed version makes
            // the child recompute its cached layout.
            rect.Layout(parent, parent.Version, parent.LocalRect, parent.LocalToCanvas, _canvasToWindow);
            if (rect.DrawOnTop && !_inOverlays)
            {
                _overlays.Add(new Overlay(rect, _canvas!, alpha, interactable, hittable, screen));
                continue;
            }
            VisitRect(rect, alpha, interactable, hittable, clip, screen);
        }
    }

    private void VisitRect(UiRect rect, float alpha, bool interactable, bool hittable, int clip, UiScreen? screen)
    {
        var behaviours = rect.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
            if (behaviours[i].Enabled) behaviours[i].OnRectLaidOut(rect);

        if (rect.Group is { Enabled: true } group)
        {
            alpha *= group.Alpha;
            if (!group.Interactable) interactable = false;
            if (!group.BlocksInput || (group.StopsInputWhenTransparent && group.Alpha <= 0.001f)) hittable = false;
        }
        if (alpha <= 0.0001f && !hittable) return;

        if (rect.Screen is { Enabled: true } s)
        {
            screen = s;
            if (s.Navigable && alpha > 0.0001f) FrontScreen = s;
        }

        if (rect.Graphic is { Enabled: true } graphic)
        {
            if (_draw is not null && alpha > 0.0001f) graphic.Emit(_draw, rect, alpha);
            if (hittable && graphic.RaycastTarget) _hits.Add(new HitEntry(rect, clip));
        }

        bool outline = false;
        for (int i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is not Selectable sel || !sel.Enabled) continue;
            sel.GroupInteractable = interactable;
            sel.Screen = screen;
            sel.ApplyTint();
            if (hittable && alpha > 0.0001f) _selectables.Add(sel);
            if (sel.IsFocused && sel.IsInteractable && alpha > 0.0001f) outline = true;
        }

        int childClip = clip;
        bool pushed = false;
        if (rect.ClipChildren)
        {
            var box = WindowBounds(rect);
            if (clip >= 0) box = box.Intersect(_clips[clip]);
            _clips.Add(box);
            childClip = _clips.Count - 1;
            _draw?.PushClip(box.Min, box.Max);
            pushed = true;
        }
        VisitChildren(rect, rect.Transform, alpha, interactable, hittable, childClip, screen);
        if (pushed) _draw?.PopClip();
        // Drawn over the control and its caption, inside the clip of a scroll view holding it.
        if (outline) EmitFocusOutline(rect, alpha);
    }

    /// <summary>
    /// One outline for whatever holds the keyboard or gamepad focus, on every screen: a tint alone is
    /// lost on dark buttons.
    /// </summary>
    private void EmitFocusOutline(UiRect rect, float alpha)
    {
        FocusOutlined = rect;
        if (_draw is null) return;
        var atlas = Sprites.IconAtlas.Shared;
        var border = atlas.Get(Sprites.SpriteId.PanelBorder);
        var (uv0, uv1) = atlas.Uv(Sprites.SpriteId.PanelBorder);
        var r = rect.LocalRect;
        var m = rect.LocalToWindow;
        foreach (var (outset, a) in FocusBands)
        {
            var grown = new RectF(r.X - outset, r.Y - outset, r.Width + 2 * outset, r.Height + 2 * outset);
            Image.EmitSliced(_draw, FocusColor.WithAlpha(a * alpha), m, grown, border, uv0, uv1);
        }
    }

    private static RectF WindowBounds(UiRect rect)
    {
        // Rotation can make any corner the extreme, so all four are needed. A 100 by 100 square
        // turned 45 degrees gets an upright box about 141 wide.
        var r = rect.LocalRect;
        var m = rect.LocalToWindow;
        var a = Vector2.Transform(r.Min, m);
        var b = Vector2.Transform(r.Max, m);
        var c = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        var d = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return RectF.FromMinMax(min, max);
    }

    public UiRect? HitTest(Vector2 window)
    {
        // Backwards, since the last entry was drawn last and lies on top.
        for (int i = _hits.Count - 1; i >= 0; i--)
        {
            var h = _hits[i];
            if (h.Clip >= 0 && !_clips[h.Clip].Contains(window)) continue;
            if (h.Rect.IsDestroyed) continue;
            if (h.Rect.ContainsWindowPoint(window)) return h.Rect;
        }
        return null;
    }
}
