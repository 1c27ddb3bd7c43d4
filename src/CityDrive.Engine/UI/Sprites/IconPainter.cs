using System.Numerics;
using CityDrive.Engine.Rendering;

namespace CityDrive.Engine.UI.Sprites;

/// <summary>
/// Paints anti-aliased shapes into one square cell of an RGBA image from signed distances (negative
/// inside, in pixels): the edge pixel is covered by how far its centre is inside the shape.
/// </summary>
public sealed class IconPainter
{
    private readonly float[] _px; // straight RGBA floats of the cell
    private readonly int _size;

    public IconPainter(int size)
    {
        _size = size;
        _px = new float[size * size * 4];
    }

    public int Size => _size;

    public void Clear() => Array.Clear(_px);

    /// <summary>Paints a shape over what is there.</summary>
    public void Fill(Func<Vector2, float> distance, Color color) => Apply(distance, color, cut: false);

    /// <summary>Makes a shape transparent again (holes, cut-outs).</summary>
    public void Cut(Func<Vector2, float> distance) => Apply(distance, Color.Clear, cut: true);

    private void Apply(Func<Vector2, float> distance, Color color, bool cut)
    {
        for (int y = 0; y < _size; y++)
        for (int x = 0; x < _size; x++)
        {
            float d = distance(new Vector2(x + 0.5f, y + 0.5f));
            float cover = Math.Clamp(0.5f - d, 0f, 1f);
            if (cover <= 0) continue;
            int i = (y * _size + x) * 4;
            if (cut)
            {
                _px[i + 3] *= 1 - cover;
                continue;
            }
            float sa = color.A * cover, da = _px[i + 3];
            float oa = sa + da * (1 - sa);
            if (oa <= 0) continue;
            _px[i] = (color.R * sa + _px[i] * da * (1 - sa)) / oa;
            _px[i + 1] = (color.G * sa + _px[i + 1] * da * (1 - sa)) / oa;
            _px[i + 2] = (color.B * sa + _px[i + 2] * da * (1 - sa)) / oa;
            _px[i + 3] = oa;
        }
    }

    /// <summary>Copies the cell into an atlas, bleeding colour into clear pixels so filtered edges keep their hue.</summary>
    public void CopyTo(byte[] atlas, int atlasWidth, int cellX, int cellY)
    {
        for (int y = 0; y < _size; y++)
        for (int x = 0; x < _size; x++)
        {
            int i = (y * _size + x) * 4;
            float r = _px[i], g = _px[i + 1], b = _px[i + 2], a = _px[i + 3];
            if (a <= 0.001f && Neighbour(x, y, out var n)) { r = n.X; g = n.Y; b = n.Z; }
            int o = ((cellY + y) * atlasWidth + cellX + x) * 4;
            atlas[o] = ToByte(r);
            atlas[o + 1] = ToByte(g);
            atlas[o + 2] = ToByte(b);
            atlas[o + 3] = ToByte(a);
        }
    }

    private bool Neighbour(int x, int y, out Vector3 rgb)
    {
        for (int dy = -1; dy <= 1; dy++)
        for (int dx = -1; dx <= 1; dx++)
        {
            int nx = x + dx, ny = y + dy;
            if ((uint)nx >= (uint)_size || (uint)ny >= (uint)_size) continue;
            int i = (ny * _size + nx) * 4;
            if (_px[i + 3] > 0.001f) { rgb = new Vector3(_px[i], _px[i + 1], _px[i + 2]); return true; }
        }
        rgb = default;
        return false;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    // ---- signed distance functions (pixels) ----

    public static Func<Vector2, float> Circle(float cx, float cy, float r) => p => Vector2.Distance(p, new Vector2(cx, cy)) - r;

    public static Func<Vector2, float> Ring(float cx, float cy, float r, float halfWidth) =>
        p => MathF.Abs(Vector2.Distance(p, new Vector2(cx, cy)) - r) - halfWidth;

    /// <summary>A box by centre and half size with rounded corners of radius <paramref name="radius"/>.</summary>
    public static Func<Vector2, float> Box(float cx, float cy, float hw, float hh, float radius = 0) => p =>
    {
        var q = new Vector2(MathF.Abs(p.X - cx) - hw + radius, MathF.Abs(p.Y - cy) - hh + radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    };

    /// <summary>A thick line with round ends.</summary>
    public static Func<Vector2, float> Segment(float ax, float ay, float bx, float by, float halfWidth) => p =>
    {
        var a = new Vector2(ax, ay);
        var ba = new Vector2(bx, by) - a;
        var pa = p - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Math.Max(1e-6f, ba.LengthSquared()), 0, 1);
        return (pa - ba * h).Length() - halfWidth;
    };

    /// <summary>Any simple polygon by its corners.</summary>
    public static Func<Vector2, float> Polygon(params Vector2[] v) => p =>
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / e.LengthSquared(), 0, 1);
            d = MathF.Min(d, b.LengthSquared());
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    };

    public static Func<Vector2, float> Union(Func<Vector2, float> a, Func<Vector2, float> b) => p => MathF.Min(a(p), b(p));
    public static Func<Vector2, float> Intersect(Func<Vector2, float> a, Func<Vector2, float> b) => p => MathF.Max(a(p), b(p));
    public static Func<Vector2, float> Subtract(Func<Vector2, float> a, Func<Vector2, float> b) => p => MathF.Max(a(p), -b(p));

    /// <summary>Turns a shape about a centre by degrees (clockwise on screen).</summary>
    public static Func<Vector2, float> Rotate(Func<Vector2, float> shape, float cx, float cy, float degrees)
    {
        float a = -degrees * MathF.PI / 180f, c = MathF.Cos(a), s = MathF.Sin(a);
        return p =>
        {
            float x = p.X - cx, y = p.Y - cy;
            return shape(new Vector2(cx + x * c - y * s, cy + x * s + y * c));
        };
    }
}
