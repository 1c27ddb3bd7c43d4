namespace CityDrive.Game.Monetization;

public enum ProductType { Consumable, NonConsumable, Subscription }

public enum InitializationFailureReason { PurchasingUnavailable, NoProductsAvailable, AppNotKnown }

public enum PurchaseFailureReason
{
    PurchasingUnavailable,
    ExistingPurchasePending,
    ProductUnavailable,
    SignatureInvalid,
    UserCancelled,
    PaymentDeclined,
    DuplicateTransaction,
    Unknown,
}

/// <summary>What the game tells the store once a delivered purchase is handled.</summary>
public enum PurchaseProcessingResult { Complete, Pending }

/// <summary>A product the game sells: its identifier and kind.</summary>
public sealed record ProductDefinition(string Id, ProductType Type)
{
    /// <summary>The identifier the store itself uses; the same as <see cref="Id"/> here.</summary>
    public string StoreSpecificId => Id;
}

/// <summary>What the store tells about a product: its shown title and price.</summary>
public sealed record ProductMetadata(string LocalizedTitle, string LocalizedPriceString);

/// <summary>A product as the store holds it.</summary>
public sealed class Product
{
    public Product(ProductDefinition definition, ProductMetadata metadata, bool availableToPurchase)
    {
        Definition = definition;
        Metadata = metadata;
        AvailableToPurchase = availableToPurchase;
    }

    public ProductDefinition Definition { get; }
    public ProductMetadata Metadata { get; }
    public bool AvailableToPurchase { get; }

    /// <summary>The transaction of the delivery being handled, if any.</summary>
    public string? TransactionId { get; internal set; }
}

/// <summary>The store's products by identifier.</summary>
public sealed class ProductCollection
{
    private readonly Dictionary<string, Product> _byId = new(StringComparer.Ordinal);

    public ProductCollection(IEnumerable<Product> products)
    {
        foreach (var p in products) _byId[p.Definition.Id] = p;
    }

    public IReadOnlyCollection<Product> All => _byId.Values;

    public Product? WithId(string id) => _byId.GetValueOrDefault(id);
}

/// <summary>A delivered purchase; <see cref="Restored"/> when it is an earlier purchase given back by a restore.</summary>
public sealed record PurchaseEventArgs(Product PurchasedProduct, bool Restored = false);

/// <summary>Starts purchases once the store is up.</summary>
public interface IStoreController
{
    ProductCollection Products { get; }

    /// <summary>Starts buying; the outcome comes later as a delivery or a failure notice.</summary>
    void InitiatePurchase(Product product);
}

/// <summary>
/// Gives earlier purchases back (the way an Apple store does): answers whether the restore ran, then
/// delivers every restored purchase through the listener.
/// </summary>
public interface IRestoreExtension
{
    void RestoreTransactions(Action<bool> answered);
}

/// <summary>The platform extras of a store; a store that cannot restore has no restore extension.</summary>
public interface IExtensionProvider
{
    IRestoreExtension? Restore { get; }
}

/// <summary>Who hears from the store. Every notice comes on the game's main thread.</summary>
public interface IStoreListener
{
    void OnInitialized(IStoreController controller, IExtensionProvider extensions);
    void OnInitializeFailed(InitializationFailureReason error);
    PurchaseProcessingResult ProcessPurchase(PurchaseEventArgs e);
    void OnPurchaseFailed(Product product, PurchaseFailureReason failureReason);
}

/// <summary>The in-app purchase service: registers the products and reports to the listener.</summary>
public interface IPurchaseService
{
    void Initialize(IStoreListener listener, IReadOnlyList<ProductDefinition> products);
}
