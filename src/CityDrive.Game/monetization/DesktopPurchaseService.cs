using CityDrive.Engine.Timing;
using Microsoft.Extensions.Logging;

namespace CityDrive.Game.Monetization;

/// <summary>
/// The desktop stand-in for a phone's in-app purchase store. A purchase is confirmed by the player in
/// a dialog that says plainly that nothing is charged (or answered at once by the settings); a paid
/// purchase is written to the <see cref="ReceiptLedger"/> before it is delivered, and a delivery that
/// never finished is delivered again when the store next starts. A restore gives back the granted
/// subscriptions, never a cash pack. Notices wait for <see cref="Tick"/>, called once a frame on the
/// main thread.
/// </summary>
public sealed class DesktopPurchaseService : IPurchaseService, IStoreController, IExtensionProvider, IRestoreExtension
{
    private readonly DesktopPurchaseSettings _settings;
    private readonly ReceiptLedger _ledger;
    private readonly IWallClock _clock;
    private readonly ILogger _log;
    private readonly Queue<Action> _notices = new();
    private IStoreListener? _listener;
    private ProductCollection _products = new([]);

    public DesktopPurchaseService(DesktopPurchaseSettings settings, ReceiptLedger ledger, IWallClock clock, ILogger log)
    {
        _settings = settings;
        _ledger = ledger;
        _clock = clock;
        _log = log;
    }

    public DesktopPurchaseSettings Settings => _settings;
    public ReceiptLedger Ledger => _ledger;
    public bool IsInitialized { get; private set; }

    /// <summary>The product waiting for the player's answer in the confirmation dialog, if any.</summary>
    public Product? Asking { get; private set; }

    /// <summary>Raised when a confirmation is asked for (its product) and when it is answered (null).</summary>
    public event Action<Product?>? AskingChanged;

    /// <summary>Raised with the receipt when the run stops after writing it (<see cref="DesktopPurchaseSettings.StallAfterReceipt"/>).</summary>
    public event Action<Receipt>? Stalled;

    public ProductCollection Products => _products;

    IRestoreExtension? IExtensionProvider.Restore => this;

    public void Initialize(IStoreListener listener, IReadOnlyList<ProductDefinition> products)
    {
        if (_listener is not null) return;
        _listener = listener;
        var list = new List<Product>(products.Count);
        foreach (var d in products)
            list.Add(new Product(d, new ProductMetadata(Purchaser.TitleOf(d.Id), _settings.PriceOf(d.Id)), availableToPurchase: true));
        _products = new ProductCollection(list);
        _notices.Enqueue(Started);
    }

    /// <summary>Delivers the notices that came due; one frame after the call that caused them.</summary>
    public void Tick()
    {
        for (int n = _notices.Count; n > 0 && _notices.Count > 0; n--) _notices.Dequeue()();
    }

    public void InitiatePurchase(Product product)
    {
        if (_listener is not { } listener) return;
        if (Asking is not null)
        {
            _notices.Enqueue(() => listener.OnPurchaseFailed(product, PurchaseFailureReason.ExistingPurchasePending));
            return;
        }
        switch (_settings.Outcome)
        {
            case DesktopPurchaseOutcome.Confirm: _notices.Enqueue(() => Pay(product)); break;
            case DesktopPurchaseOutcome.Cancel: _notices.Enqueue(() => listener.OnPurchaseFailed(product, PurchaseFailureReason.UserCancelled)); break;
            case DesktopPurchaseOutcome.Fail: _notices.Enqueue(() => listener.OnPurchaseFailed(product, PurchaseFailureReason.PaymentDeclined)); break;
            default:
                Asking = product;
                AskingChanged?.Invoke(product);
                break;
        }
    }

    /// <summary>The player's answer in the confirmation dialog.</summary>
    public void Answer(bool confirmed)
    {
        if (Asking is not { } product || _listener is not { } listener) return;
        Asking = null;
        AskingChanged?.Invoke(null);
        if (confirmed) _notices.Enqueue(() => Pay(product));
        else _notices.Enqueue(() => listener.OnPurchaseFailed(product, PurchaseFailureReason.UserCancelled));
    }

    /// <summary>Answers at once, then delivers the latest granted receipt of each subscription one frame later.</summary>
    public void RestoreTransactions(Action<bool> answered)
    {
        answered(IsInitialized);
        if (!IsInitialized) return;
        foreach (var receipt in LatestGrantedSubscriptions())
            _notices.Enqueue(() => Deliver(receipt, restored: true));
    }

    private void Started()
    {
        if (_listener is not { } listener) return;
        if (_settings.InitFails)
        {
            listener.OnInitializeFailed(InitializationFailureReason.PurchasingUnavailable);
            return;
        }
        IsInitialized = true;
        listener.OnInitialized(this, this);
        // A purchase paid for but never handed over (the game stopped in between) is delivered now.
        foreach (var receipt in _ledger.Receipts.ToList())
            if (receipt.State == ReceiptState.Paid) _notices.Enqueue(() => Deliver(receipt, restored: false));
    }

    private void Pay(Product product)
    {
        var receipt = _ledger.RecordPaid(product.Definition.Id, _clock.Now.ToUniversalTime());
        if (_settings.StallAfterReceipt)
        {
            _log.LogWarning("Desktop purchases: stopped after writing receipt {Transaction}", receipt.TransactionId);
            Stalled?.Invoke(receipt);
            Thread.Sleep(Timeout.Infinite);
        }
        Deliver(receipt, restored: false);
    }

    private void Deliver(Receipt receipt, bool restored)
    {
        if (_listener is not { } listener) return;
        var product = _products.WithId(receipt.ProductId)
            ?? new Product(new ProductDefinition(receipt.ProductId, ProductType.Consumable), new ProductMetadata(receipt.ProductId, ""), false);
        product.TransactionId = receipt.TransactionId;
        // The grant mark rides on the profile save that carries the grant itself.
        if (!restored) _ledger.MarkGrantedWithNextSave(receipt.TransactionId);
        var result = listener.ProcessPurchase(new PurchaseEventArgs(product, restored));
        if (restored) return;
        if (result == PurchaseProcessingResult.Complete) _ledger.Commit();
        else _ledger.MarkPaid(receipt.TransactionId);
    }

    private IEnumerable<Receipt> LatestGrantedSubscriptions()
    {
        var latest = new Dictionary<string, Receipt>(StringComparer.Ordinal);
        foreach (var r in _ledger.Receipts)
        {
            if (r.State != ReceiptState.Granted) continue;
            if (_products.WithId(r.ProductId)?.Definition.Type != ProductType.Subscription) continue;
            latest[r.ProductId] = r;
        }
        return latest.Values.ToList();
    }
}
