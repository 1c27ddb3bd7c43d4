using System.Numerics;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.UI;
using CityDrive.Engine.UI.Sprites;

using CityDrive.Game.Content;
using CityDrive.Game.Core;

namespace CityDrive.Game.Screens;

/// <summary>Builds the coins of a <see cref="CoinFlight"/>: hidden cash icons anchored at the top right.</summary>
public static class CoinFlightBuilder
{
    public const int CoinCount = 10;

    public static CoinFlight Build(Engine.Core.Component parent, string name, Vector2 restPosition, float coinSize, int count = CoinCount)
    {
        var layer = Ui.Fill(parent, name);
        // The coins fly over everything on their way to the counter.
        layer.Overlap = LayoutOverlap.OverSiblings;
        for (int i = 0; i < count; i++)
        {
            var coin = Ui.Rect(layer, "Coin" + i, Ui.TopRight, restPosition, new Vector2(coinSize, coinSize), Ui.Center);
            var img = Ui.Image(coin, Color.White, GameSprites.Cash);
            img.PreserveAspect = true;
            img.RaycastTarget = false;
            coin.Owner.SetActive(false);
        }
        return layer.Owner.AddComponent<CoinFlight>();
    }
}
