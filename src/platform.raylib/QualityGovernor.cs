namespace SlapDuel.Platform.Raylib;

/// <summary>
/// Chooses the quality the window draws at. A fixed quality stays. Auto starts at medium, steps down when the frames'
/// drawing time runs over most of the budget for a third of a second, and steps up when it stays far under it; a level once left for being
/// too slow is never tried again, so the picture does not flicker between two levels.
/// </summary>
internal sealed class QualityGovernor
{
    // Frames to draw at a level before judging it: the first frames pay for uploads and shader compiles.
    const int SETTLE_FRAMES = 30;
    const float SMOOTHING = 0.1f;
    // Over this share of the budget the level is too slow; under the lower one for long, the next one up is tried.
    const float OVER_BUDGET = 0.85f;
    const float FAR_UNDER_BUDGET = 0.3f;
    const int UNDER_FRAMES = 120;
    // Over budget this many frames in a row before stepping down: a level load's burst of slow frames (uploads)
    // lifts the smoothed time for a few frames only, and must not cost the rest of the session its level.
    const int OVER_FRAMES = 20;

    readonly RenderQuality m_asked;
    RenderQuality m_ceiling = RenderQuality.High;
    int m_frames;
    int m_underFrames;
    int m_overFrames;
    double m_average;

    public QualityGovernor(RenderQuality asked)
    {
        m_asked = asked;
        Current = asked == RenderQuality.Auto ? RenderQuality.Medium : asked;
    }

    public RenderQuality Current { get; private set; }

    /// <summary>Counts one drawn frame that took <paramref name="seconds"/> against the frame rate's budget.</summary>
    public void Measure(double seconds, int targetFrameRate)
    {
        if (m_asked != RenderQuality.Auto) return;
        var budget = 1.0 / (targetFrameRate > 0 ? targetFrameRate : 60);
        m_frames++;
        if (m_frames <= SETTLE_FRAMES)
        {
            m_average = seconds;
            return;
        }
        // One hitch counts as at most two budgets: what it says about the level is that it ran over, not by how much.
        m_average += (Math.Min(seconds, budget * 2) - m_average) * SMOOTHING;
        if (m_average > budget * OVER_BUDGET)
        {
            m_underFrames = 0;
            if (Current == RenderQuality.Low || ++m_overFrames < OVER_FRAMES) return;
            m_ceiling = Current - 1;
            Step(down: true);
        }
        else if (m_average < budget * FAR_UNDER_BUDGET && Current < m_ceiling)
        {
            m_overFrames = 0;
            if (++m_underFrames >= UNDER_FRAMES) Step(down: false);
        }
        else m_underFrames = m_overFrames = 0;
    }

    void Step(bool down)
    {
        var next = Current + (down ? -1 : 1);
        if (next < RenderQuality.Low || next > m_ceiling) return;
        Current = next;
        Reset();
    }

    void Reset()
    {
        m_frames = 0;
        m_underFrames = 0;
        m_overFrames = 0;
        m_average = 0;
    }
}
