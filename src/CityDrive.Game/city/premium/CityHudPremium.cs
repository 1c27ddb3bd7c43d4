/*
 * Builds both popups in the same steps: PremiumPopupBuilder makes the frame and fills its panel
 * with buttons wired to the game's handlers, then the parts and a host for each popup are stored
 * in the game's fields. PremiumOpen and LimitedOfferOpen work through those hosts and do nothing
 * while they are null. Build therefore has to run before PremiumCheck chooses an offer to show.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.UI;
using CityDrive.Game.Screens;

namespace CityDrive.Game.Content;

using Game = CityDrive.Game.City.Game;

/// <summary>
/// The city's premium popup and limited offer over the drive: a dimmer that holds the pointer and a
/// panel that scales in, filled by the shared premium layout. Esc or the pad's B closes either.
/// </summary>
public static class CityHudPremium
{
    public const string PremiumScreenName = "premiumScreen";
    public const string LimitedOfferScreenName = "limitedOfferScreen";
    public const string SubscribeButtonName = "PremiumSubscribeBtn";
    public const string LimitedOfferBuyButtonName = "LimitedOfferBuyBtn";

    public static void Build(UiRect root, Game game)
    {
        // The close handler goes in twice, to the frame and to the actions below, so both ways of
        // closing click and go through the host's Close.
        var (premium, premiumBackground, premiumPanel) = PremiumPopupBuilder.Frame(root, PremiumScreenName, "premiumBackground", "premiumPanel", game.PremiumCloseBtn);
        var premiumParts = PremiumPopupBuilder.FillPremium(premiumPanel,
            new PremiumPopupActions(game.PremiumSubscribeBtn, game.PremiumCloseBtn, game.PremiumPrivacyBtn, game.PremiumTermsBtn),
            SubscribeButtonName);
        game.premiumScreen = premium.Owner;
        game.premiumBackground = premiumBackground;
        game.premiumPanel = premiumPanel;
        game.premiumText = premiumParts.PriceText;
        game.premiumLoading = premiumParts.Loading;
        game.premiumHost = PremiumPopupBuilder.Host(premium.Owner, premium.Owner, premiumParts);

        var (offer, offerBackground, offerPanel) = PremiumPopupBuilder.Frame(root, LimitedOfferScreenName, "limitedOfferBackground", "limitedOfferPanel", game.LimitedOfferCloseBtn);
        // Privacy and terms reuse the premium handlers; buy and close have their own, because they
        // report to analytics and act on another product and host.
        var offerParts = PremiumPopupBuilder.FillLimitedOffer(offerPanel,
            new PremiumPopupActions(game.LimitedOfferBuyBtn, game.LimitedOfferCloseBtn, game.PremiumPrivacyBtn, game.PremiumTermsBtn),
            LimitedOfferBuyButtonName);
        game.limitedOfferScreen = offer.Owner;
        game.limitedOfferBackground = offerBackground;
        game.limitedOfferPanel = offerPanel;
        game.limitedTimePriceText = offerParts.PriceText;
        game.limitedTimeText = offerParts.CountdownText;
        game.limitedOfferHost = PremiumPopupBuilder.Host(offer.Owner, offer.Owner, offerParts);
    }
}
