using System.Numerics;
using CityDrive.Engine.Rendering;
using CityDrive.Rendering.Shaders;

namespace CityDrive.Rendering;

/// <summary>The looks the lit program can give: plain lit, unlit, glowing, and glossy car paint.</summary>
internal enum LitLook { Lit, Unlit, Emissive, CarPaint }

/// <summary>
/// Draws a material with the lit program in one of its looks. Gloss comes from "_Glossiness",
/// metallic tint from "_Metallic" and the rim from "_FresnelPower"; "_MainTex" multiplies the colour
/// and "_OverlayMainTex" lays a decal over it by its alpha; with the "_NORMALMAP" keyword a glossy
/// surface's "_BumpMap" (scaled by "_BumpScale") tilts its highlight. Each material gets the cheapest
/// variant that shows what it has.
/// </summary>
internal sealed class LitMaterialShader : MaterialShader
{
    public const string OverlayTextureProperty = "_OverlayMainTex";
    public const string BumpMapProperty = "_BumpMap";
    public const string BumpScaleProperty = "_BumpScale";
    public const string NormalMapKeyword = "_NORMALMAP";

    private readonly LitPrograms _programs;
    private readonly LitLook _look;

    public LitMaterialShader(LitPrograms programs, LitLook look)
    {
        _programs = programs;
        _look = look;
    }

    public override int SelectVariant(Material m, FrameLighting frame, uint lightMask)
    {
        var v = LitVariant.Plain;
        if (m.MainTexture is not null || m.GetTexture(OverlayTextureProperty) is not null) v |= LitVariant.Textured;
        bool lit = _look is LitLook.Lit or LitLook.CarPaint;
        if (_look == LitLook.CarPaint || (_look == LitLook.Lit && m.GetFloat("_Glossiness", 0f) > 0f))
        {
            v |= LitVariant.Gloss;
            if (m.IsKeywordEnabled(NormalMapKeyword) && m.GetTexture(BumpMapProperty) is not null) v |= LitVariant.NormalMap;
        }
        if (lit && lightMask != 0) v |= LitShaderSource.LightTier(System.Numerics.BitOperations.PopCount(lightMask));
        return (int)v;
    }

    public override ShaderProgram Program(int variant) => _programs.Get((LitVariant)variant).Program;

    public override void BindFrame(int variant, FrameLighting frame) => _programs.Get((LitVariant)variant).BindFrame(frame);

    public override void BindMaterial(int variant, Material m, RenderResources resources)
    {
        var p = _programs.Get((LitVariant)variant);
        var c = m.Color;
        ShaderProgram.Set(p.Color, new Vector4(c.R, c.G, c.B, c.A));
        var emission = Vector3.Zero;
        if (m.EmissionEnabled)
        {
            var e = m.EmissionColor;
            emission = new Vector3(e.R, e.G, e.B) * m.GetFloat("_EmissionIntensity", 1f);
        }
        ShaderProgram.Set(p.Emission, emission);

        float lit = 1, highlight = 0, exponent = 16, rim = 0, metallic = 0, fresnelPower = 4, fogCover = 1;
        switch (_look)
        {
            case LitLook.Lit:
                float gloss = m.GetFloat("_Glossiness", 0f);
                metallic = m.GetFloat("_Metallic", 0f);
                highlight = 0.6f * gloss;
                exponent = 4 + gloss * gloss * 96;
                break;
            case LitLook.CarPaint:
                float paintGloss = m.GetFloat("_Glossiness", 0.8f);
                metallic = m.GetFloat("_Metallic", 0.3f);
                highlight = 0.3f + 0.9f * paintGloss;
                exponent = 8 + paintGloss * paintGloss * 160;
                rim = 0.45f;
                fresnelPower = MathF.Max(0.5f, m.GetFloat("_FresnelPower", 4f));
                break;
            case LitLook.Unlit:
                lit = 0;
                break;
            case LitLook.Emissive:
                // Glows at full strength and shows through more of the fog than lit surfaces.
                lit = 0;
                fogCover = 0.35f;
                break;
        }
        ShaderProgram.Set(p.Surface, new Vector4(lit, highlight, exponent, rim));
        ShaderProgram.Set(p.Surface2, new Vector4(metallic, fresnelPower, fogCover, 0));
        if ((p.Variant & LitVariant.NormalMap) != 0)
        {
            ShaderProgram.Set(p.BumpScale, m.GetFloat(BumpScaleProperty, 1f));
            resources.BindTexture(2, m.GetTexture(BumpMapProperty), transparentWhenMissing: false);
        }
        if ((p.Variant & LitVariant.Textured) != 0)
        {
            resources.BindTexture(1, m.GetTexture(OverlayTextureProperty), transparentWhenMissing: true);
            resources.BindTexture(0, m.MainTexture, transparentWhenMissing: false);
        }
    }

    public override void BindLights(int variant, FrameLighting frame, uint lightMask) =>
        _programs.Get((LitVariant)variant).BindLights(frame, lightMask);

    public override void BindObject(int variant, in Matrix4x4 model)
    {
        var p = _programs.Get((LitVariant)variant);
        ShaderProgram.Set(p.Model, RaylibSpace.ForGlsl(model));
        ShaderProgram.Set(p.NormalMatrix, RaylibSpace.NormalMatrixForGlsl(model));
    }
}
