using CityDrive.Engine.Core;
using CityDrive.Engine.UI;

namespace CityDrive.Game.Menu;

/// <summary>
/// Shows a ring around a control while the keyboard or gamepad focus is on it: swatches and cards
/// tint too little under focus to be found at a glance.
/// </summary>
public sealed class FocusRing : Component
{
    public Selectable? control;
    public SceneObject? ring;

    private bool _shown;

    protected override void OnEnable()
    {
        _shown = false;
        ring?.SetActive(false);
    }

    protected override void LateUpdate(float deltaTime)
    {
        bool focused = control is { IsFocused: true };
        if (focused == _shown) return;
        _shown = focused;
        ring?.SetActive(focused);
    }
}
