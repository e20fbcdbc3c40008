namespace UI;

/// <summary>
/// The full-screen curtain inside a flow screen. Its two animations each call <see cref="ResetLevel"/> once, while
/// the curtain hides the table, and then <see cref="ReplaceWithGameScreen"/> once, which ends the transition by
/// replacing the flow screen (and this object with it) with a fresh duel HUD.
/// </summary>
public class ScreenTransition : ZVCore.Utils.BaseBehaviour
{
    public const string ANIM_TRANSITION = "Transition";
    public const string ANIM_TRANSITION_TRYAGAIN = "Transition_TryAgain";

    /// <summary>Where the game-over screen's Try Again control jumps in "Transition_TryAgain" (normalised); 0: nowhere.</summary>
    [Authored] internal float m_tryAgainSkipTo;
    internal Animator? m_animator;

    // The template holds the transition inactive, so this runs when the flow screen switches it on.
    protected override void OnCreate() => m_animator = GetComponent<Animator>();

    public void PlayLevelCompleteTransition() => m_animator?.Play(ANIM_TRANSITION);

    public void PlayTryAgainTransition() => m_animator?.Play(ANIM_TRANSITION_TRYAGAIN);

    /// <summary>
    /// Cuts the lose panel's wait short: the try-again animation goes on from where the curtain starts to drop.
    /// Once past that point it changes nothing, so the level is still reset once.
    /// </summary>
    public void SkipToCurtain()
    {
        if (m_animator == null || m_tryAgainSkipTo <= 0f) return;
        var info = m_animator.GetCurrentAnimatorStateInfo(0);
        if (!info.IsName(ANIM_TRANSITION_TRYAGAIN) || info.NormalizedTime >= m_tryAgainSkipTo) return;
        m_animator.Play(ANIM_TRANSITION_TRYAGAIN, 0, m_tryAgainSkipTo);
    }

    /// <summary>Cleans the level just played away; once it is gone the current level is built.</summary>
    public void ResetLevel()
    {
        var game = GameManager.Instance;
        if (game.Alive()) game!.CleanScenario();
    }

    public void ReplaceWithGameScreen() => GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.GAMEPLAY_SCREEN, false);
}
