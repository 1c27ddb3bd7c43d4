/*
 * Lays out a strip along the parent's top edge and returns the TopBar component that updates it
 * afterwards. Build creates the bar, adds the component to the bar's own object, then hands it the
 * labels and buttons as they are made through Text and SquareButton. The handlers in TopBarActions
 * are read once, during Build, so they must be set before the call. A missing back or settings
 * handler leaves its TopBar field null, which TopBar.ShowBack tolerates.
 */
using System.Numerics;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.UI;
using CityDrive.Engine.UI.Sprites;
using CityDrive.Engine.UI.Text;

using CityDrive.Game.Content;
using CityDrive.Game.Core;

namespace CityDrive.Game.Screens;

/// <summary>What a scene's top bar does when its buttons are pressed; a button without a handler is not built.</summary>
public sealed class TopBarActions
{
    public Action? back;
    public Action? settings;
    public Action? shop;
}

/// <summary>Builds the one top bar that the menu, the city and the drag scene share.</summary>
public static class TopBarBuilder
{
    public static readonly Color BarColour = Ui.DeepPanel.WithAlpha(0.9f);
    private const float ButtonSize = 72;
    private const float TextSize = 34;

    public static TopBar Build(UiRect parent, TopBarActions actions, string title = "", string? zeroCashText = null)
    {
        var bar = Ui.Fill(parent, "topBar");
        // Both anchors lie on the parent's top edge and span its width, so a SizeDelta x of 0
        // means full width and y is the height itself. With the pivot at the top, the bar hangs
        // down from the edge, and TopBar.HiddenPosition (0, 96) lifts it exactly out of view.
        bar.AnchorMin = new Vector2(0, 1);
        bar.AnchorMax = new Vector2(1, 1);
        bar.Pivot = new Vector2(0.5f, 1);
        bar.SizeDelta = new Vector2(0, TopBar.Height);
        // The background takes pointer hits, so a press between the buttons does not fall through
        // to what the bar covers.
        Ui.Image(bar, BarColour).RaycastTarget = true;
        var line = Ui.Fill(bar, "Accent");
        line.AnchorMax = new Vector2(1, 0);
        line.SizeDelta = new Vector2(0, 3);
        line.Pivot = new Vector2(0.5f, 0);
        Ui.Image(line, Ui.Highlight.WithAlpha(0.85f)).RaycastTarget = false;

        var topBar = bar.Owner.AddComponent<TopBar>();
        topBar.bar = bar;
        topBar.zeroCashText = zeroCashText;
        if (actions.back is { } back)
        {
            topBar.backButtonObj = SquareButton(bar, "backButtonObj", SpriteId.Back, Ui.Left, new Vector2(24, 0), back);
            // Starts in the home-screen state that ShowBack(false) gives: back hidden, settings
            // visible.
            topBar.backButtonObj.SetActive(false);
        }
        // The back button covers 24 to 96 from the left, so 116 leaves a gap of 20. The offset is
        // fixed and stays the same when no back button is built.
        topBar.titleText = Text(bar, "topBarTitleText", title, Ui.Left, new Vector2(116, 0), new Vector2(700, 80), TextAlign.Left);
        if (actions.settings is { } settings)
            topBar.settingsButtonObj = SquareButton(bar, "settingsButtonObj", SpriteId.Settings, Ui.Right, new Vector2(-24, 0), settings);

        var money = Ui.Rect(bar, "TopBarMoney", Ui.Right, new Vector2(-116, 0), new Vector2(360, 68));
        Ui.Panel(money);
        // Shows the zero text until the first UpdateMoney call brings in the real balance.
        topBar.moneyText = Text(money, "topBarMoneyText", zeroCashText ?? MoneyFormat.Cash(0), Ui.Left, new Vector2(18, 0), new Vector2(270, 64), TextAlign.Left);
        if (actions.shop is { } shop)
        {
            // In the 360-wide money panel the button covers 298 to 354, while the cash text ends
            // at 18 + 270 = 288, so they do not overlap.
            var plus = Ui.Rect(money, "TopBarShopBtn", Ui.Right, new Vector2(-6, 0), new Vector2(56, 56));
            Ui.Image(plus, Ui.Highlight, SpriteId.Panel);
            plus.Owner.AddComponent<Button>().Clicked += shop;
            Ui.Text(plus, "Plus", "+", 44, Ui.DarkText, bold: true);
            topBar.shopButtonObj = plus.Owner;
        }

        // Measured from the right edge: the money panel starts at 116 and is 360 wide, ending at
        // 476, and 16 more gives 492. Widening that panel means moving this one.
        var distance = Ui.Rect(bar, "TopBarTotalDrive", Ui.Right, new Vector2(-492, 0), new Vector2(300, 68));
        Ui.Panel(distance);
        // Empty until UpdateTotalDrive runs, because Build reads no profile.
        var driveText = Text(distance, "topBarTotalDriveText", "", Ui.Left, new Vector2(18, 0), new Vector2(270, 64), TextAlign.Left);
        driveText.SpriteSheet = GameSprites.DistanceSheet;
        topBar.totalDriveText = driveText;
        return topBar;
    }

    private static Label Text(UiRect parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, TextAlign align)
        => Ui.Label(Ui.Rect(parent, name, anchor, position, size), text, TextSize, Color.White, align, bold: true);

    private static Engine.Core.SceneObject SquareButton(UiRect parent, string name, SpriteId icon, Vector2 anchor, Vector2 position, Action onClick)
    {
        var rect = Ui.Rect(parent, name, anchor, position, new Vector2(ButtonSize, ButtonSize));
        Ui.Image(rect, Ui.SecondaryButton, SpriteId.Panel).Outline = Ui.PanelOutline;
        rect.Owner.AddComponent<Button>().Clicked += onClick;
        var img = Ui.Image(Ui.Rect(rect, "Icon", Ui.Center, Vector2.Zero, new Vector2(ButtonSize * 0.58f, ButtonSize * 0.58f)), Color.White, icon);
        img.PreserveAspect = true;
        // The icon covers the middle of the button, so it lets the pointer through to the button's
        // own image.
        img.RaycastTarget = false;
        return rect.Owner;
    }
}
