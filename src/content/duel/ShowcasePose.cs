using ZVCore.UI;

namespace SlapDuel.Content;

/// <summary>
/// Plays a pose on the showcased figure over and over. A request made while the scene is being built is dropped
/// (the drivers are not running yet), so the first request waits for the first frame; each later one follows the
/// end of the last, so a screenshot taken after any number of frames lands somewhere in the pose.
/// </summary>
internal sealed class ShowcasePose : Behaviour
{
    [Authored] internal UIAnimator? m_driver;
    [Authored] internal string m_state = "";

    Action? m_replay;

    protected override void OnUpdate()
    {
        if (m_replay != null || m_driver == null) return;
        m_replay = Replay;
        Replay();
    }

    void Replay() => m_driver?.PlayAnimation(m_state, m_replay);
}
