using System.Collections;

namespace UI;

/// <summary>Stands in for the flow screens' full-screen transition: rebuild the level, then bring the duel HUD back.</summary>
internal static class FlowTransition
{
    static readonly WaitSeconds s_beforeReset = new(0.4f);
    static readonly WaitSeconds s_beforeReplace = new(0.4f);

    public const string ANIM_OUTRO = "Outro";

    /// <summary>Draws the screen's curtain (its "Outro", when it has one) over the level while it is rebuilt.</summary>
    public static IEnumerator Play(Screen screen, Action resetLevel, Action replaceWithGameScreen)
    {
        if (screen.m_uiAnimator.Alive()) screen.m_uiAnimator!.PlayAnimation(ANIM_OUTRO);
        yield return s_beforeReset;
        resetLevel();
        yield return s_beforeReplace;
        replaceWithGameScreen();
    }
}
