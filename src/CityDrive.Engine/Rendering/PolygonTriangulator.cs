/*
 * Splits a polygon outline into index triples, cutting one corner at a time off a shrinking ring.
 * Triangulate first uses SignedArea to put the ring in counter-clockwise order, because IsEar and
 * InTriangle rely on a positive Cross meaning a left turn. No state outlives a call.
 */
using System.Numerics;

namespace CityDrive.Engine.Rendering;

/// <summary>Ear-clipping triangulation of a simple polygon (concave allowed, no holes, no self-crossing).</summary>
public static class PolygonTriangulator
{
    /// <summary>Shoelace area: positive when the points run counter-clockwise in (X, Y).</summary>
    public static float SignedArea(ReadOnlySpan<Vector2> points)
    {
        float area = 0;
        // j trails i from the last point, so the closing edge counts too; a counter-clockwise unit
        // square sums to 2, halved to 1.
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
            area += points[j].X * points[i].Y - points[i].X * points[j].Y;
        return area * 0.5f;
    }

    /// <summary>Indices into <paramref name="points"/>, three per triangle, each triangle counter-clockwise.</summary>
    public static List<int> Triangulate(ReadOnlySpan<Vector2> points)
    {
        var result = new List<int>();
        int n = points.Length;
        if (n < 3) return result;
        var remaining = new List<int>(n);
        bool ccw = SignedArea(points) > 0;
        // Clockwise input is walked backwards (3, 2, 1, 0 for four points), so the indices still
        // refer to the caller's order.
        for (int i = 0; i < n; i++) remaining.Add(ccw ? i : n - 1 - i);

        int guard = 0;
        // Each pass removes one corner, clipped or dropped.
        while (remaining.Count > 3 && guard < n * n)
        {
            guard++;
            bool clipped = false;
            for (int i = 0; i < remaining.Count; i++)
            {
                int prev = remaining[(i + remaining.Count - 1) % remaining.Count];
                int cur = remaining[i];
                int next = remaining[(i + 1) % remaining.Count];
                if (!IsEar(points, remaining, prev, cur, next)) continue;
                result.Add(prev); result.Add(cur); result.Add(next);
                remaining.RemoveAt(i);
                clipped = true;
                break;
            }
            // Only collinear or degenerate corners left: drop one so the loop ends.
            if (!clipped) remaining.RemoveAt(0);
        }
        // The last three skip IsEar, so a flat or reversed triangle is left out here and the
        // result can hold fewer than n - 2 triangles.
        if (remaining.Count == 3 && Cross(points[remaining[0]], points[remaining[1]], points[remaining[2]]) > 0)
        {
            result.Add(remaining[0]); result.Add(remaining[1]); result.Add(remaining[2]);
        }
        return result;
    }

    private static bool IsEar(ReadOnlySpan<Vector2> p, List<int> remaining, int a, int b, int c)
    {
        if (Cross(p[a], p[b], p[c]) <= 1e-12f) return false; // reflex or flat corner
        for (int k = 0; k < remaining.Count; k++)
        {
            int v = remaining[k];
            if (v == a || v == b || v == c) continue;
            if (InTriangle(p[v], p[a], p[b], p[c])) return false;
        }
        return true;
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    /// <summary>
    /// Edges count as inside, so a point touching the candidate, even a duplicate of its corner
    /// under another index, blocks the ear.
    /// </summary>
    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(a, b, p) >= 0 && Cross(b, c, p) >= 0 && Cross(c, a, p) >= 0;
}
