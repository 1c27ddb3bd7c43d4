namespace CityDrive.Game.City;

/// <summary>The city's top bar buttons; the bar shows while the settings panel is open.</summary>
public sealed partial class Game
{
    /// <summary>Back on the top bar closes the settings panel and drives on.</summary>
    public void TopBarBackBtn() => Resolve<Core.Constants>()?.PlayButtonSound();
}
