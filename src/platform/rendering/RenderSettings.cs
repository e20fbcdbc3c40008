namespace SlapDuel.Platform;

/// <summary>Static view of the current runtime's scene-wide render settings, for content and behaviours.</summary>
public static class RenderSettings
{
    static RenderWorld W => Runtime.Current.Render;

    public static Color AmbientSky { get => W.AmbientSky; set => W.AmbientSky = value; }
    public static Color AmbientGround { get => W.AmbientGround; set => W.AmbientGround = value; }
}
