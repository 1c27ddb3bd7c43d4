using CityDrive.Engine.Core;
using CityDrive.Engine.Runtime;
using CityDrive.Engine.UI;
using CityDrive.Engine.UI.Text;
using CityDrive.Game.Core;
using CityDrive.Game.Services;

namespace CityDrive.Game.Monetization;

/// <summary>
/// The cash-shop screen: one buy button per cash pack, a free-cash video and a restore of earlier
/// purchases. It is made from the run's shop template each time it opens and destroyed on close;
/// the scene controller it opened in hears of what was bought.
/// </summary>
public sealed class Shop : Component
{
    public const int PackCount = 6;

    /// <summary>The shop open in the active scene, if any.</summary>
    public static Shop? Instance => EngineRuntime.Current?.Scenes.Offered<Shop>();

    /// <summary>The panel with the pack cards; its first six children are the cards of packs 1 to 6.</summary>
    public SceneObject? shopPanel;

    /// <summary>The busy indicator shown while a purchase or a restore is under way.</summary>
    public SceneObject? shopLoading;

    /// <summary>Name of the active scene, taken when the shop starts.</summary>
    public string sceneName = "";

    public Button[] packButtons = [];
    public Label[] priceTexts = [];
    public Button? videoButton;
    public Button? restoreButton;
    public UiScreen? navigation;

    protected override void Awake()
    {
        OfferToScene<Shop>();
        // The template's buttons point at the template; each shop wires its own.
        for (int i = 0; i < packButtons.Length; i++)
        {
            int id = i;
            packButtons[i].Clicked += () => ShopItemButton(id);
        }
        if (videoButton is not null) videoButton.Clicked += ShopWatchVideo;
        if (restoreButton is not null) restoreButton.Clicked += RestorePurchasesBtn;
        if (navigation is not null) navigation.Back = Back;
    }

    protected override void Start()
    {
        sceneName = Runtime.Scenes.ActiveSceneName;
        OpenScreen();
    }

    public void OpenScreen()
    {
        ShowPrices();
        shopPanel?.SetActive(true);
        shopLoading?.SetActive(false);
    }

    /// <summary>Destroys the whole shop screen.</summary>
    public void CloseScreen() => Owner.Destroy();

    /// <summary>Buys pack <paramref name="id"/> (0 to 5). Without a network connection nothing happens at all.</summary>
    public void ShopItemButton(int id)
    {
        if (!Runtime.Platform.Network.IsReachable) return;
        Click();
        if (Purchaser.Instance is not { } purchaser) return;
        shopLoading?.SetActive(true);
        purchaser.BuyProduct(id);
    }

    /// <summary>A rewarded video for free cash; the ads pay it and the scene's money display counts up.</summary>
    public void ShopWatchVideo()
    {
        Click();
        AdsManager.Instance?.ShowRewardedAd(AdsManager.RewardedAdType.SHOP_FREE_CASH);
        Resolve<AnalyticsManager>()?.ShopFreeCash(Runtime.Scenes.ActiveSceneName);
    }

    /// <summary>Asks the store for the subscriptions bought earlier; cash packs are spent and never come back.</summary>
    public void RestorePurchasesBtn()
    {
        Click();
        if (Purchaser.Instance is not { } purchaser || !purchaser.IsInitialized()) return;
        shopLoading?.SetActive(true);
        purchaser.RestorePurchases();
    }

    /// <summary>Called by the purchaser once a pack is granted.</summary>
    public void OnPurchaseComplete(string productName, string productType, int amount)
    {
        HideLoading();
        Scene()?.ShopPackBought(productName);
        Resolve<AnalyticsManager>()?.ShopBuy(true, productName, productType, amount);
    }

    public void OnPurchaseFailed(string productName, string productType, int amount) => HideLoading();

    public void HideLoading() => shopLoading?.SetActive(false);

    /// <summary>The pack card of a product ("...pack1" to "...pack6"), else null.</summary>
    public UiRect? CardOf(string productName)
    {
        int k = Purchaser.PackIndex(productName);
        if (k < 0 || shopPanel is null || k >= shopPanel.Transform.ChildCount) return null;
        return shopPanel.Transform.GetChild(k).Owner.GetComponent<UiRect>();
    }

    private void Back()
    {
        if (shopLoading is { ActiveSelf: true }) return;
        Scene()?.TopBarBackBtn();
    }

    private void ShowPrices()
    {
        var products = Purchaser.Instance?.m_StoreController?.Products;
        for (int i = 0; i < priceTexts.Length; i++)
        {
            var product = products?.WithId(Purchaser.PackProductId(i));
            string price = product?.Metadata.LocalizedPriceString ?? "";
            priceTexts[i].Text = price.Length > 0 ? price : "BUY";
        }
    }

    private IPurchaseScene? Scene() => Runtime.Scenes.ActiveScene.FindComponent<IPurchaseScene>();

    private static void Click()
    {
        if (Constants.Instance.IsAlive()) Constants.Instance.PlayButtonSound();
    }
}
