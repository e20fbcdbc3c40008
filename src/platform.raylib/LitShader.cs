using Raylib_cs;

namespace SlapDuel.Engine.RaylibBackend;

/// <summary>The lit shader compiled for one combination of light counts, with its uniform locations.</summary>
internal sealed class LitShader
{
    public readonly Shader Shader;
    public readonly int ViewPos, Albedo, Gloss, Unlit, AmbientSky, AmbientGround;
    public readonly int DirDirection, DirColor, PointPosition, PointColor, PointRange;

    public LitShader(int directional, int point)
    {
        Shader = Raylib.LoadShaderFromMemory(ShaderSources.LIT_VERTEX, ShaderSources.LitFragment(directional, point));
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The lit shader did not compile on this GL driver.");
        ViewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        Albedo = Raylib.GetShaderLocation(Shader, "albedoLinear");
        Gloss = Raylib.GetShaderLocation(Shader, "gloss");
        Unlit = Raylib.GetShaderLocation(Shader, "unlit");
        AmbientSky = Raylib.GetShaderLocation(Shader, "ambientSky");
        AmbientGround = Raylib.GetShaderLocation(Shader, "ambientGround");
        DirDirection = Raylib.GetShaderLocation(Shader, "dirDirection");
        DirColor = Raylib.GetShaderLocation(Shader, "dirColor");
        PointPosition = Raylib.GetShaderLocation(Shader, "pointPosition");
        PointColor = Raylib.GetShaderLocation(Shader, "pointColor");
        PointRange = Raylib.GetShaderLocation(Shader, "pointRange");
    }
}
