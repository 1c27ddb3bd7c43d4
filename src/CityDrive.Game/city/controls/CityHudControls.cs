using CityDrive.Engine.UI;
using CityDrive.Game.City;

namespace CityDrive.Game.Content;

/// <summary>
/// Hands the driving screen's buttons to their handlers on the city controller, and adds the keys
/// and pad (<see cref="CityControls"/>). The camera button, the radio chooser and the nitro button
/// make no click sound; every other button clicks before its handler runs.
/// </summary>
public static class CityHudControls
{
    public static void Wire(City.Game game, UiRect screen)
    {
        var camera = On(screen, "GameChangeCamera", game.GameChangeCamera);
        if (camera is not null) camera.PlaysClickSound = false;
        On(screen, "GameGripBtn", game.GameGripBtn);
        On(screen, "GameLightsBtn", game.GameLightsBtn);
        On(screen, "GameMusicBtn", game.GameMusicBtn);
        On(screen, "GameRestartBtn", game.GameRestartBtn);
        On(screen, "GameAbsBtn", game.GameAbsBtn);
        On(screen, "GameEspBtn", game.GameEspBtn);
        On(screen, "GameFreeCashBtn", game.GameFreeCashBtn);

        if (game.radioDropDown is { } radio)
        {
            radio.PlaysClickSound = false;
            radio.ValueChanged += _ => game.GameRadioValueChanged();
        }
        if (game.coinShopObj?.Owner.GetComponent<Button>() is { } gift) gift.Clicked += game.GameGiftBtn;
        if (game.coinVideoObj?.Owner.GetComponent<Button>() is { } bonus) bonus.Clicked += game.GameCoinXCashBtn;

        game.Owner.AddComponent<CityControls>(c => c.game = game);
    }

    private static Button? On(UiRect screen, string name, Action handler)
    {
        var button = screen.Transform.Find(name)?.Owner.GetComponent<Button>();
        if (button is null) throw new InvalidOperationException($"The driving screen has no button '{name}'.");
        button.Clicked += handler;
        return button;
    }
}
