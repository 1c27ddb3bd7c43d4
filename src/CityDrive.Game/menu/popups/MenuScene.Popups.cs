/*
 * Builds the menu's overlays and remaining full screens, and records their objects on Menu, whose
 * methods open and close them. Popups come from the shared Popup helper, which sets a back action
 * and leaves the screen hidden; the builders here then add content and pick the control that is
 * selected first. BuildTutorials searches the finished menu by object name, so the main menu,
 * garage and mode screens must already exist under the root when it runs. The confetti layer is
 * also built hidden, and Menu switches it on after the first car is claimed.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.UI;
using CityDrive.Engine.UI.Sprites;
using CityDrive.Engine.UI.Text;
using CityDrive.Game.Menu;

using CityDrive.Game.Screens;

namespace CityDrive.Game.Content;

/// <summary>The popups, the screens still to be filled in, the tutorials, the coins and the confetti.</summary>
public static partial class MenuScene
{
    public const int CoinCount = 8;
    /// <summary>
    /// Sets how many piece objects are created up front; showing the confetti reuses them.
    /// </summary>
    public const int ConfettiPieces = 90;

    /// <summary>
    /// Pieces take these in turn by index modulo the array's length, so colours can be added or
    /// removed freely as long as one remains.
    /// </summary>
    private static readonly Color[] ConfettiColors =
    {
        Color.Hex("#FFED00"), Color.Hex("#2ECC71"), Color.Hex("#3FD0FF"), Color.Hex("#E55A9B"),
        Color.Hex("#F28C28"), Color.Hex("#FFFFFF"), Color.Hex("#6B3FA0"),
    };

    /// <summary>Full screens whose content comes later: a titled panel; the top bar's back leaves them.</summary>
    private static void BuildLaterScreens(Menu.Menu menu, UiRect screens)
    {
        BuildSettings(menu, screens);
        BuildUpgrade(menu, screens);
        BuildCustomize(menu, screens);
        menu.shopScreenLayout = TitledScreen(screens, "shopScreen", "Shop");
        // The host sits on the menu's own object, so hiding the shop screen does not switch it
        // off. Its callback reads menu.shopScreenLayout, which is why the line above has to run
        // first.
        menu.shopHost = menu.Owner.AddComponent<ShopHost>(h =>
        {
            h.layout = menu.shopScreenLayout;
            h.parent = screens.Transform;
        });
    }

    private static SceneObject TitledScreen(UiRect parent, string name, string title)
    {
        var screen = Ui.Fill(parent, name);
        var panel = PanelRect(screen, "Panel", Ui.Center, new Vector2(0, -40), new Vector2(1000, 560));
        Text(panel, "Title", title, Ui.Top, new Vector2(0, -40), new Vector2(900, 90), 44, Color.White, bold: true);
        // Starts hidden, and the returned object is what the caller shows later.
        screen.Owner.SetActive(false);
        return screen.Owner;
    }

    private static void BuildPopups(Menu.Menu menu, UiRect root)
    {
        BuildDailyRewards(menu, root);

        // The title is left empty because FillPremium lays out this panel's contents itself.
        var premium = Popup(root, "premiumScreen", "", new Vector2(1080, 680), menu.PremiumCloseBtn);
        var premiumParts = PremiumPopupBuilder.FillPremium(premium.panel,
            new PremiumPopupActions(menu.PremiumSubscribeBtn, menu.PremiumCloseBtn, menu.PremiumPrivacyBtn, menu.PremiumTermsBtn), "PremiumSubscribeBtn");
        menu.premiumScreen = premium.screen.Owner;
        // Menu uses this host to turn the loading display on when a purchase starts and off once
        // premium applies.
        menu.premiumHost = PremiumPopupBuilder.Host(menu.Owner, menu.premiumScreen, premiumParts);

        // Backing out counts as an answer: ReviewPopupCloseBtn records it just as the yes and no
        // buttons do.
        var review = Popup(root, "reviewPopupScreen", "Rate Us", new Vector2(900, 480), menu.ReviewPopupCloseBtn);
        FillReview(menu, review.panel);
        menu.reviewPopupScreen = review.screen.Owner;

        BuildShare(menu, root);

        // The back action is the claim itself, so leaving the popup by either way marks the car as
        // claimed and starts the confetti.
        var firstCar = Popup(root, "firstCarScreen", "Your First Car", new Vector2(900, 600), menu.FirstCarClaim);
        // The car's name, colour and shape come from the car table, so the popup follows a change
        // to its first row.
        var first = CarTableLoaderFirst();
        CarSilhouette(firstCar.panel, "Car", Ui.Center, new Vector2(0, 40), 360, first.color, first.style);
        Text(firstCar.panel, "Text", first.title + " is yours. Take it for a spin in the city!", Ui.Center, new Vector2(0, -120), new Vector2(760, 50), 36, MutedText);
        var claim = IconButton(firstCar.panel, "FirstCarClaim", "CLAIM", SpriteId.None, Ui.Bottom, new Vector2(0, 44), new Vector2(360, 104), true, menu.FirstCarClaim, fontSize: 44);
        // Popup has already put a UiScreen on this object, which the null-forgiving operator
        // relies on. Selecting the claim button lets keyboard and gamepad players confirm at once.
        firstCar.screen.Owner.GetComponent<UiScreen>()!.FirstSelected = claim;
        menu.firstCarScreen = firstCar.screen.Owner;
    }

    private static (string title, Color color, Cars.CarStyle style) CarTableLoaderFirst()
    {
        // The first row of the shipped table is the starting car: reordering the table changes the
        // popup, and an empty table makes this index throw.
        var car = Cars.CarTableLoader.Shipped[0];
        return (car.Title, car.BodyColor, car.Style);
    }

    private static void CloseButton(UiRect panel, Action close)
    {
        var button = IconButton(panel, "CloseBtn", "CLOSE", SpriteId.Back, Ui.Bottom, new Vector2(0, 40), new Vector2(320, 96), false, close);
        // Looks upwards from the panel for its UiScreen, so the panel must lie inside a screen
        // that has one.
        panel.Owner.GetComponentInParent<UiScreen>()!.FirstSelected = button;
    }

    private static void BuildInternetPopup(Menu.Menu menu, UiRect root)
    {
        // Back and the QUIT button both call InternetConnectionClose, which ends the game, so this
        // popup never returns to the menu.
        var popup = Popup(root, "internetPopupScreen", "No Internet Connection", new Vector2(1000, 520), menu.InternetConnectionClose);
        var text = Text(popup.panel, "Text", "CityDrive needs a network connection. Connect and start the game again.", Ui.Center,
            new Vector2(0, 10), new Vector2(820, 120), 36, MutedText);
        text.WordWrap = true;
        var quit = IconButton(popup.panel, "InternetConnectionClose", "QUIT", SpriteId.None, Ui.Bottom, new Vector2(0, 44), new Vector2(340, 104), true, menu.InternetConnectionClose, fontSize: 44);
        popup.screen.Owner.GetComponent<UiScreen>()!.FirstSelected = quit;
        (menu.internetPopupScreen, menu.internetPopupBackground, menu.internetPopupPanel) = (popup.screen.Owner, popup.background, popup.panel);
    }

    /// <summary>The overlay with its next button and one step group per screen, each step a hint with a pointer.</summary>
    private static void BuildTutorials(Menu.Menu menu, UiRect root)
    {
        var overlay = Ui.Fill(root, "tutorialParent");
        Ui.Image(overlay, Color.Black.WithAlpha(0.55f));
        // Each pointer ring follows the element it points at, wherever that is laid out.
        UiRect Target(string name, UiRect? under = null) => FindRect(under ?? root, name) ?? throw new InvalidOperationException($"The tutorial points at '{name}', which the menu lacks.");
        // Target throws when a name is missing, so renaming a pointed-at button stops the menu
        // from building instead of leaving a ring with nothing to follow. A null target gives a
        // step without a ring.
        menu.mainMenuTutorialParent = StepGroup(overlay, "mainMenuTutorialParent",
            ("Welcome to CityDrive! Your first car is waiting on the stand.", null),
            ("Press START DRIVING to choose a mode and hit the streets.", Target("MainMenuStartDrivingBtn")),
            ("Buy new cars and pick your ride in the GARAGE.", Target("MainMenuGarageBtn")));
        menu.garageTutorialParent = StepGroup(overlay, "garageTutorialParent",
            ("Browse every car here. Buy with cash, or unlock by the distance you drive.", Target("garageBottomSlider")));
        menu.upgradeTutorialParent = StepGroup(overlay, "upgradeTutorialParent",
            ("Upgrade engine, suspension, nitro, turbo and tyres to go faster.", null));
        menu.customizeTutorialParent = StepGroup(overlay, "customizeTutorialParent",
            ("Give your car a new colour and a decal.", null));
        // The search for "Play" is limited to Mode0, since a search from the root would return the
        // first "Play" anywhere in the menu.
        menu.modeSelectTutorialParent = StepGroup(overlay, "modeSelectTutorialParent",
            ("Free roam, traffic, a drag race, the zigzag or an online race: choose how you drive.", Target("Play", under: Target("Mode0"))));
        var next = IconButton(overlay, "TutorialBtn", "NEXT", SpriteId.None, Ui.Center, new Vector2(0, -250), new Vector2(300, 96), true, menu.TutorialBtn, fontSize: 34);
        var nav = overlay.Owner.AddComponent<UiScreen>();
        // Back does the same as NEXT, so it moves the tutorial on and is not a separate way to
        // cancel it.
        nav.Back = menu.TutorialBtn;
        nav.FirstSelected = next;
        // While this object is showing, Menu.ShowReviewGarage keeps postponing the review popup.
        overlay.Owner.SetActive(false);
        menu.tutorialParent = overlay.Owner;
    }

    /// <summary>A step group: steps are hint panels; a step with a target also rings the target.</summary>
    private static Transform StepGroup(UiRect overlay, string name, params (string text, UiRect? target)[] steps)
    {
        var group = Ui.Fill(overlay, name);
        for (int i = 0; i < steps.Length; i++)
        {
            // Steps are named Step0, Step1 and so on in array order. They end up hidden one by one
            // while their group stays on, so a step can be shown by itself.
            var step = Ui.Fill(group, "Step" + i);
            if (steps[i].target is { } target)
            {
                // The starting position does not matter, because CenterOn places the ring on its
                // target. The centre pivot makes the ring's middle, not a corner, land there.
                var ring = Ui.Rect(step, "Pointer", Ui.BottomLeft, Vector2.Zero, new Vector2(150, 150), Ui.Center);
                ring.Overlap = LayoutOverlap.OverSiblings;
                ring.Owner.AddComponent<CenterOn>().Target = target;
                Ui.Image(ring, Ui.Highlight, SpriteId.Ring).RaycastTarget = false;
                var pulse = ring.Owner.AddComponent<UiPulse>();
                pulse.amount = 0.12f;
            }
            var panel = PanelRect(step, "Hint", Ui.Center, new Vector2(0, -90), new Vector2(900, 170));
            // PanelRect has already put an Image on the panel; this only swaps its colour for a
            // nearly solid one, so the hint reads well over the dimmed menu.
            panel.Owner.GetComponent<Image>()!.Color = DeepPanel.WithAlpha(0.96f);
            var bar = Ui.Rect(panel, "Accent", Ui.Left, new Vector2(18, 0), new Vector2(8, 120), Ui.Left);
            Ui.Image(bar, Ui.Highlight, SpriteId.Panel).RaycastTarget = false;
            // Text starts at 50, clear of the accent bar that ends at 26, and its 820 width leaves
            // 30 free at the right of the 900 panel.
            var text = Text(panel, "Text", steps[i].text, Ui.Left, new Vector2(50, 0), new Vector2(820, 140), 34, Color.White, TextAlign.Left, bold: true, pivot: Ui.Left);
            text.WordWrap = true;
            step.Owner.SetActive(false);
        }
        return group.Transform;
    }

    /// <summary>The first rectangle of that name under a root, shown or hidden.</summary>
    private static UiRect? FindRect(UiRect root, string name)
    {
        // Hidden objects are included because screens are switched off as soon as they are built.
        // If a name occurs twice the first one found wins, so pass a narrower root for names that
        // repeat.
        foreach (var r in root.Owner.GetComponentsInChildren<UiRect>(includeInactive: true))
            if (r.Owner.Name == name) return r;
        return null;
    }

    /// <summary>The coins of the coin flight, waiting hidden at the top right.</summary>
    private static void BuildCoins(Menu.Menu menu, UiRect root)
    {
        var flight = CoinFlightBuilder.Build(root, "coinAnimParent", Menu.Menu.FreeCashCoinStart, 64, CoinCount);
        // Menu keeps the flight component as well as its transform, both taken from the one object
        // built here.
        menu.coinFlight = flight;
        menu.coinAnimParent = flight.Transform;
    }

    private static void BuildConfetti(Menu.Menu menu, UiRect root)
    {
        var layer = Ui.Fill(root, "confetti");
        layer.Overlap = LayoutOverlap.Drawing;
        // Widths run through 14, 18, 22, 26 and heights through 24, 30, 36. Piece 5 is 18 by 36
        // and takes colour 5, white. Width, height and colour together repeat after 4 * 3 * 7 = 84
        // pieces.
        for (int i = 0; i < ConfettiPieces; i++)
        {
            // Sizes and colours follow a fixed pattern; the confetti places and throws them when shown.
            var piece = Ui.Rect(layer, "Piece" + i, Vector2.Zero, Vector2.Zero, new Vector2(14 + i % 4 * 4, 24 + i % 3 * 6));
            Ui.Image(piece, ConfettiColors[i % ConfettiColors.Length]).RaycastTarget = false;
        }
        layer.Owner.AddComponent<Confetti>();
        // Hidden until Menu.FirstCarClaim shows it, once the first-car popup has finished closing.
        layer.Owner.SetActive(false);
        menu.confetti = layer.Owner;
    }
}
