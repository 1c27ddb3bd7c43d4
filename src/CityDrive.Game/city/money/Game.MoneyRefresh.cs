namespace CityDrive.Game.City;

/// <summary>The start-up and the drift and jump payments refresh the cash counters.</summary>
public sealed partial class Game
{
    private void ShowTopBarMoney() => TopBarUpdateMoney(false);

    private void ShowMoneyAtStart()
    {
        TopBarUpdateMoney(false);
        GameUpdateMoney(false, false);
    }

    private void RefreshHudMoneyAnimated() => GameUpdateMoney(true, false);
}
