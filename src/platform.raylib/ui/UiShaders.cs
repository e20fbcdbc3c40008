namespace SlapDuel.Platform.Raylib;

/// <summary>
/// The UI's one program: images and signed-distance text alike, so a canvas draws without switching programs and a
/// label's passes batch with whatever is around them. What a vertex is comes in its normal, which raylib's batch
/// carries anyway: (edge, softness, 1) for a glyph, scaled by any positive factor (raylib may normalise it), and
/// (0, 0, -1) for an image, (0, -1, 0) for a quad in the 3D scene (a sprite, a particle, a line), which the scene
/// draws with this program too: one program fewer to build, and the first frame draws both. It reaches the fragments beside the texture coordinate, in one smooth input with them:
/// two smooth inputs, like every other program of the first frame, so software GL sets the UI's triangles up with
/// the code it built for the first (a flat input would need code of its own). A glyph's values are the same on
/// every corner, and the UI's corners all have w = 1, so they come out unchanged.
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
        // xy: the texture coordinate; z: a glyph's edge (at least 0.02; 0 for an image), w: its softness (-1 for a
        // quad in the scene).
        out vec4 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vec4(vertexTexCoord, vertexNormal.z > 0.0 ? vertexNormal.xy / vertexNormal.z : vec2(0.0, vertexNormal.y));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// An image is its texel tinted, as raylib's default program draws it. A glyph's coverage is a smooth step around
    /// its edge, as wide as a screen pixel in field units (or the softness, for blurred shadows); a lower edge grows
    /// the letters: bold and outlines. In the scene, texels that are nearly transparent are dropped so they neither
    /// show nor hide what is behind them.
    /// </summary>
    public const string UI_FS = """
        #version 330
        in vec4 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord.xy);
            float edge = fragTexCoord.z;
            float d = texel.r;
            float w = max(fwidth(d) * 0.7, fragTexCoord.w);
            float a = smoothstep(edge - w, edge + w, d);
            vec4 glyph = vec4(fragColor.rgb, fragColor.a * a) * colDiffuse;
            vec4 image = texel * colDiffuse * fragColor;
            if (fragTexCoord.w < -0.5 && image.a < 0.004) discard;
            finalColor = edge > 0.01 ? glyph : image;
        }
        """;
}
