namespace CityDrive.Rendering.Shaders;

/// <summary>
/// The sky behind everything: a horizon-to-zenith gradient by view direction, a soft glow around the
/// sun and, at night, stars fixed to the sky. Drawn as one quad at the far plane after the opaque
/// scene, so only uncovered pixels pay for it; powers are repeated squares because a software
/// rasteriser pays dearly for pow().
/// </summary>
internal static class SkyShaderSource
{
    public const string Vertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        // Camera basis in world space, x and y of the screen scaled by the field of view.
        uniform vec3 uRight;
        uniform vec3 uUp;
        uniform vec3 uForward;
        uniform vec2 uScale;
        out vec3 vDir;
        void main()
        {
            // Linear across the screen, so interpolating it is exact; normalised per pixel.
            vDir = uForward + vertexPosition.x * uScale.x * uRight + vertexPosition.y * uScale.y * uUp;
            gl_Position = vec4(vertexPosition.xy, 0.999999, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 vDir;
        uniform vec3 uHorizon;
        uniform vec3 uZenith;
        uniform vec3 uSunDir;
        uniform vec3 uSunColor;
        uniform float uSunGlow;
        uniform float uStars;
        out vec4 finalColor;

        uvec3 pcg3d(uvec3 v)
        {
            v = v * 1664525u + 1013904223u;
            v.x += v.y * v.z; v.y += v.z * v.x; v.z += v.x * v.y;
            v ^= v >> 16u;
            v.x += v.y * v.z; v.y += v.z * v.x; v.z += v.x * v.y;
            return v;
        }

        void main()
        {
            vec3 dir = normalize(vDir);
            float up = clamp(dir.y, 0.0, 1.0);
            vec3 col = mix(uHorizon, uZenith, sqrt(up));

            if (uSunGlow > 0.0)
            {
                float s = max(dot(dir, uSunDir), 0.0);
                float s8 = s * s; s8 *= s8; s8 *= s8;
                float s64 = s8 * s8; s64 *= s64; s64 *= s64;
                float s1024 = s64 * s64; s1024 *= s1024; s1024 *= s1024; s1024 *= s1024;
                col += uSunColor * uSunGlow * (0.18 * s8 + 0.5 * s64 + 2.0 * s1024);
            }

            if (uStars > 0.0 && dir.y > 0.0)
            {
                vec3 p = dir * 90.0;
                vec3 cell = floor(p);
                uvec3 h = pcg3d(uvec3(ivec3(cell) + 1024));
                float pick = float(h.x & 0xFFFFu) / 65535.0;
                if (pick > 0.984)
                {
                    vec3 at = vec3(h.yzx & uvec3(0xFFu)) / 255.0 * 0.5 + 0.25;
                    vec3 off = fract(p) - at;
                    float d2 = dot(off, off);
                    float bright = 0.5 + 0.5 * float((h.y >> 8u) & 0xFFu) / 255.0;
                    col += vec3(clamp(1.0 - d2 * 22.0, 0.0, 1.0) * bright * uStars * clamp(dir.y * 8.0, 0.0, 1.0));
                }
            }
            finalColor = vec4(col, 1.0);
        }
        """;
}
