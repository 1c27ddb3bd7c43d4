namespace CityDrive.Rendering.Shaders;

/// <summary>
/// The UI's quads: Raylib's own batch vertex, and a fragment that reads the icon texture, or from
/// u ≥ 1.5 the single-channel glyph sheet as white with its coverage for alpha. Both are sampled and
/// one is chosen, so no texture read sits in a branch (the icons' mip level needs the derivatives).
/// </summary>
internal static class UiShaderSource
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D glyphs;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 icon = texture(texture0, fragTexCoord);
            float coverage = texture(glyphs, fragTexCoord - vec2(2.0, 0.0)).r;
            vec4 texel = mix(icon, vec4(1.0, 1.0, 1.0, coverage), step(1.5, fragTexCoord.x));
            finalColor = texel * colDiffuse * fragColor;
        }
        """;
}
