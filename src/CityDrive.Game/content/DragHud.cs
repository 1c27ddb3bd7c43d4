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
public static class DragHud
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
    public const string MenuName = "SettingsMenuBtn";
    public const string LeaveName = "SettingsLeaveBtn";
    public const string ShopName = "SettingsShopBtn";
    public const string VideoName = "SettingsVideoAdBtn";
    public const string ContinueName = "SettingsContinueBtn";
    /// <summary>The needle points at 0 rpm here and turns clockwise with the revs.</summary>
    public const float NeedleRestDegrees = 120f;

    private static readonly Color PlayerColour = Ui.Highlight;
    private static readonly Color OpponentColour = Color.Hex("#3FD0FF");
    private static readonly Color CashGreen = Color.Hex("#2ECC71");

    public static DragController Build(Engine.Scenes.Scene scene, DragStripParts strip)
    {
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
        drag.settings?.settingsScreen?.Transform.SetAsLastSibling();
        drag.topBar?.Transform.SetAsLastSibling();
        var flight = CoinFlightBuilder.Build(canvas, "CoinAnimParent", DragController.CoinFlightStart, 72);
        drag.coinFlight = flight;
        BuildFade(drag);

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

    private static Slider Bar(UiRect panel, string name, float y, Color colour, string caption)
    {
        Ui.Label(Ui.Rect(panel, name + "Caption", Ui.TopLeft, new Vector2(24, y), new Vector2(120, 36), Vector2.UnitY), caption, 26, colour, TextAlign.Left, bold: true);
        var track = Ui.Rect(panel, name, Ui.TopLeft, new Vector2(150, y - 8), new Vector2(720, 20), Vector2.UnitY);
        Ui.Image(track, Ui.Track, SpriteId.Panel).RaycastTarget = false;
        var fill = Ui.Fill(track, "Fill");
        Ui.Image(fill, colour, SpriteId.Panel).RaycastTarget = false;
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
        var dial = Ui.Rect(screen, "RevDial", Ui.BottomRight, new Vector2(-60, 50), new Vector2(420, 420), new Vector2(1, 0));
        Ui.Image(dial, Ui.PanelColor, SpriteId.Circle).RaycastTarget = false;
        Ui.Image(Ui.Fill(dial, "Ring"), Ui.Highlight.WithAlpha(0.35f), SpriteId.Ring).RaycastTarget = false;
        // Ticks every 1000 rpm from the rest mark, clockwise.
        for (int k = 0; k <= 9; k++)
        {
            float deg = NeedleRestDegrees + k * 1000 * DragController.NeedleDegreesPerRpm;
            float rad = deg * MathF.PI / 180f;
            var dir = new Vector2(-MathF.Sin(rad), MathF.Cos(rad));
            var tick = Ui.Rect(dial, "Tick" + k, Ui.Center, dir * 172f, new Vector2(34, 30));
            Ui.Label(tick, k.ToString(System.Globalization.CultureInfo.InvariantCulture), 22, k >= 7 ? Color.Hex("#E04848") : Ui.MutedText, bold: true);
        }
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
        GearButton(screen, GearUpName, "SHIFT UP", "E / RB", new Vector2(-520, 250), true, drag.GearShiftUpBtn);
        GearButton(screen, GearDownName, "DOWN", "Q / LB", new Vector2(-520, 60), false, drag.GearShiftDownBtn);
    }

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
        var glow = Ui.Image(Ui.Fill(rect, "gameGasEffect", -24), Ui.Highlight.WithAlpha(0f), SpriteId.Panel);
        glow.RaycastTarget = false;
        drag.gameGasEffect = glow;
        var face = Ui.Fill(rect, "Face");
        Ui.Image(face, Ui.SecondaryButton, SpriteId.Panel).Outline = Ui.PanelOutline;
        drag.gasPedal = face.Owner.AddComponent<Button>();
        drag.gasPedal.PlaysClickSound = false;
        for (int i = 0; i < 5; i++)
            Ui.Image(Ui.Rect(face, "Rib" + i, Ui.Center, new Vector2(0, 80 - i * 40), new Vector2(150, 14)), Color.White.WithAlpha(0.25f), SpriteId.Panel).RaycastTarget = false;
        Ui.Label(Ui.Rect(face, "Caption", Ui.Bottom, new Vector2(0, 16), new Vector2(200, 40)), "GAS  (W)", 28, Color.White, bold: true);
        drag.gameGas = rect.Owner;
    }

    private static void BuildNitro(DragController drag, UiRect screen)
    {
        var rect = Ui.Rect(screen, "gameNitroObj", Ui.BottomRight, new Vector2(-790, 60), new Vector2(170, 170), new Vector2(1, 0));
        Ui.Image(rect, Color.Clear, SpriteId.Circle);
        rect.Owner.AddComponent<Button>().PlaysClickSound = false;
        var face = Ui.Fill(rect, "Face");
        Ui.Image(face, Ui.PanelColor, SpriteId.Circle).RaycastTarget = false;
        Ui.Image(Ui.Fill(face, "Ring"), Color.Hex("#FF7A1A"), SpriteId.Ring).RaycastTarget = false;
        Ui.Image(Ui.Rect(face, "Icon", Ui.Center, new Vector2(0, 10), new Vector2(84, 84)), Color.Hex("#FF7A1A"), GameSprites.Nitro).RaycastTarget = false;
        Ui.Label(Ui.Rect(face, "Caption", Ui.Bottom, new Vector2(0, 18), new Vector2(160, 30)), "NITRO (SHIFT)", 20, Color.White, bold: true);
        var bar = Ui.Rect(rect, "NitroBar", Ui.Bottom, new Vector2(0, -26), new Vector2(150, 14));
        Ui.Image(bar, Ui.Track).RaycastTarget = false;
        var fill = Ui.Image(Ui.Fill(bar, "gameNitroBar"), Color.Hex("#FF7A1A"));
        fill.RaycastTarget = false;
        fill.Fill = ImageFill.Horizontal;
        fill.FillAmount = 1f;
        drag.gameNitroBar = fill;
        var ads = Ui.Rect(rect, "nitroAds", Ui.TopRight, new Vector2(-6, -6), new Vector2(56, 56));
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
        drag.countdownAudioSource = drag.Owner.AddComponent<AudioSource>(s =>
        {
            s.PlayOnAwake = false;
            s.Clip = sounds?.CountdownBeep;
        });
    }

    private static Button SquareButton(UiRect parent, string name, SpriteId icon, Vector2 anchor, Vector2 position, Action onClick)
    {
        var rect = Ui.Rect(parent, name, anchor, position, new Vector2(96, 96));
        Ui.Image(rect, Ui.PanelColor, SpriteId.Panel).Outline = Ui.PanelOutline;
        var button = rect.Owner.AddComponent<Button>();
        button.Clicked += onClick;
        Ui.Image(Ui.Rect(rect, "Icon", Ui.Center, Vector2.Zero, new Vector2(60, 60)), Color.White, icon).RaycastTarget = false;
        return button;
    }

    // ---- the result screen ----

    private static void BuildResult(DragController drag, UiRect root)
    {
        var screen = Ui.Fill(root, "finishScreen");
        Ui.Image(Ui.Fill(screen, "Dim"), Color.Black.WithAlpha(0.6f));

        // Step 1: the time and top speed, at once.
        var left = Ui.Rect(screen, "ResultPanel", Ui.Left, new Vector2(80, 0), new Vector2(760, 900), Ui.Left);
        Ui.Panel(left).RaycastTarget = false;
        Ui.Label(Ui.Rect(left, "FinishCaption", Ui.Top, new Vector2(0, -30), new Vector2(700, 40)), "FINISH", 26, Ui.MutedText, bold: true);
        Stat(left, "TIME", -110, out var time);
        Stat(left, "TOP SPEED", -200, out var top);
        Stat(left, "0-100 KM/H", -290, out var zero);
        drag.playerFinishTimeText = time;
        drag.playerTopSpeedText = top;
        drag.playerZeroToOneText = zero;

        // Step 2: the outcome, the pay and the way on.
        var step2 = Ui.Fill(screen, "finishStep2");
        var inLeft = Ui.Rect(step2, "Outcome", Ui.Left, new Vector2(80, 0), new Vector2(760, 900), Ui.Left);
        drag.finishStep2TitleText = Ui.Label(Ui.Rect(inLeft, "finishStep2TitleText", Ui.Top, new Vector2(0, -380), new Vector2(700, 80)), DragController.Victory, 64, Ui.Highlight, bold: true);
        drag.finishStep2Username = Ui.Label(Ui.Rect(inLeft, "finishStep2Username", Ui.Top, new Vector2(0, -460), new Vector2(700, 40)), "", 28, Color.White, bold: true);
        var reward = Ui.Rect(inLeft, "Reward", Ui.Top, new Vector2(0, -520), new Vector2(420, 70));
        Ui.Image(Ui.Rect(reward, "CashIcon", Ui.Left, new Vector2(40, 0), new Vector2(60, 60), Ui.Left), Color.White, GameSprites.Cash).RaycastTarget = false;
        drag.finishStep2RewardText = Ui.Label(Ui.Rect(reward, "finishStep2RewardText", Ui.Left, new Vector2(120, 0), new Vector2(280, 70), Ui.Left), "0", 56, CashGreen, TextAlign.Left, bold: true);
        var balances = Ui.Rect(inLeft, "Balances", Ui.Top, new Vector2(0, -610), new Vector2(700, 50));
        drag.finishMoneyText = Ui.Label(Ui.Rect(balances, "finishMoneyText", Ui.Left, new Vector2(20, 0), new Vector2(330, 50), Ui.Left), "", 30, Color.White, TextAlign.Left, bold: true);
        drag.finishMoneyText.SpriteSheet = GameSprites.MoneySheet;
        drag.finishTotalDriveText = Ui.Label(Ui.Rect(balances, "finishTotalDriveText", Ui.Right, new Vector2(-20, 0), new Vector2(330, 50), Ui.Right), "", 30, Color.White, TextAlign.Right, bold: true);
        drag.finishTotalDriveText.SpriteSheet = GameSprites.DistanceSheet;

        var offer = Ui.Rect(inLeft, "finishStep2DoubleCash", Ui.Bottom, new Vector2(0, 40), new Vector2(700, 200), new Vector2(0.5f, 0));
        var watch = SettingsWidgets.TextButton(offer, DoubleCashName, "x3 CASH", GameSprites.Play, Ui.Top, Vector2.Zero, new Vector2(520, 100), true, drag.FinishDoubleCashBtn, new Vector2(0.5f, 1), 36);
        SettingsWidgets.TextButton(offer, NoThanksName, "NO THANKS", default, Ui.Bottom, Vector2.Zero, new Vector2(360, 70), false, drag.FinishNoThanksBtn, new Vector2(0.5f, 0), 28);
        drag.finishStep2DoubleCash = offer.Owner;

        var cont = Ui.Rect(inLeft, "finishStep2Continue", Ui.Bottom, new Vector2(0, 40), new Vector2(700, 100), new Vector2(0.5f, 0));
        drag.finishStep2Continue = cont.Owner.AddComponent<OpacityGroup>();
        var home = SettingsWidgets.TextButton(cont, HomeName, "HOME", SpriteId.Back, Ui.Left, new Vector2(10, 0), new Vector2(300, 100), false, drag.FinishHomeBtn, Ui.Left, 34);
        var retry = SettingsWidgets.TextButton(cont, RetryName, DragController.Retry, GameSprites.Play, Ui.Right, new Vector2(-10, 0), new Vector2(340, 100), true, drag.FinishRetryBtn, Ui.Right, 34);
        drag.finishStep2ContinueBtnText = retry.Transform.Find("Text")?.Owner.GetComponent<Label>() ?? retry.Owner.GetComponentInChildren<Label>();

        BuildSlip(drag, step2);
        drag.finishStep2 = step2.Owner;
        step2.Owner.SetActive(false);

        var nav = screen.Owner.AddComponent<UiScreen>();
        nav.Back = drag.FinishBackKey;
        nav.FirstSelected = retry;
        _ = watch;
        _ = home;
        drag.finishScreen = screen.Owner;
        screen.Owner.SetActive(false);
    }

    private static void Stat(UiRect panel, string caption, float y, out Label value)
    {
        Ui.Label(Ui.Rect(panel, caption + "Caption", Ui.TopLeft, new Vector2(50, y), new Vector2(300, 60), Vector2.UnitY), caption, 30, Ui.MutedText, TextAlign.Left, bold: true);
        value = Ui.Label(Ui.Rect(panel, caption + "Value", Ui.TopRight, new Vector2(-50, y), new Vector2(360, 60), Vector2.One), "", 48, Color.White, TextAlign.Right, bold: true);
    }

    /// <summary>The time slip: the marks with this run and the best, the shifts, and the plot below.</summary>
    private static void BuildSlip(DragController drag, UiRect step2)
    {
        var panel = Ui.Rect(step2, "TimeSlip", Ui.Right, new Vector2(-80, 0), new Vector2(900, 900), Ui.Right);
        Ui.Panel(panel).RaycastTarget = false;
        var view = panel.Owner.AddComponent<DragSlipView>();
        Ui.Label(Ui.Rect(panel, "Title", Ui.TopLeft, new Vector2(40, -24), new Vector2(400, 50), Vector2.UnitY), "TIME SLIP", 36, Ui.Highlight, TextAlign.Left, bold: true);
        view.runCaptionText = Ui.Label(Ui.Rect(panel, "RunCaption", Ui.TopLeft, new Vector2(380, -30), new Vector2(200, 40), Vector2.UnitY), DragSlipView.RunCaption, 22, Ui.MutedText, TextAlign.Right, bold: true);
        view.bestCaptionText = Ui.Label(Ui.Rect(panel, "BestCaption", Ui.TopLeft, new Vector2(600, -30), new Vector2(240, 40), Vector2.UnitY), DragSlipView.BestCaption, 22, Ui.MutedText, TextAlign.Right, bold: true);
        Label Row(string caption, int i, out Label best)
        {
            float y = -84 - i * 46;
            Ui.Label(Ui.Rect(panel, caption, Ui.TopLeft, new Vector2(40, y), new Vector2(320, 44), Vector2.UnitY), caption, 28, Color.White, TextAlign.Left, bold: true);
            best = Ui.Label(Ui.Rect(panel, caption + "Best", Ui.TopLeft, new Vector2(600, y), new Vector2(240, 44), Vector2.UnitY), "--", 28, Ui.MutedText, TextAlign.Right, bold: true);
            return Ui.Label(Ui.Rect(panel, caption + "Run", Ui.TopLeft, new Vector2(380, y), new Vector2(200, 44), Vector2.UnitY), "--", 28, Color.White, TextAlign.Right, bold: true);
        }
        view.zeroToHundredText = Row("0-100 km/h", 0, out view.bestZeroToHundredText);
        view.sixtyFootText = Row("60 ft", 1, out view.bestSixtyFootText);
        view.halfTrackText = Row("Half track", 2, out view.bestHalfTrackText);
        view.elapsedText = Row("Elapsed", 3, out view.bestElapsedText);
        view.trapSpeedText = Row("Trap speed", 4, out view.bestTrapSpeedText);

        Ui.Label(Ui.Rect(panel, "ShiftsCaption", Ui.TopLeft, new Vector2(40, -324), new Vector2(400, 34), Vector2.UnitY), "SHIFTS", 22, Ui.MutedText, TextAlign.Left, bold: true);
        var shifts = Ui.Label(Ui.Rect(panel, "Shifts", Ui.TopLeft, new Vector2(40, -356), new Vector2(820, 160), Vector2.UnitY), "", 22, Color.White, TextAlign.Left, bold: true);
        shifts.WordWrap = true;
        shifts.LineSpacing = 0.95f;
        view.shiftsText = shifts;

        var plot = Ui.Rect(panel, "Plot", Ui.BottomLeft, new Vector2(60, 70), new Vector2(780, 240), Vector2.Zero);
        Ui.Image(plot, Color.White.WithAlpha(0.05f), SpriteId.Panel).RaycastTarget = false;
        Ui.Image(Ui.Rect(plot, "AxisX", Ui.BottomLeft, Vector2.Zero, new Vector2(780, 2), Vector2.Zero), Ui.MutedText).RaycastTarget = false;
        Ui.Image(Ui.Rect(plot, "AxisY", Ui.BottomLeft, Vector2.Zero, new Vector2(2, 240), Vector2.Zero), Ui.MutedText).RaycastTarget = false;
        view.plotArea = plot;
        view.plotTimeText = Ui.Label(Ui.Rect(panel, "PlotTime", Ui.BottomRight, new Vector2(-60, 30), new Vector2(200, 34), new Vector2(1, 0)), "", 22, Ui.MutedText, TextAlign.Right, bold: true);
        Legend(panel, 0, "YOU speed", DragSlipView.PlayerColour);
        Legend(panel, 1, "rpm", DragSlipView.PlayerColour.WithAlpha(DragSlipView.RpmAlpha));
        Legend(panel, 2, "RIVAL speed", DragSlipView.BotColour);
        Legend(panel, 3, "rpm", DragSlipView.BotColour.WithAlpha(DragSlipView.RpmAlpha));
        drag.slipView = view;
    }

    private static readonly float[] LegendX = { 60, 250, 420, 640 };

    private static void Legend(UiRect panel, int i, string caption, Color colour)
    {
        float x = LegendX[i];
        Ui.Image(Ui.Rect(panel, "Legend" + i, Ui.BottomLeft, new Vector2(x, 24), new Vector2(18, 18), Vector2.Zero), colour, SpriteId.Circle).RaycastTarget = false;
        Ui.Label(Ui.Rect(panel, "LegendText" + i, Ui.BottomLeft, new Vector2(x + 26, 16), new Vector2(150, 34), Vector2.Zero), caption, 22, Ui.MutedText, TextAlign.Left, bold: true);
    }

    // ---- panels, top bar, fade ----

    private static void BuildSettings(DragController drag, UiRect root)
    {
        var commands = new SettingsPanelCommands
        {
            Back = drag.SettingsContinueBtn,
            Foot = new[]
            {
                new SettingsFootButton(MenuName, "MAIN MENU", SpriteId.Back, false, drag.SettingsMenuBtn),
                new SettingsFootButton(LeaveName, "LEAVE RACE", GameSprites.Reset, false, drag.SettingsLeaveBtn),
                new SettingsFootButton(ShopName, "SHOP", GameSprites.Cash, false, drag.SettingsShopBtn),
                new SettingsFootButton(VideoName, "FREE CASH", GameSprites.Play, false, drag.SettingsVideoAdBtn),
                new SettingsFootButton(ContinueName, "CONTINUE", GameSprites.Play, true, drag.SettingsContinueBtn),
            },
        };
        var parts = SettingsPanelBuilder.Build(root, commands, drag);
        drag.settings = parts.Panel;
        drag.settingsBottomBackToMenuObj = parts.Foot[MenuName].Owner;
        drag.settingsBottomLeaveObj = parts.Foot[LeaveName].Owner;
        drag.settingsShopObj = parts.Foot[ShopName].Owner;
        drag.settingsVideoObj = parts.Foot[VideoName].Owner;
        drag.Owner.AddComponent<SettingsKeys>().pause = drag.PauseKey;
        drag.shopHost = drag.Owner.AddComponent<ShopHost>(h => h.parent = root.Transform);
    }

    private static void BuildTopBar(DragController drag, UiRect root)
    {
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
        var canvas = Ui.Canvas("FadeCanvas", 100);
        var fade = Ui.Fill(canvas.RootRect, "fadeImg");
        drag.fadeImg = Ui.Image(fade, Color.Black);
        var loading = Ui.Rect(fade, "fadeLoadingObj", Ui.BottomRight, new Vector2(-60, 60), new Vector2(420, 80));
        Ui.Image(Ui.Rect(loading, "Ring", Ui.Right, Vector2.Zero, new Vector2(64, 64), Ui.Right), Ui.Highlight, SpriteId.Ring).RaycastTarget = false;
        Ui.Label(Ui.Rect(loading, "Text", Ui.Left, Vector2.Zero, new Vector2(330, 70), Ui.Left), "LOADING", 36, Color.White, TextAlign.Right, bold: true);
        loading.Owner.SetActive(false);
        drag.fadeLoadingObj = loading.Owner;
        fade.Owner.SetActive(false);
    }
}
