using System.Numerics;
using Raylib_cs;

namespace SlapDuel.Platform.Raylib;

internal sealed partial class SceneRenderer
{
    // Under software GL a quad's first draw with a texture of a new shape (each side a power of two or not) builds
    // code for it, 40-60 ms with the driver's shader cache cold: the duel's first sweat drop (128x192) paid it.
    // One shape a call, drawn invisibly in the camera's own state after its translucent items. The game's sprites
    // are all mipmapped and blended over; the additive blend is the render test scene's alone.
    static readonly (int Width, int Height, bool Mipmaps)[] s_warmKinds = [(4, 6, true), (6, 4, true), (6, 6, true), (4, 4, true)];
    static readonly DrawState[] s_warmStates = [DrawState.Blend];

    int m_warmNext = -1;
    int m_warmDone;
    Texture2D[]? m_warmTextures;

    /// <summary>Kinds of quad left to warm up (texture kinds by blends).</summary>
    public int QuadKindsLeftToWarm => s_warmKinds.Length * s_warmStates.Length - m_warmDone;

    /// <summary>Asks the next draw to draw one more kind of quad unseen, ahead of its first real use.</summary>
    public void WarmNextQuadKind()
    {
        if (QuadKindsLeftToWarm > 0) m_warmNext = m_warmDone;
    }

    void DrawWarmQuad()
    {
        if (m_warmNext < 0) return;
        var kind = m_warmNext % s_warmKinds.Length;
        var state = s_warmStates[m_warmNext / s_warmKinds.Length];
        m_warmNext = -1;
        m_warmDone++;
        m_warmTextures ??= new Texture2D[s_warmKinds.Length];
        if (m_warmTextures[kind].Id == 0)
        {
            var (w, h, mips) = s_warmKinds[kind];
            m_warmTextures[kind] = GpuTextures.Upload(new byte[w * h * 4], w, h, mips);
        }
        SetState(state);
        FrameTrace.Compiled("warm:quad");
        // Transparent, in front of the eye: it leaves every pixel as it was under either blend.
        var at = m_camPosition + m_camForward;
        var r = m_camRight * 0.01f;
        var u = m_camUp * 0.01f;
        Rlgl.SetTexture(m_warmTextures[kind].Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 0);
        Vertex(at - r - u, 0, 1);
        Vertex(at + r - u, 1, 1);
        Vertex(at + r + u, 1, 0);
        Vertex(at - r + u, 0, 0);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    void UnloadWarmTextures()
    {
        if (m_warmTextures == null) return;
        foreach (var t in m_warmTextures)
            if (t.Id != 0) RL.UnloadTexture(t);
        m_warmTextures = null;
    }
}
