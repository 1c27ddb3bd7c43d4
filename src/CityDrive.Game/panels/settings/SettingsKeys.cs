using CityDrive.Engine.Core;
using CityDrive.Engine.Input;
using CityDrive.Engine.UI;

namespace CityDrive.Game.Panels.Settings;

/// <summary>
/// Esc and the pad's Start on a desktop. With a screen in front, Start does what that screen's back
/// does (Esc already does, through the UI); with nothing in front both call <see cref="pause"/>.
/// </summary>
public sealed class SettingsKeys : Component
{
    public Action? pause;

    protected override void Update(float deltaTime)
    {
        var input = Runtime.Input;
        bool escape = input.WasKeyPressed(Key.Escape);
        bool start = input.WasButtonPressed(GamepadButton.Start);
        if (!escape && !start) return;
        if (UiSystem.Of(Runtime).FrontScreen is { } front)
        {
            if (start) front.Back?.Invoke();
            return;
        }
        pause?.Invoke();
    }
}
