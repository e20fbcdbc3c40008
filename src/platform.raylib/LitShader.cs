using System.Numerics;
using Raylib_cs;

namespace SlapDuel.Platform.Raylib;

/// <summary>
/// The lit shader compiled for one combination of light counts, with its uniform locations, and the draw of a mesh
/// with it: what raylib's DrawMesh does for this program (its colour, model, normal and model-view-projection
/// matrices, the mesh's vertex array), without binding the program and every material map anew around each mesh and
/// unbinding them after. Under software GL a program bound again re-derives the pipeline's state at the next draw.
/// </summary>
internal sealed unsafe class LitShader
{
    public readonly Shader Shader;
    public readonly int ViewPos, Albedo, Gloss, Unlit, AmbientSky, AmbientGround;
    public readonly int DirDirection, DirColor, PointPosition, PointColor, PointRange;
    readonly int m_mvp, m_model, m_normal, m_colour;
    // What the program holds now, so an unchanged value is not sent again.
    Vector4 m_lastColour = new(float.NaN);
    Vector3 m_lastAlbedo = new(float.NaN);
    float m_lastGloss = float.NaN, m_lastUnlit = float.NaN;

    public LitShader(int directional, int point) : this(ShaderSources.LitFragment(directional, point)) => FrameTrace.Compiled($"lit{directional}/{point}");

    internal LitShader(string fragment)
    {
        Shader = RL.LoadShaderFromMemory(ShaderSources.LIT_VERTEX, fragment);
        if (!RL.IsShaderValid(Shader)) throw new InvalidOperationException("The lit shader did not compile on this GL driver.");
        ViewPos = RL.GetShaderLocation(Shader, "viewPos");
        Albedo = RL.GetShaderLocation(Shader, "albedoLinear");
        Gloss = RL.GetShaderLocation(Shader, "gloss");
        Unlit = RL.GetShaderLocation(Shader, "unlit");
        AmbientSky = RL.GetShaderLocation(Shader, "ambientSky");
        AmbientGround = RL.GetShaderLocation(Shader, "ambientGround");
        DirDirection = RL.GetShaderLocation(Shader, "dirDirection");
        DirColor = RL.GetShaderLocation(Shader, "dirColor");
        PointPosition = RL.GetShaderLocation(Shader, "pointPosition");
        PointColor = RL.GetShaderLocation(Shader, "pointColor");
        PointRange = RL.GetShaderLocation(Shader, "pointRange");
        m_mvp = RL.GetShaderLocation(Shader, "mvp");
        m_model = RL.GetShaderLocation(Shader, "matModel");
        m_normal = RL.GetShaderLocation(Shader, "matNormal");
        m_colour = RL.GetShaderLocation(Shader, "colDiffuse");
    }

    /// <summary>
    /// Draws <paramref name="mesh"/> with this program (bound here, left bound) in the material given: its
    /// <paramref name="colour"/> (sRGB bytes, as raylib's material colour), linear albedo, gloss and unlit switch.
    /// <paramref name="world"/> is the engine's (row vectors); the view and projection are rlgl's current ones.
    /// The batch must have been drawn before.
    /// </summary>
    public void Draw(in Mesh mesh, in Matrix4x4 world, Raylib_cs.Color colour, Vector3 albedo, float gloss, bool unlit)
    {
        Rlgl.EnableShader(Shader.Id);
        var c = new Vector4(colour.R / 255f, colour.G / 255f, colour.B / 255f, colour.A / 255f);
        if (c != m_lastColour) { m_lastColour = c; Rlgl.SetUniform(m_colour, &c, (int)ShaderUniformDataType.Vec4, 1); }
        if (albedo != m_lastAlbedo) { m_lastAlbedo = albedo; Rlgl.SetUniform(Albedo, &albedo, (int)ShaderUniformDataType.Vec3, 1); }
        if (gloss != m_lastGloss) { m_lastGloss = gloss; Rlgl.SetUniform(Gloss, &gloss, (int)ShaderUniformDataType.Float, 1); }
        var u = unlit ? 1f : 0f;
        if (u != m_lastUnlit) { m_lastUnlit = u; Rlgl.SetUniform(Unlit, &u, (int)ShaderUniformDataType.Float, 1); }

        // raylib's layout (column vectors), multiplied in raylib's order: model, then view, then projection.
        var model = Matrix4x4.Transpose(world);
        Rlgl.SetUniformMatrix(m_model, model);
        Rlgl.SetUniformMatrix(m_normal, Matrix4x4.Transpose(Invert(model)));
        var modelView = Raymath.MatrixMultiply(model, Rlgl.GetMatrixModelview());
        Rlgl.SetUniformMatrix(m_mvp, Raymath.MatrixMultiply(modelView, Rlgl.GetMatrixProjection()));

        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Forgets what the program holds, for when something else may have set its uniforms.</summary>
    public void Forget()
    {
        m_lastColour = new Vector4(float.NaN);
        m_lastAlbedo = new Vector3(float.NaN);
        m_lastGloss = m_lastUnlit = float.NaN;
    }

    // The cofactor inverse raylib's DrawMesh takes for the normal matrix, in its layout (M11..M14 its m0, m4, m8, m12).
    internal static Matrix4x4 Invert(in Matrix4x4 m)
    {
        float a00 = m.M11, a01 = m.M21, a02 = m.M31, a03 = m.M41;
        float a10 = m.M12, a11 = m.M22, a12 = m.M32, a13 = m.M42;
        float a20 = m.M13, a21 = m.M23, a22 = m.M33, a23 = m.M43;
        float a30 = m.M14, a31 = m.M24, a32 = m.M34, a33 = m.M44;
        var b00 = a00 * a11 - a01 * a10;
        var b01 = a00 * a12 - a02 * a10;
        var b02 = a00 * a13 - a03 * a10;
        var b03 = a01 * a12 - a02 * a11;
        var b04 = a01 * a13 - a03 * a11;
        var b05 = a02 * a13 - a03 * a12;
        var b06 = a20 * a31 - a21 * a30;
        var b07 = a20 * a32 - a22 * a30;
        var b08 = a20 * a33 - a23 * a30;
        var b09 = a21 * a32 - a22 * a31;
        var b10 = a21 * a33 - a23 * a31;
        var b11 = a22 * a33 - a23 * a32;
        var invDet = 1f / (b00 * b11 - b01 * b10 + b02 * b09 + b03 * b08 - b04 * b07 + b05 * b06);
        // rN is raylib's mN.
        var r0 = (a11 * b11 - a12 * b10 + a13 * b09) * invDet;
        var r1 = (-a01 * b11 + a02 * b10 - a03 * b09) * invDet;
        var r2 = (a31 * b05 - a32 * b04 + a33 * b03) * invDet;
        var r3 = (-a21 * b05 + a22 * b04 - a23 * b03) * invDet;
        var r4 = (-a10 * b11 + a12 * b08 - a13 * b07) * invDet;
        var r5 = (a00 * b11 - a02 * b08 + a03 * b07) * invDet;
        var r6 = (-a30 * b05 + a32 * b02 - a33 * b01) * invDet;
        var r7 = (a20 * b05 - a22 * b02 + a23 * b01) * invDet;
        var r8 = (a10 * b10 - a11 * b08 + a13 * b06) * invDet;
        var r9 = (-a00 * b10 + a01 * b08 - a03 * b06) * invDet;
        var r10 = (a30 * b04 - a31 * b02 + a33 * b00) * invDet;
        var r11 = (-a20 * b04 + a21 * b02 - a23 * b00) * invDet;
        var r12 = (-a10 * b09 + a11 * b07 - a12 * b06) * invDet;
        var r13 = (a00 * b09 - a01 * b07 + a02 * b06) * invDet;
        var r14 = (-a30 * b03 + a31 * b01 - a32 * b00) * invDet;
        var r15 = (a20 * b03 - a21 * b01 + a22 * b00) * invDet;
        return new Matrix4x4(r0, r4, r8, r12, r1, r5, r9, r13, r2, r6, r10, r14, r3, r7, r11, r15);
    }
}
