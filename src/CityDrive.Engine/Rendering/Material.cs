using System.Numerics;

namespace CityDrive.Engine.Rendering;

/// <summary>Shader names the desktop renderer knows; a material naming another falls back to <see cref="Lit"/>.</summary>
public static class ShaderNames
{
    /// <summary>Sun, hemisphere ambient, point lights and fog on vertex colour × _Color.</summary>
    public const string Lit = "Lit";
    /// <summary>Vertex colour × _Color, fogged but not lit.</summary>
    public const string Unlit = "Unlit";
    /// <summary>Lit, plus a gloss highlight (_Glossiness), metallic tint (_Metallic) and fresnel rim (_FresnelPower).</summary>
    public const string CarPaint = "CarPaint";
    /// <summary>Glows in its own colour at full strength, through fog: lamps, markers, windows at night.</summary>
    public const string Emissive = "Emissive";
}

/// <summary>Draw order bands: lower queues draw first; from <see cref="TransparentThreshold"/> up, back to front with blending.</summary>
public static class RenderQueues
{
    public const int Background = 1000;
    public const int Geometry = 2000;
    public const int TransparentThreshold = 2500;
    public const int Transparent = 3000;
}

/// <summary>
/// How a surface is drawn: a shader picked by name and a bag of named properties (colours, floats,
/// vectors, textures) and keywords. Property names follow the usual conventions: "_Color",
/// "_MainTex", "_EmissionColor", "_Metallic", "_Glossiness". <see cref="Version"/> changes with
/// every edit so a renderer can cache what it derives from a material.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";
    public const string EmissionColorProperty = "_EmissionColor";
    public const string EmissionKeyword = "_EMISSION";

    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private readonly HashSet<string> _keywords = new(StringComparer.Ordinal);
    private string _shader;
    private int _renderQueue = RenderQueues.Geometry;
    private bool _doubleSided;

    public Material(string shader = ShaderNames.Lit, string name = "Material")
    {
        _shader = shader;
        Name = name;
        _colors[ColorProperty] = Color.White;
    }

    /// <summary>A copy with its own property bag; textures are shared, not copied.</summary>
    public Material(Material other)
    {
        _shader = other._shader;
        Name = other.Name;
        _renderQueue = other._renderQueue;
        _doubleSided = other._doubleSided;
        foreach (var kv in other._colors) _colors[kv.Key] = kv.Value;
        foreach (var kv in other._floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in other._vectors) _vectors[kv.Key] = kv.Value;
        foreach (var kv in other._textures) _textures[kv.Key] = kv.Value;
        _keywords.UnionWith(other._keywords);
    }

    public string Name { get; set; }
    public int Version { get; private set; }

    public string Shader
    {
        get => _shader;
        set { if (_shader != value) { _shader = value; Version++; } }
    }

    public int RenderQueue
    {
        get => _renderQueue;
        set { if (_renderQueue != value) { _renderQueue = value; Version++; } }
    }

    /// <summary>Blended and drawn back to front after everything opaque.</summary>
    public bool IsTransparent
    {
        get => _renderQueue >= RenderQueues.TransparentThreshold;
        set => RenderQueue = value ? RenderQueues.Transparent : RenderQueues.Geometry;
    }

    /// <summary>Both sides of each triangle are drawn (thin parts such as leaves, flags and glass panes).</summary>
    public bool DoubleSided
    {
        get => _doubleSided;
        set { if (_doubleSided != value) { _doubleSided = value; Version++; } }
    }

    public Color Color
    {
        get => GetColor(ColorProperty, Color.White);
        set => SetColor(ColorProperty, value);
    }

    public Texture2D? MainTexture
    {
        get => GetTexture(MainTextureProperty);
        set => SetTexture(MainTextureProperty, value);
    }

    public bool EmissionEnabled
    {
        get => IsKeywordEnabled(EmissionKeyword);
        set { if (value) EnableKeyword(EmissionKeyword); else DisableKeyword(EmissionKeyword); }
    }

    public Color EmissionColor
    {
        get => GetColor(EmissionColorProperty, Color.Black);
        set => SetColor(EmissionColorProperty, value);
    }

    public bool HasProperty(string name) =>
        _colors.ContainsKey(name) || _floats.ContainsKey(name) || _vectors.ContainsKey(name) || _textures.ContainsKey(name);

    public void SetColor(string name, Color value) { _colors[name] = value; Version++; }

    public Color GetColor(string name, Color fallback = default) => _colors.TryGetValue(name, out var c) ? c : fallback;

    public bool TryGetColor(string name, out Color value) => _colors.TryGetValue(name, out value);

    public void SetFloat(string name, float value) { _floats[name] = value; Version++; }

    public float GetFloat(string name, float fallback = 0f) => _floats.TryGetValue(name, out var f) ? f : fallback;

    public bool TryGetFloat(string name, out float value) => _floats.TryGetValue(name, out value);

    public void SetVector(string name, Vector4 value) { _vectors[name] = value; Version++; }

    public Vector4 GetVector(string name, Vector4 fallback = default) => _vectors.TryGetValue(name, out var v) ? v : fallback;

    /// <summary>Sets a texture, or removes it when <paramref name="texture"/> is null.</summary>
    public void SetTexture(string name, Texture2D? texture)
    {
        if (texture is null) _textures.Remove(name);
        else _textures[name] = texture;
        Version++;
    }

    public Texture2D? GetTexture(string name) => _textures.TryGetValue(name, out var t) ? t : null;

    /// <summary>Whether any texture is set: only then do the meshes drawn with it need texture coordinates.</summary>
    public bool HasTextures => _textures.Count > 0;

    public void EnableKeyword(string keyword) { if (_keywords.Add(keyword)) Version++; }

    public void DisableKeyword(string keyword) { if (_keywords.Remove(keyword)) Version++; }

    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    public IReadOnlyCollection<string> Keywords => _keywords;

    /// <summary>Copies every property and keyword of <paramref name="other"/> over this one's, keeping this shader.</summary>
    public void CopyPropertiesFrom(Material other)
    {
        foreach (var kv in other._colors) _colors[kv.Key] = kv.Value;
        foreach (var kv in other._floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in other._vectors) _vectors[kv.Key] = kv.Value;
        foreach (var kv in other._textures) _textures[kv.Key] = kv.Value;
        _keywords.Clear();
        _keywords.UnionWith(other._keywords);
        Version++;
    }

    public override string ToString() => $"Material '{Name}' ({_shader})";
}
