using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.UI;
using CityDrive.Game.Core;
using CityDrive.Vehicles;
using CityDrive.Vehicles.Controls;

namespace CityDrive.Game.Panels.Settings;

/// <summary>
/// The settings panel every scene carries: graphics quality, control scheme, gearbox and units as
/// option groups, five sliders with their percentages, and the foot buttons of its scene. It stores
/// the choices in the profile and applies them to what its <see cref="ISettingsHost"/> offers.
/// The scene controller keeps the button handlers; this component does their work.
/// </summary>
public sealed class SettingsPanel : Component
{
    /// <summary>Background of the selected control-scheme option.</summary>
    public static readonly Color SchemeHighlight = new(0.95686275f, 0.7764706f, 0.2627451f, 1f);
    /// <summary>Unselected scheme options: white, faint over the dark panel.</summary>
    public static readonly Color SchemeUnselected = Color.White.WithAlpha(0.12f);

    public const string SettingsTitle = "Settings";

    public SceneObject? settingsScreen;
    public UiRect? settingsPanel;
    public Transform? settingsQualityParent;
    public Transform? settingsControlsParent;
    public Transform? settingsGearsParent;
    public Transform? settingsUnitsParent;
    public Slider? settingsViewSlider;
    public Label? settingsViewText;
    public Slider? settingsMusicSlider;
    public Label? settingsMusicText;
    public Slider? settingsArrowSlider;
    public Label? settingsArrowText;
    public Slider? settingsSteeringSlider;
    public Label? settingsSteeringText;
    public Slider? settingsTiltSlider;
    public Label? settingsTiltText;
    public Color passiveTextColor = Ui.MutedText;
    public Color activeTextColor = Color.Hex("#15181C");

    /// <summary>The pages under the tabs: settings, controls, display; the first shows on open.</summary>
    public SceneObject[] pages = Array.Empty<SceneObject>();
    /// <summary>The tab buttons' selected faces, one per page.</summary>
    public SceneObject[] tabMarks = Array.Empty<SceneObject>();
    /// <summary>A line at the panel's foot for the restore notice.</summary>
    public Label? noticeText;

    public ISettingsHost? host;

    private long _openedFrame = -1;

    public int ShownPage { get; private set; }

    public bool IsShowing => settingsScreen is { IsDestroyed: false, ActiveSelf: true };

    private SaveLoadManager Profile => Resolve<SaveLoadManager>()
        ?? throw new InvalidOperationException("The settings panel runs without the profile store.");

    // ---- the refresh ----

    /// <summary>Makes every control show the stored settings and applies them to the scene.</summary>
    public void SettingsCheck()
    {
        var scope = host?.SettingsScope ?? SettingsScope.Menu;
        var profile = Profile;
        if (scope.TopBarCounters) host?.RefreshTopBarCounters();

        int quality = profile.GetQuality();
        int controlType = profile.GetControlType();
        int gearType = profile.GetGearType();
        int unitType = profile.GetUnitType();

        ApplyQuality(quality);
        MarkOptions(settingsQualityParent, quality);
        MarkSchemes(settingsControlsParent, controlType, scope.PassiveUnselectedScheme);
        MarkOptions(settingsGearsParent, gearType);
        MarkOptions(settingsUnitsParent, unitType);

        var vehicles = VehicleSettings.Of(Runtime);
        if (scope.ViewDistance != ViewDistanceUse.NotLoaded)
        {
            float view = LoadOrStore(settingsViewSlider, profile.HasViewDistanceKey(), profile.GetViewDistance(), profile.SetViewDistance);
            if (scope.ViewDistance == ViewDistanceUse.LoadAndApply && settingsViewSlider is not null && host?.SettingsCamera is { } camera)
                camera.Distance = view;
        }
        float music = LoadOrStore(settingsMusicSlider, profile.HasMusicVolumeKey(), profile.GetMusicVolume(), profile.SetMusicVolume);
        if (settingsMusicSlider is not null && host?.SettingsMusicSource is { } source) source.Volume = Math.Clamp(music, 0f, 1f);
        float arrow = LoadOrStore(settingsArrowSlider, profile.HasArrowSensitivityKey(), profile.GetArrowSensitivity(), profile.SetArrowSensitivity);
        vehicles.ButtonSensitivity = arrow;
        float steering = LoadOrStore(settingsSteeringSlider, profile.HasSteeringSensitivityKey(), profile.GetSteeringSensitivity(), profile.SetSteeringSensitivity);
        if (host?.SettingsControls is { } controls) controls.OnScreen.MaxSteerAngle = steering * 270f;
        float tilt = LoadOrStore(settingsTiltSlider, profile.HasGyroSensitivityKey(), profile.GetGyroSensitivity(), profile.SetGyroSensitivity);
        vehicles.TiltSensitivity = tilt;

        WritePercent(settingsViewSlider, settingsViewText);
        WritePercent(settingsMusicSlider, settingsMusicText);
        WritePercent(settingsArrowSlider, settingsArrowText);
        WritePercent(settingsSteeringSlider, settingsSteeringText);
        WritePercent(settingsTiltSlider, settingsTiltText);

        if (scope.ControlScheme)
        {
            switch (controlType)
            {
                case 0: vehicles.ControlScheme = MobileControlScheme.TouchButtons; break;
                case 1: vehicles.ControlScheme = MobileControlScheme.SteeringWheel; break;
                case 2: vehicles.ControlScheme = MobileControlScheme.Tilt; break;
            }
        }
        if (scope.Gearbox)
        {
            switch (gearType)
            {
                case 0: vehicles.AutomaticGear = true; break;
                case 1: vehicles.AutomaticGear = false; break;
            }
        }
        if (scope.UnitLabel && host?.SettingsSpeedUnitLabel is { } unitLabel && unitType is 0 or 1)
            unitLabel.Text = City.HudTexts.SpeedUnit(unitType);
    }

    /// <summary>Stored 2, 1, 0 give the engine's levels 4, 2, 0; anything else leaves the level alone.</summary>
    private void ApplyQuality(int quality)
    {
        var display = Runtime.Platform.Display;
        switch (quality)
        {
            case 2: display.QualityLevel = 4; break;
            case 1: display.QualityLevel = 2; break;
            case 0: if (display.QualityLevel != 0) display.QualityLevel = 0; break;
        }
    }

    /// <summary>A stored value moves the slider; with none, the slider's own value is stored. Gives the value in use.</summary>
    private static float LoadOrStore(Slider? slider, bool stored, float storedValue, Action<float> store)
    {
        if (slider is null) return storedValue;
        if (stored) slider.SetValueWithoutNotify(storedValue);
        else store(slider.Value);
        return slider.Value;
    }

    /// <summary>Child i is option i: its background shows only when selected, its label (first child) takes the active colour.</summary>
    private void MarkOptions(Transform? parent, int selected)
    {
        if (parent is null) return;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var option = parent.GetChild(i).Owner;
            bool on = i == selected;
            if (option.GetComponent<Image>() is { } background) background.Enabled = on;
            if (option.Transform.ChildCount > 0 && option.Transform.GetChild(0).Owner.GetComponent<UiGraphic>() is { } label)
                label.Color = on ? activeTextColor : passiveTextColor;
        }
    }

    /// <summary>Scheme options colour their background (highlight or white, or passive in the drag scene) and their icon.</summary>
    public void MarkSchemes(Transform? parent, int selected, bool passiveUnselected = false)
    {
        if (parent is null) return;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var option = parent.GetChild(i).Owner;
            bool on = i == selected;
            if (option.GetComponent<Image>() is { } background)
                background.Color = on ? SchemeHighlight : passiveUnselected ? passiveTextColor.WithAlpha(SchemeUnselected.A) : SchemeUnselected;
            if (option.Transform.ChildCount == 0) continue;
            var icon = option.Transform.GetChild(0).Owner.GetComponent<UiGraphic>();
            if (icon is null) continue;
            if (on && passiveUnselected) continue;
            icon.Color = on ? activeTextColor : passiveTextColor;
            if (option.Transform.ChildCount > 1 && option.Transform.GetChild(1).Owner.GetComponent<UiGraphic>() is { } caption)
                caption.Color = icon.Color;
        }
    }

    private static void WritePercent(Slider? slider, Label? text)
    {
        if (slider is null || text is null) return;
        var value = SettingsPercent.Text(slider.Value, slider.MinValue, slider.MaxValue);
        if (!ReferenceEquals(text.Text, value)) text.Text = value;
    }

    // ---- the buttons' work: each plays the click, stores its choice and refreshes ----

    private void Click() => Resolve<Constants>()?.PlayButtonSound();

    public void SetQuality(int id)
    {
        Click();
        Profile.SetQuality(id);
        SettingsCheck();
    }

    public void SetControlType(int id)
    {
        Click();
        Profile.SetControlType(id);
        SettingsCheck();
    }

    public void SetGearType(int id)
    {
        Click();
        Profile.SetGearType(id);
        SettingsCheck();
    }

    public void SetUnitType(int id)
    {
        Click();
        Profile.SetUnitType(id);
        SettingsCheck();
    }

    public void ViewSliderChanged() => SliderChanged(settingsViewSlider, settingsViewText, Profile.SetViewDistance);

    public void MusicSliderChanged()
    {
        SliderChanged(settingsMusicSlider, settingsMusicText, Profile.SetMusicVolume);
        if (settingsMusicSlider is not null && host?.SettingsMusicSource is { } source)
            source.Volume = Math.Clamp(settingsMusicSlider.Value, 0f, 1f);
    }

    public void ArrowSliderChanged() => SliderChanged(settingsArrowSlider, settingsArrowText, Profile.SetArrowSensitivity);

    public void SteeringSliderChanged() => SliderChanged(settingsSteeringSlider, settingsSteeringText, Profile.SetSteeringSensitivity);

    public void TiltSliderChanged() => SliderChanged(settingsTiltSlider, settingsTiltText, Profile.SetGyroSensitivity);

    private static void SliderChanged(Slider? slider, Label? text, Action<float> store)
    {
        if (slider is null) return;
        WritePercent(slider, text);
        store(slider.Value);
    }

    /// <summary>Stores the four sliders that continue keeps (music, arrows, steering, tilt), and the view distance when asked.</summary>
    public void StoreSliders(bool viewDistance)
    {
        var profile = Profile;
        if (settingsMusicSlider is not null) profile.SetMusicVolume(settingsMusicSlider.Value);
        if (settingsArrowSlider is not null) profile.SetArrowSensitivity(settingsArrowSlider.Value);
        if (settingsSteeringSlider is not null) profile.SetSteeringSensitivity(settingsSteeringSlider.Value);
        if (settingsTiltSlider is not null) profile.SetGyroSensitivity(settingsTiltSlider.Value);
        if (viewDistance && settingsViewSlider is not null) profile.SetViewDistance(settingsViewSlider.Value);
    }

    // ---- showing ----

    /// <summary>Shows the screen on its first page with the panel at scale 0 and grows it in after half of <paramref name="t"/>.</summary>
    public void Open(float t)
    {
        if (settingsScreen is null) return;
        _openedFrame = Runtime.Clock.FrameCount;
        ShowPage(0);
        if (noticeText is not null) noticeText.Owner.SetActive(false);
        if (settingsPanel is not null)
        {
            Runtime.Tweens.Cancel(settingsPanel.Owner);
            settingsPanel.Scale = Vector2.Zero;
        }
        settingsScreen.SetActive(true);
        SettingsCheck();
        if (settingsPanel is not null)
            Runtime.Tweens.Scale(settingsPanel.Owner, Vector3.One, t / 2).SetDelay(t / 2);
    }

    /// <summary>Shrinks the panel over half of <paramref name="t"/> after <paramref name="delay"/>; then hides the screen and runs <paramref name="closed"/>.</summary>
    public void Close(float t, float delay = 0f, Action? closed = null)
    {
        if (settingsPanel is null)
        {
            settingsScreen?.SetActive(false);
            closed?.Invoke();
            return;
        }
        Runtime.Tweens.Cancel(settingsPanel.Owner);
        settingsPanel.Scale = Vector2.One;
        Runtime.Tweens.Scale(settingsPanel.Owner, new Vector3(0, 0, 1), t / 2).SetDelay(delay).SetOnComplete(() =>
        {
            settingsScreen?.SetActive(false);
            closed?.Invoke();
        });
    }

    /// <summary>The back key or button, unless it is the press that opened the panel this frame.</summary>
    public bool AcceptsBack => IsShowing && Runtime.Clock.FrameCount != _openedFrame;

    public void ShowPage(int page)
    {
        if ((uint)page >= (uint)Math.Max(pages.Length, 1)) return;
        ShownPage = page;
        for (int i = 0; i < pages.Length; i++) pages[i].SetActive(i == page);
        for (int i = 0; i < tabMarks.Length; i++) tabMarks[i].SetActive(i == page);
    }

    public void ShowNotice(string text)
    {
        if (noticeText is null) return;
        noticeText.Text = text;
        noticeText.Owner.SetActive(true);
    }
}
