/*
 * Checks purchases made while a drag race is paused: a cash pack from the shop and premium from
 * its popup. Each test sets the desktop purchase outcome to Confirm, starts the race, creates the
 * persistent services and then pauses. Purchases and panel animations take time, so the tests step
 * seconds between an action and its result.
 */
using CityDrive.Game.Core;
using CityDrive.Game.Monetization;
using CityDrive.Game.Services;

namespace CityDrive.Game.Tests.Drag;

/// <summary>The cash shop over the paused race: a pack bought there shows on the drag top bar.</summary>
public sealed class DragShopTests
{
    [Fact]
    public void A_pack_bought_over_the_paused_race_counts_up_on_the_drag_top_bar()
    {
        using var run = new DragRun().WithCash(1000);
        var settings = (Dictionary<string, string?>)run.Host.Runtime.Options.Settings;
        // The outcome is set before the services are created, so the purchase succeeds without
        // anyone confirming it.
        settings[DesktopPurchaseSettings.Section + ":Outcome"] = "Confirm";
        run.Start();
        PersistentServices.Create(run.Host.Runtime);
        run.UntilStarted();
        var drag = run.Drag;

        drag.SettingsBtn();
        run.StepSeconds(0.5);
        drag.SettingsShopBtn();
        run.Step(2);
        var shop = Shop.Instance ?? throw new Xunit.Sdk.XunitException("no shop opened");
        // The shop notes the scene it was opened over, here the strip.
        Assert.Equal(SceneList.Drag, shop.sceneName);

        shop.ShopItemButton(0);
        // Leaves time for the purchase to complete and for the top bar to count up from 1000 to
        // 4000; read earlier, the text could show a sum in between.
        run.StepSeconds(1.5);

        Assert.Equal(1000 + 3000, run.Profile.GetCash());
        Assert.Equal(MoneyFormat.Cash(4000), drag.sharedTopBar!.moneyText!.Text);
        drag.TopBarBackBtn();
        run.Step(2);
        Assert.Null(Shop.Instance);
    }
}

/// <summary>The premium popup over the paused race: bought there, nitro is free at once.</summary>
public sealed class DragPremiumTests
{
    /// <summary>
    /// Returns a race that is already paused with its panel open; the caller owns the run and
    /// disposes it.
    /// </summary>
    private static DragRun PausedRace()
    {
        var run = new DragRun().WithCash(1000);
        var settings = (Dictionary<string, string?>)run.Host.Runtime.Options.Settings;
        settings[DesktopPurchaseSettings.Section + ":Outcome"] = "Confirm";
        run.Start();
        PersistentServices.Create(run.Host.Runtime);
        run.UntilStarted();
        run.Drag.SettingsBtn();
        run.StepSeconds(0.5);
        return run;
    }

    [Fact]
    public void Premium_bought_from_the_pause_panel_frees_nitro_and_hides_the_offer()
    {
        using var run = PausedRace();
        var drag = run.Drag;
        // The state before the purchase is checked first, or the later assertions would also pass
        // if the offer had never been shown or nitro had been on all along.
        Assert.True(drag.settingsPremiumObj!.ActiveInHierarchy);
        Assert.False(drag.drivingControls!.OnScreen.NitroControlEnabled);

        drag.PremiumOpen();
        run.StepSeconds(0.5);
        Assert.True(drag.premiumHost!.IsOpen);
        drag.PremiumGetPremiumBtn();
        run.StepSeconds(1.5);

        Assert.Equal(1, run.Profile.GetPremium());
        Assert.True(drag.drivingControls.OnScreen.NitroControlEnabled);
        Assert.False(drag.nitroAds!.ActiveSelf);
        Assert.False(drag.settingsPremiumObj.ActiveSelf);
        run.StepSeconds(0.5);
        Assert.False(drag.premiumHost.IsOpen);
        // Once premium is owned, a request to open the popup is ignored, so it must still be
        // closed half a second later.
        drag.PremiumOpen();
        run.StepSeconds(0.5);
        Assert.False(drag.premiumHost.IsOpen);
    }

    [Fact]
    public void Esc_closes_the_premium_popup_and_leaves_the_race_paused()
    {
        using var run = PausedRace();
        var drag = run.Drag;
        drag.PremiumOpen();
        run.StepSeconds(0.5);

        // A single press must close the popup on top and go no further; if the pause panel took it
        // as well, the race would resume behind the player's back.
        run.Host.Input.Press(Engine.Input.Key.Escape);
        run.Step();
        run.Host.Input.Release(Engine.Input.Key.Escape);
        run.StepSeconds(0.5);

        Assert.False(drag.premiumHost!.IsOpen);
        Assert.True(drag.SettingsShowing);
    }
}
