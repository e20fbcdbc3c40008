using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace SlapDuel.Platform.Raylib;

public sealed partial class WindowHost
{
    // What the view is drawn through at the qualities auto may switch to, drawn once each on the first frames after
    // the first: under software GL the first draw in a new state builds its code (a hundred milliseconds and more
    // for the whole view straight into the window), which a switch in the duel would otherwise pay in one frame.
    enum WarmStep { ViewIntoWindow, Downsample, Done }

    WarmStep m_warmStep;
    // A frame that warmed something up is no measure of the quality's cost.
    bool m_warmedThisFrame;

    /// <summary>
    /// Draws at most one warm-up step before the view's copy covers it (or, for the view drawn straight into the
    /// window, after it, in front of the camera); nothing shows of it.
    /// </summary>
    void WarmOtherQualities(Letterbox lb, int screenW, int screenH, bool offscreen)
    {
        if (m_warmStep == WarmStep.Done || !offscreen)
        {
            m_warmStep = WarmStep.Done;
            WarmDuelAhead(lb, screenW, screenH, offscreen);
            return;
        }
        if (m_options.Quality != RenderQuality.Auto || m_options.Frames is > 0 and < WARM_FROM_FRAME + 2)
        {
            m_warmStep = WarmStep.Done;
            return;
        }
        if (FramesRendered < WARM_FROM_FRAME || Loop.IsPaused) return;
        m_warmedThisFrame = true;
        switch (m_warmStep)
        {
            case WarmStep.ViewIntoWindow:
                // Low's path: the 3D view straight into the window, then covered by this frame's copy.
                m_renderer!.Draw(Runtime, lb.OffsetX, screenH - lb.OffsetY - lb.ViewHeight, lb.ViewWidth, lb.ViewHeight);
                Rlgl.Viewport(0, 0, screenW, screenH);
                FrameTrace.Compiled("warm:low");
                break;
            case WarmStep.Downsample:
                // High's filter, reading the view's target as high reads its larger one.
                if (m_downsample.Id == 0) break;
                RL.BeginShaderMode(m_downsample);
                RL.SetShaderValue(m_downsample, m_locTexelSize, new Vector2(1f / m_sceneWidth, 1f / m_sceneHeight), ShaderUniformDataType.Vec2);
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableColorBlend();
                RL.DrawTexturePro(m_sceneTarget.Texture, new Rectangle(0, 0, m_sceneWidth, -m_sceneHeight), new Rectangle(lb.OffsetX, lb.OffsetY, lb.ViewWidth, lb.ViewHeight), Vector2.Zero, 0f, RlColor.White);
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableColorBlend();
                RL.EndShaderMode();
                FrameTrace.Compiled("warm:high");
                break;
        }
        m_warmStep++;
    }

    /// <summary>
    /// After the qualities, one state the duel draws later per frame (a translucent mesh, each new sprite shape),
    /// drawn by the next frame's view into its own target, where the duel will draw it; under auto, drawn again
    /// into the window too, where the view goes if auto steps down to low.
    /// </summary>
    void WarmDuelAhead(Letterbox lb, int screenW, int screenH, bool offscreen)
    {
        var renderer = m_renderer!;
        if (renderer.WarmedLastDraw)
        {
            m_warmedThisFrame = true;
            FrameTrace.Compiled("warm:duel");
            if (offscreen && m_options.Quality == RenderQuality.Auto
                && renderer.WarmAgain(Runtime, lb.OffsetX, screenH - lb.OffsetY - lb.ViewHeight, lb.ViewWidth, lb.ViewHeight))
            {
                Rlgl.Viewport(0, 0, screenW, screenH);
                FrameTrace.Compiled("warm:duel-low");
            }
        }
        if (renderer.WarmDone || Loop.IsPaused || m_options.Frames is > 0 and < WARM_FROM_FRAME + 2) return;
        if (FramesRendered >= WARM_FROM_FRAME) renderer.WarmAhead = true;
    }

    // The first frame is the start's; the second compiles the filters.
    const int WARM_FROM_FRAME = 2;
}
