namespace SlapDuel.Engine;

public enum LightType
{
    Directional,
    Point,
}

/// <summary>A light for the lit shader: directional lights shine along the object's forward (−Z).</summary>
public sealed class Light : Behaviour
{
    [Authored] public LightType Type = LightType.Directional;
    [Authored] public Color Color = Color.White;
    [Authored] public float Intensity = 1f;
    [Authored] public float Range = 10f;
}
