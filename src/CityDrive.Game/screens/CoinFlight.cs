using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.UI;

namespace CityDrive.Game.Screens;

/// <summary>
/// The reward animation: the coins under this object fly one after another from a start position
/// to the money counter and hide when they land. Every scene with money builds one and calls it.
/// </summary>
public sealed class CoinFlight : Component
{
    public const float FlightSeconds = 0.15f;
    public const float StaggerSeconds = 0.1f;

    /// <summary>Where the coins land, as a share of the screen (x from the left, y from the bottom), when no anchored end is given.</summary>
    public Vector2 viewportTarget = new(0.9f, 0.95f);

    /// <summary>Every coin flies from <paramref name="from"/> to <paramref name="to"/>, both anchored positions.</summary>
    public void Fly(Vector2 from, Vector2 to) => Launch(from, to, toViewport: false);

    /// <summary>Every coin flies from <paramref name="from"/> to the money counter at <see cref="viewportTarget"/>.</summary>
    public void FlyToCounter(Vector2 from) => Launch(from, Vector2.Zero, toViewport: true);

    /// <summary>Every coin flies from a point of the canvas (a card on screen) to <paramref name="viewportEnd"/>, a share of the screen.</summary>
    public void FlyFromCanvasPoint(Vector2 canvasPoint, Vector2 viewportEnd)
    {
        if (Transform.ChildCount == 0 || Transform.GetChild(0).Owner.GetComponent<UiRect>() is not { } first) return;
        Launch(first.AnchoredPositionForCanvasPoint(canvasPoint), Vector2.Zero, toViewport: true, viewportEnd);
    }

    private void Launch(Vector2 from, Vector2 to, bool toViewport, Vector2? viewportEnd = null)
    {
        var canvas = toViewport ? Owner.GetComponentInParent<Canvas>() : null;
        var target = canvas?.ViewportToCanvas(viewportEnd ?? viewportTarget) ?? Vector2.Zero;
        var tweens = Runtime.Tweens;
        var coins = Transform;
        for (int i = 0; i < coins.ChildCount; i++)
        {
            var coin = coins.GetChild(i).Owner;
            if (coin.GetComponent<UiRect>() is not { } rect) continue;
            tweens.Cancel(rect);
            rect.AnchoredPosition = from;
            coin.SetActive(true);
            var end = !toViewport ? to : canvas is null ? from : rect.AnchoredPositionForCanvasPoint(target);
            tweens.MoveAnchored(rect, end, FlightSeconds)
                .SetDelay(i * StaggerSeconds)
                .SetOnComplete(() => coin.SetActive(false));
        }
    }
}
