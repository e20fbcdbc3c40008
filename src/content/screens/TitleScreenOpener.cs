using ZVCore;

namespace SlapDuel.Content;

/// <summary>
/// Woken by the boot after the game flow: the title screen takes the HUD's place at launch, over the first
/// opponent already waiting at the table. Play brings a fresh HUD. A save that could not be read was kept aside at
/// start; the player is told so here, where the fresh game would otherwise look like lost progress.
/// </summary>
internal sealed class TitleScreenOpener : Behaviour
{
    protected override void OnCreate()
    {
        GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.START_SCREEN, false);
        if (GameObject.Runtime.Prefs is FilePreferenceStore { KeptAsidePath: { } aside })
            Zorvane.ShowPopUpInfo(null, UnreadableSave(Path.GetFileName(aside)));
    }

    public static string UnreadableSave(string keptAs) =>
        $"Your saved game could not be read, so a new one has begun. The old file is kept in the save folder as {keptAs}.";
}
