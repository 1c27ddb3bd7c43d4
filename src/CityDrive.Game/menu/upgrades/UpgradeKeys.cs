using CityDrive.Engine.Core;

namespace CityDrive.Game.Menu;

/// <summary>On the upgrade screen: the shoulder buttons and Q/E step through the upgrade kinds, and measured figures show up.</summary>
public sealed class UpgradeKeys : Component
{
    public Menu? menu;

    protected override void Update(float deltaTime)
    {
        menu?.UpgradeShortcuts();
        menu?.UpgradeFiguresWait();
    }
}
