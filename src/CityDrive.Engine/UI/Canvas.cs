using System.Numerics;
using CityDrive.Engine.Core;

namespace CityDrive.Engine.UI;

/// <summary>
/// The root of a UI tree: scales the 1920x1080 reference canvas to the window (see
/// <see cref="CanvasScaling"/>) and lays out, draws and routes input to the UI objects under it.
/// Canvases draw in <see cref="SortOrder"/> (then in the order they appeared); a later one is on top.
/// </summary>
public sealed class Canvas : Component
{
    private CanvasScaling _scaling = new(1920, 1080);
    private bool _hasScaling;

    public int SortOrder { get; set; }
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.Expand;

    /// <summary>For <see cref="CanvasScaleMode.MatchWidthOrHeight"/>: 0 matches width, 1 height.</summary>
    public float Match { get; set; } = 0.5f;

    public CanvasScaling Scaling => _scaling;

    /// <summary>The canvas size in reference units as last laid out.</summary>
    public Vector2 Size => _scaling.CanvasSize;

    /// <summary>Bumped when the window size changes, so the whole tree lays out again.</summary>
    public int Version { get; private set; }

    /// <summary>The system this canvas belongs to (the run's, or one a test made).</summary>
    public UiSystem? System { get; internal set; }

    internal int RegistrationOrder;

    public UiRect RootRect { get; private set; } = null!;

    protected override void Awake() => EnsureRoot();

    internal void EnsureRoot()
    {
        if (RootRect is not null && !RootRect.IsDestroyed) return;
        RootRect = Owner.GetComponent<UiRect>() ?? Owner.AddComponent<UiRect>();
        RootRect.Stretch();
    }

    protected override void OnEnable()
    {
        if (Owner.Runtime is { } rt) UiSystem.Of(rt).Register(this);
    }

    protected override void OnDisable() => System?.Unregister(this);

    protected override void Update(float deltaTime)
    {
        if (Owner.Runtime is { } rt) UiSystem.Of(rt).Tick(rt);
    }

    internal void ApplyWindow(int width, int height)
    {
        var s = new CanvasScaling(width, height, ScaleMode, Match);
        if (_hasScaling && s.WindowWidth == _scaling.WindowWidth && s.WindowHeight == _scaling.WindowHeight && s.Scale == _scaling.Scale) return;
        _scaling = s;
        _hasScaling = true;
        Version++;
    }

    /// <summary>A viewport point (fractions of the window, y from the bottom) as a canvas point.</summary>
    public Vector2 ViewportToCanvas(Vector2 viewport) => _scaling.ViewportToCanvas(viewport);
}
