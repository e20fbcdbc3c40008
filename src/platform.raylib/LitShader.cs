using Raylib_cs;

namespace SlapDuel.Platform.Raylib;

/// <summary>The lit shader compiled for one combination of light counts, with its uniform locations.</summary>
internal sealed class LitShader
{
    public readonly Shader Shader;
    public readonly int ViewPos, Albedo, Gloss, Unlit, AmbientSky, AmbientGround;
    public readonly int DirDirection, DirColor, PointPosition, PointColor, PointRange;

    public LitShader(int directional, int point) : this(ShaderSources.LitFragment(directional, point)) { }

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
    }
}
