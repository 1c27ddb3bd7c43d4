using CityDrive.Engine.Core;
using CityDrive.Engine.UI;
using CityDrive.Game.Content.World.Map;
using CityDrive.Game.Events;
using CityDrive.Vehicles.Controls;

namespace CityDrive.Game.City.Map;

/// <summary>
/// The full-screen map over the drive: the whole city with its event starters and pick-ups, the car's
/// arrow and a legend that names the colours. The map key opens it with the drive in front and closes
/// it again; Esc, the pad's B and the close button close it too (they go to <see cref="Game.MapClose"/>).
/// It lives on the controller's object so the key is heard while the screen is hidden.
/// </summary>
public sealed class CityMapScreen : Component
{
    public Game? game;
    public SceneObject? screen;
    public UiRect? arrow;
    public MapLayer? layer;
    public MapProjection projection;
    public float unitsPerPixel = 1f;
    public SceneObject? freeRewards;

    private EventManager? _events;
    private UiSystem? _ui;

    public bool IsOpen => screen is { ActiveSelf: true };

    /// <summary>Shows the screen with the car and the marks where they are now; its popup scales the panel in.</summary>
    public void Show()
    {
        if (screen is null) return;
        Follow();
        screen.SetActive(true);
    }

    public void Hide() => screen?.SetActive(false);

    protected override void Update(float deltaTime)
    {
        if (game is null) return;
        bool key = Runtime.Input.WasActionPressed(DrivingBindings.Map);
        if (IsOpen)
        {
            Follow();
            if (key) game.MapClose();
            return;
        }
        _ui ??= UiSystem.Of(Runtime);
        if (key && CityControls.DriveIsInFront(game, _ui)) game.MapOpen();
    }

    private void Follow()
    {
        if (game?.carController is { } car && car.IsAlive() && arrow is not null)
        {
            arrow.AnchoredPosition = MapLayer.LocalOf(projection, unitsPerPixel, car.Transform.Position);
            arrow.Rotation = MapProjection.ArrowDegrees(car.Transform.Forward);
        }
        if (layer is null) return;
        if (!_events.IsAlive()) _events = Resolve<EventManager>();
        layer.SyncStarters(_events?.eventStarterParent, freeRewards);
        layer.Refresh();
    }
}
