using CityDrive.Game.Services.Remote;
using Microsoft.Extensions.Logging;

namespace CityDrive.Game.Core;

/// <summary>
/// The platform services' start, once per run when the constants start, in a fixed order: the
/// screen kept awake, product analytics, push, attribution, the free-cash check, then remote
/// configuration. The desktop has no push or attribution service and never dims a game window,
/// so those steps only say so in the log.
/// </summary>
public sealed partial class Constants
{
    public const string PushAppIdSetting = "Push:AppId";
    public const string AttributionDevKeySetting = "Attribution:DevKey";

    /// <summary>The remote configuration fetch of this run.</summary>
    public RemoteConfig? remoteConfig;

    private void StartServices()
    {
        if (servicesStarted) return;
        servicesStartStep = 1; // the screen stays awake: a desktop window is never dimmed by the game
        servicesStartStep = 2; // product analytics: the analytics manager's own services, nothing to start
        servicesStartStep = 3;
        Log.LogDebug("Push service: none on the desktop (app id {State})", HasSetting(PushAppIdSetting) ? "set" : "not set");
        servicesStartStep = 4;
        Log.LogDebug("Attribution service: none on the desktop (developer key {State})", HasSetting(AttributionDevKeySetting) ? "set" : "not set");
        servicesStartStep = 5;
        FreeCashCheck();
        servicesStartStep = 6;
        remoteConfig = Owner.GetComponent<RemoteConfig>() ?? Owner.AddComponent<RemoteConfig>();
        remoteConfig.Begin(this);
        servicesStarted = true;
    }

    private bool HasSetting(string key) => Runtime.Options.Settings.TryGetValue(key, out var v) && !string.IsNullOrEmpty(v);
}
