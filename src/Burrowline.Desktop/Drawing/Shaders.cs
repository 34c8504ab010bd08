namespace Burrowline.Desktop.Drawing;

/// <summary>The two GPU programs the host adds to Raylib's default one, both for sprite masks.</summary>
internal static class Shaders
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        uniform mat4 mvp;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>Writes full coverage where the mask sprite is opaque enough (its cutoff is the vertex alpha), nothing elsewhere.</summary>
    public const string MaskWrite = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            if (texture(texture0, fragTexCoord).a < fragColor.a) discard;
            finalColor = vec4(1.0);
        }
        """;

    /// <summary>Draws a masked renderer: its alpha times the mask coverage at this pixel (or one minus it).</summary>
    public const string Masked = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform sampler2D maskTexture;
        uniform vec2 viewSize;
        uniform float inside;
        out vec4 finalColor;
        void main()
        {
            vec4 color = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float coverage = texture(maskTexture, gl_FragCoord.xy / viewSize).a;
            finalColor = vec4(color.rgb, color.a * mix(1.0 - coverage, coverage, inside));
        }
        """;
}
