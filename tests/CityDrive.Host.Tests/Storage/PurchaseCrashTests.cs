/*
 * Simulates a crash in the middle of a purchase and checks the profile before and after recovery.
 * A profile is seeded with known cash, a child game buys a cash pack and stalls once its receipt
 * is written, and the test kills it there. The store is then opened directly to confirm the
 * half-finished state, and the game is started twice more on the same data directory. The test
 * closes its own store before it starts a game process.
 */
using System.Diagnostics;
using CityDrive.Engine.Storage;
using CityDrive.Engine.Timing;
using CityDrive.Game.Core;
using CityDrive.Game.Monetization;
using CityDrive.Host.Tests.Window;

namespace CityDrive.Host.Tests.Storage;

/// <summary>
/// The game is SIGKILLed right after the desktop store wrote a purchase's receipt and before the
/// purchase was granted. The next start must grant it, and only once.
/// </summary>
public sealed class PurchaseCrashTests : IDisposable
{
    private const int SeedCash = 100;
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_purchase_killed_between_its_receipt_and_its_grant_is_granted_exactly_once_on_the_next_start()
    {
        var dataDir = _folder.Combine("profile");
        using (var seed = Open(dataDir))
        {
            seed.SetInt(ProfileKeys.FirstTime, 1);
            seed.SetInt(ProfileKeys.Cash, SeedCash);
            seed.Save();
        }

        KillAfterReceipt(dataDir, Purchaser.CashPack4Id);
        using (var killed = Open(dataDir))
        {
            // Unchanged cash together with a Paid receipt proves that the kill landed in the
            // intended gap; without this check the later starts might have nothing to recover.
            Assert.Equal(SeedCash, killed.GetInt(ProfileKeys.Cash));
            var receipt = Assert.Single(ReceiptLedger.For(killed).Receipts);
            Assert.Equal((Purchaser.CashPack4Id, ReceiptState.Paid), (receipt.ProductId, receipt.State));
        }

        // The first start must turn 100 into 24100 and mark the receipt Granted. The second must
        // leave it at 24100, where a repeated grant would show 48100.
        for (int start = 0; start < 2; start++)
        {
            var result = GameProcess.Run(MenuArgs(dataDir, frames: 90), timeoutSeconds: 120);
            Assert.True(result.ExitCode == 0, result.Error);
            using var store = Open(dataDir);
            Assert.Equal(SeedCash + 24000, store.GetInt(ProfileKeys.Cash));
            Assert.Equal(ReceiptState.Granted, Assert.Single(ReceiptLedger.For(store).Receipts).State);
        }
    }

    private static void KillAfterReceipt(string dataDir, string productId)
    {
        // The large frame count keeps the game from finishing by itself before the kill.
        var args = MenuArgs(dataDir, frames: 100000).Concat(new[]
        {
            "--set", DesktopPurchaseSettings.Section + ":DemoBuy=" + productId,
            "--set", DesktopPurchaseSettings.Section + ":StallAfterReceipt=true",
        });
        using var process = Process.Start(GameProcess.StartInfo(args))!;
        var stalled = new TaskCompletionSource();
        process.ErrorDataReceived += (_, e) =>
        {
            // The stall message on standard error is the signal to kill. Data is null when the
            // stream ends, hence the null check, and TrySetResult tolerates the message arriving
            // more than once.
            if (e.Data?.Contains("stopped after writing receipt", StringComparison.Ordinal) == true) stalled.TrySetResult();
        };
        process.OutputDataReceived += (_, _) => { };
        // Both streams are read continuously, because a child that fills an unread pipe blocks and
        // might never reach the receipt.
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        try
        {
            Assert.True(stalled.Task.Wait(TimeSpan.FromSeconds(120)), "the game never wrote the receipt");
        }
        finally
        {
            process.Kill(); // SIGKILL: nothing after the receipt runs
            // Kill only requests the end, so wait until the process is gone before the caller
            // opens its database.
            process.WaitForExit();
        }
    }

    private static string[] MenuArgs(string dataDir, int frames) =>
    [
        "--headless", "--scene", "Menu", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
        "--data-dir", dataDir, "--set", DesktopPurchaseSettings.Section + ":Outcome=Confirm",
    ];

    private static SqlitePreferenceStore Open(string dataDir) =>
        SqlitePreferenceStore.OpenInFolder(dataDir, new ManualWallClock(new DateTime(2025, 1, 1)));
}
