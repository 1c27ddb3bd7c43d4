/*
 * Turns a list of waypoints into a dense polyline along a smooth curve and answers queries on it
 * by distance travelled. Setting the waypoints or the loop flag runs Rebuild, which samples the
 * curve and stores each sample's running distance. Queries only read those tables: PointAt folds
 * the distance into range, finds the sample pair by binary search and interpolates, and TangentAt
 * and MinRadiusAhead build on it. ClosestDistance goes the other way, from a world point to a
 * distance.
 */
using System.Numerics;
using CityDrive.Engine.Core;

namespace CityDrive.Vehicles.Paths;

/// <summary>
/// A smooth path through waypoints (centripetal Catmull-Rom), open or looped, measured by arc length
/// so carts move along it at a steady speed. Waypoints are world positions.
/// </summary>
public sealed class SmoothPath : Component
{
    private const int SamplesPerSegment = 24;

    private Vector3[] _waypoints = Array.Empty<Vector3>();
    /// <summary>
    /// Runs parallel to _sampleDistance: same length, replaced together in Rebuild. Distances start
    /// at 0 and never decrease, which the binary search relies on.
    /// </summary>
    private Vector3[] _samples = Array.Empty<Vector3>();
    private float[] _sampleDistance = Array.Empty<float>();
    private bool _looped = true;

    public bool Looped
    {
        get => _looped;
        set { _looped = value; Rebuild(); }
    }

    public IReadOnlyList<Vector3> Waypoints => _waypoints;
    public float Length { get; private set; }

    public void SetWaypoints(IReadOnlyList<Vector3> waypoints)
    {
        // Copied, so later edits to the caller's list have no effect until this is called again.
        _waypoints = waypoints.ToArray();
        Rebuild();
    }

    /// <summary>A distance along the path folded into its length (wrapped when looped, clamped otherwise).</summary>
    public float Normalize(float distance)
    {
        if (Length <= 0) return 0;
        if (_looped)
        {
            distance %= Length;
            // The remainder keeps the sign of the distance: with Length 100, -5 stays -5 and
            // becomes 95 here. A distance of exactly Length wraps to 0.
            return distance < 0 ? distance + Length : distance;
        }
        return Math.Clamp(distance, 0, Length);
    }

    public Vector3 PointAt(float distance)
    {
        if (_samples.Length == 0) return Transform.Position;
        if (_samples.Length == 1) return _samples[0];
        distance = Normalize(distance);
        int i = FindSegment(distance);
        float d0 = _sampleDistance[i], d1 = _sampleDistance[i + 1];
        // Coincident samples give d1 == d0; t stays 0 rather than dividing by zero.
        float t = d1 > d0 ? (distance - d0) / (d1 - d0) : 0;
        return Vector3.Lerp(_samples[i], _samples[i + 1], t);
    }

    public Vector3 TangentAt(float distance)
    {
        if (_samples.Length < 2) return Vector3.UnitZ;
        // Past the ends of an open path the direction is the end's own, not a zero-length step.
        if (!_looped) distance = Math.Clamp(distance, 0.5f, MathF.Max(0.5f, Length - 0.5f));
        // Central difference over one unit of path; on a loop PointAt wraps both ends across the
        // seam.
        var a = PointAt(distance - 0.5f);
        var b = PointAt(distance + 0.5f);
        var d = b - a;
        return d.LengthSquared() < 1e-10f ? Vector3.UnitZ : Vector3.Normalize(d);
    }

    /// <summary>Distance along the path of the point nearest to <paramref name="point"/> (horizontal).</summary>
    public float ClosestDistance(Vector3 point)
    {
        if (_samples.Length < 2) return 0;
        float best = float.MaxValue, bestD = 0;
        for (int i = 0; i < _samples.Length - 1; i++)
        {
            var a = _samples[i];
            var ab = _samples[i + 1] - a;
            ab.Y = 0;
            var ap = point - a;
            ap.Y = 0;
            float len2 = ab.LengthSquared();
            // Projects the point onto the chord, held within its ends; a chord with no horizontal
            // length uses its start.
            float t = len2 > 0 ? Math.Clamp(Vector3.Dot(ap, ab) / len2, 0, 1) : 0;
            float dist2 = (ap - ab * t).LengthSquared();
            if (dist2 < best)
            {
                best = dist2;
                bestD = _sampleDistance[i] + (_sampleDistance[i + 1] - _sampleDistance[i]) * t;
            }
        }
        return bestD;
    }

    /// <summary>Tightest turn radius in metres over the stretch from <paramref name="from"/> to <paramref name="from"/> + <paramref name="span"/>.</summary>
    public float MinRadiusAhead(float from, float span)
    {
        float minR = float.MaxValue;
        const float step = 4f;
        for (float s = 0; s < span; s += step)
        {
            var t0 = TangentAt(from + s);
            var t1 = TangentAt(from + s + step);
            float dot = Math.Clamp(Vector3.Dot(t0, t1), -1f, 1f);
            float angle = MathF.Acos(dot);
            // Radius is arc over turning angle: 0.1 rad across a 4 m step gives 40 m.
            // Near-straight steps are skipped, so a straight stretch returns float.MaxValue.
            if (angle > 1e-4f) minR = MathF.Min(minR, step / angle);
        }
        return minR;
    }

    private int FindSegment(float distance)
    {
        // Finds the last sample at or before the distance, stopping at the second to last so that
        // i + 1 exists.
        int lo = 0, hi = _sampleDistance.Length - 2;
        while (lo < hi)
        {
            // Rounds up, otherwise lo = mid would never advance once hi is lo + 1.
            int mid = (lo + hi + 1) >> 1;
            if (_sampleDistance[mid] <= distance) lo = mid; else hi = mid - 1;
        }
        return lo;
    }

    private void Rebuild()
    {
        int n = _waypoints.Length;
        if (n == 0) { _samples = Array.Empty<Vector3>(); _sampleDistance = Array.Empty<float>(); Length = 0; return; }
        if (n == 1) { _samples = new[] { _waypoints[0] }; _sampleDistance = new[] { 0f }; Length = 0; return; }
        int segments = _looped ? n : n - 1;
        var pts = new List<Vector3>(segments * SamplesPerSegment + 1);
        for (int s = 0; s < segments; s++)
        {
            var p0 = Waypoint(s - 1);
            var p1 = Waypoint(s);
            var p2 = Waypoint(s + 1);
            var p3 = Waypoint(s + 2);
            for (int k = 0; k < SamplesPerSegment; k++) pts.Add(CatmullRom(p0, p1, p2, p3, k / (float)SamplesPerSegment));
        }
        // Each segment stops short of its end point, which the next one supplies, so the last
        // needs adding. Four looped waypoints give 4 × 24 + 1 = 97 samples.
        pts.Add(_looped ? _waypoints[0] : _waypoints[n - 1]);
        _samples = pts.ToArray();
        _sampleDistance = new float[_samples.Length];
        for (int i = 1; i < _samples.Length; i++)
            _sampleDistance[i] = _sampleDistance[i - 1] + Vector3.Distance(_samples[i - 1], _samples[i]);
        Length = _sampleDistance[^1];
    }

    private Vector3 Waypoint(int i)
    {
        int n = _waypoints.Length;
        if (_looped) return _waypoints[((i % n) + n) % n];
        // Open ends get a mirrored neighbour: waypoints at 0 and 10 put the one before at -10.
        // Needs two waypoints, which Rebuild ensures.
        if (i < 0) return _waypoints[0] * 2 - _waypoints[1];
        if (i >= n) return _waypoints[n - 1] * 2 - _waypoints[n - 2];
        return _waypoints[i];
    }

    /// <summary>Centripetal Catmull-Rom: no loops or cusps where waypoints bunch up.</summary>
    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        // Knot spacing is the square root of the distance; the floor keeps the divisors below
        // above zero when waypoints coincide.
        static float Knot(float ti, Vector3 a, Vector3 b) => ti + MathF.Max(1e-4f, MathF.Sqrt(Vector3.Distance(a, b)));
        float t0 = 0, t1 = Knot(t0, p0, p1), t2 = Knot(t1, p1, p2), t3 = Knot(t2, p2, p3);
        // Only the middle span is traced: t = 0 gives p1 and t = 1 gives p2, while p0 and p3 just
        // shape the bend.
        float u = t1 + (t2 - t1) * t;
        var a1 = (t1 - u) / (t1 - t0) * p0 + (u - t0) / (t1 - t0) * p1;
        var a2 = (t2 - u) / (t2 - t1) * p1 + (u - t1) / (t2 - t1) * p2;
        var a3 = (t3 - u) / (t3 - t2) * p2 + (u - t2) / (t3 - t2) * p3;
        var b1 = (t2 - u) / (t2 - t0) * a1 + (u - t0) / (t2 - t0) * a2;
        var b2 = (t3 - u) / (t3 - t1) * a2 + (u - t1) / (t3 - t1) * a3;
        return (t2 - u) / (t2 - t1) * b1 + (u - t1) / (t2 - t1) * b2;
    }
}
