namespace UI;

/// <summary>Stands in for the won-level screen: any tap (or its control) runs the transition to the next level.</summary>
public class LevelCompleteScreen : Screen
{
    bool m_transitionStarted;

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (!Time.Paused && (Input.PointerDown || Input.WasKeyPressed(Key.Space) || Input.WasKeyPressed(Key.PadSouth))) StartScreenTransition();
    }

    public void StartScreenTransition()
    {
        if (m_transitionStarted) return;
        m_transitionStarted = true;
        StartSequence(FlowTransition.Play(this, ResetLevel, ReplaceWithGameScreen));
    }

    /// <summary>Cleans the finished level away; the next one is built once it is gone.</summary>
    public void ResetLevel() => GameManager.Instance!.CleanScenario();

    public void ReplaceWithGameScreen() => GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.GAMEPLAY_SCREEN, false);
}
