/*
 * Creates the object trees of the event screens in code and stores the parts that change later in
 * fields of Game and its eventHud, so that Game can fill, fade and show them. Build is the entry
 * point and runs one private builder after another; they share nothing but the Game passed in. The
 * corner panels and the driving screen have to exist before Build runs, because the clocks and the
 * wrong-way sign are attached to them. The screens, the sign and the flash are left switched off,
 * and button clicks go to Game's handlers, which decide what comes next.
 */
using System.Numerics;
using CityDrive.Engine.Audio;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.UI;
using CityDrive.Engine.UI.Sprites;
using CityDrive.Engine.UI.Text;
using CityDrive.Game.Content.Sounds;
using CityDrive.Game.Core;
using CityDrive.Game.Events;

namespace CityDrive.Game.Content;

using Game = CityDrive.Game.City.Game;

/// <summary>
/// The event screens of a city HUD: the event clocks and counters in the corner panels, the wrong-way
/// sign, the info popup, the free cash / free diamond popup, the two-step result screen with its three
/// button pairs, the separate lose screen, and the speed camera's flash and result. Built over the
/// driving screen; the cash counter and the flying coins stay on top so a reward can be seen arriving.
/// </summary>
public static class CityHudEvents
{
    /// <summary>
    /// These constants become the names of the scene objects built below, so a lookup by name has
    /// to use the same constant.
    /// </summary>
    public const string InfoScreenName = "EventInfoScreen";
    public const string FreeCashDiamondScreenName = "FreeCashDiamondScreen";
    public const string ResultScreenName = "EventFinishWinScreen";
    public const string LoseScreenName = "EventFinishLoseScreen";
    public const string SpeedCameraFinishName = "SpeedCameraFinishScreen";
    public const string WrongWayName = "WrongWay";

    // The type sizes of the driving HUD, so the event screens add no glyph sets of their own to the UI atlas.
    private const float SmallSize = 28;
    /// <summary>
    /// Also the floor to which the info popup's reward may shrink, so raising it leaves less room
    /// for long offers.
    /// </summary>
    private const float BodySize = 36;
    private const float NumberSize = 48;

    /// <summary>
    /// Where the offers over the drive sit (from the centre): their bottom edge clears the speed panel
    /// (its top is 340 above the bottom), and they stay between the left corner and the right buttons.
    /// </summary>
    private static readonly Vector2 OfferPanelPosition = new(0, 80);
    private const float TitleSize = 64;
    private const float DisplaySize = 120;

    public static readonly Color CashGreen = Color.Hex("#2ECC71");
    public static readonly Color DiamondCyan = Color.Hex("#3FD0FF");
    public static readonly Color CameraRed = Color.Hex("#E04848");
    public static readonly Color Muted = Ui.MutedText;
    public static readonly Color RowBack = Color.Hex("#1C232B").WithAlpha(0.9f);

    /// <summary>Adds the event screens under <paramref name="hud"/>'s root and hands their references to <paramref name="game"/>.</summary>
    public static void Build(Canvas hud, Game game, GeneratedSounds? sounds = null)
    {
        var root = hud.RootRect;
        // A driving screen that Game already holds is kept; otherwise it is looked up by name
        // under the root. If neither gives one, gameScreen stays null and BuildWrongWay adds
        // nothing.
        game.gameScreen ??= root.Transform.Find(CityHud.ScreenName)?.Owner;

        BuildCornerTexts(game);
        BuildWrongWay(game);
        BuildInfoPopup(root, game);
        BuildFreeCashDiamond(root, game);
        BuildResultScreen(root, game);
        BuildLoseScreen(root, game);
        BuildSpeedCameraResult(root, game);
        // Needs the Game's own scene object as well as the root, since the shutter's audio source
        // is added there.
        BuildFlash(root, game, sounds);

        // The cash counter and its coins draw over the event screens.
        root.Transform.Find("GameMoney")?.SetAsLastSibling();
        // Each of these calls moves its object behind its siblings in the list, and later siblings
        // draw on top, so the order of the calls counts. The flash comes last and therefore covers
        // the cash counter too.
        game.coinAnimParent?.SetAsLastSibling();
        game.speedCameraFlashImg?.Owner.Transform.SetAsLastSibling();
    }

    // ---- corner panels and wrong way ----

    private static void BuildCornerTexts(Game game)
    {
        // eventHud must already exist, while either corner panel may be missing; the fields of a
        // missing panel are then left as they were.
        var hud = game.eventHud;
        if (game.leftCornerEventTimeTrial is { } trial)
            (hud.timeTrialTimeText, hud.checkpointText) = CornerTexts(trial.Transform, "leftCornerEventTimeTimeTrialText", "leftCornerCheckpointText", Ui.CheckpointGreen);
        if (game.leftCornerEventDrift is { } drift)
            (hud.driftTimeText, hud.driftScoreText) = CornerTexts(drift.Transform, "leftCornerEventTimeDriftText", "leftCornerDriftScoreText", Ui.Highlight);
    }

    /// <summary>The clock on the panel's lower line (its "Info" text) and the counter at its top right.</summary>
    private static (Label time, Label counter) CornerTexts(Transform panel, string timeName, string counterName, Color counterColour)
    {
        Label time;
        // An existing "Info" label is taken over and renamed, which keeps its place and style.
        // After that the panel has no child called "Info", so code that looks for that name no
        // longer finds it.
        if (panel.Find("Info")?.Owner.GetComponent<Label>() is { } info)
        {
            info.Owner.Name = timeName;
            time = info;
        }
        else
        {
            // Without an "Info" label the clock is built at the panel's lower left, with the pivot
            // in the same corner, so the offset is measured to the label's own corner.
            var rect = Ui.Rect(panel, timeName, Ui.BottomLeft, new Vector2(24, 8), new Vector2(400, 50), Vector2.Zero);
            time = Ui.Label(rect, "", BodySize, Color.White, TextAlign.Left, bold: true);
        }
        // Overwrites whatever text the reused label carried, so both branches start from a zero
        // clock.
        time.Text = RaceClock.Format(0);
        var counterRect = Ui.Rect(panel, counterName, Ui.TopRight, new Vector2(-24, -10), new Vector2(220, 40));
        var counter = Ui.Label(counterRect, "0 / 0", SmallSize, counterColour, TextAlign.Right, bold: true);
        return (time, counter);
    }

    /// <summary>
    /// The sign is a child of the driving screen, not of the root, so it disappears whenever Game
    /// switches that screen off for a result.
    /// </summary>
    private static void BuildWrongWay(Game game)
    {
        var parent = game.gameScreen?.Transform;
        if (parent is null) return;
        var rect = Ui.Rect(parent, WrongWayName, Ui.Top, new Vector2(0, -190), new Vector2(560, 130));
        Ui.Image(rect, CameraRed.WithAlpha(0.92f), SpriteId.Panel).RaycastTarget = false;
        var inner = Ui.Fill(rect, "Border", 8);
        var border = Ui.Image(inner, Color.Clear, SpriteId.PanelBorder);
        border.Color = Color.White.WithAlpha(0.6f);
        border.RaycastTarget = false;
        Ui.Text(rect, "Text", "WRONG WAY", TitleSize, Color.White, bold: true);
        rect.Owner.SetActive(false);
        game.eventHud.wrongWayObject = rect.Owner;
    }

    // ---- info popup ----

    private static void BuildInfoPopup(UiRect root, Game game)
    {
        var screen = Ui.Fill(root, InfoScreenName);
        // Starts fully transparent because the Popup added by FadePopup raises it to its own
        // background alpha; a visible colour here would flash up before the fade.
        var background = Ui.Image(Ui.Fill(screen, "eventInfoBackground"), Color.Black.WithAlpha(0f));
        // The car is still driven while the offer shows.
        background.RaycastTarget = false;

        // The offer shows while the car is driven: it sits above the speed panel and clear of the side buttons.
        var panel = Ui.Rect(screen, "eventInfoPanel", Ui.Center, OfferPanelPosition, new Vector2(960, 520));
        // One opacity group on the panel lets texts, rows and button fade as a single unit instead
        // of one by one.
        var group = panel.Owner.AddComponent<OpacityGroup>();
        Ui.Panel(panel);
        Accent(panel, Ui.Highlight);

        var caption = Ui.Rect(panel, "Caption", Ui.Top, new Vector2(0, -30), new Vector2(760, 36));
        Ui.Label(caption, "EVENT", SmallSize, Muted, bold: true);
        var name = Ui.Rect(panel, "eventInfoEventNameText", Ui.Top, new Vector2(0, -66), new Vector2(780, 84));
        game.eventInfoEventNameText = Ui.Label(name, "", TitleSize, Ui.Highlight, bold: true);

        var rewardRow = Ui.Rect(panel, "RewardRow", Ui.Top, new Vector2(0, -164), new Vector2(760, 110));
        Ui.Image(rewardRow, RowBack, SpriteId.Panel).RaycastTarget = false;
        var rewardCaption = Ui.Rect(rewardRow, "Caption", Ui.Left, new Vector2(30, 0), new Vector2(220, 50), Ui.Left);
        Ui.Label(rewardCaption, "REWARD", SmallSize, Muted, TextAlign.Left, bold: true);
        var reward = Ui.Rect(rewardRow, "eventInfoRewardAmountText", Ui.Right, new Vector2(-30, 0), new Vector2(440, 90), Ui.Right);
        game.eventInfoRewardAmountText = Ui.Label(reward, MoneyFormat.Cash(0), TitleSize, CashGreen, TextAlign.Right, bold: true);
        // A long offer ("EARN MONEY") is drawn smaller rather than running into the caption.
        game.eventInfoRewardAmountText.MinFontSize = BodySize;

        var bottom = Ui.Rect(panel, "eventInfoBottomText", Ui.Top, new Vector2(0, -290), new Vector2(900, 50));
        game.eventInfoBottomText = Ui.Label(bottom, "", BodySize, Color.White, bold: true);
        // The line below the reward may shrink from 36 to 28 before it outgrows its 900 wide box.
        game.eventInfoBottomText.MinFontSize = SmallSize;

        Ui.Button(panel, "EventInfoStartBtn", "START", Ui.Bottom, new Vector2(0, 36), new Vector2(400, 112), onClick: game.EventInfoStartBtn);

        game.eventInfoScreen = screen.Owner;
        game.eventInfoBackground = background;
        game.eventInfoPanel = group;
        // The popup is wired up before the screen is switched off, and it needs the same
        // background and group that Game has just been given.
        FadePopup(screen, background, group);
        screen.Owner.SetActive(false);
    }

    /// <summary>An offer over the drive: the dimmer and then the panel fade in; closing hides it at once.</summary>
    private static void FadePopup(UiRect screen, Image background, OpacityGroup panel) =>
        screen.Owner.AddComponent<Popup>(p =>
        {
            p.Style = PopupStyle.FadePanel;
            p.Background = background;
            p.PanelGroup = panel;
            // The alpha at which the dimmer's fade ends; the image itself is built with alpha 0.
            p.BackgroundAlpha = Game.InfoBackgroundAlpha;
            p.T = Tuning.EconomyTuning.Shipped.ScreenTransitionTime;
        });

    // ---- free cash / free diamond ----

    private static void BuildFreeCashDiamond(UiRect root, Game game)
    {
        var screen = Ui.Fill(root, FreeCashDiamondScreenName);
        var background = Ui.Image(Ui.Fill(screen, "freeCashDiamondBackground"), Color.Black.WithAlpha(0f));
        background.RaycastTarget = false;
        // The extra 20 makes up for the greater height, so both offers end at the same lower edge:
        // 80 + 20 - 560 / 2 = -180 here, and 80 - 520 / 2 = -180 for the info popup. A change of
        // either height needs a matching change of position.
        var panel = Ui.Rect(screen, "freeCashDiamondPanel", Ui.Center, OfferPanelPosition + new Vector2(0, 20), new Vector2(760, 560));
        var group = panel.Owner.AddComponent<OpacityGroup>();
        Ui.Panel(panel);
        Accent(panel, CashGreen);

        // Both pictures fill the same panel and start hidden, so only one should be shown at a
        // time. The amounts are fixed text and no reference to their labels is kept; a change to
        // the amount paid does not reach them.
        game.freeCashDiamondMoneyObj = RewardPicture(panel, "freeCashDiamondMoneyObj", GameSprites.Cash, CashGreen, "FREE CASH", "+1,500");
        game.freeCashDiamondDiamondObj = RewardPicture(panel, "freeCashDiamondDiamondObj", GameSprites.Diamond, DiamondCyan, "FREE DIAMOND", "+2");

        var watch = VideoButton(panel, "FreeCashDiamondWatchBtn", "WATCH VIDEO", Ui.Bottom, new Vector2(0, 44), new Vector2(440, 112));
        // VideoButton takes no click handler, so its callers subscribe to Clicked themselves.
        watch.Clicked += () => game.FreeCashDiamondWatchBtn(0);

        game.freeCashDiamondScreen = screen.Owner;
        game.freeCashDiamondBackground = background;
        game.freeCashDiamondPanel = group;
        FadePopup(screen, background, group);
        screen.Owner.SetActive(false);
    }

    private static SceneObject RewardPicture(UiRect panel, string name, SpriteId icon, Color colour, string title, string amount)
    {
        var obj = Ui.Fill(panel, name);
        var titleRect = Ui.Rect(obj, "Title", Ui.Top, new Vector2(0, -40), new Vector2(700, 80));
        Ui.Label(titleRect, title, TitleSize, colour, bold: true);
        var iconRect = Ui.Rect(obj, "Icon", Ui.Top, new Vector2(-120, -140), new Vector2(200, 200));
        var image = Ui.Image(iconRect, Color.White, icon);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        var amountRect = Ui.Rect(obj, "Amount", Ui.Top, new Vector2(120, -190), new Vector2(300, 100));
        Ui.Label(amountRect, amount, TitleSize, Color.White, bold: true);
        obj.Owner.SetActive(false);
        return obj.Owner;
    }

    // ---- result screen ----

    private static void BuildResultScreen(UiRect root, Game game)
    {
        var screen = Ui.Fill(root, ResultScreenName);
        // Everything visible hangs below this child. EventFinishWin switches it off, resets
        // background and panel to transparent and switches it on again, so the old result is not
        // seen before the new fade.
        var step2 = Ui.Fill(screen, "eventFinishWinStep2");
        // Unlike in the two offers, RaycastTarget is not turned off here: the result is not an
        // offer over the drive, and EventFinishWin has already taken control of the car away.
        var background = Ui.Image(Ui.Fill(step2, "eventFinishWinStep2Background"), Color.Black.WithAlpha(0f));

        var panel = Ui.Rect(step2, "eventFinishWinStep2Panel", Ui.Center, new Vector2(0, 30), new Vector2(1000, 700));
        var group = panel.Owner.AddComponent<OpacityGroup>();
        Ui.Panel(panel);
        Accent(panel, Ui.Highlight);

        var title = Ui.Rect(panel, "eventFinishWinStep2TitleText", Ui.Top, new Vector2(0, -30), new Vector2(900, 140));
        // Only a starting text; EventFinishWin writes the win or lose title each time it opens the
        // screen.
        game.eventFinishWinStep2TitleText = Ui.Label(title, Game.WinTitle, DisplaySize, Ui.Highlight, bold: true);

        var row = Ui.Rect(panel, "RaceRow", Ui.Top, new Vector2(0, -180), new Vector2(840, 80));
        Ui.Image(row, RowBack, SpriteId.Panel).RaycastTarget = false;
        var info = Ui.Rect(row, "eventFinishWinStep2RaceInfoText", Ui.Left, new Vector2(34, 0), new Vector2(400, 60), Ui.Left);
        game.eventFinishWinStep2RaceInfoText = Ui.Label(info, "", BodySize, Muted, TextAlign.Left, bold: true);
        var value = Ui.Rect(row, "eventFinishWinStep2RaceText", Ui.Right, new Vector2(-34, 0), new Vector2(400, 64), Ui.Right);
        game.eventFinishWinStep2RaceText = Ui.Label(value, "", NumberSize, Color.White, TextAlign.Right, bold: true);

        // The coins of the reward leave from here (anchored -520, -450 from the top right of the screen).
        var rewardRow = Ui.Rect(panel, "RewardRow", Ui.Top, new Vector2(0, -275), new Vector2(840, 150));
        Ui.Image(rewardRow, RowBack, SpriteId.Panel).RaycastTarget = false;
        var rewardCaption = Ui.Rect(rewardRow, "Caption", Ui.Left, new Vector2(34, 0), new Vector2(300, 60), Ui.Left);
        Ui.Label(rewardCaption, "REWARD", BodySize, Muted, TextAlign.Left, bold: true);
        // The icon's right edge lies 440 from the row's right end and the reward's box reaches to
        // 34 + 400 = 434, which leaves 6 between them. A wider reward box would run under the
        // icon.
        var cashIcon = Ui.Rect(rewardRow, "CashIcon", Ui.Right, new Vector2(-440, 0), new Vector2(96, 96), Ui.Right);
        var cashImage = Ui.Image(cashIcon, Color.White, GameSprites.Cash);
        cashImage.PreserveAspect = true;
        cashImage.RaycastTarget = false;
        var reward = Ui.Rect(rewardRow, "eventFinishWinStep2RewardText", Ui.Right, new Vector2(-34, 0), new Vector2(400, 140), Ui.Right);
        game.eventFinishWinStep2RewardText = Ui.Label(reward, "0", DisplaySize, CashGreen, TextAlign.Right, bold: true);

        // Two pills 410 wide, centred at -215 and 215, span -420 to -10 and 10 to 420. Together
        // they are as wide as the 840 rows above, with a gap of 20.
        var money = Ui.Rect(panel, "MoneyPill", Ui.Top, new Vector2(-215, -445), new Vector2(410, 72));
        Ui.Image(money, RowBack, SpriteId.Panel).RaycastTarget = false;
        game.eventFinishWinStep2MoneyText = Ui.Text(money, "eventFinishWinStep2MoneyText", MoneyFormat.Cash(0), BodySize, Color.White, bold: true);
        var km = Ui.Rect(panel, "KmPill", Ui.Top, new Vector2(215, -445), new Vector2(410, 72));
        Ui.Image(km, RowBack, SpriteId.Panel).RaycastTarget = false;
        // EventFinishWin fills this from the profile's GetDiamond value divided by 1000, so 2500
        // goes to the distance formatter as 2.5, with the unit chosen by the profile's unit type.
        var kmText = Ui.Text(km, "eventFinishWinStep2KmText", "", BodySize, Color.White, bold: true);
        kmText.SpriteSheet = GameSprites.DistanceSheet;
        game.eventFinishWinStep2KmText = kmText;

        // The three pairs lie on the same spot, so Game hides them all when the screen opens and
        // then pops in one at a time. This pair's active state is also read as data:
        // EventFinishWinDoubleCashWatched pays only while it is active, and
        // EventFinishWinNoThanksBtn uses it to tell which offer was declined.
        game.eventFinishWinStep2DoubleCash = ButtonPair(panel, "eventFinishWinStep2DoubleCash", "DOUBLE CASH", "NO THANKS", video: true,
            game.EventFinishWinDoubleCashBtn, game.EventFinishWinNoThanksBtn);
        // Shares its quiet handler with the pair above. With the double-cash pair hidden, that
        // handler leads back to free roam instead of on to this offer.
        game.eventFinishWinStep2ContinueRacing = ButtonPair(panel, "eventFinishWinStep2ContinueRacing", "CONTINUE RACING", "NO THANKS", video: false,
            game.EventFinishWinContinueRacingBtn, game.EventFinishWinNoThanksBtn);
        game.eventFinishWinStep2Lose = ButtonPair(panel, "eventFinishWinStep2Lose", "RETRY", "LEAVE", video: false,
            game.EventFinishLoseRetryBtn, game.EventFinishLoseLeaveBtn);

        game.eventFinishWinScreen = screen.Owner;
        game.eventFinishWinStep2 = step2.Owner;
        game.eventFinishWinStep2Background = background;
        game.eventFinishWinStep2Panel = group;
        screen.Owner.SetActive(false);
    }

    /// <summary>Two buttons at the foot of a panel, the main one and the quiet one, each scaling from its centre.</summary>
    private static SceneObject ButtonPair(UiRect panel, string name, string main, string quiet, bool video, Action onMain, Action onQuiet)
    {
        // The children have to be created main first, quiet second: PopButtonGroup goes by child
        // index, popping the first at once, the second after its delay, and ignoring any further
        // ones. The main button spans -390 to 90 and the quiet one 105 to 405, which leaves a gap
        // of 15.
        var pair = Ui.Rect(panel, name, Ui.Bottom, new Vector2(0, 36), new Vector2(900, 120), new Vector2(0.5f, 0));
        if (video)
            VideoButton(pair, "MainBtn", main, Ui.Center, new Vector2(-150, 0), new Vector2(480, 112)).Clicked += onMain;
        else
            Ui.Button(pair, "MainBtn", main, Ui.Center, new Vector2(-150, 0), new Vector2(480, 112), onClick: onMain);
        var second = Ui.Button(pair, "QuietBtn", quiet, Ui.Center, new Vector2(255, 0), new Vector2(300, 96), primary: false, onClick: onQuiet);
        // The button's object must carry an Image, or building the HUD fails here.
        second.Owner.GetComponent<Image>()!.Outline = Ui.PanelOutline;
        // Hidden until PopButtonGroup shows it; a caller that does not use that method has to
        // switch the pair on itself.
        pair.Owner.SetActive(false);
        return pair.Owner;
    }

    /// <summary>A primary button with the play badge of a rewarded video.</summary>
    internal static Button VideoButton(UiRect parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var button = Ui.Button(parent, name, caption, anchor, position, size);
        // The caption is found by its child name "Text". If there is none, the button still works
        // and gets its badge, but no caption is moved.
        var text = button.Transform.Find("Text")?.Owner.GetComponent<UiRect>();
        if (text is not null)
        {
            text.AnchorMin = Vector2.Zero;
            text.AnchorMax = Vector2.One;
            // With the anchors stretched over the whole button, this shifts the caption 34 to the
            // right, away from the badge, which takes up 22 to 82 from the left edge.
            text.AnchoredPosition = new Vector2(34, 0);
        }
        var badge = Ui.Rect(button, "PlayBadge", Ui.Left, new Vector2(22, 0), new Vector2(60, 60), Ui.Left);
        // Neither badge image takes raycasts, so a press on the badge still reaches the button.
        Ui.Image(badge, Ui.DarkText, SpriteId.Circle).RaycastTarget = false;
        var play = Ui.Rect(badge, "Play", Ui.Center, new Vector2(3, 0), new Vector2(30, 30));
        Ui.Image(play, Ui.Highlight, GameSprites.Play).RaycastTarget = false;
        return button;
    }

    // ---- the separate lose screen ----

    private static void BuildLoseScreen(UiRect root, Game game)
    {
        var screen = Ui.Fill(root, LoseScreenName);
        var step1 = Ui.Fill(screen, "eventFinishLoseStep1");
        var step1Group = step1.Owner.AddComponent<OpacityGroup>();
        // The banner only announces the loss, so its group must not swallow input. EventFinishLose
        // fades it in from 5 T to 11 T, holds it until 20 T and has it gone at 26 T, and then
        // ShowLoseStep2 brings the panel.
        step1Group.BlocksInput = false;
        var banner = Ui.Rect(step1, "Banner", Ui.Center, new Vector2(0, 80), new Vector2(1920, 220));
        Ui.Image(banner, Color.Black.WithAlpha(0.55f)).RaycastTarget = false;
        Ui.Text(banner, "Text", Game.LoseTitle, DisplaySize, CameraRed, bold: true);

        var step2 = Ui.Fill(screen, "eventFinishLoseStep2");
        var background = Ui.Image(Ui.Fill(step2, "eventFinishLoseStep2Background"), Color.Black.WithAlpha(0f));
        var panel = Ui.Rect(step2, "eventFinishLoseStep2Panel", Ui.Center, new Vector2(0, 20), new Vector2(900, 420));
        var group = panel.Owner.AddComponent<OpacityGroup>();
        Ui.Panel(panel);
        Accent(panel, CameraRed);
        var title = Ui.Rect(panel, "Title", Ui.Top, new Vector2(0, -40), new Vector2(800, 130));
        Ui.Label(title, Game.LoseTitle, DisplaySize, CameraRed, bold: true);
        // The same handlers serve the lose pair of the result screen; outside an online race they
        // close both screens, so they need not know which one was pressed.
        var pair = ButtonPair(panel, "Buttons", "RETRY", "LEAVE", video: false, game.EventFinishLoseRetryBtn, game.EventFinishLoseLeaveBtn);
        // This pair is never popped in. It stays on at full scale and appears with the panel's
        // fade, so without this line the panel would come up without buttons.
        pair.SetActive(true);
        step2.Owner.SetActive(false);

        game.eventFinishLoseScreen = screen.Owner;
        game.eventFinishLoseStep1 = step1Group;
        game.eventFinishLoseStep2 = step2.Owner;
        game.eventFinishLoseStep2Background = background;
        game.eventFinishLoseStep2Panel = group;
        screen.Owner.SetActive(false);
    }

    // ---- speed camera ----

    private static void BuildSpeedCameraResult(UiRect root, Game game)
    {
        var screen = Ui.Fill(root, SpeedCameraFinishName);
        // The dim has its final strength from the start, as no Popup is added here to fade it in.
        Ui.Image(Ui.Fill(screen, "Background"), Ui.PopupDim);
        var panel = Ui.Rect(screen, "Panel", Ui.Center, new Vector2(0, 60), new Vector2(900, 680));
        Ui.Panel(panel);
        Accent(panel, CameraRed);

        // The icon and the title make one centred heading, the icon a gap before the title's first letter.
        const string titleText = "SPEED CAMERA";
        const float iconSide = 84, iconGap = 22;
        // Must measure with the font and size that the title label below uses, or the heading is
        // no longer centred.
        float titleWidth = TextLayout.Measure(titleText, UiFonts.Bold, TitleSize, SpriteSheet.Default);
        // With a title 494 wide the heading measures 84 + 22 + 494 = 600 and starts at -300. The
        // icon's centre is then at -258, the title starts at -194 and ends at 300.
        float headingLeft = -(iconSide + iconGap + titleWidth) / 2;
        var icon = Ui.Rect(panel, "CameraIcon", Ui.Top, new Vector2(headingLeft + iconSide / 2, -40), new Vector2(iconSide, iconSide), new Vector2(0.5f, 1));
        Ui.Image(icon, CameraRed, GameSprites.Camera).PreserveAspect = true;
        // The pivot is the upper left corner, so the x offset is where the first letter starts.
        // The 8 of spare width lies to the right of the left-aligned text and does not move it.
        var title = Ui.Rect(panel, "Title", Ui.Top, new Vector2(headingLeft + iconSide + iconGap, -44), new Vector2(titleWidth + 8, 80), Vector2.UnitY);
        Ui.Label(title, titleText, TitleSize, Color.White, TextAlign.Left, bold: true);

        // The number ends at x = 190 and the unit starts a clear gap after it.
        var captured = Ui.Rect(panel, "speedCameraCapturedText", Ui.Top, new Vector2(-70, -130), new Vector2(520, 190));
        // Right-aligned, so more digits grow to the left and the unit keeps its place. The edge
        // comes from -70 + 520 / 2 = 190, and the unit's box starts at 306 - 200 / 2 = 206.
        game.speedCameraCapturedText = Ui.Label(captured, "0", DisplaySize, Color.White, TextAlign.Right, bold: true);
        var unit = Ui.Rect(panel, "speedCameraCapturedUnitText", Ui.Top, new Vector2(306, -220), new Vector2(200, 70));
        game.speedCameraCapturedUnitText = Ui.Label(unit, City.HudTexts.KilometresPerHour, NumberSize, Muted, TextAlign.Left, bold: true);

        var rewardRow = Ui.Rect(panel, "RewardRow", Ui.Top, new Vector2(0, -350), new Vector2(760, 110));
        Ui.Image(rewardRow, RowBack, SpriteId.Panel).RaycastTarget = false;
        var reward = Ui.Rect(rewardRow, "speedCameraRewardText", Ui.Center, Vector2.Zero, new Vector2(700, 100));
        game.speedCameraRewardText = Ui.Label(reward, MoneyFormat.Cash(0), TitleSize, CashGreen, bold: true);

        var video = VideoButton(panel, "SpeedCameraWatchVideoBtn", "DOUBLE CASH", Ui.Bottom, new Vector2(-150, 44), new Vector2(480, 112));
        video.Clicked += game.SpeedCameraWatchVideoBtn;
        var go = Ui.Button(panel, "SpeedCameraFinishContinueBtn", "CONTINUE", Ui.Bottom, new Vector2(255, 52), new Vector2(300, 96), primary: false, onClick: game.SpeedCameraFinishContinueBtn);
        go.Owner.GetComponent<Image>()!.Outline = Ui.PanelOutline;

        game.speedCameraFinishScreen = screen.Owner;
        screen.Owner.SetActive(false);
    }

    /// <summary>
    /// Leaves a full-screen white image, transparent, switched off and ignoring raycasts, plus an
    /// audio source for the shutter. The source sits on Game's object rather than on the image, so
    /// switching the image off does not take the sound with it.
    /// </summary>
    private static void BuildFlash(UiRect root, Game game, GeneratedSounds? sounds)
    {
        var flash = Ui.Image(Ui.Fill(root, "speedCameraFlashImg"), Color.White.WithAlpha(0f));
        flash.RaycastTarget = false;
        flash.Owner.SetActive(false);
        game.speedCameraFlashImg = flash;
        game.speedCameraAudioSource = game.Owner.AddComponent<AudioSource>(s =>
        {
            s.PlayOnAwake = false;
            // Without generated sounds the source still exists, only with no clip, so Game gets a
            // reference either way.
            s.Clip = sounds?.CameraShutter;
        });
    }

    /// <summary>
    /// Adds a short coloured strip 10 below the panel's top edge. It is a child of the panel, so it
    /// fades with the panel's opacity group where there is one.
    /// </summary>
    private static void Accent(UiRect panel, Color colour)
    {
        var strip = Ui.Rect(panel, "Accent", Ui.Top, new Vector2(0, -10), new Vector2(180, 8));
        Ui.Image(strip, colour, SpriteId.Panel).RaycastTarget = false;
    }
}
