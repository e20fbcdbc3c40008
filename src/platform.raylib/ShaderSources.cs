namespace SlapDuel.Platform.Raylib;

/// <summary>GLSL 330 sources of the backend's shaders. Attribute and uniform names are the ones raylib binds.</summary>
internal static class ShaderSources
{
    public const int MAX_DIRECTIONAL_LIGHTS = 4;
    public const int MAX_POINT_LIGHTS = 8;

    public const string LIT_VERTEX = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Lighting is done in linear light and written back in sRGB, so soft falloffs look soft and an authored
    // colour under a white light of intensity 1 facing it comes out as authored. Colours arrive already linear
    // (converted once on the CPU, not per pixel).
    /// <summary>The lit fragment shader for a number of lights known when it is compiled.</summary>
    public static string LitFragment(int directional, int point) =>
        LIT_FRAGMENT.Replace("#version 330", $"#version 330\n#define DIR_COUNT {directional}\n#define POINT_COUNT {point}");

    // Light counts are compile-time constants: software GL runs every iteration of a loop bounded by a uniform.
    const string LIT_FRAGMENT = """
        #version 330
        #define MAX_DIR 4
        #define MAX_POINT 8
        // DIR_COUNT and POINT_COUNT are defined per variant, above this source.
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        uniform vec4 colDiffuse;
        uniform vec3 albedoLinear;
        uniform vec3 viewPos;
        uniform float gloss;
        uniform float unlit;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 dirDirection[MAX_DIR];
        uniform vec3 dirColor[MAX_DIR];
        uniform vec3 pointPosition[MAX_POINT];
        uniform vec3 pointColor[MAX_POINT];
        uniform float pointRange[MAX_POINT];
        out vec4 finalColor;

        // c^(1/2.2) from three square roots, fitted on [0, 1]: within a quarter of an 8-bit step of pow(), which under
        // software GL costs a log and an exp per channel and pixel. Past 1 the target clamps anyway.
        vec3 toSrgb(vec3 c)
        {
            c = clamp(c, 0.0, 1.0);
            vec3 s1 = sqrt(c);
            vec3 s2 = sqrt(s1);
            vec3 s3 = sqrt(s2);
            return max(-0.05427148 * c + 0.94570021 * s1 + 0.12778931 * s2 - 0.02009444 * s3, vec3(0.0));
        }

        // pow(nh, shininess) as exp2(shininess * log2(nh)) with log2(nh) taken as 2 (nh - 1) / ((nh + 1) ln 2): exact at
        // nh = 1, where a highlight is bright, and within two thirds of an 8-bit step of pow() over the shininess used
        // (6 to 90) once weighed by the specular strength. A division in place of a log per light and pixel.
        float specularPow(float nh, float k) { return exp2(k * (nh - 1.0) / (nh + 1.0)); }

        void main()
        {
            if (unlit > 0.5) { finalColor = colDiffuse; return; }
            vec3 albedo = albedoLinear;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 v = normalize(viewPos - fragPosition);
            float shininess = mix(6.0, 90.0, gloss);
            float specStrength = mix(0.03, 0.55, gloss) * (shininess + 8.0) / 25.0;
            float specK = shininess * 2.8853900817779268;

            vec3 diffuse = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 specular = vec3(0.0);
            for (int i = 0; i < DIR_COUNT; i++)
            {
                vec3 l = -dirDirection[i];
                float ndl = dot(n, l);
                // A little wrap keeps the terminator soft.
                float wrapped = max((ndl + 0.15) / 1.15, 0.0);
                diffuse += dirColor[i] * wrapped;
                vec3 h = normalize(l + v);
                specular += dirColor[i] * specularPow(max(dot(n, h), 0.0), specK) * specStrength * smoothstep(0.0, 0.2, ndl);
            }
            for (int i = 0; i < POINT_COUNT; i++)
            {
                vec3 d = pointPosition[i] - fragPosition;
                float dist = length(d);
                float range = max(pointRange[i], 0.001);
                float x = clamp(1.0 - (dist * dist) / (range * range), 0.0, 1.0);
                float att = x * x;
                if (att <= 0.0) continue;
                vec3 l = d / max(dist, 0.0001);
                float ndl = dot(n, l);
                diffuse += pointColor[i] * att * max((ndl + 0.15) / 1.15, 0.0);
                vec3 h = normalize(l + v);
                specular += pointColor[i] * att * specularPow(max(dot(n, h), 0.0), specK) * specStrength * smoothstep(0.0, 0.2, ndl);
            }
            vec3 color = albedo * diffuse + specular;
            // Gentle shoulder instead of a hard clip when lights add up past white.
            color = color / (1.0 + max(color - 0.8, vec3(0.0)) * 0.6);
            finalColor = vec4(toSrgb(color), colDiffuse.a);
        }
        """;

    public const string SPRITE_VERTEX = """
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

    // Texels that are nearly transparent are dropped so they neither show nor hide what is behind them.
    public const string SPRITE_FRAGMENT = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            if (texel.a < 0.004) discard;
            finalColor = texel;
        }
        """;

    // The filters take the draw's colour as a tint (white: no change), as the sprites do: their inputs are then laid
    // out as the lit and sprite programs' are (a vec4 and a vec2 after packing), and software GL sets their triangles
    // up with the code it built for the 3D view's, where a lone vec2 would need a triangle setup of its own (about
    // 5 ms at the first frame even with the driver's shader cache filled, which does not keep that code).
    public const string DOWNSAMPLE_VERTEX = """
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

    // Four bilinear taps three quarters of a texel off the view pixel's centre weigh the 4 x 4 supersamples around it
    // 1:3:3:1 on each axis: a tent that smooths edges more than the plain 2 x 2 average, at little blur.
    public const string DOWNSAMPLE_FRAGMENT = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texelSize;
        out vec4 finalColor;
        void main()
        {
            vec2 d = texelSize * 0.75;
            vec4 c = texture(texture0, fragTexCoord + vec2(-d.x, -d.y))
                   + texture(texture0, fragTexCoord + vec2(d.x, -d.y))
                   + texture(texture0, fragTexCoord + vec2(-d.x, d.y))
                   + texture(texture0, fragTexCoord + vec2(d.x, d.y));
            finalColor = vec4(c.rgb * 0.25, 1.0) * fragColor;
        }
        """;

    // Edges found from the luma of the four diagonal neighbours and blended along them (two or four taps on the
    // edge's direction); a blend that overshoots the neighbourhood's range falls back to the shorter one. The view is
    // drawn at the target's size, so the centre and its neighbours are whole texels: fetched, not filtered. At the
    // borders a neighbour is clamped to the edge: a plain min/max per lane, where a wrap costs an integer division.
    public const string EDGE_SMOOTH_FRAGMENT = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texelSize;
        out vec4 finalColor;
        const float REDUCE_MIN = 1.0 / 128.0;
        const float REDUCE_MUL = 1.0 / 8.0;
        const float SPAN_MAX = 8.0;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        float lumaAt(ivec2 p, ivec2 size) { return luma(texelFetch(texture0, clamp(p, ivec2(0), size - 1), 0).rgb); }
        void main()
        {
            vec2 uv = fragTexCoord;
            ivec2 size = textureSize(texture0, 0);
            ivec2 p = ivec2(uv * vec2(size));
            vec3 m = texelFetch(texture0, p, 0).rgb;
            float lNW = lumaAt(p + ivec2(-1, -1), size);
            float lNE = lumaAt(p + ivec2(1, -1), size);
            float lSW = lumaAt(p + ivec2(-1, 1), size);
            float lSE = lumaAt(p + ivec2(1, 1), size);
            float lM = luma(m);
            float lMin = min(lM, min(min(lNW, lNE), min(lSW, lSE)));
            float lMax = max(lM, max(max(lNW, lNE), max(lSW, lSE)));
            if (lMax - lMin < 0.03) { finalColor = vec4(m, 1.0) * fragColor; return; }
            vec2 dir = vec2(-((lNW + lNE) - (lSW + lSE)), (lNW + lSW) - (lNE + lSE));
            float reduce = max((lNW + lNE + lSW + lSE) * 0.25 * REDUCE_MUL, REDUCE_MIN);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-SPAN_MAX), vec2(SPAN_MAX)) * texelSize;
            vec3 a = 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lB = luma(b);
            finalColor = vec4((lB < lMin || lB > lMax) ? a : b, 1.0) * fragColor;
        }
        """;
}
