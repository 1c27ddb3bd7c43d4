/*
 * Runs purchases through the shop buttons or Purchaser.BuyProduct in a headless game and checks
 * the cash, profile flags, scene calls, analytics, log and receipts they leave. A test builds a
 * PurchaseRun and enters a scene before it opens the shop, because OpenShop uses the host that
 * EnterScene creates. A button or BuyProduct starts the purchase and stepped frames carry it on,
 * so results are asserted after Step. With the outcome Ask, the store keeps the product in Asking
 * until Answer is called; with the others the test gives no answer.
 */
using CityDrive.Engine.Storage;
using CityDrive.Game.Core;
using CityDrive.Game.Monetization;

namespace CityDrive.Game.Tests.Monetization;

/// <summary>Buying in the shop: each product grants what it sells once; a cancel or failure grants nothing.</summary>
public sealed class PurchaseFlowTests
{
    [Theory]
    [InlineData(0, "com.tov.car.cash.pack1", 3000)]
    [InlineData(1, "com.tov.car.cash.pack2", 7500)]
    [InlineData(2, "com.tov.car.cash.pack3", 10000)]
    [InlineData(3, "com.tov.car.cash.pack4", 24000)]
    [InlineData(4, "com.tov.car.cash.pack5", 30000)]
    [InlineData(5, "com.tov.car.cash.pack6", 70000)]
    public void A_confirmed_pack_adds_its_cash_once_and_tells_the_scene(int pack, string productId, int amount)
    {
        // Ask holds the purchase open, so the state between request and payment can be checked
        // before anything is granted.
        using var run = new PurchaseRun(DesktopPurchaseOutcome.Ask);
        var scene = run.EnterScene(SceneList.City);
        var shop = run.OpenShop();
        int before = run.Cash;

        shop.ShopItemButton(pack);
        // Checked before any frame runs: the button call itself turns the busy indicator on.
        Assert.True(shop.shopLoading!.ActiveSelf);
        run.Run.Step();
        Assert.Equal(productId, run.Store.Asking?.Definition.Id);
        Assert.Equal(before, run.Cash);

        run.Store.Answer(confirmed: true);
        run.Run.Step(30);

        // The amount is relative to the cash read before the click, so pack 1 must end at before +
        // 7500. Thirty frames have passed since the answer, long enough for a repeated grant to
        // show up as a second 7500.
        Assert.Equal(before + amount, run.Cash);
        Assert.False(shop.shopLoading.ActiveSelf);
        Assert.Equal(new[] { "ShopPackBought " + productId }, scene.Calls);
        // The doubled braces print as single ones in the interpolated string. PurchaseRun clears
        // the recorded calls after start-up, so Single counts sends made since then.
        Assert.Equal($"P shop_buy_product {{success:b=True, productName:t={productId}, productType:t=cash, productAmount:i={amount}}}",
            Assert.Single(run.Sent("shop_buy_product")));
        var receipt = Assert.Single(run.Store.Ledger.Receipts);
        Assert.Equal((productId, ReceiptState.Granted), (receipt.ProductId, receipt.State));
    }

    [Theory]
    [InlineData(DesktopPurchaseOutcome.Cancel, "UserCancelled")]
    [InlineData(DesktopPurchaseOutcome.Fail, "PaymentDeclined")]
    [InlineData(DesktopPurchaseOutcome.Ask, "UserCancelled")]
    public void A_cancelled_or_failed_purchase_grants_nothing_and_logs_the_failure(DesktopPurchaseOutcome outcome, string reason)
    {
        using var run = new PurchaseRun(outcome);
        var scene = run.EnterScene(SceneList.Menu);
        var shop = run.OpenShop();
        int before = run.Cash;

        shop.ShopItemButton(2);
        run.Run.Step();
        // Cancel and Fail settle without help; Ask needs the refusal given here, and it ends with
        // the same UserCancelled reason as Cancel.
        if (outcome == DesktopPurchaseOutcome.Ask) run.Store.Answer(confirmed: false);
        run.Run.Step(5);

        Assert.Equal(before, run.Cash);
        Assert.False(shop.shopLoading!.ActiveSelf);
        Assert.Equal(new[] { "OnPurchaseFailed" }, scene.Calls);
        // Index 2 is the third pack, as the table counts from zero. The count of one also catches
        // a failure that is reported twice.
        Assert.Equal(1, run.Run.Log.Count($"OnPurchaseFailed: FAIL. Product: 'com.tov.car.cash.pack3', PurchaseFailureReason: {reason}"));
        Assert.Empty(run.Store.Ledger.Receipts);
        Assert.Empty(run.Sent("shop_buy_product"));
    }

    [Fact]
    public void Premium_sets_the_flag_owns_cars_1_and_3_adds_2000_and_is_shown_by_the_time_trial_through_the_city_controller()
    {
        using var run = new PurchaseRun();
        var scene = run.EnterScene(SceneList.TimeTrial);
        int before = run.Cash;

        // Index 6 follows the six cash packs (0 to 5) and is bought directly on the purchaser,
        // without a shop.
        run.Purchaser.BuyProduct(6);
        run.Run.Step(5);

        var profile = run.Run.Profile;
        Assert.Equal((1, 1, 1, before + Purchaser.PremiumCash), (profile.GetPremium(), profile.GetCar(1), profile.GetCar(3), run.Cash));
        // Premium reaches the scene through OnPurchaseComplete, where a cash pack uses
        // ShopPackBought with its product id.
        Assert.Equal(new[] { "OnPurchaseComplete" }, scene.Calls);
    }

    [Fact]
    public void The_limited_offer_sets_noads_and_owns_car_10_but_leaves_premium_off()
    {
        using var run = new PurchaseRun();
        var scene = run.EnterScene(SceneList.City);
        int before = run.Cash;

        run.Purchaser.BuyProduct(7);
        run.Run.Step(5);

        var profile = run.Run.Profile;
        // The third value is the premium flag and must stay 0, and the cash must not move: this
        // offer shares neither effect with premium.
        Assert.Equal((1, 1, 0, before), (profile.GetNoAds(), profile.GetCar(10), profile.GetPremium(), run.Cash));
        Assert.Equal(new[] { "LimitedOfferBought" }, scene.Calls);
    }

    [Theory]
    [InlineData(SceneList.Menu)]
    [InlineData(SceneList.City)]
    [InlineData(SceneList.TimeTrial)]
    [InlineData(SceneList.Drag)]
    public void A_pack_bought_in_a_scene_is_shown_by_that_scene(string sceneName)
    {
        using var run = new PurchaseRun();
        var scene = run.EnterScene(sceneName);
        var shop = run.OpenShop();
        // The shop has to know which scene it was opened in, since the purchase result is then
        // shown by that scene.
        Assert.Equal(sceneName, shop.sceneName);

        shop.ShopItemButton(0);
        run.Run.Step(5);

        Assert.Equal(new[] { "ShopPackBought " + Purchaser.CashPack1Id }, scene.Calls);
    }

    [Fact]
    public void Premium_bought_where_no_scene_shows_purchases_is_still_granted()
    {
        using var run = new PurchaseRun();
        var scene = run.EnterScene(SceneList.Zigzag);

        run.Purchaser.BuyProduct(6);
        run.Run.Step(5);

        Assert.Equal(1, run.Run.Profile.GetPremium());
        // EnterScene puts the same recording controller in this scene too, so an empty list shows
        // that having such a component in the scene is not enough to be told.
        Assert.Empty(scene.Calls);
    }

    [Theory]
    [InlineData(8)]
    [InlineData(-1)]
    public void An_index_outside_the_table_buys_nothing_and_logs_nothing(int index)
    {
        // With Ask, a purchase that did start would stay visible in Asking, so the null check
        // below can tell that none reached the store.
        using var run = new PurchaseRun(DesktopPurchaseOutcome.Ask);
        run.EnterScene(SceneList.Menu);
        // Start-up may have logged already, so the count is compared with this one rather than
        // with zero.
        int logged = run.Run.Log.Messages.Count;

        run.Purchaser.BuyProduct(index);
        run.Run.Step(3);

        Assert.Null(run.Store.Asking);
        Assert.Equal(logged, run.Run.Log.Messages.Count);
    }

    [Fact]
    public void With_a_store_that_did_not_start_a_pack_button_logs_not_initialized_and_drops_the_busy_indicator()
    {
        // The extra settings are applied over the run's own, here making the store fail while it
        // starts.
        using var run = new PurchaseRun(extra: new() { [DesktopPurchaseSettings.Section + ":InitFails"] = "true" });
        var scene = run.EnterScene(SceneList.Menu);
        var shop = run.OpenShop();
        // The failure is logged during start-up, before any button is pressed.
        Assert.Equal(1, run.Run.Log.Count("OnInitializeFailed InitializationFailureReason:PurchasingUnavailable"));

        shop.ShopItemButton(0);
        run.Run.Step();

        Assert.Equal(1, run.Run.Log.Count("BuyProductID FAIL. Not initialized."));
        Assert.False(shop.shopLoading!.ActiveSelf);
        Assert.Empty(run.Store.Ledger.Receipts);
    }

    [Fact]
    public void Offline_the_pack_buttons_do_nothing_at_all()
    {
        // Ask would leave a started purchase waiting in Asking, which makes the null check below
        // meaningful.
        using var run = new PurchaseRun(DesktopPurchaseOutcome.Ask);
        run.EnterScene(SceneList.Menu);
        var shop = run.OpenShop();
        ((Engine.Platform.FixedReachability)run.Run.Runtime.Platform.Network).IsReachable = false;

        shop.ShopItemButton(0);
        run.Run.Step(3);

        Assert.False(shop.shopLoading!.ActiveSelf);
        Assert.Null(run.Store.Asking);
    }

    [Fact]
    public void The_shop_shows_the_store_prices_on_its_cards_and_its_way_back_is_the_scene_back()
    {
        // Just the sixth pack gets a price of its own, so card 0 shows the default and card 5 the
        // configured text, unchanged.
        using var run = new PurchaseRun(extra: new() { [DesktopPurchaseSettings.Section + ":Prices:" + Purchaser.CashPack6Id] = "4,99 €" });
        var scene = run.EnterScene(SceneList.City);
        var shop = run.OpenShop();

        Assert.Equal("$0.99", shop.priceTexts[0].Text);
        Assert.Equal("4,99 €", shop.priceTexts[5].Text);
        // Back is a delegate handed to the shop's navigation; invoking it directly stands for
        // pressing the back button.
        shop.navigation!.Back!();
        Assert.Equal(new[] { "TopBarBackBtn" }, scene.Calls);
    }

    [Fact]
    public void The_free_cash_button_asks_for_the_shop_video_and_reports_the_scene()
    {
        using var run = new PurchaseRun();
        run.EnterScene(SceneList.Drag);
        var shop = run.OpenShop();

        shop.ShopWatchVideo();

        // The event carries scene_night for SceneList.Drag, so a change to that scene's reported
        // name changes the analytics as well.
        Assert.Equal("P shopFreeCash {scene:t=scene_night}", Assert.Single(run.Sent("shopFreeCash")));
    }
}
