using CityDrive.Engine.Core;
using CityDrive.Game.Core;
using CityDrive.Game.Monetization;

namespace CityDrive.Game.City;

/// <summary>The screen fade with which the city changes things inside the scene or leaves for the menu.</summary>
public sealed partial class Game
{
    /// <summary>
    /// With <paramref name="fullFade"/> the screen dips to black (from T to 2T) and comes back; without
    /// it the screen goes black, the loading sign shows, an interstitial is asked for through the
    /// "menuAd" gate, and the menu is loaded.
    /// </summary>
    public void Fade(bool fullFade) => Screens.FadeCover.Play(Runtime, fadeImg, T, fullFade, LeaveToMenu);

    private void LeaveToMenu()
    {
        fadeLoadingObj?.SetActive(true);
        if (AdsManager.Instance.IsAlive()) AdsManager.Instance.PassMenuAdGate();
        SceneFlow.LoadMenu(Runtime);
    }
}
