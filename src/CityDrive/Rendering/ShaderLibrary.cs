using CityDrive.Engine.Rendering;
using Microsoft.Extensions.Logging;

namespace CityDrive.Rendering;

/// <summary>
/// Material shaders by <see cref="Material.Shader"/> name. The lit family is built in; other looks
/// are added with <see cref="Register"/>. A name nobody registered draws as "Lit" (logged once).
/// </summary>
internal sealed class ShaderLibrary : IDisposable
{
    private readonly Dictionary<string, MaterialShader> _byName = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedUnknown = new(StringComparer.Ordinal);
    private readonly List<IDisposable> _owned = new();
    private readonly ILogger _log;
    private readonly MaterialShader _fallback;

    public ShaderLibrary(ILogger log)
    {
        _log = log;
        var lit = new LitPrograms(log);
        _owned.Add(lit);
        _fallback = new LitMaterialShader(lit, LitLook.Lit);
        Register(ShaderNames.Lit, _fallback);
        Register(ShaderNames.Unlit, new LitMaterialShader(lit, LitLook.Unlit));
        Register(ShaderNames.Emissive, new LitMaterialShader(lit, LitLook.Emissive));
        Register(ShaderNames.CarPaint, new LitMaterialShader(lit, LitLook.CarPaint));
    }

    /// <summary>Makes materials naming <paramref name="shaderName"/> draw with <paramref name="shader"/>; the library disposes it.</summary>
    public void Register(string shaderName, MaterialShader shader)
    {
        if (_byName.TryGetValue(shaderName, out var old) && !ReferenceEquals(old, shader) && !IsShared(old)) old.Dispose();
        _byName[shaderName] = shader;
    }

    public MaterialShader Resolve(string shaderName)
    {
        if (_byName.TryGetValue(shaderName, out var s)) return s;
        if (_reportedUnknown.Add(shaderName)) _log.LogWarning("No shader named {Shader}; drawing it as Lit", shaderName);
        _byName[shaderName] = _fallback;
        return _fallback;
    }

    private bool IsShared(MaterialShader s)
    {
        int uses = 0;
        foreach (var v in _byName.Values) if (ReferenceEquals(v, s)) uses++;
        return uses > 1;
    }

    public void Dispose()
    {
        var seen = new HashSet<MaterialShader>();
        foreach (var s in _byName.Values) if (seen.Add(s)) s.Dispose();
        _byName.Clear();
        foreach (var d in _owned) d.Dispose();
        _owned.Clear();
    }
}
