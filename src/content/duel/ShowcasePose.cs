using ZVCore.UI;

namespace SlapDuel.Content;

/// <summary>
/// Plays a pose on the showcased figure over and over. A request made while the scene is being built is dropped
/// (the drivers are not running yet), so the first request waits for the first frame; each later one follows the
/// end of the last, so a screenshot taken after any number of frames lands somewhere in the pose. With a hold time
/// it plays once and freezes that many seconds in, for screenshots of one moment. An empty state keeps the idle.
/// </summary>
internal sealed class ShowcasePose : Behaviour
{
    [Authored] internal UIAnimator? m_driver;
    [Authored] internal string m_state = "";
    /// <summary>Seconds into the pose to freeze at; below 0, the pose replays.</summary>
    [Authored] internal float m_holdAt = -1f;

    Action? m_replay;
    float m_played;

    protected override void OnUpdate()
    {
        if (m_driver == null) return;
        if (m_replay == null)
        {
            m_replay = Replay;
            if (m_state.Length > 0) m_driver.PlayAnimation(m_state, m_holdAt < 0f ? m_replay : null);
            return;
        }
        if (m_holdAt < 0f || m_driver.m_animator is not { } animator || animator.Speed == 0f) return;
        // Held to the nearest frame.
        m_played += Time.DeltaTime;
        if (m_played < m_holdAt) return;
        animator.Speed = 0f;
    }

    void Replay() => m_driver?.PlayAnimation(m_state, m_replay);
}
