using CityDrive.Engine.Core;
using CityDrive.Engine.Runtime;

namespace CityDrive.Game.Services;

/// <summary>
/// The service managers that live for the whole run, each on its own object kept across scene loads,
/// with the desktop services they talk to. Called once when the game starts.
/// </summary>
public static class PersistentServices
{
    public const string AnalyticsObjectName = "AnalyticsManager";
    public const string AdsObjectName = "AdsManager";
    public const string PurchaserObjectName = "Purchaser";

    public static void Create(EngineRuntime runtime)
    {
        DesktopAnalyticsServices.Install(runtime);
        // A first launch reports the starting balance, not the empty profile before its defaults.
        if (runtime.Services.Get<Engine.Storage.IPreferenceStore>() is { } store) Core.SaveLoadManager.WriteFirstRunValues(store);
        Ensure<AnalyticsManager>(runtime, AnalyticsObjectName);
        if (runtime.Services.Get<Monetization.IAdMediationService>() is null) Monetization.DesktopAdPlayer.Install(runtime);
        Ensure<Monetization.AdsManager>(runtime, AdsObjectName);
        Core.ProfileNotice.Install(runtime);
        if (runtime.Services.Get<Monetization.IPurchaseService>() is null) Monetization.DesktopPurchasePlayer.Install(runtime);
        Ensure<Monetization.Purchaser>(runtime, PurchaserObjectName);
    }

    private static SceneObject Ensure<T>(EngineRuntime runtime, string name) where T : Component, new()
    {
        if (runtime.Scenes.Persistent.Find(name, includeInactive: true) is { } existing) return existing;
        var obj = new SceneObject(name, runtime.Scenes.ActiveScene);
        runtime.Scenes.DontDestroyOnLoad(obj);
        obj.AddComponent<T>();
        return obj;
    }
}
