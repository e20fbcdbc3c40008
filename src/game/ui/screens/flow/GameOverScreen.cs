namespace UI;

/// <summary>Stands in for the lost-level screen: the retry transition starts as soon as it is up, without input.</summary>
public class GameOverScreen : Screen
{
    protected override void OnCreate()
    {
        base.OnCreate();
        StartSequence(FlowTransition.Play(this, ResetLevel, ReplaceWithGameScreen));
    }

    /// <summary>Cleans the lost level away; the same level is built again once it is gone.</summary>
    public void ResetLevel() => GameManager.Instance!.CleanScenario();

    public void ReplaceWithGameScreen() => GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.GAMEPLAY_SCREEN, false);
}
