/*
 * Holds the lit shader's compiled variants and feeds them their uniforms. LitPrograms compiles a
 * variant the first time Get asks for it and falls back to the plain one, which its constructor
 * insists on. Each LitProgram looks up its uniform locations once, then BindFrame sets what a
 * whole frame shares and BindLights what differs between objects. Both write to the program in
 * use, so that program must be made current first.
 */
using Microsoft.Extensions.Logging;
using CityDrive.Rendering.Shaders;

namespace CityDrive.Rendering;

/// <summary>One compiled variant of the lit surface program and its uniform locations.</summary>
internal sealed class LitProgram : IDisposable
{
    private LitProgram(ShaderProgram p, LitVariant variant)
    {
        Program = p;
        Variant = variant;
        Model = p.Location("uModel");
        NormalMatrix = p.Location("uNormalMatrix");
        ViewProj = p.Location("uViewProj");
        Color = p.Location("uColor");
        Emission = p.Location("uEmission");
        Surface = p.Location("uSurface");
        Surface2 = p.Location("uSurface2");
        MainTex = p.Location("uMainTex");
        OverlayTex = p.Location("uOverlayTex");
        BumpMap = p.Location("uBumpMap");
        BumpScale = p.Location("uBumpScale");
        CameraPos = p.Location("uCameraPos");
        SunDir = p.Location("uSunDir");
        SunColor = p.Location("uSunColor");
        AmbientSky = p.Location("uAmbientSky");
        AmbientGround = p.Location("uAmbientGround");
        FogColor = p.Location("uFogColor");
        Fog = p.Location("uFog");
        PointPos = p.Location("uPointPos");
        PointColor = p.Location("uPointColor");
        PointInvRange2 = p.Location("uPointInvRange2");
    }

    /// <summary>
    /// Filled anew by each BindLights call and reused to avoid allocating per draw. They are sized
    /// for the largest variant, and a smaller one uploads just its first slots.
    /// </summary>
    private readonly System.Numerics.Vector3[] _pointPos = new System.Numerics.Vector3[LitShaderSource.MaxPointLights];
    private readonly System.Numerics.Vector3[] _pointColor = new System.Numerics.Vector3[LitShaderSource.MaxPointLights];
    private readonly float[] _pointInvRange2 = new float[LitShaderSource.MaxPointLights];

    public ShaderProgram Program { get; }
    public LitVariant Variant { get; }
    public int Model { get; }
    public int NormalMatrix { get; }
    public int ViewProj { get; }
    public int Color { get; }
    public int Emission { get; }
    public int Surface { get; }
    public int Surface2 { get; }
    public int MainTex { get; }
    public int OverlayTex { get; }
    public int BumpMap { get; }
    public int BumpScale { get; }
    public int CameraPos { get; }
    public int SunDir { get; }
    public int SunColor { get; }
    public int AmbientSky { get; }
    public int AmbientGround { get; }
    public int FogColor { get; }
    public int Fog { get; }
    public int PointPos { get; }
    public int PointColor { get; }
    public int PointInvRange2 { get; }

    /// <summary>
    /// Gives null when the program does not load, which leaves the choice to LitPrograms: throw for
    /// the plain variant, fall back for another.
    /// </summary>
    public static LitProgram? Load(LitVariant variant, ILogger log) =>
        ShaderProgram.Load($"Lit ({variant})", LitShaderSource.Vertex(variant), LitShaderSource.Fragment(variant), log) is { } p
            ? new LitProgram(p, variant)
            : null;

    public void BindFrame(FrameLighting f)
    {
        ShaderProgram.Set(ViewProj, f.ViewProjectionGlsl);
        ShaderProgram.Set(CameraPos, f.CameraPosition);
        ShaderProgram.Set(SunDir, f.SunDirection);
        ShaderProgram.Set(SunColor, f.SunColor);
        ShaderProgram.Set(AmbientSky, f.AmbientSky);
        ShaderProgram.Set(AmbientGround, f.AmbientGround);
        ShaderProgram.Set(FogColor, f.FogColor);
        ShaderProgram.Set(Fog, f.Fog);
        // Samplers hold texture unit numbers, which must match the units
        // LitMaterialShader.BindMaterial binds to: 0 main, 1 overlay, 2 bump map.
        ShaderProgram.Set(MainTex, 0);
        ShaderProgram.Set(OverlayTex, 1);
        ShaderProgram.Set(BumpMap, 2);
    }

    /// <summary>
    /// Hands over only the lights that reach the object, so its pixels add up those alone; the rest of
    /// the variant's slots get lights that light nothing.
    /// </summary>
    public void BindLights(FrameLighting f, uint mask)
    {
        int slots = LitShaderSource.LightsIn(Variant);
        if (slots == 0) return;
        int n = 0;
        // Packs the chosen lights into the front slots: mask 0b101 puts light 0 in slot 0 and
        // light 2 in slot 1. SceneRenderer lists lights nearest first, so when the slots run out
        // it is the farther ones that are left out.
        for (int i = 0; i < f.PointCount && n < slots; i++)
        {
            if ((mask & (1u << i)) == 0) continue;
            _pointPos[n] = f.PointPositions[i];
            _pointColor[n] = f.PointColors[i];
            // A range of 10 gives 0.01. The range must not be zero, which SceneRenderer ensures by
            // skipping lights without a positive range.
            _pointInvRange2[n] = 1f / (f.PointRanges[i] * f.PointRanges[i]);
            n++;
        }
        // Unused slots must be overwritten, or lights from an earlier object would still shine. A
        // black colour is enough, so the old position may stay.
        for (; n < slots; n++)
        {
            _pointColor[n] = System.Numerics.Vector3.Zero;
            _pointInvRange2[n] = 1f;
        }
        ShaderProgram.Set(PointPos, _pointPos, slots);
        ShaderProgram.Set(PointColor, _pointColor, slots);
        ShaderProgram.Set(PointInvRange2, _pointInvRange2, slots);
    }

    public void Dispose() => Program.Dispose();
}

/// <summary>The lit program's variants, compiled the first time a material needs each one.</summary>
internal sealed class LitPrograms : IDisposable
{
    /// <summary>
    /// Indexed directly by the variant's flag bits, hence one slot for each value from 0 up to All.
    /// </summary>
    private readonly LitProgram?[] _variants = new LitProgram?[(int)LitVariant.All + 1];
    private readonly ILogger _log;

    public LitPrograms(ILogger log)
    {
        _log = log;
        // The plain variant must work, or nothing can be drawn.
        _variants[0] = LitProgram.Load(LitVariant.Plain, log)
            ?? throw new InvalidOperationException("The lit shader did not compile; nothing can be drawn.");
    }

    /// <summary>The variant, or the plain one when the variant does not compile on this driver.</summary>
    public LitProgram Get(LitVariant variant)
    {
        var p = _variants[(int)variant];
        if (p is null)
        {
            // A variant that fails gets the plain program stored in its slot, so the compile is
            // not tried again on each call. The result's Variant is then Plain, not the one asked
            // for, so code that binds optional inputs must test the returned program's Variant.
            p = LitProgram.Load(variant, _log) ?? _variants[0]!;
            _variants[(int)variant] = p;
        }
        return p;
    }

    public void Dispose()
    {
        // The plain program may sit in several slots after failed compiles; the set makes sure it
        // is disposed once.
        var seen = new HashSet<LitProgram>();
        foreach (var p in _variants)
            if (p is not null && seen.Add(p)) p.Dispose();
        Array.Clear(_variants);
    }
}
