using CityDrive.Engine.Core;
using CityDrive.Engine.UI;
using CityDrive.Game.Services;

namespace CityDrive.Game.Screens;

/// <summary>Where a scene's premium popup opens and closes; opening it is reported with the scene's name.</summary>
public sealed class PremiumHost : Component
{
    public SceneObject? screen;

    public bool IsOpen => screen is { ActiveSelf: true };

    public void Open()
    {
        Resolve<AnalyticsManager>()?.Premium(Runtime.Scenes.ActiveSceneName);
        screen?.GetComponent<Popup>()?.Open();
    }

    public void Close() => screen?.GetComponent<Popup>()?.Close();
}
