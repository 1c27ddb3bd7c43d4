using CityDrive.Engine.Core;
using CityDrive.Engine.UI;
using CityDrive.Game.Core;
using CityDrive.Game.Monetization;
using CityDrive.Game.Monetization.Premium;
using CityDrive.Game.Screens;
using CityDrive.Vehicles.AI;

namespace CityDrive.Game.City;

/// <summary>
/// The city's premium popup and limited offer: which of the two a day-city start shows, their buy,
/// close and page buttons, and premium taking effect at once when it is bought during the drive.
/// </summary>
public sealed partial class Game : ILimitedOfferScene
{
    public PremiumHost? premiumHost;
    public SceneObject? premiumScreen;
    public Image? premiumBackground;
    public UiRect? premiumPanel;
    public Label? premiumText;
    public SceneObject? premiumLoading;

    /// <summary>The limited offer is dressed like the premium popup and opens through a host of its own.</summary>
    public PremiumHost? limitedOfferHost;
    public Image? limitedOfferBackground;
    public UiRect? limitedOfferPanel;
    public Label? limitedTimePriceText;

    /// <summary>Day-city starts turn between the two offers; see <see cref="PremiumOfferRule"/>.</summary>
    partial void PremiumCheck()
    {
        // An autodriven drive (a demo or a bench) is watched, not played: no offer opens over it.
        if (AutodriveRequest.IsSet(Runtime)) return;
        var profile = Profile;
        var constants = Constants.Instance;
        int? ask = Store.HasKey(ProfileKeys.AskPremium) ? profile.GetAskPremium() : null;
        var (offer, next) = PremiumOfferRule.Next(
            premium: profile.GetPremium() != 0,
            aiRace: constants.IsAlive() && constants.onlineRace,
            dayCity: Runtime.Scenes.ActiveSceneName == SceneList.City,
            askPremium: ask,
            noAds: profile.GetNoAds() == 1);
        if (next is int count) profile.SetAskPremium(count);
        if (offer == CityOffer.Premium) PremiumOpen();
        else if (offer == CityOffer.LimitedOffer) LimitedOfferOpen();
    }

    public void PremiumOpen() => premiumHost?.Open(Constants.Instance.IsAlive() ? Constants.Instance.subscriptionPriceRemoteConfig : null);

    public void PremiumClose() => premiumHost?.Close();

    public void PremiumCloseBtn()
    {
        Click();
        PremiumClose();
    }

    /// <summary>Buys premium; without a network the button only clicks.</summary>
    public void PremiumSubscribeBtn()
    {
        Click();
        if (!Runtime.Platform.Network.IsReachable) return;
        premiumHost?.ShowLoading(true);
        Purchaser.Instance?.BuyProduct(6);
    }

    public void PremiumPrivacyBtn()
    {
        Click();
        OpenPage(Constants.Instance.IsAlive() ? Constants.Instance.URL_PRIVACY : "");
    }

    public void PremiumTermsBtn()
    {
        Click();
        OpenPage(Constants.Instance.IsAlive() ? Constants.Instance.URL_TERMS : "");
    }

    public void LimitedOfferOpen()
    {
        limitedOfferHost?.Open(Constants.Instance.IsAlive() ? Constants.Instance.subscriptionLimitedPriceRemoteConfig : null);
        // The countdown is written from the first frame the offer shows.
        _shownLimitedSeconds = -1;
    }

    public void LimitedOfferClose() => limitedOfferHost?.Close();

    public void LimitedOfferCloseBtn()
    {
        Click();
        Analytics?.LimitedOfferClose();
        LimitedOfferClose();
    }

    public void LimitedOfferBuyBtn()
    {
        Click();
        if (!Runtime.Platform.Network.IsReachable) return;
        Analytics?.LimitedOfferBuy();
        Purchaser.Instance?.BuyProduct(7);
    }

    /// <summary>The limited offer was bought ("noads" and its car are already stored): its popup closes.</summary>
    public void LimitedOfferBought() => LimitedOfferClose();

    /// <summary>
    /// Premium was bought (the profile already holds it): everything the city reads of premium
    /// changes now, without a reload. Nitro needs no video, the areas open, driving earns double.
    /// </summary>
    private void ApplyPremiumNow()
    {
        premiumHost?.ShowLoading(false);
        isPremium = 1;
        if (carController.IsAlive()) carController.UseNitro = true;
        // A watched-nitro minute still running would lock the button again when it ends.
        nitroWatchedActive = false;
        nitroTimer = 0f;
        if (nitroTimerText is not null) nitroTimerText.Text = "";
        _shownNitroSeconds = -1;
        nitroAds?.SetActive(false);
        gameNitroObj?.SetActive(true);
        SetNitroControl(true);
        PlayNitroAnimation(GameNitroAnimator.Empty);
        if (drivingControls is not null) drivingControls.NitroUnlocked = true;
        lockedAirport?.SetActive(false);
        lockedTerrain?.SetActive(false);
        lockedTerrain2?.SetActive(false);
        lockedWinterland?.SetActive(false);
        PremiumCloseBtn();
        PremiumCheck();
        Analytics?.PremiumBuy(true, PremiumProductName);
    }

    private void OpenPage(string url)
    {
        if (!Engine.Platform.WebAddress.IsSafe(url)) return;
        Runtime.Platform.UrlOpener.Open(url);
    }
}
