using CityDrive.Engine.Core;
using CityDrive.Engine.UI;
using CityDrive.Game.Core;
using CityDrive.Vehicles.Controls;

namespace CityDrive.Game.City;

/// <summary>
/// The driving screen's controls beyond the mouse: the keys and pad buttons of the camera, the reset
/// and the switches reach the same handlers as the buttons, while nothing is in front of the drive.
/// It also plugs the shared click sound into every button of the scene, hides the gift button when
/// the run has no shop or the scene no nitro to watch a video for, and gives the car back when a
/// shop was closed by its own means.
/// </summary>
public sealed class CityControls : Component
{
    public Game? game;

    private DrivingControls? _controls;
    private UiSystem? _ui;
    private Action? _previousClickSound;

    protected override void OnEnable()
    {
        _ui = UiSystem.Of(Runtime);
        _previousClickSound = _ui.ClickSound;
        _ui.ClickSound = PlayClick;
    }

    protected override void OnDisable()
    {
        if (_ui is not null && _ui.ClickSound == PlayClick) _ui.ClickSound = _previousClickSound;
        _ui = null;
        if (_controls is null) return;
        _controls.CameraPressed -= OnCamera;
        _controls.ResetPressed -= OnReset;
        _controls.SwitchPressed -= OnSwitch;
        _controls = null;
    }

    protected override void Start()
    {
        if (game is null) return;
        _controls = game.drivingControls;
        if (_controls is not null)
        {
            _controls.CameraPressed += OnCamera;
            _controls.ResetPressed += OnReset;
            _controls.SwitchPressed += OnSwitch;
        }
        if (!game.ShopAvailable) game.coinShopObj?.Owner.SetActive(false);
        // Where nitro is for premium players only (the zigzag course), a nitro video would pay
        // nothing: the button is not offered there.
        if (game.isPremium != 1 && !SceneDrivingRules.For(game.sceneName).NitroAllowed(false, false))
            game.gameNitroObj?.SetActive(false);
    }

    protected override void Update(float deltaTime) => game?.ReleaseCarIfShopClosedElsewhere();

    private void PlayClick() => Resolve<Constants>()?.PlayButtonSound();

    /// <summary>Keys act on the drive only: with a popup, the pause panel or the shop in front they do nothing.</summary>
    private bool DriveInFront => game is not null && _ui is not null && DriveIsInFront(game, _ui);

    /// <summary>No popup, pause panel, shop, held car or fade in front of the drive.</summary>
    public static bool DriveIsInFront(Game game, UiSystem ui) =>
        ui.FrontScreen is null && !game.SettingsShowing && !game.heldCar.IsHeld
        && game.fadeImg is not { Owner.ActiveSelf: true };

    private void OnCamera()
    {
        if (DriveInFront) game!.GameChangeCamera();
    }

    private void OnReset()
    {
        if (DriveInFront) game!.GameRestartBtn();
    }

    private void OnSwitch(string action)
    {
        if (!DriveInFront) return;
        var g = game!;
        switch (action)
        {
            case DrivingBindings.Handling: g.GameGripBtn(); break;
            case DrivingBindings.Lights: g.GameLightsBtn(); break;
            case DrivingBindings.Radio: g.GameMusicBtn(); break;
            case DrivingBindings.Station: g.GameNextRadioStation(); break;
        }
    }
}
