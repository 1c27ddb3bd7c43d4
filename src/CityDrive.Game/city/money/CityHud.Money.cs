/*
 * Plugs CityHudMoney into the city HUD.
 */
using CityDrive.Engine.UI;

namespace CityDrive.Game.Content;

public static partial class CityHud
{
    /// <summary>
    /// Without this body, calls to BuildMoney compile away.
    /// </summary>
    static partial void BuildMoney(Canvas canvas, City.Game game) => CityHudMoney.Build(canvas, game);
}
