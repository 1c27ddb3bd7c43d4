using System.Numerics;
using CityDrive.Engine.Core;

namespace CityDrive.Engine.Rendering;

/// <summary>
/// Draws the meshes under an object into a code-made texture on the CPU, for UI pictures of models
/// (thumbnails): an orthographic three-quarter view fitted to the model, lit by one sun and a sky-to-ground
/// ambient; vertex colour × material colour × main texture, the "_OverlayMainTex" decal laid over by its
/// alpha as the lit shader does, transparent materials blended over the opaque ones, edges smoothed by
/// supersampling. The background stays transparent. Its buffers are kept, so one portrait drawing many
/// pictures of its size allocates only when a model has more vertices than any before.
/// </summary>
public sealed class ModelPortrait
{
    public const string OverlayTextureProperty = "_OverlayMainTex";
    public const string GlossinessProperty = "_Glossiness";

    private static readonly Vector3 SkyLight = new(0.56f, 0.58f, 0.64f);
    private static readonly Vector3 GroundLight = new(0.26f, 0.25f, 0.24f);
    private static readonly Vector3 SunLight = new(0.62f, 0.6f, 0.56f);

    private readonly int _width, _height, _samples, _bufferWidth, _bufferHeight;
    // Premultiplied colour and coverage per sample, and the depth of the nearest opaque surface.
    private readonly float[] _color;
    private readonly float[] _depth;
    private readonly List<Part> _parts = new();
    private readonly List<Part> _transparent = new();
    private Vector3[] _screen = new Vector3[512];
    private Vector3[] _normals = new Vector3[512];
    private Vector3[] _root = new Vector3[512];

    private readonly record struct Part(Mesh Mesh, int SubMesh, Material Material, Matrix4x4 ToRoot);

    public ModelPortrait(int width, int height, int samples = 2)
    {
        if (width <= 0 || height <= 0 || samples <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A portrait needs a positive size and sample count.");
        _width = width;
        _height = height;
        _samples = samples;
        _bufferWidth = width * samples;
        _bufferHeight = height * samples;
        _color = new float[_bufferWidth * _bufferHeight * 4];
        _depth = new float[_bufferWidth * _bufferHeight];
    }

    public int Width => _width;
    public int Height => _height;

    /// <summary>Where the camera looks, in the model's own space (from front-right and above a model facing +z).</summary>
    public Vector3 ViewDirection { get; set; } = Vector3.Normalize(new Vector3(-1f, -0.62f, -1.25f));

    /// <summary>Where the light comes from, in the model's own space.</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(0.35f, 1f, 0.55f));

    /// <summary>Clear space kept round the model, as a share of the picture's width and height.</summary>
    public float Margin { get; set; } = 0.04f;

    /// <summary>
    /// Draws the model under <paramref name="root"/> (the root itself drawn whether or not it is active;
    /// children that are switched off left out) into <paramref name="target"/>, which must be this
    /// portrait's size. <paramref name="skip"/> leaves whole branches out; <paramref name="material"/>
    /// may show a material in place of the one a renderer holds (a colour the model does not wear yet).
    /// </summary>
    public void Render(SceneObject root, Texture2D target, Func<SceneObject, bool>? skip = null, Func<Material, Material>? material = null)
    {
        if (target.Width != _width || target.Height != _height)
            throw new ArgumentException($"The portrait is {_width}x{_height}; the texture '{target.Name}' is {target.Width}x{target.Height}.", nameof(target));
        _parts.Clear();
        _transparent.Clear();
        Matrix4x4.Invert(root.Transform.LocalToWorld, out var worldToRoot);
        Collect(root, worldToRoot, skip, material, isRoot: true);

        Array.Clear(_color);
        Array.Fill(_depth, float.PositiveInfinity);
        if (_parts.Count + _transparent.Count > 0 && Fit(out var basis))
        {
            foreach (var p in _parts) Draw(p, basis, transparent: false);
            foreach (var p in _transparent) Draw(p, basis, transparent: true);
        }
        Resolve(target);
        _parts.Clear();
        _transparent.Clear();
    }

    private void Collect(SceneObject obj, in Matrix4x4 worldToRoot, Func<SceneObject, bool>? skip, Func<Material, Material>? swap, bool isRoot)
    {
        if (!isRoot && (!obj.ActiveSelf || (skip?.Invoke(obj) ?? false))) return;
        if (obj.GetComponent<MeshRenderer>() is { Enabled: true, Visible: true, Mesh: { VertexCount: > 0 } mesh } r)
        {
            var toRoot = r.Transform.LocalToWorld * worldToRoot;
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                if (r.GetMaterial(s) is not { } m) continue;
                var shown = swap?.Invoke(m) ?? m;
                (shown.IsTransparent ? _transparent : _parts).Add(new Part(mesh, s, shown, toRoot));
            }
        }
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i).Owner, worldToRoot, skip, swap, isRoot: false);
    }

    /// <summary>The view's axes and the scale and offset that fit every drawn vertex into the picture.</summary>
    private readonly record struct Basis(Vector3 Right, Vector3 Up, Vector3 Forward, float Scale, float CentreX, float CentreY);

    private bool Fit(out Basis basis)
    {
        var forward = Vector3.Normalize(ViewDirection);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var up = Vector3.Cross(forward, right);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var list in new[] { _parts, _transparent })
        foreach (var p in list)
        {
            var positions = p.Mesh.Positions;
            var sub = p.Mesh.GetSubMesh(p.SubMesh);
            var indices = p.Mesh.Indices;
            for (int i = sub.IndexStart; i < sub.IndexStart + sub.IndexCount; i++)
            {
                var v = Vector3.Transform(positions[indices[i]], p.ToRoot);
                float x = Vector3.Dot(v, right), y = Vector3.Dot(v, up);
                minX = MathF.Min(minX, x); maxX = MathF.Max(maxX, x);
                minY = MathF.Min(minY, y); maxY = MathF.Max(maxY, y);
            }
        }
        basis = default;
        if (maxX <= minX || maxY <= minY) return false;
        float usableW = _bufferWidth * (1f - 2f * Margin), usableH = _bufferHeight * (1f - 2f * Margin);
        float scale = MathF.Min(usableW / (maxX - minX), usableH / (maxY - minY));
        basis = new Basis(right, up, forward, scale, (minX + maxX) * 0.5f, (minY + maxY) * 0.5f);
        return true;
    }

    private void Draw(in Part p, in Basis b, bool transparent)
    {
        var mesh = p.Mesh;
        var positions = mesh.Positions;
        int count = positions.Length;
        if (_screen.Length < count)
        {
            int size = Math.Max(count, _screen.Length * 2);
            _screen = new Vector3[size];
            _normals = new Vector3[size];
            _root = new Vector3[size];
        }
        bool hasNormals = mesh.HasNormals;
        var meshNormals = mesh.Normals;
        for (int i = 0; i < count; i++)
        {
            var v = Vector3.Transform(positions[i], p.ToRoot);
            _root[i] = v;
            _screen[i] = new Vector3(
                (Vector3.Dot(v, b.Right) - b.CentreX) * b.Scale + _bufferWidth * 0.5f,
                _bufferHeight * 0.5f - (Vector3.Dot(v, b.Up) - b.CentreY) * b.Scale,
                Vector3.Dot(v, b.Forward));
            _normals[i] = hasNormals ? Vector3.TransformNormal(meshNormals[i], p.ToRoot) : default;
        }

        var m = p.Material;
        bool lit = m.Shader is not (ShaderNames.Unlit or ShaderNames.Emissive);
        float gloss = m.Shader == ShaderNames.CarPaint ? m.GetFloat(GlossinessProperty, 0.5f) : 0f;
        var main = m.MainTexture;
        var overlay = m.GetTexture(OverlayTextureProperty);
        var uvs = mesh.HasUvs ? mesh.Uvs : null;
        var colors = mesh.HasColors ? mesh.Colors : null;
        bool textured = uvs is not null && (main is not null || overlay is not null);
        var textures = textured ? new Textures(main, overlay, uvs!) : null;
        var tint = new Vector4(m.Color.R, m.Color.G, m.Color.B, m.Color.A);
        // Closed meshes show only the faces turned to the camera; thin double-sided parts show both.
        bool cull = hasNormals && !m.DoubleSided;
        var sub = mesh.GetSubMesh(p.SubMesh);
        var indices = mesh.Indices;
        for (int t = sub.IndexStart; t + 2 < sub.IndexStart + sub.IndexCount; t += 3)
        {
            int i0 = indices[t], i1 = indices[t + 1], i2 = indices[t + 2];
            var face = Vector3.Cross(_root[i1] - _root[i0], _root[i2] - _root[i0]);
            if (face.LengthSquared() < 1e-14f) continue;
            face = Vector3.Normalize(face);
            if (cull)
            {
                // The stored normals say which way is out, whatever the winding.
                if (Vector3.Dot(face, _normals[i0] + _normals[i1] + _normals[i2]) < 0) face = -face;
                if (Vector3.Dot(face, b.Forward) > 0) continue;
            }
            else if (Vector3.Dot(face, b.Forward) > 0) face = -face;
            var c0 = Corner(i0, face, lit, gloss, b.Forward, tint, colors, textured);
            var c1 = Corner(i1, face, lit, gloss, b.Forward, tint, colors, textured);
            var c2 = Corner(i2, face, lit, gloss, b.Forward, tint, colors, textured);
            Triangle(i0, i1, i2, c0, c1, c2, textures, transparent);
        }
    }

    /// <summary>
    /// A triangle corner: untextured, <see cref="Colour"/> is already lit; textured, it is the albedo
    /// before the textures and <see cref="Light"/> the light (x, y, z) and white highlight (w) to apply after.
    /// </summary>
    private readonly record struct CornerColour(Vector4 Colour, Vector4 Light);

    private sealed record Textures(Texture2D? Main, Texture2D? Overlay, Vector2[] Uvs);

    private CornerColour Corner(int vertex, Vector3 face, bool lit, float gloss, Vector3 forward, Vector4 tint, Color32[]? colors, bool textured)
    {
        var albedo = tint;
        if (colors is not null)
        {
            var c = colors[vertex];
            albedo *= new Vector4(c.R, c.G, c.B, c.A) * (1f / 255f);
        }
        var light = Light(vertex, face, lit, gloss, forward);
        if (textured) return new CornerColour(albedo, light);
        var rgb = new Vector3(albedo.X, albedo.Y, albedo.Z) * new Vector3(light.X, light.Y, light.Z) + new Vector3(light.W);
        return new CornerColour(new Vector4(Vector3.Min(rgb, Vector3.One), albedo.W), default);
    }

    /// <summary>Light at a corner: x, y, z the colour factor, w a white highlight added on top.</summary>
    private Vector4 Light(int vertex, Vector3 face, bool lit, float gloss, Vector3 forward)
    {
        if (!lit) return new Vector4(1, 1, 1, 0);
        var n = _normals[vertex];
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : face;
        if (Vector3.Dot(n, face) < 0) n = -n;
        var sun = Vector3.Normalize(SunDirection);
        float sky = n.Y * 0.5f + 0.5f;
        var light = Vector3.Lerp(GroundLight, SkyLight, sky) + SunLight * MathF.Max(0f, Vector3.Dot(n, sun));
        float highlight = 0f;
        if (gloss > 0)
        {
            var half = Vector3.Normalize(sun - forward);
            highlight = 0.45f * gloss * MathF.Pow(MathF.Max(0f, Vector3.Dot(n, half)), 12f);
        }
        return new Vector4(light, highlight);
    }

    private void Triangle(int i0, int i1, int i2, in CornerColour c0, in CornerColour c1, in CornerColour c2, Textures? textures, bool transparent)
    {
        var a = _screen[i0]; var b = _screen[i1]; var c = _screen[i2];
        float area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (MathF.Abs(area) < 1e-6f) return;
        float inv = 1f / area;
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(_bufferWidth - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(_bufferHeight - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        var color = _color;
        var depth = _depth;
        for (int y = y0; y <= y1; y++)
        {
            float py = y + 0.5f;
            // Along a row each barycentric weight is linear in x (w = p + q·x); dividing by the signed area
            // makes the weights positive inside for either winding, so the row's span is where all three are.
            float p0 = (b.X * (c.Y - py) - c.X * (b.Y - py)) * inv, q0 = (b.Y - c.Y) * inv;
            float p1 = (c.X * (a.Y - py) - a.X * (c.Y - py)) * inv, q1 = (c.Y - a.Y) * inv;
            float p2 = 1f - p0 - p1, q2 = -q0 - q1;
            float lo = float.NegativeInfinity, hi = float.PositiveInfinity;
            if (!Span(p0, q0, ref lo, ref hi) || !Span(p1, q1, ref lo, ref hi) || !Span(p2, q2, ref lo, ref hi)) continue;
            lo = MathF.Max(lo, x0);
            hi = MathF.Min(hi, x1 + 1);
            int from = Math.Max(x0, (int)MathF.Ceiling(lo - 0.5f)), to = Math.Min(x1, (int)MathF.Floor(hi - 0.5f));
            for (int x = from; x <= to; x++)
            {
                float px = x + 0.5f;
                float w0 = MathF.Max(0f, p0 + q0 * px), w1 = MathF.Max(0f, p1 + q1 * px), w2 = MathF.Max(0f, 1f - w0 - w1);
                int i = y * _bufferWidth + x;
                float z = w0 * a.Z + w1 * b.Z + w2 * c.Z;
                if (z >= depth[i]) continue;
                var rgba = c0.Colour * w0 + c1.Colour * w1 + c2.Colour * w2;
                if (textures is not null) rgba = Textured(rgba, c0.Light * w0 + c1.Light * w1 + c2.Light * w2, textures, i0, i1, i2, w0, w1, w2);
                int o = i * 4;
                if (!transparent)
                {
                    depth[i] = z;
                    color[o] = rgba.X; color[o + 1] = rgba.Y; color[o + 2] = rgba.Z; color[o + 3] = 1f;
                    continue;
                }
                float al = rgba.W, keep = 1f - al;
                color[o] = rgba.X * al + color[o] * keep;
                color[o + 1] = rgba.Y * al + color[o + 1] * keep;
                color[o + 2] = rgba.Z * al + color[o + 2] * keep;
                color[o + 3] = al + color[o + 3] * keep;
            }
        }
    }

    /// <summary>The albedo times the main texture, the decal laid over by its alpha, then lit.</summary>
    private static Vector4 Textured(Vector4 albedo, Vector4 light, Textures t, int i0, int i1, int i2, float w0, float w1, float w2)
    {
        var uv = t.Uvs[i0] * w0 + t.Uvs[i1] * w1 + t.Uvs[i2] * w2;
        if (t.Main is { } main) albedo *= Sample(main, uv);
        if (t.Overlay is { } overlay)
        {
            var d = Sample(overlay, uv);
            albedo = new Vector4(albedo.X + (d.X - albedo.X) * d.W, albedo.Y + (d.Y - albedo.Y) * d.W, albedo.Z + (d.Z - albedo.Z) * d.W, albedo.W);
        }
        var rgb = Vector3.Min(new Vector3(albedo.X * light.X, albedo.Y * light.Y, albedo.Z * light.Z) + new Vector3(light.W), Vector3.One);
        return new Vector4(rgb, albedo.W);
    }

    /// <summary>Narrows [lo, hi] to where p + q·x is not negative; false when nowhere on the row.</summary>
    private static bool Span(float p, float q, ref float lo, ref float hi)
    {
        if (q > 0) lo = MathF.Max(lo, -p / q);
        else if (q < 0) hi = MathF.Min(hi, -p / q);
        else if (p < 0) return false;
        return lo <= hi;
    }

    /// <summary>The nearest texel; v = 0 is the bottom row, as on a mesh.</summary>
    private static Vector4 Sample(Texture2D t, Vector2 uv)
    {
        float u = uv.X, v = 1f - uv.Y;
        if (t.Wrap == TextureWrap.Repeat)
        {
            u -= MathF.Floor(u);
            v -= MathF.Floor(v);
        }
        int x = Math.Clamp((int)(u * t.Width), 0, t.Width - 1);
        int y = Math.Clamp((int)(v * t.Height), 0, t.Height - 1);
        int o = (y * t.Width + x) * 4;
        var p = t.Pixels;
        return new Vector4(p[o], p[o + 1], p[o + 2], p[o + 3]) * (1f / 255f);
    }

    /// <summary>Averages each block of samples into one straight-alpha pixel of the target.</summary>
    private void Resolve(Texture2D target)
    {
        var pixels = target.Pixels;
        float k = 1f / (_samples * _samples);
        for (int y = 0; y < _height; y++)
        for (int x = 0; x < _width; x++)
        {
            float r = 0, g = 0, b = 0, a = 0;
            for (int sy = 0; sy < _samples; sy++)
            {
                int row = (y * _samples + sy) * _bufferWidth + x * _samples;
                for (int sx = 0; sx < _samples; sx++)
                {
                    int o = (row + sx) * 4;
                    r += _color[o]; g += _color[o + 1]; b += _color[o + 2]; a += _color[o + 3];
                }
            }
            int p = (y * _width + x) * 4;
            if (a <= 0f)
            {
                pixels[p] = pixels[p + 1] = pixels[p + 2] = pixels[p + 3] = 0;
                continue;
            }
            pixels[p] = ToByte(r / a);
            pixels[p + 1] = ToByte(g / a);
            pixels[p + 2] = ToByte(b / a);
            pixels[p + 3] = ToByte(a * k);
        }
        target.MarkChanged();
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
