/*
 * Covers the two purchase popups of the day city: which one a start opens, and what a purchase
 * changes while the drive goes on. The saved AskPremium value decides the first part: with no
 * value the premium popup opens, with 0 the limited offer. StartCity prepares the runs that look
 * at offers and prices, while the purchase tests use AreaCity, which also gives them locked areas
 * and a recorded ad service. Purchases finish some frames after the button, so the tests step 1.5
 * s before reading the result.
 */
using CityDrive.Engine.Storage;
using CityDrive.Game.Core;
using CityDrive.Game.Monetization;
using CityDrive.Game.Screens;
using CityDrive.Game.Services;
using CityDrive.Game.Tests.City;

namespace CityDrive.Game.Tests.Monetization;

/// <summary>The offers at a day-city start, and what buying each of them changes in the running drive.</summary>
public sealed class CityPremiumTests
{
    /// <summary>
    /// The profile, the autodrive request and the purchase outcome are all set before Start, so the
    /// scene finds them when it begins. The persistent services are created after it, and three
    /// frames run before the test takes over. ControlPopup is written first, so the caller's
    /// callback can override it.
    /// </summary>
    private static CityRun StartCity(Action<IPreferenceStore>? profile = null, string scene = SceneList.City, bool autodrive = false)
    {
        var run = new CityRun().WithProfile(s =>
        {
            s.SetInt(ProfileKeys.ControlPopup, 1);
            profile?.Invoke(s);
        });
        if (autodrive) Vehicles.AI.AutodriveRequest.Set(run.Host.Runtime);
        // The cast relies on the settings being a Dictionary underneath; any other type would
        // throw here.
        var settings = (Dictionary<string, string?>)run.Host.Runtime.Options.Settings;
        settings[DesktopPurchaseSettings.Section + ":Outcome"] = "Confirm";
        run.Start(scene);
        PersistentServices.Create(run.Host.Runtime);
        run.Step(3);
        return run;
    }

    [Fact]
    public void A_new_players_first_day_city_start_offers_premium_at_the_default_price()
    {
        using var run = StartCity();
        run.StepSeconds(0.5);
        var game = run.Game;

        Assert.True(CityRun.Shown(game.premiumScreen));
        Assert.False(CityRun.Shown(game.limitedOfferScreen));
        Assert.Equal("3 days free, then $3.99/Week", run.Text(game.premiumText));
        // Once premium has been offered the value reads 0, from which the following start opens
        // the limited offer.
        Assert.Equal(0, run.Profile.GetAskPremium());
    }

    /// <summary>
    /// A null row writes no key, like a player due the premium popup; 0 is a player due the limited
    /// offer. Autodrive must suppress both.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(0)]
    public void An_autodriven_start_opens_neither_offer_and_leaves_their_turn_alone(int? askPremium)
    {
        using var run = StartCity(s => { if (askPremium is int a) s.SetInt(ProfileKeys.AskPremium, a); }, autodrive: true);
        run.StepSeconds(0.5);
        var game = run.Game;

        Assert.False(CityRun.Shown(game.premiumScreen));
        Assert.False(CityRun.Shown(game.limitedOfferScreen));
        // HasKey tells a missing key from a stored 0, which a read that falls back to a default
        // might not.
        Assert.Equal(askPremium is not null, run.Store.HasKey(ProfileKeys.AskPremium));
    }

    [Fact]
    public void The_next_start_offers_the_limited_offer_with_its_price_and_a_countdown_of_9_to_12_hours()
    {
        using var run = StartCity(s => s.SetInt(ProfileKeys.AskPremium, 0));
        run.StepSeconds(0.5);
        var game = run.Game;

        Assert.True(CityRun.Shown(game.limitedOfferScreen));
        Assert.False(CityRun.Shown(game.premiumScreen));
        Assert.Equal("3 days free, then $1.99/Week", run.Text(game.limitedTimePriceText));
        var parts = run.Text(game.limitedTimeText).Split(':');
        Assert.Equal(3, parts.Length);
        // Half a second has already gone, so an offer of exactly 9 hours has 8 in its hours field
        // and one of 12 hours has 11.
        Assert.InRange(int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), 8, 11);
        Assert.Equal(1, run.Profile.GetAskPremium());

        game.LimitedOfferCloseBtn();
        run.StepSeconds(0.5);
        Assert.False(CityRun.Shown(game.limitedOfferScreen));
    }

    /// <summary>
    /// The seeded 1 must still read 1 afterwards, so a start in these scenes does not use up a
    /// turn.
    /// </summary>
    [Theory]
    [InlineData(SceneList.TimeTrial)]
    [InlineData(SceneList.Zigzag)]
    public void Other_city_scenes_offer_nothing_and_leave_the_count(string scene)
    {
        using var run = StartCity(s => s.SetInt(ProfileKeys.AskPremium, 1), scene);
        run.StepSeconds(0.5);
        Assert.False(CityRun.Shown(run.Game.premiumScreen));
        Assert.False(CityRun.Shown(run.Game.limitedOfferScreen));
        Assert.Equal(1, run.Profile.GetAskPremium());
    }

    [Fact]
    public void Buying_premium_in_the_popup_changes_the_drive_at_once()
    {
        using var city = new AreaCity(confirmPurchases: true);
        var game = city.Game;
        // Taken before the purchase, so the bonus is checked as a difference and not against a
        // fixed total.
        int cash = city.Profile.GetCash();
        // The nitro button itself waits half a minute in the day city; its video sign is on it.
        Assert.True(game.nitroAds!.ActiveSelf);
        Assert.True(AreaCity.Shown(game.lockedAirport));
        Assert.False(game.drivingControls!.NitroUnlocked);

        game.PremiumOpen();
        city.StepSeconds(0.5);
        game.PremiumSubscribeBtn();
        // The busy line is up before another frame runs; the purchase completes during the time
        // stepped next.
        Assert.True(AreaCity.Shown(game.premiumLoading));
        city.StepSeconds(1.5);

        var profile = city.Profile;
        Assert.Equal(1, profile.GetPremium());
        Assert.Equal(cash + Purchaser.PremiumCash, profile.GetCash());
        // Premium also brings cars 1 and 3, read here straight from their ownership keys.
        Assert.Equal(1, city.Run.Store.GetInt(ProfileKeys.CarName(1)));
        Assert.Equal(1, city.Run.Store.GetInt(ProfileKeys.CarName(3)));
        Assert.False(AreaCity.Shown(game.premiumScreen));
        // Nitro without a video: the sign goes, the button shows and feeds the boost.
        Assert.False(game.nitroAds.ActiveSelf);
        Assert.True(AreaCity.Shown(game.gameNitroObj));
        Assert.True(game.drivingControls.NitroUnlocked);
        Assert.True(game.drivingControls.OnScreen.NitroControlEnabled);
        // Every locked area is open.
        Assert.False(AreaCity.Shown(game.lockedAirport));
        Assert.False(AreaCity.Shown(game.lockedTerrain));
        Assert.False(AreaCity.Shown(game.lockedTerrain2));
        Assert.False(AreaCity.Shown(game.lockedWinterland));
        // The frame loop doubles the diamonds it pays from here on.
        Assert.Equal(1, game.isPremium);
        Assert.False(AreaCity.Shown(game.limitedOfferScreen));
        Assert.Contains(city.Analytics.Calls, c => c.Contains("premium_buy_product", StringComparison.Ordinal) && c.Contains("True", StringComparison.OrdinalIgnoreCase));

        // The nitro button shown later keeps its free face, and it asks for no video.
        city.StepSeconds(Game.City.Game.NitroButtonDelaySeconds + 2);
        Assert.False(game.nitroAds.ActiveSelf);
        Assert.True(game.drivingControls.OnScreen.NitroControlEnabled);
        // A video is made available first, so a click that asked for one would add a call and
        // change the count.
        city.Ads.RewardedReady = true;
        int calls = city.Ads.Calls.Count;
        game.gameNitroObj!.GetComponent<Engine.UI.Button>()!.Click();
        Assert.Equal(calls, city.Ads.Calls.Count);
    }

    [Fact]
    public void Buying_the_limited_offer_stops_the_ads_and_owns_car_10_but_is_not_premium()
    {
        using var city = new AreaCity(s =>
        {
            // Removes any stored NoAds value, so the 1 read later can only come from the purchase.
            // AskPremium at 0 makes the limited offer open by itself.
            s.DeleteKey(ProfileKeys.NoAds);
            s.SetInt(ProfileKeys.AskPremium, 0);
        }, confirmPurchases: true);
        city.StepSeconds(0.5);
        var game = city.Game;
        Assert.True(AreaCity.Shown(game.limitedOfferScreen));

        game.LimitedOfferBuyBtn();
        city.StepSeconds(1.5);

        Assert.Equal(1, city.Profile.GetNoAds());
        Assert.Equal(0, city.Profile.GetPremium());
        Assert.Equal(1, city.Run.Store.GetInt(ProfileKeys.CarName(Purchaser.LimitedOfferCar)));
        Assert.False(AreaCity.Shown(game.limitedOfferScreen));
        // Nitro still needs its video, and the areas stay closed.
        Assert.True(game.nitroAds!.ActiveSelf);
        Assert.True(AreaCity.Shown(game.lockedAirport));
        Assert.False(game.drivingControls!.NitroUnlocked);
    }

    /// <summary>
    /// Sets up its own run because StartCity fixes the outcome to Confirm. No AskPremium value is
    /// seeded, so the start itself opens the premium popup and the test can subscribe without
    /// calling PremiumOpen.
    /// </summary>
    [Fact]
    public void A_failed_premium_purchase_hides_the_busy_line_and_leaves_the_popup_up()
    {
        using var run = new CityRun().WithProfile(s => s.SetInt(ProfileKeys.ControlPopup, 1));
        var settings = (Dictionary<string, string?>)run.Host.Runtime.Options.Settings;
        settings[DesktopPurchaseSettings.Section + ":Outcome"] = "Cancel";
        run.Start();
        PersistentServices.Create(run.Host.Runtime);
        run.StepSeconds(0.5);
        var game = run.Game;

        game.PremiumSubscribeBtn();
        run.StepSeconds(1.5);

        Assert.False(CityRun.Shown(game.premiumLoading));
        Assert.True(CityRun.Shown(game.premiumScreen));
        Assert.Equal(0, run.Profile.GetPremium());
    }

    [Fact]
    public void A_remote_price_that_came_before_the_popup_opens_is_the_one_shown()
    {
        using var run = StartCity(s => s.SetInt(ProfileKeys.AskPremium, 2));
        var constants = Constants.Instance!;
        // Set before PremiumOpen, which must put the current price into the text. PriceLine builds
        // the expected sentence, so its wording is not repeated here.
        constants.subscriptionPriceRemoteConfig = "4.99";
        run.Game.PremiumClose();
        run.StepSeconds(0.5);
        run.Game.PremiumOpen();
        Assert.Equal(PremiumHost.PriceLine("4.99"), run.Text(run.Game.premiumText));
    }
}
