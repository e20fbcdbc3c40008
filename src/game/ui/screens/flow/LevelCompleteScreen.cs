namespace UI;

/// <summary>The won-level screen: it waits for its control, then runs the "Transition" into the next level.</summary>
public class LevelCompleteScreen : Screen
{
    [Authored] internal ScreenTransition? m_screenTransition;

    /// <summary>Bound to the screen's Next control; a second press while the curtain runs changes nothing.</summary>
    public void StartScreenTransition()
    {
        // The transition waits inactive in the template: once it is on, the level is already on its way.
        if (!m_screenTransition.Alive() || m_screenTransition!.GameObject.ActiveSelf) return;
        m_screenTransition.GameObject.SetActive(true);
        m_screenTransition.PlayLevelCompleteTransition();
    }
}
