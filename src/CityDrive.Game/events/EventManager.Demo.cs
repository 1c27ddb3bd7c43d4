using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Mathematics;

namespace CityDrive.Game.Events;

using CityGame = CityDrive.Game.City.Game;

/// <summary>
/// Demo runs: with the setting "Events:DemoStarter" naming a kind ("DRIFT"), the player's car starts
/// a short roll before that kind's first placed starter, on the side of its course, facing it. Scripted
/// window runs use it to reach an event without a long drive through the city.
/// </summary>
public sealed partial class EventManager
{
    public const string DemoStarterSetting = "Events:DemoStarter";

    /// <summary>How far before the starter the demo puts the car.</summary>
    public const float DemoRunUp = 9.5f;

    private void PlaceCarForDemo()
    {
        if (!Runtime.Options.Settings.TryGetValue(DemoStarterSetting, out var kind) || string.IsNullOrEmpty(kind)) return;
        var group = Chain(kind).Group ?? (kind == EventKinds.DragRace ? dragParent : null);
        var game = CityGame.Instance;
        if (group is null || group.Transform.ChildCount == 0 || !game.IsAlive() || game.carController?.Body is not { } body) return;

        var starter = group.Transform.GetChild(0);
        var ev = starter.Owner.GetComponent<EventProperties>();
        var from = ev?.eventPrefab?.Transform.Position ?? starter.Position - starter.Forward * DemoRunUp;
        var towards = starter.Position - from;
        towards.Y = 0;
        if (towards.LengthSquared() < 1e-4f) towards = starter.Forward;
        towards = Vector3.Normalize(towards);
        var at = starter.Position - towards * DemoRunUp;
        at.Y = (ev?.eventPrefab?.Transform.Position.Y ?? starter.Position.Y + 0.5f);
        float yaw = MathF.Atan2(towards.X, towards.Z) * MathUtil.Rad2Deg;
        body.Teleport(at, MathUtil.FromEuler(0, yaw, 0));
        body.Velocity = Vector3.Zero;
    }
}
