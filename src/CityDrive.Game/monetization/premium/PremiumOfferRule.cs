namespace CityDrive.Game.Monetization.Premium;

/// <summary>Which offer a start of the day city shows.</summary>
public enum CityOffer { None, Premium, LimitedOffer }

/// <summary>
/// The turn of the two offers at day-city starts: premium, then the limited offer twice, then
/// premium again ("askPremium" counts the starts since premium was last shown). A player who bought
/// the limited offer sees only the premium turns; a premium player, the AI race and the other city
/// scenes see nothing and leave the count alone.
/// </summary>
public static class PremiumOfferRule
{
    /// <summary>At this count the premium offer comes round again.</summary>
    public const int PremiumEvery = 3;

    /// <param name="askPremium">The stored count, or null when the key is missing.</param>
    /// <returns>The offer, and the count to store (null: leave the key as it is).</returns>
    public static (CityOffer Offer, int? AskPremium) Next(bool premium, bool aiRace, bool dayCity, int? askPremium, bool noAds)
    {
        if (premium || aiRace || !dayCity) return (CityOffer.None, null);
        if (askPremium is int count)
        {
            int next = count + 1;
            if (next < PremiumEvery) return (noAds ? CityOffer.None : CityOffer.LimitedOffer, next);
        }
        return (CityOffer.Premium, 0);
    }
}
