using System.Numerics;

namespace CityDrive.Game.Content.World.Roads;

/// <summary>
/// Drives one car around the road graph: call <see cref="NextWaypoint"/> every frame with the car's
/// position and heading and steer at the point it returns (in the right-hand lane,
/// <paramref name="lookAhead"/> metres on). At each junction it picks the next road from its own seed,
/// never turning back unless the road ends. Allocates nothing per call.
/// </summary>
public sealed class RoadNavigator
{
    private readonly RoadGraph _graph;
    private uint _state;
    private RoadEdge? _edge;
    private bool _forward;
    private RoadEdge? _next;
    private bool _nextForward;

    public RoadNavigator(RoadGraph graph, int seed = 1)
    {
        _graph = graph;
        _state = (uint)seed * 2654435761u + 1u;
    }

    /// <summary>Speed hint of the road the car is on, km/h.</summary>
    public float SpeedHintKmh => _edge?.SpeedKmh ?? 50;

    /// <summary>The road the car is on, once it has been found.</summary>
    public RoadEdge? CurrentEdge => _edge;

    /// <summary>How sharply the road turns within the look-ahead, 0 (straight) to 1 (a right angle or more): slow down by it.</summary>
    public float UpcomingTurn { get; private set; }

    /// <summary>Forget the current road, e.g. after the car was moved.</summary>
    public void Reset() { _edge = null; _next = null; }

    public Vector3 NextWaypoint(Vector3 position, Vector3 forward, float lookAhead = 14f)
    {
        if (_graph.Edges.Count == 0) return position + forward * lookAhead;
        if (_edge is null) Acquire(position, forward);
        var edge = _edge!;
        float along = edge.Project(position, out float off);
        if (off > 40f)
        {
            Acquire(position, forward);
            edge = _edge!;
            along = edge.Project(position, out _);
        }
        float travelled = _forward ? along : edge.Length - along;
        float remaining = edge.Length - travelled;
        if (remaining < 2f)
        {
            // Arrived at the end node: move on to the chosen next road.
            EnsureNext();
            _edge = _next!;
            _forward = _nextForward;
            _next = null;
            edge = _edge;
            along = edge.Project(position, out _);
            travelled = _forward ? along : edge.Length - along;
            remaining = edge.Length - travelled;
        }
        PointOn(edge, _forward, travelled, out var dirHere);
        Vector3 target, dirTarget;
        RoadEdge targetEdge;
        if (lookAhead <= remaining)
        {
            target = PointOn(edge, _forward, travelled + lookAhead, out dirTarget);
            targetEdge = edge;
        }
        else
        {
            EnsureNext();
            target = PointOn(_next!, _nextForward, lookAhead - remaining, out dirTarget);
            targetEdge = _next!;
        }
        UpcomingTurn = Math.Clamp(1f - Vector3.Dot(dirHere, dirTarget), 0f, 1f);
        float laneOffset = RoadGraph.LaneWidth * (targetEdge.LanesPerDirection > 1 ? 1.5f : 0.5f);
        return target + RoadGraph.RightOf(dirTarget) * laneOffset;
    }

    private static Vector3 PointOn(RoadEdge e, bool forward, float travelled, out Vector3 direction)
    {
        var p = e.PointAt(forward ? travelled : e.Length - travelled, out direction);
        if (!forward) direction = -direction;
        direction.Y = 0;
        direction = direction.LengthSquared() > 1e-8f ? Vector3.Normalize(direction) : Vector3.UnitZ;
        return p;
    }

    private void Acquire(Vector3 position, Vector3 forward)
    {
        var e = _graph.NearestEdge(position, out float along, out _)!;
        e.PointAt(along, out var dir);
        _edge = e;
        _forward = Vector3.Dot(dir, forward) >= 0;
        _next = null;
    }

    private void EnsureNext()
    {
        if (_next is not null) return;
        var edge = _edge!;
        int node = _forward ? edge.To : edge.From;
        var exits = _graph.Nodes[node].Edges;
        int count = 0;
        for (int i = 0; i < exits.Count; i++) if (exits[i] != edge.Index) count++;
        RoadEdge chosen;
        if (count == 0) chosen = edge;
        else
        {
            int pick = (int)(NextRandom() % (uint)count);
            chosen = edge;
            for (int i = 0, k = 0; i < exits.Count; i++)
            {
                if (exits[i] == edge.Index) continue;
                if (k++ == pick) { chosen = _graph.Edges[exits[i]]; break; }
            }
        }
        _next = chosen;
        _nextForward = chosen.From == node;
    }

    private uint NextRandom()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return _state;
    }
}
