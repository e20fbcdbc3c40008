namespace UI;

/// <summary>The lost-level screen: the "Transition_TryAgain" back into the same level starts the moment it is made.</summary>
public class GameOverScreen : Screen
{
    [Authored] internal ScreenTransition? m_screenTransition;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (!m_screenTransition.Alive()) return;
        m_screenTransition!.GameObject.SetActive(true);
        m_screenTransition.PlayTryAgainTransition();
    }

    /// <summary>Bound to the Try Again control: no need to wait out the lose panel.</summary>
    public void TryAgain()
    {
        if (m_screenTransition.Alive()) m_screenTransition!.SkipToCurtain();
    }
}
