using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Input;
using CityDrive.Engine.UI;
using CityDrive.Game.Content.World.Map;
using CityDrive.Game.Events;
using CityDrive.Game.Panels.Settings;
using CityDrive.Vehicles.Controls;

namespace CityDrive.Game.City.Map;

/// <summary>
/// The driving screen's minimap, north up: the map picture slides under a clipped window so the car
/// stays in its middle, the car's arrow turns with its heading, and the next checkpoint of a running
/// trial or AI race shows where it is, or on the window's edge in its direction when it is further
/// away. Clicking it opens the full map where that can open. A frame moves two rectangles and
/// turns one; nothing is made.
/// </summary>
public sealed class CityMinimap : Component
{
    public Game? game;
    /// <summary>The map picture, a child of the clipped window, pivot in its centre.</summary>
    public UiRect? picture;
    public UiRect? arrow;
    public UiRect? checkpoint;
    public Button? button;
    public MapLayer? layer;
    public MapProjection projection;
    public float unitsPerPixel = 1f;
    /// <summary>How far from the window's centre the checkpoint may sit, in canvas units.</summary>
    public float edge = 150f;
    public SceneObject? freeRewards;
    /// <summary>The chip in the corner that names the map key; it shows while the full map can open.</summary>
    public Label? keyHint;

    private EventManager? _events;
    private Key _hintKey = Key.None;
    private float _shownHeading = float.NaN;

    protected override void Update(float deltaTime)
    {
        if (game is null || picture is null || game.carController is not { } car || !car.IsAlive()) return;
        var at = car.Transform.Position;
        var here = MapLayer.LocalOf(projection, unitsPerPixel, at);
        picture.AnchoredPosition = -here;

        float heading = MapProjection.ArrowDegrees(car.Transform.Forward);
        if (arrow is not null && !(MathF.Abs(heading - _shownHeading) < 0.05f))
        {
            arrow.Rotation = heading;
            _shownHeading = heading;
        }

        if (layer is not null)
        {
            if (!_events.IsAlive()) _events = Resolve<EventManager>();
            layer.SyncStarters(_events?.eventStarterParent, freeRewards);
            layer.Refresh();
        }

        if (checkpoint is not null)
        {
            bool due = game.NextCheckpoint(out var next);
            if (due) checkpoint.AnchoredPosition = KeepInside(MapLayer.LocalOf(projection, unitsPerPixel, next) - here, edge);
            if (checkpoint.Owner.ActiveSelf != due) checkpoint.Owner.SetActive(due);
        }

        bool can = game.MapAvailable;
        if (button is not null && button.Interactable != can) button.Interactable = can;
        ShowKeyHint(can);
    }

    /// <summary>The chip names the map's first key; its text is rewritten only when the binding changes.</summary>
    private void ShowKeyHint(bool can)
    {
        if (keyHint is null) return;
        var keys = Runtime.Input.Bindings.KeysOf(DrivingBindings.Map);
        var key = keys.Count > 0 ? keys[0] : Key.None;
        bool shown = can && key != Key.None;
        var chip = keyHint.Owner.Transform.Parent!.Owner;
        if (chip.ActiveSelf != shown) chip.SetActive(shown);
        if (!shown || key == _hintKey) return;
        _hintKey = key;
        keyHint.Text = ControlRebinding.KeyName(key);
    }

    /// <summary>An offset from the window's centre pulled back along its direction onto a square of half-side <paramref name="edge"/>.</summary>
    public static Vector2 KeepInside(Vector2 offset, float edge)
    {
        float far = MathF.Max(MathF.Abs(offset.X), MathF.Abs(offset.Y));
        return far <= edge ? offset : offset * (edge / far);
    }
}
