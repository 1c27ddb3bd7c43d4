using System.Numerics;
using CityDrive.Game.Content.World.Roads;

namespace CityDrive.Game.City.Traffic;

/// <summary>
/// The part of the road graph that traffic drives: streets, avenues, the ring and highways (not the
/// sea tunnel, service or dirt roads), with each node's turn box: how far before a junction a car
/// waits for its turn and where it starts to swing into the next road.
/// </summary>
public sealed class TrafficRoads
{
    /// <summary>Length of the eased bend where two roads meet without a junction.</summary>
    public const float BendRadius = 4f;

    private readonly bool[] _drivable;
    private readonly float[] _turnRadius;
    private readonly bool[] _crossing;

    public TrafficRoads(RoadGraph graph)
    {
        Graph = graph;
        _drivable = new bool[graph.Edges.Count];
        var drivable = new List<int>();
        for (int i = 0; i < graph.Edges.Count; i++)
        {
            var e = graph.Edges[i];
            _drivable[i] = e.Kind is RoadKind.Street or RoadKind.Avenue or RoadKind.Ring or RoadKind.Highway && e.Length > 1f;
            if (_drivable[i]) drivable.Add(i);
        }
        DrivableEdges = drivable.ToArray();
        _turnRadius = new float[graph.Nodes.Count];
        _crossing = new bool[graph.Nodes.Count];
        for (int n = 0; n < graph.Nodes.Count; n++)
        {
            var node = graph.Nodes[n];
            float widest = 0;
            int count = 0;
            foreach (var ei in node.Edges)
            {
                if (!_drivable[ei]) continue;
                count++;
                widest = MathF.Max(widest, graph.Edges[ei].Width);
            }
            // Cars wait clear of the crossing road: half its width and a metre.
            _crossing[n] = count >= 3;
            _turnRadius[n] = _crossing[n] ? widest * 0.5f + 1f : BendRadius;
        }
    }

    public RoadGraph Graph { get; }

    /// <summary>Indices of the edges traffic drives on.</summary>
    public int[] DrivableEdges { get; }

    public bool Drivable(int edge) => _drivable[edge];

    /// <summary>Three or more drivable roads meet here: cars take turns.</summary>
    public bool IsCrossing(int node) => _crossing[node];

    public float TurnRadius(int node) => _turnRadius[node];

    /// <summary>Distance of the right-hand lane's centre from the road's centre line.</summary>
    public static float LaneOffset(RoadEdge e) => RoadGraph.LaneWidth * (e.LanesPerDirection > 1 ? 1.5f : 0.5f);

    /// <summary>The centre of the right-hand lane <paramref name="travelled"/> metres along the edge in the direction of travel.</summary>
    public static Vector3 LanePoint(RoadEdge e, bool forward, float travelled, out Vector3 direction)
    {
        var p = e.PointAt(forward ? travelled : e.Length - travelled, out direction);
        if (!forward) direction = -direction;
        if (direction.LengthSquared() < 1e-8f) direction = Vector3.UnitZ;
        else direction = Vector3.Normalize(direction);
        return p + RoadGraph.RightOf(direction) * LaneOffset(e);
    }
}
