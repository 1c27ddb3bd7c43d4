/*
 * Opens the cash shop from the settings panel of a paused city and checks what the shop does to
 * the cash, the top bar and the held car. Both tests follow the same path: start with a prepared
 * profile, create the services, press settings, wait half a second, then press the shop button.
 * One leaves by the back button after a purchase, the other by the Escape key.
 */
using CityDrive.Game.Core;
using CityDrive.Game.Monetization;
using CityDrive.Game.Services;

namespace CityDrive.Game.Tests.City;

/// <summary>The cash shop over the paused city: opened from the settings panel, a pack bought, back to the drive.</summary>
public sealed class CityShopTests
{
    [Fact]
    public void Pack_4_bought_in_the_shop_over_the_paused_city_adds_24000_and_back_drives_on()
    {
        using var run = new CityRun().WithProfile(CityRun.NothingCoversTheStart).Start();
        var settings = (Dictionary<string, string?>)run.Host.Runtime.Options.Settings;
        // The outcome is set before the services are created, so a purchase is already due to be
        // confirmed when they come up.
        settings[DesktopPurchaseSettings.Section + ":Outcome"] = "Confirm";
        PersistentServices.Create(run.Host.Runtime);
        run.Step(3);
        var game = run.Game;
        int before = run.Profile.GetCash();

        game.SettingsBtn();
        run.StepSeconds(0.5);
        Assert.True(CityRun.Shown(game.settingsShopObj));
        game.SettingsShopBtn();
        run.Step(2);

        var shop = Shop.Instance ?? throw new Xunit.Sdk.XunitException("no shop opened");
        Assert.Equal(SceneList.City, shop.sceneName);
        Assert.Equal("Shop", run.Text(game.topBarTitleText));
        Assert.True(game.heldCar.IsHeld);

        // The index counts from zero, so 3 is the fourth pack.
        shop.ShopItemButton(3);
        run.StepSeconds(1.5);

        Assert.Equal(before + 24000, run.Profile.GetCash());
        Assert.False(shop.shopLoading!.ActiveSelf);
        // The top bar must follow the purchase while the shop is still open.
        Assert.Equal(MoneyFormat.Cash(before + 24000), run.Text(game.topBarMoneyText));

        game.TopBarBackBtn();
        run.Step(2);
        Assert.Null(Shop.Instance);
        Assert.False(game.heldCar.IsHeld);
        Assert.False(CityRun.Shown(game.topBar?.Owner));
    }

    [Fact]
    public void Esc_in_the_city_shop_closes_it_and_drives_on_without_pausing_again()
    {
        using var run = new CityRun().WithProfile(CityRun.NothingCoversTheStart).Start();
        PersistentServices.Create(run.Host.Runtime);
        run.Step(3);
        var game = run.Game;
        game.SettingsBtn();
        run.StepSeconds(0.5);
        game.SettingsShopBtn();
        run.Step(2);
        Assert.NotNull(Shop.Instance);

        run.Host.Input.Press(Engine.Input.Key.Escape);
        run.Step();
        run.Host.Input.Release(Engine.Input.Key.Escape);
        // Half a second gives a pause panel time to appear if the same key press had opened one
        // too.
        run.StepSeconds(0.5);

        Assert.Null(Shop.Instance);
        Assert.False(game.SettingsShowing);
        Assert.False(game.heldCar.IsHeld);
    }
}
