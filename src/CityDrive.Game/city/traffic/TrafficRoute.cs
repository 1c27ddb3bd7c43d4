using System.Numerics;
using CityDrive.Game.Content.World.Roads;

namespace CityDrive.Game.City.Traffic;

/// <summary>
/// Where one traffic car is on the road graph: the road, the direction, the metres travelled along
/// it, and the road it will take at the next node (chosen on arrival from the car's own seed, never
/// turning back unless the road ends). Through a node the car follows a curve from one lane to the
/// next, which begins <see cref="ExitRadius"/> metres before the node. Allocates nothing.
/// </summary>
public sealed class TrafficRoute
{
    private readonly TrafficRoads _roads;
    private uint _seed = 1;

    public TrafficRoute(TrafficRoads roads) => _roads = roads;

    public RoadEdge Edge { get; private set; } = null!;
    public bool Forward { get; private set; }
    public float Travelled { get; private set; }
    public RoadEdge Next { get; private set; } = null!;
    public bool NextForward { get; private set; }

    /// <summary>The road the car came from, and the length of the curve it took onto this one.</summary>
    public RoadEdge? Previous { get; private set; }
    private bool _previousForward;
    public float EntryRadius { get; private set; }

    /// <summary>Length of the curve into <see cref="Next"/> on each side of the node.</summary>
    public float ExitRadius { get; private set; }

    /// <summary>The node ahead.</summary>
    public int NodeAhead => Forward ? Edge.To : Edge.From;

    /// <summary>The node behind, which the car came through.</summary>
    public int NodeBehind => Forward ? Edge.From : Edge.To;

    public float Remaining => Edge.Length - Travelled;

    /// <summary>The car is in the curve through the node ahead.</summary>
    public bool InExitCurve => Travelled > Edge.Length - ExitRadius;

    /// <summary>The car is still in the curve through the node behind.</summary>
    public bool InEntryCurve => Previous is not null && Travelled < EntryRadius;

    /// <summary>How far the next road turns from this one: 0 straight on, 1 a right angle, 2 back.</summary>
    public float TurnAhead { get; private set; }

    public void Place(RoadEdge edge, bool forward, float travelled, uint seed)
    {
        _seed = seed == 0 ? 1 : seed;
        Edge = edge;
        Forward = forward;
        Travelled = Math.Clamp(travelled, 0, edge.Length);
        Previous = null;
        EntryRadius = 0;
        ChooseNext();
    }

    /// <summary>Moves on by <paramref name="distance"/> metres; true when the car passed a node.</summary>
    public bool Advance(float distance)
    {
        bool passed = false;
        Travelled += distance;
        while (Travelled >= Edge.Length)
        {
            Travelled -= Edge.Length;
            Previous = Edge;
            _previousForward = Forward;
            EntryRadius = ExitRadius;
            Edge = Next;
            Forward = NextForward;
            ChooseNext();
            passed = true;
        }
        return passed;
    }

    /// <summary>Sets the distance travelled on the current road (after the car was pushed off its lane).</summary>
    public void Resume(float travelled)
    {
        Previous = null;
        EntryRadius = 0;
        Travelled = Math.Clamp(travelled, 0, MathF.Max(0, Edge.Length - ExitRadius - 0.5f));
    }

    /// <summary>The lane pose: position and unit direction of travel.</summary>
    public Vector3 Pose(out Vector3 direction)
    {
        float length = Edge.Length;
        if (Travelled > length - ExitRadius && ExitRadius > 0)
        {
            float s = (Travelled - (length - ExitRadius)) / (2 * ExitRadius);
            return Curve(Edge, Forward, Next, NextForward, NodeAhead, ExitRadius, s, out direction);
        }
        if (Previous is not null && Travelled < EntryRadius)
        {
            float s = 0.5f + Travelled / (2 * EntryRadius);
            return Curve(Previous, _previousForward, Edge, Forward, NodeBehind, EntryRadius, s, out direction);
        }
        return TrafficRoads.LanePoint(Edge, Forward, Travelled, out direction);
    }

    /// <summary>A quadratic curve from the lane <paramref name="radius"/> before the node to the lane as far past it, through where the two lanes meet.</summary>
    private Vector3 Curve(RoadEdge a, bool aForward, RoadEdge b, bool bForward, int node, float radius, float s, out Vector3 direction)
    {
        var p0 = TrafficRoads.LanePoint(a, aForward, a.Length - radius, out var d0);
        var p2 = TrafficRoads.LanePoint(b, bForward, radius, out var d2);
        var n = _roads.Graph.Nodes[node].Position;
        var aEnd = TrafficRoads.LanePoint(a, aForward, a.Length, out var dIn);
        var bStart = TrafficRoads.LanePoint(b, bForward, 0, out var dOut);
        // Turning back at a road's end swings round ahead of the lanes instead of sliding sideways.
        var middle = (aEnd + bStart) * 0.5f;
        bool back = dIn.X * dOut.X + dIn.Z * dOut.Z < -0.5f;
        var p1 = back ? middle + new Vector3(dIn.X, 0, dIn.Z) * (radius * 0.5f) : Meet(aEnd, dIn, bStart, dOut, (p0 + p2) * 0.5f);
        p1.Y = n.Y;
        float u = 1 - s;
        var p = u * u * p0 + 2 * u * s * p1 + s * s * p2;
        direction = 2 * u * (p1 - p0) + 2 * s * (p2 - p1);
        if (direction.LengthSquared() < 1e-6f) direction = Vector3.Lerp(d0, d2, s);
        direction = direction.LengthSquared() < 1e-8f ? d2 : Vector3.Normalize(direction);
        return p;
    }

    /// <summary>Where two lane lines cross on the ground plane, or the fallback when they run (nearly) parallel.</summary>
    private static Vector3 Meet(Vector3 a, Vector3 da, Vector3 b, Vector3 db, Vector3 fallback)
    {
        float cross = da.X * db.Z - da.Z * db.X;
        if (MathF.Abs(cross) < 0.15f) return fallback;
        var ab = b - a;
        float t = (ab.X * db.Z - ab.Z * db.X) / cross;
        var p = a + da * t;
        // A very shallow meeting point far away would swing the curve wide: keep the middle then.
        return Vector3.DistanceSquared(p, fallback) > 400f ? fallback : p;
    }

    private void ChooseNext()
    {
        int node = NodeAhead;
        var exits = _roads.Graph.Nodes[node].Edges;
        int count = 0;
        for (int i = 0; i < exits.Count; i++) if (exits[i] != Edge.Index && _roads.Drivable(exits[i])) count++;
        var chosen = Edge;
        if (count > 0)
        {
            int pick = (int)(NextRandom() % (uint)count);
            for (int i = 0, k = 0; i < exits.Count; i++)
            {
                if (exits[i] == Edge.Index || !_roads.Drivable(exits[i])) continue;
                if (k++ == pick) { chosen = _roads.Graph.Edges[exits[i]]; break; }
            }
        }
        Next = chosen;
        NextForward = chosen == Edge ? !Forward : chosen.From == node;
        float radius = _roads.TurnRadius(node);
        ExitRadius = MathF.Min(radius, MathF.Min(Edge.Length, Next.Length) * 0.4f);
        TrafficRoads.LanePoint(Edge, Forward, Edge.Length, out var dIn);
        TrafficRoads.LanePoint(Next, NextForward, 0, out var dOut);
        TurnAhead = 1f - Vector3.Dot(new Vector3(dIn.X, 0, dIn.Z), new Vector3(dOut.X, 0, dOut.Z));
    }

    private uint NextRandom()
    {
        _seed ^= _seed << 13;
        _seed ^= _seed >> 17;
        _seed ^= _seed << 5;
        return _seed;
    }
}
