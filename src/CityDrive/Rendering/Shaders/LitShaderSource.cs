namespace CityDrive.Rendering.Shaders;

/// <summary>What a lit program variant adds to the plain vertex-lit surface.</summary>
[Flags]
internal enum LitVariant
{
    Plain = 0,
    /// <summary>"_MainTex" multiplies the colour; "_OverlayMainTex" lays a decal over it by its alpha.</summary>
    Textured = 1,
    /// <summary>Per-pixel highlight from the sun, metallic tint and fresnel rim.</summary>
    Gloss = 2,
    /// <summary>Per-pixel point lights.</summary>
    PointLights = 4,
    /// <summary>"_BumpMap" (with the "_NORMALMAP" keyword) tilts the per-pixel normal of a glossy surface: paint flake.</summary>
    NormalMap = 8,
    /// <summary>With <see cref="PointLights"/>: how many lights the pixels add up, as a tier of 1, 2, 4 or 8 (bits 4 and 5).</summary>
    LightTierMask = 48,
    All = 63,
}

/// <summary>
/// The surface program behind "Lit", "Unlit", "Emissive" and "CarPaint": vertex colour × material
/// colour under one sun and a sky/ground hemisphere ambient, then distance fog. Faces are flat, so
/// the sun and ambient are worked out per vertex; only what varies across a face (point light pools,
/// highlights, textures, fog) is per pixel, and only in the variants that need it, because pixels
/// are what a software rasteriser pays for. Positions, normals and directions are in Raylib's world.
/// </summary>
internal static class LitShaderSource
{
    public const int MaxPointLights = 8;

    /// <summary>The variant bits for <paramref name="lights"/> point lights (1..8), rounded up to a tier.</summary>
    public static LitVariant LightTier(int lights) =>
        LitVariant.PointLights | (LitVariant)((lights <= 1 ? 0 : lights <= 2 ? 1 : lights <= 4 ? 2 : 3) << 4);

    /// <summary>How many lights a variant's pixels add up.</summary>
    public static int LightsIn(LitVariant v) =>
        (v & LitVariant.PointLights) == 0 ? 0 : 1 << (((int)(v & LitVariant.LightTierMask)) >> 4);

    public static string Vertex(LitVariant v) => Defines(v) + VertexBody;

    public static string Fragment(LitVariant v) => Defines(v) + FragmentBody;

    private static string Defines(LitVariant v) =>
        "#version 330\n"
        + ((v & LitVariant.Textured) != 0 ? "#define TEXTURED\n" : "")
        + ((v & LitVariant.Gloss) != 0 ? "#define GLOSS\n" : "")
        + ((v & LitVariant.PointLights) != 0 ? $"#define POINT_LIGHTS {LightsIn(v)}\n" : "")
        + ((v & LitVariant.NormalMap) != 0 ? "#define NORMAL_MAP\n" : "")
        + ((v & (LitVariant.Gloss | LitVariant.PointLights | LitVariant.NormalMap)) != 0 ? "#define PIXEL_NORMAL\n" : "")
        + ((v & (LitVariant.Textured | LitVariant.NormalMap)) != 0 ? "#define NEEDS_UV\n" : "");

    private const string VertexBody = """
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;

        uniform mat4 uModel;
        uniform mat4 uNormalMatrix;
        uniform mat4 uViewProj;
        uniform vec4 uColor;
        uniform vec3 uEmission;
        // x: lit (1) or not (0)
        uniform vec4 uSurface;
        uniform vec3 uCameraPos;
        uniform vec3 uSunDir;
        uniform vec3 uSunColor;
        uniform vec3 uAmbientSky;
        uniform vec3 uAmbientGround;

        out vec4 vAlbedo;
        out vec3 vLight;
        out vec3 vToEye;
        #ifdef PIXEL_NORMAL
        out vec3 vNormal;
        out vec3 vWorldPos;
        #endif
        #ifdef NEEDS_UV
        out vec2 vUv;
        #endif

        void main()
        {
            vec4 world = uModel * vec4(vertexPosition, 1.0);
            vec3 n = normalize(mat3(uNormalMatrix) * vertexNormal);
            vec3 light = mix(uAmbientGround, uAmbientSky, n.y * 0.5 + 0.5) + uSunColor * max(dot(n, uSunDir), 0.0);
            vAlbedo = vertexColor * uColor;
            // Unlit surfaces take their colour as it is; emission adds on top either way.
            vLight = mix(vec3(1.0), light, uSurface.x);
            vToEye = uCameraPos - world.xyz;
        #ifdef PIXEL_NORMAL
            vNormal = n;
            vWorldPos = world.xyz;
        #endif
        #ifdef NEEDS_UV
            vUv = vertexTexCoord;
        #endif
            gl_Position = uViewProj * world;
        }
        """;

    private const string FragmentBody = """
        in vec4 vAlbedo;
        in vec3 vLight;
        in vec3 vToEye;
        #ifdef PIXEL_NORMAL
        in vec3 vNormal;
        in vec3 vWorldPos;
        #endif
        #ifdef NEEDS_UV
        in vec2 vUv;
        #endif
        #ifdef TEXTURED
        uniform sampler2D uMainTex;
        uniform sampler2D uOverlayTex;
        #endif
        #ifdef NORMAL_MAP
        uniform sampler2D uBumpMap;
        uniform float uBumpScale;

        // Tangent frame from screen-space derivatives, so meshes need no tangents.
        vec3 Perturb(vec3 n, vec3 p, vec2 uv)
        {
            vec3 dp1 = dFdx(p), dp2 = dFdy(p);
            vec2 duv1 = dFdx(uv), duv2 = dFdy(uv);
            vec3 dp2perp = cross(dp2, n), dp1perp = cross(n, dp1);
            vec3 t = dp2perp * duv1.x + dp1perp * duv2.x;
            vec3 b = dp2perp * duv1.y + dp1perp * duv2.y;
            float scale = inversesqrt(max(max(dot(t, t), dot(b, b)), 1e-20));
            vec3 m = texture(uBumpMap, uv).xyz * 2.0 - 1.0;
            m.xy *= uBumpScale;
            return normalize(mat3(t * scale, b * scale, n) * m);
        }
        #endif

        uniform vec3 uEmission;
        // x: lit, y: highlight strength, z: highlight exponent, w: fresnel rim strength
        uniform vec4 uSurface;
        // x: metallic, y: fresnel power, z: how much fog covers it
        uniform vec4 uSurface2;
        uniform vec3 uSunDir;
        uniform vec3 uSunColor;
        uniform vec3 uAmbientSky;
        uniform vec3 uFogColor;
        // x: fog at distance 0, y: fog per metre (linear); z: density (exponential); w: 1 when exponential
        uniform vec4 uFog;
        #ifdef POINT_LIGHTS
        uniform vec3 uPointPos[8];
        uniform vec3 uPointColor[8];
        uniform float uPointInvRange2[8]; // 1 / range²

        vec3 PointLight(int i, vec3 n)
        {
            vec3 d = uPointPos[i] - vWorldPos;
            float d2 = dot(d, d);
            float fall = clamp(1.0 - d2 * uPointInvRange2[i], 0.0, 1.0);
            float facing = max(dot(n, d), 0.0) * inversesqrt(max(d2, 0.0001));
            return uPointColor[i] * (fall * fall) * (0.35 + 0.65 * facing) * uSurface.x;
        }
        #endif

        out vec4 finalColor;

        void main()
        {
            vec4 albedo = vAlbedo;
        #ifdef TEXTURED
            albedo *= texture(uMainTex, vUv);
            vec4 decal = texture(uOverlayTex, vUv);
            albedo.rgb = mix(albedo.rgb, decal.rgb, decal.a);
        #endif
            vec3 light = vLight;
            float dist = length(vToEye);
        #ifdef PIXEL_NORMAL
            vec3 n = normalize(vNormal);
            if (!gl_FrontFacing) n = -n;
        #endif
        #ifdef NORMAL_MAP
            n = Perturb(n, vWorldPos, vUv);
        #endif
        #ifdef POINT_LIGHTS
            // Written out light by light: a software rasteriser pays for any loop, even an empty one.
            light += PointLight(0, n);
        #if POINT_LIGHTS > 1
            light += PointLight(1, n);
        #endif
        #if POINT_LIGHTS > 2
            light += PointLight(2, n) + PointLight(3, n);
        #endif
        #if POINT_LIGHTS > 4
            light += PointLight(4, n) + PointLight(5, n) + PointLight(6, n) + PointLight(7, n);
        #endif
        #endif
            float metallic = uSurface2.x;
            vec3 rgb = albedo.rgb * (1.0 - 0.5 * metallic) * light;
        #ifdef GLOSS
            vec3 v = vToEye / max(dist, 0.0001);
            vec3 h = normalize(uSunDir + v);
            float ndl = dot(n, uSunDir);
            float highlight = pow(max(dot(n, h), 0.0), uSurface.z) * uSurface.y * step(0.0, ndl);
            vec3 tint = mix(vec3(1.0), albedo.rgb, metallic);
            rgb += tint * uSunColor * highlight;
            rgb += tint * uAmbientSky * (pow(1.0 - max(dot(n, v), 0.0), uSurface2.y) * uSurface.w);
        #endif
            rgb += uEmission;
            float fog = uFog.w > 0.5 ? 1.0 - exp(-uFog.z * dist) : clamp(uFog.x + uFog.y * dist, 0.0, 1.0);
            finalColor = vec4(mix(rgb, uFogColor, fog * uSurface2.z), albedo.a);
        }
        """;
}
