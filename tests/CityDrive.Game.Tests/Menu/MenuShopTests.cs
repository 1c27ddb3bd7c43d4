/*
 * Buys cash packs in a real menu scene through the desktop purchase player, whose configured
 * outcome decides whether a confirmation dialog appears. Ready builds the run, and the tests then
 * drive the shop by mouse, by Esc or by direct calls. They compare the profile's cash, the loading
 * overlay and the top bar before and after.
 */
using CityDrive.Engine.Storage;
using CityDrive.Engine.UI;
using CityDrive.Game.Core;
using CityDrive.Game.Monetization;
using CityDrive.Game.Services;
using CityDrive.Game.Screens;

namespace CityDrive.Game.Tests.Menu;

/// <summary>The cash shop in the menu, played with the mouse: the top bar's "+", a pack, the store's confirmation.</summary>
public sealed class MenuShopTests
{
    /// <summary>
    /// The outcome must be in the settings before the persistent services are created, and those
    /// must exist before the menu opens. The cast needs the settings to be a mutable dictionary and
    /// throws otherwise. With "Ask" the tests answer a dialog; with "Confirm" the purchase goes
    /// through with no click.
    /// </summary>
    private static MenuRun Ready(string outcome = "Ask")
    {
        var run = new MenuRun(profile: MenuRun.Returning);
        var settings = (Dictionary<string, string?>)run.Game.Runtime.Options.Settings;
        settings[DesktopPurchaseSettings.Section + ":Outcome"] = outcome;
        PersistentServices.Create(run.Game.Runtime);
        run.Open();
        run.StepSeconds(0.5);
        return run;
    }

    /// <summary>
    /// Works like MenuRun.ClickOn but takes the rectangle itself, for controls such as the dialog's
    /// buy area that the test holds directly. The window position is scaled to the input's
    /// reference width, and press and release each get a frame.
    /// </summary>
    private static void Click(MenuRun run, UiRect rect)
    {
        run.Step();
        var point = rect.WindowCenter * (Engine.Input.InputScript.ReferenceWidth / run.Game.Runtime.Screen.Width);
        run.Game.Input.Pointer(point, down: true);
        run.Step();
        run.Game.Input.Pointer(point, down: false);
        run.Step();
    }

    private static DesktopPurchasePlayer Player(MenuRun run) =>
        run.Game.Runtime.Scenes.Persistent.Find(DesktopPurchasePlayer.ObjectName)!.GetComponent<DesktopPurchasePlayer>()!;

    [Fact]
    public void Plus_opens_the_shop_under_the_top_bar_a_pack_is_confirmed_and_the_cash_counts_up_to_the_new_balance()
    {
        using var run = Ready();
        int before = run.Profile.GetCash();
        run.ClickOn("TopBarShopBtn");
        run.StepSeconds(0.5);

        var shop = Shop.Instance ?? throw new Xunit.Sdk.XunitException("no shop opened");
        Assert.Equal("Shop", run.Game.TextOf("topBarTitleText"));
        var topBar = run.Menu.sharedTopBar!.Transform;
        Assert.Equal(topBar.GetSiblingIndex() - 1, shop.Transform.GetSiblingIndex());

        Click(run, shop.packButtons[1].Owner.GetComponent<UiRect>()!);
        run.Step(2);
        var dialog = Player(run).Dialog;
        Assert.True(dialog.IsVisible);
        Assert.Equal("Confirm purchase of 7,500 cash for $1.99?", dialog.Question.Text);
        Assert.True(shop.shopLoading!.ActiveSelf);

        Click(run, dialog.BuyRect);
        // The wait outlasts the count-up, so the top bar text can be compared with the final
        // balance.
        run.StepSeconds(1.5);

        Assert.False(dialog.IsVisible);
        Assert.False(shop.shopLoading.ActiveSelf);
        Assert.Equal(before + 7500, run.Profile.GetCash());
        Assert.Equal(MoneyFormat.Cash(before + 7500), run.Game.TextOf("topBarMoneyText"));
    }

    [Fact]
    public void Esc_in_the_confirmation_cancels_and_Esc_again_leaves_the_shop()
    {
        using var run = Ready();
        int before = run.Profile.GetCash();
        run.Menu.TopBarShopBtn();
        run.StepSeconds(0.5);
        var shop = Shop.Instance!;

        shop.ShopItemButton(0);
        run.Step(2);
        Assert.True(Player(run).Dialog.IsVisible);
        run.Tap(Engine.Input.Key.Escape);
        run.Step(3);
        Assert.False(Player(run).Dialog.IsVisible);
        Assert.False(shop.shopLoading!.ActiveSelf);
        // The first Esc is used up by the dialog: the shop is still open behind it, and it takes a
        // second Esc to leave.
        Assert.True(run.Showing(run.Menu.shopScreen));

        run.Tap(Engine.Input.Key.Escape);
        run.StepSeconds(0.5);
        Assert.Null(Shop.Instance);
        Assert.True(run.Showing(run.Menu.mainMenuScreen));
        Assert.Equal(before, run.Profile.GetCash());
    }

    [Fact]
    public void A_pack_bought_in_the_menu_flies_the_coins_from_its_card()
    {
        using var run = Ready("Confirm");
        run.Menu.TopBarShopBtn();
        run.StepSeconds(0.5);
        var shop = Shop.Instance!;
        var card = shop.CardOf(Purchaser.CashPack1Id)!;
        // Both centres are taken through LocalToCanvas, so card and coin are compared in the same
        // space.
        var cardCentre = System.Numerics.Vector2.Transform(card.LocalRect.Center, card.LocalToCanvas);

        shop.ShopItemButton(0);
        // Two frames are enough for the purchase to land, yet few enough that the first coin is
        // still within 40 units of the card.
        run.Step(2);

        var coin = run.Menu.coinFlight!.Transform.GetChild(0).Owner.GetComponent<UiRect>()!;
        Assert.True(coin.Owner.ActiveSelf);
        var coinCentre = System.Numerics.Vector2.Transform(coin.LocalRect.Center, coin.LocalToCanvas);
        Assert.True(System.Numerics.Vector2.Distance(cardCentre, coinCentre) < 40, $"coin at {coinCentre}, card at {cardCentre}");
    }
}
