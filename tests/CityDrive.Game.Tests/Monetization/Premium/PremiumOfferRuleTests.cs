using CityDrive.Game.Monetization.Premium;
using static CityDrive.Game.Monetization.Premium.CityOffer;

namespace CityDrive.Game.Tests.Monetization;

/// <summary>The turn of the premium popup and the limited offer over day-city starts.</summary>
public sealed class PremiumOfferRuleTests
{
    public static TheoryData<bool, CityOffer[]> Turns => new()
    {
        // A new player: premium first, then the limited offer twice, round and round.
        { false, [Premium, LimitedOffer, LimitedOffer, Premium, LimitedOffer, LimitedOffer, Premium] },
        // After the limited offer was bought only the premium turns show anything.
        { true, [Premium, None, None, Premium, None, None, Premium] },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void Seven_day_city_starts_show_the_offers_in_turn(bool noAds, CityOffer[] expected)
    {
        int? ask = null;
        var shown = new List<CityOffer>();
        foreach (var _ in expected)
        {
            var (offer, next) = PremiumOfferRule.Next(premium: false, aiRace: false, dayCity: true, ask, noAds);
            shown.Add(offer);
            ask = next ?? ask;
        }
        Assert.Equal(expected, shown);
    }

    [Theory]
    [InlineData(true, false, true)]   // premium
    [InlineData(false, true, true)]   // the AI race
    [InlineData(false, false, false)] // time trial, zigzag, night city
    public void Premium_the_ai_race_and_other_scenes_show_nothing_and_keep_the_count(bool premium, bool aiRace, bool dayCity)
    {
        Assert.Equal((None, (int?)null), PremiumOfferRule.Next(premium, aiRace, dayCity, 1, noAds: false));
        Assert.Equal((None, (int?)null), PremiumOfferRule.Next(premium, aiRace, dayCity, null, noAds: false));
    }
}
