using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Game.Content.World.Build;

namespace CityDrive.Game.Content.World.Areas;

/// <summary>
/// Walks its object over walkable ground towards a destination (the snowman's legs). The ground is a
/// set of rectangles: a destination off them is moved to the nearest walkable point.
/// </summary>
public sealed class WalkingAgent : Component
{
    private Vector3 _destination;
    private bool _hasPath;

    public List<Rect2> Walkable { get; } = new();
    public float Speed { get; set; } = 3.5f;
    public float GroundY { get; set; }

    public Vector3 Destination => _destination;
    public bool HasPath => _hasPath;

    /// <summary>Distance left to the destination on the ground plane (0 without one).</summary>
    public float RemainingDistance
    {
        get
        {
            if (!_hasPath) return 0;
            var p = Transform.Position;
            return Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(_destination.X, _destination.Z));
        }
    }

    /// <summary>Walks towards the walkable point nearest to <paramref name="target"/>; returns that point.</summary>
    public Vector3 SetDestination(Vector3 target)
    {
        _destination = Snap(target);
        _hasPath = true;
        return _destination;
    }

    /// <summary>The walkable point nearest to <paramref name="p"/>.</summary>
    public Vector3 Snap(Vector3 p)
    {
        if (Walkable.Count == 0) return new Vector3(p.X, GroundY, p.Z);
        Vector3 best = p;
        float bestD = float.MaxValue;
        foreach (var r in Walkable)
        {
            var q = new Vector3(Math.Clamp(p.X, r.MinX, r.MaxX), GroundY, Math.Clamp(p.Z, r.MinZ, r.MaxZ));
            float d = Vector2.DistanceSquared(new Vector2(p.X, p.Z), new Vector2(q.X, q.Z));
            if (d < bestD) { bestD = d; best = q; }
        }
        return best;
    }

    protected override void Update(float deltaTime)
    {
        if (!_hasPath) return;
        var p = Transform.Position;
        var to = new Vector3(_destination.X - p.X, 0, _destination.Z - p.Z);
        float dist = to.Length();
        if (dist < 0.05f) return;
        float step = MathF.Min(dist, Speed * deltaTime);
        var dir = to / dist;
        Transform.Position = new Vector3(p.X + dir.X * step, GroundY, p.Z + dir.Z * step);
        Transform.Rotation = Engine.Mathematics.MathUtil.LookRotation(dir, Engine.Mathematics.MathUtil.Up);
    }
}
