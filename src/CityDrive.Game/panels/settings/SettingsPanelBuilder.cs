/*
 * Builds the settings screen under a given parent and connects it both ways: SettingsPanel gets
 * references to the controls it reads and marks, and the controls get the host's handlers or the
 * caller's commands. Build makes the frame, the tabs, the three pages and the foot, then selects
 * the first page and hides the screen. The sliders hold their layout defaults until
 * SettingsPanel.Open runs SettingsCheck, which brings in the stored values.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.UI;
using CityDrive.Engine.UI.Sprites;
using CityDrive.Engine.UI.Text;
using static CityDrive.Game.Panels.Settings.SettingsWidgets;
using CityDrive.Game.Content;

namespace CityDrive.Game.Panels.Settings;

/// <summary>What the builder made: the panel and its foot buttons by name (a scene hides some of them at times).</summary>
public sealed record SettingsPanelParts(SettingsPanel Panel, IReadOnlyDictionary<string, Button> Foot);

/// <summary>
/// The settings screen on the 1920 x 1080 canvas, the same in every scene: a dimmer, the panel under
/// the top bar with three tabs (settings, controls, display) and the scene's foot buttons.
/// </summary>
public static class SettingsPanelBuilder
{
    public const string ScreenName = "settingsScreen";
    public const string PanelName = "settingsPanel";
    public static readonly Vector2 PanelSize = new(1560, 820);

    /// <summary>Layout values of the five sliders: range and the value a first start stores.</summary>
    public const float ViewMin = 4f, ViewMax = 12f, ViewDefault = 6.5f;
    public const float MusicMin = 0f, MusicMax = 1f, MusicDefault = 0.6f;
    /// <summary>
    /// Shared by the arrow, steering and tilt sliders. SettingsPanel multiplies the steering value
    /// by 270 to get the largest wheel angle, so this range means 27 to 270 degrees, with 135 as
    /// the default.
    /// </summary>
    public const float SensitivityMin = 0.1f, SensitivityMax = 1f, SensitivityDefault = 0.5f;

    /// <summary>
    /// A caption's index is the id that gets stored, so a new order would change what saved choices
    /// mean: ApplyQuality turns 0, 1 and 2 into engine levels 0, 2 and 4.
    /// </summary>
    public static readonly string[] QualityCaptions = { "LOW", "MEDIUM", "HIGH" };
    public static readonly string[] GearCaptions = { "AUTOMATIC", "MANUAL" };
    public static readonly string[] UnitCaptions = { "KM/H", "MPH" };
    /// <summary>
    /// Tab i opens pages[i]; a caption added without a page would make a tab whose click ShowPage
    /// ignores.
    /// </summary>
    public static readonly string[] TabCaptions = { "SETTINGS", "CONTROLS", "DISPLAY" };

    public static SettingsPanelParts Build(UiRect parent, SettingsPanelCommands commands, ISettingsHost host)
    {
        var screen = Ui.Fill(parent, ScreenName);
        Ui.Image(Ui.Fill(screen, "Background"), Ui.PopupDim);
        var nav = screen.Owner.AddComponent<UiScreen>();

        var panelRect = Ui.Rect(screen, PanelName, Ui.Center, new Vector2(0, -50), PanelSize);
        Ui.Panel(panelRect).Color = DeepPanel.WithAlpha(0.94f);
        var accent = Ui.Rect(panelRect, "Accent", Ui.Top, new Vector2(0, -2), new Vector2(PanelSize.X - 64, 6));
        Ui.Image(accent, Ui.Highlight, SpriteId.Panel).RaycastTarget = false;

        var panel = screen.Owner.AddComponent<SettingsPanel>();
        panel.host = host;
        panel.settingsScreen = screen.Owner;
        panel.settingsPanel = panelRect;
        // The press that opened the panel can still arrive here in the same frame. AcceptsBack
        // refuses it then, so one press cannot both open and close the screen.
        nav.Back = () => { if (panel.AcceptsBack) commands.Back(); };

        var firstTab = BuildTabs(panelRect, panel);
        nav.FirstSelected = firstTab;

        var pages = new SceneObject[3];
        pages[0] = BuildSettingsPage(panelRect, panel, host);
        pages[1] = ControlsPageBuilder.Build(Page(panelRect, "ControlsPage"));
        pages[2] = DisplayPageBuilder.Build(Page(panelRect, "DisplayPage"));
        panel.pages = pages;

        var foot = BuildFoot(panelRect, commands.Foot);
        var notice = Ui.Rect(panelRect, "noticeText", Ui.Bottom, new Vector2(0, 130), new Vector2(PanelSize.X - 120, 40));
        panel.noticeText = Ui.Label(notice, "", 30, Ui.Highlight, bold: true);
        notice.Owner.SetActive(false);

        // Has to follow the assignments of pages and tabMarks: with empty arrays ShowPage(0) would
        // run but switch nothing, and the other two pages would not be hidden.
        panel.ShowPage(0);
        screen.Owner.SetActive(false);
        return new SettingsPanelParts(panel, foot);
    }

    private static UiRect Page(UiRect panel, string name)
    {
        // The pivot (0, 1) is the page's top left corner, so the page hangs 130 below the panel's
        // top with 60 free at each side. At 1440 x 520 it leaves 170 at the bottom for the notice
        // and the foot buttons.
        var page = Ui.Rect(panel, name, Ui.TopLeft, new Vector2(60, -130), new Vector2(PanelSize.X - 120, 520), Vector2.UnitY);
        return page;
    }

    private static Button BuildTabs(UiRect panel, SettingsPanel settings)
    {
        var marks = new SceneObject[TabCaptions.Length];
        Button? first = null;
        const float w = 300, h = 72, gap = 12;
        // Centre of the first tab, for a row centred on the panel: three tabs and two gaps are 924
        // wide, so the centres fall at -312, 0 and 312.
        float x0 = -(TabCaptions.Length * w + (TabCaptions.Length - 1) * gap) / 2 + w / 2;
        for (int i = 0; i < TabCaptions.Length; i++)
        {
            // Each handler needs its own copy. A for loop has one shared i, which would be 3 by
            // the time of a click, and ShowPage would ignore it.
            int page = i;
            var tab = Ui.Rect(panel, "Tab" + i, Ui.Top, new Vector2(x0 + i * (w + gap), -30), new Vector2(w, h), new Vector2(0.5f, 1));
            var bg = Ui.Image(tab, Ui.SecondaryButton, SpriteId.Panel);
            bg.Outline = Ui.PanelOutline;
            var mark = Ui.Fill(tab, "Selected");
            Ui.Image(mark, Ui.Highlight, SpriteId.Panel).RaycastTarget = false;
            Ui.Label(Ui.Fill(mark, "Text"), TabCaptions[i], 30, Ui.DarkText, bold: true).RaycastTarget = false;
            Ui.Label(Ui.Fill(tab, "Text"), TabCaptions[i], 30, Color.White, bold: true).RaycastTarget = false;
            // The white caption was added after the mark and would be drawn over it; moving the
            // mark last lets its dark caption cover the white one.
            mark.Transform.SetAsLastSibling();
            var button = tab.Owner.AddComponent<Button>();
            button.Clicked += () => settings.ShowPage(page);
            marks[i] = mark.Owner;
            first ??= button;
        }
        settings.tabMarks = marks;
        return first!;
    }

    /// <summary>
    /// The option parents are kept because SettingsPanel marks child i of each as option i, so a
    /// group may hold only its options, in id order. A slider's default counts only while its key
    /// is missing: SettingsCheck then stores the slider's own value.
    /// </summary>
    private static SceneObject BuildSettingsPage(UiRect panelRect, SettingsPanel panel, ISettingsHost c)
    {
        var page = Page(panelRect, "SettingsPage");
        const float left = 0, colW = 660, right = 780, rightW = 640;

        Caption(page, "QualityCaption", "GRAPHICS QUALITY", new Vector2(left, 0), colW);
        panel.settingsQualityParent = OptionGroup(page, "settingsQualityParent", new Vector2(left, -40), colW, 68, QualityCaptions, c.SettingsGraphicsQualityBtn);

        Caption(page, "ControlsCaption", "TOUCH CONTROL SCHEME", new Vector2(left, -126), colW);
        // The order is the stored control type: 0 becomes TouchButtons, 1 SteeringWheel and 2
        // Tilt. MarkSchemes colours an option's first child as the icon and its second as the
        // caption.
        panel.settingsControlsParent = IconGroup(page, "settingsControlsParent", new Vector2(left, -166), colW, 120, new[]
        {
            ("ARROWS", SpriteId.Back, 0f),
            ("WHEEL", SpriteId.Ring, 0f),
            ("TILT", GameSprites.Reset, 0f),
        }, c.SettingsControlsBtn);

        Caption(page, "GearsCaption", "GEARBOX", new Vector2(left, -306), colW);
        panel.settingsGearsParent = OptionGroup(page, "settingsGearsParent", new Vector2(left, -346), colW, 68, GearCaptions, c.SettingsGearBtn);

        Caption(page, "UnitsCaption", "SPEED UNITS", new Vector2(left, -432), colW);
        panel.settingsUnitsParent = OptionGroup(page, "settingsUnitsParent", new Vector2(left, -472), colW, 68, UnitCaptions, c.SettingsUnitBtn);

        (panel.settingsViewSlider, panel.settingsViewText) = SliderRow(page, "settingsViewSlider", "CAMERA DISTANCE", new Vector2(right, 0), rightW, ViewMin, ViewMax, ViewDefault, c.SettingsViewSliderChanged);
        (panel.settingsMusicSlider, panel.settingsMusicText) = SliderRow(page, "settingsMusicSlider", "MUSIC VOLUME", new Vector2(right, -108), rightW, MusicMin, MusicMax, MusicDefault, c.SettingsMusicSliderChanged);
        (panel.settingsArrowSlider, panel.settingsArrowText) = SliderRow(page, "settingsArrowSlider", "ARROW BUTTON SENSITIVITY", new Vector2(right, -216), rightW, SensitivityMin, SensitivityMax, SensitivityDefault, c.SettingsArrowSliderChanged);
        (panel.settingsSteeringSlider, panel.settingsSteeringText) = SliderRow(page, "settingsSteeringSlider", "STEERING WHEEL SENSITIVITY", new Vector2(right, -324), rightW, SensitivityMin, SensitivityMax, SensitivityDefault, c.SettingsSteeringSliderChanged);
        (panel.settingsTiltSlider, panel.settingsTiltText) = SliderRow(page, "settingsTiltSlider", "TILT SENSITIVITY", new Vector2(right, -432), rightW, SensitivityMin, SensitivityMax, SensitivityDefault, c.SettingsTiltSliderChanged);
        return page.Owner;
    }

    private static IReadOnlyDictionary<string, Button> BuildFoot(UiRect panel, IReadOnlyList<SettingsFootButton> buttons)
    {
        var made = new Dictionary<string, Button>(StringComparer.Ordinal);
        if (buttons.Count == 0) return made;
        const float h = 92, gap = 20;
        // Up to four buttons keep the full 330; five share the 1440 units less four gaps of 20,
        // which gives 272 each.
        float w = MathF.Min(330, (PanelSize.X - 120 - gap * (buttons.Count - 1)) / buttons.Count);
        float x0 = -(buttons.Count * w + (buttons.Count - 1) * gap) / 2 + w / 2;
        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            // Names should be unique: a repeated one still puts a second button on the panel, but
            // the dictionary keeps only the later. Lookups are case-sensitive.
            made[b.Name] = TextButton(panel, b.Name, b.Caption, b.Icon, Ui.Bottom, new Vector2(x0 + i * (w + gap), 34), new Vector2(w, h),
                b.Primary, b.OnClick, new Vector2(0.5f, 0), fontSize: 28);
        }
        return made;
    }
}
