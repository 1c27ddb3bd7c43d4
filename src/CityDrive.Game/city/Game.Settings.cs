using CityDrive.Vehicles;

namespace CityDrive.Game.City;

/// <summary>
/// Applies the stored settings to the scene. This is the part of the settings routine that the
/// scene needs before the settings panel exists: quality level, control scheme, gearbox, units, music
/// volume and the sensitivities. The panel's own controls (option marks, sliders, percentages) join
/// it with the settings panel.
/// </summary>
public sealed partial class Game
{
    public void SettingsCheck()
    {
        var profile = Profile;
        ShowTopBarMoney();
        TopBarUpdateTotalDrive();

        int quality = profile.GetQuality();
        var display = Runtime.Platform.Display;
        switch (quality)
        {
            case 2: display.QualityLevel = 4; break;
            case 1: display.QualityLevel = 2; break;
            case 0: if (display.QualityLevel != 0) display.QualityLevel = 0; break;
        }

        var vehicles = VehicleSettings.Of(Runtime);
        if (gameAudioSource is not null) gameAudioSource.Volume = Math.Clamp(profile.GetMusicVolume(), 0f, 1f);
        vehicles.ButtonSensitivity = profile.GetArrowSensitivity();
        vehicles.TiltSensitivity = profile.GetGyroSensitivity();
        if (drivingControls is not null) drivingControls.OnScreen.MaxSteerAngle = profile.GetSteeringSensitivity() * 270f;

        switch (profile.GetControlType())
        {
            case 0: vehicles.ControlScheme = MobileControlScheme.TouchButtons; break;
            case 1: vehicles.ControlScheme = MobileControlScheme.SteeringWheel; break;
            case 2: vehicles.ControlScheme = MobileControlScheme.Tilt; break;
        }
        switch (profile.GetGearType())
        {
            case 0: vehicles.AutomaticGear = true; break;
            case 1: vehicles.AutomaticGear = false; break;
        }
        int unit = profile.GetUnitType();
        if (gameUnitText is not null && unit is 0 or 1) gameUnitText.Text = HudTexts.SpeedUnit(unit);
    }
}
