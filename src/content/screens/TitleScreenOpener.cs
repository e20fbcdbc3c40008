namespace SlapDuel.Content;

/// <summary>
/// Woken by the boot after the game flow: the title screen takes the HUD's place at launch, over the first
/// opponent already waiting at the table. Play brings a fresh HUD.
/// </summary>
internal sealed class TitleScreenOpener : Behaviour
{
    protected override void OnCreate() => GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.START_SCREEN, false);
}
