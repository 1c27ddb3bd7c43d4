using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Mathematics;
using CityDrive.Engine.Tweens;

namespace CityDrive.Engine.UI;

/// <summary>
/// The rectangle of a UI object inside its parent's rectangle: anchors (fractions of the parent, y up),
/// a pivot (fraction of this rectangle), the pivot's offset from the anchors (<see cref="AnchoredPosition"/>)
/// and <see cref="SizeDelta"/> (the size when both anchors are one point, else what is added to the
/// anchored span). Scale and the rotation about the screen axis are the object's transform, so the
/// usual scale and rotate tweens work on UI too. Layout is cached until something it reads changes.
/// </summary>
public sealed class UiRect : Component, IAnchoredPositionTarget
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);
    private bool _dirty = true;

    // What the cached layout was computed from.
    private object? _layoutParent;
    private int _layoutParentVersion = -1;
    private Vector3 _layoutScale;
    private Quaternion _layoutRotation;

    // Components on the same object that the UI looks at, found again when the component list changes.
    private int _scannedComponents = -1;
    private readonly List<UiBehaviour> _behaviours = new(2);

    /// <summary>Bumped every time the layout changes, so children know to follow.</summary>
    public int Version { get; private set; }

    public Vector2 AnchorMin { get => _anchorMin; set { if (_anchorMin != value) { _anchorMin = value; _dirty = true; } } }
    public Vector2 AnchorMax { get => _anchorMax; set { if (_anchorMax != value) { _anchorMax = value; _dirty = true; } } }
    public Vector2 Pivot { get => _pivot; set { if (_pivot != value) { _pivot = value; _dirty = true; } } }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set { if (_anchoredPosition != value) { _anchoredPosition = value; _dirty = true; } } }
    public Vector2 SizeDelta { get => _sizeDelta; set { if (_sizeDelta != value) { _sizeDelta = value; _dirty = true; } } }

    /// <summary>Both anchors at one point of the parent.</summary>
    public Vector2 Anchor { set { AnchorMin = value; AnchorMax = value; } }

    /// <summary>Anchors spread over the whole parent with no margin.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    public Vector2 Scale
    {
        get { var s = Transform.LocalScale; return new Vector2(s.X, s.Y); }
        set => Transform.LocalScale = new Vector3(value.X, value.Y, 1);
    }

    /// <summary>Degrees about the screen axis, counter-clockwise.</summary>
    public float Rotation
    {
        get { var q = Transform.LocalRotation; return 2 * MathF.Atan2(q.Z, q.W) * MathUtil.Rad2Deg; }
        set => Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * MathUtil.Deg2Rad);
    }

    /// <summary>Draw this subtree after everything else on every canvas, unclipped (open dropdown lists).</summary>
    public bool DrawOnTop { get; set; }

    /// <summary>Children draw and take input only inside this rectangle (scroll views).</summary>
    public bool ClipChildren { get; set; }

    /// <summary>Where this element may overlap others on purpose (see <see cref="LayoutCheck"/>).</summary>
    public LayoutOverlap Overlap { get; set; }

    // ---- computed by the last layout ----

    /// <summary>Size in canvas units before scale.</summary>
    public Vector2 Size { get; private set; }

    /// <summary>This rectangle in its own space: the pivot is the origin, y up.</summary>
    public RectF LocalRect { get; private set; }

    public Matrix3x2 LocalToCanvas { get; private set; } = Matrix3x2.Identity;
    public Matrix3x2 LocalToWindow { get; private set; } = Matrix3x2.Identity;
    public Matrix3x2 WindowToLocal { get; private set; } = Matrix3x2.Identity;

    /// <summary>The canvas that laid this rectangle out last.</summary>
    public Canvas? Canvas { get; internal set; }

    public UiGraphic? Graphic { get; private set; }
    public OpacityGroup? Group { get; private set; }
    public UiScreen? Screen { get; private set; }
    internal List<UiBehaviour> Behaviours => _behaviours;

    /// <summary>The parent UI rectangle, skipping plain objects in between.</summary>
    public UiRect? ParentRect
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.Owner.GetComponent<UiRect>() is { } r) return r;
            return null;
        }
    }

    public void SetDirty() => _dirty = true;

    /// <summary>Centre of the rectangle in window pixels.</summary>
    public Vector2 WindowCenter => Vector2.Transform(LocalRect.Center, LocalToWindow);

    public bool ContainsWindowPoint(Vector2 window)
    {
        var local = Vector2.Transform(window, WindowToLocal);
        return LocalRect.Contains(local);
    }

    public Vector2 WindowToLocalPoint(Vector2 window) => Vector2.Transform(window, WindowToLocal);

    /// <summary>The anchored position that puts this rectangle's pivot at a canvas point (as laid out now).</summary>
    public Vector2 AnchoredPositionForCanvasPoint(Vector2 canvasPoint)
    {
        var parent = ParentRect;
        Matrix3x2 parentToCanvas = parent?.LocalToCanvas ?? Matrix3x2.Identity;
        var parentRect = parent?.LocalRect ?? (Canvas is { } c ? new RectF(0, 0, c.Size.X, c.Size.Y) : default);
        Matrix3x2.Invert(parentToCanvas, out var canvasToParent);
        var inParent = Vector2.Transform(canvasPoint, canvasToParent);
        return inParent - AnchorReference(parentRect);
    }

    private Vector2 AnchorReference(RectF parent)
    {
        var aMin = parent.Min + _anchorMin * parent.Size;
        var aMax = parent.Min + _anchorMax * parent.Size;
        return aMin + (aMax - aMin) * _pivot;
    }

    /// <summary>Lays this rectangle out inside its parent; returns true when anything changed.</summary>
    internal bool Layout(object parentKey, int parentVersion, in RectF parentRect, in Matrix3x2 parentToCanvas, in Matrix3x2 canvasToWindow)
    {
        var tr = Transform;
        var scale = tr.LocalScale;
        var rotation = tr.LocalRotation;
        if (!_dirty && ReferenceEquals(parentKey, _layoutParent) && parentVersion == _layoutParentVersion
            && scale == _layoutScale && rotation == _layoutRotation)
            return false;

        var aMin = parentRect.Min + _anchorMin * parentRect.Size;
        var aMax = parentRect.Min + _anchorMax * parentRect.Size;
        var size = aMax - aMin + _sizeDelta;
        var pivotInParent = aMin + (aMax - aMin) * _pivot + _anchoredPosition;
        Size = size;
        LocalRect = new RectF(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);

        float angle = 2 * MathF.Atan2(rotation.Z, rotation.W);
        var local = Matrix3x2.CreateScale(scale.X, scale.Y);
        if (angle != 0) local *= Matrix3x2.CreateRotation(angle);
        local *= Matrix3x2.CreateTranslation(pivotInParent);
        LocalToCanvas = local * parentToCanvas;
        LocalToWindow = LocalToCanvas * canvasToWindow;
        WindowToLocal = Matrix3x2.Invert(LocalToWindow, out var inv) ? inv : new Matrix3x2(0, 0, 0, 0, float.NaN, float.NaN);

        _dirty = false;
        _layoutParent = parentKey;
        _layoutParentVersion = parentVersion;
        _layoutScale = scale;
        _layoutRotation = rotation;
        Version++;
        return true;
    }

    /// <summary>Finds the graphic, group, screen and behaviours of this object again if its components changed.</summary>
    internal void ScanComponents()
    {
        var comps = Owner.Components;
        if (comps.Count == _scannedComponents) return;
        _scannedComponents = comps.Count;
        Graphic = null;
        Group = null;
        Screen = null;
        _behaviours.Clear();
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case UiGraphic g when Graphic is null: Graphic = g; break;
                case OpacityGroup og when Group is null: Group = og; break;
                case UiScreen s when Screen is null: Screen = s; break;
            }
            if (comps[i] is UiBehaviour b) _behaviours.Add(b);
        }
    }

    protected override void OnCloned(Component original) => _dirty = true;
}
