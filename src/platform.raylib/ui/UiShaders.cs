namespace SlapDuel.Platform.Raylib;

/// <summary>Shader sources of the UI (raylib's default vertex shader feeds them).</summary>
internal static class UiShaders
{
    /// <summary>
    /// Signed-distance text: coverage is a smooth step around <c>edge</c>, as wide as a screen pixel in field units
    /// (or <c>softness</c>, for blurred shadows). Lowering <c>edge</c> grows the letters: bold and outlines.
    /// </summary>
    public const string SDF_TEXT_FS = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float edge;
        uniform float softness;
        out vec4 finalColor;
        void main()
        {
            float d = texture(texture0, fragTexCoord).r;
            float w = max(fwidth(d) * 0.7, softness);
            float a = smoothstep(edge - w, edge + w, d);
            finalColor = vec4(fragColor.rgb, fragColor.a * a) * colDiffuse;
        }
        """;
}
