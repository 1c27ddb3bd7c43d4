/*
 * Builds the drag race's whole screen in code and returns the controller that runs it. Build
 * creates the controller first, gives it the strip's spawn points, finish and camera, then passes
 * it to one helper per widget group; each helper creates its objects and stores them in the
 * controller's fields or connects its methods to buttons. The order of calls matters, because the
 * order of siblings decides which panel lies over another. The fade has a canvas of its own. The
 * countdown, result, top bar and fade start inactive.
 */
using System.Numerics;
using CityDrive.Engine.Audio;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.UI;
using CityDrive.Engine.UI.Sprites;
using CityDrive.Engine.UI.Text;
using CityDrive.Game.City;
using CityDrive.Game.Content.Sounds;
using CityDrive.Game.Drag;
using CityDrive.Game.Panels.Settings;
using CityDrive.Game.Screens;
using CityDrive.Vehicles.Controls;
using DragController = CityDrive.Game.Drag.Drag;

namespace CityDrive.Game.Content;

/// <summary>
/// The drag race's screen on the 1920 x 1080 canvas with its <see cref="DragController"/> wired to
/// it: the two progress bars, clock, rev dial with needle, speed and gear, the gear buttons, the gas
/// pedal of the countdown, nitro, the pause button, the shared top bar and settings panel, the
/// result screen with its time slip, the coin flight and the fade.
/// </summary>
public static partial class DragHud
{
    public const string CanvasName = "Canvas";
    public const string GameScreenName = "GameScreen";
    public const string GearUpName = "GearShiftUpBtn";
    public const string GearDownName = "GearShiftDownBtn";
    public const string GasName = "gameGas";
    public const string PauseName = "gamePauseBtn";
    public const string HomeName = "FinishHomeBtn";
    public const string RetryName = "FinishRetryBtn";
    public const string DoubleCashName = "FinishDoubleCashBtn";
    public const string NoThanksName = "FinishNoThanksBtn";
    /// <summary>
    /// The Settings names are also lookup keys: BuildSettings passes them to the foot buttons and
    /// then finds the finished buttons by the same names, so both places must use the constants.
    /// </summary>
    public const string MenuName = "SettingsMenuBtn";
    public const string LeaveName = "SettingsLeaveBtn";
    public const string ShopName = "SettingsShopBtn";
    public const string VideoName = "SettingsVideoAdBtn";
    public const string PremiumName = "SettingsPremiumBtn";
    public const string PremiumScreenName = "premiumScreen";
    public const string PremiumBuyName = "PremiumGetPremiumBtn";
    public const string ContinueName = "SettingsContinueBtn";
    /// <summary>The needle points at 0 rpm here and turns clockwise with the revs.</summary>
    public const float NeedleRestDegrees = 120f;

    private static readonly Color PlayerColour = Ui.Highlight;
    private static readonly Color OpponentColour = Color.Hex("#3FD0FF");
    private static readonly Color CashGreen = Color.Hex("#2ECC71");

    /// <summary>
    /// Creates the objects for one race and returns the controller with its fields filled. The
    /// helpers write to the controller and take its methods as callbacks, so it has to exist before
    /// the first of them runs.
    /// </summary>
    public static DragController Build(Engine.Scenes.Scene scene, DragStripParts strip)
    {
        // Null when the scene has no runtime. The screen is still built then, but the music and
        // the countdown source get no clip.
        var sounds = scene.Runtime?.Services.Get<GeneratedSounds>();
        var obj = new SceneObject("Drag");
        var drag = obj.AddComponent<DragController>();
        drag.carSpawnpoint = strip.CarSpawn;
        drag.opponentSpawnpoint = strip.OpponentSpawn;
        drag.finishObj = strip.Finish;
        drag.camera = strip.CameraRig;
        drag.cameraAnimator = strip.Intro;
        obj.AddComponent<DragFinishRule>(r => r.race = drag);

        var canvas = Ui.Canvas(CanvasName, 10);
        drag.drivingControls = canvas.Owner.AddComponent<DrivingControls>();
        var root = canvas.RootRect;
        var screen = Ui.Fill(root, GameScreenName);
        drag.gameScreen = screen.Owner;
        BuildProgress(drag, screen);
        BuildClock(drag, screen);
        BuildDial(drag, screen);
        BuildGearButtons(drag, screen);
        BuildGas(drag, screen);
        BuildNitro(drag, screen);
        BuildCountdown(drag, screen, sounds);
        var pause = SquareButton(screen, PauseName, SpriteId.Settings, Ui.TopRight, new Vector2(-40, -40), drag.SettingsBtn);
        drag.gamePauseBtn = pause.Owner;

        BuildResult(drag, root);
        BuildSettings(drag, root);
        BuildTopBar(drag, root);
        // Moves the settings screen and then the top bar to the end of the root's children, so the
        // bar ends up over the settings. The premium popup is built after these two moves because
        // it must lie over both; built earlier, it would end up beneath them. A missing panel or
        // bar is simply skipped.
        drag.settings?.settingsScreen?.Transform.SetAsLastSibling();
        drag.topBar?.Transform.SetAsLastSibling();
        BuildPremium(drag, root);
        var flight = CoinFlightBuilder.Build(canvas, "CoinAnimParent", DragController.CoinFlightStart, 72);
        drag.coinFlight = flight;
        BuildFade(drag);

        // Looping music that starts by itself, using the first radio entry's loop. The pattern
        // covers both missing sounds and an empty radio list, so index 0 is read only when it
        // exists.
        drag.dragAudioSource = obj.AddComponent<AudioSource>(s =>
        {
            s.Bus = AudioBus.Music;
            s.Loop = true;
            s.PlayOnAwake = true;
            if (sounds is { Radio.Count: > 0 }) s.Clip = sounds.Radio[0].Loop;
        });
        return drag;
    }

    // ---- top: the two progress bars ----

    private static void BuildProgress(DragController drag, UiRect screen)
    {
        var panel = Ui.Rect(screen, "Progress", Ui.Top, new Vector2(0, -30), new Vector2(900, 120));
        Ui.Panel(panel).RaycastTarget = false;
        drag.playerSlider = Bar(panel, "playerSlider", -22, PlayerColour, "YOU");
        drag.opponentSlider = Bar(panel, "opponentSlider", -72, OpponentColour, "RIVAL");
    }

    /// <summary>
    /// Adds a caption and a bar in the same colour. With y at -22 the caption is centred at -40
    /// (half of 36 below), and so is the track (8 and then half of 20 below), so the two stay level
    /// for any y. The track covers 150 to 870 of the 900-wide panel, clear of the caption, which
    /// ends at 144.
    /// </summary>
    private static Slider Bar(UiRect panel, string name, float y, Color colour, string caption)
    {
        Ui.Label(Ui.Rect(panel, name + "Caption", Ui.TopLeft, new Vector2(24, y), new Vector2(120, 36), Vector2.UnitY), caption, 26, colour, TextAlign.Left, bold: true);
        var track = Ui.Rect(panel, name, Ui.TopLeft, new Vector2(150, y - 8), new Vector2(720, 20), Vector2.UnitY);
        Ui.Image(track, Ui.Track, SpriteId.Panel).RaycastTarget = false;
        var fill = Ui.Fill(track, "Fill");
        Ui.Image(fill, colour, SpriteId.Panel).RaycastTarget = false;
        // The slider serves as a display: Value sets how far FillRect reaches. It is not
        // interactable and its images ignore the pointer, so the player cannot drag the race
        // progress.
        var slider = track.Owner.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.Interactable = false;
        slider.Value = 0;
        return slider;
    }

    private static void BuildClock(DragController drag, UiRect screen)
    {
        var panel = Ui.Rect(screen, "TimePanel", Ui.TopLeft, new Vector2(34, -34), new Vector2(340, 110));
        Ui.Panel(panel).RaycastTarget = false;
        Ui.Label(Ui.Rect(panel, "Caption", Ui.TopLeft, new Vector2(24, -8), new Vector2(200, 30), Vector2.UnitY), "TIME", 22, Ui.MutedText, TextAlign.Left, bold: true);
        drag.gameTimeText = Ui.Label(Ui.Rect(panel, "gameTimeText", Ui.BottomLeft, new Vector2(24, 10), new Vector2(300, 64), Vector2.Zero), "0:0:0", 48, Color.White, TextAlign.Left, bold: true);
    }

    // ---- bottom right: the rev dial with needle, speed and gear ----

    private static void BuildDial(DragController drag, UiRect screen)
    {
        // Pivoted at its bottom right corner, so the dial covers 60 to 480 from the right edge.
        // The gear buttons and nitro are placed to the left of that range, so widening the dial
        // means moving them too.
        var dial = Ui.Rect(screen, "RevDial", Ui.BottomRight, new Vector2(-60, 50), new Vector2(420, 420), new Vector2(1, 0));
        dial.Overlap = LayoutOverlap.Drawing;
        Ui.Image(dial, Ui.PanelColor, SpriteId.Circle).RaycastTarget = false;
        Ui.Image(Ui.Fill(dial, "Ring"), Ui.Highlight.WithAlpha(0.35f), SpriteId.Ring).RaycastTarget = false;
        // Ticks every 1000 rpm from the rest mark, clockwise.
        for (int k = 0; k <= 9; k++)
        {
            // Uses the controller's degrees per rpm, so the scale changes along with that constant
            // and starts at the needle's rest angle.
            float deg = NeedleRestDegrees + k * 1000 * DragController.NeedleDegreesPerRpm;
            float rad = deg * MathF.PI / 180f;
            // Turns the up direction anticlockwise by deg: 0 gives (0, 1), straight up. The first
            // tick, at 120 degrees, gives about (-0.87, -0.5), which at radius 172 puts the "0"
            // near (-149, -86), at the lower left.
            var dir = new Vector2(-MathF.Sin(rad), MathF.Cos(rad));
            var tick = Ui.Rect(dial, "Tick" + k, Ui.Center, dir * 172f, new Vector2(34, 30));
            // The labels count thousands of rpm, and those from 7 up are red. The invariant
            // culture keeps the digits the same whatever the player's language.
            Ui.Label(tick, k.ToString(System.Globalization.CultureInfo.InvariantCulture), 22, k >= 7 ? Color.Hex("#E04848") : Ui.MutedText, bold: true);
        }
        // The pivot is the middle of the needle's lower end, placed on the dial's centre, so a
        // rotation swings the tip and leaves the foot in place. At 150 long the tip stops short of
        // the tick centres at 172. The hub is added afterwards so that it covers the foot.
        var needleRoot = Ui.Rect(dial, "rpmNeedle", Ui.Center, Vector2.Zero, new Vector2(12, 150), new Vector2(0.5f, 0));
        Ui.Image(needleRoot, Color.Hex("#FF5A3C"), SpriteId.Panel).RaycastTarget = false;
        needleRoot.Rotation = NeedleRestDegrees;
        drag.rpmNeedle = needleRoot.Transform;
        var hub = Ui.Rect(dial, "Hub", Ui.Center, Vector2.Zero, new Vector2(34, 34));
        Ui.Image(hub, Color.White, SpriteId.Circle).RaycastTarget = false;

        drag.speedText = Ui.Label(Ui.Rect(dial, "speedText", Ui.Center, new Vector2(0, -62), new Vector2(260, 80)), "0", 64, Color.White, bold: true);
        drag.gameUnitText = Ui.Label(Ui.Rect(dial, "gameUnitText", Ui.Center, new Vector2(0, -106), new Vector2(200, 30)), HudTexts.KilometresPerHour, 22, Ui.MutedText, bold: true);
        var gear = Ui.Rect(dial, "Gear", Ui.Center, new Vector2(0, -160), new Vector2(80, 80));
        Ui.Image(gear, Color.White.WithAlpha(0.08f), SpriteId.Circle).RaycastTarget = false;
        drag.gearText = Ui.Label(Ui.Rect(gear, "gearText", Ui.Center, Vector2.Zero, new Vector2(80, 70)), "1", 48, Ui.Highlight, bold: true);
    }

    private static void BuildGearButtons(DragController drag, UiRect screen)
    {
        // Measured from the bottom right corner. DOWN covers heights 60 to 230 and SHIFT UP starts
        // at 250, leaving 20 between them; at 520 from the right edge both stay 40 clear of the
        // dial.
        GearButton(screen, GearUpName, "SHIFT UP", "E / RB", new Vector2(-520, 250), true, drag.GearShiftUpBtn);
        GearButton(screen, GearDownName, "DOWN", "Q / LB", new Vector2(-520, 60), false, drag.GearShiftDownBtn);
    }

    /// <summary>
    /// Adds one gear button and runs onClick on each click. The keys text is only shown as a hint;
    /// no key is bound here, so changing it does not change the controls.
    /// </summary>
    private static void GearButton(UiRect screen, string name, string caption, string keys, Vector2 at, bool primary, Action onClick)
    {
        var rect = Ui.Rect(screen, name, Ui.BottomRight, at, new Vector2(230, 170), new Vector2(1, 0));
        var img = Ui.Image(rect, primary ? Ui.Highlight : Ui.SecondaryButton, SpriteId.Panel);
        img.Outline = Ui.PanelOutline;
        var button = rect.Owner.AddComponent<Button>();
        button.Clicked += onClick;
        var fg = primary ? Ui.DarkText : Color.White;
        Ui.Label(Ui.Rect(rect, "Text", Ui.Center, new Vector2(0, 14), new Vector2(220, 60)), caption, 36, fg, bold: true);
        Ui.Label(Ui.Rect(rect, "Keys", Ui.Center, new Vector2(0, -40), new Vector2(220, 34)), keys, 22, primary ? Ui.DarkText.WithAlpha(0.7f) : Ui.MutedText, bold: true);
    }

    private static void BuildGas(DragController drag, UiRect screen)
    {
        var rect = Ui.Rect(screen, GasName, Ui.BottomLeft, new Vector2(80, 60), new Vector2(220, 300), Vector2.Zero);
        // Added before the face, so it lies behind the pedal, and fully transparent at first. The
        // controller gets the image in order to raise its alpha.
        var glow = Ui.Image(Ui.Fill(rect, "gameGasEffect", -24), Ui.Highlight.WithAlpha(0f), SpriteId.Panel);
        glow.RaycastTarget = false;
        drag.gameGasEffect = glow;
        var face = Ui.Fill(rect, "Face");
        Ui.Image(face, Ui.SecondaryButton, SpriteId.Panel).Outline = Ui.PanelOutline;
        // No click handler is attached: the controller gets the button itself. The click sound is
        // off for this pedal.
        drag.gasPedal = face.Owner.AddComponent<Button>();
        drag.gasPedal.PlaysClickSound = false;
        // Five ribs at heights 80, 40, 0, -40 and -80, evenly spread about the centre of the
        // pedal.
        for (int i = 0; i < 5; i++)
            Ui.Image(Ui.Rect(face, "Rib" + i, Ui.Center, new Vector2(0, 80 - i * 40), new Vector2(150, 14)), Color.White.WithAlpha(0.25f), SpriteId.Panel).RaycastTarget = false;
        Ui.Label(Ui.Rect(face, "Caption", Ui.Bottom, new Vector2(0, 16), new Vector2(200, 40)), "GAS  (W)", 28, Color.White, bold: true);
        drag.gameGas = rect.Owner;
    }

    private static void BuildNitro(DragController drag, UiRect screen)
    {
        var rect = Ui.Rect(screen, "gameNitroObj", Ui.BottomRight, new Vector2(-790, 60), new Vector2(170, 170), new Vector2(1, 0));
        // Invisible, but it gives the button its pointer area. The images laid over it have
        // RaycastTarget off, so they do not block the press.
        Ui.Image(rect, Color.Clear, SpriteId.Circle);
        rect.Owner.AddComponent<Button>().PlaysClickSound = false;
        // The round face is a child of its own because it is the animator's pulseTarget. The bar,
        // the ad badge and the timer are its siblings, so they are not part of what the animator
        // is given.
        var face = Ui.Fill(rect, "Face");
        Ui.Image(face, Ui.PanelColor, SpriteId.Circle).RaycastTarget = false;
        Ui.Image(Ui.Fill(face, "Ring"), Color.Hex("#FF7A1A"), SpriteId.Ring).RaycastTarget = false;
        Ui.Image(Ui.Rect(face, "Icon", Ui.Center, new Vector2(0, 10), new Vector2(84, 84)), Color.Hex("#FF7A1A"), GameSprites.Nitro).RaycastTarget = false;
        Ui.Label(Ui.Rect(face, "Caption", Ui.Bottom, new Vector2(0, 18), new Vector2(160, 30)), "NITRO (SHIFT)", 20, Color.White, bold: true);
        var bar = Ui.Rect(rect, "NitroBar", Ui.Bottom, new Vector2(0, -26), new Vector2(150, 14));
        Ui.Image(bar, Ui.Track).RaycastTarget = false;
        var fill = Ui.Image(Ui.Fill(bar, "gameNitroBar"), Color.Hex("#FF7A1A"));
        fill.RaycastTarget = false;
        // The bar shrinks by FillAmount rather than by resizing: 1 shows it whole and 0.5 shows
        // half its width.
        fill.Fill = ImageFill.Horizontal;
        fill.FillAmount = 1f;
        drag.gameNitroBar = fill;
        var ads = Ui.Rect(rect, "nitroAds", Ui.TopRight, new Vector2(-6, -6), new Vector2(56, 56));
        ads.Overlap = LayoutOverlap.OverSiblings;
        Ui.Image(ads, Ui.Highlight, SpriteId.Circle).RaycastTarget = false;
        Ui.Image(Ui.Rect(ads, "Play", Ui.Center, new Vector2(3, 0), new Vector2(28, 28)), Ui.DarkText, GameSprites.Play).RaycastTarget = false;
        drag.nitroAds = ads.Owner;
        drag.nitroTimerText = Ui.Label(Ui.Rect(rect, "nitroTimerText", Ui.Top, new Vector2(0, 44), new Vector2(160, 50)), "", 48, Ui.Highlight, bold: true);
        rect.Owner.AddComponent<GameNitroAnimator>().pulseTarget = face.Owner;
        drag.gameNitroObj = rect.Owner;
    }

    private static void BuildCountdown(DragController drag, UiRect screen, GeneratedSounds? sounds)
    {
        var rect = Ui.Rect(screen, "raceStartCountdownText", Ui.Center, new Vector2(0, 120), new Vector2(900, 320));
        drag.raceStartCountdownText = Ui.Label(rect, HudTexts.Countdown3, 120, Ui.Highlight, bold: true);
        rect.Owner.SetActive(false);
        // The source sits on the controller's object and not on the label, so the label's inactive
        // state does not affect it. PlayOnAwake is off because the beep has to wait for the
        // countdown.
        drag.countdownAudioSource = drag.Owner.AddComponent<AudioSource>(s =>
        {
            s.PlayOnAwake = false;
            s.Clip = sounds?.CountdownBeep;
        });
    }

    /// <summary>
    /// Adds a 96-unit button with an icon. The icon ignores the pointer, leaving the background
    /// image to take the press. Returns the button so the caller can keep its object.
    /// </summary>
    private static Button SquareButton(UiRect parent, string name, SpriteId icon, Vector2 anchor, Vector2 position, Action onClick)
    {
        var rect = Ui.Rect(parent, name, anchor, position, new Vector2(96, 96));
        Ui.Image(rect, Ui.PanelColor, SpriteId.Panel).Outline = Ui.PanelOutline;
        var button = rect.Owner.AddComponent<Button>();
        button.Clicked += onClick;
        Ui.Image(Ui.Rect(rect, "Icon", Ui.Center, Vector2.Zero, new Vector2(60, 60)), Color.White, icon).RaycastTarget = false;
        return button;
    }

    // ---- panels, top bar, fade ----

    private static void BuildSettings(DragController drag, UiRect root)
    {
        // Back and the CONTINUE button run the same method, so closing the panel either way has
        // the same effect on the race.
        var commands = new SettingsPanelCommands
        {
            Back = drag.SettingsContinueBtn,
            Foot = new[]
            {
                new SettingsFootButton(MenuName, "MAIN MENU", SpriteId.Back, false, drag.SettingsMenuBtn),
                new SettingsFootButton(LeaveName, "LEAVE RACE", GameSprites.Reset, false, drag.SettingsLeaveBtn),
                new SettingsFootButton(ShopName, "SHOP", GameSprites.Cash, false, drag.SettingsShopBtn),
                new SettingsFootButton(VideoName, "FREE CASH", GameSprites.Play, false, drag.SettingsVideoAdBtn),
                new SettingsFootButton(PremiumName, "PREMIUM", GameSprites.Diamond, false, drag.PremiumOpen),
                new SettingsFootButton(ContinueName, "CONTINUE", GameSprites.Play, true, drag.SettingsContinueBtn),
            },
        };
        var parts = SettingsPanelBuilder.Build(root, commands, drag);
        drag.settings = parts.Panel;
        // The controller keeps these foot buttons as objects, so each can be shown or hidden
        // separately. CONTINUE is not among them.
        drag.settingsBottomBackToMenuObj = parts.Foot[MenuName].Owner;
        drag.settingsBottomLeaveObj = parts.Foot[LeaveName].Owner;
        drag.settingsShopObj = parts.Foot[ShopName].Owner;
        drag.settingsVideoObj = parts.Foot[VideoName].Owner;
        drag.settingsPremiumObj = parts.Foot[PremiumName].Owner;
        // Placed on the controller's object rather than on the settings panel, so the pause key
        // does not depend on the panel being active.
        drag.Owner.AddComponent<SettingsKeys>().pause = drag.PauseKey;
        drag.shopHost = drag.Owner.AddComponent<ShopHost>(h => h.parent = root.Transform);
    }

    /// <summary>The shared premium popup, over the panel and the top bar.</summary>
    private static void BuildPremium(DragController drag, UiRect root)
    {
        // The same close method goes to the popup's frame and to its own close action, so both
        // ways out behave alike.
        var (screen, _, panel) = PremiumPopupBuilder.Frame(root, PremiumScreenName, "premiumBackground", "premiumPanel", drag.PremiumCloseBtn);
        var parts = PremiumPopupBuilder.FillPremium(panel,
            new PremiumPopupActions(drag.PremiumGetPremiumBtn, drag.PremiumCloseBtn, drag.PremiumPrivacyBtn, drag.PremiumTermsBtn),
            PremiumBuyName);
        // The price comes from the shipped economy tuning, so a change there reaches this text
        // without an edit here.
        parts.PriceText.Text = PremiumHost.PriceLine(Tuning.EconomyTuning.Shipped.SubscriptionPrice);
        drag.premiumHost = PremiumPopupBuilder.Host(screen.Owner, screen.Owner, parts);
    }

    private static void BuildTopBar(DragController drag, UiRect root)
    {
        // The controller keeps both the bar component and, in separate fields, the parts it uses
        // directly. The bar is built complete and then hidden.
        var bar = TopBarBuilder.Build(root, new TopBarActions { back = drag.TopBarBackBtn, settings = drag.TopBarSettingsBtn, shop = drag.TopBarShopBtn }, zeroCashText: MoneyFormatZero);
        drag.sharedTopBar = bar;
        drag.topBar = bar.bar;
        drag.backButtonObj = bar.backButtonObj;
        drag.settingsButtonObj = bar.settingsButtonObj;
        drag.topBarTitleText = bar.titleText;
        bar.Owner.SetActive(false);
    }

    /// <summary>The drag bar shows "0" for an empty balance, as the menu's does.</summary>
    private const string MoneyFormatZero = Core.MoneyFormat.SpriteTag + "0";

    private static void BuildFade(DragController drag)
    {
        // A second canvas with order 100 against the main canvas's 10, so the fade covers the
        // whole screen, popups included, however the main canvas's children are arranged.
        var canvas = Ui.Canvas("FadeCanvas", 100);
        var fade = Ui.Fill(canvas.RootRect, "fadeImg");
        drag.fadeImg = Ui.Image(fade, Color.Black);
        var loading = Ui.Rect(fade, "fadeLoadingObj", Ui.BottomRight, new Vector2(-60, 60), new Vector2(420, 80));
        Ui.Image(Ui.Rect(loading, "Ring", Ui.Right, Vector2.Zero, new Vector2(64, 64), Ui.Right), Ui.Highlight, SpriteId.Ring).RaycastTarget = false;
        Ui.Label(Ui.Rect(loading, "Text", Ui.Left, Vector2.Zero, new Vector2(330, 70), Ui.Left), "LOADING", 36, Color.White, TextAlign.Right, bold: true);
        // The loading sign is a child of the fade image and has its own active state: the fade can
        // run without it, but the sign shows only while the fade is active too.
        loading.Owner.SetActive(false);
        drag.fadeLoadingObj = loading.Owner;
        fade.Owner.SetActive(false);
    }
}
