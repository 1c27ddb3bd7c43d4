using System.Numerics;

namespace CityDrive.Game.Content.World.Roads;

public enum RoadKind { Street, Avenue, Ring, Highway, Tunnel, Service, Dirt }

/// <summary>A junction or road end.</summary>
public sealed class RoadNode
{
    internal readonly List<int> EdgeList = new();

    internal RoadNode(int index, string id, Vector3 position)
    {
        Index = index;
        Id = id;
        Position = position;
    }

    public int Index { get; }
    public string Id { get; }
    public Vector3 Position { get; }

    /// <summary>Indices of the edges that meet here.</summary>
    public IReadOnlyList<int> Edges => EdgeList;

    /// <summary>Three or more roads meet here.</summary>
    public bool IsJunction => EdgeList.Count >= 3;
}

/// <summary>
/// A two-way stretch of road between two nodes, drawn along <see cref="Points"/> (which start at
/// <see cref="From"/> and end at <see cref="To"/>). Traffic keeps right: each direction has
/// <see cref="LanesPerDirection"/> lanes of <see cref="RoadGraph.LaneWidth"/> on its right of the centre line.
/// </summary>
public sealed class RoadEdge
{
    private readonly float[] _cumulative;

    internal RoadEdge(int index, int from, int to, string roadName, RoadKind kind, int lanes, float speedKmh, Vector3[] points, bool bare)
    {
        Index = index;
        From = from;
        To = to;
        RoadName = roadName;
        Kind = kind;
        LanesPerDirection = lanes;
        SpeedKmh = speedKmh;
        Points = points;
        Bare = bare;
        _cumulative = new float[points.Length];
        for (int i = 1; i < points.Length; i++) _cumulative[i] = _cumulative[i - 1] + Vector3.Distance(points[i - 1], points[i]);
        Length = _cumulative[^1];
    }

    public int Index { get; }
    public int From { get; }
    public int To { get; }
    public string RoadName { get; }
    public RoadKind Kind { get; }
    public int LanesPerDirection { get; }
    public float SpeedKmh { get; }
    public IReadOnlyList<Vector3> Points { get; }
    public float Length { get; }

    /// <summary>Drawn by its district (tunnel, service roads), not by the road painter.</summary>
    public bool Bare { get; }

    /// <summary>Asphalt width from kerb to kerb.</summary>
    public float Width => LanesPerDirection * 2 * RoadGraph.LaneWidth + 2 * RoadGraph.Shoulder;

    public int Other(int node) => node == From ? To : From;

    /// <summary>The point <paramref name="distance"/> metres from <see cref="From"/> along the road.</summary>
    public Vector3 PointAt(float distance) => PointAt(distance, out _);

    /// <summary>The point and the unit direction of travel from <see cref="From"/> to <see cref="To"/> there.</summary>
    public Vector3 PointAt(float distance, out Vector3 direction)
    {
        distance = Math.Clamp(distance, 0, Length);
        int i = 1;
        while (i < _cumulative.Length - 1 && _cumulative[i] < distance) i++;
        var a = Points[i - 1];
        var b = Points[i];
        float seg = _cumulative[i] - _cumulative[i - 1];
        direction = seg > 1e-5f ? (b - a) / seg : Vector3.UnitZ;
        float t = seg > 1e-5f ? (distance - _cumulative[i - 1]) / seg : 0;
        return Vector3.Lerp(a, b, t);
    }

    /// <summary>Distance along the road of the point nearest to <paramref name="p"/> (on the ground plane), and how far off it is.</summary>
    public float Project(Vector3 p, out float offDistance)
    {
        float best = float.MaxValue, along = 0;
        for (int i = 1; i < Points.Count; i++)
        {
            var a = new Vector2(Points[i - 1].X, Points[i - 1].Z);
            var b = new Vector2(Points[i].X, Points[i].Z);
            var q = new Vector2(p.X, p.Z);
            var ab = b - a;
            float len2 = ab.LengthSquared();
            float t = len2 < 1e-8f ? 0 : Math.Clamp(Vector2.Dot(q - a, ab) / len2, 0, 1);
            float d = Vector2.DistanceSquared(q, a + ab * t);
            if (d < best)
            {
                best = d;
                along = _cumulative[i - 1] + t * (_cumulative[i] - _cumulative[i - 1]);
            }
        }
        offDistance = MathF.Sqrt(best);
        return along;
    }
}

/// <summary>
/// The city's road network: nodes with positions and two-way edges with lanes and speed hints. The
/// autopilot and traffic drive on it through <see cref="RoadNavigator"/>; routes of courses are built
/// from it with <see cref="RoutePoints"/>.
/// </summary>
public sealed class RoadGraph
{
    public const float LaneWidth = 3.5f;
    public const float Shoulder = 0.75f;

    private readonly List<RoadNode> _nodes = new();
    private readonly List<RoadEdge> _edges = new();
    private readonly Dictionary<string, int> _byId = new(StringComparer.Ordinal);

    public IReadOnlyList<RoadNode> Nodes => _nodes;
    public IReadOnlyList<RoadEdge> Edges => _edges;

    public RoadNode? Find(string id) => _byId.TryGetValue(id, out var i) ? _nodes[i] : null;

    public RoadNode Node(string id) => Find(id) ?? throw new KeyNotFoundException($"No road node '{id}'.");

    internal RoadNode AddNode(string id, Vector3 position)
    {
        if (_byId.ContainsKey(id)) throw new InvalidOperationException($"Road node '{id}' exists already.");
        var n = new RoadNode(_nodes.Count, id, position);
        _nodes.Add(n);
        _byId[id] = n.Index;
        return n;
    }

    internal RoadEdge AddEdge(int from, int to, string roadName, RoadKind kind, int lanes, float speedKmh, Vector3[] points, bool bare = false)
    {
        var e = new RoadEdge(_edges.Count, from, to, roadName, kind, lanes, speedKmh, points, bare);
        _edges.Add(e);
        _nodes[from].EdgeList.Add(e.Index);
        _nodes[to].EdgeList.Add(e.Index);
        return e;
    }

    /// <summary>Removes an edge from its nodes' lists (it stays in <see cref="Edges"/> as a dead entry only while building).</summary>
    internal void Detach(RoadEdge e)
    {
        _nodes[e.From].EdgeList.Remove(e.Index);
        _nodes[e.To].EdgeList.Remove(e.Index);
    }

    /// <summary>Drops detached edges and renumbers the rest; called once when building ends.</summary>
    internal void Compact(HashSet<int> detached)
    {
        if (detached.Count == 0) return;
        var kept = new List<RoadEdge>();
        foreach (var e in _edges) if (!detached.Contains(e.Index)) kept.Add(e);
        _edges.Clear();
        foreach (var n in _nodes) n.EdgeList.Clear();
        foreach (var e in kept)
        {
            var copy = new RoadEdge(_edges.Count, e.From, e.To, e.RoadName, e.Kind, e.LanesPerDirection, e.SpeedKmh, e.Points.ToArray(), e.Bare);
            _edges.Add(copy);
            _nodes[e.From].EdgeList.Add(copy.Index);
            _nodes[e.To].EdgeList.Add(copy.Index);
        }
    }

    /// <summary>The edge joining two nodes directly, or null.</summary>
    public RoadEdge? EdgeBetween(int a, int b)
    {
        foreach (var ei in _nodes[a].EdgeList)
        {
            var e = _edges[ei];
            if (e.Other(a) == b) return e;
        }
        return null;
    }

    public int NearestNode(Vector3 p)
    {
        int best = -1;
        float bestD = float.MaxValue;
        for (int i = 0; i < _nodes.Count; i++)
        {
            float d = Vector2.DistanceSquared(new Vector2(p.X, p.Z), new Vector2(_nodes[i].Position.X, _nodes[i].Position.Z));
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }

    /// <summary>The edge nearest to a point on the ground plane, with the distance along it.</summary>
    public RoadEdge? NearestEdge(Vector3 p, out float along, out float offDistance)
    {
        RoadEdge? best = null;
        along = 0;
        offDistance = float.MaxValue;
        foreach (var e in _edges)
        {
            float a = e.Project(p, out float d);
            if (d < offDistance) { offDistance = d; along = a; best = e; }
        }
        return best;
    }

    /// <summary>Shortest path by length from one node to another, as node indices (both ends included), or null.</summary>
    public List<int>? ShortestPath(int from, int to)
    {
        var dist = new float[_nodes.Count];
        var prev = new int[_nodes.Count];
        Array.Fill(dist, float.MaxValue);
        Array.Fill(prev, -1);
        dist[from] = 0;
        var queue = new PriorityQueue<int, float>();
        queue.Enqueue(from, 0);
        while (queue.TryDequeue(out int n, out float d))
        {
            if (d > dist[n]) continue;
            if (n == to) break;
            foreach (var ei in _nodes[n].EdgeList)
            {
                var e = _edges[ei];
                int m = e.Other(n);
                float nd = d + e.Length;
                if (nd < dist[m]) { dist[m] = nd; prev[m] = n; queue.Enqueue(m, nd); }
            }
        }
        if (dist[to] == float.MaxValue) return null;
        var path = new List<int>();
        for (int n = to; n != -1; n = prev[n]) path.Add(n);
        path.Reverse();
        return path;
    }

    /// <summary>
    /// The centre line of a route through nodes in order (consecutive nodes joined by their shortest
    /// path), shifted <paramref name="rightOffset"/> metres to the right of the direction of travel.
    /// </summary>
    public List<Vector3> RoutePoints(IReadOnlyList<string> nodeIds, float rightOffset = 0)
    {
        var nodes = new List<int>();
        for (int i = 0; i < nodeIds.Count; i++)
        {
            int n = Node(nodeIds[i]).Index;
            if (nodes.Count == 0) { nodes.Add(n); continue; }
            var path = ShortestPath(nodes[^1], n) ?? throw new InvalidOperationException($"No road leads from '{nodeIds[i - 1]}' to '{nodeIds[i]}'.");
            for (int k = 1; k < path.Count; k++) nodes.Add(path[k]);
        }
        var points = new List<Vector3>();
        for (int i = 1; i < nodes.Count; i++)
        {
            var e = EdgeBetween(nodes[i - 1], nodes[i])!;
            bool forward = e.From == nodes[i - 1];
            int count = e.Points.Count;
            for (int k = points.Count == 0 ? 0 : 1; k < count; k++)
            {
                var p = e.Points[forward ? k : count - 1 - k];
                points.Add(p);
            }
        }
        if (rightOffset != 0) ShiftRight(points, rightOffset);
        return points;
    }

    /// <summary>Right of a horizontal direction of travel (x right when facing +z).</summary>
    public static Vector3 RightOf(Vector3 direction)
    {
        var r = new Vector3(direction.Z, 0, -direction.X);
        return r.LengthSquared() < 1e-10f ? Vector3.UnitX : Vector3.Normalize(r);
    }

    private static void ShiftRight(List<Vector3> points, float offset)
    {
        var shifted = new Vector3[points.Count];
        for (int i = 0; i < points.Count; i++)
        {
            var prev = points[Math.Max(0, i - 1)];
            var next = points[Math.Min(points.Count - 1, i + 1)];
            var dir = next - prev;
            dir.Y = 0;
            shifted[i] = points[i] + RightOf(dir) * offset;
        }
        for (int i = 0; i < points.Count; i++) points[i] = shifted[i];
    }
}
