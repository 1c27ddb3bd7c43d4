using System.Numerics;
using CityDrive.Game.Monetization;

namespace CityDrive.Game.Menu;

/// <summary>What the menu shows of a purchase: the cash counting up, the coins flying from the bought pack's card.</summary>
public sealed partial class Menu : IPurchaseScene
{
    /// <summary>Where the coins of a bought pack land: a share of the screen, x from the left and y from the bottom.</summary>
    public static readonly Vector2 ShopPackCoinEnd = new(0.83f, 0.95f);

    /// <summary>Premium was bought or restored: premium takes effect and the top bar shows the cash it brought.</summary>
    public void OnPurchaseComplete()
    {
        ApplyPremiumNow();
        TopBarUpdateMoney(true);
    }

    /// <summary>The premium popup's busy line goes; the shop hides its own.</summary>
    public void OnPurchaseFailed() => premiumHost?.ShowLoading(false);

    public void ShopPackBought(string packName)
    {
        TopBarUpdateMoney(true);
        var card = Shop.Instance?.CardOf(packName);
        // A name that is no pack's starts the coins from the world origin.
        var from = card is null ? Vector2.Zero : Vector2.Transform(card.LocalRect.Center, card.LocalToCanvas);
        coinFlight?.FlyFromCanvasPoint(from, ShopPackCoinEnd);
    }
}
