/*
 * Builds the road graph in a fixed order: grid crossings and streets, then the ring tied to the
 * grid's outer crossings, then the layout's own nodes, then the roads that name them. A layout
 * node lying on a grid or ring road cuts it in two, which gives later roads a junction there. The
 * indices of cut roads gather in one set, filled by SplitAt and handed to Compact at the end.
 * Edges find their nodes by id, so a node must be added before anything joins it.
 */
using System.Numerics;
using CityDrive.Game.Content.World.Layout;

namespace CityDrive.Game.Content.World.Roads;

/// <summary>Turns a layout's grid, ring, nodes and roads into a <see cref="RoadGraph"/>.</summary>
public static class RoadNetworkBuilder
{
    private const float SplitTolerance = 1.5f;

    public static RoadGraph Build(CityLayout layout)
    {
        var g = new RoadGraph();
        var detached = new HashSet<int>();
        if (layout.Grid is { } grid) AddGrid(g, grid);
        if (layout.Ring is { } ring && layout.Grid is { } gr) AddRing(g, ring, gr);
        foreach (var n in layout.Nodes)
        {
            var node = g.AddNode(n.Id, new Vector3(n.X, n.Y, n.Z));
            SplitAt(g, node, detached);
        }
        // Roads come last because their paths may name grid, ring or layout nodes. Added after the
        // splitting, they are not cut where a layout node happens to lie on them.
        foreach (var road in layout.Roads) AddRoad(g, road);
        g.Compact(detached);
        return g;
    }

    /// <summary>
    /// Matching is exact and case-sensitive; other text, "street" included, gives a Street rather
    /// than an error.
    /// </summary>
    public static RoadKind ParseKind(string kind) => kind switch
    {
        "avenue" => RoadKind.Avenue,
        "ring" => RoadKind.Ring,
        "highway" => RoadKind.Highway,
        "tunnel" => RoadKind.Tunnel,
        "service" => RoadKind.Service,
        "dirt" => RoadKind.Dirt,
        _ => RoadKind.Street,
    };

    private static void AddGrid(RoadGraph g, GridLayout grid)
    {
        for (int i = 0; i < grid.Xs.Length; i++)
            for (int j = 0; j < grid.Zs.Length; j++)
                g.AddNode(RoadIds.Grid(i, j), new Vector3(grid.Xs[i], 0, grid.Zs[j]));
        for (int i = 0; i < grid.Xs.Length; i++)
        {
            bool avenue = grid.AvenueXs.Contains(grid.Xs[i]);
            // Names count from 1 but ids from 0: column 0 is "Street 1" or "Avenue 1", with
            // crossings "g0-0", "g0-1" and so on.
            string name = avenue ? $"Avenue {i + 1}" : $"Street {i + 1}";
            for (int j = 1; j < grid.Zs.Length; j++)
                Straight(g, RoadIds.Grid(i, j - 1), RoadIds.Grid(i, j), name, avenue ? RoadKind.Avenue : RoadKind.Street,
                    avenue ? grid.AvenueLanes : grid.Lanes, avenue ? grid.AvenueSpeedKmh : grid.SpeedKmh);
        }
        for (int j = 0; j < grid.Zs.Length; j++)
        {
            bool avenue = grid.AvenueZs.Contains(grid.Zs[j]);
            string name = avenue ? $"Boulevard {j + 1}" : $"Road {j + 1}";
            for (int i = 1; i < grid.Xs.Length; i++)
                Straight(g, RoadIds.Grid(i - 1, j), RoadIds.Grid(i, j), name, avenue ? RoadKind.Avenue : RoadKind.Street,
                    avenue ? grid.AvenueLanes : grid.Lanes, avenue ? grid.AvenueSpeedKmh : grid.SpeedKmh);
        }
    }

    /// <summary>
    /// Needs at least one column and one row, since the corners start from the first and last grid
    /// lines. Rect holds min x, min z, max x, max z.
    /// </summary>
    private static void AddRing(RoadGraph g, RingLayout ring, GridLayout grid)
    {
        float minX = ring.Rect[0], minZ = ring.Rect[1], maxX = ring.Rect[2], maxZ = ring.Rect[3];
        int nx = grid.Xs.Length, nz = grid.Zs.Length;
        for (int i = 0; i < nx; i++)
        {
            g.AddNode(RoadIds.Ring('s', i), new Vector3(grid.Xs[i], 0, minZ));
            g.AddNode(RoadIds.Ring('n', i), new Vector3(grid.Xs[i], 0, maxZ));
        }
        for (int j = 0; j < nz; j++)
        {
            g.AddNode(RoadIds.Ring('w', j), new Vector3(minX, 0, grid.Zs[j]));
            g.AddNode(RoadIds.Ring('e', j), new Vector3(maxX, 0, grid.Zs[j]));
        }
        // Grid lines run out to the ring.
        for (int i = 0; i < nx; i++)
        {
            // Kind, lanes, speed and name follow the same rule as in AddGrid, so a street keeps
            // them on its way out to the ring; change both places together.
            bool avenue = grid.AvenueXs.Contains(grid.Xs[i]);
            var kind = avenue ? RoadKind.Avenue : RoadKind.Street;
            int lanes = avenue ? grid.AvenueLanes : grid.Lanes;
            float speed = avenue ? grid.AvenueSpeedKmh : grid.SpeedKmh;
            string name = avenue ? $"Avenue {i + 1}" : $"Street {i + 1}";
            Straight(g, RoadIds.Ring('s', i), RoadIds.Grid(i, 0), name, kind, lanes, speed);
            Straight(g, RoadIds.Grid(i, nz - 1), RoadIds.Ring('n', i), name, kind, lanes, speed);
        }
        for (int j = 0; j < nz; j++)
        {
            bool avenue = grid.AvenueZs.Contains(grid.Zs[j]);
            var kind = avenue ? RoadKind.Avenue : RoadKind.Street;
            int lanes = avenue ? grid.AvenueLanes : grid.Lanes;
            float speed = avenue ? grid.AvenueSpeedKmh : grid.SpeedKmh;
            string name = avenue ? $"Boulevard {j + 1}" : $"Road {j + 1}";
            Straight(g, RoadIds.Ring('w', j), RoadIds.Grid(0, j), name, kind, lanes, speed);
            Straight(g, RoadIds.Grid(nx - 1, j), RoadIds.Ring('e', j), name, kind, lanes, speed);
        }
        const string ringName = "Ring Road";
        for (int i = 1; i < nx; i++)
        {
            Straight(g, RoadIds.Ring('s', i - 1), RoadIds.Ring('s', i), ringName, RoadKind.Ring, ring.Lanes, ring.SpeedKmh);
            Straight(g, RoadIds.Ring('n', i - 1), RoadIds.Ring('n', i), ringName, RoadKind.Ring, ring.Lanes, ring.SpeedKmh);
        }
        for (int j = 1; j < nz; j++)
        {
            Straight(g, RoadIds.Ring('w', j - 1), RoadIds.Ring('w', j), ringName, RoadKind.Ring, ring.Lanes, ring.SpeedKmh);
            Straight(g, RoadIds.Ring('e', j - 1), RoadIds.Ring('e', j), ringName, RoadKind.Ring, ring.Lanes, ring.SpeedKmh);
        }
        float r = ring.CornerRadius;
        // Corners, each from the last junction of one side round to the first of the next.
        Corner(g, RoadIds.Ring('s', nx - 1), RoadIds.Ring('e', 0), new Vector2(maxX - r, minZ + r), r, -90, 0, ring);
        // Angles run from +x towards +z, so 0 to 90 leads from the east side (maxX, maxZ - r) to
        // the north side (maxX - r, maxZ).
        Corner(g, RoadIds.Ring('e', nz - 1), RoadIds.Ring('n', nx - 1), new Vector2(maxX - r, maxZ - r), r, 0, 90, ring);
        Corner(g, RoadIds.Ring('n', 0), RoadIds.Ring('w', nz - 1), new Vector2(minX + r, maxZ - r), r, 90, 180, ring);
        Corner(g, RoadIds.Ring('w', 0), RoadIds.Ring('s', 0), new Vector2(minX + r, minZ + r), r, 180, 270, ring);
    }

    private static void Corner(RoadGraph g, string fromId, string toId, Vector2 centre, float radius, float startDeg, float endDeg, RingLayout ring)
    {
        var from = g.Node(fromId);
        var to = g.Node(toId);
        var pts = new List<Vector3> { from.Position };
        // About one step per 8 m of quarter circle, and at least two: a 40 m radius gives 62.8 /
        // 8, cut to 7 steps and so 8 arc points.
        int steps = Math.Max(2, (int)(radius * MathF.PI / 2 / 8));
        for (int k = 0; k <= steps; k++)
        {
            float a = (startDeg + (endDeg - startDeg) * k / steps) * MathF.PI / 180f;
            pts.Add(new Vector3(centre.X + MathF.Cos(a) * radius, 0, centre.Y + MathF.Sin(a) * radius));
        }
        pts.Add(to.Position);
        g.AddEdge(from.Index, to.Index, "Ring Road", RoadKind.Ring, ring.Lanes, ring.SpeedKmh, Dedupe(pts));
    }

    private static void Straight(RoadGraph g, string a, string b, string name, RoadKind kind, int lanes, float speed)
    {
        var na = g.Node(a);
        var nb = g.Node(b);
        g.AddEdge(na.Index, nb.Index, name, kind, lanes, speed, new[] { na.Position, nb.Position });
    }

    private static void AddRoad(RoadGraph g, RoadLayout road)
    {
        var kind = ParseKind(road.Kind);
        for (int i = 1; i < road.Path.Count; i++)
        {
            var a = g.Node(road.Path[i - 1]);
            var b = g.Node(road.Path[i]);
            var pts = new List<Vector3> { a.Position };
            // Via is keyed by the leg's place in the path, counted from 0 and written as text: in
            // a path A, B, C the key "1" bends B to C. Without bend points the leg is straight.
            if (road.Via.TryGetValue((i - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), out var via) && via.Count > 0)
                pts.AddRange(Bend(a.Position, b.Position, via));
            pts.Add(b.Position);
            g.AddEdge(a.Index, b.Index, road.Name, kind, road.Lanes, road.SpeedKmh, Dedupe(pts), road.Bare);
        }
    }

    /// <summary>A smooth curve through the bend points (Catmull-Rom), heights eased between the ends.</summary>
    private static IEnumerable<Vector3> Bend(Vector3 a, Vector3 b, List<float[]> via)
    {
        var ctrl = new List<Vector3> { a };
        foreach (var v in via) ctrl.Add(new Vector3(v[0], 0, v[1]));
        ctrl.Add(b);
        float total = 0;
        for (int i = 1; i < ctrl.Count; i++) total += Vector3.Distance(ctrl[i - 1], ctrl[i]);
        float walked = 0;
        for (int i = 0; i < ctrl.Count - 1; i++)
        {
            // The curve needs a neighbour on each side of p1 to p2; at the first and last segment
            // the end point itself is repeated.
            var p0 = ctrl[Math.Max(0, i - 1)];
            var p1 = ctrl[i];
            var p2 = ctrl[i + 1];
            var p3 = ctrl[Math.Min(ctrl.Count - 1, i + 2)];
            float seg = Vector3.Distance(p1, p2);
            int steps = Math.Max(2, (int)(seg / 6));
            // The caller adds both ends, so the first segment skips t = 0. No segment emits t = 1,
            // which is the next segment's t = 0 or the end node.
            for (int s = i == 0 ? 1 : 0; s < steps; s++)
            {
                float t = s / (float)steps;
                var p = CatmullRom(p0, p1, p2, p3, t);
                float along = (walked + seg * t) / MathF.Max(total, 1e-3f);
                // Height follows the share of the control line covered: going from 0 to -10 over a
                // total of 100, the middle of a 20 m segment that starts at 40 gives 0.5, so -5.
                p.Y = a.Y + (b.Y - a.Y) * along;
                yield return p;
            }
            walked += seg;
        }
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2 * p1 + (p2 - p0) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (3 * p1 - p0 - 3 * p2 + p3) * t3);
    }

    /// <summary>A node on an existing road splits it in two, so roads can join the grid or the ring anywhere.</summary>
    private static void SplitAt(RoadGraph g, RoadNode node, HashSet<int> detached)
    {
        foreach (var e in g.Edges)
        {
            // A cut road may still be listed, so the set keeps it from being cut twice. Its halves
            // are edges of their own, which a later node can cut again.
            if (detached.Contains(e.Index)) continue;
            float along = e.Project(node.Position, out float off);
            // A node too far to the side, or within 1 m of either end, leaves the road whole: a
            // 100 m road can be cut only from 1 to 99 m.
            if (off > SplitTolerance || along < 1f || along > e.Length - 1f) continue;
            var first = new List<Vector3>();
            var second = new List<Vector3> { node.Position };
            float walked = 0;
            first.Add(e.Points[0]);
            for (int i = 1; i < e.Points.Count; i++)
            {
                float seg = Vector3.Distance(e.Points[i - 1], e.Points[i]);
                // With points at 0, 10 and 20 m and a cut at 12, the first half is 0, 10, node and
                // the second is node, 20.
                if (walked + seg < along) first.Add(e.Points[i]);
                else if (walked >= along) second.Add(e.Points[i]);
                else second.Add(e.Points[i]);
                walked += seg;
            }
            first.Add(node.Position);
            g.Detach(e);
            detached.Add(e.Index);
            g.AddEdge(e.From, node.Index, e.RoadName, e.Kind, e.LanesPerDirection, e.SpeedKmh, Dedupe(first), e.Bare);
            g.AddEdge(node.Index, e.To, e.RoadName, e.Kind, e.LanesPerDirection, e.SpeedKmh, Dedupe(second), e.Bare);
            // The loop must stop here, as AddEdge has just added to the edges it walks. A node
            // therefore cuts only the first road that matches.
            return;
        }
    }

    /// <summary>
    /// Drops a point within 0.1 m (0.01 squared) of the last one kept, so no near-zero segments
    /// remain. If one point is left, a second goes 0.1 m along x, because a road line needs two.
    /// </summary>
    private static Vector3[] Dedupe(List<Vector3> pts)
    {
        var list = new List<Vector3>(pts.Count);
        foreach (var p in pts)
            if (list.Count == 0 || Vector3.DistanceSquared(list[^1], p) > 0.01f) list.Add(p);
        if (list.Count == 1) list.Add(list[0] + new Vector3(0.1f, 0, 0));
        return list.ToArray();
    }
}
