using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.UI;
using CityDrive.Game.Content.World.Build;
using CityDrive.Game.Content.World.Events;
using CityDrive.Game.Content.World.Map;
using CityDrive.Game.Content.World.Props;
using CityDrive.Game.Events;

namespace CityDrive.Game.City.Map;

/// <summary>
/// The marks over a map picture: a dot for every event starter in its kind's colour and for every
/// pick-up, each shown while its thing is there to drive to (a starter that is switched off, a
/// pick-up waiting to come back, leave their dot hidden). Marks sit where the projection puts their
/// world point on the picture rectangle they are children of; they never move, so a frame only
/// looks at whether each one shows.
/// </summary>
public sealed class MapLayer
{
    private readonly UiRect _picture;
    private readonly MapProjection _projection;
    private readonly float _unitsPerPixel;
    private readonly float _starterSize, _pickupSize;
    private readonly List<Mark> _marks = new();
    private int _starterCount = -1;

    private readonly record struct Mark(SceneObject Dot, SceneObject Thing, BoxCollider? Trigger);

    /// <param name="picture">The rectangle that shows the map picture, pivot in its centre.</param>
    /// <param name="unitsPerPixel">Canvas units per map pixel at which it is shown.</param>
    public MapLayer(UiRect picture, MapProjection projection, float unitsPerPixel, float starterSize, float pickupSize)
    {
        _picture = picture;
        _projection = projection;
        _unitsPerPixel = unitsPerPixel;
        _starterSize = starterSize;
        _pickupSize = pickupSize;
    }

    public int Count => _marks.Count;

    /// <summary>Where a world point sits on the picture, from its centre, in canvas units (y up).</summary>
    public Vector2 LocalOf(Vector3 world) => LocalOf(_projection, _unitsPerPixel, world);

    public static Vector2 LocalOf(MapProjection projection, float unitsPerPixel, Vector3 world)
    {
        var px = projection.ToPixel(world.X, world.Z);
        return new Vector2((px.X - projection.Width * 0.5f) * unitsPerPixel, (projection.Height * 0.5f - px.Y) * unitsPerPixel);
    }

    /// <summary>Dots for the pick-ups under <paramref name="pickups"/>, drawn under the starters.</summary>
    public void AddPickups(Transform? pickups)
    {
        if (pickups is null) return;
        for (int i = 0; i < pickups.ChildCount; i++)
        {
            var p = pickups.GetChild(i).Owner;
            var colour = p.Tag == Pickups.DiamondTag ? Palette.DiamondCyan : Palette.CashGreen;
            Add(p, colour, _pickupSize, p.GetComponent<BoxCollider>());
        }
    }

    /// <summary>
    /// Dots for the event starters under the given parents (starters in groups, or straight under
    /// them). The event manager places them after the screen is built and swaps a won starter for the
    /// next level's, so this is called every frame: it counts them without allocating and looks again
    /// only when the count changed, dropping the dots of starters that are gone.
    /// </summary>
    public void SyncStarters(SceneObject? starters, SceneObject? freeRewards)
    {
        int count = CountStarters(starters) + CountStarters(freeRewards);
        if (count == _starterCount) return;
        _starterCount = count;
        for (int i = _marks.Count - 1; i >= 0; i--)
        {
            if (!_marks[i].Thing.IsDestroyed) continue;
            _marks[i].Dot.Destroy();
            _marks.RemoveAt(i);
        }
        AddStartersUnder(starters);
        AddStartersUnder(freeRewards);
    }

    private static int CountStarters(SceneObject? root)
    {
        if (root is null || root.IsDestroyed) return 0;
        int n = 0;
        var t = root.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (IsStarter(child.Owner)) { n++; continue; }
            for (int k = 0; k < child.ChildCount; k++)
                if (IsStarter(child.GetChild(k).Owner)) n++;
        }
        return n;
    }

    private static bool IsStarter(SceneObject o) => !o.IsDestroyed && o.GetComponent<EventProperties>() is not null;

    private void AddStartersUnder(SceneObject? root)
    {
        if (root is null || root.IsDestroyed) return;
        var t = root.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (IsStarter(child.Owner)) { AddStarter(child.Owner); continue; }
            for (int k = 0; k < child.ChildCount; k++)
                if (IsStarter(child.GetChild(k).Owner)) AddStarter(child.GetChild(k).Owner);
        }
    }

    private void AddStarter(SceneObject starter)
    {
        foreach (var m in _marks) if (m.Thing == starter) return;
        Add(starter, Markers.ColourOf(starter.GetComponent<EventProperties>()!.eventName), _starterSize, null);
    }

    private void Add(SceneObject thing, Color colour, float size, BoxCollider? trigger)
    {
        var rect = Ui.Rect(_picture, thing.Name, Ui.Center, LocalOf(thing.Transform.Position), new Vector2(size, size));
        Ui.Image(rect, colour, MapSprites.Dot).RaycastTarget = false;
        _marks.Add(new Mark(rect.Owner, thing, trigger));
    }

    /// <summary>Shows the dots of what is there now; a dot's switch is touched only when it changes.</summary>
    public void Refresh()
    {
        for (int i = 0; i < _marks.Count; i++)
        {
            var m = _marks[i];
            bool shown = !m.Thing.IsDestroyed && m.Thing.ActiveInHierarchy && (m.Trigger is null || m.Trigger.Enabled);
            if (m.Dot.ActiveSelf != shown) m.Dot.SetActive(shown);
        }
    }
}
