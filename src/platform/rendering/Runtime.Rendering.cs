namespace SlapDuel.Platform;

public sealed partial class Runtime
{
    RenderWorld? m_render;

    /// <summary>The render model of this world: what a window host draws after each frame.</summary>
    public RenderWorld Render => m_render ??= new RenderWorld(this);
}
