using CityDrive.Engine.Core;
using CityDrive.Engine.Runtime;
using CityDrive.Engine.Sequences;
using CityDrive.Game.Core;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace CityDrive.Game.Monetization;

/// <summary>
/// The one object through which the game sells things: it registers the eight products with the
/// purchase service, starts a purchase when a button asks for one, grants what a delivered purchase
/// buys, and sends the outcome to the controller of the scene showing the purchase.
/// </summary>
public sealed partial class Purchaser : Component, IStoreListener
{
    public const string CashPack1Id = "com.tov.car.cash.pack1";
    public const string CashPack2Id = "com.tov.car.cash.pack2";
    public const string CashPack3Id = "com.tov.car.cash.pack3";
    public const string CashPack4Id = "com.tov.car.cash.pack4";
    public const string CashPack5Id = "com.tov.car.cash.pack5";
    public const string CashPack6Id = "com.tov.car.cash.pack6";
    public const string PremiumWeeklyId = "com.tov.car.getpremium.weeklysecond";
    public const string LimitedOfferId = "com.tov.car.getpremium.weekly";

    /// <summary>The cars a premium purchase and the limited offer give.</summary>
    public static readonly int[] PremiumCars = [1, 3];
    public const int LimitedOfferCar = 10;
    public const int PremiumCash = 2000;

    /// <summary>The live one that the run's persistent objects offer.</summary>
    public static Purchaser? Instance => EngineRuntime.Current?.Scenes.Offered<Purchaser>();

    /// <summary>Both set when the service reports it is up; the service counts as initialised only then.</summary>
    public IStoreController? m_StoreController;
    public IExtensionProvider? m_StoreExtensionProvider;

    public string cash_pack_1 = CashPack1Id;
    public string cash_pack_2 = CashPack2Id;
    public string cash_pack_3 = CashPack3Id;
    public string cash_pack_4 = CashPack4Id;
    public string cash_pack_5 = CashPack5Id;
    public string cash_pack_6 = CashPack6Id;
    public string limitedOffer = LimitedOfferId;
    public string premium_weekly = PremiumWeeklyId;

    /// <summary>The running restore-result wait, if any.</summary>
    public Sequence? restorePurchaseDelay;

    private bool _offered;
    private bool _initializing;
    private ILogger? _log;

    private ILogger Log => _log ??= Owner.Runtime?.LoggerFactory.CreateLogger(nameof(Purchaser)) ?? NullLogger.Instance;

    private IPurchaseService? Service => Runtime.Services.Get<IPurchaseService>();

    /// <summary>The shown name of a product (what the store lists).</summary>
    public static string TitleOf(string productId) => productId switch
    {
        PremiumWeeklyId => "Premium (weekly)",
        LimitedOfferId => "No Ads offer (weekly)",
        _ => PackIndex(productId) is int k and >= 0 ? Engine.UI.UiFormat.Grouped(Content.Tuning.EconomyTuning.Shipped.ShopCashAmounts[k]) + " cash" : productId,
    };

    /// <summary>The identifier of cash pack <paramref name="index"/> (0 to 5).</summary>
    public static string PackProductId(int index) => index switch
    {
        0 => CashPack1Id,
        1 => CashPack2Id,
        2 => CashPack3Id,
        3 => CashPack4Id,
        4 => CashPack5Id,
        _ => CashPack6Id,
    };

    /// <summary>0 to 5 for the six cash packs, else -1.</summary>
    public static int PackIndex(string productId) => productId switch
    {
        CashPack1Id => 0,
        CashPack2Id => 1,
        CashPack3Id => 2,
        CashPack4Id => 3,
        CashPack5Id => 4,
        CashPack6Id => 5,
        _ => -1,
    };

    protected override void Awake() => _offered = OfferToRun<Purchaser>();

    // The store is started once the profile store is up, so a purchase it delivers at once (one
    // left over from a run that stopped before granting it) always has somewhere to go.
    protected override void Update(float deltaTime)
    {
        if (!_offered || _initializing || m_StoreController is not null || !SaveLoadManager.Instance.IsAlive()) return;
        InitializePurchasing();
    }

    public void InitializePurchasing()
    {
        if (IsInitialized() || _initializing) return;
        if (Service is not { } service)
        {
            Log.LogWarning("No purchase service in this run; nothing can be bought");
            _initializing = true;
            return;
        }
        _initializing = true;
        var products = new List<ProductDefinition>
        {
            new(cash_pack_1, ProductType.Consumable),
            new(cash_pack_2, ProductType.Consumable),
            new(cash_pack_3, ProductType.Consumable),
            new(cash_pack_4, ProductType.Consumable),
            new(cash_pack_5, ProductType.Consumable),
            new(cash_pack_6, ProductType.Consumable),
            new(limitedOffer, ProductType.Subscription),
            new(premium_weekly, ProductType.Subscription),
        };
        service.Initialize(this, products);
    }

    public bool IsInitialized() => m_StoreController is not null && m_StoreExtensionProvider is not null;

    /// <summary>Buys the product of an index: 0 to 5 the cash packs, 6 premium, 7 the limited offer; any other does nothing.</summary>
    public void BuyProduct(int id)
    {
        switch (id)
        {
            case 0: BuyProductID(cash_pack_1); break;
            case 1: BuyProductID(cash_pack_2); break;
            case 2: BuyProductID(cash_pack_3); break;
            case 3: BuyProductID(cash_pack_4); break;
            case 4: BuyProductID(cash_pack_5); break;
            case 5: BuyProductID(cash_pack_6); break;
            case 6: BuyProductID(premium_weekly); break;
            case 7: BuyProductID(limitedOffer); break;
        }
    }

    /// <summary>
    /// Starts buying; the outcome comes later. When the purchase cannot start, the scene's failure
    /// route runs at once so the busy indicator the button showed does not stay up.
    /// </summary>
    public void BuyProductID(string productId)
    {
        if (!IsInitialized())
        {
            Log.LogWarning("BuyProductID FAIL. Not initialized.");
            FailToScene();
            return;
        }
        var product = m_StoreController!.Products.WithId(productId);
        if (product is not { AvailableToPurchase: true })
        {
            Log.LogWarning("BuyProductID: FAIL. Not purchasing product, either is not found or is not available for purchase");
            FailToScene();
            return;
        }
        Log.LogInformation("Purchasing product asychronously: '{Product}'", product.Definition.Id);
        m_StoreController.InitiatePurchase(product);
    }

    public void OnInitialized(IStoreController controller, IExtensionProvider extensions)
    {
        Log.LogInformation("OnInitialized: PASS");
        m_StoreController = controller;
        m_StoreExtensionProvider = extensions;
    }

    public void OnInitializeFailed(InitializationFailureReason error) =>
        Log.LogWarning("OnInitializeFailed InitializationFailureReason:{Reason}", error.ToString());
}
