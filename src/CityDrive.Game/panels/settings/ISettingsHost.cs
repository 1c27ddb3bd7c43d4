using CityDrive.Engine.Audio;
using CityDrive.Engine.UI;
using CityDrive.Vehicles.Camera;
using CityDrive.Vehicles.Controls;

namespace CityDrive.Game.Panels.Settings;

/// <summary>The scene controller that carries the settings panel: what the panel applies the settings to, and the handlers its controls call.</summary>
public interface ISettingsHost
{
    SettingsScope SettingsScope { get; }

    /// <summary>The top bar's cash and distance, written at once.</summary>
    void RefreshTopBarCounters();

    AudioSource? SettingsMusicSource { get; }
    ChaseCamera? SettingsCamera { get; }
    DrivingControls? SettingsControls { get; }
    Label? SettingsSpeedUnitLabel { get; }

    // The handlers of the panel's controls, by the names every carrying controller gives them.
    void SettingsGraphicsQualityBtn(int id);
    void SettingsControlsBtn(int id);
    void SettingsGearBtn(int id);
    void SettingsUnitBtn(int id);
    void SettingsViewSliderChanged();
    void SettingsMusicSliderChanged();
    void SettingsArrowSliderChanged();
    void SettingsSteeringSliderChanged();
    void SettingsTiltSliderChanged();
}
