/*
 * Creates the controller of a city scene, its chase camera and the whole driving screen in code,
 * storing the parts the controller needs in its fields. The stepwise build does the work and the
 * plain build just runs it to the end. Each part builder adds rects under the screen or root, and
 * parts that are shown only at times start inactive. Order matters: canvas and controls come
 * first, handlers are wired after the buttons exist, and the pause panel and top bar are raised
 * above what was built before them. World references are handed over in a separate call.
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
using CityDrive.Game.Content.World;
using CityDrive.Vehicles.Camera;
using CityDrive.Vehicles.Controls;

using CityDrive.Game.Screens;

namespace CityDrive.Game.Content;

/// <summary>
/// The driving screen of a city scene on the 1920 x 1080 canvas, with the scene's <see cref="Game"/>
/// wired to it: speed cluster (speed, unit, gear, rev and nitro bars), nitro button with its video
/// badge and timer, drift and jump panels, the top-left info panels, the toggle buttons and radio,
/// the countdown, the hidden top bar and the fade. The scene builder sets the world references
/// (spawn point, lamps, barriers, sky) on the returned controller.
/// </summary>
public static partial class CityHud
{
    /// <summary>
    /// The object names are public so that other code can refer to the same objects without
    /// repeating the text.
    /// </summary>
    public const string GameObjectName = "Game";
    public const string CanvasName = "Canvas";
    public const string ScreenName = "GameScreen";
    public const string FadeCanvasName = "FadeCanvas";
    public const string CarCameraName = "Car Camera";
    public const int CanvasSortOrder = 10;
    /// <summary>
    /// Higher than the canvas order of 10, so the fade covers the driving screen and everything
    /// else on that canvas.
    /// </summary>
    public const int FadeSortOrder = 100;

    public static readonly Color CashGreen = Color.Hex("#2ECC71");
    public static readonly Color DiamondCyan = Color.Hex("#3FD0FF");
    public static readonly Color NitroOrange = Color.Hex("#FF7A1A");
    public static readonly Color JumpOrange = Color.Hex("#FF9F1A");
    public static readonly Color BarBack = Ui.Track;
    public static readonly Color MutedText = Ui.MutedText;
    public static readonly Color RedZone = Color.Hex("#E04848");

    // Every text size is a glyph set the renderer keeps, so the HUD sticks to a few:
    // 22 captions, 28 and 36 labels, 48 values, 64 headings, 120 the speed and the countdown.
    private const float ButtonSize = 96;
    /// <summary>
    /// Size plus gap gives the 110 unit step used between buttons in both directions of the
    /// right-hand columns.
    /// </summary>
    private const float ButtonGap = 14;

    /// <summary>The toggle columns start under the money counter of the top-right corner.</summary>
    private const float ColumnTop = -290;

    /// <summary>
    /// Drains the stepwise build in one go. The loop body is empty, but the loop is needed because
    /// an iterator does nothing until it is advanced. The result is not null at the end, since the
    /// callback has run before the first yield.
    /// </summary>
    public static City.Game Build(Engine.Scenes.Scene scene)
    {
        City.Game? game = null;
        foreach (var _ in BuildInSteps(scene, g => game = g)) { }
        return game!;
    }

    /// <summary>
    /// The same screen a few parts at a time, for a scene built across frames; <paramref name="built"/>
    /// gets the controller before the first part is yielded. Yields the share done, 0..1.
    /// </summary>
    public static IEnumerable<float> BuildInSteps(Engine.Scenes.Scene scene, Action<City.Game> built)
    {
        // Null when the scene has no runtime or the service is missing. The radio and the
        // countdown are then built without clips, but their controls and audio sources still
        // exist.
        var sounds = scene.Runtime?.Services.Get<GeneratedSounds>();
        var gameObj = new SceneObject(GameObjectName);
        var game = gameObj.AddComponent<City.Game>();
        // At this point the controller's screen fields are still unset, so the callback should
        // only keep the reference.
        built(game);

        game.chaseCamera = BuildCarCamera();

        var canvas = Ui.Canvas(CanvasName, CanvasSortOrder);
        // Set before the settings are built, because the shop host there reads it as its parent.
        game.canvas = canvas.Transform;
        game.drivingControls = canvas.Owner.AddComponent<DrivingControls>();
        var root = canvas.RootRect;

        var screen = Ui.Fill(root, ScreenName);
        BuildLeftCorner(game, screen);
        BuildFreeCashButton(screen);
        BuildSpeedCluster(game, screen);
        BuildNitroButton(game, screen);
        BuildRightColumn(game, screen, sounds);
        BuildScorePanels(game, screen);
        yield return 0.2f;
        BuildCountdown(game, screen, sounds);
        BuildMoney(canvas, game);
        BuildSettings(game, root);
        yield return 0.35f;
        BuildTopBar(game, root);
        // Runs once the buttons and the top bar exist. Several buttons, such as free cash, camera
        // and the toggles, are created above without a click handler.
        CityHudControls.Wire(game, screen);
        yield return 0.5f;
        CityHudEvents.Build(canvas, game, sounds);
        yield return 0.65f;
        CityHudAreas.Build(canvas, game, sounds);
        // The pause panel and its top bar cover everything of the driving screen, the money included.
        game.settingsScreen?.Transform.SetAsLastSibling();
        // Raised after the settings screen, so the top bar ends up above it; swapping the two
        // calls would let the panel cover the bar.
        game.topBar?.Transform.SetAsLastSibling();
        yield return 0.8f;
        // These screens and the control popup are built after the reordering, so raising the pause
        // panel and top bar does not lift those two above them.
        CityHudPremium.Build(root, game);
        CityHudReview.Build(root, game);
        BuildControlPopup(game, root);
        // The fade has its own canvas, so its place in this sequence does not affect what it
        // covers.
        BuildFade(game);
        yield return 1f;
    }

    /// <summary>Hands the controller the world references it uses: spawn, lamps, glowing materials, barriers, sky, pick-ups.</summary>
    public static void Wire(City.Game game, CityWorld world)
    {
        game.carSpawnpoint = world.carSpawnpoint;
        game.streetLightsParent = world.streetLightsParent;
        game.streetLightsDoubleParent = world.streetLightsDoubleParent;
        game.emissiveMaterials = world.emissiveMaterials;
        game.roadOutsideFlaresParent = world.roadOutsideFlaresParent;
        game.lockedWinterland = world.lockedWinterland;
        game.lockedAirport = world.lockedAirport;
        game.lockedTerrain = world.lockedTerrain;
        game.lockedTerrain2 = world.lockedTerrain2;
        game.todSky = world.todSky;
        game.cashParent = world.cashParent;
        game.autodriveRoads = world.roads;
        // The search includes inactive children, so the part is found even while it is switched
        // off. A world without a police car leaves the field null.
        game.policeEmission = world.policeCar?.GetComponentInChildren<PoliceEmission>(includeInactive: true);
        CityHudAreas.Wire(game, world);
        // The map is built last, when the world references above are already on the controller.
        City.Map.CityMapBuilder.Build(game, world);
    }

    /// <summary>The camera that follows the player's car; it draws over the city's own viewpoint camera.</summary>
    private static ChaseCamera BuildCarCamera()
    {
        var obj = new SceneObject(CarCameraName) { Tag = "MainCamera" };
        var camera = obj.AddComponent<Camera>();
        camera.Depth = 0;
        camera.FieldOfView = 60;
        // Camera and chase part are given the same far clip of 400; change both together so that
        // they keep agreeing.
        camera.FarClip = 400;
        var chase = obj.AddComponent<ChaseCamera>();
        chase.FarClip = 400;
        obj.AddComponent<ChaseCameraLens>();
        return chase;
    }

    // The money counters, notices and coins come from their own builder.
    static partial void BuildMoney(Canvas canvas, City.Game game);


    // ---- top left: free-roam distance, or the event panels ----

    private static void BuildLeftCorner(City.Game game, UiRect screen)
    {
        // The free-roam panel and the two event panels share one spot, so only one of them should
        // be active at a time. The event panels start hidden, which leaves the distance showing.
        var free = InfoPanel(screen, "leftCornerGame");
        var icon = Ui.Rect(free, "DistanceIcon", Ui.Left, new Vector2(20, 0), new Vector2(64, 64));
        Ui.Image(icon, Color.White, GameSprites.Distance).RaycastTarget = false;
        var distance = Ui.Rect(free, "gameTotalDriveText", Ui.Left, new Vector2(100, 0), new Vector2(320, 70), Ui.Left);
        game.gameTotalDriveText = Ui.Label(distance, "0.00 KM", 48, Color.White, TextAlign.Left, bold: true);
        game.leftCornerGame = free.Owner;

        game.leftCornerEventTimeTrial = EventPanel(screen, "leftCornerEventTimeTrial", City.Game.TimeTrialEventName);
        game.leftCornerEventDrift = EventPanel(screen, "leftCornerEventDrift", City.Game.DriftEventName);
    }

    /// <summary>
    /// The panel covers x 34 to 474 and y -34 to -134. Its neighbours are placed by hand around
    /// that: the settings button starts at x 494 and the free cash button at y -166, so a larger
    /// panel means moving them too.
    /// </summary>
    private static UiRect InfoPanel(UiRect parent, string name)
    {
        var rect = Ui.Rect(parent, name, Ui.TopLeft, new Vector2(34, -34), new Vector2(440, 100));
        Ui.Panel(rect).RaycastTarget = false;
        return rect;
    }

    /// <summary>
    /// Gives back just the panel object. The info line starts empty and is not returned separately,
    /// so its child name matters to code that looks it up.
    /// </summary>
    private static SceneObject EventPanel(UiRect parent, string name, string title)
    {
        var rect = InfoPanel(parent, name);
        var titleRect = Ui.Rect(rect, "Title", Ui.TopLeft, new Vector2(24, -10), new Vector2(400, 40));
        Ui.Label(titleRect, title, 28, Ui.Highlight, TextAlign.Left, bold: true);
        var info = Ui.Rect(rect, "Info", Ui.BottomLeft, new Vector2(24, 8), new Vector2(400, 50), Vector2.Zero);
        Ui.Label(info, "", 36, Color.White, TextAlign.Left, bold: true);
        // Hidden until an event of this kind needs it, since it would otherwise cover the distance
        // panel.
        rect.Owner.SetActive(false);
        return rect.Owner;
    }

    /// <summary>
    /// The green background is what takes the press, so the icon and badge have their raycasts off.
    /// The badge is centred on the corner: its top is at -166 + 2 + 20 = -144, which is 10 units
    /// below the distance panel's edge at -134. The button ends at -246, 14 above the drift panel.
    /// </summary>
    private static void BuildFreeCashButton(UiRect screen)
    {
        var rect = Ui.Rect(screen, "GameFreeCashBtn", Ui.TopLeft, new Vector2(34, -166), new Vector2(290, 80));
        Ui.Image(rect, CashGreen, SpriteId.Panel);
        rect.Owner.AddComponent<Button>();
        var icon = Ui.Rect(rect, "Icon", Ui.Left, new Vector2(12, 0), new Vector2(60, 60), Ui.Left);
        Ui.Image(icon, Color.White, GameSprites.Gift).RaycastTarget = false;
        // The play badge sits on the corner and keeps clear of the distance panel above.
        var badge = Ui.Rect(rect, "PlayBadge", Ui.TopRight, new Vector2(-2, 2), new Vector2(40, 40), Ui.Center);
        Ui.Image(badge, Color.White, GameSprites.Play).RaycastTarget = false;
        var caption = Ui.Rect(rect, "Text", Ui.Left, new Vector2(82, 0), new Vector2(190, 60), Ui.Left);
        Ui.Label(caption, "FREE CASH", 28, Ui.DarkText, TextAlign.Left, bold: true);
    }

    // ---- bottom right: speed, unit, gear, rev bar, nitro bar ----

    private static void BuildSpeedCluster(City.Game game, UiRect screen)
    {
        // Spans 40 to 660 units from the right edge; the nitro button at 690 is placed to leave 30
        // units beside it.
        var panel = Ui.Rect(screen, "SpeedPanel", Ui.BottomRight, new Vector2(-40, 40), new Vector2(620, 300));
        Ui.Panel(panel).RaycastTarget = false;

        var gear = Ui.Rect(panel, "Gear", Ui.TopLeft, new Vector2(34, -22), new Vector2(136, 136));
        Ui.Image(gear, Color.White.WithAlpha(0.08f), SpriteId.Circle).RaycastTarget = false;
        Ui.Image(Ui.Fill(gear, "Ring"), Ui.Highlight, SpriteId.Ring).RaycastTarget = false;
        var gearText = Ui.Rect(gear, "gearText", Ui.Center, new Vector2(0, 10), new Vector2(120, 80));
        game.gearText = Ui.Label(gearText, "1", 64, Color.White, bold: true);
        var gearCaption = Ui.Rect(gear, "Caption", Ui.Bottom, new Vector2(0, 18), new Vector2(120, 28));
        Ui.Label(gearCaption, "GEAR", 22, MutedText, bold: true);

        var speed = Ui.Rect(panel, "speedText", Ui.TopRight, new Vector2(-34, -14), new Vector2(400, 140));
        game.speedText = Ui.Label(speed, "000", 120, Color.White, TextAlign.Right, bold: true);
        // Speed texts are prepared here, during the build, rather than when the speed first
        // changes while driving.
        HudTexts.PrepareSpeeds(HudTexts.PreparedTopSpeed);
        var unit = Ui.Rect(panel, "gameUnitText", Ui.TopRight, new Vector2(-38, -154), new Vector2(200, 40));
        game.gameUnitText = Ui.Label(unit, HudTexts.KilometresPerHour, 36, MutedText, TextAlign.Right, bold: true);

        var rev = Ui.Rect(panel, "gameRpmSlider", Ui.BottomLeft, new Vector2(30, 78), new Vector2(560, 24), Vector2.Zero);
        rev.Overlap = LayoutOverlap.Drawing;
        Ui.Image(rev, BarBack, SpriteId.Panel).RaycastTarget = false;
        // Created with zero size because the two anchors set next do the stretching: from 0.85 to
        // 1 of the bar's 560 units, the zone is 84 wide at full height. It comes before the fill,
        // so a high rev fill draws over it.
        var redZone = Ui.Rect(rev, "RedZone", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        redZone.AnchorMin = new Vector2(0.85f, 0);
        redZone.AnchorMax = new Vector2(1, 1);
        Ui.Image(redZone, RedZone.WithAlpha(0.45f), SpriteId.Panel).RaycastTarget = false;
        var revFill = Ui.Fill(rev, "Fill");
        Ui.Image(revFill, DiamondCyan, SpriteId.Panel).RaycastTarget = false;
        var slider = rev.Owner.AddComponent<Slider>();
        slider.FillRect = revFill;
        // The slider serves only as a gauge; the controller sets its value and the player cannot
        // drag it.
        slider.Interactable = false;
        slider.Value = 0;
        game.gameRpmSlider = slider;
        var revCaption = Ui.Rect(panel, "RpmCaption", Ui.BottomLeft, new Vector2(30, 104), new Vector2(200, 28), Vector2.Zero);
        Ui.Label(revCaption, "RPM", 22, MutedText, TextAlign.Left, bold: true);

        var nitroIcon = Ui.Rect(panel, "NitroIcon", Ui.BottomLeft, new Vector2(26, 18), new Vector2(44, 44), Vector2.Zero);
        Ui.Image(nitroIcon, NitroOrange, GameSprites.Nitro).RaycastTarget = false;
        var nitroBar = Ui.Rect(panel, "NitroBar", Ui.BottomLeft, new Vector2(80, 30), new Vector2(510, 20), Vector2.Zero);
        Ui.Image(nitroBar, BarBack).RaycastTarget = false;
        var nitroFill = Ui.Image(Ui.Fill(nitroBar, "gameNitroBar"), NitroOrange);
        nitroFill.RaycastTarget = false;
        // Unlike the rev bar, this one has no slider: the image itself is cut off horizontally by
        // its fill amount, where 1 is a full bar.
        nitroFill.Fill = ImageFill.Horizontal;
        nitroFill.FillAmount = 1f;
        game.gameNitroBar = nitroFill;
    }

    private static void BuildNitroButton(City.Game game, UiRect screen)
    {
        var rect = Ui.Rect(screen, "gameNitroObj", Ui.BottomRight, new Vector2(-690, 50), new Vector2(170, 170));
        // The invisible circle is the press area. The visible face is a child without raycasts, so
        // the pulse animation can change the face while the area that takes the press stays as it
        // is.
        Ui.Image(rect, Color.Clear, SpriteId.Circle);
        rect.Owner.AddComponent<Button>().PlaysClickSound = false;
        var face = Ui.Fill(rect, "Face");
        Ui.Image(face, Color.Hex("#101418").WithAlpha(0.85f), SpriteId.Circle).RaycastTarget = false;
        Ui.Image(Ui.Fill(face, "Ring"), NitroOrange, SpriteId.Ring).RaycastTarget = false;
        var icon = Ui.Rect(face, "Icon", Ui.Center, new Vector2(0, 6), new Vector2(92, 92));
        Ui.Image(icon, NitroOrange, GameSprites.Nitro).RaycastTarget = false;
        var caption = Ui.Rect(face, "Caption", Ui.Bottom, new Vector2(0, 20), new Vector2(140, 30));
        Ui.Label(caption, "NITRO", 22, Color.White, bold: true);

        var ads = Ui.Rect(rect, "nitroAds", Ui.TopRight, new Vector2(-6, -6), new Vector2(58, 58));
        ads.Overlap = LayoutOverlap.OverSiblings;
        Ui.Image(ads, Ui.Highlight, SpriteId.Circle).RaycastTarget = false;
        var play = Ui.Rect(ads, "Play", Ui.Center, new Vector2(3, 0), new Vector2(30, 30));
        Ui.Image(play, Ui.DarkText, GameSprites.Play).RaycastTarget = false;
        // The video badge hangs on the button and not on the face, so it does not pulse along, and
        // it stays hidden until the controller shows it.
        ads.Owner.SetActive(false);
        game.nitroAds = ads.Owner;

        var timer = Ui.Rect(rect, "nitroTimerText", Ui.Top, new Vector2(0, 44), new Vector2(160, 50));
        game.nitroTimerText = Ui.Label(timer, "", 48, Ui.Highlight, bold: true);

        var animator = rect.Owner.AddComponent<GameNitroAnimator>();
        // The animator sits on the button's own object but is pointed at the face, which leaves
        // the badge and the timer still.
        animator.pulseTarget = face.Owner;
        game.gameNitroObj = rect.Owner;
    }

    // ---- right column: settings, camera, toggles, radio, reset ----

    private static void BuildRightColumn(City.Game game, UiRect screen, GeneratedSounds? sounds)
    {
        // Settings and camera sit beside the distance panel; the money counter owns the top-right corner.
        IconButton(screen, "GameSettingsBtn", Ui.TopLeft, new Vector2(494, -36), SpriteId.Settings).Clicked += game.SettingsBtn;
        // One step to the right of the settings button: 494 + 96 + 14 = 604. The returned button
        // is not used, so no handler is attached here.
        IconButton(screen, "GameChangeCamera", Ui.TopLeft, new Vector2(494 + ButtonSize + ButtonGap, -36), GameSprites.Camera);

        const float step = ButtonSize + ButtonGap;
        const float outer = -40, inner = -40 - step;
        // Moving down by 110 each time, the rows lie at -290, -400, -510 and -620. The outer
        // column is 40 from the right edge and the inner one 150; the fourth row has a button in
        // the outer column alone.
        float y = ColumnTop;
        (game.gameDriftObj, game.gameGriftObj) = ToggleButton(screen, "GameGripBtn", inner, y, GameSprites.GearKnob, "gameDriftObj", "gameGriftObj", "GRIP", "DRIFT");
        (game.gameLightsOnObj, game.gameLightsOffObj) = ToggleButton(screen, "GameLightsBtn", outer, y, GameSprites.Lights, "gameLightsOnObj", "gameLightsOffObj", "LIGHTS");
        y -= step;
        BuildRadio(game, screen, inner, y, sounds);
        (game.gameMusicOnObj, game.gameMusicOffObj) = ToggleButton(screen, "GameMusicBtn", outer, y, GameSprites.Radio, "gameMusicOnObj", "gameMusicOffObj", "RADIO");
        y -= step;
        IconButton(screen, "GameRestartBtn", Ui.TopRight, new Vector2(inner, y), GameSprites.Reset);
        (game.gameAbsOnObj, game.gameAbsOffObj) = ToggleButton(screen, "GameAbsBtn", outer, y, GameSprites.Abs, "gameAbsOnObj", "gameAbsOffObj", "ABS");
        y -= step;
        (game.gameEspOnObj, game.gameEspOffObj) = ToggleButton(screen, "GameEspBtn", outer, y, GameSprites.Esp, "gameEspOnObj", "gameEspOffObj", "ESP");
    }

    /// <summary>
    /// The background image keeps its raycast and takes the press, while the icon on top lets it
    /// through. The button is returned so that a caller may attach a handler.
    /// </summary>
    private static Button IconButton(UiRect parent, string name, Vector2 anchor, Vector2 position, SpriteId icon)
    {
        var rect = Ui.Rect(parent, name, anchor, position, new Vector2(ButtonSize, ButtonSize));
        var img = Ui.Image(rect, Ui.PanelColor, SpriteId.Panel);
        img.Outline = Ui.PanelOutline;
        var button = rect.Owner.AddComponent<Button>();
        var iconRect = Ui.Rect(rect, "Icon", Ui.Center, Vector2.Zero, new Vector2(60, 60));
        Ui.Image(iconRect, Color.White, icon).RaycastTarget = false;
        return button;
    }

    /// <summary>A square button with an "on" face (yellow) and an "off" face (dark, caption greyed); the caption under the icon names the state.</summary>
    private static (SceneObject on, SceneObject off) ToggleButton(UiRect parent, string name, float x, float y, SpriteId icon,
        string onName, string offName, string caption, string? onCaption = null)
    {
        var rect = Ui.Rect(parent, name, Ui.TopRight, new Vector2(x, y), new Vector2(ButtonSize, ButtonSize));
        // Both faces fill the same square, and code that switches the state has to show one and
        // hide the other. The button begins in its off state.
        var off = Face(rect, offName, icon, Ui.PanelColor, MutedText, caption);
        var on = Face(rect, onName, icon, Ui.Highlight, Ui.DarkText, onCaption ?? caption);
        on.SetActive(false);
        // Both faces ignore raycasts, so this transparent image is what makes the square
        // pressable, whichever face is showing.
        Ui.Image(rect, Color.Clear);
        rect.Owner.AddComponent<Button>();
        // On comes first in the pair. For the grip button that puts the DRIFT face in gameDriftObj
        // and the GRIP face in gameGriftObj.
        return (on, off);
    }

    private static SceneObject Face(UiRect button, string name, SpriteId icon, Color background, Color foreground, string caption)
    {
        var face = Ui.Fill(button, name);
        var img = Ui.Image(face, background, SpriteId.Panel);
        img.Outline = Ui.PanelOutline;
        img.RaycastTarget = false;
        var iconRect = Ui.Rect(face, "Icon", Ui.Top, new Vector2(0, -10), new Vector2(52, 52));
        Ui.Image(iconRect, foreground, icon).RaycastTarget = false;
        // The caption gets 96 - 24 = 72 units, 12 free on each side.
        var text = Ui.Rect(face, "Caption", Ui.Bottom, new Vector2(0, 6), new Vector2(ButtonSize - 24, 26));
        // A long caption ("LIGHTS") is set a little smaller to keep clear of the button's sides.
        Ui.Label(text, caption, 22, foreground, bold: true).MinFontSize = 18;
        return face.Owner;
    }

    private static void BuildRadio(City.Game game, UiRect screen, float x, float y, GeneratedSounds? sounds)
    {
        // The list is 70 high in a 96 high row, so moving it down by (96 - 70) / 2 = 13 centres it
        // beside the music button. It is 300 wide and grows to the left from the inner column's
        // right edge.
        var rect = Ui.Rect(screen, "radioDropDown", Ui.TopRight, new Vector2(x, y - 13), new Vector2(300, 70));
        Ui.Image(rect, Ui.SecondaryButton, SpriteId.Panel).Outline = Ui.PanelOutline;
        var dropdown = rect.Owner.AddComponent<Dropdown>();
        var caption = Ui.Rect(rect, "Caption", Ui.Left, new Vector2(20, 0), new Vector2(230, 60), Ui.Left);
        dropdown.Caption = Ui.Label(caption, "", 28, Color.White, TextAlign.Left, bold: true);
        var arrow = Ui.Rect(rect, "Arrow", Ui.Right, new Vector2(-16, 0), new Vector2(28, 28), Ui.Right);
        Ui.Image(arrow, Color.White, SpriteId.ArrowDown).RaycastTarget = false;
        // Station names and the clips below are both filled in index order, so a chosen entry and
        // its clip share one index. Keep the two orders the same.
        var names = new string[GameSounds.RadioStationCount];
        for (int i = 0; i < names.Length; i++) names[i] = GameSounds.RadioStationName(i);
        dropdown.SetOptions(names);
        game.radioDropDown = dropdown;

        var radio = game.Owner.AddComponent<AudioSource>(s =>
        {
            s.Bus = AudioBus.Music;
            s.Loop = true;
            s.PlayOnAwake = true;
        });
        // Without generated sounds the clip list and the clip are left unset. With an empty list
        // the controller gets an empty array and the source no clip.
        if (sounds is not null)
        {
            var clips = new AudioClip[sounds.Radio.Count];
            for (int i = 0; i < clips.Length; i++) clips[i] = sounds.Radio[i].Loop;
            game.radioMusics = clips;
            if (clips.Length > 0) radio.Clip = clips[0];
        }
        game.gameAudioSource = radio;
    }

    // ---- drift and jump panels ----

    private static void BuildScorePanels(City.Game game, UiRect screen)
    {
        // The drift panel runs from y -260 to -440 and the jump panel starts at -460, so both can
        // be shown at once without touching.
        var drift = ScorePanel(screen, "gameDriftScreen", new Vector2(34, -260), Ui.Highlight, "gameDriftText", "gameDriftMeterText", "gameDriftRewardText", City.Game.DriftEventName);
        game.gameDriftScreen = drift.Panel;
        game.gameDriftText = drift.Rating;
        game.gameDriftMeterText = drift.Meters;
        game.gameDriftRewardText = drift.Reward;

        var jump = ScorePanel(screen, "gameJumpScreen", new Vector2(34, -460), JumpOrange, "gameJumpText", "gameJumpMeterText", "gameJumpRewardText", City.Game.JumpEventName);
        game.gameJumpScreen = jump.Panel;
        game.gameJumpText = jump.Rating;
        game.gameJumpMeterText = jump.Meters;
        game.gameJumpRewardText = jump.Reward;
    }

    /// <summary>
    /// Carries the parts of one score panel back to the caller, which spreads them over the
    /// controller's separate drift and jump fields.
    /// </summary>
    private readonly record struct ScorePanelParts(SceneObject Panel, Label Rating, Label Meters, Label Reward);

    private static ScorePanelParts ScorePanel(UiRect screen, string name, Vector2 position, Color accent,
        string ratingName, string metersName, string rewardName, string firstRating)
    {
        var rect = Ui.Rect(screen, name, Ui.TopLeft, position, new Vector2(560, 180));
        Ui.Panel(rect).RaycastTarget = false;
        var stripe = Ui.Rect(rect, "Accent", Ui.Left, new Vector2(10, 0), new Vector2(8, 150));
        Ui.Image(stripe, accent, SpriteId.Panel).RaycastTarget = false;

        var rating = Ui.Rect(rect, ratingName, Ui.TopLeft, new Vector2(40, -14), new Vector2(500, 76));
        var ratingLabel = Ui.Label(rating, firstRating, 64, accent, TextAlign.Left, bold: true);

        // The bottom line is measured by hand in the 560 wide panel: metres 40 to 280, plus sign
        // 282 to 326, cash icon 326 to 382 and amount 392 to 542. Widening one part means shifting
        // those after it.
        var meters = Ui.Rect(rect, metersName, Ui.BottomLeft, new Vector2(40, 16), new Vector2(240, 76), Vector2.Zero);
        var metersLabel = Ui.Label(meters, HudTexts.Meters(0), 48, Color.White, TextAlign.Left, bold: true);

        // The reward reads "+", the cash note, then the amount, left to right from the middle.
        var plus = Ui.Rect(rect, "Plus", Ui.BottomLeft, new Vector2(282, 16), new Vector2(44, 76), Vector2.Zero);
        Ui.Label(plus, "+", 48, CashGreen, TextAlign.Left, bold: true);
        var icon = Ui.Rect(rect, "CashIcon", Ui.BottomLeft, new Vector2(326, 26), new Vector2(56, 56), Vector2.Zero);
        Ui.Image(icon, Color.White, GameSprites.Cash).RaycastTarget = false;
        var reward = Ui.Rect(rect, rewardName, Ui.BottomLeft, new Vector2(392, 16), new Vector2(150, 76), Vector2.Zero);
        var rewardLabel = Ui.Label(reward, HudTexts.Whole(0), 48, CashGreen, TextAlign.Left, bold: true);

        // Starts hidden with zero values in place; the controller shows the panel when there is a
        // score to display.
        rect.Owner.SetActive(false);
        return new ScorePanelParts(rect.Owner, ratingLabel, metersLabel, rewardLabel);
    }

    // ---- countdown, top bar, fade ----

    private static void BuildCountdown(City.Game game, UiRect screen, GeneratedSounds? sounds)
    {
        var rect = Ui.Rect(screen, "countdownText", Ui.Center, new Vector2(0, 80), new Vector2(900, 320));
        game.countdownText = Ui.Label(rect, HudTexts.Countdown3, 120, Ui.Highlight, bold: true);
        rect.Owner.SetActive(false);
        // A second audio source on the controller's object, apart from the radio's, so that a beep
        // does not replace the music clip. It must not play on awake, or it would sound as the
        // scene starts.
        game.countdownAudioSource = game.Owner.AddComponent<AudioSource>(s =>
        {
            s.PlayOnAwake = false;
            s.Clip = sounds?.CountdownBeep;
        });
    }

    private static void BuildTopBar(City.Game game, UiRect root)
    {
        var bar = TopBarBuilder.Build(root, new TopBarActions { back = game.TopBarBackBtn, settings = game.TopBarSettingsBtn });
        // The bar is kept as a whole and its parts are also copied to single fields, so both refer
        // to the same objects.
        game.sharedTopBar = bar;
        game.topBar = bar.bar;
        game.backButtonObj = bar.backButtonObj;
        game.settingsButtonObj = bar.settingsButtonObj;
        game.topBarTitleText = bar.titleText;
        game.topBarMoneyText = bar.moneyText;
        game.topBarTotalDriveText = bar.totalDriveText;
        // The whole bar is hidden here, and its inner parts keep the state its builder gave them.
        bar.Owner.SetActive(false);
    }

    private static void BuildFade(City.Game game)
    {
        var canvas = Ui.Canvas(FadeCanvasName, FadeSortOrder);
        var fade = Ui.Fill(canvas.RootRect, "fadeImg");
        // Built opaque black but switched off below. Code that fades to black has to clear the
        // alpha first and then activate the object, as the time trial start does.
        game.fadeImg = Ui.Image(fade, Color.Black);
        var loading = Ui.Rect(fade, "fadeLoadingObj", Ui.BottomRight, new Vector2(-60, 60), new Vector2(420, 80));
        var ring = Ui.Rect(loading, "Ring", Ui.Right, Vector2.Zero, new Vector2(64, 64), Ui.Right);
        Ui.Image(ring, Ui.Highlight, SpriteId.Ring).RaycastTarget = false;
        var text = Ui.Rect(loading, "Text", Ui.Left, Vector2.Zero, new Vector2(330, 70), Ui.Left);
        Ui.Label(text, "LOADING", 36, Color.White, TextAlign.Right, bold: true);
        // The loading sign has its own switch besides the fade's, so a plain fade shows no sign.
        // As a child of the fade it can only be seen while the fade is active.
        loading.Owner.SetActive(false);
        game.fadeLoadingObj = loading.Owner;
        fade.Owner.SetActive(false);
    }
}
