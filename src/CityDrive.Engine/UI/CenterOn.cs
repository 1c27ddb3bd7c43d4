using System.Numerics;

namespace CityDrive.Engine.UI;

/// <summary>
/// Keeps this element centred on another element's rectangle wherever that one is laid out (a
/// pointer ring round a button, a marker over a card), and square around it: the target's shorter
/// side plus <see cref="Margin"/>, at least <see cref="MinSide"/>. Worked out on every layout, so it
/// follows the target across window sizes, slides and scrolls. The ring should come after its
/// target in the tree, so the target is laid out first.
/// </summary>
public sealed class CenterOn : UiBehaviour
{
    public UiRect? Target { get; set; }
    public float Margin { get; set; } = 40;
    public float MinSide { get; set; } = 150;

    protected internal override void OnRectLaidOut(UiRect rect)
    {
        if (Target is not { IsDestroyed: false } target || target.Canvas is null || target.Canvas != rect.Canvas) return;
        var centre = Vector2.Transform(target.LocalRect.Center, target.LocalToCanvas);
        rect.AnchoredPosition = rect.AnchoredPositionForCanvasPoint(centre);
        float side = MathF.Max(MinSide, MathF.Min(target.Size.X, target.Size.Y) + Margin);
        rect.SizeDelta = new Vector2(side, side);
    }
}
