/*
 * Paints the graph into chunked meshes in three passes. The first works out for each node how far
 * its roads stop short of it and whether its pad can be square; the second paints each road
 * between those trims; the third fills the gaps with pads of the same size. Bare roads are left
 * unpainted and do not affect a pad's size or shape. Small differences in lift stack the layers:
 * asphalt lowest, pads just above it, markings on top.
 */
using System.Numerics;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Content.World.Build;

namespace CityDrive.Game.Content.World.Roads;

/// <summary>
/// Draws the road graph: asphalt ribbons trimmed back from junctions, junction pads, lane markings,
/// zebra crossings on city streets and kerbs along the ring and highway.
/// </summary>
public static class RoadPainter
{
    public const float AsphaltLift = 0.03f;
    public const float MarkingLift = 0.07f;

    public static void Paint(RoadGraph graph, ChunkedMeshes meshes, WorldMaterials m)
    {
        var trim = new float[graph.Nodes.Count];
        var square = new bool[graph.Nodes.Count];
        foreach (var n in graph.Nodes)
        {
            // A dead end keeps a trim of 0, so its road is painted right up to the node and no pad
            // is added.
            if (n.Edges.Count < 2) continue;
            float widest = 0;
            bool axisAligned = true;
            foreach (var ei in n.Edges)
            {
                var e = graph.Edges[ei];
                if (e.Bare) continue;
                widest = MathF.Max(widest, e.Width);
                var d = DirectionAway(e, n.Index);
                // Both parts above 0.02 means the road leaves more than about 1 degree off the x
                // and z axes; one such road makes the pad round.
                if (MathF.Abs(d.X) > 0.02f && MathF.Abs(d.Z) > 0.02f) axisAligned = false;
            }
            trim[n.Index] = widest * 0.5f;
            square[n.Index] = axisAligned;
        }

        foreach (var e in graph.Edges)
        {
            if (e.Bare) continue;
            PaintEdge(e, trim[e.From], trim[e.To], graph, meshes, m);
        }
        foreach (var n in graph.Nodes)
        {
            if (trim[n.Index] <= 0) continue;
            bool bare = true;
            foreach (var ei in n.Edges) if (!graph.Edges[ei].Bare) bare = false;
            if (bare) continue;
            PaintJunction(n, trim[n.Index], square[n.Index], graph, meshes, m);
        }
    }

    private static void PaintEdge(RoadEdge e, float trimFrom, float trimTo, RoadGraph graph, ChunkedMeshes meshes, WorldMaterials m)
    {
        var line = e.Points;
        float len = e.Length;
        float s0 = trimFrom, s1 = len - trimTo;
        // On a short road the two trims can meet or overlap; with under 0.5 m left between them
        // nothing is drawn.
        if (s1 - s0 < 0.5f) return;
        var mid = e.PointAt(len * 0.5f);
        var b = meshes.For(m.Lit, mid, 64 + (int)(len / 2) * 8);
        float hw = e.Width * 0.5f;
        bool dirt = e.Kind == RoadKind.Dirt;
        var asphalt = dirt ? Palette.Dirt : e.Kind == RoadKind.Highway ? Palette.AsphaltHighway : Palette.Asphalt;
        Geometry.Ribbon(b, line, s0, s1, -hw, hw, AsphaltLift, asphalt);
        if (dirt) return;

        // Edge lines.
        Geometry.Ribbon(b, line, s0, s1, -hw + 0.35f, -hw + 0.5f, MarkingLift, Palette.LineWhite);
        Geometry.Ribbon(b, line, s0, s1, hw - 0.5f, hw - 0.35f, MarkingLift, Palette.LineWhite);
        // Centre: dashed white on two-lane streets, a double yellow on bigger roads.
        if (e.LanesPerDirection == 1)
            Geometry.Dashes(b, line, s0 + 1, s1 - 1, 0, 0.15f, 3f, 5f, MarkingLift, Palette.LineWhite);
        else
        {
            Geometry.Ribbon(b, line, s0, s1, -0.3f, -0.15f, MarkingLift, Palette.LineYellow);
            Geometry.Ribbon(b, line, s0, s1, 0.15f, 0.3f, MarkingLift, Palette.LineYellow);
            for (int lane = 1; lane < e.LanesPerDirection; lane++)
            {
                // Dividers fall between lanes only, mirrored about the centre: three lanes each
                // way give them at one and two lane widths, while the edge lines mark the outside.
                float off = lane * RoadGraph.LaneWidth;
                Geometry.Dashes(b, line, s0 + 1, s1 - 1, off, 0.15f, 4f, 6f, MarkingLift, Palette.LineWhite);
                Geometry.Dashes(b, line, s0 + 1, s1 - 1, -off, 0.15f, 4f, 6f, MarkingLift, Palette.LineWhite);
            }
        }

        bool cityStreet = e.Kind is RoadKind.Street or RoadKind.Avenue;
        if (cityStreet)
        {
            // Zebra crossings just outside each junction.
            if (trimFrom > 0 && graph.Nodes[e.From].IsJunction) Zebra(b, line, s0 + 1.2f, hw);
            // A crossing is 3 m deep, so starting 4.2 m before the end leaves the same 1.2 m gap
            // as at the other end.
            if (trimTo > 0 && graph.Nodes[e.To].IsJunction) Zebra(b, line, s1 - 4.2f, hw);
        }
        if (e.Kind is RoadKind.Ring or RoadKind.Highway)
        {
            // Low concrete kerbs along both edges.
            Geometry.Ribbon(b, line, s0, s1, -hw - 0.6f, -hw, 0.16f, Palette.Kerb);
            Geometry.Ribbon(b, line, s0, s1, hw, hw + 0.6f, 0.16f, Palette.Kerb);
        }
    }

    private static void Zebra(MeshBuilder b, IReadOnlyList<Vector3> line, float s, float hw)
    {
        // Stripes 0.6 m wide with 0.6 m gaps: a half width of 7 gives 11, starting from -6.2 to
        // 5.8. The last starts before hw - 0.8, so it ends at least 0.2 m inside the edge.
        for (float x = -hw + 0.8f; x < hw - 0.8f; x += 1.2f)
            Geometry.Ribbon(b, line, s, s + 3f, x, x + 0.6f, MarkingLift, Palette.LineWhite);
    }

    private static void PaintJunction(RoadNode n, float half, bool square, RoadGraph graph, ChunkedMeshes meshes, WorldMaterials m)
    {
        var b = meshes.For(m.Lit, n.Position, 80);
        // The extra 5 mm keeps the pad from flickering against road ends it overlaps.
        var c = n.Position + new Vector3(0, AsphaltLift + 0.005f, 0);
        if (square)
        {
            Geometry.Flat(b, c.X - half, c.Z - half, c.X + half, c.Z + half, c.Y, Palette.AsphaltJunction);
            return;
        }
        const int segments = 16;
        // The extra 8% makes the pad overlap the trimmed road ends. Even the middle of a flat side
        // of the 16-sided shape reaches 1.08 * cos(11.25°), about 1.06 times the trim.
        float r = half * 1.08f;
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var p0 = c + new Vector3(MathF.Sin(a0) * r, 0, MathF.Cos(a0) * r);
            var p1 = c + new Vector3(MathF.Sin(a1) * r, 0, MathF.Cos(a1) * r);
            b.AddTriangle(c, p0, p1, Palette.AsphaltJunction);
        }
        _ = graph;
    }

    /// <summary>
    /// Uses only the segment touching the node, reversed when the road ends there, so a later bend
    /// does not count. Slope is ignored, and a segment with no horizontal length yields +z, which
    /// passes as axis-aligned.
    /// </summary>
    private static Vector3 DirectionAway(RoadEdge e, int node)
    {
        var pts = e.Points;
        Vector3 d = e.From == node ? pts[1] - pts[0] : pts[^2] - pts[^1];
        d.Y = 0;
        return d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }
}
