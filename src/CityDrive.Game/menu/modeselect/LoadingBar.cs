using CityDrive.Engine.Core;
using CityDrive.Engine.UI;

namespace CityDrive.Game.Menu;

/// <summary>The loading screen's bar: filled to the progress of the scene being built behind the menu.</summary>
public sealed class LoadingBar : Component
{
    public Image? fill;

    protected override void OnEnable()
    {
        if (fill is not null) fill.FillAmount = 0f;
    }

    protected override void Update(float deltaTime)
    {
        if (fill is null || Runtime.Scenes.CurrentBackgroundLoad is not { } load) return;
        // The bar never runs back, even if a later load of the same screen starts lower.
        if (load.Progress > fill.FillAmount) fill.FillAmount = load.Progress;
    }
}
