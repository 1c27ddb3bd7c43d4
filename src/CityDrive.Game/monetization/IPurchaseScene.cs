namespace CityDrive.Game.Monetization;

/// <summary>
/// The scene controller that shows purchases (the menu, the city and time trial, the drag race):
/// where <see cref="Purchaser"/> and <see cref="Shop"/> send the outcome of a purchase. The profile
/// already holds what a purchase granted when these are called; they show it.
/// </summary>
public interface IPurchaseScene
{
    /// <summary>The premium subscription was bought (or restored): the scene applies its premium changes.</summary>
    void OnPurchaseComplete();

    /// <summary>A purchase or a restore failed: the scene hides its premium busy indicator.</summary>
    void OnPurchaseFailed();

    /// <summary>A cash pack was bought in the shop: the money display counts up to the new balance.</summary>
    void ShopPackBought(string packName);

    /// <summary>The shop's way back (its back button, Esc, the pad's B): the scene closes the shop.</summary>
    void TopBarBackBtn();
}

/// <summary>The city controller's part in the limited offer: its panel closes once the offer is bought.</summary>
public interface ILimitedOfferScene
{
    void LimitedOfferBought();
}
