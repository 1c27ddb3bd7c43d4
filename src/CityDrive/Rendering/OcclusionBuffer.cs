using System.Numerics;
using CityDrive.Engine.Rendering;

namespace CityDrive.Rendering;

/// <summary>
/// A small depth picture of the solid boxes in view (buildings), drawn on the CPU, against which the
/// boxes of what is to be drawn are tested: a street's far blocks, hidden by the buildings along it,
/// are never handed to the rasteriser. Conservative: after the boxes are drawn every pixel takes the
/// farthest depth of its neighbours, so an occluder's edge never hides what peeks past it.
/// </summary>
internal sealed class OcclusionBuffer
{
    public const int Width = 160, Height = 90;

    private static readonly int[] BoxTriangles =
    {
        0, 1, 3, 0, 3, 2, // -X
        4, 6, 7, 4, 7, 5, // +X
        0, 4, 5, 0, 5, 1, // -Y
        2, 3, 7, 2, 7, 6, // +Y
        0, 2, 6, 0, 6, 4, // -Z
        1, 5, 7, 1, 7, 3, // +Z
    };

    private readonly float[] _depth = new float[Width * Height];
    private readonly float[] _eroded = new float[Width * Height];
    private readonly float[] _rowMax = new float[Width * Height];
    private Matrix4x4 _viewProjection;
    private float _near;
    private Vector3 _eye;

    /// <summary>Boxes drawn since <see cref="Begin"/>.</summary>
    public int Occluders { get; private set; }

    /// <summary>Triangles drawn since <see cref="Begin"/> (after clipping at the near plane).</summary>
    public int Triangles { get; private set; }

    /// <summary>
    /// Starts a frame seen through <paramref name="viewProjection"/> (engine space) from
    /// <paramref name="eye"/>, with the camera's near plane.
    /// </summary>
    public void Begin(in Matrix4x4 viewProjection, float near, Vector3 eye)
    {
        _viewProjection = viewProjection;
        _near = MathF.Max(near, 0.01f);
        _eye = eye;
        Array.Fill(_depth, float.PositiveInfinity);
        Occluders = 0;
        Triangles = 0;
    }

    public void AddBox(in Bounds box)
    {
        Span<Vector4> corners = stackalloc Vector4[8];
        Corners(box, corners);
        Span<Vector4> poly = stackalloc Vector4[4];
        var min = box.Min;
        var max = box.Max;
        for (int face = 0; face < 6; face++)
        {
            // Only the faces turned to the eye: the nearest surface of a box is always one of them, and
            // the rest would be drawn only to lose the depth test (half the work).
            int axis = face >> 1;
            bool facing = (face & 1) == 0 ? _eye[axis] < min[axis] : _eye[axis] > max[axis];
            if (!facing) continue;
            for (int t = face * 6; t < face * 6 + 6; t += 3)
            {
                int n = ClipNear(corners[BoxTriangles[t]], corners[BoxTriangles[t + 1]], corners[BoxTriangles[t + 2]], poly);
                for (int k = 1; k + 1 < n; k++)
                {
                    Rasterise(poly[0], poly[k], poly[k + 1]);
                    Triangles++;
                }
            }
        }
        Occluders++;
    }

    /// <summary>Ends drawing: each pixel keeps the farthest depth around it (3 x 3, in a row pass then a column pass).</summary>
    public void Finish()
    {
        for (int y = 0; y < Height; y++)
        {
            int row = y * Width;
            for (int x = 0; x < Width; x++)
            {
                float d = _depth[row + x];
                if (x > 0) d = MathF.Max(d, _depth[row + x - 1]);
                if (x < Width - 1) d = MathF.Max(d, _depth[row + x + 1]);
                _rowMax[row + x] = d;
            }
        }
        for (int y = 0; y < Height; y++)
        {
            int row = y * Width;
            for (int x = 0; x < Width; x++)
            {
                float d = _rowMax[row + x];
                if (y > 0) d = MathF.Max(d, _rowMax[row - Width + x]);
                if (y < Height - 1) d = MathF.Max(d, _rowMax[row + Width + x]);
                _eroded[row + x] = d;
            }
        }
    }

    /// <summary>Whether the whole box lies behind the occluders drawn (false if any part of it might show).</summary>
    public bool Hides(in Bounds box)
    {
        if (Occluders == 0) return false;
        Span<Vector4> corners = stackalloc Vector4[8];
        Corners(box, corners);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue, nearest = float.MaxValue;
        for (int i = 0; i < 8; i++)
        {
            var c = corners[i];
            if (c.W < _near) return false;
            float sx = (c.X / c.W + 1f) * 0.5f * Width, sy = (1f - c.Y / c.W) * 0.5f * Height;
            minX = MathF.Min(minX, sx); maxX = MathF.Max(maxX, sx);
            minY = MathF.Min(minY, sy); maxY = MathF.Max(maxY, sy);
            nearest = MathF.Min(nearest, c.W);
        }
        int x0 = Math.Max(0, (int)MathF.Floor(minX)), x1 = Math.Min(Width - 1, (int)MathF.Floor(maxX));
        int y0 = Math.Max(0, (int)MathF.Floor(minY)), y1 = Math.Min(Height - 1, (int)MathF.Floor(maxY));
        if (x0 > x1 || y0 > y1) return false;
        for (int y = y0; y <= y1; y++)
        {
            int row = y * Width;
            for (int x = x0; x <= x1; x++)
                if (_eroded[row + x] >= nearest) return false;
        }
        return true;
    }

    private void Corners(in Bounds box, Span<Vector4> corners)
    {
        var min = box.Min;
        var max = box.Max;
        for (int i = 0; i < 8; i++)
        {
            var p = new Vector3((i & 4) != 0 ? max.X : min.X, (i & 2) != 0 ? max.Y : min.Y, (i & 1) != 0 ? max.Z : min.Z);
            corners[i] = Vector4.Transform(new Vector4(p, 1f), _viewProjection);
        }
    }

    /// <summary>The triangle's part in front of the near plane (0, 3 or 4 corners).</summary>
    private int ClipNear(Vector4 a, Vector4 b, Vector4 c, Span<Vector4> output)
    {
        Span<Vector4> input = stackalloc Vector4[3] { a, b, c };
        int n = 0;
        for (int i = 0; i < 3; i++)
        {
            var p = input[i];
            var q = input[(i + 1) % 3];
            bool pIn = p.W >= _near, qIn = q.W >= _near;
            if (pIn) output[n++] = p;
            if (pIn != qIn)
            {
                float t = (_near - p.W) / (q.W - p.W);
                output[n++] = Vector4.Lerp(p, q, t);
            }
        }
        return n;
    }

    /// <summary>Fills the pixels whose centres the triangle covers with its depth (1/w interpolated), keeping the nearest.</summary>
    private void Rasterise(Vector4 a, Vector4 b, Vector4 c)
    {
        float ax = (a.X / a.W + 1f) * 0.5f * Width, ay = (1f - a.Y / a.W) * 0.5f * Height;
        float bx = (b.X / b.W + 1f) * 0.5f * Width, by = (1f - b.Y / b.W) * 0.5f * Height;
        float cx = (c.X / c.W + 1f) * 0.5f * Width, cy = (1f - c.Y / c.W) * 0.5f * Height;
        float area = (bx - ax) * (cy - ay) - (by - ay) * (cx - ax);
        if (MathF.Abs(area) < 1e-6f) return;
        float invArea = 1f / area;
        float ia = 1f / a.W, ib = 1f / b.W, ic = 1f / c.W;
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(ax, MathF.Min(bx, cx))));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(MathF.Max(ax, MathF.Max(bx, cx))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(ay, MathF.Min(by, cy))));
        int y1 = Math.Min(Height - 1, (int)MathF.Ceiling(MathF.Max(ay, MathF.Max(by, cy))));
        // The weights and 1/w are linear across the screen: step them pixel by pixel along each row.
        float dwaX = (by - cy) * invArea, dwaY = (cx - bx) * invArea, wa0 = (bx * cy - by * cx) * invArea;
        float dwbX = (cy - ay) * invArea, dwbY = (ax - cx) * invArea, wb0 = (cx * ay - cy * ax) * invArea;
        float diwX = dwaX * (ia - ic) + dwbX * (ib - ic);
        for (int y = y0; y <= y1; y++)
        {
            float py = y + 0.5f, px = x0 + 0.5f;
            float wa = wa0 + px * dwaX + py * dwaY;
            float wb = wb0 + px * dwbX + py * dwbY;
            float iw = ic + wa * (ia - ic) + wb * (ib - ic);
            int at = y * Width + x0;
            for (int x = x0; x <= x1; x++, at++, wa += dwaX, wb += dwbX, iw += diwX)
            {
                if (wa < 0 || wb < 0 || wa + wb > 1f) continue;
                float depth = 1f / iw;
                if (depth < _depth[at]) _depth[at] = depth;
            }
        }
    }
}
