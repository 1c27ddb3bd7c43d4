using CityDrive.Engine.Runtime;
using CityDrive.Vehicles.Controls;
using CityDrive.Vehicles.Tuning;

namespace CityDrive.Vehicles;

public enum MobileControlScheme { TouchButtons, SteeringWheel, Tilt }

/// <summary>
/// Settings shared by every car of a run: the gearbox mode, the handling preset list and the one in
/// use, the sensitivities of the driving controls and the current scene's driving rules. One per run,
/// kept in the run's services.
/// </summary>
public sealed class VehicleSettings
{
    private int _selectedPreset = 4;

    public static VehicleSettings Of(EngineRuntime runtime)
    {
        var s = runtime.Services.Get<VehicleSettings>();
        if (s is not null) return s;
        s = new VehicleSettings();
        runtime.Services.Set(s);
        return s;
    }

    /// <summary>Automatic gearbox for every car; off means the player (or a bot) shifts.</summary>
    public bool AutomaticGear { get; set; } = true;

    public IReadOnlyList<HandlingPreset> HandlingPresets { get; set; } = HandlingPreset.Defaults;

    public int SelectedPresetIndex
    {
        get => _selectedPreset;
        set => _selectedPreset = Math.Clamp(value, 0, HandlingPresets.Count - 1);
    }

    public HandlingPreset SelectedPreset => HandlingPresets[_selectedPreset];

    /// <summary>Selects a preset by its index in <see cref="HandlingPresets"/> (4 grip, 2 drift).</summary>
    public void SelectHandlingPreset(int index) => SelectedPresetIndex = index;

    public MobileControlScheme ControlScheme { get; set; } = MobileControlScheme.TouchButtons;

    /// <summary>How fast the on-screen arrow buttons turn the wheel (1 = normal).</summary>
    public float ButtonSensitivity { get; set; } = 1f;

    /// <summary>How far tilting (mouse or stick standing in for it) turns the wheel.</summary>
    public float TiltSensitivity { get; set; } = 1f;

    /// <summary>The rules of the scene being played, set by the game as each scene starts.</summary>
    public DrivingRules SceneRules { get; set; } = DrivingRules.Default;
}
