using CityDrive.Engine.Core;
using CityDrive.Engine.UI;
using CityDrive.Engine.Platform;
using CityDrive.Game.Core;
using CityDrive.Game.Services;

namespace CityDrive.Game.Screens;

/// <summary>
/// Where a scene's premium popup (or the city's limited offer, which is dressed the same way) opens
/// and closes: it writes the weekly price line, shows the busy indicator while a purchase runs, and
/// reports the opening with the scene's name.
/// </summary>
public sealed class PremiumHost : Component
{
    public SceneObject? screen;
    /// <summary>The price line ("3 days free, then $3.99/Week").</summary>
    public Label? premiumText;
    /// <summary>Shown while a purchase runs; hidden when the store answers.</summary>
    public SceneObject? premiumLoading;
    /// <summary>The privacy and terms links, shown only while their page is an http(s) address.</summary>
    public SceneObject? privacyLink;
    public SceneObject? termsLink;

    public bool IsOpen => screen is { ActiveSelf: true };

    /// <summary>The price line the popups show for a weekly price text, written as it came.</summary>
    public static string PriceLine(string price) => "3 days free, then $" + price + "/Week";

    /// <summary>Opens the popup with the given price (or the line it already shows when none is given).</summary>
    public void Open(string? price = null)
    {
        if (price is not null && premiumText is not null) premiumText.Text = PriceLine(price);
        premiumLoading?.SetActive(false);
        var constants = Resolve<Constants>();
        privacyLink?.SetActive(WebAddress.IsSafe(constants?.URL_PRIVACY));
        termsLink?.SetActive(WebAddress.IsSafe(constants?.URL_TERMS));
        // The popup is drawn over the scene's top bar.
        screen?.Transform.SetAsLastSibling();
        Resolve<AnalyticsManager>()?.Premium(Runtime.Scenes.ActiveSceneName);
        screen?.GetComponent<Popup>()?.Open();
    }

    public void Close()
    {
        premiumLoading?.SetActive(false);
        if (screen?.GetComponent<Popup>() is { IsOpen: true } popup) popup.Close();
    }

    public void ShowLoading(bool shown) => premiumLoading?.SetActive(shown);
}
