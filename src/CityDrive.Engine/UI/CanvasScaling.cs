using System.Numerics;

namespace CityDrive.Engine.UI;

/// <summary>How the 1920x1080 reference canvas is fitted to a window.</summary>
public enum CanvasScaleMode
{
    /// <summary>
    /// Scale by the smaller of width/1920 and height/1080, so the whole reference area always fits and the
    /// canvas grows in the other direction: no letterbox, nothing off screen at any aspect.
    /// </summary>
    Expand,
    /// <summary>Blend the width and height scales (0 = match width, 1 = match height) in log space.</summary>
    MatchWidthOrHeight,
}

/// <summary>
/// The canvas maths. Canvas space is in reference units with the origin at the bottom-left corner and
/// y pointing up, like the game's layout numbers (a top bar hidden at (0, 204) sits above the screen).
/// Window pixels have the origin top-left and y pointing down.
/// At 16:9 the canvas is exactly 1920x1080 and a reference point (x, y measured from the top-left) is the
/// window pixel (x·w/1920, y·h/1080), the same mapping scripted clicks use. At other aspects the canvas
/// is wider or taller than 1920x1080 (see <see cref="CanvasScaleMode.Expand"/>): centre-anchored controls
/// stay centred and edge-anchored ones stay on their edges, while a scripted click still lands on the
/// same fraction of the window, so scripts written for 16:9 hit the same controls only at 16:9.
/// </summary>
public readonly struct CanvasScaling
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;

    public CanvasScaling(int windowWidth, int windowHeight, CanvasScaleMode mode = CanvasScaleMode.Expand, float match = 0.5f)
    {
        WindowWidth = Math.Max(1, windowWidth);
        WindowHeight = Math.Max(1, windowHeight);
        float sx = WindowWidth / ReferenceWidth, sy = WindowHeight / ReferenceHeight;
        Scale = mode switch
        {
            CanvasScaleMode.MatchWidthOrHeight => MathF.Pow(2, float.Lerp(MathF.Log2(sx), MathF.Log2(sy), Math.Clamp(match, 0, 1))),
            _ => MathF.Min(sx, sy),
        };
        CanvasSize = new Vector2(WindowWidth / Scale, WindowHeight / Scale);
    }

    public int WindowWidth { get; }
    public int WindowHeight { get; }

    /// <summary>Window pixels per canvas unit.</summary>
    public float Scale { get; }

    /// <summary>Canvas size in reference units; at least 1920x1080 in Expand mode.</summary>
    public Vector2 CanvasSize { get; }

    /// <summary>Canvas point (y up) to window pixel (y down).</summary>
    public Vector2 CanvasToWindow(Vector2 canvas) => new(canvas.X * Scale, WindowHeight - canvas.Y * Scale);

    public Vector2 WindowToCanvas(Vector2 window) => new(window.X / Scale, (WindowHeight - window.Y) / Scale);

    /// <summary>Maps canvas space to window pixels as a matrix (row vectors, as System.Numerics uses).</summary>
    public Matrix3x2 CanvasToWindowMatrix => new(Scale, 0, 0, -Scale, 0, WindowHeight);

    /// <summary>
    /// A viewport point (fractions of the window, y from the bottom, as "90 % of the width and 95 % of the
    /// height" in the game's design means the top right) as a canvas point.
    /// </summary>
    public Vector2 ViewportToCanvas(Vector2 viewport) => new(viewport.X * CanvasSize.X, viewport.Y * CanvasSize.Y);
}
