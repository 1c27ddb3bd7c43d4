/*
 * Builds a demo screen of widgets in code, on one canvas and at fixed places. Build makes the
 * canvas, a UiScreen and the background, then hands the root rect to one builder method per group
 * of widgets, with two yields so the caller can spread out the work. The builders share no fields
 * and meet only in the object tree under the root. One order matters there: BuildPopup finds the
 * settings button by its path, so BuildButtons has to run first. The public places and colours are
 * the values the builders themselves use, so a check that reads them follows a change.
 */
using System.Numerics;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Scenes;
using CityDrive.Engine.UI;
using CityDrive.Engine.UI.Sprites;
using CityDrive.Engine.UI.Text;
using CityDrive.Game.Core;

namespace CityDrive.Game.Content;

/// <summary>
/// A scene with one of every widget at known places, for looking at the toolkit and for screenshot
/// tests that check known pixels (the bar's fill colour, the cash icon inside the money label).
/// </summary>
public static class UiGalleryScene
{
    public const string Name = "UiGallery";

    // Known places, in reference canvas units from the bottom-left (y up).
    public static readonly Vector2 BarPosition = new(160, 760);
    public static readonly Vector2 BarSize = new(600, 40);
    public static readonly Color BarFill = Color.Hex("#2ECC71");
    public static readonly Color BarBack = Color.Hex("#333A44");
    /// <summary>
    /// A share of the bar's width: 0.75 of 600 units colours 450 of them and leaves BarBack showing
    /// on the other 150.
    /// </summary>
    public const float BarFillAmount = 0.75f;

    public static readonly Vector2 MoneyPosition = new(160, 840);
    public static readonly Vector2 MoneySize = new(700, 110);
    public const float MoneyFontSize = 96;
    /// <summary>
    /// The tag draws sprite 0 of the label's SpriteSheet, which BuildCounters sets to
    /// GameSprites.MoneySheet, so the picture depends on that sheet's order.
    /// </summary>
    public const string MoneyText = "<sprite index=0>12,500";

    public static readonly Color Background = Color.Hex("#1B2440");

    /// <summary>
    /// An iterator, so nothing is built until the caller steps through it. It must be stepped past
    /// the first yield, or the controls, pages and popup are missing.
    /// </summary>
    public static IEnumerable<float> Build(Scene scene)
    {
        var canvas = Ui.Canvas("GalleryCanvas");
        var root = canvas.RootRect;
        var screen = root.Owner.AddComponent<UiScreen>();
        // A backdrop as large as the canvas, so it is taken out of pointer hit tests.
        Ui.Image(Ui.Fill(root, "Background"), Background).RaycastTarget = false;

        var title = Ui.Rect(root, "Title", Ui.TopLeft, new Vector2(160, -30), new Vector2(1600, 90));
        Ui.Label(title, "Widget gallery  <color #FFED00>rich</color> <color #00FF00>text</color>", 64, Color.White, TextAlign.Left, bold: true);

        BuildCounters(root);
        BuildButtons(root, screen);
        BuildIcons(root);
        yield return 0.5f;
        BuildControls(root);
        BuildPages(root);
        // Without the settings button already in the tree the popup would still be made, but
        // nothing would open it.
        BuildPopup(root);
        yield return 1f;
    }

    private static void BuildCounters(UiRect root)
    {
        var money = Ui.Rect(root, "MoneyLabel", Ui.BottomLeft, MoneyPosition, MoneySize, Vector2.Zero);
        Ui.Label(money, MoneyText, MoneyFontSize, Color.White, TextAlign.Left, bold: true).SpriteSheet = GameSprites.MoneySheet;

        var distance = Ui.Rect(root, "DistanceLabel", Ui.BottomLeft, new Vector2(160, 690), new Vector2(600, 60), Vector2.Zero);
        var d = Ui.Label(distance, MoneyFormat.DistanceText(12.3456, "KM"), 48, Color.White, TextAlign.Left, bold: true);
        d.SpriteSheet = GameSprites.DistanceSheet;

        var bar = Ui.Rect(root, "FillBar", Ui.BottomLeft, BarPosition, BarSize, Vector2.Zero);
        Ui.Image(bar, BarBack);
        // The image is stretched over the whole bar and then cut by FillAmount, so its rect keeps
        // the bar's size whatever the amount.
        var fill = Ui.Image(Ui.Fill(bar, "Fill"), BarFill);
        fill.Fill = ImageFill.Horizontal;
        fill.FillAmount = BarFillAmount;
    }

    private static void BuildButtons(UiRect root, UiScreen screen)
    {
        // The names Panel and SecondaryButton form the path that BuildPopup searches; rename
        // either and the path must change with it.
        var panel = Ui.Rect(root, "Panel", Ui.BottomLeft, new Vector2(160, 240), new Vector2(600, 420), Vector2.Zero);
        Ui.Panel(panel);
        // Offsets count down from the panel's top: steps of 110 with buttons 90 high leave 20
        // units between the first three.
        var play = Ui.Button(panel, "PrimaryButton", "PLAY", Ui.Top, new Vector2(0, -40), new Vector2(380, 90));
        Ui.Button(panel, "SecondaryButton", "SETTINGS", Ui.Top, new Vector2(0, -150), new Vector2(380, 90), primary: false);
        var video = Ui.Button(panel, "VideoButton", "x2 CASH", Ui.Top, new Vector2(0, -260), new Vector2(380, 90));
        var badge = Ui.Rect(video, "PlayBadge", Ui.Left, new Vector2(14, 0), new Vector2(56, 56), Ui.Left);
        // The badge lies on top of the button, so it gives up pointer hits to let a click on it
        // reach the button.
        Ui.Image(badge, Color.White, GameSprites.Play).RaycastTarget = false;
        var locked = Ui.Button(panel, "DisabledButton", "LOCKED", Ui.Top, new Vector2(0, -360), new Vector2(380, 44), primary: false);
        locked.Interactable = false;
        screen.FirstSelected = play;
    }

    private static void BuildIcons(UiRect root)
    {
        var icons = Ui.Rect(root, "Icons", Ui.BottomLeft, new Vector2(960, 744), new Vector2(880, 210), Vector2.Zero);
        // The order here is the order on screen. There is room for two rows of 11, so 22 icons; a
        // third row would run out of the 210-unit area.
        SpriteId[] shown =
        [
            GameSprites.Cash, GameSprites.Diamond, GameSprites.Distance, GameSprites.Nitro, GameSprites.GearKnob,
            GameSprites.Camera, GameSprites.Lights, GameSprites.Radio, GameSprites.Abs, GameSprites.Esp, GameSprites.Reset,
            GameSprites.Gift, GameSprites.SprayCan, GameSprites.Share, GameSprites.Garage, SpriteId.Settings, SpriteId.Back, GameSprites.Play, SpriteId.Lock,
        ];
        for (int i = 0; i < shown.Length; i++)
        {
            var id = shown[i];
            // Column is i % 11 and row is the whole-number i / 11, negated because y points up.
            // Index 13 gives column 2, row 1, so (160, -110). Eleven columns of 80 fill the 880
            // width exactly.
            var cell = Ui.Rect(icons, id.ToString(), Ui.TopLeft, new Vector2(i % 11 * 80, -(i / 11) * 110), new Vector2(72, 72));
            Ui.Image(cell, Color.White, id);
        }
    }

    private static void BuildControls(UiRect root)
    {
        var area = Ui.Rect(root, "Controls", Ui.BottomLeft, new Vector2(960, 340), new Vector2(880, 400), Vector2.Zero);

        Slider(area, "VolumeSlider", new Vector2(0, -30), 0.6f, interactive: true);
        Slider(area, "ProgressBar", new Vector2(0, -90), 0.35f, interactive: false);

        var ddRect = Ui.Rect(area, "RadioDropdown", Ui.TopLeft, new Vector2(0, -140), new Vector2(420, 70));
        Ui.Image(ddRect, Ui.SecondaryButton, SpriteId.Panel);
        var dropdown = ddRect.Owner.AddComponent<Dropdown>();
        var caption = Ui.Rect(ddRect, "Caption", Ui.Left, new Vector2(24, 0), new Vector2(320, 60), Ui.Left);
        // The label starts empty and is handed over before SetOptions, so the dropdown already has
        // its caption when the options arrive.
        dropdown.Caption = Ui.Label(caption, "", 32, Color.White, TextAlign.Left);
        var arrow = Ui.Rect(ddRect, "Arrow", Ui.Right, new Vector2(-20, 0), new Vector2(32, 32), Ui.Right);
        Ui.Image(arrow, Color.White, SpriteId.ArrowDown).RaycastTarget = false;
        dropdown.SetOptions(new[] { "Rock FM", "City Beats", "Night Jazz", "Radio Off" });

        var toggle = Ui.Rect(area, "SoundToggle", Ui.TopLeft, new Vector2(430, -140), new Vector2(200, 70));
        var faces = toggle.Owner.AddComponent<ToggleFaces>();
        // Both faces fill the same rect, one over the other; ToggleFaces holds the state that
        // tells them apart.
        var off = Ui.Fill(toggle, "Off");
        Ui.Image(off, Ui.SecondaryButton, SpriteId.Panel);
        Ui.Text(off, "Text", "OFF", 30, Color.White, bold: true);
        var on = Ui.Fill(toggle, "On");
        Ui.Image(on, Ui.CheckpointGreen, SpriteId.Panel);
        Ui.Text(on, "Text", "ON", 30, Ui.DarkText, bold: true);
        // Set once both faces are built, so the starting state has something to show.
        faces.IsOn = true;
        var toggleButton = toggle.Owner.AddComponent<Button>();
        toggleButton.Clicked += () => faces.IsOn = !faces.IsOn;
        Ui.Image(toggle, Color.Clear);

        var ring = Ui.Rect(area, "RadialFill", Ui.TopRight, new Vector2(-40, -20), new Vector2(150, 150));
        Ui.Image(ring, Color.White.WithAlpha(0.15f), SpriteId.Circle);
        var sweep = Ui.Image(Ui.Fill(ring, "Sweep"), Color.Hex("#FF7A1A"), SpriteId.Circle);
        sweep.Fill = ImageFill.Radial;
        sweep.FillOrigin = FillOrigin.Top;
        // 0.65 of a full turn is 234 degrees, measured from the top; the faint circle behind shows
        // the rest.
        sweep.FillAmount = 0.65f;
        var nitro = Ui.Rect(ring, "Icon", Ui.Center, Vector2.Zero, new Vector2(80, 80));
        Ui.Image(nitro, Color.White, GameSprites.Nitro);

        var vbar = Ui.Rect(area, "VerticalFill", Ui.TopRight, new Vector2(-210, -20), new Vector2(30, 150));
        Ui.Image(vbar, Color.Hex("#333A44"));
        var vfill = Ui.Image(Ui.Fill(vbar, "Fill"), Color.Hex("#3FD0FF"));
        vfill.Fill = ImageFill.Vertical;
        vfill.FillAmount = 0.4f;

        var faded = Ui.Rect(area, "OpacityGroup", Ui.TopLeft, new Vector2(0, -240), new Vector2(600, 70));
        // One alpha for the object and what is under it, so the panel image and its text fade
        // together without changing their own colours.
        faded.Owner.AddComponent<OpacityGroup>().Alpha = 0.5f;
        Ui.Image(faded, Ui.Selected, SpriteId.Panel);
        Ui.Text(faded, "Text", "Half-faded group", 32, Ui.DarkText, bold: true);
    }

    /// <summary>
    /// Builds both a slider and a progress bar: the bar is the same component without a handle and
    /// with input switched off.
    /// </summary>
    private static void Slider(UiRect parent, string name, Vector2 position, float value, bool interactive)
    {
        var rect = Ui.Rect(parent, name, Ui.TopLeft, position, new Vector2(600, 28));
        Ui.Image(rect, Color.Hex("#333A44"), SpriteId.Panel);
        var fill = Ui.Fill(rect, "Fill");
        Ui.Image(fill, interactive ? Ui.Highlight : Color.Hex("#2ECC71"), SpriteId.Panel).RaycastTarget = false;
        var slider = rect.Owner.AddComponent<Slider>();
        slider.FillRect = fill;
        if (interactive)
        {
            // Anchored to the middle of the bar's left end and pivoted on its centre, as the start
            // from which the slider places it.
            var handle = Ui.Rect(rect, "Handle", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(44, 44), Ui.Center);
            // The handle is 44 high on a bar of 28, so it stands out 8 units above and below and
            // covers part of the fill; this marks the overlap as meant.
            handle.Overlap = LayoutOverlap.OverSiblings;
            Ui.Image(handle, Color.White, SpriteId.Circle).RaycastTarget = false;
            slider.HandleRect = handle;
        }
        slider.Interactable = interactive;
        // Set last, when the slider already has its fill and handle to place.
        slider.Value = value;
    }

    private static void BuildPages(UiRect root)
    {
        var view = Ui.Rect(root, "PageStrip", Ui.BottomLeft, new Vector2(960, 60), new Vector2(660, 220), Vector2.Zero);
        Ui.Image(view, Color.Black.WithAlpha(0.3f), SpriteId.Panel);
        // Three pages side by side, each as wide as the view: 1980 units. The 3 here, the loop's
        // limit and the number of colours must agree.
        var content = Ui.Rect(view, "Content", Ui.Left, Vector2.Zero, new Vector2(660 * 3, 220), Ui.Left);
        var colours = new[] { Color.Hex("#3D85C6"), Color.Hex("#674EA7"), Color.Hex("#E06666") };
        var dots = new List<Image>();
        for (int i = 0; i < 3; i++)
        {
            // Each page keeps 20 units free on both sides of its 660 slot: page 1 runs from 680 to
            // 1300 within 660 to 1320.
            var page = Ui.Rect(content, i.ToString(System.Globalization.CultureInfo.InvariantCulture), Ui.Left, new Vector2(660 * i + 20, 0), new Vector2(620, 190), Ui.Left);
            Ui.Image(page, colours[i], SpriteId.Panel);
            Ui.Text(page, "Text", $"Page {i + 1} of 3  (drag me)", 40, Color.White, bold: true);
            // The dots belong to the root, not the content, so they stay still while the pages
            // slide. The strip ends at x 1620, just left of the first dot.
            var dot = Ui.Rect(root, "Dot" + i, Ui.BottomLeft, new Vector2(1660 + i * 40, 160), new Vector2(24, 24), Vector2.Zero);
            dots.Add(Ui.Image(dot, Color.White, SpriteId.Circle));
        }
        var scroll = view.Owner.AddComponent<ScrollView>();
        scroll.Content = content;
        // Recolours the whole row on each call, so it needs no memory of the page shown before.
        void Dots(int page) { for (int i = 0; i < dots.Count; i++) dots[i].Color = i == page ? Ui.Highlight : Color.White.WithAlpha(0.35f); }
        scroll.PageChanged += Dots;
        // Called by hand for the first page, since the dots are all made plain white and would
        // stay so until a page change.
        Dots(0);
    }

    private static void BuildPopup(UiRect root)
    {
        // A popup that the "SETTINGS" button opens and its own button closes.
        var screenRect = Ui.Fill(root, "PopupScreen");
        var background = Ui.Image(Ui.Fill(screenRect, "Background"), Color.Black.WithAlpha(0.6f));
        var panel = Ui.Rect(screenRect, "Panel", Ui.Center, Vector2.Zero, new Vector2(700, 420));
        Ui.Panel(panel);
        // Ui.Text returns the text and not its rect, so the rect is fetched from the owner to take
        // 200 units off its height.
        Ui.Text(panel, "Title", "A popup", 64, Color.White, bold: true).Owner.GetComponent<UiRect>()!.SizeDelta = new Vector2(0, -200);
        var close = Ui.Button(panel, "CloseButton", "CLOSE", Ui.Bottom, new Vector2(0, 50), new Vector2(300, 90));
        var popup = screenRect.Owner.AddComponent<Popup>();
        popup.Background = background;
        popup.Panel = panel;
        var screen = screenRect.Owner.AddComponent<UiScreen>();
        // Back and the close button both end in Popup.Close, so the two ways out behave alike.
        screen.Back = () => popup.Close();
        close.Clicked += () => popup.Close();
        // Switched off once it is fully wired, so it stays hidden until the settings button calls
        // Open.
        screenRect.Owner.SetActive(false);
        // The path starts at the root, so it meets the button panel and not the popup's own Panel,
        // which lies under PopupScreen. If nothing is found the click is left unwired, with no
        // error.
        var settings = root.Transform.Find("Panel/SecondaryButton")?.Owner.GetComponent<Button>();
        if (settings is not null) settings.Clicked += () => popup.Open();
    }
}
