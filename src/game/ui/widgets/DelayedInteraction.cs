namespace UI;

/// <summary>
/// Keeps the controls under its canvas group dead for the screen's first moments, so a player still tapping at the
/// duel does not press them by accident.
/// </summary>
public class DelayedInteraction : Behaviour
{
    public const float DEFAULT_DELAY = 0.5f;

    [Authored] internal CanvasGroup? m_group;
    [Authored] internal float m_delay = DEFAULT_DELAY;
    float m_elapsed;

    protected override void OnCreate()
    {
        if (m_group.Alive()) m_group!.Interactable = false;
    }

    protected override void OnUpdate()
    {
        if (m_elapsed >= m_delay) return;
        m_elapsed += Time.DeltaTime;
        if (m_elapsed >= m_delay && m_group.Alive()) m_group!.Interactable = true;
    }
}
