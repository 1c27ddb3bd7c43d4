using CityDrive.Engine.Core;
using System.Collections;
using System.Runtime.InteropServices;
using CityDrive.Engine.Sequences;
using CityDrive.Game.Core;
using Microsoft.Extensions.Logging;

namespace CityDrive.Game.Monetization;

/// <summary>What a delivered or failed purchase does, restores, and which scene controller hears of it.</summary>
public sealed partial class Purchaser
{
    /// <summary>How long a restore waits for a restored purchase before it counts as finding nothing.</summary>
    public const float RestoreWaitSeconds = 1f;

    /// <summary>
    /// Grants what the purchase buys. The store delivers each purchase until it is reported complete,
    /// and its receipt marks it granted together with this grant's save, so a purchase is granted once.
    /// </summary>
    public PurchaseProcessingResult ProcessPurchase(PurchaseEventArgs e)
    {
        var product = e.PurchasedProduct;
        string id = product.Definition.Id;
        StopRestoreWait();
        var profile = SaveLoadManager.Instance;
        int pack = PackIndexOf(id);
        if (pack >= 0)
        {
            Log.LogInformation("ProcessPurchase: PASS. Product: '{Product}'", id);
            int amount = Content.Tuning.EconomyTuning.Shipped.ShopCashAmounts[pack];
            // Cash packs are consumed: a restore never gives them back.
            if (!e.Restored && profile.IsAlive()) profile.SetCash(amount, true);
            ShopOfScene()?.OnPurchaseComplete(id, "cash", amount);
        }
        else if (string.Equals(id, limitedOffer, StringComparison.Ordinal))
        {
            Log.LogInformation("ProcessPurchase: PASS. Product: '{Product}'", id);
            if (profile.IsAlive()) profile.SetLimitedOfferBought(LimitedOfferCar);
            Runtime.Scenes.ActiveScene.FindComponent<ILimitedOfferScene>()?.LimitedOfferBought();
            ShopOfScene()?.HideLoading();
        }
        else if (string.Equals(id, premium_weekly, StringComparison.Ordinal))
        {
            Log.LogInformation("ProcessPurchase: PASS. Product: '{Product}'", id);
            // The subscription is granted whatever scene is showing; the cash comes with the purchase, not with a restore.
            if (profile.IsAlive()) profile.SetPremiumBought(PremiumCars, e.Restored ? 0 : PremiumCash);
            SceneController()?.OnPurchaseComplete();
            ShopOfScene()?.HideLoading();
        }
        else
        {
            Log.LogWarning("ProcessPurchase: FAIL. Unrecognized product: '{Product}'", id);
            FailToScene();
        }
        return PurchaseProcessingResult.Complete;
    }

    public void OnPurchaseFailed(Product product, PurchaseFailureReason failureReason)
    {
        Log.LogWarning("OnPurchaseFailed: FAIL. Product: '{Product}', PurchaseFailureReason: {Reason}", product.Definition.StoreSpecificId, failureReason.ToString());
        FailToScene();
    }

    /// <summary>Asks the store to give back earlier purchases; with nothing back within a second, the scene hears of a failure.</summary>
    public void RestorePurchases()
    {
        if (!IsInitialized())
        {
            Log.LogWarning("RestorePurchases FAIL. Not initialized.");
            return;
        }
        if (m_StoreExtensionProvider!.Restore is { } restore)
        {
            Log.LogInformation("RestorePurchases started ...");
            restore.RestoreTransactions(result =>
            {
                Log.LogInformation("RestorePurchases continuing: {Result}. If no further messages, no purchases available to restore.", result ? "True" : "False");
                StopRestoreWait();
                restorePurchaseDelay = StartSequence(RestoreResultWait());
            });
            return;
        }
        Log.LogWarning("RestorePurchases FAIL. Not supported on this platform. Current = {Platform}", PlatformName());
        StopRestoreWait();
        SceneController()?.OnPurchaseFailed();
    }

    private IEnumerator RestoreResultWait()
    {
        yield return Wait.Seconds(RestoreWaitSeconds);
        restorePurchaseDelay = null;
        FailToScene();
    }

    private void StopRestoreWait()
    {
        StopSequence(restorePurchaseDelay);
        restorePurchaseDelay = null;
    }

    /// <summary>A failure: the restore wait ends, the scene hears of it, and an open shop's busy indicator goes.</summary>
    private void FailToScene()
    {
        StopRestoreWait();
        var scene = SceneController();
        if (scene is null) return;
        scene.OnPurchaseFailed();
        ShopOfScene()?.HideLoading();
    }

    private int PackIndexOf(string id)
    {
        if (string.Equals(id, cash_pack_1, StringComparison.Ordinal)) return 0;
        if (string.Equals(id, cash_pack_2, StringComparison.Ordinal)) return 1;
        if (string.Equals(id, cash_pack_3, StringComparison.Ordinal)) return 2;
        if (string.Equals(id, cash_pack_4, StringComparison.Ordinal)) return 3;
        if (string.Equals(id, cash_pack_5, StringComparison.Ordinal)) return 4;
        if (string.Equals(id, cash_pack_6, StringComparison.Ordinal)) return 5;
        return -1;
    }

    /// <summary>The controller that shows purchases in the active scene: the menu, the city and time trial, the drag race; none elsewhere.</summary>
    private IPurchaseScene? SceneController() => Runtime.Scenes.ActiveSceneName switch
    {
        SceneList.Menu or SceneList.City or SceneList.TimeTrial or SceneList.Drag =>
            Runtime.Scenes.ActiveScene.FindComponent<IPurchaseScene>(),
        _ => null,
    };

    /// <summary>The shop open in the active scene, if any.</summary>
    private Shop? ShopOfScene() => Shop.Instance is { } shop && shop.Owner.Scene == Runtime.Scenes.ActiveScene ? shop : null;

    private static string PlatformName() =>
        OperatingSystem.IsLinux() ? "LinuxPlayer" : OperatingSystem.IsWindows() ? "WindowsPlayer"
        : OperatingSystem.IsMacOS() ? "OSXPlayer" : RuntimeInformation.OSDescription;
}
