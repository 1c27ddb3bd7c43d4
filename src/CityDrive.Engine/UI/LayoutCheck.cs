using System.Numerics;
using System.Text;
using CityDrive.Engine.Core;
using CityDrive.Engine.UI.Sprites;
using CityDrive.Engine.UI.Text;

namespace CityDrive.Engine.UI;

public enum LayoutFaultKind
{
    /// <summary>A label's text runs outside its own rectangle, or a picture out of the box it sits on.</summary>
    Overflow,

    /// <summary>A label's text runs outside, or right up to the edge of, the box drawn around it (a button, a panel).</summary>
    TouchesBox,

    /// <summary>Two siblings draw over each other, or two texts touch.</summary>
    Overlap,
}

/// <summary>One thing the layout check found, with the paths of the elements from the canvas down.</summary>
public readonly record struct LayoutFault(LayoutFaultKind Kind, string Path, string? Other, float Amount, string Text)
{
    public override string ToString() => Kind switch
    {
        LayoutFaultKind.Overlap => $"overlap   {Path}  x  {Other}  ({Amount:0} px)",
        LayoutFaultKind.TouchesBox => $"touches   {Path} \"{Text}\" in {Other}  ({Amount:0} px short)",
        _ => $"overflow  {Path} \"{Text}\"  ({Amount:0} px)",
    };
}

/// <summary>
/// Looks through UI trees for what a player would see as broken layout: labels whose text (measured
/// with the game's own font metrics) runs out of its rectangle or up to the edge of the box drawn round
/// it, pictures that poke out of the card or button they sit on, and siblings that draw over each other. Every subtree is checked as it would show: each object
/// that is hidden now is checked as its own view, as it looks when it is shown. Covers that fill their
/// parent (dimmers, backgrounds, whole screens) and elements marked with <see cref="UiRect.Overlap"/>
/// are allowed to overlap. Layout is worked out here, with scale and rotation left out, so a popup
/// caught shrunk to nothing by its closing tween is checked at its real size.
/// </summary>
public sealed class LayoutCheck
{
    /// <summary>Overlaps thinner than this (canvas units) are edges that merely meet.</summary>
    public const float Tolerance = 1.5f;

    /// <summary>Clear space, in ems of the smaller text, that two neighbouring texts keep between them.</summary>
    public const float TextGapEm = 0.12f;

    /// <summary>Clear space, in ems, that a text keeps from the left and right edges of the box round it.</summary>
    public const float BoxPaddingEm = 0.45f;

    /// <summary>The most clear space a text needs from its box's sides, however big the text.</summary>
    public const float MaxBoxPadding = 16f;

    // Cap height and descender of DejaVu Sans, in ems: what the eye reads as a line of text.
    private const float CapHeightEm = 0.73f;
    private const float DescenderEm = 0.24f;

    private readonly List<LayoutFault> _faults = new();
    private readonly TextLayout _layout = new();

    public IReadOnlyList<LayoutFault> Faults => _faults;

    /// <summary>Checks every canvas of a UI system at a window size.</summary>
    public static IReadOnlyList<LayoutFault> Run(IEnumerable<Canvas> canvases, int windowWidth, int windowHeight)
    {
        var check = new LayoutCheck();
        foreach (var canvas in canvases) check.CheckCanvas(canvas, windowWidth, windowHeight);
        return check.Faults;
    }

    public void CheckCanvas(Canvas canvas, int windowWidth, int windowHeight)
    {
        var size = new CanvasScaling(windowWidth, windowHeight, canvas.ScaleMode, canvas.Match).CanvasSize;
        var root = canvas.Owner.GetComponent<UiRect>();
        if (root is null) return;
        CheckView(root, new RectF(0, 0, size.X, size.Y), canvas.Owner.Name);
    }

    /// <summary>Checks one subtree laid out in a parent rectangle (canvas units, y up), hidden or not.</summary>
    public void CheckView(UiRect root, RectF parentRect, string path)
    {
        var box = Place(root, parentRect);
        var clip = new RectF(float.MinValue / 4, float.MinValue / 4, float.MaxValue / 2, float.MaxValue / 2);
        Visit(root, box, path, clip, boxAround: null);
    }

    private readonly record struct Part(UiRect Rect, string Path, RectF Ink, bool Text, float FontSize);

    private void Visit(UiRect rect, RectF box, string path, RectF clip, (RectF Box, string Path)? boxAround)
    {
        if (GraphicOf(rect) is Label label && label.Enabled) CheckLabel(label, box, path, clip, boxAround);
        if (DrawsBox(rect)) boxAround = (box, path);
        if (Clips(rect)) clip = clip.Intersect(box);
        // A frame drawn by a child that fills this rectangle is the box of the other children (a card's frame).
        foreach (var (child, childPath) in ChildRects(rect.Transform, path))
            if (child.Owner.ActiveSelf && DrawsBox(child) && Covers(Place(child, box), box)) { boxAround = (box, childPath); break; }

        // Each shown child as the parts that can clash: itself, or for a layer that fills this
        // rectangle without hiding what is under it (a HUD layer, a popup that lets the drive go on),
        // what that layer holds. A layer that hides what is under it clashes with nothing.
        var children = new List<List<Part>>();
        foreach (var (child, childPath) in ChildRects(rect.Transform, path))
        {
            var childBox = Place(child, box);
            if (!child.Owner.ActiveSelf)
            {
                // Hidden now, shown some other time: checked alone, as it will look then.
                Visit(child, childBox, childPath, clip, boxAround);
                continue;
            }
            if (child.DrawOnTop) { Visit(child, childBox, childPath, clip, null); continue; }
            if (boxAround is { } around && GraphicOf(child) is not Label && child.Overlap != LayoutOverlap.OverSiblings
                && rect.Overlap != LayoutOverlap.Drawing && child.Rotation == 0 && around.Box.Contains(childBox.Center))
                CheckPicture(child, childBox, childPath, clip, around);
            Visit(child, childBox, childPath, clip, boxAround);
            var parts = new List<Part>();
            AddParts(child, childBox, childPath, box, clip, parts);
            children.Add(parts);
        }
        if (rect.Overlap == LayoutOverlap.Drawing) return;

        for (int i = 0; i < children.Count; i++)
        for (int j = i + 1; j < children.Count; j++)
            foreach (var a in children[i])
            foreach (var b in children[j])
            {
                if (a.Rect.Overlap == LayoutOverlap.OverSiblings || b.Rect.Overlap == LayoutOverlap.OverSiblings) continue;
                float gap = a.Text && b.Text ? TextGapEm * MathF.Min(a.FontSize, b.FontSize) : 0;
                float depth = OverlapDepth(a.Ink, b.Ink, gap);
                if (depth > Tolerance)
                    _faults.Add(new LayoutFault(LayoutFaultKind.Overlap, a.Path, b.Path, depth, ""));
            }
    }

    private void AddParts(UiRect rect, RectF box, string path, RectF parentBox, RectF clip, List<Part> parts)
    {
        // What turns cannot be placed by rectangles alone: a needle, a wheel's segments.
        if (rect.Rotation != 0) return;
        if (!Covers(box, parentBox))
        {
            var (ink, hasInk) = Ink(rect, box, clip);
            if (!hasInk) return;
            var label = GraphicOf(rect) as Label;
            bool isText = label is { Text.Length: > 0 } && ChildRects(rect.Transform, "").Count == 0;
            parts.Add(new Part(rect, path, ink, isText, label?.FontSize ?? 0));
            return;
        }
        // A backdrop (a picture or a tint of its own) sits behind the rest; a layer that hides what is under it clashes with nothing.
        if (rect.Overlap != LayoutOverlap.None || GraphicOf(rect) is { Enabled: true } || Hides(rect, box)) return;
        foreach (var (child, childPath) in ChildRects(rect.Transform, path))
            if (child.Owner.ActiveSelf && !child.DrawOnTop)
                AddParts(child, Place(child, box), childPath, box, clip, parts);
    }

    /// <summary>A layer that hides what is under it: it, or a cover of its own, takes the pointer (a popup's dimmer).</summary>
    private static bool Hides(UiRect rect, RectF box)
    {
        if (GraphicOf(rect) is { Enabled: true, RaycastTarget: true }) return true;
        foreach (var (child, _) in ChildRects(rect.Transform, ""))
            if (child.Owner.ActiveSelf && Covers(Place(child, box), box) && GraphicOf(child) is { Enabled: true, RaycastTarget: true })
                return true;
        return false;
    }

    private const string PictureText = "(picture)";

    /// <summary>A picture set in a box (a car on its card, an icon on a button) stays inside it.</summary>
    private void CheckPicture(UiRect rect, RectF box, string path, RectF clip, (RectF Box, string Path) around)
    {
        // Once a picture is out of its box, the parts inside it are not listed again.
        foreach (var f in _faults)
            if (f.Text == PictureText && path.StartsWith(f.Path + "/", StringComparison.Ordinal)) return;
        var (ink, has) = Ink(rect, box, clip);
        if (!has) return;
        float over = Beyond(ink, around.Box);
        if (over > Tolerance) _faults.Add(new LayoutFault(LayoutFaultKind.Overflow, path, around.Path, over, PictureText));
    }

    private void CheckLabel(Label label, RectF box, string path, RectF clip, (RectF Box, string Path)? boxAround)
    {
        if (label.Text.Length == 0 || label.Color.A <= 0.01f) return;
        if (!TextInk(label, box, out var ink)) return;
        ink = ink.Intersect(clip);
        if (ink.Width <= 0 || ink.Height <= 0) return;
        float over = Beyond(ink, box);
        if (over > Tolerance)
        {
            _faults.Add(new LayoutFault(LayoutFaultKind.Overflow, path, null, over, RichText.Plain(label.Text)));
            return;
        }
        // A caption placed beside or under its box on purpose is not in it.
        if (boxAround is not { } around || around.Path == path || !around.Box.Contains(box.Center)) return;
        // One symbol ("+", a digit on a badge) is drawn as an icon, by its own shape rather than its advance.
        if (RichText.Plain(label.Text).Trim().Length <= 1) return;
        float pad = MathF.Min(BoxPaddingEm * label.SizeFor(box.Width), MaxBoxPadding);
        var inner = new RectF(around.Box.X + pad, around.Box.Y, around.Box.Width - 2 * pad, around.Box.Height);
        float short_ = Beyond(ink, inner);
        if (short_ > Tolerance)
            _faults.Add(new LayoutFault(LayoutFaultKind.TouchesBox, path, around.Path, short_, RichText.Plain(label.Text)));
    }

    /// <summary>How far a rectangle reaches beyond another on its worst side (0 when inside).</summary>
    private static float Beyond(in RectF inner, in RectF outer) =>
        MathF.Max(0, MathF.Max(MathF.Max(outer.X - inner.X, inner.XMax - outer.XMax), MathF.Max(outer.Y - inner.Y, inner.YMax - outer.YMax)));

    /// <summary>The smaller of the two overlap extents, with each rectangle grown by half the gap it must keep.</summary>
    private static float OverlapDepth(in RectF a, in RectF b, float gap)
    {
        float w = MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X) + gap;
        float h = MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y);
        if (gap > 0 && h > 0) h += gap;
        return MathF.Min(w, h);
    }

    private static bool Covers(in RectF child, in RectF parent) =>
        child.X <= parent.X + 1 && child.Y <= parent.Y + 1 && child.XMax >= parent.XMax - 1 && child.YMax >= parent.YMax - 1;

    /// <summary>A visible panel-like picture (nine-sliced, as buttons and panels are) that texts inside should keep clear of.</summary>
    private static bool DrawsBox(UiRect rect) =>
        GraphicOf(rect) is Image { Enabled: true } img && img.Sprite != SpriteId.None && img.Fill == ImageFill.None
        && img.Sliced && IconAtlas.Shared.Get(img.Sprite).HasBorder && img.Color.A > 0.05f;

    /// <summary>What a subtree draws, as one bounding rectangle (texts by their letters, pictures by their rectangles).</summary>
    private (RectF Ink, bool Has) Ink(UiRect rect, RectF box, RectF clip)
    {
        RectF ink = default;
        bool has = false;
        void Add(RectF r)
        {
            r = r.Intersect(clip);
            if (r.Width <= 0 || r.Height <= 0) return;
            ink = has ? Union(ink, r) : r;
            has = true;
        }
        switch (GraphicOf(rect))
        {
            case Label l when l.Enabled && l.Text.Length > 0 && l.Color.A > 0.01f:
                if (TextInk(l, box, out var t)) Add(t);
                break;
            case Image img when img.Enabled && img.Color.A > 0.01f:
                Add(img.PreserveAspect && img.Sprite != SpriteId.None ? Fit(box, img.Sprite) : box);
                break;
        }
        if (Clips(rect)) clip = clip.Intersect(box);
        foreach (var (child, _) in ChildRects(rect.Transform, ""))
        {
            if (!child.Owner.ActiveSelf || child.DrawOnTop) continue;
            var (c, h) = Ink(child, Place(child, box), clip);
            if (h) Add(c);
        }
        return (ink, has);
    }

    /// <summary>The letters of a label in canvas units: from the first line's cap height to the last line's baseline (or descenders).</summary>
    private bool TextInk(Label label, RectF box, out RectF ink)
    {
        ink = default;
        var face = label.Face;
        float size = label.SizeFor(box.Width);
        _layout.Build(new TextLayoutKey(label.Text, face, size, label.Alignment, label.WordWrap, box.Width, box.Height, label.SpriteSheet, label.LineSpacing));
        float ascent = face.Ascent(size);
        float x0 = float.MaxValue, x1 = float.MinValue, top = float.MaxValue, bottom = float.MinValue;
        var glyphs = _layout.Glyphs;
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (g.Codepoint == ' ') continue;
            float gTop, gBottom, right;
            if (g.Sprite != SpriteId.None)
            {
                gTop = g.Y + g.SpriteTop;
                gBottom = gTop + g.SpriteSize;
                right = g.X + g.SpriteSize;
            }
            else
            {
                float baseline = g.Y + ascent;
                gTop = baseline - CapHeightEm * size;
                gBottom = baseline + (HasDescender(g.Codepoint) ? DescenderEm * size : 0);
                right = g.X + g.Advance;
            }
            x0 = MathF.Min(x0, g.X);
            x1 = MathF.Max(x1, right);
            top = MathF.Min(top, gTop);
            bottom = MathF.Max(bottom, gBottom);
        }
        if (x0 > x1) return false;
        // Text space runs down from the rectangle's top-left; canvas space runs up.
        ink = RectF.FromMinMax(new Vector2(box.X + x0, box.YMax - bottom), new Vector2(box.X + x1, box.YMax - top));
        return true;
    }

    private static UiGraphic? GraphicOf(UiRect rect) => rect.Owner.GetComponent<UiGraphic>();

    // A scroll view clips its content once it has been laid out; a hidden one has not been yet.
    private static bool Clips(UiRect rect) => rect.ClipChildren || rect.Owner.GetComponent<ScrollView>() is { ClipContent: true };

    private static bool HasDescender(int c) => c is 'g' or 'j' or 'p' or 'q' or 'y' or 'Q' or ',' or ';' or '(' or ')' or '[' or ']' or '{' or '}' or '|' or '/' or '@' or '$';

    private static RectF Fit(RectF r, SpriteId sprite)
    {
        var s = IconAtlas.Shared.Get(sprite);
        if (s.Width <= 0 || s.Height <= 0) return r;
        float aspect = s.Width / (float)s.Height;
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new RectF(r.X + (r.Width - w) / 2, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new RectF(r.X, r.Y + (r.Height - h) / 2, r.Width, h);
    }

    private static RectF Union(in RectF a, in RectF b) =>
        RectF.FromMinMax(Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max));

    /// <summary>A rectangle placed in its parent's, as the UI lays it out, without scale or rotation.</summary>
    public static RectF Place(UiRect rect, in RectF parent)
    {
        var aMin = parent.Min + rect.AnchorMin * parent.Size;
        var aMax = parent.Min + rect.AnchorMax * parent.Size;
        var size = aMax - aMin + rect.SizeDelta;
        var pivot = aMin + (aMax - aMin) * rect.Pivot + rect.AnchoredPosition;
        return new RectF(pivot.X - rect.Pivot.X * size.X, pivot.Y - rect.Pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>The UI rectangles right under a transform, looking through plain objects in between.</summary>
    private static List<(UiRect Rect, string Path)> ChildRects(Transform t, string path)
    {
        var list = new List<(UiRect, string)>();
        Collect(t, path, list);
        return list;
    }

    private static void Collect(Transform t, string path, List<(UiRect, string)> list)
    {
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var obj = children[i].Owner;
            if (obj.IsDestroyed) continue;
            string p = path.Length == 0 ? obj.Name : path + "/" + obj.Name;
            if (obj.GetComponent<UiRect>() is { } r) list.Add((r, p));
            else if (obj.ActiveSelf) Collect(children[i], p, list);
        }
    }

    /// <summary>The faults as lines, one a line, and a count at the end.</summary>
    public static string Describe(IReadOnlyList<LayoutFault> faults)
    {
        var sb = new StringBuilder();
        foreach (var f in faults) sb.AppendLine(f.ToString());
        sb.Append(faults.Count).Append(faults.Count == 1 ? " fault" : " faults");
        return sb.ToString();
    }
}
