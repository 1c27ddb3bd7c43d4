namespace CityDrive.Game.City;

/// <summary>The start-up and the drift and jump payments refresh the cash counters.</summary>
public sealed partial class Game
{
    partial void ShowTopBarMoney() => TopBarUpdateMoney(false);

    partial void ShowMoneyAtStart()
    {
        TopBarUpdateMoney(false);
        GameUpdateMoney(false, false);
    }

    partial void RefreshHudMoneyAnimated() => GameUpdateMoney(true, false);
}
