using CityDrive.Game.Monetization;

namespace CityDrive.Game.City;

/// <summary>What the city shows of a purchase made in its shop.</summary>
public sealed partial class Game : IPurchaseScene
{
    public const string PremiumProductName = "com.tov.car.getpremium.weekly";

    /// <summary>Premium was bought or restored: premium takes effect at once and the money displays show the cash it brought.</summary>
    public void OnPurchaseComplete()
    {
        ApplyPremiumNow();
        GameUpdateMoney(true, false);
        TopBarUpdateMoney(true);
    }

    /// <summary>A failed purchase is reported as a failed premium purchase, as the premium popup's failures are.</summary>
    public void OnPurchaseFailed()
    {
        premiumHost?.ShowLoading(false);
        Analytics?.PremiumBuy(false, PremiumProductName);
    }

    public void ShopPackBought(string packName)
    {
        GameUpdateMoney(true, false);
        TopBarUpdateMoney(true);
    }
}
