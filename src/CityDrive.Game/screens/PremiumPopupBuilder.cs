using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.UI;
using CityDrive.Engine.UI.Text;

namespace CityDrive.Game.Screens;

/// <summary>What the buttons of a premium or limited-offer popup call on the scene's controller.</summary>
public sealed record PremiumPopupActions(Action Buy, Action Close, Action Privacy, Action Terms);

/// <summary>The parts of a filled popup the controller keeps; the links show only while their page is set.</summary>
public sealed record PremiumPopupParts(Label PriceText, SceneObject Loading, Button Buy, Label? CountdownText,
    SceneObject PrivacyLink, SceneObject TermsLink);

/// <summary>
/// The body of the premium popup and of the city's limited offer, one layout for every scene: the
/// perks, the weekly price line, the buy button, the store's busy line, the privacy and terms links
/// and the close button.
/// </summary>
public static class PremiumPopupBuilder
{
    public const string PremiumTitle = "GO PREMIUM";
    public const string LimitedOfferTitle = "LIMITED OFFER";
    public const string LoadingText = "Connecting to the store...";

    public static readonly string[] PremiumPerks =
    [
        "No ads between drives",
        "Free nitro, no video needed",
        "Every locked area open",
        "Double diamonds from driving",
        "Two cars and 2,000 cash",
    ];

    public static readonly string[] LimitedOfferPerks =
    [
        "No ads between drives",
        "A new car for your garage",
    ];

    private static readonly Color Accent = Color.Hex("#FFED00");
    private static readonly Color Muted = Color.Hex("#AEB7C2");

    /// <summary>Fills <paramref name="panel"/> (at least 1000 x 620) with the premium offer.</summary>
    public static PremiumPopupParts FillPremium(UiRect panel, PremiumPopupActions actions, string buyName) =>
        Fill(panel, PremiumTitle, PremiumPerks, "SUBSCRIBE", buyName, actions, countdown: false);

    /// <summary>Fills <paramref name="panel"/> with the limited offer; it also shows the offer's countdown.</summary>
    public static PremiumPopupParts FillLimitedOffer(UiRect panel, PremiumPopupActions actions, string buyName) =>
        Fill(panel, LimitedOfferTitle, LimitedOfferPerks, "BUY NOW", buyName, actions, countdown: true);

    private static PremiumPopupParts Fill(UiRect panel, string title, string[] perks, string buyCaption, string buyName,
        PremiumPopupActions actions, bool countdown)
    {
        Ui.Label(Ui.Rect(panel, "Title", Ui.Top, new Vector2(0, -30), new Vector2(900, 80)), title, 56, Accent, bold: true);

        Label? countdownText = null;
        float top = -112;
        if (countdown)
        {
            countdownText = Ui.Label(Ui.Rect(panel, "limitedTimeText", Ui.Top, new Vector2(0, top), new Vector2(600, 60)), "", 48, Color.White, bold: true);
            top -= 70;
        }
        for (int i = 0; i < perks.Length; i++)
        {
            var row = Ui.Rect(panel, "Perk" + i, Ui.Top, new Vector2(0, top - i * 46), new Vector2(760, 44));
            Ui.Label(row, "\u2022  " + perks[i], 32, Color.White, TextAlign.Left);
        }

        var price = Ui.Label(Ui.Rect(panel, "premiumText", Ui.Bottom, new Vector2(0, 250), new Vector2(900, 50)), "", 36, Accent, bold: true);
        var buy = Ui.Button(panel, buyName, buyCaption, Ui.Bottom, new Vector2(-170, 120), new Vector2(400, 104), primary: true, onClick: actions.Buy);
        var close = Ui.Button(panel, "CloseBtn", "CLOSE", Ui.Bottom, new Vector2(220, 120), new Vector2(300, 104), primary: false, onClick: actions.Close);
        close.Owner.GetComponent<Image>()!.Outline = Ui.PanelOutline;

        var privacy = Link(panel, "PrivacyBtn", "Privacy Policy", new Vector2(-150, 36), actions.Privacy);
        var terms = Link(panel, "TermsBtn", "Terms of Use", new Vector2(150, 36), actions.Terms);

        var loading = Ui.Rect(panel, "premiumLoading", Ui.Bottom, new Vector2(0, 190), new Vector2(700, 44));
        Ui.Label(loading, LoadingText, 30, Muted);
        loading.Owner.SetActive(false);

        var screen = panel.Owner.GetComponentInParent<UiScreen>();
        if (screen is not null) screen.FirstSelected = buy;
        return new PremiumPopupParts(price, loading.Owner, buy, countdownText, privacy, terms);
    }

    private static SceneObject Link(UiRect panel, string name, string caption, Vector2 position, Action onClick)
    {
        var rect = Ui.Rect(panel, name, Ui.Bottom, position, new Vector2(260, 44));
        var button = rect.Owner.AddComponent<Button>();
        Ui.Label(Ui.Fill(rect, "Text"), caption, 26, Muted);
        button.Clicked += onClick;
        return rect.Owner;
    }

    /// <summary>Hands a host the parts it shows and hides.</summary>
    public static PremiumHost Host(SceneObject owner, SceneObject screen, PremiumPopupParts parts) =>
        owner.AddComponent<PremiumHost>(h =>
        {
            h.screen = screen;
            h.premiumText = parts.PriceText;
            h.premiumLoading = parts.Loading;
            h.privacyLink = parts.PrivacyLink;
            h.termsLink = parts.TermsLink;
        });

    private static readonly Vector2 PanelSize = new(1080, 680);

    /// <summary>
    /// A popup's frame over a scene: a dimmer that holds the pointer and a panel that scales in; Esc
    /// or the pad's B runs <paramref name="back"/>. Hidden until its host opens it.
    /// </summary>
    public static (UiRect Screen, Image Background, UiRect Panel) Frame(UiRect root, string name, string backgroundName, string panelName, Action back)
    {
        var screen = Ui.Fill(root, name);
        var background = Ui.Image(Ui.Fill(screen, backgroundName), Color.Black.WithAlpha(0.8f));
        var panel = Ui.Rect(screen, panelName, Ui.Center, Vector2.Zero, PanelSize);
        Ui.Panel(panel).Color = Ui.DeepPanel.WithAlpha(0.97f);
        var accent = Ui.Rect(panel, "Accent", Ui.Top, new Vector2(0, -2), new Vector2(PanelSize.X - 64, 6));
        Ui.Image(accent, Ui.Highlight, Engine.UI.Sprites.SpriteId.Panel).RaycastTarget = false;
        screen.Owner.AddComponent<UiScreen>().Back = back;
        screen.Owner.AddComponent<Popup>(p =>
        {
            p.Background = background;
            p.Panel = panel;
            p.BackgroundAlpha = 0.8f;
            p.T = Content.Tuning.EconomyTuning.Shipped.ScreenTransitionTime;
        });
        screen.Owner.SetActive(false);
        return (screen, background, panel);
    }
}
