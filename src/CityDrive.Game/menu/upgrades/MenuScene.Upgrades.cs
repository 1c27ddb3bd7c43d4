/*
 * Builds the upgrade screen's object tree once and leaves it hidden. BuildUpgrade makes the root,
 * then BuildUpgradeLeft fills the details panel and BuildUpgradeBottom the cards and action
 * buttons. Nothing here keeps state of its own: each object that changes later is stored on the
 * menu or on UpgradeDetails, which write the real texts and colours over the starting ones.
 * Presses go back to the menu's handlers, and UpgradeKeys calls the menu on its updates. The kind
 * index ties it together: card order, the lists in UpgradeKinds and Menu.UpgradeNitrous must
 * agree.
 */
using System.Numerics;
using CityDrive.Engine.Audio;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.UI;
using CityDrive.Engine.UI.Sprites;
using CityDrive.Engine.UI.Text;
using CityDrive.Game.Content.Sounds;
using CityDrive.Game.Menu;

namespace CityDrive.Game.Content;

/// <summary>
/// The upgrade screen: the chosen kind's level, bars and figures on the left, the five kind cards
/// and the buy and video buttons along the bottom; the showroom car turns in between.
/// </summary>
public static partial class MenuScene
{
    /// <summary>
    /// Card i starts at 40 + i * (232 + 20), so five cards end at 1048 + 232 = 1280. The action
    /// column takes the rightmost 540 + 40 units, so the two stay apart only on a canvas at least
    /// 1860 units wide; check that sum before widening a card or adding a kind.
    /// </summary>
    public const float UpgradeCardWidth = 232;
    public const float UpgradeCardGap = 20;

    private static void BuildUpgrade(Menu.Menu menu, UiRect screens)
    {
        var screen = Ui.Fill(screens, "upgradeScreen");
        menu.upgradeScreen = screen.Owner;
        screen.Owner.AddComponent<UpgradeKeys>(k => k.menu = menu);
        // The chime must wait for the menu to ask for it, so playing on awake is turned off.
        menu.upgradeAudioSource = screen.Owner.AddComponent<AudioSource>(s =>
        {
            s.Clip = GameSounds.CoinChime();
            s.PlayOnAwake = false;
        });
        BuildUpgradeLeft(menu, screen);
        BuildUpgradeBottom(menu, screen);
        // Hidden only after both halves are built and every reference is stored, so whoever opens
        // the screen finds the menu's fields filled.
        screen.Owner.SetActive(false);
    }

    private static void BuildUpgradeLeft(Menu.Menu menu, UiRect screen)
    {
        // The strip slides in from the left edge; the panel in it sits between the top bar and the cards.
        var left = Ui.Rect(screen, "upgradeLeft", Ui.Left, Vector2.Zero, new Vector2(516, 1080), Ui.Left);
        menu.upgradeLeft = left;
        // The panel hangs from the strip's right edge, leaving 516 - 484 = 32 units as left
        // margin. It spans 112 to 736 from the top of the 1080-unit strip; the bottom bar, 333.5
        // high, starts at 746.5, so a taller panel would soon run into it.
        var panel = PanelRect(left, "Panel", Ui.TopRight, new Vector2(0, -112), new Vector2(484, 624), Ui.TopRight);
        var details = panel.Owner.AddComponent<UpgradeDetails>();
        menu.upgradeDetails = details;

        // Picture, title and effect start as kind 0 so the panel is never blank; they are replaced
        // when a kind is shown.
        menu.upgradeImage = Icon(panel, "upgradeImage", UpgradeKinds.Pictures[0], Ui.TopLeft, new Vector2(28, -26), 72);
        menu.upgradeTitle = Text(panel, "upgradeTitle", UpgradeKinds.Titles[0], Ui.TopLeft, new Vector2(116, -24), new Vector2(340, 56), 44,
            Color.White, TextAlign.Left, bold: true, pivot: Vector2.UnitY);
        details.effectText = Text(panel, "Effect", UpgradeKinds.Effects[0], Ui.TopLeft, new Vector2(116, -78), new Vector2(350, 32), 26,
            MutedText, TextAlign.Left, pivot: Vector2.UnitY);

        Text(panel, "LevelCaption", "LEVEL", Ui.TopLeft, new Vector2(28, -128), new Vector2(200, 32), 26, MutedText, TextAlign.Left, bold: true, pivot: Vector2.UnitY);
        details.levelText = Text(panel, "Level", "1 / 10", Ui.TopRight, new Vector2(-28, -120), new Vector2(200, 44), 34,
            Color.White, TextAlign.Right, bold: true, pivot: Vector2.One);
        var steps = new Image[UpgradeDetails.Steps];
        const float stepWidth = 38, stepGap = 4.8f;
        // Step i sits at 28 + i * 42.8, so the tenth starts at 413.2 and ends at 451.2, just
        // inside the 28-unit right margin of the 484-unit panel. Raising UpgradeDetails.Steps
        // needs narrower steps here.
        for (int i = 0; i < steps.Length; i++)
        {
            var step = Ui.Rect(panel, "Step" + i, Ui.TopLeft, new Vector2(28 + i * (stepWidth + stepGap), -168), new Vector2(stepWidth, 16), Vector2.UnitY);
            steps[i] = Ui.Image(step, UpgradeDetails.StepOff, SpriteId.Panel);
            steps[i].RaycastTarget = false;
        }
        // ShowLevel colours whatever this array holds, by index, so it must run from the lowest
        // level to the highest.
        details.levelSteps = steps;

        menu.upgradePowerBar = StatBar(panel, "upgradePowerBar", "POWER", new Vector2(28, -204), 428, Ui.Highlight);
        menu.upgradeHandlingBar = StatBar(panel, "upgradeHandlingBar", "HANDLING", new Vector2(28, -268), 428, DiamondCyan);
        menu.upgradeTractionBar = StatBar(panel, "upgradeTractionBar", "TRACTION", new Vector2(28, -332), 428, CashGreen);
        menu.upgradeNitroBar = StatBar(panel, "upgradeNitroBar", "NITRO", new Vector2(28, -396), 428, GameSprites.FlameOrange);

        // The separator and the three rows below it are placed by hand, 44 units apart. The last
        // row ends at 574 + 36 = 610 of the panel's 624, so a fourth row needs a taller panel.
        var line = Ui.Rect(panel, "Line", Ui.TopLeft, new Vector2(28, -470), new Vector2(428, 2), Vector2.UnitY);
        Ui.Image(line, Ui.PanelOutline).RaycastTarget = false;
        (details.topSpeedText, details.topSpeedNextText) = FigureRow(panel, "TopSpeed", "TOP SPEED", -486);
        (details.zeroToHundredText, details.zeroToHundredNextText) = FigureRow(panel, "ZeroToHundred", "0\u2013100 KM/H", -530);
        (details.nitroRefillText, details.nitroRefillNextText) = FigureRow(panel, "NitroRefill", "NITRO REFILL", -574);
    }

    /// <summary>A figure: caption at the left, today's value, and in green what the next level makes of it.</summary>
    private static (Label value, Label next) FigureRow(UiRect panel, string name, string caption, float y)
    {
        // All three labels hang from the same y, a negative offset from the panel's top. Value and
        // next start empty because UpgradeDetails fills them, and it empties next again when the
        // level above reads the same.
        Text(panel, name + "Caption", caption, Ui.TopLeft, new Vector2(28, y), new Vector2(200, 36), 26, MutedText, TextAlign.Left, bold: true, pivot: Vector2.UnitY);
        var value = Text(panel, name, "", Ui.TopLeft, new Vector2(226, y), new Vector2(110, 36), 26, Color.White, TextAlign.Right, bold: true, pivot: Vector2.UnitY);
        var next = Text(panel, name + "Next", "", Ui.TopRight, new Vector2(-28, y), new Vector2(116, 36), 26, CashGreen, TextAlign.Right, bold: true, pivot: Vector2.One);
        return (value, next);
    }

    private static void BuildUpgradeBottom(Menu.Menu menu, UiRect screen)
    {
        var bottom = Ui.Fill(screen, "upgradeBottom");
        // Fill stretches over the whole screen; pulling the top anchor down to 0 leaves a strip
        // along the bottom edge. Its width still follows the screen, while SizeDelta.Y becomes its
        // height, growing upward from the bottom pivot.
        bottom.AnchorMax = new Vector2(1, 0);
        bottom.Pivot = new Vector2(0.5f, 0);
        bottom.SizeDelta = new Vector2(0, 333.5f);
        menu.upgradeBottom = bottom;
        Block(bottom, "Shade", 0, 0, 1, 1, DeepPanel.WithAlpha(0.72f));
        Block(bottom, "Line", 0, 0.99f, 1, 1, Ui.PanelOutline);

        // Titles sets the number of cards, but each card also reads Pictures at the same index, so
        // the lists must have equal length.
        int kinds = UpgradeKinds.Titles.Count;
        var buttons = new Button[kinds];
        var levels = new Label[kinds];
        for (int i = 0; i < kinds; i++) (buttons[i], levels[i]) = UpgradeCard(menu, bottom, i);
        menu.upgradeBottomButtons = buttons;
        menu.upgradeBottomButtonsLevel = levels;
        menu.upgradeNitro = buttons[Menu.Menu.UpgradeNitrous].Owner.Transform;

        // Buy (132 high) at the top and watch (112) at the bottom leave a gap of 26 in the
        // 270-unit column. The premium button and the max panel are centred and would cover parts
        // of both, so they are alternatives to that pair, not additions.
        var actions = Ui.Rect(bottom, "Actions", Ui.Right, new Vector2(-40, 0), new Vector2(540, 270), Ui.Right);
        var buy = IconButton(actions, "UpgradeBuyBtn", "", GameSprites.Cash, Ui.Top, Vector2.Zero, new Vector2(540, 132), true, menu.UpgradeBuyBtn,
            pivot: new Vector2(0.5f, 1), fontSize: 52);
        // The price label is found as the button's last child, so this must run before "BUY" is
        // added below, and it relies on IconButton adding its label last.
        menu.upgradePriceText = buy.Owner.Transform.GetChild(buy.Owner.Transform.ChildCount - 1).Owner.GetComponent<Label>();
        Text(buy.Owner.GetComponent<UiRect>()!, "Buy", "BUY", Ui.Right, new Vector2(-28, 0), new Vector2(140, 60), 40, Ui.DarkText, TextAlign.Right, bold: true, pivot: Ui.Right);
        menu.upgradeBuyObj = buy.Owner;
        menu.upgradeWatchObj = IconButton(actions, "UpgradeWatchBuyBtn", "WATCH FOR A FREE LEVEL", GameSprites.Play, Ui.Bottom, Vector2.Zero,
            new Vector2(540, 112), false, menu.UpgradeWatchBuyBtn, pivot: new Vector2(0.5f, 0), fontSize: 30).Owner;
        // Shares UpgradeBuyBtn with the buy button, so that handler receives presses from both.
        menu.upgradePremiumObj = IconButton(actions, "UpgradePremiumBtn", "GET PREMIUM FOR NITROUS", SpriteId.Lock, Ui.Center, Vector2.Zero,
            new Vector2(540, 132), true, menu.UpgradeBuyBtn, fontSize: 34).Owner;
        var max = PanelRect(actions, "UpgradeMax", Ui.Center, Vector2.Zero, new Vector2(540, 132));
        Icon(max, "Icon", SpriteId.Check, Ui.Left, new Vector2(34, 0), 56, Ui.Highlight);
        Ui.Text(max, "Text", "MAX LEVEL", 44, Ui.Highlight, bold: true);
        menu.upgradeMaxObj = max.Owner;
        // The screen starts with buy and watch showing; the menu switches between the states
        // through the stored objects.
        menu.upgradePremiumObj.SetActive(false);
        max.Owner.SetActive(false);
    }

    /// <summary>
    /// A kind card: picture, name, (nitrous only: the premium price), the level, then the selection mark
    /// as the last child. Pressing it chooses the kind.
    /// </summary>
    private static (Button button, Label level) UpgradeCard(Menu.Menu menu, UiRect bottom, int kind)
    {
        // Kind 2, for example, starts at 40 + 2 * 252 = 544.
        var rect = Ui.Rect(bottom, "UpgradeBottomBtn" + kind, Ui.Left, new Vector2(40 + kind * (UpgradeCardWidth + UpgradeCardGap), 0),
            new Vector2(UpgradeCardWidth, 270), Ui.Left);
        Ui.Image(rect, Ui.SecondaryButton, SpriteId.Panel).Outline = Ui.PanelOutline;
        var button = rect.Owner.AddComponent<Button>();
        int id = kind;
        // Each call captures its own id, so every card reports its own index when pressed.
        button.Clicked += () => menu.UpgradeBottomBtn(id);

        Icon(rect, "Icon", UpgradeKinds.Pictures[kind], Ui.Top, new Vector2(0, -30), 96);
        Text(rect, "Name", UpgradeKinds.Titles[kind], Ui.Top, new Vector2(0, -136), new Vector2(216, 36), 26, Color.White, bold: true);
        // This block has the same place and size as Content below, so only one of them should be
        // active at a time; it starts hidden with an empty price. It also gives this card one
        // child more than the others, so Content's child index differs here, while the selection
        // mark stays last on every card.
        if (kind == Menu.Menu.UpgradeNitrous)
        {
            var premium = Ui.Rect(rect, "Premium", Ui.Bottom, new Vector2(0, 18), new Vector2(200, 60), new Vector2(0.5f, 0));
            Ui.Image(premium, Ui.Highlight, SpriteId.Panel).RaycastTarget = false;
            Icon(premium, "Lock", SpriteId.Lock, Ui.Left, new Vector2(28, 0), 34, Ui.DarkText);
            Ui.Label(Ui.Rect(premium, "Price", Ui.Right, new Vector2(-16, 0), new Vector2(130, 56), Ui.Right), "", 34, Ui.DarkText, TextAlign.Right, bold: true);
            premium.Owner.SetActive(false);
        }
        var content = Ui.Rect(rect, "Content", Ui.Bottom, new Vector2(0, 18), new Vector2(200, 60), new Vector2(0.5f, 0));
        Text(content, "Caption", "LVL", Ui.Left, new Vector2(16, 0), new Vector2(80, 50), 26, MutedText, TextAlign.Left, bold: true, pivot: Ui.Left);
        var level = Text(content, "Level", "1", Ui.Right, new Vector2(-16, 0), new Vector2(100, 56), 44, Color.White, TextAlign.Right, bold: true, pivot: Ui.Right);

        // The negative inset makes the ring reach 4 units beyond the card. Its body is clear so
        // the card shows through, and neither ring nor tick takes raycasts, so presses still reach
        // the card's button.
        var selected = Ui.Fill(rect, "Selected", -4);
        var ring = Ui.Image(selected, Color.Clear, SpriteId.Panel);
        ring.Outline = Ui.Highlight;
        ring.RaycastTarget = false;
        var tick = Ui.Rect(selected, "Tick", Ui.TopLeft, new Vector2(12, -12), new Vector2(40, 40), Vector2.UnitY);
        Ui.Image(tick, Ui.Highlight, SpriteId.Check).RaycastTarget = false;
        selected.Owner.SetActive(false);
        return (button, level);
    }
}
