using System.Collections;

namespace UI;

/// <summary>Stands in for the flow screens' full-screen transition: rebuild the level, then bring the duel HUD back.</summary>
internal static class FlowTransition
{
    static readonly WaitSeconds s_beforeReset = new(0.4f);
    static readonly WaitSeconds s_beforeReplace = new(0.4f);

    public static IEnumerator Play(Action resetLevel, Action replaceWithGameScreen)
    {
        yield return s_beforeReset;
        resetLevel();
        yield return s_beforeReplace;
        replaceWithGameScreen();
    }
}
