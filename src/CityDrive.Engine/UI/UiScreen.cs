using CityDrive.Engine.Core;

namespace CityDrive.Engine.UI;

/// <summary>
/// Marks a screen or popup for keyboard and gamepad navigation: the front-most visible screen owns
/// the focus; Tab, the arrows or the d-pad move it between its controls, Enter or A presses, and
/// Esc or B calls <see cref="Back"/>, which each screen defines.
/// </summary>
public sealed class UiScreen : Component
{
    /// <summary>Arrow keys move the focus here; a driving HUD turns this off so the arrows steer.</summary>
    public bool Navigable { get; set; } = true;

    /// <summary>What Esc or the gamepad's B does on this screen; nothing when null.</summary>
    public Action? Back { get; set; }

    /// <summary>The control focused first when navigation starts on this screen.</summary>
    public Selectable? FirstSelected { get; set; }
}
