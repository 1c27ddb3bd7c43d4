using CityDrive.Engine.Core;
using CityDrive.Engine.Storage;
using CityDrive.Engine.UI;
using CityDrive.Game.Core;
using CityDrive.Game.Monetization;
using CityDrive.Game.Screens;
using CityDrive.Game.Services;
using CityDrive.Game.Tests.Services;

namespace CityDrive.Game.Tests.Monetization;

/// <summary>
/// A headless run with the profile, the constants, the analytics, the purchaser and the desktop store
/// (answering as the settings say), over empty stand-ins of the game's scenes. A scene entered with
/// <see cref="EnterScene"/> holds a stand-in controller and a shop host on a canvas.
/// </summary>
public sealed class PurchaseRun : IDisposable
{
    public PurchaseRun(DesktopPurchaseOutcome outcome = DesktopPurchaseOutcome.Confirm, IPreferenceStore? store = null,
        Dictionary<string, string?>? extra = null)
    {
        var settings = new Dictionary<string, string?>(GameRun.TestSettings)
        {
            [DesktopPurchaseSettings.Section + ":Outcome"] = outcome.ToString(),
        };
        foreach (var (k, v) in extra ?? new()) settings[k] = v;
        Run = new GameRun(store: store, settings: settings, scenes: TestHost.EmptyScenes.LikeTheGame());
        Run.Runtime.Services.Set(Analytics.Services);
        Run.Start();
        PersistentServices.Create(Run.Runtime);
        Run.Step(3);
        Analytics.Calls.Clear();
    }

    public GameRun Run { get; }
    public RecordingAnalytics Analytics { get; } = new();
    public Purchaser Purchaser => Purchaser.Instance ?? throw new InvalidOperationException("no purchaser");
    public DesktopPurchaseService Store => (DesktopPurchaseService)Run.Runtime.Services.Get<IPurchaseService>()!;
    public int Cash => Run.Profile.GetCash();
    public FakePurchaseScene? Scene { get; private set; }
    public ShopHost? Host { get; private set; }

    /// <summary>The analytics event as the product analytics sink got it, once per send.</summary>
    public List<string> Sent(string eventName) => Analytics.Calls.Where(c => c.StartsWith("P " + eventName + " ", StringComparison.Ordinal)).ToList();

    /// <summary>Loads a scene and puts the stand-in controller and a shop host on a canvas in it.</summary>
    public FakePurchaseScene EnterScene(string name)
    {
        Run.LoadScene(name).Step();
        var canvas = Ui.Canvas("Canvas");
        Host = canvas.Owner.AddComponent<ShopHost>(h => h.parent = canvas.Transform);
        Scene = new SceneObject("Controller", Run.Runtime.Scenes.ActiveScene).AddComponent<FakePurchaseScene>();
        Run.Step();
        return Scene;
    }

    /// <summary>Opens the shop in the current scene and lets it start.</summary>
    public Shop OpenShop()
    {
        var screen = Host!.Open() ?? throw new InvalidOperationException("no shop screen");
        Run.Step();
        return screen.GetComponent<Shop>()!;
    }

    public void Dispose() => Run.Dispose();
}

/// <summary>Stands in for the menu, city and drag controllers, writing every purchase call it gets.</summary>
public sealed class FakePurchaseScene : Component, IPurchaseScene, ILimitedOfferScene
{
    public List<string> Calls { get; } = new();

    public void OnPurchaseComplete() => Calls.Add("OnPurchaseComplete");
    public void OnPurchaseFailed() => Calls.Add("OnPurchaseFailed");
    public void ShopPackBought(string packName) => Calls.Add("ShopPackBought " + packName);
    public void TopBarBackBtn() => Calls.Add("TopBarBackBtn");
    public void LimitedOfferBought() => Calls.Add("LimitedOfferBought");
}
