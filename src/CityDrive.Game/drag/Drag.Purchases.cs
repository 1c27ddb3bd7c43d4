using CityDrive.Game.Monetization;

namespace CityDrive.Game.Drag;

/// <summary>What the drag race shows of a purchase made in its shop.</summary>
public sealed partial class Drag : IPurchaseScene
{
    /// <summary>A failed purchase is reported as a failed premium purchase, as in the city.</summary>
    public void OnPurchaseFailed() => Analytics?.PremiumBuy(false, City.Game.PremiumProductName);

    /// <summary>A cash pack was bought over the paused race: the top bar counts up to the new balance.</summary>
    public void ShopPackBought(string packName) => TopBarUpdateMoney(true);
}
