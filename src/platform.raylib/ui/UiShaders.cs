namespace SlapDuel.Platform.Raylib;

/// <summary>
/// The UI's one program: images and signed-distance text alike, so a canvas draws without switching programs and a
/// label's passes batch with whatever is around them. What a vertex is comes in its normal, which raylib's batch
/// carries anyway: (edge, softness, 1) for a glyph, scaled by any positive factor (raylib may normalise it), and
/// (0, 0, -1) for an image.
/// </summary>
internal static class UiShaders
{
    public const string UI_VS = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        // x: the edge, y: the softness, z: 1 for a glyph, 0 for an image. The same on every corner: not interpolated.
        flat out vec3 fragText;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragText = vertexNormal.z > 0.0 ? vec3(vertexNormal.xy / vertexNormal.z, 1.0) : vec3(0.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// An image is its texel tinted, as raylib's default program draws it. A glyph's coverage is a smooth step around
    /// its edge, as wide as a screen pixel in field units (or the softness, for blurred shadows); a lower edge grows
    /// the letters: bold and outlines.
    /// </summary>
    public const string UI_FS = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        flat in vec3 fragText;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            float d = texel.r;
            float w = max(fwidth(d) * 0.7, fragText.y);
            float a = smoothstep(fragText.x - w, fragText.x + w, d);
            vec4 glyph = vec4(fragColor.rgb, fragColor.a * a) * colDiffuse;
            finalColor = fragText.z > 0.5 ? glyph : texel * colDiffuse * fragColor;
        }
        """;
}
