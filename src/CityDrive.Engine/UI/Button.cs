namespace CityDrive.Engine.UI;

/// <summary>
/// A pressable control. A click (press and release over it), Enter or the gamepad's A raises
/// <see cref="Clicked"/>; before the handlers run, the run's shared click sound hook
/// (<see cref="UiSystem.ClickSound"/>) plays, once per click, for every button.
/// </summary>
public sealed class Button : Selectable
{
    public event Action? Clicked;

    /// <summary>Buttons that make no click sound (a silent hit area) turn this off.</summary>
    public bool PlaysClickSound { get; set; } = true;

    /// <summary>Clicks so far, handy in tests.</summary>
    public int ClickCount { get; private set; }

    protected internal override void Submit() => Click();

    /// <summary>Clicks the button as the player would, if it is interactable.</summary>
    public void Click()
    {
        if (!IsInteractable) return;
        ClickCount++;
        if (PlaysClickSound) UiSystem.Find(Owner)?.ClickSound?.Invoke();
        Clicked?.Invoke();
    }
}
