/*
 * Checks how receipts behave across restores, restarts and stops that come before a save. The
 * tests that need a file open a SQLite store in one temporary folder, close it and open it again,
 * which plays the part of quitting and starting the game. A receipt is Paid when it is recorded
 * and becomes Granted together with the save that carries its grant, so a Paid one found at start
 * is still owed. Each store or run is disposed before the next one opens the folder.
 */
using CityDrive.Engine.Storage;
using CityDrive.Engine.Timing;
using CityDrive.Game.Core;
using CityDrive.Game.Monetization;

namespace CityDrive.Game.Tests.Monetization;

/// <summary>The receipts in the profile file: a purchase is granted once across restarts, and a restore gives back the subscriptions only.</summary>
public sealed class RestoreAndLedgerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the random name gives each its own folder and
    /// no receipts leak between tests.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "citydrive-receipts-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder can be missing, as one test runs without a file store, and Directory.Delete
        // throws on a missing path.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private SqlitePreferenceStore OpenStore() => SqlitePreferenceStore.OpenInFolder(_dir, new ManualWallClock(new DateTime(2025, 3, 1)));

    [Fact]
    public void Restore_gives_back_premium_and_no_ads_from_the_receipts_but_never_a_cash_pack_or_the_premium_cash()
    {
        using var run = new PurchaseRun(store: OpenStore());
        var scene = run.EnterScene(SceneList.Menu);
        // Premium, the limited offer and the first cash pack: two products that a restore returns
        // and one that it must not.
        foreach (int product in new[] { 6, 7, 0 })
        {
            run.Purchaser.BuyProduct(product);
            run.Run.Step(3);
        }
        // The profile loses what the purchases gave (the player restored old saved data).
        run.Run.Profile.SetPremium(0);
        run.Run.Profile.SetNoAds(0);
        // Read after all three purchases, so it already holds the pack's cash and the premium
        // cash; any rise after the restore would be a second payout.
        int cash = run.Cash;
        scene.Calls.Clear();

        run.Purchaser.RestorePurchases();
        run.Run.StepSeconds(2);

        Assert.Equal((1, 1, cash), (run.Run.Profile.GetPremium(), run.Run.Profile.GetNoAds(), run.Cash));
        Assert.Equal(new[] { "OnPurchaseComplete", "LimitedOfferBought" }, scene.Calls);
        // The restore sets the flags again from the existing receipts and adds none of its own.
        Assert.Equal(3, run.Store.Ledger.Receipts.Count);
    }

    [Fact]
    public void A_restore_that_finds_nothing_runs_the_failure_handler_once_a_second_after_the_answer()
    {
        using var run = new PurchaseRun();
        var scene = run.EnterScene(SceneList.City);
        // A cash pack leaves a receipt but cannot be restored, so the restore has a receipt to
        // look at and still finds nothing to return.
        run.Purchaser.BuyProduct(0);
        run.Run.Step(3);
        scene.Calls.Clear();

        run.Purchaser.RestorePurchases();
        // The two waits bracket the one second delay: nothing at 0.9 seconds, the failure call by
        // 1.1.
        run.Run.StepSeconds(0.9);
        Assert.Empty(scene.Calls);
        run.Run.StepSeconds(0.2);
        Assert.Equal(new[] { "OnPurchaseFailed" }, scene.Calls);
        // Three more seconds would reveal a handler that repeats.
        run.Run.StepSeconds(3);
        Assert.Single(scene.Calls);
    }

    [Fact]
    public void Receipts_and_their_grants_outlive_the_run_and_a_later_run_delivers_nothing_again()
    {
        int cash;
        using (var first = new PurchaseRun(store: OpenStore()))
        {
            first.EnterScene(SceneList.Menu);
            first.Purchaser.BuyProduct(3);
            first.Run.Step(3);
            cash = first.Cash;
        }
        using var second = new PurchaseRun(store: OpenStore());
        second.EnterScene(SceneList.Menu);
        second.Run.Step(10);

        // Pack 4 was granted in the first run; a second delivery at start would raise this by
        // another 24000.
        Assert.Equal(cash, second.Cash);
        var receipt = Assert.Single(second.Store.Ledger.Receipts);
        Assert.Equal((Purchaser.CashPack4Id, ReceiptState.Granted), (receipt.ProductId, receipt.State));
    }

    [Fact]
    public void A_paid_receipt_left_by_a_run_that_stopped_before_the_grant_is_granted_once_on_the_next_start()
    {
        using (var store = OpenStore())
        {
            store.SetInt(ProfileKeys.FirstTime, 1);
            store.SetInt(ProfileKeys.Cash, 500);
            store.Save();
            // No Save follows this call, yet the next run finds the receipt: recording a payment
            // reaches the file by itself.
            ReceiptLedger.For(store).RecordPaid(Purchaser.CashPack2Id, new DateTime(2025, 3, 1, 12, 0, 0, DateTimeKind.Utc));
        }
        using (var next = new PurchaseRun(store: OpenStore()))
        {
            next.EnterScene(SceneList.Menu);
            next.Run.Step(5);
            Assert.Equal(500 + 7500, next.Cash);
        }
        using var after = new PurchaseRun(store: OpenStore());
        after.Run.Step(5);
        // The grant made by the previous run must hold: 500 + 7500 = 8000, where a second grant
        // would give 15500.
        Assert.Equal(500 + 7500, after.Cash);
    }

    [Fact]
    public void A_grant_mark_that_no_save_carried_is_lost_with_the_grant_so_the_purchase_comes_again()
    {
        string id;
        using (var store = OpenStore())
        {
            var ledger = ReceiptLedger.For(store);
            id = ledger.RecordPaid(Purchaser.CashPack1Id, new DateTime(2025, 3, 1, 12, 0, 0, DateTimeKind.Utc)).TransactionId;
            // The mark and the cash below wait for the same Save, so they are kept or lost
            // together. Saving one without the other could lose a paid purchase or grant it twice.
            ledger.MarkGrantedWithNextSave(id);
            store.SetInt(ProfileKeys.Cash, 3000);
            // Closed without a save: what a kill between the grant and its save leaves.
        }
        using (var store = OpenStore())
        {
            Assert.Equal(0, store.GetInt(ProfileKeys.Cash));
            // The payment record survived the close while the mark and the cash did not, so the
            // receipt still counts as owed.
            Assert.Equal(ReceiptState.Paid, ReceiptLedger.For(store).Find(id)!.State);
            var ledger = ReceiptLedger.For(store);
            ledger.MarkGrantedWithNextSave(id);
            store.SetInt(ProfileKeys.Cash, 3000);
            // This one Save carries both the mark and the cash, which the reopened store below
            // confirms.
            store.Save();
        }
        using (var store = OpenStore())
        {
            Assert.Equal(3000, store.GetInt(ProfileKeys.Cash));
            Assert.Equal(ReceiptState.Granted, ReceiptLedger.For(store).Find(id)!.State);
        }
    }
}
