using System.Numerics;

namespace SlapDuel.Platform;

public enum LightType
{
    Directional,
    Point,
}

/// <summary>
/// A light for the lit shader: directional lights shine along the object's forward (−Z); point lights shine from
/// the object's position and fade smoothly to nothing at <see cref="Range"/>. The renderer uses the first few enabled
/// lights of each kind (four directional, eight point).
/// </summary>
public sealed class Light : Behaviour
{
    [Authored] public LightType Type = LightType.Directional;
    [Authored] public Color Color = Color.White;
    [Authored] public float Intensity = 1f;
    [Authored] public float Range = 10f;

    /// <summary>The direction the light travels (directional lights).</summary>
    public Vector3 Direction => Transform.Forward;

    protected override void OnEnabled() => RenderWorld.Join(GameObject.m_runtime.Render.m_lights, this);
    protected override void OnDisabled() => RenderWorld.Leave(GameObject.m_runtime.Render.m_lights, this);
}
